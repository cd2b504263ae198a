using System.Collections.Concurrent;
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The low-poly models of the sixteen weapon kinds and the enemies' rifle, one mesh each, built once and
/// shared by every copy. Each model is held at its grip (the node's origin) and points along +Z; its
/// silhouette tells the era at a glance: stone, wood and leather, then brass and steel, then black polymer,
/// and last the future's white shell with glowing cells.
/// </summary>
public static class WeaponModels
{
    /// <summary>Node name of the point where a shot leaves a weapon.</summary>
    public const string MUZZLE = "Muzzle";

    private static readonly ConcurrentDictionary<GunTypes, (Mesh Mesh, Vector3 Muzzle)> sModels = new();

    private static readonly Color sWood = new(0.6f, 0.38f, 0.2f);
    private static readonly Color sDarkWood = new(0.4f, 0.24f, 0.12f);
    private static readonly Color sStone = new(0.6f, 0.58f, 0.55f);
    private static readonly Color sFlint = new(0.42f, 0.43f, 0.47f);
    private static readonly Color sLeather = new(0.42f, 0.26f, 0.15f);
    private static readonly Color sString = new(0.95f, 0.92f, 0.82f);
    private static readonly Color sSteel = new(0.7f, 0.73f, 0.78f);
    private static readonly Color sIron = new(0.35f, 0.37f, 0.41f);
    private static readonly Color sBrass = new(0.88f, 0.68f, 0.25f);
    private static readonly Color sBlack = new(0.16f, 0.17f, 0.19f);
    private static readonly Color sGunmetal = new(0.26f, 0.28f, 0.31f);
    private static readonly Color sTan = new(0.78f, 0.69f, 0.5f);
    private static readonly Color sOlive = new(0.36f, 0.42f, 0.26f);
    private static readonly Color sRed = new(0.9f, 0.2f, 0.18f);
    private static readonly Color sFeather = new(0.95f, 0.95f, 0.92f);
    private static readonly Color sShell = new(0.9f, 0.93f, 0.97f);
    private static readonly Color sCell = new(0.15f, 0.85f, 1f);

    /// <summary>Every kind a weapon model exists for: the player's sixteen and the enemies' rifle.</summary>
    public static IEnumerable<GunTypes> Kinds
    {
        get
        {
            yield return GunTypes.Enemy;
            for (int i = 0; i < (int)GunTypes.MAX; i++)
            {
                yield return (GunTypes)i;
            }
        }
    }

    /// <summary>The shared mesh of <paramref name="gunType"/>.</summary>
    public static Mesh GetMesh(GunTypes gunType) => Get(gunType).Mesh;

