/*
 * Checks the hostage gate of the shipped first level: how its men are placed, how fills release
 * them, and what running through it does. The tests find the one such gate in the level, then
 * either fill it one point at a time or touch it with a squad member, and let a second pass for
 * movement and shrinking to finish. Releasing the last man is what removes the gate; contact alone
 * does not.
 */
using System.Numerics;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.Gates;

/// <summary>The man gate of the shipped first level: three hostages, freed one per completed fill.</summary>
public sealed class ManGateTests : IDisposable
{
    private readonly RunnerGame mGame = new([Vector3.Zero]);

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void The_hostages_stand_in_a_ring_a_level_above_the_squad_and_do_not_pass_their_own_gate()
    {
        var gate = ManGate();
        mGame.Wait(1f);

        Assert.Equal(3, gate.PlayerMen.Count);
        Assert.All(gate.PlayerMen, man => Assert.Same(gate.Node, man.Node.Parent));
        // The first man stands straight along the Z axis, 0.3 from the gate's centre.
        var first = gate.PlayerMen[0].Transform.LocalPosition;
        Assert.Equal(0f, first.X, 4);
        Assert.Equal(-0.3f, first.Z, 4);
        int squadLevel = mGame.Man(0).Level;
        // The men hold the same Level value as the squad, and only the label adds one, so level 0
        // would be shown as 1.
        Assert.All(gate.PlayerMen, man => Assert.Equal(squadLevel, man.Level));
        Assert.Equal((squadLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), gate.ManLevelText!.Text);
        Assert.True(gate.BaseCost >= 1f);
        Assert.Equal(gate.BaseCost.ToString(System.Globalization.CultureInfo.InvariantCulture), gate.TextValue!.Text);
        // Hostages standing inside the gate for a second must not have set off its contact flag.
        Assert.False(gate.PlayerInteracted);
    }

    [Fact]
    public void Every_completed_fill_frees_the_next_hostage_and_the_last_one_takes_the_gate_away()
    {
        var gate = ManGate();
        var first = gate.PlayerMen[0];

        // Hits of one point are used, so the number of hits equals the cost. With a cost of 5,
        // five hits free the first man and ten more free the other two, which also requires the
        // cost to stay the same for each man.
        int cost = (int)gate.BaseCost;
        for (int i = 0; i < cost; i++)
        {
            gate.FillTheDoor(1f);
        }

        Assert.Equal(2, gate.PlayerMen.Count);
        // A freed man must leave the gate's node, or he would shrink to nothing along with it.
        Assert.NotSame(gate.Node, first.Node.Parent);
        Assert.DoesNotContain(first, gate.PlayerMen);

        for (int i = 0; i < 2 * cost; i++)
        {
            gate.FillTheDoor(1f);
        }

        mGame.Wait(1f);
        Assert.Empty(gate.PlayerMen);
        Assert.Equal(Vector3.Zero, gate.Transform.LocalScale);
    }

    [Fact]
    public void Running_through_gives_nothing_and_leaves_the_gate_and_its_hostages_standing()
    {
        var gate = ManGate();
        int year = mGame.Player.Year;

        gate.Interacted(mGame.Man(0));
        mGame.Wait(1f);

        // The contact is registered, yet it brings neither a year change, a released man nor a
        // shrinking gate.
        Assert.True(gate.PlayerInteracted);
        Assert.Equal(year, mGame.Player.Year);
        Assert.Equal(3, gate.PlayerMen.Count);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
    }

    /// <summary>
    /// Single throws unless the level holds exactly one man gate, so a changed level fails here
    /// rather than testing the wrong gate.
    /// </summary>
    private ManGate ManGate() =>
        mGame.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Gates.OfType<ManGate>().Single();
}
