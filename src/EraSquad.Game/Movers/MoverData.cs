using EraSquad.Game.Core;

namespace EraSquad.Game.Movers;

/// <summary>How a gate, saw or enemy drifts: the settings of the mover on its node.</summary>
public sealed class MoverData
{
    public bool Enabled { get; set; }

    public MoveType Type { get; set; } = MoveType.LeftRight;

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Half-width of the travel around the start position.</summary>
    public float MaxPositionChange { get; set; } = 4f;

    /// <summary>The travel is extended by one more <see cref="MaxPositionChange"/> on one side.</summary>
    public bool Half { get; set; }

    /// <summary>With <see cref="Half"/>: extend the lower side instead of the upper one.</summary>
    public bool HalfLower { get; set; }

    /// <summary>Start moving towards the negative axis.</summary>
    public bool Reverse { get; set; }
}
