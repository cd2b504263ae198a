using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The screen between runs: level and coins, the year bar, the settings gear with its pop-out bar and the
/// play control. Its own area hands presses and releases to the input manager (swipes start the level
/// with the swipe mechanic). The play control starts the run on the press itself and hands that press
/// on to the input manager, so the finger that started the run steers it without lifting; before level 2
/// it opens the instruction screen instead, whose play button starts the run.
/// </summary>
public sealed class MainMenuPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    private bool mSubscribed;
    private bool mListensForSwipes;

    public CustomButton ButtonPlay { get; set; } = null!;

    public CustomButton ButtonSkins { get; set; } = null!;

    public CustomButton ButtonSettings { get; set; } = null!;

    /// <summary>The gear on the settings button, which turns as the bar opens and closes.</summary>
    public Transform SettingsIcon { get; set; } = null!;

    public YearProgressionBar YearProgressionBar { get; set; } = null!;

    public TextLabel TextPlayButton { get; set; } = null!;

    public TextLabel LevelNumber { get; set; } = null!;

    public TextLabel CoinCount { get; set; } = null!;

    public SettingsBar SettingsBar { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, null, OnPlayPressed, OnPlayReleased, true);
        ButtonPlay.IsDefault = true;
        ButtonPlay.Submit = SubmitPlay;
        ButtonSkins.Initialize(uiManager, OnButtonClickedSkins, false);
        ButtonSettings.Initialize(uiManager, OnButtonClickedSettings, true, true);
        InitializeCustomOptions();
        GameManager.OnResetToMainMenu += OnResetToMainMenu;
        GameManager.OnStartGame += OnStartGame;
        GameManager.PlayerManager.OnCoinCountChanged += OnCoinCountChanged;
        mSubscribed = true;
    }

    public void InitializeCustomOptions()
    {
        switch (GameManager.GameOptions.GameMechanic)
        {
            case GameMechanics.Swipe:
                SetPlayButtonToSwipe();
                break;
            case GameMechanics.Tap:
            case GameMechanics.TapOnTime:
            case GameMechanics.Other:
                SetPlayButtonToTap();
                break;
        }
    }

    public void SetPlayButtonToSwipe()
    {
        TextPlayButton.Text = Constants.SWIPE_TO_PLAY;
        TextPlayButton.RaycastTarget = false;
        if (ButtonPlay.Image is { } image)
        {
            image.RaycastTarget = false;
        }

        ButtonPlay.SetInteractionWithoutColor(false);
        TextPlayButton.Transform.KillTweens();
        TextPlayButton.Transform.LocalScale = Vector3.One;
    }

    public void SetPlayButtonToTap()
    {
        TextPlayButton.Text = Constants.TAP_TO_PLAY;
        if (ButtonPlay.Image is { } image)
        {
            image.RaycastTarget = true;
        }

        ButtonPlay.SetInteractionWithoutColor(true);
        var caption = TextPlayButton.Transform;
        caption.KillTweens();
        caption.LocalScale = Vector3.One;
        caption.TweenScale(1.05f, 0.2f).SetLoops(-1, LoopType.Yoyo);
    }

    public override void ShowPanel()
    {
        if (!mListensForSwipes)
        {
            GameManager.InputManager.OnSwiped += OnSwiped;
            mListensForSwipes = true;
        }

        UIManager.GetPanel(Panels.Incremental).ShowPanel();
        UpdateLabels();

        // The menu is a calm screen over the waiting squad: the world's numbers come with the run.
        CanvasLayout.ShowWorldCanvases(Scene, false);
        base.ShowPanel();
    }

    public override void HidePanel()
    {
        if (mListensForSwipes)
        {
            GameManager.InputManager.OnSwiped -= OnSwiped;
            mListensForSwipes = false;
        }

        if (!GameManager.GameOptions.ShowIncrementalInGame)
        {
            UIManager.GetPanel(Panels.Incremental).HidePanel();
        }

        if (SettingsBar.isOn)
        {
            SettingsBar.Hide();
            SettingsIcon.LocalEulerAngles = Vector3.Zero;
        }

        CanvasLayout.ShowWorldCanvases(Scene, true);
        base.HidePanel();
    }

    public void UpdateLabels()
    {
        LevelNumber.Text = Constants.LEVEL + " " + GameManager.LevelManager.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
        CoinCount.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount());
    }

    public void UpdateCoinCountLabel()
    {
        CoinCount.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount());
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    public void CheckTutorial()
    {
        if (GameManager.LevelManager.CurrentLevelNumber < 2)
        {
            UIManager.GetPanel(Panels.Tutorial).ShowPanel();
        }
        else
        {
            GameManager.StartGame();
        }
    }

    /// <summary>A new player's first level opens the instruction screen, which starts the run itself.</summary>
    public void OnButtonClickedPlay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        CheckTutorial();
        HidePanel();
    }

    public void OnSwiped() => OnButtonClickedPlay();

    /// <summary>Enter or the gamepad's A on the menu plays, as a press on the play control does.</summary>
    private bool SubmitPlay()
    {
        if (!IsShown || !GameManager.IsStarted)
        {
            return false;
        }

        OnButtonClickedPlay();
        return true;
    }

    public void OnButtonClickedSettings()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        float angle;
        if (SettingsBar.isOn)
        {
            SettingsBar.Hide();
            angle = 0f;
        }
        else
        {
            SettingsBar.Show();
            angle = -90f;
        }

        SettingsIcon.KillTweens();
        SettingsIcon.TweenLocalRotate(new Vector3(0f, 0f, angle), 0.25f).SetEase(Ease.Linear);
    }

    public void OnButtonClickedSkins()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
    }

    public void OnPointerDown(PointerEventData eventData) => GameManager.InputManager.Touched(eventData);

    public void OnPointerUp(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    protected override void OnDestroy()
    {
        if (!mSubscribed)
        {
            return;
        }

        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        GameManager.OnStartGame -= OnStartGame;
        GameManager.PlayerManager.OnCoinCountChanged -= OnCoinCountChanged;
        if (mListensForSwipes)
        {
            GameManager.InputManager.OnSwiped -= OnSwiped;
        }
    }

    /// <summary>The play control's press: the run starts, then the same press becomes the run's first touch.</summary>
    private void OnPlayPressed(PointerEventData eventData)
    {
        if (!IsShown)
        {
            return;
        }

        OnButtonClickedPlay();
        GameManager.InputManager.Touched(eventData);
    }

    private void OnPlayReleased(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    private void OnResetToMainMenu() => ShowPanel();

    /// <summary>A run started elsewhere (the tutorial, a tester's start) leaves no menu over the track.</summary>
    private void OnStartGame()
    {
        if (IsShown)
        {
            HidePanel();
        }
    }

    private void OnCoinCountChanged(int delta) => UpdateCoinCountLabel();
}
