using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Delivery of UI events to nodes: every live component of the node that handles the event receives it,
/// in component order. Written per event, not with a generic callback, so delivery allocates nothing.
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

    public static void SendPointerDown(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler handler && components[i].IsLive)
            {
                handler.OnPointerDown(data);
            }
        }
    }

    public static void SendPointerUp(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerUpHandler handler && components[i].IsLive)
            {
                handler.OnPointerUp(data);
            }
        }
    }

    public static void SendClick(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerClickHandler handler && components[i].IsLive)
            {
                handler.OnPointerClick(data);
            }
        }
    }

    public static void SendBeginDrag(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IBeginDragHandler handler && components[i].IsLive)
            {
                handler.OnBeginDrag(data);
            }
        }
    }

    public static void SendDrag(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler handler && components[i].IsLive)
            {
                handler.OnDrag(data);
            }
        }
    }

    public static void SendEndDrag(SceneNode node, PointerEventData data)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IEndDragHandler handler && components[i].IsLive)
            {
                handler.OnEndDrag(data);
            }
        }
    }
}
