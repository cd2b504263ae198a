using System.Numerics;

namespace EraSquad.Engine.Cameras;

/// <summary>
/// The aim part of a virtual camera: it turns the camera towards the look-at target plus
/// <see cref="AimOffset"/> (world axes). Movement of the aimed point across the view is damped sideways
/// by <see cref="HorizontalDamping"/> and up and down by <see cref="VerticalDamping"/>, in seconds.
/// </summary>
public sealed class CameraComposer
{
    public Vector3 AimOffset { get; set; }

    public float HorizontalDamping { get; set; } = 0.5f;

    public float VerticalDamping { get; set; } = 0.5f;
}
