/*
 * Runs the start countdown frame by frame and checks its texts, sounds, length and effect on
 * input. Starting the game shows the first item at once and keeps input closed until the finished
 * event fires. The countdown is switched on through the InputGame constructor, which applies
 * options before the hub's managers start. Timing is counted in frames at 60 per second.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Presentation;


namespace EraSquad.Game.Tests.Input;

/// <summary>The 3-2-1 countdown before input opens, on the shipped game with the countdown switched on.</summary>
public sealed class CountdownTests
{
    [Fact]
    public void Each_item_shrinks_away_in_three_quarters_of_a_second_then_input_opens()
    {
        using var game = new InputGame(o => o.UseCountdown = true);
        var countdown = game.Hub.GameOptions!.CountdownController!;
        var label = countdown.CountdownText!;
        var sounds = game.Hub.SoundManager!;
        int finished = 0;
        game.Hub.OnCountdownFinished += () => finished++;
        Assert.False(label.Enabled);

        game.Hub.StartGame();
        Assert.False(game.Input.Interactable);
        Assert.Same(sounds.GameStateAudioClips[(int)GameStateSounds.Countdown], sounds.GameStateAudioSource!.Clip);

        // The list begins with the text present right after the start, so the first item must be
        // set within StartGame itself and not a frame later.
        var shown = new List<string> { label.Text };
        int frames = 0;
        // The limit of 400 frames keeps a countdown that never finishes from hanging the test.
        while (finished == 0 && frames < 400)
        {
            game.Host.Step();
            frames++;
            if (label.Enabled && label.Text != shown[^1])
            {
                shown.Add(label.Text);
                if (label.Text == "GO!")
                {
                    Assert.Same(sounds.GameStateAudioClips[(int)GameStateSounds.ReadyGo], sounds.GameStateAudioSource.Clip);
                }
            }

            Assert.InRange(label.Transform.LocalScale.X, 0f, 1f);
        }

        Assert.Equal(["3", "2", "1", "GO!"], shown);
        // Four items of 0.75 seconds take 45 frames each, 180 in all; the range leaves a few
        // frames of slack.
        Assert.InRange(frames, 178, 184);
        Assert.Equal(1, finished);
        Assert.True(game.Input.Interactable);
        Assert.False(label.Enabled);
        // Only the label component is switched off; its node stays active.
        Assert.True(label.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_start_begins_again_from_three_and_finishes_once()
    {
        using var game = new InputGame(o => o.UseCountdown = true);
        var label = game.Hub.GameOptions!.CountdownController!.CountdownText!;
        var finishedAt = new List<long>();
        game.Hub.OnCountdownFinished += () => finishedAt.Add(game.Host.Runtime.Time.FrameCount);

        game.Hub.StartGame();
        // Sixty frames are past the first item's 45 but short of 90, so the second item is
        // showing.
        game.Wait(1f);
        Assert.Equal("2", label.Text);

        game.Hub.StartGame();
        long restart = game.Host.Runtime.Time.FrameCount;
        Assert.Equal("3", label.Text);
        Assert.Equal(1f, label.Transform.LocalScale.X);
        // Five seconds is 300 frames. The abandoned countdown would have ended about 120 frames
        // after the restart and the new one ends near 180, so a leftover first run would show up
        // as a second finish.
        game.Wait(5f);

        Assert.Single(finishedAt);
        Assert.InRange(finishedAt[0] - restart, 178, 184);
    }

    [Fact]
    public void Without_the_countdown_the_start_opens_input_at_once_and_nothing_counts()
    {
        using var game = new InputGame();
        int finished = 0;
        game.Hub.OnCountdownFinished += () => finished++;

        game.Hub.StartGame();
        Assert.True(game.Input.Interactable);
        // Four seconds is longer than a whole countdown, so one running unseen would have finished
        // by now.
        game.Wait(4f);

        Assert.Equal(0, finished);
        Assert.False(game.Hub.GameOptions!.CountdownController!.IsCounting);
        Assert.False(game.Hub.GameOptions.CountdownController!.CountdownText!.Enabled);
    }
}
