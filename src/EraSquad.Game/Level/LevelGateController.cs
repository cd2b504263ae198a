using EraSquad.Game.Core;
using EraSquad.Game.Gates;

namespace EraSquad.Game.Level;

/// <summary>Container of a level's gates; each gate is a node below it, built from the level's gate records.</summary>
public sealed class LevelGateController : CustomBehaviour
{
    private readonly List<Gate> mGates = [];

    /// <summary>The gates below this node, in scene order, as found by <see cref="Initialize"/>.</summary>
    public IReadOnlyList<Gate> Gates => mGates;

    /// <summary>Collects the gates below this node in scene order.</summary>
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        mGates.Clear();
        // The level switches its layout on only after setting it up, so the gates are still inactive here.
        Node.GetComponentsInChildren(mGates, includeInactive: true);
    }
}
