using EraSquad.Engine;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Builds, starts and runs to its menu a throwaway game scene in a runtime of its own, on the worker that
/// prepares the real one while the boot screen counts. The first build and start of a game scene in a
/// process load and compile far more than they do again (types, generic code, the serialiser's
/// metadata, the first layout): rehearsed here, they are already done when the main thread builds and
/// starts the game the player sees. The rehearsal shares nothing with that game: its own runtime, its
/// own content read from the same folder, its own data folder (a temporary one, deleted after), no
/// sound, and its messages kept out of the log.
/// </summary>
internal static class StartRehearsal
{
    /// <summary>Frames run after the start: the menu's first tweens, routines and layouts.</summary>
    private const int MENU_FRAMES = 30;

    private static int sDone;

    /// <summary>Rehearses once per process; later calls return at once.</summary>
    public static void Run(string contentDirectory)
    {
        if (Interlocked.Exchange(ref sDone, 1) == 1)
        {
            return;
        }

        string folder = Directory.CreateTempSubdirectory("erasquad-rehearsal-").FullName;
        try
        {
            using var muted = Log.MuteThisThread();
            var runtime = new Runtime();
            var scene = GameSceneBuilder.Build(runtime, new GameServices(folder), GameContent.Load(contentDirectory), randomSeed: 0);
            for (int i = 0; i < MENU_FRAMES; i++)
            {
                runtime.Step(GameHost.FRAME);
                CanvasLayout.Build(scene);
            }

            runtime.UnloadScene(scene);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Only the warm-up is lost: the real start runs the same code and reports its own faults.
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A file still held open stays in the temporary folder.
            }
        }
    }
}
