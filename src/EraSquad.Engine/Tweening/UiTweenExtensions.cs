using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Tweens of UI widgets. Each targets the widget itself, so <c>image.KillTweens(complete: true)</c> finds them;
/// scale and rotation of a widget are its node's transform and use <see cref="TransformTweenExtensions"/>.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Tweens the colour of an image or a text label.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.Tweens().To(graphic, static g => g.Color, static (g, c) => g.Color = c, to, duration);

    /// <summary>Tweens the alpha of an image's or a text label's colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        graphic.Tweens().To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        image.Tweens().To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, to, duration);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        group.Tweens().To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        rect.Tweens().To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, duration);

    public static Tween TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        rect.Tweens().To(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration);

    public static Tween TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        rect.Tweens().To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration);

    /// <summary>Tweens the pivot's position in its root canvas's space (canvas units from the bottom left).</summary>
    public static Tween TweenPosition(this RectTransform rect, Vector2 to, float duration) =>
        rect.Tweens().To(rect, static r => r.Position, static (r, v) => r.Position = v, to, duration);
}
