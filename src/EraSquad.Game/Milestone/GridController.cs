using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Milestone;

/// <summary>The cells of a milestone grid and the player cell the squad's first man stands on.</summary>
public sealed class GridController : CustomBehaviour
{
    private readonly List<Grid> mFree = new(Player.ROOM_FOR_MEN);

    /// <summary>Every cell of the grid.</summary>
    public List<Grid> Grids { get; } = [];

    /// <summary>The cell of the squad's first man; always locked, so no delivered man takes it.</summary>
    public Grid? PlayerGrid { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        if (PlayerGrid != null)
        {
            PlayerGrid.IsLocked = true;
        }
    }

    /// <summary>A cell chosen evenly among the free, unlocked ones; none when every cell is taken or locked.</summary>
    public Grid? GetRandomEmptyGrid()
    {
        mFree.Clear();
        for (int i = 0; i < Grids.Count; i++)
        {
            var grid = Grids[i];
            if (grid.IsEmpty && !grid.IsLocked && grid != PlayerGrid)
            {
                mFree.Add(grid);
            }
        }

        return mFree.Count == 0 ? null : mFree[GameManager.Random.Next(mFree.Count)];
    }
}
