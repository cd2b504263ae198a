/*
 * Checks when a destroyed node or component goes away: at once, after a delay in scaled time, or
 * at the end of the frame. Probes write their lifecycle calls into mLog, and the tests drive the
 * runtime by hand and compare that log with the expected order. xUnit builds a new instance for
 * each test, so runtime, scene and log are never shared between tests.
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
    public void DestroyingAParentTakesItsSubtreeAtOnceChildrenLast()
    {
        var holder = mScene.CreateNode("Holder");
        var parent = mScene.CreateNode("Parent", holder);
        var child = mScene.CreateNode("Child", parent);
        Probe.On(parent, mLog, "p");
        var childProbe = Probe.On(child, mLog, "c");
        mRuntime.Step(1f / 60f);
        // Drops the wake-up and first-frame calls, so the exact comparison below sees teardown
        // only.
        mLog.Clear();

        mScene.Destroy(parent);

        Assert.Equal(["p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], mLog);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(childProbe.IsDestroyed);
        Assert.Empty(holder.Children);
        Assert.Null(mScene.Find("Holder/Parent"));
        Assert.Null(child.GetComponent<Probe>());

        // Neither later frames nor a second Destroy of a dead node may log another callback.
        mLog.Clear();
        mRuntime.Run(2);
        mScene.Destroy(parent);
        Assert.Empty(mLog);
    }

    [Fact]
    public void ADelayedDestroyWaitsForScaledTime()
    {
        // Each 0.25 s step counts as 0.125 s: seven steps reach 0.875 s, the eighth exactly 1 s.
        mRuntime.Time.TimeScale = 0.5f;
        var node = mScene.CreateNode("Doomed");
        var probe = Probe.On(node, mLog, "d");

        mScene.Destroy(node, 1f);
        mRuntime.Run(7, 0.25f);
        Assert.False(node.IsDestroyed);
        Assert.Equal(7, probe.UpdateFrames.Count);

        mRuntime.Step(0.25f);
        Assert.True(node.IsDestroyed);
        Assert.Equal("d.OnDestroy", mLog[^1]);
    }

    [Fact]
    public void ADelayedDestroyOfANodeDestroyedMeanwhileIsHarmless()
    {
        var node = mScene.CreateNode("Doomed");
        Probe.On(node, mLog, "d");
        mScene.Destroy(node, 0.5f);

        // The node dies while its delayed request is still pending; the frames that follow must
        // not bring a second OnDestroy.
        mScene.Destroy(node);
        mRuntime.Run(60);

        Assert.Equal(1, mLog.Count(e => e == "d.OnDestroy"));
    }

    [Fact]
    public void AnEndOfFrameDestroyLetsTheFrameFinish()
    {
        var node = mScene.CreateNode("Doomed");
        var probe = Probe.On(node, mLog, "d");
        // Requested inside Update, yet LateUpdate still has to run before OnDisable.
        probe.UpdateHook = p => mScene.DestroyAtEndOfFrame(p.Node);
        mLog.Clear();

        mRuntime.Step(1f / 60f);

        Assert.True(node.IsDestroyed);
        Assert.Equal(["d.Start", "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], mLog);
    }

    [Fact]
    public void ComponentsThatNeverWokeGetNoOnDestroy()
    {
        var node = mScene.CreateNode("Sleeping");
        // Must come before the probe is added: on an active node Awake would run at once, and
        // OnDestroy would then be due.
        node.SetActive(false);
        Probe.On(node, mLog, "s");

        mScene.Destroy(node);

        Assert.Empty(mLog);
    }

    [Fact]
    public void ADestroyedNodeTakesNoNewComponentsOrParents()
    {
        var node = mScene.CreateNode("Gone");
        var other = mScene.CreateNode("Other");
        mScene.Destroy(node);

        Assert.Throws<InvalidOperationException>(() => node.AddComponent(new Probe(mLog, "late")));
        Assert.Throws<InvalidOperationException>(() => other.SetParent(node));
    }
}
