using EraSquad.Game.Core;

namespace EraSquad.Game.Pool;

/// <summary>
/// Base of everything the pool hands out. A copy is initialised once in its life (during prewarm, or on
/// its first spawn), then alternates between handed out and parked; <see cref="OnSpawn"/> and
/// <see cref="OnDeSpawn"/> are its own set-up and clean-up. Kinds that listen to the hub subscribe in
/// <see cref="OnSpawn"/> and unsubscribe in <see cref="OnDeSpawn"/>.
/// </summary>
public abstract class PoolObject : CustomBehaviour
{
    /// <summary>True while the object is handed out.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>Where the pool keeps this object in its list of handed-out objects; −1 while parked.</summary>
    internal int OutSlot { get; set; } = -1;

    /// <summary>Runs after the pool has placed (and, when asked, initialised) the object, before the spawn returns.</summary>
    public abstract void OnSpawn();

    /// <summary>Runs when the object goes back to the pool, while its node is still active and parented.</summary>
    public abstract void OnDeSpawn();
}
