using System.Collections.Concurrent;
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The projectiles in flight, one shared mesh per family, pointing along +Z. Thrown weapons fly as the
/// weapon itself; arrows get a bright head and fletching; black powder fires a hot ball in its smoke;
/// bullets are glowing tracers (unlit, so they read against any ground), the future's bolts cyan and the
/// enemies' shots red.
/// </summary>
public static class BulletModels
{
    private static readonly ConcurrentDictionary<BulletFamily, Mesh> sMeshes = new();

    /// <summary>The family of the shots <paramref name="gunType"/> fires.</summary>
    public static BulletFamily FamilyOf(GunTypes gunType) => gunType switch
    {
        GunTypes.Enemy => BulletFamily.Enemy,
        GunTypes.Rock => BulletFamily.Stone,
        GunTypes.Spear => BulletFamily.Spear,
        GunTypes.Axe => BulletFamily.Axe,
        GunTypes.Bow1 or GunTypes.Bow2 or GunTypes.Arbalet => BulletFamily.Arrow,
        GunTypes.Pistol or GunTypes.Revolver => BulletFamily.Ball,
        GunTypes.Famas => BulletFamily.Plasma,
        _ => BulletFamily.Bullet,
    };

    /// <summary>True for the families that glow: drawn without lighting.</summary>
    public static bool IsGlowing(BulletFamily family) => family is BulletFamily.Bullet or BulletFamily.Enemy or BulletFamily.Ball or BulletFamily.Plasma;

    /// <summary>
    /// The shared mesh of <paramref name="family"/>. A glowing family's facets share their corners: it is
    /// drawn unlit, and a big squad has a thousand shots in the air, so it costs a third of the vertices.
    /// </summary>
    public static Mesh GetMesh(BulletFamily family) =>
        sMeshes.GetOrAdd(family, static f => IsGlowing(f) ? Sculpt(f).ToUnlitMesh($"Bullet{f}") : Sculpt(f).ToMesh($"Bullet{f}"));

    /// <summary>Builds the projectile model of <paramref name="family"/> under <paramref name="parent"/>.</summary>
    public static MeshRenderer Build(BulletFamily family, SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.Scene.CreateNode($"Model{family}", parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = GetMesh(family);
        renderer.Material = new Material($"Bullet{family}", Color.White) { Unlit = IsGlowing(family) };
        return renderer;
    }

    private static Sculpt Sculpt(BulletFamily family)
    {
        var s = new Sculpt();
        var alongZ = new Vector3(90f, 0f, 0f);
        switch (family)
        {
            case BulletFamily.Stone:
                s.Ball(Vector3.Zero, new Vector3(0.26f, 0.22f, 0.24f), new Color(0.6f, 0.58f, 0.55f), 6, 4, new Vector3(10f, 20f, 0f));
                s.Ball(new Vector3(0.05f, 0.05f, -0.03f), new Vector3(0.15f, 0.13f, 0.15f), new Color(0.7f, 0.68f, 0.64f), 5, 3);
                break;
            case BulletFamily.Spear:
                s.Rod(new Vector3(0f, 0f, -0.6f), new Vector3(0f, 0f, 0.45f), 0.05f, new Color(0.6f, 0.38f, 0.2f));
                s.Cone(new Vector3(0f, 0f, 0.57f), 0.075f, 0f, 0.26f, new Color(0.42f, 0.43f, 0.47f), 5, alongZ);
                s.Tube(new Vector3(0f, 0f, 0.43f), 0.042f, 0.08f, new Color(0.42f, 0.26f, 0.15f), 6, alongZ);
                break;
            case BulletFamily.Axe:
                s.Rod(new Vector3(0f, 0f, -0.35f), new Vector3(0f, 0f, 0.35f), 0.055f, new Color(0.6f, 0.38f, 0.2f));
                s.Box(new Vector3(0f, 0.02f, 0.28f), new Vector3(0.08f, 0.14f, 0.13f), new Color(0.35f, 0.37f, 0.41f));
                WeaponModels.AxeBlade(s, 0.28f);
                break;
            case BulletFamily.Arrow:
                s.Rod(new Vector3(0f, 0f, -0.32f), new Vector3(0f, 0f, 0.3f), 0.03f, new Color(0.85f, 0.7f, 0.45f));
                s.Cone(new Vector3(0f, 0f, 0.35f), 0.045f, 0f, 0.12f, new Color(0.75f, 0.78f, 0.82f), 4, alongZ);
                s.Wedge(new Vector3(0f, 0f, -0.32f), new Vector3(0f, 0.08f, -0.36f), new Vector3(0f, 0f, -0.18f), 0.012f, new Color(0.9f, 0.2f, 0.18f));
                s.Wedge(new Vector3(0f, 0f, -0.32f), new Vector3(0.08f, 0f, -0.36f), new Vector3(0f, 0f, -0.18f), 0.012f, new Color(0.95f, 0.95f, 0.92f));
                s.Wedge(new Vector3(0f, 0f, -0.32f), new Vector3(-0.08f, 0f, -0.36f), new Vector3(0f, 0f, -0.18f), 0.012f, new Color(0.95f, 0.95f, 0.92f));
                break;
            case BulletFamily.Bullet:
                s.Ball(new Vector3(0f, 0f, 0.05f), new Vector3(0.11f, 0.11f, 0.26f), new Color(1f, 0.93f, 0.55f), 6, 4);
                s.Cone(new Vector3(0f, 0f, -0.2f), 0.01f, 0.045f, 0.36f, new Color(1f, 0.7f, 0.2f), 6, alongZ);
                break;
            case BulletFamily.Ball:
                // A hot lead ball, round, in a short grey smoke trail.
                s.Ball(Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), new Color(1f, 0.78f, 0.45f), 6, 4);
                s.Cone(new Vector3(0f, 0f, -0.2f), 0.02f, 0.06f, 0.3f, new Color(0.78f, 0.76f, 0.72f), 6, alongZ);
                break;
            case BulletFamily.Plasma:
                // A long cyan bolt with a white-hot core.
                s.Ball(new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.1f, 0.34f), new Color(0.9f, 1f, 1f), 6, 4);
                s.Ball(new Vector3(0f, 0f, -0.02f), new Vector3(0.16f, 0.16f, 0.5f), new Color(0.2f, 0.85f, 1f), 6, 4);
                s.Cone(new Vector3(0f, 0f, -0.36f), 0.01f, 0.06f, 0.34f, new Color(0.15f, 0.6f, 1f), 6, alongZ);
                break;
            default:
                s.Ball(new Vector3(0f, 0f, 0.05f), new Vector3(0.17f, 0.17f, 0.24f), new Color(1f, 0.32f, 0.26f), 6, 4);
                s.Cone(new Vector3(0f, 0f, -0.22f), 0.01f, 0.06f, 0.36f, new Color(0.95f, 0.15f, 0.25f), 6, alongZ);
                break;
        }

        return s;
    }
}
