/*
 * Fills leaderboard rows with names and coin rewards and marks the player's row.
 * UpdateLabelsFromList does this in one call, through the list setters and SetPlayerRank; the
 * setters with four arguments write the first four rows directly. RankSlots must hold its rows
 * before any of them run, since they index into it. A pulse started for the player's row lasts
 * until HidePanel kills it.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Tweening;

namespace EraSquad.Game.UI;

/// <summary>
/// A leaderboard display: names and coin rewards set by a caller, the player's row highlighted and, when
/// asked, pulsing. Nothing in the game fills or shows it.
/// </summary>
public sealed class RankingPanel : UIPanel
{
    private bool mSubscribed;
    private Tween mPlayerScaleTween;

    /// <summary>The rows, top first.</summary>
    public List<RankSlot> RankSlots { get; } = [];

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        var hub = GameManager;
        RunEvents.Subscribe(hub, OnGameEvent);
        mSubscribed = true;
    }

    public override void HidePanel()
    {
        // The pulse loops without end, so hiding has to stop it; a panel that never pulsed has
        // nothing to kill.
        if (mPlayerScaleTween.IsActive)
        {
            mPlayerScaleTween.Kill();
        }

        base.HidePanel();
    }

    public void SetNames(string first, string second, string third, string fourth)
    {
        // Needs at least four rows; with fewer, the indexer throws.
        RankSlots[0].Name.Text = first;
        RankSlots[1].Name.Text = second;
        RankSlots[2].Name.Text = third;
        RankSlots[3].Name.Text = fourth;
    }

    public void SetNames(IReadOnlyList<string> names)
    {
        // The rows set the count: extra names are ignored, while four rows with three names throw
        // at index 3, after the first three are written.
        for (int i = 0; i < RankSlots.Count; i++)
        {
            RankSlots[i].Name.Text = names[i];
        }
    }

    public void SetRewardCoins(int first, int second, int third, int fourth)
    {
        // The invariant culture keeps the number's format the same under any system language.
        RankSlots[0].Coin.Text = first.ToString(CultureInfo.InvariantCulture);
        RankSlots[1].Coin.Text = second.ToString(CultureInfo.InvariantCulture);
        RankSlots[2].Coin.Text = third.ToString(CultureInfo.InvariantCulture);
        RankSlots[3].Coin.Text = fourth.ToString(CultureInfo.InvariantCulture);
    }

    public void SetRewardCoins(IReadOnlyList<int> rewards)
    {
        for (int i = 0; i < RankSlots.Count; i++)
        {
            RankSlots[i].Coin.Text = rewards[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetPlayerRank(int order, bool withAnimation)
    {
        // The order counts from zero, so 0 is the top row and 3 the fourth.
        var slot = RankSlots[order];
        slot.PlayerBg.SetActive(true);
        if (withAnimation)
        {
            mPlayerScaleTween = slot.Transform.TweenScale(new Vector3(1.2f), 0.25f).SetLoops(-1, LoopType.Restart);
        }
    }

    public void UpdateLabelsFromList(IReadOnlyList<string> names, IReadOnlyList<int> rewards, int playerOrder, bool withAnimation)
    {
        SetNames(names);
        SetRewardCoins(rewards);
        SetPlayerRank(playerOrder, withAnimation);
    }

    protected override void OnDestroy()
    {
        // Only a panel that was initialized has a handler to remove.
        if (mSubscribed)
        {
            RunEvents.Unsubscribe(GameManager, OnGameEvent);
        }
    }

    private void OnGameEvent()
    {
    }
}
