namespace EraSquad.Game.Pool;

/// <summary>Chips where a thrown weapon (rock, spear, axe, arrow) hits; its own class keeps it out of the bullet sparks' pool.</summary>
public sealed class FXStoneDespawnPoolParticle : PoolParticleObject
{
}
