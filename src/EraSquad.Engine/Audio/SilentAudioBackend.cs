namespace EraSquad.Engine.Audio;

/// <summary>The backend of tests, the headless host and machines without a sound card: nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int mVoices;

    public bool IsAvailable => false;

    public int CreateVoice() => ++mVoices;

    public void Play(int voice, AudioClip clip, float volume)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;
}
