using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// Gives a built man figure its behaviour: the man component wired to his styles, labels and body, the
/// weapon rack with his hold and fire nodes, the firing starting weapon in his hand, and the trigger volume
/// with which he meets gates, pickups and bullets.
/// </summary>
public static class PlayerManSetup
{
    /// <summary>Size of the volume a man occupies for contacts: about his body, feet on the ground.</summary>
    private static readonly Vector3 sColliderSize = new(0.7f, 2f, 0.6f);

    /// <summary>The finishing step of the man template.</summary>
    public static void Finish(SceneNode root, ManModel model)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(model);
        root.Layer = PhysicsLayers.SQUAD;
        var man = root.AddComponent<PlayerMan>();
        man.StyleController = model.StyleController;
        man.ManTransformObject = model.Body;
        man.BodyNode = model.Body;
        man.TextManLevel = model.TextManLevel;
        man.TextLevel = model.TextLevel;
        man.TextGunLevel = model.TextGunLevel;
        man.TextLevelObject = model.LevelDisplay;

        var rack = root.AddComponent<GunController>();
        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            rack.GunHoldPositions.Add(model.GunHoldPositions[i].Transform);
            rack.GunFirePositions.Add(model.GunFirePositions[i].Transform);
        }

        man.GunController = rack;

        // The figure comes with the look of the rock in its hand; the rack carries the one that fires.
        root.Scene.Destroy(model.StartingWeapon.Node);
        rack.Guns.Add(MakeGun(rack, GunTypes.Rock));

        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = sColliderSize;
        collider.Center = new Vector3(0f, sColliderSize.Y * 0.5f, 0f);
    }

    /// <summary>Before the man is initialised: he starts with a weapon of <paramref name="gunType"/> instead of the rock.</summary>
    public static void SetStartingGun(PlayerMan man, GunTypes gunType)
    {
        ArgumentNullException.ThrowIfNull(man);
        if (man.GunController is not { Guns.Count: > 0 } rack || rack.Guns[0].GunType == gunType || gunType == GunTypes.Enemy)
        {
            return;
        }

        man.Scene.Destroy(rack.Guns[0].Node);
        rack.Guns[0] = MakeGun(rack, gunType);
    }

    private static Gun MakeGun(GunController rack, GunTypes gunType)
    {
        var node = rack.Scene.Instantiate(WeaponCatalogue.Gun(gunType), rack.GetGunFirePosition(gunType).Node);
        return node.GetComponent<Gun>()
            ?? throw new InvalidOperationException($"The weapon template of {gunType} carries no gun.");
    }
}
