/*
 * Tests the levels in the game's own content folder, in three stages. The file names are listed
 * once and feed the theories, and a file's place in that list plus one is its level number. First
 * the data is checked on its own: the order lists, then validity and positions against the track's
 * measures. Then a bot plays each level on a host with a fixed random seed, and last a fresh save
 * is played through several levels with upgrades bought in between.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Movers;
using EraSquad.Game.Platform;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;
using Xunit.Abstractions;

namespace EraSquad.Game.Tests.Level;

/// <summary>
/// Every level shipped with the game reads cleanly, is laid out inside the track, and can be played from
/// the tap to the last man through the pointer alone, paying more than the fixed reward.
/// </summary>
[LongPlay]
public sealed class ShippedLevelTests(ITestOutputHelper output)
{
    private const float TRACK_HALF_WIDTH = 4f;
    private const float STEP_LENGTH = 13.75f;
    /// <summary>
    /// A step's position is its middle, so the track reaches half a step length past the last one.
    /// Five steps end at -8 + 13.75 * 4 + 6.875 = 53.875.
    /// </summary>
    private const float FIRST_STEP_Z = -8f;

    private static readonly string[] sFiles =
        Array.ConvertAll(LevelLibrary.FilesOf(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER)), Path.GetFileName)!;

    public static TheoryData<string> LevelFiles() => new(sFiles);

    [Fact]
    public void At_least_ten_levels_are_shipped_and_the_level_orders_name_every_one()
    {
        int count = sFiles.Length;
        Assert.True(count >= 10, $"only {count} levels");
        var remote = RemoteConfigDefaults.Of(RemoteConfigKeys.UniqueLevelsOrder).DefaultValue;
        var recurring = RemoteConfigDefaults.Of(RemoteConfigKeys.RecurringLevelsOrder).DefaultValue;
        // The set takes both lists together, so a level may be missing from one or appear in both.
        // With each entry between 1 and the count, a set of that size leaves no level out.
        var named = new HashSet<int>();
        foreach (string order in new[] { remote, recurring })
        {
            foreach (string piece in order.Split(','))
            {
                int index = int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(index, 1, count);
                named.Add(index);
            }
        }

        Assert.Equal(count, named.Count);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_reads_cleanly_and_lies_inside_its_track(string file)
    {
        var result = LevelFile.Load(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER, file));
        // Validity comes first because the data is used without a null check from here on, and a
        // failure then lists the reader's own errors.
        Assert.True(result.IsValid, string.Join(Environment.NewLine, result.Errors));
        var level = result.Data!;
        float trackEnd = FIRST_STEP_Z + (STEP_LENGTH * (level.TrackSteps - 1)) + (STEP_LENGTH / 2f);
        var milestone = level.Milestone;

        Assert.True(milestone.Cells[milestone.PlayerCell].Locked, "the squad's own cell is not locked");
        Assert.True(milestone.Cells.Count >= level.Men.Count, "the grid has fewer cells than the squad has men");
        Assert.InRange(milestone.Position.Z, 0f, trackEnd);
        // The end piece stands one unit behind the track's edge, so changing the number of steps
        // in a level means moving its end as well.
        Assert.Equal(trackEnd + 1f, level.LevelEnd.Position.Z, 0.01f);
        Assert.True(level.LevelEnd.StepCount >= 1, "the level end has no towers");

        foreach (var gate in level.Gates)
        {
            Inside(gate.Kind + " gate", gate.Position, gate.Mover, 1f, trackEnd);
        }

        foreach (var saw in level.Saws)
        {
            Inside("saw", saw.Position, saw.Mover, 0f, trackEnd);
        }

        foreach (var enemy in level.Enemies)
        {
            Inside("enemy", enemy.Position, enemy.Mover, 0.5f, trackEnd);
        }

        bool carries = level.Gates.Exists(g => g.Kind is GateType.Man or GateType.Gun);
        Assert.True(carries, "no gate hands out men or weapons");
        Assert.NotNull(level.Conveyor);
        Assert.True(MathF.Abs(level.Conveyor!.Position.X) > TRACK_HALF_WIDTH, "the belt lies on the track");
        // The belt's far end is its z plus its length. It may fall up to half a unit short of the
        // milestone.
        Assert.True(level.Conveyor.Position.Z + level.Conveyor.Length >= milestone.Position.Z - 0.5f, "the belt stops short of the milestone");

        // A side-to-side mover swings around the track's centre line, a forward-back one around its own z.
        static void Inside(string what, System.Numerics.Vector3 at, MoverData? mover, float halfWidth, float trackEnd)
        {
            // A missing or disabled mover has no reach, and the half option doubles it. A gate
            // moving sideways with a change of 1.5 and that option reaches 3, and with its half
            // width of 1 just fits the limit of 4.
            float reach = mover is { Enabled: true } m ? m.MaxPositionChange * (m.Half ? 2f : 1f) : 0f;
            bool sideways = mover is { Enabled: true, Type: MoveType.LeftRight };
            // For a sideways mover the position's own x does not count. A forward-back mover keeps
            // its x and is tested with its reach both before and behind its z.
            float x = sideways ? reach : MathF.Abs(at.X);
            float z = sideways ? at.Z : at.Z + reach;
            Assert.True(x + halfWidth <= TRACK_HALF_WIDTH, $"a {what} at {at} reaches x {x + halfWidth}, off the track");
            Assert.True(at.Z - (sideways ? 0f : reach) >= 0f && z <= trackEnd, $"a {what} at {at} reaches z {z}, off the track");
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_is_played_through_by_the_pointer_and_pays_more_than_the_fixed_reward(string file)
    {
        int number = Array.IndexOf(sFiles, file) + 1;
        using var folder = new TempDirectory();
        // The fixed seed gives the runs the same random start, and the designer option picks the
        // level without playing those before it.
        using var host = new GameHost(new GameServices(folder.Path), randomSeed: 7) { Designer = new DesignerOptions(number) };
        host.Boot();

        var bot = new LevelBot(host);
        var run = bot.Play();

        // The run and the bot's trace are written before the checks, so a failed level still
        // leaves them in the output.
        output.WriteLine(run.ToString());
        output.WriteLine(string.Join(" ", bot.Trace));
        Assert.True(run.Completed, $"level {number} was not completed: {run}");
        Assert.True(run.Reward > 50, $"level {number} paid only the fixed reward: {run}");
    }

    /// <summary>
    /// A new player's first levels in order, buying the cheapest upgrade whenever the coins allow: an era
    /// change shows (a new look and level over the men) within the first three levels, and the first upgrade
    /// is affordable after one or two levels.
    /// </summary>
    [Fact]
    public void A_new_player_changes_era_within_three_levels_and_affords_an_upgrade_within_two()
    {
        using var folder = new TempDirectory();
        using var host = new GameHost(new GameServices(folder.Path), randomSeed: 7);
        var hub = host.Boot();
        // Zero means not yet reached. The ranges at the end start at 1, so something that never
        // happened fails as well.
        int firstAffordable = 0, firstEraChange = 0;
        // The environment variable sets how many levels are played. If it is unset or not a
        // number, three are played.
        int levels = int.TryParse(Environment.GetEnvironmentVariable("ERASQUAD_CAMPAIGN_LEVELS"), out int asked) ? asked : 3;
        for (int level = 1; level <= levels; level++)
        {
            int reset = 0;
            void OnReset() => reset++;
            // Subscribed before the bot plays, so a return to the menu that happens during the run
            // is counted and the wait below ends at once.
            hub.OnResetToMainMenu += OnReset;
            var run = new LevelBot(host).Play();
            host.StepUntil(() => reset > 0, 60 * 10, "the return to the menu");
            hub.OnResetToMainMenu -= OnReset;
            host.Step(5);

            int coins = hub.PlayerManager!.GetTotalCoinCount();
            var bought = new List<string>();
            // Price and coins are read anew on each pass, so the buying stops once the cheapest
            // upgrade costs more than is left or no upgrade has a price.
            while (Cheapest(hub, out var type, out int cost) && cost <= hub.PlayerManager.GetTotalCoinCount())
            {
                firstAffordable = firstAffordable == 0 ? level : firstAffordable;
                hub.IncrementalManager!.IncrementalPurchased(type, cost);
                bought.Add($"{type} for {cost}");
            }

            // The era comes from the run just played, so an upgrade bought after level 1 can show
            // here at level 2 at the earliest.
            firstEraChange = firstEraChange == 0 && run.Era > 0 ? level : firstEraChange;
            output.WriteLine($"{run} coins {coins} bought [{string.Join(", ", bought)}]");
            Assert.True(run.Completed, $"level {level} was not completed: {run}");
        }

        Assert.InRange(firstEraChange, 1, 3);
        Assert.InRange(firstAffordable, 1, 2);
    }

    /// <summary>
    /// Only a strictly lower price replaces the current pick, so on a tie the kind listed first
    /// wins. If no kind has a price, cost stays at int.MaxValue, the result is false and the type
    /// carries no meaning.
    /// </summary>
    private static bool Cheapest(GameManager hub, out IncrementalTypes type, out int cost)
    {
        type = IncrementalTypes.Income;
        cost = int.MaxValue;
        foreach (var kind in new[] { IncrementalTypes.Income, IncrementalTypes.FireRate, IncrementalTypes.FireRange, IncrementalTypes.Year })
        {
            if (hub.IncrementalManager!.TryGetCurrentCost(kind, out int price) && price < cost)
            {
                (type, cost) = (kind, price);
            }
        }

        return cost < int.MaxValue;
    }
}
