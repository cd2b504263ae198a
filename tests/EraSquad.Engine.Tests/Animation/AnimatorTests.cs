using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so runtime and scene start
    /// empty and the scene holds just the one node named "Figure" that Find looks up.
    /// </summary>
    private readonly Runtime mRuntime = new();
    private readonly Scene mScene;

    public AnimatorTests()
    {
        mScene = mRuntime.CreateScene("Animation");
    }

    /// <summary>
    /// A one-second firing clip readies a shot at 0.3 and throws it at 0.6; over two seconds at a given
    /// rate the calls alternate, starting with the readying one, once per cycle each.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 1)]
    [InlineData(1f, 2, 2)]
    [InlineData(1.25f, 3, 2)] // 2.5 cycles: the third cycle readies at 2.3 but throws only at 2.6
    [InlineData(2f, 4, 4)]
    [InlineData(3.5f, 7, 7)]
    [InlineData(40f, 80, 80)] // several cycles within one frame
    public void Firing_events_come_in_order_once_per_cycle_at_the_rate(float rate, int takes, int throws)
    {
        var (animator, log) = Figure(FiringController());
        animator.SetFloat("Rate", rate);
        animator.SetLayerWeight(1, 1f);

        mRuntime.Run(120);

        Assert.Equal(takes, log.Calls.Count(c => c == "TakeBullet"));
        Assert.Equal(throws, log.Calls.Count(c => c == "Throw"));
        for (int i = 0; i < log.Calls.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "TakeBullet" : "Throw", log.Calls[i]);
        }
    }

    [Fact]
    public void A_layer_at_weight_zero_calls_nothing_but_keeps_playing()
    {
        var (animator, log) = Figure(FiringController());
        animator.SetFloat("Rate", 1f);

        mRuntime.Run(90);
        Assert.Empty(log.Calls);
        Assert.Equal(1.5f, animator.GetNormalizedTime(1), 2);

        animator.SetLayerWeight(1, 1f);
        mRuntime.Run(60);
        Assert.Equal(["Throw", "TakeBullet"], log.Calls);
    }

    [Fact]
    public void Evaluating_one_step_now_shows_a_new_rate_in_the_same_frame()
    {
        var (animator, log) = Figure(FiringController());
        animator.SetLayerWeight(1, 1f);
        animator.SetFloat("Rate", 1f);
        mRuntime.Run(15); // 0.25 of a cycle

        animator.SetFloat("Rate", 3f);
        animator.Update(1f / 60f);

        Assert.Equal(0.25f + 0.05f, animator.GetNormalizedTime(1), 3);
        Assert.Equal(["TakeBullet"], log.Calls);
    }

    [Fact]
    public void A_set_trigger_stays_set_until_a_transition_consumes_it_or_it_is_reset()
    {
        var (animator, _) = Figure(BodyController());

        animator.SetTrigger("Idle"); // already idle: nothing consumes it
        mRuntime.Run(10);
        Assert.True(animator.IsTriggerSet("Idle"));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        animator.ResetTrigger("Idle");
        animator.SetTrigger("Run");
        mRuntime.Run(1);
        Assert.False(animator.IsTriggerSet("Idle"));
        Assert.False(animator.IsTriggerSet("Run"));
        Assert.Equal("Run", animator.GetCurrentStateName(0));

        // A trigger set while its state is current waits, and fires the moment another state is left.
        animator.SetTrigger("Run");
        animator.SetTrigger("Hit");
        mRuntime.Run(1);
        Assert.Equal("Hit", animator.GetCurrentStateName(0));
        mRuntime.Run(1);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Bools_choose_between_states_of_the_same_trigger()
    {
        var (animator, _) = Figure(BodyController());

        animator.SetBool("HasGun", true);
        animator.SetTrigger("Run");
        mRuntime.Run(1);
        Assert.Equal("RunGun", animator.GetCurrentStateName(0));

        animator.SetBool("HasGun", false);
        animator.SetTrigger("Run");
        mRuntime.Run(1);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_state_with_an_exit_time_leaves_once_its_clip_has_played()
    {
        var (animator, _) = Figure(BodyController());
        animator.SetTrigger("Hit");
        mRuntime.Run(1);
        Assert.Equal("Hit", animator.GetCurrentStateName(0));

        mRuntime.Run(14); // the hit lasts 0.3 s
        Assert.Equal("Hit", animator.GetCurrentStateName(0));
        mRuntime.Run(5);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Poses_are_written_on_top_of_the_rest_pose_and_upper_layers_override_by_their_weight()
    {
        var (animator, _) = Figure(BodyController());
        var arm = mScene.Find("Figure")!.Find("Torso/ArmR")!.Transform;
        var leg = mScene.Find("Figure")!.Find("LegL")!.Transform;
        animator.SetTrigger("Run");
        mRuntime.Run(30); // past the blend, at the middle of the run cycle

        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), arm.LocalPosition, new Tests.Physics.Vector3Comparer(1e-4f));
        Assert.Equal(-40f, SignedAngle(leg.LocalRotation), 1);
        Assert.Equal(40f, SignedAngle(arm.LocalRotation), 1);

        // The aiming layer holds the arm at -90; at half weight the arm sits halfway.
        animator.SetLayerWeight(1, 0.5f);
        mRuntime.Run(60);
        Assert.Equal(-25f, SignedAngle(arm.LocalRotation), 1);
        Assert.Equal(-40f, SignedAngle(leg.LocalRotation), 1);
        animator.SetLayerWeight(1, 1f);
        mRuntime.Run(1);
        Assert.Equal(-90f, SignedAngle(arm.LocalRotation), 1);
    }

    [Fact]
    public void An_event_that_disables_its_animator_stops_the_rest_of_that_step()
    {
        var (animator, log) = Figure(FiringController());
        animator.SetLayerWeight(1, 1f);
        animator.SetFloat("Rate", 40f);
        log.OnCall = name =>
        {
            if (name == "Throw")
            {
                animator.Enabled = false;
            }
        };

        mRuntime.Run(10);

        Assert.Equal(["TakeBullet", "Throw"], log.Calls);
    }

    [Fact]
    public void Unknown_parameters_and_layers_are_reported_and_ignored()
    {
        using var log = new EraSquad.Engine.Services.LogCapture();
        var (animator, _) = Figure(BodyController());
        animator.SetTrigger("Jump");
        animator.SetFloat("HasGun", 1f);
        animator.SetLayerWeight(5, 1f);
        mRuntime.Run(1);

        var messages = log.Entries.Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("no parameter 'Jump'", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("'HasGun' is a Bool", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("no layer 5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_first_used_on_several_threads_at_once_is_frozen_once_and_whole()
    {
        // Figures made from one template share its controller; scenes built side by side may be the first
        // to use it at the same moment.
        for (int round = 0; round < 50; round++)
        {
            var controller = new AnimatorController("Shared");
            var layer = controller.AddLayer("Base");
            for (int s = 0; s < 8; s++)
            {
                var clip = new AnimationClip("Clip" + s, 1f, true);
                for (int part = 0; part < 12; part++)
                {
                    clip.Key("Part" + ((s * 5) + part), 0f, Vector3.Zero);
                }

                layer.AddState("State" + s, clip);
            }

            using var start = new Barrier(6);
            var threads = Enumerable.Range(0, 6).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                controller.Freeze();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.Equal(controller.Parts.Count, controller.Parts.Distinct().Count());
            foreach (var state in layer.States)
            {
                Assert.All(state.TrackParts, p => Assert.InRange(p, 0, controller.Parts.Count - 1));
                Assert.Equal(state.Clip!.Tracks.Count, state.TrackParts.Length);
            }
        }
    }

    [Fact]
    public void A_controller_that_names_a_missing_parameter_fails_when_first_used()
    {
        var controller = new AnimatorController("Broken");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", null);
        layer.AddAnyStateTransition(idle).When("Missing");

        var error = Assert.Throws<InvalidOperationException>(() => Figure(controller));
        Assert.Contains("'Missing'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Rotation about x in degrees, −180…180.</summary>
    private static float SignedAngle(Quaternion rotation)
    {
        // A turn by angle a about x takes +z to (0, -sin a, cos a), so Atan2(-y, z) gives a back
        // with its sign. At -90 the vector is (0, 1, 0) and the result is Atan2(-1, 0), again -90.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(-forward.Y, forward.Z) * 180f / MathF.PI;
    }

    private static AnimatorController FiringController()
    {
        var controller = new AnimatorController("Firing");
        controller.AddParameter("Rate", AnimatorParameterType.Float, 1f);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, true).Key("Torso", 0f, Vector3.Zero));
        // The later event is added first, so the tests also show that calls follow the event times
        // and not the order of adding.
        var fire = controller.AddLayer("Fire", 0f).AddState("Fire", new AnimationClip("Fire", 1f, true)
            .Key("ArmR", 0f, Vector3.Zero)
            .Event(0.6f, "Throw")
            .Event(0.3f, "TakeBullet"));
        fire.SpeedParameter = "Rate";
        return controller;
    }

    private static AnimatorController BodyController()
    {
        var controller = new AnimatorController("Body");
        controller.AddParameter("Idle", AnimatorParameterType.Trigger)
            .AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("HasGun", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, true).Key("Torso", 0f, Vector3.Zero));
        // Leg and arm swing in opposite directions and reach their other extreme at 0.5, so a test
        // at mid-cycle can tell the two apart by sign.
        var runClip = new AnimationClip("Run", 1f, true)
            .Key("LegL", 0f, new Vector3(40f, 0f, 0f)).Key("LegL", 0.5f, new Vector3(-40f, 0f, 0f))
            .Key("ArmR", 0f, new Vector3(-40f, 0f, 0f)).Key("ArmR", 0.5f, new Vector3(40f, 0f, 0f));
        var run = layer.AddState("Run", runClip);
        var runGun = layer.AddState("RunGun", runClip);
        var hit = layer.AddState("Hit", new AnimationClip("Hit", 0.3f, false).Key("Torso", 0f, new Vector3(-20f, 0f, 0f)));
        layer.AddAnyStateTransition(idle).When("Idle");
        layer.AddAnyStateTransition(runGun).When("Run").WhenBool("HasGun", true);
        layer.AddAnyStateTransition(run).When("Run").WhenBool("HasGun", false);
        layer.AddAnyStateTransition(hit).When("Hit");
        hit.AddTransition(idle).AfterExitTime();

        // The layer starts at weight 0 and keys only the arm, so it has no effect until a test
        // raises its weight, and then on the arm alone.
        var aim = controller.AddLayer("Aim", 0f).AddState("Aim", new AnimationClip("Aim", 1f, true).Key("ArmR", 0f, new Vector3(-90f, 0f, 0f)));
        _ = aim;
        return controller;
    }

    /// <summary>
    /// Clip keys use the bare node name, such as "ArmR", although the arm hangs below the torso.
    /// </summary>
    private (Animator Animator, EventLog Log) Figure(AnimatorController controller)
    {
        var root = mScene.CreateNode("Figure");
        var torso = mScene.CreateNode("Torso", root);
        var arm = mScene.CreateNode("ArmR", torso);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        mScene.CreateNode("LegL", root);
        var log = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, log);
    }
}
