using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;

namespace EraSquad.Game.Input;

/// <summary>
/// The build's switches as content/game-options.json gives them: the control mechanic (with the timing
/// meter's kind and alignment), the countdown and the upgrade options. A file with any mistake is
/// reported field by field and <see cref="Shipped"/> is used.
/// </summary>
public sealed class GameOptionsData
{
    public const string FILE_NAME = "game-options.json";

    private static readonly string[] sFields =
    [
        nameof(GameMechanic), nameof(UseCountdown), nameof(UseIncremental), nameof(UseMerge), nameof(UseLevelProgressionBar),
        nameof(ShowIncrementalInGame), nameof(TapOnTimeType), nameof(TapOnTimeAlignment),
    ];

    /// <summary>What the game ships with: the tap mechanic, no countdown, upgrades and the progress bar on, no merge.</summary>
    public static GameOptionsData Shipped { get; } = new();

    public GameMechanics GameMechanic { get; private init; } = GameMechanics.Tap;

    public bool UseCountdown { get; private init; }

    public bool UseIncremental { get; private init; } = true;

    public bool UseMerge { get; private init; }

    public bool UseLevelProgressionBar { get; private init; } = true;

    public bool ShowIncrementalInGame { get; private init; }

    public TapOnTimeTypes TapOnTimeType { get; private init; } = TapOnTimeTypes.Type2D;

    public TapOnTime2DAlignments TapOnTimeAlignment { get; private init; } = TapOnTime2DAlignments.Horizontal;

    public static GameOptionsData Load(string path) =>
        ContentFile.Load(path, Parse, "Game options", "the shipped options", static () => Shipped);

    /// <summary>Sets the scene's options and its timing mechanic from these values.</summary>
    public void ApplyTo(GameOptions options, TapOnTime tapOnTime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(tapOnTime);
        options.GameMechanic = GameMechanic;
        options.UseCountdown = UseCountdown;
        options.UseIncremental = UseIncremental;
        options.UseMerge = UseMerge;
        options.UseLevelProgressionBar = UseLevelProgressionBar;
        options.ShowIncrementalInGame = ShowIncrementalInGame;
        tapOnTime.Type = TapOnTimeType;
        tapOnTime.Alignment = TapOnTimeAlignment;
    }

    private static GameOptionsData? Parse(ContentEntry root)
    {
        root.RejectUnknownFields(sFields, "is not a game option");
        var shipped = Shipped;
        var data = new GameOptionsData
        {
            GameMechanic = root.Choice(nameof(GameMechanic), shipped.GameMechanic, required: true),
            UseCountdown = root.Bool(nameof(UseCountdown), shipped.UseCountdown),
            UseIncremental = root.Bool(nameof(UseIncremental), shipped.UseIncremental),
            UseMerge = root.Bool(nameof(UseMerge), shipped.UseMerge),
            UseLevelProgressionBar = root.Bool(nameof(UseLevelProgressionBar), shipped.UseLevelProgressionBar),
            ShowIncrementalInGame = root.Bool(nameof(ShowIncrementalInGame), shipped.ShowIncrementalInGame),
            TapOnTimeType = root.Choice(nameof(TapOnTimeType), shipped.TapOnTimeType),
            TapOnTimeAlignment = root.Choice(nameof(TapOnTimeAlignment), shipped.TapOnTimeAlignment),
        };

        // The meter and the target wake at the end of the countdown; without one they would never take a tap.
        if (data.GameMechanic == GameMechanics.TapOnTime && !data.UseCountdown)
        {
            root.Report(nameof(UseCountdown), "must be true with the TapOnTime mechanic, whose meter starts when the countdown ends");
        }

        return data;
    }
}
