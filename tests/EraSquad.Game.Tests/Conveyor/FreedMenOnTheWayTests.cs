/*
 * Plays one small level from start to end with the autoplay driver, once with a saw on the belt
 * and once without, and checks who reached the squad. The level is written as JSON, parsed once to
 * prove it has no errors, then booted as the only level file with a fixed random seed. Handlers on
 * the milestone events record the head count on entry and the dead in the squad on exit, while the
 * loop steps frames until the driver reports a finished level or an error.
 */
using EraSquad.Game.Autoplay;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Level;

namespace EraSquad.Game.Tests.Conveyor;

/// <summary>
/// Men freed from a gate ride the belt to the stop; a saw standing on the belt kills them on the way. A man
/// who died there must never join the squad: a dead man in the squad never leaves it, and the level would
/// never end.
/// </summary>
public sealed class FreedMenOnTheWayTests
{
    private const int HOSTAGES = 4;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Men_a_saw_kills_on_the_belt_never_join_and_the_level_still_ends(bool sawOnTheBelt)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        // The saw at z 20 shares the belt's x of 5.5 and stands between the gate at z 8 and the
        // milestone at z 32, so the freed men have to pass it.
        string saws = sawOnTheBelt ? """[ { "position": [5.5, 0, 20] } ]""" : "[]";
        // With two dollar signs only doubled braces are filled in, so the JSON's own single braces
        // stay as text.
        string level = $$"""
            {
              "name": "Belt",
              "trackSteps": 4,
              "squad": { "men": [ { "offset": [0, 0, 0], "gun": "Pistol" }, { "offset": [0.8, 0, -0.8], "gun": "Pistol" } ] },
              "gates": [ { "kind": "Man", "position": [0, 0, 8], "baseCost": 0, "hostages": {{HOSTAGES}} } ],
              "saws": {{saws}},
              "conveyor": { "position": [5.5, 0, 0], "length": 32 },
              "milestone": {
                "position": [0, 0, 32],
                "cells": [
                  { "position": [0, 0, 0], "formation": [0, 0, 0], "locked": true },
                  { "position": [-1.2, 0, 0], "formation": [-0.8, 0, 0] },
                  { "position": [1.2, 0, 0], "formation": [0.8, 0, 0] },
                  { "position": [-1.2, 0, 1.2], "formation": [-0.8, 0, -0.8] },
                  { "position": [1.2, 0, 1.2], "formation": [0.8, 0, -0.8] }
                ],
                "playerCell": 0
              },
              "levelEnd": { "position": [0, 0, 41.125], "stepLength": 3, "stepCount": 3, "multiplierIncrease": 0.5 }
            }
            """;
        Assert.Empty(LevelFile.Parse(level, "level-01.json").Errors);
        var game = LevelHost.Create(folder).WithRemote("1", "1");
        // The levels already in the folder are deleted first, so the one written below is the one
        // played.
        foreach (string file in Directory.GetFiles(game.LevelsDirectory, "*.json"))
        {
            File.Delete(file);
        }

        game.WithLevelFile("level-01.json", level);
        using var host = new GameHost(new EraSquad.Game.Platform.GameServices(game.DataDirectory), game.ContentDirectory, randomSeed: 3);
        var hub = host.Boot();
        // Minus one marks an event that was not raised. Starting joinedDead at 0 would let the
        // check for no dead men pass even if the milestone was never left.
        int waiting = -1, joinedDead = -1;
        hub.OnMilestoneEntered += () => waiting = hub.LevelManager.CurrentMilestone!.Mens.Count;
        hub.OnMilestoneExited += () => joinedDead = hub.PlayerManager.Squad!.Mens.Count(man => !man.IsAlive);
        using var driver = new AutoplayDriver(hub);
        LevelReport? report = null;
        driver.LevelFinished += r => report = r;

        while (report is null && driver.Error is null)
        {
            driver.BeforeFrame();
            host.Step();
        }

        // The loop also ends on a driver error, with the report still null, so the error is
        // checked before the report is read.
        Assert.Null(driver.Error);
        Assert.True(report!.Completed);
        Assert.Equal(0, joinedDead);
        if (sawOnTheBelt)
        {
            // The saw caught at least one of them on his way.
            Assert.InRange(waiting, 0, HOSTAGES - 1);
        }
        else
        {
            Assert.Equal(HOSTAGES, waiting);
        }
    }
}
