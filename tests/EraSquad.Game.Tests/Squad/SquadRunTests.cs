/*
 * Checks the squad on the fixture level as it is, with no formation or remote values replaced: the
 * men it starts with, that it stands still until the game starts, and that it then covers its
 * speed times the time.
 */
using System.Numerics;
using EraSquad.Game.Core;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad made by the level, running forward and losing its men.</summary>
public sealed class SquadRunTests
{
    [Fact]
    public void The_level_makes_its_squad_with_the_starting_men_at_their_offsets()
    {
        using var game = new RunnerGame();
        var player = game.Player;

        Assert.Equal(2, player.Mens.Count);
        Assert.True(player.Mens[0].IsBasePlayerMan);
        Assert.False(player.Mens[1].IsBasePlayerMan);
        Assert.Equal(new Vector3(-0.8f, 0f, -0.8f), player.Mens[1].Transform.LocalPosition);
        Assert.All(player.Mens, man => Assert.True(man.IsJoinedTeam));
        Assert.All(player.Mens, man => Assert.Equal(GunTypes.Rock, man.Gun!.GunType));
        Assert.False(player.CanMove);
    }

    [Fact]
    public void Started_the_squad_runs_forward_at_its_speed()
    {
        using var game = new RunnerGame();
        float start = game.Player.Transform.Position.Z;
        // A second of frames before the start must not move the squad at all.
        game.Wait(1f);
        Assert.Equal(start, game.Player.Transform.Position.Z);

        game.Start();
        Assert.True(game.Player.GetComponent<Engine.Animation.Animator>()!.IsInState(0, StateMachines.RUN));
        // Read after Start, which already steps one frame; the 120 frames of the wait are then all
        // that is measured.
        float z = game.Player.Transform.Position.Z;
        game.Wait(2f);
        Assert.Equal(z + (2f * game.Player.Speed), game.Player.Transform.Position.Z, 1e-3f);
    }
}
