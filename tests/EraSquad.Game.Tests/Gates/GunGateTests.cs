/*
 * Drives the gun gate of the shipped first level through a running game and checks which weapon it
 * offers and where its holders go. Fills worth the gate's whole cost make it throw holders, which
 * the tests then look up among the active root nodes of the scene, ordered by conveyor index. Once
 * the maximum number of holders is out, the same fills upgrade the waiting holders instead, so the
 * tests count fills exactly. Game time has to pass after the throws before positions and holders
 * are read.
 */
using System.Numerics;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Pool;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Gates;

/// <summary>The gun gate of the shipped first level: the weapon it shows and the holders it throws out.</summary>
public sealed class GunGateTests
{
    /// <summary>
    /// Covers an ordinary sum and the upper limit. A base year of 25 with an extra of 1.5 gives
    /// kind 4, while 595 with an extra of 2 gives 16, the last kind.
    /// </summary>
    [Theory]
    [InlineData(25, 1.5f, 4, "Lvl 4", GunTypes.Bow2)]
    [InlineData(595, 2f, 16, "Lvl 16", GunTypes.Famas)]
    public void The_weapon_is_the_squads_era_plus_the_gates_extra_clamped_at_the_last_kind(int year, float extra, int kind, string label, GunTypes carried)
    {
        using var game = new RunnerGame([Vector3.Zero], new Dictionary<string, string> { ["YearBaseValue"] = year.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var gate = GunGateOf(game);
        gate.ExtraLevel = extra;

        // ExtraLevel was written directly, so the reward kind is recomputed first and the picture
        // loaded after it. The picture must then show the same mesh as the gun that the holder
        // carries.
        gate.UpdateGunTypes();
        gate.LoadGunImage();
        var holder = gate.GiveGun()!;

        Assert.Equal(kind, (int)gate.RewardGunType);
        Assert.Equal(label, gate.RateText!.Text);
        Assert.Equal(carried, holder.Gun!.GunType);
        Assert.Same(WeaponModels.GetMesh(carried), gate.GunImage!.Mesh);
    }

    [Fact]
    public void Every_completed_fill_throws_a_holder_landing_centre_left_right_further_left_further_right()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var gate = GunGateOf(game);
        // BaseCost is read afresh on each pass, so each call completes exactly one fill even if
        // the cost were to change between throws.
        for (int i = 0; i < 5; i++)
        {
            gate.FillTheDoor(gate.BaseCost);
        }

        game.Wait(0.35f);
        var holders = game.Host.Scene!.Roots.Select(node => node.GetComponent<GunHolder>()).OfType<GunHolder>().Where(holder => holder.IsActive).OrderBy(holder => holder.ConveyerIndex).ToList();
        Assert.Equal(5, holders.Count);

        Assert.Equal(5, gate.Index);
        // X offsets from the gate, in throwing order. Holder 3, for example, must land at the
        // gate's position plus (-1, 0.5, -1).
        float[] sides = [0f, -0.5f, 0.5f, -1f, 1f];
        var centre = gate.Transform.Position;
        for (int i = 0; i < 5; i++)
        {
            var expected = centre + new Vector3(sides[i], 0.5f, -1f);
            Assert.True(Vector3.Distance(expected, holders[i].Transform.Position) < 1e-3f, $"holder {i} at {holders[i].Transform.Position}, expected {expected}");
            Assert.Equal(i, holders[i].ConveyerIndex);
        }
    }

    [Fact]
    public void Beyond_its_holders_a_fill_raises_the_weapon_of_a_waiting_holder_in_turn_up_to_the_last_kind()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var gate = GunGateOf(game);
        for (int i = 0; i < GunGate.MAX_HOLDERS; i++)
        {
            gate.FillTheDoor(gate.BaseCost);
        }

        game.Wait(0.35f);
        var holders = ActiveHolders(game);
        Assert.Equal(GunGate.MAX_HOLDERS, holders.Count);
        var thrown = gate.RewardGunType;

        // One holder picked up and back in the pool is passed over; the others rise one kind per fill, in turn.
        game.Hub.PoolManager!.DeSpawnItem(holders[1]);
        // There is exactly one fill for each holder still waiting. If the pooled one used up a
        // turn, some active holder would stay at the thrown kind and the check for one step up
        // would fail.
        for (int i = 0; i < GunGate.MAX_HOLDERS - 1; i++)
        {
            gate.FillTheDoor(gate.BaseCost);
        }

        // Index stays at the maximum because upgrades throw nothing.
        Assert.Equal(GunGate.MAX_HOLDERS, gate.Index);
        Assert.Equal(GunGate.MAX_HOLDERS - 1, ActiveHolders(game).Count);
        Assert.All(ActiveHolders(game), holder => Assert.Equal(thrown + 1, holder.Gun!.GunType));

        // However long the squad keeps filling, the weapons stop at the last kind and nothing more is thrown.
        for (int i = 0; i < 20 * GunGate.MAX_HOLDERS; i++)
        {
            gate.FillTheDoor(gate.BaseCost);
        }

        game.Wait(0.1f);
        Assert.Equal(GunGate.MAX_HOLDERS - 1, ActiveHolders(game).Count);
        Assert.All(ActiveHolders(game), holder => Assert.Equal(GunTypes.Famas, holder.Gun!.GunType));
        // Inactive children are counted too, so an upgrade has to take the old gun out from under
        // the parent; merely hiding it would leave two guns here.
        Assert.All(ActiveHolders(game), holder =>
        {
            var guns = new List<Gun>();
            holder.GunParent!.Node.GetComponentsInChildren(guns, includeInactive: true);
            Assert.Single(guns);
        });
    }

    /// <summary>
    /// Despawned holders drop out through IsActive, so the result shrinks when one goes back to the
    /// pool. Call it again after each change, as the list is a snapshot.
    /// </summary>
    private static List<GunHolder> ActiveHolders(RunnerGame game) =>
        game.Host.Scene!.Roots.Select(node => node.GetComponent<GunHolder>()).OfType<GunHolder>().Where(holder => holder.IsActive).OrderBy(holder => holder.ConveyerIndex).ToList();

    private static GunGate GunGateOf(RunnerGame game) =>
        game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node.GetComponentInChildren<GunGate>()!;
}
