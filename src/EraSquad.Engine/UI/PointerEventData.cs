using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// What the UI dispatcher knows about one pointer; handed to every handler. One object per pointer is
/// reused for the dispatcher's whole life, so handlers copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>0 for the mouse and the first finger.</summary>
    public int PointerId { get; }

    /// <summary>Current position in window pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node whose handler received the press, or the click handler under it.</summary>
    public SceneNode? PointerPress { get; internal set; }

    /// <summary>The node the press hit (the graphic itself, before looking up for a handler).</summary>
    public SceneNode? PressHit { get; internal set; }

    /// <summary>The node under the pointer in this frame.</summary>
    public SceneNode? CurrentHit { get; internal set; }

    /// <summary>The node that receives drag events for the current press.</summary>
    public SceneNode? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has taken the press from its element.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }

    internal void Reset()
    {
        PointerPress = null;
        PressHit = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        IsPressed = false;
        Delta = Vector2.Zero;
    }
}
