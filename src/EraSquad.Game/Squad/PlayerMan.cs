using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Input;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// A man of the player's squad. His year (his era) chooses his looks and his power; he fires only from his
/// firing animation, whose speed is his fire rate; he takes weapons, can be freed from a man gate, dragged
/// between grid cells at the milestone and handed a dragged weapon there; an enemy bullet costs the squad
/// years, and when he dies he leaves the squad.
/// </summary>
public sealed class PlayerMan : Man, ILevel, IYear, IStylizeObject, IDrag, IDrop<Gun>, ITransform,
    IAnimationEventReceiver, ITriggerEnterHandler, IColliderPointerHandler
{
    public override bool IsSquadMan => true;

    /// <summary>Clip event that readies the projectile in the hand.</summary>
    public const string TAKE_BULLET_EVENT = "TakeBullet";

    /// <summary>Clip event that fires.</summary>
    public const string THROW_EVENT = "Throw";

    private const float STYLE_SPIN_SECONDS = 0.3f;
    private const float STYLE_HOP_HEIGHT = 0.5f;
    private const float STYLE_HOP_SECONDS = 0.2f;
    private const float GIVE_GUN_SECONDS = 0.2f;
    private const float WEAPON_CHANGE_VOLUME = 0.2f;

    private static readonly Vector3 sHitYearOffset = new(0f, 1f, 0.5f);

    private readonly PlayerManDrag mDrag;
    private readonly PlayerManLabels mLabels;
    private readonly PlayerManFiring mFiring;

    // Made once: a freed man's ride to the milestone makes no callback.
    private readonly Action mReachedMilestone;

    public PlayerMan()
    {
        mDrag = new PlayerManDrag(this);
        mLabels = new PlayerManLabels(this);
        mFiring = new PlayerManFiring(this);
        mReachedMilestone = ReachedMilestone;
    }

    public StyleController? StyleController { get; set; }

    public GunController? GunController { get; set; }

    /// <summary>The node of the body model, spun and hopped when the style changes.</summary>
    public SceneNode? ManTransformObject { get; set; }

    /// <summary>The squad's base man: saw blades take years from the squad instead of killing him.</summary>
    public bool IsBasePlayerMan { get; set; }

    /// <summary>The style index (0-based) derived from the year.</summary>
    public int Level { get; set; }

    public int Year { get; set; }

    /// <summary>The man reacts to the finger (only on the milestone grid).</summary>
    public bool CanDrag { get; set; }

    /// <summary>A dragged weapon is hovering over this man.</summary>
    public bool DragEntered { get; set; }

    /// <summary>The grid cell the man stands on; written by the cell when it takes him.</summary>
    public IDrop<PlayerMan>? CurrentDropSlot { get; set; }

    /// <summary>The man belongs to the running squad (enemies react only to such men).</summary>
    public bool IsJoinedTeam { get; set; }

    /// <summary>The man's level number.</summary>
    public TextLabel? TextManLevel { get; set; }

    /// <summary>The weapon kind number; its parent node is the weapon badge.</summary>
    public TextLabel? TextGunLevel { get; set; }

    /// <summary>The caption of the level display.</summary>
    public TextLabel? TextLevel { get; set; }

    /// <summary>The whole level display.</summary>
    public SceneNode? TextLevelObject { get; set; }

    /// <summary>The empty cell a release now would drop the man into; kept from one drag to the next.</summary>
    public IDrop<PlayerMan>? TargetGridArea => mDrag.TargetGridArea;

    /// <summary>A thrown weapon's projectile is readied in the hand.</summary>
    public bool HasBulletInHand => mFiring.HasBulletInHand;

    public Gun? CurrentSlotObject
    {
        get => Gun;
        set => Gun = value;
    }

    public bool IsEmpty => Gun is null;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        CustomInitialize();
    }

    public void CustomInitialize()
    {
        StyleController?.Initialize(GameManager, this);
        GunController?.Initialize(this);
    }

    public void SetLevel(int level)
    {
        Level = level;
        Year = GameManager.GamePropertyManager.GetYearByLevel(level);

        UpdateStyle();
        UpdatePower();
    }

    public void SetYear(int year)
    {
        Year = year;
        UpdateStyle();
        UpdatePower();
    }

    public void AddYear(int year)
    {
        Year += year;
        UpdateStyle();
        UpdatePower();
    }

    public void UpdateStyle()
    {
        if (GameManager.GamePropertyManager is not { } properties)
        {
            return;
        }

        Level = properties.GetManStyleByYear(Year);
        StyleController?.SetStyle(Level);
    }

    public void UpdatePower()
    {
        Power = GameManager.GamePropertyManager.GetManPowerByYear(Year);
    }

    /// <summary>
    /// Refreshes the speed of the firing clip 0.1 s of unscaled time from now, and shows it in that same
    /// frame.
    /// </summary>
    public void UpdateFireRate() => mFiring.UpdateFireRate();

    /// <summary>The style index really changed: a level-up burst, a spin and a hop of the body.</summary>
    public void StyleChanged()
    {
        GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.FX_LevelUp, Transform.Position);
        if (ManTransformObject is not { } body)
        {
            return;
        }

        var model = body.Transform;
        model.LocalEulerAngles = model.LocalEulerAngles with { Y = 0f };
        model.TweenLocalRotate(new Vector3(0f, 360f, 0f), STYLE_SPIN_SECONDS, RotateMode.Beyond360).SetRelative();
        model.LocalPosition = model.LocalPosition with { Y = 0f };
        model.TweenLocalMoveY(STYLE_HOP_HEIGHT, STYLE_HOP_SECONDS).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Takes <paramref name="gun"/> into the hand: on the fire node while the squad runs, on the hold node
    /// while it stands.
    /// </summary>
    public void GiveGun(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);

        // A weapon still in his hand (the starting rock, from a gun holder on the track) is put away.
        if (Gun is { } previous && previous != gun && previous.Node.IsChildOf(Node))
        {
            previous.Node.SetActive(false);
        }

        Gun = gun;
        bool moving = GameManager.PlayerManager.Squad is { CanMove: true };
        var slot = HandSlot(gun.GunType, moving);
        var weapon = gun.Transform;
        if (slot is not null)
        {
            gun.Node.SetParent(slot.Node, worldPositionStays: true);
        }

        weapon.TweenLocalMove(Vector3.Zero, GIVE_GUN_SECONDS);
        weapon.LocalScale = Vector3.One;
        weapon.TweenLocalRotate(Vector3.Zero, GIVE_GUN_SECONDS);
        gun.CurrentDropSlot = this;
        if (gun.Node.GetComponent<Collider>() is { } gunCollider)
        {
            gunCollider.Enabled = false;
        }

        var effect = GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.FX_ManGetGun, Transform.Position);
        if (effect is not null)
        {
            effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        }

        PlaceObject(gun);
        if (moving)
        {
            Run();
        }

        UpdateFireRate();
        gun.Node.SetActive(true);
        GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.WeaponChange, WEAPON_CHANGE_VOLUME);
    }

    /// <summary>Freed from a man gate: off to the milestone on the conveyor, not firing.</summary>
    public void ReleaseHostage()
    {
        if (!IsAlive)
        {
            // Killed where he stood: he stays there.
            return;
        }

        Node.SetParent(GameManager.RunningLevel.LayoutRoot, worldPositionStays: true);
        RunBelt();
        GoMilestone();
        CanFire = false;
    }

    /// <summary>The ride to the milestone on the level's belt; a level without a belt delivers him at once.</summary>
    public void GoMilestone()
    {
        if (GameManager.RunningLevel.ConveyorBelt<IConveyorBelt>() is { } belt)
        {
            belt.SendMilestone(Transform, true, mReachedMilestone);
            return;
        }

        Transform.LookAt(Transform.Position + Vector3.UnitZ);
        ReachedMilestone();
    }

    /// <summary>The belt brought him to the stop: he waits there for the squad, unless he died on the way.</summary>
    public void ReachedMilestone()
    {
        if (!IsAlive)
        {
            return;
        }

        Node.SetActive(false);
        GameManager.RunningLevel.NextMilestone<IPlayerMilestone>()?.Add(this);
    }

    public void OnAnimationEvent(string functionName) => mFiring.OnAnimationEvent(functionName);

    /// <summary>
    /// Readies the next throw. The model of a thrown weapon is its own projectile, so showing the
    /// projectile in the hand is showing the weapon again; the first call after a new weapon only
    /// remembers that this weapon is thrown.
    /// </summary>
    public void TakeBullet() => mFiring.TakeBullet();

    /// <summary>
    /// Fires, and a thrown weapon leaves the hand until the next <see cref="TakeBullet"/>. Only its looks
    /// leave: switching its node off would cut the sound of the throw that has just begun.
    /// </summary>
    public void Throw()
    {
        UseObject();
        mFiring.AfterThrow();
    }

    /// <summary>A new weapon in the hand: its first throw is readied from scratch.</summary>
    public override void PlaceObject(Gun holdObject)
    {
        if (Gun is { } previous && previous != holdObject)
        {
            ShowWeapon(previous, true);
        }

        mFiring.NewWeapon();
        base.PlaceObject(holdObject);
        ShowWeapon(holdObject, true);
    }

    /// <summary>
    /// His weapon shows in his hand again, whatever his last throw on the run left: at the stop nobody
    /// throws, and a weapon he hands back must not lie hidden on its stand.
    /// </summary>
    public void ShowHeldWeapon()
    {
        if (Gun is { } gun)
        {
            ShowWeapon(gun, true);
        }
    }

    public void SetDraggingStatus(bool value) => mDrag.SetDraggingStatus(value);

    /// <summary>Every 4 s while he is draggable and still has the rock, the man hops to ask for a weapon.</summary>
    public void JumpForGun() => mDrag.JumpForGun();

    /// <summary>The level display turns with the camera, not with the man.</summary>
    protected override void LateUpdate() => mLabels.FaceCamera();

    public void SetLevelTextObject(bool isActive) => mLabels.Show(isActive);

    public void DragStart() => mDrag.DragStart();

    public void Dragging() => mDrag.Dragging();

    public void DragEnd() => mDrag.DragEnd();

    /// <summary>His own cell takes him back.</summary>
    public void ReturnOldPosition() => CurrentDropSlot?.FillSlot(this);

    /// <summary>
    /// Tells cells of the hover: a cell hovered again hears an enter, a cell left hears an exit; his own
    /// cell hears neither.
    /// </summary>
    public void SlotDraggingEnterExit(IDrop<PlayerMan>? dropSlot) => mDrag.SlotDraggingEnterExit(dropSlot);

    /// <summary>A dragged weapon was dropped on this man: he takes it with a hop and a spin.</summary>
    public void FillSlot(Gun gun)
    {
        GiveGun(gun);
        Transform.KillTweens(complete: true);
        Transform.TweenMoveY(0.5f, 0.15f).SetLoops(2, LoopType.Yoyo);
        Transform.TweenRotate(new Vector3(0f, 360f, 0f), 0.2f, RotateMode.Beyond360).SetRelative();
        GameManager.VibrationsManager.PlayVibration(HapticKinds.LightImpact);
        (CurrentDropSlot as IPlayerGridCell)?.ShowGridFullColor();
        if (gun.IsHandTakeGun)
        {
            GunIdle();
        }
        else
        {
            Idle();
        }

        // A man of the formation (off the grid) keeps his display hidden, as at the stop's start.
        SetLevelTextObject(CurrentDropSlot is not null);
    }

    /// <summary>The man's weapon goes back to the milestone's stands.</summary>
    public void ClearSlot()
    {
        if (Gun is { } gun)
        {
            gun.Transform.KillTweens(complete: true);
            ShowWeapon(gun, true);
            MilestoneStands()?.Add(gun);
            if (gun.Node.GetComponent<Collider>() is { } gunCollider)
            {
                gunCollider.Enabled = true;
            }
        }

        Gun = null;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>A weapon dragged over this man: he grows a little and turns his hand's weapon aside for it.</summary>
    public void SlotDragEnter(Gun dragObject) => mDrag.WeaponOver(dragObject);

    public void SlotDragExit(Gun dragObject) => mDrag.WeaponLeft(dragObject);

    public Transform GetSlotTransform(Gun dragObject)
    {
        ArgumentNullException.ThrowIfNull(dragObject);
        return HandSlot(dragObject.GunType, moving: false) ?? Transform;
    }

    /// <summary>
    /// An enemy bullet that hits a man costs the squad whole years equal to its power, whoever he is: a man
    /// of the running squad, a hostage still waiting in his gate or a man riding the belt.
    /// </summary>
    public override void Interacted(Bullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        GameManager.PlayerManager.Squad?.AddYear(-(int)bullet.FirePower, sHitYearOffset);
        GameManager.PoolManager.DeSpawnItem(bullet);
        base.Interacted(bullet);
        GameManager.VibrationsManager.PlayVibration(HapticKinds.LightImpact);
    }

    /// <summary>
    /// Falls once, leaves the squad (the last one out ends the level) and stays with the level. A man who
    /// dies before he joined (a saw beside the belt, or at the stop) falls where he is and never joins: a
    /// dead man in the squad would never leave it again, and the level would never end.
    /// </summary>
    public override void Dead()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        base.Dead();
        GameManager.PlayerManager.Squad?.Remove(this);
        if (!IsJoinedTeam)
        {
            // Off the belt where he fell; its trip's end, the delivery, never comes.
            Transform.KillTweens(complete: false);
            GameManager.RunningLevel.NextMilestone<IPlayerMilestone>()?.Remove(this);
        }

        Node.SetParent(GameManager.RunningLevel.LayoutRoot, worldPositionStays: true);
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        GameManager.VibrationsManager.PlayVibration(HapticKinds.MediumImpact);
    }

    /// <summary>What a man runs into (gates, pickups, saws, the milestone, the level end) hears of it.</summary>
    public void OnTriggerEnter(Collider other)
    {
        other.Node.GetComponent<IInteractable<PlayerMan>>()?.Interacted(this);
    }

    void IColliderPointerHandler.OnPointerPress() => DragStart();

    void IColliderPointerHandler.OnPointerHold() => Dragging();

    void IColliderPointerHandler.OnPointerRelease() => DragEnd();

    private static void ShowWeapon(Gun gun, bool visible) => gun.ShowModel(visible);

    /// <summary>Where the hand holds (or, running, fires) a weapon of <paramref name="gunType"/>; none without a gun controller.</summary>
    internal Transform? HandSlot(GunTypes gunType, bool moving)
    {
        if (GunController is not { } controller || gunType == GunTypes.Enemy)
        {
            return null;
        }

        var slots = moving ? controller.GunFirePositions : controller.GunHoldPositions;
        return (int)gunType < slots.Count ? slots[(int)gunType] : null;
    }

    private IGunStands? MilestoneStands() => GameManager.RunningLevel.NextMilestone<IGunStands>();
}
