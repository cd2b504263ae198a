/*
 * Follows the man, weapon and Done hints at a milestone stop, then the instruction screen and a
 * press on the HUD. The hint tests set up saved flags and deliveries first, then call Reach, which
 * runs the squad into the stop and waits until the manager has had time to choose a hint. Hints
 * are addressed by position in TutorialManager.Tutorials: 0 is the man, 1 the weapon, 2 Done.
 * Flags reads progress back from the data folder, so a flag changed just in memory does not count
 * as saved.
 */
using System.Numerics;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Input;
using EraSquad.Game.Tests.Milestone;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The first-time hints of the first milestone stop and the instruction screen, as a new player meets them.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Walks the whole chain in order. Finishing a hint must save its own flag, hide its hand and
    /// bring up the next hint, so the saved triple grows from the left: (true, false, false),
    /// (true, true, false), then all true.
    /// </summary>
    [Fact]
    public void A_new_player_is_shown_the_man_the_weapon_and_the_Done_hint_in_turn_and_each_is_saved_when_done()
    {
        using var game = new MilestoneGame();
        var man = game.DeliverMan();
        var pistol = game.DeliverGun(GunTypes.Pistol);
        Reach(game);
        var hints = game.Hub.TutorialManager!.Tutorials;
        var manHint = (ManDragTutorial)hints[0];
        var gunHint = (GunDragTutorial)hints[1];
        var doneHint = (DoneDragTutorial)hints[2];

        // The hand starts on the man and slides to a free cell; it follows the camera as it settles.
        Assert.True(manHint.IsActive);
        Assert.True(manHint.TutorialObject!.ActiveInHierarchy);
        Assert.Same(man, manHint.mPlayerMan);
        Assert.True(manHint.Grid!.IsEmpty);
        AssertPointerAt(game, manHint, ManDragTutorial.Body(man));
        // Waits out the pause before the slide and the slide itself, plus a tenth of a second, so
        // that the hand is read at the far end of its path.
        game.Game.Wait(DragTutorial.START_DELAY + DragTutorial.SLIDE_SECONDS + 0.1f);
        AssertPointerAt(game, manHint, manHint.Grid.Transform.Position);
        Assert.False(gunHint.IsActive || doneHint.IsActive);

        game.Drag(MilestoneGame.Body(man), manHint.Grid.Transform.Position);
        Assert.Equal((true, false, false), Flags(game));
        Assert.False(manHint.IsActive);
        Assert.False(manHint.TutorialObject.ActiveInHierarchy);
        Assert.True(gunHint.IsActive);
        Assert.Same(pistol, gunHint.mGun);
        Assert.Same(man, gunHint.mPlayerman);
        Assert.False(doneHint.IsActive);

        game.Drag(pistol.Transform.Position, MilestoneGame.Body(man));
        Assert.Equal((true, true, false), Flags(game));
        Assert.False(gunHint.IsActive);
        Assert.True(game.Milestone.IsDoneAllowed);
        Assert.True(doneHint.IsActive);
        // The screen position of the hand has to fall inside the drawn Done button; being active
        // is not enough.
        var tip = RectTransform.Of(doneHint.TutorialObject!).ScreenPosition;
        Assert.True(RectTransform.Of(game.DoneButton.Node).ContainsScreenPoint(tip), "the done hint does not point at Done");

        game.PressDone();
        Assert.Equal((true, true, true), Flags(game));
        Assert.DoesNotContain(hints, hint => hint.IsActive);
    }

    [Theory]
    [InlineData(false, false)] // the man hint comes first: no Done hint before it
    [InlineData(true, true)]   // the man hint done, the weapon hint with no weapon to show: Done's hint
    public void The_Done_hint_follows_the_man_hint(bool manDone, bool doneHint)
    {
        using var game = new MilestoneGame();
        game.Hub.JsonConverter!.PlayerData.ManDragTutorial = manDone;
        Reach(game);
        // Done is allowed in both cases, so the difference in the Done hint comes from the saved
        // man flag alone. No man or weapon is delivered, which is why the first two hints stay
        // inactive even when unsaved.
        Assert.True(game.Milestone.IsDoneAllowed);

        var hints = game.Hub.TutorialManager!.Tutorials;
        Assert.Equal(doneHint, hints[2].IsActive);
        Assert.False(hints[0].IsActive || hints[1].IsActive);
    }

    [Fact]
    public void A_weapon_waiting_on_a_stand_gets_its_hint_before_Done_even_when_Done_is_already_allowed()
    {
        using var game = new MilestoneGame();
        game.Hub.JsonConverter!.PlayerData.ManDragTutorial = true;
        game.DeliverMan(GunTypes.Axe);
        var pistol = game.DeliverGun(GunTypes.Pistol);
        Reach(game);
        // Done being allowed already is the point of the case: without this check, the missing
        // Done hint below could be put down to Done not being ready.
        Assert.True(game.Milestone.IsDoneAllowed);
        var hints = game.Hub.TutorialManager!.Tutorials;
        Assert.True(hints[1].IsActive);
        Assert.False(hints[2].IsActive);

        // The weapon handed over (as its drop announces it): the Done hint follows at once.
        Assert.Same(pistol, ((GunDragTutorial)hints[1]).mGun);
        // Announces the drop directly instead of dragging the pistol, so this checks how the hints
        // react to the event and not the drag itself.
        game.Hub.PlayerManager!.GunDragged();
        Assert.False(hints[1].IsActive);
        Assert.True(hints[2].IsActive);
    }

    [Fact]
    public void A_returning_player_sees_no_hint()
    {
        using var game = new MilestoneGame();
        var data = game.Hub.JsonConverter!.PlayerData;
        (data.ManDragTutorial, data.GunDragTutorial, data.DoneDragTutorial) = (true, true, true);
        game.DeliverMan();
        game.DeliverGun(GunTypes.Pistol);
        Reach(game);
        // Gives a late hint a further second to appear before the list is checked for both active
        // hints and visible hands.
        game.Game.Wait(1f);

        Assert.DoesNotContain(game.Hub.TutorialManager!.Tutorials, hint => hint.IsActive || hint.TutorialObject!.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_stop_closes_a_hint_unsaved_and_later_stops_show_none()
    {
        using var game = new MilestoneGame();
        game.DeliverMan(GunTypes.Axe);
        Reach(game);
        var manHint = game.Hub.TutorialManager!.Tutorials[0];
        Assert.True(manHint.IsActive);
        Assert.True(game.Milestone.IsDoneAllowed);

        game.PressDone();
        Assert.True(game.Milestone.IsLeft);
        Assert.False(manHint.IsActive);
        Assert.False(manHint.TutorialObject!.ActiveInHierarchy);
        // Leaving is not the same as completing: the man was not dragged and the Done hint was not
        // up when Done was pressed, so no flag is saved.
        Assert.Equal((false, false, false), Flags(game));

        // Enters a stop again with the flags still unsaved, so a saved flag cannot be what keeps
        // the hints away here.
        game.Hub.MilestoneEntered();
        game.Game.Wait(1f);
        Assert.DoesNotContain(game.Hub.TutorialManager.Tutorials, hint => hint.IsActive);
    }

    [Fact]
    public void A_new_player_gets_the_instruction_screen_and_its_play_starts_the_level_0_8_s_later()
    {
        using var game = new UIGame();
        int started = 0;
        game.Hub.OnStartGame += () => started++;

        game.Tap(game.Menu.ButtonPlay);
        var screen = game.Tutorial;
        Assert.True(screen.IsShown);
        Assert.False(game.Menu.IsShown);
        Assert.False(game.Upgrades.IsShown);
        Assert.Equal(0, started);

        // The steps and the button slide up into the window over a dimmed world.
        game.Wait(1f);
        var window = new Vector2(game.Host.Runtime.Screen.Width, game.Host.Runtime.Screen.Height);
        foreach (var step in screen.Steps)
        {
            // Two opposite corners of the step's own rectangle are carried into window pixels; if
            // both lie within the window, an upright step lies wholly inside it.
            var rect = step.Rect;
            var bottom = Vector2.Transform(rect.Min, step.LocalToScreen);
            var top = Vector2.Transform(rect.Max, step.LocalToScreen);
            Assert.True(bottom.X >= 0f && bottom.Y >= 0f && top.X <= window.X && top.Y <= window.Y, $"a step lies outside the window: {bottom}..{top}");
        }

        Assert.Equal(0.6f, screen.Backdrop.Color.A, 3);
        Assert.True(screen.ButtonPlay.RectTransform.ContainsScreenPoint(UIGame.Centre(screen.ButtonPlay)));

        var at = UIGame.Centre(screen.ButtonPlay);
        // Pressed and released by hand because Tap runs two frames after the release, and those
        // would go uncounted in the measurement below.
        game.Press(at);
        game.Step();
        game.Release(at);
        int frames = 0;
        // Counts the frames until the start event. The cap of 120, two seconds, ends the loop if
        // the event does not come, and the range check then fails instead of the test hanging.
        while (started == 0 && frames < 120)
        {
            game.Step();
            frames++;
        }

        // 0.8 s of frames at 60 a second after the click.
        Assert.InRange(frames, 47, 49);
        Assert.Equal(1, started);
        Assert.False(screen.IsShown);
        Assert.True(game.Hud.IsShown);
        Assert.True(game.Hub.InputManager!.Interactable);
    }

    [Fact]
    public void With_the_timing_mechanic_a_press_on_the_hud_reaches_the_meter()
    {
        using var game = new TimingGame();
        game.StartRun();
        game.Meter.Pointer!.AnchoredPosition = Vector2.Zero;
        var hud = (HudPanel)game.Hub.UIManager!.GetPanel(Panels.Hud);
        Assert.True(hud.IsShown);

        var input = game.Host.Runtime.Input;
        // The press enters through the runtime's input at a window position, not by calling the
        // meter, so the shown HUD has to let it through.
        input.PressPointer(new Vector2(270f, 600f));
        game.Wait(2);
        input.ReleasePointer(new Vector2(270f, 600f));
        game.Wait(2);

        Assert.Single(game.Pressed);
    }

    /// <summary>The run starts, the squad is put before the stop, runs in, and the first hint has had its moment.</summary>
    private static void Reach(MilestoneGame game)
    {
        // Hints are checked some time after the stop is entered, so whatever a test delivers or
        // marks as done must be in place before this call. Starting 3 units short of the stop
        // keeps the run brief while the squad still enters by running.
        game.Game.Start();
        game.Player.Transform.Position = new Vector3(0f, 0f, game.Milestone.Transform.Position.Z - 3f);
        game.Game.Host.StepUntil(() => game.Milestone.IsEntered, 600, "the squad to reach the milestone");
        game.Game.Wait(TutorialManager.CHECK_DELAY + 0.1f);
    }

    private static (bool Man, bool Gun, bool Done) Flags(MilestoneGame game)
    {
        // The data folder sits beside the content folder under the same parent. The store is
        // opened on that folder and the player record parsed from its text, bypassing the running
        // game's PlayerData; a record that cannot be parsed fails with the reported problem.
        string data = Path.Combine(Path.GetDirectoryName(game.Game.ContentFolder)!, "data");
        Assert.True(JsonConverter.TryDeserialize(PreferencesStore.InFolder(data).GetString(Constants.PLAYER_DATA), out var saved, out string problem), problem);
        return (saved.ManDragTutorial, saved.GunDragTutorial, saved.DoneDragTutorial);
    }

    private static void AssertPointerAt(MilestoneGame game, Tutorial hint, Vector3 world)
    {
        // The hand lives on the canvas and its target in the world, so both are brought to screen
        // pixels through the main camera before they are compared. The 25 px allowance covers a
        // hand and camera that are still moving slightly.
        var pointer = RectTransform.Of(hint.TutorialObject!).ScreenPosition;
        var screen = game.Hub.Scene.MainCamera!.WorldToScreenPoint(world);
        float distance = Vector2.Distance(pointer, new Vector2(screen.X, screen.Y));
        Assert.True(distance < 25f, $"the hand is {distance} px from where it should be");
    }
}
