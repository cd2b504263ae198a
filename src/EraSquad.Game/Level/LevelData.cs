using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Enemies;
using EraSquad.Game.Gates;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// One level layout as designed: the track length, the squad's starting men and everything standing on
/// the track. Read from a level file (see content/levels/README.md); the layout template builds a level
/// from it.
/// </summary>
public sealed class LevelData
{
    /// <summary>Shown in logs and tools; the file name when the file gives none.</summary>
    public string Name { get; set; } = "";

    /// <summary>Track steps laid for this level.</summary>
    public int TrackSteps { get; set; } = Constants.DEFAULT_PATH_LENGHT;

    /// <summary>The squad's starting men; the first is the base man.</summary>
    public List<SquadManData> Men { get; set; } = [];

    public List<GateData> Gates { get; set; } = [];

    public List<EnemyData> Enemies { get; set; } = [];

    public List<SawData> Saws { get; set; } = [];

    public MilestoneData Milestone { get; set; } = new();

    /// <summary>None for a level without man or gun gates.</summary>
    public ConveyorData? Conveyor { get; set; }

    public LevelEndData LevelEnd { get; set; } = new();

    /// <summary>True for the level the game builds itself when a level file is missing or broken.</summary>
    public bool IsBuiltIn { get; set; }
}
