using System.Numerics;

namespace EraSquad.Engine.Tests.SceneGraph;

/// <summary>Float comparisons for poses, with the failing component in the message.</summary>
internal static class Approx
{
    public const float TOLERANCE = 1e-4f;

    public static void Equal(Vector3 expected, Vector3 actual, string what = "vector", float tolerance = TOLERANCE)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"{what}: expected {expected}, got {actual}");
        }
    }

    /// <summary>Same rotation (q and −q alike): each turned axis lands within <paramref name="tolerance"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, string what = "rotation", float tolerance = 1e-3f)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var e = Vector3.Transform(axis, Quaternion.Normalize(expected));
            var a = Vector3.Transform(axis, Quaternion.Normalize(actual));
            if (Vector3.Distance(e, a) > tolerance)
            {
                Assert.Fail($"{what}: expected {expected}, got {actual}; {axis} turns to {a} instead of {e}");
            }
        }
    }
}
