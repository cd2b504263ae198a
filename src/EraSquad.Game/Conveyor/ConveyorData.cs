using System.Numerics;

namespace EraSquad.Game.Conveyor;

/// <summary>The belt beside the track that carries freed men and spare weapons to the milestone.</summary>
public sealed class ConveyorData
{
    /// <summary>World position of the belt's near end; its x is the line the carried objects move along.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Length of the belt towards +Z.</summary>
    public float Length { get; set; }

    /// <summary>Texture scroll per second.</summary>
    public float Speed { get; set; } = 0.8f;

    public bool Stopped { get; set; }
}
