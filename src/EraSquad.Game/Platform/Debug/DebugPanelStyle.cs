/*
 * Holds the measurements, colours and icon shapes that the debug panel, its rows and its widget
 * helpers share. The sizes depend on one another: page layout subtracts the title, log, pager and
 * gaps from the window height to find how many rows fit, so a change to one can move options to
 * another page.
 */
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// Sizes (canvas units of the 1080×1920 reference) and colours of the debug options panel: a dark,
/// plain tool window that reads at the 540×960 window (text at least 15 pixels there) and stays out of
/// the game's own bright look.
/// </summary>
internal static class DebugPanelStyle
{
    public const float WINDOW_WIDTH = 1000f;
    public const float WINDOW_HEIGHT = 1800f;
    /// <summary>
    /// The window width less a MARGIN on both sides: 1000 - 2 × 30.
    /// </summary>
    public const float CONTENT_WIDTH = 940f;
    public const float TITLE_HEIGHT = 150f;
    public const float HEADER_HEIGHT = 64f;
    public const float ROW_HEIGHT = 100f;
    public const float GAP = 12f;
    /// <summary>
    /// Must hold LOG_LINES lines: the fourth starts 18 + 3 × 58 = 192 down and ends at 238, so a
    /// fifth would not fit.
    /// </summary>
    public const float LOG_HEIGHT = 250f;
    public const float LOG_LINE_HEIGHT = 46f;
    public const int LOG_LINES = 4;
    public const float PAGER_HEIGHT = 90f;
    public const float MARGIN = 30f;
    public const float STEP_BUTTON_WIDTH = 96f;
    public const float VALUE_WIDTH = 170f;
    public const float CONTROL_HEIGHT = 80f;
    public const float SWITCH_WIDTH = 170f;

    public const float TITLE_FONT = 58f;
    public const float HEADER_FONT = 38f;
    public const float LABEL_FONT = 44f;
    public const float VALUE_FONT = 46f;
    public const float SMALL_FONT = 32f;
    /// <summary>
    /// Floor for labels that shrink to fit; 30 units are 15 pixels in the half-size window.
    /// </summary>
    public const float MIN_FONT = 30f;

    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Window = new(0.09f, 0.11f, 0.16f, 0.97f);
    public static readonly Color Row = new(0.17f, 0.20f, 0.28f);
    public static readonly Color ActionButton = new(0.24f, 0.44f, 0.86f);
    public static readonly Color StepButton = new(0.30f, 0.36f, 0.50f);
    /// <summary>
    /// DebugPanel has delegates named SwitchOn and SwitchOff too, so the row qualifies those and
    /// uses the colours by their bare names.
    /// </summary>
    public static readonly Color SwitchOn = new(0.22f, 0.72f, 0.42f);
    public static readonly Color SwitchOff = new(0.36f, 0.39f, 0.47f);
    public static readonly Color Close = new(0.82f, 0.30f, 0.30f);
    public static readonly Color LogBackground = new(0.05f, 0.06f, 0.09f);
    public static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color DimText = new(0.62f, 0.66f, 0.74f);
    public static readonly Color Heading = new(1f, 0.78f, 0.32f);
    public static readonly Color ErrorText = new(1f, 0.50f, 0.46f);
    public static readonly Color WarningText = new(1f, 0.80f, 0.38f);
    public static readonly Color DoneText = new(0.56f, 0.90f, 0.62f);
    public static readonly Color OpenButton = new(0.09f, 0.11f, 0.16f, 0.78f);

    /// <summary>
    /// Has to stay above WindowSprite: static initializers run in textual order, and below it the
    /// sprite would be built from an empty rectangle.
    /// </summary>
    private static readonly Rect sFull = new(0f, 0f, 1f, 1f);

    /// <summary>Slightly rounded corners for the tall window, whose short side would make the common sprite too round.</summary>
    public static Sprite WindowSprite { get; } = new("DebugWindow", SpriteShape.RoundedBox(sFull, 0.06f));

    public static Sprite Minus { get; } = new("DebugMinus", SpriteShape.Box(new Rect(0.2f, 0.42f, 0.6f, 0.16f)));

    /// <summary>
    /// The minus bar plus the same bar with its axes swapped, both centred on 0.5.
    /// </summary>
    public static Sprite Plus { get; } = new(
        "DebugPlus",
        SpriteShape.Box(new Rect(0.2f, 0.42f, 0.6f, 0.16f)),
        SpriteShape.Box(new Rect(0.42f, 0.2f, 0.16f, 0.6f)));

    public static Sprite Previous { get; } = new(
        "DebugPrevious",
        SpriteShape.Triangle(new(0.75f, 0.15f), new(0.12f, 0.5f), new(0.75f, 0.85f)));
}
