using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Weapons;

/// <summary>
/// One projectile in flight. A gun takes it from the pool and <see cref="CreateBullet"/> sends it straight
/// along the track, forward for the squad and backward for enemies, over the shot's range at a constant
/// speed. The flight is a single tween, so no per-frame code runs for a bullet. The first thing it touches
/// that can be hit hears of it, and the bullet goes back to the pool with an impact effect and a light
/// haptic tap; a bullet that reaches its range shrinks away instead, with neither.
/// </summary>
public class Bullet : PoolObject, ITriggerEnterHandler
{
    private const float SPIN_DEGREES = 359f;
    private const float SPIN_SECONDS = 0.25f;
    private const float SHRINK_SECONDS = 0.2f;

    private static readonly Vector3 sBackward = new(0f, 180f, 0f);

    private float mBulletSpeed = 30f;
    private bool mHasMuzzleEffect;
    private Collider? mCollider;

    /// <summary>Flight speed in world units per second.</summary>
    public float BulletSpeed
    {
        get => mBulletSpeed;
        set => mBulletSpeed = value;
    }

    /// <summary>The pooled impact effect left where the bullet hits something.</summary>
    public ObjectTypes DestroyFX_Pool_Type { get; set; } = ObjectTypes.FX_BulletDespawn;

    /// <summary>What the shot is; its muzzle flash and impact take the family's look.</summary>
    public BulletFamily Family { get; set; } = BulletFamily.Bullet;

    /// <summary>The bullet spins about its forward axis while it flies (thrown weapons).</summary>
    public bool CanRotate { get; set; }

    /// <summary>A muzzle flash is left one unit ahead of the bullet at launch.</summary>
    public bool HasMuzzleEffect
    {
        get => mHasMuzzleEffect;
        set => mHasMuzzleEffect = value;
    }

    /// <summary>
    /// The world rotation (Euler degrees) every shot of this template starts with. The pool makes its copies
    /// unrotated, so the template states here how its model is meant to face (a spear along the track).
    /// </summary>
    public Vector3 TemplateRotation { get; set; }

    /// <summary>Distance of this flight.</summary>
    public float FireRange { get; private set; }

    /// <summary>Damage of this bullet, read by whatever it hits.</summary>
    public float FirePower { get; private set; }

    /// <summary>Fired by a squad man; the gun sets it before the launch.</summary>
    public bool IsPlayer { get; set; }

    /// <summary>The flight ended by hitting something.</summary>
    public bool IsCollided { get; private set; }

    /// <summary>From the launch until the flight ends.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The spin of a thrown weapon while it flies.</summary>
    public Tween TweenRotate { get; private set; }

    /// <summary>The template's local scale, taken at the first spawn; the shrink at full range takes it away.</summary>
    public Vector3 StartScale { get; private set; }

    private Collider? Collider => Cached(ref mCollider);

    public override void OnSpawn()
    {
        if (StartScale == Vector3.Zero)
        {
            StartScale = Transform.LocalScale;
        }

        Transform.LocalScale = StartScale;
    }

    /// <summary>Launches a bullet that has just been spawned and given its side and rotation.</summary>
    public void CreateBullet(float firePower, float fireRange)
    {
        if (mHasMuzzleEffect)
        {
            var ahead = IsPlayer ? Vector3.UnitZ : -Vector3.UnitZ;
            var flash = GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.FX_BulletMuzzle, Transform.Position + ahead);
            if (flash is PoolParticleObject effect)
            {
                // The flash is thrown the way the shot flies.
                effect.SetLook(BulletEffects.Muzzle(Family));
                effect.Transform.EulerAngles = IsPlayer ? Vector3.Zero : sBackward;
            }
        }

        this.FireRange = fireRange;
        this.FirePower = firePower;
        Node.Layer = IsPlayer ? PhysicsLayers.PLAYER_BULLET : PhysicsLayers.ENEMY_BULLET;
        MoveBullet();
        IsCollided = false;
        Node.SetActive(true);
        if (Collider is { } collider)
        {
            collider.Enabled = true;
        }
    }

    /// <summary>The flight: along world Z by the range, relative to where the bullet is, at its speed.</summary>
    public void MoveBullet()
    {
        IsMoving = true;
        Transform.TweenMoveZ(IsPlayer ? FireRange : -FireRange, mBulletSpeed)
            .SetRelative()
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(this, static bullet => bullet.KillBullet());

        if (CanRotate)
        {
            // Only the model turns; the flight stays along Z.
            TweenRotate = Transform.TweenRotate(new Vector3(0f, 0f, SPIN_DEGREES), SPIN_SECONDS, RotateMode.Beyond360)
                .SetRelative()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>The end at full range: shrink away, then back to the pool.</summary>
    public void KillBullet()
    {
        Transform.TweenScale(0f, SHRINK_SECONDS).OnComplete(this, static bullet => bullet.Shrunk());
    }

    public override void OnDeSpawn()
    {
        if (IsCollided && IsInitialized)
        {
            var hub = GameManager;
            var pool = hub.PoolManager;
            var impact = pool.SpawnItem<PoolObject>(DestroyFX_Pool_Type, Transform.Position, pool.Node);
            (impact as PoolParticleObject)?.SetLook(BulletEffects.Impact(Family));

            hub.VibrationsManager.PlayVibration(HapticKinds.LightImpact);
        }

        // Not completed: completing the flight would start the shrink again.
        TweenRotate.Kill();
        Transform.KillTweens();
        IsMoving = false;
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>The bullet touched another collider; only something that can be hit stops it.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var target = other.Node.GetComponent<IInteractable<Bullet>>();
        if (target is null)
        {
            return;
        }

        target.Interacted(this);
        IsCollided = true;

        // A squad man returns an enemy bullet himself; the pool ignores this second return.
        GameManager.PoolManager.DeSpawnItem(this);
    }

    private void Shrunk()
    {
        IsMoving = false;
        GameManager.PoolManager.DeSpawnItem(this);
    }
}
