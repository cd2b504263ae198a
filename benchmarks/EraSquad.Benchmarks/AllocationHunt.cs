using System.Diagnostics.Tracing;
using System.Globalization;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// Where a played level allocates: the level played headless by the autoplay (seeded), every frame of
/// the run that allocates listed with its game time, its bytes and where the squad stood, and the kinds
/// of object the runtime's allocation samples caught (one about every 100 KB).
/// </summary>
internal static class AllocationHunt
{
    public static int Run(int level, int men, int plays = 1)
    {
        using var listener = new SampleListener();
        using var host = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-allocs-").FullName), randomSeed: 7)
        {
            Designer = new DesignerOptions(level),
        };
        var hub = host.Boot();
        SquadGrowth.Grow(hub, men);
        bool playing = false;
        bool completed = false;
        int started = 0;
        int finished = 0;

        // Earlier plays only warm the process up: what one play leaves made is not made again.
        hub.OnStartGame += () => playing = ++started == plays;
        hub.OnLevelCompleted += () => completed = ++finished == plays;
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
        var bullets = new List<EraSquad.Game.Weapons.Bullet>();
        long total = 0;
        int frame = 0;
        bool marked = false;
        int peakTweens = 0;
        int peakOut = 0;
        while (!completed && driver.Error is null && frame < 60 * 600)
        {
            if (playing && !marked)
            {
                marked = true;
                GC.Collect();
            }

            // The level is played from the frame after the one whose press started it, to the frame of its
            // completion, as the window's play benchmark counts it.
            bool counted = marked;
            driver.BeforeFrame();
            FrameMarks.Log.FrameStart(frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            FrameMarks.Log.FrameEnd(frame);
            peakTweens = Math.Max(peakTweens, host.Runtime.Tweens.Count);
            peakOut = Math.Max(peakOut, hub.Get<EraSquad.Game.Pool.PoolManager>().HandedOutCount);
            if (counted && bytes > 0)
            {
                total += bytes;
                var squad = hub.PlayerManager!.CurrentPlayer;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame} t={host.Runtime.Time.Time:0.00} bytes={bytes} z={(squad as EraSquad.Game.Squad.Player)?.Transform.Position.Z:0.0}"));
            }

            frame++;
            if (frame % 120 == 0)
            {
                // Every two seconds, what is out: a busy moment shows as bullets or renderers piling up.
                hub.Scene.FindComponentsOfType(bullets);
                var squad = hub.PlayerManager!.CurrentPlayer as EraSquad.Game.Squad.Player;
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"census t={host.Runtime.Time.Time:0.0} z={squad?.Transform.Position.Z:0.0} men={squad?.Mens.Count} bullets={bullets.Count} farthest={(bullets.Count > 0 ? bullets.Max(b => b.Transform.Position.Z) : 0):0} range={(bullets.Count > 0 ? bullets.Max(b => b.FireRange) : 0):0.0} renderers={hub.Scene.RenderWorld.Renderers.Count}"));
                bullets.Clear();
            }
        }

        GC.Collect();
        Console.WriteLine($"{(completed ? "completed" : "not completed")} after {host.Runtime.Time.Time:0.0} s of game time{(driver.Error is { } error ? ": " + error : "")}");
        Console.WriteLine($"total {total} B in play; {hub.Get<EraSquad.Game.Pool.PoolManager>().MadeOnDemand} pooled copies made during play; at most {peakTweens} tweens (room for {host.Runtime.Tweens.Capacity}) and {peakOut} pooled objects out at once; {hub.Get<EraSquad.Game.Squad.PrefabManager>().GunsMadeOnDemand} weapons made during play; samples:");
        foreach (var (type, count) in listener.Types.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {count} x {type}");
        }

        return 0;
    }

    private sealed class SampleListener : EventListener
    {
        public Dictionary<string, int> Types { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.PayloadNames is { } names)
            {
                int i = names.IndexOf("TypeName");
                string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
                lock (Types)
                {
                    Types[type] = Types.GetValueOrDefault(type) + 1;
                }
            }
        }
    }
}
