/*
 * Measures one fixed 1/60 s engine step over 1,000 sibling nodes under a single root, where each
 * node moves itself and then reads its world position back.
 */
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Benchmarks;

/// <summary>The bare frame: 1,000 behaviours updating and moving their nodes.</summary>
internal sealed class SceneUpdateBenchmark : IBenchmark
{
    private readonly Runtime mRuntime = new();

    public string Name => "Scene: 1000 moving behaviours";

    public string Unit => "one Step(1/60)";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        var root = scene.CreateNode("Root");
        for (int i = 0; i < 1000; i++)
        {
            scene.CreateNode("Mover", root).AddComponent<Mover>();
        }
    }

    public void RunFrame() => mRuntime.Step(1f / 60f);

    private sealed class Mover : Behaviour
    {
        protected override void Update()
        {
            Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, Time.DeltaTime);
            // The value is thrown away; the read makes the measured step also pay for getting a
            // world position right after the local one changed.
            _ = Transform.Position;
        }
    }
}
