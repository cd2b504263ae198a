using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// The templates the game makes men, weapon stands and weapons from while it runs (hostages at man gates,
/// stands at the milestone, weapons thrown out by gun gates).
/// It takes the hub at start-up like every manager, and needs nothing else from it.
/// </summary>
public sealed class PrefabManager : CustomBehaviour
{
    /// <summary>The man that man gates create as hostages.</summary>
    public Template? PlayerManPrefab { get; set; }

    /// <summary>A weapon stand of the milestone.</summary>
    public Template? GunSlotPrefab { get; set; }

    /// <summary>One weapon per player weapon kind; index = numeric <see cref="GunTypes"/> value.</summary>
    public IReadOnlyList<Template> Guns { get; set; } = [];

    /// <summary>The weapon template of <paramref name="gunType"/>, clamped into the list (a kind past the last gives the last).</summary>
    public Template GetGun(GunTypes gunType)
    {
        if (Guns.Count == 0)
        {
            throw new InvalidOperationException("The prefab manager has no weapon templates.");
        }

        return Guns[Math.Clamp((int)gunType, 0, Guns.Count - 1)];
    }
}
