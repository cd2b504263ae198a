namespace EraSquad.Engine.Audio;

/// <summary>A runtime's sound output: the backend every audio source plays through, and a master volume.</summary>
public sealed class AudioSystem
{
    private IAudioBackend mBackend = new SilentAudioBackend();
    private float mMasterVolume = 1f;
    private float mEffectsVolume = 1f;
    private float mMusicVolume = 1f;

    /// <summary>Silent until the desktop window puts its device here.</summary>
    public IAudioBackend Backend
    {
        get => mBackend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            mBackend = value;
            Generation++;
        }
    }

    /// <summary>0…1: scales every source.</summary>
    public float MasterVolume
    {
        get => mMasterVolume;
        set => mMasterVolume = Clamp(value);
    }

    /// <summary>0…1: scales the sources of <see cref="AudioBus.Effects"/>, on top of the master volume.</summary>
    public float EffectsVolume
    {
        get => mEffectsVolume;
        set => mEffectsVolume = Clamp(value);
    }

    /// <summary>0…1: scales the sources of <see cref="AudioBus.Music"/>, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => mMusicVolume;
        set => mMusicVolume = Clamp(value);
    }

    /// <summary>What a source on <paramref name="bus"/> is multiplied by: the master volume times the bus's.</summary>
    public float Gain(AudioBus bus) => mMasterVolume * (bus == AudioBus.Music ? mMusicVolume : mEffectsVolume);

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Changes whenever the backend is replaced, so sources know to ask the new one for a voice.</summary>
    internal int Generation { get; private set; }
}
