using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>
/// The look of the game's screens, in canvas units of the 1080×1920 reference: margins, sizes, the five
/// colours with fixed meanings (green go, gold coins, blue information, red loss, grey unavailable) and
/// the shapes the panels are made of.
/// </summary>
public static class UIStyle
{
    public const float MARGIN = 48f;
    public const float TOP_BAR_Y = -120f;
    public const float PILL_HEIGHT = 116f;
    public const float NUMBER_FONT = 80f;
    public const float BIG_NUMBER_FONT = 110f;
    public const float LABEL_FONT = 56f;
    public const float SMALL_FONT = 46f;
    public const float MIN_FONT = 44f;
    public const float BUTTON_LIP = 14f;

    /// <summary>Enough beyond the canvas on every side to cover a letterboxed window.</summary>
    public const float BEYOND_CANVAS = -4000f;

    public static readonly Color Go = new(0.30f, 0.80f, 0.33f);
    public static readonly Color GoLip = new(0.16f, 0.52f, 0.20f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color GoldLip = new(0.78f, 0.50f, 0.06f);
    public static readonly Color Info = new(0.22f, 0.58f, 0.96f);
    public static readonly Color InfoLip = new(0.12f, 0.36f, 0.70f);
    public static readonly Color Loss = new(0.92f, 0.30f, 0.28f);
    public static readonly Color LossLip = new(0.62f, 0.16f, 0.16f);
    public static readonly Color Unavailable = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Text = Color.White;
    public static readonly Color Outline = new(0.10f, 0.13f, 0.24f);
    public static readonly Color PillBackground = new(0.08f, 0.10f, 0.20f, 0.55f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Card = new(0.16f, 0.22f, 0.42f, 0.94f);
    public static readonly Color CardEdge = new(0.09f, 0.12f, 0.26f, 0.94f);
    public static readonly Color BarBack = new(0.08f, 0.10f, 0.20f, 0.6f);

    private static readonly Rect sFull = new(0f, 0f, 1f, 1f);
    private static readonly Dictionary<int, Sprite> sRounded = [];

    /// <summary>A rounded rectangle whose corners have about <paramref name="radius"/> units at <paramref name="height"/> units tall.</summary>
    public static Sprite Rounded(float radius, float height)
    {
        int key = (int)MathF.Round(Math.Clamp(2f * radius / MathF.Max(height, 1f), 0f, 1f) * 100f);

        // Game scenes may be built on several threads at once (the headless host in tests).
        lock (sRounded)
        {
            if (!sRounded.TryGetValue(key, out var sprite))
            {
                sprite = new Sprite($"Rounded{key}", SpriteShape.RoundedBox(sFull, key / 100f));
                sRounded[key] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>The off mark over a switch: a red bar across it with a white edge.</summary>
    public static Sprite OffMark { get; } = new(
        "OffMark",
        SpriteShape.Line(new Vector2(0.16f, 0.84f), new Vector2(0.84f, 0.16f), 0.2f, Color.White),
        SpriteShape.Line(new Vector2(0.16f, 0.84f), new Vector2(0.84f, 0.16f), 0.12f, new Color(0.92f, 0.2f, 0.2f)));

    /// <summary>A phone between two pairs of shake marks.</summary>
    public static Sprite Vibration { get; } = new(
        "Vibration",
        SpriteShape.RoundedBox(new Rect(0.32f, 0.12f, 0.36f, 0.76f), 0.4f),
        SpriteShape.RoundedBox(new Rect(0.37f, 0.22f, 0.26f, 0.54f), 0.2f, new Color(0.1f, 0.13f, 0.24f, 0.8f)),
        SpriteShape.Line(new Vector2(0.2f, 0.35f), new Vector2(0.2f, 0.65f), 0.07f),
        SpriteShape.Line(new Vector2(0.08f, 0.4f), new Vector2(0.08f, 0.6f), 0.07f),
        SpriteShape.Line(new Vector2(0.8f, 0.35f), new Vector2(0.8f, 0.65f), 0.07f),
        SpriteShape.Line(new Vector2(0.92f, 0.4f), new Vector2(0.92f, 0.6f), 0.07f));

    /// <summary>Two beamed notes.</summary>
    public static Sprite Music { get; } = new(
        "Music",
        SpriteShape.Ellipse(new Rect(0.12f, 0.12f, 0.28f, 0.22f)),
        SpriteShape.Ellipse(new Rect(0.56f, 0.2f, 0.28f, 0.22f)),
        SpriteShape.Line(new Vector2(0.37f, 0.24f), new Vector2(0.37f, 0.82f), 0.08f),
        SpriteShape.Line(new Vector2(0.81f, 0.32f), new Vector2(0.81f, 0.9f), 0.08f),
        SpriteShape.Line(new Vector2(0.37f, 0.82f), new Vector2(0.81f, 0.9f), 0.12f));

    /// <summary>A left-right arrow: the steering guide.</summary>
    public static Sprite SteerArrows { get; } = new(
        "SteerArrows",
        1.6f,
        SpriteShape.Line(new Vector2(0.16f, 0.5f), new Vector2(0.84f, 0.5f), 0.12f),
        SpriteShape.Triangle(new Vector2(0f, 0.5f), new Vector2(0.2f, 0.82f), new Vector2(0.2f, 0.18f)),
        SpriteShape.Triangle(new Vector2(1f, 0.5f), new Vector2(0.8f, 0.18f), new Vector2(0.8f, 0.82f)));

    /// <summary>The ribbon behind a results title: a band with folded ends.</summary>
    public static Sprite Ribbon { get; } = new(
        "Ribbon",
        4f,
        SpriteShape.Triangle(new Vector2(0f, 0.1f), new Vector2(0.12f, 0.1f), new Vector2(0.12f, 0.75f), new Color(0.75f, 0.75f, 0.75f)),
        SpriteShape.Triangle(new Vector2(0f, 0.1f), new Vector2(0.04f, 0.42f), new Vector2(0.12f, 0.75f), new Color(0.75f, 0.75f, 0.75f)),
        SpriteShape.Triangle(new Vector2(1f, 0.1f), new Vector2(0.88f, 0.75f), new Vector2(0.88f, 0.1f), new Color(0.75f, 0.75f, 0.75f)),
        SpriteShape.Triangle(new Vector2(1f, 0.1f), new Vector2(0.96f, 0.42f), new Vector2(0.88f, 0.75f), new Color(0.75f, 0.75f, 0.75f)),
        SpriteShape.RoundedBox(new Rect(0.07f, 0.22f, 0.86f, 0.78f), 0.3f));

    /// <summary>A star burst behind a reward or a new item.</summary>
    public static Sprite Burst { get; } = BuildBurst();

    private static Sprite BuildBurst()
    {
        var shapes = new SpriteShape[13];
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.PI / 6f;
            float side = angle + 0.13f;
            float other = angle - 0.13f;
            shapes[i] = SpriteShape.Triangle(
                new Vector2(0.5f + (0.5f * MathF.Cos(angle)), 0.5f + (0.5f * MathF.Sin(angle))),
                new Vector2(0.5f + (0.2f * MathF.Cos(other)), 0.5f + (0.2f * MathF.Sin(other))),
                new Vector2(0.5f + (0.2f * MathF.Cos(side)), 0.5f + (0.2f * MathF.Sin(side))));
        }

        shapes[12] = SpriteShape.Ellipse(new Rect(0.25f, 0.25f, 0.5f, 0.5f));
        return new Sprite("Burst", shapes);
    }
}
