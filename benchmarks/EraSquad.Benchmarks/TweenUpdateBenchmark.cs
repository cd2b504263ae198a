using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Tweening;

namespace EraSquad.Benchmarks;

/// <summary>10,000 position tweens running at once, as a screen full of bullets in flight.</summary>
internal sealed class TweenUpdateBenchmark : IBenchmark
{
    private const int TWEEN_COUNT = 10_000;

    private readonly Runtime mRuntime = new();

    public string Name => "Tweens: 10000 concurrent position tweens";

    public string Unit => "one Step(1/60) of a scene with only the tweens";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        for (int i = 0; i < TWEEN_COUNT; i++)
        {
            var bullet = scene.CreateNode("Bullet").Transform;
            bullet.Position = new Vector3(i % 100, 1f, i / 100);

            // Endless there-and-back flights keep the count steady while the benchmark runs.
            bullet.TweenMoveZ(12f, 30f).SetRelative().SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void RunFrame() => mRuntime.Step(1f / 60f);
}
