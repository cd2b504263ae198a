using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using static EraSquad.Game.UI.PauseOverlay;
using static EraSquad.Game.UI.PauseWidgets;

namespace EraSquad.Game.UI;

/// <summary>
/// The pause overlay's keys panel: a row per action with a button per key slot, the line under the rows
/// (a hint, the key awaited, or why a key was refused), Defaults and Back. A click on a key button waits
/// for the next key pressed and binds it to that slot.
/// </summary>
public sealed class KeyBindingPanel
{
    private static readonly Key[] sAllKeys = Enum.GetValues<Key>();

    private readonly IGameHub mHub;
    private readonly Button?[] mKeyButtons = new Button?[(int)KeyActions.MAX * KeyBindings.SLOTS];
    private readonly TextLabel mMessage;
    private int mWaitingFor = -1;

    /// <summary>Builds the panel, under <paramref name="root"/>; Back calls <paramref name="back"/>.</summary>
    public KeyBindingPanel(SceneNode root, IGameHub hub, Action back)
    {
        mHub = hub;
        var controls = Node = Panel(root, "ControlsPanel", CONTROLS, 1120f);
        for (int action = 0; action < (int)KeyActions.MAX; action++)
        {
            float y = 310f - (action * 112f);
            var caption = UIWidgets.Label(controls, ACTION_NAMES[action], ACTION_NAMES[action], UIStyle.SMALL_FONT, new Vector2(0.5f, 0.5f), new Vector2(-185f, y), new Vector2(400f, 96f), TextAlignment.MiddleLeft);
            caption.RaycastTarget = false;
            int slots = action <= (int)KeyActions.SteerRight ? KeyBindings.SLOTS : 1;
            for (int slot = 0; slot < slots; slot++)
            {
                int index = (action * KeyBindings.SLOTS) + slot;
                var button = AddButton(controls, $"Key{action}_{slot}", "-", y, OtherButtonColor, () => WaitForKey(index), 96f, 166f, 125f + (slot * 180f));
                mKeyButtons[index] = button;
            }
        }

        mMessage = UIWidgets.Label(controls, "Message", CONTROLS_HINT, UIStyle.MIN_FONT, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(760f, 80f));
        DefaultsButton = AddButton(controls, "Defaults", DEFAULTS, -360f, OtherButtonColor, ResetKeys, 100f);
        BackButton = AddButton(controls, "Back", BACK, -480f, MainButtonColor, back, 100f);
    }

    public SceneNode Node { get; }

    public Button DefaultsButton { get; }

    public Button BackButton { get; }

    /// <summary>The panel waits for the key to bind to the slot a player clicked.</summary>
    public bool IsWaitingForKey => mWaitingFor >= 0;

    /// <summary>The line under the rows.</summary>
    public string Message => mMessage.Text;

    /// <summary>The button showing the key in <paramref name="slot"/> of <paramref name="action"/>; none for a slot the panel does not offer.</summary>
    public Button? KeyButton(KeyActions action, int slot) => mKeyButtons[((int)action * KeyBindings.SLOTS) + slot];

    /// <summary>The panel as it opens: no wait, the hint, the keys bound now.</summary>
    public void Open()
    {
        mWaitingFor = -1;
        mMessage.Text = CONTROLS_HINT;
        ShowKeys();
    }

    /// <summary>The panel goes away: a wait for a key ends.</summary>
    public void Close() => mWaitingFor = -1;

    /// <summary>Waits for the key to put in slot <paramref name="index"/> (action × slots + slot); the next key pressed is bound.</summary>
    public void WaitForKey(int index)
    {
        mWaitingFor = index;
        ShowKeys();
        Caption(mKeyButtons[index]!).Text = "?";
        mMessage.Text = $"{PRESS_A_KEY}: {ACTION_NAMES[index / KeyBindings.SLOTS]} (ESC: CANCEL)";
    }

    /// <summary>Binds <paramref name="key"/> to the slot that waits, or says why it cannot be.</summary>
    public void PressKeyToBind(Key key)
    {
        if (mWaitingFor < 0)
        {
            return;
        }

        var action = (KeyActions)(mWaitingFor / KeyBindings.SLOTS);
        int slot = mWaitingFor % KeyBindings.SLOTS;
        var keys = mHub.Services.Keys;
        if (!KeyBindings.IsBindable(key))
        {
            mMessage.Text = RESERVED_KEY;
        }
        else if (keys.TryBind(action, slot, key, out var holder))
        {
            mMessage.Text = $"{ACTION_NAMES[(int)action]}: {KeyBindings.NameOf(key)}";
        }
        else
        {
            mMessage.Text = $"{KeyBindings.NameOf(key)} IS TAKEN: {ACTION_NAMES[(int)holder!.Value]}";
        }

        mWaitingFor = -1;
        ShowKeys();
    }

    public void ResetKeys()
    {
        mHub.Services.Keys.ResetToDefaults();
        mWaitingFor = -1;
        mMessage.Text = CONTROLS_HINT;
        ShowKeys();
    }

    /// <summary>
    /// A frame while the panel is shown: Escape cancels the wait for a key, any other key is the one awaited.
    /// True when Escape asks to go back, with no wait to cancel.
    /// </summary>
    public bool Update(InputState input, bool escape)
    {
        if (escape)
        {
            if (!IsWaitingForKey)
            {
                return true;
            }

            Open();
            return false;
        }

        if (!IsWaitingForKey)
        {
            return false;
        }

        foreach (var key in sAllKeys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                PressKeyToBind(key);
                return false;
            }
        }

        return false;
    }

    private void ShowKeys()
    {
        var keys = mHub.Services.Keys;
        for (int i = 0; i < mKeyButtons.Length; i++)
        {
            if (mKeyButtons[i] is { } button)
            {
                Caption(button).Text = KeyBindings.NameOf(keys.Get((KeyActions)(i / KeyBindings.SLOTS), i % KeyBindings.SLOTS));
            }
        }
    }
}
