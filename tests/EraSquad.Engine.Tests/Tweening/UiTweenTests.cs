/*
 * Tweens the properties of UI widgets (anchored position, fill, colour and group alpha) and checks
 * them partway, at the end and after a kill.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.Tweening;

public class UiTweenTests
{
    private readonly TweenWorld mWorld = new();

    [Fact]
    public void Anchored_position_overshoots_with_out_back_and_lands()
    {
        var button = mWorld.Scene.CreateNode("Merge").AddComponent<RectTransform>();
        button.AnchoredPosition = new Vector2(40f, 625f);
        button.TweenAnchorPosY(875f, 0.3f).SetEase(Ease.OutBack);

        mWorld.Seconds(0.2f);
        // OutBack runs past its end before it settles, so at two thirds of the time the button is
        // above 875.
        Assert.True(button.AnchoredPosition.Y > 875f);
        Assert.Equal(40f, button.AnchoredPosition.X);
        mWorld.Seconds(0.1f);
        Assert.Equal(new Vector2(40f, 875f), button.AnchoredPosition);
    }

    [Fact]
    public void Fill_colour_and_group_alpha_tween_on_their_widgets()
    {
        var node = mWorld.Scene.CreateNode("LifeBar");
        var fill = node.AddComponent<Image>();
        var label = mWorld.Scene.CreateNode("Label", node).AddComponent<TextLabel>();
        var group = node.AddComponent<CanvasGroup>();

        fill.TweenFillAmount(0.25f, 0.2f);
        label.TweenColor(Color.Gray, 0.5f);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        // By now the fill has ended, the group is halfway and the label is still running.
        mWorld.Seconds(0.25f);

        Assert.Equal(0.25f, fill.FillAmount);
        Assert.Equal(0.5f, group.Alpha, 1e-4f);
        // Completing jumps to the end colour; the plain kill below leaves alpha where it stood.
        // Each returns the number of tweens it stopped.
        Assert.Equal(1, label.KillTweens(complete: true));
        Assert.Equal(Color.Gray, label.Color);
        Assert.Equal(1, group.KillTweens());
        Assert.Equal(0.5f, group.Alpha, 1e-4f);
    }
}
