using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Gates;

/// <summary>
/// Builds a value gate on a level's gate node: two tall posts and a top bar framing a translucent panel,
/// the gate's name and its big white outlined value on the panel, a fill bar along its foot, and a
/// trigger across the whole frame that squad bullets and running men meet.
/// </summary>
public static class GateTemplate
{
    /// <summary>Width of the frame: two gates side by side fill the track with a small gap between them.</summary>
    public const float WIDTH = 3.5f;

    public const float HEIGHT = 2.8f;

    private const float POST = 0.2f;
    private const float DEPTH = 0.25f;
    private const float BAR_HEIGHT = 0.22f;

    // Where the badge, the name and the value stand over the panel's middle, in canvas units (a hundredth
    // of a world unit): apart by more than half of each, and the value's pop when the gate fills included.
    // The badge sits on the top bar as the run's camera sees it.
    private const float BADGE_Y = 115f;
    private const float NAME_Y = 56f;
    private const float VALUE_Y = -34f;
    private const float GUN_VALUE_Y = -71f;

    /// <summary>The node of the man gate's "LEVEL" before the hostages' level.</summary>
    public const string MAN_LEVEL_CAPTION = "ManLevelCaption";

    private static readonly Color sFrame = new(0.93f, 0.95f, 1f);
    private static readonly Color sBarBack = new(0.08f, 0.12f, 0.25f, 0.8f);
    private static readonly Color sBarFill = new(1f, 0.85f, 0.25f);
    private static readonly Color sOutline = new(0.05f, 0.1f, 0.3f);
    private static readonly Color sWood = new(0.62f, 0.4f, 0.22f);
    private static readonly Color sHealthBack = new(0.12f, 0.05f, 0.05f, 0.85f);
    private static readonly Color sHealth = new(0.95f, 0.22f, 0.2f);

    /// <summary>A puff of light sparks from the number each time it grows.</summary>
    private static readonly BurstStyle sGiveValueSparks = new()
    {
        Duration = 0.5f,
        Count = 10,
        MaxParticles = 20,
        Spread = 180f,
        Lifetime = new FloatRange(0.3f, 0.5f),
        Speed = new FloatRange(1.5f, 3f),
        Size = new FloatRange(0.06f, 0.12f),
        Gravity = 0.3f,
        Shape = ParticleShape.Cube,
        Unlit = true,
        Color = new Color(1f, 0.92f, 0.45f),
    };

    /// <summary>True for the records this template builds: year, rate, range, gun and man gates.</summary>
    public static bool Builds(GateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.Kind is GateType.Year or GateType.Rate or GateType.Range or GateType.Gun or GateType.Man;
    }

