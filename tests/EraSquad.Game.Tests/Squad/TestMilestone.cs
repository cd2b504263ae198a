using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad's side of a milestone stop: a player cell, men waiting on the grid, their labels.</summary>
internal sealed class TestMilestone : Component, IPlayerMilestone
{
    private readonly List<PlayerMan> mMens = [];

    public IDrop<PlayerMan> PlayerGrid { get; set; } = null!;

    public IReadOnlyList<PlayerMan> Mens => mMens;

    public int LabelsOpened { get; private set; }

    /// <summary>Puts a test milestone on the current level's first milestone node, with its player cell.</summary>
    public static TestMilestone AttachTo(GameManager hub)
    {
        var node = hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelMilestoneController!.Milestones[0];
        // The level's own milestone makes way for the stand-in.
        if (node.GetComponent<Game.Milestone.Milestone>() is { } real)
        {
            node.Scene.Destroy(real);
        }

        var milestone = node.AddComponent<TestMilestone>();
        milestone.PlayerGrid = TestGridCell.Create(node.Scene, "PlayerCell", node.Transform.Position, System.Numerics.Vector3.Zero);
        return milestone;
    }

    public void Add(PlayerMan item) => mMens.Add(item);

    public void Remove(PlayerMan item) => mMens.Remove(item);

    public void OpenMenLevelUI() => LabelsOpened++;
}
