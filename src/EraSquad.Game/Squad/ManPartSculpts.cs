using EraSquad.Game.Presentation;

namespace EraSquad.Game.Squad;

/// <summary>The seven rigid parts of a man being sculpted, each in its own joint's space.</summary>
internal sealed class ManPartSculpts
{
    public Sculpt Hips { get; } = new();

    public Sculpt Torso { get; } = new();

    public Sculpt Head { get; } = new();

    public Sculpt ArmL { get; } = new();

    public Sculpt ArmR { get; } = new();

    public Sculpt LegL { get; } = new();

    public Sculpt LegR { get; } = new();

    /// <summary>In the order of <see cref="ManFigure.PARTS"/>.</summary>
    public Sculpt[] All => [Hips, Torso, Head, ArmL, ArmR, LegL, LegR];
}
