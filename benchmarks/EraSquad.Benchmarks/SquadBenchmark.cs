using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped game's first level with its squad grown to twenty men carrying weapons of every era,
/// running down the track and firing from their firing clips, while a held finger sweeps from side to side
/// through the input manager and steers it. After the warm-up the bullet pools hold what the fire rates
/// need, so a frame of steady play should allocate nothing.
/// </summary>
internal sealed class SquadBenchmark : IBenchmark
{
    private const int MEN = 20;
    private const int COLUMNS = 5;

    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private GameHost mHost = null!;
    private int mFrame;

    public string Name => "Squad: 20 men running, firing and steered";

    public string Unit => "one Step(1/60) with a moving finger";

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

        // The measured run goes on for ever: no level end whose towers would use the men up.
        scene.Destroy(hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelEnd!);
        hub.StartGame();
        mHost.Runtime.Input.PressPointer(Finger());
        mHost.Step();
    }

    public void RunFrame()
    {
        mFrame++;
        mHost.Runtime.Input.MovePointer(Finger());
        mHost.Step();
    }

    /// <summary>Sweeps across the middle of the screen and back every four seconds.</summary>
    private Vector2 Finger() => new(270f + (200f * MathF.Sin(mFrame * MathF.Tau / 240f)), 400f);
}
