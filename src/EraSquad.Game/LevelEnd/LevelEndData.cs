using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Game.LevelEnd;

/// <summary>The run of multiplier steps and towers that ends a level, with the finish step after it.</summary>
public sealed class LevelEndData
{
    /// <summary>World position of the first step.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Distance between the starts of two steps along +Z.</summary>
    public float StepLength { get; set; }

    /// <summary>Multiplier steps; the finish step comes on top.</summary>
    public int StepCount { get; set; }

    /// <summary>Multiplier added from one step to the next; the first step is x1.</summary>
    public float MultiplierIncrease { get; set; }

    /// <summary>Ground colour of the steps, from the first to the last.</summary>
    public Gradient StepColors { get; set; } = DefaultStepColors();

    /// <summary>Warm yellow through orange to pink.</summary>
    public static Gradient DefaultStepColors() =>
        new(
            new GradientKey(0f, new Color(1f, 0.84f, 0.25f)),
            new GradientKey(0.5f, new Color(1f, 0.55f, 0.25f)),
            new GradientKey(1f, new Color(0.95f, 0.35f, 0.55f)));
}
