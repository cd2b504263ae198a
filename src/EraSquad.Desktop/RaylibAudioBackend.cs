using System.Runtime.InteropServices;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Plays the engine's clips through the window library's audio device. Each clip is turned into a sound
/// once, on its first play; each voice plays its own alias of it, so two sources can play one clip at once.
/// Without a usable device <see cref="Open"/> gives nothing and the game stays silent.
/// </summary>
internal sealed unsafe partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int STREAM_BUFFER_FRAMES = 8192;

    private readonly AudioSystem mAudio;
    private readonly Dictionary<AudioClip, Sound> mSounds = [];
    private readonly List<Dictionary<AudioClip, Sound>> mAliases = [];
    private readonly List<Sound?> mCurrent = [];
    private readonly Dictionary<AudioClip, LoopStream> mStreams = [];
    private readonly List<LoopStream?> mCurrentStream = [];
    private readonly SoundLog? mLog = SoundLog.FromEnvironment();

    private RaylibAudioBackend(AudioSystem audio)
    {
        mAudio = audio;
    }

    public bool IsAvailable => true;

    /// <summary>
    /// Opens the audio device and makes it the runtime's backend; null when there is no device. What the
    /// native sound libraries print while they look for a device (dozens of lines without a sound card)
    /// goes to <paramref name="noiseLog"/> (rewritten at every start) instead of the terminal; the terminal
    /// gets one line of ours when there is no device.
    /// </summary>
    public static RaylibAudioBackend? Open(AudioSystem audio, string? noiseLog = null)
    {
        string noise = CaptureNativeOutput(Raylib.InitAudioDevice);
        if (noiseLog is not null)
        {
            try
            {
                AtomicFile.WriteAllText(noiseLog, noise);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The audio device's messages cannot be written to \"{noiseLog}\" ({e.Message}).");
            }
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("EraSquad: no audio device; the game runs silent.");
            return null;
        }

        // A stream (the music) is topped up once a frame; with the device's own period as its buffer a
        // frame slower than about 20 ms would let it run dry and crackle. Two buffers of this many samples
        // carry it through a frame of 180 ms; sounds are not streams and keep their short latency.
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
        var backend = new RaylibAudioBackend(audio);
        audio.Backend = backend;
        return backend;
    }

    public int CreateVoice()
    {
        mAliases.Add([]);
        mCurrent.Add(null);
        mCurrentStream.Add(null);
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
        mLog?.Add(clip, volume);
        mCurrent[voice] = alias;
    }

    /// <summary>
    /// A looping clip plays as a stream of the device: a sound would have to be started again when it ends,
    /// a frame late, and the gap would be heard at every turn of the loop.
    /// </summary>
    public void PlayLooping(int voice, AudioClip clip, float volume)
    {
        Stop(voice);
        var stream = StreamOf(clip);
        for (int i = 0; i < mCurrentStream.Count; i++)
        {
            // One stream plays at one place: a second voice asking for the same clip takes it over.
            if (mCurrentStream[i] == stream)
            {
                mCurrentStream[i] = null;
            }
        }

        Raylib.SetMusicVolume(stream.Music, volume);
        Raylib.PlayMusicStream(stream.Music);
        mCurrentStream[voice] = stream;
        mLog?.Add(clip, volume);
    }

    public void Stop(int voice)
    {
        if (mCurrent[voice] is { } current)
        {
            Raylib.StopSound(current);
            mCurrent[voice] = null;
        }

        if (mCurrentStream[voice] is { } stream)
        {
            Raylib.StopMusicStream(stream.Music);
            mCurrentStream[voice] = null;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (mCurrent[voice] is { } current)
        {
            Raylib.SetSoundVolume(current, volume);
        }

        if (mCurrentStream[voice] is { } stream)
        {
            Raylib.SetMusicVolume(stream.Music, volume);
        }
    }

    public bool IsPlaying(int voice) =>
        (mCurrent[voice] is { } current && Raylib.IsSoundPlaying(current))
        || (mCurrentStream[voice] is { } stream && Raylib.IsMusicStreamPlaying(stream.Music));

    /// <summary>Tops up the device's buffers of every playing stream; once a frame.</summary>
    public void Update()
    {

        for (int i = 0; i < mCurrentStream.Count; i++)
        {
            if (mCurrentStream[i] is { } stream)
            {
                Raylib.UpdateMusicStream(stream.Music);
            }
        }
    }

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

        foreach (var stream in mStreams.Values)
        {
            Raylib.UnloadMusicStream(stream.Music);
            NativeMemory.Free(stream.Data);
        }

        mStreams.Clear();
        mCurrentStream.Clear();

        mLog?.Write();
        mAliases.Clear();
        mCurrent.Clear();
        mSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Runs <paramref name="action"/> with the process's standard output and error going to a temporary file; gives what was written.</summary>
    private static string CaptureNativeOutput(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return string.Empty;
        }

        // A name no one can have prepared in the shared temporary folder, created exclusively (never through a link).
        string path = Path.Combine(Path.GetTempPath(), $"erasquad-audio-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int savedOut = -1;
        int savedError = -1;
        try
        {
            using (var capture = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None))
            {
                int fd = (int)capture.SafeFileHandle.DangerousGetHandle();
                Console.Out.Flush();
                Console.Error.Flush();
                _ = fflush(IntPtr.Zero);
                savedOut = dup(1);
                savedError = dup(2);
                if (savedOut < 0 || savedError < 0 || dup2(fd, 1) < 0 || dup2(fd, 2) < 0)
                {
                    Restore(ref savedOut, ref savedError);
                    action();
                    return string.Empty;
                }

                try
                {
                    action();
                }
                finally
                {
                    _ = fflush(IntPtr.Zero);
                    Restore(ref savedOut, ref savedError);
                }
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Restore(ref savedOut, ref savedError);
            return string.Empty;
        }
        finally
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary file left behind does no harm.
            }
        }

        static void Restore(ref int savedOut, ref int savedError)
        {
            if (savedOut >= 0)
            {
                _ = dup2(savedOut, 1);
                _ = close(savedOut);
                savedOut = -1;
            }

            if (savedError >= 0)
            {
                _ = dup2(savedError, 2);
                _ = close(savedError);
                savedError = -1;
            }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int target);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);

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

    /// <summary>The looping stream of <paramref name="clip"/>, made on first use: the clip as a 16-bit WAV in memory the device reads from.</summary>
    private LoopStream StreamOf(AudioClip clip)
    {
        if (mStreams.TryGetValue(clip, out var stream))
        {
            return stream;
        }

        const int HEADER = 44;
        int dataBytes = clip.Samples.Length * 2;
        int total = HEADER + dataBytes;

        // The device decodes from this memory for as long as the stream exists; it is freed with the stream.
        byte* wav = (byte*)NativeMemory.Alloc((nuint)total);
        var bytes = new Span<byte>(wav, total);
        "RIFF"u8.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes[4..], total - 8);
        "WAVEfmt "u8.CopyTo(bytes[8..]);
        BitConverter.TryWriteBytes(bytes[16..], 16);
        BitConverter.TryWriteBytes(bytes[20..], (short)1);
        BitConverter.TryWriteBytes(bytes[22..], (short)1);
        BitConverter.TryWriteBytes(bytes[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(bytes[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(bytes[32..], (short)2);
        BitConverter.TryWriteBytes(bytes[34..], (short)16);
        "data"u8.CopyTo(bytes[36..]);
        BitConverter.TryWriteBytes(bytes[40..], dataBytes);
        var pcm = bytes[HEADER..];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BitConverter.TryWriteBytes(pcm[(i * 2)..], (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue));
        }

        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, total);
        }

        music.Looping = true;
        stream = new LoopStream(music, wav);
        mStreams.Add(clip, stream);
        return stream;
    }

    private sealed class LoopStream(Music music, byte* data)
    {
        public Music Music { get; } = music;

        public byte* Data { get; } = data;
    }
}
