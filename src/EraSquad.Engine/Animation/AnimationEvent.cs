namespace EraSquad.Engine.Animation;

/// <summary>A named operation a clip calls on its owner when the playhead reaches a normalized time.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
