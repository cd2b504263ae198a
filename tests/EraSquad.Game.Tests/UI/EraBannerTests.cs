using System.Numerics;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The HUD's "NEW ERA" word, in the shipped game: when it shows, what it says, and when it keeps quiet.</summary>
public sealed class EraBannerTests
{
    [Fact]
    public void A_new_era_reached_on_the_run_is_named_once_then_fades_and_the_era_set_out_in_is_not()
    {
        using var game = new UIGame();
        var banner = game.Hud.EraBanner!;
        var announced = new List<int>();
        game.Hub.PlayerManager!.OnSquadEraReached += announced.Add;
        game.Play();
        game.Wait(0.3f);
        var squad = game.Hub.PlayerManager.Squad!;
        squad.SetPlayerForwardSpeed(0f);
        Assert.False(banner.IsShowing);

        // Held short of the gates, so the years come only from here. The first gate's years would carry the stone-age squad into the tribe's era.
        squad.AddYear(20, Vector3.Zero);
        game.Step();
        Assert.True(banner.IsShowing);
        Assert.Equal("TRIBE", banner.Title.Text);
        Assert.Same(game.UI.GetEraSprite(1), banner.Portrait.Sprite);
        Assert.True(UIGame.Centre(banner.Title).X > 0f && UIGame.Centre(banner.Title).X < game.Host.Runtime.Screen.Width);

        // More years in the same era, a fall back to the stone age and the climb again: nothing new to name,
        // but the fall is told.
        var lost = new List<int>();
        game.Hub.PlayerManager.OnSquadEraLost += lost.Add;
        squad.AddYear(2, Vector3.Zero);
        Assert.Equal(EraBanner.CAPTION, banner.Caption!.Text);
        squad.AddYear(-30, Vector3.Zero);
        Assert.Equal([0], lost);
        Assert.True(banner.IsShowing);
        Assert.Equal(EraBanner.LOST_CAPTION, banner.Caption.Text);
        Assert.Equal(banner.EraNames[0], banner.Title.Text);
        squad.AddYear(20, Vector3.Zero);
        Assert.Equal([1], announced);
        Assert.Equal([0], lost);

        game.Wait(EraBanner.HOLD_SECONDS + 1f);
        Assert.False(banner.IsShowing);

        // Two eras at once are named by the later one.
        squad.AddYear(40, Vector3.Zero);
        game.Step();
        Assert.Equal([1, 3], announced);
        Assert.Equal("ANTIQUITY", banner.Title.Text);
        Assert.Equal(EraBanner.CAPTION, banner.Caption.Text);
    }
}
