/*
 * Starts the desktop program: it parses the arguments into options, then tries each mode in turn,
 * and the first one that applies returns its own exit code. Modes that need no screen come first,
 * then the probes for a usable window, then the icon export and the showcases, which leave the
 * data folder alone. The editor and the game come last, because both need that folder's lock and
 * log. The game itself runs through a host that owns the runtime, a window that drives it and,
 * when asked for, an autoplay that takes the player's place.
 */
using EraSquad.Desktop;
using EraSquad.Desktop.Showcase;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

// Comes before the parsing so that a complaint about the arguments already reaches the terminal.
ParentConsole.Attach();
var options = DesktopOptions.Parse(args, out string? optionError);
if (options is null)
{
    Console.Error.WriteLine($"EraSquad: {optionError}.");
    Console.Error.WriteLine(DesktopOptions.USAGE);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.USAGE);
    return 0;
}

if (options.ShowVersion)
{
    Console.WriteLine($"{EraSquad.Game.GameInfo.TITLE} {EraSquad.Game.GameInfo.Version}");
    return 0;
}

if (options.Check)
{
    // The folder given to the check wins over the content folder, and the default is used only
    // when neither is set.
    string folder = options.CheckDirectory ?? options.ContentDirectory ?? GameContent.DefaultDirectory;
    if (!Directory.Exists(folder))
    {
        Console.Error.WriteLine($"EraSquad: --check: the folder '{folder}' does not exist.");
        return 2;
    }

    if (DesktopOptions.LevelChoiceProblem(options.Level, folder) is { } levelProblem)
    {
        Console.Error.WriteLine($"EraSquad: {levelProblem}.");
        return 2;
    }

    return EraSquad.Game.Autoplay.ContentCheck.Run(folder, Console.Out, Console.Error, options.Level);
}

// Both flags are needed here: headless without autoplay falls through to the window probes below.
if (options is { Autoplay: true, Headless: true })
{
    return Autoplay.RunHeadless(options);
}

if (DisplayProbe.FindLibraryProblem() is { } libraryProblem)
{
    Console.Error.WriteLine($"EraSquad cannot open its window: {libraryProblem}. Unpack the whole archive into one folder and start the game from there.");
    return 3;
}

string? displayProblem = DisplayProbe.FindProblem();
if (displayProblem is not null)
{
    Console.Error.WriteLine(
        $"EraSquad cannot open its window: {displayProblem}. Run it from a desktop session, or without a screen under Xvfb: {DisplayProbe.XvfbCommand}");
    return 3;
}

// The first match wins, so lineup and figures together show the lineup; null means no showcase was
// asked for.
Action<EraSquad.Engine.Runtime>? showcase = options switch
{
    { Lineup: true } => runtime => LineupScene.Build(runtime),
    { Figures: true } => runtime => FigureDemoScene.Build(runtime),
    { Demo: true } => runtime => DemoScene.Build(runtime),
    _ => null,
};

if (options.IconDirectory is { } iconFolder)
{
    // A few frames so the man stands in his idle pose, then the frame on screen is saved at every size.
    int iconFrames = 0;
    var iconRuntime = new EraSquad.Engine.Runtime();
    using var iconWindow = new GameWindow(options, iconRuntime)
    {
        ScreenshotRequest = () =>
        {
            // Equality rather than "at least" makes the export happen once, on the 30th call, even
            // if more frames are drawn before the quit takes effect.
            if (++iconFrames == 30)
            {
                IconScene.Export(iconFolder);
                iconRuntime.RequestQuit();
            }

            return null;
        },
    };
    iconWindow.Run(runtime => IconScene.Build(runtime));
    return 0;
}

if (showcase is not null)
{
    // The showcases keep nothing: no data folder, and the sound libraries' messages are dropped.
    using var showcaseWindow = new GameWindow(options, new EraSquad.Engine.Runtime());
    showcaseWindow.Run(showcase);
    return 0;
}

string dataDirectory = options.DataDirectory ?? GameServices.DefaultDataDirectory();
// Declared before the log, the host and the window, so it is disposed after them: the folder stays
// locked until they have finished with it.
using var folderLock = DataFolderOwner.Take(dataDirectory, options.Wait, out string inUse);
if (inUse.Length > 0)
{
    DataFolderOwner.Tell(inUse, window: true, options.Frames, options.ScreenshotPath);
    return DataFolderOwner.EXIT_CODE;
}

