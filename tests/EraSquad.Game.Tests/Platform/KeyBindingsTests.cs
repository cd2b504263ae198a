/*
 * Checks KeyBindings against a real preferences file in a temporary folder. One test writes an
 * entry for SteerLeft by hand and then loads the bindings; the other binds keys through TryBind
 * and ResetToDefaults. Both open a new PreferencesStore on the same folder to read back, so what
 * they see has come from the disk and not from the first store's memory.
 */
using EraSquad.Engine.Input;
using EraSquad.Engine.Services;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Tests.Platform;

/// <summary>The keys as kept in the preferences: read back, and an edited or damaged entry taken safely.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// Stored text, the two keys expected for SteerLeft, and whether a warning is due. A single key
    /// is a full entry and leaves the second slot at None, not at the shipped A. A refused entry is
    /// dropped whole: "J,K,L" does not keep J.
    /// </summary>
    [Theory]
    [InlineData("J", Key.J, Key.None, false)]
    [InlineData("J,K", Key.J, Key.K, false)]
    [InlineData("J,None", Key.J, Key.None, false)]
    [InlineData("Escape", Key.Left, Key.A, true)]
    [InlineData("GamepadA", Key.Left, Key.A, true)]
    [InlineData("Bogus", Key.Left, Key.A, true)]
    [InlineData("J,K,L", Key.Left, Key.A, true)]
    [InlineData("", Key.Left, Key.A, true)]
    [InlineData("99", Key.Left, Key.A, true)]
    [InlineData("D", Key.Left, Key.A, true)]
    public void A_stored_entry_is_read_back_and_one_that_cannot_be_used_leaves_the_shipped_keys_with_a_warning(string stored, Key first, Key second, bool warned)
    {
        using var folder = new TempDirectory();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetString(KeyBindings.KEY_PREFIX + nameof(KeyActions.SteerLeft), stored);
        // Without this the entry would stay in this store, and the one opened below would not find
        // it.
        store.Save();
        using var log = new LogCapture();

        var keys = new KeyBindings(PreferencesStore.InFolder(folder.Path));

        Assert.Equal(first, keys.Get(KeyActions.SteerLeft, 0));
        Assert.Equal(second, keys.Get(KeyActions.SteerLeft, 1));
        Assert.Equal(Key.Right, keys.Get(KeyActions.SteerRight, 0));

        // "D" is steer right's own second key: a key bound twice puts every key back as shipped.
        Assert.Equal(Key.D, keys.Get(KeyActions.SteerRight, 1));
        // The warning must name the file, so the player can tell what to mend; a good entry must
        // raise none that does.
        Assert.Equal(warned, log.Warnings.Any(warning => warning.Contains("preferences.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_binding_is_kept_a_taken_or_reserved_key_is_refused_and_the_defaults_come_back()
    {
        using var folder = new TempDirectory();
        var keys = new KeyBindings(PreferencesStore.InFolder(folder.Path));
        Assert.True(keys.TryBind(KeyActions.Pause, 0, Key.Tab, out _));
        // Two kinds of refusal, told apart by holder: a key in use names the action that has it, a
        // reserved key such as Escape gives null.
        Assert.False(keys.TryBind(KeyActions.CompleteLevel, 0, Key.Tab, out var holder));
        Assert.Equal(KeyActions.Pause, holder);
        Assert.False(keys.TryBind(KeyActions.CompleteLevel, 0, Key.Escape, out holder));
        Assert.Null(holder);
        // Nothing here calls Save, so TryBind itself must have written the file.
        Assert.Equal(Key.Tab, new KeyBindings(PreferencesStore.InFolder(folder.Path)).Get(KeyActions.Pause, 0));

        keys.ResetToDefaults();
        Assert.Equal(Key.P, new KeyBindings(PreferencesStore.InFolder(folder.Path)).Get(KeyActions.Pause, 0));
    }
}
