using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// What a man template built: the nodes and components the man's behaviour drives. Every part renderer of
/// one man shares <see cref="Material"/>, so tweening its colour tints the whole figure whichever style shows.
/// </summary>
public sealed class ManModel
{
    internal ManModel(SceneNode root, SceneNode body, Animator animator, StyleController styleController, Material material)
    {
        Root = root;
        Body = body;
        Animator = animator;
        StyleController = styleController;
        Material = material;
    }

    public SceneNode Root { get; }

    /// <summary>The body model under the root: spun and hopped on a style change, posed by the animator.</summary>
    public SceneNode Body { get; }

    public Animator Animator { get; }

    public StyleController StyleController { get; }

    /// <summary>The one material of all the man's part renderers.</summary>
    public Material Material { get; }

    /// <summary>A renderer of the body with <see cref="Material"/>: the one whose colour is tweened.</summary>
    public MeshRenderer BodyRenderer { get; internal set; } = null!;

    /// <summary>Where each weapon kind is held while the squad stands; index = numeric <see cref="GunTypes"/>.</summary>
    public SceneNode[] GunHoldPositions { get; } = new SceneNode[(int)GunTypes.MAX];

    /// <summary>Where each weapon kind is held while running and firing; index = numeric <see cref="GunTypes"/>.</summary>
    public SceneNode[] GunFirePositions { get; } = new SceneNode[(int)GunTypes.MAX];

    /// <summary>The weapon the man starts with (the rock), on its fire node.</summary>
    public WeaponModel StartingWeapon { get; internal set; } = null!;

    /// <summary>The whole level display over the head; hidden until the milestone shows it.</summary>
    public SceneNode LevelDisplay { get; internal set; } = null!;

    /// <summary>The man's level number; its node is moved aside when the weapon badge shows.</summary>
    public TextLabel TextManLevel { get; internal set; } = null!;

    /// <summary>The caption over the number.</summary>
    public TextLabel TextLevel { get; internal set; } = null!;

    /// <summary>The weapon kind number; its parent node is the weapon badge.</summary>
    public TextLabel TextGunLevel { get; internal set; } = null!;

    public SceneNode GunBadge => TextGunLevel.Node.Parent!;
}
