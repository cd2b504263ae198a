using System.Numerics;
using EraSquad.Game.Gates;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped first level with its squad grown to a given number of men carrying weapons of every era,
/// firing from their firing clips at the first gates and steered by a finger sweeping from side to side.
/// The squad runs back and forth over the stretch before the gates, so it stays in the level (and keeps
/// all its men) however long it runs, while the camera and the world's labels keep moving. On an open
/// track the gates are taken away, so every bullet flies its whole range among the others.
/// </summary>
internal sealed class SquadScenario
{
    /// <summary>Frames after which the squad's run and the finger's sweep are where they started together.</summary>
    public const int CYCLE_FRAMES = 1200;

    private const int HOLD_FRAMES = 300;
    private const int SWEEP_FRAMES = 240;

    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private Player mPlayer = null!;
    private int mFrame;

    public SquadScenario(int men, bool openTrack = false)
    {
        Men = men;
        OpenTrack = openTrack;
    }

    public int Men { get; }

    public bool OpenTrack { get; }

    public GameHost Host { get; private set; } = null!;

    public Player Player => mPlayer;

    /// <summary>Boots the game, grows the squad and starts the run with the finger held down.</summary>
    public void Build()
    {
        Host = new GameHost(new GameServices(mDataDirectory));
        var hub = Host.Boot();
        var scene = Host.Scene!;
        mPlayer = (Player)hub.PlayerManager!.CurrentPlayer!;
        SquadGrowth.Grow(hub, Men);

        if (OpenTrack)
        {
            var gates = new List<Gate>();
            scene.FindComponentsOfType(gates);
            foreach (var gate in gates)
            {
                gate.Node.SetActive(false);
            }
        }

        hub.StartGame();
        Host.Runtime.Input.PressPointer(Finger());
        Hold();
        Host.Step();
    }

    /// <summary>Moves the finger and places the squad for the next step; call once before every step.</summary>
    public void Advance()
    {
        mFrame++;
        Host.Runtime.Input.MovePointer(Finger());
        Hold();
    }

    /// <summary>Between z 0 and 3, short of the first gates at z 10, there and back every five seconds.</summary>
    private void Hold()
    {
        var position = mPlayer.Transform.LocalPosition;
        float z = 1.5f - (1.5f * MathF.Cos(mFrame * MathF.Tau / HOLD_FRAMES));
        mPlayer.Transform.LocalPosition = new Vector3(position.X, position.Y, z);
    }

    /// <summary>Sweeps across the middle of the screen and back every four seconds.</summary>
    private Vector2 Finger() => new(270f + (200f * MathF.Sin(mFrame * MathF.Tau / SWEEP_FRAMES)), 400f);
}
