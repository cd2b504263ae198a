using System.Collections;
using EraSquad.Engine.Services;
using EraSquad.Engine.Timing;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Touch feedback through the haptics service, a plain vibration, a three-pulse long vibration and a
/// two-stage power-off pattern, all behind the player's vibration switch ("VibrationState" in the
/// preferences, 1 on, anything else off). Every change of the switch is reported to analytics.
/// </summary>
public sealed class VibrationsManager : CustomBehaviour
{
    public const string HAPTIC_ENABLED_EVENT = "haptick_enabled";

    public const string HAPTIC_DISABLED_EVENT = "haptick_disabled";

    private readonly float mVibrationDelay = 0.45f;
    private readonly int mVibrationRepeatRate = 3;
    private readonly WaitForSeconds mPulseWait;
    private readonly WaitForUnscaledSeconds mPowerOffWait;
    private Routine? mPowerOffRoutine;
    private Routine? mLongVibrationRoutine;

    public VibrationsManager()
    {
        mPulseWait = new WaitForSeconds(mVibrationDelay);
        mPowerOffWait = new WaitForUnscaledSeconds(mVibrationDelay);
    }

    public bool IsVibrationOn { get; private set; } = true;

    /// <summary>The store the switch lives in; the hub's preferences unless the scene supplies another.</summary>
    public PreferencesStore? Preferences { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeVibrationState();
    }

    public void InitializeVibrationState()
    {
        IsVibrationOn = RequireStore().GetInt(Constants.VIBRATION_STATE, 1) == 1;
        if (Haptics is DesktopHapticsService recorder)
        {
            recorder.Clock = Time;
        }
    }

    public void SaveVibrationsChangeState()
    {
        var store = RequireStore();
        store.SetInt(Constants.VIBRATION_STATE, IsVibrationOn ? 1 : 0);
        store.Save();
    }

    /// <summary>Reports the state being left, then flips and saves the switch.</summary>
    public void ToggleVibration()
    {
        if (IsVibrationOn)
        {
            HapticDisabled();
        }
        else
        {
            HapticEnabled();
        }

        IsVibrationOn = !IsVibrationOn;
        SaveVibrationsChangeState();
    }

    public void HapticEnabled() => Analytics?.LogEvent(HAPTIC_ENABLED_EVENT, CurrentLevelNumber() + 1);

    public void HapticDisabled() => Analytics?.LogEvent(HAPTIC_DISABLED_EVENT, CurrentLevelNumber() + 1);

    /// <summary>Plays the effect when the switch is on; a device without haptics simply stays still.</summary>
    public void PlayVibration(HapticKinds hapticType)
    {
        if (IsVibrationOn)
        {
            Haptics?.Play(hapticType);
        }
    }

    public void Vibrate()
    {
        if (IsVibrationOn)
        {
            Haptics?.Vibrate();
        }
    }

    /// <summary>Three plain pulses 0.45 s apart, cutting off a long vibration already running.</summary>
    public void LongVibrate()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mLongVibrationRoutine);
        mLongVibrationRoutine = StartRoutine(LongVibration());
    }

    /// <summary>A failure effect, then a warning 0.45 s later in unscaled time, cutting off a pattern already running.</summary>
    public void PlayPowerOff()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mPowerOffRoutine);
        mPowerOffRoutine = StartRoutine(PowerOff());
    }

    private IHapticsService? Haptics => GameManager.Services.Haptics;

    private IAnalyticsService? Analytics => GameManager.Services.Analytics;

    private IEnumerator LongVibration()
    {
        for (int i = 0; i < mVibrationRepeatRate; i++)
        {
            Haptics?.Vibrate();
            yield return mPulseWait;
        }
    }

    // Once started the pattern runs to its end even if the switch is turned off meanwhile.
    private IEnumerator PowerOff()
    {
        Haptics?.Play(HapticKinds.Failure);
        yield return mPowerOffWait;
        Haptics?.Play(HapticKinds.Warning);
    }

    /// <summary>
    /// The level the player sees. The level manager copies it from the saved record at each activation,
    /// so the record stands in for it in a scene without one.
    /// </summary>
    private int CurrentLevelNumber() =>
        GameManager.RunningLevel.CurrentLevelNumber;

    private PreferencesStore RequireStore() =>
        Preferences ?? GameManager.Services.Preferences
        ?? throw new InvalidOperationException("The vibrations manager has no preferences store: the hub has no services.");
}
