using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>One request the haptics service received, stamped with the game's unscaled time in seconds.</summary>
/// <param name="IsPlainVibration">A plain device vibration rather than an effect; <paramref name="Kind"/> is then <see cref="HapticKinds.None"/>.</param>
public readonly record struct HapticRequest(HapticKinds Kind, bool IsPlainVibration, double Time);
