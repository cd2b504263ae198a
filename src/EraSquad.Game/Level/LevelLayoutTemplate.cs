using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// Builds the layout of one level from its data: a root carrying <see cref="LevelPrefab"/> with the
/// squad's template, and below it one container each for gates, milestones, enemies and obstacles, the
/// conveyor belt and the level end. Every record becomes a node at its place under its container, named
/// after its kind and number; the builders of each kind give those nodes their parts and components.
/// </summary>
public sealed class LevelLayoutTemplate : Template
{
    public const string GATES = "Gates";
    public const string MILESTONES = "Milestones";
    public const string ENEMIES = "Enemies";
    public const string OBSTACLES = "Obstacles";
    public const string CONVEYOR_BELT = "ConveyorBelt";
    public const string LEVEL_END = "LevelEnd";

    private readonly SquadTemplate mSquad;

    public LevelLayoutTemplate(LevelData data)
        : base("LevelPrefab")
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        mSquad = new SquadTemplate(data.Men);
    }

    public LevelData Data { get; }

    protected override void Build(SceneNode root)
    {
        var scene = root.Scene;
        var prefab = root.AddComponent<LevelPrefab>();
        prefab.PlayerPrefab = mSquad;

        // In the order the layout is handed the hub: the belt first, the level end last.
        if (Data.Conveyor != null)
        {
            prefab.ConveyorBelt = Place(scene, CONVEYOR_BELT, root, Data.Conveyor.Position);
            Conveyor.ConveyorTemplate.Build(prefab.ConveyorBelt, Data.Conveyor);
        }

        var gates = scene.CreateNode(GATES, root);
        prefab.LevelGateController = gates.AddComponent<LevelGateController>();
        for (int i = 0; i < Data.Gates.Count; i++)
        {
            var gate = Data.Gates[i];
            string kind = gate.IsLocked ? $"Locked {gate.Kind}" : gate.Kind.ToString();
            var gateNode = Place(scene, $"Gate {i} ({kind})", gates, gate.Position);
            if (!Gates.GateTemplate.Builds(gate))
            {
                // The level file refuses such records; a level made in code must not lose its gate silently.
                throw new InvalidOperationException($"Level \"{Data.Name}\": gate {i} is a {kind} gate, which the game cannot build.");
            }

            Gates.GateTemplate.Build(gateNode, gate);
        }

        var milestones = scene.CreateNode(MILESTONES, root);
        prefab.LevelMilestoneController = milestones.AddComponent<LevelMilestoneController>();
        Milestone.MilestoneTemplate.Build(Place(scene, "Milestone", milestones, Data.Milestone.Position), Data.Milestone);

        var enemies = scene.CreateNode(ENEMIES, root);
        prefab.LevelEnemyManController = enemies.AddComponent<LevelEnemyManController>();
        for (int i = 0; i < Data.Enemies.Count; i++)
        {
            Enemies.EnemyBuilder.Build(Place(scene, $"Enemy {i}", enemies, Data.Enemies[i].Position), Data.Enemies[i]);
        }

        var obstacles = scene.CreateNode(OBSTACLES, root);
        prefab.LevelObstacleController = obstacles.AddComponent<LevelObstacleController>();
        for (int i = 0; i < Data.Saws.Count; i++)
        {
            Obstacles.SawBuilder.Build(Place(scene, $"Saw {i}", obstacles, Data.Saws[i].Position), Data.Saws[i]);
        }

        prefab.LevelEnd = Place(scene, LEVEL_END, root, Data.LevelEnd.Position);
        LevelEnd.LevelEndTemplate.Build(prefab.LevelEnd, Data.LevelEnd);
    }

    private static SceneNode Place(Scene scene, string name, SceneNode parent, System.Numerics.Vector3 position)
    {
        var node = scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        return node;
    }
}
