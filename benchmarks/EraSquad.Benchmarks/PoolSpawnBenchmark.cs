using System.Numerics;
using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;

namespace EraSquad.Benchmarks;

/// <summary>
/// A busy stretch of a run: every frame 12 bullet impacts, 4 muzzle flashes and 2 coin bursts with their
/// value are taken from the game's pools, and the effects go back on their own when they end.
/// </summary>
internal sealed class PoolSpawnBenchmark : IBenchmark
{
    private readonly Runtime mRuntime = new();
    private PoolManager mPool = null!;
    private int mFrame;

    public string Name => "Pool: 18 effect spawns a frame";

    public string Unit => "18 spawns + one Step(1/60)";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        mPool = scene.CreateNode(nameof(PoolManager), hubNode).AddComponent<PoolManager>();
        PoolSetup.Configure(mPool);
        hub.Add(mPool);
        mRuntime.Step(1f / 60f);
    }

    public void RunFrame()
    {
        mFrame++;
        float z = mFrame % 100;
        for (int i = 0; i < 12; i++)
        {
            mPool.SpawnItem<PoolParticleObject>(ObjectTypes.FX_BulletDespawn, new Vector3(i - 6f, 1f, z), mPool.Node);
        }

        for (int i = 0; i < 4; i++)
        {
            mPool.SpawnItem<PoolParticleObject>(ObjectTypes.FX_BulletMuzzle, new Vector3(i, 1f, z));
        }

        for (int i = 0; i < 2; i++)
        {
            mPool.SpawnItem<FXMoneyCollect>(ObjectTypes.FX_MoneyCollect, new Vector3(i, 0.5f, z))?.SetTextValue(25);
        }

        mRuntime.Step(1f / 60f);
    }
}