    /// <summary>Puts the gate's model, labels, trigger and <see cref="Gate"/> on <paramref name="node"/>.</summary>
    public static Gate Build(SceneNode node, GateData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var scene = node.Scene;
        node.Layer = PhysicsLayers.DEFAULT;

        Gate gate = data.Kind == GateType.Man ? node.AddComponent<ManGate>()
            : data.Kind == GateType.Gun ? node.AddComponent<GunGate>()
            : data.IsLocked ? node.AddComponent<LockedGate>()
            : node.AddComponent<Gate>();
        gate.DoorGateType = data.Kind;
        gate.CurrentValue = data.Value;
        gate.BaseCost = data.BaseCost;
        gate.IsOpenGate = data.Open;
        gate.IsStaticGate = data.Static;
        gate.IsGiveValueStep = data.Step;

        if (data.Mover is { } mover)
        {
            node.AddComponent<MoverObject>().Apply(mover);
        }

        var collider = node.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(WIDTH, HEIGHT, DEPTH);
        collider.Center = new Vector3(0f, HEIGHT * 0.5f, 0f);

        var frameMaterial = new Material("GateFrame", sFrame);
        float half = WIDTH * 0.5f;
        Box(scene, node, "PostLeft", new Vector3(-half + (POST * 0.5f), HEIGHT * 0.5f, 0f), new Vector3(POST, HEIGHT, DEPTH), frameMaterial, shadow: true);
        Box(scene, node, "PostRight", new Vector3(half - (POST * 0.5f), HEIGHT * 0.5f, 0f), new Vector3(POST, HEIGHT, DEPTH), frameMaterial, shadow: true);
        Box(scene, node, "Top", new Vector3(0f, HEIGHT - (POST * 0.5f), 0f), new Vector3(WIDTH, POST, DEPTH), frameMaterial, shadow: false);

        float inner = WIDTH - (2f * POST);
        float panelBottom = BAR_HEIGHT;
        float panelHeight = HEIGHT - POST - panelBottom;
        var panelMaterial = new Material("GatePanel", Gate.GainColor) { Transparent = true, Unlit = true };
        gate.Panel = Box(scene, node, "Panel", new Vector3(0f, panelBottom + (panelHeight * 0.5f), 0f), new Vector3(inner, panelHeight, 0.04f), panelMaterial, shadow: false);

        // The fill bar sits at the panel's foot; its pivot is the left post so a scale X of f fills f of it.
        var barMaterial = new Material("GateFillBack", sBarBack) { Transparent = true, Unlit = true };
        Box(scene, node, "FillBack", new Vector3(0f, BAR_HEIGHT * 0.5f, 0f), new Vector3(inner, BAR_HEIGHT, 0.08f), barMaterial, shadow: false);
        var pivot = scene.CreateNode("FillBar", node);
        pivot.Transform.LocalPosition = new Vector3(-inner * 0.5f, BAR_HEIGHT * 0.5f, -0.05f);
        Box(scene, pivot, "Fill", new Vector3(inner * 0.5f, 0f, 0f), new Vector3(inner, BAR_HEIGHT * 0.7f, 0.04f), new Material("GateFill", sBarFill) { Unlit = true }, shadow: false);
        gate.FillBar = pivot.Transform;

        // The badge, the name and the value on one canvas just in front of the panel, towards the squad, so
        // the panel never hides them: one above the other as laid out, however steeply the camera looks down.
        float centre = panelBottom + (panelHeight * 0.5f);
        var labels = scene.CreateNode("Labels", node);
        labels.Transform.LocalPosition = new Vector3(0f, centre, -0.08f);
        var canvas = labels.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        canvas.MaxViewDistance = LabelTemplates.WORLD_LABEL_VIEW_DISTANCE;
        RectTransform.Of(labels).SizeDelta = new Vector2(inner * 100f, (HEIGHT - centre) * 200f);
        gate.TextName = Label(labels, "TextName", NAME_Y, inner * 100f, 60f, 44f);
        gate.TextValue = Label(labels, "TextValue", VALUE_Y, inner * 100f, 130f, 120f);
        AddKindBadge(scene, labels, data.Kind);

        var sparks = scene.CreateNode("FX_GiveValueGate", node);
        sparks.Transform.LocalPosition = new Vector3(0f, centre + (VALUE_Y * 0.01f), -0.2f);
        gate.FX_GiveValueGate = sGiveValueSparks.AddTo(sparks);
        gate.FX_GiveValueGate.PlayOnEnable = false;

        // A soft tick for every bullet that lands, a rising chime when the fill completes; one source
        // each, so a volley into one gate restarts its tick rather than piling up.
        gate.AudioGateInteract = Sound(scene, node, "AudioGateInteract", SoundLibrary.GateHit, 0.35f);
        gate.AudioGateGrind = Sound(scene, node, "AudioGateGrind", SoundLibrary.GateGrind, 0.4f);
        if (gate is ManGate hostages)
        {
            hostages.ManCount = data.Hostages;
            hostages.ExtraLevel = (int)data.ExtraLevel;
            hostages.ManLevelText = gate.TextName;

            // The hostages' level alone under the badge reads as anything: "LEVEL" goes before it, as over the
            // men at the stop.
            var caption = Label(labels, MAN_LEVEL_CAPTION, NAME_Y, 150f, 60f, 34f);
            caption.Text = "LEVEL";
            caption.Alignment = TextAlignment.MiddleRight;
            // The caption ends 31 units right of the middle and the number starts 16 further: a one-figure level
            // and its caption stand centred together.
            RectTransform.Of(caption.Node).AnchoredPosition = new Vector2(31f - 75f, NAME_Y - 2f);
            gate.TextName.Alignment = TextAlignment.MiddleLeft;
            RectTransform.Of(gate.TextName.Node).SizeDelta = new Vector2(150f, 60f);
            RectTransform.Of(gate.TextName.Node).AnchoredPosition = new Vector2(47f + 75f, NAME_Y);
        }

        if (gate is GunGate guns)
        {
            AddGunPicture(scene, node, guns, data, gate.TextName!, gate.TextValue!, panelBottom, panelHeight);
        }

        if (gate is LockedGate locked)
        {
            AddBoards(scene, node, locked, data.LockedPieces, inner, panelBottom, panelHeight);
            AddHealthBar(scene, node, locked);
        }

        return gate;
    }

