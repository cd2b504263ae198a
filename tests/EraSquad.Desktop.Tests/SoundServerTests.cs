using System.Diagnostics;
using System.Globalization;
using EraSquad.Engine.Services;
using Xunit.Abstractions;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// The game heard for real: the executable plays through a PulseAudio server whose output is a null sink,
/// the sink's monitor is recorded, and the recording is checked at the moments the game's sound log
/// (<c>ERASQUAD_SOUND_LOG</c>) says it started a shot, a gate's hit or fill, a tower's hit and the
/// results' count-up. Each game has its own sound server and its own virtual display, so the four games
/// run at once and take no window focus from other tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class SoundServerTests(ITestOutputHelper output)
{
    /// <summary>RMS, in 16-bit units, above which a moment counts as heard (about −50 dB below full scale).</summary>
    private const double HEARD = 100;

    /// <summary>RMS below which a whole recording counts as silence.</summary>
    private const double SILENT = 1;

    private static readonly string[] sGunClips =
        [.. Enum.GetNames<Game.Core.GunTypes>().Where(name => name is not "MAX" and not "Enemy")];

    [Fact]
    public async Task Through_a_real_sound_server_a_played_level_is_heard_at_its_shots_gates_towers_and_count_up_and_the_switches_give_silence()
    {
        var runs = new[]
        {
            new Run("effects", [(Game.Core.Constants.MUSIC_STATE, 0)], "--autoplay", "--levels", "1"),
            new Run("sound-off", [(Game.Core.Constants.SOUND_STATE, 0)], "--autoplay", "--frames", "1200"),
            new Run("master-0", [(Game.Core.Constants.MASTER_VOLUME, 0)], "--autoplay", "--frames", "1200"),
            new Run("music-only", [(Game.Core.Constants.EFFECTS_VOLUME, 0)], "--autoplay", "--frames", "1200"),
        };
        var tasks = new List<Task>();
        foreach (var run in runs)
        {
            tasks.Add(Task.Run(run.Play));

            // The displays are numbered by whichever start looks first: one at a time.
            await Task.Delay(1500);
        }

        await Task.WhenAll(tasks);
        foreach (var run in runs)
        {
            output.WriteLine($"{run.Name}: {run.Plays.Count} plays, {run.Samples.Length / (double)SoundServer.RATE:0.0} s recorded, RMS {Rms(run.Samples, 0, run.Samples.Length):0.0}");
        }

        // Sound on, music off: every kind of moment is heard, and nothing plays music.
        var effects = runs[0];
        Assert.DoesNotContain(effects.Plays, play => play.Clip.StartsWith("Music", StringComparison.Ordinal));

        // Before the game's first sound (the boot screen, the menu), the recording is silent: what is heard
        // later is what the game played, at the moments its log gives.
        int firstSample = (int)((effects.Plays[0].Milliseconds - effects.RecordingStart - 50) * SoundServer.RATE / 1000);
        Assert.True(firstSample > SoundServer.RATE / 2, $"the first sound came too soon after the recording began to judge the silence before it ({firstSample} samples)");
        Assert.True(Rms(effects.Samples, 0, firstSample) < SILENT, $"the recording is not silent before the game's first sound (RMS {Rms(effects.Samples, 0, firstSample):0.0})");
        var kinds = new (string What, Func<string, bool> Is)[]
        {
            ("shots", clip => sGunClips.Any(gun => clip.StartsWith(gun, StringComparison.Ordinal))),
            ("gate hits and fills", clip => clip is "GateHit" or "GateGrind"),
            ("tower hits", clip => clip is "TowerHit"),
            ("the results' count-up", clip => clip is "CountUpTick"),
        };
        foreach (var (what, isKind) in kinds)
        {
            var moments = effects.Plays.Where(play => isKind(play.Clip) && play.Volume > 0f).ToList();
            Assert.True(moments.Count > 0, $"the level played no {what}; the sound log has {effects.Plays.Count} plays");
            var loudness = moments.Select(play => effects.RmsAfter(play.Milliseconds, 250)).Order().ToList();
            double median = loudness[loudness.Count / 2];
            output.WriteLine($"{what}: {moments.Count} moments, RMS after them min {loudness[0]:0} median {median:0} max {loudness[^1]:0}");
            Assert.True(median > HEARD, $"{what} were not heard: the median RMS in the 250 ms after them is {median:0.0}");
            Assert.True(loudness.Count(rms => rms > HEARD) >= loudness.Count * 9 / 10, $"a tenth or more of the {what} were not heard: {string.Join(", ", loudness.Take(10).Select(r => r.ToString("0", CultureInfo.InvariantCulture)))} …");
        }

        // The sound switch off, and the master volume at 0: the game plays on, and nothing is heard.
        foreach (var silent in runs[1..3])
        {
            Assert.True(silent.Plays.Count(play => !play.Clip.StartsWith("Music", StringComparison.Ordinal)) > 20, $"{silent.Name}: the game played too little to judge ({silent.Plays.Count} plays)");
            double rms = Rms(silent.Samples, 0, silent.Samples.Length);
            Assert.True(rms < SILENT, $"{silent.Name}: the recording is not silent (RMS {rms:0.0})");
        }

        // Effects at 0 with the music on: music and nothing else, from its fade-in to the end, every half second.
        var music = runs[3];
        var firstMusic = music.Plays.FirstOrDefault(play => play.Clip.StartsWith("Music", StringComparison.Ordinal));
        Assert.True(firstMusic.Clip is not null, "no music was started");
        long from = firstMusic.Milliseconds + 2500;
        long to = music.Plays[^1].Milliseconds;
        Assert.True(to - from > 5000, $"the music run was too short to judge ({to - from} ms)");
        for (long at = from; at + 500 <= to; at += 500)
        {
            double rms = music.RmsAfter(at, 500);
            Assert.True(rms > HEARD, $"the music was not heard {(at - firstMusic.Milliseconds) / 1000.0:0.0} s after it started (RMS {rms:0.0})");
        }
    }

    private static double Rms(short[] samples, int from, int count)
    {
        from = Math.Clamp(from, 0, samples.Length);
        int end = Math.Clamp(from + count, 0, samples.Length);
        if (end <= from)
        {
            return 0;
        }

        double sum = 0;
        for (int i = from; i < end; i++)
        {
            sum += (double)samples[i] * samples[i];
        }

        return Math.Sqrt(sum / (end - from));
    }

    private readonly record struct Play(long Milliseconds, float Volume, string Clip);

    /// <summary>One game with settings of its own, played through a sound server of its own while it is recorded.</summary>
    private sealed class Run(string name, (string Key, int Value)[] settings, params string[] args)
    {
        public string Name => name;

        public List<Play> Plays { get; } = [];

        public short[] Samples { get; private set; } = [];

        public long RecordingStart { get; private set; }

        /// <summary>RMS of the recording in <paramref name="milliseconds"/> after <paramref name="at"/> (Unix ms), the device's few ms of delay allowed.</summary>
        public double RmsAfter(long at, int milliseconds)
        {
            long offset = at - RecordingStart - 20;
            return Rms(Samples, (int)(offset * SoundServer.RATE / 1000), milliseconds * SoundServer.RATE / 1000);
        }

        public void Play()
        {
            string data = AutoplayProcessTests.NewFolder();
            try
            {
                var preferences = PreferencesStore.InFolder(data);
                foreach (var (key, value) in settings)
                {
                    preferences.SetInt(key, value);
                }

                Assert.True(preferences.Save(), "the test's settings could not be written");
                string log = Path.Combine(data, "sound.log");
                using var server = new SoundServer();
                using var recording = server.Record();

                // The game starts once the recorder hears the server: a recorder slow to start on a busy
                // machine would otherwise begin just before the game's first sound, with no silence before it.
                var recorderDeadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
                while (recording.StartMilliseconds < 0 && DateTime.UtcNow < recorderDeadline)
                {
                    Thread.Sleep(20);
                }

                Assert.True(recording.StartMilliseconds >= 0, $"{name}: the recorder heard nothing from the sound server within 30 s");
                var start = server.Start(SoundServer.Which("xvfb-run"), "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "EraSquad.dll"), "--data-dir", data, "--size", "540x960");
                foreach (string arg in args)
                {
                    start.ArgumentList.Add(arg);
                }

                start.Environment["ERASQUAD_SOUND_LOG"] = log;
                using var game = Process.Start(start)!;
                var errors = game.StandardError.ReadToEndAsync();
                _ = game.StandardOutput.ReadToEndAsync();
                Assert.True(game.WaitForExit(240_000), $"{name}: the game did not finish within 4 minutes");
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, $"{name}: the game exited with {game.ExitCode}: {errors.Result}");
                Assert.DoesNotContain("no audio device", errors.Result, StringComparison.Ordinal);

                // What the server still had buffered reaches the monitor.
                Thread.Sleep(300);
                Samples = recording.Stop();
                RecordingStart = recording.StartMilliseconds;
                Assert.True(File.Exists(log), $"{name}: the game wrote no sound log");
                foreach (string line in File.ReadAllLines(log))
                {
                    string[] parts = line.Split(' ', 3);
                    Plays.Add(new Play(long.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
                }

                Assert.True(Plays.Count > 0, $"{name}: the game played nothing");
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
