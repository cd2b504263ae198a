using System.Numerics;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped first level with its squad held a few units short of the year and fire-rate gates, firing
/// into them for ever: every hit fills a gate or, once it is full, raises its number, pops the gate and
/// throws its sparks. A frame of steady play should allocate nothing.
/// </summary>
internal sealed class GateBenchmark : IBenchmark
{
    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private GameHost mHost = null!;
    private Player mPlayer = null!;

    public string Name => "Gates: a squad firing into two gates";

    public string Unit => "one Step(1/60) with bullets filling and raising gates";

    public void Setup()
    {
        mHost = new GameHost(new GameServices(mDataDirectory));
        var hub = mHost.Boot();
        mPlayer = (Player)hub.PlayerManager!.CurrentPlayer!;
        hub.StartGame();
        mHost.Step();
    }

    public void RunFrame()
    {
        // The squad never reaches the gates, so they keep taking hits.
        var position = mPlayer.Transform.LocalPosition;
        mPlayer.Transform.LocalPosition = new Vector3(position.X, position.Y, 3f);
        mHost.Step();
    }
}
