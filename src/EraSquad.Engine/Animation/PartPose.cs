using System.Numerics;

namespace EraSquad.Engine.Animation;

/// <summary>A body part's offset from its rest position and its rotation on top of its rest rotation.</summary>
public readonly record struct PartPose(Vector3 Offset, Quaternion Rotation)
{
    public static PartPose Rest => new(Vector3.Zero, Quaternion.Identity);

    public static PartPose Blend(in PartPose from, in PartPose to, float t) =>
        new(Vector3.Lerp(from.Offset, to.Offset, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
}
