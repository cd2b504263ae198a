namespace EraSquad.Engine.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/>; equal ends make it fixed.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Lerp(float t) => Min + ((Max - Min) * t);
}
