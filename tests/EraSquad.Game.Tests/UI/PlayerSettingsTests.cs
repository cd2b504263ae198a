using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>
/// What a player sets, set as a player sets it (the menu's bar, the pause's settings, the keys' panel) and
/// found again after a relaunch: volumes, music, reduce motion and keys.
/// </summary>
public sealed class PlayerSettingsTests
{
    [Fact]
    public void Volumes_music_reduce_motion_and_keys_are_set_through_the_menu_and_the_pause_applied_at_once_and_kept_after_a_relaunch()
    {
        using var folder = new TempDirectory();
        using (var game = new UIGame(folder.Path))
        {
            var sound = game.Hub.SoundManager!;
            var audio = game.Host.Runtime.Audio;
            var bar = game.Menu.SettingsBar;
            game.Tap(game.Menu.ButtonSettings);
            game.Wait(0.3f);

            // A tap sets the value under it; a drag follows the pointer and ends where it is let go.
            game.Tap(Along(bar.Volumes.Sliders[(int)VolumeKinds.Master], 0.3f));
            Assert.Equal(30, sound.GetVolume(VolumeKinds.Master));
            Assert.Equal(0.3f, audio.MasterVolume, 1e-3f);
            Assert.Equal("30%", bar.Volumes.Values[(int)VolumeKinds.Master].Text);
            var effects = bar.Volumes.Sliders[(int)VolumeKinds.Effects];
            game.Press(Along(effects, 0.9f));
            game.Move(Along(effects, 0.7f));
            game.Move(Along(effects, 0.5f));
            game.Release(Along(effects, 0.5f));
            Assert.Equal(50, sound.GetVolume(VolumeKinds.Effects));
            Assert.Equal(0.15f, audio.Gain(Engine.Audio.AudioBus.Effects), 1e-3f);
            Drag(game, bar.Volumes.Sliders[(int)VolumeKinds.Music], 0.3f, -0.2f);
            Assert.Equal(0, sound.GetVolume(VolumeKinds.Music));
            Assert.False(game.Hud.IsShown, "a press on the bar's card started the level behind it");

            game.Tap(bar.ToggleMusic);
            Assert.False(sound.IsMusicOn);
            game.Tap(bar.ButtonMotion);
            Assert.True(game.Hub.CameraManager!.IsReduceMotionOn);
            Assert.Equal(PauseOverlay.MOTION_REDUCED, bar.ButtonMotion.ChildText!.Text);

            // The bar stays open 5 s after the last slide or switch, and the keys' panel opens over the menu.
            Assert.True(bar.isOn);
            game.Tap(bar.ButtonControls);
            var overlay = game.Hub.Scene.FindComponentOfType<PauseOverlay>()!;
            Assert.True(overlay.IsShowingControls);
            Assert.Equal("LEFT", Caption(overlay.KeyButton(KeyActions.SteerLeft, 0)!));

            game.Tap(overlay.KeyButton(KeyActions.SteerLeft, 0)!);
            Assert.True(overlay.IsWaitingForKey);
            PressKey(game, Key.J);
            Assert.Equal(Key.J, game.Hub.Services!.Keys.Get(KeyActions.SteerLeft, 0));
            Assert.Equal("J", Caption(overlay.KeyButton(KeyActions.SteerLeft, 0)!));

            // A key another action holds is refused with its name, as is one the game keeps for itself.
            game.Tap(overlay.KeyButton(KeyActions.SteerRight, 0)!);
            PressKey(game, Key.J);
            Assert.Equal(Key.Right, game.Hub.Services.Keys.Get(KeyActions.SteerRight, 0));
            Assert.Equal("J IS TAKEN: STEER LEFT", overlay.ControlsMessage);
            game.Tap(overlay.KeyButton(KeyActions.Pause, 0)!);
            PressKey(game, Key.F11);
            Assert.Equal(PauseOverlay.RESERVED_KEY, overlay.ControlsMessage);
            Assert.Equal(Key.P, game.Hub.Services.Keys.Get(KeyActions.Pause, 0));

            // Escape cancels a wait, then leaves the panel.
            game.Tap(overlay.KeyButton(KeyActions.Pause, 0)!);
            PressKey(game, Key.Escape);
            Assert.False(overlay.IsWaitingForKey);
            Assert.True(overlay.IsShowingControls);
            PressKey(game, Key.Escape);
            Assert.False(overlay.IsShowingControls);
            Assert.False(overlay.IsAskingToQuit);

            // The pause's settings show the same volumes and change them the same way.
            game.Play();
            PressKey(game, Key.P);
            Assert.True(overlay.IsPaused);
            game.Tap(overlay.SettingsButton);
            Assert.True(overlay.IsShowingSettings);
            Assert.Equal(0.5f, overlay.Volumes.Sliders[(int)VolumeKinds.Effects].Value, 1e-3f);
            Assert.Equal(PauseOverlay.MUSIC_OFF, Caption(overlay.MusicButton));
            Drag(game, overlay.Volumes.Sliders[(int)VolumeKinds.Master], 0.9f, 1.2f);
            Assert.Equal(100, sound.GetVolume(VolumeKinds.Master));
            game.Tap(Along(overlay.Volumes.Sliders[(int)VolumeKinds.Music], 0.8f));
            Assert.Equal(80, sound.GetVolume(VolumeKinds.Music));

            // The keys' panel opened from the pause goes back to the pause's settings, the run still held.
            game.Tap(overlay.ControlsButton);
            Assert.True(overlay.IsShowingControls);
            game.Tap(overlay.ControlsBackButton);
            Assert.True(overlay.IsShowingSettings);
            Assert.True(overlay.IsPaused);
        }

        using (var relaunched = new UIGame(folder.Path))
        {
            var sound = relaunched.Hub.SoundManager!;
            Assert.Equal(100, sound.GetVolume(VolumeKinds.Master));
            Assert.Equal(50, sound.GetVolume(VolumeKinds.Effects));
            Assert.Equal(80, sound.GetVolume(VolumeKinds.Music));
            Assert.Equal(0.8f, relaunched.Host.Runtime.Audio.Gain(Engine.Audio.AudioBus.Music), 1e-3f);
            Assert.False(sound.IsMusicOn);
            Assert.False(sound.Music!.IsOn);
            var camera = relaunched.Hub.CameraManager!;
            Assert.True(camera.IsReduceMotionOn);

            // Reduce motion: no shake, whatever asks for one; off again, the shake is back.
            camera.ShakeCamera(5f, 1f);
            Assert.Equal(0f, camera.VirtualCamera!.Noise.AmplitudeGain);
            camera.ToggleReduceMotion();
            camera.ShakeCamera(5f, 1f);
            Assert.Equal(5f, camera.VirtualCamera.Noise.AmplitudeGain);

            // The new key steers and the old one no longer does; the second key of the pair still does.
            relaunched.Play();
            var squad = relaunched.Hub.PlayerManager!.Squad!.Transform;
            float x = squad.Position.X;
            Hold(relaunched, Key.Left, 0.5f);
            Assert.Equal(x, squad.Position.X, 1e-3f);
            Hold(relaunched, Key.J, 0.5f);
            Assert.True(squad.Position.X < x - 0.2f, $"J did not steer the squad left ({x} to {squad.Position.X})");
            x = squad.Position.X;
            Hold(relaunched, Key.D, 0.5f);
            Assert.True(squad.Position.X > x + 0.2f, "D no longer steers right");
        }
    }

