using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>Touch feedback of the device: patterned haptic effects and the plain vibration motor.</summary>
public interface IHapticsService
{
    /// <summary>Plays one effect; a device without haptics does nothing (no plain vibration instead).</summary>
    void Play(HapticKinds kind);

    /// <summary>One plain vibration of the device.</summary>
    void Vibrate();
}
