using System.Numerics;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Turns its node every frame towards the camera's position mirrored through the track's centre line,
/// at the node's own height: for labels near the track's centre, their +Z then points away from the
/// camera, so their readable side faces it. Turns in LateUpdate, once the frame's movement is done.
/// </summary>
public sealed class Billboard : CustomBehaviour
{
    protected override void LateUpdate()
    {
        if (MainCamera is not { } camera)
        {
            return;
        }

        var eye = camera.Transform.Position;
        Transform.LookAt(new Vector3(-eye.X, Transform.Position.Y, -eye.Z));
    }
}
