/*
 * Covers the life of a value gate in a running game: its labels and cost, its filling by hits, the
 * award when a man passes, and its movement. Most tests skip the shooting and call the filling or
 * passing methods directly, while one lets the squad run and shoot its way to the gate. The
 * helpers at the end fetch the gates from the loaded level, so a game must have been created
 * first. Effects that take time, such as shrinking, are checked after waiting in game time.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Movers;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.Gates;

/// <summary>
/// The value gates of the shipped first level: a year gate worth 5 that costs nothing and a fire-rate
/// gate worth 1 that costs 6 bullets at level 1.
/// </summary>
public sealed class GateTests
{
    private static readonly Vector3[] sOneMan = [Vector3.Zero];

    [Fact]
    public void Every_year_rate_and_range_record_gets_its_gate_with_its_labels()
    {
        using var game = new RunnerGame(sOneMan);
        var year = YearGate(game);
        var rate = RateGate(game);

        Assert.Equal(GateType.Year, year.DoorGateType);
        Assert.Equal("YEAR", year.TextName!.Text);
        Assert.Equal("+5", year.TextValue!.Text);
        Assert.True(year.IsUnlocked);
        Assert.Equal("FIRE RATE", rate.TextName!.Text);
        Assert.Equal("+1", rate.TextValue!.Text);
        Assert.False(rate.IsUnlocked);
        Assert.Equal(6f, rate.BaseCost);
    }

    [Theory]
    [InlineData(1234, 0f, "+1.2K")]
    [InlineData(-2500000, 0f, "-2.5M")]
    [InlineData(int.MinValue, 0f, "-2147.5M")]
    [InlineData(0, 1.116691E+09f, "1116.7M")]
    [InlineData(0, 2500.5f, "2.5K")]
    public void Large_values_and_costs_read_in_the_short_number_format(int value, float cost, string shown)
    {
        // Value rows expect a sign and cost rows none, though the same label is read after both
        // updates. The lowest int is among the rows because its positive counterpart does not fit
        // in an int, so the formatting must cope without negating it as one.
        using var game = new RunnerGame(sOneMan);
        var gate = YearGate(game);
        gate.CurrentValue = value;
        gate.IsGiveValueStep = cost > 0f;
        gate.BaseCost = cost;

        gate.UpdateGateValueText();
        gate.UpdateCostText();

        Assert.Equal(shown, gate.TextValue!.Text);
    }

    [Fact]
    public void A_gate_shows_no_change_until_its_cost_in_hits_then_grows_by_one_with_every_hit()
    {
        using var game = new RunnerGame(sOneMan);
        var rate = RateGate(game);

        // Five of the six hits the gate costs: the bar stands at 5/6 and the value has not moved.
        for (int i = 0; i < 5; i++)
        {
            rate.FillTheDoor(1f);
        }

        Assert.Equal(1, rate.CurrentValue);
        Assert.False(rate.IsUnlocked);
        Assert.Equal(5f / 6f, rate.FillBar!.LocalScale.X, 4);

        // The sixth hit meets the cost and counts at once, so the value goes from 1 to 2 on the
        // hit that unlocks the gate and not on the one after.
        rate.FillTheDoor(1f);
        Assert.True(rate.IsUnlocked);
        Assert.Equal(2, rate.CurrentValue);
        Assert.Equal("+2", rate.TextValue!.Text);

        rate.FillTheDoor(1f);
        Assert.Equal(3, rate.CurrentValue);
        // The bar stops at full; the seventh hit does not stretch it to 7/6.
        Assert.Equal(1f, rate.FillBar.LocalScale.X);
    }

    [Fact]
    public void An_open_gate_grows_from_the_first_hit_and_a_passed_gate_takes_no_more_hits()
    {
        using var game = new RunnerGame(sOneMan);
        var rate = RateGate(game);
        // An open gate skips the cost: two hits raise 1 to 3, where the closed gate would still
        // lack four hits.
        rate.IsOpenGate = true;

        rate.FillTheDoor(1f);
        rate.FillTheDoor(1f);
        Assert.Equal(3, rate.CurrentValue);

        rate.Interacted(game.Man(0));
        rate.FillTheDoor(1f);
        Assert.Equal(3, rate.CurrentValue);
    }

    [Fact]
    public void The_squad_fills_the_year_gate_ahead_and_the_man_running_through_adds_its_value_once()
    {
        // The only man runs through the middle of the year gate on the left of the track.
        using var game = new RunnerGame([new Vector3(-2f, 0f, 0f)]);
        var gate = YearGate(game);
        var player = game.Player;
        int yearBefore = player.Year;

        game.Start();
        game.Host.StepUntil(() => gate.PlayerInteracted, what: "the man reaches the year gate");

        Assert.True(gate.CurrentValue > 5, "the squad's bullets raised the gate before the man reached it");
        // How many bullets hit depends on the run, so the award is compared with the gate's value
        // at the pass and not with a fixed number.
        Assert.Equal(yearBefore + gate.CurrentValue, player.Year);
        Assert.False(gate.Node.GetComponent<EraSquad.Engine.Physics.Collider>()!.Enabled);

        // The same sum must hold later on, which rules out a second award as well as a value that
        // goes on growing after the pass. By then the gate has shrunk to nothing.
        game.Wait(1.5f);
        Assert.Equal(yearBefore + gate.CurrentValue, player.Year);
        Assert.Equal(Vector3.Zero, gate.Transform.LocalScale);
    }

    [Theory]
    [InlineData(GateType.Year)]
    [InlineData(GateType.Rate)]
    [InlineData(GateType.Range)]
    public void Passing_an_unlocked_gate_hands_its_value_to_the_squad_by_its_type(GateType type)
    {
        using var game = new RunnerGame(sOneMan);
        // The year gate is unlocked from the start and worth 5. Changing just its type lets the
        // rows share one setup, and each row also checks that the two figures of the other types
        // stay as they were.
        var gate = YearGate(game);
        gate.DoorGateType = type;
        var player = game.Player;
        int year = player.Year;
        float rate = player.FireRateInLevel;
        float range = player.FireRangeInLevel;

        gate.Interacted(game.Man(0));

        Assert.Equal(year + (type == GateType.Year ? 5 : 0), player.Year);
        Assert.Equal(rate + (type == GateType.Rate ? 5f : 0f), player.FireRateInLevel);
        Assert.Equal(range + (type == GateType.Range ? 5f : 0f), player.FireRangeInLevel);
    }

    [Fact]
    public void A_second_gate_within_a_second_of_the_first_pass_is_ignored_and_stays_standing()
    {
        using var game = new RunnerGame(sOneMan);
        var year = YearGate(game);
        var rate = RateGate(game);
        // Opened and hit once, so that a missing award can be put down to the short time since the
        // first pass and not to a locked gate.
        rate.IsOpenGate = true;
        rate.FillTheDoor(1f);
        int yearBefore = game.Player.Year;
        float rateBefore = game.Player.FireRateInLevel;

        year.Interacted(game.Man(0));
        // 0.6 seconds is inside the one-second pause. The wait after the second pass gives the
        // gate time to shrink, so its full scale at the end shows that the pass was not taken.
        game.Wait(0.6f);
        rate.Interacted(game.Man(0));
        game.Wait(1f);

        Assert.Equal(yearBefore + 5, game.Player.Year);
        Assert.Equal(rateBefore, game.Player.FireRateInLevel);
        Assert.False(rate.PlayerInteracted);
        Assert.Equal(Vector3.One, rate.Transform.LocalScale);
    }

    [Fact]
    public void Passing_a_gate_that_is_not_unlocked_gives_nothing_but_it_still_shrinks_away()
    {
        using var game = new RunnerGame(sOneMan);
        var rate = RateGate(game);
        float before = game.Player.FireRateInLevel;

        rate.Interacted(game.Man(0));
        game.Wait(1f);

        Assert.Equal(before, game.Player.FireRateInLevel);
        Assert.Equal(Vector3.Zero, rate.Transform.LocalScale);
    }

    [Theory]
    [InlineData("1.25", 4f, 5f)]
    [InlineData("1.25", 2f, 2f)]
    [InlineData("1.25", 6f, 8f)]
    [InlineData("", 6f, 6f)]
    public void The_cost_is_the_level_cost_scaled_by_the_level_list_rounded_half_to_even(string levels, float cost, float expected)
    {
        using var game = new RunnerGame(sOneMan, new Dictionary<string, string> { ["LevelGateHardnessMultiplier"] = levels });

        // With 1.25, a cost of 4 gives 5 exactly. 2 gives 2.5 and 6 gives 7.5, which go to the
        // even neighbours 2 and 8; rounding halves up would give 3 for the first of them.
        Assert.Equal(expected, RateGate(game).ScaledCost(cost));
    }

    [Fact]
    public void Buying_fire_rate_makes_gates_harder_from_the_level_cost_without_compounding()
    {
        using var game = new RunnerGame(sOneMan);
        var rate = RateGate(game);
        var upgrades = game.Hub.IncrementalManager!;
        var players = game.Hub.PlayerManager!;

        upgrades.IncrementalPurchased(IncrementalTypes.FireRate, 0);
        float once = rate.BaseCost;
        // Worked out from the level's cost of 6 and the whole rise over the starting rate. A rise
        // of 0.1, for instance, gives 6.6, rounded to 7.
        float expected = MathF.Round(6f * (1f + (players.CurrentFireRate - players.StartFireRate)), MidpointRounding.ToEven);
        Assert.Equal(expected, once);

        // A purchase that leaves the fire rate alone must leave the cost alone too. Scaling the
        // current cost instead of the level's would raise it again here, for instance from 7 to
        // 7.7 and so to 8.
        upgrades.IncrementalPurchased(IncrementalTypes.Income, 0);
        Assert.Equal(once, rate.BaseCost);
    }

    [Fact]
    public void A_gate_with_a_mover_drifts_side_to_side_between_its_bounds()
    {
        using var game = new RunnerGame(sOneMan);
        // The gate is built by hand under the node that holds the level's gates, and therefore has
        // to be initialized with the hub here as well.
        var container = game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node;
        var node = container.Scene.CreateNode("Drifting gate", container);
        node.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        var mover = new MoverData { Type = MoveType.LeftRight, Speed = 2f, MaxPositionChange = 1f, Enabled = true };
        var gate = GateTemplate.Build(node, new GateData { Kind = GateType.Year, Value = 1, Mover = mover });
        gate.Initialize(game.Hub);

        // Both extremes begin at 0, the gate's starting X, so they change only if it really moves
        // to both sides. Each must come within 0.1 of the 1 unit allowed by MaxPositionChange.
        float least = 0f;
        float most = 0f;
        for (int i = 0; i < 180; i++)
        {
            game.Step();
            least = MathF.Min(least, node.Transform.LocalPosition.X);
            most = MathF.Max(most, node.Transform.LocalPosition.X);
        }

        Assert.InRange(most, 0.9f, 1.1f);
        Assert.InRange(least, -1.1f, -0.9f);
    }

    /// <summary>
    /// Takes the first gate of that type at the moment of the call, and throws if there is none. A
    /// test that changes the type must therefore keep the gate it fetched.
    /// </summary>
    private static Gate YearGate(RunnerGame game) => Gates(game).First(g => g.DoorGateType == GateType.Year);

    private static Gate RateGate(RunnerGame game) => Gates(game).First(g => g.DoorGateType == GateType.Rate);

    private static IReadOnlyList<Gate> Gates(RunnerGame game) =>
        game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Gates;
}
