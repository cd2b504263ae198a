/*
 * Drives squads into a saw inside an ObstacleGame and reads the outcome from the player's men,
 * year and position and from the saw's mSawKnife. Two tests start the game and step it until the
 * squad itself has met the blade. The third calls Interacted directly, so it picks the moment of
 * each cut. Men and saws are given as JSON, and each test has its own game.
 */
namespace EraSquad.Game.Tests.Obstacles;

/// <summary>A saw cuts the men who run into it, knocks the squad back and wears out after three cuts.</summary>
public sealed class SawTests
{
    private const string THREE_MEN = """[{ "offset": [0, 0, 0] }, { "offset": [-0.8, 0, -0.8] }, { "offset": [0.8, 0, -0.8] }]""";

    [Fact]
    public void A_saw_cuts_down_the_one_man_who_runs_into_it_and_knocks_the_squad_back()
    {
        using var game = new ObstacleGame(THREE_MEN, saws: """[{ "position": [0.8, 0, 10] }]""");
        var player = game.Player;
        // Taken before the run, because the cut man leaves Mens and index 2 is then out of range.
        // He stands at x 0.8, in line with the saw.
        var side = player.Mens[2];
        int year = player.Year;
        game.Start();

        game.StepUntil(() => !side.IsAlive);
        float cutAt = player.Transform.Position.Z;
        Assert.Equal(2, player.Mens.Count);
        Assert.DoesNotContain(side, player.Mens);
        Assert.Equal(year, player.Year);
        Assert.Equal(1, game.Saw(0).mSawKnife!.InteractCount);

        game.Wait(0.5f);
        Assert.True(player.Transform.Position.Z < cutAt - 1f, "the squad is knocked back");

        // The two others run past on either side.
        game.Wait(3f);
        Assert.Equal(2, player.Mens.Count);
        Assert.Equal(1, game.Saw(0).mSawKnife!.InteractCount);
    }

    [Fact]
    public void The_base_man_costs_the_squad_a_year_per_cut_until_the_saw_wears_out_after_three()
    {
        using var game = new ObstacleGame("""[{ "offset": [0, 0, 0] }]""", saws: """[{ "position": [0, 0, 10] }]""");
        var player = game.Player;
        var baseMan = player.Mens[0];
        player.SetYear(20);
        game.Start();
        var saw = game.Saw(0);

        game.StepUntil(() => saw.mSawKnife!.IsWornOut);
        // The lone man stays alive and pays in years: 20 less one for each of three cuts is 17.
        Assert.Equal(17, player.Year);
        Assert.True(baseMan.IsAlive);
        Assert.Single(player.Mens);

        game.Wait(0.6f);
        Assert.Equal(0f, saw.Transform.LocalScale.X, 1e-3f);
        game.Wait(3f);
        Assert.Equal(17, player.Year);
    }

    [Fact]
    public void Men_cut_within_a_moment_count_as_one_cut_and_cuts_apart_count_each()
    {
        using var game = new ObstacleGame(
            """[{ "offset": [0, 0, 0] }, { "offset": [-0.8, 0, 0] }, { "offset": [0.8, 0, 0] }, { "offset": [0, 0, -0.8] }]""",
            saws: """[{ "position": [0, 0, 80] }]""");
        var men = game.Player.Mens.ToArray();
        var knife = game.Saw(0).mSawKnife!;
        game.Start();

        knife.Interacted(men[1]);
        game.Wait(0.1f);
        // Only 0.1 s after the first cut: this man dies too, yet the count stays at 1.
        knife.Interacted(men[2]);
        Assert.Equal(1, knife.InteractCount);
        Assert.False(men[1].IsAlive || men[2].IsAlive);

        game.Wait(0.3f);
        // Now 0.4 s after the first man and 0.3 s after the second, so this cut counts anew and
        // makes 2, one short of wearing out.
        knife.Interacted(men[3]);
        Assert.Equal(2, knife.InteractCount);
        Assert.False(knife.IsWornOut);
    }
}
