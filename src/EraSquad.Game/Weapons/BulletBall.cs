namespace EraSquad.Game.Weapons;

/// <summary>A black-powder shot: the flintlock's and the revolver's. Its own class gives it a pool of its own.</summary>
public sealed class BulletBall : Bullet
{
}