    /// <summary>
    /// The weapon shown side-on in the middle of the panel, its "Lvl N" in the name's place and the cost
    /// left to fill, smaller, beneath the weapon.
    /// </summary>
    private static void AddGunPicture(Scene scene, SceneNode node, GunGate gate, GateData data, TextLabel name, TextLabel value, float bottom, float height)
    {
        gate.ExtraLevel = data.ExtraLevel;
        gate.RateText = name;
        RectTransform.Of(value.Node).AnchoredPosition = new Vector2(0f, GUN_VALUE_Y);
        value.FontSize = 80f;
        var picture = scene.CreateNode("GunImage", node);
        picture.Transform.LocalPosition = new Vector3(0.15f, bottom + (height * 0.56f), -0.2f);
        picture.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        picture.Transform.LocalScale = new Vector3(1.7f);
        gate.GunImage = WeaponModels.Build(GunTypes.Pistol, picture).Renderer;
    }

    /// <summary>
    /// The kind's picture on a white disc ringed in the kind's colour, a medal on the middle of the top
    /// bar, over the name: a player who cannot tell the colours apart, or does not read the word, still
    /// sees what the gate gives.
    /// </summary>
    private static void AddKindBadge(Scene scene, SceneNode labels, GateType kind)
    {
        const float SIZE = 72f;
        var badge = scene.CreateNode("KindBadge", labels);
        RectTransform.Of(badge).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, BADGE_Y), new Vector2(SIZE, SIZE));
        badge.AddComponent<Image>().Set(Sprites.Circle, GateKindStyle.ColorOf(kind)).RaycastTarget = false;
        var disc = scene.CreateNode("Disc", badge);
        RectTransform.Of(disc).Stretch(inset: 7f);
        disc.AddComponent<Image>().Set(Sprites.Circle, Color.White).RaycastTarget = false;
        var icon = scene.CreateNode("Icon", badge);
        RectTransform.Of(icon).Stretch(inset: 15f);
        var image = icon.AddComponent<Image>().Set(GateKindStyle.IconOf(kind), Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>A white label with the gates' outline, centred <paramref name="y"/> canvas units over the labels' middle.</summary>
    private static TextLabel Label(SceneNode labels, string name, float y, float width, float height, float fontSize)
    {
        var node = labels.Scene.CreateNode(name, labels);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(width, height));
        var label = node.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = Color.White;
        label.OutlineColor = sOutline;
        label.OutlineWidth = fontSize * 0.09f;
        label.Text = string.Empty;
        return label;
    }

    /// <summary>Boards nailed across the panel, behind the labels, each free to fall once it breaks off.</summary>
    private static void AddBoards(Scene scene, SceneNode node, LockedGate gate, int count, float inner, float bottom, float height)
    {
        var wood = new Material("GateBoard", sWood);
        float pitch = height / count;
        for (int i = 0; i < count; i++)
        {
            float y = bottom + (pitch * (i + 0.5f));
            var board = Box(scene, node, $"Board {i}", new Vector3(0f, y, -0.04f), new Vector3(inner + 0.1f, pitch * 0.8f, 0.08f), wood, shadow: false);
            board.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 2 == 0 ? 4f : -4f);
            var body = board.Node.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            gate.Objectstorelease.Add(body);
        }
    }

    /// <summary>A red bar over the frame that empties as the gate is shot.</summary>
    private static void AddHealthBar(Scene scene, SceneNode node, LockedGate gate)
    {
        var bar = scene.CreateNode("HpCanvas", node);
        // Above the kind's badge on the top bar.
        bar.Transform.LocalPosition = new Vector3(0f, HEIGHT + 0.75f, 0f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        RectTransform.Of(bar).SizeDelta = new Vector2(WIDTH * 80f, 36f);
        bar.AddComponent<Image>().Set(Sprites.Pill, sHealthBack).RaycastTarget = false;
        var fill = scene.CreateNode("HpFill", bar);
        RectTransform.Of(fill).Stretch(inset: 5f);
        var image = fill.AddComponent<Image>().Set(Sprites.Pill, sHealth);
        image.Type = ImageType.Filled;
        image.RaycastTarget = false;
        gate.HpCanvas = bar;
        gate.HpFillImage = image;
    }

    private static MeshRenderer Box(Scene scene, SceneNode parent, string name, Vector3 position, Vector3 size, Material material, bool shadow)
    {
        var node = scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = material;
        renderer.CastsBlobShadow = shadow;
        return renderer;
    }

    private static AudioSource Sound(Scene scene, SceneNode parent, string name, AudioClip clip, float volume)
    {
        var source = scene.CreateNode(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
