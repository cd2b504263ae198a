using System.Globalization;
using System.Text.Json.Nodes;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Level;
using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Tests.Level;

/// <summary>
/// The heaviest and longest level the level file's checks let through, played by the autoplay at the
/// slowest speeds the remote values accept: it must end within the time a level may take, its milestone
/// stop full of freed men and weapons included.
/// </summary>
[LongPlay]
public sealed class LevelLimitsTests
{
    [Fact]
    public void The_worst_level_the_checks_accept_is_completed_at_the_slowest_accepted_speeds()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string level = WorstLevel().ToJsonString();
        var checkedLevel = LevelFile.Parse(level, "worst.json");
        Assert.True(checkedLevel.Errors.Count == 0, string.Join("\n", checkedLevel.Errors));

        var game = LevelHost.Create(folder)
            .WithRemoteValues(new()
            {
                ["PlayerForwardSpeed"] = Number(RemoteConfigDefaults.MIN_FORWARD_SPEED),
                ["PlayerLevelEndForwardSpeed"] = Number(RemoteConfigDefaults.MIN_LEVEL_END_SPEED),
                ["UniqueLevelsOrder"] = "1",
                ["RecurringLevelsOrder"] = "1",
            });
        foreach (string file in Directory.GetFiles(game.LevelsDirectory, "*.json"))
        {
            File.Delete(file);
        }

        game.WithLevelFile("level-01.json", level);
        var reports = new List<LevelReport>();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var host = new EraSquad.Game.Scenes.GameHost(new EraSquad.Game.Platform.GameServices(game.DataDirectory), game.ContentDirectory, randomSeed: 5);

        int code = HeadlessAutoplay.Run(host, 1, output, error, reports.Add);

