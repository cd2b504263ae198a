namespace EraSquad.Game.Core;

/// <summary>Global constants of the game: preference keys, captions and fixed amounts.</summary>
public static class Constants
{
    /// <summary>Preferences key of the saved player record.</summary>
    public const string PLAYER_DATA = "PlayerData";

    /// <summary>Player slots created in a new record.</summary>
    public const int TOTAL_PLAYER_COUNT = 20;

    public const string CURRENT_LEVEL_PASSED = "CurrentLevelPassed";

    public const string SOUND_STATE = "SoundState";

    public const string VIBRATION_STATE = "VibrationState";

    /// <summary>Preferences key of the music switch: 1 on (the default), anything else off.</summary>
    public const string MUSIC_STATE = "MusicState";

    /// <summary>Preferences keys of the player's volumes, whole percents 0…100 (100 when absent).</summary>
    public const string MASTER_VOLUME = "MasterVolume";

    public const string EFFECTS_VOLUME = "EffectsVolume";

    public const string MUSIC_VOLUME = "MusicVolume";

    /// <summary>Preferences key of the reduce-motion switch: 1 on, anything else off (the default).</summary>
    public const string REDUCE_MOTION = "ReduceMotion";

    public const string SWIPE_TO_PLAY = "SWIPE TO PLAY";

    public const string TAP_TO_PLAY = "TAP TO PLAY";

    public const string LEVEL = "LEVEL";

    public const int INITIAL_COIN_COUNT = 0;

    /// <summary>Coins added on top of the collected reward when a level is completed.</summary>
    public const int LEVEL_COMPLETE_REWARD = 50;

    public const int LEVEL_FAIL_REWARD = 50;

    /// <summary>Prefix of an upgrade button's level label.</summary>
    public const string INCREMENTAL_LEVEL = "Lv.";

    /// <summary>Label of an upgrade at its last level.</summary>
    public const string MAX = "MAX";

    /// <summary>Coins of one collectable money pickup.</summary>
    public const int COLLECTABLE_MONEY_AMOUNT = 10;

    /// <summary>Track steps of a level that does not say otherwise.</summary>
    public const int DEFAULT_PATH_LENGHT = 5;

    /// <summary>
    /// Name label of a gate, indexed by <see cref="GateType"/>. A gun gate reads "FIRE RATE" and a man gate
    /// shows no name.
    /// </summary>
    public static readonly IReadOnlyList<string> GATE_NAMES = ["YEAR", "FIRE RATE", "", "FIRE RATE", "FIRE RANGE"];
}
