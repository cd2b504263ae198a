using EraSquad.Engine.Audio;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Plays the engine's clips through the window library's audio device. Each clip is turned into a sound
/// once, on its first play; each voice plays its own alias of it, so two sources can play one clip at once.
/// Without a usable device <see cref="Open"/> gives nothing and the game stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly AudioSystem mAudio;
    private readonly Dictionary<AudioClip, Sound> mSounds = [];
    private readonly List<Dictionary<AudioClip, Sound>> mAliases = [];
    private readonly List<Sound?> mCurrent = [];

    private RaylibAudioBackend(AudioSystem audio)
    {
        mAudio = audio;
    }

    public bool IsAvailable => true;

    /// <summary>Opens the audio device and makes it the runtime's backend; null when there is no device.</summary>
    public static RaylibAudioBackend? Open(AudioSystem audio)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("EraSquad: no audio device; the game runs silent.");
            return null;
        }

        var backend = new RaylibAudioBackend(audio);
        audio.Backend = backend;
        return backend;
    }

    public int CreateVoice()
    {
        mAliases.Add([]);
        mCurrent.Add(null);
        return mAliases.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume)
    {
        Stop(voice);
        var aliases = mAliases[voice];
        if (!aliases.TryGetValue(clip, out var alias))
        {
            alias = Raylib.LoadSoundAlias(SoundOf(clip));
            aliases.Add(clip, alias);
        }

        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        mCurrent[voice] = alias;
    }

    public void Stop(int voice)
    {
        if (mCurrent[voice] is { } current)
        {
            Raylib.StopSound(current);
            mCurrent[voice] = null;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (mCurrent[voice] is { } current)
        {
            Raylib.SetSoundVolume(current, volume);
        }
    }

    public bool IsPlaying(int voice) => mCurrent[voice] is { } current && Raylib.IsSoundPlaying(current);

    public void Dispose()
    {
        if (mAudio.Backend == this)
        {
            mAudio.Backend = new SilentAudioBackend();
        }

        foreach (var aliases in mAliases)
        {
            foreach (var alias in aliases.Values)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (var sound in mSounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        mAliases.Clear();
        mCurrent.Clear();
        mSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (mSounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // The device copies the samples, so the array may go once the sound exists.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        mSounds.Add(clip, sound);
        return sound;
    }
}
