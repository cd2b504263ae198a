using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>
/// The pictures of the upgrade cards (a stack of coins for income, a target for range, a burst of
/// bullets for fire rate, an hourglass for the year), the merge badge and the hint hand.
/// </summary>
public static class UpgradeIcons
{
    private static readonly Color sGold = new(1f, 0.80f, 0.20f);
    private static readonly Color sGoldDark = new(0.80f, 0.52f, 0.08f);
    private static readonly Color sRed = new(0.94f, 0.30f, 0.26f);
    private static readonly Color sWhite = Color.White;
    private static readonly Color sInk = new(0.10f, 0.13f, 0.24f);

    /// <summary>One icon per <see cref="IncrementalTypes"/> value.</summary>
    public static IReadOnlyList<Sprite> All { get; } =
    [
        new Sprite("UpgradeIncome", Income()),
        new Sprite("UpgradeFireRange", StatIcons.FireRangeShapes()),
        new Sprite("UpgradeFireRate", StatIcons.FireRateShapes()),
        new Sprite("UpgradeYear", StatIcons.YearShapes()),
    ];

    /// <summary>Two men becoming one stronger man: the merge purchase.</summary>
    public static Sprite Merge { get; } = new(
        "Merge",
        SpriteShape.Ellipse(new Rect(0.02f, 0.5f, 0.3f, 0.3f), sInk),
        SpriteShape.Ellipse(new Rect(0.05f, 0.53f, 0.24f, 0.24f), new Color(0.22f, 0.58f, 0.96f)),
        SpriteShape.Ellipse(new Rect(0.02f, 0.12f, 0.3f, 0.3f), sInk),
        SpriteShape.Ellipse(new Rect(0.05f, 0.15f, 0.24f, 0.24f), new Color(0.22f, 0.58f, 0.96f)),
        SpriteShape.Line(new Vector2(0.34f, 0.64f), new Vector2(0.56f, 0.5f), 0.09f, sInk),
        SpriteShape.Line(new Vector2(0.34f, 0.28f), new Vector2(0.56f, 0.5f), 0.09f, sInk),
        SpriteShape.Ellipse(new Rect(0.56f, 0.26f, 0.44f, 0.44f), sInk),
        SpriteShape.Ellipse(new Rect(0.6f, 0.3f, 0.36f, 0.36f), sRed));

    /// <summary>
    /// A white pointing hand with a dark edge, its fingertip at the top of the index finger:
    /// <see cref="HandTip"/> is that point in the sprite's unit square, for the image's pivot.
    /// </summary>
    public static Sprite Hand { get; } = BuildHand();

    /// <summary>
    /// Follows the index finger in BuildHand by hand: x is that finger's 0.42, and its end at 0.9
    /// plus half its 0.15 thickness gives about 0.97. Moving the finger means changing this too, or
    /// the image pivots beside the fingertip.
    /// </summary>
    public static Vector2 HandTip { get; } = new(0.42f, 0.97f);

    /// <summary>The get-your-attention ring under the fingertip.</summary>
    public static Sprite TouchRing { get; } = new("TouchRing", SpriteShape.Ring(new Rect(0f, 0f, 1f, 1f), 0.22f, sWhite));

    /// <summary>
    /// Two coin stacks side by side, with a green arrow standing on the lower one.
    /// </summary>
    private static SpriteShape[] Income()
    {
        var shapes = new List<SpriteShape>();
        // Coins are 0.16 high but step by 0.14, so each one overlaps the coin below by 0.02 and no
        // gap shows. Three coins start at y 0.06, 0.20 and 0.34, which puts the top of this stack
        // at 0.50.
        for (int i = 0; i < 3; i++)
        {
            Coin(shapes, 0.06f, 0.06f + (i * 0.14f));
        }

        // This stack starts at x 0.48 while the left one ends at 0.52, so being drawn second puts
        // it in front. Its fourth coin ends at y 0.64.
        for (int i = 0; i < 4; i++)
        {
            Coin(shapes, 0.48f, 0.06f + (i * 0.14f));
        }

        var green = new Color(0.35f, 0.86f, 0.38f);
        shapes.Add(SpriteShape.Triangle(new Vector2(0.27f, 0.98f), new Vector2(0.1f, 0.74f), new Vector2(0.44f, 0.74f), green));
        // The shaft is centred on the arrowhead at x 0.27 and runs up to 0.76, a little past the
        // head's base at 0.74, so the two join without a seam. It starts at 0.56, clear of the
        // stack below.
        shapes.Add(SpriteShape.Box(new Rect(0.2f, 0.56f, 0.14f, 0.2f), green));
        return [.. shapes];
    }

    /// <summary>A coin seen from the side: a dark rim under a gold face.</summary>
    private static void Coin(List<SpriteShape> shapes, float x, float y)
    {
        shapes.Add(SpriteShape.RoundedBox(new Rect(x, y, 0.46f, 0.16f), 1f, sGoldDark));
        // The face is set in by 0.02 at the sides, 0.04 at the bottom and 0.01 at the top, so most
        // of the rim shows along the lower edge.
        shapes.Add(SpriteShape.RoundedBox(new Rect(x + 0.02f, y + 0.04f, 0.42f, 0.11f), 1f, sGold));
    }

    private static Sprite BuildHand()
    {
        // Every part twice: a dark copy a little larger, then the white part over it.
        const float EDGE = 0.06f;
        var shapes = new List<SpriteShape>();
        void Part(Vector2 from, Vector2 to, float thickness)
        {
            shapes.Add(SpriteShape.Line(from, to, thickness + EDGE, sInk));
        }

        void Fill(Vector2 from, Vector2 to, float thickness)
        {
            shapes.Add(SpriteShape.Line(from, to, thickness, sWhite));
        }

        var index = (new Vector2(0.42f, 0.5f), new Vector2(0.42f, 0.9f), 0.15f);
        var middle = (new Vector2(0.57f, 0.44f), new Vector2(0.57f, 0.6f), 0.14f);
        var ring = (new Vector2(0.7f, 0.42f), new Vector2(0.7f, 0.56f), 0.13f);
        var little = (new Vector2(0.82f, 0.38f), new Vector2(0.82f, 0.5f), 0.11f);
        var thumb = (new Vector2(0.36f, 0.3f), new Vector2(0.2f, 0.48f), 0.13f);
        (Vector2, Vector2, float)[] fingers = [index, middle, ring, little, thumb];
        foreach (var (from, to, thickness) in fingers)
        {
            Part(from, to, thickness);
        }

        shapes.Add(SpriteShape.RoundedBox(new Rect(0.3f, 0.04f, 0.6f, 0.46f), 0.55f, sInk));
        shapes.Add(SpriteShape.RoundedBox(new Rect(0.33f, 0.07f, 0.54f, 0.4f), 0.55f, sWhite));
        foreach (var (from, to, thickness) in fingers)
        {
            Fill(from, to, thickness);
        }

        // The cuff shows which way the hand comes from.
        shapes.Add(SpriteShape.RoundedBox(new Rect(0.34f, -0.02f, 0.52f, 0.12f), 0.4f, new Color(0.22f, 0.58f, 0.96f)));
        return new Sprite("Hand", [.. shapes]);
    }
}
