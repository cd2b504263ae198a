using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>
/// The game on a copy of the fixture content (two small fixed levels), booted through the headless host, with the first level's
/// squad replaced when a test needs its own formation and remote values set for the test.
/// </summary>
internal sealed class RunnerGame : IDisposable
{
    private readonly TempDirectory mFolder = new();

    public RunnerGame(IReadOnlyList<Vector3>? squad = null, Dictionary<string, string>? remote = null, DesignerOptions? designer = null)
    {
        string content = Path.Combine(mFolder.Path, "content");
        string data = Path.Combine(mFolder.Path, "data");
        Directory.CreateDirectory(data);
        FixtureContent.CopyTo(content);
        if (squad is not null)
        {
            WithSquad(Path.Combine(content, LevelLibrary.FOLDER), squad);
        }

        File.WriteAllText(Path.Combine(data, FileRemoteConfigService.FILE_NAME), JsonSerializer.Serialize(FixtureContent.RemoteValues(remote)));

        ContentFolder = content;
        Host = new GameHost(new GameServices(data), content) { Designer = designer };
        Hub = Host.Boot();
    }

    public GameHost Host { get; }

    /// <summary>The game's own copy of the content, free to edit.</summary>
    public string ContentFolder { get; }

    public GameManager Hub { get; }

    public Player Player => Hub.PlayerManager?.CurrentPlayer as Player ?? throw new InvalidOperationException("The level has no squad.");

    public PlayerMan Man(int index) => Player.Mens[index];

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Seconds of game frames at 60 per second.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    /// <summary>The play button: the run starts and the men run and fire.</summary>
    public void Start()
    {
        Hub.StartGame();
        Step();
    }

    public void Dispose() => mFolder.Dispose();

    /// <summary>Every shipped level gets the same squad, so whichever level plays first has it.</summary>
    private static void WithSquad(string levels, IReadOnlyList<Vector3> squad)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (string file in Directory.GetFiles(levels, "*.json"))
        {
            var level = JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!.AsObject();
            var men = new JsonArray();
            foreach (var offset in squad)
            {
                men.Add(new JsonObject { ["offset"] = new JsonArray(offset.X, offset.Y, offset.Z) });
            }

            level["squad"] = new JsonObject { ["men"] = men };
            File.WriteAllText(file, level.ToJsonString());
        }
    }
}
