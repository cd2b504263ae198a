/*
 * Selects whether WorldShape measures itself by half extents or by radius.
 */
namespace EraSquad.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
}
