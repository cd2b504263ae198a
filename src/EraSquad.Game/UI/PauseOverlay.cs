using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>
/// The desktop's pause and quit question, on its own canvas over the game. During a run, Esc, P or the
/// gamepad's Start pauses (time scale 0) with Resume, Settings and Quit to menu; the window losing focus
/// or being minimised pauses too, and the player's click on Resume (or the same keys) goes on where the
/// run stood. Outside a run, Esc closes the debug panel when it is open, else asks whether to quit the
/// game. Enter and the gamepad's A press the
/// highlighted button; Esc, or the gamepad's B, steps back.
/// </summary>
public sealed class PauseOverlay : CustomBehaviour<IPresentationHub>
{
    public const string PAUSED = "PAUSED";
    public const string RESUME = "RESUME";
    public const string SETTINGS = "SETTINGS";
    public const string QUIT_TO_MENU = "QUIT TO MENU";
    public const string QUIT_QUESTION = "QUIT THE GAME?";
    public const string QUIT = "QUIT";
    public const string CANCEL = "CANCEL";
    public const string BACK = "BACK";
    public const string SOUND_ON = "SOUND: ON";
    public const string SOUND_OFF = "SOUND: OFF";
    public const string VIBRATION_ON = "VIBRATION: ON";
    public const string VIBRATION_OFF = "VIBRATION: OFF";

    private const int SORTING_ORDER = 900;

    private static readonly Color sBackdrop = new(0.05f, 0.08f, 0.16f, 0.62f);
    private static readonly Color sFrame = new(0.13f, 0.20f, 0.38f, 0.96f);
    private static readonly Color sMainButton = new(0.98f, 0.72f, 0.16f);
    private static readonly Color sOtherButton = new(0.30f, 0.48f, 0.86f);

    private SceneNode mRoot = null!;
    private SceneNode mPausePanel = null!;
    private SceneNode mQuitPanel = null!;
    private SceneNode mSettingsPanel = null!;
    private bool mRunning;
    private bool mSubscribed;
    private bool? mHadFocus;
    private float mTimeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    public bool IsAskingToQuit { get; private set; }

    public Button ResumeButton { get; private set; } = null!;

    /// <summary>Opens the pause's settings: the sound and vibration switches, kept like the menu's.</summary>
    public Button SettingsButton { get; private set; } = null!;

    public Button SoundButton { get; private set; } = null!;

    public Button VibrationButton { get; private set; } = null!;

    public Button BackButton { get; private set; } = null!;

    public bool IsShowingSettings => IsPaused && mSettingsPanel.ActiveSelf;

    public Button QuitToMenuButton { get; private set; } = null!;

    public Button QuitButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    /// <summary>Builds the overlay, hidden, over every game panel (the debug panel stays above it).</summary>
    public static PauseOverlay Create(Scene scene, IPresentationHub hub)
    {
        var canvasNode = scene.CreateNode("PauseCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;

        // Nothing in the world under the overlay is pressed: no man lifted, no weapon taken.
        canvas.BlocksWorld = true;
        RectTransform.Of(canvasNode).Stretch();

        var root = scene.CreateNode("PauseRoot", canvasNode);
        RectTransform.Of(root).Stretch();

        // Catches every press, so nothing under the overlay steers or plays while it is shown.
        root.AddComponent<Image>().Color = sBackdrop;

        var overlay = canvasNode.AddComponent<PauseOverlay>();
        overlay.mRoot = root;
        overlay.mPausePanel = Panel(root, "PausePanel", PAUSED, 720f);
        overlay.ResumeButton = AddButton(overlay.mPausePanel, "Resume", RESUME, 100f, sMainButton, overlay.Resume);
        overlay.ResumeButton.IsDefault = true;
        overlay.SettingsButton = AddButton(overlay.mPausePanel, "Settings", SETTINGS, -50f, sOtherButton, overlay.OpenSettings);
        overlay.QuitToMenuButton = AddButton(overlay.mPausePanel, "QuitToMenu", QUIT_TO_MENU, -200f, sOtherButton, overlay.QuitToMenu);

        overlay.mQuitPanel = Panel(root, "QuitPanel", QUIT_QUESTION, 560f);
        overlay.QuitButton = AddButton(overlay.mQuitPanel, "Quit", QUIT, 20f, sMainButton, overlay.QuitGame);
        overlay.QuitButton.IsDefault = true;
        overlay.CancelButton = AddButton(overlay.mQuitPanel, "Cancel", CANCEL, -130f, sOtherButton, overlay.CloseQuestion);

        overlay.mSettingsPanel = Panel(root, "SettingsPanel", SETTINGS, 720f);
        overlay.SoundButton = AddButton(overlay.mSettingsPanel, "Sound", SOUND_ON, 100f, sOtherButton, overlay.ToggleSound);
        overlay.VibrationButton = AddButton(overlay.mSettingsPanel, "Vibration", VIBRATION_ON, -50f, sOtherButton, overlay.ToggleVibration);
        overlay.BackButton = AddButton(overlay.mSettingsPanel, "Back", BACK, -200f, sMainButton, overlay.CloseSettings);
        overlay.BackButton.IsDefault = true;

        root.SetActive(false);
        overlay.Initialize(hub);
        return overlay;
    }

    public override void Initialize(IPresentationHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += OnRunStarted;
        gameManager.OnLevelCompleted += OnRunOver;
        gameManager.OnLevelFailed += OnRunOver;
        gameManager.OnResetToMainMenu += OnBackAtStart;
        mSubscribed = true;
    }

    /// <summary>Stops the run where it stands and shows the pause panel; only during a run.</summary>
    public void Pause()
    {
        if (!mRunning || IsPaused)
        {
            return;
        }

        CloseQuestion();

        // A drag held when the pause comes ends here, where it stands, rather than going on under the panel.
        UIEventDispatcher.ReleaseColliderPress(Scene);
        mTimeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        IsPaused = true;
        Show(mPausePanel);
    }

    /// <summary>Hides the pause panel and lets time run as it did before the pause.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = mTimeScaleBefore;
        Hide();
    }

