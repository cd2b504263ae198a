/*
 * Dresses a man for one era: Dress picks the outfit method for the era's look, and that method
 * adds coloured boxes, balls, cones and other solids to the seven sculpts it is given. Each outfit
 * method calls Body first for the bare figure, then layers its own pieces over it, with Both for
 * paired limbs. Nothing here empties a sculpt, so Dress expects fresh ones. Every position is in
 * the space of its part's joint, with +Z ahead and -X on the left. Body takes its main sizes from
 * ManFigure, but the outfits use plain numbers, so resizing the figure can bury or detach their
 * pieces.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Presentation;
using static EraSquad.Game.Squad.ManFigure;

namespace EraSquad.Game.Squad;

/// <summary>
/// The outfit of each era, sculpted onto a man's seven parts. The camera sees the squad from behind and
/// above, so every look is told mostly by its headgear and by what it carries on its back (shield, cape,
/// quiver, pack, vest); faces get only eyes and a few marks.
/// </summary>
internal static class ManOutfits
{
    /// <summary>
    /// Also fills the eye slits of the Hoplite and Knight helmets, which enclose the real eyes.
    /// </summary>
    private static readonly Color sEye = new(0.12f, 0.1f, 0.1f);
    private static readonly Color sHairBrown = new(0.33f, 0.21f, 0.13f);
    private static readonly Color sHairBlack = new(0.13f, 0.12f, 0.12f);
    private static readonly Color sRedBeard = new(0.8f, 0.4f, 0.16f);
    private static readonly Color sHorn = new(0.95f, 0.9f, 0.77f);
    private static readonly Color sWhite = new(0.96f, 0.96f, 0.94f);
    private static readonly Color sBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color sLeather = new(0.45f, 0.29f, 0.17f);
    private static readonly Color sGold = new(1f, 0.8f, 0.25f);
    private static readonly Color sRed = new(0.85f, 0.17f, 0.17f);
    private static readonly Color sWebbing = new(0.72f, 0.63f, 0.45f);

    /// <summary>Dresses the parts in <paramref name="p"/> for <paramref name="era"/>.</summary>
    public static void Dress(ManPartSculpts p, Era era)
    {
        // The look decides which pieces are built, while the era supplies the colours. Skin,
        // Outfit, Trim and Gear have no fixed place: Outfit is the loincloth in StoneAge but the
        // plume and cape in Hoplite, so check the outfit method before changing a colour in an
        // era.
        switch (era.Look)
        {
            case EraLook.StoneAge: StoneAge(p, era); break;
            case EraLook.Tribal: Tribal(p, era); break;
            case EraLook.Viking: Viking(p, era); break;
            case EraLook.Hoplite: Hoplite(p, era); break;
            case EraLook.Ranger: Ranger(p, era); break;
            case EraLook.Knight: Knight(p, era); break;
            case EraLook.Musketeer: Musketeer(p, era); break;
            case EraLook.Cowboy: Cowboy(p, era); break;
            case EraLook.Gangster: Gangster(p, era); break;
            case EraLook.Infantry: Infantry(p, era); break;
            case EraLook.Commando: Commando(p, era); break;
            case EraLook.Police: Police(p, era); break;
            case EraLook.Tactical: Tactical(p, era); break;
            case EraLook.SpecialForces: SpecialForces(p, era); break;
            case EraLook.Operator: Operator(p, era); break;
            // Any look without a case of its own lands here, so a newly added EraLook value
            // compiles and runs but wears the Future outfit until it gets a case.
            default: Future(p, era); break;
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. A factor below 1 darkens; one above 1
    /// brightens, with each channel capped at 1, so 0.6 shaded by 1.8 gives 1 instead of 1.08. A
    /// capped channel shifts the hue, because the other channels go on growing.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    /// <summary>The plain figure: chest, neck and face with eyes, sleeves and hands, pelvis, legs and boots.</summary>
    private static void Body(ManPartSculpts p, Color skin, Color chest, Color sleeve, Color hand, Color pelvis, Color leg, Color boot)
    {
        // Each colour is a separate argument so that an outfit can bare or cover a region without
        // extra pieces: passing the skin colour for the sleeves gives bare arms.
        p.Torso.Box(ChestCenter, ChestSize, chest);
        p.Head.Box(V(0f, 0.02f, 0f), V(0.2f, 0.12f, 0.2f), skin);
        p.Head.Ball(FaceCenter, new Vector3(FACE_SIZE), skin);
        Eyes(p.Head, 0.28f);
        // Both arms get identical offsets because each sculpt starts at its own shoulder. A
        // sideways offset here would push both arms the same way instead of mirroring them; the
        // legs below follow the same rule.
        foreach (var arm in new[] { p.ArmL, p.ArmR })
        {
            arm.Box(SleeveCenter, SleeveSize, sleeve);
            arm.Box(HandCenter, HandSize, hand);
        }

        p.Hips.Box(PelvisCenter, PelvisSize, pelvis);
        foreach (var side in new[] { p.LegL, p.LegR })
        {
            side.Box(LegCenter, LegSize, leg);
            side.Box(BootCenter, BootSize, boot);
        }
    }

    private static void Eyes(Sculpt head, float height)
    {
        // The eyes reach z 0.255, from 0.235 plus half the depth of 0.04. Headgear has to stay
        // behind that depth to leave them visible, or pass it to hide them.
        head.Box(V(-0.09f, height, 0.235f), V(0.06f, 0.08f, 0.04f), sEye);
        head.Box(V(0.09f, height, 0.235f), V(0.06f, 0.08f, 0.04f), sEye);
    }

    /// <summary>Hair covering the top and back of the head, leaving the face.</summary>
    private static void Hair(Sculpt head, Color color, float volume = 1f) =>
        head.Ball(V(0f, 0.31f, -0.035f), V(0.53f, 0.44f, 0.53f) * volume, color);

    /// <summary>Two matching pieces on the left and right arm (or leg) sculpts.</summary>
    private static void Both(Sculpt left, Sculpt right, Action<Sculpt, float> add)
    {
        // The side is -1 for left and 1 for right. A callback multiplies an x offset by it to
        // mirror a piece, and may ignore it for pieces centred on the limb.
        add(left, -1f);
        add(right, 1f);
    }

    /// <summary>A cross of two bars on the chest's back (z &lt; 0) or front.</summary>
    private static void ChestCross(Sculpt torso, float z, Color color)
    {
        // The two bars share one depth and one colour, so their overlap does not show. Each is
        // 0.02 thick: at z 0.195 the cross spans 0.185 to 0.205 and stands 0.015 proud of the
        // Knight's tabard, whose face is at 0.19.
        torso.Box(V(0f, 0.3f, z), V(0.1f, 0.42f, 0.02f), color);
        // The crossbar sits 0.06 above the middle of the upright, which leaves the lower arm
        // longer.
        torso.Box(V(0f, 0.36f, z), V(0.36f, 0.1f, 0.02f), color);
    }

    private static void StoneAge(ManPartSculpts p, Era e)
    {
        // Skin colour for the chest, sleeves, hands and legs leaves the man bare; the pelt and
        // loincloth are added over that.
        Body(p, e.Skin, e.Skin, e.Skin, e.Skin, e.Outfit, e.Skin, e.Trim);
        // A volume of 1.06 brings the front of the hair to z 0.246, from -0.035 plus half of 0.53
        // times 1.06. That is just behind the front of the eyes at 0.255, so there is little room
        // for more.
        Hair(p.Head, sHairBrown, 1.06f);
        p.Head.Box(V(0f, 0.42f, -0.2f), V(0.3f, 0.16f, 0.16f), sHairBrown, V(20f, 0f, 0f));
        p.Head.Box(V(0f, 0.1f, 0.2f), V(0.28f, 0.12f, 0.1f), sHairBrown);
        // The rod passes through the hair about 0.04 below its top, where the hair is narrower
        // than the rod, so both ends stick out and carry a knob.
        p.Head.Rod(V(-0.24f, 0.5f, 0f), V(0.24f, 0.5f, 0f), 0.05f, e.Gear);
        p.Head.Ball(V(-0.26f, 0.5f, 0f), new Vector3(0.1f), e.Gear, 5, 4);
        p.Head.Ball(V(0.26f, 0.5f, 0f), new Vector3(0.1f), e.Gear, 5, 4);

        // A pelt slung over the left shoulder, with spots front and back.
        p.Torso.Box(V(0f, 0.2f, 0f), V(0.62f, 0.4f, 0.4f), e.Outfit, V(0f, 0f, -14f));
        p.Torso.Box(V(-0.15f, 0.45f, 0f), V(0.16f, 0.36f, 0.39f), e.Outfit, V(0f, 0f, -28f));
        // The pelt is 0.4 deep and tilted only about Z, so its faces stay at z -0.2 and 0.2. Spots
        // centred at 0.205 and 0.02 thick stand 0.015 out of them; a deeper pelt would swallow the
        // spots.
        foreach (var z in new[] { -0.205f, 0.205f })
        {
            p.Torso.Box(V(-0.12f, 0.24f, z), V(0.09f, 0.07f, 0.02f), e.Trim);
            p.Torso.Box(V(0.14f, 0.12f, z), V(0.08f, 0.06f, 0.02f), e.Trim);
            p.Torso.Box(V(0.02f, 0.06f, z), V(0.07f, 0.06f, 0.02f), e.Trim);
        }

        p.Hips.Cone(V(0f, -0.07f, 0f), 0.32f, 0.27f, 0.3f, e.Outfit, 7);
        p.Hips.Box(V(0.1f, -0.16f, -0.3f), V(0.08f, 0.06f, 0.02f), e.Trim);
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.6f, 0.02f), V(0.23f, 0.1f, 0.27f), e.Trim));
    }

    private static void Tribal(ManPartSculpts p, Era e)
    {
        Body(p, e.Skin, e.Skin, e.Skin, e.Skin, e.Outfit, e.Skin, e.Outfit);
        Hair(p.Head, sHairBlack);
        p.Head.Cone(V(0f, 0.36f, 0f), 0.275f, 0.27f, 0.08f, e.Trim, 10);
        // The three feathers lean back by 18 degrees, and the outer two also tip 14 degrees away
        // from the middle one, so they fan out when seen from behind.
        p.Head.Box(V(-0.1f, 0.62f, -0.22f), V(0.05f, 0.36f, 0.025f), e.Gear, V(-18f, 0f, 14f));
        p.Head.Box(V(0f, 0.66f, -0.24f), V(0.05f, 0.4f, 0.025f), sWhite, V(-18f, 0f, 0f));
        p.Head.Box(V(0.1f, 0.62f, -0.22f), V(0.05f, 0.36f, 0.025f), e.Gear, V(-18f, 0f, -14f));
        p.Head.Box(V(-0.13f, 0.2f, 0.215f), V(0.1f, 0.03f, 0.04f), e.Trim);
        p.Head.Box(V(0.13f, 0.2f, 0.215f), V(0.1f, 0.03f, 0.04f), e.Trim);

        // Bead necklace, a strap across the chest and the back.
        for (int i = 0; i < 5; i++)
        {
            // Five beads 0.08 apart run from x -0.16 to 0.16. Even ones take the gear colour, so
            // the middle bead and both ends match.
            float x = -0.16f + (i * 0.08f);
            p.Torso.Box(V(x, 0.5f - (MathF.Abs(x) * 0.4f), 0.19f), V(0.06f, 0.06f, 0.04f), i % 2 == 0 ? e.Gear : sWhite);
        }

        // One box deeper than the straps' usual thin plates runs right through the chest, so a
        // single tilted piece shows as a strap on both front and back.
        p.Torso.Box(V(0f, 0.3f, 0f), V(0.1f, 0.72f, 0.38f), e.Outfit, V(0f, 0f, 38f));
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.12f, 0f), V(0.2f, 0.06f, 0.21f), e.Trim));
        p.Hips.Cone(V(0f, -0.08f, 0f), 0.3f, 0.27f, 0.28f, e.Outfit, 8);
        p.Hips.Cone(V(0f, 0.05f, 0f), 0.275f, 0.275f, 0.06f, e.Trim, 8);
    }

    private static void Viking(ManPartSculpts p, Era e)
    {
        var boots = Shade(e.Trim, 0.7f);
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, e.Trim, e.Trim, boots);
        p.Head.Ball(V(0f, 0.22f, -0.1f), V(0.5f, 0.36f, 0.4f), sRedBeard);
        p.Head.Ball(V(0f, 0.36f, 0f), V(0.57f, 0.44f, 0.57f), e.Gear, 10, 6);
        p.Head.Cone(V(0f, 0.3f, 0f), 0.29f, 0.29f, 0.06f, Shade(e.Gear, 0.75f), 10);
        p.Head.Box(V(0f, 0.23f, 0.265f), V(0.05f, 0.17f, 0.04f), e.Gear);
        // The horns are mirrored by hand: x and the Z angle both change sign, so each narrow tip
        // points outwards and up. Changing one horn means changing the other.
        p.Head.Cone(V(-0.31f, 0.48f, 0f), 0.07f, 0.01f, 0.34f, sHorn, 6, V(0f, 0f, 50f));
        p.Head.Cone(V(0.31f, 0.48f, 0f), 0.07f, 0.01f, 0.34f, sHorn, 6, V(0f, 0f, -50f));
        p.Head.Box(V(0f, 0.09f, 0.18f), V(0.36f, 0.22f, 0.16f), sRedBeard);
        p.Head.Box(V(0f, -0.06f, 0.2f), V(0.1f, 0.16f, 0.08f), sRedBeard);

        // Fur over the shoulders, a belt, and a round shield on the back.
        p.Torso.Box(V(0f, 0.57f, 0f), V(0.66f, 0.14f, 0.42f), new Color(0.55f, 0.46f, 0.36f));
        p.Torso.Box(V(0f, 0.05f, 0f), V(0.6f, 0.08f, 0.38f), sLeather);
        // The shield is stacked outwards from the back: the rim disc ends at z -0.26, the inner
        // disc at -0.272, the white bars at -0.282 and the boss at -0.34. Each layer must end
        // farther back than the one before it, or it disappears inside.
        p.Torso.Disc(V(0f, 0.3f, -0.235f), 0.31f, 0.05f, e.Trim, 10);
        p.Torso.Disc(V(0f, 0.3f, -0.262f), 0.24f, 0.02f, e.Outfit, 10);
        p.Torso.Box(V(0f, 0.3f, -0.272f), V(0.08f, 0.48f, 0.02f), sWhite);
        p.Torso.Box(V(0f, 0.3f, -0.272f), V(0.48f, 0.08f, 0.02f), sWhite);
        p.Torso.Ball(V(0f, 0.3f, -0.28f), new Vector3(0.12f), e.Gear, 6, 4);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.36f, 0f), V(0.2f, 0.14f, 0.21f), sLeather));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.52f, 0f), V(0.23f, 0.18f, 0.26f), new Color(0.55f, 0.46f, 0.36f)));
    }

    private static void Hoplite(ManPartSculpts p, Era e)
    {
        Body(p, e.Skin, e.Gear, e.Skin, e.Skin, e.Trim, e.Skin, e.Trim);
        // The helmet ball encloses the whole face, eyes included. The two dark boxes that follow
        // form a T-shaped opening in their place.
        p.Head.Ball(V(0f, 0.28f, 0f), V(0.57f, 0.58f, 0.57f), e.Gear, 10, 6);
        p.Head.Box(V(0f, 0.27f, 0.265f), V(0.26f, 0.06f, 0.04f), sEye);
        p.Head.Box(V(0f, 0.17f, 0.265f), V(0.07f, 0.16f, 0.04f), sEye);
        p.Head.Box(V(0f, 0.62f, 0f), V(0.08f, 0.18f, 0.56f), e.Outfit);
        p.Head.Box(V(0f, 0.5f, -0.3f), V(0.08f, 0.26f, 0.12f), e.Outfit);
        p.Head.Box(V(0f, 0.56f, 0.24f), V(0.08f, 0.1f, 0.1f), e.Outfit);

        // Bronze cuirass with a red cape hanging from the shoulders.
        p.Torso.Box(V(0f, 0.46f, 0f), V(0.6f, 0.08f, 0.38f), Shade(e.Gear, 0.85f));
        // The cape belongs to the torso and reaches down to y -0.29, below the torso's joint. It
        // is rigid, so it swings with the torso and does not follow the legs.
        p.Torso.Box(V(0f, 0.12f, -0.215f), V(0.58f, 0.82f, 0.04f), e.Outfit);
        p.Torso.Box(V(0f, 0.56f, -0.2f), V(0.62f, 0.1f, 0.06f), e.Outfit);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.04f, 0f), V(0.22f, 0.14f, 0.24f), e.Gear));
        for (int i = 0; i < 6; i++)
        {
            // Six skirt strips stand on an ellipse 0.24 wide and 0.16 deep in radius, each turned
            // to face outwards; 57.3 converts radians to degrees. Strip 1 has an angle of 1.047,
            // which puts it at x 0.208 and z 0.08 with a turn of 60 degrees. Strip 0 is at the
            // front and strip 3 at the back.
            float a = MathF.Tau * i / 6f;
            p.Hips.Box(V(MathF.Sin(a) * 0.24f, -0.14f, MathF.Cos(a) * 0.16f), V(0.12f, 0.22f, 0.06f), e.Trim, V(0f, a * 57.3f, 0f));
        }

        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.5f, 0.01f), V(0.24f, 0.28f, 0.27f), e.Gear));
    }

    private static void Ranger(ManPartSculpts p, Era e)
    {
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, e.Trim, e.Trim, e.Gear);
        p.Head.Ball(V(0f, 0.27f, -0.06f), V(0.58f, 0.56f, 0.52f), e.Outfit, 10, 6);
        // A top radius of zero closes the cone to a point, and the tilt of -35 degrees lays that
        // point backwards, towards the camera.
        p.Head.Cone(V(0f, 0.58f, -0.14f), 0.2f, 0.0f, 0.36f, e.Outfit, 8, V(-35f, 0f, 0f));
        p.Head.Box(V(0.18f, 0.58f, -0.04f), V(0.03f, 0.34f, 0.07f), sRed, V(-20f, 0f, -28f));
        p.Head.Cone(V(0f, -0.0f, -0.02f), 0.34f, 0.22f, 0.1f, Shade(e.Outfit, 0.8f), 8);

        // Belt, and a quiver full of arrows slung across the back.
        p.Torso.Box(V(0f, 0.06f, 0f), V(0.6f, 0.08f, 0.38f), e.Trim);
        p.Torso.Tube(V(0.1f, 0.32f, -0.25f), 0.09f, 0.58f, e.Gear, 8, V(0f, 0f, -22f));
        for (int i = 0; i < 3; i++)
        {
            // The arrows share the quiver's tilt of -22 degrees and start near its mouth, at about
            // x 0.21 and y 0.59. They step across it: the first is at x 0.17, y 0.66, z -0.29 and
            // the last at x 0.27, y 0.7, z -0.21. Moving or tilting the quiver means moving these
            // as well.
            float x = 0.17f + (i * 0.05f);
            p.Torso.Box(V(x, 0.66f + (i * 0.02f), -0.25f + ((i - 1) * 0.04f)), V(0.03f, 0.14f, 0.08f), i == 1 ? sRed : sWhite, V(0f, 0f, -22f));
        }

        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.36f, 0f), V(0.2f, 0.16f, 0.21f), e.Gear));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.55f, 0.01f), V(0.245f, 0.32f, 0.27f), e.Gear));
    }

    private static void Knight(ManPartSculpts p, Era e)
    {
        var darkSteel = Shade(e.Gear, 0.7f);
        Body(p, e.Skin, e.Gear, e.Gear, darkSteel, e.Outfit, e.Gear, darkSteel);
        // The closed helm hides the face and eyes that Body added, so the dark slit below stands
        // in for them.
        p.Head.Tube(V(0f, 0.28f, 0f), 0.28f, 0.54f, e.Gear, 10);
        p.Head.Cone(V(0f, 0.575f, 0f), 0.28f, 0.18f, 0.06f, e.Gear, 10);
        p.Head.Box(V(0f, 0.3f, 0.27f), V(0.4f, 0.05f, 0.04f), sEye);
        p.Head.Box(V(0f, 0.17f, 0.275f), V(0.05f, 0.2f, 0.03f), darkSteel);
        p.Head.Box(V(0f, 0.66f, -0.02f), V(0.06f, 0.14f, 0.34f), e.Trim);

        // White tabard with the cross front and back.
        p.Torso.Box(V(0f, 0.26f, 0f), V(0.6f, 0.56f, 0.38f), e.Outfit);
        ChestCross(p.Torso, -0.195f, e.Trim);
        ChestCross(p.Torso, 0.195f, e.Trim);
        // The skirt of the tabard is a separate piece on the hips, because the torso and hips turn
        // on different joints.
        p.Hips.Box(V(0f, -0.1f, 0f), V(0.53f, 0.32f, 0.34f), e.Outfit);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Ball(V(0f, -0.02f, 0f), V(0.26f, 0.2f, 0.26f), darkSteel, 6, 4));
    }

    private static void Musketeer(ManPartSculpts p, Era e)
    {
        var trousers = new Color(0.18f, 0.18f, 0.24f);
        var boots = new Color(0.4f, 0.26f, 0.15f);
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, trousers, trousers, boots);
        p.Head.Ball(V(0f, 0.2f, -0.07f), V(0.56f, 0.54f, 0.5f), sHairBrown);
        p.Head.Box(V(0f, 0.17f, 0.245f), V(0.18f, 0.045f, 0.04f), sHairBrown);
        p.Head.Cone(V(0f, 0.52f, 0f), 0.23f, 0.2f, 0.18f, e.Gear, 10);
        p.Head.Cone(V(0f, 0.44f, 0f), 0.44f, 0.44f, 0.04f, e.Gear, 12, V(-6f, 0f, 10f));
        p.Head.Box(V(-0.12f, 0.58f, -0.16f), V(0.07f, 0.09f, 0.5f), sWhite, V(-28f, 18f, 0f));
        p.Head.Box(V(-0.16f, 0.66f, -0.34f), V(0.05f, 0.06f, 0.22f), sWhite, V(-50f, 18f, 0f));

        // Tabard with the gold cross, a white collar and cuffs.
        p.Torso.Box(V(0f, 0.58f, 0f), V(0.42f, 0.07f, 0.4f), sWhite);
        ChestCross(p.Torso, -0.19f, e.Trim);
        ChestCross(p.Torso, 0.19f, e.Trim);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.4f, 0f), V(0.21f, 0.08f, 0.22f), sWhite));
        // Reuses the boot colour passed to Body, so the tall shaft and the foot read as one boot.
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.5f, 0.02f), V(0.26f, 0.4f, 0.29f), boots));
    }

    private static void Cowboy(ManPartSculpts p, Era e)
    {
        var boots = new Color(0.45f, 0.28f, 0.16f);
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, e.Trim, e.Trim, boots);
        // The smaller volume shrinks the hair about its own centre and lowers its top to y 0.526,
        // which keeps it under the hat's crown.
        Hair(p.Head, sHairBrown, 0.98f);
        p.Head.Cone(V(0f, 0.52f, 0f), 0.21f, 0.18f, 0.22f, e.Gear, 8);
        p.Head.Box(V(0f, 0.63f, 0f), V(0.08f, 0.04f, 0.3f), Shade(e.Gear, 0.75f));
        p.Head.Cone(V(0f, 0.42f, 0f), 0.4f, 0.4f, 0.035f, e.Gear, 12);
        // The opposite angles on the two side plates raise the outer edge of the brim on both
        // sides.
        p.Head.Box(V(-0.34f, 0.47f, 0f), V(0.16f, 0.035f, 0.52f), e.Gear, V(0f, 0f, -28f));
        p.Head.Box(V(0.34f, 0.47f, 0f), V(0.16f, 0.035f, 0.52f), e.Gear, V(0f, 0f, 28f));
        p.Head.Cone(V(0f, 0.45f, 0f), 0.22f, 0.21f, 0.05f, Shade(e.Gear, 0.55f), 8);
        p.Head.Cone(V(0f, 0.02f, 0.01f), 0.17f, 0.14f, 0.09f, sGold, 8);

        // Open waistcoat, belt with a buckle, sheriff's star.
        var vest = Shade(e.Gear, 0.9f);
        p.Torso.Box(V(0f, 0.29f, -0.175f), V(0.6f, 0.58f, 0.04f), vest);
        // Each front panel is 0.2 wide and centred 0.19 from the middle, so a gap of 0.18 stays
        // open and shows the shirt. The back is one unbroken plate.
        p.Torso.Box(V(-0.19f, 0.29f, 0.175f), V(0.2f, 0.58f, 0.04f), vest);
        p.Torso.Box(V(0.19f, 0.29f, 0.175f), V(0.2f, 0.58f, 0.04f), vest);
        p.Torso.Box(V(-0.19f, 0.4f, 0.2f), V(0.08f, 0.08f, 0.02f), sGold, V(0f, 0f, 45f));
        p.Hips.Box(V(0f, 0.06f, 0f), V(0.52f, 0.07f, 0.34f), sLeather);
        p.Hips.Box(V(0f, 0.06f, 0.17f), V(0.1f, 0.07f, 0.02f), sGold);
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.55f, 0.02f), V(0.245f, 0.22f, 0.27f), boots));
    }

    private static void Gangster(ManPartSculpts p, Era e)
    {
        var shoes = new Color(0.1f, 0.1f, 0.1f);
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, e.Trim, e.Trim, shoes);
        Hair(p.Head, sHairBlack, 0.97f);
        p.Head.Cone(V(0f, 0.49f, 0f), 0.23f, 0.18f, 0.2f, e.Gear, 8);
        p.Head.Box(V(0f, 0.6f, 0f), V(0.06f, 0.03f, 0.26f), Shade(e.Gear, 0.6f));
        p.Head.Cone(V(0f, 0.42f, 0f), 0.235f, 0.23f, 0.06f, sBlack, 8);
        // The tilt of 8 degrees lowers the brim at the front by about 0.05 and raises it by as
        // much at the back.
        p.Head.Cone(V(0f, 0.4f, 0.02f), 0.36f, 0.36f, 0.03f, e.Gear, 10, V(8f, 0f, 0f));

        // Pinstripes, white shirt and red tie.
        var stripe = Shade(e.Outfit, 1.8f);
        for (int i = -2; i <= 2; i++)
        {
            p.Torso.Box(V(i * 0.11f, 0.3f, -0.183f), V(0.015f, 0.58f, 0.01f), stripe);
        }

        p.Torso.Box(V(0f, 0.42f, 0.183f), V(0.18f, 0.34f, 0.01f), sWhite);
        // The tie spans z 0.185 to 0.195, while the shirt ends at 0.188, so the tie stays in
        // front.
        p.Torso.Box(V(0f, 0.38f, 0.19f), V(0.06f, 0.34f, 0.01f), sRed);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.4f, 0f), V(0.2f, 0.06f, 0.21f), sWhite));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.7f, 0.12f), V(0.235f, 0.145f, 0.12f), sWhite));
    }

    private static void Infantry(ManPartSculpts p, Era e)
    {
        var boots = new Color(0.36f, 0.25f, 0.16f);
        Body(p, e.Skin, e.Outfit, e.Outfit, e.Skin, e.Trim, e.Trim, boots);
        p.Head.Ball(V(0f, 0.37f, 0f), V(0.6f, 0.42f, 0.62f), e.Gear, 10, 6);
        p.Head.Cone(V(0f, 0.33f, 0f), 0.33f, 0.33f, 0.04f, Shade(e.Gear, 0.85f), 10);
        p.Head.Box(V(-0.245f, 0.2f, 0.04f), V(0.02f, 0.22f, 0.04f), sWebbing);
        p.Head.Box(V(0.245f, 0.2f, 0.04f), V(0.02f, 0.22f, 0.04f), sWebbing);

        // Webbing, a pack with a rolled blanket.
        foreach (var z in new[] { -0.185f, 0.185f })
        {
            p.Torso.Box(V(-0.14f, 0.32f, z), V(0.07f, 0.58f, 0.02f), sWebbing);
            p.Torso.Box(V(0.14f, 0.32f, z), V(0.07f, 0.58f, 0.02f), sWebbing);
        }

        p.Torso.Box(V(0f, 0.06f, 0f), V(0.6f, 0.08f, 0.38f), sWebbing);
        // The pack starts at z -0.18 and ends at -0.34, with its top at y 0.5. The blanket roll
        // sinks 0.025 into that top, so no gap shows between them.
        p.Torso.Box(V(0f, 0.32f, -0.26f), V(0.4f, 0.36f, 0.16f), Shade(e.Trim, 0.9f));
        // A tube stands upright by default; the quarter turn about Z lays it across the back. At
        // 0.46 long it sticks out 0.03 beyond the pack on each side.
        p.Torso.Tube(V(0f, 0.55f, -0.26f), 0.075f, 0.46f, sWebbing, 8, V(0f, 0f, 90f));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.56f, 0.01f), V(0.235f, 0.2f, 0.26f), sWebbing));
    }

    private static void Commando(ManPartSculpts p, Era e)
    {
        // The sleeves get the skin colour here, and short sleeves in the outfit colour are added
        // over the upper arms further down.
        Body(p, e.Skin, e.Outfit, e.Skin, e.Skin, e.Trim, e.Outfit, sBlack);
        Hair(p.Head, sHairBlack, 0.96f);
        // The beret is shifted to the right and tilted so that its right edge hangs lower.
        p.Head.Ball(V(0.05f, 0.47f, -0.02f), V(0.54f, 0.17f, 0.52f), e.Gear, 10, 5, V(0f, 0f, -12f));
        p.Head.Box(V(-0.15f, 0.47f, 0.22f), V(0.07f, 0.08f, 0.04f), sGold);
        p.Head.Box(V(0f, 0.2f, 0.235f), V(0.3f, 0.03f, 0.04f), Shade(e.Outfit, 0.6f));

        // Short sleeves, a vest with pouches and camouflage trousers.
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, -0.08f, 0f), V(0.2f, 0.22f, 0.21f), e.Outfit));
        p.Torso.Box(V(0f, 0.28f, 0f), V(0.61f, 0.46f, 0.39f), e.Trim);
        for (int i = -1; i <= 1; i++)
        {
            p.Torso.Box(V(i * 0.16f, 0.18f, 0.2f), V(0.12f, 0.14f, 0.06f), Shade(e.Trim, 0.75f));
        }

        p.Torso.Box(V(0f, 0.3f, -0.24f), V(0.3f, 0.3f, 0.1f), Shade(e.Trim, 0.8f));
        var blotch = Shade(e.Outfit, 0.6f);
        Both(p.LegL, p.LegR, (leg, side) =>
        {
            // Multiplying by the side mirrors the pattern: front blotches move outwards, rear ones
            // inwards, and the last sits on the outer face of each leg. They are only 0.01 thick,
            // so they must lie right at the surface of the trousers to show.
            leg.Box(V(0.03f * side, -0.2f, 0.123f), V(0.1f, 0.12f, 0.01f), blotch);
            leg.Box(V(-0.03f * side, -0.45f, -0.123f), V(0.12f, 0.1f, 0.01f), blotch);
            leg.Box(V(0.106f * side, -0.3f, 0f), V(0.01f, 0.14f, 0.1f), blotch);
        });
    }

    private static void Police(ManPartSculpts p, Era e)
    {
        var hiVis = new Color(0.86f, 0.96f, 0.25f);
        var silver = new Color(0.85f, 0.87f, 0.9f);
        Body(p, e.Skin, e.Outfit, e.Outfit, sBlack, e.Trim, e.Trim, sBlack);
        Hair(p.Head, sHairBrown, 0.97f);
        p.Head.Tube(V(0f, 0.47f, 0f), 0.255f, 0.16f, e.Gear, 10);
        p.Head.Cone(V(0f, 0.56f, 0f), 0.27f, 0.29f, 0.05f, e.Gear, 10);
        p.Head.Cone(V(0f, 0.42f, 0f), 0.262f, 0.262f, 0.055f, sWhite, 10);
        p.Head.Box(V(0f, 0.4f, 0.26f), V(0.34f, 0.03f, 0.14f), sBlack, V(-12f, 0f, 0f));
        p.Head.Box(V(0f, 0.5f, 0.26f), V(0.07f, 0.07f, 0.02f), sGold);

        // Hi-vis vest with reflective bands, a radio on the chest, a duty belt.
        p.Torso.Box(V(0f, 0.28f, 0f), V(0.61f, 0.5f, 0.39f), hiVis);
        // The bands are full boxes 0.01 wider and deeper than the vest, so they stand out by 0.005
        // on every side and run all the way round without separate front and back pieces.
        p.Torso.Box(V(0f, 0.2f, 0f), V(0.62f, 0.05f, 0.4f), silver);
        p.Torso.Box(V(0f, 0.36f, 0f), V(0.62f, 0.05f, 0.4f), silver);
        p.Torso.Box(V(0.15f, 0.45f, 0.2f), V(0.08f, 0.12f, 0.05f), sBlack);
        p.Hips.Box(V(0f, 0.06f, 0f), V(0.52f, 0.08f, 0.34f), sBlack);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0f, 0.0f, 0f), V(0.2f, 0.05f, 0.21f), e.Gear));
    }

    private static void Tactical(ManPartSculpts p, Era e)
    {
        var boots = new Color(0.5f, 0.38f, 0.25f);
        Body(p, e.Skin, e.Outfit, e.Outfit, sBlack, e.Outfit, e.Outfit, boots);
        p.Head.Ball(V(0f, 0.37f, 0f), V(0.6f, 0.44f, 0.62f), e.Gear, 10, 6);
        p.Head.Cone(V(0f, 0.33f, 0f), 0.305f, 0.305f, 0.06f, Shade(e.Gear, 0.85f), 10);
        p.Head.Box(V(0f, 0.44f, 0.25f), V(0.36f, 0.09f, 0.08f), sBlack);
        // The lenses end at z 0.3, ahead of the dark frame's 0.29. With less depth they would
        // vanish inside it.
        p.Head.Box(V(-0.085f, 0.44f, 0.29f), V(0.12f, 0.06f, 0.02f), new Color(0.95f, 0.6f, 0.2f));
        p.Head.Box(V(0.085f, 0.44f, 0.29f), V(0.12f, 0.06f, 0.02f), new Color(0.95f, 0.6f, 0.2f));
        // A disc faces along Z by default, so a quarter turn about Y makes the ear cups face
        // sideways.
        p.Head.Disc(V(-0.27f, 0.26f, 0f), 0.08f, 0.07f, sBlack, 8, V(0f, 90f, 0f));
        p.Head.Disc(V(0.27f, 0.26f, 0f), 0.08f, 0.07f, sBlack, 8, V(0f, 90f, 0f));

        // Plate carrier with pouches and a hydration pack; knee pads.
        p.Torso.Box(V(0f, 0.3f, 0f), V(0.6f, 0.48f, 0.42f), e.Trim);
        for (int i = -1; i <= 1; i++)
        {
            p.Torso.Box(V(i * 0.17f, 0.16f, 0.22f), V(0.13f, 0.16f, 0.06f), Shade(e.Trim, 0.8f));
        }

        // The front of this pack, at z -0.2, lies inside the carrier, whose back is at -0.21, so
        // the two join without a gap.
        p.Torso.Box(V(0f, 0.3f, -0.25f), V(0.34f, 0.42f, 0.1f), Shade(e.Trim, 0.85f));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.36f, 0.12f), V(0.2f, 0.15f, 0.06f), sBlack));
    }

    private static void SpecialForces(ManPartSculpts p, Era e)
    {
        // The gear colour is passed as skin, which masks the whole head and neck. The real skin
        // colour appears only in the strip across the face added next.
        Body(p, e.Gear, e.Outfit, e.Outfit, sBlack, e.Outfit, e.Outfit, sBlack);
        p.Head.Box(V(0f, 0.28f, 0.2f), V(0.34f, 0.11f, 0.12f), e.Skin);
        Eyes(p.Head, 0.28f);
        p.Head.Ball(V(0f, 0.43f, 0f), V(0.5f, 0.22f, 0.5f), e.Gear, 8, 4);

        // Camouflage blotches, a chest rig with magazine pouches, harness and radio with its antenna.
        var blotch = e.Trim;
        foreach (var z in new[] { -0.183f, 0.183f })
        {
            p.Torso.Box(V(-0.16f, 0.42f, z), V(0.14f, 0.1f, 0.01f), blotch);
            p.Torso.Box(V(0.12f, 0.12f, z), V(0.16f, 0.09f, 0.01f), blotch);
        }

        p.Torso.Box(V(0f, 0.2f, 0.2f), V(0.5f, 0.22f, 0.06f), e.Gear);
        for (int i = -1; i <= 1; i++)
        {
            // Brightened instead of darkened, since the pouches lie on a rig of the same gear
            // colour and would otherwise blend into it.
            p.Torso.Box(V(i * 0.15f, 0.3f, 0.23f), V(0.1f, 0.14f, 0.04f), Shade(e.Gear, 1.6f));
        }

        // Two equal straps at opposite angles cross at one point and form an X on the back.
        p.Torso.Box(V(0f, 0.32f, -0.19f), V(0.08f, 0.62f, 0.02f), e.Gear, V(0f, 0f, 35f));
        p.Torso.Box(V(0f, 0.32f, -0.19f), V(0.08f, 0.62f, 0.02f), e.Gear, V(0f, 0f, -35f));
        p.Torso.Box(V(0.12f, 0.3f, -0.24f), V(0.2f, 0.26f, 0.09f), e.Gear);
        // The antenna starts inside the radio, whose top is at y 0.43, and rises to y 1.05 while
        // leaning slightly back. It is part of the torso, so it does not turn with the head.
        p.Torso.Rod(V(0.18f, 0.4f, -0.26f), V(0.22f, 1.05f, -0.3f), 0.02f, sBlack);
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0.091f * side, -0.18f, 0f), V(0.01f, 0.12f, 0.1f), blotch));
        Both(p.LegL, p.LegR, (leg, side) =>
        {
            leg.Box(V(0f, -0.22f, -0.123f), V(0.12f, 0.12f, 0.01f), blotch);
            leg.Box(V(0.02f * side, -0.45f, 0.123f), V(0.12f, 0.1f, 0.01f), blotch);
        });
    }

    private static void Operator(ManPartSculpts p, Era e)
    {
        var visor = new Color(0.16f, 0.24f, 0.42f);
        var glow = new Color(0.3f, 0.65f, 1f);
        Body(p, e.Skin, e.Outfit, e.Outfit, sBlack, e.Trim, e.Trim, sBlack);
        p.Head.Ball(V(0f, 0.32f, -0.01f), V(0.6f, 0.52f, 0.62f), e.Gear, 10, 6);
        p.Head.Box(V(0f, 0.27f, 0.2f), V(0.46f, 0.18f, 0.2f), visor);
        p.Head.Disc(V(-0.29f, 0.26f, 0f), 0.09f, 0.07f, sBlack, 8, V(0f, 90f, 0f));
        p.Head.Disc(V(0.29f, 0.26f, 0f), 0.09f, 0.07f, sBlack, 8, V(0f, 90f, 0f));

        // Armour plates, shoulder pads, a glowing strip on the back plate.
        p.Torso.Box(V(0f, 0.32f, 0f), V(0.6f, 0.46f, 0.42f), e.Gear);
        // ManTemplate gives all part meshes of a man one shared material, so it is the bright
        // colour of this strip that sets it apart, not a material of its own. It stands 0.01 out
        // of the back plate, which ends at z -0.21.
        p.Torso.Box(V(0f, 0.38f, -0.215f), V(0.3f, 0.04f, 0.01f), glow);
        p.Torso.Box(V(0f, 0.38f, 0.215f), V(0.2f, 0.04f, 0.01f), glow);
        // The side factor moves each pad 0.02 outwards, which broadens the shoulders.
        Both(p.ArmL, p.ArmR, (arm, side) => arm.Box(V(0.02f * side, -0.03f, 0f), V(0.24f, 0.14f, 0.26f), e.Gear));
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.36f, 0.12f), V(0.2f, 0.16f, 0.06f), e.Gear));
    }

    private static void Future(ManPartSculpts p, Era e)
    {
        // The trim colour makes the suit, while the outfit colour goes to the hands and boots here
        // and to the armour below.
        Body(p, e.Skin, e.Trim, e.Trim, e.Outfit, e.Trim, e.Trim, e.Outfit);
        p.Head.Ball(V(0f, 0.28f, 0f), V(0.58f, 0.58f, 0.6f), e.Outfit, 10, 6);
        p.Head.Box(V(0f, 0.28f, 0.2f), V(0.48f, 0.13f, 0.2f), e.Gear);
        p.Head.Box(V(0f, 0.57f, -0.06f), V(0.05f, 0.12f, 0.42f), e.Trim);
        p.Head.Box(V(-0.29f, 0.3f, 0f), V(0.04f, 0.12f, 0.12f), e.Gear);
        p.Head.Box(V(0.29f, 0.3f, 0f), V(0.04f, 0.12f, 0.12f), e.Gear);

        // White armour over a dark suit, glowing strips, a jet pack.
        p.Torso.Box(V(0f, 0.33f, 0f), V(0.62f, 0.46f, 0.4f), e.Outfit);
        p.Torso.Box(V(0f, 0.34f, 0.205f), V(0.32f, 0.04f, 0.01f), e.Gear);
        p.Torso.Box(V(0f, 0.3f, -0.27f), V(0.38f, 0.44f, 0.14f), e.Outfit);
        p.Torso.Box(V(0f, 0.4f, -0.345f), V(0.06f, 0.22f, 0.01f), e.Gear);
        // Two nozzles overlap the bottom of the jet pack, at y 0.08, by 0.01 and hang 0.11 below
        // it, down to y -0.03.
        p.Torso.Tube(V(-0.11f, 0.03f, -0.27f), 0.065f, 0.12f, e.Gear, 8);
        p.Torso.Tube(V(0.11f, 0.03f, -0.27f), 0.065f, 0.12f, e.Gear, 8);
        Both(p.ArmL, p.ArmR, (arm, side) =>
        {
            // The shoulder ball is mirrored through the side factor, while the light band below it
            // is centred on the arm and needs none.
            arm.Ball(V(0.02f * side, -0.02f, 0f), V(0.3f, 0.22f, 0.3f), e.Outfit, 8, 4);
            arm.Box(V(0f, -0.3f, 0f), V(0.2f, 0.03f, 0.21f), e.Gear);
        });
        Both(p.LegL, p.LegR, (leg, side) => leg.Box(V(0f, -0.48f, 0.02f), V(0.245f, 0.3f, 0.27f), e.Outfit));
    }
}
