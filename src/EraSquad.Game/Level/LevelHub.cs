using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.PathManager</c>).</summary>
public static class LevelHub
{
    extension(IGameHub hub)
    {
        public PathManager PathManager => hub.Get<PathManager>();

        public LevelManager LevelManager => hub.Get<LevelManager>();
    }
}
