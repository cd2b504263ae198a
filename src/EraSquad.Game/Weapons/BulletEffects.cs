using EraSquad.Engine.Rendering;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Weapons;

/// <summary>
/// How each bullet family's muzzle flash and impact look. The pool keeps one muzzle effect and two impact
/// effects (thrown weapons, shots); each spawn is restyled with its family's bursts, two per effect: the
/// flash and its smoke, the debris and its dust. Thrown weapons and arrows leave no flash: they have no
/// muzzle.
/// </summary>
public static class BulletEffects
{
    private static readonly BurstStyle[][] sMuzzles = CreateMuzzles();
    private static readonly BurstStyle[][] sImpacts = CreateImpacts();

    /// <summary>The bursts of a muzzle flash of <paramref name="family"/>; empty for weapons that have none.</summary>
    public static BurstStyle[] Muzzle(BulletFamily family) => sMuzzles[(int)family];

    /// <summary>The bursts left where a shot of <paramref name="family"/> hits.</summary>
    public static BurstStyle[] Impact(BulletFamily family) => sImpacts[(int)family];

    private static BurstStyle[][] CreateMuzzles()
    {
        var looks = new BurstStyle[Enum.GetValues<BulletFamily>().Length][];
        BurstStyle[] none = [];
        looks[(int)BulletFamily.Stone] = none;
        looks[(int)BulletFamily.Spear] = none;
        looks[(int)BulletFamily.Axe] = none;
        looks[(int)BulletFamily.Arrow] = none;

        // Modern rounds: a quick white-yellow flash and a wisp.
        looks[(int)BulletFamily.Bullet] =
        [
            Flash(new Color(1f, 0.95f, 0.6f), 7, new FloatRange(0.15f, 0.26f)),
            Smoke(new Color(0.85f, 0.85f, 0.85f), 3, 0.35f, new FloatRange(0.12f, 0.2f)),
        ];

        // Black powder: a big orange flash and a cloud that hangs in the air.
        looks[(int)BulletFamily.Ball] =
        [
            Flash(new Color(1f, 0.65f, 0.25f), 10, new FloatRange(0.22f, 0.34f)),
            Smoke(new Color(0.92f, 0.92f, 0.9f), 7, 0.6f, new FloatRange(0.18f, 0.3f)),
        ];

        // The future: a cyan flash with a ring of charge thrown out round it.
        looks[(int)BulletFamily.Plasma] =
        [
            Flash(new Color(0.45f, 0.95f, 1f), 8, new FloatRange(0.18f, 0.3f)),
            new BurstStyle
            {
                Duration = 0.2f, Count = 12, Spread = 90f, Lifetime = new(0.1f, 0.18f), Speed = new(2f, 3.5f),
                Size = new(0.05f, 0.09f), SizeAtEnd = 0f, Gravity = 0f, Drag = 4f, Shape = ParticleShape.Quad, Unlit = true,
                Color = new Color(0.75f, 1f, 1f),
            },
        ];
        looks[(int)BulletFamily.Enemy] =
        [
            Flash(new Color(1f, 0.45f, 0.3f), 7, new FloatRange(0.15f, 0.26f)),
            Smoke(new Color(0.8f, 0.8f, 0.8f), 3, 0.35f, new FloatRange(0.12f, 0.2f)),
        ];
        return looks;
    }

