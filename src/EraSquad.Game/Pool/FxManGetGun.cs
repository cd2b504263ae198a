namespace EraSquad.Game.Pool;

/// <summary>The sparkle over a man who picks up a weapon.</summary>
public sealed class FxManGetGun : PoolParticleObject
{
}
