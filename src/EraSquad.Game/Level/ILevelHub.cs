using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>The hub with the level's managers.</summary>
public interface ILevelHub : ISquadHub
{
    PathManager PathManager { get; }

    LevelManager LevelManager { get; }
}
