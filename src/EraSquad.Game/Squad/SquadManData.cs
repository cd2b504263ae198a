using System.Numerics;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>One starting man of the squad: his place in the formation and the weapon he starts with.</summary>
public sealed class SquadManData
{
    /// <summary>Local offset from the squad's root.</summary>
    public Vector3 Offset { get; set; }

    public GunTypes Gun { get; set; } = GunTypes.Rock;
}
