/*
 * Takes one man through three displays, without a real weapon, with a pistol and hidden, and reads
 * the labels' text, activity and sideways offsets. SetLevelTextObject is called again after the
 * weapon changes, before the badge is checked.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The level display over a man: his shown level, and the weapon badge once he has a real weapon.</summary>
public sealed class LevelDisplayTests
{
    [Fact]
    public void The_display_shows_the_level_counted_from_one_and_the_badge_only_for_a_real_weapon()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var man = game.Man(0);
        var properties = game.Hub.GamePropertyManager!;
        // One year past the entry at index 1 puts him at Level 1, which is shown as 2.
        int year = properties.PlayerManYears[1] + 1;
        man.SetYear(year);

        man.SetLevelTextObject(true);
        game.Wait(0.2f);

        Assert.True(man.TextLevelObject!.ActiveSelf);
        Assert.Equal(1, man.Level);
        Assert.Equal("2", man.TextManLevel!.Text);
        // He holds his starting rock here, and that does not bring up the badge.
        Assert.False(man.TextGunLevel!.Node.Parent!.ActiveSelf);
        Assert.Equal(0f, man.TextManLevel.Transform.LocalPosition.X);

        man.GiveGun(game.Host.Scene!.Instantiate(WeaponCatalogue.Gun(GunTypes.Pistol)).GetComponent<Gun>()!);
        man.SetLevelTextObject(true);
        game.Wait(0.2f);

        Assert.True(man.TextGunLevel.Node.Parent!.ActiveSelf);
        Assert.Equal(((int)GunTypes.Pistol).ToString(System.Globalization.CultureInfo.InvariantCulture), man.TextGunLevel.Text);
        // With the badge showing, the level text moves left from 0.
        Assert.Equal(-0.115f, man.TextManLevel.Transform.LocalPosition.X, 1e-5f);
        Assert.Equal(-0.155f, man.TextLevel!.Transform.LocalPosition.X, 1e-5f);

        man.SetLevelTextObject(false);
        Assert.False(man.TextLevelObject.ActiveSelf);
    }
}
