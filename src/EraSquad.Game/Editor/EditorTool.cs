namespace EraSquad.Game.Editor;

/// <summary>What a press on the track does: select and drag, or place a new thing of a kind.</summary>
public enum EditorTool
{
    Select,
    YearGate,
    RateGate,
    RangeGate,
    GunGate,
    ManGate,
    Saw,
    Enemy,
    Cell,
}
