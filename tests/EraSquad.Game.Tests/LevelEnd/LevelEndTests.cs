/*
 * Builds a level end of a chosen number of steps in a headless game for each test, then drives it
 * either by calling Interacted and firing bullets directly or by letting the squad run into it.
 * Tower health and the slowed speed come from remote-config strings handed to the game's
 * constructor, so they must be set before the level is built. Money is checked as a difference
 * from the coin total read at the start. Completion is counted through OnLevelCompleted, which has
 * to be subscribed before the last man falls.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.LevelEnd;

/// <summary>
/// The run of steps and towers that ends a level, in the shipped game: how it is laid out, how bullets
/// bring towers down, how men are spent on them, and how the last man ends the level and what it pays.
/// </summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// Shared by the tests, so it must stay unchanged; a test that needs other values copies it
    /// first. The health list is shorter than the three steps used below, which exercises the rule
    /// for steps past its end.
    /// </summary>
    private static readonly Dictionary<string, string> sTowers = new() { ["LevelEndTowersValueList"] = "10,20", ["PlayerLevelEndForwardSpeed"] = "2.5" };

    /// <summary>
    /// With three steps and the list "10,20", the third tower reuses the last value, giving 10, 20,
    /// 20. With zero steps the loop body never runs and the finish alone stands at the origin.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "x1", "x1.5", "x2" }, new[] { 10, 20, 20 })]
    [InlineData(0, new string[0], new int[0])]
    public void Steps_stand_one_length_apart_with_their_multipliers_and_tower_health_and_the_finish_on_top(int count, string[] labels, int[] lives)
    {
        using var game = new LevelEndGame(count, 0.5f, sTowers);
        var end = game.LevelEnd;
        var origin = end.Transform.Position;
        float length = end.StepLenght;

        Assert.Equal(count + 1, end.Steps.Count);
        for (int i = 0; i < count; i++)
        {
            var step = end.Steps[i];
            Assert.Equal(origin + new Vector3(0f, 0f, length * i), step.Transform.Position);
            Assert.Equal((i, 1f + (0.5f * i)), (step.Number, step.Multiplier));
            Assert.All(step.Texts, text => Assert.Equal(labels[i], text.Text));
            // The divisor is the step count, not the count less one, so three steps sample the
            // gradient at 0, 1/3 and 2/3 and none of them reaches its end.
            Assert.Equal(end.StepColorGradient.Evaluate(i / (float)count), step.Ground!.ColorOverride);
            var tower = Assert.Single(step.Towers);
            Assert.Equal((lives[i], step.Multiplier), (tower.Life, tower.Multiplier));
            Assert.Equal(lives[i].ToString(CultureInfo.CurrentCulture), tower.TextLife!.Text);
            Assert.True(tower.IsInitialized);
        }

        var finish = end.Steps[^1];
        Assert.True(finish.FinishStep);
        Assert.Empty(finish.Towers);
        Assert.Equal(origin + new Vector3(0f, 0f, length * count), finish.Transform.Position);
    }

    [Fact]
    public void Bullets_lower_a_tower_its_body_sinks_in_proportion_and_at_zero_it_falls_and_frees_its_money()
    {
        using var game = new LevelEndGame(3, 0.5f, sTowers);
        var tower = game.LevelEnd.Steps[0].Towers[0];
        var body = tower.Tower!.Transform;
        // The money lies inside the tower with its collider off, so it cannot be collected until
        // the tower has fallen.
        var money = tower.Money!.Node.GetComponent<Collider>()!;
        Assert.False(money.Enabled);

        // A bullet of power 4 takes 10 health to 6. Four tenths of the health is gone, and the
        // body has sunk to -1.16 to match.
        Shoot(game, tower, 4f);
        Assert.Equal(("6", false), (tower.TextLife!.Text, tower.IsAlreadyDestroyed));
        Assert.Equal(-1.16f, body.LocalPosition.Y, 3);

        // Power 7 against the 6 left overshoots; life stops at 0 instead of going to -1, and the
        // label follows.
        Shoot(game, tower, 7f);
        Assert.Equal((0f, "0", true), (tower.Life, tower.TextLife.Text, tower.IsAlreadyDestroyed));
        Assert.Equal(LevelEndTower.SUNK_HEIGHT, body.LocalPosition.Y, 3);
        Assert.False(tower.Node.GetComponent<Collider>()!.Enabled);
        Assert.True(money.Enabled);

        // A fallen tower lets bullets and men through: nothing changes any more.
        tower.ReduceLife(5f);
        var man = game.Player.Mens[0];
        tower.Interacted(man);
        Assert.Equal((0f, "0"), (tower.Life, tower.TextLife.Text));
        Assert.True(man.IsAlive);
        // A fallen tower neither kills the man nor pays for its step, so the multiplier is still
        // at its starting 0.
        Assert.Equal(0f, game.Hub.PlayerManager!.CurrentMultiplier);
    }

    [Fact]
    public void Men_spent_on_standing_towers_leave_the_best_multiplier_and_the_last_one_completes_the_level_once()
    {
        using var game = new LevelEndGame(3, 0.5f, sTowers, men: 3);
        var steps = game.LevelEnd.Steps;
        // A copy is needed because dead men leave Mens, which would shift the indexes used below.
        var men = game.Player.Mens.ToArray();
        int completions = 0;
        game.Hub.OnLevelCompleted += () => completions++;
        int coins = game.Hub.PlayerManager!.GetTotalCoinCount();
        game.Hub.PlayerManager.CollectedMoneyValue = 30;

        // The x1.5 tower is met before the x1 tower on purpose: a multiplier that merely took the
        // latest value would end at 1, while keeping the best leaves 1.5.
        steps[1].Towers[0].Interacted(men[0]);
        steps[0].Towers[0].Interacted(men[1]);
        Assert.Equal(1.5f, game.Hub.PlayerManager.CurrentMultiplier);
        Assert.Equal([men[2]], game.Player.Mens);
        Assert.Equal(0, completions);

        // Steps that are not the finish ignore men; the finish kills, and with the first tower standing
        // it leaves the multiplier where the towers put it.
        steps[2].Interacted(men[2]);
        Assert.True(men[2].IsAlive);
        steps[^1].Interacted(men[2]);
        // The same man touches the finish again, as overlapping contacts could make him; the level
        // must not complete or pay twice.
        steps[^1].Interacted(men[2]);
        Assert.False(men[2].IsAlive);
        Assert.Equal(1.5f, game.Hub.PlayerManager.CurrentMultiplier);
        Assert.Equal(1, completions);
        // The 30 collected coins times 1.5 give 45, and the fixed reward is added after the
        // multiplication.
        Assert.Equal(coins + 45 + Constants.LEVEL_COMPLETE_REWARD, game.Hub.PlayerManager.GetTotalCoinCount());
    }

    // The finish spends men without paying for the steps they crossed: a squad that meets no standing
    // tower, because there were no steps or because it shot every one down, is paid the fixed 50 alone.
    [Theory]
    [InlineData(0, "10,20")]
    [InlineData(3, "1,1,1")]
    public void A_squad_that_reaches_no_standing_tower_completes_with_no_multiplier_and_is_paid_only_the_fixed_reward(int steps, string towers)
    {
        var remote = new Dictionary<string, string>(sTowers) { ["LevelEndTowersValueList"] = towers };
        using var game = new LevelEndGame(steps, 0.5f, remote, men: 2);
        int completions = 0, coins = game.Hub.PlayerManager!.GetTotalCoinCount();
        game.Hub.OnLevelCompleted += () => completions++;
        // Money is collected here so that a multiplier of 0 shows: 120 times 0 adds nothing, and a
        // wrong multiplier of 1 would pay 120 more.
        game.Hub.PlayerManager.CollectedMoneyValue = 120;

        game.StartBeforeLevelEnd(3f);
        game.Host.StepUntil(() => completions > 0, 1200, "the squad to die on the finish step");
        // The extra second leaves time for a second completion to show up before the count is
        // checked.
        game.Wait(1f);

        Assert.Equal(1, completions);
        Assert.Empty(game.Player.Mens);
        Assert.False(game.Player.CanMove);
        // With no steps there are no towers and this passes trivially; with "1,1,1" it proves that
        // the squad's own fire cleared the way.
        Assert.All(game.LevelEnd.Steps.SelectMany(step => step.Towers), tower => Assert.True(tower.IsAlreadyDestroyed));
        Assert.Equal(0f, game.Hub.PlayerManager.CurrentMultiplier);
        Assert.Equal(coins + Constants.LEVEL_COMPLETE_REWARD, game.Hub.PlayerManager.GetTotalCoinCount());
    }

    [Fact]
    public void Only_the_first_contact_slows_the_squad_hides_its_year_and_turns_the_camera()
    {
        using var game = new LevelEndGame(3, 0.5f, sTowers, men: 2);
        var camera = game.Hub.CameraManager!;
        var end = game.LevelEnd;
        game.StartBeforeLevelEnd(1f);
        Assert.True(game.Player.Year_Object!.ActiveInHierarchy);
        game.Host.StepUntil(() => end.IsInteracted, 120, "the squad to reach the level end");

        Assert.Equal(2.5f, game.Player.Speed);
        Assert.Equal(CameraTypes.LevelEnd, camera.CurrentCameraType);

        // The towers' health labels stand where the squad's year would float over them.
        Assert.False(game.Player.Year_Object.ActiveInHierarchy);

        // Speed and camera are set by hand to values the first contact did not leave, so that a
        // second contact repeating its work would be caught.
        game.Player.Speed = 7f;
        camera.TranslateCamera(CameraTypes.Runner);
        end.Interacted(game.Player.Mens[^1]);
        game.Host.Step();
        Assert.Equal(7f, game.Player.Speed);
        Assert.Equal(CameraTypes.Runner, camera.CurrentCameraType);
    }

    [Fact]
    public void With_an_empty_tower_list_every_tower_starts_at_the_fallback_health_and_the_run_still_ends()
    {
        using var game = new LevelEndGame(3, 0.5f, sTowers, men: 2);
        // The list is emptied in the parsed entry itself, and the entry is marked cached so that
        // the emptied list is what gets read.
        var entry = game.Hub.RemoteConfigManager!.remoteConfigData!.remoteConfigs[(int)RemoteConfigKeys.LevelEndTowersValueList];
        entry.intListValue.Clear();
        entry.cached = true;
        int completions = 0;
        game.Hub.OnLevelCompleted += () => completions++;

        // The towers built by the constructor already have their health, so the level is reset to
        // build them again from the emptied list. The steps must be fetched after this.
        game.Hub.ResetToMainMenu();
        game.Host.Step();
        var steps = game.LevelEnd.Steps;
        Assert.Equal(4, steps.Count);
        // The fourth step is the finish, which has no tower, so indexing its Towers would throw.
        Assert.All(steps.Take(3), step => Assert.Equal(Game.LevelEnd.LevelEnd.EMPTY_LIST_TOWER_LIFE, step.Towers[0].Life));

        game.StartBeforeLevelEnd(2f);
        game.Host.StepUntil(() => completions > 0, 60 * 30, "the last man to fall");
        Assert.Equal(1, completions);
    }

    /// <summary>A squad bullet of <paramref name="power"/> launched just short of the tower, flying into it.</summary>
    private static void Shoot(LevelEndGame game, LevelEndTower tower, float power)
    {
        // The bullet starts two units before the tower and one unit up. It is marked as the
        // squad's before it is launched, and the wait after launch gives it time to hit.
        var bullet = game.Hub.PoolManager!.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(GunTypes.Rock), tower.Transform.Position + new Vector3(0f, 1f, -2f))!;
        bullet.IsPlayer = true;
        bullet.CreateBullet(power, 4f);
        game.Wait(0.4f);
    }
}
