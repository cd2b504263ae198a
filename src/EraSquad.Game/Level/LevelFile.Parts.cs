/*
 * Turns the JSON entries of a level's enemies, milestone, conveyor and level end into the data
 * records the level is built from. Each reader takes an entry, pulls typed fields from it with a
 * fallback value, and reports rule violations on that entry instead of throwing. Reading goes on
 * after a problem, so one pass can gather several errors and still return a record, with fallbacks
 * where a field was refused. A returned record is therefore no proof that the entry was valid; the
 * reported errors decide that.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Conveyor;
using EraSquad.Game.DataFiles;
using EraSquad.Game.Enemies;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;

namespace EraSquad.Game.Level;

/// <summary>The level file's readers of the enemies, the milestone, the conveyor and the level end.</summary>
public static partial class LevelFile
{
    private static EnemyData ReadEnemy(ContentEntry item, string path)
    {
        var enemy = new EnemyData
        {
            Position = item.Vector("position", Vector3.Zero, required: true),
            Life = item.Float("life", 1f, positive: true, required: true),
            CanFire = item.Bool("canFire", true),
            Alert = item.Bool("alert", false),
            Mover = ReadMover(item, path),
        };

        // Set after construction so that the record's own initial value serves as the fallback
        // when the file leaves the field out; the two detector fields work the same way.
        enemy.FirePeriod = item.Float("firePeriod", enemy.FirePeriod, positive: true);
        enemy.DetectorOffset = item.Vector("detectorOffset", enemy.DetectorOffset);
        var size = item.Vector("detectorSize", enemy.DetectorSize);
        // All three sizes must be above 0: [2, 0, 3] is reported and the record keeps its initial
        // size. An omitted field passes through here as that same initial size.
        if (size.X > 0f && size.Y > 0f && size.Z > 0f)
        {
            enemy.DetectorSize = size;
        }
        else
        {
            item.Report("detectorSize", $"must be three sizes above 0, not [{size.X}, {size.Y}, {size.Z}]");
        }

        return enemy;
    }

    private static MilestoneData ReadMilestone(ContentEntry milestone)
    {
        milestone.RejectUnknownFields(sMilestoneFields, "is not a field of the milestone");
        var data = new MilestoneData
        {
            Position = milestone.Vector("position", Vector3.Zero, required: true),
            Stands = milestone.Vector("stands", sDefaultStands),
        };

        if (milestone.ArrayOf("cells", required: true, MAX_CELLS, "cells", out var cells))
        {
            int i = 0;
            foreach (var item in cells.EnumerateArray())
            {
                // The index advances for refused entries too, so the path in an error matches the
                // entry's position in the file.
                if (ReadItem(milestone, item, $"milestone.cells[{i++}]", "a grid cell", sCellFields, out var cell))
                {
                    data.Cells.Add(new GridCellData
                    {
                        Position = cell.Vector("position", Vector3.Zero, required: true),
                        Formation = cell.Vector("formation", Vector3.Zero, required: true),
                        Locked = cell.Bool("locked", false),
                    });
                }
            }

            // Tests the array in the file, not the cells read from it, so a list whose entries
            // were all refused does not also get this message.
            if (cells.GetArrayLength() == 0)
            {
                milestone.Report("cells", "must list at least one cell (the squad's first man stands on one)");
            }
        }

        // The fallback of -1 lies outside the accepted range and marks a missing or refused
        // number; the checks below then stay silent instead of adding a second error.
        int playerCell = milestone.Int("playerCell", -1, min: 0, required: true);
        if (playerCell >= 0 && data.Cells.Count > 0)
        {
            // Cells count from 0: with six cells, 5 goes on to the lock check and 6 is reported.
            // PlayerCell is assigned only once both checks pass.
            if (playerCell >= data.Cells.Count)
            {
                milestone.Report("playerCell", $"is {playerCell}, but the cells are numbered 0 to {data.Cells.Count - 1}");
            }
            else if (!data.Cells[playerCell].Locked)
            {
                // An unlocked player cell could be handed to a delivered man before the squad arrives.
                milestone.Report("playerCell", $"names cell {playerCell}, which must be \"locked\": true so no delivered man is placed on it");
            }
            else
            {
                data.PlayerCell = playerCell;
            }
        }

        return data;
    }

    private static ConveyorData ReadConveyor(ContentEntry conveyor)
    {
        conveyor.RejectUnknownFields(sConveyorFields, "is not a field of the conveyor");
        var data = new ConveyorData
        {
            Position = conveyor.Vector("position", Vector3.Zero, required: true),
            Length = conveyor.Float("length", 1f, positive: true, required: true),
            Stopped = conveyor.Bool("stopped", false),
        };

        // No lower bound is passed, so zero and negative speeds are not refused here, unlike the
        // length.
        data.Speed = conveyor.Float("speed", data.Speed);
        return data;
    }

    private static LevelEndData ReadLevelEnd(ContentEntry levelEnd)
    {
        levelEnd.RejectUnknownFields(sLevelEndFields, "is not a field of the level end");
        var data = new LevelEndData
        {
            Position = levelEnd.Vector("position", Vector3.Zero, required: true),
            StepLength = levelEnd.Float("stepLength", 1f, positive: true, required: true),
            StepCount = levelEnd.Int("stepCount", 0, min: 0, required: true, max: MAX_LEVEL_END_STEPS),
            MultiplierIncrease = levelEnd.Float("multiplierIncrease", 0f, min: 0f, required: true),
        };

        // Without a gradient in the file StepColors is left untouched, and the level end keeps the
        // record's own colours.
        if (levelEnd.ArrayOf("gradient", required: false, MAX_GRADIENT_KEYS, "gradient keys", out var keys))
        {
            var gradient = new Gradient();
            int i = 0;
            foreach (var item in keys.EnumerateArray())
            {
                if (!ReadItem(levelEnd, item, $"levelEnd.gradient[{i++}]", "a gradient key", sGradientKeyFields, out var key))
                {
                    continue;
                }

                float time = key.Float("time", 0f, min: 0f, required: true);
                // The reader's minimum covers only the lower end, so the upper end is tested here.
                // A time of 1.2 is reported, yet the colour is still parsed so that its mistakes
                // show in the same pass.
                if (time > 1f)
                {
                    key.Report("time", $"must lie between 0 and 1, not {time}");
                }

                string? text = key.Text("color", required: true);
                if (text == null)
                {
                    continue;
                }

                if (!Color.TryParseHex(text, out var color))
                {
                    key.Report("color", $"\"{text}\" is not a colour written #RRGGBB or #RRGGBBAA");
                }
                else if (time <= 1f)
                {
                    gradient.AddKey(time, color);
                }
            }

            if (keys.GetArrayLength() == 0)
            {
                levelEnd.Report("gradient", "must list at least one key, or be left out for the standard colours");
            }

            data.StepColors = gradient;
        }

        return data;
    }
}
