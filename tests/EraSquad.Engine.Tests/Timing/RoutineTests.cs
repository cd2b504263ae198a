/*
 * Checks how routines started on a behaviour advance with the frames of a Runtime: when they
 * resume, what they can wait for and what ends them. xUnit builds a new instance per test case, so
 * each case begins at frame 0 with its own scene and host probe. A test starts iterators on a
 * probe, runs frames, then compares recorded frame numbers or IsRunning. Two iterator helpers at
 * the end serve many of the tests: one yields a single wait and calls back, the other records the
 * frames it runs in.
 */
using System.Collections;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tests.SceneGraph;
using EraSquad.Engine.Timing;

namespace EraSquad.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private readonly Runtime mRuntime = new();
    private readonly List<string> mLog = [];
    private readonly Scene mScene;
    private readonly Probe mHost;

    public RoutineTests()
    {
        mScene = mRuntime.CreateScene("Routines");
        mHost = Probe.On(mScene.CreateNode("Host"), mLog, "host");
        mLog.Clear();
    }

    /// <summary>
    /// Read at the moment of use, so a callback or iterator records the frame it actually ran in.
    /// </summary>
    private long Frame => mRuntime.Time.FrameCount;

    [Fact]
    public void Scaled_and_unscaled_waits_differ_under_half_time_scale()
    {
        mRuntime.Time.TimeScale = 0.5f;
        long scaledDone = 0;
        long unscaledDone = 0;
        mHost.StartRoutine(Wait(new WaitForSeconds(1f), () => scaledDone = Frame));
        mHost.StartRoutine(Wait(new WaitForUnscaledSeconds(1f), () => unscaledDone = Frame));

        // Each frame adds 0.25 s unscaled but only 0.125 s scaled, so a wait of 1 s ends after 4
        // frames or 8.
        mRuntime.Run(10, 0.25f);

        Assert.Equal(4, unscaledDone);
        Assert.Equal(8, scaledDone);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_only()
    {
        mRuntime.Time.TimeScale = 0f;
        var scaled = mHost.StartRoutine(Wait(new WaitForSeconds(0.1f), () => { }));
        var unscaled = mHost.StartRoutine(Wait(new WaitForUnscaledSeconds(0.1f), () => { }));

        mRuntime.Run(60);

        Assert.True(scaled.IsRunning);
        Assert.False(unscaled.IsRunning);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_resumes_each_frame()
    {
        var frames = new List<long>();
        mHost.StartRoutine(EveryFrame(frames, 3));
        // No frame has run yet: the entry for frame 0 comes from StartRoutine itself, which runs
        // the iterator to its first yield.
        Assert.Equal([0], frames);

        mRuntime.Run(5);

        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void A_routine_started_during_update_waits_for_the_next_frame_to_resume()
    {
        var frames = new List<long>();
        mRuntime.Step(1f / 60f);
        mHost.UpdateHook = p =>
        {
            // The hook removes itself first, so only one routine is started although three more
            // frames run.
            p.UpdateHook = null;
            p.StartRoutine(EveryFrame(frames, 2));
        };

        mRuntime.Run(3);

        // The hook runs in frame 2, after the single step. A routine resumed in the frame that
        // started it would record 2 twice.
        Assert.Equal([2, 3], frames);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_becomes_true()
    {
        bool open = false;
        long resumed = 0;
        // The flag is set during the update of frame 3 and stays set. Resuming in that same frame
        // requires the condition to be checked after the update.
        mHost.UpdateHook = _ => open |= Frame == 3;
        mHost.StartRoutine(Wait(new WaitUntil(() => open), () => resumed = Frame));

        mRuntime.Run(5);

        Assert.Equal(3, resumed);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_goes_on()
    {
        var steps = new List<string>();
        mHost.StartRoutine(Outer());

        mRuntime.Run(5);

        // Neither entering nor leaving the inner iterator costs a frame: it starts in frame 0, and
        // the outer one goes on in frame 2, where the inner one ends.
        Assert.Equal(["outer start 0", "inner 0", "inner 1", "inner end 2", "outer end 2"], steps);

        IEnumerator Outer()
        {
            steps.Add($"outer start {Frame}");
            yield return Inner();
            steps.Add($"outer end {Frame}");
        }

        IEnumerator Inner()
        {
            steps.Add($"inner {Frame}");
            yield return null;
            steps.Add($"inner {Frame}");
            yield return null;
            steps.Add($"inner end {Frame}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_finish()
    {
        Routine? inner = null;
        long outerResumed = 0;
        mHost.StartRoutine(Outer());

        mRuntime.Run(10, 0.25f);

        Assert.False(inner!.IsRunning);
        // The inner wait of 0.5 s ends in frame 2. Whether the outer routine notices in that frame
        // or the next is left open.
        Assert.InRange(outerResumed, 2, 3);

        IEnumerator Outer()
        {
            // Assigned before StartRoutine returns to the test, because the outer iterator runs at
            // once up to its first yield.
            inner = mHost.StartRoutine(Wait(new WaitForSeconds(0.5f), () => { }));
            yield return inner;
            outerResumed = Frame;
        }
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        var a = new List<long>();
        var b = new List<long>();
        var first = mHost.StartRoutine(EveryFrame(a, 100));
        var second = mHost.StartRoutine(EveryFrame(b, 100));
        mRuntime.Run(2);

        mHost.StopRoutine(first);
        mRuntime.Run(2);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Equal([0, 1, 2], a);
        Assert.Equal([0, 1, 2, 3, 4], b);

        mHost.StopAllRoutines();
        mRuntime.Run(2);
        Assert.False(second.IsRunning);
        Assert.Equal(5, b.Count);

        // Stopping a routine that has already ended must be accepted without an exception.
        mHost.StopRoutine(first);
    }

    public static TheoryData<string, bool> Interruptions => new()
    {
        { "deactivate the node", false },
        { "deactivate the parent", false },
        { "destroy the node", false },
        { "destroy the behaviour", false },
        { "disable the behaviour", true },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Routines_stop_with_their_node_but_not_with_the_behaviours_enabled_flag(string interruption, bool keepsRunning)
    {
        var parent = mScene.CreateNode("Parent");
        var host = Probe.On(mScene.CreateNode("Host", parent), mLog, "child");
        var frames = new List<long>();
        var routine = host.StartRoutine(EveryFrame(frames, 100));
        // Leaves three entries, for frame 0 and the two frames run. The three frames after the
        // interruption bring a surviving routine to six.
        mRuntime.Run(2);

        switch (interruption)
        {
            case "deactivate the node": host.Node.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the node": mScene.Destroy(host.Node); break;
            case "destroy the behaviour": mScene.Destroy(host); break;
            case "disable the behaviour": host.Enabled = false; break;
        }

        mRuntime.Run(3);

        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(keepsRunning ? 6 : 3, frames.Count);
    }

    [Fact]
    public void A_routine_on_an_inactive_node_never_runs()
    {
        var frames = new List<long>();
        mHost.Node.SetActive(false);

        var routine = mHost.StartRoutine(EveryFrame(frames, 3));
        // Activating the node afterwards does not revive the routine: it was refused at the start,
        // and not even its first step ran.
        mHost.Node.SetActive(true);
        mRuntime.Run(3);

        Assert.False(routine.IsRunning);
        Assert.Empty(frames);
    }

    /// <summary>
    /// Calls back in the frame in which the wait ends, since nothing else is yielded in between.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private IEnumerator EveryFrame(List<long> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(Frame);
            // No yield follows the last entry, so the routine ends in the frame it records last: a
            // count of 3 needs only two resumes.
            if (i < count - 1)
            {
                yield return null;
            }
        }
    }
}
