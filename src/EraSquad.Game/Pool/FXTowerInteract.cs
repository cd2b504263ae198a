namespace EraSquad.Game.Pool;

/// <summary>Chips off a level-end tower that a bullet hits.</summary>
public sealed class FXTowerInteract : PoolParticleObject
{
}
