using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The weapons and bullets of the game: one weapon per <see cref="GunTypes"/> kind (the enemies' one
/// included) with its firing values, and one bullet per model family.
/// A weapon's node sits at its grip with the barrel along +Z; a bullet's at its centre, flying along +Z.
/// Every template is made once and shared, so each bullet family keeps one pool and every weapon of a kind
/// fires the same bullet.
/// </summary>
public static class WeaponCatalogue
{
    /// <summary>Seconds between two shots of an enemy.</summary>
    public const float ENEMY_FIRE_PERIOD = 1.2f;

    public const float ENEMY_FIRE_RANGE = 12f;

    public const float ENEMY_FIRE_POWER = 1f;

    // Rate bonus (in fire-rate steps), range and power per player kind, Rock … Famas: every era shoots a
    // little faster, further and harder than the one before it.
    private static readonly float[] sFireRates = [0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f];
    private static readonly float[] sFireRanges = [4f, 4.5f, 5f, 6f, 6.5f, 7f, 7f, 7.5f, 8f, 8f, 8.5f, 9f, 9.5f, 10f, 10f, 10.5f];
    private static readonly float[] sFirePowers = [1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 5.5f, 6f, 6.5f, 7f, 7.5f, 8f, 9f];

    /// <summary>Indexed by <see cref="BulletFamily"/>.</summary>
    private static readonly Template[] sBullets =
    [
        BulletTemplate<BulletStone>(BulletFamily.Stone, ObjectTypes.FX_StoneDespawn, radius: 0.25f),
        BulletTemplate<BulletSpear>(BulletFamily.Spear, ObjectTypes.FX_StoneDespawn, radius: 0.25f),
        BulletTemplate<BulletAxe>(BulletFamily.Axe, ObjectTypes.FX_StoneDespawn, radius: 0.3f),
        BulletTemplate<BulletArrow>(BulletFamily.Arrow, ObjectTypes.FX_BulletDespawn, radius: 0.2f),
        BulletTemplate<Bullet>(BulletFamily.Bullet, ObjectTypes.FX_BulletDespawn, radius: 0.2f),
        BulletTemplate<BulletEnemy>(BulletFamily.Enemy, ObjectTypes.FX_BulletDespawn, radius: 0.2f),
        BulletTemplate<BulletBall>(BulletFamily.Ball, ObjectTypes.FX_BulletDespawn, radius: 0.2f),
        BulletTemplate<BulletPlasma>(BulletFamily.Plasma, ObjectTypes.FX_BulletDespawn, radius: 0.22f),
    ];

    /// <summary>Enemy first, then Rock … Famas.</summary>
    private static readonly Template[] sGuns = CreateGuns();

    /// <summary>The weapon template of <paramref name="gunType"/>; its root carries the <see cref="Gun"/>.</summary>
    public static Template Gun(GunTypes gunType)
    {
        int index = (int)gunType + 1;
        if (index < 0 || index >= sGuns.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(gunType), gunType, "Not a weapon kind.");
        }

        return sGuns[index];
    }

    /// <summary>The squad's weapons, Rock … Famas, indexed by the <see cref="GunTypes"/> value.</summary>
    public static IReadOnlyList<Template> PlayerGuns() => new ArraySegment<Template>(sGuns, 1, (int)GunTypes.MAX);

    /// <summary>Every bullet template, one per <see cref="BulletFamily"/> in its order.</summary>
    public static IReadOnlyList<Template> Bullets => sBullets;

    /// <summary>The bullet template a weapon of <paramref name="gunType"/> fires.</summary>
    public static Template BulletOf(GunTypes gunType) => sBullets[(int)BulletModels.FamilyOf(gunType)];

    /// <summary>Thrown from the hand: the man shows the projectile before each throw.</summary>
    public static bool IsThrown(GunTypes gunType) => gunType is GunTypes.Rock or GunTypes.Spear or GunTypes.Axe;

    /// <summary>
    /// Makes <paramref name="node"/> a weapon of <paramref name="gunType"/>: the <see cref="Gun"/> with its
    /// firing values and bullet, its firing sound's source, and the collider a milestone stand drags it by.
    /// </summary>
    public static Gun Equip(SceneNode node, GunTypes gunType)
    {
        ArgumentNullException.ThrowIfNull(node);
        var gun = node.AddComponent<Gun>();
        gun.GunType = gunType;
        gun.Bullet = BulletOf(gunType);
        gun.IsTakeBulletOnHand = IsThrown(gunType);
        gun.IsHandTakeGun = !IsThrown(gunType) && gunType != GunTypes.Enemy;
        if (gunType == GunTypes.Enemy)
        {
            gun.FireRate = ENEMY_FIRE_PERIOD;
            gun.FireRange = ENEMY_FIRE_RANGE;
            gun.FirePower = ENEMY_FIRE_POWER;
        }
        else
        {
            int kind = (int)gunType;
            gun.FireRate = sFireRates[kind];
            gun.FireRange = sFireRanges[kind];
            gun.FirePower = sFirePowers[kind];
        }

        // On a stand a weapon lies side-on to the camera, a little larger than in the hand.
        gun.GunSlotScale = new Vector3(1.3f);
        gun.GunSlotRotation = gunType == GunTypes.Rock ? Vector3.Zero : new Vector3(0f, 90f, 0f);

        node.AddComponent<AudioSource>().Volume = Weapons.Gun.SHOT_VOLUME;
        var collider = node.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(0.5f, 0.5f, 1.1f);
        collider.Center = new Vector3(0f, 0f, 0.25f);

        // Carried weapons take no contacts; a milestone stand switches the collider on for dragging.
        collider.Enabled = false;
        return gun;
    }

    private static Template[] CreateGuns()
    {
        var guns = new Template[(int)GunTypes.MAX + 1];
        for (int i = 0; i < guns.Length; i++)
        {
            var gunType = (GunTypes)(i - 1);
            guns[i] = new Template("Gun" + gunType, root =>
            {
                Equip(root, gunType);
                WeaponModels.Build(gunType, root);
            });
        }

        return guns;
    }

    private static Template BulletTemplate<T>(BulletFamily family, ObjectTypes impact, float radius)
        where T : Bullet, new() => new("Bullet" + family, root =>
    {
        var bullet = root.AddComponent<T>();
        bullet.DestroyFX_Pool_Type = impact;
        bullet.Family = family;

        // Thrown weapons tumble; firearms flash at the muzzle.
        bullet.CanRotate = family is BulletFamily.Stone or BulletFamily.Spear or BulletFamily.Axe;
        bullet.HasMuzzleEffect = BulletEffects.Muzzle(family).Length > 0;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        collider.Enabled = false;
        BulletModels.Build(family, root);
    });
}
