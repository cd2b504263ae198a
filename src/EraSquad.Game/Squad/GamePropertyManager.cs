using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// The era tables that turn a man's year into his looks, shown level and power, and the shared colours of
/// flashes and grid cells. The values come from the era table (content/eras.json) when the scene is built.
/// It takes the hub at start-up like every manager, and needs nothing else from it.
/// </summary>
public sealed class GamePropertyManager : CustomBehaviour
{
    /// <summary>Ascending: entry i is the first year of style i.</summary>
    public IReadOnlyList<int> PlayerManYears { get; set; } = EraTable.BuiltIn.EraYears();

    /// <summary>Ascending: entry i is the first year of power i.</summary>
    public IReadOnlyList<int> PlayerPowerYears { get; set; } = [.. EraTable.BuiltIn.PowerYears];

    /// <summary>Flash of the first hostage when a man gate is shot.</summary>
    public Color ColorManInteraction { get; set; } = EraTable.BuiltIn.ColorManInteraction;

    /// <summary>Flash of an enemy when hit.</summary>
    public Color ColorEnemyManInteraction { get; set; } = EraTable.BuiltIn.ColorEnemyManInteraction;

    /// <summary>Body colour of a dead man.</summary>
    public Color ColorDeadInteraction { get; set; } = EraTable.BuiltIn.ColorDeadInteraction;

    public Color ColorGridEmptyColor { get; set; } = EraTable.BuiltIn.ColorGridEmptyColor;

    /// <summary>A grid cell holding a man who still has the starting rock.</summary>
    public Color ColorGridNoGunColor { get; set; } = EraTable.BuiltIn.ColorGridNoGunColor;

    /// <summary>A grid cell holding an armed man.</summary>
    public Color ColorGridFullColor { get; set; } = EraTable.BuiltIn.ColorGridFullColor;

    /// <summary>A grid cell while a man is dragged over it.</summary>
    public Color ColorGridDragEnterColor { get; set; } = EraTable.BuiltIn.ColorGridDragEnterColor;

    /// <summary>The style index of <paramref name="manYear"/>: the last era it has reached, 0 below the first.</summary>
    public int GetManStyleByYear(int manYear) => Lookup(PlayerManYears, manYear);

    /// <summary>The level shown to the player: the style index counted from 1.</summary>
    public int GetManLevelByYear(int manYear) => GetManStyleByYear(manYear) + 1;

    public int GetManPowerByYear(int manYear) => Lookup(PlayerPowerYears, manYear);

    /// <summary>The first year of era <paramref name="level"/>; the last era's for any level outside the table.</summary>
    public int GetYearByLevel(int level)
    {
        var years = PlayerManYears;
        if (years.Count == 0)
        {
            throw new InvalidOperationException("The game property manager has no era years: the era table is empty.");
        }

        return level >= 0 && level < years.Count ? years[level] : years[^1];
    }

    private static int Lookup(IReadOnlyList<int> thresholds, int year)
    {
        int result = 0;
        for (int i = 0; i < thresholds.Count; i++)
        {
            if (year < thresholds[i])
            {
                break;
            }

            result = i;
        }

        return result;
    }
}
