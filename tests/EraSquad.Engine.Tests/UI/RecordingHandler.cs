using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

/// <summary>Writes every UI event it receives into a shared log as "name:event".</summary>
internal sealed class RecordingHandler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Node.Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Node.Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Node.Name}:click");
}
