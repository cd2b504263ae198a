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

    /// <summary>Same rotation: q and −q turn vectors alike.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, string what = "rotation", float tolerance = TOLERANCE)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
        {
            Assert.Fail($"{what}: expected {expected}, got {actual} (|dot| = {dot})");
        }
    }
}
