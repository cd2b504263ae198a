using System.Collections;
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Timing;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The result screen, one second after a level ends: the success view (the multiplier reached, the reward
/// and the total counting up while five coins fly to it, a continue button) or the failure view with its
/// replay button.
/// </summary>
public sealed class LevelFinishedPanel : UIPanel
{
    public const float SHOW_DELAY = 1f;
    public const float REWARD_ANIMATION_DELAY = 1.5f;
    public const float REWARD_ANIMATION_SECONDS = 2f;
    public const int FLYING_COINS = 5;

    /// <summary>Seconds between two coin ticks while the total counts up.</summary>
    public const float COUNT_UP_TICK_SECONDS = 0.08f;

    private readonly List<SceneNode> mFlyingCoins = [];

    private bool mSubscribed;
    private int mDiamondReward;
    private float mMultiplier;

    public CustomButton ButtonReplay { get; set; } = null!;

    public CanvasGroup FailCanvas { get; set; } = null!;

    public CustomButton ButtonContinue { get; set; } = null!;

    public CanvasGroup SuccessCanvas { get; set; } = null!;

    public TextLabel TextDiamondReward { get; set; } = null!;

    public TextLabel TextDiamondTotal { get; set; } = null!;

    public Image ImageDiamondReward { get; set; } = null!;

    public Image ImageDiamondTotal { get; set; } = null!;

    /// <summary>The best tower multiplier of the run, beside the reward.</summary>
    public TextLabel? TextMultiplier { get; set; }

    /// <summary>Paper pieces raining over the success view.</summary>
    public ScreenConfetti? Confetti { get; set; }

    /// <summary>The reward of the level just finished.</summary>
    public int DiamondReward => mDiamondReward;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonReplay.Initialize(uiManager, OnButtonClickedReplay, true);
        ButtonContinue.Initialize(uiManager, OnButtonClickedContinue, true);
        ButtonContinue.IsDefault = true;
        ButtonContinue.Submit = () => SubmitIfShown(ButtonContinue, OnButtonClickedContinue);
        ButtonReplay.IsDefault = true;
        ButtonReplay.Submit = () => SubmitIfShown(ButtonReplay, OnButtonClickedReplay);
        GameManager.OnLevelCompleted += OnLevelCompleted;
        GameManager.OnLevelFailed += OnLevelFailed;
        mSubscribed = true;
    }

    public void OnLevelCompleted()
    {
        var player = GameManager.PlayerManager;
        mMultiplier = player.CurrentMultiplier;
        mDiamondReward = RewardManager.LevelCompletedReward(player.CurrentMultiplier, player.CollectedMoneyValue);
        Utilities.Close(FailCanvas);
        Utilities.Open(SuccessCanvas);
        ShowNextPanel();
    }

    public void OnLevelFailed()
    {
        mMultiplier = 0f;
        mDiamondReward = Constants.LEVEL_FAIL_REWARD;
        Utilities.Close(SuccessCanvas);
        Utilities.Open(FailCanvas);
        ShowNextPanel();
    }

    public void ShowNextPanel() => Scene.Runtime.Tweens.DelayedCall(SHOW_DELAY, this, static panel => panel.ShowPanel());

    /// <summary>The total has counted up to the new coin count (false from the panel's showing until then).</summary>
    public bool IsRewardCounted { get; private set; } = true;

    public override void ShowPanel()
    {
        IsRewardCounted = false;
        UIManager.GetPanel(Panels.Incremental).HidePanel();

        // The results have the screen to themselves: the HUD's coin pill would already show the total that
        // the panel is about to count up to.
        UIManager.GetPanel(Panels.Hud).HidePanel();

        // Nor do the world's numbers (a tower's health, a gate's value) show through it; the next run brings them back.
        CanvasLayout.ShowWorldCanvases(Scene, false);
        base.ShowPanel();
        UpdateLabels();
        if (Confetti is not null && SuccessCanvas.Alpha > 0f)
        {
            Confetti.Play();
        }

        StartRoutine(AnimateRewards(REWARD_ANIMATION_DELAY, REWARD_ANIMATION_SECONDS));
    }

    public void UpdateLabels()
    {
        TextDiamondReward.Text = Utilities.ToCoinString(mDiamondReward);
        TextDiamondTotal.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount() - mDiamondReward);
        if (TextMultiplier is not null)
        {
            // No tower reached (or no level end on the track): the multiplier has nothing to show.
            TextMultiplier.Node.SetActive(mMultiplier > 0f);
            // Written as the step signs write it (x1.25), so the results repeat the sign the squad reached.
            TextMultiplier.Text = "x" + mMultiplier.ToString("G7", CultureInfo.InvariantCulture);
        }
    }

    public override void HidePanel()
    {
        Confetti?.Stop();
        GameManager.SoundManager.Music?.Duck(false);
        base.HidePanel();
    }

    /// <summary>Enter or the gamepad's A presses the view's button while the results and that view are shown.</summary>
    private bool SubmitIfShown(CustomButton button, Action press)
    {
        if (!IsShown || !button.Node.ActiveInHierarchy)
        {
            return false;
        }

        press();
        return true;
    }

    public void OnButtonClickedReplay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        GameManager.ResetToMainMenu();
    }

    public void OnButtonClickedContinue()
    {
        HidePanel();
        UIManager.GetPanel(Panels.LevelEndIncremental).ShowPanel();
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnLevelFailed -= OnLevelFailed;
        }
    }

    private IEnumerator AnimateRewards(float delay, float duration)
    {
        yield return new WaitForSeconds(delay);
        var from = ImageDiamondReward.RectTransform;
        var to = ImageDiamondTotal.RectTransform.Position;
        for (int i = 1; i <= FLYING_COINS; i++)
        {
            float seconds = (float)i / FLYING_COINS * duration;
            var coin = FlyingCoin(i - 1);
            coin.SetActive(true);
            coin.Transform.KillTweens();
            RectTransform.Of(coin).KillTweens();

            // Anchored at the corner of the panel, which fills the canvas: anchored positions are canvas positions.
            var rect = RectTransform.Of(coin).Place(Vector2.Zero, from.Position, new Vector2(from.Rect.Width, from.Rect.Height));
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.Transform.LocalScale = ImageDiamondReward.Transform.LocalScale * 0.75f;
            coin.Transform.TweenScale(Vector3.One, seconds);
            rect.TweenAnchorPos(to, seconds).SetEase(Ease.InOutSine);
            this.Tweens().DelayedCall(seconds, coin, static node => node.SetActive(false));
        }

        yield return AnimateRewardText(duration);
    }

    /// <summary>The panel's own flying coin <paramref name="index"/>, made on first use and kept hidden between flights.</summary>
    private SceneNode FlyingCoin(int index)
    {
        while (mFlyingCoins.Count <= index)
        {
            var coin = Scene.CreateNode("FlyingCoin", Node);
            RectTransform.Of(coin);
            coin.AddComponent<Image>().Set(ImageDiamondReward.Sprite, ImageDiamondReward.Color).RaycastTarget = false;
            coin.SetActive(false);
            mFlyingCoins.Add(coin);
        }

        return mFlyingCoins[index];
    }

    private IEnumerator AnimateRewardText(float duration)
    {
        float rate = mDiamondReward / duration;
        float end = GameManager.PlayerManager.GetTotalCoinCount();
        float value = end - mDiamondReward;
        TextDiamondTotal.Text = Utilities.ToCoinString(value);
        var sound = GameManager.SoundManager;

        // The coins' ticks speak over the music, which steps back until the count is done.
        sound.Music?.Duck(value < end);
        yield return null;
        int shown = int.MinValue;
        float sinceTick = COUNT_UP_TICK_SECONDS;
        while (value < end)
        {
            value += Time.DeltaTime * rate;
            sinceTick += Time.DeltaTime;
            if (sinceTick >= COUNT_UP_TICK_SECONDS)
            {
                sinceTick = 0f;
                sound.PlayCountUpTick();
            }

            // A new text only when the number changes: a small reward counts up over many frames.
            if ((int)value != shown)
            {
                shown = (int)value;
                TextDiamondTotal.Text = Utilities.ToCoinString(shown);
            }

            yield return null;
        }

        TextDiamondTotal.Text = ((int)end).ToString(CultureInfo.InvariantCulture);
        Utilities.ScaleUpDownAnimation(TextDiamondTotal.Transform);
        sound.Music?.Duck(false);
        IsRewardCounted = true;
    }
}
