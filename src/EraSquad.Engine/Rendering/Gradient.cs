namespace EraSquad.Engine.Rendering;

/// <summary>
/// Colours placed along 0…1, blended linearly between neighbours (alpha included); before the first key
/// and after the last the end colours hold. A gradient without keys is white.
/// </summary>
public sealed class Gradient
{
    private readonly List<GradientKey> mKeys = [];

    public Gradient()
    {
    }

    public Gradient(params ReadOnlySpan<GradientKey> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key.Time, key.Color);
        }
    }

    public IReadOnlyList<GradientKey> Keys => mKeys;

    /// <summary>A gradient from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>Adds a key, or replaces the colour of a key at the same time.</summary>
    public Gradient AddKey(float time, Color color)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A gradient key needs a finite time.");
        }

        time = Math.Clamp(time, 0f, 1f);
        int index = mKeys.Count;
        while (index > 0 && mKeys[index - 1].Time > time)
        {
            index--;
        }

        if (index > 0 && mKeys[index - 1].Time == time)
        {
            mKeys[index - 1] = new GradientKey(time, color);
        }
        else
        {
            mKeys.Insert(index, new GradientKey(time, color));
        }

        return this;
    }

    public Color Evaluate(float time)
    {
        int count = mKeys.Count;
        if (count == 0)
        {
            return Color.White;
        }

        if (float.IsNaN(time) || time <= mKeys[0].Time)
        {
            return mKeys[0].Color;
        }

        for (int i = 1; i < count; i++)
        {
            var to = mKeys[i];
            if (time <= to.Time)
            {
                var from = mKeys[i - 1];
                float span = to.Time - from.Time;
                return span <= 0f ? to.Color : Color.LerpUnclamped(from.Color, to.Color, (time - from.Time) / span);
            }
        }

        return mKeys[count - 1].Color;
    }
}
