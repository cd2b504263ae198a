namespace EraSquad.Engine.Physics;

/// <summary>
/// Which pairs of layers can touch. Every pair can until told otherwise; the relation is symmetric.
/// It decides trigger contacts and rigid-body collisions, not ray casts (those take a layer mask).
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LAYER_COUNT = 32;

    private readonly uint[] mRows = new uint[LAYER_COUNT];

    public LayerCollisionMatrix()
    {
        Array.Fill(mRows, uint.MaxValue);
    }

    public bool CanCollide(int layerA, int layerB) => (mRows[CheckLayer(layerA)] & (1u << CheckLayer(layerB))) != 0;

    public void SetCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            mRows[layerA] |= 1u << layerB;
            mRows[layerB] |= 1u << layerA;
        }
        else
        {
            mRows[layerA] &= ~(1u << layerB);
            mRows[layerB] &= ~(1u << layerA);
        }
    }

    public void Ignore(int layerA, int layerB) => SetCollision(layerA, layerB, false);

    /// <summary>Makes <paramref name="layer"/> touch exactly the layers in <paramref name="mask"/>.</summary>
    public void SetCollisionMask(int layer, int mask)
    {
        for (int other = 0; other < LAYER_COUNT; other++)
        {
            SetCollision(layer, other, (mask & (1 << other)) != 0);
        }
    }

    /// <summary>The layers <paramref name="layer"/> can touch, as a mask.</summary>
    public int GetCollisionMask(int layer) => (int)mRows[CheckLayer(layer)];

    internal static int CheckLayer(int layer)
    {
        if ((uint)layer >= LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }

        return layer;
    }
}
