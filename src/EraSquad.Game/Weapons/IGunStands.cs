using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>
/// What a weapon needs of the milestone it waits at: the row of stands that takes loose weapons and gives
/// them up, and the check whether the stop may be finished. The milestone component implements it.
/// </summary>
public interface IGunStands : IListCollection<Gun>
{
    void CheckMilestoneDoneStatus();
}
