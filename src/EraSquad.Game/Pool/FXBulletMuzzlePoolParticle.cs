namespace EraSquad.Game.Pool;

/// <summary>The flash in front of a gun that fires.</summary>
public sealed class FXBulletMuzzlePoolParticle : PoolParticleObject
{
}
