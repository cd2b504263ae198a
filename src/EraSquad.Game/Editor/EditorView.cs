using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Editor;

/// <summary>
/// The level editor on the screen: on the left the whole level to scale (a click or drag there scrolls),
/// in the middle the track seen from above at a working scale with the lanes, the grid, the steps, the
/// milestone and the level end, where the pointer places, selects and drags; on the right the tools, the
/// selection's fields with their ranges, the actions and what the reader says of the level. It reads
/// the pointer and keys itself each frame and redraws only when something changed.
/// </summary>
public sealed class EditorView : Behaviour
{
    public const string SCENE_NAME = "scnEditor";

    /// <summary>The canvas the editor is laid out on; the window fits it whole.</summary>
    public static readonly Vector2 Reference = new(1280f, 900f);

    public const float OVERVIEW_WIDTH = 110f;
    public const float VIEW_WIDTH = 680f;
    public const float PANEL_LEFT = OVERVIEW_WIDTH + VIEW_WIDTH;

    /// <summary>Canvas units per world unit in the working view.</summary>
    public const float SCALE = 24f;

    /// <summary>How far one notch of the wheel scrolls, in world units.</summary>
    public const float SCROLL_STEP = 3f;

    private const float VIEW_CENTRE_X = OVERVIEW_WIDTH + (VIEW_WIDTH / 2f);
    private const float ROW_HEIGHT = 34f;
    private const string KEYS = "Ctrl+Z undo   Ctrl+Y redo   Ctrl+S save   P play   Del delete\nCtrl+C / Ctrl+V copy, paste   Esc select tool   wheel scroll";

    private static readonly Color sPanel = new(0.11f, 0.14f, 0.22f);
    private static readonly Color sGroundColor = new(0.20f, 0.36f, 0.22f);
    private static readonly Color sStepA = new(0.78f, 0.77f, 0.73f);
    private static readonly Color sStepB = new(0.70f, 0.69f, 0.66f);
    private static readonly Color sLine = new(0.30f, 0.33f, 0.40f, 0.45f);
    private static readonly Color sLane = new(0.25f, 0.45f, 0.85f, 0.7f);
    private static readonly Color sSelection = new(1f, 0.85f, 0.1f);
    private static readonly Color sButton = new(0.30f, 0.48f, 0.86f);
    private static readonly Color sButtonOn = new(0.98f, 0.72f, 0.16f);
    private static readonly Color sText = new(0.95f, 0.96f, 1f);
    private static readonly Color sDim = new(0.65f, 0.70f, 0.80f);
    private static readonly Color sError = new(1f, 0.45f, 0.40f);

    private static readonly (EditorTool Tool, string Label)[] sTools =
    [
        (EditorTool.Select, "SELECT"), (EditorTool.YearGate, "YEAR"), (EditorTool.RateGate, "RATE"),
        (EditorTool.RangeGate, "RANGE"), (EditorTool.GunGate, "GUN"), (EditorTool.ManGate, "MAN"),
        (EditorTool.Saw, "SAW"), (EditorTool.Enemy, "ENEMY"), (EditorTool.Cell, "CELL"),
    ];

    private Canvas mCanvas = null!;
    private SceneNode mRoot = null!;
    private SceneNode? mLayer;
    private int mBuiltVersion = -1;
    private EditorItem mBuiltSelection;
    private EditorTool mBuiltTool;
    private float mBuiltBottom = float.NaN;
    private string mBuiltStatus = "";
    private bool mDirty = true;
    private bool mPressInView;
    private bool mPressInOverview;

    public LevelEditor Editor { get; private set; } = null!;

    /// <summary>The designer asked to play the level (P or PLAY).</summary>
    public event Action? PlayRequested;

    /// <summary>The world z at the working view's bottom edge.</summary>
    public float ViewBottom { get; set; }

    /// <summary>The buttons of the panel by caption, for whoever presses them (tests, the autoplay of a designer).</summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    private float ViewHeight => Reference.Y / SCALE;