    /// <summary>Builds the model of <paramref name="gunType"/> under <paramref name="parent"/>, with its muzzle node.</summary>
    public static WeaponModel Build(GunTypes gunType, SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (mesh, muzzlePoint) = Get(gunType);
        var node = parent.Scene.CreateNode($"Model{gunType}", parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material($"Weapon{gunType}", Color.White);
        var muzzle = parent.Scene.CreateNode(MUZZLE, node);
        muzzle.Transform.LocalPosition = muzzlePoint;
        return new WeaponModel(gunType, node, renderer, muzzle);
    }

    private static (Mesh Mesh, Vector3 Muzzle) Get(GunTypes gunType)
    {
        if (gunType is < GunTypes.Enemy or >= GunTypes.MAX)
        {
            throw new ArgumentOutOfRangeException(nameof(gunType), gunType, "Not a weapon kind.");
        }

        return sModels.GetOrAdd(gunType, static kind =>
        {
            var s = new Sculpt();
            var muzzle = Shape(kind, s);
            return (s.ToMesh($"Weapon{kind}"), muzzle);
        });
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Turns a part made along +Y (cones, tubes) to lie along +Z.</summary>
    private static readonly Vector3 sAlongZ = new(90f, 0f, 0f);

    private static Vector3 Shape(GunTypes kind, Sculpt s) => kind switch
    {
        GunTypes.Rock => Rock(s),
        GunTypes.Spear => Spear(s),
        GunTypes.Axe => Axe(s),
        GunTypes.Bow1 => Bow(s, recurve: false),
        GunTypes.Bow2 => Bow(s, recurve: true),
        GunTypes.Arbalet => Arbalet(s),
        GunTypes.Pistol => Pistol(s),
        GunTypes.Revolver => Revolver(s),
        GunTypes.Thompson => Thompson(s),
        GunTypes.Uzi => Uzi(s),
        GunTypes.MP5 => Mp5(s),
        GunTypes.Vector => Vector(s),
        GunTypes.M4 => M4(s),
        GunTypes.AK47 => Ak47(s),
        GunTypes.P90 => P90(s),
        GunTypes.Famas => Famas(s),
        _ => EnemyRifle(s),
    };

    /// <summary>A lumpy fist-sized stone.</summary>
    private static Vector3 Rock(Sculpt s)
    {
        s.Ball(V(0f, 0.02f, 0.06f), V(0.26f, 0.21f, 0.24f), sStone, 6, 4, V(10f, 20f, 0f));
        s.Ball(V(0.05f, 0.07f, 0.02f), V(0.15f, 0.13f, 0.15f), new Color(0.7f, 0.68f, 0.64f), 5, 3);
        s.Ball(V(-0.06f, -0.03f, 0.1f), V(0.12f, 0.1f, 0.12f), new Color(0.52f, 0.5f, 0.48f), 5, 3);
        return V(0f, 0f, 0.18f);
    }

    /// <summary>A long wooden shaft with a knapped flint point lashed on with leather.</summary>
    private static Vector3 Spear(Sculpt s)
    {
        s.Rod(V(0f, 0f, -0.5f), V(0f, 0f, 0.85f), 0.05f, sWood);
        s.Cone(V(0f, 0f, 0.97f), 0.075f, 0f, 0.26f, sFlint, 5, sAlongZ);
        s.Tube(V(0f, 0f, 0.83f), 0.042f, 0.08f, sLeather, 6, sAlongZ);
        s.Box(V(0f, 0f, 0f), V(0.065f, 0.065f, 0.16f), sLeather);
        return V(0f, 0f, 1.1f);
    }

    /// <summary>A bearded iron axe head on a short haft, its cutting edge curved.</summary>
    private static Vector3 Axe(Sculpt s)
    {
        s.Rod(V(0f, 0f, -0.12f), V(0f, 0f, 0.62f), 0.055f, sWood);
        s.Box(V(0f, 0.02f, 0.55f), V(0.08f, 0.13f, 0.12f), sIron);
        AxeBlade(s, 0.55f);
        s.Box(V(0f, -0.05f, 0.55f), V(0.06f, 0.05f, 0.08f), sIron);
        s.Box(V(0f, 0f, -0.02f), V(0.07f, 0.07f, 0.14f), sLeather);
        return V(0f, 0.2f, 0.62f);
    }

    /// <summary>A fan of wedges from the axe's eye to a curved edge above it, the lower horn swept back.</summary>
    internal static void AxeBlade(Sculpt s, float eyeZ)
    {
        var eye = V(0f, 0.06f, eyeZ);
        Vector3[] edge =
        [
            V(0f, 0.2f, eyeZ - 0.06f),
            V(0f, 0.3f, eyeZ - 0.1f),
            V(0f, 0.36f, eyeZ - 0.04f),
            V(0f, 0.38f, eyeZ + 0.06f),
            V(0f, 0.35f, eyeZ + 0.16f),
            V(0f, 0.27f, eyeZ + 0.2f),
            V(0f, 0.1f, eyeZ + 0.08f),
        ];
        for (int i = 0; i < edge.Length - 1; i++)
        {
            s.Wedge(eye, edge[i], edge[i + 1], 0.04f, i is 2 or 3 or 4 ? sSteel : sIron);
        }
    }

    /// <summary>A bow standing upright with an arrow on the string; the recurve is dark, gilded and curls at the tips.</summary>
    private static Vector3 Bow(Sculpt s, bool recurve)
    {
        var wood = recurve ? new Color(0.35f, 0.14f, 0.14f) : sWood;
        const int SEGMENTS = 8;
        float half = recurve ? 0.52f : 0.58f;
        var points = new Vector3[SEGMENTS + 1];
        for (int i = 0; i <= SEGMENTS; i++)
        {
            float y = -half + (2f * half * i / SEGMENTS);
            float t = MathF.Abs(y) / half;
            float z = 0.07f - (0.2f * t * t);
            if (recurve && t > 0.7f)
            {
                z += 0.5f * (t - 0.7f) * (t - 0.7f) * 6f;
            }

            points[i] = V(0f, y, z);
        }

        for (int i = 0; i < SEGMENTS; i++)
        {
            float t = MathF.Abs((i + 0.5f) / SEGMENTS - 0.5f) * 2f;
            s.Rod(points[i], points[i + 1], 0.06f - (0.025f * t), recurve && t > 0.7f ? sBrass : wood);
        }

        s.Box(V(0f, 0f, 0.07f), V(0.075f, 0.16f, 0.075f), recurve ? sBrass : sLeather);
        s.Rod(points[0], V(0f, 0f, -0.14f), 0.014f, sString);
        s.Rod(V(0f, 0f, -0.14f), points[SEGMENTS], 0.014f, sString);
        s.Rod(V(0f, 0f, -0.14f), V(0f, 0f, 0.5f), 0.022f, new Color(0.85f, 0.7f, 0.45f));
        s.Cone(V(0f, 0f, 0.54f), 0.035f, 0f, 0.09f, sSteel, 4, sAlongZ);
        s.Wedge(V(0f, 0f, -0.12f), V(0f, 0.07f, -0.16f), V(0f, 0f, -0.02f), 0.01f, recurve ? sRed : sFeather);
        return V(0f, 0f, 0.6f);
    }

    /// <summary>A crossbow: a wooden stock, steel limbs across the front, a bolt in the groove.</summary>
    private static Vector3 Arbalet(Sculpt s)
    {
        s.Box(V(0f, 0.02f, 0.08f), V(0.08f, 0.09f, 0.72f), sWood);
        s.Box(V(0f, -0.05f, -0.2f), V(0.07f, 0.12f, 0.2f), sDarkWood, V(15f, 0f, 0f));
        s.Box(V(0f, -0.06f, 0.04f), V(0.02f, 0.08f, 0.03f), sIron);
        s.Rod(V(-0.38f, 0.04f, 0.3f), V(0f, 0.04f, 0.42f), 0.045f, sIron);
        s.Rod(V(0f, 0.04f, 0.42f), V(0.38f, 0.04f, 0.3f), 0.045f, sIron);
        s.Rod(V(-0.38f, 0.05f, 0.3f), V(0f, 0.07f, 0.12f), 0.012f, sString);
        s.Rod(V(0f, 0.07f, 0.12f), V(0.38f, 0.05f, 0.3f), 0.012f, sString);
        s.Rod(V(0f, 0.08f, 0.12f), V(0f, 0.08f, 0.5f), 0.025f, sLeather);
        s.Cone(V(0f, 0.08f, 0.54f), 0.035f, 0f, 0.08f, sSteel, 4, sAlongZ);
        s.Tube(V(0f, 0.02f, 0.47f), 0.05f, 0.03f, sIron, 6, sAlongZ);
        return V(0f, 0.08f, 0.6f);
    }

    /// <summary>A flintlock: curved wooden grip, long barrel with brass bands.</summary>
    private static Vector3 Pistol(Sculpt s)
    {
        s.Box(V(0f, -0.07f, -0.03f), V(0.06f, 0.17f, 0.08f), sWood, V(-28f, 0f, 0f));
        s.Ball(V(0f, -0.15f, -0.08f), V(0.08f, 0.06f, 0.09f), sBrass, 6, 4);
        s.Box(V(0f, 0.01f, 0.12f), V(0.065f, 0.05f, 0.26f), sWood);
        s.Tube(V(0f, 0.045f, 0.17f), 0.028f, 0.34f, sIron, 8, sAlongZ);
        s.Tube(V(0f, 0.045f, 0.33f), 0.035f, 0.03f, sBrass, 8, sAlongZ);
        s.Tube(V(0f, 0.045f, 0.1f), 0.034f, 0.025f, sBrass, 8, sAlongZ);
        s.Box(V(0.035f, 0.06f, -0.01f), V(0.02f, 0.07f, 0.04f), sIron, V(-20f, 0f, 0f));
        return V(0f, 0.045f, 0.36f);
    }

    /// <summary>A six-shooter: wooden grip, drum cylinder, long silver barrel.</summary>
    private static Vector3 Revolver(Sculpt s)
    {
        s.Box(V(0f, -0.07f, -0.03f), V(0.055f, 0.16f, 0.08f), sDarkWood, V(-18f, 0f, 0f));
        s.Box(V(0f, 0.03f, 0.03f), V(0.05f, 0.08f, 0.14f), sSteel);
        s.Tube(V(0f, 0.035f, 0.06f), 0.05f, 0.1f, sIron, 6, sAlongZ);
        s.Tube(V(0f, 0.06f, 0.2f), 0.02f, 0.22f, sSteel, 6, sAlongZ);
        s.Box(V(0f, 0.035f, 0.18f), V(0.025f, 0.03f, 0.18f), sSteel);
        s.Box(V(0f, 0.09f, 0.3f), V(0.012f, 0.025f, 0.02f), sSteel);
        s.Box(V(0f, 0.08f, -0.04f), V(0.02f, 0.05f, 0.04f), sIron, V(-30f, 0f, 0f));
        s.Box(V(0f, -0.03f, 0.04f), V(0.015f, 0.05f, 0.06f), sIron);
        return V(0f, 0.06f, 0.32f);
    }

    /// <summary>A tommy gun: wooden stock and grips, the drum magazine, a finned barrel.</summary>
    private static Vector3 Thompson(Sculpt s)
    {
        s.Box(V(0f, -0.03f, -0.26f), V(0.06f, 0.11f, 0.26f), sWood, V(6f, 0f, 0f));
        s.Box(V(0f, -0.06f, -0.02f), V(0.05f, 0.12f, 0.06f), sWood, V(-15f, 0f, 0f));
        s.Box(V(0f, 0.03f, 0.06f), V(0.07f, 0.08f, 0.34f), sGunmetal);
        s.Tube(V(0f, 0.04f, 0.33f), 0.025f, 0.24f, sGunmetal, 6, sAlongZ);
        for (int i = 0; i < 4; i++)
        {
            s.Tube(V(0f, 0.04f, 0.26f + (i * 0.035f)), 0.038f, 0.015f, sIron, 8, sAlongZ);
        }

        s.Disc(V(0f, -0.08f, 0.07f), 0.11f, 0.075f, sBlack, 10, V(0f, 90f, 0f));
        s.Disc(V(0f, -0.08f, 0.07f), 0.05f, 0.085f, sIron, 8, V(0f, 90f, 0f));
        s.Box(V(0f, -0.05f, 0.24f), V(0.05f, 0.11f, 0.05f), sWood, V(-10f, 0f, 0f));
        return V(0f, 0.04f, 0.47f);
    }

    /// <summary>A compact boxy machine pistol with the magazine in its grip and a wire stock.</summary>
    private static Vector3 Uzi(Sculpt s)
    {
        s.Box(V(0f, 0.03f, 0.06f), V(0.075f, 0.1f, 0.3f), sBlack);
        s.Box(V(0f, 0.085f, 0.06f), V(0.03f, 0.02f, 0.22f), sGunmetal);
        s.Tube(V(0f, 0.03f, 0.24f), 0.02f, 0.08f, sGunmetal, 6, sAlongZ);
        s.Box(V(0f, -0.09f, 0.02f), V(0.055f, 0.16f, 0.07f), sBlack);
        s.Box(V(0f, -0.22f, 0.02f), V(0.045f, 0.12f, 0.05f), sGunmetal);
        s.Rod(V(-0.03f, 0.03f, -0.09f), V(-0.03f, 0.01f, -0.3f), 0.015f, sGunmetal);
        s.Rod(V(0.03f, 0.03f, -0.09f), V(0.03f, 0.01f, -0.3f), 0.015f, sGunmetal);
        s.Box(V(0f, 0.0f, -0.3f), V(0.08f, 0.07f, 0.02f), sGunmetal);
        return V(0f, 0.03f, 0.29f);
    }

    /// <summary>A slim sub-machine gun: ribbed handguard, curved magazine, retractable stock.</summary>
    private static Vector3 Mp5(Sculpt s)
    {
        s.Box(V(0f, 0.03f, 0.04f), V(0.06f, 0.08f, 0.34f), sBlack);
        s.Box(V(0f, 0.02f, 0.26f), V(0.07f, 0.085f, 0.14f), sGunmetal);
        s.Tube(V(0f, 0.03f, 0.36f), 0.018f, 0.08f, sBlack, 6, sAlongZ);
        s.Box(V(0f, -0.07f, 0.14f), V(0.04f, 0.13f, 0.06f), sGunmetal, V(-12f, 0f, 0f));
        s.Box(V(0f, -0.16f, 0.17f), V(0.04f, 0.1f, 0.06f), sGunmetal, V(-28f, 0f, 0f));
        s.Box(V(0f, -0.07f, -0.04f), V(0.05f, 0.12f, 0.06f), sBlack, V(-15f, 0f, 0f));
        s.Tube(V(0f, 0.09f, -0.08f), 0.025f, 0.03f, sBlack, 6, V(0f, 0f, 90f));
        s.Rod(V(0f, 0.04f, -0.13f), V(0f, 0.04f, -0.32f), 0.02f, sGunmetal);
        s.Box(V(0f, 0.01f, -0.32f), V(0.07f, 0.09f, 0.03f), sBlack);
        return V(0f, 0.03f, 0.41f);
    }

    /// <summary>An angular modern sub-machine gun, black with sand accents and a long straight magazine.</summary>
    private static Vector3 Vector(Sculpt s)
    {
        s.Box(V(0f, 0.04f, 0.05f), V(0.075f, 0.11f, 0.34f), sBlack);
        s.Box(V(0f, -0.05f, 0.15f), V(0.075f, 0.1f, 0.16f), sBlack, V(35f, 0f, 0f));
        s.Box(V(0f, -0.15f, 0.13f), V(0.05f, 0.2f, 0.06f), sTan);
        s.Box(V(0f, -0.07f, -0.03f), V(0.05f, 0.12f, 0.06f), sTan, V(-12f, 0f, 0f));
        s.Box(V(0f, 0.11f, 0.05f), V(0.04f, 0.03f, 0.3f), sGunmetal);
        s.Box(V(0f, 0.04f, -0.2f), V(0.045f, 0.08f, 0.2f), sTan);
        s.Tube(V(0f, 0.06f, 0.25f), 0.02f, 0.05f, sGunmetal, 6, sAlongZ);
        return V(0f, 0.06f, 0.28f);
    }

    /// <summary>A black carbine: flat top with a red-dot sight, straight magazine, collapsible stock.</summary>
    private static Vector3 M4(Sculpt s)
    {
        s.Box(V(0f, 0.03f, 0.02f), V(0.07f, 0.09f, 0.3f), sBlack);
        s.Box(V(0f, 0.03f, 0.27f), V(0.075f, 0.085f, 0.2f), sGunmetal);
        s.Tube(V(0f, 0.03f, 0.45f), 0.016f, 0.16f, sBlack, 6, sAlongZ);
        s.Box(V(0f, 0.09f, 0.39f), V(0.015f, 0.06f, 0.02f), sBlack);
        s.Box(V(0f, 0.12f, 0.05f), V(0.05f, 0.06f, 0.12f), sBlack);
        s.Box(V(0f, 0.12f, 0.112f), V(0.035f, 0.035f, 0.01f), sRed);
        s.Box(V(0f, -0.1f, 0.08f), V(0.045f, 0.16f, 0.07f), sGunmetal, V(-8f, 0f, 0f));
        s.Box(V(0f, -0.07f, -0.05f), V(0.05f, 0.12f, 0.06f), sBlack, V(-18f, 0f, 0f));
        s.Tube(V(0f, 0.03f, -0.2f), 0.022f, 0.16f, sGunmetal, 6, sAlongZ);
        s.Box(V(0f, 0.0f, -0.29f), V(0.06f, 0.1f, 0.12f), sBlack);
        return V(0f, 0.03f, 0.54f);
    }

    /// <summary>The classic rifle: wooden stock and handguard, gas tube, curved banana magazine.</summary>
    private static Vector3 Ak47(Sculpt s)
    {
        s.Box(V(0f, -0.02f, -0.27f), V(0.06f, 0.1f, 0.26f), sWood, V(9f, 0f, 0f));
        s.Box(V(0f, 0.03f, 0.02f), V(0.07f, 0.09f, 0.3f), sGunmetal);
        s.Box(V(0f, 0.02f, 0.26f), V(0.075f, 0.08f, 0.17f), sWood);
        s.Tube(V(0f, 0.08f, 0.28f), 0.018f, 0.2f, sGunmetal, 6, sAlongZ);
        s.Tube(V(0f, 0.03f, 0.45f), 0.016f, 0.2f, sGunmetal, 6, sAlongZ);
        s.Box(V(0f, 0.08f, 0.5f), V(0.015f, 0.06f, 0.02f), sGunmetal);
        s.Box(V(0f, -0.07f, 0.1f), V(0.045f, 0.1f, 0.07f), sIron, V(-8f, 0f, 0f));
        s.Box(V(0f, -0.15f, 0.125f), V(0.045f, 0.09f, 0.07f), sIron, V(-24f, 0f, 0f));
        s.Box(V(0f, -0.22f, 0.17f), V(0.045f, 0.08f, 0.07f), sIron, V(-40f, 0f, 0f));
        s.Box(V(0f, -0.07f, -0.04f), V(0.05f, 0.12f, 0.06f), sWood, V(-18f, 0f, 0f));
        return V(0f, 0.03f, 0.56f);
    }

    /// <summary>A rounded sand-coloured bullpup with its see-through magazine on top.</summary>
    private static Vector3 P90(Sculpt s)
    {
        s.Box(V(0f, 0.01f, 0.02f), V(0.085f, 0.13f, 0.5f), sTan);
        s.Box(V(0f, -0.06f, 0.2f), V(0.08f, 0.08f, 0.12f), sTan, V(25f, 0f, 0f));
        s.Box(V(0f, 0.09f, 0.04f), V(0.07f, 0.04f, 0.42f), new Color(0.45f, 0.35f, 0.2f));
        s.Box(V(0f, -0.09f, -0.06f), V(0.06f, 0.06f, 0.2f), sBlack);
        s.Box(V(0f, -0.06f, -0.05f), V(0.065f, 0.03f, 0.1f), sBlack);
        s.Box(V(0f, 0.13f, 0.06f), V(0.05f, 0.05f, 0.1f), sBlack);
        s.Tube(V(0f, 0.02f, 0.29f), 0.018f, 0.06f, sBlack, 6, sAlongZ);
        return V(0f, 0.02f, 0.32f);
    }

    /// <summary>
    /// The last era's pulse rifle: a white bullpup shell over a dark core, cyan power cells along its side,
    /// a finned emitter with glowing rings where a barrel would be, and a slim sight on top.
    /// </summary>
    private static Vector3 Famas(Sculpt s)
    {
        s.Box(V(0f, 0.02f, -0.02f), V(0.08f, 0.12f, 0.54f), sShell);
        s.Box(V(0f, 0.02f, -0.02f), V(0.085f, 0.035f, 0.4f), sCell);
        s.Box(V(0f, 0.1f, 0.02f), V(0.05f, 0.04f, 0.36f), sGunmetal);
        s.Box(V(0f, 0.15f, 0.06f), V(0.03f, 0.04f, 0.14f), sBlack);
        s.Box(V(0f, 0.15f, 0.135f), V(0.025f, 0.025f, 0.01f), sCell);
        s.Box(V(0f, 0.03f, 0.3f), V(0.065f, 0.08f, 0.1f), sGunmetal);
        s.Tube(V(0f, 0.03f, 0.4f), 0.03f, 0.1f, sBlack, 8, sAlongZ);
        for (int i = 0; i < 3; i++)
        {
            s.Tube(V(0f, 0.03f, 0.37f + (i * 0.04f)), 0.042f, 0.012f, sCell, 8, sAlongZ);
        }

        s.Box(V(0f, -0.09f, 0.02f), V(0.05f, 0.11f, 0.05f), sBlack, V(-12f, 0f, 0f));
        s.Box(V(0f, -0.1f, -0.16f), V(0.05f, 0.1f, 0.09f), sShell, V(-8f, 0f, 0f));
        s.Box(V(0f, -0.075f, -0.16f), V(0.055f, 0.02f, 0.07f), sCell);
        return V(0f, 0.03f, 0.47f);
    }

    /// <summary>The enemies' rifle: blocky, black with red stripes and a scope, so it never reads as a reward.</summary>
    private static Vector3 EnemyRifle(Sculpt s)
    {
        s.Box(V(0f, 0.02f, 0.05f), V(0.085f, 0.11f, 0.5f), sBlack);
        s.Box(V(0f, 0.02f, 0.05f), V(0.09f, 0.03f, 0.3f), sRed);
        s.Tube(V(0f, 0.03f, 0.38f), 0.022f, 0.2f, sGunmetal, 6, sAlongZ);
        s.Tube(V(0f, 0.12f, 0.08f), 0.03f, 0.18f, sGunmetal, 6, sAlongZ);
        s.Box(V(0f, -0.1f, 0.12f), V(0.05f, 0.15f, 0.07f), sRed);
        s.Box(V(0f, -0.07f, -0.04f), V(0.05f, 0.12f, 0.06f), sBlack, V(-15f, 0f, 0f));
        s.Box(V(0f, 0f, -0.26f), V(0.07f, 0.1f, 0.16f), sBlack);
        return V(0f, 0.03f, 0.5f);
    }
}
