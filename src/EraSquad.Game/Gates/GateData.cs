using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Gates;

/// <summary>
/// One gate of a level. <see cref="Kind"/> decides the gate: a <see cref="GateType.Gun"/> gate throws out
/// weapons, a <see cref="GateType.Man"/> gate frees hostages, and a year, rate or range gate with
/// <see cref="LockedPieces"/> above 0 must be shot open before it can be passed.
/// </summary>
public sealed class GateData
{
    public GateType Kind { get; set; }

    /// <summary>World position of the gate's centre on the ground.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The value handed to the squad before any bullet raised it.</summary>
    public int Value { get; set; }

    /// <summary>Fill needed to unlock the gate before the hardness scales it; 0 means unlocked from the start.</summary>
    public float BaseCost { get; set; }

    public bool Open { get; set; }

    public bool Static { get; set; }

    /// <summary>A step gate shows its remaining cost and rewards every completed fill.</summary>
    public bool Step { get; set; }

    /// <summary>Gun gate: eras above the squad's; man gate: levels above the squad's first man (a whole number).</summary>
    public float ExtraLevel { get; set; }

    /// <summary>Man gate: hostages held in the ring.</summary>
    public int Hostages { get; set; } = 4;

    /// <summary>Breakable pieces of a locked gate; 0 for a gate that is not locked.</summary>
    public int LockedPieces { get; set; }

    public bool IsLocked => LockedPieces > 0;

    /// <summary>The mover on the gate's node; none leaves the gate standing still.</summary>
    public MoverData? Mover { get; set; }
}
