using System.Globalization;
using System.Numerics;
using EraSquad.Desktop;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;

namespace EraSquad.WindowBenchmarks;

/// <summary>
/// Whether a frame costs what is on screen or what exists: the game at its menu with pooled gun holders
/// out of the pool (each a rocking cradle with a weapon, a collider and a tween), half of them in view in
/// front of the squad and half far behind the camera. Rounds alternate three frames: no holders out, only
/// the half in view out, and both halves out; the third should cost what the second does.
/// </summary>
internal static class PooledCrowd
{
    private const int ROUNDS = 6;

    public static void Run(GameWindow window, int objects, int frames)
    {
        var host = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-crowd-").FullName), randomSeed: PlayRun.SEED);
        var hub = host.Boot();
        window.Runtime = host.Runtime;
        var pool = hub.PoolManager!;
        int half = objects / 2;
        var inView = new List<GunHolder>(half);
        var outOfView = new List<GunHolder>(half);
        for (int i = 0; i < objects; i++)
        {
            bool shown = i < half;
            int k = shown ? i : i - half;
            var place = shown
                ? new Vector3(-3f + (k % 50 * 0.12f), 0.5f, 3f + (k / 50 * 0.25f))
                : new Vector3(-3f + (k % 50 * 0.12f), 0.5f, -60f - (k / 50 * 0.25f));
            var holder = pool.SpawnItem<GunHolder>(ObjectTypes.GunHolder, place)!;
            holder.AddGun((GunTypes)(i % (int)GunTypes.MAX), 0, hub);
            (shown ? inView : outOfView).Add(holder);
        }

        void Show(List<GunHolder> holders, bool shown)
        {
            foreach (var holder in holders)
            {
                holder.Node.SetActive(shown);
            }
        }

        var none = new FrameSampler(() => window.Frame(GameHost.FRAME, pumpInput: false), () => window.LastPhases);
        var near = new FrameSampler(() => window.Frame(GameHost.FRAME, pumpInput: false), () => window.LastPhases);
        var both = new FrameSampler(() => window.Frame(GameHost.FRAME, pumpInput: false), () => window.LastPhases);
        int roundFrames = Math.Max(30, frames / ROUNDS);
        for (int round = -1; round < ROUNDS; round++)
        {
            Show(inView, false);
            Show(outOfView, false);
            Run(none, round, roundFrames, window);
            Show(inView, true);
            Run(near, round, roundFrames, window);
            int culledNear = window.Renderer!.LastCulled;
            Show(outOfView, true);
            Run(both, round, roundFrames, window);
            if (round == ROUNDS - 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"renderers culled: {culledNear} with the near half out, {window.Renderer.LastCulled} with both"));
            }
        }

        var (n, h, b) = (none.Figures(), near.Figures(), both.Figures());
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"pooled holders out: none {n.Median:0.00} ms (step {n.Phases.StepMs:0.00}, world {n.Phases.WorldMs:0.00}); {half} in view {h.Median:0.00} ms (step {h.Phases.StepMs:0.00}, world {h.Phases.WorldMs:0.00}); {half} in view + {objects - half} out of view {b.Median:0.00} ms (step {b.Phases.StepMs:0.00}, world {b.Phases.WorldMs:0.00}); the out-of-view half adds {b.Median - h.Median:0.00} ms, the in-view half {h.Median - n.Median:0.00} ms; {b.BytesPerFrame:0.0} B a frame"));
    }

    /// <summary>A round of <paramref name="sampler"/>; before the first, untimed frames that let the JIT and the pools settle.</summary>
    private static void Run(FrameSampler sampler, int round, int frames, GameWindow window)
    {
        if (round < 0)
        {
            for (int i = 0; i < 120; i++)
            {
                window.Frame(GameHost.FRAME, pumpInput: false);
            }
        }
        else
        {
            sampler.Round(frames);
        }
    }
}
