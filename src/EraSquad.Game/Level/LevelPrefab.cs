using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// The live copy of a level's layout: the squad's template, the conveyor belt, one container each for
/// gates, milestones, enemies and obstacles, and the level end. Made fresh at every activation of its
/// level and destroyed at the next, so every return to the menu brings every gate and pickup back.
/// </summary>
public sealed class LevelPrefab : CustomBehaviour
{
    /// <summary>The live squad, made by <see cref="InitializeCustomOptions"/>.</summary>
    public SceneNode? Player { get; private set; }

    /// <summary>Template of the squad; none makes a level without one (tools and tests).</summary>
    public Template? PlayerPrefab { get; set; }

    /// <summary>The gun conveyor beside the track; none for a level without man or gun gates.</summary>
    public SceneNode? ConveyorBelt { get; set; }

    public LevelGateController? LevelGateController { get; set; }

    public LevelMilestoneController? LevelMilestoneController { get; set; }

    public LevelEnemyManController? LevelEnemyManController { get; set; }

    public LevelObstacleController? LevelObstacleController { get; set; }

    /// <summary>The node the level-end steps are generated from.</summary>
    public SceneNode? LevelEnd { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
    }

    /// <summary>Makes the squad and hands it the hub first, then the rest of the layout in scene order.</summary>
    public void InitializeCustomOptions()
    {
        var hub = GameManager;
        if (PlayerPrefab != null)
        {
            Player = Scene.Instantiate(PlayerPrefab, Vector3.Zero, Quaternion.Identity, Node);
        }

        if (Player != null)
        {
            var squad = Player.GetComponent<Player>() ?? throw new InvalidOperationException($"The squad node '{Player.Name}' has no Player.");
            InitializeTree(Player, hub);
            hub.PlayerManager.SetCurrentSquad(squad);

            if (hub.CameraManager is { IsInitialized: true } camera)
            {
                camera.SwitchTarget(Player.Transform);
            }
        }

        // The layout's own order: the belt, the gates, the milestone, the enemies, the saws, the level end.
        InitializeTree(Node, hub);
    }
}
