using EraSquad.Engine.Physics;

namespace EraSquad.Game.Weapons;

/// <summary>
/// The physics layers that keep shots apart from their own side. A squad man stands on <see cref="SQUAD"/>;
/// the squad's bullets touch every layer but the squad's and the bullets' own, so gates, enemies and towers
/// on any other layer are hit; enemy bullets touch the squad only, so they pass through gates, pickups
/// and the enemy who fired them. Bullets never touch each other.
/// </summary>
public static class PhysicsLayers
{
    public const int DEFAULT = 0;

    public const int SQUAD = 8;

    public const int PLAYER_BULLET = 10;

    public const int ENEMY_BULLET = 11;

    /// <summary>
    /// Areas that only catch the player's presses (the generous press area of a weapon stand): they touch
    /// nothing, stop no bullet and no drag ray.
    /// </summary>
    public const int PRESS_AREA = 12;

    /// <summary>What a drag ray may land on: everything but bullets in flight and press areas.</summary>
    public const int DRAG_RAY_MASK = ~((1 << PLAYER_BULLET) | (1 << ENEMY_BULLET) | (1 << PRESS_AREA));

    public static void Configure(LayerCollisionMatrix layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetCollisionMask(PLAYER_BULLET, ~((1 << SQUAD) | (1 << PLAYER_BULLET) | (1 << ENEMY_BULLET)));
        layers.SetCollisionMask(ENEMY_BULLET, 1 << SQUAD);
        layers.SetCollisionMask(PRESS_AREA, 0);
    }
}
