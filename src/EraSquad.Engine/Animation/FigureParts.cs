namespace EraSquad.Engine.Animation;

/// <summary>
/// Names of the body-part nodes the figure clips move. A figure's hips hang below its root; torso and
/// legs below the hips, head and arms below the torso. Each part's node sits at its joint (shoulder, hip,
/// neck), with its shape hanging from it, so a rotation swings the limb about the joint.
/// </summary>
public static class FigureParts
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
}
