using EraSquad.Engine.Cameras;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Presentation;

/// <summary>Builds the game scene's camera rig: a virtual camera that drives the main camera, handed to the camera manager with its set-ups.</summary>
public static class CameraRig
{
    public const string NODE_NAME = "Virtual Camera";

    /// <summary>
    /// Makes the virtual camera, gives <paramref name="manager"/> the set-ups and places the rig on the
    /// opening set-up around the world origin (where every level's squad starts), so the first frame
    /// drawn already shows the menu view rather than gliding into it.
    /// </summary>
    public static VirtualCamera Configure(CameraManager manager, Camera output, CameraSetups setups)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(setups);
        var node = manager.Scene.CreateNode(NODE_NAME);
        var camera = node.AddComponent<VirtualCamera>();
        camera.Output = output;

        manager.CameraOptions.Clear();
        manager.CameraOptions.AddRange(setups.CameraOptions);
        manager.CurrentCameraType = setups.CurrentCameraType;
        manager.VirtualCamera = camera;

        var opening = manager.GetCameraOption(setups.CurrentCameraType);
        camera.FieldOfView = opening.FOV;
        camera.Transposer.FollowOffset = opening.Offset;
        camera.Composer.AimOffset = opening.Angle;
        manager.SetDamping(opening.DampingValue);
        node.Transform.SetPositionAndRotation(opening.Offset, Euler.ToQuaternion(opening.Rotation));
        camera.UpdateCamera(0f);
        return camera;
    }
}
