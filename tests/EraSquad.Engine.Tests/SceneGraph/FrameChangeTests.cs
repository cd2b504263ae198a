/*
 * Pins down what happens when the tree changes while a frame runs. Probe hooks make the change
 * from inside a lifecycle call, and the order of entries in mLog then shows which components were
 * still called, and when. Most tests first run one frame and clear the log, so that start-up calls
 * don't mix with the calls under test. Probes are created in the order in which they are expected
 * to update.
 */
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

/// <summary>Components and nodes added, removed or destroyed while a frame is running.</summary>
public sealed class FrameChangeTests
{
    private readonly Runtime mRuntime = new();
    private readonly List<string> mLog = [];
    private readonly Scene mScene;

    public FrameChangeTests()
    {
        mScene = mRuntime.CreateScene("Frame changes");
    }

    [Fact]
    public void A_component_added_during_update_wakes_and_starts_before_its_first_update()
    {
        var a = Probe.On(mScene.CreateNode("A"), mLog, "a");
        mRuntime.Step(1f / 60f);
        mLog.Clear();
        a.UpdateHook = self =>
        {
            // The hook removes itself first; otherwise the second frame would add another "b".
            self.UpdateHook = null;
            Probe.On(self.Node, mLog, "b");
        };

        mRuntime.Step(1f / 60f);
        // Marks the border between the two frames, so the expected list can show that "b" joins
        // LateUpdate in the frame it was added but gets its first Update in the next.
        mLog.Add("|");
        mRuntime.Step(1f / 60f);

        Assert.Equal(
            ["a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.LateUpdate", "b.LateUpdate", "|",
             "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            mLog);
    }

    [Fact]
    public void A_component_added_during_late_update_starts_before_the_next_frame()
    {
        var a = Probe.On(mScene.CreateNode("A"), mLog, "a");
        a.LateUpdateHook = self =>
        {
            self.LateUpdateHook = null;
            Probe.On(mScene.CreateNode("B"), mLog, "b");
        };

        mRuntime.Step(1f / 60f);
        // Clears the first frame, including the Awake and OnEnable of "b"; what matters is that
        // its Start opens the next frame, ahead of every Update.
        mLog.Clear();
        mRuntime.Step(1f / 60f);

        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], mLog);
    }

