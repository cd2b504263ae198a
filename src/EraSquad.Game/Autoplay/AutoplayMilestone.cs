using System.Numerics;
using EraSquad.Game.Milestone;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;
using MilestoneStop = EraSquad.Game.Milestone.Milestone;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// The autoplay's choices at a milestone stop: once a stop, the last freed man to a better cell; then the
/// best weapon on the stands onto the man holding the weakest, while that still gains something.
/// </summary>
public sealed class AutoplayMilestone
{
    /// <summary>Enough drags to arm a delivered man on every cell of the largest grid a level may hold, twice over.</summary>
    private const int ACTION_LIMIT = 2 * Level.LevelFile.MAX_CELLS;

    private readonly GameManager mHub;
    private readonly AutoplayPointer mPointer;
    private int mActions;
    private bool mCellMoveDone;

    public AutoplayMilestone(GameManager hub, AutoplayPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(pointer);
        mHub = hub;
        mPointer = pointer;
    }

    /// <summary>A new stop: nothing has been moved yet.</summary>
    public void Begin()
    {
        mActions = 0;
        mCellMoveDone = false;
    }

    /// <summary>Starts the next drag worth making; false when there is none left and Done is next.</summary>
    public bool TryAct(MilestoneStop milestone)
    {
        ArgumentNullException.ThrowIfNull(milestone);
        if (mActions < ACTION_LIMIT && (TryMoveManForward(milestone) || TryHandOutWeapon(milestone)))
        {
            mActions++;
            return true;
        }

        return false;
    }

    /// <summary>Once a stop: the last freed man to a free cell nearer the front and the middle, if there is a better one.</summary>
    private bool TryMoveManForward(MilestoneStop milestone)
    {
        if (mCellMoveDone || milestone.GridController is not { } cells || mHub.Scene.MainCamera is null)
        {
            return false;
        }

        mCellMoveDone = true;
        PlayerMan? mover = null;
        float moverRank = float.MaxValue;
        for (int i = 0; i < milestone.Mens.Count; i++)
        {
            var man = milestone.Mens[i];
            if (man is { CanDrag: true, CurrentDropSlot: Grid cell } && man.Node.ActiveInHierarchy && Rank(cell) < moverRank)
            {
                mover = man;
                moverRank = Rank(cell);
            }
        }

        Grid? best = null;
        float bestRank = moverRank;
        for (int i = 0; i < cells.Grids.Count; i++)
        {
            var cell = cells.Grids[i];
            if (cell.IsEmpty && !cell.IsLocked && cell.Node.ActiveInHierarchy && Rank(cell) > bestRank)
            {
                best = cell;
                bestRank = Rank(cell);
            }
        }

        if (mover is null || best is null)
        {
            return false;
        }

        mPointer.Drag(Body(mover), best.Transform.Position);
        return true;
    }

    /// <summary>Front rows first, then the middle.</summary>
    private static float Rank(Grid cell) => (cell.Position.Z * 2f) - MathF.Abs(cell.Position.X);

    /// <summary>The best weapon on the stands onto the man holding the weakest, when he would gain by it.</summary>
    private bool TryHandOutWeapon(MilestoneStop milestone)
    {
        Gun? gun = null;
        for (int i = 0; i < milestone.Guns.Count; i++)
        {
            var candidate = milestone.Guns[i];
            if (candidate is { CanDrag: true } && candidate.CurrentDropSlot is not PlayerMan && candidate.GunType != Core.GunTypes.Rock
                && candidate.Node.ActiveInHierarchy && (gun is null || candidate.GunType > gun.GunType))
            {
                gun = candidate;
            }
        }

        if (gun is null)
        {
            return false;
        }

        PlayerMan? weakest = null;
        for (int i = 0; i < milestone.Mens.Count; i++)
        {
            weakest = Weaker(weakest, milestone.Mens[i], gun);
        }

        if (mHub.PlayerManager.Squad is { } squad)
        {
            for (int i = 0; i < squad.Mens.Count; i++)
            {
                weakest = Weaker(weakest, squad.Mens[i], gun);
            }
        }

        if (weakest is null)
        {
            return false;
        }

        mPointer.Drag(gun.Transform.Position, Body(weakest));
        return true;
    }

    private static PlayerMan? Weaker(PlayerMan? so, PlayerMan man, Gun offered)
    {
        if (!man.CanDrag || !man.Node.ActiveInHierarchy)
        {
            return so;
        }

        int held = man.Gun is { } gun ? (int)gun.GunType : -1;
        if (held >= (int)offered.GunType)
        {
            return so;
        }

        int soHeld = so?.Gun is { } other ? (int)other.GunType : -1;
        return so is null || held < soHeld ? man : so;
    }

    /// <summary>Where a player points to take a man: his upper body, which the man in front of him does not hide.</summary>
    private static Vector3 Body(PlayerMan man) => man.Transform.Position + new Vector3(0f, 1.7f, 0.1f);
}
