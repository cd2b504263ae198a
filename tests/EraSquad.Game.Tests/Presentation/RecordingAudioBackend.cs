using EraSquad.Engine.Audio;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>An audio device that remembers what it was asked to play, on which voice and how loud.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private int mVoices;

    public List<(int Voice, string Clip, float Volume)> Played { get; } = [];

    public bool IsAvailable => true;

    public int CreateVoice() => ++mVoices;

    public void Play(int voice, AudioClip clip, float volume) => Played.Add((voice, clip.Name, volume));

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;
}
