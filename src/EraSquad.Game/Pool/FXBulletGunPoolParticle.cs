namespace EraSquad.Game.Pool;

/// <summary>Sparks where a fired bullet hits.</summary>
public sealed class FXBulletGunPoolParticle : PoolParticleObject
{
}
