using EraSquad.Engine.UI;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>The game as it opens: the boot count, then the game scene with its hub started.</summary>
public sealed class BootSceneTests
{
    [Fact]
    public void BootCountShowsEveryPercentBeforeTheGameSceneReplacesIt()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        var shown = new List<string>();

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
    public void GameSceneStartsItsHubAndAsksForSixtyFramesAndNoSleep()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));

        var hub = host.Boot();

        Assert.True(hub.IsStarted);
        Assert.Equal(60, host.Runtime.Time.TargetFrameRate);
        Assert.True(host.Runtime.Time.ScreenNeverSleeps);
        Assert.NotNull(hub.JsonConverter!.PlayerData);
    }
}
