namespace EraSquad.Game.Weapons;

/// <summary>
/// The bullet of a thrown spear. It adds nothing to <see cref="Bullet"/>: the pool keeps one pool per class, so
/// every bullet model has a class of its own and a spawn never hands out another model's copy.
/// </summary>
public sealed class BulletSpear : Bullet
{
}
