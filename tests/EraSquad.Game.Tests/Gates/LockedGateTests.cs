/*
 * Builds boarded gates inside the running first level and checks how hits strip the boards, open
 * the gate and change what running into it does. Each test makes its own gate through the Locked
 * helper, which adds it to the level's gate container, then damages it with FillTheDoor or touches
 * it with a squad member through Interacted. Game time is advanced wherever falling boards, the
 * health bar or the knock-back need frames to play out.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.Gates;

/// <summary>A boarded fire-range gate set up in the running first level, where the hardness is 1.</summary>
public sealed class LockedGateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the game is fresh each time and
    /// is disposed of afterwards.
    /// </summary>
    private readonly RunnerGame mGame = new([Vector3.Zero], new() { ["YearBaseValue"] = "10" });

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void With_three_health_and_five_boards_one_falls_per_hit_and_the_third_hit_drops_the_rest_and_the_bar()
    {
        var gate = Locked(health: 3f, boards: 5);
        // A copy is needed because the gate's own list is empty once it opens, and the fallen
        // boards are still inspected after that.
        var boards = gate.Objectstorelease.ToList();
        // Three health over five boards is 0.6 per board. A hit of 1 exceeds that but still drops
        // a single board, so the count goes 5, 4, 3 and then straight to 0 when the health runs
        // out.
        Assert.Equal(0.6f, gate.DamageForBreak, 5);

        gate.FillTheDoor(1f);
        Assert.Equal(4, gate.Objectstorelease.Count);
        gate.FillTheDoor(1f);
        Assert.Equal(3, gate.Objectstorelease.Count);
        Assert.True(gate.HpCanvas!.ActiveSelf);

        gate.FillTheDoor(1f);
        Assert.Empty(gate.Objectstorelease);
        Assert.False(gate.HpCanvas.ActiveSelf);
        Assert.True(gate.IsUnlocked);
        Assert.All(boards, b => Assert.False(b.IsKinematic));

        float height = boards[0].Transform.Position.Y;
        mGame.Wait(0.5f);
        Assert.True(boards[0].Transform.Position.Y < height, "a broken board falls");
        mGame.Wait(2.5f);
        Assert.All(boards, b => Assert.False(b.Node.ActiveSelf));
    }

    /// <summary>
    /// Fifty health over five boards is 10 per board, and no single hit of 1 reaches that. Damage
    /// therefore does not add up towards a board: after 49 hits all five remain and the bar shows
    /// 1/50, or 0.02.
    /// </summary>
    [Fact]
    public void With_more_health_than_boards_every_board_stays_until_the_hit_that_opens_the_gate()
    {
        var gate = Locked(health: 50f, boards: 5);

        for (int i = 0; i < 49; i++)
        {
            gate.FillTheDoor(1f);
        }

        Assert.Equal(5, gate.Objectstorelease.Count);
        mGame.Wait(0.3f);
        Assert.Equal(1f / 50f, gate.HpFillImage!.FillAmount, 4);

        gate.FillTheDoor(1f);
        Assert.Empty(gate.Objectstorelease);
    }

    [Fact]
    public void Running_into_the_shut_gate_costs_a_year_and_two_units_once_then_it_shrinks_away_for_nothing()
    {
        var gate = Locked(health: 12f, boards: 4);
        var player = mGame.Player;
        int year = player.Year;
        float z = player.Transform.Position.Z;
        float range = player.FireRangeInLevel;

        gate.Interacted(mGame.Man(0));
        mGame.Wait(0.7f);

        Assert.Equal(year - 1, player.Year);
        Assert.Equal(z - 2f, player.Transform.Position.Z, 3);
        // After the penalty the gate must be touchable again, with its flag cleared, its collider
        // on and its size unchanged; otherwise the second contact below could not take effect.
        Assert.False(gate.PlayerInteracted);
        Assert.True(gate.Node.GetComponent<Collider>()!.Enabled);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);

        gate.Interacted(mGame.Man(0));
        mGame.Wait(1f);

        Assert.Equal(year - 1, player.Year);
        Assert.Equal(range, player.FireRangeInLevel);
        Assert.Equal(Vector3.Zero, gate.Transform.LocalScale);
    }

    [Fact]
    public void A_gate_shot_open_hands_over_its_value_like_any_gate()
    {
        var gate = Locked(health: 2f, boards: 2);
        float range = mGame.Player.FireRangeInLevel;
        int year = mGame.Player.Year;

        gate.FillTheDoor(1f);
        gate.FillTheDoor(1f);
        gate.Interacted(mGame.Man(0));

        // A gate built with Value 2 and opened by two hits adds 3 to the fire range, and the
        // unchanged year shows that no penalty was charged.
        Assert.Equal(range + 3f, mGame.Player.FireRangeInLevel);
        Assert.Equal(year, mGame.Player.Year);
    }

    /// <summary>
    /// The gate has to be initialised with the hub before use. Its cost is then compared with the
    /// requested health, since the hit counts in the tests rely on the level not scaling it.
    /// </summary>
    private LockedGate Locked(float health, int boards)
    {
        var container = mGame.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node;
        var node = container.Scene.CreateNode("Test gate", container);
        node.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        var data = new GateData { Kind = GateType.Range, Value = 2, BaseCost = health, LockedPieces = boards };
        var gate = Assert.IsType<LockedGate>(GateTemplate.Build(node, data));
        gate.Initialize(mGame.Hub);
        Assert.Equal(health, gate.BaseCost);
        return gate;
    }
}
