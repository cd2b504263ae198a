using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Input;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.DragDrop;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Weapons;

/// <summary>
/// One weapon model, carried by a squad man or an enemy. Its holder decides when it fires (a squad man
/// from his firing animation, an enemy on a timer); each shot takes a bullet from the pool, gives it this
/// shot's power and range and launches it. At a milestone a loose weapon lies on a stand and can be
/// dragged onto a man, who then carries it; dropped anywhere else it flies back to its stand.
/// </summary>
public sealed class Gun : CustomBehaviour, IFire, IObject, IActivate, IDrag, IColliderPointerHandler
{
    /// <summary>Volume of a lone shot; shots among many are quieter.</summary>
    public const float SHOT_VOLUME = 0.35f;

    private const float DRAG_SCALE = 0.8f;
    private const float DRAG_SCALE_SECONDS = 0.3f;
    private const float LOOSE_HEIGHT = 0.6f;
    private const float RETURN_SECONDS = 0.2f;

    private static readonly Vector3 sLooseRotation = new(0f, 0f, 90f);

    private readonly List<MeshRenderer> mModelRenderers = new(8);

    private readonly Action mReachedMilestone;

    public Gun()
    {
        mReachedMilestone = ReachedMilestone;
    }

    /// <summary><see cref="ReachedMilestone"/>, made with the weapon: the belt's ride to the milestone makes no callback.</summary>
    public Action ReachedMilestoneCallback => mReachedMilestone;
    private IGunHolder? mMan;
    private IDrop<Gun>? mTargetGridArea;
    private RaycastHit mRaycastHit;
    private Collider? mCollider;
    private AudioSource? mAudioSource;

    /// <summary>For an enemy, seconds between two shots; for a squad weapon, its rate bonus in fire-rate steps.</summary>
    public float FireRate { get; set; }

    public float FireRange { get; set; }

    public float FirePower { get; set; }

    /// <summary>The bullet template; its root carries a <see cref="Weapons.Bullet"/>.</summary>
    public Template? Bullet { get; set; }

    /// <summary>The weapon kind; <see cref="GunTypes.Enemy"/> for enemies' weapons.</summary>
    public GunTypes GunType { get; set; }

    /// <summary>Local scale of the weapon while it lies on a milestone stand.</summary>
    public Vector3 GunSlotScale { get; set; } = Vector3.One;

    /// <summary>World rotation (Euler degrees) of the weapon while it lies on a milestone stand.</summary>
    public Vector3 GunSlotRotation { get; set; }

    /// <summary>A thrown weapon: the man shows the projectile in his hand before each throw.</summary>
    public bool IsTakeBulletOnHand { get; set; }

    /// <summary>Held in the hand: the man idles and runs in his weapon-holding poses.</summary>
    public bool IsHandTakeGun { get; set; }

    /// <summary>The man carrying this weapon as a drop slot; none while it lies on a stand.</summary>
    public IDrop<Gun>? CurrentDropSlot { get; set; }

    /// <summary>The weapon follows the finger; false until it first reaches a milestone.</summary>
    public bool CanDrag { get; set; }

    /// <summary>World position of the weapon's place on its stand, written by the stand.</summary>
    public Vector3 OldPosition { get; set; }

    public IObject IObject => this;

    /// <summary>The man holding the weapon now, if any.</summary>
    public IGunHolder? Holder => mMan;

    /// <summary>The slot a release now would drop the weapon into.</summary>
    public IDrop<Gun>? TargetGridArea => mTargetGridArea;

    private Collider? Collider => Cached(ref mCollider);

    /// <summary>The weapon is placed on <paramref name="man"/>; it takes the hub from him and its firing sound.</summary>
    public void Initialize(IGunHolder man, IGameHub hub)
    {
        ArgumentNullException.ThrowIfNull(man);
        mMan = man;
        Initialize(hub);

        if (GunType != GunTypes.Enemy
            && GameManager.SoundManager is { GunAudioClips.Length: > 0 } sounds
            && Cached(ref mAudioSource) is { } source)
        {
            source.Clip = sounds.GetGunAudioClip(GunType);
        }
    }

    /// <summary>One shot: a pooled bullet at the weapon, turned as its template, launched with this shot's values.</summary>
    public void Fire()
    {
        if (Bullet is null || GameManager.PoolManager is not { } pool)
        {
            return;
        }

        var bullet = pool.SpawnItem<Bullet>(Bullet, Transform.Position);
        if (bullet is null)
        {
            return;
        }

        bullet.Transform.EulerAngles = bullet.TemplateRotation;
        bullet.IsPlayer = mMan is { IsSquadMan: true };
        float power = FirePower;
        float range = FireRange;
        if (bullet.IsPlayer)
        {
            power += mMan!.Power;
            range += GameManager.SquadWeapons.GetCurrentRange();

            // No further than the level reaches: a range gate grown by a big squad's hits sends shots
            // hundreds of units on, and thousands of them would fly on past the level's end, hitting nothing.
            range = MathF.Min(range, MathF.Max(0f, GameManager.RunningLevel.FarEnd - Transform.Position.Z));
        }

        bullet.CreateBullet(power, range);

        // The player's sound switch silences the shots too: they are the sound heard most in a run.
        if (GunType != GunTypes.Enemy && GameManager.SoundManager is not { IsSoundOn: false })
        {
            PlayShot();
        }
    }

