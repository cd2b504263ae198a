using System.ComponentModel;
using System.Runtime.CompilerServices;
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The game's options in the debug options panel, for testers: add coins, wipe the save, change the
/// squad's speeds, jump to a level, and two switches that test the outside services. One instance lives
/// for the whole run of a game (a runtime), registered with the panel's registry whether or not the panel
/// is ever started. It holds no hub: every option searches the loaded scenes for the economy manager and
/// the hub when it runs, so a reloaded game scene is found like the first one.
/// <para>
/// Speeds and the level are read once and cached; later changes made elsewhere are not seen, except that
/// wiping the save forgets the caches, since the record and the squad they mirrored are gone.
/// </para>
/// </summary>
public sealed class DebugOptions : IDebugOptionContainer, INotifyPropertyChanged
{
    /// <summary>The studio's advertising manager; not part of this build.</summary>
    public const string ADS_MANAGER_TYPE_NAME = "Zembra.Ads.AdsManager";

    /// <summary>The analytics SDK's main type, in builds that ship it; not part of this build.</summary>
    public const string ANALYTICS_SDK_TYPE_NAME = "Zembra.Analytics.AnalyticsSdk";

    /// <summary>The analytics SDK's static operation that logs a named event.</summary>
    public const string ANALYTICS_EVENT_METHOD = "LogEvent";

    public const string TEST_EVENT_NAME = "debug_test_event";

    public const string TEST_EXCEPTION_MESSAGE = "test exception please ignore";

    public const string GAME_SETTINGS = "Game Settings";

    public const string PLAYER_SETTINGS = "Player Settings";

    public const string LEVEL_SETTINGS = "Level Settings";

    public const string ADS = "Ads";

    public const string ANALYTICS_TEST = "Analytics Test";

    private static readonly ConditionalWeakTable<Runtime, DebugOptions> sRunOptions = new();

    private readonly Runtime mRuntime;
    private float mPlayerSpeed = -1f;
    private float mSwipeSpeed = -1f;
    private int mLevel = -1;
    private bool mCloseAds;
    private SceneLoadOperation? mReload;

    private DebugOptions(Runtime runtime)
    {
        mRuntime = runtime;
    }

    /// <summary>Raised by <see cref="OnPropertyChanged"/>; the panel shows the named option again.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Forward speed of the current squad; −1 while there has been no squad to read it from.</summary>
    public float PlayerSpeed
    {
        get => ReadSquadValue(ref mPlayerSpeed, static squad => squad.Speed);
        set => WriteSquadValue(ref mPlayerSpeed, value, static (squad, speed) => squad.Speed = speed);
    }

    /// <summary>Sideways speed of the current squad; −1 while there has been no squad to read it from.</summary>
    public float SwipeSpeed
    {
        get => ReadSquadValue(ref mSwipeSpeed, static squad => squad.SwipeSpeed);
        set => WriteSquadValue(ref mSwipeSpeed, value, static (squad, speed) => squad.SwipeSpeed = speed);
    }

    /// <summary>The level number to play; setting it saves it and returns to the main menu with that level.</summary>
    public int Level
    {
        get
        {
            if (mLevel >= 0)
            {
                return mLevel;
            }

            if (FindPlayerManager() is { } economy)
            {
                return IsReloading ? economy.GetLevelNumber() : mLevel = economy.GetLevelNumber();
            }

            return mLevel;
        }

        set
        {
            mLevel = value;
            if (FindPlayerManager() is not { } economy)
            {
                return;
            }

            economy.SetLevelData(value);
            FindHub()?.ResetToMainMenu();
        }
    }

    /// <summary>Hides ads for recording promotional footage; only the stored value changes in a build without ads.</summary>
    public bool CloseAds
    {
        get => mCloseAds;
        set
        {
            mCloseAds = value;
            var ads = OutsideSdks.Find(ADS_MANAGER_TYPE_NAME);
            if (ads is null)
            {
                Log.Error(ADS_MANAGER_TYPE_NAME + " not found");
                return;
            }

            if (ads is not IAdsManager manager)
            {
                Log.Error(ADS_MANAGER_TYPE_NAME + ".Instance.SetCreativeModeActive(bool) not found");
                return;
            }

            manager.SetCreativeModeActive(value);
        }
    }

    /// <summary>
    /// True from a wipe until the reloaded scene is in: reads then come from the old scene, which must not
    /// fill the caches the wipe has just emptied.
    /// </summary>
    private bool IsReloading => mReload is { IsDone: false };

    /// <summary>The options of <paramref name="runtime"/>, once its game has started.</summary>
    public static DebugOptions? Of(Runtime runtime) => sRunOptions.TryGetValue(runtime, out var options) ? options : null;

    /// <summary>Creates the run's options and registers them with the panel's registry; later calls return them.</summary>
    public static DebugOptions OnStartup(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (sRunOptions.TryGetValue(runtime, out var existing))
        {
            return existing;
        }

        var options = new DebugOptions(runtime);
        sRunOptions.Add(runtime, options);
        DebugOptionRegistry.Of(runtime).AddOptionContainer(options);
        return options;
    }