    /// <summary>Builds the editor's scene for <paramref name="editor"/>, scrolled to <paramref name="viewBottom"/>.</summary>
    public static EditorView Build(Engine.Runtime runtime, LevelEditor editor, float viewBottom)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.CreateScene(SCENE_NAME);
        runtime.PressReference = Reference;
        scene.RenderWorld.Settings.SkyTop = sPanel;
        scene.RenderWorld.Settings.SkyBottom = sPanel;
        var events = scene.CreateNode("EventSystem");
        events.AddComponent<UIEventDispatcher>().DragThreshold = 6;

        var canvasNode = scene.CreateNode("EditorCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        RectTransform.Of(canvasNode).Stretch();
        var root = scene.CreateNode("Root", canvasNode);
        RectTransform.Of(root).Stretch();

        var view = canvasNode.AddComponent<EditorView>();
        view.mCanvas = canvas;
        view.mRoot = root;
        view.Editor = editor;
        view.ViewBottom = viewBottom;
        view.ClampScroll();
        view.Rebuild();
        return view;
    }

    /// <summary>Where a ground point (x, z) is on the screen, in window pixels: for pointers fed from outside.</summary>
    public Vector2 ScreenPointOf(Vector2 ground) => mCanvas.CanvasToScreenPoint(CanvasOf(ground));

    /// <summary>The ground point under a window pixel of the working view.</summary>
    public Vector2 GroundOf(Vector2 screenPoint)
    {
        var c = mCanvas.ScreenToCanvasPoint(screenPoint);
        return new Vector2((c.X - VIEW_CENTRE_X) / SCALE, ViewBottom + (c.Y / SCALE));
    }

    /// <summary>Scrolls so that <paramref name="z"/> is in the middle of the working view.</summary>
    public void CentreOn(float z)
    {
        ViewBottom = z - (ViewHeight / 2f);
        ClampScroll();
    }

    protected override void Update()
    {
        HandleKeys();
        HandlePointer();
        if (mDirty || mBuiltVersion != Editor.Document.Version || mBuiltSelection != Editor.Selected || mBuiltTool != Editor.Tool
            || mBuiltBottom != ViewBottom || mBuiltStatus != Editor.Status)
        {
            Rebuild();
        }
    }

    private void HandleKeys()
    {
        var input = Scene.Runtime.Input;
        bool control = input.GetKey(Key.Control);
        if (control && input.GetKeyDown(Key.Z))
        {
            Editor.Undo();
        }
        else if (control && input.GetKeyDown(Key.Y))
        {
            Editor.Redo();
        }
        else if (control && input.GetKeyDown(Key.S))
        {
            Editor.Save();
        }
        else if (control && input.GetKeyDown(Key.C))
        {
            Editor.CopyToClipboard();
        }
        else if (control && input.GetKeyDown(Key.V))
        {
            Editor.PasteAt(GroundOf(new Vector2(input.MousePosition.X, input.MousePosition.Y)));
        }
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
        {
            Editor.DeleteSelected();
        }
        else if (!control && input.GetKeyDown(Key.P))
        {
            PlayRequested?.Invoke();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Editor.Tool = EditorTool.Select;
            Editor.Select(EditorItem.None);
        }

        if (input.ScrollDelta != 0f && mCanvas.ScreenToCanvasPoint(new Vector2(input.MousePosition.X, input.MousePosition.Y)).X < PANEL_LEFT)
        {
            ViewBottom += input.ScrollDelta * SCROLL_STEP;
            ClampScroll();
        }
    }

