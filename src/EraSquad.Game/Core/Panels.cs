namespace EraSquad.Game.Core;

/// <summary>User-interface panels, in the order the user-interface manager holds them; MAX is the count.</summary>
public enum Panels
{
    Loading = 0,
    MainMenu = 1,
    Hud = 2,
    Settings = 3,
    Finish = 4,
    MessageBroadccast = 5,
    Tutorial = 6,
    Incremental = 7,
    NewItem = 8,
    Ranking = 9,
    LevelEndIncremental = 10,
    MileStone = 11,
    MAX = 12,
}
