/*
 * Build makes one sprite per era. For each era, Portrait lists the shapes of badge, body and face,
 * and AddHeadgear then appends the pieces for the era's look to the same list. Shapes lie in a
 * unit square with y pointing up, and a later shape covers an earlier one, so the order of the Add
 * calls is part of the drawing. The headgear is placed around the face and eye rectangles set in
 * Portrait, so moving those means adjusting the headgear too. Nothing is kept between calls except
 * the fixed colours.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// One portrait per era: head and shoulders in the era's skin, outfit and trim colours under the era's
/// headgear (fur, horned helmet, crested helmet, hood, helm, hats, caps, helmets and a visor), on a round
/// badge, drawn from simple shapes like the men on the track.
/// </summary>
public static class EraPortraits
{
    private static readonly Color sBadge = new(0.55f, 0.78f, 1f);
    private static readonly Color sBadgeRim = new(1f, 1f, 1f);
    /// <summary>
    /// Besides the eyes, this dark tone paints the Knight's slits, the Police peak and the dark
    /// pieces of Tactical and Operator, so changing it recolours those as well.
    /// </summary>
    private static readonly Color sEye = new(0.12f, 0.12f, 0.16f);
    private static readonly Color sHorn = new(0.95f, 0.92f, 0.82f);
    private static readonly Color sFeather = new(0.95f, 0.95f, 0.95f);
    /// <summary>
    /// The fourth component is an alpha of 0.9, so a little of the shape painted beneath shows
    /// through.
    /// </summary>
    private static readonly Color sVisor = new(0.15f, 0.85f, 1f, 0.9f);
    private static readonly Color sBrass = new(1f, 0.8f, 0.25f);

    /// <summary>
    /// The result keeps the order of the input, so index i is the portrait of eras[i]. Each call
    /// draws new sprites into a new list, and an empty input gives an empty list.
    /// </summary>
    public static List<Sprite> Build(IReadOnlyList<Era> eras)
    {
        var portraits = new List<Sprite>(eras.Count);
        foreach (var era in eras)
        {
            portraits.Add(Portrait(era));
        }

        return portraits;
    }

    private static Sprite Portrait(Era era)
    {
        // The full-size disc goes first and the blue one, inset by 0.05 on each side, covers all
        // but a thin rim.
        var shapes = new List<SpriteShape>
        {
            SpriteShape.Ellipse(new Rect(0f, 0f, 1f, 1f), sBadgeRim),
            SpriteShape.Ellipse(new Rect(0.05f, 0.05f, 0.9f, 0.9f), sBadge),
        };
        // The back of the hood has to go in before shoulders and face, because AddHeadgear runs
        // last and could only cover them. It spans x 0.24 to 0.76 against the face's 0.3 to 0.7,
        // which leaves a border of cloth around the head.
        if (era.Look == EraLook.Ranger)
        {
            shapes.Add(SpriteShape.Ellipse(new Rect(0.24f, 0.3f, 0.52f, 0.58f), era.Outfit));
        }

        shapes.Add(SpriteShape.RoundedBox(new Rect(0.14f, 0.02f, 0.72f, 0.34f), 0.9f, era.Outfit));
        // The neck spans y 0.26 to 0.38, overlapping the shoulders, which end at 0.36, and the
        // face, which starts at 0.34, so no badge shows between them.
        shapes.Add(SpriteShape.Box(new Rect(0.42f, 0.26f, 0.16f, 0.12f), era.Skin));
        shapes.Add(SpriteShape.RoundedBox(new Rect(0.3f, 0.3f, 0.4f, 0.1f), 1f, era.Trim));
        shapes.Add(SpriteShape.Ellipse(new Rect(0.3f, 0.34f, 0.4f, 0.44f), era.Skin));
        // The eyes mirror each other about x 0.5 (0.39 to 0.45 and 0.55 to 0.61) and span y 0.54
        // to 0.62. Headgear that leaves them visible keeps clear of this band.
        shapes.Add(SpriteShape.Ellipse(new Rect(0.39f, 0.54f, 0.06f, 0.08f), sEye));
        shapes.Add(SpriteShape.Ellipse(new Rect(0.55f, 0.54f, 0.06f, 0.08f), sEye));
        AddHeadgear(shapes, era);
        return new Sprite("Era" + era.Name, [.. shapes]);
    }

    /// <summary>
    /// Appends to the caller's list on top of the finished face. A look without its own case gets
    /// the visored helmet of the default branch rather than an error.
    /// </summary>
    private static void AddHeadgear(List<SpriteShape> s, Era era)
    {
        var gear = era.Gear;
        var trim = era.Trim;
        switch (era.Look)
        {
            case EraLook.StoneAge:
                s.Add(SpriteShape.Ellipse(new Rect(0.27f, 0.62f, 0.46f, 0.22f), trim));
                s.Add(SpriteShape.Ellipse(new Rect(0.24f, 0.52f, 0.12f, 0.2f), trim));
                s.Add(SpriteShape.Ellipse(new Rect(0.64f, 0.52f, 0.12f, 0.2f), trim));
                break;
            case EraLook.Tribal:
                s.Add(SpriteShape.Box(new Rect(0.3f, 0.64f, 0.4f, 0.06f), trim));
                s.Add(SpriteShape.Line(new Vector2(0.62f, 0.68f), new Vector2(0.7f, 0.94f), 0.07f, gear));
                break;
            case EraLook.Viking:
                s.Add(SpriteShape.Ellipse(new Rect(0.28f, 0.6f, 0.44f, 0.3f), gear));
                s.Add(SpriteShape.Box(new Rect(0.28f, 0.62f, 0.44f, 0.05f), trim));
                // The second horn is the first with each x replaced by 1 - x: 0.3, 0.18, 0.34
                // become 0.7, 0.82, 0.66.
                s.Add(SpriteShape.Triangle(new Vector2(0.3f, 0.7f), new Vector2(0.18f, 0.92f), new Vector2(0.34f, 0.76f), sHorn));
                s.Add(SpriteShape.Triangle(new Vector2(0.7f, 0.7f), new Vector2(0.82f, 0.92f), new Vector2(0.66f, 0.76f), sHorn));
                break;
            case EraLook.Hoplite:
                s.Add(SpriteShape.Ellipse(new Rect(0.28f, 0.58f, 0.44f, 0.3f), gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.36f, 0.82f, 0.28f, 0.12f), 1f, era.Outfit));
                // The cheek pieces end at x 0.35 and begin again at 0.65, so the eyes between 0.39
                // and 0.61 stay free.
                s.Add(SpriteShape.Box(new Rect(0.28f, 0.46f, 0.07f, 0.2f), gear));
                s.Add(SpriteShape.Box(new Rect(0.65f, 0.46f, 0.07f, 0.2f), gear));
                break;
            case EraLook.Ranger:
                // Only the peak is added here; it rises from y 0.72 to 0.96 above the hood that
                // Portrait placed behind the head.
                s.Add(SpriteShape.Triangle(new Vector2(0.32f, 0.72f), new Vector2(0.5f, 0.96f), new Vector2(0.68f, 0.72f), era.Outfit));
                break;
            case EraLook.Knight:
                // The helm covers the eyes drawn earlier, so the dark slit at y 0.55 to 0.6 stands
                // in for them.
                s.Add(SpriteShape.RoundedBox(new Rect(0.29f, 0.36f, 0.42f, 0.5f), 0.4f, gear));
                s.Add(SpriteShape.Box(new Rect(0.34f, 0.55f, 0.32f, 0.05f), sEye));
                s.Add(SpriteShape.Box(new Rect(0.47f, 0.38f, 0.06f, 0.16f), sEye));
                s.Add(SpriteShape.Line(new Vector2(0.5f, 0.86f), new Vector2(0.5f, 0.95f), 0.06f, trim));
                break;
            case EraLook.Musketeer:
                s.Add(SpriteShape.Ellipse(new Rect(0.16f, 0.68f, 0.68f, 0.1f), gear));
                s.Add(SpriteShape.Ellipse(new Rect(0.32f, 0.7f, 0.36f, 0.18f), gear));
                s.Add(SpriteShape.Line(new Vector2(0.6f, 0.76f), new Vector2(0.82f, 0.92f), 0.05f, sFeather));
                break;
            case EraLook.Cowboy:
                s.Add(SpriteShape.Ellipse(new Rect(0.14f, 0.68f, 0.72f, 0.1f), gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.33f, 0.7f, 0.34f, 0.2f), 0.5f, gear));
                s.Add(SpriteShape.Box(new Rect(0.33f, 0.72f, 0.34f, 0.04f), trim));
                break;
            case EraLook.Gangster:
                s.Add(SpriteShape.Ellipse(new Rect(0.22f, 0.68f, 0.56f, 0.08f), gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.33f, 0.7f, 0.34f, 0.16f), 0.4f, gear));
                s.Add(SpriteShape.Box(new Rect(0.33f, 0.71f, 0.34f, 0.04f), era.Outfit));
                break;
            case EraLook.Infantry:
                s.Add(SpriteShape.Ellipse(new Rect(0.24f, 0.62f, 0.52f, 0.3f), gear));
                s.Add(SpriteShape.Ellipse(new Rect(0.2f, 0.64f, 0.6f, 0.08f), gear));
                break;
            case EraLook.Commando:
                s.Add(SpriteShape.Ellipse(new Rect(0.26f, 0.66f, 0.52f, 0.2f), gear));
                // This smaller ellipse sits right of centre and makes the cap lopsided.
                s.Add(SpriteShape.Ellipse(new Rect(0.56f, 0.66f, 0.2f, 0.12f), gear));
                break;
            case EraLook.Police:
                s.Add(SpriteShape.RoundedBox(new Rect(0.3f, 0.68f, 0.4f, 0.2f), 0.4f, gear));
                // The peak reaches x 0.76 while the crown ends at 0.7, so it juts out to the
                // right.
                s.Add(SpriteShape.Ellipse(new Rect(0.3f, 0.64f, 0.46f, 0.08f), sEye));
                s.Add(SpriteShape.Ellipse(new Rect(0.46f, 0.74f, 0.08f, 0.08f), sBrass));
                break;
            case EraLook.Tactical:
                s.Add(SpriteShape.Ellipse(new Rect(0.26f, 0.6f, 0.48f, 0.32f), gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.32f, 0.52f, 0.36f, 0.12f), 0.8f, sEye));
                break;
            case EraLook.SpecialForces:
                // The mask hides the whole middle of the face. A skin-coloured opening is laid
                // over it and the eyes are drawn again, with the same rectangles as in Portrait,
                // so both places must change together.
                s.Add(SpriteShape.RoundedBox(new Rect(0.29f, 0.33f, 0.42f, 0.54f), 0.6f, gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.33f, 0.52f, 0.34f, 0.12f), 0.8f, era.Skin));
                s.Add(SpriteShape.Ellipse(new Rect(0.39f, 0.54f, 0.06f, 0.08f), sEye));
                s.Add(SpriteShape.Ellipse(new Rect(0.55f, 0.54f, 0.06f, 0.08f), sEye));
                break;
            case EraLook.Operator:
                s.Add(SpriteShape.Ellipse(new Rect(0.26f, 0.6f, 0.48f, 0.32f), gear));
                s.Add(SpriteShape.RoundedBox(new Rect(0.22f, 0.46f, 0.1f, 0.18f), 0.8f, sEye));
                s.Add(SpriteShape.RoundedBox(new Rect(0.68f, 0.46f, 0.1f, 0.18f), 0.8f, sEye));
                break;
            default:
                // This ellipse encloses the face, eyes included, so what shows faintly through the
                // visor is the outfit colour.
                s.Add(SpriteShape.Ellipse(new Rect(0.24f, 0.34f, 0.52f, 0.58f), era.Outfit));
                s.Add(SpriteShape.RoundedBox(new Rect(0.3f, 0.48f, 0.4f, 0.18f), 0.8f, sVisor));
                s.Add(SpriteShape.Box(new Rect(0.46f, 0.8f, 0.08f, 0.1f), gear));
                break;
        }
    }
}
