/*
 * Builds small pictures as arrays of coloured shapes, in coordinates where y grows upwards: the
 * man's head sits at 0.56 to 0.94, above his shoulders. Order within an array matters, because
 * later shapes cover earlier ones; listing a small shape before a larger one around it would hide
 * it. Each call of a picture method creates a new array, so a caller may change its own without
 * affecting another's. Only the colours are shared, so editing one recolours every picture that
 * uses it.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The pictures of what the squad gains, shared by the upgrade cards and the gates: a target for fire
/// range, a burst of bullets for fire rate, an hourglass for years, a rifle for a weapon and a man for
/// freed hostages. Each is made of flat shapes in a unit square.
/// </summary>
public static class StatIcons
{
    /// <summary>
    /// Alternates with white in the target: discs 0.92, 0.64, 0.38 and 0.14 wide share the centre
    /// 0.5, and each leaves only a ring of the one before it visible.
    /// </summary>
    private static readonly Color sRed = new(0.94f, 0.30f, 0.26f);
    private static readonly Color sWhite = Color.White;
    private static readonly Color sBrass = new(0.92f, 0.70f, 0.26f);
    private static readonly Color sBrassDark = new(0.70f, 0.46f, 0.12f);
    /// <summary>
    /// Drawn after the glass and kept inside it: the lower pile spans x 0.28 to 0.72 at y 0.14,
    /// where the glass spans 0.22 to 0.78.
    /// </summary>
    private static readonly Color sSand = new(0.98f, 0.84f, 0.46f);
    private static readonly Color sWood = new(0.58f, 0.36f, 0.18f);
    private static readonly Color sGlass = new(0.82f, 0.92f, 1f);
    /// <summary>
    /// Shared by the rifle, the man and the target. In the man it forms an outline: the ink head
    /// starts at 0.31 and is 0.38 wide, the skin at 0.34 and 0.32 wide, leaving a 0.03 rim all
    /// round.
    /// </summary>
    private static readonly Color sInk = new(0.10f, 0.13f, 0.24f);
    private static readonly Color sSteel = new(0.30f, 0.33f, 0.40f);
    private static readonly Color sSkin = new(0.96f, 0.76f, 0.58f);
    private static readonly Color sShirt = new(0.0f, 0.62f, 0.45f);

    /// <summary>A rifle seen from the side: a weapon.</summary>
    public static SpriteShape[] WeaponShapes() =>
    [
        SpriteShape.Box(new Rect(0.04f, 0.44f, 0.92f, 0.12f), sSteel),
        SpriteShape.RoundedBox(new Rect(0.04f, 0.30f, 0.26f, 0.24f), 0.4f, sWood),
        SpriteShape.Box(new Rect(0.28f, 0.40f, 0.36f, 0.2f), sInk),
        SpriteShape.Box(new Rect(0.44f, 0.2f, 0.1f, 0.22f), sInk, -12f),
        SpriteShape.Box(new Rect(0.34f, 0.26f, 0.08f, 0.16f), sInk),
        SpriteShape.Box(new Rect(0.84f, 0.56f, 0.05f, 0.08f), sInk),
    ];

    /// <summary>A man, head and shoulders: freed hostages.</summary>
    public static SpriteShape[] ManShapes() =>
    [
        SpriteShape.Ellipse(new Rect(0.31f, 0.56f, 0.38f, 0.38f), sInk),
        SpriteShape.Ellipse(new Rect(0.34f, 0.59f, 0.32f, 0.32f), sSkin),
        SpriteShape.RoundedBox(new Rect(0.14f, 0.04f, 0.72f, 0.5f), 0.7f, sInk),
        SpriteShape.RoundedBox(new Rect(0.17f, 0.07f, 0.66f, 0.44f), 0.7f, sShirt),
    ];

    /// <summary>A target: fire range.</summary>
    public static SpriteShape[] FireRangeShapes() =>
    [
        SpriteShape.Ellipse(new Rect(0.04f, 0.04f, 0.92f, 0.92f), sRed),
        SpriteShape.Ellipse(new Rect(0.18f, 0.18f, 0.64f, 0.64f), sWhite),
        SpriteShape.Ellipse(new Rect(0.31f, 0.31f, 0.38f, 0.38f), sRed),
        SpriteShape.Ellipse(new Rect(0.43f, 0.43f, 0.14f, 0.14f), sWhite),
        SpriteShape.Line(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.22f), 0.06f, sInk),
        SpriteShape.Line(new Vector2(0.5f, 0.78f), new Vector2(0.5f, 1f), 0.06f, sInk),
        SpriteShape.Line(new Vector2(0f, 0.5f), new Vector2(0.22f, 0.5f), 0.06f, sInk),
        SpriteShape.Line(new Vector2(0.78f, 0.5f), new Vector2(1f, 0.5f), 0.06f, sInk),
    ];

    /// <summary>A burst of bullets: fire rate.</summary>
    public static SpriteShape[] FireRateShapes() =>
    [
        Bullet(0.06f), Bullet(0.38f), Bullet(0.70f),
        SpriteShape.Triangle(new Vector2(0.62f, 1f), new Vector2(0.34f, 0.5f), new Vector2(0.56f, 0.5f), new Color(1f, 0.9f, 0.3f)),
        SpriteShape.Triangle(new Vector2(0.44f, 0.56f), new Vector2(0.7f, 0.56f), new Vector2(0.4f, 0.1f), new Color(1f, 0.9f, 0.3f)),
    ];

    /// <summary>
    /// The left edge x must lie in 0 to 0.76 for the 0.24 width to stay in the unit square. The
    /// three calls give 0.06 to 0.30, 0.38 to 0.62 and 0.70 to 0.94, so gaps are 0.08 and both side
    /// margins 0.06.
    /// </summary>
    private static SpriteShape Bullet(float x) => SpriteShape.RoundedBox(new Rect(x, 0.06f, 0.24f, 0.5f), 0.9f, sBrass);

    /// <summary>An hourglass: years.</summary>
    public static SpriteShape[] YearShapes() =>
    [
        SpriteShape.RoundedBox(new Rect(0.14f, 0.86f, 0.72f, 0.12f), 0.6f, sWood),
        SpriteShape.RoundedBox(new Rect(0.14f, 0.02f, 0.72f, 0.12f), 0.6f, sWood),
        SpriteShape.Triangle(new Vector2(0.22f, 0.86f), new Vector2(0.78f, 0.86f), new Vector2(0.5f, 0.5f), sGlass),
        SpriteShape.Triangle(new Vector2(0.22f, 0.14f), new Vector2(0.5f, 0.5f), new Vector2(0.78f, 0.14f), sGlass),
        SpriteShape.Triangle(new Vector2(0.36f, 0.76f), new Vector2(0.64f, 0.76f), new Vector2(0.5f, 0.56f), sSand),
        SpriteShape.Triangle(new Vector2(0.28f, 0.14f), new Vector2(0.5f, 0.36f), new Vector2(0.72f, 0.14f), sSand),
        SpriteShape.Line(new Vector2(0.5f, 0.52f), new Vector2(0.5f, 0.3f), 0.03f, sSand),
        SpriteShape.Line(new Vector2(0.2f, 0.14f), new Vector2(0.2f, 0.86f), 0.04f, sBrassDark),
        SpriteShape.Line(new Vector2(0.8f, 0.14f), new Vector2(0.8f, 0.86f), 0.04f, sBrassDark),
    ];
}