    private void HandlePointer()
    {
        var input = Scene.Runtime.Input;
        var screen = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        var c = mCanvas.ScreenToCanvasPoint(screen);
        if (input.GetMouseButtonDown(0))
        {
            mPressInView = c.X >= OVERVIEW_WIDTH && c.X < PANEL_LEFT && c.Y >= 0f && c.Y <= Reference.Y;
            mPressInOverview = c.X >= 0f && c.X < OVERVIEW_WIDTH;
            if (mPressInView)
            {
                Editor.PointerDown(GroundOf(screen));
            }
        }
        else if (input.GetMouseButton(0) && mPressInView)
        {
            Editor.PointerMove(GroundOf(screen));
        }

        if (mPressInOverview && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)))
        {
            CentreOn(OverviewZ(c.Y));
        }

        if (input.GetMouseButtonUp(0))
        {
            if (mPressInView)
            {
                Editor.PointerUp(GroundOf(screen));
            }

            mPressInView = false;
            mPressInOverview = false;
        }
    }

    private void ClampScroll()
    {
        float low = Editor.TrackStart - 2f;
        float high = MathF.Max(low, LevelTop - ViewHeight + 2f);
        ViewBottom = Math.Clamp(ViewBottom, low, high);
    }

    private float LevelTop => Editor.Level.LevelEnd.Position.Z + Editor.LevelEndLength;

    // --- Drawing ----------------------------------------------------------------------------------------------

    private void Rebuild()
    {
        mDirty = false;
        ClampScroll();
        mBuiltVersion = Editor.Document.Version;
        mBuiltSelection = Editor.Selected;
        mBuiltTool = Editor.Tool;
        mBuiltBottom = ViewBottom;
        mBuiltStatus = Editor.Status;
        if (mLayer is not null)
        {
            mLayer.SetActive(false);
            Scene.DestroyAtEndOfFrame(mLayer);
        }

        Buttons.Clear();
        mLayer = Scene.CreateNode("Layer", mRoot);
        RectTransform.Of(mLayer).Stretch();
        DrawView();
        DrawOverview();
        DrawPanel();
    }

    private Vector2 CanvasOf(Vector2 ground) => new(VIEW_CENTRE_X + (ground.X * SCALE), (ground.Y - ViewBottom) * SCALE);

    /// <summary>A rectangle of the working view from ground corners, cut to the view; none when outside it.</summary>
    private Image? GroundRect(string name, float x0, float z0, float x1, float z1, Color color, Sprite? sprite = null)
    {
        float top = ViewBottom + ViewHeight;
        float halfView = VIEW_WIDTH / 2f / SCALE;
        x0 = MathF.Max(x0, -halfView);
        x1 = MathF.Min(x1, halfView);
        z0 = MathF.Max(z0, ViewBottom);
        z1 = MathF.Min(z1, top);
        if (x1 <= x0 || z1 <= z0)
        {
            return null;
        }

        var a = CanvasOf(new Vector2(x0, z0));
        var b = CanvasOf(new Vector2(x1, z1));
        return Box(mLayer!, name, a, b, color, sprite);
    }

    private static Image Box(SceneNode parent, string name, Vector2 a, Vector2 b, Color color, Sprite? sprite = null)
    {
        var node = parent.Scene.CreateNode(name, parent);
        RectTransform.Of(node).Place(Vector2.Zero, (a + b) / 2f, Vector2.Abs(b - a));
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Label(SceneNode parent, string text, Vector2 centre, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = parent.Scene.CreateNode("Text", parent);
        RectTransform.Of(node).Place(Vector2.Zero, centre, size);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return label;
    }

    private bool InView(Vector2 ground, float margin) =>
        ground.Y >= ViewBottom - margin && ground.Y <= ViewBottom + ViewHeight + margin && MathF.Abs(ground.X) <= (VIEW_WIDTH / 2f / SCALE) - margin;

    private void DrawView()
    {
        var level = Editor.Level;
        Box(mLayer!, "Ground", new Vector2(OVERVIEW_WIDTH, 0f), new Vector2(PANEL_LEFT, Reference.Y), sGroundColor);
        float half = LevelEditor.TRACK_HALF_WIDTH;

        // The track's steps, numbered from 1 as the level file counts them.
        for (int i = 0; i < level.TrackSteps; i++)
        {
            float z0 = Editor.TrackStart + (i * LevelEditor.STEP_LENGTH);
            GroundRect("Step", -half, z0, half, z0 + LevelEditor.STEP_LENGTH, i % 2 == 0 ? sStepA : sStepB);
            var mark = new Vector2(-half - 1.4f, z0 + 1f);
            if (InView(mark, 0f))
            {
                Label(mLayer!, $"STEP {i + 1}", CanvasOf(mark), new Vector2(60f, 20f), 14f, sDim);
            }
        }

        // The grid, one unit a line across and along the track, and the lanes over it.
        for (int x = -3; x <= 3; x++)
        {
            GroundRect("GridX", x - 0.04f, Editor.TrackStart, x + 0.04f, Editor.TrackEnd, sLine);
        }

        for (float z = MathF.Ceiling(ViewBottom); z <= MathF.Min(Editor.TrackEnd, ViewBottom + ViewHeight); z += 1f)
        {
            GroundRect("GridZ", -half, z - 0.04f, half, z + 0.04f, z % 5f == 0f ? sLane with { A = 0.45f } : sLine);
        }

        foreach (float lane in LevelEditor.Lanes)
        {
            GroundRect("Lane", lane - 0.05f, Editor.TrackStart, lane + 0.05f, Editor.TrackEnd, sLane);
        }

        DrawLevelEnd();
        DrawMilestone();
        if (level.Conveyor is { } belt)
        {
            GroundRect("Conveyor", belt.Position.X - 0.5f, belt.Position.Z, belt.Position.X + 0.5f, belt.Position.Z + belt.Length, new Color(0.35f, 0.35f, 0.38f));
            var mark = new Vector2(belt.Position.X, belt.Position.Z + 2f);
            if (InView(mark, 0f))
            {
                Label(mLayer!, "BELT", CanvasOf(mark), new Vector2(40f, 18f), 12f, sText);
            }
        }

        foreach (var man in level.Men)
        {
            DrawDisc("Man", new Vector2(man.Offset.X, man.Offset.Z), 0.3f, new Color(0.2f, 0.55f, 1f), "");
        }

        for (int i = 0; i < level.Gates.Count; i++)
        {
            DrawGate(i);
        }

        for (int i = 0; i < level.Saws.Count; i++)
        {
            var saw = level.Saws[i];
            var at = new Vector2(saw.Position.X, saw.Position.Z);
            DrawTravel(at, saw.Mover);
            DrawDisc("Saw", at, 0.9f, new Color(0.62f, 0.64f, 0.70f), "SAW", new EditorItem(EditorItemKind.Saw, i));
        }

        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            var at = new Vector2(enemy.Position.X, enemy.Position.Z);
            DrawTravel(at, enemy.Mover);
            DrawDisc("Enemy", at, 0.6f, enemy.Alert ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.9f, 0.3f, 0.25f), enemy.Life.ToString("0.#", CultureInfo.InvariantCulture), new EditorItem(EditorItemKind.Enemy, i));
        }

        if (Editor.Tool != EditorTool.Select)
        {
            Label(mLayer!, $"PLACING {Editor.Tool.ToString().ToUpperInvariant()}: click on the track (Esc: select)", new Vector2(VIEW_CENTRE_X, Reference.Y - 18f), new Vector2(VIEW_WIDTH - 20f, 26f), 18f, sSelection);
        }
    }

    private void DrawGate(int index)
    {
        var gate = Editor.Level.Gates[index];
        var at = new Vector2(gate.Position.X, gate.Position.Z);
        var half = LevelEditor.HalfSizeOf(EditorItemKind.Gate);
        DrawTravel(at, gate.Mover);
        var color = gate.Kind switch
        {
            GateType.Year => new Color(0.25f, 0.75f, 0.35f),
            GateType.Rate => new Color(0.25f, 0.55f, 0.95f),
            GateType.Range => new Color(0.60f, 0.40f, 0.90f),
            GateType.Gun => new Color(0.95f, 0.60f, 0.15f),
            _ => new Color(0.95f, 0.35f, 0.55f),
        };
        var item = new EditorItem(EditorItemKind.Gate, index);
        DrawSelection(item, at, half);
        if (GroundRect("Gate", at.X - half.X, at.Y - half.Y, at.X + half.X, at.Y + half.Y, gate.IsLocked ? color * 0.6f : color, Sprites.RoundedRectangle) is null)
        {
            return;
        }

        string text = gate.Kind switch
        {
            GateType.Man => $"MAN {gate.Hostages}",
            GateType.Gun => $"GUN +{gate.ExtraLevel.ToString("0.#", CultureInfo.InvariantCulture)}",
            _ => $"{gate.Kind.ToString().ToUpperInvariant()} {(gate.Value >= 0 ? "+" : "")}{gate.Value}",
        };
        if (gate.IsLocked)
        {
            text += $" LOCK {gate.LockedPieces}";
        }

        if (InView(at, 0f))
        {
            Label(mLayer!, text, CanvasOf(at), new Vector2((half.X * 2f * SCALE) - 6f, (half.Y * 2f * SCALE) - 2f), 16f, sText);
        }
    }

    private void DrawDisc(string name, Vector2 at, float radius, Color color, string text, EditorItem? item = null)
    {
        if (item is { } selectable)
        {
            DrawSelection(selectable, at, new Vector2(radius));
        }

        if (GroundRect(name, at.X - radius, at.Y - radius, at.X + radius, at.Y + radius, color, Sprites.Circle) is not null && text.Length > 0 && InView(at, 0f))
        {
            Label(mLayer!, text, CanvasOf(at), new Vector2(radius * 2f * SCALE, radius * SCALE), 13f, sText);
        }
    }

    private void DrawSelection(EditorItem item, Vector2 at, Vector2 half)
    {
        if (Editor.Selected == item)
        {
            const float PAD = 0.25f;
            GroundRect("Selection", at.X - half.X - PAD, at.Y - half.Y - PAD, at.X + half.X + PAD, at.Y + half.Y + PAD, sSelection, Sprites.RoundedRectangle);
        }
    }

    /// <summary>Where a mover takes its object: across the track around its centre line, or along it around the object.</summary>
    private void DrawTravel(Vector2 at, MoverData? mover)
    {
        if (mover is not { Enabled: true })
        {
            return;
        }

        float reach = mover.MaxPositionChange;
        float low = -reach;
        float high = reach;
        if (mover.Half)
        {
            low -= mover.HalfLower ? reach : 0f;
            high += mover.HalfLower ? 0f : reach;
        }

        var travel = new Color(1f, 1f, 1f, 0.55f);
        if (mover.Type == MoveType.LeftRight)
        {
            GroundRect("Travel", low, at.Y - 0.08f, high, at.Y + 0.08f, travel);
        }
        else
        {
            GroundRect("Travel", at.X - 0.08f, at.Y + low, at.X + 0.08f, at.Y + high, travel);
        }
    }

    private void DrawMilestone()
    {
        var milestone = Editor.Level.Milestone;
        var at = new Vector2(milestone.Position.X, milestone.Position.Z);
        var item = new EditorItem(EditorItemKind.Milestone, 0);
        var half = LevelEditor.HalfSizeOf(EditorItemKind.Milestone);
        DrawSelection(item, at, half);
        GroundRect("Milestone", -half.X, at.Y - half.Y, half.X, at.Y + half.Y, new Color(0.95f, 0.85f, 0.3f, 0.85f));
        var mark = new Vector2(-LevelEditor.TRACK_HALF_WIDTH - 1.4f, at.Y);
        if (InView(mark, 0f))
        {
            Label(mLayer!, "MILESTONE", CanvasOf(mark), new Vector2(64f, 18f), 12f, sSelection);
        }

        // The stretch the milestone's camera looks back over: what stands there covers the grid and Done.
        GroundRect("KeepClear", -half.X, at.Y - LevelEditor.MILESTONE_CLEAR, half.X, at.Y - half.Y, new Color(0.9f, 0.3f, 0.2f, 0.12f));
        var clear = new Vector2(LevelEditor.TRACK_HALF_WIDTH + 1.6f, at.Y - (LevelEditor.MILESTONE_CLEAR / 2f));
        if (InView(clear, 0f))
        {
            Label(mLayer!, "KEEP CLEAR", CanvasOf(clear), new Vector2(70f, 18f), 11f, new Color(1f, 0.55f, 0.45f));
        }

        var stands = at + new Vector2(milestone.Stands.X, milestone.Stands.Z);
        GroundRect("Stands", stands.X - 2.5f, stands.Y - 0.2f, stands.X + 2.5f, stands.Y + 0.2f, new Color(0.45f, 0.3f, 0.2f));
        for (int i = 0; i < milestone.Cells.Count; i++)
        {
            var cell = milestone.Cells[i];
            var place = at + new Vector2(cell.Position.X, cell.Position.Z);
            var cellItem = new EditorItem(EditorItemKind.Cell, i);
            var cellHalf = LevelEditor.HalfSizeOf(EditorItemKind.Cell);
            DrawSelection(cellItem, place, cellHalf);
            var color = i == milestone.PlayerCell ? new Color(0.2f, 0.55f, 1f) : cell.Locked ? new Color(0.35f, 0.35f, 0.45f) : new Color(0.55f, 0.75f, 0.95f);
            if (GroundRect("Cell", place.X - cellHalf.X, place.Y - cellHalf.Y, place.X + cellHalf.X, place.Y + cellHalf.Y, color, Sprites.RoundedRectangle) is not null && InView(place, 0f))
            {
                Label(mLayer!, i == milestone.PlayerCell ? "SQUAD" : cell.Locked ? "LOCK" : i.ToString(CultureInfo.InvariantCulture), CanvasOf(place), new Vector2(cellHalf.X * 2f * SCALE, 16f), 11f, sText);
            }
        }
    }

    private void DrawLevelEnd()
    {
        var end = Editor.Level.LevelEnd;
        float half = LevelEditor.TRACK_HALF_WIDTH;
        var item = new EditorItem(EditorItemKind.LevelEnd, 0);
        if (Editor.Selected == item)
        {
            GroundRect("Selection", -half - 0.3f, end.Position.Z - 0.3f, half + 0.3f, end.Position.Z + Editor.LevelEndLength + 0.3f, sSelection);
        }

        for (int i = 0; i <= end.StepCount; i++)
        {
            float z0 = end.Position.Z + (i * end.StepLength);
            var color = i == end.StepCount ? new Color(0.3f, 0.3f, 0.32f) : end.StepColors.Evaluate(end.StepCount <= 1 ? 0f : i / (float)(end.StepCount - 1));
            GroundRect("EndStep", -half, z0, half, z0 + end.StepLength - 0.15f, color);
            var mark = new Vector2(0f, z0 + (end.StepLength / 2f));
            if (InView(mark, 0f))
            {
                string text = i == end.StepCount ? "FINISH" : "x" + (1f + (i * end.MultiplierIncrease)).ToString("0.##", CultureInfo.InvariantCulture);
                Label(mLayer!, text, CanvasOf(mark), new Vector2(120f, 22f), 18f, new Color(0.15f, 0.12f, 0.1f));
            }
        }
    }

    // --- The overview -------------------------------------------------------------------------------------------

    private float OverviewScale => (Reference.Y - 40f) / MathF.Max(1f, LevelTop - Editor.TrackStart);

    private float OverviewY(float z) => 20f + ((z - Editor.TrackStart) * OverviewScale);

    private float OverviewZ(float y) => Editor.TrackStart + ((y - 20f) / OverviewScale);

    private void DrawOverview()
    {
        var layer = mLayer!;
        Box(layer, "Overview", Vector2.Zero, new Vector2(OVERVIEW_WIDTH, Reference.Y), new Color(0.08f, 0.10f, 0.16f));
        float s = OverviewScale;
        float cx = OVERVIEW_WIDTH / 2f;
        float half = LevelEditor.TRACK_HALF_WIDTH * s;
        var level = Editor.Level;
        Box(layer, "Track", new Vector2(cx - half, OverviewY(Editor.TrackStart)), new Vector2(cx + half, OverviewY(Editor.TrackEnd)), sStepA);
        Box(layer, "End", new Vector2(cx - half, OverviewY(level.LevelEnd.Position.Z)), new Vector2(cx + half, OverviewY(LevelTop)), new Color(1f, 0.6f, 0.3f));
        Box(layer, "Milestone", new Vector2(cx - half, OverviewY(level.Milestone.Position.Z) - 1.5f), new Vector2(cx + half, OverviewY(level.Milestone.Position.Z) + 1.5f), sSelection);
        foreach (var gate in level.Gates)
        {
            float y = OverviewY(gate.Position.Z);
            Box(layer, "G", new Vector2(cx + ((gate.Position.X - 1.8f) * s), y - 1.5f), new Vector2(cx + ((gate.Position.X + 1.8f) * s), y + 1.5f), new Color(0.25f, 0.75f, 0.35f));
        }

        foreach (var enemy in level.Enemies)
        {
            float y = OverviewY(enemy.Position.Z);
            Box(layer, "E", new Vector2(cx + (enemy.Position.X * s) - 2f, y - 2f), new Vector2(cx + (enemy.Position.X * s) + 2f, y + 2f), new Color(0.9f, 0.3f, 0.25f));
        }

        foreach (var saw in level.Saws)
        {
            float y = OverviewY(saw.Position.Z);
            Box(layer, "S", new Vector2(cx + (saw.Position.X * s) - 2f, y - 2f), new Vector2(cx + (saw.Position.X * s) + 2f, y + 2f), new Color(0.9f, 0.9f, 0.95f));
        }

        // The part the working view shows.
        float y0 = OverviewY(ViewBottom);
        float y1 = OverviewY(ViewBottom + ViewHeight);
        var frame = new Color(1f, 1f, 1f, 0.9f);
        Box(layer, "ViewTop", new Vector2(4f, y1 - 1f), new Vector2(OVERVIEW_WIDTH - 4f, y1 + 1f), frame);
        Box(layer, "ViewBottom", new Vector2(4f, y0 - 1f), new Vector2(OVERVIEW_WIDTH - 4f, y0 + 1f), frame);
        Box(layer, "ViewLeft", new Vector2(4f, y0), new Vector2(6f, y1), frame);
        Box(layer, "ViewRight", new Vector2(OVERVIEW_WIDTH - 6f, y0), new Vector2(OVERVIEW_WIDTH - 4f, y1), frame);
    }

    // --- The side panel -----------------------------------------------------------------------------------------

    private void DrawPanel()
    {
        var layer = mLayer!;
        Box(layer, "Panel", new Vector2(PANEL_LEFT, 0f), Reference, sPanel);
        float left = PANEL_LEFT + 16f;
        float width = Reference.X - PANEL_LEFT - 32f;
        float y = Reference.Y - 24f;
        var document = Editor.Document;
        string file = Path.GetFileName(document.Path) + (document.IsDirty ? " *" : "") + (document.Exists ? "" : " (new)");
        Label(layer, $"{Editor.Level.Name}  -  {file}", new Vector2(left + (width / 2f), y), new Vector2(width, 30f), 22f, sText, TextAlignment.MiddleLeft);

        // The tools, three to a row.
        y -= 44f;
        float toolWidth = (width - 16f) / 3f;
        for (int i = 0; i < sTools.Length; i++)
        {
            var (tool, label) = sTools[i];
            float x = left + ((i % 3) * (toolWidth + 8f)) + (toolWidth / 2f);
            float row = y - ((i / 3) * 40f);
            AddButton(label, new Vector2(x, row), new Vector2(toolWidth, 34f), Editor.Tool == tool ? sButtonOn : sButton, () => Editor.Tool = tool);
        }

        // The selection's fields.
        y -= 3 * 40f + 10f;
        Label(layer, Editor.SelectionName, new Vector2(left + (width / 2f), y), new Vector2(width, 28f), 20f, sSelection, TextAlignment.MiddleLeft);
        y -= 32f;
        var fields = Editor.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            DrawField(fields[i], left, width, y);
            y -= ROW_HEIGHT;
        }

        // The actions, and what the reader says.
        float actionsY = 178f;
        float actionWidth = (width - 24f) / 4f;
        string[] actions = ["COPY", "DELETE", "UNDO", "REDO"];
        Action[] does = [Editor.CopySelected, Editor.DeleteSelected, Editor.Undo, Editor.Redo];
        for (int i = 0; i < actions.Length; i++)
        {
            AddButton(actions[i], new Vector2(left + (i * (actionWidth + 8f)) + (actionWidth / 2f), actionsY), new Vector2(actionWidth, 34f), sButton, does[i]);
        }

        float wide = (width - 8f) / 2f;
        AddButton("SAVE", new Vector2(left + (wide / 2f), actionsY - 42f), new Vector2(wide, 36f), sButtonOn, () => Editor.Save());
        AddButton("PLAY", new Vector2(left + wide + 8f + (wide / 2f), actionsY - 42f), new Vector2(wide, 36f), sButtonOn, () => PlayRequested?.Invoke());

        string message = Editor.Status;
        var errors = document.Errors;
        string report = errors.Count == 0
            ? "The level reads cleanly."
            : $"{errors.Count} error(s): {Shorten(errors[0])}";
        Label(layer, message.Length > 0 ? message : report, new Vector2(left + (width / 2f), 88f), new Vector2(width, 40f), 15f, errors.Count == 0 && !message.Contains("could not", StringComparison.Ordinal) ? sDim : sError, TextAlignment.MiddleLeft).Wrap = true;
        if (message.Length > 0 && errors.Count > 0)
        {
            Label(layer, report, new Vector2(left + (width / 2f), 56f), new Vector2(width, 28f), 13f, sError, TextAlignment.MiddleLeft).Wrap = true;
        }

        Label(layer, KEYS, new Vector2(left + (width / 2f), 22f), new Vector2(width, 34f), 12f, sDim, TextAlignment.MiddleLeft).Wrap = true;
    }

    private void DrawField(EditorField field, float left, float width, float y)
    {
        var layer = mLayer!;
        Label(layer, field.Label, new Vector2(left + 80f, y), new Vector2(160f, 24f), 15f, sText, TextAlignment.MiddleLeft);
        Label(layer, field.ValueOf(Editor.Level), new Vector2(left + 210f, y + 6f), new Vector2(100f, 20f), 16f, sSelection);
        Label(layer, field.Range, new Vector2(left + 210f, y - 10f), new Vector2(170f, 14f), 10f, sDim);
        float right = left + width;
        switch (field.Kind)
        {
            case EditorFieldKind.Step:
                AddButton("-", new Vector2(right - 90f, y), new Vector2(40f, 28f), sButton, () => Editor.Apply(field, -1), field.Label);
                AddButton("+", new Vector2(right - 30f, y), new Vector2(40f, 28f), sButton, () => Editor.Apply(field, 1), field.Label);
                break;
            case EditorFieldKind.Choice:
                AddButton("<", new Vector2(right - 90f, y), new Vector2(40f, 28f), sButton, () => Editor.Apply(field, -1), field.Label);
                AddButton(">", new Vector2(right - 30f, y), new Vector2(40f, 28f), sButton, () => Editor.Apply(field, 1), field.Label);
                break;
            case EditorFieldKind.Toggle:
                AddButton("SWITCH", new Vector2(right - 60f, y), new Vector2(100f, 28f), sButton, () => Editor.Apply(field, 0), field.Label);
                break;
            case EditorFieldKind.Action:
                AddButton(field.ActionLabel, new Vector2(right - 60f, y), new Vector2(100f, 28f), sButton, () => Editor.Apply(field, 0), field.Label);
                break;
        }
    }

    /// <summary>A panel button; it is known in <see cref="Buttons"/> by its caption, or "field caption" for a field's.</summary>
    private void AddButton(string caption, Vector2 centre, Vector2 size, Color color, Action clicked, string? field = null)
    {
        var node = Scene.CreateNode(caption, mLayer);
        RectTransform.Of(node).Place(Vector2.Zero, centre, size);
        var image = node.AddComponent<Image>();
        image.Sprite = Sprites.RoundedRectangle;
        image.Color = color;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Clicked += () =>
        {
            Editor.Status = "";
            clicked();
            mDirty = true;
        };
        var label = Label(node, caption, size / 2f, size - new Vector2(8f, 4f), 16f, sText);
        label.OutlineWidth = 2f;
        Buttons[field is null ? caption : $"{field} {caption}"] = button;
    }

    /// <summary>An error without the file's path, which the panel has no room for.</summary>
    private static string Shorten(string error)
    {
        int at = error.IndexOf("\", ", StringComparison.Ordinal);
        return at > 0 && error.StartsWith("Level file", StringComparison.Ordinal) ? error[(at + 3)..] : error;
    }
}
