/*
 * Exercises the object pool on a fresh PoolScene per test, whose constructor steps one frame, so
 * the requested copies are already parked when a test begins. Tests spawn by prefab type or by
 * template and hand copies back through DeSpawnItem. Results are read from the node's state, the
 * controller's ParkedCount and the call log of RecordingPoolObject. Each log line holds IsActive
 * and the node's ActiveSelf as they stood inside the hook, so the log shows the order of steps as
 * well as which hooks ran.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;

namespace EraSquad.Game.Tests.Pool;

/// <summary>Prewarm, reuse, growth and returns of the object pool, on a scene of its own.</summary>
public sealed class PoolManagerTests
{
    [Fact]
    public void Prewarm_makes_named_initialised_parked_copies_that_were_never_spawned()
    {
        var template = PoolScene.Kind<RecordingPoolObject>("Spark");
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, template, 3));

        // CopiesOf searches scene roots only, so a copy parked under another node would be missing
        // from the count below.
        var copies = game.CopiesOf(template);
        Assert.Equal(3, copies.Count);
        // The controller is looked up from a copy, and the one copy is enough to reach the count
        // for all three.
        Assert.Equal(3, game.Pool.GetPoolController(copies[0].GetComponent<RecordingPoolObject>()!).ParkedCount);
        foreach (var node in copies)
        {
            var copy = node.GetComponent<RecordingPoolObject>()!;
            Assert.Equal("Spark" + node.InstanceId, node.Name);
            Assert.False(node.ActiveSelf);
            Assert.Null(node.Parent);
            Assert.False(copy.IsActive);
            Assert.Same(game.Hub, copy.GameManager);

            // Initialised while handed out, then parked: one clean-up before any spawn.
            Assert.Equal(["Initialize", "OnDeSpawn active=False nodeActive=True"], copy.Calls);
        }
    }

    [Fact]
    public void Parked_copies_come_back_last_in_first_out_without_being_initialised_again()
    {
        var template = PoolScene.Kind<RecordingPoolObject>("Spark");
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, template, 2));
        var parent = game.Scene.CreateNode("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // The offset and scale tell world from local placement: (4, 5, 6) taken as local would put
        // the copy at (18, 10, 12), which the position check below would catch.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        var a = game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, new Vector3(1f, 2f, 3f))!;
        var b = game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, new Vector3(4f, 5f, 6f), parent)!;

        Assert.NotSame(a, b);
        Assert.True(a.IsActive && a.Node.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Same(parent, b.Node.Parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), b.Transform.Position);
        // Both flags read True inside the hook, so OnSpawn must run after the copy is marked
        // active and its node switched on.
        Assert.Equal("OnSpawn active=True nodeActive=True", b.Calls[^1]);

        // The order matters: a is parked first and b on top of it, so b must be the next one out.
        game.Pool.DeSpawnItem(a);
        game.Pool.DeSpawnItem(b);
        Assert.Null(b.Node.Parent);
        Assert.False(b.Node.ActiveSelf);

        Assert.Same(b, game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, Vector3.Zero));
        Assert.Same(a, game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, Vector3.Zero));
        // Prewarming accounts for the single call; the two spawns of each copy add none.
        Assert.Equal(1, a.Initializations);
        Assert.Equal(1, b.Initializations);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_pool_grows_by_one_copy_initialised_only_when_asked(bool autoInitialize)
    {
        var template = PoolScene.Kind<RecordingPoolObject>("Coin");
        // A count of 0 registers the template without making copies, so the spawns below must
        // create theirs.
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, template, 0));
        Assert.Empty(game.CopiesOf(template));

        var first = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.One, null, autoInitialize)!;
        // The first copy is still out, so the pool is empty again and has to grow a second time.
        var second = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.One, null, autoInitialize)!;

        Assert.NotSame(first, second);
        Assert.True(first.IsActive);
        Assert.Equal(autoInitialize ? 1 : 0, first.Initializations);
        // The instance id is added to the name only along with initialisation; otherwise the copy
        // keeps the bare template name.
        Assert.Equal(autoInitialize ? "Coin" + first.Node.InstanceId : "Coin", first.Node.Name);
        // Initialize must come before OnSpawn, and unlike a prewarmed copy this one has no
        // OnDeSpawn entry, because it was never parked on the way.
        Assert.Equal(autoInitialize ? ["Initialize", "OnSpawn active=True nodeActive=True"] : ["OnSpawn active=True nodeActive=True"], first.Calls);

        // A copy that was never initialised is initialised on a later spawn that asks for it.
        game.Pool.DeSpawnItem(second);
        // Leaving the last argument out asks for initialisation. With false before, the count goes
        // from 0 to 1; with true it was already 1 and must stay there.
        var again = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.One)!;
        Assert.Same(second, again);
        Assert.Equal(1, again.Initializations);
    }

    [Fact]
    public void Templates_whose_component_has_one_class_share_one_pool()
    {
        var red = PoolScene.Kind<RecordingPoolObject>("Red");
        var blue = PoolScene.Kind<RecordingPoolObject>("Blue");
        var other = PoolScene.Kind<OtherPoolObject>("Other");
        // List order decides parking order: red goes in first and blue on top of it in the shared
        // pool.
        var game = new PoolScene(
            new PoolPrefab(ObjectTypes.FX_LevelUp, red, 1),
            new PoolPrefab(ObjectTypes.FX_StoneDespawn, blue, 1),
            new PoolPrefab(ObjectTypes.GunHolder, other, 1));

        var blueCopy = game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_StoneDespawn, Vector3.Zero)!;
        var redCopy = game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, Vector3.Zero)!;

        // The blue copy was parked last, so the first spawn of either template takes it.
        Assert.StartsWith("Blue", blueCopy.Node.Name);
        Assert.StartsWith("Red", redCopy.Node.Name);
        game.Pool.DeSpawnItem(blueCopy);
        // Red's type is requested but the blue copy comes back, since the pool is found by the
        // component's class and not by the template.
        Assert.Same(blueCopy, game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.FX_LevelUp, Vector3.Zero));

        // A class of its own keeps its own copies, and asking for the base class finds them.
        var otherCopy = game.Pool.SpawnItem<RecordingPoolObject>(ObjectTypes.GunHolder, Vector3.Zero);
        Assert.IsType<OtherPoolObject>(otherCopy);
        Assert.NotSame(game.Pool.GetPoolController(redCopy), game.Pool.GetPoolController(otherCopy!));
    }

    [Fact]
    public void A_second_return_is_ignored_and_none_is_refused()
    {
        var template = PoolScene.Kind<RecordingPoolObject>("Spark");
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, template, 0));
        // With nothing prewarmed, this copy's log starts without a clean-up entry, so the single
        // OnDeSpawn counted below can only come from the returns.
        var a = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.Zero)!;
        var pool = game.Pool.GetPoolController(a);

        Assert.True(game.Pool.DeSpawnItem(a));
        // True means that the item is back in the pool, not that this call parked it; only null
        // gives false.
        Assert.True(game.Pool.DeSpawnItem(a));
        Assert.False(game.Pool.DeSpawnItem(null));

        Assert.Equal(1, pool.ParkedCount);
        Assert.Single(a.Calls, c => c.StartsWith("OnDeSpawn", StringComparison.Ordinal));

        // Parked once, so it is handed out once: the next spawn makes a new copy.
        var first = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.Zero);
        var second = game.Pool.SpawnItem<RecordingPoolObject>(template, Vector3.Zero);
        Assert.Same(a, first);
        Assert.NotSame(a, second);
    }
}
