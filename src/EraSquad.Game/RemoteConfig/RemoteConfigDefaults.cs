namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// What the game knows about every remote key without the content file: how it is read and the default
/// it falls back to. The shipped defaults file must agree with the kinds; when it is missing or broken
/// these defaults are used instead, so a bad file never stops the game.
/// </summary>
public static class RemoteConfigDefaults
{
    private static readonly RemoteConfigDefault[] sEntries =
    [
        new(RemoteConfigKeys.IsDebugOptionsOn, RemoteConfigValueKind.Bool, "false"),
        new(RemoteConfigKeys.UniqueLevelsOrder, RemoteConfigValueKind.IntList, "1,2"),
        new(RemoteConfigKeys.RecurringLevelsOrder, RemoteConfigValueKind.IntList, "1,2"),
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
        new(RemoteConfigKeys.FireRangeCoeffList, RemoteConfigValueKind.IntList, "100,50,10"),
        new(RemoteConfigKeys.FireRateCoeffList, RemoteConfigValueKind.IntList, "100,50,10"),
        new(RemoteConfigKeys.YearCoeffList, RemoteConfigValueKind.IntList, "100,50,10"),
        new(RemoteConfigKeys.IncomeCoeffList, RemoteConfigValueKind.IntList, "100,50,10"),
        new(RemoteConfigKeys.LevelEndTowersValueList, RemoteConfigValueKind.IntList, "10,15,20,25,30,40,50,60,80,100"),
        new(RemoteConfigKeys.LevelGateHardnessMultiplier, RemoteConfigValueKind.FloatList, "1,1.1,1.2,1.3,1.4,1.5,1.6,1.7,1.8,1.9,2"),
        new(RemoteConfigKeys.FireRateBaseValue, RemoteConfigValueKind.Float, "1"),
        new(RemoteConfigKeys.FireRateIncreaseRatio, RemoteConfigValueKind.Float, "0.1"),
        new(RemoteConfigKeys.FireRangeIncreaseRatio, RemoteConfigValueKind.Float, "0.5"),
        new(RemoteConfigKeys.FireRangeBaseValue, RemoteConfigValueKind.Float, "5"),
        new(RemoteConfigKeys.PlayerForwardSpeed, RemoteConfigValueKind.Float, "5"),
        new(RemoteConfigKeys.PlayerSwipeSpeed, RemoteConfigValueKind.Float, "0.8"),
        new(RemoteConfigKeys.PlayerLevelEndForwardSpeed, RemoteConfigValueKind.Float, "2.5"),
        new(RemoteConfigKeys.YearBaseValue, RemoteConfigValueKind.Int, "0"),
        new(RemoteConfigKeys.IncrementalYearIncreaseRatio, RemoteConfigValueKind.Int, "5"),
        new(RemoteConfigKeys.IncomeBaseValue, RemoteConfigValueKind.Float, "10"),
        new(RemoteConfigKeys.IncomeIncreaseRatio, RemoteConfigValueKind.Float, "2"),
        new(RemoteConfigKeys.RateIncreaseHardnessMultiplier, RemoteConfigValueKind.Float, "1"),
        new(RemoteConfigKeys.RangeIncreaseHardnessMultiplier, RemoteConfigValueKind.Float, "0.2"),
    ];

    /// <summary>Every key in enumeration order.</summary>
    public static IReadOnlyList<RemoteConfigDefault> Entries => sEntries;

    /// <summary>How the game reads <paramref name="key"/>.</summary>
    public static RemoteConfigValueKind KindOf(RemoteConfigKeys key) => sEntries[(int)key].Kind;

    /// <summary>A fresh data asset holding the built-in defaults.</summary>
    public static RemoteConfigData CreateData()
    {
        var data = new RemoteConfigData();
        foreach (var entry in sEntries)
        {
            data.remoteConfigs.Add(new RemoteConfigs(entry.Key.ToString(), entry.DefaultValue));
        }

        return data;
    }
}
