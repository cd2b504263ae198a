using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// The merge purchase's button. Every refresh shows it (rising to its place) or hides it (sinking and
/// shrinking away) with equal chance, and it can be pressed while the coins cover its price.
/// </summary>
public sealed class MergeButton : CustomButton
{
    /// <summary>Anchored heights of the button shown and hidden.</summary>
    public const float SHOWN_Y = 875f;
    public const float HIDDEN_Y = 625f;

    private IncrementalMergeData? mData;
    private bool mHasPrice;

    public TextLabel NameText { get; set; } = null!;

    public TextLabel CostText { get; set; } = null!;

    /// <summary>Whether the last refresh brought the button in.</summary>
    public bool IsShownByFade { get; private set; }

    public override void Initialize(UIManager uiManager, Action? onClick, bool active) => base.Initialize(uiManager, onClick, active);

    public void UpdateLabels(IncrementalMergeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        mData = data;
        NameText.Text = data.Name;
        int cost = GetCurrentCost();
        CostText.Text = mHasPrice ? Utilities.ToCoinString(cost) : "-";
        UpdateInteraction();
    }

    /// <summary>The price of the next merge; 0 when the merge record gives none (the button is then unavailable).</summary>
    public int GetCurrentCost()
    {
        int cost = 0;
        mHasPrice = mData is not null && GameManager!.IncrementalManager.TryGetMergeCost(out cost);
        return mHasPrice ? cost : 0;
    }

    public bool CanPurchase()
    {
        int cost = GetCurrentCost();
        return mHasPrice && mData is { } data && !IncrementalCost.IsMaxLevel(data) && GameManager!.PlayerManager.GetTotalCoinCount() >= cost;
    }

    public void UpdateInteraction()
    {
        FadeAnimation();
        SetInteractionWithoutColor(CanPurchase());
    }

    /// <summary>In or out, with equal chance.</summary>
    public void FadeAnimation()
    {
        var rect = RectTransform;
        rect.KillTweens();
        Transform.KillTweens();
        if (GameManager!.Random.Next(2) == 1)
        {
            IsShownByFade = true;
            rect.TweenAnchorPosY(SHOWN_Y, 0.3f).SetEase(Ease.OutBack);
            Transform.TweenScale(Vector3.One, 0.1f).SetEase(Ease.OutExpo);
        }
        else
        {
            IsShownByFade = false;
            rect.TweenAnchorPosY(HIDDEN_Y, 0.3f).SetEase(Ease.InBack);
            Transform.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.InExpo);
        }
    }

    /// <summary>A fresh coin toss; nothing calls it.</summary>
    public bool CanMerge() => GameManager!.Random.Next(2) == 1;
}
