/*
 * Turns one debug option into a row of controls and hands each press back to the panel as a
 * change. Create builds just the controls that the option's kind needs. Clicks, switch flips and
 * held repeats all end in the panel's Perform, which runs the change, catches its exceptions and
 * then calls Refresh on its rows, so a control ends up showing what the option holds and not
 * merely what was pressed. Update times the repeats of a held step button and shares a flag with
 * Clicked, so that a long press does not step once more on release.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using static EraSquad.Game.Platform.Debug.DebugPanelStyle;

namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// One option in the panel: its name on the left and its control on the right — − and + around the value
/// for numbers (held down they repeat, so a range of a hundred is not a hundred clicks), a switch for a bool;
/// an action is one wide button. It shows the value it last read and reads again when asked.
/// </summary>
public sealed class DebugOptionRow : Behaviour
{
    private const float REPEAT_DELAY = 0.45f;
    private const float REPEAT_INTERVAL = 0.08f;

    private DebugPanel mPanel = null!;
    private TextLabel? mValueLabel;
    private Image? mSwitchTrack;
    private RectTransform? mSwitchKnob;
    private TextLabel? mSwitchText;
    private Toggle? mSwitch;
    private Button? mMinus;
    private Button? mPlus;
    /// <summary>
    /// The step button the last Update saw pressed, or null; when it differs from the current one,
    /// the timing starts over.
    /// </summary>
    private Button? mHeld;
    private float mHeldFor;
    /// <summary>
    /// Hold time in seconds at which the next repeat is due, counted like mHeldFor from the start
    /// of the hold.
    /// </summary>
    private float mNextRepeat;
    /// <summary>
    /// True once the current hold has stepped by itself, which tells Clicked to swallow the click
    /// that ends it.
    /// </summary>
    private bool mRepeated;

    public DebugOption Option { get; private set; } = null!;

    /// <summary>The value as last shown; empty for an action.</summary>
    public string ShownValue => Option.Kind == DebugOptionKind.Bool ? (mSwitch?.IsOn == true ? "On" : "Off") : mValueLabel?.Text ?? string.Empty;

    public Button? MinusButton => mMinus;

    public Button? PlusButton => mPlus;

    public Toggle? Switch => mSwitch;

    /// <summary>The action's button, or none for other kinds.</summary>
    public Button? ActionButton { get; private set; }

    /// <summary>Builds the row for <paramref name="option"/> in a node of the panel that is already placed.</summary>
    internal static DebugOptionRow Create(SceneNode node, DebugOption option, DebugPanel panel)
    {
        var row = node.AddComponent<DebugOptionRow>();
        row.Option = option;
        row.mPanel = panel;
        // An action row returns early with the switch, stepper and value label still null; Update
        // and Refresh then have nothing to do for it.
        if (option.Kind == DebugOptionKind.Action)
        {
            row.ActionButton = DebugPanelWidgets.AddButton(node, Sprites.RoundedRectangle, DebugPanelStyle.ActionButton, row.RunAction);
            var name = DebugPanelWidgets.Fill(node, "Name", MARGIN);
            DebugPanelWidgets.AddLabel(name, option.DisplayName, LABEL_FONT, Text, TextAlignment.MiddleCenter);
            return row;
        }

        DebugPanelWidgets.AddBox(node, Sprites.RoundedRectangle, Row);
        // The 16 is the two gaps of 8 that BuildStepper leaves between its parts: 2 × 96 + 170 +
        // 16 = 378, which leaves 940 - 378 - 90 = 472 for the name. Change both places together.
        float controlWidth = option.Kind == DebugOptionKind.Bool ? SWITCH_WIDTH : (2f * STEP_BUTTON_WIDTH) + VALUE_WIDTH + 16f;
        var label = DebugPanelWidgets.Place(
            node,
            "Name",
            new Vector2(0f, 0.5f),
            new Vector2(MARGIN, 0f),
            new Vector2(CONTENT_WIDTH - controlWidth - (3f * MARGIN), ROW_HEIGHT),
            new Vector2(0f, 0.5f));
        DebugPanelWidgets.AddLabel(label, option.DisplayName, LABEL_FONT, Text);

        if (option.Kind == DebugOptionKind.Bool)
        {
            row.BuildSwitch(node);
        }
        else
        {
            row.BuildStepper(node);
        }

        return row;
    }

    /// <summary>Reads the option again and shows it; a read that fails shows "?" and is logged.</summary>
    public void Refresh()
    {
        try
        {
            switch (Option.Kind)
            {
                case DebugOptionKind.Bool:
                    ShowSwitch(Option.GetBool());
                    break;
                case DebugOptionKind.Float:
                case DebugOptionKind.Int:
                    mValueLabel!.Text = Option.FormatValue();
                    break;
            }
        }
        catch (Exception error)
        {
            // A bool row has no value label, so after a failed read its switch keeps the state it
            // last showed and the log alone tells of the failure.
            if (mValueLabel is not null)
            {
                mValueLabel.Text = "?";
            }

            Log.Error($"Debug option \"{Option.DisplayName}\" could not be read: {error.Message}");
        }
    }

    protected override void Update()
    {
        if (mMinus is null || mPlus is null)
        {
            return;
        }

        // Minus wins if both buttons are pressed at once.
        var held = mMinus.IsPressed ? mMinus : mPlus.IsPressed ? mPlus : null;
        if (held is null || held != mHeld)
        {
            mHeld = held;
            mHeldFor = 0f;
            mNextRepeat = REPEAT_DELAY;
            if (held is null)
            {
                // Also covers a hold that ends without a click. The click of a normal release has
                // to reach Clicked before this line runs, or the flag is already gone.
                mRepeated = false;
            }

            return;
        }

        // Unscaled time keeps the repeat rate independent of the game's time scale.
        mHeldFor += Time.UnscaledDeltaTime;
        // A loop, so a slow frame catches up: at 0.44 s held, a frame of 0.2 s reaches 0.64 and
        // passes 0.45, 0.53 and 0.61, giving three steps.
        while (mHeldFor >= mNextRepeat)
        {
            mNextRepeat += REPEAT_INTERVAL;
            mRepeated = true;
            Step(held == mPlus ? 1 : -1);
        }
    }

    private void BuildStepper(SceneNode node)
    {
        var anchor = new Vector2(1f, 0.5f);
        var pivot = new Vector2(1f, 0.5f);
        // Parts are placed from the right edge inwards, each by its own right edge: plus at -15,
        // the value at -119, minus at -297.
        float x = -MARGIN * 0.5f;
        var plus = DebugPanelWidgets.Place(node, "Plus", anchor, new Vector2(x, 0f), new Vector2(STEP_BUTTON_WIDTH, CONTROL_HEIGHT), pivot);
        mPlus = DebugPanelWidgets.AddButton(plus, Sprites.RoundedRectangle, StepButton, () => Clicked(1));
        DebugPanelWidgets.AddIcon(plus, "Icon", DebugPanelStyle.Plus, 56f, Text);

        x -= STEP_BUTTON_WIDTH + 8f;
        var value = DebugPanelWidgets.Place(node, "Value", anchor, new Vector2(x, 0f), new Vector2(VALUE_WIDTH, CONTROL_HEIGHT), pivot);
        mValueLabel = DebugPanelWidgets.AddLabel(value, string.Empty, VALUE_FONT, Text, TextAlignment.MiddleCenter);

        x -= VALUE_WIDTH + 8f;
        var minus = DebugPanelWidgets.Place(node, "Minus", anchor, new Vector2(x, 0f), new Vector2(STEP_BUTTON_WIDTH, CONTROL_HEIGHT), pivot);
        mMinus = DebugPanelWidgets.AddButton(minus, Sprites.RoundedRectangle, StepButton, () => Clicked(-1));
        DebugPanelWidgets.AddIcon(minus, "Icon", DebugPanelStyle.Minus, 56f, Text);
    }

    private void BuildSwitch(SceneNode node)
    {
        var track = DebugPanelWidgets.Place(
            node, "Switch", new Vector2(1f, 0.5f), new Vector2(-MARGIN * 0.5f, 0f), new Vector2(SWITCH_WIDTH, CONTROL_HEIGHT), new Vector2(1f, 0.5f));
        mSwitchTrack = DebugPanelWidgets.AddBox(track, Sprites.Pill, SwitchOff);
        mSwitch = track.AddComponent<Toggle>();
        mSwitch.TargetGraphic = mSwitchTrack;
        mSwitch.SetIsOnWithoutNotify(false);

        var text = DebugPanelWidgets.Place(track, "State", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SWITCH_WIDTH - CONTROL_HEIGHT, CONTROL_HEIGHT));
        mSwitchText = DebugPanelWidgets.AddLabel(text, "OFF", SMALL_FONT, Text, TextAlignment.MiddleCenter);

        float knobSize = CONTROL_HEIGHT - 14f;
        var knob = DebugPanelWidgets.Place(track, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        DebugPanelWidgets.AddBox(knob, Sprites.Circle, Text, catchesPointer: false);
        mSwitchKnob = RectTransform.Of(knob);
        // Subscribing before ShowSwitch is harmless because that sets the state without notifying;
        // the knob and label must exist by then, as ShowSwitch writes to both.
        mSwitch.ValueChanged += Switched;
        ShowSwitch(false);
    }

    private void ShowSwitch(bool on)
    {
        // Notifying here would send a mere refresh through Switched to Perform, which refreshes
        // the rows again.
        mSwitch!.SetIsOnWithoutNotify(on);
        mSwitchTrack!.Color = on ? SwitchOn : SwitchOff;
        mSwitchText!.Text = on ? "ON" : "OFF";

        // Knob at the end the switch points to, the state's word centred on the free side.
        float half = CONTROL_HEIGHT * 0.5f;
        // Measured from the track's left edge: 40 when off, 170 - 40 = 130 when on. The word is
        // measured from the centre and moves 40 the other way.
        mSwitchKnob!.AnchoredPosition = new Vector2(on ? SWITCH_WIDTH - half : half, 0f);
        RectTransform.Of(mSwitchText.Node).AnchoredPosition = new Vector2(on ? -half : half, 0f);
    }

    /// <summary>
    /// If the change throws, the refresh at the end of Perform reads the option again and puts the
    /// switch back to the value it really has.
    /// </summary>
    private void Switched(bool on) => mPanel.Perform(Option, on ? DebugPanel.SwitchOn : DebugPanel.SwitchOff);

    private void RunAction() => mPanel.Perform(Option, DebugPanel.RunAction);

    private void Clicked(int direction)
    {
        // The release after a held repeat is not one more step.
        if (mRepeated)
        {
            mRepeated = false;
            return;
        }

        Step(direction);
    }

    private void Step(int direction) => mPanel.Perform(Option, direction > 0 ? DebugPanel.StepUp : DebugPanel.StepDown);
}
