using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Container of a level's milestones. It keeps the milestones in scene order; the first is the level's
/// current milestone.
/// </summary>
public sealed class LevelMilestoneController : CustomBehaviour
{
    /// <summary>The milestone nodes below this container, in scene order, collected at initialisation.</summary>
    public List<SceneNode> Milestones { get; } = [];

    /// <summary>Collects the milestones below this node that are switched on.</summary>
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Milestones.Clear();
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // The level's node is still inactive while its layout is set up, so a node's own switch decides.
            if (children[i].ActiveSelf)
            {
                Milestones.Add(children[i]);
            }
        }
    }
}
