using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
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

    private static readonly Key[] sAllKeys = Enum.GetValues<Key>();

    private const int SORTING_ORDER = 900;

    private static readonly Color sBackdrop = new(0.05f, 0.08f, 0.16f, 0.62f);
    private static readonly Color sFrame = new(0.13f, 0.20f, 0.38f, 0.96f);
    private static readonly Color sMainButton = new(0.98f, 0.72f, 0.16f);
    private static readonly Color sOtherButton = new(0.30f, 0.48f, 0.86f);

    private SceneNode mRoot = null!;
    private SceneNode mPausePanel = null!;
    private SceneNode mQuitPanel = null!;
    private SceneNode mSettingsPanel = null!;
    private SceneNode mControlsPanel = null!;
    private TextLabel mControlsMessage = null!;
    private readonly Button?[] mKeyButtons = new Button?[(int)KeyActions.MAX * KeyBindings.SLOTS];
    private int mWaitingFor = -1;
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

    public Button DefaultsButton { get; private set; } = null!;

    public Button ControlsBackButton { get; private set; } = null!;

    /// <summary>The keys' panel is shown, over the menu or over the pause's settings.</summary>
    public bool IsShowingControls => mRoot.ActiveSelf && mControlsPanel.ActiveSelf;

    /// <summary>The keys' panel waits for the key to bind to the slot a player clicked.</summary>
    public bool IsWaitingForKey => mWaitingFor >= 0;

    /// <summary>The keys' panel's line under the rows: a hint, the key awaited, or why a key was refused.</summary>
    public string ControlsMessage => mControlsMessage.Text;

    /// <summary>The button showing the key in <paramref name="slot"/> of <paramref name="action"/>; none for a slot the panel does not offer.</summary>
    public Button? KeyButton(KeyActions action, int slot) => mKeyButtons[((int)action * KeyBindings.SLOTS) + slot];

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

        var settings = overlay.mSettingsPanel = Panel(root, "SettingsPanel", SETTINGS, 1320f);
        overlay.SoundButton = AddButton(settings, "Sound", SOUND_ON, 410f, sOtherButton, overlay.ToggleSound, 100f);
        overlay.VibrationButton = AddButton(settings, "Vibration", VIBRATION_ON, 295f, sOtherButton, overlay.ToggleVibration, 100f);
        overlay.MusicButton = AddButton(settings, "Music", MUSIC_ON, 180f, sOtherButton, overlay.ToggleMusic, 100f);
        for (int i = 0; i < VolumeRows.CAPTIONS.Length; i++)
        {
            overlay.Volumes.Sliders[i] = UIWidgets.SliderRow(settings, VolumeRows.CAPTIONS[i] + "Volume", VolumeRows.CAPTIONS[i], new Vector2(0.5f, 0.5f), new Vector2(0f, 60f - (i * 105f)), 700f, out var value);
            overlay.Volumes.Values[i] = value;
        }

        overlay.MotionButton = AddButton(settings, "Motion", MOTION_FULL, -300f, sOtherButton, overlay.ToggleReduceMotion, 100f);
        overlay.ControlsButton = AddButton(settings, "Controls", CONTROLS, -415f, sOtherButton, overlay.OpenControls, 100f);
        overlay.BackButton = AddButton(settings, "Back", BACK, -550f, sMainButton, overlay.CloseSettings);
        overlay.BackButton.IsDefault = true;

        var controls = overlay.mControlsPanel = Panel(root, "ControlsPanel", CONTROLS, 1120f);
        for (int action = 0; action < (int)KeyActions.MAX; action++)
        {
            float y = 310f - (action * 112f);
            var caption = UIWidgets.Label(controls, ACTION_NAMES[action], ACTION_NAMES[action], UIStyle.SMALL_FONT, new Vector2(0.5f, 0.5f), new Vector2(-185f, y), new Vector2(400f, 96f), TextAlignment.MiddleLeft);
            caption.RaycastTarget = false;
            int slots = action <= (int)KeyActions.SteerRight ? KeyBindings.SLOTS : 1;
            for (int slot = 0; slot < slots; slot++)
            {
                int index = (action * KeyBindings.SLOTS) + slot;
                var button = AddButton(controls, $"Key{action}_{slot}", "-", y, sOtherButton, () => overlay.WaitForKey(index), 96f, 166f, 125f + (slot * 180f));
                overlay.mKeyButtons[index] = button;
            }
        }

        overlay.mControlsMessage = UIWidgets.Label(controls, "Message", CONTROLS_HINT, UIStyle.MIN_FONT, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(760f, 80f));
        overlay.DefaultsButton = AddButton(controls, "Defaults", DEFAULTS, -360f, sOtherButton, overlay.ResetKeys, 100f);
        overlay.ControlsBackButton = AddButton(controls, "Back", BACK, -480f, sMainButton, overlay.CloseControls, 100f);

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

        mWaitingFor = -1;
        mControlsMessage.Text = CONTROLS_HINT;
        ShowKeys();
        Show(mControlsPanel);
    }

    /// <summary>Back to the pause's settings, or away when the panel was opened from the menu.</summary>
    public void CloseControls()
    {
        if (!IsShowingControls)
        {
            return;
        }

        mWaitingFor = -1;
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
    public void WaitForKey(int index)
    {
        mWaitingFor = index;
        ShowKeys();
        Caption(mKeyButtons[index]!).Text = "?";
        mControlsMessage.Text = $"{PRESS_A_KEY}: {ACTION_NAMES[index / KeyBindings.SLOTS]} (ESC: CANCEL)";
    }

    /// <summary>Binds <paramref name="key"/> to the slot that waits, or says why it cannot be.</summary>
    public void PressKeyToBind(Key key)
    {
        if (mWaitingFor < 0)
        {
            return;
        }

        var action = (KeyActions)(mWaitingFor / KeyBindings.SLOTS);
        int slot = mWaitingFor % KeyBindings.SLOTS;
        var keys = GameManager.Services.Keys;
        if (!KeyBindings.IsBindable(key))
        {
            mControlsMessage.Text = RESERVED_KEY;
        }
        else if (keys.TryBind(action, slot, key, out var holder))
        {
            mControlsMessage.Text = $"{ACTION_NAMES[(int)action]}: {KeyBindings.NameOf(key)}";
        }
        else
        {
            mControlsMessage.Text = $"{KeyBindings.NameOf(key)} IS TAKEN: {ACTION_NAMES[(int)holder!.Value]}";
        }

        mWaitingFor = -1;
        ShowKeys();
    }

    public void ResetKeys()
    {
        GameManager.Services.Keys.ResetToDefaults();
        mWaitingFor = -1;
        mControlsMessage.Text = CONTROLS_HINT;
        ShowKeys();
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
        if (IsShowingControls)
        {
            UpdateControls(input, escape);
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

    /// <summary>While the keys' panel is shown: Escape cancels the wait for a key, or goes back; any other key is the one awaited.</summary>
    private void UpdateControls(InputState input, bool escape)
    {
        if (escape)
        {
            if (IsWaitingForKey)
            {
                mWaitingFor = -1;
                mControlsMessage.Text = CONTROLS_HINT;
                ShowKeys();
            }
            else
            {
                CloseControls();
            }

            return;
        }

        if (!IsWaitingForKey)
        {
            return;
        }

        foreach (var key in sAllKeys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                PressKeyToBind(key);
                return;
            }
        }
    }

    private void ShowKeys()
    {
        var keys = GameManager.Services.Keys;
        for (int i = 0; i < mKeyButtons.Length; i++)
        {
            if (mKeyButtons[i] is { } button)
            {
                Caption(button).Text = KeyBindings.NameOf(keys.Get((KeyActions)(i / KeyBindings.SLOTS), i % KeyBindings.SLOTS));
            }
        }
    }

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
        mControlsPanel.SetActive(panel == mControlsPanel);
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

    private static Button AddButton(SceneNode panel, string name, string text, float y, Color color, Action clicked, float height = 120f, float width = 600f, float x = 0f)
    {
        var node = panel.Scene.CreateNode(name, panel);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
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
        label.FontSize = height < 120f ? 54f : 64f;
        label.OutlineWidth = 5f;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return button;
    }
}
