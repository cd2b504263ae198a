/*
 * Checks when destruction takes effect and which lifecycle calls it causes: at once, after a
 * delay, or at the end of the frame. Probes write their calls into the shared mLog, and tests
 * clear it after the setup so that the expected lists hold just the calls under test.
 */
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

public sealed class DestroyTests
{
    private readonly Runtime mRuntime = new();
    private readonly List<string> mLog = [];
    private readonly Scene mScene;

    public DestroyTests()
    {
        mScene = mRuntime.CreateScene("Destroy");
    }

    [Fact]
    public void Destroying_a_parent_takes_its_subtree_at_once_children_last()
    {
        var holder = mScene.CreateNode("Holder");
        var parent = mScene.CreateNode("Parent", holder);
        var child = mScene.CreateNode("Child", parent);
        Probe.On(parent, mLog, "p");
        var childProbe = Probe.On(child, mLog, "c");
        mRuntime.Step(1f / 60f);
        mLog.Clear();

        mScene.Destroy(parent);

        // Disabling runs from the parent down and destroying from the child up, so a parent's
        // OnDestroy comes after its child's.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], mLog);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(childProbe.IsDestroyed);
        Assert.Empty(holder.Children);
        Assert.Null(mScene.Find("Holder/Parent"));
        Assert.Null(child.GetComponent<Probe>());

        // Neither later frames nor a second Destroy of the same node may reach the probes again.
        mLog.Clear();
        mRuntime.Run(2);
        mScene.Destroy(parent);
        Assert.Empty(mLog);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        mRuntime.Time.TimeScale = 0.5f;
        var node = mScene.CreateNode("Doomed");
        var probe = Probe.On(node, mLog, "d");

        mScene.Destroy(node, 1f);
        // At half speed a 0.25 s step adds 0.125 s of scaled time: seven steps reach 0.875 s, and
        // the eighth reaches exactly 1 s.
        mRuntime.Run(7, 0.25f);
        Assert.False(node.IsDestroyed);
        Assert.Equal(7, probe.UpdateFrames.Count);

        mRuntime.Step(0.25f);
        Assert.True(node.IsDestroyed);
        Assert.Equal("d.OnDestroy", mLog[^1]);
    }

    [Fact]
    public void A_delayed_destroy_of_a_node_destroyed_meanwhile_is_harmless()
    {
        var node = mScene.CreateNode("Doomed");
        Probe.On(node, mLog, "d");
        mScene.Destroy(node, 0.5f);

        mScene.Destroy(node);
        // One second of frames runs well past the 0.5 s delay, so the pending request comes due on
        // a node that is already gone.
        mRuntime.Run(60);

        Assert.Equal(1, mLog.Count(e => e == "d.OnDestroy"));
    }

    [Fact]
    public void An_end_of_frame_destroy_lets_the_frame_finish()
    {
        var node = mScene.CreateNode("Doomed");
        var probe = Probe.On(node, mLog, "d");
        probe.UpdateHook = p => mScene.DestroyAtEndOfFrame(p.Node);
        // Drops the Awake and OnEnable entries, which were logged as soon as the probe was added.
        mLog.Clear();

        mRuntime.Step(1f / 60f);

        Assert.True(node.IsDestroyed);
        Assert.Equal(["d.Start", "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], mLog);
    }

    [Fact]
    public void Components_that_never_woke_get_no_on_destroy()
    {
        var node = mScene.CreateNode("Sleeping");
        // Must come before the probe is added: on an active node it would wake at once, and
        // OnDestroy would then be due.
        node.SetActive(false);
        Probe.On(node, mLog, "s");

        mScene.Destroy(node);

        Assert.Empty(mLog);
    }

    [Fact]
    public void A_destroyed_node_takes_no_new_components_or_parents()
    {
        var node = mScene.CreateNode("Gone");
        var other = mScene.CreateNode("Other");
        mScene.Destroy(node);

        Assert.Throws<InvalidOperationException>(() => node.AddComponent(new Probe(mLog, "late")));
        Assert.Throws<InvalidOperationException>(() => other.SetParent(node));
    }
}
