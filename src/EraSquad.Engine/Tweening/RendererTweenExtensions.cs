using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Colour tweens of a mesh renderer. <c>TweenColor</c>/<c>TweenFade</c> animate the renderer's own
/// "_BaseColor" (<see cref="MeshRenderer.ColorOverride"/>, starting from the material's colour when the
/// renderer has none yet) and target the renderer. The <c>Material</c> forms animate the shared material,
/// target the material (kill them with <c>Tweens().Kill(renderer.Material)</c>) and stop when the
/// renderer's node is destroyed.
/// </summary>
public static class RendererTweenExtensions
{
    public static Tween TweenColor(this MeshRenderer renderer, Color to, float duration) =>
        renderer.Tweens().To(renderer, static r => r.EffectiveColor, static (r, c) => r.ColorOverride = c, to, duration);

    /// <summary>Tweens the alpha of the renderer's own colour.</summary>
    public static Tween TweenFade(this MeshRenderer renderer, float alpha, float duration) =>
        renderer.Tweens().To(renderer, static r => r.EffectiveColor.A, static (r, a) => r.ColorOverride = r.EffectiveColor.WithAlpha(a), alpha, duration);

    public static Tween TweenMaterialColor(this MeshRenderer renderer, Color to, float duration) =>
        renderer.Tweens().To(renderer.Material, static m => m.BaseColor, static (m, c) => m.BaseColor = c, to, duration).SetLink(renderer.Node);

    public static Tween TweenMaterialFade(this MeshRenderer renderer, float alpha, float duration) =>
        renderer.Tweens().To(renderer.Material, static m => m.BaseColor.A, static (m, a) => m.BaseColor = m.BaseColor.WithAlpha(a), alpha, duration).SetLink(renderer.Node);
}
