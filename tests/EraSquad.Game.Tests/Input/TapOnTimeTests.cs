/*
 * Boots the whole game for each case through TimingGame and drives it with taps, countdown calls
 * and frame steps, then reads the results from the meter, the 3D target or the log. Scores reach
 * the tests through the Pressed list, which TimingGame fills from the hub's OnTargetPressed. A tap
 * scores only once StartRun has ended the countdown, so tests that expect a score call it first.
 * Several tests place the pointer by hand, so that the result rests on a known position and not on
 * where the sweep happens to be.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Input;

/// <summary>The timing mechanic: the HUD meter's score bands, speed and tap rules, and the 3D target.</summary>
public sealed class TapOnTimeTests
{
    /// <summary>
    /// The bands end at 1, 3, 5 and 7 ninths of the half width, and each end still belongs to the
    /// better band: exactly 1/9 out scores 4, half a unit further scores 3. The row with -1 checks
    /// the mirrored side.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 4f)]
    [InlineData(1, 0.5f, 3f)]
    [InlineData(3, 0f, 3f)]
    [InlineData(5, 0f, 2f)]
    [InlineData(7, 0f, 1f)]
    [InlineData(7, 0.5f, 0f)]
    [InlineData(-1, 0f, 4f)]
    public void The_score_falls_from_4_at_the_centre_to_0_at_the_ends(int ninths, float beyond, float score)
    {
        using var game = new TimingGame();
        var meter = game.Meter;
        float half = meter.FarRigth;
        // The sign is applied to both terms, so that "beyond" always points away from the centre
        // on either side.
        meter.Pointer!.AnchoredPosition = new Vector2((MathF.Sign(ninths) * (Math.Abs(ninths) * half / 9f)) + (MathF.Sign(ninths) * beyond), 0f);

        Assert.Equal(score, meter.GetValue());
    }

    [Fact]
    public void The_pointer_speeds_up_with_the_level_number()
    {
        using var game = new TimingGame();
        var levels = game.Hub.LevelManager!;
        int count = levels.LevelCount;

        levels.CurrentLevelNumber = count;
        game.Meter.UpdatePointerSpeed();
        Assert.Equal(1f, game.Meter.PointerSpeed, 5);

        // The first number is overwritten before the speed is updated, so it must leave no trace:
        // only count / 2 may show in the result.
        levels.CurrentLevelNumber = count * 2;
        levels.CurrentLevelNumber = count / 2;
        game.Meter.UpdatePointerSpeed();
        // The inner division is a whole-number one, as the level number is: 5 levels give level 2
        // and a speed of 0.5 + 0.5 * 2 / 5 = 0.7.
        Assert.Equal(0.5f + (0.5f * (count / 2) / count), game.Meter.PointerSpeed, 5);
    }

    [Fact]
    public void A_tap_on_the_hud_scores_once_per_interval_and_only_after_the_countdown()
    {
        using var game = new TimingGame();
        var meter = game.Meter;
        meter.FireInterval = 0.5f;

        game.Tap();
        Assert.Empty(game.Pressed);

        game.StartRun();
        meter.Pointer!.AnchoredPosition = Vector2.Zero;
        game.Tap();
        Assert.Equal([4f], game.Pressed);

        // At 60 frames a second, 29 frames are about 0.48 s, just short of the interval, and the 2
        // more below pass it. The refused tap in between must not restart the interval, or the
        // third tap would be refused too.
        game.Wait(29);
        game.Tap();
        Assert.Single(game.Pressed);

        game.Wait(2);
        game.Tap();
        Assert.Equal(2, game.Pressed.Count);
    }

    [Fact]
    public void The_pointer_sweeps_and_turns_at_an_edge_only_after_crossing_the_centre()
    {
        using var game = new TimingGame();
        var meter = game.Meter;
        var pointer = meter.Pointer!;
        game.StartRun();
        game.Wait(20);
        float x0 = pointer.AnchoredPosition.X;
        game.Wait(1);
        Assert.True(pointer.AnchoredPosition.X > x0, "the pointer starts by moving right");

        pointer.AnchoredPosition = new Vector2(meter.FarRigth + 1f, 0f);
        game.Wait(1);
        float afterTurn = pointer.AnchoredPosition.X;
        Assert.True(afterTurn < meter.FarRigth + 1f, "the pointer turns at the right edge");

        // Still beyond the edge but not past the centre since the turn: it keeps going left.
        pointer.AnchoredPosition = new Vector2(meter.FarRigth + 1f, 0f);
        game.Wait(1);
        Assert.True(pointer.AnchoredPosition.X < meter.FarRigth + 1f, "the pointer turned a second time without crossing the centre");
    }

    [Fact]
    public void The_meter_is_made_under_the_hud_and_is_seen_only_while_the_hud_is()
    {
        using var game = new TimingGame();
        var hud = game.Hub.UIManager!.GetPanel(Panels.Hud);
        var meter = game.Mechanic.CurrentTapOnTimeController!;
        Assert.Same(hud.Node, meter.Parent);

        // On the menu the HUD is hidden, and the meter with it.
        Assert.True(game.Hub.UIManager.GetPanel(Panels.MainMenu).IsShown);
        Assert.False(hud.IsShown);
        // This also passes when the layout leaves hidden graphics out altogether, which is why the
        // visible case below first asserts that the list is not empty.
        Assert.All(MeterGraphics(game, meter), alpha => Assert.Equal(0f, alpha));

        game.StartRun();
        game.Wait(30);
        Assert.True(hud.IsShown);
        var shown = MeterGraphics(game, meter);
        Assert.NotEmpty(shown);
        Assert.All(shown, alpha => Assert.True(alpha > 0f));
    }

    [Fact]
    public void The_run_ending_stops_the_meter_and_puts_the_pointer_back()
    {
        using var game = new TimingGame();
        var pointer = game.Meter.Pointer!;
        var rest = pointer.AnchoredPosition;
        game.StartRun();
        game.Wait(45);
        // Without this check the test would also pass for a pointer that never moved.
        Assert.NotEqual(rest, pointer.AnchoredPosition);

        game.Hub.GameFinished();
        Assert.Equal(rest, pointer.AnchoredPosition);
        // The extra frames tell a stopped meter from one that was only put back and sweeps on.
        game.Wait(10);
        Assert.Equal(rest, pointer.AnchoredPosition);
    }

    [Fact]
    public void The_3d_target_reports_its_multiplier_and_reloads()
    {
        using var game = new TimingGame(TapOnTimeTypes.Type3D);
        var target = game.Target;
        Assert.Equal(TapOnTimeTemplates.TARGET_MULTIPLIER, target.Multiplier);
        game.StartRun();
        // Just over two seconds, the same wait that ends the reload further down.
        game.Wait(121);

        game.Tap();
        Assert.Equal([TapOnTimeTemplates.TARGET_MULTIPLIER], game.Pressed);
        Assert.True(target.ReloadIcon!.Enabled);

        game.Tap();
        Assert.Single(game.Pressed);

        game.Wait(121);
        Assert.False(target.ReloadIcon.Enabled);
        game.Tap();
        Assert.Equal(2, game.Pressed.Count);
    }

    [Fact]
    public void Options_choosing_the_timing_mechanic_without_a_countdown_are_refused_by_field()
    {
        // The capture must exist before the game, because the options are read and refused while
        // TimingGame's constructor boots it.
        using var log = new LogCapture();
        using var game = new TimingGame(options: """{ "GameMechanic": "TapOnTime", "UseCountdown": false }""");

        Assert.Equal(GameMechanics.Tap, game.Hub.GameOptions!.GameMechanic);
        var error = Assert.Single(log.Errors, e => e.Contains(GameOptionsData.FILE_NAME, StringComparison.Ordinal));
        Assert.Contains("UseCountdown", error, StringComparison.Ordinal);
        Assert.Contains("Using the shipped options", error, StringComparison.Ordinal);
    }

    /// <summary>The alpha of every graphic of the meter as this frame lays them out.</summary>
    private static List<float> MeterGraphics(TimingGame game, SceneNode meter)
    {
        var items = CanvasLayout.Build(game.Host.Scene!);
        var alphas = new List<float>();
        foreach (var item in items)
        {
            // The walk starts at the graphic's own node, so graphics on the meter itself count as
            // well as those at any depth below it.
            for (var node = item.Graphic.Node; node is not null; node = node.Parent)
            {
                if (node == meter)
                {
                    alphas.Add(item.Alpha);
                    break;
                }
            }
        }

        return alphas;
    }
}
