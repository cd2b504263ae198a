/*
 * Selects whether a SpriteShape's geometry lies in Area or in its points.
 */
namespace EraSquad.Engine.UI;

public enum SpriteShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Ring,
    Triangle,
    Line,
}