    /// <summary>
    /// Each text must match a case in Remove exactly, since an unknown one throws there.
    /// </summary>
    public static TheoryData<string> Removals => new()
    {
        "destroy its node",
        "destroy its parent node",
        "destroy the component",
        "deactivate its node",
        "disable the component",
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_component_removed_during_update_gets_no_further_calls_that_frame(string removal)
    {
        var parent = mScene.CreateNode("Parent");
        var first = Probe.On(mScene.CreateNode("First"), mLog, "first");
        var later = Probe.On(mScene.CreateNode("Later", parent), mLog, "later");
        mRuntime.Step(1f / 60f);
        mLog.Clear();
        // "first" updates ahead of "later", so the removal happens while the Update of "later" is
        // still to come in the same frame.
        first.UpdateHook = self =>
        {
            self.UpdateHook = null;
            Remove(later, removal);
        };

        mRuntime.Step(1f / 60f);
        mRuntime.Step(1f / 60f);

        Assert.DoesNotContain("later.Update", mLog);
        Assert.DoesNotContain("later.LateUpdate", mLog);
        Assert.Contains("later.OnDisable", mLog);
        // One update before the hook was set and two after it: the probe that did the removing
        // keeps running.
        Assert.Equal(3, first.UpdateFrames.Count);
    }

    [Fact]
    public void A_component_that_destroys_an_earlier_one_skips_only_its_late_update()
    {
        var early = Probe.On(mScene.CreateNode("Early"), mLog, "early");
        var late = Probe.On(mScene.CreateNode("Late"), mLog, "late");
        mRuntime.Step(1f / 60f);
        mLog.Clear();
        // "early" has already had its Update by the time this runs, so LateUpdate is the one call
        // left to skip. Its OnDisable and OnDestroy come at once, before any LateUpdate.
        late.UpdateHook = _ => mScene.Destroy(early.Node);

        mRuntime.Step(1f / 60f);

        Assert.Equal(["early.Update", "late.Update", "early.OnDisable", "early.OnDestroy", "late.LateUpdate"], mLog);
    }

    [Fact]
    public void A_component_destroying_itself_during_update_is_not_called_again()
    {
        var self = Probe.On(mScene.CreateNode("Self"), mLog, "self");
        var after = Probe.On(mScene.CreateNode("After"), mLog, "after");
        self.UpdateHook = p => mScene.Destroy(p.Node);

        mRuntime.Run(3);

        Assert.Equal(1, mLog.Count(e => e == "self.Update"));
        // Taking "self" out in the middle of the pass must not make the loop jump over its
        // neighbour, which still gets one update in each of the three frames.
        Assert.Equal(3, after.UpdateFrames.Count);
        Assert.True(self.IsDestroyed);
    }

    [Fact]
    public void Nodes_created_during_awake_and_start_are_registered_and_updated_from_the_first_frame()
    {
        var node = mScene.CreateNode("Spawner");
        // The hooks are set in the initializer because Awake already runs inside AddComponent; set
        // afterwards, AwakeHook would come too late.
        node.AddComponent(new Probe(mLog, "spawner")
        {
            AwakeHook = p => Probe.On(mScene.CreateNode("FromAwake", p.Node), mLog, "fromAwake"),
            StartHook = _ => Probe.On(mScene.CreateNode("FromStart"), mLog, "fromStart"),
        });

        mRuntime.Step(1f / 60f);

        Assert.NotNull(mScene.Find("Spawner/FromAwake"));
        Assert.NotNull(mScene.Find("FromStart"));
        Assert.Contains("fromAwake.Update", mLog);
        Assert.Contains("fromStart.Update", mLog);
        // "fromStart" is born while components are being started, yet its own Start must still fit
        // in before the Update of that same frame.
        Assert.True(mLog.IndexOf("fromStart.Start") < mLog.IndexOf("fromStart.Update"));
    }

    [Fact]
    public void A_component_destroying_itself_in_on_disable_does_not_hide_its_siblings_from_the_deactivation()
    {
        var node = mScene.CreateNode("Node");
        // Destroying "a" here shortens the node's component list while it is being walked: [a, b,
        // c] becomes [b, c], and a plain index moving on to 1 would miss "b".
        Probe.On(node, mLog, "a").DisableHook = p => mScene.Destroy(p);
        var b = Probe.On(node, mLog, "b");
        var c = Probe.On(node, mLog, "c");
        mRuntime.Step(1f / 60f);
        mLog.Clear();

        node.SetActive(false);
        mRuntime.Step(1f / 60f);

        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.OnDisable", "c.OnDisable"], mLog);
        Assert.False(b.IsLive);
        Assert.False(c.IsLive);
    }

    [Fact]
    public void A_child_leaving_its_parent_in_on_disable_does_not_hide_its_siblings_from_the_deactivation()
    {
        var pool = mScene.CreateNode("Pool");
        // The pool is inactive before anything moves into it, so the leaving node stays disabled
        // and no OnEnable shows up in the log.
        pool.SetActive(false);
        var parent = mScene.CreateNode("Parent");
        // The same hazard as with components, but in the child list: "Leaving" drops out at
        // position 0 and "Stays" moves into its place.
        Probe.On(mScene.CreateNode("Leaving", parent), mLog, "leaving").DisableHook = p => p.Node.SetParent(pool);
        var stays = Probe.On(mScene.CreateNode("Stays", parent), mLog, "stays");
        mRuntime.Step(1f / 60f);
        mLog.Clear();

        parent.SetActive(false);
        mRuntime.Step(1f / 60f);

        Assert.Equal(["leaving.OnDisable", "stays.OnDisable"], mLog);
        Assert.False(stays.Node.ActiveInHierarchy);
        Assert.Same(pool, mScene.Find("Pool/Leaving")?.Parent);
    }

    private void Remove(Probe target, string removal)
    {
        switch (removal)
        {
            case "destroy its node":
                mScene.Destroy(target.Node);
                break;
            case "destroy its parent node":
                // Needs a target whose node has a parent, as "Later" does.
                mScene.Destroy(target.Node.Parent!);
                break;
            case "destroy the component":
                mScene.Destroy(target);
                break;
            case "deactivate its node":
                target.Node.SetActive(false);
                break;
            case "disable the component":
                target.Enabled = false;
                break;
            default:
                // Fails loudly on a mistyped removal; otherwise the test would run without
                // removing anything.
                throw new ArgumentException(removal);
        }
    }
}
