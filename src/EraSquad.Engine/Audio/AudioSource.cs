namespace EraSquad.Engine.Audio;

/// <summary>
/// Plays one clip at a time on a node. Playing again, the same clip or another, cuts off what was playing;
/// disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : SceneGraph.Component
{
    private float mVolume = 1f;
    private int mVoice;
    private int mVoiceGeneration = -1;

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the player's volumes the source follows besides the master volume.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>When set, <see cref="Play()"/> starts the clip over and over without a gap, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>0…1, before the player's volumes; a change reaches a clip that is playing.</summary>
    public float Volume
    {
        get => mVolume;
        set
        {
            mVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (HasNode && mVoiceGeneration == Audio.Generation)
            {
                Audio.Backend.SetVolume(mVoice, mVolume * Audio.Gain(Bus));
            }
        }
    }

    public bool IsPlaying => HasNode && mVoiceGeneration == Audio.Generation && Audio.Backend.IsPlaying(mVoice);

    private AudioSystem Audio => Scene.Runtime.Audio;

    /// <summary>Starts <see cref="Clip"/> from its beginning; nothing without a clip or while not live.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip is null || !IsLive)
        {
            return;
        }

        var audio = Audio;
        if (mVoiceGeneration != audio.Generation)
        {
            mVoice = audio.Backend.CreateVoice();
            mVoiceGeneration = audio.Generation;
        }

        float volume = mVolume * audio.Gain(Bus);
        if (Loop)
        {
            audio.Backend.PlayLooping(mVoice, clip, volume);
        }
        else
        {
            audio.Backend.Play(mVoice, clip, volume);
        }
    }

    /// <summary>Puts <paramref name="clip"/> on the source and plays it, replacing whatever was playing.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (HasNode && mVoiceGeneration == Audio.Generation)
        {
            Audio.Backend.Stop(mVoice);
        }
    }

    protected override void OnDisable() => Stop();
}
