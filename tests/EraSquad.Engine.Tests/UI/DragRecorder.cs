/*
 * Writes down the drag callbacks its node receives, in order of arrival, so that a test can
 * compare the whole sequence at once.
 */
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; set; } = [];

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    public void OnDrag(PointerEventData eventData) => Events.Add("drag");

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
