/*
 * Maps a tween's progress to an eased share by evaluating a closed formula chosen by the curve,
 * with no state kept between calls. Evaluate settles both ends first, so the formulas only have to
 * cover progress strictly between 0 and 1. Polynomial curves are built from Square and Cube, and
 * the three bounce curves all reshape the one OutBounce function.
 */
namespace EraSquad.Engine.Tweening;

/// <summary>The easing curves of <see cref="Ease"/> as functions of progress 0…1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves leave the 0…1 range: with this value InBack dips to about -0.1
    /// near t = 0.42, and OutBack peaks at about 1.1.
    /// </summary>
    private const float BACK_OVERSHOOT = 1.70158f;
    /// <summary>
    /// InOutBack halves each of its two parts, so it needs a larger factor to still overshoot by
    /// about 0.1.
    /// </summary>
    private const float BACK_OVERSHOOT_IN_OUT = BACK_OVERSHOOT * 1.525f;
    /// <summary>
    /// Multiplies t * 10 to give a sine angle in radians, so one full swing takes 0.3 of the
    /// progress.
    /// </summary>
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;
    private const float ELASTIC_PERIOD_IN_OUT = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased share of the way at <paramref name="t"/>. Every curve gives exactly 0 at t ≤ 0 and exactly 1
    /// at t ≥ 1, so a tween lands on its end value without rounding drift.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end checks are needed because some formulas miss their ends: InExpo would give
        // 2^-10, about 0.001, at t = 0. They also run before the curve is looked at, so an
        // undefined Ease value throws only between the ends.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // InOut curves squeeze the In shape into the first half and its mirror image into the
        // second, meeting at 0.5. InOutQuad gives 0.125 at t = 0.25 and 0.875 at t = 0.75.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square(-2f * t + 2f) * 0.5f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) * 0.5f),
            Ease.InQuart => Square(t * t),
            Ease.OutQuart => 1f - Square(Square(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - (Square(Square(-2f * t + 2f)) * 0.5f),
            Ease.InQuint => Square(t * t) * t,
            Ease.OutQuint => 1f - (Square(Square(1f - t)) * (1f - t)),
            Ease.InOutQuint => t < 0.5f ? 16f * Square(t * t) * t : 1f - (Square(Square(-2f * t + 2f)) * (-2f * t + 2f) * 0.5f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) * 0.5f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Square(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Square(2f * t))) * 0.5f
                : (MathF.Sqrt(1f - Square((-2f * t) + 2f)) + 1f) * 0.5f,
            Ease.InBack => ((BACK_OVERSHOOT + 1f) * t * t * t) - (BACK_OVERSHOOT * t * t),
            Ease.OutBack => 1f + ((BACK_OVERSHOOT + 1f) * Cube(t - 1f)) + (BACK_OVERSHOOT * Square(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * (((BACK_OVERSHOOT_IN_OUT + 1f) * 2f * t) - BACK_OVERSHOOT_IN_OUT) * 0.5f
                : ((Square((2f * t) - 2f) * (((BACK_OVERSHOOT_IN_OUT + 1f) * ((t * 2f) - 2f)) + BACK_OVERSHOOT_IN_OUT)) + 2f) * 0.5f,
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ELASTIC_PERIOD),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ELASTIC_PERIOD)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ELASTIC_PERIOD_IN_OUT)) * 0.5f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ELASTIC_PERIOD_IN_OUT) * 0.5f) + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) * 0.5f
                : (1f + OutBounce((2f * t) - 1f)) * 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve."),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Joins four parabolas, each reaching 1 where it meets the next. N1 is D1 squared, so the
    /// first arc ends at exactly (D1 * t)² = 1 when t = 1 / D1; changing one constant alone breaks
    /// the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float N1 = 7.5625f;
        const float D1 = 2.75f;
        if (t < 1f / D1)
        {
            return N1 * t * t;
        }

        if (t < 2f / D1)
        {
            // Centres the arc on its lowest point, 0.75; half a unit of 1 / D1 to either side adds
            // 0.25 and returns to 1.
            t -= 1.5f / D1;
            return (N1 * t * t) + 0.75f;
        }

        if (t < 2.5f / D1)
        {
            t -= 2.25f / D1;
            return (N1 * t * t) + 0.9375f;
        }

        // The last arc dips to 0.984375 and is back at 1 when t = 1, since 0.125² = 0.015625.
        t -= 2.625f / D1;
        return (N1 * t * t) + 0.984375f;
    }
}
