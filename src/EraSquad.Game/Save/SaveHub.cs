using EraSquad.Game.Core;

namespace EraSquad.Game.Save;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.JsonConverter</c>).</summary>
public static class SaveHub
{
    extension(IGameHub hub)
    {
        public JsonConverter JsonConverter => hub.Get<JsonConverter>();
    }
}
