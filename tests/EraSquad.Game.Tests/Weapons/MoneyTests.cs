/*
 * Touches coins, a collectable and the lost-years label in the booted game and checks what is
 * paid, when, and what remains afterwards. Coins come from the pool through SpawnCoin or stand
 * alone through TowerCoin, and Touch calls their interaction directly; one test instead moves a
 * man into a coin. A touched coin pays only after its pop, so the tests step time between the
 * touch and reading CollectedMoneyValue.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.Pickups;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>Money pops when a man runs into it and pays the squad's income once the pop is over; the lost-years label.</summary>
public sealed class MoneyTests : IDisposable
{
    /// <summary>
    /// The income has a fraction on purpose: the label and the payment must both give 12, so 12.9
    /// is cut, not rounded to 13.
    /// </summary>
    private readonly WeaponGame mGame = new("""{ "IncomeBaseValue": "12.9" }""");

    public void Dispose() => mGame.Dispose();

    private PlayerManager Economy => mGame.Hub.PlayerManager!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_shows_the_whole_income_at_once_and_adds_it_035_seconds_after_the_touch(bool pooled)
    {
        var coin = pooled ? (CustomBehaviour)SpawnCoin(new Vector3(1f, 0f, 30f)) : TowerCoin(new Vector3(1f, 0f, 30f));
        var collider = coin.Node.GetComponent<Collider>()!;

        Touch(coin);

        var effect = mGame.Scene.Roots.Select(n => n.GetComponent<FXMoneyCollect>()).Single(e => e is { IsActive: true })!;
        Assert.Equal("12", effect.ValueText!.Text);
        Assert.Equal(new Vector3(1f, 0f, 30f), effect.Transform.Position);
        // Switched off at the touch, not at the payment, so the coin cannot be met again during
        // its pop.
        Assert.False(collider.Enabled);

        // 18 frames stay short of the 0.35 s pop, which is 21 frames; the next 6 take it past the
        // end.
        mGame.Wait(0.3f);
        Assert.Equal(0, Economy.CollectedMoneyValue);
        mGame.Wait(0.1f);
        Assert.Equal(12, Economy.CollectedMoneyValue);
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        if (coin is MoneyPoolObject money)
        {
            Assert.False(money.IsActive);
        }
        else
        {
            // A coin outside the pool has nowhere to go back to: it stays active, shrunk to
            // nothing.
            Assert.True(coin.Node.ActiveSelf);
        }
    }

    [Fact]
    public void A_man_who_runs_into_a_coin_collects_it_once()
    {
        var man = mGame.Scene.Instantiate(mGame.Hub.PrefabManager!.PlayerManPrefab!, new Vector3(3f, 0f, 50f), Quaternion.Identity).GetComponent<PlayerMan>()!;
        man.Initialize(mGame.Hub);
        var coin = SpawnCoin(new Vector3(3f, 0f, 52f));
        mGame.Host.Step();

        man.Transform.Position = new Vector3(3f, 0f, 51.8f);
        // Longer than the pop, so the coin has paid before the man moves on across its place; a
        // second payment would make 24.
        mGame.Wait(0.5f);
        man.Transform.Position = new Vector3(3f, 0f, 52.2f);
        mGame.Wait(0.1f);

        Assert.Equal(12, Economy.CollectedMoneyValue);
        Assert.False(coin.IsActive);
    }

    [Fact]
    public void The_main_menu_sends_back_every_coin_still_out_and_one_cut_short_in_its_pop_pays_nothing()
    {
        var lying = SpawnCoin(new Vector3(0f, 0f, 20f));
        var popping = SpawnCoin(new Vector3(1f, 0f, 20f));
        Touch(popping);
        // Stops inside the pop, well before the payment at 0.35 s.
        mGame.Wait(0.1f);

        mGame.Hub.ResetToMainMenu();

        Assert.False(lying.IsActive);
        Assert.False(popping.IsActive);
        // Long enough for the interrupted pop to have ended, so a payment left running would show
        // up.
        mGame.Wait(0.5f);
        Assert.Equal(0, Economy.CollectedMoneyValue);

        // Spawned again, a coin can be touched again, and a later menu does not find the parked ones.
        var again = SpawnCoin(new Vector3(0f, 0f, 25f));
        // A touch switches the collider off, so a respawn has to switch it on again.
        Assert.True(again.Node.GetComponent<Collider>()!.Enabled);
        mGame.Hub.ResetToMainMenu();
        Assert.False(again.IsActive);
    }

    [Fact]
    public void The_lost_years_label_reads_minus_one_year_rises_fades_grows_and_is_gone_after_17_seconds()
    {
        var label = mGame.Pool.SpawnItem<NegativeYearPoolObject>(ObjectTypes.FX_NegativeYear, new Vector3(0f, 1.5f, 12f), autoInitialize: false)!;
        label.SetYear(-1);
        Assert.Equal("-1 YEAR", label.YearText!.Text);

        mGame.Wait(1.5f);
        // By 1.5 s the label has risen 2.5 units from 1.5, faded out and grown from 0.8 to 1.1,
        // but is not yet back in the pool.
        Assert.Equal(4f, label.Transform.Position.Y, 3);
        Assert.Equal(0f, label.YearText.Color.A, 3);
        Assert.Equal(1.1f, label.YearText.Transform.LocalScale.X, 3);
        Assert.True(label.IsActive);

        // The two waits reach 1.65 s and 1.75 s, enclosing the return at 1.7 s.
        mGame.Wait(0.15f);
        Assert.True(label.IsActive);
        mGame.Wait(0.1f);
        Assert.False(label.IsActive);

        // Out again, it starts over from its own place, opaque and small.
        var next = mGame.Pool.SpawnItem<NegativeYearPoolObject>(ObjectTypes.FX_NegativeYear, new Vector3(0f, 1.5f, 40f), autoInitialize: false)!;
        next.SetYear(-12);
        Assert.Equal("-12 YEAR", next.YearText!.Text);
        // No frame has run since the spawn, so the look must already be reset when SetYear
        // returns.
        Assert.Equal(1f, next.YearText.Color.A);
        Assert.Equal(0.8f, next.YearText.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f, next.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_collectable_pays_ten_coins_into_the_saved_balance_and_switches_off()
    {
        var node = mGame.Scene.CreateNode("Collectable");
        var collectable = node.AddComponent<CollectableMoney>();
        collectable.Initialize(mGame.Hub);
        int coins = Economy.GetTotalCoinCount();

        collectable.Interacted();

        // The amount goes straight into the total balance, without a pop or a wait.
        Assert.Equal(coins + Constants.COLLECTABLE_MONEY_AMOUNT, Economy.GetTotalCoinCount());
        Assert.False(node.ActiveSelf);
    }

    private MoneyPoolObject SpawnCoin(Vector3 position) => mGame.Pool.SpawnItem<MoneyPoolObject>(ObjectTypes.Money, position)!;

    private Money TowerCoin(Vector3 position)
    {
        var node = mGame.Scene.CreateNode("TowerCoin");
        node.Transform.Position = position;
        PickupTemplates.AddCoin(node);
        var money = node.AddComponent<Money>();
        return money;
    }

    /// <summary>A squad man of the running level runs into the coin.</summary>
    private void Touch(CustomBehaviour coin) => ((IInteractable<PlayerMan>)coin).Interacted(mGame.Hub.PlayerManager!.Squad!.Mens[0]);
}
