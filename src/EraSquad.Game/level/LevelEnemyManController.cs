using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>Container of a level's enemy men; each enemy is a node below it, built from the level's enemy records.</summary>
public sealed class LevelEnemyManController : Component
{
    /// <summary>Initialises every active enemy below this node in scene order, once enemies carry their component.</summary>
    public void Initialize(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
    }
}
