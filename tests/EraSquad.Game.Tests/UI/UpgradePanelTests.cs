/*
 * Buys upgrades by tapping cards on the menu and on the level-end screen, and checks coins,
 * levels, texts and saved data after each purchase. Both screens show cards for the same upgrade
 * records, so a purchase on one has to appear on the other. The tests give the player coins
 * through PlayerManager, read the price from the card rather than fixing it, and then tap. Options
 * such as merging or hiding the cards are passed as UIGame's configure action because they must be
 * set before the managers start. The last tests cover the era bar, whose fill depends on the
 * current year and the list of era years.
 */
using System.Numerics;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.UI;

/// <summary>The upgrade cards of the menu and of the level end, the merge button and the era bar, pressed as a player would.</summary>
public sealed class UpgradePanelTests
{
    /// <summary>
    /// Pins the price boundary from both sides. With a spare of 0 the purchase goes through and
    /// leaves 0 coins at level 2; with -1 the card is disabled and the tap leaves price - 1 coins
    /// at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_card_can_be_bought_with_exactly_its_price_and_not_with_one_coin_fewer(int spare, bool buys)
    {
        using var game = new UIGame();
        var card = game.Upgrades.Button(IncrementalTypes.FireRate);
        int price = card.GetCurrentCost();
        Assert.True(price > 0);
        game.Hub.PlayerManager!.CoinCountUpdated(price + spare);

        Assert.Equal(Utilities.ToCoinString(price), card.CostText.Text);
        Assert.Equal(buys, card.IsInteractable());
        game.Tap(card);

        var record = game.Hub.IncrementalManager!.GetIncrementalData(IncrementalTypes.FireRate)!;
        Assert.Equal(buys ? 2 : 1, record.Level);
        Assert.Equal(buys ? 0 : price - 1, game.Hub.PlayerManager.GetTotalCoinCount());
        Assert.Equal(buys ? "Lv.2" : "Lv.1", card.LevelText.Text);
        // A card lies over the menu, so a tap on it must not reach the control that starts the
        // run, even when the card cannot be bought.
        Assert.True(game.Menu.IsShown, "a press on a card started the run");
    }

    [Fact]
    public void Buying_takes_the_coins_raises_and_saves_the_level_and_the_next_run_fires_faster()
    {
        using var game = new UIGame();
        var hub = game.Hub;
        var card = game.Upgrades.Button(IncrementalTypes.FireRate);
        int price = card.GetCurrentCost();
        hub.PlayerManager!.CoinCountUpdated(price + 7);
        // Read before the purchase, to be compared with the rate once the next run is under way.
        float rate = hub.PlayerManager.CurrentFireRate;

        game.Tap(card);

        Assert.Equal(7, hub.PlayerManager.GetTotalCoinCount());
        Assert.Equal("$7", game.Menu.CoinCount.Text);
        Assert.Equal("Lv.2", card.LevelText.Text);
        Assert.NotEqual(Utilities.ToCoinString(price), card.CostText.Text);
        // Seven coins remain, which do not cover the new price, so the card must switch itself off
        // straight after the sale.
        Assert.False(card.IsInteractable());
        // Parses the record from the data folder rather than asking the running game, which shows
        // that the purchase itself triggered the save.
        Assert.True(JsonConverter.TryDeserialize(PreferencesStore.InFolder(game.DataFolder).GetString(Constants.PLAYER_DATA), out var saved, out string problem), problem);
        Assert.Equal(7, saved.CoinCount);
        Assert.Equal(2, saved.IncrementalDataList.Single(r => r.Type == IncrementalTypes.FireRate).Level);

        game.Play();
        float faster = hub.PlayerManager.CurrentFireRate;
        Assert.NotEqual(rate, faster);
        // The squad must carry the bought rate into the level, not just the manager that computes
        // it.
        Assert.Equal(faster, hub.PlayerManager.Squad!.FireRateInLevel);
    }

