/*
 * Builds the figure show in two parts: the stage, and the figures that are placed on it. The scene
 * builder makes the camera, ground, squad, wall and camera rig, then hands the moving ones to the
 * director component, so that step comes last. Each figure is a tree of unscaled joints with
 * scaled shapes as leaves, plus two particle bursts, a shooter and an animator. The figures share
 * one lazily built animator controller, whose clips rely on the joint names and nesting. Small
 * helpers create the joints, shapes and bursts.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Cameras;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using Color = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop.Showcase;

/// <summary>
/// A show of the engine's moving parts: five low-poly figures run up a track firing, followed by the
/// virtual camera; two of them are hit and die, a breakable wall ahead drops its pieces, and every shot,
/// death and break gives a particle burst. The survivors cheer at the end.
/// </summary>
internal static class FigureDemoScene
{
    public static readonly Color Outfit = new(0.22f, 0.47f, 0.95f);
    public static readonly Color Spark = new(1f, 0.86f, 0.25f);

    /// <summary>
    /// Built when the first figure asks for it, then the same instance goes to each figure's
    /// animator. If building throws, the Lazy keeps the exception and throws it again on later use.
    /// </summary>
    private static readonly Lazy<AnimatorController> sController = new(BuildController);

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene("Figures");
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        // No pose or field of view is set here; the virtual camera rig below carries those
        // settings.
        cameraNode.AddComponent<Camera>();

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        Shape(scene, null, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 60f), new Vector3(80f, 1f, 200f), new Color(0.49f, 0.78f, 0.42f));
        // With a unit cube the top comes to -0.03 + 0.05 = 0.02, just clear of the ground plane at
        // 0, so the two surfaces do not fight for the same depth.
        Shape(scene, null, "Track", PrimitiveShape.Cube, new Vector3(0f, -0.03f, 60f), new Vector3(7f, 0.1f, 200f), new Color(0.86f, 0.84f, 0.8f));

        var squad = scene.CreateNode("Squad");
        var figures = new List<Animator>();
        for (int i = 0; i < 5; i++)
        {
            // Positions are relative to the squad node, so moving that node carries the whole
            // group. The x values run from -1.8 to 1.8, and odd figures stand 0.8 further back: i
            // = 1 gives (-0.9, 0, -0.8).
            var position = new Vector3((i - 2) * 0.9f, 0f, (i % 2) * -0.8f);
            figures.Add(BuildFigure(scene, squad, position, Outfit));
        }

        var wall = scene.CreateNode("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 16f);
        var pieces = new List<Rigidbody>();
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Pieces are centred 1 apart across and 0.8 apart in height, but are 0.95 by 0.75,
                // which leaves a gap of 0.05 between neighbours.
                var piece = Shape(scene, wall, "Piece", PrimitiveShape.Cube, new Vector3(-1.5f + column, 0.4f + (row * 0.8f), 0f), new Vector3(0.95f, 0.75f, 0.4f), new Color(0.93f, 0.35f, 0.3f));
                piece.AddComponent<BoxCollider>();
                var body = piece.AddComponent<Rigidbody>();
                // A kinematic body is not pulled down by gravity, so the wall stands for as long
                // as this flag is set.
                body.IsKinematic = true;
                pieces.Add(body);
            }
        }

        // Sits at the height of the middle row and 0.3 towards the squad, just outside the pieces'
        // front face at 0.2.
        var breakBurst = Burst(scene, wall, new Vector3(0f, 1.2f, -0.3f), Spark, 40);
        breakBurst.Spread = 180f;

        var rig = scene.CreateNode("Camera Rig").AddComponent<VirtualCamera>();
        // The rig follows the squad's node and not one of the figures, so losing a figure does not
        // take away its target.
        rig.Follow = squad.Transform;
        rig.LookAt = squad.Transform;
        rig.FieldOfView = 52f;
        rig.Transposer.FollowOffset = new Vector3(0f, 7.5f, -8.5f);
        rig.Transposer.XDamping = 0.6f;
        rig.Transposer.ZDamping = 0.3f;
        rig.Composer.AimOffset = new Vector3(0f, 0f, 5f);

        var director = scene.CreateNode("Director").AddComponent<FigureDemoDirector>();
        // Needs the finished lists and the configured rig, so it runs after everything else is
        // made.
        director.Setup(squad.Transform, figures, pieces, breakBurst, rig);
        return scene;
    }

    /// <summary>
    /// A chunky figure whose part nodes sit at their joints, shapes hanging from them, in the layout the
    /// figure clips expect.
    /// </summary>
    public static Animator BuildFigure(Scene scene, SceneNode parent, Vector3 position, Color outfit)
    {
        var skin = new Color(0.98f, 0.8f, 0.64f);
        var trousers = new Color(0.2f, 0.22f, 0.3f);
        var root = scene.CreateNode("Figure", parent);
        root.Transform.LocalPosition = position;

        // Joint offsets add up from the root, which is at foot level: hips at 0.95, torso at 1.05,
        // head at 1.69, and the boots' centres at 0.95 - 0.08 - 0.82 = 0.05.
        var hips = Joint(scene, root, FigureParts.HIPS, new Vector3(0f, 0.95f, 0f));
        Shape(scene, hips, "Pelvis", PrimitiveShape.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.5f, 0.26f, 0.3f), trousers);
        var torso = Joint(scene, hips, FigureParts.TORSO, new Vector3(0f, 0.1f, 0f));
        // The renderer draws one disc for each renderer with this flag, so setting it on the chest
        // alone gives one shadow per figure. Its diameter is 0.56 * 1.1, about 0.62, while the
        // parents stay unscaled.
        Shape(scene, torso, "Chest", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.62f, 0.34f), outfit).GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var head = Joint(scene, torso, FigureParts.HEAD, new Vector3(0f, 0.64f, 0f));
        Shape(scene, head, "Face", PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f), skin);
        Shape(scene, head, "Cap", PrimitiveShape.Cube, new Vector3(0f, 0.36f, 0.02f), new Vector3(0.38f, 0.12f, 0.42f), outfit);
        // The side factor mirrors one set of offsets, with the left arm on negative x.
        foreach (var (name, side) in new[] { (FigureParts.ARM_L, -1f), (FigureParts.ARM_R, 1f) })
        {
            var arm = Joint(scene, torso, name, new Vector3(side * 0.37f, 0.55f, 0f));
            Shape(scene, arm, "Sleeve", PrimitiveShape.Cube, new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.5f, 0.17f), outfit);
            Shape(scene, arm, "Hand", PrimitiveShape.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(0.14f, 0.12f, 0.14f), skin);
        }

        foreach (var (name, side) in new[] { (FigureParts.LEG_L, -1f), (FigureParts.LEG_R, 1f) })
        {
            var leg = Joint(scene, hips, name, new Vector3(side * 0.13f, -0.08f, 0f));
            Shape(scene, leg, "Trouser", PrimitiveShape.Cube, new Vector3(0f, -0.4f, 0f), new Vector3(0.21f, 0.8f, 0.23f), trousers);
            Shape(scene, leg, "Boot", PrimitiveShape.Cube, new Vector3(0f, -0.82f, 0.05f), new Vector3(0.22f, 0.14f, 0.32f), new Color(0.3f, 0.2f, 0.14f));
        }

        // The path must match the joints made above, since the null-forgiving mark checks nothing
        // at run time. Hanging from the right arm, the burst moves with it, a little past the
        // hand.
        var muzzle = Burst(scene, root.Find($"{FigureParts.HIPS}/{FigureParts.TORSO}/{FigureParts.ARM_R}")!, new Vector3(0f, -0.6f, 0f), Spark, 6);
        muzzle.Spread = 25f;
        muzzle.StartSpeed = new FloatRange(3f, 5f);
        muzzle.GravityModifier = 0.2f;
        muzzle.Unlit = true;
        // Hangs from the root and not from a joint, so limb movement in the clips does not shift
        // it.
        var death = Burst(scene, root, new Vector3(0f, 1.1f, 0f), new Color(0.95f, 0.25f, 0.25f), 30);
        death.Spread = 180f;

        root.AddComponent<FigureDemoShooter>().Setup(muzzle, death);
        var animator = root.AddComponent<Animator>();
        animator.Controller = sController.Value;
        return animator;
    }

    /// <summary>
    /// Defines a Body layer, whose states are entered from any state by a trigger, and a separate
    /// Fire layer. Trigger and parameter names are matched as plain strings, so a rename must be
    /// made here and wherever they are set.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Figure");
        foreach (var trigger in new[] { "Idle", "Run", "Hostage", "Hit", "Dead", "Win" })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        controller.AddParameter("HasGun", AnimatorParameterType.Bool).AddParameter("Rate", AnimatorParameterType.Float, 1f);
        var body = controller.AddLayer("Body");
        var idle = body.AddState("Idle", FigureClips.Idle());
        var run = body.AddState("Run", FigureClips.Run(holdingWeapon: false));
        var runHold = body.AddState("RunHold", FigureClips.Run(holdingWeapon: true));
        var hostage = body.AddState("Hostage", FigureClips.HandsUp());
        var hit = body.AddState("Hit", FigureClips.Hit());
        var dead = body.AddState("Dead", FigureClips.Death());
        var win = body.AddState("Win", FigureClips.Cheer());
        body.AddAnyStateTransition(idle).When("Idle");
        // The Run trigger has two targets, and HasGun picks one: true leads to RunHold, false to
        // Run.
        body.AddAnyStateTransition(runHold).When("Run").WhenBool("HasGun", true);
        body.AddAnyStateTransition(run).When("Run").WhenBool("HasGun", false);
        body.AddAnyStateTransition(hostage).When("Hostage");
        body.AddAnyStateTransition(hit).When("Hit").Blend(0.05f);
        body.AddAnyStateTransition(dead).When("Dead").Blend(0.05f);
        body.AddAnyStateTransition(win).When("Win").Blend(0.25f);
        // Hit is the one state with exits of its own, taken after its clip has run. The second
        // exit has no gun condition, so with HasGun true both could apply; the stricter one is
        // added first.
        hit.AddTransition(runHold).AfterExitTime().WhenBool("HasGun", true);
        hit.AddTransition(run).AfterExitTime();

        var fire = controller.AddLayer("Fire", 0f).AddState("Fire", FigureClips.Fire("TakeBullet", "Throw"));
        // Rate, which starts at 1, sets the speed of this state; the Body states name no speed
        // parameter.
        fire.SpeedParameter = "Rate";
        return controller;
    }

    /// <summary>
    /// Leaves the scale alone, so shapes and joints below it keep the sizes and offsets they are
    /// given.
    /// </summary>
    private static SceneNode Joint(Scene scene, SceneNode parent, string name, Vector3 position)
    {
        var node = scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>
    /// A null parent puts the node at the top of the scene, where local and world position agree.
    /// The size goes into the node's own scale, so anything hung below a shape would be stretched
    /// with it.
    /// </summary>
    private static SceneNode Shape(Scene scene, SceneNode? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var node = scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        node.AddComponent<MeshRenderer>().Set(shape, color);
        return node;
    }

    /// <summary>
    /// Makes a burst that does not start by itself; other code has to play it. Callers override
    /// spread, speed and the like on the returned system.
    /// </summary>
    private static ParticleSystem Burst(Scene scene, SceneNode parent, Vector3 position, Color color, int count)
    {
        var node = scene.CreateNode("Burst", parent);
        node.Transform.LocalPosition = position;
        var burst = node.AddComponent<ParticleSystem>();
        burst.PlayOnEnable = false;
        burst.BurstCount = count;
        // Leaves room for four full bursts alive at once: the muzzle's 6 particles give a cap of
        // 24. Particles live up to 0.8 seconds, so quick shots overlap.
        burst.MaxParticles = count * 4;
        burst.Duration = 0.6f;
        burst.StartColor = color;
        // Both ends are white, so only the opacity changes over a particle's life, down to 0.3.
        burst.ColorOverLife = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0.3f));
        burst.StartSize = new FloatRange(0.1f, 0.2f);
        burst.StartLifetime = new FloatRange(0.4f, 0.8f);
        return burst;
    }
}
