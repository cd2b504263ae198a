/*
 * Answers geometric questions about world shapes for the colliders and the physics step: do two
 * overlap, how far must one move to part them, which point is nearest, where does a ray enter. The
 * shape kinds pick the method: sphere pairs compare centre distances, a sphere and a box go
 * through the box's closest point, and two boxes use separating axes, tested one at a time by a
 * shared helper that also tracks the shallowest overlap. No state is kept between calls, so they
 * may come in any order.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Physics;

/// <summary>Overlap, penetration and ray tests between world shapes (oriented boxes and spheres).</summary>
internal static class Collision
{
    /// <summary>
    /// Lengths and ray speeds below this count as zero, which keeps them out of divisions.
    /// </summary>
    private const float EPSILON = 1e-6f;

    /// <summary>
    /// Tests a as if it were moved by offsetA, so a swept test can sample positions along a path
    /// without rebuilding the shape. Shapes that just touch count as overlapping.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b, Vector3 offsetA)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center + offsetA, b.Center) <= r * r;
        }

        if (a.Kind == ShapeKind.Sphere)
        {
            return SphereTouchesBox(a.Center + offsetA, a.Radius, b);
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            // Moving the box by offsetA is the same as moving the sphere the opposite way, so the
            // box stays as it is.
            return SphereTouchesBox(b.Center - offsetA, b.Radius, a);
        }

        return BoxPenetration(a, b, offsetA, out _, out _);
    }

    /// <summary>
    /// How far <paramref name="a"/> must move, along <paramref name="normal"/> (pointing from b to a), to
    /// stop overlapping <paramref name="b"/>. False when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            var delta = a.Center - b.Center;
            float distance = delta.Length();
            depth = a.Radius + b.Radius - distance;
            // Coincident centres give no direction, so up is used and the division by zero is
            // avoided.
            normal = distance > EPSILON ? delta / distance : Vector3.UnitY;
            return depth > 0f;
        }

        if (a.Kind == ShapeKind.Sphere)
        {
            return SphereBoxPenetration(a.Center, a.Radius, b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            bool hit = SphereBoxPenetration(b.Center, b.Radius, a, out normal, out depth);
            // The helper's normal points from the box to the sphere, here from a to b, so it is
            // flipped to keep the b-to-a rule.
            normal = -normal;
            return hit;
        }

        return BoxPenetration(a, b, Vector3.Zero, out normal, out depth);
    }

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Sphere)
        {
            var delta = point - shape.Center;
            float distance = delta.Length();
            return distance <= shape.Radius ? point : shape.Center + (delta * (shape.Radius / distance));
        }

        var d = point - shape.Center;
        var result = shape.Center;
        // Each local coordinate is clamped to the box: with a half size of 1, a coordinate of 3
        // becomes 1 and 0.4 stays. Half sizes must not be negative, as Math.Clamp throws when min
        // exceeds max.
        result += shape.AxisX * Math.Clamp(Vector3.Dot(d, shape.AxisX), -shape.Half.X, shape.Half.X);
        result += shape.AxisY * Math.Clamp(Vector3.Dot(d, shape.AxisY), -shape.Half.Y, shape.Half.Y);
        result += shape.AxisZ * Math.Clamp(Vector3.Dot(d, shape.AxisZ), -shape.Half.Z, shape.Half.Z);
        return result;
    }

    /// <summary>
    /// The first point where the ray enters the shape, within <paramref name="maxDistance"/>. A ray that
    /// starts inside a shape does not hit it, so rays cast from inside a volume see what lies beyond it.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (shape.Kind == ShapeKind.Sphere)
        {
            // Solves the quadratic for a unit-length direction, whose leading coefficient is 1.
            // From 5 units away straight at a radius of 1: b = -5, c = 24, the discriminant is 1
            // and the distance 4.
            var m = ray.Origin - shape.Center;
            float b = Vector3.Dot(m, ray.Direction);
            float c = Vector3.Dot(m, m) - (shape.Radius * shape.Radius);
            // Rejects an origin inside or on the sphere, and a ray heading away from its centre.
            if (c <= 0f || b > 0f)
            {
                return false;
            }

            float discriminant = (b * b) - c;
            if (discriminant < 0f)
            {
                return false;
            }

            distance = -b - MathF.Sqrt(discriminant);
            if (distance > maxDistance)
            {
                return false;
            }

            normal = Vector3.Normalize(ray.GetPoint(distance) - shape.Center);
            return true;
        }

        // Slab test: each box axis limits the ray to an interval, and the ray hits if the three
        // intervals share a stretch.
        var offset = ray.Origin - shape.Center;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            var direction = shape.Axis(axis);
            float half = axis == 0 ? shape.Half.X : axis == 1 ? shape.Half.Y : shape.Half.Z;
            float origin = Vector3.Dot(offset, direction);
            float speed = Vector3.Dot(ray.Direction, direction);
            inside &= MathF.Abs(origin) <= half;
            // A ray parallel to this slab misses if it starts outside it; otherwise the slab sets
            // no limit.
            if (MathF.Abs(speed) < EPSILON)
            {
                if (MathF.Abs(origin) > half)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-half - origin) / speed;
            float t2 = (half - origin) / speed;
            float sign = -1f;
            // With half size 1, origin 3 and speed -1, t1 is 4 and t2 is 2; after the swap the ray
            // enters at 2 through the positive face, hence sign 1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The latest entry is where the ray is finally within all slabs, so its axis gives the
            // face normal.
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means the box lies behind the origin or around it.
        if (inside || enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = shape.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool SphereTouchesBox(Vector3 center, float radius, in WorldShape box)
    {
        var closest = ClosestPoint(box, center);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    private static bool SphereBoxPenetration(Vector3 center, float radius, in WorldShape box, out Vector3 normal, out float depth)
    {
        var closest = ClosestPoint(box, center);
        var delta = center - closest;
        float distance = delta.Length();
        if (distance > EPSILON)
        {
            normal = delta / distance;
            depth = radius - distance;
            return depth > 0f;
        }

        // The centre is inside the box: leave through the nearest face.
        var local = center - box.Center;
        // Example: half size 1, centre 0.7 along the axis and radius 0.5 leave 0.3 to the face, so
        // the depth is 0.8.
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            var direction = box.Axis(axis);
            float half = axis == 0 ? box.Half.X : axis == 1 ? box.Half.Y : box.Half.Z;
            float along = Vector3.Dot(local, direction);
            float toFace = half - MathF.Abs(along);
            if (toFace < depth)
            {
                depth = toFace;
                normal = along >= 0f ? direction : -direction;
            }
        }

        depth += radius;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes, with the axis of least overlap.</summary>
    private static bool BoxPenetration(in WorldShape a, in WorldShape b, Vector3 offsetA, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        // Points from b to a, which lets TestAxis orient the normal by the sign of its projection.
        var delta = a.Center + offsetA - b.Center;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a.Axis(i), a, b, delta, ref normal, ref depth) || !TestAxis(b.Axis(i), a, b, delta, ref normal, ref depth))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = axis.LengthSquared();
                // Near-parallel edges give a cross product too short to normalise.
                if (length < 1e-8f)
                {
                    continue;
                }

                // The axis needs unit length, or overlaps on different axes could not be compared
                // as distances.
                if (!TestAxis(axis / MathF.Sqrt(length), a, b, delta, ref normal, ref depth))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 delta, ref Vector3 normal, ref float depth)
    {
        float distance = Vector3.Dot(delta, axis);
        // Two reaches of 1 with centres 1.5 apart along the axis overlap by 0.5; a negative result
        // means a gap, which proves the boxes apart.
        float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(distance);
        if (overlap < 0f)
        {
            return false;
        }

        // On a tie the earlier axis stays, so face axes win over edge pairs.
        if (overlap < depth)
        {
            depth = overlap;
            normal = distance >= 0f ? axis : -axis;
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis: a box with half sizes of 1, turned 45
    /// degrees, reaches about 1.41.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 axis) =>
        (MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X) +
        (MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y) +
        (MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z);
}
