using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Pool;

/// <summary>
/// Going back to the menu takes back everything the pool has handed out, so nothing of one run shows in
/// the next, and what is taken back early is not cut short when it is handed out again.
/// </summary>
public sealed class ReturnToMenuTests
{
    [Fact]
    public void Labels_bullets_and_effects_still_out_go_back_and_a_label_shown_again_lives_its_full_time()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        var hub = host.Boot();
        var pool = hub.PoolManager!;
        var label = pool.SpawnItem<NegativeYearPoolObject>(ObjectTypes.FX_NegativeYear, new Vector3(0f, 1f, 5f))!;
        var bullet = pool.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(GunTypes.Rock), new Vector3(20f, 1f, 5f))!;
        bullet.IsPlayer = true;
        bullet.CreateBullet(1f, 200f);
        var effect = pool.SpawnItem<PoolObject>(ObjectTypes.FX_TowerInteract, new Vector3(0f, 1f, 5f))!;
        host.Step(10);
        Assert.All(new PoolObject[] { label, bullet, effect }, item => Assert.True(item.IsActive));

        hub.ResetToMainMenu();

        Assert.Equal(0, pool.HandedOutCount);
        Assert.All(new PoolObject[] { label, bullet, effect }, item => Assert.False(item.Node.ActiveInHierarchy));

        // The label's own return, 1.7 s after it first showed, must not take away its next showing.
        var again = pool.SpawnItem<NegativeYearPoolObject>(ObjectTypes.FX_NegativeYear, new Vector3(0f, 1f, 5f))!;
        Assert.Same(label, again);
        host.Step(90);
        Assert.True(again.IsActive);
        host.Step(30);
        Assert.False(again.IsActive);
    }
}
