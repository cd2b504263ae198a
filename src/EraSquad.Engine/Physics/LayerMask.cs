/*
 * Turns layer numbers into 32-bit masks with one bit per layer; Of throws for a layer outside
 * 0…31.
 */
namespace EraSquad.Engine.Physics;

/// <summary>Bit masks of layers (0…31) for ray casts.</summary>
public static class LayerMask
{
    public const int EVERYTHING = ~0;

    public const int NOTHING = 0;

    public static int Of(int layer) => 1 << LayerCollisionMatrix.CheckLayer(layer);

    public static int Of(params ReadOnlySpan<int> layers)
    {
        // No layers give 0, and layers 1 and 3 give 2 | 8 = 10.
        int mask = 0;
        foreach (int layer in layers)
        {
            mask |= Of(layer);
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
