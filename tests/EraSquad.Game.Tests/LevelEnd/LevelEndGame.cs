/*
 * Builds a private copy of the content in a temporary folder, rewrites its level files and boots
 * the game on it. The constructor does the whole setup, so a test gets a running hub and only
 * places the squad, starts and waits. The squad and the level end are looked up on each access.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using GameLevelEnd = EraSquad.Game.LevelEnd.LevelEnd;

namespace EraSquad.Game.Tests.LevelEnd;

/// <summary>
/// The shipped game on a copy of its content whose every level ends on the given run of steps, with the
/// given squad and remote values, booted through the headless host.
/// </summary>
internal sealed class LevelEndGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    /// <summary>
    /// The order matters: content is copied, levels are rewritten and the remote values are written
    /// before Boot, which needs them on disk.
    /// </summary>
    public LevelEndGame(int stepCount, float multiplierIncrease, Dictionary<string, string>? remote = null, int men = 1)
    {
        string content = Path.Combine(mFolder.Path, "content");
        DataDirectory = Path.Combine(mFolder.Path, "data");
        Directory.CreateDirectory(DataDirectory);
        FixtureContent.CopyTo(content);
        // Lets the level files contain comments and trailing commas. The comments are skipped in
        // parsing and so are missing from the rewritten copy.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (string file in Directory.GetFiles(Path.Combine(content, LevelLibrary.FOLDER), "*.json"))
        {
            var level = JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!.AsObject();
            var end = level["levelEnd"]!.AsObject();
            end["stepCount"] = stepCount;
            end["multiplierIncrease"] = multiplierIncrease;
            var squad = new JsonArray();
            for (int i = 0; i < men; i++)
            {
                // Places the men in a row centred on x 0 with 0.8 between neighbours: three stand
                // at -0.8, 0 and 0.8, and one alone at 0.
                squad.Add(new JsonObject { ["offset"] = new JsonArray((i - ((men - 1) * 0.5f)) * 0.8f, 0f, 0f) });
            }

            // Replaces the whole squad entry, so nothing the level file said about its men
            // remains.
            level["squad"] = new JsonObject { ["men"] = squad };
            File.WriteAllText(file, level.ToJsonString());
        }

        File.WriteAllText(Path.Combine(DataDirectory, FileRemoteConfigService.FILE_NAME), JsonSerializer.Serialize(FixtureContent.RemoteValues(remote)));

        Host = new GameHost(new GameServices(DataDirectory), content);
        Hub = Host.Boot();
    }

    public string DataDirectory { get; }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public Player Player => Hub.PlayerManager!.Squad ?? throw new InvalidOperationException("The level has no squad.");

    /// <summary>
    /// Goes through the current level's layout copy each time, so a reference kept by a test can be
    /// outdated once the level is laid out again.
    /// </summary>
    public GameLevelEnd LevelEnd =>
        Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelEnd!.GetComponent<GameLevelEnd>()
        ?? throw new InvalidOperationException("The level end node carries no LevelEnd.");

    /// <summary>
    /// Converts at 60 steps a second and rounds to whole steps, so 0.5 seconds is 30 steps.
    /// </summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Starts the run with the squad <paramref name="before"/> units short of the level end.</summary>
    public void StartBeforeLevelEnd(float before)
    {
        // The squad is moved before the run starts, so the first step already begins near the end.
        // Its x and y are set to 0.
        Player.Transform.Position = new Vector3(0f, 0f, LevelEnd.Transform.Position.Z - before);
        Hub.StartGame();
        Host.Step();
    }

    public void Dispose() => mFolder.Dispose();
}
