using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;
using EraSquad.Game.Tests.Presentation;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>The shipped game scene, booted on a fresh data folder, with a few helpers for shots and pickups.</summary>
internal sealed class WeaponGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    /// <param name="remoteJson">Remote values for this run, as the remote-config file would hold them.</param>
    public WeaponGame(string? remoteJson = null)
    {
        if (remoteJson is not null)
        {
            mFolder.Write(FileRemoteConfigService.FILE_NAME, remoteJson);
        }

        Host = new GameHost(new GameServices(mFolder.Path));
        Audio = new RecordingAudioBackend();
        Host.Runtime.Audio.Backend = Audio;
        Hub = Host.Boot();

        // The level's gates are put away, so shots fly free along the track.
        Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node.SetActive(false);
    }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public Scene Scene => Host.Scene!;

    public PoolManager Pool => Hub.PoolManager!;

    public RecordingAudioBackend Audio { get; }

    public DesktopHapticsService Haptics => (DesktopHapticsService)Host.Services.Haptics;

    public int LightTaps => Haptics.CountOf(HapticKinds.LightImpact);

    /// <summary>Steps <paramref name="seconds"/> worth of 60 Hz frames.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>The pooled objects of class <typeparamref name="T"/> that are handed out now.</summary>
    public int CountOut<T>()
        where T : PoolObject
    {
        int count = 0;
        Count<T>(Scene.Roots, ref count);
        Count<T>(Pool.Node.Children, ref count);
        return count;
    }

    /// <summary>A node at <paramref name="position"/> with a trigger box and a component of kind <typeparamref name="T"/>.</summary>
    public T Place<T>(Vector3 position, Vector3 size, int layer = 0)
        where T : Component, new()
    {
        var node = Scene.CreateNode(typeof(T).Name);
        node.Layer = layer;
        node.Transform.Position = position;
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return node.AddComponent<T>();
    }

    public void Dispose() => mFolder.Dispose();

    private static void Count<T>(IReadOnlyList<SceneNode> nodes, ref int count)
        where T : PoolObject
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].GetComponent<T>() is { IsActive: true })
            {
                count++;
            }
        }
    }
}
