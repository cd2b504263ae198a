/*
 * Checks sequences, which place tweens, pauses and callbacks on one shared timeline and then play,
 * reverse, loop or end them together. Each test builds a sequence on a fresh TweenWorld, advances
 * time, and compares positions, logs or handle state with values worked out from that timeline.
 * Once a tween is a member, its sequence controls it, so kills by target or through the member's
 * own handle no longer reach it. The panel and its step helper at the end model a screen that
 * slides in and out.
 */
using System.Numerics;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenWorld mWorld = new();

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_follow_the_timeline()
    {
        var a = mWorld.Node("A");
        var b = mWorld.Node("B");
        var c = mWorld.Node("C");
        var log = new List<string>();
        // The timeline in seconds: a.x from 0 to 1, b.x from 0 to 0.5 because Join shares the
        // start of the last append, c.z from 0.25 to 0.75, a gap until 1.5, the callback there,
        // then a.y from 1.5 to 2.
        var sequence = mWorld.Tweens.Sequence()
            .Append(a.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a.x")))
            .Join(b.TweenMoveX(5f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("b.x")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(a.TweenMoveY(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("a.y")))
            .Insert(0.25f, c.TweenMoveZ(4f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("c.z")))
            .OnComplete(() => log.Add("sequence"));
        Assert.Equal(2f, sequence.Duration);

        mWorld.Seconds(0.5f);
        Assert.Equal(5f, a.Position.X, 1e-4f);
        Assert.Equal(5f, b.Position.X);
        // c started at 0.25, so it is halfway through its 0.5 s: 4 * 0.5 = 2.
        Assert.Equal(2f, c.Position.Z, 1e-4f);

        mWorld.Seconds(0.75f);
        Assert.Equal(10f, a.Position.X);
        // At 1.25 s the timeline is inside the interval, so a.y and the callback are still to
        // come. The log is ordered by end time, not by the order of the build calls.
        Assert.Equal(0f, a.Position.Y);
        Assert.Equal(["b.x", "c.z", "a.x"], log);

        mWorld.Seconds(0.5f);
        Assert.Equal(1f, a.Position.Y, 1e-4f);
        Assert.Equal("callback", log[^1]);

        mWorld.Seconds(0.25f);
        Assert.Equal(2f, a.Position.Y);
        Assert.Equal(["b.x", "c.z", "a.x", "callback", "a.y", "sequence"], log);
        Assert.False(sequence.IsActive);
        // A finished sequence is removed together with its members, so the system holds nothing.
        Assert.Equal(0, mWorld.Tweens.Count);
    }

    [Fact]
    public void A_paused_slide_in_plays_forward_and_backward_and_stays_alive()
    {
        // The instruction screen: built once and paused; start values applied at once; shown and hidden by
        // playing it forward and backward.
        var panel = new Panel();
        var tweens = mWorld.Tweens;
        var slide = tweens.Sequence()
            .Insert(0f, MoveStep(tweens, panel, 0, -1700f, 750f))
            .Insert(0.1f, tweens.To(panel, static p => p.Alpha, static (p, v) => p.Alpha = v, 0.6f, 0.3f).From(0f))
            .Insert(0.15f, MoveStep(tweens, panel, 1, -2355f, 100f))
            .Insert(0.3f, MoveStep(tweens, panel, 2, -3000f, -550f))
            .Insert(0.45f, MoveStep(tweens, panel, 3, -3500f, -1040f))
            .SetAutoKill(false)
            .Pause();

        Assert.Equal([-1700f, -2355f, -3000f, -3500f], panel.Heights);
        Assert.Equal(0f, panel.Alpha);
        mWorld.Seconds(1f);
        Assert.Equal(-1700f, panel.Heights[0]);

        slide.PlayForward();
        // The last step starts at 0.45 and lasts 0.4, so the whole slide takes 0.85 s.
        mWorld.Seconds(0.85f);
        Assert.Equal([750f, 100f, -550f, -1040f], panel.Heights);
        Assert.Equal(0.6f, panel.Alpha);
        Assert.True(slide.IsComplete);

        slide.PlayBackwards();
        // Back at 0.45 s on the timeline: step 3 is at its start again, while step 0, which ends
        // at 0.4, has not begun to move back.
        mWorld.Seconds(0.4f);
        Assert.Equal(-3500f, panel.Heights[3]);
        Assert.Equal(750f, panel.Heights[0]);

        mWorld.Seconds(0.45f);
        Assert.Equal([-1700f, -2355f, -3000f, -3500f], panel.Heights);
        Assert.Equal(0f, panel.Alpha);
        Assert.True(slide.IsActive);
        // Reaching the start ends the playing but not the sequence, which can be played forward
        // again.
        Assert.False(slide.IsPlaying);

        slide.PlayForward();
        mWorld.Seconds(0.85f);
        Assert.Equal([750f, 100f, -550f, -1040f], panel.Heights);
    }

    [Theory]
    [InlineData(false, 5f, 0f, 0)]
    [InlineData(true, 10f, 3f, 2)]
    public void Killing_a_sequence_stops_or_completes_its_members(bool complete, float expectedX, float expectedY, int expectedCalls)
    {
        var node = mWorld.Node();
        int calls = 0;
        var sequence = mWorld.Tweens.Sequence()
            .Append(node.TweenMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(node.TweenMoveY(3f, 1f))
            .OnComplete(() => calls++);

        mWorld.Seconds(0.5f);
        // Killed halfway through the first move, x stays at 5 and nothing later happens. With
        // completion, both moves jump to their ends, and the callback and OnComplete each run
        // once.
        sequence.Kill(complete);
        mWorld.Seconds(2f);

        Assert.Equal(expectedX, node.Position.X, 1e-4f);
        Assert.Equal(expectedY, node.Position.Y);
        Assert.Equal(expectedCalls, calls);
        Assert.False(node.IsTweening());
    }

    [Fact]
    public void Members_are_not_killed_by_target_but_with_their_sequence()
    {
        var node = mWorld.Node();
        var sequence = mWorld.Tweens.Sequence().Append(node.TweenMoveX(10f, 1f));
        var member = node.TweenMoveY(1f, 1f);
        sequence.Join(member);

        // Both tweens move this node, yet none is counted, because members are skipped in a search
        // by target.
        Assert.Equal(0, node.KillTweens());
        // Has no effect on a member: y still reaches 1 along with the sequence.
        member.Kill();
        mWorld.Seconds(1f);
        Assert.Equal(new Vector3(10f, 1f, 0f), node.Position);
    }

    [Fact]
    public void A_members_delay_shifts_it_on_the_timeline()
    {
        var node = mWorld.Node();
        var sequence = mWorld.Tweens.Sequence()
            .Append(node.TweenScale(1.3f, 0.2f).SetDelay(0.19f))
            .Insert(0.4f, node.TweenScale(0f, 0.3f).SetEase(Ease.InQuad));
        // The delayed member ends at 0.19 + 0.2 = 0.39, so the inserted one sets the length: 0.4 +
        // 0.3 = 0.7.
        Assert.Equal(0.7f, sequence.Duration, 1e-5f);

        // 11 frames are about 0.183 s, just before the delay ends. 13 more make 0.4 s, after the
        // first scale and where the second begins.
        mWorld.Frames(11);
        Assert.Equal(Vector3.One, node.LocalScale);
        mWorld.Frames(13);
        Assert.Equal(new Vector3(1.3f), node.LocalScale);
        mWorld.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, node.LocalScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.75f, 5f)]
    [InlineData(LoopType.Yoyo, 0.75f, 5f)]
    [InlineData(LoopType.Restart, 1f, 10f)]
    [InlineData(LoopType.Yoyo, 1f, 0f)]
    public void Sequences_loop(LoopType type, float seconds, float expected)
    {
        var node = mWorld.Node();
        mWorld.Tweens.Sequence().Append(node.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, type);

        // At 0.75 s the second 0.5 s loop is halfway, so both types show 5. At 1 s Restart ends at
        // 10, while Yoyo is back at 0.
        mWorld.Seconds(seconds);
        Assert.Equal(expected, node.Position.X, 1e-3f);
    }

    [Fact]
    public void Only_a_tween_not_yet_updated_can_join_a_sequence()
    {
        var node = mWorld.Node();
        var running = node.TweenMoveX(1f, 1f);
        mWorld.Frames(1);
        var sequence = mWorld.Tweens.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        // A speed-based tween is refused even though it has not been updated.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(node.TweenMoveY(1f, 1f).SetSpeedBased()));
        // An empty handle is ignored rather than refused. The zero length below also shows that
        // the two refused tweens left nothing on the timeline.
        sequence.Append(default);
        Assert.Equal(0f, sequence.Duration);
    }

    [Fact]
    public void A_member_callback_that_throws_ends_its_sequence()
    {
        var node = mWorld.Node();
        var sequence = mWorld.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("broken feedback"))
            .Append(node.TweenMoveX(1f, 0.5f));

        // The callback sits at time 0, so it throws in the first frame. The exception reaches the
        // caller, and the move after it never starts.
        Assert.Throws<InvalidOperationException>(() => mWorld.Frames(1));
        Assert.False(sequence.IsActive);
        mWorld.Seconds(1f);
        Assert.Equal(0f, node.Position.X);
    }

    /// <summary>
    /// The static setters capture nothing, so the panel is passed to them as the tween's target.
    /// The closing From writes the start value at once, even while the sequence is paused.
    /// </summary>
    private static Tween MoveStep(TweenSystem tweens, Panel panel, int step, float from, float to) =>
        tweens.FromTo(panel, from, to, 0.4f, step switch
        {
            0 => static (p, v) => p.Heights[0] = v,
            1 => static (p, v) => p.Heights[1] = v,
            2 => static (p, v) => p.Heights[2] = v,
            _ => static (p, v) => p.Heights[3] = v,
        }).SetEase(Ease.OutExpo).From(from);

    private sealed class Panel
    {
        public float[] Heights { get; } = new float[4];

        /// <summary>
        /// Starts at 1, so reading 0 before playing proves that the tween's start value was
        /// written.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }
}
