/*
 * Plays the way from the menu through the run, the results and the level-end upgrades back to the
 * menu, checking shown panels, their texts and the hub's events. Input goes through UIGame's
 * pointer calls, while some tests reach a state faster by calling the hub or setting a manager's
 * property. Each test has its own UIGame and starts from its own coins and level. Many waits and
 * frame counts are fitted to the delay before the results and to the length of the count-up, so
 * changing those timings in the game means changing them here.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The screens a player goes through, played with the pointer on the real controls.</summary>
public sealed class ScreenFlowTests
{
    [Fact]
    public void Menu_play_run_results_continue_menu_and_the_next_run_shows_the_new_level_and_coins()
    {
        using var game = new UIGame();
        var hub = game.Hub;
        // Counters rather than flags, so an event raised twice is caught as well as one that is
        // missing.
        int started = 0, completed = 0, reset = 0;
        hub.OnStartGame += () => started++;
        hub.OnLevelCompleted += () => completed++;
        hub.OnResetToMainMenu += () => reset++;

        Assert.True(game.Menu.IsShown);
        Assert.False(game.Hud.IsShown);
        Assert.Equal("LEVEL 1", game.Menu.LevelNumber.Text);
        Assert.Equal("$0", game.Menu.CoinCount.Text);
        Assert.Equal("TAP TO PLAY", game.Menu.TextPlayButton.Text);

        game.Play();

        Assert.Equal(1, started);
        Assert.False(game.Menu.IsShown);
        Assert.False(game.Tutorial.IsShown);
        Assert.True(game.Hud.IsShown);
        Assert.Equal("LEVEL 1", game.Hud.LevelNumber.Text);
        Assert.Equal("$0", game.Hud.CoinCount.Text);

        // The progress bar follows the squad along the track.
        game.Wait(3f);
        float early = game.Hud.LevelProgressionBar.Progress;
        // Above 0.01 the bar has started moving; below 0.9 it still has room to rise, which the
        // comparison after the level's end needs.
        Assert.InRange(early, 0.01f, 0.9f);
        game.PassMilestone();
        // Gives up after 5400 frames, 90 seconds at 60 frames a second.
        game.Host.StepUntil(() => completed > 0, 60 * 90, "the level to be completed");
        Assert.True(game.Hud.LevelProgressionBar.Progress > early);

        // One second after the end the results come; the total counts up from the balance before the reward.
        int total = hub.PlayerManager!.GetTotalCoinCount();
        int reward = game.Finish.DiamondReward;
        // The balance was $0 before the run, so the whole total must be this level's reward.
        Assert.Equal(total, reward);
        // The two waits bracket the one-second delay: hidden at 0.9 s, shown at 1.1 s.
        game.Wait(0.9f);
        Assert.False(game.Finish.IsShown);
        game.Wait(0.2f);
        Assert.True(game.Finish.IsShown);
        Assert.Equal(Utilities.ToCoinString(reward), game.Finish.TextDiamondReward.Text);
        Assert.Equal("$0", game.Finish.TextDiamondTotal.Text);
        // The counting text carries a dollar sign and the final one does not, so matching the bare
        // digits finds the end of the count and no step on the way.
        string plain = total.ToString(CultureInfo.InvariantCulture);
        game.Host.StepUntil(() => game.Finish.TextDiamondTotal.Text == plain, 60 * 4, "the count-up to end");

        // A press beside the continue button starts nothing.
        game.Tap(new Vector2(270f, 900f));
        Assert.Equal(1, started);
        Assert.True(game.Finish.IsShown);

        // Continue leads to the level-end upgrades, whose continue returns to the menu.
        game.Tap(game.Finish.ButtonContinue);
        // The reset to the menu must not be raised yet; it belongs to the continue button of the
        // upgrades that follow.
        Assert.Equal(0, reset);
        Assert.False(game.Finish.IsShown);
        Assert.True(game.LevelEndUpgrades.IsShown);
        Assert.Equal(Utilities.ToCoinString(total), game.LevelEndUpgrades.CoinCount.Text);
        game.Tap(game.LevelEndUpgrades.ButtonContinue);

        Assert.Equal(1, reset);
        Assert.False(game.LevelEndUpgrades.IsShown);
        Assert.False(game.Finish.IsShown);
        Assert.False(game.Hud.IsShown);
        Assert.True(game.Menu.IsShown);
        Assert.Equal("LEVEL 2", game.Menu.LevelNumber.Text);
        Assert.Equal(Utilities.ToCoinString(total), game.Menu.CoinCount.Text);

        // This time one tap on play is enough to start the run, and the HUD must open with the new
        // level and the kept coins.
        game.Tap(game.Menu.ButtonPlay);
        Assert.Equal(2, started);
        Assert.Equal("LEVEL 2", game.Hud.LevelNumber.Text);
        Assert.Equal(Utilities.ToCoinString(total), game.Hud.CoinCount.Text);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_reward_of_50_with_a_total_of_50_counts_up_from_0_while_five_coins_fly_and_ends_on_a_plain_50()
    {
        using var game = new UIGame();
        game.Play();

        // Nothing collected: the multiplier the squad reached shows as its step sign showed it, and pays nothing.
        game.Hub.PlayerManager!.CurrentMultiplier = 3.25f;
        // Ends the level directly, without running the track, so the reward is the only money
        // paid.
        game.Hub.LevelCompleted();
        game.Wait(0.5f);

        // Paid already, but the celebration's coin pill waits for the results to count the reward up.
        Assert.Equal(50, game.Hub.PlayerManager!.GetTotalCoinCount());
        Assert.Equal("$0", game.Hud.CoinCount.Text);
        game.Wait(0.5f);
        // One frame beyond the full second, so the check does not depend on rounding at the exact
        // moment the results open.
        game.Step();

        var finish = game.Finish;
        Assert.True(finish.IsShown);
        Assert.False(game.Hud.IsShown, "the HUD's coin pill stays over the results");
        // No world-space canvas may be left in the layout, or labels from the level would lie
        // among the results.
        Assert.DoesNotContain(CanvasLayout.Build(game.Hub.Scene), item => item.Canvas.RenderMode == CanvasRenderMode.WorldSpace);
        Assert.Equal("x3.25", finish.TextMultiplier!.Text);
        Assert.Equal("$50", finish.TextDiamondReward.Text);
        Assert.Equal("$0", finish.TextDiamondTotal.Text);
        // Still 50: opening the results only displays the reward and does not pay it a second
        // time.
        Assert.Equal(50, game.Hub.PlayerManager!.GetTotalCoinCount());

        game.Wait(1.5f);
        Assert.Equal(LevelFinishedPanel.FLYING_COINS, FlyingCoins(finish));

        // They leave from the reward's coin towards the total's.
        var from = finish.ImageDiamondReward.RectTransform.Position;
        var to = finish.ImageDiamondTotal.RectTransform.Position;
        var coin = RectTransform.Of(finish.Node.Find("FlyingCoin")!);
        Assert.True(Vector2.Distance(coin.Position, from) < 40f, $"a coin left from {coin.Position}, the reward's coin is at {from}");
        var texts = new List<string>();
        // Samples 132 frames, 2.2 seconds. The text is read before each step, so texts[n] is what
        // showed after n steps.
        for (int frame = 0; frame < 60 * 2.2f; frame++)
        {
            texts.Add(finish.TextDiamondTotal.Text);
            game.Step();
            // Nineteen steps into the flight, about a third of a second, the coin must have less
            // than 80% of the way left.
            if (frame == 18)
            {
                Assert.True(Vector2.Distance(coin.Position, to) < Vector2.Distance(from, to) * 0.8f, "the coin does not fly towards the total");
            }
        }

        Assert.Equal("$0", texts[0]);
        Assert.Equal("50", texts[^1]);
        int firstPlain = texts.IndexOf("50");
        // Index 110 to 125 puts the end of the count between about 1.83 and 2.08 seconds. If "50"
        // never showed, IndexOf gives -1 and the test stops here, before the slices below use it.
        Assert.InRange(firstPlain, 110, 125);
        Assert.All(texts[..firstPlain], t => Assert.StartsWith("$", t, StringComparison.Ordinal));
        // Cutting the dollar sign leaves whole numbers, which holds because the total stays at 50
        // or less; a shortened text such as "$1.2K" would not parse.
        var shown = texts[..firstPlain].Select(t => int.Parse(t[1..], CultureInfo.InvariantCulture)).ToList();
        // Equal to its own sorted copy, so the count never falls; the same value on several frames
        // is allowed.
        Assert.Equal(shown.Order(), shown);
        // At least one value from 11 to 39 must show, which a jump straight from 0 to 50 would not
        // give.
        Assert.Contains(shown, v => v is > 10 and < 40);

        // Each coin shows for its flight: the last, 2 s, is hidden again by now.
        Assert.Equal(0, FlyingCoins(finish));
    }

    [Fact]
    public void The_press_on_play_starts_the_run_and_steers_it_without_lifting()
    {
        using var game = new UIGame();
        // With this level number the single press below starts the run, as the open input right
        // after it shows.
        game.Hub.LevelManager!.CurrentLevelNumber = 2;
        var play = UIGame.Centre(game.Menu.ButtonPlay);
        game.Press(play);

        var squad = game.Hub.PlayerManager!.Squad!;
        Assert.True(game.Hub.InputManager!.Interactable);
        // The press that began on the menu's button is still down and must now count as a touch of
        // the run, though the menu has gone.
        Assert.True(game.Hub.InputManager.HasAnyTouch);

        // Held still, the press has not steered yet: the guide shows on.
        game.Move(play);
        game.Move(play);
        Assert.True(game.Hud.SwipeGuides[(int)game.Hud.GuideType].ActiveInHierarchy);
        float startX = squad.Transform.Position.X;
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 6 pixels end 60 pixels to the right, the same point where the pointer
            // is let go.
            game.Move(play + new Vector2(i * 6f, 0f));
        }

        Assert.True(squad.Transform.Position.X > startX + 0.2f, $"the squad stayed at x {squad.Transform.Position.X}");
        Assert.False(game.Hud.SwipeGuides[(int)game.Hud.GuideType].ActiveInHierarchy);

        game.Release(play + new Vector2(60f, 0f));
        Assert.False(game.Hub.InputManager.HasAnyTouch);
    }

    [Fact]
    public void A_press_on_the_hud_before_input_opens_is_not_forwarded_and_keeps_the_guide_but_its_release_is()
    {
        using var game = new UIGame();
        game.Hub.GameOptions!.UseCountdown = true;
        // Switches the panels by hand to hold the moment when the HUD is up but input is still
        // closed.
        game.Hub.InputManager!.Interactable = false;
        game.Menu.HidePanel();
        game.Hud.ShowPanel();
        int starts = 0, ends = 0;
        game.Hub.InputManager.OnTouchStart += _ => starts++;
        game.Hub.InputManager.OnTouchEnd += _ => ends++;
        var guide = game.Hud.SwipeGuides[(int)game.Hud.GuideType];

        game.Press(new Vector2(270f, 400f));
        Assert.False(game.Hub.InputManager.HasAnyTouch);
        Assert.True(guide.ActiveInHierarchy);
        game.Release(new Vector2(270f, 400f));

        Assert.Equal(0, starts);
        // The release is passed on even though its press was not, so a listener to OnTouchEnd has
        // to cope with an end that had no start.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_failed_level_shows_the_failure_view_with_its_50_coins_and_replay_goes_back_to_the_menu()
    {
        using var game = new UIGame();
        int reset = 0;
        game.Hub.OnResetToMainMenu += () => reset++;
        game.Play();
        game.Hub.LevelFailed();
        game.Wait(1.1f);

        var finish = game.Finish;
        Assert.True(finish.IsShown);
        // Success and failure share one panel, and the alpha of each canvas tells which of them is
        // seen.
        Assert.Equal(1f, finish.FailCanvas.Alpha);
        Assert.Equal(0f, finish.SuccessCanvas.Alpha);
        Assert.Equal("$50", finish.TextDiamondReward.Text);
        // The continue button may stay active under the hidden success view, but then that view
        // must not catch clicks meant for the failure view.
        Assert.False(finish.ButtonContinue.Node.ActiveInHierarchy && finish.SuccessCanvas.BlocksRaycasts);

        // Replay returns to the menu at once, without the upgrades that follow a completed level.
        game.Tap(finish.ButtonReplay);
        Assert.Equal(1, reset);
        Assert.False(finish.IsShown);
        Assert.True(game.Menu.IsShown);
        Assert.Equal("$50", game.Menu.CoinCount.Text);
    }

    [Fact]
    public void With_the_swipe_mechanic_the_menu_asks_for_a_swipe_the_play_control_is_dead_and_a_swipe_starts_the_level()
    {
        // The mechanic is set through the options while the game is being built, and the menu's
        // prompt already follows it at the first check.
        using var game = new UIGame(configure: o => o.GameMechanic = GameMechanics.Swipe);
        game.Hub.LevelManager!.CurrentLevelNumber = 2;
        int started = 0;
        game.Hub.OnStartGame += () => started++;
        Assert.Equal("SWIPE TO PLAY", game.Menu.TextPlayButton.Text);
        Assert.False(game.Menu.ButtonPlay.IsInteractable());
        game.Wait(0.1f);
        // Exactly one after a tenth of a second: unlike the tap prompt, the swipe prompt does not
        // pulse.
        Assert.Equal(Vector3.One, game.Menu.TextPlayButton.Transform.LocalScale);

        game.Tap(game.Menu.ButtonPlay);
        Assert.Equal(0, started);

        var from = UIGame.Centre(game.Menu.ButtonPlay);
        game.Press(from);
        // A sideways drag of 100 pixels from the same spot where the tap just did nothing.
        game.Move(from + new Vector2(100f, 0f));
        game.Release(from + new Vector2(100f, 0f));
        Assert.Equal(1, started);
        Assert.False(game.Menu.IsShown);
    }

    [Fact]
    public void The_tap_prompt_pulses_and_a_coin_change_updates_and_pulses_the_coins_of_the_menu_and_of_the_hud()
    {
        using var game = new UIGame();
        var prompt = game.Menu.TextPlayButton.Transform;
        float largest = 1f;
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            largest = MathF.Max(largest, prompt.LocalScale.X);
        }

        // The peak over 30 frames must come near 1.05 without passing it; the added 1e-4 is for
        // float rounding.
        Assert.InRange(largest, 1.03f, 1.05f + 1e-4f);

        game.Hub.PlayerManager!.CoinCountUpdated(1240);
        Assert.Equal("$1.2K", game.Menu.CoinCount.Text);
        game.Wait(0.1f);
        Assert.True(game.Menu.CoinCount.Transform.LocalScale.X > 1.05f, "the menu's coins did not pulse");

        game.Play();
        game.Wait(0.5f);
        // The argument is a change, not a new balance: 1240 and then 60 more make 1300, shown as
        // "$1.3K".
        game.Hub.PlayerManager.CoinCountUpdated(60);
        Assert.Equal("$1.3K", game.Hud.CoinCount.Text);
        game.Wait(0.1f);
        Assert.True(game.Hud.CoinCount.Transform.LocalScale.X > 1.05f, "the HUD's coins did not pulse");
    }

    /// <summary>
    /// Counts the coins now showing among the panel's direct children. They share one name and are
    /// hidden after their flight, so the name alone is not enough and the active flag decides.
    /// </summary>
    private static int FlyingCoins(LevelFinishedPanel panel)
    {
        int count = 0;
        foreach (SceneNode child in panel.Node.Children)
        {
            if (child.Name == "FlyingCoin" && child.ActiveSelf)
            {
                count++;
            }
        }

        return count;
    }

    [Fact]
    public void The_menu_holds_back_the_worlds_labels_and_the_run_brings_them()
    {
        using var game = new UIGame();
        // The canvas of the squad's year text stands for the labels in the world; a couple of
        // frames are stepped before each check so its visibility can follow the menu.
        var label = game.Hub.PlayerManager!.Squad!.Text_Year!.Node.GetComponent<Canvas>()!;
        game.Step(2);
        Assert.False(label.IsVisible);

        game.Tap(game.Menu.ButtonPlay);
        game.Step(2);
        Assert.True(label.IsVisible);
    }
}
