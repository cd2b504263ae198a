/*
 * Checks the order and number of lifecycle calls as components are enabled, disabled, moved and
 * found between frames. Probes log each call into mLog, and a test compares the whole list, so an
 * extra call fails as surely as a missing one. Awake, OnEnable and OnDisable appear as soon as the
 * state changes, while Start waits for the next Step; that is why some checks need no frame at
 * all.
 */
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

public sealed class LifecycleTests
{
    private readonly Runtime mRuntime = new();
    private readonly List<string> mLog = [];
    private readonly Scene mScene;

    public LifecycleTests()
    {
        mScene = mRuntime.CreateScene("Lifecycle");
    }

    [Fact]
    public void A_life_runs_in_order()
    {
        var node = mScene.CreateNode("Node");
        Probe.On(node, mLog, "a");

        mRuntime.Run(2);
        mScene.Destroy(node);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            mLog);
    }

    [Fact]
    public void End_of_frame_flushes_run_once_a_frame_after_late_update_and_on_demand()
    {
        Probe.On(mScene.CreateNode("Node"), mLog, "a");
        // The text depends on IsStepping, so the plain "flush" entries expected below also prove
        // that the runtime no longer counts as stepping when the callbacks run.
        mRuntime.AddEndOfFrameFlush(() => mLog.Add(mRuntime.IsStepping ? "flush in frame" : "flush"));

        mRuntime.Run(2);
        mRuntime.FlushNow();

        // Two frames give one flush each, and FlushNow adds the third without running a frame.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "flush", "a.Update", "a.LateUpdate", "flush", "flush"],
            mLog);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_across_disabling()
    {
        var probe = Probe.On(mScene.CreateNode("Node"), mLog, "a");

        // Disabled before any frame has run, so Start is still owed; the two frames that follow
        // must not deliver it.
        probe.Enabled = false;
        mRuntime.Run(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], mLog);

        probe.Enabled = true;
        mRuntime.Step(1f / 60f);
        // Switching off and on between frames logs both calls at once, but Start is not repeated.
        probe.Enabled = false;
        probe.Enabled = true;
        mRuntime.Step(1f / 60f);

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate",
             "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"],
            mLog);
    }

    [Fact]
    public void A_component_added_disabled_wakes_but_does_not_start_until_enabled()
    {
        var node = mScene.CreateNode("Node");
        // Enabled is cleared before the probe joins the node. Awake depends on the node being
        // active and not on this flag, so the probe wakes but isn't live.
        var probe = node.AddComponent(new Probe(mLog, "a") { Enabled = false });

        mRuntime.Run(2);
        Assert.Equal(["a.Awake"], mLog);
        Assert.True(probe.IsAwake);
        Assert.False(probe.IsLive);

        probe.Enabled = true;
        mRuntime.Step(1f / 60f);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], mLog);
    }

    [Fact]
    public void Deactivation_cascades_through_children_and_activation_restores_only_active_ones()
    {
        var parent = mScene.CreateNode("Parent");
        var child = mScene.CreateNode("Child", parent);
        var grandchild = mScene.CreateNode("Grandchild", child);
        var sibling = mScene.CreateNode("Sibling", parent);
        Probe.On(parent, mLog, "p");
        Probe.On(child, mLog, "c");
        Probe.On(grandchild, mLog, "g");
        Probe.On(sibling, mLog, "s");
        mRuntime.Step(1f / 60f);
        mLog.Clear();

        parent.SetActive(false);
        // Each branch is finished before the next sibling: the grandchild comes ahead of "s".
        Assert.Equal(["p.OnDisable", "c.OnDisable", "g.OnDisable", "s.OnDisable"], mLog);
        Assert.False(grandchild.ActiveInHierarchy);
        // The node's own flag is untouched by the parent; only the combined state changes.
        Assert.True(grandchild.ActiveSelf);

        mLog.Clear();
        // The child is already inactive through its parent, so nothing is logged, but its own flag
        // is now off. That keeps it and the grandchild out when the parent returns.
        child.SetActive(false);
        mRuntime.Step(1f / 60f);
        Assert.Empty(mLog);

        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "s.OnEnable"], mLog);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);

        mLog.Clear();
        mRuntime.Step(1f / 60f);
        // No Start entries here: both probes had theirs in the first frame.
        Assert.Equal(["p.Update", "s.Update", "p.LateUpdate", "s.LateUpdate"], mLog);
    }

    [Fact]
    public void Awake_waits_until_the_node_is_first_active()
    {
        var parent = mScene.CreateNode("Parent");
        parent.SetActive(false);
        var child = mScene.CreateNode("Child", parent);
        var probe = Probe.On(child, mLog, "c");

        mRuntime.Step(1f / 60f);
        Assert.Empty(mLog);
        Assert.False(probe.IsAwake);

        // Activating the parent is enough to wake the child's probe for the first time, since the
        // child's own flag was on all along.
        parent.SetActive(true);
        mRuntime.Step(1f / 60f);

        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], mLog);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_it()
    {
        var hidden = mScene.CreateNode("Hidden");
        hidden.SetActive(false);
        var node = mScene.CreateNode("Node");
        Probe.On(node, mLog, "a");
        mLog.Clear();

        // Moving the node changes its combined state at once, so OnDisable is logged without a
        // step; Detach frees it from the hidden parent and brings OnEnable.
        node.SetParent(hidden);
        Assert.Equal(["a.OnDisable"], mLog);

        node.Detach();
        Assert.Equal(["a.OnDisable", "a.OnEnable"], mLog);
    }

    [Fact]
    public void Find_component_of_type_searches_the_whole_tree()
    {
        var root = mScene.CreateNode("Root");
        var deep = mScene.CreateNode("Deep", mScene.CreateNode("Middle", root));
        var hidden = mScene.CreateNode("Hidden");
        hidden.SetActive(false);
        var hiddenProbe = Probe.On(hidden, mLog, "hidden");

        // The one probe so far sits on an inactive node, so the plain search finds nothing until
        // inactive nodes are asked for.
        Assert.Null(mScene.FindComponentOfType<Probe>());
        Assert.Same(hiddenProbe, mScene.FindComponentOfType<Probe>(includeInactive: true));

        var deepProbe = Probe.On(deep, mLog, "deep");
        Assert.Same(deepProbe, mScene.FindComponentOfType<Probe>());
        Assert.Same(deepProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(deep, mScene.Find("Root/Middle/Deep"));

        // Destroys the component alone and leaves its node in place. The hidden probe still
        // exists, but the default search passes over it, so the result is null again.
        mScene.Destroy(deepProbe);
        Assert.Null(mScene.FindComponentOfType<Probe>());
        Assert.Null(deep.GetComponent<Probe>());
    }
}
