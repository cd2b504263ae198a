using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>
/// The shipped game on one data folder. Each <see cref="Start"/> is a fresh run of the program: new
/// services reading the folder, a new host, the boot scene, then the started game scene.
/// </summary>
internal sealed class PresentationGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    public GameHost Host { get; private set; } = null!;

    public GameManager Hub { get; private set; } = null!;

    public GameServices Services => Host.Services;

    public DesktopHapticsService Haptics => (DesktopHapticsService)Services.Haptics;

    public string DataDirectory => mFolder.Path;

    public string AnalyticsFile => System.IO.Path.Combine(mFolder.Path, JsonLinesAnalyticsService.FILE_NAME);

    public GameManager Start()
    {
        Host = new GameHost(new GameServices(mFolder.Path));
        Hub = Host.Boot();
        return Hub;
    }

    /// <summary>Steps the game for <paramref name="seconds"/> of frames at 60 per second.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => mFolder.Dispose();
}