    private static BurstStyle[][] CreateImpacts()
    {
        var looks = new BurstStyle[Enum.GetValues<BulletFamily>().Length][];

        // Stone: grey-brown chips falling away, a puff of dust.
        looks[(int)BulletFamily.Stone] =
        [
            Debris(new Color(0.62f, 0.52f, 0.42f), 12, new FloatRange(0.08f, 0.16f), ParticleShape.Cube),
            Dust(new Color(0.75f, 0.68f, 0.58f), 5),
        ];

        // Wood and iron: splinters of the shaft.
        looks[(int)BulletFamily.Spear] =
        [
            Debris(new Color(0.66f, 0.44f, 0.24f), 10, new FloatRange(0.05f, 0.11f), ParticleShape.Cube),
            Dust(new Color(0.75f, 0.68f, 0.58f), 4),
        ];
        looks[(int)BulletFamily.Axe] =
        [
            Debris(new Color(0.52f, 0.34f, 0.18f), 12, new FloatRange(0.06f, 0.12f), ParticleShape.Cube),
            Sparks(new Color(1f, 0.9f, 0.6f), 6, 0.3f),
        ];
        looks[(int)BulletFamily.Arrow] =
        [
            Debris(new Color(0.88f, 0.74f, 0.5f), 8, new FloatRange(0.04f, 0.08f), ParticleShape.Cube),
            Debris(new Color(0.95f, 0.95f, 0.92f), 3, new FloatRange(0.06f, 0.09f), ParticleShape.Quad),
        ];
        looks[(int)BulletFamily.Bullet] =
        [
            Sparks(new Color(1f, 0.85f, 0.3f), 10, 0.4f),
            Dust(new Color(0.8f, 0.78f, 0.74f), 3),
        ];
        looks[(int)BulletFamily.Ball] =
        [
            Sparks(new Color(1f, 0.6f, 0.25f), 6, 0.4f),
            Dust(new Color(0.45f, 0.42f, 0.38f), 7),
        ];
        looks[(int)BulletFamily.Plasma] =
        [
            Sparks(new Color(0.45f, 0.95f, 1f), 12, 0.35f, new Color(0.2f, 0.6f, 1f)),
            new BurstStyle
            {
                Duration = 0.35f, Count = 4, Spread = 180f, Lifetime = new(0.12f, 0.2f), Speed = new(0.2f, 0.6f),
                Size = new(0.3f, 0.45f), SizeAtStart = 0.6f, SizeAtEnd = 1.4f, Gravity = 0f, Shape = ParticleShape.Quad, Unlit = true,
                Color = new Color(0.8f, 1f, 1f), ColorOverLife = Fade(Color.White, new Color(0.3f, 0.85f, 1f)),
            },
        ];
        looks[(int)BulletFamily.Enemy] =
        [
            Sparks(new Color(1f, 0.4f, 0.3f), 10, 0.4f),
            Dust(new Color(0.8f, 0.78f, 0.74f), 3),
        ];
        return looks;
    }

    private static BurstStyle Flash(Color color, int count, FloatRange size) => new()
    {
        Duration = 0.15f, Count = count, Spread = 22f, Lifetime = new(0.06f, 0.12f), Speed = new(4f, 7f),
        Size = size, SizeAtStart = 1.2f, SizeAtEnd = 0f, Gravity = 0f, Shape = ParticleShape.Quad, Unlit = true,
        Color = color, ColorOverLife = Fade(Color.White, new Color(1f, 0.8f, 0.6f)),
    };

    private static BurstStyle Smoke(Color color, int count, float seconds, FloatRange size) => new()
    {
        Duration = seconds, Count = count, Spread = 35f, Lifetime = new(seconds * 0.6f, seconds), Speed = new(0.8f, 2.2f),
        Size = size, SizeAtStart = 0.6f, SizeAtEnd = 1.8f, Gravity = -0.05f, Drag = 3f, Shape = ParticleShape.Quad, Unlit = true,
        Color = color, ColorOverLife = Fade(Color.White, new Color(0.9f, 0.9f, 0.9f, 0.6f)),
    };

    private static BurstStyle Debris(Color color, int count, FloatRange size, ParticleShape shape) => new()
    {
        Duration = 0.55f, Count = count, Spread = 180f, Lifetime = new(0.3f, 0.5f), Speed = new(2f, 4.5f),
        Size = size, SizeAtEnd = 0.5f, Gravity = 1.4f, Shape = shape,
        Color = color, ColorOverLife = Fade(Color.White, new Color(0.7f, 0.7f, 0.7f)),
    };

    private static BurstStyle Dust(Color color, int count) => new()
    {
        Duration = 0.5f, Count = count, Spread = 180f, Lifetime = new(0.3f, 0.5f), Speed = new(0.6f, 1.4f),
        Size = new(0.18f, 0.3f), SizeAtStart = 0.5f, SizeAtEnd = 1.5f, Gravity = 0f, Drag = 3f, Shape = ParticleShape.Quad, Unlit = true,
        Color = color, ColorOverLife = Fade(Color.White, new Color(1f, 1f, 1f, 0.5f)),
    };

    private static BurstStyle Sparks(Color color, int count, float seconds, Color? end = null) => new()
    {
        Duration = seconds, Count = count, Spread = 180f, Lifetime = new(0.15f, 0.3f), Speed = new(3f, 6f),
        Size = new(0.06f, 0.11f), SizeAtEnd = 0f, Gravity = 0.8f, Shape = ParticleShape.Quad, Unlit = true,
        Color = color, ColorOverLife = Fade(Color.White, end ?? new Color(1f, 0.45f, 0.1f)),
    };

    /// <summary>Colour over life that ends transparent.</summary>
    private static Gradient Fade(Color start, Color end) =>
        new(new GradientKey(0f, start), new GradientKey(0.7f, end), new GradientKey(1f, end with { A = 0f }));
}
