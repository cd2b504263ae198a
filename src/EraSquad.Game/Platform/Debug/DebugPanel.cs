using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using static EraSquad.Game.Platform.Debug.DebugPanelStyle;

namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// The in-game debug options panel: a small tab on the left edge (or the F1 key) opens a window over the
/// game that lists the registry's options by category, and F1, the close button or a press beside the
/// window closes it. The window darkens and blocks the game behind it, so a press meant for the panel never
/// steers the squad. Options that do not fit one window are split into pages. What an option logs as a
/// warning or error while the panel runs it is shown in the strip at the bottom, newest first.
/// </summary>
public sealed class DebugPanel : Behaviour
{
    /// <summary>The key that opens and closes the panel.</summary>
    public const Key OPEN_KEY = Key.F1;

    /// <summary>Set to "open" to have the panel open as soon as the game starts (for screenshots).</summary>
    public const string OPEN_AT_START_VARIABLE = "ERASQUAD_DEBUG_PANEL";

    /// <summary>What the row buttons ask the panel to do; shared, so a press allocates no delegate.</summary>
    internal static readonly Action<DebugOption> StepUp = static option => option.Nudge(1);
    internal static readonly Action<DebugOption> StepDown = static option => option.Nudge(-1);
    internal static readonly Action<DebugOption> SwitchOn = static option => option.SetBool(true);
    internal static readonly Action<DebugOption> SwitchOff = static option => option.SetBool(false);
    internal static readonly Action<DebugOption> RunAction = static option => option.Invoke();

    private readonly List<DebugOptionRow> mRows = [];
    private readonly List<SceneNode> mPages = [];
    private readonly List<(LogLevel Level, string Message)> mRecentLog = [];
    private readonly TextLabel[] mLogLines = new TextLabel[LOG_LINES];
    private readonly Action<IDebugOptionContainer, string> mOptionChanged;

    private DebugOptionRegistry mRegistry = null!;
    private SceneNode mWindow = null!;
    private SceneNode mOpenButton = null!;
    private SceneNode mContent = null!;
    private SceneNode mPager = null!;
    private TextLabel mPageLabel = null!;
    private int mBuiltVersion = -1;
    private int mPage;
    private bool mOpenAtStart;

    public DebugPanel()
    {
        mOptionChanged = OnOptionChanged;
    }

    public bool IsOpen => mWindow.ActiveSelf;

    public DebugOptionRegistry Registry => mRegistry;

    /// <summary>The rows of every page, in display order; built when the panel first opens.</summary>
    public IReadOnlyList<DebugOptionRow> Rows => mRows;

    public int PageCount => mPages.Count;

    public int CurrentPage => mPage;

    /// <summary>The tab that opens the panel; hidden while the panel is open.</summary>
    public Button OpenButton => mOpenButton.GetComponent<Button>()!;

    /// <summary>What the panel's options logged as warnings and errors, and which actions went through, newest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> RecentLog => mRecentLog;

    public void Open()
    {
        if (mBuiltVersion != mRegistry.Version)
        {
            Rebuild();
        }

        RefreshRows();
        ShowPage(mPage);
        mWindow.SetActive(true);
        mOpenButton.SetActive(false);
    }

