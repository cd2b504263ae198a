/*
 * Points the drag hint's hand from a weapon on a stand to a man in the current milestone. CanShow
 * requires both ends to exist, and EnterState picks them once, so the pair stays fixed while the
 * inherited slide reads their positions through Source and Target. The hint listens for a gun drag
 * from entry until exit or destruction; that drag records the hint as done and ends it.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.UI;

/// <summary>The second hint: drag a weapon from its stand onto a man.</summary>
public sealed class GunDragTutorial : DragTutorial
{
    private bool mListening;

    /// <summary>The weapon to drag: the first one waiting on a stand.</summary>
    public Gun? mGun { get; private set; }

    /// <summary>The man to drag it to: the first still holding a rock, else the first.</summary>
    public PlayerMan? mPlayerman { get; private set; }

    protected override Vector3 Source => mGun?.Transform.Position ?? Vector3.Zero;

    protected override Vector3 Target => mPlayerman is { } man ? ManDragTutorial.Body(man) : Vector3.Zero;

    public override bool CanShow() =>
        !PlayerData.GunDragTutorial
        && TutorialManager is { IsGunDragged: false }
        && GameManager.LevelManager.CurrentMilestone is { } milestone
        && FirstGunOnStand(milestone) is not null
        && FirstMan(milestone) is not null;

    public override void EnterState()
    {
        // The pair is chosen before the base call, so anything reading Source or Target from there
        // on gets this entry's pair, not the previous one.
        var milestone = GameManager.LevelManager.CurrentMilestone;
        mGun = milestone is null ? null : FirstGunOnStand(milestone);
        mPlayerman = milestone is null ? null : FirstMan(milestone);
        if (!mListening)
        {
            GameManager.PlayerManager.OnGunDragged += OnGunDragged;
            mListening = true;
        }

        base.EnterState();
    }

    public override void ExitState()
    {
        StopListening();
        base.ExitState();
    }

    public void OnGunDragged()
    {
        // The flag is set before CheckTutorial, so CanShow already refuses this hint when the next
        // one is sought.
        PlayerData.GunDragTutorial = true;
        SavePlayerData();
        ExitState();
        TutorialManager?.CheckTutorial();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>A weapon shown on a stand (a handed-back rock is hidden and never offered).</summary>
    private static Gun? FirstGunOnStand(Milestone.Milestone milestone)
    {
        var guns = milestone.Guns;
        for (int i = 0; i < guns.Count; i++)
        {
            if (guns[i].GunType != GunTypes.Rock && guns[i].Node.ActiveInHierarchy)
            {
                return guns[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Skips men without a drop slot or inactive. An empty-handed man counts like a rock holder:
    /// armed, rock gives the second man; armed, armed gives the first.
    /// </summary>
    private static PlayerMan? FirstMan(Milestone.Milestone milestone)
    {
        PlayerMan? first = null;
        var men = milestone.Mens;
        for (int i = 0; i < men.Count; i++)
        {
            var man = men[i];
            if (man.CurrentDropSlot is null || !man.Node.ActiveInHierarchy)
            {
                continue;
            }

            if (man.Gun is null or { GunType: GunTypes.Rock })
            {
                return man;
            }

            first ??= man;
        }

        return first;
    }

    /// <summary>
    /// Reached from both ExitState and OnDestroy; the flag turns a repeated call into a no-op.
    /// </summary>
    private void StopListening()
    {
        if (mListening)
        {
            GameManager.PlayerManager.OnGunDragged -= OnGunDragged;
            mListening = false;
        }
    }
}
