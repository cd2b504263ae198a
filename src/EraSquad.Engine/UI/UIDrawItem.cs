using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.UI;

/// <summary>One graphic as laid out for this frame, in drawing order, for the backend that draws it.</summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Matrix3x2 LocalToScreen,
    Rect Rect,
    float Alpha,
    Color Tint,
    bool Raycastable);
