namespace EraSquad.Engine.Cameras;

/// <summary>
/// Exponential catch-up: with damping d seconds, 99 % of a gap is closed after d seconds whatever the
/// frame rate; damping 0 closes it at once.
/// </summary>
public static class Damping
{
    private const float NEGLIGIBLE_RESIDUAL_LOG = 4.605170186f; // -ln(0.01)

    /// <summary>The fraction of the gap to close this frame.</summary>
    public static float Factor(float damping, float deltaTime)
    {
        if (damping <= 0f)
        {
            return 1f;
        }

        if (deltaTime <= 0f)
        {
            return 0f;
        }

        return 1f - MathF.Exp(-NEGLIGIBLE_RESIDUAL_LOG * deltaTime / damping);
    }
}
