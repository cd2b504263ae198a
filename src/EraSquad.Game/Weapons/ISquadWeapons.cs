namespace EraSquad.Game.Weapons;

/// <summary>What the squad's economy tells its weapons: the range a squad shot gains, and who hears of a weapon dragged onto a man.</summary>
public interface ISquadWeapons
{
    /// <summary>The range the squad's upgrades and gates add to each of its shots.</summary>
    float GetCurrentRange();

    /// <summary>A weapon was dropped onto a man at the milestone.</summary>
    void GunDragged();
}
