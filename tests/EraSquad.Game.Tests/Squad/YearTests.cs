/*
 * Checks how gains and losses of years spread over the squad's year, each man's year and the
 * labels on screen. Most tests set the base year by a remote value, change the year through the
 * player or through an enemy bullet, and compare the men one by one. Loss labels are found by
 * searching the scene for active NegativeYearPoolObject components. The last two tests run frames
 * to follow the year label's fading near gates and to check that a loss label never covers it.
 */
using System.Numerics;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad's year, every man's own year, the lost-years label and the year upgrade.</summary>
public sealed class YearTests
{
    private static readonly Vector3[] sSquad = [Vector3.Zero, new(-0.8f, 0f, -0.8f), new(0.8f, 0f, -0.8f)];

    [Fact]
    public void A_loss_shows_one_label_and_lowers_every_man_and_the_squad_by_the_same_years()
    {
        using var game = new RunnerGame(sSquad, new Dictionary<string, string> { ["YearBaseValue"] = "30" });
        var player = game.Player;
        // Raises this man alone, from 30 to 80, so the loss of 3 must leave him at 77 while the
        // squad and the others go to 27. A loss that copied the squad's year to every man would
        // fail.
        player.Mens[1].AddYear(50);
        // Counted beforehand, so the test checks for one more label and does not depend on the
        // scene having none.
        int labelsBefore = ActiveLabels(game);

        player.AddYear(-3, Vector3.Zero);

        Assert.Equal(labelsBefore + 1, ActiveLabels(game));
        Assert.Equal(27, player.Year);
        Assert.Equal([27, 77, 27], player.Mens.Select(m => m.Year));
        Assert.Equal("27", player.Text_Year!.Text);
    }

