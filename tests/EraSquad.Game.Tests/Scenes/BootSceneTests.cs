using System.Runtime;
using EraSquad.Engine.UI;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>The game as it opens: the boot count, then the game scene with its hub started.</summary>
public sealed class BootSceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the worker's share started before the first frame, as the window's start does
    public void Boot_count_shows_every_percent_before_the_game_scene_replaces_it(bool preparedAhead)
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        if (preparedAhead)
        {
            host.PrepareAhead();
        }
        var shown = new List<string>();
        Assert.Equal("v" + GameInfo.Version, host.Runtime.ActiveScene!.Find("Canvas/Version")!.GetComponent<TextLabel>()!.Text);

        // A step a frame: the window draws the count at its step rate.
        Assert.Equal(BootScene.BOOT_FRAME_RATE, host.Runtime.Time.TargetFrameRate);

        // What a player sees is the state after each frame.
        while (host.Runtime.ActiveScene?.Name == GameScenes.BOOT)
        {
            var label = host.Runtime.ActiveScene.Find("Canvas/Progress")!.GetComponent<TextLabel>()!;
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }

            Assert.True(shown.Count <= 102 && host.Runtime.Time.FrameCount < 2000, "the boot scene never ended");
            host.Step();
        }

        Assert.Equal(Enumerable.Range(0, 101).Select(i => $"{i}%"), shown);
        Assert.Equal(GameScenes.GAME, host.Runtime.ActiveScene!.Name);
        Assert.Single(host.Runtime.Scenes);
    }

    [Fact]
    public void Game_scene_starts_its_hub_and_asks_for_sixty_frames_and_lets_the_screen_sleep_on_the_menu()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));

        var hub = host.Boot();

        Assert.True(hub.IsStarted);
        Assert.Equal(60, host.Runtime.Time.TargetFrameRate);
        Assert.NotNull(hub.JsonConverter!.PlayerData);

        // Only a level being played keeps the screen awake (see ScreenAwakeTests).
        Assert.False(host.Runtime.Time.ScreenNeverSleeps);
    }

    /// <summary>
    /// The shared seed leaves the rehearsal as the intended difference between the two games, so a
    /// differing frame, node or coin count points to it.
    /// </summary>
    [Fact]
    public void A_start_rehearsed_on_the_worker_boots_the_same_game_writes_nothing_into_the_players_folder_and_lets_the_collector_run_again()
    {
        using var plainFolder = new TempDirectory();
        using var rehearsedFolder = new TempDirectory();
        using var plain = new GameHost(new GameServices(plainFolder.Path), randomSeed: 3);
        using var rehearsed = new GameHost(new GameServices(rehearsedFolder.Path), randomSeed: 3) { RehearsesStart = true };

        var plainHub = plain.Boot();
        var rehearsedHub = rehearsed.Boot();

        Assert.Equal(plain.Runtime.Time.FrameCount, rehearsed.Runtime.Time.FrameCount);
        Assert.Equal(plain.Scene!.CountNodes(), rehearsed.Scene!.CountNodes());
        Assert.Equal(plainHub.LevelManager!.CurrentLevelNumber, rehearsedHub.LevelManager!.CurrentLevelNumber);
        Assert.Equal(plainHub.PlayerManager!.GetTotalCoinCount(), rehearsedHub.PlayerManager!.GetTotalCoinCount());
        Assert.Equal(FileNames(plainFolder.Path), FileNames(rehearsedFolder.Path));

        // The collector, held off over the scene's first frames, runs as usual again.
        rehearsed.Step(2);
        // The latency mode belongs to the whole process and reads NoGCRegion while collections are
        // held off.
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }


    /// <summary>
    /// Paths are made relative because the two folders differ, and sorted because the file system
    /// promises no order. Only names are compared, not contents.
    /// </summary>
    private static string[] FileNames(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(folder, path)).Order(StringComparer.Ordinal)];
}
