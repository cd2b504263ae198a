using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Cameras;

/// <summary>
/// Drives a real camera from targets, in LateUpdate (after everything has moved in Update, tweens,
/// physics and animation). With a <see cref="Follow"/> target its node moves to the target plus the
/// transposer's follow offset, damped per axis; with a <see cref="LookAt"/> target its node turns to the
/// target plus the composer's aim offset, damped across the view; otherwise the node keeps the position
/// or world rotation it is given (for example by a tween). The output camera then takes the node's pose
/// with noise on top, and the field of view.
/// <para>Put the virtual camera on its own node, not on the output camera's: the output receives the
/// noisy pose. Each output follows one live virtual camera: with two, the one that runs later in the frame wins.</para>
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Vector3 mAimPoint;
    private bool mStateIsValid;
    private float mFieldOfView = 60f;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees given to the output camera.</summary>
    public float FieldOfView
    {
        get => mFieldOfView;
        set => mFieldOfView = value;
    }

    public CameraTransposer Transposer { get; } = new();

    public CameraComposer Composer { get; } = new();

    public CameraNoise Noise { get; } = new();

    /// <summary>The camera that shows this virtual camera; null means the scene's main camera.</summary>
    public Camera? Output { get; set; }

    /// <summary>Skips damping on the next update: the camera jumps onto its targets.</summary>
    public void SnapToTargets() => mStateIsValid = false;

    /// <summary>Places the camera for this frame; called from LateUpdate, or by hand after a teleport.</summary>
    public void UpdateCamera(float deltaTime)
    {
        var transform = Transform;
        var position = transform.Position;
        if (Follow is { } follow)
        {
            var desired = follow.Position + Transposer.FollowOffset;
            if (mStateIsValid)
            {
                desired = new Vector3(
                    position.X + ((desired.X - position.X) * Damping.Factor(Transposer.XDamping, deltaTime)),
                    position.Y + ((desired.Y - position.Y) * Damping.Factor(Transposer.YDamping, deltaTime)),
                    position.Z + ((desired.Z - position.Z) * Damping.Factor(Transposer.ZDamping, deltaTime)));
            }

            position = desired;
            transform.Position = position;
        }

        if (LookAt is { } lookAt)
        {
            var target = lookAt.Position + Composer.AimOffset;
            if (mStateIsValid)
            {
                // Damp the aimed point's slide across the view; its distance along the view follows at once.
                var rotation = transform.Rotation;
                var right = Vector3.Transform(Vector3.UnitX, rotation);
                var up = Vector3.Transform(Vector3.UnitY, rotation);
                var gap = target - mAimPoint;
                float across = Vector3.Dot(gap, right);
                float vertical = Vector3.Dot(gap, up);
                var rest = gap - (right * across) - (up * vertical);
                mAimPoint += rest +
                    (right * (across * Damping.Factor(Composer.HorizontalDamping, deltaTime))) +
                    (up * (vertical * Damping.Factor(Composer.VerticalDamping, deltaTime)));
            }
            else
            {
                mAimPoint = target;
            }

            var look = mAimPoint - position;
            if (look.LengthSquared() > 1e-10f)
            {
                transform.Rotation = Transform.LookRotation(look, Vector3.UnitY);
            }
        }

        mStateIsValid = true;
        Noise.Advance(deltaTime);
        var output = Output ?? Scene.MainCamera;
        if (output is null || !output.IsLive)
        {
            return;
        }

        var pose = transform.Rotation;
        if (output.Node != Node)
        {
            Noise.Sample(out var offset, out var shake);
            output.Transform.SetPositionAndRotation(position + Vector3.Transform(offset, pose), pose * shake);
        }

        output.FieldOfView = mFieldOfView;
    }

    protected override void OnEnable() => mStateIsValid = false;

    protected override void LateUpdate() => UpdateCamera(Time.DeltaTime);
}
