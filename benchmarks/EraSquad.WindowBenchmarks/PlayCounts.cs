using EraSquad.Game.Conveyor;
using EraSquad.Game.Scenes;

namespace EraSquad.WindowBenchmarks;

/// <summary>What the scene held when the level ended: every gun holder made (in use or parked), renderers and nodes.</summary>
internal static class PlayCounts
{
    public static string Of(GameManager hub)
    {
        var scene = hub.Scene;
        var holders = new List<GunHolder>();
        scene.FindComponentsOfType(holders, includeInactive: true);
        return $"holders={holders.Count} renderers={scene.RenderWorld.Renderers.Count}";
    }
}