    /// <summary>The pause's settings in place of its buttons; Back or Esc returns to them.</summary>
    public void OpenSettings()
    {
        if (!IsPaused)
        {
            return;
        }

        ShowSwitches();
        Show(mSettingsPanel);
    }

    public void CloseSettings()
    {
        if (IsShowingSettings)
        {
            Show(mPausePanel);
        }
    }

    public void ToggleSound()
    {
        GameManager.SoundManager.ToggleSound();
        ShowSwitches();
    }

    public void ToggleVibration()
    {
        GameManager.VibrationsManager.ToggleVibration();
        ShowSwitches();
    }

    public void QuitToMenu()
    {
        Resume();
        GameManager.ResetToMainMenu();
    }

    /// <summary>Asks whether to quit the game; only outside a run.</summary>
    public void AskToQuit()
    {
        if (mRunning || IsAskingToQuit)
        {
            return;
        }

        IsAskingToQuit = true;
        Show(mQuitPanel);
    }

    public void CloseQuestion()
    {
        if (!IsAskingToQuit)
        {
            return;
        }

        IsAskingToQuit = false;
        Hide();
    }

    protected override void Update()
    {
        var runtime = Scene.Runtime;
        var input = runtime.Input;
        // Only a loss counts: a window that opens without focus has not lost the player's attention.
        bool focus = runtime.HasFocus;
        if (mHadFocus == true && !focus)
        {
            Pause();
        }

        mHadFocus = focus;
        bool escape = input.GetKeyDown(Key.Escape);
        if (escape && !IsPaused && !IsAskingToQuit && Scene.FindComponentOfType<DebugPanel>() is { IsOpen: true } debugPanel)
        {
            // The topmost panel goes first.
            debugPanel.Close();
            return;
        }

        bool pauseKey = escape || input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart);
        bool back = escape || input.GetKeyDown(Key.GamepadB);
        if (IsShowingSettings)
        {
            if (back)
            {
                CloseSettings();
            }
        }
        else if (IsPaused)
        {
            if (pauseKey || back)
            {
                Resume();
            }
        }
        else if (IsAskingToQuit)
        {
            if (back)
            {
                CloseQuestion();
            }
        }
        else if (mRunning && pauseKey)
        {
            Pause();
        }
        else if (!mRunning && escape)
        {
            AskToQuit();
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnRunStarted;
            hub.OnLevelCompleted -= OnRunOver;
            hub.OnLevelFailed -= OnRunOver;
            hub.OnResetToMainMenu -= OnBackAtStart;
            mSubscribed = false;
        }

        base.OnDestroy();
    }

    private void OnRunStarted()
    {
        mRunning = true;
        CloseQuestion();
    }

    private void OnRunOver() => mRunning = false;

    /// <summary>Back at the level's start (quit to menu, a level file read again): a pause has nothing left to hold.</summary>
    private void OnBackAtStart()
    {
        Resume();
        mRunning = false;
    }

    private void QuitGame()
    {
        IsAskingToQuit = false;
        Hide();
        Scene.Runtime.RequestQuit();
    }

    private void Show(SceneNode panel)
    {
        mPausePanel.SetActive(panel == mPausePanel);
        mQuitPanel.SetActive(panel == mQuitPanel);
        mSettingsPanel.SetActive(panel == mSettingsPanel);
        mRoot.SetActive(true);
    }

    private void Hide() => mRoot.SetActive(false);

    private void ShowSwitches()
    {
        Caption(SoundButton).Text = GameManager.SoundManager.IsSoundOn ? SOUND_ON : SOUND_OFF;
        Caption(VibrationButton).Text = GameManager.VibrationsManager.IsVibrationOn ? VIBRATION_ON : VIBRATION_OFF;
    }

    private static TextLabel Caption(Button button) => button.Node.GetComponentInChildren<TextLabel>(includeInactive: true)!;

    private static SceneNode Panel(SceneNode root, string name, string title, float height)
    {
        var frame = root.Scene.CreateNode(name, root);
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, height));
        var image = frame.AddComponent<Image>();
        image.Sprite = Sprites.RoundedRectangle;
        image.Color = sFrame;

        var heading = root.Scene.CreateNode("Title", frame);
        RectTransform.Of(heading).Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 130f), new Vector2(0.5f, 1f));
        var label = heading.AddComponent<TextLabel>();
        label.Text = title;
        label.FontSize = 88f;
        label.OutlineWidth = 7f;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return frame;
    }

    private static Button AddButton(SceneNode panel, string name, string text, float y, Color color, Action clicked)
    {
        var node = panel.Scene.CreateNode(name, panel);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(600f, 120f));
        var image = node.AddComponent<Image>();
        image.Sprite = Sprites.Pill;
        image.Color = color;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Clicked += clicked;

        var caption = panel.Scene.CreateNode("Text", node);
        RectTransform.Of(caption).Stretch(10f);
        var label = caption.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 64f;
        label.OutlineWidth = 5f;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return button;
    }
}
