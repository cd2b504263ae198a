using EraSquad.Game.Core;
using EraSquad.Game.Obstacles;

namespace EraSquad.Game.Level;

/// <summary>
/// Container of a level's obstacles (the saws). Unlike the other containers it keeps the hub, which its
/// obstacles subscribe through; each active obstacle below it is initialised in scene order.
/// </summary>
public sealed class LevelObstacleController : CustomBehaviour
{
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<ObstacleBase>() is { } obstacle)
            {
                obstacle.Initialize(gameManager);
            }
        }
    }
}
