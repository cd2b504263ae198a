using EraSquad.Engine.Physics;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The physics layers that keep shots apart from their own side. A squad man stands on <see cref="Squad"/>;
/// the squad's bullets touch every layer but the squad's and the bullets' own, so gates, enemies and towers
/// on any other layer are hit; enemy bullets touch the squad only, so they pass through gates, pickups
/// and the enemy who fired them. Bullets never touch each other.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    public const int Squad = 8;

    public const int PlayerBullet = 10;

    public const int EnemyBullet = 11;

    /// <summary>
    /// Areas that only catch the player's presses (the generous press area of a weapon stand): they touch
    /// nothing, stop no bullet and no drag ray.
    /// </summary>
    public const int PressArea = 12;

    /// <summary>What a drag ray may land on: everything but bullets in flight and press areas.</summary>
    public const int DragRayMask = ~((1 << PlayerBullet) | (1 << EnemyBullet) | (1 << PressArea));

    public static void Configure(LayerCollisionMatrix layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetCollisionMask(PlayerBullet, ~((1 << Squad) | (1 << PlayerBullet) | (1 << EnemyBullet)));
        layers.SetCollisionMask(EnemyBullet, 1 << Squad);
        layers.SetCollisionMask(PressArea, 0);
    }
}
