using EraSquad.Engine;

namespace EraSquad.Desktop;

/// <summary>One frame of the window's loop, up to the point where the frame is drawn.</summary>
internal static class FrameStep
{
    /// <summary>
    /// Steps the runtime by <paramref name="deltaSeconds"/>. A scene that replaced another at the end of the
    /// step was built after the frame's update, so it gets a frame of its own (its start-up, the camera's
    /// follow) before it is drawn; drawn as built it would show for one frame without its level.
    /// </summary>
    public static void Run(Runtime runtime, float deltaSeconds)
    {
        var shown = runtime.ActiveScene;
        runtime.Step(deltaSeconds);
        if (!ReferenceEquals(runtime.ActiveScene, shown))
        {
            runtime.Step(0f);
        }
    }
}
