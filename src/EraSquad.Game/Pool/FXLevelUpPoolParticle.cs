namespace EraSquad.Game.Pool;

/// <summary>The glow that rises round a man who gains a level.</summary>
public sealed class FXLevelUpPoolParticle : PoolParticleObject
{
}
