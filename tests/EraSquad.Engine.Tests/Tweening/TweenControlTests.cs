/*
 * Checks how running tweens are controlled through their handles, by target and by id, and how
 * they behave when callbacks or destroyed nodes interfere. Each test starts tweens on a fresh
 * TweenWorld, advances it by frames or seconds, acts on them, and compares values, callback counts
 * and IsActive. A handle stays valid as a value after its tween has ended, but calls on it then do
 * nothing, even if the record behind it serves another tween. The last two tests cover growth of
 * the pool and reserving room ahead of use.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

/// <summary>Kill, complete, pause and play; stale handles; what happens inside callbacks and to destroyed targets.</summary>
public class TweenControlTests
{
    private readonly TweenWorld mWorld = new();

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float expectedX, int expectedCompletions)
    {
        var node = mWorld.Node();
        int completions = 0;
        var tween = node.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        mWorld.Seconds(0.5f);
        // Killed at the halfway point: a plain kill leaves x at 5 and skips OnComplete, while a
        // completing kill writes 10 and runs it once.
        tween.Kill(complete);
        mWorld.Seconds(1f);

        Assert.Equal(expectedX, node.Position.X, 1e-4f);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Yoyo, 1.2f)]
    [InlineData(-1, LoopType.Yoyo, 1f)]
    [InlineData(-1, LoopType.Restart, 1.2f)]
    [InlineData(2, LoopType.Restart, 1.2f)]
    public void Completing_jumps_to_the_end_of_the_last_loop(int loops, LoopType type, float expectedScale)
    {
        var node = mWorld.Node();
        node.TweenScale(1.2f, 0.3f).SetLoops(loops, type);

        // At 0.4 s the second 0.3 s loop is under way. Two Yoyo loops end back at 1 and three end
        // at 1.2. An endless tween has no last loop, yet completing it still gives 1 for Yoyo and
        // 1.2 for Restart.
        mWorld.Seconds(0.4f);
        Assert.Equal(1, node.KillTweens(complete: true));
        Assert.Equal(expectedScale, node.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_target_only()
    {
        var man = mWorld.Node("Man");
        var other = mWorld.Node("Other");
        man.TweenMoveY(0.5f, 0.15f).SetLoops(2, LoopType.Yoyo);
        man.TweenRotate(new Vector3(0f, 360f, 0f), 0.2f, RotateMode.Beyond360).SetRelative();
        man.TweenScale(0.8f, 0.3f);
        var others = other.TweenMoveX(3f, 1f);

        mWorld.Frames(3);
        Assert.Equal(3, man.KillTweens(complete: true));

        Assert.False(man.IsTweening());
        // The height returns to 0 because its second Yoyo loop ends where the first began.
        Assert.Equal(0f, man.Position.Y, 1e-5f);
        Assert.Equal(new Vector3(0.8f), man.LocalScale);
        Assert.True(others.IsPlaying);
        Assert.Equal(0, mWorld.Tweens.Kill(man));
    }

    [Fact]
    public void Tweens_are_found_by_id_as_well_as_by_target()
    {
        var a = mWorld.Node("A");
        var b = mWorld.Node("B");
        a.TweenMoveX(1f, 1f).SetId("camera-move");
        b.TweenMoveX(1f, 1f).SetId("camera-move");
        b.TweenMoveY(1f, 1f);

        // The second SetId replaces the first, so this tween must not be found under the earlier
        // id.
        var renamed = b.TweenMoveZ(1f, 1f).SetId("camera-move").SetId("camera-shake");
        // Target and id are the same object here, and the tween must still be counted only once.
        b.TweenScale(2f, 1f).SetId(b);

        Assert.True(mWorld.Tweens.IsTweening("camera-move"));
        Assert.Equal(2, mWorld.Tweens.Kill("camera-move"));
        Assert.True(b.IsTweening());
        Assert.False(a.IsTweening());
        Assert.True(renamed.IsActive);
        // The three left on b are the y move, the renamed z move and the scale; the x move went
        // with the id.
        Assert.Equal(3, b.KillTweens());
        Assert.False(mWorld.Tweens.IsTweening("camera-shake"));
    }

    /// <summary>
    /// Four tweens share a target and an id; some end through their handles (oldest, newest, one between)
    /// before the rest are completed by target, then by id: the calls find exactly the survivors, oldest first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 2, 0, 3 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    public void Calls_by_target_and_id_find_the_survivors_after_kills_in_any_order(int[] killed)
    {
        var node = mWorld.Node();
        var order = new List<int>();
        var byTarget = new Tween[4];
        var byId = new Tween[4];
        // The tweens with the id sit on a second node, so completing by target cannot reach them
        // and each lookup is tested separately.
        var other = mWorld.Node();
        for (int i = 0; i < 4; i++)
        {
            // A for loop shares one variable among its closures, so each callback needs its own
            // copy of the index.
            int n = i;
            byTarget[i] = node.TweenMoveX(i, 1f).OnComplete(() => order.Add(n));
            byId[i] = other.TweenMoveY(i, 1f).SetId("shake").OnComplete(() => order.Add(10 + n));
        }

        foreach (int i in killed)
        {
            // A plain kill does not run OnComplete, so killed tweens leave no entry in the order
            // list.
            byTarget[i].Kill();
            byId[i].Kill();
        }

        var survivors = Enumerable.Range(0, 4).Except(killed).ToList();
        Assert.Equal(survivors.Count, mWorld.Tweens.Complete(node));
        Assert.Equal(survivors.Count, mWorld.Tweens.Complete("shake"));
        // For kills of 1 and 2 the survivors are 0 and 3, and the expected order is 0, 3, 10, 13.
        Assert.Equal(survivors.Concat(survivors.Select(i => 10 + i)), order);
        Assert.False(mWorld.Tweens.IsTweening(node));
        Assert.False(mWorld.Tweens.IsTweening("shake"));
    }

    [Fact]
    public void Completing_by_target_keeps_a_tween_started_by_a_completion_callback()
    {
        // A coin pickup: kill its tweens completing them, where each completion starts the next step.
        var coin = mWorld.Node();
        int paid = 0;
        coin.TweenScale(1.1f, 0.15f).OnComplete(() => coin.TweenScale(0f, 0.2f).OnComplete(() => paid++));

        mWorld.Frames(2);
        // Only the first tween is counted. The shrinking tween that its callback starts during
        // this call is neither completed nor killed, so the scale stays at 1.1 for now.
        Assert.Equal(1, coin.KillTweens(complete: true));
        Assert.Equal(new Vector3(1.1f), coin.LocalScale);
        Assert.True(coin.IsTweening());

        mWorld.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reused_its_record()
    {
        var node = mWorld.Node();
        var old = node.TweenMoveX(1f, 0.1f);
        // The first tween ends after 0.1 s and is removed, which frees its record for the next
        // tween.
        mWorld.Seconds(0.2f);
        Assert.False(old.IsActive);

        var fresh = node.TweenMoveX(5f, 1f).SetEase(Ease.Linear);
        old.Kill(complete: true);
        old.Pause();
        // If any of these calls reached the new tween, it would loop without end, follow another
        // curve or throw on completion, and the checks below would fail.
        old.SetLoops(-1).SetEase(Ease.InBounce).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(fresh.IsPlaying);

        mWorld.Seconds(1f);
        Assert.Equal(5f, node.Position.X);
        Assert.False(default(Tween).IsActive);
        // A handle that never belonged to a tween accepts calls as well and ignores them.
        default(Tween).Kill();
    }

    [Fact]
    public void Paused_tweens_hold_their_value_until_played()
    {
        var node = mWorld.Node();
        var tween = node.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        mWorld.Seconds(0.25f);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        // The paused second does not count: 0.25 s before the pause and 0.75 s after it make up
        // the full duration.
        mWorld.Seconds(1f);
        Assert.Equal(2.5f, node.Position.X, 1e-3f);
        tween.Play();
        mWorld.Seconds(0.75f);
        Assert.Equal(10f, node.Position.X);
    }

    [Fact]
    public void A_chain_of_tweens_started_in_completion_callbacks_hits_every_step()
    {
        // The meter's pointer: 1.25 over 0.1 s, then 0.75 over 0.2 s, then 1 over 0.1 s.
        var pointer = mWorld.Node();
        var seen = new List<float>();
        pointer.TweenScale(1.25f, 0.1f).OnComplete(() =>
        {
            // The callback runs after the end value is written, so it reads exactly 1.25. The next
            // tween then starts from there.
            seen.Add(pointer.LocalScale.X);
            pointer.TweenScale(0.75f, 0.2f).OnComplete(() =>
            {
                seen.Add(pointer.LocalScale.X);
                pointer.TweenScale(1f, 0.1f).OnComplete(() => seen.Add(pointer.LocalScale.X));
            });
        });

        mWorld.Seconds(0.5f);
        Assert.Equal([1.25f, 0.75f, 1f], seen);
    }

    [Fact]
    public void A_tween_killed_inside_a_callback_stops_at_once()
    {
        var a = mWorld.Node("A");
        var b = mWorld.Node("B");
        int bUpdates = 0;
        int aCompletions = 0;
        // Declared before the callback that captures it and assigned further down. The callback
        // reads the variable when it runs, so it sees the later handle.
        Tween bTween = default;
        var aTween = a.TweenMoveX(1f, 1f).OnUpdate(() =>
        {
            if (a.Position.X > 0.2f)
            {
                bTween.Kill();
            }
        });
        bTween = b.TweenMoveX(1f, 1f).OnUpdate(() => bUpdates++);
        a.TweenMoveY(1f, 0.5f).OnUpdate(() =>
        {
            if (a.Position.Y > 0.5f)
            {
                // Ends a tween started earlier than the one whose callback is running, whereas the
                // first callback ends one started later. Both directions must work in the middle
                // of an update pass.
                aTween.Kill();
            }
        }).OnComplete(() => aCompletions++);

        mWorld.Seconds(1f);
        Assert.False(bTween.IsActive);
        Assert.False(aTween.IsActive);
        // The upper limit shows that b stopped early: left alone, its 1 s move would have been
        // updated about 60 times.
        Assert.InRange(bUpdates, 1, 10);
        Assert.True(a.Position.X < 1f);
        // Counts the completion of the y move only, which nothing kills.
        Assert.Equal(1, aCompletions);
    }

    [Fact]
    public void A_tween_started_inside_a_callback_is_not_updated_in_that_pass()
    {
        var node = mWorld.Node();
        Tween started = default;
        mWorld.Tweens.DelayedCall(0.1f, () => started = node.TweenMoveX(10f, 1f).SetEase(Ease.Linear));

        mWorld.Seconds(0.1f);
        Assert.True(started.IsActive);
        // The delayed call fires in the last frame of this 0.1 s. Had the new tween been updated
        // in the same pass, it would already show one frame of elapsed time.
        Assert.Equal(0f, started.Elapsed);
        mWorld.Frames(1);
        Assert.Equal(TweenWorld.FRAME, started.Elapsed, 1e-5f);
    }

    [Fact]
    public void A_tween_whose_node_is_destroyed_stops_silently()
    {
        var node = mWorld.Node();
        var child = mWorld.Node("Child", Vector3.Zero, node);
        int calls = 0;
        var move = child.TweenMoveX(1f, 1f).OnUpdate(() => calls++).OnComplete(() => calls++);
        var component = child.Node.AddComponent<MeshRenderer>();
        // Bound to a component rather than a transform, so the test also covers a delayed call
        // whose state goes away with its node.
        mWorld.Tweens.DelayedCall(0.5f, component, _ => calls += 100);

        mWorld.Frames(2);
        // Destroys the parent, so the tween and the delayed call must end although their own node
        // was only removed as its child.
        mWorld.Scene.Destroy(node.Node);
        // The two frames already run may have called OnUpdate, so the later count is compared with
        // this one and not with 0.
        int before = calls;
        mWorld.Seconds(1f);

        Assert.Equal(before, calls);
        Assert.False(move.IsActive);
        Assert.Equal(0, mWorld.Tweens.Count);
    }

    [Fact]
    public void A_callback_that_throws_ends_its_tween_and_the_frame_goes_on()
    {
        var node = mWorld.Node();
        var bad = mWorld.Tweens.DelayedCall(0.05f, () => throw new InvalidOperationException("broken feedback"));
        var good = node.TweenMoveX(1f, 0.5f);

        // The exception leaves the helper before the full 0.1 s is sure to have run, so the other
        // tween gets its whole 0.5 s again below.
        Assert.Throws<InvalidOperationException>(() => mWorld.Seconds(0.1f));
        Assert.False(bad.IsActive);
        mWorld.Seconds(0.5f);
        Assert.False(good.IsActive);
        Assert.Equal(1f, node.Position.X);
    }

    [Fact]
    public void The_pool_grows_and_every_handle_stays_right()
    {
        var nodes = new Transform[600];
        var handles = new Tween[600];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = mWorld.Node($"N{i}");
            handles[i] = nodes[i].TweenMoveX(i, 0.5f);
        }

        Assert.True(mWorld.Tweens.Capacity >= 600);
        for (int i = 0; i < nodes.Length; i += 2)
        {
            // Killing every second tween before the first update leaves gaps among the live
            // records. Those nodes must stay at 0 while the odd ones reach their own index.
            handles[i].Kill();
        }

        mWorld.Seconds(0.5f);
        for (int i = 0; i < nodes.Length; i++)
        {
            Assert.Equal(i % 2 == 0 ? 0f : i, nodes[i].Position.X);
        }
    }

    [Fact]
    public void Room_made_ahead_takes_that_many_tweens_and_their_targets_without_growing_or_allocating()
    {
        var nodes = new Transform[700];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = mWorld.Node($"N{i}");
        }

        // The first tween of a kind sets up its kind's code once; what is measured is the pool and its lookups.
        nodes[0].TweenMoveX(1f, 0.5f).Kill();
        mWorld.Seconds(0.01f);
        mWorld.Tweens.Reserve(nodes.Length);
        // Read after reserving, so any growth while the 700 tweens are started shows up as a
        // different capacity.
        int capacity = mWorld.Tweens.Capacity;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < nodes.Length; i++)
        {
            // Nothing else in the measured loop may allocate. That is why the nodes and their
            // names are made beforehand and no callback is attached here.
            nodes[i].TweenMoveX(i, 0.5f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(capacity, mWorld.Tweens.Capacity);
        Assert.Equal(0, allocated);
        mWorld.Seconds(0.5f);
        // Shows that the tweens started without allocating really run to their end values.
        Assert.Equal(699f, nodes[699].Position.X);
    }
}
