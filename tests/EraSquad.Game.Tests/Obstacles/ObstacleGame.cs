/*
 * Boots the real game on a private copy of its content, in which the first level holds only what a
 * test asks for. The constructor copies the content, rewrites the level file and only then boots
 * the host, because the level must be in place before it is loaded. Tests then drive frames
 * through Step, Wait or StepUntil. All of these pass through Step, which also watches enemy
 * bullets and fills Shots. Dispose releases the temporary folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Enemies;
using EraSquad.Game.Level;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Pickups;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Obstacles;

/// <summary>
/// The shipped game booted through the headless host, with the first level's squad, gates, enemies and
/// saws replaced by a test's own: nothing else stands on the track.
/// </summary>
internal sealed class ObstacleGame : IDisposable
{
    private readonly TempDirectory mFolder = new();
    /// <summary>
    /// Refilled on every frame, and kept as a field to avoid a new list each time.
    /// </summary>
    private readonly List<BulletEnemy> mFlying = [];
    /// <summary>
    /// Bullets whose current flight is already recorded. A bullet leaves the set when it stops or
    /// disappears, so a pooled bullet fired again counts as a new shot.
    /// </summary>
    private readonly HashSet<BulletEnemy> mSeen = [];

    /// <summary>
    /// Each argument is the text of a JSON array in the level file's own format. Enemies and saws
    /// default to none.
    /// </summary>
    public ObstacleGame(string men, string enemies = "[]", string saws = "[]")
    {
        string content = Path.Combine(mFolder.Path, "content");
        string data = Path.Combine(mFolder.Path, "data");
        Directory.CreateDirectory(data);
        CopyFolder(GameContent.DefaultDirectory, content);
        string file = Path.Combine(content, LevelLibrary.FOLDER, "level-01.json");
        // The parser rejects comments and trailing commas unless told otherwise, so both are
        // allowed here for the level file.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var level = JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!.AsObject();
        level["squad"] = new JsonObject { ["men"] = JsonNode.Parse(men) };
        level["gates"] = new JsonArray();
        level["enemies"] = JsonNode.Parse(enemies);
        level["saws"] = JsonNode.Parse(saws);
        File.WriteAllText(file, level.ToJsonString());

        Host = new GameHost(new GameServices(data), content);
        Hub = Host.Boot();
    }

    public GameHost Host { get; }

    public GameManager Hub { get; }

    public Scene Scene => Hub.Scene;

    /// <summary>
    /// Looked up on each access, so it follows the current squad, and throws when there is none.
    /// </summary>
    public Player Player => Hub.PlayerManager?.CurrentPlayer as Player ?? throw new InvalidOperationException("The level has no squad.");

    /// <summary>Enemy shots seen launching so far.</summary>
    public List<Shot> Shots { get; } = [];

    /// <summary>
    /// The index is the enemy's place among the container's children, which the tests use as its
    /// place in their JSON array.
    /// </summary>
    public EnemyMan Enemy(int index) => Container(LevelLayoutTemplate.ENEMIES).Children[index].GetComponent<EnemyMan>()!;

    public Saw Saw(int index) => Container(LevelLayoutTemplate.OBSTACLES).Children[index].GetComponent<Saw>()!;

    public void Start()
    {
        // The extra frame lets the start take effect before the test goes on.
        Hub.StartGame();
        Step();
    }

    /// <summary>Steps frames, noting every enemy bullet that starts a flight and where it is one frame later.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1);
            mFlying.Clear();
            Scene.FindComponentsOfType(mFlying);
            // Must run before the loop below: a bullet that landed and was fired again would
            // otherwise still look recorded.
            mSeen.RemoveWhere(bullet => !bullet.IsMoving || !mFlying.Contains(bullet));
            for (int b = 0; b < mFlying.Count; b++)
            {
                var bullet = mFlying[b];
                float z = bullet.Transform.Position.Z;
                if (!bullet.IsMoving)
                {
                    continue;
                }

                // The first frame of a flight records the shot and its Z, and the next frame fills
                // in NextZ once. The search runs from the end because a reused bullet may own
                // several shots, and only its latest is still open.
                if (mSeen.Add(bullet))
                {
                    Shots.Add(new Shot(bullet, Hub.Time.Time, z));
                }
                else if (Shots.FindLast(shot => shot.Bullet == bullet) is { NextZ: null } shot)
                {
                    shot.NextZ = z;
                }
            }
        }
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // default limit is 50 seconds at 60 frames a second.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        throw new TimeoutException("The condition never came true.");
    }

    /// <summary>Seconds of game frames at 60 per second.</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Money objects lying in the level.</summary>
    public int MoneyCount()
    {
        var money = new List<MoneyPoolObject>();
        Scene.FindComponentsOfType(money);
        return money.Count;
    }

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Finds a container by name among the direct children of the current level's root, and throws
    /// if there is none.
    /// </summary>
    private SceneNode Container(string name) =>
        Hub.LevelManager!.CurrentLevelPrefabTransform!.Node.Children.First(node => node.Name == name);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            // Copies without overwriting, so the target has to be a fresh folder: an existing file
            // of the same name would throw.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
