using System.Collections.Concurrent;
using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;
using static EraSquad.Game.Squad.ManFigure;

namespace EraSquad.Game.Squad;

/// <summary>
/// A man of the squad: the jointed figure the man clips pose, one style per era of the era table (each a
/// set of part meshes under the joints, the first shown), a hold node and a fire node for every weapon kind
/// in the right hand, the starting rock, the level display over the head and a blob shadow. The behaviour
/// that drives it is added by <c>finish</c>, which receives what was built.
/// </summary>
public sealed class ManTemplate : Template
{
    public const string NAME = "PlayerMan";

    public const string BODY = "Body";

    public const string HAND = "Hand";

    public const string LEVEL_DISPLAY = "LevelDisplay";

    /// <summary>Part meshes per era, shared by every copy of every man template.</summary>
    private static readonly ConcurrentDictionary<(Era Era, int Index), Mesh[]> sMeshes = new();

    private static readonly Color sBadge = new(1f, 0.55f, 0.12f);
    private static readonly Color sOutline = new(0.1f, 0.12f, 0.2f);

    private readonly IReadOnlyList<Era> mEras;
    private readonly Action<SceneNode, ManModel>? mFinish;

    public ManTemplate(IReadOnlyList<Era> eras, Action<SceneNode, ManModel>? finish = null, string name = NAME)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(eras);
        if (eras.Count == 0)
        {
            throw new ArgumentException("A man needs at least one era to dress for.", nameof(eras));
        }

