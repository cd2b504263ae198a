using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.UI;

/// <summary>
/// One piece of a code-drawn sprite, in the sprite's unit square (0, 0 bottom left; 1, 1 top right).
/// <see cref="Area"/> bounds boxes, ellipses and rings; <see cref="A"/>, <see cref="B"/>, <see cref="C"/>
/// are a triangle's corners or a line's ends. <see cref="Tint"/> multiplies the image's colour.
/// </summary>
public readonly record struct SpriteShape(
    SpriteShapeKind Kind,
    Rect Area,
    Color Tint,
    float Roundness = 0f,
    float Thickness = 0f,
    float RotationDegrees = 0f,
    Vector2 A = default,
    Vector2 B = default,
    Vector2 C = default)
{
    public static SpriteShape Box(Rect area, Color? tint = null, float rotationDegrees = 0f) =>
        new(SpriteShapeKind.Rectangle, area, tint ?? Color.White, RotationDegrees: rotationDegrees);

    /// <summary>A box whose corners are rounded by <paramref name="roundness"/> (0 square … 1 fully round ends).</summary>
    public static SpriteShape RoundedBox(Rect area, float roundness, Color? tint = null) =>
        new(SpriteShapeKind.RoundedRectangle, area, tint ?? Color.White, Math.Clamp(roundness, 0f, 1f));

    public static SpriteShape Ellipse(Rect area, Color? tint = null) => new(SpriteShapeKind.Ellipse, area, tint ?? Color.White);

    /// <summary>A ring whose band is <paramref name="thickness"/> of the radius wide.</summary>
    public static SpriteShape Ring(Rect area, float thickness, Color? tint = null) =>
        new(SpriteShapeKind.Ring, area, tint ?? Color.White, Thickness: Math.Clamp(thickness, 0.01f, 1f));

    public static SpriteShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color? tint = null) =>
        new(SpriteShapeKind.Triangle, default, tint ?? Color.White, A: a, B: b, C: c);

    /// <summary>A line with round ends, <paramref name="thickness"/> in units of the sprite's height.</summary>
    public static SpriteShape Line(Vector2 from, Vector2 to, float thickness, Color? tint = null) =>
        new(SpriteShapeKind.Line, default, tint ?? Color.White, Thickness: thickness, A: from, B: to);
}