    // Nothing stops a loss at zero: the year goes negative and shows as the number it is, and the men
    // keep the first era's looks and level.
    [Theory]
    [InlineData(0, -3, -3, "-3 YEAR")]
    [InlineData(3, -5, -2, "-5 YEAR")]
    [InlineData(-2, -4, -6, "-4 YEAR")]
    public void A_loss_takes_the_year_below_zero_and_its_label_shows_the_whole_loss(int start, int loss, int year, string label)
    {
        // The invariant culture keeps digits and minus sign in plain form whatever the machine's
        // language, both here and in the expected label text.
        using var game = new RunnerGame(sSquad, new Dictionary<string, string> { ["YearBaseValue"] = start.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var player = game.Player;
        player.Mens[1].AddYear(20);
        int labelsBefore = ActiveLabels(game);

        player.AddYear(loss, Vector3.Zero);

        Assert.Equal(year, player.Year);
        Assert.Equal(year.ToString(System.Globalization.CultureInfo.InvariantCulture), player.Text_Year!.Text);
        Assert.Equal([year, year + 20, year], player.Mens.Select(m => m.Year));
        var shown = LabelTexts(game);
        Assert.Equal(labelsBefore + 1, shown.Count);
        Assert.Contains(label, shown);
        var first = player.Mens[0];
        // Below zero the style and the power stay at 0, while the man level looked up for that
        // year stays at 1.
        Assert.Equal((0, 0, 1), (first.Level, first.Power, game.Hub.GamePropertyManager!.GetManLevelByYear(first.Year)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void No_label_shows_without_a_loss(int years)
    {
        using var game = new RunnerGame(sSquad);
        int labelsBefore = ActiveLabels(game);

        game.Player.AddYear(years, Vector3.Zero);

        Assert.Equal(labelsBefore, ActiveLabels(game));
        // The base year is 0 here, so each man's year equals the years added.
        Assert.All(game.Player.Mens, man => Assert.Equal(years, man.Year));
    }

    [Fact]
    public void The_first_man_always_has_the_squads_year_and_his_looks_and_power_follow_it()
    {
        using var game = new RunnerGame(sSquad);
        var player = game.Player;
        var first = player.Mens[0];

        // The last step drops from 1000 to -20, so looks and power must follow the year down as
        // well as up.
        foreach (int year in new[] { 5, 100, 1000, -20 })
        {
            player.SetYear(year);
            Assert.Equal(year, first.Year);
            Assert.Equal(game.Hub.GamePropertyManager!.GetManStyleByYear(year), first.Level);
            Assert.Equal(game.Hub.GamePropertyManager!.GetManPowerByYear(year), first.Power);
            Assert.Equal(first.Level, first.StyleController!.CurrentLevel);
        }

        // SetYear touches the first man only.
        Assert.Equal(0, player.Mens[1].Year);
    }

    [Fact]
    public void An_enemy_bullet_costs_the_squad_its_whole_power_in_years_whichever_man_it_hits()
    {
        using var game = new RunnerGame(sSquad, new Dictionary<string, string> { ["YearBaseValue"] = "40" });
        var pool = game.Hub.PoolManager!;
        // Makes a fresh enemy bullet for each hit, because a bullet that has hit is no longer
        // active. Its power of 2.9 counts as 2 whole years, which takes the squad from 40 to 38,
        // 36 and 34.
        Bullet EnemyBullet()
        {
            var bullet = pool.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(Game.Core.GunTypes.Enemy), new Vector3(0f, 1f, 5f))!;
            bullet.IsPlayer = false;
            bullet.CreateBullet(2.9f, 12f);
            return bullet;
        }

        var shot = EnemyBullet();
        // The man is handed the bullet directly, so the result does not depend on flight or
        // collision.
        game.Player.Mens[1].Interacted(shot);
        Assert.Equal(38, game.Player.Year);
        Assert.False(shot.IsActive);

        // A hostage still in his gate, and one freed and riding the belt, are men of the squad's too.
        var hostages = game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Gates.OfType<ManGate>().Single().PlayerMen;
        shot = EnemyBullet();
        hostages[0].Interacted(shot);
        Assert.Equal(36, game.Player.Year);
        Assert.False(shot.IsActive);
        // The hit costs the squad years but does not kill the hostage.
        Assert.True(hostages[0].IsAlive);

        hostages[1].ReleaseHostage();
        shot = EnemyBullet();
        hostages[1].Interacted(shot);
        Assert.Equal(34, game.Player.Year);
        // No frame has run since the first hit, so all three labels are still active together.
        Assert.Equal(3, LabelTexts(game).Count(text => text == "-2 YEAR"));
    }

    [Fact]
    public void The_year_label_waits_for_the_run_view_fades_while_a_gate_is_just_ahead_and_comes_back_once_the_squad_is_through()
    {
        using var game = new RunnerGame(sSquad);
        game.Start();
        var group = game.Player.Year_Group!;
        var gates = game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Gates;
        // The squad runs towards larger Z, so the smallest Z belongs to the first row it would
        // reach.
        float firstRow = gates.Min(gate => gate.Transform.Position.Z);
        // With no forward speed, the squad stays where the test puts it, and its distance to the
        // gates is exact during each wait.
        game.Player.SetPlayerForwardSpeed(0f);

        // Hidden while the camera swings down from the menu, then shown.
        Assert.Equal(0f, group.Alpha);
        game.Player.Transform.Position = new Vector3(8f, 0f, firstRow - 20f);
        game.Wait(1.5f);
        Assert.Equal(1f, group.Alpha);

        // Three units before the row hides the label, while twenty before it and two past it show
        // it. Each wait leaves time for the fade to finish, as alpha is compared exactly.
        game.Player.Transform.Position = new Vector3(8f, 0f, firstRow - 3f);
        game.Wait(0.5f);
        Assert.Equal(0f, group.Alpha);

        game.Player.Transform.Position = new Vector3(8f, 0f, firstRow + 2f);
        game.Wait(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_year_over_the_running_squad_has_its_caption_and_a_loss_rises_clear_of_both()
    {
        using var game = new RunnerGame(sSquad, new Dictionary<string, string> { ["YearBaseValue"] = "1951" });
        game.Start();
        game.Wait(0.5f);
        var year = game.Player.Text_Year!;
        var caption = year.Node.Find("YearCaption")!.GetComponent<Engine.UI.TextLabel>()!;
        Assert.Equal(SquadBuilder.YEAR_CAPTION, caption.Text);

        // An enemy bullet's loss, at the offset enemies give it.
        game.Player.AddYear(-1, new Vector3(0f, 1f, 0.5f));
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            // Laid out again each frame, because the loss label moves and fades as the frames go
            // by.
            var items = Engine.UI.CanvasLayout.Build(game.Host.Scene!);
            // A label at 0.05 alpha or less counts as gone, so an overlap at the very end of its
            // fade is ignored.
            var loss = items.Where(item => item.Graphic is Engine.UI.TextLabel { Text: "-1 YEAR" } && item.Alpha > 0.05f).Select(Box).ToList();
            var own = items.Where(item => item.Graphic == year || item.Graphic == caption).Select(Box).ToList();
            // Guards the check below: if the year or its caption were not laid out, the loops
            // would find no overlap and pass without testing anything.
            Assert.Equal(2, own.Count);
            foreach (var a in loss)
            {
                foreach (var b in own)
                {
                    // Two boxes are apart if they are separated on either axis; boxes that only
                    // touch count as apart.
                    bool apart = a.Max.X <= b.X || b.Max.X <= a.X || a.Max.Y <= b.Y || b.Max.Y <= a.Y;
                    Assert.True(apart, $"frame {frame}: the loss at {a} covers the year at {b}");
                }
            }
        }
    }

    /// <summary>The inked part of a world label in window pixels: capitals and digits, 0.75 of the font high, 0.62 wide a letter.</summary>
    private static Engine.UI.Rect Box(Engine.UI.UIDrawItem item)
    {
        var rect = item.Rect;
        if (item.Graphic is Engine.UI.TextLabel label)
        {
            // The estimate never exceeds the label's own rectangle. Four digits at font size 40
            // give 4 × 40 × 0.62 = 99.2 wide and 40 × 0.75 = 30 high, centred in the rectangle.
            float w = Math.Min(rect.Width, label.Text.Length * label.FontSize * 0.62f);
            float h = Math.Min(rect.Height, label.FontSize * 0.75f);
            rect = new Engine.UI.Rect(rect.Center.X - (w * 0.5f), rect.Center.Y - (h * 0.5f), w, h);
        }

        var a = Vector2.Transform(rect.Min, item.LocalToScreen);
        var b = Vector2.Transform(rect.Max, item.LocalToScreen);
        // The transform may flip an axis and swap the corners, so the smaller coordinate is taken
        // as the start and the size is made positive.
        return new Engine.UI.Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    private static int ActiveLabels(RunnerGame game)
    {
        var labels = new List<NegativeYearPoolObject>();
        game.Host.Scene!.FindComponentsOfType(labels);
        // The search can also return labels resting in the pool, so only active ones are counted.
        return labels.Count(l => l.IsActive);
    }

    private static List<string> LabelTexts(RunnerGame game)
    {
        var labels = new List<NegativeYearPoolObject>();
        game.Host.Scene!.FindComponentsOfType(labels);
        // Same filter as ActiveLabels, so the number of texts can be compared with a count taken
        // there.
        return [.. labels.Where(l => l.IsActive).Select(l => l.YearText!.Text)];
    }
}
