using System.Globalization;

namespace EraSquad.Desktop;

/// <summary>Command-line options of the executable: for developers, level designers and tests.</summary>
internal sealed class DesktopOptions
{
    public const string USAGE = """
        Usage: EraSquad [options]
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG (with --frames, the frame N)
          --size WxH          window size in pixels (default 540x960)
          --uncapped          no frame-rate cap (for measuring frame time)
          --report            print frame-time figures and how the game stood when the window closes
          --demo              show the engine's demonstration scene instead of the game
          --figures           show figures running, firing and dying, with particles and physics
          --lineup            show every era's man and all sixteen weapons side by side
          --start             start the run at once, steered by the mouse
          --data-dir DIR      keep the save, settings and logs in DIR instead of the usual data folder
          --wait              when another game uses the data folder, wait for it to end instead of exiting (code 4)
          --content DIR       read the game's content (levels, eras, upgrades) from DIR
          --level N           play level file N (1 = the first) over and over; the save's progress stays as it is
          --watch             read level files again when they change and restart the level; errors show on screen
          --autoplay          the game plays itself in the window, as a demo, through the mouse's path
          --headless          with --autoplay: no window; play as fast as the machine allows and print
                              one JSON line per level
          --levels N          with --autoplay: stop after N levels (headless: exit 0 when all were completed)
          --screenshots DIR   with --autoplay in the window: save level-NN-<phase>.png at the menu, run,
                              gate, milestone, level end and results
          --check [DIR]       read every content file of DIR (default: the shipped content), print every
                              error, then play each level by the autoplay and report how it went;
                              exit 1 on an error or a level that cannot be completed (--level N: only level N)
          --edit N            open level file N (or a new one after the last) in the level editor
          --icon DIR          draw the game's icon and save it into DIR at every size (16 to 256 pixels)
          --version           print the game's version
          --help              this text
        """;

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int Width { get; private set; } = Game.GameInfo.DEFAULT_WIDTH;

    public int Height { get; private set; } = Game.GameInfo.DEFAULT_HEIGHT;

    /// <summary>Whether --size was given; without it the window opens as it was last left.</summary>
    public bool SizeGiven { get; private set; }

    public bool Uncapped { get; private set; }

    public bool Report { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Where to save the game's icon at every size; none: the game runs as usual.</summary>
    public string? IconDirectory { get; private set; }

    public bool Demo { get; private set; }

    public bool Figures { get; private set; }

    /// <summary>Boot and start the run at once, as the play button would.</summary>
    public bool Start { get; private set; }

    public bool Lineup { get; private set; }

    /// <summary>The content folder to read instead of the one shipped beside the game.</summary>
    public string? ContentDirectory { get; private set; }

    /// <summary>The level file to play, 1-based, without touching the save's progress.</summary>
    public int? Level { get; private set; }

    /// <summary>Read level files again when they change on disk.</summary>
    public bool Watch { get; private set; }

    /// <summary>The game plays itself through the pointer.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With the autoplay: no window, as fast as it goes.</summary>
    public bool Headless { get; private set; }

    /// <summary>With the autoplay: how many levels to play; none: on and on.</summary>
    public int? Levels { get; private set; }

    /// <summary>With the autoplay in the window: where the phases' screenshots go.</summary>
    public string? ScreenshotDirectory { get; private set; }

    /// <summary>Wait for another game on the same data folder to end instead of exiting.</summary>
    public bool Wait { get; private set; }

    /// <summary>Check the content folder (this one, or the shipped one when empty) and exit.</summary>
    public string? CheckDirectory { get; private set; }

    public bool Check { get; private set; }

    /// <summary>The level file to open in the level editor, 1-based.</summary>
    public int? Edit { get; private set; }

    /// <summary>The data folder to use instead of the player's usual one.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>The window size when --size did not give one (the editor's wide layout).</summary>
    public void DefaultSize(int width, int height)
    {
        if (!SizeGiven)
        {
            Width = width;
            Height = height;
        }
    }

    /// <summary>Why <c>--level N</c> names no level file of <paramref name="contentDirectory"/>, if it does not.</summary>
    public static string? LevelChoiceProblem(int? level, string contentDirectory)
    {
        if (level is not int chosen)
        {
            return null;
        }

        int levelCount = Math.Max(1, Game.Level.LevelLibrary.FilesOf(Path.Combine(contentDirectory, Game.Level.LevelLibrary.FOLDER)).Length);
        return chosen > levelCount ? $"--level {chosen}: there are levels 1 to {levelCount}" : null;
    }

    /// <summary>Parses the arguments; on a mistake returns null and a one-line reason.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next()
            {
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath) || !options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png";
                        return null;
                    }

                    break;
                case "--size":
                    var parts = (Next() ?? string.Empty).Split('x');
                    if (parts.Length != 2 ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
                        w < 100 || h < 100 || w > 8192 || h > 8192)
                    {
                        error = "--size needs WIDTHxHEIGHT, each 100…8192, for example 540x960";
                        return null;
                    }

                    options.Width = w;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--report":
                    options.Report = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--figures":
                    options.Figures = true;
                    break;
                case "--lineup":
                    options.Lineup = true;
                    break;
                case "--start":
                    options.Start = true;
                    break;
                case "--data-dir":
                    string? folder = Next();
                    if (string.IsNullOrWhiteSpace(folder) || folder.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    options.DataDirectory = Path.GetFullPath(folder);
                    break;
                case "--content":
                    string? content = Next();
                    if (string.IsNullOrWhiteSpace(content) || content.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--content needs a folder";
                        return null;
                    }

                    options.ContentDirectory = Path.GetFullPath(content);
                    break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level <= 0)
                    {
                        error = "--level needs a level number, 1 or more";
                        return null;
                    }

                    options.Level = level;
                    break;
                case "--watch":
                    options.Watch = true;
                    break;
                case "--wait":
                    options.Wait = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--levels":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels <= 0)
                    {
                        error = "--levels needs a positive whole number";
                        return null;
                    }

                    options.Levels = levels;
                    break;
                case "--screenshots":
                    string? shots = Next();
                    if (string.IsNullOrWhiteSpace(shots) || shots.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshots needs a folder";
                        return null;
                    }

                    options.ScreenshotDirectory = Path.GetFullPath(shots);
                    break;
                case "--check":
                    options.Check = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.CheckDirectory = Path.GetFullPath(args[++i]);
                    }

                    break;
                case "--edit":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int edit) || edit <= 0)
                    {
                        error = "--edit needs a level number, 1 or more";
                        return null;
                    }

                    options.Edit = edit;
                    break;
                case "--icon":
                    string? icons = Next();
                    if (string.IsNullOrWhiteSpace(icons) || icons.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--icon needs a folder";
                        return null;
                    }

                    options.IconDirectory = Path.GetFullPath(icons);
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        if (!options.Autoplay && (options.Headless || options.Levels is not null || options.ScreenshotDirectory is not null))
        {
            error = "--headless, --levels and --screenshots go with --autoplay";
            return null;
        }

        if (options.Check && (options.Autoplay || options.Edit is not null || options.Watch))
        {
            error = "--check runs on its own (--level N checks only level N)";
            return null;
        }

        if (options.Edit is not null && (options.Autoplay || options.Level is not null || options.Start))
        {
            error = "--edit opens the editor: leave out --autoplay, --level and --start";
            return null;
        }

        if (options.Headless && options.ScreenshotDirectory is not null)
        {
            error = "--screenshots needs the window: leave out --headless";
            return null;
        }

        return options;
    }
}
