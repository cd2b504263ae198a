using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.UI;

/// <summary>Ready-made sprites for panels, buttons, switches and bars.</summary>
public static class Sprites
{
    private static readonly Rect sFull = new(0f, 0f, 1f, 1f);

    public static Sprite Circle { get; } = new("Circle", SpriteShape.Ellipse(sFull));

    /// <summary>A rectangle whose short side is a half circle: bars and pill buttons.</summary>
    public static Sprite Pill { get; } = new("Pill", SpriteShape.RoundedBox(sFull, 1f));

    public static Sprite RoundedRectangle { get; } = new("RoundedRectangle", SpriteShape.RoundedBox(sFull, 0.35f));

    public static Sprite Ring { get; } = new("Ring", SpriteShape.Ring(sFull, 0.25f));

    public static Sprite Check { get; } = new(
        "Check",
        SpriteShape.Line(new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.28f), 0.16f),
        SpriteShape.Line(new Vector2(0.42f, 0.28f), new Vector2(0.84f, 0.76f), 0.16f));

    public static Sprite Cross { get; } = new(
        "Cross",
        SpriteShape.Line(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), 0.16f),
        SpriteShape.Line(new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.2f), 0.16f));

    /// <summary>A triangle pointing right: play buttons and arrows.</summary>
    public static Sprite Play { get; } = new(
        "Play",
        SpriteShape.Triangle(new Vector2(0.25f, 0.15f), new Vector2(0.88f, 0.5f), new Vector2(0.25f, 0.85f)));

    public static Sprite Speaker { get; } = new(
        "Speaker",
        SpriteShape.Box(new Rect(0.1f, 0.36f, 0.2f, 0.28f)),
        SpriteShape.Triangle(new Vector2(0.22f, 0.5f), new Vector2(0.55f, 0.12f), new Vector2(0.55f, 0.88f)),
        SpriteShape.Line(new Vector2(0.68f, 0.38f), new Vector2(0.68f, 0.62f), 0.08f),
        SpriteShape.Line(new Vector2(0.82f, 0.28f), new Vector2(0.82f, 0.72f), 0.08f));

    public static Sprite Gear { get; } = BuildGear();

    /// <summary>A round coin with a darker rim.</summary>
    public static Sprite Coin { get; } = new(
        "Coin",
        SpriteShape.Ellipse(sFull, new Color(0.85f, 0.6f, 0.1f)),
        SpriteShape.Ellipse(new Rect(0.1f, 0.1f, 0.8f, 0.8f), new Color(1f, 0.82f, 0.2f)),
        SpriteShape.RoundedBox(new Rect(0.42f, 0.25f, 0.16f, 0.5f), 1f, new Color(0.92f, 0.68f, 0.12f)));

    private static Sprite BuildGear()
    {
        // Eight teeth from four bars through the centre, a body over them and a hole in the middle.
        var shapes = new SpriteShape[6];
        for (int i = 0; i < 4; i++)
        {
            shapes[i] = SpriteShape.Box(new Rect(0.4f, 0.03f, 0.2f, 0.94f), rotationDegrees: i * 45f);
        }

        shapes[4] = SpriteShape.Ellipse(new Rect(0.15f, 0.15f, 0.7f, 0.7f));
        shapes[5] = SpriteShape.Ellipse(new Rect(0.36f, 0.36f, 0.28f, 0.28f), new Color(0f, 0f, 0f, 0.35f));
        return new Sprite("Gear", shapes);
    }
}
