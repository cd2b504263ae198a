/*
 * Connects a LevelEditor to the screen: input becomes calls on the editor, and the editor's state
 * becomes a freshly built layer of scene nodes. Build creates the scene, fills in the fields and
 * draws once. After that Update handles the keys, then the pointer, and calls Rebuild if the
 * document version, selection, tool, scroll position or status differs from what the present layer
 * was drawn from, or if a button was clicked. Rebuild replaces the whole layer, with
 * EditorTrackPicture drawing the middle and this class the overview and the panel. ViewBottom is
 * the shared scroll position that ties the pointer's ground points to the picture.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using static EraSquad.Game.Editor.EditorLook;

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
    /// <summary>
    /// The three columns share their borders: the overview ends at 110, the view at 790, and the
    /// panel takes the remaining 490 units of the canvas.
    /// </summary>
    public const float PANEL_LEFT = OVERVIEW_WIDTH + VIEW_WIDTH;

    /// <summary>Canvas units per world unit in the working view.</summary>
    public const float SCALE = 24f;

    /// <summary>How far one notch of the wheel scrolls, in world units.</summary>
    public const float SCROLL_STEP = 3f;

    internal const float VIEW_CENTRE_X = OVERVIEW_WIDTH + (VIEW_WIDTH / 2f);
    private const float ROW_HEIGHT = 34f;
    private const string KEYS = "Ctrl+Z undo   Ctrl+Y redo   Ctrl+S save   P play   Del delete\nCtrl+C / Ctrl+V copy, paste   Esc select tool   wheel scroll";

    /// <summary>
    /// The array's order is the order on the panel, three to a row. Nine entries fill the three
    /// rows DrawPanel leaves room for, so a tenth needs more space there. The captions are also
    /// keys in Buttons.
    /// </summary>
    private static readonly (EditorTool Tool, string Label)[] sTools =
    [
        (EditorTool.Select, "SELECT"), (EditorTool.YearGate, "YEAR"), (EditorTool.RateGate, "RATE"),
        (EditorTool.RangeGate, "RANGE"), (EditorTool.GunGate, "GUN"), (EditorTool.ManGate, "MAN"),
        (EditorTool.Saw, "SAW"), (EditorTool.Enemy, "ENEMY"), (EditorTool.Cell, "CELL"),
    ];

    private Canvas mCanvas = null!;
    private SceneNode mRoot = null!;
    /// <summary>
    /// Parent of all that a rebuild draws, so that the old picture can be removed in one go.
    /// </summary>
    private SceneNode? mLayer;
    /// <summary>
    /// The mBuilt fields hold the state the present layer was drawn from. Anything new that changes
    /// the picture needs its own field here, or must set mDirty.
    /// </summary>
    private int mBuiltVersion = -1;
    private EditorItem mBuiltSelection;
    private EditorTool mBuiltTool;
    /// <summary>
    /// NaN is unequal to any number, so a comparison made before the first build would ask for a
    /// redraw.
    /// </summary>
    private float mBuiltBottom = float.NaN;
    private string mBuiltStatus = "";
    /// <summary>
    /// Set by each button after its action, since an action may change something the mBuilt fields
    /// do not cover.
    /// </summary>
    private bool mDirty = true;
    /// <summary>
    /// These two remember where a press began, so that a drag stays with its area until release
    /// even when the pointer leaves it.
    /// </summary>
    private bool mPressInView;
    private bool mPressInOverview;

    /// <summary>
    /// Null until Build assigns it; the drawing and input methods rely on it.
    /// </summary>
    public LevelEditor Editor { get; private set; } = null!;

    /// <summary>The designer asked to play the level (P or PLAY).</summary>
    public event Action? PlayRequested;

    /// <summary>The world z at the working view's bottom edge.</summary>
    public float ViewBottom { get; set; }

    /// <summary>The buttons of the panel by caption, for whoever presses them (tests, the autoplay of a designer).</summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>How much of the track the working view shows, in world units.</summary>
    internal static float ViewHeight => Reference.Y / SCALE;

    /// <summary>Builds the editor's scene for <paramref name="editor"/>, scrolled to <paramref name="viewBottom"/>.</summary>
    public static EditorView Build(Engine.Runtime runtime, LevelEditor editor, float viewBottom)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.CreateScene(SCENE_NAME);
        runtime.PressReference = Reference;
        scene.RenderWorld.Settings.SkyTop = PanelColor;
        scene.RenderWorld.Settings.SkyBottom = PanelColor;
        var events = scene.CreateNode("EventSystem");
        events.AddComponent<UIEventDispatcher>().DragThreshold = 6;

        var canvasNode = scene.CreateNode("EditorCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        RectTransform.Of(canvasNode).Stretch();
        var root = scene.CreateNode("Root", canvasNode);
        RectTransform.Of(root).Stretch();

        var view = canvasNode.AddComponent<EditorView>();
        // The component is created without arguments, so its fields are filled here. ClampScroll
        // reads Editor, and Rebuild also needs mRoot, so both must come after the assignments.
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
        // The inverse of CanvasOf: canvas point (498, 240) gives x = (498 - 450) / 24 = 2 and z =
        // ViewBottom + 10. The point is not limited to the view, so a drag that leaves it still
        // gets a ground position.
        var c = mCanvas.ScreenToCanvasPoint(screenPoint);
        return new Vector2((c.X - VIEW_CENTRE_X) / SCALE, ViewBottom + (c.Y / SCALE));
    }

    /// <summary>Scrolls so that <paramref name="z"/> is in the middle of the working view.</summary>
    public void CentreOn(float z)
    {
        // For z 40 the bottom edge becomes 40 - 18.75 = 21.25. Near either end of the level the
        // clamp wins, and z is then not in the middle.
        ViewBottom = z - (ViewHeight / 2f);
        ClampScroll();
    }

    protected override void Update()
    {
        // Input comes before the comparison, so what a key or the pointer changes is drawn in the
        // same frame. The comparison also notices changes made from outside, such as a new
        // ViewBottom.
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
        // A single chain, so at most one shortcut acts in a frame, and the first match wins.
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
            // Pastes under the pointer, wherever it is at that moment, and not at the place of the
            // copied item.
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

        // The wheel scrolls over the overview and the working view alike, but not over the panel.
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
            // The left border belongs to the view and the right one to the panel, so a press never
            // counts for two areas.
            mPressInView = c.X >= OVERVIEW_WIDTH && c.X < PANEL_LEFT && c.Y >= 0f && c.Y <= Reference.Y;
            mPressInOverview = c.X >= 0f && c.X < OVERVIEW_WIDTH;
            if (mPressInView)
            {
                Editor.PointerDown(GroundOf(screen));
            }
        }
        else if (input.GetMouseButton(0) && mPressInView)
        {
            // Only the start of the press is checked, not the present position, so a drag goes on
            // outside the view. The else keeps the frame of the press from also counting as a
            // move.
            Editor.PointerMove(GroundOf(screen));
        }

        // Stands apart from the chain above so that it also runs in the frame of the press: a
        // plain click scrolls, and a drag keeps scrolling up to the release.
        if (mPressInOverview && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)))
        {
            CentreOn(OverviewZ(c.Y));
        }

        if (input.GetMouseButtonUp(0))
        {
            // The editor hears of a release only if it was told of the press. The flags are
            // cleared afterwards, as this test still needs them.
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
        // Leaves two units free beyond each end: with LevelTop at 100 the highest bottom edge is
        // 100 - 37.5 + 2 = 64.5. A level shorter than the view would put high under low, and
        // Math.Clamp throws on that, so high is raised to low.
        float low = Editor.TrackStart - 2f;
        float high = MathF.Max(low, LevelTop - ViewHeight + 2f);
        ViewBottom = Math.Clamp(ViewBottom, low, high);
    }

    /// <summary>
    /// The world z where the level end stops, which is the far limit for both scrolling and the
    /// overview's scale.
    /// </summary>
    private float LevelTop => Editor.Level.LevelEnd.Position.Z + Editor.LevelEndLength;

    // --- Drawing ----------------------------------------------------------------------------------------------

    private void Rebuild()
    {
        mDirty = false;
        // Must run before ViewBottom is recorded below. If the clamp moved it afterwards, the next
        // Update would see a difference and build again.
        ClampScroll();
        mBuiltVersion = Editor.Document.Version;
        mBuiltSelection = Editor.Selected;
        mBuiltTool = Editor.Tool;
        mBuiltBottom = ViewBottom;
        mBuiltStatus = Editor.Status;
        if (mLayer is not null)
        {
            // Destruction waits until the end of the frame, so the old layer is switched off now
            // to keep it from showing together with the new one.
            mLayer.SetActive(false);
            Scene.DestroyAtEndOfFrame(mLayer);
        }

        // The old buttons go with their layer, so whoever uses this dictionary must look a button
        // up again after a rebuild.
        Buttons.Clear();
        mLayer = Scene.CreateNode("Layer", mRoot);
        RectTransform.Of(mLayer).Stretch();
        new EditorTrackPicture(Editor, mLayer, ViewBottom).Draw();
        DrawOverview();
        DrawPanel();
    }

    private Vector2 CanvasOf(Vector2 ground) => EditorTrackPicture.CanvasOf(ground, ViewBottom);

    // --- The overview -------------------------------------------------------------------------------------------

    private float OverviewScale => (Reference.Y - 40f) / MathF.Max(1f, LevelTop - Editor.TrackStart);

    /// <summary>
    /// Leaves 20 canvas units free at the bottom and the top. For a level 100 units long the scale
    /// is 860 / 100 = 8.6, and a point 50 units from the start lands at 20 + 430 = 450.
    /// </summary>
    private float OverviewY(float z) => 20f + ((z - Editor.TrackStart) * OverviewScale);

    /// <summary>
    /// The inverse of OverviewY. Above or below the drawn level it gives a z beyond the level's
    /// ends, which CentreOn then clamps.
    /// </summary>
    private float OverviewZ(float y) => Editor.TrackStart + ((y - 20f) / OverviewScale);

    private void DrawOverview()
    {
        var layer = mLayer!;
        Box(layer, "Overview", Vector2.Zero, new Vector2(OVERVIEW_WIDTH, Reference.Y), new Color(0.08f, 0.10f, 0.16f));
        // One scale serves both directions, so widths on the overview are in proportion to
        // lengths.
        float s = OverviewScale;
        float cx = OVERVIEW_WIDTH / 2f;
        float half = LevelEditor.TRACK_HALF_WIDTH * s;
        var level = Editor.Level;
        Box(layer, "Track", new Vector2(cx - half, OverviewY(Editor.TrackStart)), new Vector2(cx + half, OverviewY(Editor.TrackEnd)), StepAColor);
        Box(layer, "End", new Vector2(cx - half, OverviewY(level.LevelEnd.Position.Z)), new Vector2(cx + half, OverviewY(LevelTop)), new Color(1f, 0.6f, 0.3f));
        // The thickness is a fixed three canvas units, not to scale, so the line stays visible
        // however long the level is.
        Box(layer, "Milestone", new Vector2(cx - half, OverviewY(level.Milestone.Position.Z) - 1.5f), new Vector2(cx + half, OverviewY(level.Milestone.Position.Z) + 1.5f), SelectionColor);
        foreach (var gate in level.Gates)
        {
            float y = OverviewY(gate.Position.Z);
            // A gate's width is to scale and its thickness fixed; the enemies and saws below are
            // dots of fixed size.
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
        // The frame is four thin boxes, which leaves the level visible inside it.
        Box(layer, "ViewTop", new Vector2(4f, y1 - 1f), new Vector2(OVERVIEW_WIDTH - 4f, y1 + 1f), frame);
        Box(layer, "ViewBottom", new Vector2(4f, y0 - 1f), new Vector2(OVERVIEW_WIDTH - 4f, y0 + 1f), frame);
        Box(layer, "ViewLeft", new Vector2(4f, y0), new Vector2(6f, y1), frame);
        Box(layer, "ViewRight", new Vector2(OVERVIEW_WIDTH - 6f, y0), new Vector2(OVERVIEW_WIDTH - 4f, y1), frame);
    }

    // --- The side panel -----------------------------------------------------------------------------------------

    private void DrawPanel()
    {
        var layer = mLayer!;
        Box(layer, "Panel", new Vector2(PANEL_LEFT, 0f), Reference, PanelColor);
        // The panel is laid out downwards: y moves from the title to the tools and the fields,
        // while the actions and messages below have fixed heights.
        float left = PANEL_LEFT + 16f;
        float width = Reference.X - PANEL_LEFT - 32f;
        float y = Reference.Y - 24f;
        var document = Editor.Document;
        // The star marks unsaved changes, and "(new)" a document whose Exists is false.
        string file = Path.GetFileName(document.Path) + (document.IsDirty ? " *" : "") + (document.Exists ? "" : " (new)");
        Label(layer, $"{Editor.Level.Name}  -  {file}", new Vector2(left + (width / 2f), y), new Vector2(width, 30f), 22f, TextColor, TextAlignment.MiddleLeft);

        // The tools, three to a row.
        y -= 44f;
        float toolWidth = (width - 16f) / 3f;
        for (int i = 0; i < sTools.Length; i++)
        {
            var (tool, label) = sTools[i];
            // The remainder picks the column and the division the row: GUN, at i = 4, is in the
            // middle of the second row.
            float x = left + ((i % 3) * (toolWidth + 8f)) + (toolWidth / 2f);
            float row = y - ((i / 3) * 40f);
            AddButton(label, new Vector2(x, row), new Vector2(toolWidth, 34f), Editor.Tool == tool ? ButtonOnColor : ButtonColor, () => Editor.Tool = tool);
        }

        // The selection's fields.
        y -= 3 * 40f + 10f;
        Label(layer, Editor.SelectionName, new Vector2(left + (width / 2f), y), new Vector2(width, 28f), 20f, SelectionColor, TextAlignment.MiddleLeft);
        y -= 32f;
        var fields = Editor.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            // The first field is at y 670. The fourteenth, at 228, is the last that clears the
            // action buttons at 178.
            DrawField(fields[i], left, width, y);
            y -= ROW_HEIGHT;
        }

        // The actions, and what the reader says.
        float actionsY = 178f;
        float actionWidth = (width - 24f) / 4f;
        string[] actions = ["COPY", "DELETE", "UNDO", "REDO"];
        // Matched to the captions by index, so both arrays must keep the same order and length.
        Action[] does = [Editor.CopySelected, Editor.DeleteSelected, Editor.Undo, Editor.Redo];
        for (int i = 0; i < actions.Length; i++)
        {
            AddButton(actions[i], new Vector2(left + (i * (actionWidth + 8f)) + (actionWidth / 2f), actionsY), new Vector2(actionWidth, 34f), ButtonColor, does[i]);
        }

        float wide = (width - 8f) / 2f;
        AddButton("SAVE", new Vector2(left + (wide / 2f), actionsY - 42f), new Vector2(wide, 36f), ButtonOnColor, () => Editor.Save());
        AddButton("PLAY", new Vector2(left + wide + 8f + (wide / 2f), actionsY - 42f), new Vector2(wide, 36f), ButtonOnColor, () => PlayRequested?.Invoke());

        string message = Editor.Status;
        var errors = document.Errors;
        string report = errors.Count == 0
            ? "The level reads cleanly."
            : $"{errors.Count} error(s): {Shorten(errors[0])}";
        // A status message takes the place of the reader's report. The colour depends on the words
        // "could not" in the message, so rewording a failure in Status can turn it from the error
        // colour to the dim one.
        Label(layer, message.Length > 0 ? message : report, new Vector2(left + (width / 2f), 88f), new Vector2(width, 40f), 15f, errors.Count == 0 && !message.Contains("could not", StringComparison.Ordinal) ? DimColor : ErrorColor, TextAlignment.MiddleLeft).Wrap = true;
        // Errors move to a second line, so that a status message does not hide them.
        if (message.Length > 0 && errors.Count > 0)
        {
            Label(layer, report, new Vector2(left + (width / 2f), 56f), new Vector2(width, 28f), 13f, ErrorColor, TextAlignment.MiddleLeft).Wrap = true;
        }

        Label(layer, KEYS, new Vector2(left + (width / 2f), 22f), new Vector2(width, 34f), 12f, DimColor, TextAlignment.MiddleLeft).Wrap = true;
    }

    private void DrawField(EditorField field, float left, float width, float y)
    {
        var layer = mLayer!;
        Label(layer, field.Label, new Vector2(left + 80f, y), new Vector2(160f, 24f), 15f, TextColor, TextAlignment.MiddleLeft);
        Label(layer, field.ValueOf(Editor.Level), new Vector2(left + 210f, y + 6f), new Vector2(100f, 20f), 16f, SelectionColor);
        Label(layer, field.Range, new Vector2(left + 210f, y - 10f), new Vector2(170f, 14f), 10f, DimColor);
        float right = left + width;
        // Apply gets a direction of -1 or 1 for steps and choices, and 0 for toggles and actions,
        // which have just one button. The field's label is passed along because captions such as
        // "-" repeat from field to field.
        switch (field.Kind)
        {
            case EditorFieldKind.Step:
                AddButton("-", new Vector2(right - 90f, y), new Vector2(40f, 28f), ButtonColor, () => Editor.Apply(field, -1), field.Label);
                AddButton("+", new Vector2(right - 30f, y), new Vector2(40f, 28f), ButtonColor, () => Editor.Apply(field, 1), field.Label);
                break;
            case EditorFieldKind.Choice:
                AddButton("<", new Vector2(right - 90f, y), new Vector2(40f, 28f), ButtonColor, () => Editor.Apply(field, -1), field.Label);
                AddButton(">", new Vector2(right - 30f, y), new Vector2(40f, 28f), ButtonColor, () => Editor.Apply(field, 1), field.Label);
                break;
            case EditorFieldKind.Toggle:
                AddButton("SWITCH", new Vector2(right - 60f, y), new Vector2(100f, 28f), ButtonColor, () => Editor.Apply(field, 0), field.Label);
                break;
            case EditorFieldKind.Action:
                AddButton(field.ActionLabel, new Vector2(right - 60f, y), new Vector2(100f, 28f), ButtonColor, () => Editor.Apply(field, 0), field.Label);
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
            // Cleared before the action, so that an old message disappears and one set by the
            // action itself stays.
            Editor.Status = "";
            clicked();
            // The click only marks the picture as out of date; the layer that holds this button is
            // replaced later, in Update.
            mDirty = true;
        };
        var label = Label(node, caption, size / 2f, size - new Vector2(8f, 4f), 16f, TextColor);
        label.OutlineWidth = 2f;
        // A field labelled "Life" is stored as "Life +". A repeated key replaces the earlier
        // button without an error.
        Buttons[field is null ? caption : $"{field} {caption}"] = button;
    }

    /// <summary>An error without the file's path, which the panel has no room for.</summary>
    private static string Shorten(string error)
    {
        // Looks for the quote, comma and space that end the path and skips those three characters:
        // 'Level file "a", bad value' becomes 'bad value'. Text of another form is returned
        // unchanged.
        int at = error.IndexOf("\", ", StringComparison.Ordinal);
        return at > 0 && error.StartsWith("Level file", StringComparison.Ordinal) ? error[(at + 3)..] : error;
    }
}
