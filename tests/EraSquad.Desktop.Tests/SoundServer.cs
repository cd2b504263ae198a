using System.Diagnostics;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// A real sound server (PulseAudio) of a test's own, in a folder of its own, whose only output is a null
/// sink: what the game plays can be recorded from the sink's monitor exactly as a speaker would get it.
/// The game finds the server through <see cref="Environment"/>.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int RATE = 44100;

    private readonly string mFolder;
    private readonly Process mDaemon;

    public SoundServer()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "erasquad-pulse-" + Guid.NewGuid().ToString("N")[..12]);
        string runtime = Path.Combine(mFolder, "runtime");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows())
        {
            // The server refuses a runtime folder others can read.
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Socket = Path.Combine(mFolder, "native");
        string config = Path.Combine(mFolder, "server.pa");
        File.WriteAllText(config, $"""
            load-module module-null-sink sink_name=speaker rate={RATE} channels=2
            set-default-sink speaker
            load-module module-native-protocol-unix auth-anonymous=1 socket={Socket}
            """);
        Environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Socket,
            ["PULSE_RUNTIME_PATH"] = runtime,
            ["XDG_RUNTIME_DIR"] = runtime,
            ["HOME"] = mFolder,
        };

        var start = Start(Which("pulseaudio"), "-n", "-F", config, "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr");
        mDaemon = Process.Start(start)!;
        mDaemon.ErrorDataReceived += (_, _) => { };
        mDaemon.BeginErrorReadLine();
        mDaemon.BeginOutputReadLine();
        var ready = Stopwatch.StartNew();
        while (!File.Exists(Socket))
        {
            Assert.False(mDaemon.HasExited, "the sound server stopped at start-up");
            Assert.True(ready.Elapsed < TimeSpan.FromSeconds(20), "the sound server did not open its socket within 20 s");
            Thread.Sleep(20);
        }
    }

    public string Socket { get; }

    /// <summary>What a program needs to play through this server and no other.</summary>
    public Dictionary<string, string> Environment { get; }

    /// <summary>Starts recording the sink's monitor: one channel, 16-bit, <see cref="RATE"/> samples a second.</summary>
    public Recording Record() => new(this);

    /// <summary>The full path of <paramref name="program"/>; fails the test, saying how to get it, when the machine lacks it.</summary>
    public static string Which(string program)
    {
        foreach (string folder in (System.Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            string path = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        Assert.Fail($"{program} is not installed: ./scripts/test.sh installs the sound server (Debian's pulseaudio and pulseaudio-utils).");
        return program;
    }

    public ProcessStartInfo Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in Environment ?? [])
        {
            start.Environment[key] = value;
        }

        return start;
    }

    public void Dispose()
    {
        try
        {
            if (!mDaemon.HasExited)
            {
                mDaemon.Kill();
                mDaemon.WaitForExit();
            }
        }
        finally
        {
            mDaemon.Dispose();
            try
            {
                Directory.Delete(mFolder, recursive: true);
            }
            catch (IOException)
            {
                // The server's last files may still be going; the temporary folder is left.
            }
        }
    }

    /// <summary>
    /// The monitor's samples as they arrive, with the wall-clock time of the first one, so that a moment
    /// of the game's sound log can be found in the recording.
    /// </summary>
    internal sealed class Recording : IDisposable
    {
        private readonly Process mRecorder;
        private readonly Thread mReader;
        private readonly List<short> mSamples = [];
        private long mStartMilliseconds = -1;

        public Recording(SoundServer server)
        {
            mRecorder = Process.Start(server.Start(Which("parec"), "-d", "speaker.monitor", "--format=s16le", $"--rate={RATE}", "--channels=1", "--raw", "--latency-msec=20"))!;
            mRecorder.ErrorDataReceived += (_, _) => { };
            mRecorder.BeginErrorReadLine();
            mReader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
            mReader.Start();
        }

        /// <summary>Unix milliseconds of the first sample; −1 before anything arrived.</summary>
        public long StartMilliseconds => Interlocked.Read(ref mStartMilliseconds);

        /// <summary>Stops recording and gives every sample.</summary>
        public short[] Stop()
        {
            if (!mRecorder.HasExited)
            {
                mRecorder.Kill();
            }

            mRecorder.WaitForExit();
            mReader.Join(TimeSpan.FromSeconds(10));
            lock (mSamples)
            {
                return [.. mSamples];
            }
        }

        public void Dispose()
        {
            Stop();
            mRecorder.Dispose();
        }

        private void Read()
        {
            var stream = mRecorder.StandardOutput.BaseStream;
            var buffer = new byte[8192];
            int odd = -1;
            while (true)
            {
                int read;
                try
                {
                    read = stream.Read(buffer, 0, buffer.Length);
                }
                catch (IOException)
                {
                    return;
                }

                if (read <= 0)
                {
                    return;
                }

                if (mStartMilliseconds < 0)
                {
                    // The bytes just read were recorded over the time they take to play, ending now.
                    long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                    Interlocked.Exchange(ref mStartMilliseconds, now - (read / 2 * 1000L / RATE));
                }

                lock (mSamples)
                {
                    int i = 0;
                    if (odd >= 0)
                    {
                        mSamples.Add((short)(odd | (buffer[0] << 8)));
                        odd = -1;
                        i = 1;
                    }

                    for (; i + 1 < read; i += 2)
                    {
                        mSamples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    }

                    if (i < read)
                    {
                        odd = buffer[i];
                    }
                }
            }
        }
    }
}
