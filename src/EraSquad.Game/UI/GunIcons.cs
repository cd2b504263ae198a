/*
 * The icons are drawn once, when the class is first initialised: Build walks the enum values,
 * Shapes supplies the picture for each, and Bow serves the two bows, which differ in wood and
 * arrow. Coordinates lie in a unit square with x to the right and y up, so muzzles sit near x 0.9
 * and grips hang at low y. Shapes are painted in list order, later ones on top. All is indexed by
 * the numeric value of the weapon.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>
/// The weapon icons, one per <see cref="GunTypes"/> value from the rock to the Famas: side views drawn
/// from simple shapes in the weapons' own colours (wood, stone, steel, polymer, the future's white and
/// cyan), pointing right.
/// </summary>
public static class GunIcons
{
    /// <summary>
    /// The colours must stay above All in the source. Static initialisers run in textual order and
    /// All calls Build, which reads the colours, so one declared below All would still hold its
    /// default value when the icons are drawn.
    /// </summary>
    private static readonly Color sWood = new(0.62f, 0.40f, 0.20f);
    private static readonly Color sDarkWood = new(0.45f, 0.28f, 0.14f);
    private static readonly Color sStone = new(0.62f, 0.62f, 0.60f);
    /// <summary>
    /// Serves as the highlight on the rock and also as the bright cutting edge of the axe, so a
    /// change affects both.
    /// </summary>
    private static readonly Color sStoneLight = new(0.80f, 0.80f, 0.78f);
    private static readonly Color sSteel = new(0.55f, 0.60f, 0.66f);
    private static readonly Color sGunmetal = new(0.22f, 0.24f, 0.28f);
    private static readonly Color sBlack = new(0.12f, 0.13f, 0.15f);
    private static readonly Color sString = new(0.95f, 0.92f, 0.82f);
    private static readonly Color sTan = new(0.76f, 0.66f, 0.46f);
    /// <summary>
    /// This colour and sCell appear only in the last arm of Shapes, so both can be tuned without
    /// touching the other weapons.
    /// </summary>
    private static readonly Color sShell = new(0.9f, 0.93f, 0.97f);
    private static readonly Color sCell = new(0.15f, 0.85f, 1f);
    /// <summary>
    /// Used only for the tilted magazine of the AK47.
    /// </summary>
    private static readonly Color sBrass = new(0.85f, 0.68f, 0.25f);

    /// <summary>All icons in <see cref="GunTypes"/> order.</summary>
    public static IReadOnlyList<Sprite> All { get; } = Build();

    /// <summary>
    /// Runs once, for the initial value of All. The order of the array comes from the enum values
    /// and not from the order of the arms in Shapes, so arms can be moved freely.
    /// </summary>
    private static Sprite[] Build()
    {
        // MAX serves as the count, so the weapons must be numbered from 0 without gaps and stay
        // below it. A weapon numbered at or above MAX would get no icon, and indexing All with it
        // would throw.
        var icons = new Sprite[(int)GunTypes.MAX];
        for (int i = 0; i < icons.Length; i++)
        {
            // The enum value is written as its name, so the rock's sprite is called "GunRock";
            // renaming an enum member renames its sprite.
            icons[i] = new Sprite("Gun" + (GunTypes)i, Shapes((GunTypes)i));
        }

        return icons;
    }

    /// <summary>
    /// Picks the shapes for one weapon. The last arm catches each value without an arm of its own,
    /// so a newly added weapon shows the pulse rifle until it gets a picture, and nothing throws.
    /// The number after a box's colour tilts it, as for slanted grips and magazines. Parts that
    /// meet are given overlapping rectangles to avoid gaps: the pistol's grip reaches y 0.56 while
    /// its body starts at 0.52. On the Arbalet both string lines meet at (0.48, 0.5), left of the
    /// bow at x 0.72, so it looks drawn.
    /// </summary>
    private static SpriteShape[] Shapes(GunTypes gun) => gun switch
    {
        GunTypes.Rock =>
        [
            SpriteShape.Ellipse(new Rect(0.16f, 0.2f, 0.7f, 0.56f), sStone),
            SpriteShape.Ellipse(new Rect(0.28f, 0.26f, 0.6f, 0.42f), sStone),
            SpriteShape.Ellipse(new Rect(0.3f, 0.48f, 0.3f, 0.18f), sStoneLight),
        ],
        GunTypes.Spear =>
        [
            SpriteShape.Line(new(0.08f, 0.12f), new(0.74f, 0.78f), 0.07f, sWood),
            SpriteShape.Triangle(new(0.95f, 0.95f), new(0.66f, 0.80f), new(0.80f, 0.66f), sStone),
            SpriteShape.Line(new(0.64f, 0.70f), new(0.70f, 0.64f), 0.05f, sDarkWood),
        ],
        GunTypes.Axe =>
        [
            SpriteShape.Line(new(0.18f, 0.08f), new(0.66f, 0.86f), 0.08f, sWood),
            SpriteShape.Triangle(new(0.52f, 0.70f), new(0.92f, 0.92f), new(0.86f, 0.44f), sSteel),
            SpriteShape.Line(new(0.92f, 0.92f), new(0.86f, 0.44f), 0.05f, sStoneLight),
        ],
        GunTypes.Bow1 => Bow(sWood, sString, withArrow: false),
        GunTypes.Bow2 => Bow(sDarkWood, sString, withArrow: true),
        GunTypes.Arbalet =>
        [
            SpriteShape.Box(new Rect(0.1f, 0.44f, 0.7f, 0.12f), sWood),
            SpriteShape.Line(new(0.72f, 0.12f), new(0.72f, 0.88f), 0.07f, sSteel),
            SpriteShape.Line(new(0.72f, 0.12f), new(0.48f, 0.5f), 0.025f, sString),
            SpriteShape.Line(new(0.72f, 0.88f), new(0.48f, 0.5f), 0.025f, sString),
            SpriteShape.Box(new Rect(0.2f, 0.28f, 0.08f, 0.18f), sDarkWood),
        ],
        GunTypes.Pistol =>
        [
            SpriteShape.RoundedBox(new Rect(0.14f, 0.52f, 0.72f, 0.18f), 0.3f, sGunmetal),
            SpriteShape.Box(new Rect(0.2f, 0.2f, 0.16f, 0.36f), sBlack, -12f),
            SpriteShape.Box(new Rect(0.38f, 0.42f, 0.08f, 0.12f), sBlack),
        ],
        GunTypes.Revolver =>
        [
            SpriteShape.RoundedBox(new Rect(0.38f, 0.55f, 0.54f, 0.1f), 0.5f, sSteel),
            SpriteShape.RoundedBox(new Rect(0.3f, 0.48f, 0.18f, 0.22f), 0.5f, sGunmetal),
            SpriteShape.Box(new Rect(0.14f, 0.18f, 0.16f, 0.38f), sWood, -18f),
            SpriteShape.Box(new Rect(0.22f, 0.54f, 0.12f, 0.12f), sGunmetal),
        ],
        GunTypes.Thompson =>
        [
            SpriteShape.Box(new Rect(0.3f, 0.5f, 0.62f, 0.1f), sGunmetal),
            SpriteShape.Box(new Rect(0.04f, 0.42f, 0.28f, 0.14f), sWood),
            SpriteShape.Ellipse(new Rect(0.4f, 0.2f, 0.24f, 0.3f), sBlack),
            SpriteShape.Box(new Rect(0.66f, 0.36f, 0.08f, 0.16f), sWood),
            SpriteShape.Box(new Rect(0.28f, 0.3f, 0.08f, 0.22f), sWood, -10f),
        ],
        GunTypes.Uzi =>
        [
            SpriteShape.RoundedBox(new Rect(0.16f, 0.52f, 0.64f, 0.2f), 0.3f, sBlack),
            SpriteShape.Box(new Rect(0.78f, 0.58f, 0.12f, 0.07f), sGunmetal),
            SpriteShape.Box(new Rect(0.42f, 0.12f, 0.14f, 0.44f), sGunmetal),
            SpriteShape.Box(new Rect(0.2f, 0.36f, 0.1f, 0.18f), sBlack),
        ],
        GunTypes.MP5 =>
        [
            SpriteShape.RoundedBox(new Rect(0.24f, 0.5f, 0.6f, 0.16f), 0.3f, sBlack),
            SpriteShape.Box(new Rect(0.84f, 0.55f, 0.1f, 0.06f), sGunmetal),
            SpriteShape.Box(new Rect(0.04f, 0.5f, 0.22f, 0.1f), sGunmetal),
            SpriteShape.Box(new Rect(0.5f, 0.2f, 0.1f, 0.32f), sGunmetal, 14f),
            SpriteShape.Box(new Rect(0.3f, 0.3f, 0.09f, 0.22f), sBlack, -10f),
        ],
        GunTypes.Vector =>
        [
            SpriteShape.Box(new Rect(0.24f, 0.46f, 0.56f, 0.24f), sGunmetal),
            SpriteShape.Box(new Rect(0.8f, 0.56f, 0.12f, 0.08f), sBlack),
            SpriteShape.Box(new Rect(0.52f, 0.16f, 0.14f, 0.34f), sBlack, 18f),
            SpriteShape.Box(new Rect(0.04f, 0.5f, 0.22f, 0.12f), sBlack),
            SpriteShape.Box(new Rect(0.3f, 0.28f, 0.09f, 0.2f), sBlack),
        ],
        GunTypes.M4 =>
        [
            SpriteShape.Box(new Rect(0.24f, 0.48f, 0.5f, 0.14f), sBlack),
            SpriteShape.Box(new Rect(0.72f, 0.52f, 0.24f, 0.06f), sGunmetal),
            SpriteShape.Box(new Rect(0.02f, 0.42f, 0.24f, 0.16f), sBlack),
            SpriteShape.Box(new Rect(0.4f, 0.62f, 0.2f, 0.08f), sGunmetal),
            SpriteShape.Box(new Rect(0.46f, 0.18f, 0.1f, 0.32f), sGunmetal, 10f),
            SpriteShape.Box(new Rect(0.3f, 0.28f, 0.08f, 0.22f), sBlack, -10f),
        ],
        GunTypes.AK47 =>
        [
            SpriteShape.Box(new Rect(0.26f, 0.48f, 0.46f, 0.13f), sGunmetal),
            SpriteShape.Box(new Rect(0.56f, 0.47f, 0.2f, 0.1f), sWood),
            SpriteShape.Box(new Rect(0.74f, 0.53f, 0.22f, 0.05f), sGunmetal),
            SpriteShape.Box(new Rect(0.02f, 0.38f, 0.26f, 0.15f), sWood, 8f),
            SpriteShape.Box(new Rect(0.44f, 0.16f, 0.1f, 0.34f), sBrass, 20f),
            SpriteShape.Box(new Rect(0.3f, 0.3f, 0.08f, 0.2f), sWood, -10f),
        ],
        GunTypes.P90 =>
        [
            SpriteShape.RoundedBox(new Rect(0.1f, 0.34f, 0.74f, 0.34f), 0.7f, sTan),
            SpriteShape.Box(new Rect(0.28f, 0.66f, 0.46f, 0.08f), sBlack),
            SpriteShape.Box(new Rect(0.84f, 0.5f, 0.1f, 0.07f), sBlack),
            SpriteShape.Ellipse(new Rect(0.38f, 0.26f, 0.2f, 0.2f), sBlack),
        ],
        // The future's pulse rifle: white shell, cyan cells, a ringed emitter.
        _ =>
        [
            SpriteShape.RoundedBox(new Rect(0.06f, 0.38f, 0.62f, 0.24f), 0.5f, sShell),
            SpriteShape.Box(new Rect(0.12f, 0.46f, 0.5f, 0.07f), sCell),
            SpriteShape.Box(new Rect(0.2f, 0.62f, 0.36f, 0.06f), sGunmetal),
            SpriteShape.Box(new Rect(0.66f, 0.44f, 0.22f, 0.12f), sBlack),
            SpriteShape.Box(new Rect(0.7f, 0.41f, 0.035f, 0.18f), sCell),
            SpriteShape.Box(new Rect(0.78f, 0.41f, 0.035f, 0.18f), sCell),
            SpriteShape.Box(new Rect(0.88f, 0.47f, 0.08f, 0.06f), sCell),
            SpriteShape.Box(new Rect(0.4f, 0.18f, 0.09f, 0.22f), sBlack, -10f),
        ],
    };

    /// <summary>
    /// Shared by Bow1 and Bow2. The outline is fixed and only the two colours and the arrow vary,
    /// so a change to the points below reshapes both icons.
    /// </summary>
    private static SpriteShape[] Bow(Color wood, Color cord, bool withArrow)
    {
        // The limb as three strokes bending away from the string.
        var a = new Vector2(0.32f, 0.08f);
        // The tips a and d share x 0.32, which makes the string vertical. The points b and c lie
        // further right, at 0.5 and 0.54, so the limb bulges in the direction of the shot.
        var b = new Vector2(0.5f, 0.3f);
        var c = new Vector2(0.54f, 0.7f);
        var d = new Vector2(0.32f, 0.92f);
        // The thin string comes first, so the thicker limb strokes cover its ends at both tips.
        var shapes = new List<SpriteShape>
        {
            SpriteShape.Line(a, d, 0.025f, cord),
            SpriteShape.Line(a, b, 0.07f, wood),
            SpriteShape.Line(b, c, 0.08f, wood),
            SpriteShape.Line(c, d, 0.07f, wood),
        };
        // The arrow is appended last and therefore crosses over both string and limb.
        if (withArrow)
        {
            // The shaft runs level at half height, from x 0.22 behind the string to 0.82, passing
            // the limb at about 0.52.
            shapes.Add(SpriteShape.Line(new Vector2(0.22f, 0.5f), new Vector2(0.82f, 0.5f), 0.035f, sDarkWood));
            // The head's base is at x 0.8, so it overlaps the shaft by 0.02 and no gap appears
            // between them.
            shapes.Add(SpriteShape.Triangle(new Vector2(0.95f, 0.5f), new Vector2(0.8f, 0.58f), new Vector2(0.8f, 0.42f), sSteel));
        }

        return [.. shapes];
    }
}
