using System.Numerics;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Gates;

/// <summary>The gun gate of the shipped first level: the weapon it shows and the holders it throws out.</summary>
[Collection(LogCollection.NAME)]
public sealed class GunGateTests
{
    [Theory]
    [InlineData(25, 1.5f, 4, "Lvl 4", GunTypes.Bow2)]
    [InlineData(595, 2f, 16, "Lvl 16", GunTypes.Famas)]
    public void The_weapon_is_the_squads_era_plus_the_gates_extra_clamped_at_the_last_kind(int year, float extra, int kind, string label, GunTypes carried)
    {
        using var game = new RunnerGame([Vector3.Zero], new Dictionary<string, string> { ["YearBaseValue"] = year.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var gate = GunGateOf(game);
        gate.ExtraLevel = extra;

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
        for (int i = 0; i < 5; i++)
        {
            gate.FillTheDoor(gate.BaseCost);
        }

        game.Wait(0.35f);
        var holders = game.Host.Scene!.Roots.Select(node => node.GetComponent<GunHolder>()).OfType<GunHolder>().Where(holder => holder.IsActive).OrderBy(holder => holder.ConveyerIndex).ToList();
        Assert.Equal(5, holders.Count);

        Assert.Equal(5, gate.Index);
        float[] sides = [0f, -0.5f, 0.5f, -1f, 1f];
        var centre = gate.Transform.Position;
        for (int i = 0; i < 5; i++)
        {
            var expected = centre + new Vector3(sides[i], 0.5f, -1f);
            Assert.True(Vector3.Distance(expected, holders[i].Transform.Position) < 1e-3f, $"holder {i} at {holders[i].Transform.Position}, expected {expected}");
            Assert.Equal(i, holders[i].ConveyerIndex);
        }
    }

    private static GunGate GunGateOf(RunnerGame game) =>
        game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node.GetComponentInChildren<GunGate>()!;
}
