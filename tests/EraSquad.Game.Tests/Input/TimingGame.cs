using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Input;

/// <summary>The shipped game built from a copy of its content whose options choose the timing mechanic.</summary>
internal sealed class TimingGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    public TimingGame(TapOnTimeTypes type = TapOnTimeTypes.Type2D, string? options = null)
    {
        string content = Path.Combine(mFolder.Path, "content");
        CopyFolder(GameContent.DefaultDirectory, content);
        File.WriteAllText(
            Path.Combine(content, GameOptionsData.FILE_NAME),
            options ?? $$"""{ "GameMechanic": "TapOnTime", "UseCountdown": true, "TapOnTimeType": "{{type}}", "TapOnTimeAlignment": "Horizontal" }""");
        Host = new GameHost(new GameServices(Path.Combine(mFolder.Path, "data")), content, randomSeed: 7);
        Hub = Host.Boot();
        Pressed = [];
        Hub.OnTargetPressed += Pressed.Add;
    }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public List<float> Pressed { get; }

    public TapOnTime Mechanic => (TapOnTime)Hub.GameOptions!.Mechanics[(int)GameMechanics.TapOnTime];

    public TapOnTimeController Meter => Mechanic.CurrentTapOnTimeController!.GetComponentInChildren<TapOnTimeController>(includeInactive: true)!;

    public Target Target => Mechanic.CurrentTarget!.GetComponentInChildren<Target>(includeInactive: true)!;

    /// <summary>Starts the run with its countdown over, so the meter moves and takes taps.</summary>
    public void StartRun()
    {
        Hub.StartGame();
        Hub.CountdownFinished();
    }

    /// <summary>A tap on the HUD, as its panel hands it to the input manager.</summary>
    public void Tap() => Hub.InputManager!.Touched(new System.Numerics.Vector3(270f, 300f, 0f));

    public void Wait(int frames) => Host.Step(frames);

    public void Dispose() => mFolder.Dispose();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
