using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>The hub as the platform's users see it: the game's services beside the flow.</summary>
public interface IPlatformHub : IGameHub
{
    GameServices Services { get; }
}