        mEras = eras;
        mFinish = finish;
    }

    /// <summary>The node name of weapon kind <paramref name="gunType"/>'s hold node.</summary>
    public static string HoldName(GunTypes gunType) => $"Hold{gunType}";

    public static string FireName(GunTypes gunType) => $"Fire{gunType}";

    /// <summary>The node name of a style's part mesh: the part and the style index.</summary>
    public static string StyleNodeName(string part, int style) => $"{part}Style{style:00}";

    /// <summary>Builds a man under <paramref name="root"/> and returns what the behaviour needs.</summary>
    public ManModel BuildInto(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scene = root.Scene;
        root.Tag = TAGS.PLAYER;
        var material = new Material("Man", Color.White);
        var body = scene.CreateNode(BODY, root);
        var hips = Joint(scene, body, FigureParts.HIPS, HipsJoint);
        var torso = Joint(scene, hips, FigureParts.TORSO, TorsoJoint);
        var joints = new[]
        {
            hips,
            torso,
            Joint(scene, torso, FigureParts.HEAD, HeadJoint),
            Joint(scene, torso, FigureParts.ARM_L, ShoulderL),
            Joint(scene, torso, FigureParts.ARM_R, ShoulderR),
            Joint(scene, hips, FigureParts.LEG_L, HipL),
            Joint(scene, hips, FigureParts.LEG_R, HipR),
        };

        var animator = root.AddComponent<Animator>();
        animator.Controller = ManAnimators.Man;
        var styles = root.AddComponent<StyleController>();
        var model = new ManModel(root, body, animator, styles, material);
        for (int s = 0; s < mEras.Count; s++)
        {
            var meshes = sMeshes.GetOrAdd((mEras[s], s), static key => ManLooks.Build(key.Era, key.Index));
            var style = new Style();
            for (int p = 0; p < joints.Length; p++)
            {
                var node = scene.CreateNode(StyleNodeName(PARTS[p], s), joints[p]);
                var renderer = node.AddComponent<MeshRenderer>();
                renderer.Mesh = meshes[p];
                renderer.Material = material;
                if (p == 0)
                {
                    // The blob shadow takes its size from the node's scale: a narrowed node with a widened
                    // mesh gives a shadow the size of the man instead of a unit disc.
                    node.Transform.LocalScale = new Vector3(ManLooks.SHADOW_SCALE, 1f, ManLooks.SHADOW_SCALE);
                    renderer.CastsBlobShadow = true;
                }

                if (s == 0 && p == 1)
                {
                    model.BodyRenderer = renderer;
                }

                node.SetActive(s == 0);
                style.ActiveObjects.Add(node);
            }

            styles.Styles.Add(style);
        }

        BuildHand(scene, joints[4], model);
        BuildLevelDisplay(scene, root, model);
        mFinish?.Invoke(root, model);
        return model;
    }

    protected override void Build(SceneNode root) => BuildInto(root);

    /// <summary>
    /// The right hand's weapon nodes. A weapon points along its +Z, and the arm hangs along its −Y, so the
    /// nodes turn +Z down the arm: raised forward to aim or throw, the arm points the weapon ahead. Hand-held
    /// guns sit a little further in the fist; a spear is gripped at a third of its length.
    /// </summary>
    private static void BuildHand(Scene scene, SceneNode armR, ManModel model)
    {
        var hand = scene.CreateNode(HAND, armR);
        hand.Transform.LocalPosition = Grip;
        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            var kind = (GunTypes)i;
            var (position, euler, scale) = HoldPose(kind);
            var hold = scene.CreateNode(HoldName(kind), hand);
            hold.Transform.LocalPosition = position;
            hold.Transform.LocalEulerAngles = euler;
            hold.Transform.LocalScale = new Vector3(scale);
            var fire = scene.CreateNode(FireName(kind), hand);
            fire.Transform.LocalPosition = position;
            fire.Transform.LocalEulerAngles = euler;
            fire.Transform.LocalScale = new Vector3(scale);
            model.GunHoldPositions[i] = hold;
            model.GunFirePositions[i] = fire;
        }

        model.StartingWeapon = WeaponModels.Build(GunTypes.Rock, model.GunFirePositions[(int)GunTypes.Rock]);
        model.StartingWeapon.Renderer.Material = model.Material;
    }

    /// <summary>
    /// Weapons are drawn larger than life in the hand (the scale of the node, not of the weapon, which the
    /// game resets to one), so that they show past the men from the camera behind the squad.
    /// </summary>
    private static (Vector3 Position, Vector3 Euler, float Scale) HoldPose(GunTypes kind) => kind switch
    {
        GunTypes.Rock => (new Vector3(0f, -0.04f, 0.02f), new Vector3(90f, 0f, 0f), 1.3f),
        GunTypes.Spear => (new Vector3(0f, -0.02f, 0f), new Vector3(90f, 0f, 0f), 1f),
        GunTypes.Axe => (new Vector3(0f, -0.02f, 0f), new Vector3(90f, 0f, 0f), 1.2f),
        GunTypes.Bow1 or GunTypes.Bow2 or GunTypes.Arbalet => (new Vector3(0f, -0.02f, 0f), new Vector3(88f, 0f, 0f), 1.2f),
        _ => (new Vector3(0f, -0.03f, 0f), new Vector3(85f, 0f, 0f), 1.45f),
    };

    /// <summary>
    /// The level display: a caption over the level number, and the weapon badge beside them. Each label is
    /// its own little world canvas, so moving a label's node aside moves it in world units.
    /// </summary>
    private static void BuildLevelDisplay(Scene scene, SceneNode root, ManModel model)
    {
        var display = scene.CreateNode(LEVEL_DISPLAY, root);
        display.Transform.LocalPosition = ManFigure.LevelDisplayPlace;
        var caption = scene.CreateNode("LevelCaption", display);
        caption.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        model.TextLevel = LabelTemplates.MakeWorldLabel(caption, 110f, 30f, 26f, Color.White, sOutline, "LEVEL");
        var number = scene.CreateNode("LevelNumber", display);
        model.TextManLevel = LabelTemplates.MakeWorldLabel(number, 110f, 52f, 48f, Color.White, sOutline, "1");

        var badge = scene.CreateNode("GunBadge", display);
        badge.Transform.LocalPosition = new Vector3(0.34f, 0f, 0f);
        var canvas = badge.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        RectTransform.Of(badge).SizeDelta = new Vector2(40f, 40f);
        var image = badge.AddComponent<Image>();
        image.Set(Sprites.Circle, sBadge);
        image.RaycastTarget = false;
        var gunLevel = scene.CreateNode("GunLevel", badge);
        RectTransform.Of(gunLevel).Stretch();
        var text = gunLevel.AddComponent<TextLabel>();
        text.FontSize = 27f;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.Color = Color.White;
        text.OutlineColor = sOutline;
        text.OutlineWidth = 3f;
        text.Text = "0";
        model.TextGunLevel = text;
        badge.SetActive(false);
        display.SetActive(false);
        model.LevelDisplay = display;
    }

    private static SceneNode Joint(Scene scene, SceneNode parent, string name, Vector3 position)
    {
        var node = scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        return node;
    }
}
