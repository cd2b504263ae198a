using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Input;

namespace EraSquad.Game.Squad;

/// <summary>
/// A full-screen, see-through panel under every other canvas that hands its presses and releases to the
/// input manager, so the finger (or the mouse) steers the squad while no menu or HUD panel does it.
/// </summary>
public sealed class PlayerTouchPanel : Component, IPointerDownHandler, IPointerUpHandler
{
    public InputManager? Input { get; set; }

    /// <summary>Adds the panel to <paramref name="scene"/>, behind everything else on screen.</summary>
    public static PlayerTouchPanel Create(Scene scene, InputManager input)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(input);
        var canvasNode = scene.CreateNode("SteeringCanvas");
        canvasNode.AddComponent<Canvas>().SortingOrder = -100;
        RectTransform.Of(canvasNode).Stretch();
        var panelNode = scene.CreateNode("SteeringPanel", canvasNode);
        RectTransform.Of(panelNode).Stretch();
        panelNode.AddComponent<Image>().Color = Engine.Rendering.Color.Clear;
        var panel = panelNode.AddComponent<PlayerTouchPanel>();
        panel.Input = input;
        return panel;
    }

    public void OnPointerDown(PointerEventData eventData) => Input?.Touched(eventData);

    public void OnPointerUp(PointerEventData eventData) => Input?.TouchEnd(eventData);
}
