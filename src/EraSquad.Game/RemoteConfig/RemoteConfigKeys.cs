namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The remote tuning keys. The value is the index of the key's entry in the remote value list and the name
/// is the key as the service knows it, so the order binds. The advertising settings are read by the
/// publisher's advertising package, never by the game; they keep their places so the keys after them hold.
/// </summary>
public enum RemoteConfigKeys
{
    /// <summary>Switches the debug options panel on.</summary>
    IsDebugOptionsOn = 0,

    /// <summary>Level order played once, 1-based level indices.</summary>
    UniqueLevelsOrder = 1,

    /// <summary>Level order repeated once the unique order is used up.</summary>
    RecurringLevelsOrder = 2,

    /// <summary>Advertising: ads on or off. Read by the advertising package only.</summary>
    IsAdsOn = 3,

    /// <summary>Advertising: rewarded ads switch.</summary>
    IsRewardedAdsOn = 4,

    /// <summary>Advertising: banner switch.</summary>
    IsBannerAdsOn = 5,

    /// <summary>Advertising: interstitial switch.</summary>
    IsInterstitialAdsOn = 6,

    /// <summary>Advertising: seconds between two interstitials.</summary>
    InterstitialDisplayInterval = 7,

    /// <summary>Advertising: first level after which interstitials show.</summary>
    InterstitialFirstLevel = 8,

    /// <summary>Advertising: an interstitial every this many levels.</summary>
    InterstitialLevelFrequency = 9,

    /// <summary>Advertising: which of the package's display rules is used.</summary>
    InterstitialDisplayLogic = 10,

    /// <summary>Advertising: seconds after start before the first interstitial.</summary>
    FirstInterstitialAfterStart = 11,

    /// <summary>Advertising: report ad revenue to analytics.</summary>
    IsAdRevenueTrackingOn = 12,

    /// <summary>Advertising: revenue collected before one report is sent.</summary>
    AdRevenueReportThreshold = 13,

    /// <summary>Price coefficients of the fire-range upgrade.</summary>
    FireRangeCoeffList = 14,

    /// <summary>Price coefficients of the fire-rate upgrade.</summary>
    FireRateCoeffList = 15,

    /// <summary>Price coefficients of the year upgrade.</summary>
    YearCoeffList = 16,

    /// <summary>Price coefficients of the income upgrade.</summary>
    IncomeCoeffList = 17,

    /// <summary>Start health of the level-end towers, one per step.</summary>
    LevelEndTowersValueList = 18,

    /// <summary>Gate hardness by level number.</summary>
    LevelGateHardnessMultiplier = 19,

    /// <summary>Starting fire rate.</summary>
    FireRateBaseValue = 20,

    /// <summary>Fire-rate growth per upgrade level.</summary>
    FireRateIncreaseRatio = 21,

    /// <summary>Fire-range growth per upgrade level.</summary>
    FireRangeIncreaseRatio = 22,

    /// <summary>Starting fire range.</summary>
    FireRangeBaseValue = 23,

    /// <summary>Squad forward speed.</summary>
    PlayerForwardSpeed = 24,

    /// <summary>Squad sideways speed.</summary>
    PlayerSwipeSpeed = 25,

    /// <summary>Squad forward speed on the level-end run.</summary>
    PlayerLevelEndForwardSpeed = 26,

    /// <summary>Starting year.</summary>
    YearBaseValue = 27,

    /// <summary>Years added per year upgrade level.</summary>
    IncrementalYearIncreaseRatio = 28,

    /// <summary>Starting income.</summary>
    IncomeBaseValue = 29,

    /// <summary>Income growth per upgrade level.</summary>
    IncomeIncreaseRatio = 30,

    /// <summary>Gate hardness growth with the fire-rate level.</summary>
    RateIncreaseHardnessMultiplier = 31,

    /// <summary>Gate hardness growth with the fire-range level.</summary>
    RangeIncreaseHardnessMultiplier = 32,
}
