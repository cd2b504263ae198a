using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.Services</c>).</summary>
public static class PlatformHub
{
    extension(IGameHub hub)
    {
        public GameServices Services => hub.Get<GameServices>();
    }
}
