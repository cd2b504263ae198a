/*
 * Feeds damaged placement files to WindowPlacement and checks the size it ends up with. Each test
 * works in a temporary Folder that is deleted afterwards, writes the file there, then calls Load
 * with a 540×960 default. ThreadLog gathers what is logged meanwhile, so the hand-written cases
 * can require a warning that names the file. The fuzz test only requires a size within bounds and
 * no exception.
 */
using System.Text;
using EraSquad.Engine.Services;
using EraSquad.Fuzzing;

namespace EraSquad.Desktop.Tests;

/// <summary>The remembered window placement read from a broken or hostile "window.json": the default window and a warning naming the file, never an exception.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// A well-formed file that the fuzz test mutates, so its inputs start close to what the parser
    /// accepts.
    /// </summary>
    private const string REAL_FILE = "{\n  \"width\": 720,\n  \"height\": 1280,\n  \"fullscreen\": false,\n  \"x\": 100,\n  \"y\": 60\n}";

    [Theory]
    [InlineData("{\"width\": 800, \"height\": 900, \"width\": 900}")]
    [InlineData("{\"width\": 1e39, \"height\": 900}")]
    [InlineData("{\"width\": [800], \"height\": {}}")]
    [InlineData("{\"width\": 800, \"height\": 900, \"x\": \"left\"}")]
    [InlineData("{\"width\": 800, \"height\": 900, \"fullscreen\": 1}")]
    [InlineData("[720, 1280]")]
    [InlineData("{\"width\": 720, \"hei")]
    [InlineData("200 MB")]
    public void A_broken_placement_file_opens_the_default_window_with_a_warning_naming_it(string text)
    {
        using var folder = new Folder();
        if (text == "200 MB")
        {
            // Far larger than any placement: not read whole (only past the limit), however long the file.
            using var huge = new FileStream(folder.File, FileMode.Create);
            // Sets the length without writing the content from here. The stream is closed at the
            // end of this block, before Load opens the file.
            huge.SetLength(200L * 1024 * 1024);
        }
        else
        {
            File.WriteAllText(folder.File, text);
        }

        var placement = new WindowPlacement(folder.Path);

        var warnings = ThreadLog.Collect(() => placement.Load(540, 960));

        Assert.Contains(warnings, w => w.Contains(folder.File, StringComparison.Ordinal));
        // Either the default or a readable value of the broken file is accepted for each side. In
        // the case with two widths, 800 and the default pass but the later 900 does not; 720 and
        // 1280 from the cut or array-shaped files fail too.
        Assert.True(placement.Width is 540 or 800 && placement.Height is 960 or 900, $"{placement.Width}×{placement.Height}");
    }

    [Fact]
    public void A_seeded_fuzz_of_the_placement_file_never_lets_an_exception_out_nor_opens_an_absurd_window()
    {
        using var folder = new Folder();
        // The fixed seed repeats the same inputs, so the run number in a failure message can be
        // reproduced.
        var random = new Random(31);
        byte[] real = Encoding.UTF8.GetBytes(REAL_FILE);
        ThreadLog.Collect(() =>
        {
            for (int run = 0; run < 2_000; run++)
            {
                byte[] input = FuzzInput.Mutate(real, random, [real], []);
                File.WriteAllBytes(folder.File, input);
                // A new object for each input keeps one run's size from carrying over into the
                // next.
                var placement = new WindowPlacement(folder.Path);
                placement.Load(540, 960);
                Assert.True(
                    placement.Width is >= 100 and <= 8192 && placement.Height is >= 100 and <= 8192,
                    $"run {run}: {placement.Width}×{placement.Height} from {Encoding.UTF8.GetString(input)}");
            }
        });
    }

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("erasquad-window-").FullName;

        /// <summary>
        /// Inside this class Path means the property above, so the library's Path needs its full
        /// name.
        /// </summary>
        public string File => System.IO.Path.Combine(Path, WindowPlacement.FILE_NAME);

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>The warnings and errors logged on one thread while an action runs; other tests log at the same time.</summary>
    private static class ThreadLog
    {
        public static List<string> Collect(Action action)
        {
            var lines = new List<string>();
            // Taken on the caller's thread, which also runs the action. Messages the action causes
            // on other threads are therefore not collected, and the list needs no lock.
            int thread = Environment.CurrentManagedThreadId;
            void Sink(LogLevel level, string message)
            {
                if (level != LogLevel.Info && Environment.CurrentManagedThreadId == thread)
                {
                    lines.Add(message);
                }
            }

            Log.AddSink(Sink);
            try
            {
                action();
            }
            finally
            {
                // Runs even when the action throws, so a failed assertion leaves no sink behind
                // for later tests. Both uses of Sink give equal delegates, as they share one
                // method and one closure.
                Log.RemoveSink(Sink);
            }

            return lines;
        }
    }
}
