namespace EraSquad.Engine.Animation;

/// <summary>The keys of one body part in a clip, in time order.</summary>
internal sealed class PartTrack
{
    private readonly List<PartKey> mKeys = [];

    public PartTrack(string part)
    {
        Part = part;
    }

    public string Part { get; }

    public IReadOnlyList<PartKey> Keys => mKeys;

    public void Add(PartKey key)
    {
        int index = mKeys.Count;
        while (index > 0 && mKeys[index - 1].Time > key.Time)
        {
            index--;
        }

        if (index > 0 && mKeys[index - 1].Time == key.Time)
        {
            mKeys[index - 1] = key;
            return;
        }

        mKeys.Insert(index, key);
    }

    /// <summary>
    /// The pose at <paramref name="time"/> (0…1). Between keys the motion eases in and out, which reads as
    /// a swing; a looping clip blends from its last key back to its first.
    /// </summary>
    public PartPose Sample(float time, bool loop)
    {
        int count = mKeys.Count;
        if (count == 1 || (time <= mKeys[0].Time && !loop))
        {
            return mKeys[0].Pose;
        }

        int next = 0;
        while (next < count && mKeys[next].Time <= time)
        {
            next++;
        }

        PartKey from;
        PartKey to;
        float span;
        float along;
        if (next == 0 || next == count)
        {
            if (!loop)
            {
                return mKeys[count - 1].Pose;
            }

            from = mKeys[count - 1];
            to = mKeys[0];
            span = (1f - from.Time) + to.Time;
            along = next == 0 ? time + (1f - from.Time) : time - from.Time;
        }
        else
        {
            from = mKeys[next - 1];
            to = mKeys[next];
            span = to.Time - from.Time;
            along = time - from.Time;
        }

        float t = span <= 1e-6f ? 1f : Math.Clamp(along / span, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return PartPose.Blend(from.Pose, to.Pose, t);
    }
}