    [Fact]
    public void Each_card_says_what_its_next_level_gives_and_says_it_again_once_bought()
    {
        using var game = new UIGame();
        var economy = game.Hub.PlayerManager!;
        string Effect(IncrementalTypes type) => game.Upgrades.Button(type).EffectText!.Text;

        // The shipped values: income 10 (+2 a level), fire rate 1.5 (+0.15), range +0.5, year +10.
        Assert.Equal("+20% coins", Effect(IncrementalTypes.Income));
        Assert.Equal("+10% fire rate", Effect(IncrementalTypes.FireRate));
        Assert.Equal("+0.5 range", Effect(IncrementalTypes.FireRange));
        Assert.Equal("+10 years", Effect(IncrementalTypes.Year));
        Assert.Equal(Effect(IncrementalTypes.Income), game.LevelEndUpgrades.Button(IncrementalTypes.Income).EffectText!.Text);

        var card = game.Upgrades.Button(IncrementalTypes.Income);
        economy.CoinCountUpdated(card.GetCurrentCost());
        game.Tap(card);
        Assert.Equal("Lv.2", card.LevelText.Text);
        // The step is still 2 but the base is now 12, and 2 / 12 = 16.7%, shown as 17%. A text
        // left over from before the purchase would still read 20%.
        Assert.Equal("+17% coins", Effect(IncrementalTypes.Income));
    }

    // Its own limit, or the highest level the save keeps for an upgrade without one.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, PlayerData.MAX_UPGRADE_LEVEL)]
    public void A_card_at_its_highest_level_reads_MAX_and_cannot_be_bought_whatever_the_coins(int maxLevel, int level)
    {
        using var game = new UIGame();
        var upgrades = game.Hub.IncrementalManager!;
        var record = upgrades.GetIncrementalData(IncrementalTypes.Year)!;
        (record.MaxLevel, record.Level) = (maxLevel, level);
        // Far more coins than needed, so a disabled card can be explained by the level limit and
        // not by the price.
        game.Hub.PlayerManager!.CoinCountUpdated(100_000);

        // Both screens read the record changed above, so both must show MAX, hide the coin icon
        // and clear the effect text.
        foreach (var card in new[] { game.Upgrades.Button(IncrementalTypes.Year), game.LevelEndUpgrades.Button(IncrementalTypes.Year) })
        {
            Assert.Equal(IncrementalButton.MAX_TEXT, card.CostText.Text);
            Assert.Equal($"Lv.{level}", card.LevelText.Text);
            Assert.False(card.IsInteractable());
            Assert.False(card.CostIcon!.Node.ActiveSelf);
            Assert.Equal(string.Empty, card.EffectText!.Text);
        }

        game.Tap(game.Upgrades.Button(IncrementalTypes.Year));
        Assert.True(game.Menu.IsShown, "a press on a maxed card started the run");

        // Nor is it sold to any other caller: the coins stay.
        upgrades.IncrementalPurchased(IncrementalTypes.Year, 500);
        // The direct call goes round the disabled button, so the refusal has to come from the
        // manager itself.
        Assert.Equal(level, record.Level);
        Assert.Equal(100_000, game.Hub.PlayerManager.GetTotalCoinCount());
        // The limit belongs to the one upgrade: with the same coins, the income card can still be
        // bought.
        Assert.True(game.Upgrades.Button(IncrementalTypes.Income).IsInteractable());
    }

    [Fact]
    public void Upgrades_bought_at_the_level_end_show_on_the_menu_after_continue()
    {
        using var game = new UIGame();
        game.Play();
        game.Hub.PlayerManager!.CoinCountUpdated(1000);
        game.Hub.LevelCompleted();
        game.Wait(1.2f);
        game.Tap(game.Finish.ButtonContinue);
        var panel = game.LevelEndUpgrades;
        Assert.True(panel.IsShown);
        Assert.False(game.Upgrades.IsShown);
        // The total is read after the level end rather than taken as 1000, so the checks hold
        // whatever the run itself has paid.
        int coins = game.Hub.PlayerManager.GetTotalCoinCount();
        Assert.Equal(Utilities.ToCoinString(coins), panel.CoinCount.Text);

        var card = panel.Button(IncrementalTypes.Income);
        int price = card.GetCurrentCost();
        game.Tap(card);
        Assert.Equal(Utilities.ToCoinString(coins - price), panel.CoinCount.Text);
        Assert.Equal("Lv.2", card.LevelText.Text);

        game.Tap(panel.ButtonContinue);
        Assert.False(panel.IsShown);
        Assert.True(game.Menu.IsShown);
        Assert.True(game.Upgrades.IsShown);
        // The menu card was not touched, so its level and price can match only if it is refreshed
        // from the shared record when the menu returns.
        Assert.Equal("Lv.2", game.Upgrades.Button(IncrementalTypes.Income).LevelText.Text);
        Assert.Equal(card.CostText.Text, game.Upgrades.Button(IncrementalTypes.Income).CostText.Text);
    }

