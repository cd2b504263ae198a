/*
 * Checks that delayed calls and tweens follow the scaled clock unless they are set to unscaled
 * time, and that a delayed call can be cancelled through its state object. Each test sets the time
 * scale on a fresh TweenWorld, advances it by frames or seconds, and looks at call counts and node
 * positions.
 */
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

/// <summary>Delayed calls and tweens in scaled and unscaled time.</summary>
public class DelayedCallTests
{
    private readonly TweenWorld mWorld = new();

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    public void A_delayed_call_fires_once_after_its_time(float timeScale, bool unscaled, int expectedFrame)
    {
        mWorld.Runtime.Time.TimeScale = timeScale;
        int calls = 0;
        mWorld.Tweens.DelayedCall(1f, () => calls++).SetUnscaled(unscaled);

        // Stopping one frame short pins the exact frame: 1 s takes 60 frames at full speed and 120
        // at half scale.
        mWorld.Frames(expectedFrame - 1);
        Assert.Equal(0, calls);
        mWorld.Frames(1);
        Assert.Equal(1, calls);
        mWorld.Frames(200);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void At_time_scale_zero_scaled_time_stands_still_and_unscaled_time_runs()
    {
        mWorld.Runtime.Time.TimeScale = 0f;
        var scaled = mWorld.Node("Scaled");
        var unscaled = mWorld.Node("Unscaled");
        bool fired = false;
        mWorld.Tweens.DelayedCall(0.1f, () => fired = true);
        scaled.TweenMoveX(1f, 0.5f);
        unscaled.TweenMoveX(1f, 0.5f).SetUnscaled();

        mWorld.Seconds(5f);
        Assert.False(fired);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(1f, unscaled.Position.X);

        mWorld.Runtime.Time.TimeScale = 1f;
        // The 5 s spent at scale 0 are not made up later; the scaled move needs its full 0.5 s
        // from here.
        mWorld.Seconds(0.5f);
        Assert.True(fired);
        Assert.Equal(1f, scaled.Position.X);
    }

    [Fact]
    public void Switching_a_running_tween_to_unscaled_time_keeps_it_going()
    {
        var node = mWorld.Node();
        var tween = node.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        mWorld.Seconds(0.5f);

        mWorld.Runtime.Time.TimeScale = 0f;
        tween.SetUnscaled();
        mWorld.Seconds(0.25f);
        // Half a second scaled gives 5, and a quarter unscaled adds 2.5. The tolerance is slightly
        // more than one frame of movement, 10 / 60.
        Assert.Equal(7.5f, node.Position.X, 0.2f);
        mWorld.Seconds(0.5f);
        Assert.Equal(10f, node.Position.X);
    }

    [Fact]
    public void A_delayed_call_with_a_state_is_cancelled_by_killing_tweens_of_that_state()
    {
        var man = mWorld.Scene.CreateNode("Man").AddComponent<EraSquad.Engine.Rendering.MeshRenderer>();
        int calls = 0;
        mWorld.Tweens.DelayedCall(4f, man, _ => calls++);
        // Adding 10 rather than 1 lets a wrong total show which of the two calls ran.
        mWorld.Tweens.DelayedCall(4f, man, _ => calls += 10);

        mWorld.Seconds(1f);
        Assert.Equal(2, man.KillTweens());
        mWorld.Seconds(4f);
        Assert.Equal(0, calls);
    }
}
