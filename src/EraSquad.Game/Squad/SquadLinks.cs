using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Squad;

/// <summary>The live objects of the running level that the squad and its men reach through the hub.</summary>
internal static class SquadLinks
{
    /// <summary>The squad of the activated level.</summary>
    public static Player? CurrentPlayer(GameManager? hub) => hub?.PlayerManager?.CurrentPlayer as Player;

    /// <summary>The milestone the squad stops at next: the first of the level's milestones.</summary>
    public static IPlayerMilestone? CurrentMilestone(GameManager? hub)
    {
        var milestones = hub?.LevelManager?.CurrentLevel?.TempLevelPrefab?.LevelMilestoneController?.Milestones;
        if (milestones is not { Count: > 0 })
        {
            return null;
        }

        return milestones[0].GetComponent<IPlayerMilestone>() ?? milestones[0].GetComponentInChildren<IPlayerMilestone>(includeInactive: true);
    }

    /// <summary>The root of the level's layout copy, where dead men and dropped weapons stay.</summary>
    public static SceneNode? LevelRoot(GameManager? hub) => hub?.LevelManager?.CurrentLevelPrefabTransform?.Node;
}
