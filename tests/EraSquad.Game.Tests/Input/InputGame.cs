using System.Numerics;
using EraSquad.Game.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Input;

/// <summary>
/// The shipped game with the main menu's full-screen input area, fingers pressed through the engine's input, and
/// every input event written down.
/// </summary>
internal sealed class InputGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    public InputGame(Action<GameOptions>? configure = null)
    {
        Host = new GameHost(new GameServices(mFolder.Path));

        // The hub starts its managers on the frame after the scene is built: options set here count.
        Host.StepUntil(() => Host.Hub is not null, 2000, "the game scene");
        configure?.Invoke(Host.Hub!.GameOptions!);
        Hub = Host.Boot();
        Input = Hub.InputManager!;

        // The main menu's own area hands presses to the input manager; its play control would take the
        // first press and start a run, and these tests press outside any run.
        Host.Scene!.Find("UICanvas/MainMenuPanel/ButtonPlay")!.SetActive(false);

        Input.OnTouchStart += p => Events.Add($"start {p.X},{p.Y}");
        Input.OnTouchMove += p => Events.Add($"move {p.X},{p.Y}");
        Input.OnTouchEnd += p => Events.Add($"end {p.X},{p.Y}");
        Input.OnSwiped += () => Events.Add("swipe");
    }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public InputManager Input { get; }

    public List<string> Events { get; } = [];

    private EraSquad.Engine.Input.InputState Pointers => Host.Runtime.Input;

    public void Press(float x, float y, int finger = 0)
    {
        Pointers.PressPointer(new Vector2(x, y), finger);
        Host.Step();
    }

    public void Move(float x, float y, int finger = 0)
    {
        Pointers.MovePointer(new Vector2(x, y), finger);
        Host.Step();
    }

    public void Release(float x, float y, int finger = 0)
    {
        Pointers.ReleasePointer(new Vector2(x, y), finger);
        Host.Step();
    }

    /// <summary>Seconds of game frames at 60 per second.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => mFolder.Dispose();
}
