namespace EraSquad.Engine.Audio;

/// <summary>A runtime's sound output: the backend every audio source plays through, and a master volume.</summary>
public sealed class AudioSystem
{
    private IAudioBackend mBackend = new SilentAudioBackend();
    private float mMasterVolume = 1f;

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

    public float MasterVolume
    {
        get => mMasterVolume;
        set => mMasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Changes whenever the backend is replaced, so sources know to ask the new one for a voice.</summary>
    internal int Generation { get; private set; }
}