    [Fact]
    public void Full_screen_confetti_stays_away_with_reduce_motion_on()
    {
        using var game = new UIGame();
        var confetti = game.Finish.Confetti!;
        game.Hub.CameraManager!.ToggleReduceMotion();
        confetti.Play();
        game.Step();
        Assert.DoesNotContain(confetti.Node.Children, piece => piece.ActiveSelf);

        game.Hub.CameraManager.ToggleReduceMotion();
        confetti.Play();
        game.Step();
        Assert.Contains(confetti.Node.Children, piece => piece.ActiveSelf);
    }

    /// <summary>The point <paramref name="fraction"/> of the way along a slider, in window pixels (beyond 0…1: past its ends).</summary>
    private static Vector2 Along(Slider slider, float fraction)
    {
        var rect = RectTransform.Of(slider.Node);
        var local = new Vector2(rect.Rect.X + (rect.Rect.Width * fraction), rect.Rect.Center.Y);
        return Vector2.Transform(local, rect.LocalToScreen);
    }

    /// <summary>A press at <paramref name="from"/> of the way along the slider, slid to <paramref name="to"/> (past an end: the drag goes on beyond it) and let go.</summary>
    private static void Drag(UIGame game, Slider slider, float from, float to)
    {
        game.Press(Along(slider, from));
        game.Move(Along(slider, (from + to) * 0.5f));
        game.Move(Along(slider, to));
        game.Release(Along(slider, to));
    }

    private static string Caption(Component button) => button.Node.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    private static void PressKey(UIGame game, Key key)
    {
        var input = game.Host.Runtime.Input;
        input.PressKey(key);
        input.ReleaseKey(key);
        game.Step(2);
    }

    private static void Hold(UIGame game, Key key, float seconds)
    {
        var input = game.Host.Runtime.Input;
        input.PressKey(key);
        game.Wait(seconds);
        input.ReleaseKey(key);
        game.Step(2);
    }
}
