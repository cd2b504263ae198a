namespace EraSquad.Engine.Animation;

/// <summary>
/// Names of the body-part nodes the figure clips move. A figure's hips hang below its root; torso and
/// legs below the hips, head and arms below the torso. Each part's node sits at its joint (shoulder, hip,
/// neck), with its shape hanging from it, so a rotation swings the limb about the joint.
/// </summary>
public static class FigureParts
{
    public const string HIPS = "Hips";
    public const string TORSO = "Torso";
    public const string HEAD = "Head";
    public const string ARM_L = "ArmL";
    public const string ARM_R = "ArmR";
    public const string LEG_L = "LegL";
    public const string LEG_R = "LegR";
}
