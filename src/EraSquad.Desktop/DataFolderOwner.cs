using System.Numerics;
using EraSquad.Engine.Services;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// One game per data folder. Two games on one save would each write their own progress over the other's,
/// so a second start either waits for the first to end (<c>--wait</c>) or says which folder is in use and
/// ends with <see cref="EXIT_CODE"/>. A lock left by a game that was killed is taken over at once (the
/// system drops the lock of a process that ends).
/// </summary>
internal static class DataFolderOwner
{
    /// <summary>The exit code of a start that found its data folder in use.</summary>
    public const int EXIT_CODE = 4;

    private static readonly TimeSpan sWaitStep = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// The lock of <paramref name="dataDirectory"/>, waiting for it with <paramref name="wait"/>; or null and
    /// <paramref name="problem"/> (the message for the player) when another game holds it or the folder
    /// takes no lock file at all.
    /// </summary>
    public static FolderLock? Take(string dataDirectory, bool wait, out string problem)
    {
        bool said = false;
        while (true)
        {
            string holder;
            try
            {
                var taken = FolderLock.TryTake(dataDirectory, out holder);
                if (taken is not null)
                {
                    problem = "";
                    return taken;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that takes no files cannot hold a second game's save either; the game plays on
                // without the lock and says that it cannot save, as it always has.
                Console.Error.WriteLine($"EraSquad: the data folder \"{dataDirectory}\" cannot be locked ({e.Message}); starting without the lock.");
                problem = "";
                return null;
            }

            problem = $"Another EraSquad ({holder}) is already playing with the data folder \"{dataDirectory}\". "
                + "Close it first, or start this one with --wait to begin when it ends.";
            if (!wait)
            {
                return null;
            }

            if (!said)
            {
                said = true;
                Console.Error.WriteLine($"EraSquad: waiting for the other game ({holder}) to end; it uses the data folder \"{dataDirectory}\".");
            }

            Thread.Sleep(sWaitStep);
        }
    }

    /// <summary>
    /// Says <paramref name="problem"/> on standard error and, when there is a display, in a small window
    /// that stays until it is closed, a key or a button is pressed, or <paramref name="frames"/> frames passed
    /// (the last one saved to <paramref name="screenshotPath"/> when given).
    /// </summary>
    public static void Tell(string problem, bool window, int? frames, string? screenshotPath = null)
    {
        Console.Error.WriteLine($"EraSquad: {problem}");
        if (!window || DisplayProbe.FindProblem() is not null)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 300, Game.GameInfo.TITLE);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        bool lost = false;
        WindowSession.LostExitCode = EXIT_CODE;
        WindowSession.Begin(() => lost = true);
        using (var fonts = new FontLibrary())
        {
            var lines = Wrap(fonts, problem + "\n\nPress any key to close.", 22f, 540 - 48);
            for (int frame = 1; !lost && !WindowSession.CloseRequested && !Raylib.WindowShouldClose(); frame++)
            {
                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(30, 40, 70, 255));
                float size = MathF.Max(14f, MathF.Min(width / 540f, height / 300f) * 22f);
                lines = Wrap(fonts, problem + "\n\nPress any key to close.", size, width - 48);
                float y = MathF.Max(12f, (height - (lines.Count * size * 1.25f)) * 0.5f);
                foreach (string line in lines)
                {
                    Raylib.DrawTextEx(fonts.Main, line, new Vector2(24f, y), size, FontLibrary.Spacing(size), Color.White);
                    y += size * 1.25f;
                }

                bool last = frames is int limit && frame >= limit;
                if (last && screenshotPath is not null)
                {
                    GameWindow.SaveScreenshot(screenshotPath);
                }

                Raylib.EndDrawing();
                if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    break;
                }
            }
        }

        if (!lost)
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The text broken into lines no wider than <paramref name="width"/>, at spaces and at line breaks.</summary>
    private static List<string> Wrap(FontLibrary fonts, string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string whole in paragraph.Split(' '))
            {
                // A word wider than the window (a long folder path) is broken where it must be.
                string word = whole;
                while (word.Length > 1 && fonts.Measure(word, size).X > width)
                {
                    int fits = word.Length - 1;
                    while (fits > 1 && fonts.Measure(word[..fits], size).X > width)
                    {
                        fits--;
                    }

                    if (line.Length > 0)
                    {
                        lines.Add(line);
                        line = "";
                    }

                    lines.Add(word[..fits]);
                    word = word[fits..];
                }

                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(longer, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
