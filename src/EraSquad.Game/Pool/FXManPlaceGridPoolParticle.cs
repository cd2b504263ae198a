namespace EraSquad.Game.Pool;

/// <summary>The puff under a man dropped on a milestone cell.</summary>
public sealed class FXManPlaceGridPoolParticle : PoolParticleObject
{
}
