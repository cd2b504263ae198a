using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Level;
using EraSquad.Game.UI;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Keeps the display awake while a level is being played, from the run's start through the milestone and
/// the level end, and lets it sleep again on the menu, on the results and while the game is paused: the
/// game's frame time says so every frame (<see cref="Engine.Timing.GameTime.ScreenNeverSleeps"/>), and the
/// window asks the desktop to hold its screen saver off for as long as it does.
/// </summary>
public sealed class ScreenAwake : Behaviour
{
    public LevelManager? Levels { get; set; }

    public PauseOverlay? Pause { get; set; }

    public static ScreenAwake Create(Scene scene, LevelManager levels, PauseOverlay pause)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var awake = scene.CreateNode(nameof(ScreenAwake)).AddComponent<ScreenAwake>();
        awake.Levels = levels;
        awake.Pause = pause;
        return awake;
    }

    protected override void LateUpdate() =>
        Time.ScreenNeverSleeps = Levels is { IsLevelRunning: true } && Pause is not { IsPaused: true };
}
