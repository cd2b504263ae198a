using System.Numerics;
using EraSquad.Engine.Animation;

namespace EraSquad.Game.Squad;

/// <summary>
/// The skeleton every man shares: where each joint sits and how big the plain body pieces are. The looks of
/// an era are built on these measures, so every outfit fits every pose of the figure clips. A man is about
/// two units tall with his feet on his node's origin, facing +Z.
/// </summary>
internal static class ManFigure
{
    /// <summary>The rigid parts, in the order their meshes are built and their style nodes named.</summary>
    public static readonly string[] PARTS =
        [FigureParts.HIPS, FigureParts.TORSO, FigureParts.HEAD, FigureParts.ARM_L, FigureParts.ARM_R, FigureParts.LEG_L, FigureParts.LEG_R];

    public static readonly Vector3 HipsJoint = new(0f, 0.85f, 0f);

    public static readonly Vector3 TorsoJoint = new(0f, 0.1f, 0f);

    public static readonly Vector3 HeadJoint = new(0f, 0.62f, 0f);

    public static readonly Vector3 ShoulderL = new(-0.38f, 0.53f, 0f);

    public static readonly Vector3 ShoulderR = new(0.38f, 0.53f, 0f);

    public static readonly Vector3 HipL = new(-0.13f, -0.07f, 0f);

    public static readonly Vector3 HipR = new(0.13f, -0.07f, 0f);

    /// <summary>The right hand's grip in the right arm's space: weapons hang from here.</summary>
    public static readonly Vector3 Grip = new(0f, -0.5f, 0.02f);

    /// <summary>Chest box: centre and size in the torso's space.</summary>
    public static readonly Vector3 ChestCenter = new(0f, 0.3f, 0f);

    public static readonly Vector3 ChestSize = new(0.58f, 0.6f, 0.36f);

    /// <summary>Head ball: centre and diameter in the head's space.</summary>
    public static readonly Vector3 FaceCenter = new(0f, 0.25f, 0f);

    public const float FACE_SIZE = 0.5f;

    public static readonly Vector3 SleeveCenter = new(0f, -0.2f, 0f);

    public static readonly Vector3 SleeveSize = new(0.18f, 0.46f, 0.19f);

    public static readonly Vector3 HandCenter = new(0f, -0.48f, 0f);

    public static readonly Vector3 HandSize = new(0.15f, 0.14f, 0.16f);

    public static readonly Vector3 LegCenter = new(0f, -0.33f, 0f);

    public static readonly Vector3 LegSize = new(0.21f, 0.64f, 0.24f);

    public static readonly Vector3 BootCenter = new(0f, -0.7f, 0.04f);

    public static readonly Vector3 BootSize = new(0.23f, 0.14f, 0.34f);

    public static readonly Vector3 PelvisCenter = new(0f, -0.02f, 0f);

    public static readonly Vector3 PelvisSize = new(0.5f, 0.24f, 0.32f);

    /// <summary>
    /// Where the level display stands, from a man's feet: on the floor just in front of him, on the near half
    /// of his cell, so that the displays of a full grid never reach each other or the man behind.
    /// </summary>
    public static readonly Vector3 LevelDisplayPlace = new(0f, 0.02f, 0.6f);
}
