using EraSquad.Game.Core;
using EraSquad.Game.Save;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>What the menu's and the level end's rows of upgrade cards share: finding a card and showing each its record.</summary>
internal static class IncrementalCards
{
    /// <summary>The card of <paramref name="type"/>; a row without one is a set-up fault, reported with <paramref name="panel"/>.</summary>
    public static IncrementalButton Find(List<IncrementalButton> cards, IncrementalTypes type, string panel)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].Type == type)
            {
                return cards[i];
            }
        }

        throw new InvalidOperationException($"The {panel} has no card for {type}.");
    }

    /// <summary>Shows every card its upgrade's level and price as the record holds them now.</summary>
    public static void UpdateAll(List<IncrementalButton> cards, IncrementalManager upgrades)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].UpdateLabels(Record(upgrades, cards[i].Type));
        }
    }

    public static IncrementalData Record(IncrementalManager upgrades, IncrementalTypes type) =>
        upgrades.GetIncrementalData(type) ?? throw new InvalidOperationException($"There is no upgrade record of type {type} for its card.");
}
