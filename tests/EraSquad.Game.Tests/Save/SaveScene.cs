using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Save;

namespace EraSquad.Game.Tests.Save;

/// <summary>Starts a game scene that holds the hub and the save record on <paramref name="store"/>: one start of the game.</summary>
internal static class SaveScene
{
    public static JsonConverter Start(IPreferencesStore store)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("scnGame");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        var converter = scene.CreateNode(nameof(JsonConverter), hubNode).AddComponent<JsonConverter>();
        converter.Preferences = store;
        hub.JsonConverter = converter;
        runtime.Step(1f / 60f);
        Assert.True(hub.IsStarted);
        return converter;
    }
}
