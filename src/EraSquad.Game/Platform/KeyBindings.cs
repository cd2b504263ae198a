using EraSquad.Engine.Input;
using EraSquad.Engine.Services;

namespace EraSquad.Game.Platform;

/// <summary>
/// Which keyboard keys do what: two keys for each way of steering, one for the pause and one for each
/// developer key, kept in the preferences under "Keys.&lt;action&gt;" as the keys' names ("Left,A").
/// A key does one thing: binding a key that another action holds is refused and names that action.
/// Escape (always pause and back), Enter (the highlighted button) and F11 (fullscreen) are the game's own
/// and cannot be bound; the gamepad's buttons are fixed too.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys each action can hold.</summary>
    public const int SLOTS = 2;

    public const string KEY_PREFIX = "Keys.";

    private static readonly Key[][] sDefaults =
    [
        [Key.Left, Key.A],
        [Key.Right, Key.D],
        [Key.P, Key.None],
        [Key.Space, Key.None],
        [Key.F1, Key.None],
    ];

    private static readonly Key[] sReserved = [Key.None, Key.Escape, Key.Enter, Key.F11];

    private readonly Key[] mKeys = new Key[(int)KeyActions.MAX * SLOTS];
    private readonly PreferencesStore? mStore;

    /// <summary>The defaults, kept nowhere (tests, a game without preferences).</summary>
    public KeyBindings()
    {
        ResetToDefaults(save: false);
    }

    /// <summary>The bindings kept in <paramref name="store"/>; an entry that cannot be read keeps that action's defaults and is reported.</summary>
    public KeyBindings(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        mStore = store;
        ResetToDefaults(save: false);
        Load();
    }

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>; <see cref="Key.None"/> for an empty slot.</summary>
    public Key Get(KeyActions action, int slot) => mKeys[Index(action, slot)];

    /// <summary>Whether a key of <paramref name="action"/> is held in this frame.</summary>
    public bool IsHeld(InputState input, KeyActions action)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int slot = 0; slot < SLOTS; slot++)
        {
            var key = mKeys[Index(action, slot)];
            if (key != Key.None && input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key of <paramref name="action"/> went down in this frame.</summary>
    public bool WentDown(InputState input, KeyActions action)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (int slot = 0; slot < SLOTS; slot++)
        {
            var key = mKeys[Index(action, slot)];
            if (key != Key.None && input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a player may bind <paramref name="key"/> at all.</summary>
    public static bool IsBindable(Key key) =>
        Array.IndexOf(sReserved, key) < 0 && !key.ToString().StartsWith("Gamepad", StringComparison.Ordinal);

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/> and keeps it.
    /// Refused (false) for a key the game keeps for itself, or one held by another action or slot, which
    /// <paramref name="holder"/> then names.
    /// </summary>
    public bool TryBind(KeyActions action, int slot, Key key, out KeyActions? holder)
    {
        holder = null;
        int index = Index(action, slot);
        if (!IsBindable(key))
        {
            return false;
        }

        for (int i = 0; i < mKeys.Length; i++)
        {
            if (i != index && mKeys[i] == key)
            {
                holder = (KeyActions)(i / SLOTS);
                return false;
            }
        }

        mKeys[index] = key;
        Save();
        return true;
    }

    /// <summary>Empties a slot; the first slot of an action cannot be emptied, so every action keeps a key.</summary>
    public void Clear(KeyActions action, int slot)
    {
        if (slot == 0)
        {
            return;
        }

        mKeys[Index(action, slot)] = Key.None;
        Save();
    }

    public void ResetToDefaults() => ResetToDefaults(save: true);

    /// <summary>The name a player reads for a key, in the letters every font of the game has: "LEFT", "A", "SPACE", "F1", "1".</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "-",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.Control => "CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Backspace => "BACKSP",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    private static int Index(KeyActions action, int slot)
    {
        if ((uint)action >= (uint)KeyActions.MAX || (uint)slot >= SLOTS)
        {
            throw new ArgumentOutOfRangeException(nameof(action), $"{action}, slot {slot}: no such binding.");
        }

        return ((int)action * SLOTS) + slot;
    }

    private void ResetToDefaults(bool save)
    {
        for (int action = 0; action < (int)KeyActions.MAX; action++)
        {
            for (int slot = 0; slot < SLOTS; slot++)
            {
                mKeys[(action * SLOTS) + slot] = sDefaults[action][slot];
            }
        }

        if (save)
        {
            Save();
        }
    }

    private void Load()
    {
        var store = mStore!;
        for (int action = 0; action < (int)KeyActions.MAX; action++)
        {
            string key = KEY_PREFIX + (KeyActions)action;
            if (!store.HasKey(key))
            {
                continue;
            }

            string text = store.GetString(key);
            if (!TryParse(text, out var keys))
            {
                Log.Warning($"preferences.json: \"{key}\" is \"{text}\", not one or two key names; the keys of {(KeyActions)action} stay as they were.");
                continue;
            }

            for (int slot = 0; slot < SLOTS; slot++)
            {
                mKeys[(action * SLOTS) + slot] = keys[slot];
            }
        }

        // An edited file may give one key to two actions: every action is then as it was first shipped.
        for (int i = 0; i < mKeys.Length; i++)
        {
            for (int j = i + 1; j < mKeys.Length; j++)
            {
                if (mKeys[i] != Key.None && mKeys[i] == mKeys[j])
                {
                    Log.Warning($"preferences.json: the key {mKeys[i]} is bound to both {(KeyActions)(i / SLOTS)} and {(KeyActions)(j / SLOTS)}; every key is as shipped.");
                    ResetToDefaults(save: false);
                    return;
                }
            }
        }
    }

    private static bool TryParse(string text, out Key[] keys)
    {
        keys = [Key.None, Key.None];
        string[] names = text.Split(',', StringSplitOptions.TrimEntries);
        if (names.Length is < 1 or > SLOTS)
        {
            return false;
        }

        for (int slot = 0; slot < names.Length; slot++)
        {
            bool empty = slot > 0 && (names[slot].Length == 0 || names[slot] == nameof(Key.None));
            if (empty)
            {
                continue;
            }

            if (!Enum.TryParse(names[slot], ignoreCase: false, out Key key) || !Enum.IsDefined(key) || !IsBindable(key))
            {
                return false;
            }

            keys[slot] = key;
        }

        return true;
    }

    private void Save()
    {
        if (mStore is null)
        {
            return;
        }

        for (int action = 0; action < (int)KeyActions.MAX; action++)
        {
            var first = mKeys[action * SLOTS];
            var second = mKeys[(action * SLOTS) + 1];
            mStore.SetString(KEY_PREFIX + (KeyActions)action, second == Key.None ? first.ToString() : $"{first},{second}");
        }

        mStore.Save();
    }
}
