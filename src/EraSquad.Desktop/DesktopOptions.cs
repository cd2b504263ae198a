using System.Globalization;

namespace EraSquad.Desktop;

/// <summary>Command-line options of the executable: for developers, level designers and tests.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// Every option: its name, what follows it, its line of --help and what it sets. A new option is one row
    /// here (and the property it sets).
    /// </summary>
    private static readonly OptionRow[] sOptions =
    [
        Whole("--frames", "N", "quit after N frames", "--frames needs a positive whole number", (o, n) => o.Frames = n),
        Value("--screenshot", "FILE", "save the last frame as a PNG (with --frames, the frame N)", SetScreenshot),
        Value("--size", "WxH", "window size in pixels (default: as the window was last left, else 540x960)", SetSize),
        Flag("--uncapped", "no frame-rate cap (for measuring frame time)", o => o.Uncapped = true),
        Flag("--report", "print frame-time figures and how the game stood when the window closes", o => o.Report = true),
        Flag("--demo", "show the engine's demonstration scene instead of the game", o => o.Demo = true),
        Flag("--figures", "show figures running, firing and dying, with particles and physics", o => o.Figures = true),
        Flag("--lineup", "show every era's man and all sixteen weapons side by side", o => o.Lineup = true),
        Flag("--start", "start the run at once, steered by the mouse", o => o.Start = true),
        Folder("--data-dir", "keep the save, settings and logs in DIR instead of the usual data folder", (o, dir) => o.DataDirectory = dir),
        Flag("--wait", "when another game uses the data folder, wait for it to end instead of exiting (code 4)", o => o.Wait = true),
        Folder("--content", "read the game's content (levels, eras, upgrades) from DIR", (o, dir) => o.ContentDirectory = dir),
        Whole("--level", "N", "play level file N (1 = the first) over and over; the save's progress stays as it is", "--level needs a level number, 1 or more", (o, n) => o.Level = n),
        Flag("--watch", "read level files again when they change and restart the level; errors show on screen", o => o.Watch = true),
        Flag("--autoplay", "the game plays itself in the window, as a demo, through the mouse's path", o => o.Autoplay = true),
        Flag("--headless", "with --autoplay: no window; play as fast as the machine allows and print\none JSON line per level", o => o.Headless = true),
        Whole("--levels", "N", "with --autoplay: stop after N levels (headless: exit 0 when all were completed)", "--levels needs a positive whole number", (o, n) => o.Levels = n),
        Folder("--screenshots", "with --autoplay in the window: save level-NN-<phase>.png at the menu, run,\ngate, milestone, level end and results", (o, dir) => o.ScreenshotDirectory = dir),
        new("--check", "[DIR]", "read every content file of DIR (default: the shipped content), print every\nerror, then play each level by the autoplay and report how it went;\nexit 1 on an error or a level that cannot be completed (--level N: only level N)", OptionValue.Optional, SetCheck),
        Whole("--edit", "N", "open level file N (or a new one after the last) in the level editor", "--edit needs a level number, 1 or more", (o, n) => o.Edit = n),
        Folder("--icon", "draw the game's icon and save it into DIR at every size (16 to 256 pixels)", (o, dir) => o.IconDirectory = dir),
        Flag("--version", "print the game's version", o => o.ShowVersion = true),
        Flag("--help", "this text", o => o.ShowHelp = true),
    ];

    /// <summary>The text of --help, made from the table of options.</summary>
    public static readonly string USAGE = BuildUsage();

    private enum OptionValue
    {
        None,
        Required,
        Optional,
    }

    /// <summary>
    /// Null means no limit was asked for; Parse stores only values of 1 or more.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Kept as typed, unlike the folder options, which Parse turns into full paths.
    /// </summary>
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
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] == "-h" ? "--help" : args[i];
            var row = Array.Find(sOptions, option => option.Name == arg);
            if (row is null)
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }

            string? value = null;
            if (row.Takes == OptionValue.Required)
            {
                value = i + 1 < args.Length ? args[++i] : null;
            }
            else if (row.Takes == OptionValue.Optional && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }

            error = row.Apply(options, value);
            if (error is not null)
            {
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

    private static string BuildUsage()
    {
        const int COLUMN = 20;
        var text = new System.Text.StringBuilder("Usage: EraSquad [options]\n");
        foreach (var option in sOptions)
        {
            string head = option.Argument is null ? option.Name : option.Name + " " + option.Argument;
            var lines = option.Help.Split('\n');
            text.Append("  ").Append(head.PadRight(COLUMN)).Append(lines[0]).Append('\n');
            for (int i = 1; i < lines.Length; i++)
            {
                text.Append(' ', COLUMN + 2).Append(lines[i]).Append('\n');
            }
        }

        return text.ToString().TrimEnd();
    }

    private static OptionRow Flag(string name, string help, Action<DesktopOptions> set) =>
        new(name, null, help, OptionValue.None, (options, _) =>
        {
            set(options);
            return null;
        });

    private static OptionRow Value(string name, string argument, string help, Func<DesktopOptions, string?, string?> apply) =>
        new(name, argument, help, OptionValue.Required, apply);

    /// <summary>An option followed by a positive whole number.</summary>
    private static OptionRow Whole(string name, string argument, string help, string mistake, Action<DesktopOptions, int> set) =>
        new(name, argument, help, OptionValue.Required, (options, value) =>
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number <= 0)
            {
                return mistake;
            }

            set(options, number);
            return null;
        });

    /// <summary>An option followed by a folder, kept as a full path.</summary>
    private static OptionRow Folder(string name, string help, Action<DesktopOptions, string> set) =>
        new(name, "DIR", help, OptionValue.Required, (options, value) =>
        {
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
            {
                return name + " needs a folder";
            }

            set(options, Path.GetFullPath(value));
            return null;
        });

    private static string? SetScreenshot(DesktopOptions options, string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "--screenshot needs a file name ending in .png";
        }

        options.ScreenshotPath = value;
        return null;
    }

    private static string? SetSize(DesktopOptions options, string? value)
    {
        var parts = (value ?? string.Empty).Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
            w < 100 || h < 100 || w > 8192 || h > 8192)
        {
            return "--size needs WIDTHxHEIGHT, each 100…8192, for example 540x960";
        }

        options.Width = w;
        options.Height = h;
        options.SizeGiven = true;
        return null;
    }

    private static string? SetCheck(DesktopOptions options, string? value)
    {
        options.Check = true;
        if (value is not null)
        {
            options.CheckDirectory = Path.GetFullPath(value);
        }

        return null;
    }

    /// <summary>One row of the table: the option, what follows it, its help (lines split by \n) and what it does with its value (an error, or null).</summary>
    private sealed record OptionRow(string Name, string? Argument, string Help, OptionValue Takes, Func<DesktopOptions, string?, string?> Apply);
}
