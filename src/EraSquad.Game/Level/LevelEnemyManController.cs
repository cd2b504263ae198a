using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Enemies;

namespace EraSquad.Game.Level;

/// <summary>Container of a level's enemy men; each enemy is a node below it, built from the level's enemy records.</summary>
public sealed class LevelEnemyManController : Component
{
    /// <summary>Initialises every enemy below this node that is switched on, in scene order (the level itself is still off).</summary>
    public void Initialize(IGameHub gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<EnemyMan>() is { } enemy)
            {
                enemy.Initialize(gameManager);
            }
        }
    }
}
