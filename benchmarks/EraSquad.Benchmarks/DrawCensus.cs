/*
 * Boots a seeded headless host, grows the squad, then alternates the autoplay driver's turn with
 * one host step until the level completes, the driver reports an error or the frame cap is hit.
 * Sampled frames only add to running totals: a dictionary keyed by mesh name, three distance bands
 * and two particle counters. Nothing is divided until the end, when the local functions Average
 * and Line turn totals into per-sample figures. A run that did not complete cleanly prints one
 * line to the error stream and returns 1, so the tables describe finished levels only.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>
/// What a played level gives the renderer to draw: the level played headless by the autoplay (seeded),
/// and every half second the live renderers counted by mesh with their vertices, by distance from the
/// camera (nearer than the fog's start, inside the fog, beyond it), and the live particles; printed as
/// averages over the samples, the meshes that send the most vertices first.
/// </summary>
internal static class DrawCensus
{
    private const int SAMPLE_FRAMES = 30;
    private const int LISTED = 25;

    public static int Run(int level, int men)
    {
        using var host = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-draws-").FullName), randomSeed: 7)
        {
            Designer = new DesignerOptions(level),
        };
        var hub = host.Boot();
        int squad = SquadGrowth.Grow(hub, men);
        bool completed = false;
        hub.OnLevelCompleted += () => completed = true;
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
        var meshes = new Dictionary<string, (long Renderers, long Vertices)>();
        var distances = new (long Renderers, long Vertices)[3];
        long samples = 0;
        long systems = 0;
        long particles = 0;
        int frame = 0;
        // The cap is 36,000 frames, ten minutes of game time at 60 frames a second, so a level the
        // autoplay cannot finish still ends the loop.
        while (!completed && driver.Error is null && frame < 60 * 600)
        {
            driver.BeforeFrame();
            host.Step();
            frame++;
            // The counter has already moved on, so the first sample follows the 30th step; a level
            // completed on frame 95 is sampled at 30, 60 and 90.
            if (frame % SAMPLE_FRAMES != 0)
            {
                continue;
            }

            samples++;
            var world = hub.Scene.RenderWorld;
            var settings = world.Settings;
            // Without a main camera the distances are measured from the world origin.
            var eye = world.MainCamera?.Transform.Position ?? Vector3.Zero;
            foreach (var renderer in world.Renderers)
            {
                // Other kinds of renderer, and mesh renderers with no mesh, are left out of every
                // figure, the overall one included.
                if (renderer is not MeshRenderer { Mesh: { } mesh } placed)
                {
                    continue;
                }

                // An unseen name starts from (0, 0). Different meshes that share a name are added
                // into one row.
                var counted = meshes.GetValueOrDefault(mesh.Name);
                meshes[mesh.Name] = (counted.Renderers + 1, counted.Vertices + mesh.VertexCount);
                float distance = Vector3.Distance(placed.Transform.Position, eye);
                // The lower bound belongs to the farther band: with fog from 40 to 90, a distance
                // of 40 is in the fog and 90 is beyond it. The distance runs to the renderer's
                // origin, so a long mesh counts whole in one band.
                int band = distance < settings.FogStart ? 0 : distance < settings.FogEnd ? 1 : 2;
                distances[band] = (distances[band].Renderers + 1, distances[band].Vertices + mesh.VertexCount);
            }

            foreach (var system in world.ParticleSystems)
            {
                systems++;
                particles += system.ParticleCount;
            }
        }

        // An error from the driver fails the run even if the level was also completed.
        if (driver.Error is { } error || !completed)
        {
            Console.Error.WriteLine($"level {level}, {squad} men: {(driver.Error is null ? "not completed" : driver.Error)}");
            return 1;
        }

        // At least 1 is divided by, so a level over before the first sample prints zeros rather
        // than NaN. With 3 samples, a total of 4,500 vertices prints as 1,500.
        double Average(long total) => total / (double)Math.Max(1, samples);
        string Line(string what, (long Renderers, long Vertices) counted) =>
            string.Create(CultureInfo.InvariantCulture, $"{Average(counted.Vertices),9:0} vertices {Average(counted.Renderers),7:0.0} renderers  {what}");

        var all = (meshes.Values.Sum(m => m.Renderers), meshes.Values.Sum(m => m.Vertices));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}, {squad} men, {frame} frames, {samples} samples; averages a frame:"));
        Console.WriteLine(Line("in all", all));
        Console.WriteLine(Line("nearer than the fog", distances[0]));
        Console.WriteLine(Line("in the fog", distances[1]));
        Console.WriteLine(Line("beyond the fog", distances[2]));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Average(particles),9:0} particles in {Average(systems):0.0} particle systems"));
        var players = hub.PlayerManager!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at the level's end: firing speed {players.GetCurrentRatePlayerMan(0f):0.00}, range bonus {players.GetCurrentRange():0.0}"));
        foreach (var (name, counted) in meshes.OrderByDescending(m => m.Value.Vertices).Take(LISTED))
        {
            Console.WriteLine(Line(name, counted));
        }

        return 0;
    }
}
