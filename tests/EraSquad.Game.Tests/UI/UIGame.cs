using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>
/// The shipped game booted through the headless host, played through the pointer on its real panels:
/// presses land where a control is drawn, in window pixels.
/// </summary>
internal sealed class UIGame : IDisposable
{
    private readonly TempDirectory? mOwnFolder;

    public UIGame(string? dataFolder = null, Action<GameOptions>? configure = null)
    {
        if (dataFolder is null)
        {
            mOwnFolder = new TempDirectory();
            dataFolder = mOwnFolder.Path;
        }

        DataFolder = dataFolder;
        Host = new GameHost(new GameServices(dataFolder));

        // The hub starts its managers on the frame after the scene is built: options set here count.
        Host.StepUntil(() => Host.Hub is not null, 2000, "the game scene");
        configure?.Invoke(Host.Hub!.GameOptions!);
        Hub = Host.Boot();
        UI = Hub.UIManager!;
    }

    public string DataFolder { get; }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public UIManager UI { get; }

    public MainMenuPanel Menu => (MainMenuPanel)UI.GetPanel(Panels.MainMenu);

    public HudPanel Hud => (HudPanel)UI.GetPanel(Panels.Hud);

    public LevelFinishedPanel Finish => (LevelFinishedPanel)UI.GetPanel(Panels.Finish);

    public TutorialPanel Tutorial => (TutorialPanel)UI.GetPanel(Panels.Tutorial);

    public IncrementalPanel Upgrades => (IncrementalPanel)UI.GetPanel(Panels.Incremental);

    public LevelEndIncrementalPanel LevelEndUpgrades => (LevelEndIncrementalPanel)UI.GetPanel(Panels.LevelEndIncremental);

    public MilestonePanel MilestonePanel => (MilestonePanel)UI.GetPanel(Panels.MileStone);

    /// <summary>
    /// Play on the menu; before level 2 that opens the instruction screen, whose play starts the run once
    /// its steps have slid away.
    /// </summary>
    public void Play()
    {
        Tap(Menu.ButtonPlay);
        if (Tutorial.IsShown)
        {
            Wait(1f);
            Tap(Tutorial.ButtonPlay);
            Host.StepUntil(() => Hud.IsShown, 120, "the instruction screen to start the run");
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Seconds of game frames at 60 per second.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>The centre of a control as drawn this frame, in window pixels.</summary>
    public static Vector2 Centre(Component control)
    {
        var rect = RectTransform.Of(control.Node);
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }

    public void Press(Vector2 at)
    {
        Host.Runtime.Input.PressPointer(at);
        Step();
    }

    public void Move(Vector2 to)
    {
        Host.Runtime.Input.MovePointer(to);
        Step();
    }

    public void Release(Vector2 at)
    {
        Host.Runtime.Input.ReleasePointer(at);
        Step();
    }

    /// <summary>A press held for a few frames and released on the same spot.</summary>
    public void Tap(Vector2 at)
    {
        Host.Runtime.Input.PressPointer(at);
        Step(3);
        Host.Runtime.Input.ReleasePointer(at);
        Step(2);
    }

    public void Tap(Component control) => Tap(Centre(control));

    /// <summary>Waits for the squad to stop at the milestone and presses its Done as soon as it may.</summary>
    public void PassMilestone()
    {
        var milestone = Hub.LevelManager!.CurrentMilestone!;
        Host.StepUntil(() => milestone.IsEntered, 60 * 60, "the squad to reach the milestone");
        Host.StepUntil(() => milestone.IsDoneAllowed, 60 * 10, "the milestone's Done to be allowed");
        Step(2);
        Tap(MilestonePanel.mButtonDone);
        Assert.True(milestone.IsLeft, "Done did not send the squad on");
    }

    public void Dispose() => mOwnFolder?.Dispose();
}
