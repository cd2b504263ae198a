using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Conveyor;

/// <summary>
/// A weapon thrown out by a gun gate, floating in a rocking cradle on the track. The first man of the squad
/// to run into it hands the weapon to the squad's first unarmed man; with every man armed, the weapon
/// leaves for the milestone on the conveyor belt after a stagger of its throw index × 0.2 s.
/// </summary>
public sealed class GunHolder : MenuReturnedPoolObject, IInteractable<PlayerMan>
{
    /// <summary>Seconds between the departures of holders thrown one after the other.</summary>
    public const float CONVEYOR_STAGGER = 0.2f;

    private const float ROCK_SECONDS = 1f;
    private const float TURN_SECONDS = 0.3f;

    private static readonly Vector3 sRockFrom = new(0f, 155f, -10f);
    private static readonly Vector3 sRockTo = new(0f, 205f, 10f);
    private static readonly Vector3 sBeltRotation = new(0f, 0f, 90f);

    private Collider? mCollider;
    private IGameHub? mSquadHub;
    private int mConveyerIndex;
    private bool mTouched;

    /// <summary>The cradle the weapon hangs in.</summary>
    public Transform? GunParent { get; set; }

    /// <summary>The weapon carried; none once handed on.</summary>
    public Gun? Gun { get; private set; }

    /// <summary>The holder's throw index at its gate.</summary>
    public int ConveyerIndex => mConveyerIndex;

    /// <summary>A man has touched the holder since it was spawned.</summary>
    public bool IsTouched => mTouched;

    /// <summary>Out on the track with its weapon, untouched.</summary>
    public bool IsWaiting => IsActive && !mTouched && Gun is not null;

    /// <summary>Whoever threw this holder out since it was last spawned; none once it is back in the pool.</summary>
    public object? Thrower { get; set; }

    public override void OnSpawn()
    {
        mTouched = false;
        if (Cached(ref mCollider) is { } collider)
        {
            collider.Enabled = true;
        }

        if (Gun is { } old)
        {
            PutAway(old);
            Gun = null;
        }

        if (GunParent is { } cradle)
        {
            // The rocking is only for the eye: a holder out of view (thrown far ahead, left behind) is not rocked.
            cradle.EulerAngles = sRockFrom;
            cradle.TweenRotate(sRockTo, ROCK_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetVisualOnly();
        }

        if (IsInitialized)
        {
            Subscribe(GameManager);
        }
    }

    public override void OnDeSpawn()
    {
        GunParent?.KillTweens(complete: false);
        mSquadHub = null;
        Thrower = null;
    }

    /// <summary>Hangs a new weapon of <paramref name="gunType"/> (clamped to the catalogue) in the cradle.</summary>
    public void AddGun(GunTypes gunType, int conveyerIndex, IGameHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        mSquadHub = hub;
        var gun = hub.PrefabManager.TakeGun(gunType, Cradle, hub);
        Gun = gun;
        mConveyerIndex = conveyerIndex;
    }

    /// <summary>Swaps the weapon in the cradle for one of <paramref name="gunType"/>.</summary>
    public void ChangeGun(GunTypes gunType, IGameHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (Gun is { } old)
        {
            PutAway(old);
            Gun = null;
        }

        AddGun(gunType, mConveyerIndex, hub);
    }

    private SceneNode Cradle => GunParent?.Node ?? Node;

    /// <summary>A weapon still hanging in the cradle goes back to the weapons made ahead; one that went elsewhere is removed.</summary>
    private void PutAway(Gun gun)
    {
        if (gun.IsDestroyed)
        {
            return;
        }

        if (ReferenceEquals(gun.Node.Parent, Cradle) && IsInitialized)
        {
            GameManager.PrefabManager.ReturnGun(gun);
        }
        else
        {
            Scene.Destroy(gun.Node);
        }
    }

    public void Interacted(PlayerMan interactedObject)
    {
        ArgumentNullException.ThrowIfNull(interactedObject);

        // Only the squad picks weapons up; a freed hostage passing on his way to the belt does not.
        if (mTouched || !IsActive || !interactedObject.IsJoinedTeam)
        {
            return;
        }

        mTouched = true;
        if (Cached(ref mCollider) is { } collider)
        {
            collider.Enabled = false;
        }

        var hub = mSquadHub ?? interactedObject.GameManager;
        mSquadHub = hub;
        if (Gun is not { } gun)
        {
            GameManager.PoolManager.DeSpawnItem(this);
            return;
        }

        if (hub.PlayerManager.Squad?.GetEmptyPlayer() is { } unarmed)
        {
            Gun = null;
            unarmed.GiveGun(gun);
            GameManager.PoolManager.DeSpawnItem(this);
            return;
        }

        this.Tweens().DelayedCall(mConveyerIndex * CONVEYOR_STAGGER, this, static holder => holder.SendToMilestone());
    }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Cradle.ReserveChildren(Cradle.Children.Count + 1);
    }


    /// <summary>The weapon leaves the holder for the level's root and rides the belt to the milestone.</summary>
    private void SendToMilestone()
    {
        // Sent back to the pool (a return to the menu) before its turn came: the weapon stays and goes with it.
        if (!IsActive || !mTouched || Gun is not { } gun || mSquadHub is not { } hub)
        {
            return;
        }

        Gun = null;
        var level = hub.RunningLevel;
        gun.Node.SetParent(level.LayoutRoot, worldPositionStays: true);
        if (level.ConveyorBelt<IConveyorBelt>() is { } belt)
        {
            belt.SendMilestone(gun.Transform, false, gun.ReachedMilestoneCallback);
        }
        else
        {
            gun.ReachedMilestone();
        }

        gun.Transform.TweenLocalRotate(sBeltRotation, TURN_SECONDS);
        GameManager.PoolManager.DeSpawnItem(this);
    }
}