        Assert.True(code == 0, error.ToString());
        var report = Assert.Single(reports);
        Assert.True(report.Completed);
        Assert.InRange(report.Seconds, 1f, AutoplayDriver.LEVEL_TIME_LIMIT);
        Assert.DoesNotContain(log.Errors, e => e.Contains("worst", StringComparison.Ordinal) || e.Contains("level-01", StringComparison.Ordinal));
    }

    /// <summary>Every count and size at its limit: the squad, the gates, enemies, saws, the grid, the belt and the level end, everything moving as fast as it may.</summary>
    private static JsonObject WorstLevel()
    {
        var men = new JsonArray();
        for (int i = 0; i < SQUAD; i++)
        {
            men.Add(new JsonObject { ["offset"] = Vector(((i % 10) - 4.5f) * SIDE_SPACING, 0f, -(i / 10) * 0.8f), ["gun"] = "Pistol" });
        }

        // A third each of Gun gates, Man gates and Year/Rate/Range gates. The Gun and Man gates cost nothing, so every
        // bullet that hits one throws out a weapon or frees a man (as many as the gate gives); the hostages fill
        // every cell the milestone leaves free, and the saws beside the belt catch some of them on the way.
        var gates = new JsonArray();
        string[] kinds = ["Gun", "Man", "Year", "Gun", "Man", "Rate", "Gun", "Man", "Range"];
        int manGates = LevelFile.MAX_GATES / 3;
        int manGate = 0;
        for (int i = 0; i < LevelFile.MAX_GATES; i++)
        {
            string kind = kinds[i % kinds.Length];
            float z = 8f + (i / 2 * 2.6f);
            var gate = new JsonObject
            {
                ["kind"] = kind,
                ["position"] = Vector(i % 2 == 0 ? -2f : 2f, 0f, z),
                ["baseCost"] = kind is "Gun" or "Man" ? 0f : i % 4 == 0 ? LevelFile.MAX_GATE_COST : 1f,
                ["mover"] = new JsonObject { ["speed"] = LevelFile.MAX_MOVER_SPEED, ["maxPositionChange"] = 3f },
            };
            switch (kind)
            {
                case "Gun":
                    gate["extraLevel"] = LevelFile.MAX_GATE_VALUE;
                    break;
                case "Man":
                    gate["hostages"] = (HOSTAGES / manGates) + (manGate++ < HOSTAGES % manGates ? 1 : 0);
                    gate["extraLevel"] = LevelFile.MAX_GATE_VALUE;
                    break;
                default:
                    gate["value"] = kind == "Year" ? LevelFile.MAX_GATE_VALUE : LevelFile.MAX_GATE_STEPS;
                    break;
            }

            gates.Add(gate);
        }

        var enemies = new JsonArray();
        for (int i = 0; i < LevelFile.MAX_ENEMIES; i++)
        {
            enemies.Add(new JsonObject
            {
                ["position"] = Vector(((i % 5) - 2f) * 1.5f, 0f, 20f + (i * 2.5f)),
                ["life"] = LevelFile.MAX_ENEMY_LIFE,
                ["firePeriod"] = LevelFile.MIN_ENEMY_FIRE_PERIOD,
                ["mover"] = new JsonObject { ["speed"] = LevelFile.MAX_MOVER_SPEED, ["maxPositionChange"] = 2f },
            });
        }

        var saws = new JsonArray();
        for (int i = 0; i < 20; i++)
        {
            saws.Add(new JsonObject { ["position"] = Vector(i % 2 == 0 ? -6f : 6f, 0f, 15f + (i * 12f)) });
        }

        var cells = new JsonArray();
        for (int i = 0; i < LevelFile.MAX_CELLS; i++)
        {
            var place = Vector(((i % 10) - 4.5f) * 1.2f, 0f, (i / 10) * 1.2f);
            var formation = Vector(((i % 10) - 4.5f) * SIDE_SPACING, 0f, -(i / 10) * 0.8f);
            cells.Add(new JsonObject { ["position"] = place, ["formation"] = formation, ["locked"] = i == 0 });
        }

        // The track's gateway, where the level end stands: z = -8 + 13.75 × (steps - 1) + 7.875, the last one within the level's length.
        const int TRACK_STEPS = 22;
        const float LEVEL_END_Z = -8f + (13.75f * (TRACK_STEPS - 1)) + 7.875f;
        float stepLength = LevelFile.MAX_LEVEL_END_STEP_LENGTH;

        return new JsonObject
        {
            ["name"] = "Worst",
            ["trackSteps"] = TRACK_STEPS,
            ["squad"] = new JsonObject { ["men"] = men },
            ["gates"] = gates,
            ["enemies"] = enemies,
            ["saws"] = saws,
            ["conveyor"] = new JsonObject { ["position"] = Vector(5.5f, 0f, 0f), ["length"] = LevelFile.MAX_LEVEL_LENGTH, ["speed"] = LevelFile.MAX_CONVEYOR_SPEED },
            ["milestone"] = new JsonObject
            {
                ["position"] = Vector(0f, 0f, LEVEL_END_Z / 2f),
                ["cells"] = cells,
                ["playerCell"] = 0,

                // Beyond the last row of cells, as a designer puts them, so the men do not hide the weapons.
                ["stands"] = Vector(0f, 0f, ((LevelFile.MAX_CELLS / 10) - 1) * 1.2f + 2.5f),
            },
            ["levelEnd"] = new JsonObject
            {
                ["position"] = Vector(0f, 0f, LEVEL_END_Z),
                ["stepLength"] = stepLength,
                ["stepCount"] = LevelFile.MAX_LEVEL_END_STEPS,
                ["multiplierIncrease"] = LevelFile.MAX_MULTIPLIER_INCREASE,
            },
        };
    }

    private const int SQUAD = LevelFile.MAX_SQUAD_MEN;

    /// <summary>Every cell but the squad's own (locked) gets a freed man.</summary>
    private const int HOSTAGES = LevelFile.MAX_CELLS - 1;

    /// <summary>Ten men abreast, the outermost at the formation's limit.</summary>
    private const float SIDE_SPACING = LevelFile.MAX_FORMATION_SIDE / 4.5f;

    private static JsonArray Vector(float x, float y, float z) => [x, y, z];

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
