using System.Numerics;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Scenes;

namespace EraSquad.Benchmarks;

/// <summary>
/// The shipped game with the debug switch on and the debug options panel open over it, the mouse moving
/// over the rows without pressing: a tester leaving the panel up must not make frames allocate.
/// </summary>
internal sealed class DebugPanelBenchmark : IBenchmark
{
    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private GameHost mHost = null!;
    private int mFrame;

    public string Name => "Debug panel: open over the game, mouse hovering";

    public string Unit => "one Step(1/60) with the panel open";

    public void Setup()
    {
        File.WriteAllText(Path.Combine(mDataDirectory, FileRemoteConfigService.FILE_NAME), "{\"IsDebugOptionsOn\":\"true\"}");
        mHost = new GameHost(new GameServices(mDataDirectory));
        mHost.Boot();
        mHost.Runtime.Input.PressKey(DebugPanel.OPEN_KEY);
        mHost.Step();
        mHost.Runtime.Input.ReleaseKey(DebugPanel.OPEN_KEY);
        mHost.Step();
        if (mHost.Scene!.FindComponentOfType<DebugPanel>() is not { IsOpen: true })
        {
            throw new InvalidOperationException("The debug panel did not open.");
        }
    }

    public void RunFrame()
    {
        mFrame++;
        mHost.Runtime.Input.MovePointer(new Vector2(270f, 480f + (300f * MathF.Sin(mFrame * MathF.Tau / 240f))));
        mHost.Step();
    }
}
