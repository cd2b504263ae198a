using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Milestone;

/// <summary>
/// Where the camera stands at the stop so that the whole grid and every weapon stand are seen between the
/// top bar (with the hint under it) and the Done button (with its reason line above it), in a window of any
/// shape: the camera keeps the stop's angle and field of view and backs off just as far as it must.
/// </summary>
public static class StopFraming
{
    /// <summary>Canvas units under the canvas's top edge kept for the level and coin bar, the progress bar and the hint.</summary>
    public const float TOP_RESERVE = 480f;

    /// <summary>Canvas units over the canvas's bottom edge kept for Done and the line that says why it is off.</summary>
    public const float BOTTOM_RESERVE = 420f;

    /// <summary>Share of the window's width kept free at each side.</summary>
    private const float SIDE_MARGIN = 0.03f;

    private const float MIN_DISTANCE = 2f;
    private const float MAX_DISTANCE = 80f;

    /// <summary>The band of the window's height (0 at the bottom, 1 at the top) the stop must fit in.</summary>
    public static (float Low, float High) FreeBand(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var canvas = Canvas.Fit(Canvas.DefaultReferenceResolution, screen);
        float scale = canvas.Width / Canvas.DefaultReferenceResolution.X;
        float height = Math.Max(screen.Height, 1);
        float low = (canvas.Min.Y + (BOTTOM_RESERVE * scale)) / height;
        float high = (canvas.Max.Y - (TOP_RESERVE * scale)) / height;
        return (Math.Clamp(low, 0f, 0.45f), Math.Clamp(high, 0.55f, 1f));
    }

    /// <summary>
    /// The camera position, looking along <paramref name="rotation"/> with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees, from which every point of <paramref name="points"/> shows inside
    /// the free band of a window of <paramref name="aspect"/> (width over height), centred in it.
    /// </summary>
    public static Vector3 Solve(ReadOnlySpan<Vector3> points, Quaternion rotation, float fieldOfView, float aspect, float low, float high)
    {
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * Math.Max(aspect, 0.05f);
        var centre = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            centre += points[i];
        }

        centre /= points.Length;
        float near = MIN_DISTANCE, far = MAX_DISTANCE;
        float shift = 0f;
        for (int step = 0; step < 40; step++)
        {
            float distance = (near + far) * 0.5f;
            if (Fits(points, centre, forward, up, right, tanH, tanV, low, high, distance, ref shift))
            {
                far = distance;
            }
            else
            {
                near = distance;
            }
        }

        Fits(points, centre, forward, up, right, tanH, tanV, low, high, far, ref shift);
        return centre - (forward * far) - (up * shift);
    }

    /// <summary>Centres the points in the band at this distance (moving the camera along its up) and says whether they fit.</summary>
    private static bool Fits(ReadOnlySpan<Vector3> points, Vector3 centre, Vector3 forward, Vector3 up, Vector3 right,
        float tanH, float tanV, float low, float high, float distance, ref float shift)
    {
        float target = (low + high) - 1f;
        float minY = 0f, maxY = 0f, maxX = 0f;
        for (int pass = 0; pass < 12; pass++)
        {
            var camera = centre - (forward * distance) - (up * shift);
            minY = float.MaxValue;
            maxY = float.MinValue;
            maxX = 0f;
            for (int i = 0; i < points.Length; i++)
            {
                var v = points[i] - camera;
                float z = Vector3.Dot(v, forward);
                if (z <= 0.1f)
                {
                    return false;
                }

                float y = Vector3.Dot(v, up) / (z * tanV);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                maxX = Math.Max(maxX, Math.Abs(Vector3.Dot(v, right)) / (z * tanH));
            }

            // Screen heights from -1 to 1; moving the camera up by one unit at depth z moves a point down by 1 / (z tanV).
            float off = ((minY + maxY) * 0.5f) - target;
            if (MathF.Abs(off) < 1e-4f)
            {
                break;
            }

            shift -= off * distance * tanV;
        }

        return (maxY - minY) <= ((high - low) * 2f) && maxX <= 1f - (SIDE_MARGIN * 2f);
    }
}
