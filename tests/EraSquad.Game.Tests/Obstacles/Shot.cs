using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Obstacles;

/// <summary>One enemy shot: when it launched, where it was first seen and where one frame later.</summary>
internal sealed class Shot(BulletEnemy bullet, float time, float startZ)
{
    public BulletEnemy Bullet { get; } = bullet;

    public float Time { get; } = time;

    public float StartZ { get; } = startZ;

    public float? NextZ { get; set; }
}
