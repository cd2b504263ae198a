using System.Numerics;

namespace EraSquad.Engine.Input;

/// <summary>One finger (or the mouse) as seen in the current frame; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
