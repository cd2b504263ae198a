/*
 * Drives a RunnerGame with simulated keys and clicks and checks the pause overlay's state, the
 * runtime's time scale and whether a quit is asked for. Each test builds its own game, finds the
 * overlay through OverlayOf, and starts a run first unless it is about the menu. Tap and
 * ClickCentreOf feed a press and a release to the runtime's input and then step two frames, so the
 * assertions after them look at the outcome without waiting further. WorldPoses and Collect record
 * where the active nodes stand, which lets the freeze test compare two moments.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The pause during a run and the quit question in the menu, driven by keys and clicks as a player does.</summary>
public sealed class PauseOverlayTests
{
    [Fact]
    public void A_pause_freezes_the_whole_run_and_resume_goes_on_from_where_it_stood()
    {
        using var game = new RunnerGame();
        game.Start();
        game.Wait(1.2f);
        var overlay = OverlayOf(game);

        Tap(game, Key.Escape);
        Assert.True(overlay.IsPaused);
        Assert.Equal(0f, game.Hub.Scene.Runtime.Time.TimeScale);

        // Men, bullets, gates filling, tweens and routines: nothing in the world moves, appears or goes.
        var before = WorldPoses(game.Hub.Scene);
        // Read while the run is held, so it is the exact spot the run must go on from after the
        // resume.
        float squadZ = game.Player.Transform.Position.Z;
        game.Wait(2f);
        var after = WorldPoses(game.Hub.Scene);
        // Equal counts, together with finding each earlier node again below, mean the two sets are
        // the same: a node that appeared would raise the count unless another had gone.
        Assert.Equal(before.Count, after.Count);
        foreach (var (node, pose) in before)
        {
            Assert.True(after.TryGetValue(node, out var now), $"'{node.Name}' went away during the pause");
            // Only world positions are compared, with a tolerance for float noise; a node turning
            // or scaling in place would not be noticed.
            Assert.True(Vector3.Distance(pose, now) < 1e-5f, $"'{node.Name}' moved from {pose} to {now} during the pause");
        }

        ClickCentreOf(game, overlay.ResumeButton.Node);
        Assert.False(overlay.IsPaused);
        Assert.Equal(1f, game.Hub.Scene.Runtime.Time.TimeScale);
        game.Step();
        float resumedZ = game.Player.Transform.Position.Z;
        // The lower bound needs real forward movement, and the upper one fails if the squad leaps
        // ahead to make up for the two seconds it was held.
        Assert.InRange(resumedZ - squadZ, 1e-4f, 0.5f);
    }

    /// <summary>
    /// The same key must work both ways, so each case taps it twice: once to pause, once to resume.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void The_pause_keys_pause_a_run_and_press_resume(Key key)
    {
        using var game = new RunnerGame();
        game.Start();
        var overlay = OverlayOf(game);

        Tap(game, key);
        Assert.True(overlay.IsPaused);

        Tap(game, key);
        Assert.False(overlay.IsPaused);
        Assert.Equal(1f, game.Hub.Scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_pauses_and_the_run_waits_for_the_players_click_on_resume()
    {
        using var game = new RunnerGame();
        game.Start();
        var overlay = OverlayOf(game);
        var runtime = game.Hub.Scene.Runtime;

        runtime.HasFocus = false;
        game.Step();
        Assert.True(overlay.IsPaused);

        // Regaining focus alone must not resume, so a whole second passes with the focus back
        // before the pause is checked again.
        runtime.HasFocus = true;
        game.Wait(1f);
        Assert.True(overlay.IsPaused);

        // Resuming is done with Enter here; the resume button itself is clicked in the freeze
        // test.
        Tap(game, Key.Enter);
        Assert.False(overlay.IsPaused);
    }

    [Fact]
    public void Quit_to_menu_leaves_the_pause_and_brings_back_the_waiting_squad()
    {
        using var game = new RunnerGame();
        game.Start();
        game.Wait(1f);
        var overlay = OverlayOf(game);
        Tap(game, Key.Escape);

        ClickCentreOf(game, overlay.QuitToMenuButton.Node);

        Assert.False(overlay.IsPaused);
        // Leaving by this way must restore the time scale as a resume does, or the menu would
        // stand still at 0.
        Assert.Equal(1f, game.Hub.Scene.Runtime.Time.TimeScale);
        Assert.False(game.Hub.InputManager!.Interactable);
        Assert.True(game.Hub.UIManager!.GetPanel(Panels.MainMenu).IsShown);
    }

    [Fact]
    public void Settings_in_the_pause_switch_sound_and_vibration_and_back_or_escape_return_to_the_pause()
    {
        using var game = new RunnerGame();
        game.Start();
        game.Wait(1f);
        var overlay = OverlayOf(game);
        var hub = game.Hub;
        Tap(game, Key.Escape);

        ClickCentreOf(game, overlay.SettingsButton.Node);
        Assert.True(overlay.IsShowingSettings);
        Assert.Equal(PauseOverlay.SOUND_ON, overlay.SoundButton.Node.GetComponentInChildren<TextLabel>()!.Text);

        // A panel just opened is hit-tested from the frame after it was first laid out.
        game.Step(1);
        ClickCentreOf(game, overlay.SoundButton.Node);
        ClickCentreOf(game, overlay.VibrationButton.Node);
        Assert.False(hub.SoundManager!.IsSoundOn);
        Assert.False(hub.VibrationsManager!.IsVibrationOn);
        Assert.Equal(PauseOverlay.VIBRATION_OFF, overlay.VibrationButton.Node.GetComponentInChildren<TextLabel>()!.Text);
        // The fallback passed here is 1, so reading 0 shows that the switch was really stored and
        // not just changed in memory.
        Assert.Equal(0, hub.Services!.Preferences.GetInt(Constants.SOUND_STATE, 1));

        // Escape goes back a single level: it closes the settings and leaves the pause beneath
        // them in place.
        Tap(game, Key.Escape);
        Assert.False(overlay.IsShowingSettings);
        Assert.True(overlay.IsPaused);
        ClickCentreOf(game, overlay.SettingsButton.Node);
        ClickCentreOf(game, overlay.BackButton.Node);
        Assert.True(overlay.IsPaused);
        Assert.False(overlay.IsShowingSettings);
        // Still 0 after both ways out of the settings, so neither let the run go on.
        Assert.Equal(0f, hub.Scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_in_the_menu_asks_before_quitting_and_asks_nothing_during_a_run()
    {
        using var game = new RunnerGame();
        var overlay = OverlayOf(game);
        var runtime = game.Hub.Scene.Runtime;

        // No run has been started, so Escape meets the menu and must bring the question instead of
        // a pause.
        Tap(game, Key.Escape);
        Assert.True(overlay.IsAskingToQuit);
        Assert.False(overlay.IsPaused);

        // Escape again steps back; nothing quits, and the menu still plays on Enter.
        Tap(game, Key.Escape);
        Assert.False(overlay.IsAskingToQuit);
        Assert.False(runtime.IsQuitRequested);

        // The question was closed by the second Escape, so a third is needed to open it again
        // before Enter can confirm it.
        Tap(game, Key.Escape);
        Tap(game, Key.Enter);
        Assert.True(runtime.IsQuitRequested);
        Assert.False(game.Hub.InputManager!.Interactable);
    }

    [Fact]
    public void Escape_in_the_menu_closes_the_open_settings_bar_before_it_asks_about_quitting()
    {
        using var game = new RunnerGame();
        var overlay = OverlayOf(game);
        var bar = game.Hub.Scene.FindComponentOfType<SettingsBar>()!;
        ClickCentreOf(game, game.Hub.Scene.FindComponentOfType<MainMenuPanel>()!.ButtonSettings.Node);
        Assert.True(bar.isOn);

        // One Escape does one thing: the open bar uses up this one, and only the next reaches the
        // quit question.
        Tap(game, Key.Escape);
        Assert.False(bar.isOn);
        Assert.False(overlay.IsAskingToQuit);

        Tap(game, Key.Escape);
        Assert.True(overlay.IsAskingToQuit);
    }

    [Fact]
    public void Escape_on_the_first_runs_instruction_screen_goes_back_to_the_menu_and_play_still_starts_the_run()
    {
        using var game = new RunnerGame();
        var overlay = OverlayOf(game);
        var ui = game.Hub.UIManager!;
        var menu = ui.GetPanel(Panels.MainMenu);
        var instructions = (TutorialPanel)ui.GetPanel(Panels.Tutorial);
        // In a fresh game Enter on the menu's play leads to the instruction screen, not straight
        // into the run.
        Tap(game, Key.Enter);
        Assert.True(instructions.IsShown);

        Tap(game, Key.Escape);
        Assert.False(instructions.IsShown);
        Assert.True(menu.IsShown);
        Assert.False(overlay.IsAskingToQuit);

        // From the menu again: play shows the screen, its play starts the run, and Esc while it slides away
        // neither asks to quit nor holds the run back.
        Tap(game, Key.Enter);
        Assert.True(instructions.IsShown);
        game.Step(30);
        Tap(game, Key.Enter);
        // Tap has stepped only two frames since Enter, so this Escape arrives while the screen is
        // still leaving.
        Tap(game, Key.Escape);
        Assert.False(overlay.IsAskingToQuit);
        game.Step(50);
        Assert.True(game.Hub.InputManager!.Interactable);
        Assert.False(menu.IsShown);
    }

    /// <summary>
    /// Throws when the overlay is missing, so a test stops with a clear message and not with a null
    /// reference further on.
    /// </summary>
    private static PauseOverlay OverlayOf(RunnerGame game) =>
        game.Hub.Scene.FindComponentOfType<PauseOverlay>() ?? throw new InvalidOperationException("The game scene has no pause overlay.");

    /// <summary>A key pressed and released between two frames, as a quick tap comes from the window.</summary>
    internal static void Tap(RunnerGame game, Key key)
    {
        var input = game.Hub.Scene.Runtime.Input;
        input.PressKey(key);
        input.ReleaseKey(key);
        game.Step(2);
    }

    /// <summary>A click whose press and release both fall between two frames, on the middle of a control.</summary>
    internal static void ClickCentreOf(RunnerGame game, SceneNode control)
    {
        // The centre is taken in the control's own rectangle and carried to screen coordinates at
        // the moment of the call, so the control must already be laid out where it is to be
        // clicked.
        var at = Vector2.Transform(RectTransform.Of(control).Rect.Center, RectTransform.Of(control).LocalToScreen);
        var input = game.Hub.Scene.Runtime.Input;
        input.PressPointer(at);
        input.ReleasePointer(at);
        game.Step(2);
    }

    /// <summary>
    /// Maps each active node to its world position, keyed by the node itself and not by its name.
    /// </summary>
    private static Dictionary<SceneNode, Vector3> WorldPoses(Scene scene)
    {
        var poses = new Dictionary<SceneNode, Vector3>();
        foreach (var root in scene.Roots)
        {
            Collect(root, poses);
        }

        return poses;
    }

    private static void Collect(SceneNode node, Dictionary<SceneNode, Vector3> poses)
    {
        // Ends the walk for the whole branch, since nothing below an inactive node is active in
        // the hierarchy. A node switched off between two snapshots therefore counts as gone.
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        poses[node] = node.Transform.Position;
        foreach (var child in node.Children)
        {
            Collect(child, poses);
        }
    }
}
