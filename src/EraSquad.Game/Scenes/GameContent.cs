using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Scenes;

/// <summary>
/// Everything the game scene is built from that lives in data files under content/. Loaded on a worker
/// thread while the boot scene counts; every file is validated, and a bad file is reported by name with
/// the built-in defaults used instead.
/// </summary>
public sealed class GameContent
{
    private GameContent(string directory)
    {
        Directory = directory;
    }

    /// <summary>The content folder the data came from.</summary>
    public string Directory { get; }

    /// <summary>The content folder shipped next to the game's assemblies.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The configured upgrades and merge purchase.</summary>
    public UpgradeConfig Upgrades { get; private set; } = UpgradeConfig.CreateDefault();

    /// <summary>The camera set-ups and the one the game opens with.</summary>
    public CameraSetups CameraSetups { get; private set; } = CameraSetups.BuiltIn;

    /// <summary>The eras: year thresholds, outfits and the shared flash and grid colours.</summary>
    public EraTable Eras { get; private set; } = EraTable.BuiltIn;

    /// <summary>The build's switches: control mechanic, countdown, upgrade options.</summary>
    public GameOptionsData Options { get; private set; } = GameOptionsData.Shipped;

    /// <summary>The levels in file-name order; a broken file's place holds the built-in level.</summary>
    public IReadOnlyList<LevelData> Levels { get; private set; } = [BuiltInLevel.Create()];

    /// <summary>The same content with <paramref name="levels"/> in place of the files' levels (the editor plays its level so).</summary>
    public GameContent WithLevels(IReadOnlyList<LevelData> levels) => new(Directory)
    {
        Options = Options,
        CameraSetups = CameraSetups,
        Upgrades = Upgrades,
        Eras = Eras,
        Levels = levels.Count > 0 ? levels : [BuiltInLevel.Create()],
    };

    public static GameContent Load(string directory)
    {
        var content = new GameContent(directory);
        content.Options = GameOptionsData.Load(Path.Combine(directory, GameOptionsData.FILE_NAME));
        content.CameraSetups = CameraSetups.Load(Path.Combine(directory, CameraSetups.FILE_NAME));
        content.Upgrades = UpgradeConfig.Load(Path.Combine(directory, UpgradeConfig.FILE_NAME));
        content.Eras = EraTable.Load(Path.Combine(directory, EraTable.FILE_NAME));
        content.Levels = LevelLibrary.LoadFolder(Path.Combine(directory, LevelLibrary.FOLDER));
        return content;
    }
}