    /// <summary>The shot's sound, when the sound manager has a voice free for it (a volley stays a volley, not a roar).</summary>
    private void PlayShot()
    {
        if (Cached(ref mAudioSource) is not { } source)
        {
            return;
        }

        if (GameManager.SoundManager is not { } sounds)
        {
            source.Play();
            return;
        }

        sounds.PlayGunShot(source, GunType, SHOT_VOLUME);
    }

    public void Use() => Fire();

    public void Activate() => Node.SetActive(true);

    public void DeActivate() => Node.SetActive(false);

    /// <summary>The conveyor has brought the weapon to the milestone; its stand shows it again.</summary>
    public void ReachedMilestone()
    {
        Node.SetActive(false);
        CurrentStands()?.Add(this);
    }

    /// <summary>
    /// Shows or hides the weapon's looks without touching its node: a thrown weapon leaves the hand with each
    /// throw while its node (and the throw's sound) stays on.
    /// </summary>
    public void ShowModel(bool visible)
    {
        mModelRenderers.Clear();
        Node.GetComponentsInChildren(mModelRenderers, includeInactive: true);
        for (int i = 0; i < mModelRenderers.Count; i++)
        {
            mModelRenderers[i].Enabled = visible;
        }
    }

    /// <summary>Whether every part of the weapon's looks is drawn (an inactive node aside).</summary>
    public bool IsModelShown
    {
        get
        {
            mModelRenderers.Clear();
            Node.GetComponentsInChildren(mModelRenderers, includeInactive: true);
            for (int i = 0; i < mModelRenderers.Count; i++)
            {
                if (!mModelRenderers[i].Enabled)
                {
                    return false;
                }
            }

            return mModelRenderers.Count > 0;
        }
    }

    public void SetDraggingStatus(bool value)
    {
        CanDrag = value;
        if (Collider is { } collider)
        {
            collider.Enabled = true;
        }
    }

    public void DragStart()
    {
        if (!CanDrag)
        {
            return;
        }

        // A drag starts with no target: a release that never met a man sends the weapon back.
        mTargetGridArea = null;
        Transform.KillTweens(complete: true);
        Transform.TweenScale(DRAG_SCALE, DRAG_SCALE_SECONDS);
        if (Collider is { } collider)
        {
            // The drag ray must pass through the weapon itself.
            collider.Enabled = false;
        }
    }

    public void Dragging()
    {
        if (!CanDrag)
        {
            return;
        }

        if (!DragDropController.CastPointerRay(Scene, PhysicsLayers.DRAG_RAY_MASK, out var hit))
        {
            return;
        }

        mRaycastHit = hit;
        var dropSlot = hit.Node.GetComponent<IDrop<Gun>>();
        SlotDraggingEnterExit(dropSlot);
        if (dropSlot is not null)
        {
            mTargetGridArea = dropSlot;
            Transform.Position = dropSlot.GetSlotTransform(this).Position;
        }
        else
        {
            Transform.Position = mRaycastHit.Point with { Y = LOOSE_HEIGHT };
            Transform.EulerAngles = sLooseRotation;
            mTargetGridArea = null;
        }
    }

    public void DragEnd()
    {
        if (!CanDrag)
        {
            return;
        }

        if (mTargetGridArea is { } target)
        {
            var stands = CurrentStands();
            stands?.Remove(this);
            target.ClearSlot();
            target.FillSlot(this);
            stands?.CheckMilestoneDoneStatus();
            GameManager.SquadWeapons.GunDragged();
            return;
        }

        if (Collider is { } collider)
        {
            collider.Enabled = true;
        }

        ReturnOldPosition();
    }

    /// <summary>Back onto the stand: position and rotation over 0.2 s, the stand's scale at once.</summary>
    public void ReturnOldPosition()
    {
        Transform.KillTweens(complete: true);
        Transform.TweenMove(OldPosition, RETURN_SECONDS);
        Transform.TweenRotate(GunSlotRotation, RETURN_SECONDS);
        Transform.LocalScale = GunSlotScale;
    }

    /// <summary>
    /// Tells drop slots of the hover: a slot hovered again hears an enter on every frame from the second
    /// on, a slot left hears an exit; the man who carries this weapon hears neither.
    /// </summary>
    public void SlotDraggingEnterExit(IDrop<Gun>? dropSlot)
    {
        var previous = mTargetGridArea;
        if (dropSlot is not null && ReferenceEquals(dropSlot, previous) && !ReferenceEquals(dropSlot, CurrentDropSlot))
        {
            dropSlot.SlotDragEnter(this);
        }

        if (!ReferenceEquals(dropSlot, previous) && previous is not null && !ReferenceEquals(previous, CurrentDropSlot))
        {
            previous.SlotDragExit(this);
        }
    }

    void IColliderPointerHandler.OnPointerPress() => DragStart();

    void IColliderPointerHandler.OnPointerHold() => Dragging();

    void IColliderPointerHandler.OnPointerRelease() => DragEnd();

    /// <summary>The stands of the current level's first milestone, the one the squad stops at next.</summary>
    private IGunStands? CurrentStands()
    =>
        GameManager.RunningLevel.NextMilestone<IGunStands>();
}
