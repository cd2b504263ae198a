/*
 * Checks what Scene.Instantiate promises when it builds a copy of a Template. A Template holds a
 * name and a callback that fills the new root node; Instantiate runs that callback, places the
 * copy and lets its components wake. Probe components write their life-cycle calls to the shared
 * mLog, so the tests can compare the exact order of events. xUnit creates a new instance of the
 * class for each test, so runtime, scene and log start fresh every time.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

public sealed class TemplateTests
{
    private readonly Runtime mRuntime = new();
    private readonly List<string> mLog = [];
    private readonly Scene mScene;

    public TemplateTests()
    {
        mScene = mRuntime.CreateScene("Templates");
    }

    [Fact]
    public void A_copy_is_placed_in_the_world_under_its_parent()
    {
        var holder = mScene.CreateNode("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        holder.Transform.EulerAngles = new Vector3(0, 90, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var template = new Template("Gate", root => mScene.CreateNode("Panel", root).Transform.LocalPosition = new Vector3(0, 1, 0));
        var rotation = Euler.ToQuaternion(0, 205, 0);

        var copy = mScene.Instantiate(template, new Vector3(1, 2, 3), rotation, holder);

        Assert.Same(holder, copy.Parent);
        Assert.Equal("Gate", copy.Name);
        Assert.Same(template, copy.SourceTemplate);
        Approx.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Approx.SameRotation(rotation, copy.Transform.Rotation);
        // The panel sits 1 above the copy's root, and the holder's scale of 2 makes that 2 in the
        // world: (1, 2, 3) + (0, 2, 0) = (1, 4, 3). The turns are about Y and leave this offset
        // alone.
        Approx.Equal(new Vector3(1, 4, 3), copy.Find("Panel")!.Transform.Position, "child offset scaled by the holder");
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Components_see_the_finished_copy_in_awake()
    {
        Vector3 seenPosition = default;
        Probe? seenSibling = null;
        string? seenChild = null;
        var template = new Template("Man", root =>
        {
            root.AddComponent(new Probe(mLog, "body")
            {
                AwakeHook = p =>
                {
                    seenPosition = p.Transform.Position;
                    seenSibling = p.Node.Find("Head")?.GetComponent<Probe>();
                    seenChild = p.Node.Find("Head/Hat")?.Name;
                },
            });
            var head = mScene.CreateNode("Head", root);
            head.AddComponent(new Probe(mLog, "head"));
            mScene.CreateNode("Hat", head);
            // Both probes are attached by now, so an empty log shows that Awake waits until the
            // build callback has finished.
            Assert.Empty(mLog);
        });

        mScene.Instantiate(template, new Vector3(0, 0, 42), Quaternion.Identity);

        Approx.Equal(new Vector3(0, 0, 42), seenPosition, "position seen in Awake");
        Assert.NotNull(seenSibling);
        Assert.Equal("Hat", seenChild);
        // Each component gets Awake and OnEnable as a pair before the next one wakes, parent
        // before child.
        Assert.Equal(["body.Awake", "body.OnEnable", "head.Awake", "head.OnEnable"], mLog);
    }

    [Fact]
    public void Copies_are_counted_and_numbered_apart()
    {
        int builds = 0;
        var template = new Template("Coin", _ => builds++);

        var first = mScene.Instantiate(template);
        var second = mScene.Instantiate(template);
        // Renaming one copy must not reach the template or the other copy, which line up with
        // "Coin" below.
        second.Name = template.Name + second.InstanceId;

        Assert.Equal(2, builds);
        Assert.Equal(2, template.CopyCount);
        Assert.NotSame(first, second);
        Assert.True(second.InstanceId > first.InstanceId);
        Assert.Equal("Coin", first.Name);
        Assert.Equal($"Coin{second.InstanceId}", second.Name);
        Assert.Equal(2, mScene.Roots.Count);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_sleeps_until_it_is_activated()
    {
        var holder = mScene.CreateNode("Holder");
        holder.SetActive(false);
        var template = new Template("Enemy", root => root.AddComponent(new Probe(mLog, "enemy")));

        var copy = mScene.Instantiate(template, holder);
        mRuntime.Step(1f / 60f);
        // Even Awake is held back under an inactive parent, not just Start and Update.
        Assert.Empty(mLog);
        Assert.False(copy.ActiveInHierarchy);

        holder.SetActive(true);
        mRuntime.Step(1f / 60f);

        Assert.Equal(["enemy.Awake", "enemy.OnEnable", "enemy.Start", "enemy.Update", "enemy.LateUpdate"], mLog);
    }
}
