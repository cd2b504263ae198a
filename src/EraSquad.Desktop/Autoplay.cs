using System.Globalization;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Desktop;

/// <summary>
/// The executable's autoplay: in the window a demo whose pointer is the autoplay's (and, with --screenshots,
/// a picture of every phase of every level); headless, the levels played as fast as they go, one JSON line each.
/// </summary>
internal sealed class Autoplay : IDisposable
{
    private readonly DesktopOptions mOptions;
    private readonly GameHost mHost;
    private AutoplayDriver? mDriver;
    private string? mPendingShot;

    public Autoplay(DesktopOptions options, GameHost host)
    {
        mOptions = options;
        mHost = host;
    }

    /// <summary>Why the autoplay stopped, if it could not go on.</summary>
    public string? Error => mDriver?.Error;

    /// <summary>Plays <c>--levels</c> levels (or on and on) without a window; the exit code.</summary>
    public static int RunHeadless(DesktopOptions options)
    {
        // A level the content does not have is refused before anything is opened.
        if (DesktopOptions.LevelChoiceProblem(options.Level, options.ContentDirectory ?? GameContent.DefaultDirectory) is { } levelProblem)
        {
            Console.Error.WriteLine($"EraSquad: {levelProblem}.");
            return 2;
        }

        string dataDirectory = options.DataDirectory ?? GameServices.DefaultDataDirectory();
        using var folderLock = DataFolderOwner.Take(dataDirectory, options.Wait, out string inUse);
        if (inUse.Length > 0)
        {
            DataFolderOwner.Tell(inUse, window: false, options.Frames);
            return DataFolderOwner.EXIT_CODE;
        }

        using var logFile = Engine.Services.LogFile.InFolder(dataDirectory);
        if (options.ContentDirectory is { } contentFolder && !Directory.Exists(contentFolder))
        {
            Console.Error.WriteLine($"EraSquad: --content: the folder '{contentFolder}' does not exist.");
            return 2;
        }

        using var host = new GameHost(new GameServices(dataDirectory), options.ContentDirectory);
        if (options.Level is not null)
        {
            host.Designer = new DesignerOptions(options.Level);
        }

        try
        {
            return HeadlessAutoplay.Run(host, options.Levels ?? int.MaxValue, Console.Out, Console.Error);
        }
        finally
        {
            host.Save();
        }
    }

    /// <summary>Before each frame of the window: the autoplay takes over once the game has started.</summary>
    public void BeforeFrame()
    {
        if (mDriver is null)
        {
            if (mHost.Hub is not { IsStarted: true } hub)
            {
                return;
            }

            mDriver = new AutoplayDriver(hub);
            mDriver.PhaseReached += OnPhaseReached;
            mDriver.LevelFinished += OnLevelFinished;
        }

        mDriver.BeforeFrame();
        if (mDriver.Error is not null)
        {
            mHost.Runtime.RequestQuit();
        }
    }

    /// <summary>The screenshot the window should save of the frame just drawn, once.</summary>
    public string? TakeScreenshotRequest()
    {
        string? shot = mPendingShot;
        mPendingShot = null;
        return shot;
    }

    public void Dispose() => mDriver?.Dispose();

    private void OnPhaseReached(int level, AutoplayPhase phase)
    {
        if (mOptions.ScreenshotDirectory is { } folder)
        {
            mPendingShot = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}-{phase.ToString().ToLowerInvariant()}.png"));
        }
    }

    private void OnLevelFinished(LevelReport report)
    {
        Console.WriteLine(report.ToJson());
        if (mOptions.Levels is int levels && mDriver!.LevelsPlayed >= levels)
        {
            mHost.Runtime.RequestQuit();
        }
    }
}