using var logFile = EraSquad.Engine.Services.LogFile.InFolder(dataDirectory);

if (options.ContentDirectory is { } contentFolder && !Directory.Exists(contentFolder))
{
    Console.Error.WriteLine($"EraSquad: --content: the folder '{contentFolder}' does not exist.");
    return 2;
}

if (options.Edit is int edit)
{
    return Edit(options, edit, dataDirectory);
}

using var host = new GameHost(new GameServices(dataDirectory), options.ContentDirectory) { RehearsesStart = !options.Start };
// Needs the host for the content folder it settled on, and runs before the worker starts, so a bad
// level ends with 2 before any content is prepared.
if (DesktopOptions.LevelChoiceProblem(options.Level, host.ContentDirectory) is { } problem)
{
    Console.Error.WriteLine($"EraSquad: {problem}.");
    return 2;
}

if (options.Level is not null || options.Watch)
{
    host.Designer = new DesignerOptions(options.Level, options.Watch);
}

// The content and the sounds are made on a worker while the window opens.
host.PrepareAhead();

if (options.Start)
{
    // Straight into the run, as the play button would, with the mouse steering.
    host.Boot().StartGame();
}

// Null when a person plays; the window settings below turn on that, so the mouse is fed only
// without autoplay.
var autoplay = options.Autoplay ? new Autoplay(options, host) : null;
using var window = new GameWindow(options, host.Runtime)
{
    Placement = new WindowPlacement(dataDirectory),
    Closing = host.Save,
    AudioLogPath = Path.Combine(dataDirectory, "audio-device.log"),
    BeforeStep = autoplay is null ? null : autoplay.BeforeFrame,
    FeedsMouse = autoplay is null,
    KeepsScreenAwake = autoplay is not null,
    ScreenshotRequest = autoplay is null ? null : autoplay.TakeScreenshotRequest,
};
window.Run(_ => { });
// Disposed by hand, ahead of the report; its error is still read afterwards for the exit code.
autoplay?.Dispose();
if (options.Report && host.Hub is { } hub)
{
    Console.WriteLine(DescribeGame(hub));
}

return autoplay?.Error is { } autoplayError ? Fail(autoplayError) : 0;

// The level editor (--edit N) in a window of its own size; writes only the level file.
static int Edit(DesktopOptions options, int level, string dataDirectory)
{
    string content = options.ContentDirectory ?? GameContent.DefaultDirectory;
    var session = EditorSession.Open(new GameServices(dataDirectory), content, level, out string? problem);
    if (session is null)
    {
        Console.Error.WriteLine($"EraSquad: {problem}.");
        return 2;
    }

    // Has to precede the window, which is built from these options.
    options.DefaultSize((int)EraSquad.Game.Editor.EditorView.Reference.X, (int)EraSquad.Game.Editor.EditorView.Reference.Y);
    Console.WriteLine($"Editing \"{session.Editor.Document.Path}\"{(session.Editor.Document.Exists ? "" : " (a new level)")}.");
    using (var window = new GameWindow(options, session.Runtime) { Closing = session.KeepUnsaved })
    {
        window.Run(_ => { });
    }

    return 0;
}

static int Fail(string problem)
{
    Console.Error.WriteLine($"EraSquad: {problem}.");
    return 1;
}

// One line of how the game stood when the window closed, for --report.
static string DescribeGame(GameManager hub)
{
    var overlay = hub.Scene.FindComponentOfType<EraSquad.Game.UI.PauseOverlay>();
    var squad = hub.PlayerManager.Squad;
    // The invariant culture keeps the decimal point on every system: x of 1.5 prints as 1.500,
    // never 1,500. Without a squad both positions are left blank.
    return string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"Game: level {hub.LevelManager.CurrentLevelNumber}, run {(hub.InputManager is { Interactable: true } ? "on" : "waiting")}, paused {(overlay is { IsPaused: true } ? "yes" : "no")}, time scale {hub.Scene.Runtime.Time.TimeScale:0.##}, squad x {squad?.Transform.Position.X:0.000} z {squad?.Transform.Position.Z:0.000}, coins {hub.PlayerManager.GetTotalCoinCount()}");
}
