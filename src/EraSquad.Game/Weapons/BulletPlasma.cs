namespace EraSquad.Game.Weapons;

/// <summary>The future's energy bolt. Its own class gives it a pool of its own.</summary>
public sealed class BulletPlasma : Bullet
{
}
