using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Presentation;
using static EraSquad.Game.UI.PauseWidgets;

namespace EraSquad.Game.UI;

/// <summary>
/// The desktop's pause and quit question, on its own canvas over the game. During a run, Esc, P or the
/// gamepad's Start pauses (time scale 0) with Resume, Settings and Quit to menu; the window losing focus
/// or being minimised pauses too, and the player's click on Resume (or the same keys) goes on where the
/// run stood. Outside a run, Esc closes the debug panel when it is open, else asks whether to quit the
/// game. Enter and the gamepad's A press the
/// highlighted button; Esc, or the gamepad's B, steps back.
/// </summary>
public sealed class PauseOverlay : CustomBehaviour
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
    public const string MUSIC_ON = "MUSIC: ON";
    public const string MUSIC_OFF = "MUSIC: OFF";
    public const string MOTION_FULL = "REDUCE MOTION: OFF";
    public const string MOTION_REDUCED = "REDUCE MOTION: ON";
    public const string CONTROLS = "CONTROLS";
    public const string DEFAULTS = "DEFAULTS";
    public const string PRESS_A_KEY = "PRESS A KEY";
    public const string CONTROLS_HINT = "CLICK A KEY TO CHANGE IT";
    public const string RESERVED_KEY = "ESC, ENTER AND F11 ARE THE GAME'S OWN";

    /// <summary>The keys' panel's rows: what each action is called.</summary>
    public static readonly string[] ACTION_NAMES = ["STEER LEFT", "STEER RIGHT", "PAUSE", "FINISH LEVEL (DEV)", "DEBUG PANEL (DEV)"];

    private const int SORTING_ORDER = 900;


    private SceneNode mRoot = null!;
    private SceneNode mPausePanel = null!;
    private SceneNode mQuitPanel = null!;
    private SceneNode mSettingsPanel = null!;
    private KeyBindingPanel mControls = null!;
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

    public Button MusicButton { get; private set; } = null!;

    public Button MotionButton { get; private set; } = null!;

    public Button ControlsButton { get; private set; } = null!;

    /// <summary>The pause's volume sliders.</summary>
    public VolumeRows Volumes { get; } = new();

    public Button DefaultsButton => mControls.DefaultsButton;

    public Button ControlsBackButton => mControls.BackButton;

    /// <summary>The keys' panel is shown, over the menu or over the pause's settings.</summary>
    public bool IsShowingControls => mRoot.ActiveSelf && mControls.Node.ActiveSelf;

    /// <summary>The keys' panel waits for the key to bind to the slot a player clicked.</summary>
    public bool IsWaitingForKey => mControls.IsWaitingForKey;

    /// <summary>The keys' panel's line under the rows: a hint, the key awaited, or why a key was refused.</summary>
    public string ControlsMessage => mControls.Message;

    /// <summary>The button showing the key in <paramref name="slot"/> of <paramref name="action"/>; none for a slot the panel does not offer.</summary>
    public Button? KeyButton(KeyActions action, int slot) => mControls.KeyButton(action, slot);

    public bool IsShowingSettings => IsPaused && mSettingsPanel.ActiveSelf;

    public Button QuitToMenuButton { get; private set; } = null!;

    public Button QuitButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    /// <summary>Builds the overlay, hidden, over every game panel (the debug panel stays above it).</summary>
    public static PauseOverlay Create(Scene scene, IGameHub hub)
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
        root.AddComponent<Image>().Color = BackdropColor;

        var overlay = canvasNode.AddComponent<PauseOverlay>();
        overlay.mRoot = root;
        overlay.mPausePanel = Panel(root, "PausePanel", PAUSED, 720f);
        overlay.ResumeButton = AddButton(overlay.mPausePanel, "Resume", RESUME, 100f, MainButtonColor, overlay.Resume);
        overlay.ResumeButton.IsDefault = true;
        overlay.SettingsButton = AddButton(overlay.mPausePanel, "Settings", SETTINGS, -50f, OtherButtonColor, overlay.OpenSettings);
        overlay.QuitToMenuButton = AddButton(overlay.mPausePanel, "QuitToMenu", QUIT_TO_MENU, -200f, OtherButtonColor, overlay.QuitToMenu);

        overlay.mQuitPanel = Panel(root, "QuitPanel", QUIT_QUESTION, 560f);
        overlay.QuitButton = AddButton(overlay.mQuitPanel, "Quit", QUIT, 20f, MainButtonColor, overlay.QuitGame);
        overlay.QuitButton.IsDefault = true;
        overlay.CancelButton = AddButton(overlay.mQuitPanel, "Cancel", CANCEL, -130f, OtherButtonColor, overlay.CloseQuestion);

        var settings = overlay.mSettingsPanel = Panel(root, "SettingsPanel", SETTINGS, 1320f);
        overlay.SoundButton = AddButton(settings, "Sound", SOUND_ON, 410f, OtherButtonColor, overlay.ToggleSound, 100f);
        overlay.VibrationButton = AddButton(settings, "Vibration", VIBRATION_ON, 295f, OtherButtonColor, overlay.ToggleVibration, 100f);
        overlay.MusicButton = AddButton(settings, "Music", MUSIC_ON, 180f, OtherButtonColor, overlay.ToggleMusic, 100f);
        for (int i = 0; i < VolumeRows.CAPTIONS.Length; i++)
        {
            overlay.Volumes.Sliders[i] = UIWidgets.SliderRow(settings, VolumeRows.CAPTIONS[i] + "Volume", VolumeRows.CAPTIONS[i], new Vector2(0.5f, 0.5f), new Vector2(0f, 60f - (i * 105f)), 700f, out var value);
            overlay.Volumes.Values[i] = value;
        }

        overlay.MotionButton = AddButton(settings, "Motion", MOTION_FULL, -300f, OtherButtonColor, overlay.ToggleReduceMotion, 100f);
        overlay.ControlsButton = AddButton(settings, "Controls", CONTROLS, -415f, OtherButtonColor, overlay.OpenControls, 100f);
        overlay.BackButton = AddButton(settings, "Back", BACK, -550f, MainButtonColor, overlay.CloseSettings);
        overlay.BackButton.IsDefault = true;

        overlay.mControls = new KeyBindingPanel(root, hub, overlay.CloseControls);

        root.SetActive(false);
        overlay.Initialize(hub);
        overlay.Volumes.Bind(hub.SoundManager);
        return overlay;
    }

    public override void Initialize(IGameHub gameManager)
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

    public void ToggleMusic()
    {
        GameManager.SoundManager.ToggleMusic();
        ShowSwitches();
    }

    public void ToggleReduceMotion()
    {
        GameManager.CameraManager.ToggleReduceMotion();
        ShowSwitches();
    }

    /// <summary>The keys' panel: over the pause's settings during a pause, else over whatever is shown (the menu).</summary>
    public void OpenControls()
    {
        if (IsAskingToQuit)
        {
            return;
        }

        mControls.Open();
        Show(mControls.Node);
    }

    /// <summary>Back to the pause's settings, or away when the panel was opened from the menu.</summary>
    public void CloseControls()
    {
        if (!IsShowingControls)
        {
            return;
        }

        mControls.Close();
        if (IsPaused)
        {
            ShowSwitches();
            Show(mSettingsPanel);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Waits for the key to put in slot <paramref name="index"/> (action × slots + slot); the next key pressed is bound.</summary>
    public void WaitForKey(int index) => mControls.WaitForKey(index);

    /// <summary>Binds <paramref name="key"/> to the slot that waits, or says why it cannot be.</summary>
    public void PressKeyToBind(Key key) => mControls.PressKeyToBind(key);

    public void ResetKeys() => mControls.ResetKeys();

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
        if (IsShowingControls)
        {
            if (mControls.Update(input, escape))
            {
                CloseControls();
            }

            return;
        }

        if (escape && !IsPaused && !IsAskingToQuit && Scene.FindComponentOfType<DebugPanel>() is { IsOpen: true } debugPanel)
        {
            // The topmost panel goes first.
            debugPanel.Close();
            return;
        }

        bool pauseKey = escape || GameManager.Services.Keys.WentDown(input, KeyActions.Pause) || input.GetKeyDown(Key.GamepadStart);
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
            // The menu's settings bar is the open panel: Esc closes it before it asks about quitting. The first
            // run's instruction screen goes back to the menu; once its play was pressed, Esc waits for the run.
            if (Scene.FindComponentOfType<SettingsBar>() is { isOn: true } bar)
            {
                bar.Hide();
            }
            else if (GameManager.UIManager.GetPanel(Panels.Tutorial) is TutorialPanel { IsShown: true } instructions)
            {
                instructions.CloseToMenu();
            }
            else
            {
                AskToQuit();
            }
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
        mControls.Node.SetActive(panel == mControls.Node);
        mRoot.SetActive(true);
    }

    private void Hide() => mRoot.SetActive(false);

    private void ShowSwitches()
    {
        Caption(SoundButton).Text = GameManager.SoundManager.IsSoundOn ? SOUND_ON : SOUND_OFF;
        Caption(VibrationButton).Text = GameManager.VibrationsManager.IsVibrationOn ? VIBRATION_ON : VIBRATION_OFF;
        Caption(MusicButton).Text = GameManager.SoundManager.IsMusicOn ? MUSIC_ON : MUSIC_OFF;
        Caption(MotionButton).Text = GameManager.CameraManager.IsReduceMotionOn ? MOTION_REDUCED : MOTION_FULL;
        Volumes.Refresh();
    }
}
