using System.Numerics;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// Conversions between quaternions and Euler angles in degrees, applied Z first, then X, then Y — the
/// order in which every rotation of the game is written.
/// </summary>
public static class Euler
{
    private const float DEG_TO_RAD = MathF.PI / 180f;
    private const float RAD_TO_DEG = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DEG_TO_RAD, x * DEG_TO_RAD, z * DEG_TO_RAD);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);

        // m = Rz * Rx * Ry (row vectors): row 3 is the image of +Z, which only pitch and yaw move.
        // Pitch from atan2 rather than asin, which loses most of its precision near ±90°; yaw and roll stay
        // well defined until the cosine is down at float noise.
        float cosPitch = MathF.Sqrt((m.M31 * m.M31) + (m.M33 * m.M33));
        float pitch = MathF.Atan2(-m.M32, cosPitch);
        float yaw;
        float roll;
        if (cosPitch > 1e-5f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, keep it all in yaw.
            roll = 0f;
            yaw = MathF.Atan2(-m.M13, m.M11);
        }

        return new Vector3(Wrap360(pitch * RAD_TO_DEG), Wrap360(yaw * RAD_TO_DEG), Wrap360(roll * RAD_TO_DEG));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // Tiny negative angles round up to exactly 360 in float maths.
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }
}
