namespace EraSquad.Engine.Rendering;

/// <summary>A colour at a position 0…1 of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