    [Fact]
    public void A_double_click_on_continue_never_presses_what_comes_up_under_it()
    {
        using var game = new UIGame();
        game.Play();
        game.Hub.PlayerManager!.CoinCountUpdated(1000);
        game.Hub.LevelCompleted();
        game.Wait(1.2f);

        // The results' CONTINUE clicked twice on one spot: the upgrade screen stays up.
        var at = UIGame.Centre(game.Finish.ButtonContinue);
        // A Tap lasts five frames, so the second press comes down about a twelfth of a second
        // after the first, when the next screen has already replaced the results.
        game.Tap(at);
        game.Tap(at);
        Assert.True(game.LevelEndUpgrades.IsShown);

        // Its CONTINUE clicked twice over the spot where the menu's FIRE RANGE card comes up: nothing is bought.
        int coins = game.Hub.PlayerManager.GetTotalCoinCount();
        // Joins the card's X with the button's Y to get a point that lies on CONTINUE now and on
        // the FIRE RANGE card once the menu is up.
        at = new Vector2(UIGame.Centre(game.Upgrades.Button(IncrementalTypes.FireRange)).X, UIGame.Centre(game.LevelEndUpgrades.ButtonContinue).Y);
        game.Tap(at);
        game.Tap(at);
        Assert.True(game.Menu.IsShown);
        Assert.Equal(coins, game.Hub.PlayerManager.GetTotalCoinCount());

        // A moment later the same spot is the card, and a click there buys it.
        game.Wait(0.5f);
        game.Tap(at);
        // Also proves that the point really is on the card; without this, the unchanged coins
        // above could simply mean that the second click missed.
        Assert.True(game.Hub.PlayerManager.GetTotalCoinCount() < coins);
    }

    [Fact]
    public void With_the_upgrades_off_the_menu_shows_no_cards_and_the_level_end_still_sells()
    {
        using var game = new UIGame(configure: o => o.UseIncremental = false);
        Assert.True(game.Menu.IsShown);
        Assert.False(game.Upgrades.IsShown);
        game.Hub.PlayerManager!.CoinCountUpdated(500);
        // Returning to the menu is a second chance for the cards to appear, and the coins would be
        // enough to buy one, so the option has to hold here as well.
        game.Hub.ResetToMainMenu();
        game.Step();
        Assert.False(game.Upgrades.IsShown);
        // The menu's cards were not bound to a record, while the level-end card below is and still
        // sells.
        Assert.Null(game.Upgrades.Button(IncrementalTypes.Income).Data);

        game.LevelEndUpgrades.ShowPanel();
        game.Step();
        game.Tap(game.LevelEndUpgrades.Button(IncrementalTypes.Income));
        Assert.Equal(2, game.Hub.IncrementalManager!.GetIncrementalData(IncrementalTypes.Income)!.Level);
    }

    [Fact]
    public void The_shipped_menu_has_no_merge_button()
    {
        using var game = new UIGame();
        Assert.False(game.Hub.GameOptions!.UseMerge);
        Assert.False(game.Upgrades.ButtonMerge.Node.ActiveSelf);
    }

