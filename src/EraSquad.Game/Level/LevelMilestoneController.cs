using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Container of a level's milestones. It keeps the milestones in scene order; the first is the level's
/// current milestone.
/// </summary>
public sealed class LevelMilestoneController : Component
{
    /// <summary>The milestone nodes below this container, in scene order, collected at initialisation.</summary>
    public List<SceneNode> Milestones { get; } = [];

    /// <summary>Collects the active milestones below this node and initialises each.</summary>
    public void Initialize(IGameHub gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        Milestones.Clear();
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // The level's node is still inactive while its layout is set up, so a node's own switch decides.
            if (children[i].ActiveSelf)
            {
                Milestones.Add(children[i]);
                children[i].GetComponent<Milestone.Milestone>()?.Initialize(gameManager);
            }
        }
    }
}
