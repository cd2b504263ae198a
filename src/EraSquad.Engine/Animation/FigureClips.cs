using System.Numerics;

namespace EraSquad.Engine.Animation;

/// <summary>
/// Procedural motions for a chunky low-poly figure built from <see cref="FigureParts"/>. Angles are
/// Euler degrees on top of the rest pose; a negative x swings a hanging limb forward. The poses are
/// exaggerated on purpose: they must read from a camera high above and behind a small figure.
/// </summary>
public static class FigureClips
{
    /// <summary>Standing, breathing, arms loose.</summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 2f, isLooping: true)
        .Key(FigureParts.TORSO, 0f, new Vector3(0f, 0f, 0f)).Key(FigureParts.TORSO, 0.5f, new Vector3(3f, 0f, 0f))
        .Key(FigureParts.HEAD, 0f, new Vector3(0f, -4f, 0f)).Key(FigureParts.HEAD, 0.5f, new Vector3(-3f, 4f, 0f))
        .Key(FigureParts.ARM_L, 0f, new Vector3(0f, 0f, -6f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-4f, 0f, -9f))
        .Key(FigureParts.ARM_R, 0f, new Vector3(0f, 0f, 6f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(-4f, 0f, 9f))
        .Key(FigureParts.LEG_L, 0f, Vector3.Zero)
        .Key(FigureParts.LEG_R, 0f, Vector3.Zero)
        .Key(FigureParts.HIPS, 0f, Vector3.Zero, Vector3.Zero).Key(FigureParts.HIPS, 0.5f, Vector3.Zero, new Vector3(0f, -0.015f, 0f));

    /// <summary>Standing with both hands forward on a weapon.</summary>
    public static AnimationClip HoldIdle() => new AnimationClip("HoldIdle", 2f, isLooping: true)
        .Key(FigureParts.TORSO, 0f, new Vector3(4f, 0f, 0f)).Key(FigureParts.TORSO, 0.5f, new Vector3(7f, 0f, 0f))
        .Key(FigureParts.HEAD, 0f, Vector3.Zero)
        .Key(FigureParts.ARM_L, 0f, new Vector3(-70f, 20f, 0f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-66f, 20f, 0f))
        .Key(FigureParts.ARM_R, 0f, new Vector3(-80f, -10f, 0f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(-76f, -10f, 0f))
        .Key(FigureParts.LEG_L, 0f, new Vector3(0f, 0f, -4f))
        .Key(FigureParts.LEG_R, 0f, new Vector3(0f, 0f, 4f))
        .Key(FigureParts.HIPS, 0f, Vector3.Zero, Vector3.Zero);

    /// <summary>Running: long leg strides, arms pumping against the legs, body bobbing twice a cycle.</summary>
    public static AnimationClip Run(bool holdingWeapon)
    {
        var clip = new AnimationClip(holdingWeapon ? "RunHold" : "Run", 0.5f, isLooping: true)
            .Key(FigureParts.LEG_L, 0f, new Vector3(-45f, 0f, 0f)).Key(FigureParts.LEG_L, 0.5f, new Vector3(40f, 0f, 0f))
            .Key(FigureParts.LEG_R, 0f, new Vector3(40f, 0f, 0f)).Key(FigureParts.LEG_R, 0.5f, new Vector3(-45f, 0f, 0f))
            .Key(FigureParts.TORSO, 0f, new Vector3(12f, -6f, 0f)).Key(FigureParts.TORSO, 0.5f, new Vector3(12f, 6f, 0f))
            .Key(FigureParts.HEAD, 0f, new Vector3(-8f, 0f, 0f))
            .Key(FigureParts.HIPS, 0f, Vector3.Zero, Vector3.Zero).Key(FigureParts.HIPS, 0.25f, Vector3.Zero, new Vector3(0f, 0.07f, 0f))
            .Key(FigureParts.HIPS, 0.5f, Vector3.Zero, Vector3.Zero).Key(FigureParts.HIPS, 0.75f, Vector3.Zero, new Vector3(0f, 0.07f, 0f));
        if (holdingWeapon)
        {
            clip.Key(FigureParts.ARM_L, 0f, new Vector3(-70f, 20f, 0f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-62f, 20f, 0f))
                .Key(FigureParts.ARM_R, 0f, new Vector3(-78f, -10f, 0f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(-70f, -10f, 0f));
        }
        else
        {
            clip.Key(FigureParts.ARM_L, 0f, new Vector3(40f, 0f, -8f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-50f, 0f, -8f))
                .Key(FigureParts.ARM_R, 0f, new Vector3(-50f, 0f, 8f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(40f, 0f, 8f));
        }

        return clip;
    }

    /// <summary>Hands up, knees weak, rocking from foot to foot: waiting to be freed.</summary>
    public static AnimationClip HandsUp() => new AnimationClip("HandsUp", 1.2f, isLooping: true)
        .Key(FigureParts.ARM_L, 0f, new Vector3(-165f, 0f, -25f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-170f, 0f, -10f))
        .Key(FigureParts.ARM_R, 0f, new Vector3(-170f, 0f, 10f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(-165f, 0f, 25f))
        .Key(FigureParts.TORSO, 0f, new Vector3(-4f, 0f, -6f)).Key(FigureParts.TORSO, 0.5f, new Vector3(-4f, 0f, 6f))
        .Key(FigureParts.HEAD, 0f, new Vector3(-12f, -10f, 0f)).Key(FigureParts.HEAD, 0.5f, new Vector3(-12f, 10f, 0f))
        .Key(FigureParts.LEG_L, 0f, new Vector3(-10f, 0f, -6f))
        .Key(FigureParts.LEG_R, 0f, new Vector3(-10f, 0f, 6f))
        .Key(FigureParts.HIPS, 0f, Vector3.Zero, new Vector3(0f, -0.05f, 0f)).Key(FigureParts.HIPS, 0.5f, Vector3.Zero, new Vector3(0f, -0.03f, 0f));

    /// <summary>A quick jolt backwards, head thrown back, then upright again.</summary>
    public static AnimationClip Hit() => new AnimationClip("Hit", 0.35f, isLooping: false)
        .Key(FigureParts.TORSO, 0f, Vector3.Zero).Key(FigureParts.TORSO, 0.3f, new Vector3(-28f, 0f, 8f)).Key(FigureParts.TORSO, 1f, Vector3.Zero)
        .Key(FigureParts.HEAD, 0f, Vector3.Zero).Key(FigureParts.HEAD, 0.35f, new Vector3(-25f, 0f, 0f)).Key(FigureParts.HEAD, 1f, Vector3.Zero)
        .Key(FigureParts.ARM_L, 0f, Vector3.Zero).Key(FigureParts.ARM_L, 0.3f, new Vector3(-30f, 0f, -40f)).Key(FigureParts.ARM_L, 1f, Vector3.Zero)
        .Key(FigureParts.ARM_R, 0f, Vector3.Zero).Key(FigureParts.ARM_R, 0.3f, new Vector3(-30f, 0f, 40f)).Key(FigureParts.ARM_R, 1f, Vector3.Zero);

    /// <summary>Knocked backwards off the feet, arms flung out, lying flat at the end.</summary>
    public static AnimationClip Death() => new AnimationClip("Death", 0.8f, isLooping: false)
        .Key(FigureParts.HIPS, 0f, Vector3.Zero, Vector3.Zero)
        .Key(FigureParts.HIPS, 0.25f, new Vector3(-20f, 0f, 0f), new Vector3(0f, 0.1f, -0.1f))
        .Key(FigureParts.HIPS, 0.75f, new Vector3(-88f, 0f, 0f), new Vector3(0f, -0.7f, -0.45f))
        .Key(FigureParts.HIPS, 1f, new Vector3(-90f, 0f, 0f), new Vector3(0f, -0.72f, -0.45f))
        .Key(FigureParts.TORSO, 0f, Vector3.Zero).Key(FigureParts.TORSO, 1f, new Vector3(-6f, 0f, 0f))
        .Key(FigureParts.HEAD, 0f, Vector3.Zero).Key(FigureParts.HEAD, 1f, new Vector3(-15f, 25f, 0f))
        .Key(FigureParts.ARM_L, 0f, Vector3.Zero).Key(FigureParts.ARM_L, 0.4f, new Vector3(-120f, 0f, -50f)).Key(FigureParts.ARM_L, 1f, new Vector3(-150f, 0f, -70f))
        .Key(FigureParts.ARM_R, 0f, Vector3.Zero).Key(FigureParts.ARM_R, 0.4f, new Vector3(-120f, 0f, 50f)).Key(FigureParts.ARM_R, 1f, new Vector3(-150f, 0f, 70f))
        .Key(FigureParts.LEG_L, 0f, Vector3.Zero).Key(FigureParts.LEG_L, 0.5f, new Vector3(-40f, 0f, 0f)).Key(FigureParts.LEG_L, 1f, new Vector3(-5f, 0f, -12f))
        .Key(FigureParts.LEG_R, 0f, Vector3.Zero).Key(FigureParts.LEG_R, 0.5f, new Vector3(-25f, 0f, 0f)).Key(FigureParts.LEG_R, 1f, new Vector3(-8f, 0f, 12f));

    /// <summary>Jumping on the spot with both fists up, waving.</summary>
    public static AnimationClip Cheer() => new AnimationClip("Cheer", 0.7f, isLooping: true)
        .Key(FigureParts.ARM_L, 0f, new Vector3(-160f, 0f, -35f)).Key(FigureParts.ARM_L, 0.5f, new Vector3(-175f, 0f, -10f))
        .Key(FigureParts.ARM_R, 0f, new Vector3(-175f, 0f, 10f)).Key(FigureParts.ARM_R, 0.5f, new Vector3(-160f, 0f, 35f))
        .Key(FigureParts.HIPS, 0f, Vector3.Zero, Vector3.Zero).Key(FigureParts.HIPS, 0.3f, Vector3.Zero, new Vector3(0f, 0.28f, 0f))
        .Key(FigureParts.HIPS, 0.6f, Vector3.Zero, Vector3.Zero)
        .Key(FigureParts.LEG_L, 0f, new Vector3(-15f, 0f, -6f)).Key(FigureParts.LEG_L, 0.3f, new Vector3(10f, 0f, -10f))
        .Key(FigureParts.LEG_R, 0f, new Vector3(-15f, 0f, 6f)).Key(FigureParts.LEG_R, 0.3f, new Vector3(10f, 0f, 10f))
        .Key(FigureParts.HEAD, 0f, new Vector3(-15f, 0f, 0f))
        .Key(FigureParts.TORSO, 0f, new Vector3(-5f, 0f, 0f));

    /// <summary>
    /// The firing motion of the arms, for a layer above the body: the right arm draws back (calling
    /// <paramref name="readyEvent"/> as it reaches the back) and swings forward to release
    /// (<paramref name="releaseEvent"/>), while the left arm aims ahead. One cycle is one shot at speed 1.
    /// </summary>
    public static AnimationClip Fire(string readyEvent, string releaseEvent, float length = 0.5f) => new AnimationClip("Fire", length, isLooping: true)
        .Key(FigureParts.ARM_R, 0f, new Vector3(-75f, -10f, 0f))
        .Key(FigureParts.ARM_R, 0.35f, new Vector3(25f, 0f, 15f))
        .Key(FigureParts.ARM_R, 0.6f, new Vector3(-120f, -5f, 0f))
        .Key(FigureParts.ARM_R, 0.8f, new Vector3(-85f, -10f, 0f))
        .Key(FigureParts.ARM_L, 0f, new Vector3(-80f, 20f, 0f)).Key(FigureParts.ARM_L, 0.6f, new Vector3(-72f, 20f, 0f))
        .Event(0.35f, readyEvent)
        .Event(0.6f, releaseEvent);
}
