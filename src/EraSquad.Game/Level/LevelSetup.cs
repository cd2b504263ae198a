using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Level;

/// <summary>
/// Puts the levels and the track into the game scene: one inactive level container per level under a
/// "Levels" node, each with the layout template of its data, and the path manager's step and the gateway at the track's end.
/// </summary>
public static class LevelSetup
{
    public const string LEVELS_NODE_NAME = "Levels";

    public static void Configure(Scene scene, LevelManager levelManager, IReadOnlyList<LevelData> levels)
    {
        var root = scene.CreateNode(LEVELS_NODE_NAME);
        levelManager.Levels.Clear();
        for (int i = 0; i < levels.Count; i++)
        {
            var data = levels[i];
            var node = scene.CreateNode($"Level {i + 1} ({data.Name})", root);
            node.SetActive(false);
            var level = node.AddComponent<Level>();
            level.Data = data;
            level.PathStepCount = data.TrackSteps;
            level.LevelPrefab = new LevelLayoutTemplate(data);
            levelManager.Levels.Add(level);
        }
    }

    public static void Configure(PathManager pathManager)
    {
        pathManager.HasCreatePath = true;
        pathManager.PathStepObject = TrackTemplates.CreatePathStep(pathManager.StepLenght);
        pathManager.HasLevelEnd = true;
        pathManager.LevelEndObject = TrackTemplates.CreateTrackEnd();
    }
}
