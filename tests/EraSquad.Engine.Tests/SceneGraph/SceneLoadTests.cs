using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

/// <summary>Scenes loaded in the background: prepared on a worker, built on the main thread when allowed.</summary>
public sealed class SceneLoadTests
{
    [Fact]
    public void A_scene_prepared_ahead_is_prepared_once_and_its_load_builds_what_that_preparation_made()
    {
        var runtime = new Runtime();
        int preparations = 0;
        var built = new List<object?>();
        runtime.RegisterScene(
            "Level",
            () => Interlocked.Increment(ref preparations),
            (owner, prepared) =>
            {
                built.Add(prepared);
                return owner.CreateScene("Level");
            });

        runtime.PrepareSceneAhead("Level");
        runtime.PrepareSceneAhead("Level");
        var first = Load(runtime);
        var second = Load(runtime);

        // The first load took the preparation started ahead (asked for twice, started once); the next prepared again.
        Assert.Equal([1, 2], built);
        Assert.Equal(2, preparations);
        Assert.Equal("Level", first.Scene!.Name);
        Assert.Same(second.Scene, runtime.ActiveScene);
        Assert.Throws<ArgumentException>(() => runtime.PrepareSceneAhead("Unknown"));
    }

    private static SceneLoadOperation Load(Runtime runtime)
    {
        var load = runtime.LoadSceneAsync("Level");
        load.AllowSceneActivation = true;
        load.WaitUntilPrepared();
        runtime.Step(1f / 60f);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        return load;
    }
}
