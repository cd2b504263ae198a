using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The confetti effects, made in code: three kinds (a directional shot, an explosion, a fountain) in six
/// colour schemes. One effect is a node with one particle burst per colour of its scheme, so a scheme
/// mixes its colours evenly. The spawn points sit in the lower corners of the view, a few units in front
/// of the camera, turned inward; a level is completed with the camera at rest, so the burst stays framed.
/// </summary>
public static class ConfettiLibrary
{
    private const int MAX_PARTICLES_PER_COLOUR = 128;

    private static readonly Color[][] sSchemes = CreateSchemes();

    /// <summary>Fills <paramref name="confetti"/>'s effect lists and spawn points, and picks the shipped kind and colour.</summary>
    /// <param name="view">The node the spawn points ride on: the camera rig.</param>
    public static void Configure(Confetti confetti, SceneNode view)
    {
        ArgumentNullException.ThrowIfNull(confetti);
        ArgumentNullException.ThrowIfNull(view);
        confetti.UseConfetti = true;
        confetti.ConfettiType = ConfettiTypes.Directional;
        confetti.ConfettiColor = ConfettiColors.Rainbow;
        Fill(confetti.Directional, ConfettiTypes.Directional);
        Fill(confetti.Explosion, ConfettiTypes.Explosion);
        Fill(confetti.Fountain, ConfettiTypes.Fountain);

        var scene = confetti.Scene;
        confetti.SpawnPointList.Add(SpawnPoint(scene, view, "ConfettiSpawnLeft", -1f));
        confetti.SpawnPointList.Add(SpawnPoint(scene, view, "ConfettiSpawnRight", 1f));
    }

    /// <summary>The effect of one kind in one colour scheme.</summary>
    public static Template Create(ConfettiTypes kind, ConfettiColors colors)
    {
        var scheme = sSchemes[(int)colors];
        return new Template($"Confetti{kind}{colors}", root => Build(root, kind, scheme));
    }

    /// <summary>The colours of a scheme, for checks and the debug panel.</summary>
    public static ReadOnlySpan<Color> Colours(ConfettiColors colors) => sSchemes[(int)colors];

    private static void Fill(List<Template> list, ConfettiTypes kind)
    {
        list.Clear();
        foreach (var colors in Enum.GetValues<ConfettiColors>())
        {
            list.Add(Create(kind, colors));
        }
    }

    private static SceneNode SpawnPoint(Scene scene, SceneNode view, string name, float side)
    {
        var node = scene.CreateNode(name, view);
        node.Transform.LocalPosition = new Vector3(2.6f * side, -3.6f, 9f);
        node.Transform.LocalRotation = Euler.ToQuaternion(0f, -25f * side, 0f);
        return node;
    }

    private static void Build(SceneNode root, ConfettiTypes kind, Color[] scheme)
    {
        // Local turn of the whole effect on its spawn point: the bursts leave along the effect's +Z.
        root.Transform.LocalRotation = kind switch
        {
            ConfettiTypes.Directional => Euler.ToQuaternion(-60f, 0f, 0f),
            ConfettiTypes.Fountain => Euler.ToQuaternion(-90f, 0f, 0f),
            _ => Quaternion.Identity,
        };

        for (int i = 0; i < scheme.Length; i++)
        {
            Share(Look(kind), scheme[i], scheme.Length).AddTo(root.Scene.CreateNode($"Colour{i}", root));
        }
    }

    /// <summary>The whole effect of a kind, before its particles are shared out among the scheme's colours.</summary>
    private static BurstStyle Look(ConfettiTypes kind)
    {
        var paper = new BurstStyle
        {
            MaxParticles = MAX_PARTICLES_PER_COLOUR, SizeAtEnd = 0.6f, Spin = new(180f, 720f),
            ColorOverLife = new(
                new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f))),
        };
        return kind switch
        {
            ConfettiTypes.Directional => paper with
            {
                Duration = 3f,
                Count = 72,
                Spread = 15f,
                Speed = new(10f, 15f),
                Lifetime = new(2f, 3f),
                Gravity = 0.5f,
                Drag = 1.5f,
            },
            ConfettiTypes.Explosion => paper with
            {
                Duration = 2.6f,
                Count = 90,
                Spread = 180f,
                Speed = new(5f, 9f),
                Lifetime = new(1.8f, 2.6f),
                Gravity = 0.4f,
                Drag = 2f,
            },
            _ => paper with
            {
                Duration = 1.5f,
                Count = 12,
                EmissionRate = 60f,
                Spread = 12f,
                Speed = new(9f, 13f),
                Lifetime = new(1.8f, 2.5f),
                Gravity = 0.6f,
                Drag = 1.2f,
            },
        };
    }

    /// <summary>One colour's burst: its share of the particles, rounded up so every colour shows.</summary>
    private static BurstStyle Share(BurstStyle whole, Color colour, int colours) => whole with
    {
        Count = (whole.Count + colours - 1) / colours,
        EmissionRate = MathF.Ceiling(whole.EmissionRate / colours),
        Color = colour,
    };

    private static Color[][] CreateSchemes()
    {
        var schemes = new Color[Enum.GetValues<ConfettiColors>().Length][];
        schemes[(int)ConfettiColors.Green] =
            [Color.FromBytes(46, 204, 113), Color.FromBytes(30, 150, 80), Color.FromBytes(170, 235, 60), Color.FromBytes(190, 255, 220)];
        schemes[(int)ConfettiColors.Halloween] =
            [Color.FromBytes(255, 140, 0), Color.FromBytes(130, 40, 170), Color.FromBytes(45, 40, 50), Color.FromBytes(150, 225, 40)];
        schemes[(int)ConfettiColors.Magic] =
            [Color.FromBytes(0, 225, 255), Color.FromBytes(170, 90, 255), Color.FromBytes(255, 120, 230), Color.FromBytes(255, 255, 255)];
        schemes[(int)ConfettiColors.Purple] =
            [Color.FromBytes(155, 89, 182), Color.FromBytes(120, 50, 160), Color.FromBytes(200, 140, 255), Color.FromBytes(235, 190, 255)];
        schemes[(int)ConfettiColors.Rainbow] =
        [
            Color.FromBytes(240, 60, 60), Color.FromBytes(255, 150, 30), Color.FromBytes(255, 220, 40),
            Color.FromBytes(70, 200, 90), Color.FromBytes(50, 140, 255), Color.FromBytes(160, 80, 230),
        ];
        schemes[(int)ConfettiColors.Romantic] =
            [Color.FromBytes(230, 40, 70), Color.FromBytes(255, 110, 160), Color.FromBytes(255, 190, 210), Color.FromBytes(255, 250, 250)];
        return schemes;
    }
}