    [Fact]
    public void With_merges_on_each_refresh_brings_the_merge_button_up_to_875_or_sinks_it_to_625_and_it_sells()
    {
        using var game = new UIGame(configure: o => o.UseMerge = true);
        var merge = game.Upgrades.ButtonMerge;
        Assert.True(merge.Node.ActiveInHierarchy);
        var seen = new HashSet<bool>();
        // A refresh may go either way, so 24 of them are run to collect both outcomes. Each coin
        // change triggers one, and the 0.4 s wait lets the move and scaling finish before they are
        // read.
        for (int i = 0; i < 24; i++)
        {
            game.Hub.PlayerManager!.CoinCountUpdated(1);
            game.Wait(0.4f);
            float y = merge.RectTransform.AnchoredPosition.Y;
            float scale = merge.Transform.LocalScale.X;
            // Position and scale must agree with the reported state: shown means the upper place
            // at full size, hidden the lower place at size zero. Rounding removes the small
            // remainder an animation leaves, since the tuples are compared exactly.
            Assert.Equal(merge.IsShownByFade ? (MergeButton.SHOWN_Y, 1f) : (MergeButton.HIDDEN_Y, 0f), (MathF.Round(y, 2), MathF.Round(scale, 3)));
            seen.Add(merge.IsShownByFade);
        }

        Assert.Equal(2, seen.Count);

        int price = merge.GetCurrentCost();
        game.Hub.PlayerManager!.CoinCountUpdated(price);
        game.Wait(0.4f);
        // A sunken button has no size and cannot be tapped, so refreshes are repeated until it is
        // up, at most 40 times; if it stays down, the checks below fail.
        for (int i = 0; i < 40 && !merge.IsShownByFade; i++)
        {
            game.Upgrades.UpdateMergeButton();
            game.Wait(0.4f);
        }

        int coins = game.Hub.PlayerManager.GetTotalCoinCount();
        Assert.True(merge.IsInteractable());
        game.Tap(merge);
        Assert.Equal(2, game.Hub.IncrementalManager!.GetIncrementalMergeData().Level);
        Assert.Equal(coins - price, game.Hub.PlayerManager.GetTotalCoinCount());
    }

    /// <summary>
    /// The fill is the part of the current era already passed. With bounds at -10 and +40 around
    /// the year, that is 10 / 50 = 0.2; on the first year it is 0, and beyond the last listed year
    /// it is 1.
    /// </summary>
    [Theory]
    [InlineData(-10, 40, 0.2f, true)]   // a fifth of the way: filled by an animation
    [InlineData(0, 50, 0f, false)]      // exactly at the era's first year: empty at once
    [InlineData(-100, -10, 1f, false)]  // the last era: full at once
    public void The_era_bar_shows_how_far_the_year_is_between_this_era_and_the_next(int fromYear, int toYear, float fill, bool animates)
    {
        using var game = new UIGame();
        var hub = game.Hub;
        int year = hub.PlayerManager!.CurrentYear;
        hub.GamePropertyManager!.PlayerManYears = [year - 1000, year + fromYear, year + toYear];
        var bar = game.Menu.YearProgressionBar;
        // Starts from a value that none of the cases expects, so a bar that is not updated fails
        // in all three.
        bar.BarProgressFill.FillAmount = 0.7f;

        bar.UpdateProgressionBar();

        // Asked before a frame has run, so it tells whether the update started an animation or set
        // the fill directly.
        Assert.Equal(animates, game.Host.Runtime.Tweens.IsTweening(bar.BarProgressFill));
        if (animates)
        {
            game.Wait(0.3f);
        }

        Assert.Equal(fill, bar.BarProgressFill.FillAmount, 3);
        // Index of the era within the three years set above. In the last case it is 2, so the next
        // picture is asked for at index 3, one past the listed years.
        int era = toYear < 0 ? 2 : 1;
        Assert.Same(game.UI.GetEraSprite(era), bar.CurrentManImage.Sprite);
        Assert.Same(game.UI.GetEraSprite(era + 1), bar.NextManImage.Sprite);
    }

    [Fact]
    public void Buying_the_year_moves_the_era_bar()
    {
        using var game = new UIGame();
        var hub = game.Hub;
        int year = hub.PlayerManager!.CurrentYear;
        hub.GamePropertyManager!.PlayerManYears = [year, year + 1000];
        var bar = game.Menu.YearProgressionBar;
        bar.UpdateProgressionBar();
        // The year stands exactly on the first bound, so the bar is emptied at once and can be
        // read without a wait.
        Assert.Equal(0f, bar.BarProgressFill.FillAmount);

        var card = game.Upgrades.Button(IncrementalTypes.Year);
        hub.PlayerManager.CoinCountUpdated(card.GetCurrentCost());
        game.Tap(card);
        game.Wait(0.3f);

        // Worked out from the year actually reached, not from a fixed step: ten years gained would
        // give 10 / 1000 = 0.01. The check for a value above zero rules out a match between an
        // unmoved year and an empty bar.
        float expected = (hub.PlayerManager.CurrentYear - year) / 1000f;
        Assert.True(expected > 0f);
        Assert.Equal(expected, bar.BarProgressFill.FillAmount, 3);
    }
}
