namespace EraSquad.Game.Core;

/// <summary>Button sounds; indexes the click clip table.</summary>
public enum ClickSounds
{
    Click = 0,
    Purchase = 1,
    Upgrade = 2,
    MAX = 3,
}
