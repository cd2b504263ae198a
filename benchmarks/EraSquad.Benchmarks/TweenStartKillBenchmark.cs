using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Benchmarks;

/// <summary>
/// 1,000 tweens started and killed every frame: half are killed through their handle, half by target (as a
/// bullet's hit kills every tween on its node), each with a completion callback that takes its state.
/// </summary>
internal sealed class TweenStartKillBenchmark : IBenchmark
{
    private const int TWEEN_COUNT = 1_000;

    private readonly Runtime mRuntime = new();
    private readonly Transform[] mNodes = new Transform[TWEEN_COUNT];
    private readonly Tween[] mHandles = new Tween[TWEEN_COUNT];
    private int mCompleted;

    public string Name => "Tweens: start and kill 1000 per frame";

    public string Unit => "1000 starts, one Step(1/60), 1000 kills";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        for (int i = 0; i < TWEEN_COUNT; i++)
        {
            mNodes[i] = scene.CreateNode("Bullet").Transform;
        }
    }

    public void RunFrame()
    {
        for (int i = 0; i < TWEEN_COUNT; i++)
        {
            mHandles[i] = mNodes[i].TweenMoveZ(12f, 0.4f).SetRelative().SetEase(Ease.Linear)
                .OnComplete(this, static b => b.mCompleted++);
        }

        mRuntime.Step(1f / 60f);
        for (int i = 0; i < TWEEN_COUNT; i += 2)
        {
            mHandles[i].Kill();
            mNodes[i + 1].KillTweens();
        }
    }
}
