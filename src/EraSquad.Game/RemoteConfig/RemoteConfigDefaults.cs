namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The remote keys: the key list is the enumeration <see cref="RemoteConfigKeys"/> (which the key tool
/// rewrites together with the data file), in value order. For the keys the game reads this table says how
/// they are read, their built-in default and the range a number must lie in; the data file must agree with
/// the read kinds. A key the game does not read (the advertising settings, or one a sync just added) takes
/// its kind from the data file. When the file is missing or broken these defaults are used instead, so a
/// bad file never stops the game.
/// </summary>
public static class RemoteConfigDefaults
{
    /// <summary>The slowest the squad may steer sideways: zero or less would never move it.</summary>
    private const float MIN_SPEED = 0.01f;

    /// <summary>
    /// The slowest the squad may run forward: half the shipped speed. Slower, the longest level a level file
    /// may hold (see the level file's limits) would take more than the five minutes a level may last.
    /// </summary>
    public const float MIN_FORWARD_SPEED = 2f;

    /// <summary>The slowest the squad may run along the level end's steps: half the shipped speed, for the same reason.</summary>
    public const float MIN_LEVEL_END_SPEED = 1.25f;

    /// <summary>The fastest a squad may run: faster, it would cross gates between two frames.</summary>
    private const float MAX_SPEED = 100f;

    /// <summary>
    /// The most shots a second a man may start with: each shot is a bullet in flight, and a squad of 50 at ten
    /// shots a second already keeps hundreds of them in the air.
    /// </summary>
    private const float MAX_FIRE_RATE = 10f;

    /// <summary>The most an upgrade or gate step may add to the fire rate.</summary>
    private const float MAX_FIRE_RATE_STEP = 1f;

    /// <summary>The farthest a bullet may start to fly, in world units: about the length of a level.</summary>
    private const float MAX_FIRE_RANGE = 300f;

    /// <summary>Prices are three coefficients: the price at level 1 (at least one coin), then the linear and the triangular growth.</summary>
    private static RemoteConfigDefault Prices(RemoteConfigKeys key, string defaultValue) =>
        new(key, RemoteConfigValueKind.IntList, defaultValue, 0f) { MinCount = 3, FirstMin = 1f };

    private static readonly RemoteConfigDefault[] sBuiltIn =
    [
        new(RemoteConfigKeys.IsDebugOptionsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.UniqueLevelsOrder, RemoteConfigValueKind.IntList, "1,2,3,4,5,6,7,8,9,10"),
        new(RemoteConfigKeys.RecurringLevelsOrder, RemoteConfigValueKind.IntList, "4,5,6,7,8,9,10"),
        new(RemoteConfigKeys.IsAdsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.IsRewardedAdsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.IsBannerAdsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.IsInterstitialAdsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.InterstitialDisplayInterval, RemoteConfigValueKind.Int, "30"),
        new(RemoteConfigKeys.InterstitialFirstLevel, RemoteConfigValueKind.Int, "3"),
        new(RemoteConfigKeys.InterstitialLevelFrequency, RemoteConfigValueKind.Int, "1"),
        new(RemoteConfigKeys.InterstitialDisplayLogic, RemoteConfigValueKind.Int, "0"),
        new(RemoteConfigKeys.FirstInterstitialAfterStart, RemoteConfigValueKind.Int, "60"),
        new(RemoteConfigKeys.IsAdRevenueTrackingOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.AdRevenueReportThreshold, RemoteConfigValueKind.Float, "0.01"),
        Prices(RemoteConfigKeys.FireRangeCoeffList, "100,50,10"),
        Prices(RemoteConfigKeys.FireRateCoeffList, "100,50,10"),
        Prices(RemoteConfigKeys.YearCoeffList, "100,50,10"),
        Prices(RemoteConfigKeys.IncomeCoeffList, "100,50,10"),
        new(RemoteConfigKeys.LevelEndTowersValueList, RemoteConfigValueKind.IntList, "20,40,80,160,320,640,1250,2500,5000,10000,20000,40000,80000,160000", 0f) { MinCount = 1 },
        new(RemoteConfigKeys.LevelGateHardnessMultiplier, RemoteConfigValueKind.FloatList, "1,1,1.05,1.1,1.15,1.2,1.25,1.3,1.35,1.4,1.45,1.5", 0.01f, 1000f) { MinCount = 1 },
        new(RemoteConfigKeys.FireRateBaseValue, RemoteConfigValueKind.Float, "1.5", 0.1f, MAX_FIRE_RATE),
        new(RemoteConfigKeys.FireRateIncreaseRatio, RemoteConfigValueKind.Float, "0.15", 0f, MAX_FIRE_RATE_STEP),
        new(RemoteConfigKeys.FireRangeIncreaseRatio, RemoteConfigValueKind.Float, "0.5", 0f, 10f),
        new(RemoteConfigKeys.FireRangeBaseValue, RemoteConfigValueKind.Float, "12", 1f, MAX_FIRE_RANGE),
        new(RemoteConfigKeys.PlayerForwardSpeed, RemoteConfigValueKind.Float, "4", MIN_FORWARD_SPEED, MAX_SPEED),
        new(RemoteConfigKeys.PlayerSwipeSpeed, RemoteConfigValueKind.Float, "0.8", MIN_SPEED, MAX_SPEED),
        new(RemoteConfigKeys.PlayerLevelEndForwardSpeed, RemoteConfigValueKind.Float, "2.5", MIN_LEVEL_END_SPEED, MAX_SPEED),
        new(RemoteConfigKeys.YearBaseValue, RemoteConfigValueKind.Int, "0", -100_000f, 100_000f),
        new(RemoteConfigKeys.IncrementalYearIncreaseRatio, RemoteConfigValueKind.Int, "10", 0f, 10_000f),

        // Income is what every coin picked up is worth: never less than nothing.
        new(RemoteConfigKeys.IncomeBaseValue, RemoteConfigValueKind.Float, "10", 0f),
        new(RemoteConfigKeys.IncomeIncreaseRatio, RemoteConfigValueKind.Float, "2", 0f),
        new(RemoteConfigKeys.RateIncreaseHardnessMultiplier, RemoteConfigValueKind.Float, "0.5", 0f),
        new(RemoteConfigKeys.RangeIncreaseHardnessMultiplier, RemoteConfigValueKind.Float, "0.2", 0f),
    ];

    /// <summary>The advertising settings: the publisher's package reads them, the game never does.</summary>
    private static readonly RemoteConfigKeys[] sNotReadByGame =
    [
        RemoteConfigKeys.IsAdsOn,
        RemoteConfigKeys.IsRewardedAdsOn,
        RemoteConfigKeys.IsBannerAdsOn,
        RemoteConfigKeys.IsInterstitialAdsOn,
        RemoteConfigKeys.InterstitialDisplayInterval,
        RemoteConfigKeys.InterstitialFirstLevel,
        RemoteConfigKeys.InterstitialLevelFrequency,
        RemoteConfigKeys.InterstitialDisplayLogic,
        RemoteConfigKeys.FirstInterstitialAfterStart,
        RemoteConfigKeys.IsAdRevenueTrackingOn,
        RemoteConfigKeys.AdRevenueReportThreshold,
    ];

    private static readonly string[] sKeyNames = CreateKeyNames();

    private static readonly RemoteConfigDefault[] sEntries = CreateEntries();

    /// <summary>Every key of the enumeration in value order, with its built-in default (empty for a key this table lacks).</summary>
    public static IReadOnlyList<RemoteConfigDefault> Entries => sEntries;

    /// <summary>The enumeration's names in value order: entry i of the data file must be the key named here at i.</summary>
    public static IReadOnlyList<string> KeyNames => sKeyNames;

    /// <summary>How the game reads <paramref name="key"/>; none for a key the game never reads.</summary>
    public static RemoteConfigValueKind? ReadKindOf(string key)
    {
        foreach (var entry in sBuiltIn)
        {
            if (entry.Key.ToString() == key)
            {
                return Array.IndexOf(sNotReadByGame, entry.Key) >= 0 ? null : entry.Kind;
            }
        }

        return null;
    }

    /// <summary>The built-in description of <paramref name="key"/>; a key it lacks allows any number within the usual size.</summary>
    public static RemoteConfigDefault Of(RemoteConfigKeys key)
    {
        int index = (int)key;
        return index >= 0 && index < sEntries.Length ? sEntries[index] : new RemoteConfigDefault(key, RemoteConfigValueKind.Float, "");
    }

    /// <summary>
    /// The kind a default text reads as when nothing else says: a bool, else an integer, else a number, else a
    /// list of integers, else a list of numbers; none when it is none of these.
    /// </summary>
    public static RemoteConfigValueKind? InferKind(string text)
    {
        foreach (var kind in (ReadOnlySpan<RemoteConfigValueKind>)
            [RemoteConfigValueKind.Bool, RemoteConfigValueKind.Int, RemoteConfigValueKind.Float, RemoteConfigValueKind.IntList, RemoteConfigValueKind.FloatList])
        {
            if (RemoteConfigParser.IsValid(kind, text))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>A fresh data asset holding the built-in defaults, one entry per key of the enumeration.</summary>
    public static RemoteConfigData CreateData()
    {
        var data = new RemoteConfigData();
        foreach (var entry in sEntries)
        {
            data.remoteConfigs.Add(new RemoteConfigs(entry.Key.ToString(), entry.DefaultValue) { kind = entry.Kind });
        }

        return data;
    }

    private static string[] CreateKeyNames()
    {
        var keys = Enum.GetValues<RemoteConfigKeys>();
        Array.Sort(keys);
        var names = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            names[i] = keys[i].ToString();
        }

        return names;
    }

    private static RemoteConfigDefault[] CreateEntries()
    {
        var keys = Enum.GetValues<RemoteConfigKeys>();
        Array.Sort(keys);
        var entries = new RemoteConfigDefault[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            int known = Array.FindIndex(sBuiltIn, e => e.Key == key);
            entries[i] = known >= 0 ? sBuiltIn[known] : new RemoteConfigDefault(key, RemoteConfigValueKind.Float, "");
        }

        return entries;
    }
}
