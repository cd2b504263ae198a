using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using GameLevelEnd = EraSquad.Game.LevelEnd.LevelEnd;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped first level's squad grown to twenty armed men, standing just short of the first tower of
/// the level end and shooting it without pause: every hit lowers the health, sinks the body, rewrites the
/// label, puffs chips and plays the tower's sound. The tower is stood up again before it can fall, so the
/// hail never ends. After the warm-up a frame of it should allocate nothing.
/// </summary>
internal sealed class LevelEndBenchmark : IBenchmark
{
    private const int MEN = 20;
    private const int COLUMNS = 5;
    private const int TOWER_LIFE = 200;

    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private GameHost mHost = null!;
    private Game.LevelEnd.LevelEndTower mTower = null!;

    public string Name => "Level end: 20 men shooting a tower";

    public string Unit => "one Step(1/60) with a tower under fire";

    public void Setup()
    {
        mHost = new GameHost(new GameServices(mDataDirectory));
        var hub = mHost.Boot();
        var scene = mHost.Scene!;
        var player = (Player)hub.PlayerManager!.CurrentPlayer!;
        var template = hub.PrefabManager!.PlayerManPrefab!;
        for (int i = player.Mens.Count; i < MEN; i++)
        {
            var node = scene.Instantiate(template, player.Node);
            node.Transform.LocalPosition = new Vector3(((i % COLUMNS) - 2) * 0.8f, 0f, -(i / COLUMNS) * 0.8f);
            var man = node.GetComponent<PlayerMan>()!;
            PlayerManSetup.SetStartingGun(man, (GunTypes)(i % (int)GunTypes.MAX));
            man.Initialize(hub);
            man.UpdateFireRate();
            man.IsJoinedTeam = true;
            player.Add(man);
        }

        var levelEnd = hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelEnd!.GetComponent<GameLevelEnd>()!;
        mTower = levelEnd.Steps[0].Towers[0];
        mTower.SetStartLife(TOWER_LIFE);
        scene.Destroy(scene.Find("TapToPlayCanvas")!);
        player.Transform.Position = new Vector3(0f, 0f, levelEnd.Transform.Position.Z - 1f);
        hub.StartGame();
        mHost.Step();

        // The men stand and fire; none walks into the tower.
        player.Speed = 0f;
    }

    public void RunFrame()
    {
        if (mTower.Life < TOWER_LIFE / 2)
        {
            mTower.SetStartLife(TOWER_LIFE);
        }

        mHost.Step();
    }
}
