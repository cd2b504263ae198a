using EraSquad.Engine.UI;
using EraSquad.Game.Input;

namespace EraSquad.Game.Tests.Input;

/// <summary>A full-screen panel that hands every press and release to the input manager, as the main menu does.</summary>
public sealed class TouchPanel : EraSquad.Engine.SceneGraph.Component, IPointerDownHandler, IPointerUpHandler
{
    public InputManager? Input { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Input?.Touched(eventData);

    public void OnPointerUp(PointerEventData eventData) => Input?.TouchEnd(eventData);
}
