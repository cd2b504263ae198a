using System.Numerics;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Enemies;

/// <summary>One enemy shooter of a level and the detector volume that wakes it.</summary>
public sealed class EnemyData
{
    public Vector3 Position { get; set; }

    public float Life { get; set; }

    /// <summary>False for an enemy that only stands (or patrols) and never shoots.</summary>
    public bool CanFire { get; set; } = true;

    /// <summary>Awake from the start, without waiting for a squad man to reach the detector.</summary>
    public bool Alert { get; set; }

    /// <summary>Seconds between two shots.</summary>
    public float FirePeriod { get; set; } = 1.5f;

    /// <summary>Centre of the detector volume, relative to the enemy.</summary>
    public Vector3 DetectorOffset { get; set; } = new(0f, 1f, -12f);

    /// <summary>Size of the detector volume; the default spans the track.</summary>
    public Vector3 DetectorSize { get; set; } = new(10f, 2f, 1f);

    public MoverData? Mover { get; set; }
}
