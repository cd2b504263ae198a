namespace EraSquad.Engine.Audio;

/// <summary>
/// What plays sound: the window's audio device, or nothing. A voice is one channel that plays one clip at a
/// time; every audio source owns one. Calls never fail for lack of a device: they do nothing then.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound is actually heard.</summary>
    bool IsAvailable { get; }

    int CreateVoice();

    /// <summary>Stops what the voice plays and starts <paramref name="clip"/> at <paramref name="volume"/> (0…1).</summary>
    void Play(int voice, AudioClip clip, float volume);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>
    /// Like <see cref="Play"/>, but the clip starts again from its beginning without a gap each time it
    /// ends, until the voice is stopped or given another clip: music.
    /// </summary>
    void PlayLooping(int voice, AudioClip clip, float volume) => Play(voice, clip, volume);

    /// <summary>Called once a frame by the loop that owns the device: a backend that streams (looping clips) feeds its streams here.</summary>
    void Update()
    {
    }
}
