/*
 * Times the physics step alone: each frame moves the men and bullets by writing their transforms,
 * then calls the scene's physics directly instead of stepping the whole runtime. Setup puts men on
 * layer 1, pickups on layer 2 and bullets on layer 3, and finishes by running frames itself. The
 * distance run, mSquadZ, ties the movement together: it sways the men, decides when the squad
 * returns to the start and bounds how far bullets may fly ahead.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Benchmarks;

/// <summary>
/// A level's worth of colliders: a squad of 40 men running forward through 300 gates, coins and saws
/// spread along 300 units of track, while 60 bullets fly ahead of it; contacts keep being found.
/// </summary>
internal sealed class PhysicsContactBenchmark : IBenchmark
{
    private const int MEN = 40;
    private const int PICKUPS = 300;
    private const int BULLETS = 60;
    private const float TRACK = 300f;

    private readonly Runtime mRuntime = new();
    private readonly List<Transform> mMen = [];
    private readonly List<Transform> mBullets = [];
    private Scene mScene = null!;
    private float mSquadZ;

    public string Name => "Physics: 400 colliders, trigger contacts";

    public string Unit => "one physics step (moves + search + delivery)";

    public void Setup()
    {
        mScene = mRuntime.CreateScene("Bench");
        var layers = mScene.Physics.Layers;
        // These three pairs cover every mix of men and bullets, so neither group is tested against
        // itself or the other; pairs that include a pickup are not excluded.
        layers.Ignore(1, 1);
        layers.Ignore(1, 3);
        layers.Ignore(3, 3);
        // The fixed seed lays the pickups out the same way on each run, which keeps figures
        // comparable.
        var random = new Random(3);
        for (int i = 0; i < MEN; i++)
        {
            var man = mScene.CreateNode("Man");
            man.Layer = 1;
            // Rows of eight, using integer division for the row: man 10 stands in column 2 of row
            // 1, at x = -0.7 and z = 0.35.
            man.Transform.Position = new Vector3((i % 8 * 0.35f) - 1.4f, 0.5f, i / 8 * 0.35f);
            var box = man.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 1f, 0.3f);
            man.AddComponent<Counter>();
            mMen.Add(man.Transform);
        }

        for (int i = 0; i < PICKUPS; i++)
        {
            var pickup = mScene.CreateNode("Pickup");
            pickup.Layer = 2;
            pickup.Transform.Position = new Vector3((float)(random.NextDouble() * 6) - 3f, 0.5f, (float)random.NextDouble() * TRACK);
            // Every third pickup is a wide, thin box, which makes 100 boxes and 200 spheres, all
            // of them triggers.
            if (i % 3 == 0)
            {
                var gate = pickup.AddComponent<BoxCollider>();
                gate.Size = new Vector3(2f, 3f, 0.2f);
                gate.IsTrigger = true;
            }
            else
            {
                pickup.AddComponent<SphereCollider>().IsTrigger = true;
            }

            pickup.AddComponent<Counter>();
        }

        for (int i = 0; i < BULLETS; i++)
        {
            var bullet = mScene.CreateNode("Bullet");
            bullet.Layer = 3;
            bullet.Transform.Position = new Vector3((i % 8 * 0.35f) - 1.4f, 0.6f, i * 0.3f);
            bullet.AddComponent<SphereCollider>().Radius = 0.1f;
            mBullets.Add(bullet.Transform);
        }

        // Run long enough for the runtime to finish optimising the hot loops: the figure is steady play.
        for (int i = 0; i < 3000; i++)
        {
            RunFrame();
        }
    }

    public void RunFrame()
    {
        const float DT = 1f / 60f;
        float advance = 6f * DT;
        mSquadZ += advance;
        // The squad gains 0.1 units a frame and turns back past 280, so a lap takes about 2,800
        // frames and the 3,000 frames run in Setup include one return.
        bool wrap = mSquadZ > TRACK - 20f;
        for (int i = 0; i < mMen.Count; i++)
        {
            var man = mMen[i];
            var position = man.Position;
            // On a return each man goes back to the row position Setup gave him. X is rebuilt from
            // his column each frame, so the sway of up to 1 unit either way never accumulates.
            position.Z = wrap ? i / 8 * 0.35f : position.Z + advance;
            position.X = (i % 8 * 0.35f) - 1.4f + MathF.Sin(mSquadZ * 0.5f);
            man.Position = position;
        }

        if (wrap)
        {
            // Reset only after the men have moved, because their sway still reads the old
            // distance; the bullets below already see 0 and all drop back to it.
            mSquadZ = 0f;
        }

        for (int i = 0; i < mBullets.Count; i++)
        {
            var bullet = mBullets[i];
            var position = bullet.Position;
            position.Z += 30f * DT;
            // Bullets gain 0.5 a frame against the squad's 0.1, so one starting at the squad is
            // recycled after roughly 38 frames.
            if (position.Z > mSquadZ + 15f)
            {
                position.Z = mSquadZ;
            }

            bullet.Position = position;
        }

        mScene.Physics.Step(DT);
    }

    private sealed class Counter : Component, ITriggerEnterHandler
    {
        public int Count { get; private set; }

        public void OnTriggerEnter(Collider other) => Count++;
    }
}
