using System.Numerics;

namespace EraSquad.Game.Core;

/// <summary>Vectors with one component replaced, for putting things on the ground plane or a track lane.</summary>
public static class UtilitiesVector
{
    /// <summary>A generator shared by the game's vector helpers, seeded from the clock once.</summary>
    public static Random Random { get; } = new(Environment.TickCount);

    /// <summary>(x, <paramref name="defaultValue"/>, z): the point on a horizontal plane.</summary>
    public static Vector3 VectorXZ(Vector3 vector, float defaultValue) => new(vector.X, defaultValue, vector.Z);

    /// <summary>(x, y, <paramref name="defaultValue"/>).</summary>
    public static Vector3 VectorXY(Vector3 vector, float defaultValue) => new(vector.X, vector.Y, defaultValue);

    /// <summary>(<paramref name="defaultValue"/>, y, z): the point moved onto a lane across the track.</summary>
    public static Vector3 VectorYZ(Vector3 vector, float defaultValue) => new(defaultValue, vector.Y, vector.Z);
}
