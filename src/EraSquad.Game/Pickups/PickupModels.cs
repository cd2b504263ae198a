using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Pickups;

/// <summary>The money pickup: a fat gold coin standing on its edge with a dollar sign on both faces.</summary>
public static class PickupModels
{
    private static readonly Lazy<Mesh> sCoin = new(BuildCoinMesh);

    /// <summary>Radius of the coin; its centre stands this high over the node.</summary>
    public const float COIN_RADIUS = 0.32f;

    public static Mesh CoinMesh => sCoin.Value;

    /// <summary>Builds the coin under <paramref name="parent"/>, standing on the ground, faces along Z.</summary>
    public static MeshRenderer BuildCoin(SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.Scene.CreateNode("Coin", parent);
        node.Transform.LocalPosition = new Vector3(0f, COIN_RADIUS + 0.1f, 0f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = CoinMesh;
        renderer.Material = new Material("Coin", Color.White);
        renderer.CastsBlobShadow = true;
        return renderer;
    }

    private static Mesh BuildCoinMesh()
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        var rim = new Color(0.93f, 0.62f, 0.12f);
        var sign = new Color(1f, 0.95f, 0.6f);
        var s = new Sculpt();
        s.Disc(Vector3.Zero, COIN_RADIUS, 0.08f, rim, 14);
        s.Disc(Vector3.Zero, COIN_RADIUS * 0.8f, 0.1f, gold, 14);
        foreach (float z in new[] { -0.055f, 0.055f })
        {
            // A blocky "S" of three bars and two half-uprights, with the stroke through it.
            float w = 0.16f;
            float h = 0.035f;
            s.Box(new Vector3(0f, 0.1f, z), new Vector3(w, h, 0.02f), sign);
            s.Box(new Vector3(0f, 0f, z), new Vector3(w, h, 0.02f), sign);
            s.Box(new Vector3(0f, -0.1f, z), new Vector3(w, h, 0.02f), sign);
            float left = z > 0f ? -1f : 1f;
            s.Box(new Vector3(left * 0.065f, 0.05f, z), new Vector3(h, 0.1f, 0.02f), sign);
            s.Box(new Vector3(-left * 0.065f, -0.05f, z), new Vector3(h, 0.1f, 0.02f), sign);
            s.Box(new Vector3(0f, 0f, z), new Vector3(0.03f, 0.3f, 0.018f), sign);
        }

        return s.ToMesh("Coin");
    }
}
