using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Benchmarks;

/// <summary>
/// Twenty squad men with weapons of every era fire every third frame (20 shots a second each) and four
/// enemies every half second, in the shipped game scene. Half the squad's shots hit a wall across the left
/// of the track and leave impacts and taps; the rest fly their range and shrink away; thrown weapons spin.
/// </summary>
internal sealed class BulletBenchmark : IBenchmark
{
    private const int MEN = 20;
    private const int ENEMIES = 4;

    private readonly string mDataDirectory = Directory.CreateTempSubdirectory("erasquad-bench-").FullName;
    private readonly List<Gun> mSquadGuns = [];
    private readonly List<Gun> mEnemyGuns = [];
    private GameHost mHost = null!;
    private int mFrame;

    public string Name => "Bullets: 20 men and 4 enemies firing";

    public string Unit => "~7 shots + one Step(1/60)";

    public void Setup()
    {
        mHost = new GameHost(new GameServices(mDataDirectory));
        var hub = mHost.Boot();
        var scene = mHost.Scene!;
        var template = hub.PrefabManager!.PlayerManPrefab!;
        for (int i = 0; i < MEN; i++)
        {
            var node = scene.Instantiate(template, new Vector3(-4.75f + (i * 0.5f), 0f, 100f), Quaternion.Identity);
            var man = node.GetComponent<PlayerMan>()!;
            PlayerManSetup.SetStartingGun(man, (GunTypes)(i % (int)GunTypes.MAX));
            man.Initialize(hub);
            mSquadGuns.Add(man.Gun!);
        }

        for (int i = 0; i < ENEMIES; i++)
        {
            var node = scene.Instantiate(WeaponCatalogue.Gun(GunTypes.Enemy), new Vector3(-3f + (i * 2f), 1f, 130f), Quaternion.Identity);
            var gun = node.GetComponent<Gun>()!;
            gun.Initialize(hub);
            mEnemyGuns.Add(gun);
        }

        var wall = scene.CreateNode("Wall");
        wall.Transform.Position = new Vector3(-2.5f, 1f, 106f);
        var box = wall.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5f, 3f, 0.3f);
        wall.AddComponent<BulletWall>();
        mHost.Step();
    }

    public void RunFrame()
    {
        mFrame++;
        for (int i = 0; i < mSquadGuns.Count; i++)
        {
            if ((mFrame + i) % 3 == 0)
            {
                mSquadGuns[i].Fire();
            }
        }

        for (int i = 0; i < mEnemyGuns.Count; i++)
        {
            if ((mFrame + (i * 7)) % 30 == 0)
            {
                mEnemyGuns[i].Fire();
            }
        }

        mHost.Step();
    }
}
