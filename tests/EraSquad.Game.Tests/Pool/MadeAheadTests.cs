using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Pool;

/// <summary>
/// A level played headless by the autoplay with the starting squad, from the frame after the menu's play
/// to the frame of the level's completion: everything it spawns was made before it started. No pool makes a
/// copy (bullets of every family, impacts, tower puffs, holders), no gun gate makes a weapon, and the tween
/// pool never grows; played a second time (the process's first play makes its code's one-time caches), no
/// frame allocates a byte but those that write the save to disk.
/// </summary>
public sealed class MadeAheadTests
{
    [Theory]
    [InlineData(1)] // a man gate, a gun gate, the first era change, the milestone's stands, the level end
    [InlineData(7)] // three gun gates and the most tweens alive at once
    [InlineData(10)] // the hail of stones on the towers: the most bullets, impacts and puffs out at once
    public void A_level_played_with_the_starting_squad_makes_nothing_it_spawns(int level)
    {
        using var folder = new TempDirectory();
        using var host = new GameHost(new GameServices(folder.Path), randomSeed: 7) { Designer = new DesignerOptions(level) };
        var hub = host.Boot();
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
        var pools = hub.Get<PoolManager>();
        var prefabs = hub.Get<PrefabManager>();
        bool playing = false;
        bool completed = false;
        int copies = 0;
        int weapons = 0;
        int tweenRoom = 0;
        hub.OnStartGame += () =>
        {
            playing = true;
            copies = pools.MadeOnDemand;
            weapons = prefabs.GunsMadeOnDemand;
            tweenRoom = host.Runtime.Tweens.Capacity;
        };
        hub.OnLevelCompleted += () => completed = true;

        for (int frame = 0; frame < 60 * 400 && !completed; frame++)
        {
            Assert.Null(driver.Error);
            driver.BeforeFrame();
            host.Step();
        }

        Assert.True(playing && completed, $"level {level} was not played to its end");
        Assert.Equal(copies, pools.MadeOnDemand);
        Assert.Equal(weapons, prefabs.GunsMadeOnDemand);
        Assert.Equal(tweenRoom, host.Runtime.Tweens.Capacity);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_level_played_again_allocates_nothing_but_the_files_its_saves_write(int level)
    {
        using var folder = new TempDirectory();
        var services = new GameServices(folder.Path);
        using var host = new GameHost(services, randomSeed: 7) { Designer = new DesignerOptions(level) };
        var hub = host.Boot();
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
        int started = 0;
        int completed = 0;
        hub.OnStartGame += () => started++;
        hub.OnLevelCompleted += () => completed++;

        // Code the runtime has not optimised yet may put on the heap what optimised code keeps on the stack,
        // and on a busy machine that can take more than one play: a play after the first that allocates
        // nothing is the proof, and an allocation the game really makes shows in every play.
        List<string> allocating = [];
        int savingFrames = 0;
        int playedFrames = 0;
        int unmeasured = 0;
        int play = 0;
        for (int frame = 0; frame < 60 * 1600 && completed < 4; frame++)
        {
            Assert.Null(driver.Error);
            driver.BeforeFrame();
            if (started != play)
            {
                if (play >= 2 && allocating.Count == 0 && unmeasured * 10 < playedFrames)
                {
                    break;
                }

                play = started;
                allocating = [];
                savingFrames = 0;
                playedFrames = 0;
                unmeasured = 0;
            }

            bool counted = play >= 2 && completed == play - 1;
            int writes = services.Preferences.WriteCount;
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool saved = services.Preferences.WriteCount != writes;

            // A collection (set off by tests running beside this one) retires the thread's allocation
            // context, and the counter can move by the part of it left unused: such a frame says nothing.
            bool measurable = GC.CollectionCount(0) == collections;
            savingFrames += counted && saved ? 1 : 0;
            playedFrames += counted ? 1 : 0;
            unmeasured += counted && !measurable ? 1 : 0;
            if (counted && measurable && bytes > 0 && !saved)
            {
                allocating.Add($"frame {frame} at {host.Runtime.Time.Time:0.00} s: {bytes} B");
            }
        }

        Assert.True(completed >= 2, $"level {level} was completed {completed} times");
        Assert.True(savingFrames > 0, "the level's completion writes the save");
        Assert.True(unmeasured * 10 < playedFrames, $"{unmeasured} of {playedFrames} frames ran a collection: too few were measured");
        Assert.Empty(allocating);
    }
}
