using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The in-game overlay: the level number, the coin total, the steering guide and the run's progress bar.
/// Its whole area (and beyond the canvas in a letterboxed window) is the steering surface: presses go to
/// the input manager while it takes touches, releases always.
/// </summary>
public sealed class HudPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    private bool mSubscribed;
    private float mRunStartZ;
    private float mRunEndZ;
    private bool mFollowsRun;
    private float mGuideSquadX = float.NaN;
    private bool mHoldsCoins;

    /// <summary>How far sideways the squad must be steered before the steering guide has served.</summary>
    private const float STEERED_DISTANCE = 0.15f;

    /// <summary>
    /// Used directly as an index into SwipeGuides, so the list needs an entry for None too.
    /// </summary>
    public GuideTypes GuideType { get; set; } = GuideTypes.None;

    /// <summary>The guide nodes, indexed by <see cref="GuideTypes"/>.</summary>
    public List<SceneNode> SwipeGuides { get; } = [];

    public TextLabel LevelNumber { get; set; } = null!;

    public TextLabel CoinCount { get; set; } = null!;

    public LevelProgressionBar LevelProgressionBar { get; set; } = null!;

    /// <summary>The level numbers at the two ends of the progress bar.</summary>
    public TextLabel? ProgressFrom { get; set; }

    public TextLabel? ProgressTo { get; set; }

    /// <summary>The word shown when the squad reaches a new era.</summary>
    public EraBanner? EraBanner { get; set; }

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        InitializeLevelProgressBar();
        var hub = GameManager;
        hub.OnStartGame += OnStartGame;
        hub.OnLevelCompleted += OnLevelCompleted;
        hub.OnGameFinished += OnGameFinished;
        hub.OnResetToMainMenu += OnResetToMainMenu;
        hub.PlayerManager.OnCoinCountChanged += OnCoinCountChanged;
        mSubscribed = true;
    }

    /// <summary>Switches the progress bar off when the game options do without it; switched off, it receives no hub.</summary>
    public void InitializeLevelProgressBar() => LevelProgressionBar.Node.SetActive(GameManager.GameOptions.UseLevelProgressionBar);

    /// <summary>
    /// Labels, guide and bar are set before the panel is shown. The squad's position at this moment
    /// becomes the start of the run.
    /// </summary>
    public override void ShowPanel()
    {
        UpdateLabels();
        ActivateGuide();
        ResetLevelProgressBar();
        base.ShowPanel();
    }

    public override void HidePanel()
    {
        mFollowsRun = false;
        base.HidePanel();
        CanvasLayout.WorldKeepOut(Scene).Clear();
    }

    public void UpdateLabels()
    {
        UpdateCoinCountLabel();
        int level = GameManager.LevelManager.CurrentLevelNumber;
        LevelNumber.Text = Constants.LEVEL + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ProgressFrom is not null && ProgressTo is not null)
        {
            // The ends show this level and the next, such as 7 and 8, and are written only when
            // both labels exist.
            ProgressFrom.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ProgressTo.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void UpdateCoinCountLabel()
    {
        Utilities.ShowCoins(CoinCount, GameManager.PlayerManager.GetTotalCoinCount());
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    public void ActivateGuide()
    {
        for (int i = 0; i < SwipeGuides.Count; i++)
        {
            SwipeGuides[i].SetActive(false);
        }

        SwipeGuides[(int)GuideType].SetActive(true);
        mGuideSquadX = GameManager.PlayerManager.Squad is { } squad && !squad.Node.IsDestroyed ? squad.Transform.Position.X : float.NaN;
    }

    public void CloseGuide()
    {
        var guide = SwipeGuides[(int)GuideType];
        // Update calls this in each frame of steering, so a guide already hidden is left alone.
        if (guide.ActiveInHierarchy)
        {
            guide.SetActive(false);
        }
    }

    public void ResetLevelProgressBar()
    {
        if (GameManager.GameOptions.UseLevelProgressionBar)
        {
            LevelProgressionBar.FillAmount(0f);
        }

        mFollowsRun = FindRun(out mRunStartZ, out mRunEndZ);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var input = GameManager.InputManager;
        if (!input.Interactable)
        {
            return;
        }

        input.Touched(eventData);
        CloseGuide();
    }

    /// <summary>
    /// Forwarded without the Interactable test, so a touch begun earlier still ends if input is
    /// switched off meanwhile.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    protected override void Update()
    {
        if (!IsInitialized)
        {
            return;
        }

        KeepWorldLabelsClear();

        // The press that started the run went to the menu's play control and may steer on: the guide
        // closes once the squad has really been steered, not while that press is merely held.
        if (GameManager.InputManager is { Interactable: true, HasAnyTouch: true } && !float.IsNaN(mGuideSquadX)
            && GameManager.PlayerManager.Squad is { } steered && !steered.Node.IsDestroyed
            && MathF.Abs(steered.Transform.Position.X - mGuideSquadX) > STEERED_DISTANCE)
        {
            mGuideSquadX = float.NaN;
            CloseGuide();
        }

        if (mFollowsRun && GameManager.GameOptions.UseLevelProgressionBar)
        {
            var squad = GameManager.PlayerManager.Squad;
            if (squad is null || squad.Node.IsDestroyed)
            {
                mFollowsRun = false;
                return;
            }

            float run = (squad.Transform.Position.Z - mRunStartZ) / (mRunEndZ - mRunStartZ);
            float shown = LevelProgressionBar.Progress;
            float progress = Math.Clamp(run, 0f, 1f);
            if (progress > shown)
            {
                LevelProgressionBar.FillAmount(progress);
            }
        }
    }

    protected override void OnDestroy()
    {
        CanvasLayout.WorldKeepOut(Scene).Clear();
        if (mSubscribed)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
            hub.OnLevelCompleted -= OnLevelCompleted;
            hub.OnGameFinished -= OnGameFinished;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
            hub.PlayerManager.OnCoinCountChanged -= OnCoinCountChanged;
        }
    }

    /// <summary>
    /// The top bar, the steering guide and the era's word stay readable: no label over the track is drawn
    /// across them. A gate far up the track shows its words once they come out below the bar; a gate the
    /// squad has passed drops its words as they come down over the guide.
    /// </summary>
    private void KeepWorldLabelsClear()
    {
        var keepOut = CanvasLayout.WorldKeepOut(Scene);
        keepOut.Clear();
        if (!IsShown)
        {
            return;
        }

        float barBottom = float.PositiveInfinity;
        LowerEdge(LevelProgressionBar.Node, ref barBottom);
        LowerEdge(ProgressFrom?.Node.Parent, ref barBottom);
        LowerEdge(ProgressTo?.Node.Parent, ref barBottom);
        LowerEdge(LevelNumber.Node.Parent, ref barBottom);
        LowerEdge(CoinCount.Node.Parent, ref barBottom);
        if (float.IsFinite(barBottom))
        {
            var screen = Scene.Runtime.Screen;
            keepOut.Add(new Rect(0f, barBottom, screen.Width, MathF.Max(screen.Height - barBottom, 0f) + 1f));
        }

        if ((int)GuideType < SwipeGuides.Count && SwipeGuides[(int)GuideType] is { ActiveInHierarchy: true } guide)
        {
            AddBounds(keepOut, guide);
        }

        if (EraBanner is { Group.Alpha: > 0f } banner && banner.Node.ActiveInHierarchy)
        {
            AddBounds(keepOut, banner.Node);
        }
    }

    private static void LowerEdge(SceneNode? node, ref float bottom)
    {
        if (node is { ActiveInHierarchy: true } && node.GetComponent<RectTransform>() is { } rect && rect.ScreenBounds is { Width: > 0f, Height: > 0f } bounds)
        {
            bottom = MathF.Min(bottom, bounds.Y);
        }
    }

    private static void AddBounds(List<Rect> keepOut, SceneNode node)
    {
        if (node.GetComponent<RectTransform>() is { } rect && rect.ScreenBounds is { Width: > 0f, Height: > 0f } bounds)
        {
            keepOut.Add(bounds);
        }
    }

    /// <summary>The run goes from where the squad stands now to the start of the level end.</summary>
    private bool FindRun(out float startZ, out float endZ)
    {
        startZ = 0f;
        endZ = 0f;
        var squad = GameManager.PlayerManager.Squad;
        var finish = GameManager.LevelManager.CurrentLevel?.TempLevelPrefab?.LevelEnd;
        if (squad is null || finish is null)
        {
            return false;
        }

        startZ = squad.Transform.Position.Z;
        endZ = finish.Transform.Position.Z;
        // A finish level with the squad or behind it is refused, which keeps the division in
        // Update away from zero and negative lengths.
        return endZ - startZ > 0.01f;
    }

    private void OnStartGame()
    {
        mHoldsCoins = false;
        ShowPanel();
    }

    /// <summary>
    /// The level's reward is paid at once, but the results count it up a second later from the total
    /// before it: until then the coin pill shows that total, not the new one.
    /// </summary>
    private void OnLevelCompleted()
    {
        var economy = GameManager.PlayerManager;
        int reward = RewardManager.LevelCompletedReward(economy.CurrentMultiplier, economy.CollectedMoneyValue);
        Utilities.ShowCoins(CoinCount, Math.Max(0, economy.GetTotalCoinCount() - reward));
        mHoldsCoins = true;
    }

    private void OnGameFinished() => HidePanel();

    private void OnResetToMainMenu() => HidePanel();

    private void OnCoinCountChanged(int delta)
    {
        if (!mHoldsCoins)
        {
            UpdateCoinCountLabel();
        }
    }
}
