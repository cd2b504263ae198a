using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>Container of a level's gates; each gate is a node below it, built from the level's gate records.</summary>
public sealed class LevelGateController : Component
{
    /// <summary>
    /// Initialises every active gate below this node in scene order. The gate components come with the
    /// gates themselves; until then the records' nodes hold nothing to initialise.
    /// </summary>
    public void Initialize(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
    }
}
