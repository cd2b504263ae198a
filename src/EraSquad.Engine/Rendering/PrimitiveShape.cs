/*
 * Selects the shared mesh Primitives.Get returns; a value without a case there throws.
 */
namespace EraSquad.Engine.Rendering;

public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
