using EraSquad.Game.Core;
using EraSquad.Game.Pool;

namespace EraSquad.Game.Tests.Pool;

/// <summary>A pooled kind that writes down every hook the pool calls on it.</summary>
public class RecordingPoolObject : PoolObject
{
    public List<string> Calls { get; } = [];

    public int Initializations { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Initializations++;
        Calls.Add("Initialize");
    }

    public override void OnSpawn() => Calls.Add($"OnSpawn active={IsActive} nodeActive={Node.ActiveSelf}");

    public override void OnDeSpawn() => Calls.Add($"OnDeSpawn active={IsActive} nodeActive={Node.ActiveSelf}");
}
