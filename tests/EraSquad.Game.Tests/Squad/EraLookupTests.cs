/*
 * Checks the table lookups of GamePropertyManager and PrefabManager on components placed in a bare
 * scene, without booting the game or reading its content. xUnit constructs the class anew for each
 * case, so a test can replace a table without affecting another.
 */
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>Years to style index, shown level and power; era index back to its first year; weapons by kind.</summary>
public sealed class EraLookupTests
{
    private readonly GamePropertyManager mProperties;

    public EraLookupTests()
    {
        var scene = new Runtime().CreateScene("Eras");
        mProperties = scene.CreateNode(nameof(GamePropertyManager)).AddComponent<GamePropertyManager>();
        // Both tables ascend but have different thresholds, so a lookup in the wrong one gives a
        // wrong answer.
        mProperties.PlayerManYears = [0, 1000, 2000, 3000];
        mProperties.PlayerPowerYears = [0, 500, 1500];
    }

    /// <summary>
    /// A lookup takes the last threshold not above the year. Year 999 is still style 0 because 1000
    /// is not reached, yet it has passed 500 and so has power 1. Years below the first threshold
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(-20, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(999, 0, 1)]
    [InlineData(1000, 1, 1)]
    [InlineData(1500, 1, 2)]
    [InlineData(2999, 2, 2)]
    [InlineData(4500, 3, 2)]
    public void A_year_gives_the_last_era_and_power_it_has_reached(int year, int style, int power)
    {
        Assert.Equal(style, mProperties.GetManStyleByYear(year));
        Assert.Equal(style + 1, mProperties.GetManLevelByYear(year));
        Assert.Equal(power, mProperties.GetManPowerByYear(year));
    }

    [Fact]
    public void A_year_below_every_threshold_is_style_zero_shown_as_level_one()
    {
        // Year 3 lies below the first threshold of 10, and the result must still be a usable
        // index, 0 and not -1.
        mProperties.PlayerManYears = [10, 20];
        Assert.Equal(0, mProperties.GetManStyleByYear(3));
        Assert.Equal(1, mProperties.GetManLevelByYear(3));
    }

    /// <summary>
    /// Valid indices are 0 to 2. Negative ones go to the last era as well, not to the first, so -1
    /// gives 2000.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(3, 2000)]
    [InlineData(7, 2000)]
    [InlineData(-1, 2000)]
    [InlineData(int.MinValue, 2000)]
    public void The_year_of_an_era_index_clamps_to_the_last_era(int level, int year)
    {
        mProperties.PlayerManYears = [0, 1000, 2000];
        Assert.Equal(year, mProperties.GetYearByLevel(level));
    }

    [Fact]
    public void An_empty_era_table_is_reported_as_a_configuration_error()
    {
        // With no entries there is no era to clamp to, so the lookup throws.
        mProperties.PlayerManYears = [];
        var error = Assert.Throws<InvalidOperationException>(() => mProperties.GetYearByLevel(0));
        Assert.Contains("era", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The catalogue has three entries: kinds past its end get the last one, while Enemy gets the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(GunTypes.Rock, 0)]
    [InlineData(GunTypes.Spear, 1)]
    [InlineData(GunTypes.Axe, 2)]
    [InlineData(GunTypes.Famas, 2)]
    [InlineData(GunTypes.MAX, 2)]
    [InlineData(GunTypes.Enemy, 0)]
    public void Weapon_templates_are_found_by_kind_clamped_into_the_catalogue(GunTypes kind, int expected)
    {
        var prefabs = mProperties.Node.AddComponent<PrefabManager>();
        Template[] guns = [new("A", _ => { }), new("B", _ => { }), new("C", _ => { })];
        prefabs.Guns = guns;
        Assert.Same(guns[expected], prefabs.GetGun(kind));
    }
}
