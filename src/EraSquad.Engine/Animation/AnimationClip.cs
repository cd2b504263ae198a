using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Animation;

/// <summary>
/// A procedural motion: for each named body part, poses at normalized times 0…1, eased between; plus named
/// events. Clips are built in code and shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PartTrack> mTracks = [];
    private readonly List<AnimationEvent> mEvents = [];

    public AnimationClip(string name, float length, bool isLooping)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than zero seconds.");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Seconds one cycle lasts at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>Events in time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => mEvents;

    internal IReadOnlyList<PartTrack> Tracks => mTracks;

    /// <summary>Poses <paramref name="part"/> at normalized <paramref name="time"/>: a rotation in Euler degrees and an offset.</summary>
    public AnimationClip Key(string part, float time, Vector3 eulerDegrees, Vector3 offset = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        CheckTime(time);
        var track = FindTrack(part);
        if (track is null)
        {
            track = new PartTrack(part);
            mTracks.Add(track);
        }

        track.Add(new PartKey(time, new PartPose(offset, Euler.ToQuaternion(eulerDegrees))));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the owner each time a cycle passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        CheckTime(time);
        int index = mEvents.Count;
        while (index > 0 && mEvents[index - 1].Time > time)
        {
            index--;
        }

        mEvents.Insert(index, new AnimationEvent(time, functionName));
        return this;
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0f && time <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Clip times are normalized, 0…1.");
        }
    }

    private PartTrack? FindTrack(string part)
    {
        for (int i = 0; i < mTracks.Count; i++)
        {
            if (mTracks[i].Part == part)
            {
                return mTracks[i];
            }
        }

        return null;
    }
}