    public void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    public void Add10000Coin() => FindPlayerManager()?.CoinCountUpdated(10000);

    /// <summary>Deletes every preferences key and reloads the game scene, which then starts as a first run.</summary>
    public void ResetAllGame()
    {
        var hub = FindHub();
        var store = hub?.Services?.Preferences;
        if (hub is null || store is null)
        {
            Log.Error("Reset All Game Data needs a running game scene with its preferences; nothing was deleted.");
            return;
        }

        store.DeleteAll();
        store.Save();
        hub.JsonConverter.DeleteBackup();
        mPlayerSpeed = -1f;
        mSwipeSpeed = -1f;
        mLevel = -1;

        // A second press while the scene is loading must not stack a second load.
        if (IsReloading)
        {
            return;
        }

        try
        {
            mReload = mRuntime.LoadSceneAsync(hub.Scene.Name);
            mReload.AllowSceneActivation = true;
        }
        catch (ArgumentException error)
        {
            Log.Error($"The preferences were deleted, but the scene \"{hub.Scene.Name}\" cannot be reloaded: {error.Message}");
        }
    }

    /// <summary>A crash-reporting test: sends a test error through the analytics SDK's error reporting.</summary>
    public void LogException()
    {
        if (OutsideSdks.Find(ANALYTICS_SDK_TYPE_NAME) is null)
        {
            Log.Error(ANALYTICS_SDK_TYPE_NAME + " not found");
            return;
        }

        Log.Error(TEST_EXCEPTION_MESSAGE);
    }

    /// <summary>Logs <see cref="TEST_EVENT_NAME"/> through the analytics SDK.</summary>
    public void SendTestEvent()
    {
        var sdk = OutsideSdks.Find(ANALYTICS_SDK_TYPE_NAME);
        if (sdk is null)
        {
            Log.Error(ANALYTICS_SDK_TYPE_NAME + " not found");
            return;
        }

        if (sdk is not IAnalyticsSdk analytics)
        {
            Log.Error($"{ANALYTICS_SDK_TYPE_NAME}.{ANALYTICS_EVENT_METHOD}(string) not found");
            return;
        }

        analytics.LogEvent(TEST_EVENT_NAME);
    }

    void IDebugOptionContainer.CreateOptions(List<DebugOption> options)
    {
        options.Add(DebugOption.Action(GAME_SETTINGS, "Add 10000 Coins", nameof(Add10000Coin), Add10000Coin, sortOrder: 0));
        options.Add(DebugOption.Action(GAME_SETTINGS, "Reset All Game Data", nameof(ResetAllGame), ResetAllGame, sortOrder: 1));
        options.Add(DebugOption.Float(
            PLAYER_SETTINGS, "Player Speed", nameof(PlayerSpeed), () => PlayerSpeed, value => PlayerSpeed = value, 1f, 100f, 0.5f, sortOrder: 10));
        options.Add(DebugOption.Float(
            PLAYER_SETTINGS, "Swipe Speed", nameof(SwipeSpeed), () => SwipeSpeed, value => SwipeSpeed = value, 1f, 100f, 0.5f, sortOrder: 11));
        options.Add(DebugOption.Int(LEVEL_SETTINGS, "Level", nameof(Level), () => Level, value => Level = value, 1, 100, sortOrder: 20));
        options.Add(DebugOption.Bool(ADS, "Close Ads", nameof(CloseAds), () => CloseAds, value => CloseAds = value, sortOrder: 30));
        options.Add(DebugOption.Action(ANALYTICS_TEST, "Log Exception", nameof(LogException), LogException, sortOrder: 40));
        options.Add(DebugOption.Action(ANALYTICS_TEST, "Send Test Event", nameof(SendTestEvent), SendTestEvent, sortOrder: 41));
    }

    /// <summary>The cached value, read from the squad the first time there is one (but not from a scene being replaced).</summary>
    private float ReadSquadValue(ref float cache, Func<Player, float> read)
    {
        if (cache < 0f && FindSquad() is { } squad)
        {
            return IsReloading ? read(squad) : cache = read(squad);
        }

        return cache;
    }

    private void WriteSquadValue(ref float cache, float value, Action<Player, float> write)
    {
        cache = value;
        if (FindSquad() is { } squad)
        {
            write(squad, value);
        }
    }

    /// <summary>The started economy manager of the newest loaded scene that has one, inactive nodes included.</summary>
    private PlayerManager? FindPlayerManager()
    {
        var scenes = mRuntime.Scenes;
        for (int i = scenes.Count - 1; i >= 0; i--)
        {
            if (scenes[i].FindComponentOfType<PlayerManager>(includeInactive: true) is { IsInitialized: true } economy)
            {
                return economy;
            }
        }

        return null;
    }

    private GameManager? FindHub()
    {
        var scenes = mRuntime.Scenes;
        for (int i = scenes.Count - 1; i >= 0; i--)
        {
            if (scenes[i].FindComponentOfType<GameManager>() is { } hub)
            {
                return hub;
            }
        }

        return null;
    }

    /// <summary>The squad of the activated level; none before the first level is activated.</summary>
    private Player? FindSquad() => FindPlayerManager()?.Squad;
}
