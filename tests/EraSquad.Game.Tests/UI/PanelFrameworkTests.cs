/*
 * Exercises the panel list, the button's press behaviour and the message, ranking and new-item
 * panels on the screens of a started game. Each test creates its own UIGame, fetches a panel
 * through GetPanel and casts it to its concrete type. Pointer tests step a frame after ShowPanel
 * and only then read a control's centre and press it. Animations are checked by waiting game time
 * and comparing scales, mostly against ranges because the exact value depends on the frame
 * reached.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The panel list, the game's button and the general-purpose pop-ups, on the shipped screens.</summary>
public sealed class PanelFrameworkTests
{
    [Fact]
    public void The_manager_holds_one_panel_per_value_in_order_and_only_the_menu_was_shown()
    {
        using var game = new UIGame();
        var expected = new (Panels Panel, Type Type)[]
        {
            (Panels.Loading, typeof(LoadingPanel)),
            (Panels.MainMenu, typeof(MainMenuPanel)),
            (Panels.Hud, typeof(HudPanel)),
            (Panels.Settings, typeof(SettingsPanel)),
            (Panels.Finish, typeof(LevelFinishedPanel)),
            (Panels.MessageBroadccast, typeof(MessageBroadcastPanel)),
            (Panels.NewItem, typeof(NewItemPanel)),
            (Panels.Ranking, typeof(RankingPanel)),
        };

        // MAX follows the last real panel, so it equals the length of the list and is itself an
        // index out of range, as the throw below confirms.
        Assert.Equal((int)Panels.MAX, game.UI.UIPanels.Count);
        foreach (var (panel, type) in expected)
        {
            Assert.IsType(type, game.UI.GetPanel(panel));
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => game.UI.GetPanel(Panels.MAX));
        Assert.Same(game.UI.GetPanel(Panels.MainMenu), game.UI.CurrentUIPanel);

        // A panel left inactive at start-up is activated by its first show; hiding keeps the node active.
        var ranking = game.UI.GetPanel(Panels.Ranking);
        Assert.False(ranking.Node.ActiveSelf);
        ranking.ShowPanel();
        Assert.True(ranking.IsShown);
        Assert.Same(ranking, game.UI.CurrentUIPanel);
        ranking.HidePanel();
        Assert.True(ranking.Node.ActiveSelf);
        Assert.False(ranking.IsShown);
        // Hiding does not clear CurrentUIPanel: it goes on naming the panel shown last.
        Assert.Same(ranking, game.UI.CurrentUIPanel);
    }

    [Theory]
    [InlineData(GunTypes.Rock, 0)]
    [InlineData(GunTypes.M4, 12)]
    [InlineData(GunTypes.Famas, 15)]
    [InlineData((GunTypes)20, 15)]
    public void A_weapon_past_the_end_of_the_icons_gets_the_last_icon(GunTypes gun, int icon)
    {
        using var game = new UIGame();
        Assert.Equal((int)GunTypes.MAX, game.UI.GunUI.Count);
        // Value 20 has no icon of its own and falls back to index 15, the last one, the same as
        // Famas gets by right.
        Assert.Same(game.UI.GunUI[icon], game.UI.GetGunSprite(gun));
    }

    [Fact]
    public void A_button_shrinks_by_a_tenth_while_pressed_unless_it_plays_no_animation_and_ignores_everything_when_not_interactable()
    {
        using var game = new UIGame();
        var panel = (SettingsPanel)game.UI.GetPanel(Panels.Settings);
        panel.ShowPanel();
        // The panel needs a frame to be laid out before the button's centre is a point that can be
        // pressed.
        game.Step();
        var close = panel.ButtonClose;
        var at = UIGame.Centre(close);

        game.Press(at);
        Assert.Equal(new Vector3(0.9f), close.Transform.LocalScale);
        // The release does two things: it restores the scale and completes the click, whose
        // handler closes the panel. That is why the panel is shown again below.
        game.Release(at);
        Assert.Equal(Vector3.One, close.Transform.LocalScale);
        Assert.False(panel.IsShown);

        // Not interactable: no scale, no click, and its tint left alone without colour.
        panel.ShowPanel();
        game.Step();
        var face = (EraSquad.Engine.UI.Image)close.TargetGraphic!;
        var tint = face.Color;
        close.SetInteractionWithoutColor(false);
        game.Press(at);
        Assert.Equal(Vector3.One, close.Transform.LocalScale);
        game.Release(at);
        Assert.True(panel.IsShown);
        Assert.Equal(tint, face.Color);
        // Unlike the call above, SetInteraction also paints the face with the disabled or normal
        // colour. It must end on true, because the presses that follow need a button that reacts.
        close.SetInteraction(false);
        Assert.Equal(close.Colors.DisabledColor, face.Color);
        close.SetInteraction(true);
        Assert.Equal(close.Colors.NormalColor, face.Color);

        // A button authored at zero scale rests at full size.
        close.Transform.LocalScale = Vector3.Zero;
        // Initialize takes the resting scale from the node. A zero is replaced by one, since a
        // tenth off zero would still be zero and the button would stay invisible.
        close.Initialize(game.UI, panel.OnButtonClickedClose, true);
        Assert.Equal(Vector3.One, close.StartScale);
        // At zero scale the button covers no area to press, so the node is set back to full size
        // first.
        close.Transform.LocalScale = Vector3.One;
        game.Step();
        game.Press(at);
        Assert.Equal(new Vector3(0.9f), close.Transform.LocalScale);
        game.Release(at);

        // The settings gear is initialised without the press animation.
        var gear = game.Menu.ButtonSettings;
        var gearAt = UIGame.Centre(gear);
        game.Press(gearAt);
        Assert.Equal(Vector3.One, gear.Transform.LocalScale);
        game.Release(gearAt);
    }

    [Fact]
    public void A_message_pops_in_over_a_second_then_hides_and_a_second_message_restarts_the_animation()
    {
        using var game = new UIGame();
        var panel = (MessageBroadcastPanel)game.UI.GetPanel(Panels.MessageBroadccast);
        var text = panel.TextMessage.Transform;

        game.UI.ShowBroadcastMessageTo("GREAT!", MessageAnimation.Pop);
        Assert.True(panel.IsShown);
        Assert.Equal("GREAT!", panel.TextMessage.Text);
        // Pop grows from zero to full size and Shrink runs from full size to zero, so the starting
        // scale tells which one is playing.
        Assert.Equal(Vector3.Zero, text.LocalScale);
        game.Wait(0.5f);
        Assert.InRange(text.LocalScale.X, 0.3f, 0.9f);

        game.UI.ShowBroadcastMessageTo("AGAIN", MessageAnimation.Shrink);
        Assert.Equal(Vector3.One, text.LocalScale);
        // The second message came 0.5 seconds into the first, whose end was therefore due 0.5
        // seconds later. Being shown after 0.8 seconds proves that the old ending was cancelled;
        // after 1.1 seconds the second has run its own course.
        game.Wait(0.8f);
        Assert.True(panel.IsShown, "the first message's end hid the second");
        Assert.InRange(text.LocalScale.X, 0.001f, 0.5f);
        game.Wait(0.3f);
        Assert.False(panel.IsShown);
        Assert.Equal(Vector3.Zero, text.LocalScale);

        // MAX is no animation: the call neither shows the panel nor replaces the previous text.
        game.UI.ShowBroadcastMessageTo("NOTHING", MessageAnimation.MAX);
        Assert.False(panel.IsShown);
        Assert.Equal("AGAIN", panel.TextMessage.Text);
    }

    [Fact]
    public void Ranking_rows_take_names_and_plain_coin_numbers_and_the_player_row_pulses_until_hidden()
    {
        using var game = new UIGame();
        var ranking = (RankingPanel)game.UI.GetPanel(Panels.Ranking);
        // The player's row is counted from zero, so 2 marks "YOU", the third entry. Coins must
        // appear as bare digits, with no separator or shortening.
        ranking.UpdateLabelsFromList(["ANN", "BOB", "YOU", "DAN"], [12000, 950, 600, 42], 2, withAnimation: true);
        ranking.ShowPanel();
        Assert.Equal("12000", ranking.RankSlots[0].Coin.Text);
        Assert.Equal("YOU", ranking.RankSlots[2].Name.Text);
        Assert.True(ranking.RankSlots[2].PlayerBg.ActiveSelf);
        Assert.False(ranking.RankSlots[1].PlayerBg.ActiveSelf);
        game.Wait(0.6f);
        Assert.InRange(ranking.RankSlots[2].Transform.LocalScale.X, 1.01f, 1.2f);

        ranking.HidePanel();
        // The test asks only that the pulse stops on hiding, so it compares with the scale found
        // then and not with one.
        var after = ranking.RankSlots[2].Transform.LocalScale;
        game.Wait(0.1f);
        Assert.Equal(after, ranking.RankSlots[2].Transform.LocalScale);
        // The four rows have indexes 0 to 3, so 4 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => ranking.SetPlayerRank(4, false));
    }

    [Fact]
    public void The_new_item_claim_pulses_and_its_press_hides_the_panel_at_rest()
    {
        using var game = new UIGame();
        var item = (NewItemPanel)game.UI.GetPanel(Panels.NewItem);
        item.UpdateLabels("NEW WEAPON!", game.UI.GetGunSprite(GunTypes.AK47), "AK47", "UNLOCKED");
        // Passing false leaves the claim button hidden until ShowClaim brings it up.
        item.ShowPanel(false);
        Assert.False(item.Claim.Node.ActiveSelf);
        item.ShowClaim(withAnimation: true);
        Assert.True(item.Claim.Node.ActiveSelf);
        game.Wait(0.1f);
        Assert.True(item.Claim.Transform.LocalScale.X > 1f);

        game.Tap(item.Claim);
        Assert.False(item.IsShown);
        // The press comes in the middle of a pulse, so an exact one shows that hiding resets the
        // scale and does not leave it where the pulse stood.
        Assert.Equal(Vector3.One, item.Claim.Transform.LocalScale);
        Assert.Same(game.UI.GetGunSprite(GunTypes.AK47), item.Icon.Sprite);
    }
}