    public void Close()
    {
        mWindow.SetActive(false);
        mOpenButton.SetActive(true);
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void ShowPage(int page)
    {
        mPage = mPages.Count == 0 ? 0 : Math.Clamp(page, 0, mPages.Count - 1);
        for (int i = 0; i < mPages.Count; i++)
        {
            mPages[i].SetActive(i == mPage);
        }

        mPager.SetActive(mPages.Count > 1);
        mPageLabel.Text = $"{mPage + 1} / {Math.Max(1, mPages.Count)}";
    }

    /// <summary>The row that shows <paramref name="option"/>, once the panel has been opened.</summary>
    public DebugOptionRow? FindRow(DebugOption option)
    {
        foreach (var row in mRows)
        {
            if (row.Option == option)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs a change of an option for a row: whatever it logs as a warning or an error goes to the strip, an
    /// exception is reported instead of reaching the game, and every row shows its value afresh, since one
    /// option may move another (a level jump re-reads the level).
    /// </summary>
    internal void Perform(DebugOption option, Action<DebugOption> change)
    {
        int reported = 0;
        using (var capture = new LogCapture())
        {
            try
            {
                change(option);
            }
            catch (Exception error)
            {
                Log.Error($"Debug option \"{option.DisplayName}\" failed: {error.Message}");
            }

            foreach (var (level, message) in capture.Entries)
            {
                if (level != LogLevel.Info)
                {
                    AddToLog(level, message);
                    reported++;
                }
            }
        }

        if (reported == 0 && option.Kind == DebugOptionKind.Action)
        {
            AddToLog(LogLevel.Info, option.DisplayName + ": done");
        }

        if (!Node.IsDestroyed)
        {
            RefreshRows();
        }
    }

    /// <summary>The player's keys; without them the panel opens with <see cref="OPEN_KEY"/>.</summary>
    public KeyBindings? Keys { get; set; }

    internal static DebugPanel Create(Scene scene, DebugOptionRegistry registry)
    {
        var root = scene.CreateNode("DebugOptionsPanel");
        var canvas = root.AddComponent<Canvas>();

        // Over every panel of the game, and over the world: its presses never reach what lies behind.
        canvas.SortingOrder = 1000;
        canvas.BlocksWorld = true;
        RectTransform.Of(root).Stretch();

        var panel = root.AddComponent<DebugPanel>();
        panel.mRegistry = registry;
        panel.mOpenAtStart = string.Equals(Environment.GetEnvironmentVariable(OPEN_AT_START_VARIABLE), "open", StringComparison.OrdinalIgnoreCase);
        registry.OptionChanged += panel.mOptionChanged;

        panel.mOpenButton = DebugPanelWidgets.Place(root, "OpenButton", new Vector2(0f, 0.7f), new Vector2(-30f, 0f), new Vector2(150f, 92f), new Vector2(0f, 0.5f));
        DebugPanelWidgets.AddButton(panel.mOpenButton, Sprites.RoundedRectangle, DebugPanelStyle.OpenButton, panel.Open);
        var tabText = DebugPanelWidgets.Place(panel.mOpenButton, "Text", new Vector2(0.5f, 0.5f), new Vector2(15f, 0f), new Vector2(110f, 80f));
        DebugPanelWidgets.AddLabel(tabText, "DBG", SMALL_FONT, Heading, TextAlignment.MiddleCenter);

        panel.mWindow = DebugPanelWidgets.Fill(root, "Window");
        // Far beyond the canvas, so a window of another shape than the canvas is darkened and blocked to its edges.
        var backdrop = DebugPanelWidgets.Fill(panel.mWindow, "Backdrop", inset: -4000f);
        DebugPanelWidgets.AddButton(backdrop, null, Backdrop, panel.Close).TintByState = false;
        panel.BuildFrame(panel.mWindow);
        panel.mWindow.SetActive(false);
        return panel;
    }

    protected override void Start()
    {
        if (mOpenAtStart)
        {
            Open();
        }
    }

    protected override void Update()
    {
        var input = Scene.Runtime.Input;
        if (Keys?.WentDown(input, KeyActions.DebugPanel) ?? input.GetKeyDown(OPEN_KEY))
        {
            Toggle();
        }
    }

    protected override void OnDestroy()
    {
        if (mRegistry is not null)
        {
            mRegistry.OptionChanged -= mOptionChanged;
        }

        base.OnDestroy();
    }

    private void BuildFrame(SceneNode window)
    {
        var frame = DebugPanelWidgets.Place(window, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WINDOW_WIDTH, WINDOW_HEIGHT));

        // Catches presses on the window itself so they do not fall through to the backdrop and close it.
        DebugPanelWidgets.AddBox(frame, WindowSprite, Window);

        var title = DebugPanelWidgets.Place(frame, "Title", new Vector2(0f, 1f), new Vector2(MARGIN + 10f, -MARGIN), new Vector2(640f, 100f), new Vector2(0f, 1f));
        DebugPanelWidgets.AddLabel(title, "Debug Options", TITLE_FONT, Text);

        var hint = DebugPanelWidgets.Place(frame, "Hint", new Vector2(1f, 1f), new Vector2(-MARGIN - 120f, -MARGIN), new Vector2(200f, 100f), new Vector2(1f, 1f));
        DebugPanelWidgets.AddLabel(hint, "F1", SMALL_FONT, DimText, TextAlignment.MiddleRight);

        var close = DebugPanelWidgets.Place(frame, "Close", new Vector2(1f, 1f), new Vector2(-MARGIN, -MARGIN), new Vector2(100f, 100f), new Vector2(1f, 1f));
        DebugPanelWidgets.AddButton(close, Sprites.RoundedRectangle, DebugPanelStyle.Close, Close);
        DebugPanelWidgets.AddIcon(close, "Icon", Sprites.Cross, 64f, Text);

        mContent = DebugPanelWidgets.Place(
            frame, "Content", new Vector2(0.5f, 1f), new Vector2(0f, -TITLE_HEIGHT), new Vector2(CONTENT_WIDTH, ContentHeight(withPager: false)), new Vector2(0.5f, 1f));

        BuildPager(frame);
        BuildLog(frame);
    }

    private void BuildPager(SceneNode frame)
    {
        mPager = DebugPanelWidgets.Place(
            frame, "Pager", new Vector2(0.5f, 0f), new Vector2(0f, MARGIN + LOG_HEIGHT + GAP), new Vector2(CONTENT_WIDTH, PAGER_HEIGHT), new Vector2(0.5f, 0f));
        var previous = DebugPanelWidgets.Place(mPager, "Previous", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, CONTROL_HEIGHT), new Vector2(0f, 0.5f));
        DebugPanelWidgets.AddButton(previous, Sprites.RoundedRectangle, StepButton, () => ShowPage(mPage - 1));
        DebugPanelWidgets.AddIcon(previous, "Icon", DebugPanelStyle.Previous, 56f, Text);
        var next = DebugPanelWidgets.Place(mPager, "Next", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, CONTROL_HEIGHT), new Vector2(1f, 0.5f));
        DebugPanelWidgets.AddButton(next, Sprites.RoundedRectangle, StepButton, () => ShowPage(mPage + 1));
        DebugPanelWidgets.AddIcon(next, "Icon", Sprites.Play, 56f, Text);
        var page = DebugPanelWidgets.Place(mPager, "Page", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, CONTROL_HEIGHT));
        mPageLabel = DebugPanelWidgets.AddLabel(page, "1 / 1", VALUE_FONT, Text, TextAlignment.MiddleCenter);
        mPager.SetActive(false);
    }

    private void BuildLog(SceneNode frame)
    {
        var strip = DebugPanelWidgets.Place(frame, "Log", new Vector2(0.5f, 0f), new Vector2(0f, MARGIN), new Vector2(CONTENT_WIDTH, LOG_HEIGHT), new Vector2(0.5f, 0f));
        DebugPanelWidgets.AddBox(strip, Sprites.RoundedRectangle, LogBackground);
        for (int i = 0; i < LOG_LINES; i++)
        {
            var line = DebugPanelWidgets.Place(
                strip,
                "Line" + (i + 1),
                new Vector2(0f, 1f),
                new Vector2(MARGIN, -18f - (i * (LOG_LINE_HEIGHT + 12f))),
                new Vector2(CONTENT_WIDTH - (2f * MARGIN), LOG_LINE_HEIGHT),
                new Vector2(0f, 1f));
            mLogLines[i] = DebugPanelWidgets.AddLabel(line, string.Empty, SMALL_FONT, DimText);
        }

        ShowLog();
    }

    private static float ContentHeight(bool withPager) =>
        WINDOW_HEIGHT - TITLE_HEIGHT - MARGIN - LOG_HEIGHT - GAP - (withPager ? PAGER_HEIGHT + GAP : 0f);

    /// <summary>Lays the options out in pages: a heading for every category, repeated at the top of a page it continues on.</summary>
    private void Rebuild()
    {
        foreach (var page in mPages)
        {
            Scene.Destroy(page);
        }

        mPages.Clear();
        mRows.Clear();
        mBuiltVersion = mRegistry.Version;
        var options = mRegistry.Options;
        float height = FitsOnePage(options) ? ContentHeight(withPager: false) : ContentHeight(withPager: true);
        RectTransform.Of(mContent).SizeDelta = new Vector2(CONTENT_WIDTH, height);

        SceneNode? current = null;
        float y = 0f;
        string? category = null;
        foreach (var option in options)
        {
            bool newCategory = option.Category != category;
            float needed = (newCategory ? HEADER_HEIGHT + GAP : 0f) + ROW_HEIGHT;
            if (current is null || y + needed > height)
            {
                current = DebugPanelWidgets.Fill(mContent, "Page" + (mPages.Count + 1));
                mPages.Add(current);
                y = 0f;
                newCategory = true;
            }

            if (newCategory)
            {
                var header = Entry(current, "Heading", y, HEADER_HEIGHT);
                DebugPanelWidgets.AddLabel(header, option.Category, HEADER_FONT, Heading);
                y += HEADER_HEIGHT + GAP;
                category = option.Category;
            }

            var row = Entry(current, option.DisplayName, y, ROW_HEIGHT);
            mRows.Add(DebugOptionRow.Create(row, option, this));
            y += ROW_HEIGHT + GAP;
        }

        if (mPages.Count == 0)
        {
            var empty = DebugPanelWidgets.Fill(mContent, "Page1");
            mPages.Add(empty);
            DebugPanelWidgets.AddLabel(Entry(empty, "Empty", 0f, ROW_HEIGHT), "No options registered.", LABEL_FONT, DimText);
        }
    }

    private static bool FitsOnePage(IReadOnlyList<DebugOption> options)
    {
        float y = 0f;
        string? category = null;
        foreach (var option in options)
        {
            if (option.Category != category)
            {
                y += HEADER_HEIGHT + GAP;
                category = option.Category;
            }

            y += ROW_HEIGHT + GAP;
        }

        return y - GAP <= ContentHeight(withPager: false);
    }

    private static SceneNode Entry(SceneNode page, string name, float top, float height) =>
        DebugPanelWidgets.Place(page, name, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(CONTENT_WIDTH, height), new Vector2(0.5f, 1f));

    private void RefreshRows()
    {
        foreach (var row in mRows)
        {
            row.Refresh();
        }
    }

    private void OnOptionChanged(IDebugOptionContainer container, string propertyName)
    {
        foreach (var row in mRows)
        {
            if (row.Option.Container == container && (propertyName.Length == 0 || row.Option.PropertyName == propertyName))
            {
                row.Refresh();
            }
        }
    }

    private void AddToLog(LogLevel level, string message)
    {
        mRecentLog.Insert(0, (level, message));
        if (mRecentLog.Count > LOG_LINES)
        {
            mRecentLog.RemoveAt(mRecentLog.Count - 1);
        }

        ShowLog();
    }

    private void ShowLog()
    {
        for (int i = 0; i < LOG_LINES; i++)
        {
            var label = mLogLines[i];
            if (i < mRecentLog.Count)
            {
                var (level, message) = mRecentLog[i];
                label.Text = message;
                label.Color = level switch
                {
                    LogLevel.Error => ErrorText,
                    LogLevel.Warning => WarningText,
                    _ => DoneText,
                };
            }
            else
            {
                label.Text = i == 0 && mRecentLog.Count == 0 ? "Errors the options report show here." : string.Empty;
                label.Color = DimText;
            }
        }
    }
}
