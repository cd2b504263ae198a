using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// The level the game builds itself when a level file is missing or broken, so a content mistake never
/// stops play: one man, two year gates, a saw, a small milestone and a short level end on the standard
/// five-step track.
/// </summary>
public static class BuiltInLevel
{
    public const string NAME = "Built-in level";

    public static LevelData Create()
    {
        var level = new LevelData
        {
            Name = NAME,
            IsBuiltIn = true,
            TrackSteps = Constants.DEFAULT_PATH_LENGHT,
            Men = [new SquadManData { Offset = Vector3.Zero }],
            Gates =
            [
                new GateData { Kind = GateType.Year, Position = new Vector3(-2f, 0f, 12f), Value = 5 },
                new GateData { Kind = GateType.Rate, Position = new Vector3(2f, 0f, 12f), Value = 1, BaseCost = 4f },
            ],
            Saws = [new SawData { Position = new Vector3(0f, 0f, 24f), Mover = new MoverData { Enabled = true, MaxPositionChange = 2.5f } }],
            Milestone = new MilestoneData { Position = new Vector3(0f, 0f, 38f), PlayerCell = 0, Stands = new Vector3(0f, 0f, 4f) },
            LevelEnd = new LevelEndData
            {
                Position = new Vector3(0f, 0f, 55f),
                StepLength = 4.5f,
                StepCount = 6,
                MultiplierIncrease = 0.2f,
            },
        };

        // A 3 × 2 grid; the middle cell of the near row belongs to the squad's first man.
        for (int row = 0; row < 2; row++)
        {
            for (int column = -1; column <= 1; column++)
            {
                level.Milestone.Cells.Add(new GridCellData
                {
                    Position = new Vector3(column * 1.2f, 0f, row * 1.2f),
                    Formation = new Vector3(column * 0.8f, 0f, -row * 0.8f),
                    Locked = row == 0 && column == 0,
                });
            }
        }

        level.Milestone.PlayerCell = 1;
        return level;
    }
}
