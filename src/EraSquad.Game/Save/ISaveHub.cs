using EraSquad.Game.Platform;

namespace EraSquad.Game.Save;

/// <summary>The hub with the owner of the player record.</summary>
public interface ISaveHub : IPlatformHub
{
    JsonConverter JsonConverter { get; }
}
