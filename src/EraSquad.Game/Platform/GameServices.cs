using System.Runtime.InteropServices;
using EraSquad.Engine.Services;

namespace EraSquad.Game.Platform;

/// <summary>
/// The outside services the game talks to (remote values, preferences, analytics, haptics), made once by
/// the scene builder: the desktop defaults for the window, fakes or temporary folders for tests.
/// </summary>
public sealed class GameServices
{
    private PreferencesStore? mPreferences;
    private KeyBindings? mKeys;
    private Func<bool>? mDeferSavesWhile;

    public GameServices(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = dataDirectory;
        RemoteConfig = new FileRemoteConfigService(dataDirectory);
        Analytics = new JsonLinesAnalyticsService(Path.Combine(dataDirectory, JsonLinesAnalyticsService.FILE_NAME));
        Haptics = new DesktopHapticsService();
    }

    /// <summary>The player's preferences and save record, "preferences.json" in the data folder; opened on first use.</summary>
    public PreferencesStore Preferences
    {
        get
        {
            if (mPreferences == null)
            {
                mPreferences = PreferencesStore.InFolder(DataDirectory);
                mPreferences.DeferSavesWhile = mDeferSavesWhile;
            }

            return mPreferences;
        }

        set
        {
            mPreferences = value;
            if (mDeferSavesWhile != null && value != null)
            {
                value.DeferSavesWhile = mDeferSavesWhile;
            }
        }
    }

    /// <summary>
    /// Makes the preferences' saves wait, while <paramref name="condition"/> holds (during a frame), for
    /// <see cref="FlushPreferences"/>, which the frame loop calls at the end of every frame: the preferences
    /// then have one writer however many owners save in a frame.
    /// </summary>
    public void DeferPreferenceSaves(Func<bool> condition)
    {
        mDeferSavesWhile = condition;
        if (mPreferences != null)
        {
            mPreferences.DeferSavesWhile = condition;
        }
    }

    /// <summary>Writes the preferences when a save was asked for since the last flush; nothing when none was opened.</summary>
    public void FlushPreferences() => mPreferences?.Flush();

    /// <summary>The player's keyboard keys, kept in the preferences; read on first use.</summary>
    public KeyBindings Keys => mKeys ??= new KeyBindings(Preferences);

    /// <summary>Remote tuning values; on the desktop, the "remote-config.json" file of the data folder.</summary>
    public IRemoteConfigService RemoteConfig { get; set; }

    /// <summary>Level and named events; on the desktop, lines appended to "analytics.jsonl" in the data folder.</summary>
    public IAnalyticsService Analytics { get; set; }

    /// <summary>Touch feedback; the desktop has no motor and only records the requests.</summary>
    public IHapticsService Haptics { get; set; }

    /// <summary>The folder that holds the player's save, remote values file and logs.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// The per-user data folder: $ERASQUAD_DATA_DIR when set, else the platform's place for a program's
    /// data: $XDG_DATA_HOME/EraSquad (an absolute $XDG_DATA_HOME), else ~/.local/share/EraSquad on Linux;
    /// %APPDATA%\EraSquad on Windows; ~/Library/Application Support/EraSquad on macOS.
    /// </summary>
    public static string DefaultDataDirectory() =>
        DataDirectoryFor(
            CurrentPlatform(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The data folder on <paramref name="platform"/>, for the environment and home folder given; always a
    /// full path: without a home folder (none known to the system) the data goes under the temporary folder
    /// rather than into whatever folder the game was started from.
    /// </summary>
    public static string DataDirectoryFor(OSPlatform platform, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            home = Path.GetTempPath();
        }

        string? overridden = environment("ERASQUAD_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        if (platform == OSPlatform.Windows)
        {
            string? appData = environment("APPDATA");
            return Path.Combine(
                !string.IsNullOrWhiteSpace(appData) && Path.IsPathRooted(appData) ? appData : Path.Combine(home, "AppData", "Roaming"),
                GameInfo.TITLE);
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", GameInfo.TITLE);
        }

        string? xdg = environment("XDG_DATA_HOME");
        return Path.Combine(
            !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"),
            GameInfo.TITLE);
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
