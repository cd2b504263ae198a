using EraSquad.Engine.Audio;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>
/// An audio device that mixes what it is asked to play into one track, as a sound card would: each voice
/// plays one clip at a time (a new play or a stop cuts the old clip off), and the voices add up. The test
/// tells it the time before each frame.
/// </summary>
internal sealed class MixingAudioBackend : IAudioBackend
{
    private readonly List<PlayRecord> mPlays = [];
    private readonly Dictionary<int, int> mCurrent = [];
    private int mVoices;

    /// <summary>Seconds since the recording began; set by the test before each frame.</summary>
    public double Now { get; set; }

    public IReadOnlyList<PlayRecord> Plays => mPlays;

    public bool IsAvailable => true;

    public int CreateVoice() => ++mVoices;

    public void Play(int voice, AudioClip clip, float volume)
    {
        Stop(voice);
        mCurrent[voice] = mPlays.Count;
        mPlays.Add(new PlayRecord(voice, clip, volume, Now, double.MaxValue));
    }

    public void Stop(int voice)
    {
        if (mCurrent.Remove(voice, out int index) && mPlays[index].End > Now)
        {
            mPlays[index] = mPlays[index] with { End = Now };
        }
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) =>
        mCurrent.TryGetValue(voice, out int index) && mPlays[index].Start + mPlays[index].Clip.Length > Now;

    /// <summary>The sum of every voice (or of the plays <paramref name="which"/> picks) over <paramref name="seconds"/>, sample by sample.</summary>
    public float[] Render(double seconds, Func<PlayRecord, bool>? which = null)
    {
        var track = new float[(int)(seconds * ClipSynth.SAMPLE_RATE) + 1];
        foreach (var play in mPlays)
        {
            if (which is not null && !which(play))
            {
                continue;
            }

            int start = (int)(play.Start * ClipSynth.SAMPLE_RATE);
            int end = play.End == double.MaxValue ? int.MaxValue : (int)(play.End * ClipSynth.SAMPLE_RATE);
            for (int i = 0; i < play.Clip.Samples.Length && start + i < track.Length && start + i < end; i++)
            {
                track[start + i] += play.Clip.Samples[i] * play.Volume;
            }
        }

        return track;
    }

    public readonly record struct PlayRecord(int Voice, AudioClip Clip, float Volume, double Start, double End);
}
