namespace EraSquad.Engine.Animation;

/// <summary>A body part's pose at a normalized time of a clip.</summary>
internal readonly record struct PartKey(float Time, PartPose Pose);
