namespace EraSquad.Game.Pool;

/// <summary>The smallest pooled kind, a pattern for new ones: set up in <see cref="OnSpawn"/>, clean up in <see cref="OnDeSpawn"/>.</summary>
public sealed class ExamplePoolObject : PoolObject
{
    public override void OnSpawn()
    {
    }

    public override void OnDeSpawn()
    {
    }
}
