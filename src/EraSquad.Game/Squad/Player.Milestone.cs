using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Squad;

/// <summary>The squad at a milestone stop: its men handed to the stop's cells, and taken back onto the run.</summary>
public sealed partial class Player
{
    /// <summary>The squad touched the milestone: it stops, its first man takes the player cell, the labels show.</summary>
    public void MilestoneEntered()
    {
        CanMove = false;
        for (int i = 0; i < Mens.Count; i++)
        {
            var man = Mens[i];
            if (man.Gun is { IsHandTakeGun: true })
            {
                man.GunIdle();
            }
            else
            {
                man.Idle();
            }

            man.ShowHeldWeapon();
        }

        Transform.KillTweens(complete: true);
        UpdatePlayerManOnMilestone();
        Transform.TweenMoveX(0f, MILESTONE_CENTRE_SECONDS);
        GameManager.CameraManager.TranslateCamera(CameraTypes.Milestone);
        Year_Object?.SetActive(false);
        // The men who stay in the formation (off the grid, under Done) keep their displays hidden: standing
        // closer than a cell, theirs would run into each other.
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].SetLevelTextObject(Mens[i].CurrentDropSlot is not null);
        }

        GameManager.RunningLevel.NextMilestone<IPlayerMilestone>()?.OpenMenLevelUI();
    }

    /// <summary>The first man steps out of the squad onto the milestone's player cell, his weapon in the hold pose.</summary>
    public void UpdatePlayerManOnMilestone()
    {
        if (Mens.Count == 0)
        {
            return;
        }

        var first = Mens[0];
        first.Node.SetParent(null, worldPositionStays: true);
        if (first.Gun is { } gun && first.GunController is { } rack && gun.GunType != GunTypes.Enemy)
        {
            gun.Node.SetActive(true);
            gun.Node.SetParent(rack.GetGunHoldPosition(gun.GunType).Node, worldPositionStays: false);
            gun.Transform.LocalPosition = Vector3.Zero;
            gun.Transform.LocalEulerAngles = Vector3.Zero;
        }

        GameManager.RunningLevel.NextMilestone<IPlayerMilestone>()?.PlayerGrid.FillSlot(first);
    }

    /// <summary>The stop is over: the men on the grid join, everyone runs to his cell's place and the squad runs on.</summary>
    public void MilestoneExited()
    {
        CanMove = true;
        for (int i = 0; i < Mens.Count; i++)
        {
            Mens[i].Run();
        }

        var camera = GameManager.CameraManager;
        camera?.TranslateCamera(CameraTypes.Runner);
        AddMilestoneMan();
        Transform.TweenMoveZ(MILESTONE_LEAVE_DISTANCE, MILESTONE_LEAVE_SECONDS).SetRelative();
        camera?.TranslateCamera(CameraTypes.Runner);
        for (int i = 0; i < Mens.Count; i++)
        {
            var man = Mens[i];
            man.CanFire = true;
            if (man.Gun is { } gun && man.GunController is { } rack && gun.GunType != GunTypes.Enemy)
            {
                gun.Node.SetParent(rack.GetGunFirePosition(gun.GunType).Node, worldPositionStays: false);
                gun.Transform.LocalPosition = Vector3.Zero;
                gun.Transform.LocalEulerAngles = Vector3.Zero;
            }

            man.IsJoinedTeam = true;
            man.SetLevelTextObject(false);
        }

        Year_Object?.SetActive(true);
    }

    /// <summary>The waiting men join in the milestone's order; every man runs to the formation place of his cell.</summary>
    public void AddMilestoneMan()
    {
        if (GameManager.RunningLevel.NextMilestone<IPlayerMilestone>() is { } milestone)
        {
            var waiting = milestone.Mens;
            for (int i = 0; i < waiting.Count; i++)
            {
                Mens.Add(waiting[i]);
            }
        }

        for (int i = 0; i < Mens.Count; i++)
        {
            var man = Mens[i];
            man.SetDraggingStatus(false);
            man.Node.SetParent(Node, worldPositionStays: true);
            if (man.CurrentDropSlot is IPlayerGridCell cell)
            {
                man.Transform.TweenLocalMove(cell.Position, FORMATION_SECONDS);
            }

            man.Transform.LookAt(man.Transform.Position + Vector3.UnitZ);
            man.Run();
        }
    }

    /// <summary>The first man still carrying the starting rock, or none.</summary>
    public PlayerMan? GetEmptyPlayer()
    {
        for (int i = 0; i < Mens.Count; i++)
        {
            if (Mens[i].Gun is { GunType: GunTypes.Rock })
            {
                return Mens[i];
            }
        }

        return null;
    }
}
