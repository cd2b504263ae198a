namespace EraSquad.Engine.Physics;

/// <summary>Two overlapping colliders; the key orders pairs by the colliders' registration order.</summary>
internal struct ContactPair
{
    public ulong Key;
    public Collider First;
    public Collider Second;

    /// <summary>Still overlapping at the end of the step (not only met while moving).</summary>
    public bool OverlapsNow;

    public static ulong MakeKey(int firstId, int secondId) => ((ulong)(uint)firstId << 32) | (uint)secondId;
}
