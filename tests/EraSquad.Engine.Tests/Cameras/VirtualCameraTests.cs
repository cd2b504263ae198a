using System.Numerics;
using EraSquad.Engine.Cameras;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Cameras;

public sealed class VirtualCameraTests
{
    private readonly Runtime mRuntime = new();
    private readonly Scene mScene;
    private readonly Camera mCamera;
    private readonly SceneNode mTarget;
    private readonly VirtualCamera mRig;

    public VirtualCameraTests()
    {
        mScene = mRuntime.CreateScene("Camera");
        var cameraNode = mScene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        mCamera = cameraNode.AddComponent<Camera>();
        mTarget = mScene.CreateNode("Squad");
        mRig = mScene.CreateNode("Rig").AddComponent<VirtualCamera>();
        mRig.Follow = mTarget.Transform;
        mRig.LookAt = mTarget.Transform;
        mRig.Transposer.FollowOffset = new Vector3(0f, 8f, -9f);
        mRig.Composer.AimOffset = new Vector3(0f, 0f, 4f);
        mRig.FieldOfView = 50f;
    }

    [Fact]
    public void The_first_frame_places_the_camera_on_its_targets_and_sets_the_field_of_view()
    {
        mTarget.Transform.Position = new Vector3(1f, 0f, 20f);
        mRuntime.Run(1);

        Assert.Equal(new Vector3(1f, 8f, 11f), mCamera.Transform.Position, new Tests.Physics.Vector3Comparer(1e-4f));
        var aimed = new Vector3(1f, 0f, 24f);
        Assert.Equal(Vector3.Normalize(aimed - mCamera.Transform.Position), mCamera.Transform.Forward, new Tests.Physics.Vector3Comparer(1e-4f));
        Assert.Equal(50f, mCamera.FieldOfView);
    }

    /// <summary>Damping d closes 99 % of a gap in d seconds, at any frame rate; 0 follows at once.</summary>
    [Theory]
    [InlineData(1f, 60, 1f / 60f)]
    [InlineData(1f, 20, 1f / 20f)]
    [InlineData(0.5f, 30, 1f / 60f)]
    [InlineData(2f, 120, 1f / 60f)]
    public void Follow_damping_closes_the_gap_in_the_damping_time(float damping, int frames, float step)
    {
        mRig.Transposer.ZDamping = damping;
        mRig.Transposer.XDamping = 0f;
        mRuntime.Run(1);
        mTarget.Transform.Position = new Vector3(3f, 0f, 10f);

        mRuntime.Run(frames / 2, step);
        float halfway = mCamera.Transform.Position.Z - -9f;
        Assert.InRange(halfway, 8.5f, 9.5f); // 90 % after half the time
        Assert.Equal(3f, mCamera.Transform.Position.X, 4); // x is not damped

        mRuntime.Run(frames - (frames / 2), step);
        Assert.Equal(0.99f * 10f, mCamera.Transform.Position.Z - -9f, 2);
        mRuntime.Run(frames * 3, step);
        Assert.Equal(1f, mCamera.Transform.Position.Z, 3);
    }

    [Fact]
    public void Aim_damping_lets_the_view_lag_a_sidestep_then_catch_up()
    {
        mRig.Follow = null;
        mRig.Transform.Position = new Vector3(0f, 8f, -9f);
        mRig.Composer.HorizontalDamping = 1f;
        mRig.Composer.VerticalDamping = 0f;
        mRuntime.Run(1);

        mTarget.Transform.Position = new Vector3(4f, 0f, 0f);
        mRuntime.Run(10);
        var toTarget = Vector3.Normalize(new Vector3(4f, 0f, 4f) - mCamera.Transform.Position);
        Assert.True(Vector3.Dot(mCamera.Transform.Forward, toTarget) < 0.995f, "the view should still lag behind");
        Assert.True(mCamera.Transform.Forward.X > 0.05f, "but already turn towards the target");

        mRuntime.Run(240);
        Assert.Equal(toTarget, mCamera.Transform.Forward, new Tests.Physics.Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Without_a_look_at_target_the_rig_keeps_the_rotation_it_is_given()
    {
        mRig.LookAt = null;
        mRig.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        mRuntime.Run(3);

        Assert.Equal(mRig.Transform.Rotation, mCamera.Transform.Rotation);
        Assert.Equal(30f, mCamera.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void Noise_shakes_the_view_by_its_gain_and_stops_at_zero()
    {
        mRuntime.Run(1);
        var still = mCamera.Transform.Rotation;

        mRig.Noise.AmplitudeGain = 5f;
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            mRuntime.Run(1);
            float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(still, mCamera.Transform.Rotation)))) * 180f / MathF.PI;
            largest = MathF.Max(largest, angle);
        }

        Assert.InRange(largest, 1f, 10f);

        mRig.Noise.AmplitudeGain = 0f;
        mRuntime.Run(1);
        Assert.Equal(still, mCamera.Transform.Rotation);
        Assert.Equal(mRig.Transform.Position, mCamera.Transform.Position);
    }

    [Fact]
    public void A_rig_without_an_output_camera_does_nothing_harmful()
    {
        mCamera.Node.SetActive(false);
        mRuntime.Run(2);

        Assert.Equal(new Vector3(0f, 8f, -9f), mRig.Transform.Position);
    }
}
