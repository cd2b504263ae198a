/*
 * Converts engine colours for drawing: byte channels are scaled by 255, rounded, then clamped, so
 * 0.5 gives 128.
 */
namespace EraSquad.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static System.Numerics.Vector3 ToVector3(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
