using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Desktop.Tests;

/// <summary>What the window draws in the frame the game scene takes over from the boot scene.</summary>
public sealed class FrameStepTests
{
    [Fact]
    public void The_first_frame_drawn_of_the_game_scene_already_shows_its_level()
    {
        string folder = Path.Combine(Path.GetTempPath(), "erasquad-framestep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = new GameHost(new GameServices(folder));

            // Bounded by the clock, not a count of frames: on a loaded machine the worker takes seconds.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (DateTime.UtcNow < deadline && host.Runtime.ActiveScene?.Name != GameScenes.GAME)
            {
                FrameStep.Run(host.Runtime, GameHost.FRAME);
                if (host.Runtime.ActiveScene?.Name == GameScenes.BOOT)
                {
                    // The content is read on a worker: give it the time a real frame would.
                    Thread.Sleep(1);
                }
            }

            // This is the state the frame is drawn in: the hub has started and the level stands.
            var hub = host.Hub;
            Assert.NotNull(hub);
            Assert.True(hub.IsStarted, "the game scene would be drawn before its managers started");
            Assert.NotNull(hub.LevelManager!.CurrentLevel?.TempLevelPrefab);
            Assert.NotNull(host.Scene!.Find(LevelSetup.LEVELS_NODE_NAME));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
