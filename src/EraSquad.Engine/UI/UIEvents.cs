using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Delivery of UI events to nodes: every live component of the node that handles the event receives it,
/// in component order. One loop serves every event; the event is picked by a struct invoker, so delivery
/// is resolved at compile time and allocates nothing.
/// </summary>
internal static class UIEvents
{
    /// <summary>The nearest node from <paramref name="start"/> upwards with a live <typeparamref name="T"/>.</summary>
    public static SceneNode? FindHandler<T>(SceneNode start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsLive)
                {
                    return node;
                }
            }
        }

        return null;
    }

    public static void SendPointerDown(SceneNode node, PointerEventData data) =>
        Send<IPointerDownHandler, PointerDown>(node, data);

    public static void SendPointerUp(SceneNode node, PointerEventData data) =>
        Send<IPointerUpHandler, PointerUp>(node, data);

    public static void SendClick(SceneNode node, PointerEventData data) =>
        Send<IPointerClickHandler, Click>(node, data);

    public static void SendBeginDrag(SceneNode node, PointerEventData data) =>
        Send<IBeginDragHandler, BeginDrag>(node, data);

    public static void SendDrag(SceneNode node, PointerEventData data) =>
        Send<IDragHandler, Drag>(node, data);

    public static void SendEndDrag(SceneNode node, PointerEventData data) =>
        Send<IEndDragHandler, EndDrag>(node, data);

    /// <summary>Hands <paramref name="data"/> to every live <typeparamref name="THandler"/> of the node.</summary>
    private static void Send<THandler, TInvoker>(SceneNode node, PointerEventData data)
        where THandler : class
        where TInvoker : struct, IInvoker<THandler>
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler handler && components[i].IsLive)
            {
                default(TInvoker).Invoke(handler, data);
            }
        }
    }

    /// <summary>Calls the one method of a handler interface.</summary>
    private interface IInvoker<in THandler>
    {
        void Invoke(THandler handler, PointerEventData data);
    }

    private readonly struct PointerDown : IInvoker<IPointerDownHandler>
    {
        public void Invoke(IPointerDownHandler handler, PointerEventData data) => handler.OnPointerDown(data);
    }

    private readonly struct PointerUp : IInvoker<IPointerUpHandler>
    {
        public void Invoke(IPointerUpHandler handler, PointerEventData data) => handler.OnPointerUp(data);
    }

    private readonly struct Click : IInvoker<IPointerClickHandler>
    {
        public void Invoke(IPointerClickHandler handler, PointerEventData data) => handler.OnPointerClick(data);
    }

    private readonly struct BeginDrag : IInvoker<IBeginDragHandler>
    {
        public void Invoke(IBeginDragHandler handler, PointerEventData data) => handler.OnBeginDrag(data);
    }

    private readonly struct Drag : IInvoker<IDragHandler>
    {
        public void Invoke(IDragHandler handler, PointerEventData data) => handler.OnDrag(data);
    }

    private readonly struct EndDrag : IInvoker<IEndDragHandler>
    {
        public void Invoke(IEndDragHandler handler, PointerEventData data) => handler.OnEndDrag(data);
    }
}
