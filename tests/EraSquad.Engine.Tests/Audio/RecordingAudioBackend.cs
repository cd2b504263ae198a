/*
 * Stands in for a real audio device by writing each command as a line of text and keeping the
 * playing voices in a dictionary. Nothing ends by itself, as no time passes here.
 */
using EraSquad.Engine.Audio;

namespace EraSquad.Engine.Tests.Audio;

/// <summary>Remembers what each voice was told to play; a voice plays until stopped or replaced.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume)> mPlaying = [];
    private int mVoices;

    public List<string> Calls { get; } = [];

    public bool IsAvailable => true;

    /// <summary>
    /// Voices are numbered from 1 in order of creation.
    /// </summary>
    public int CreateVoice() => ++mVoices;

    public void Play(int voice, AudioClip clip, float volume)
    {
        Calls.Add($"{voice}:play {clip.Name} {volume:0.##}");
        mPlaying[voice] = (clip, volume);
    }

    public void Stop(int voice)
    {
        // Stopping an idle voice leaves no entry in Calls.
        if (mPlaying.Remove(voice))
        {
            Calls.Add($"{voice}:stop");
        }
    }

    public void SetVolume(int voice, float volume) => Calls.Add($"{voice}:volume {volume:0.##}");

    public bool IsPlaying(int voice) => mPlaying.ContainsKey(voice);
}
