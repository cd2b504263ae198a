using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Rendering;

/// <summary>Something the backend draws while it is live; it lists itself in the scene's render world.</summary>
public abstract class Renderer : Component
{
    internal int RenderSlot { get; set; } = -1;

    /// <summary>Whatever the drawing backend keeps for this renderer between frames.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Drawn with the node's world matrix after this extra local placement (for pivots and fixes).</summary>
    public System.Numerics.Matrix4x4 LocalOffset { get; set; } = System.Numerics.Matrix4x4.Identity;

    protected override void OnEnable() => Scene.RenderWorld.Add(this);

    protected override void OnDisable() => Scene.RenderWorld.Remove(this);
}
