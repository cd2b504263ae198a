/*
 * Joins the scene's RenderWorld when enabled and leaves it when disabled, so the two hooks must
 * stay paired.
 */
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Rendering;

/// <summary>The sun: light travels along the node's +Z.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => Scene.RenderWorld.AddLight(this);

    protected override void OnDisable() => Scene.RenderWorld.RemoveLight(this);
}
