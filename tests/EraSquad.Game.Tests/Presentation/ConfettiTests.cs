/*
 * Drives the confetti of a started game through the hub: LevelCompleted bursts the selected effect
 * on each spawn point, and ResetToMainMenu puts the copies away for reuse. Selection is by kind
 * and colour, which the tests set on the component before triggering a burst. SpawnedConfetti
 * lists the copies currently tracked, so tests copy it to a list before any call that changes it.
 */
using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>Confetti of the shipped scene: which effect is chosen, where its copies go and when they are cleared.</summary>
public sealed class ConfettiTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so changed settings such as
    /// UseConfetti do not carry over to another test.
    /// </summary>
    private readonly PresentationGame mGame = new();
    private readonly Confetti mConfetti;

    public ConfettiTests()
    {
        mConfetti = mGame.Start().Confetti!;
    }

    /// <summary>
    /// Pairs every kind with every colour from the enums themselves, so a newly added value is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<ConfettiTypes, ConfettiColors> Selections()
    {
        var data = new TheoryData<ConfettiTypes, ConfettiColors>();
        foreach (var kind in Enum.GetValues<ConfettiTypes>())
        {
            foreach (var colour in Enum.GetValues<ConfettiColors>())
            {
                data.Add(kind, colour);
            }
        }

        return data;
    }

    public void Dispose() => mGame.Dispose();

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_kind_picks_the_list_and_the_colour_its_entry(ConfettiTypes kind, ConfettiColors colour)
    {
        mConfetti.ConfettiType = kind;
        mConfetti.ConfettiColor = colour;

        var selected = mConfetti.GetSelectedConfetti();

        // The kind's name is the key and the colour's numeric value the index, so each list must
        // keep the order of the ConfettiColors enum.
        Assert.Same(mConfetti.ConfettiDict[kind.ToString()][(int)colour], selected);
        Assert.Equal($"Confetti{kind}{colour}", selected.Name);
    }

    [Fact]
    public void The_table_maps_each_kind_name_to_its_list()
    {
        // Keys are sorted first, since a dictionary promises no order.
        Assert.Equal(["Directional", "Explosion", "Fountain"], mConfetti.ConfettiDict.Keys.Order());
        Assert.Same(mConfetti.Fountain, mConfetti.ConfettiDict["Fountain"]);
        // IndexOf returns the first match, so 3 fixes Purple's position and also shows that the
        // same effect does not appear earlier in the list.
        Assert.Equal(3, mConfetti.Fountain.IndexOf(mConfetti.ConfettiDict["Fountain"][(int)ConfettiColors.Purple]));
    }

    [Fact]
    public void Completing_a_level_bursts_the_chosen_effect_on_every_spawn_point_in_its_colours()
    {
        mConfetti.ConfettiType = ConfettiTypes.Fountain;
        mConfetti.ConfettiColor = ConfettiColors.Purple;
        // Without spawn points the counts would match at 0 and the loops below would check
        // nothing.
        Assert.NotEmpty(mConfetti.SpawnPointList);

        mGame.Hub.LevelCompleted();
        mGame.Wait(0.5f);

        var copies = mConfetti.SpawnedConfetti;
        Assert.Equal(mConfetti.SpawnPointList.Count, copies.Count);
        for (int i = 0; i < copies.Count; i++)
        {
            Assert.Same(mConfetti.SpawnPointList[i], copies[i].Parent);
            var bursts = new List<ParticleSystem>();
            copies[i].GetComponentsInChildren(bursts);
            // Each copy holds one particle system per colour of the chosen set, in the same order
            // as the library lists them.
            Assert.Equal(ConfettiLibrary.Colours(ConfettiColors.Purple).ToArray(), bursts.Select(b => b.StartColor));
            Assert.All(bursts, b => Assert.True(b.ParticleCount > 0, "the effect plays when it is created"));
        }

        // Burst out of the camera's lower corners into its view.
        var camera = mGame.Host.Scene!.MainCamera!;
        foreach (var point in mConfetti.SpawnPointList)
        {
            var view = camera.WorldToViewportPoint(point.Transform.Position);
            Assert.InRange(view.X, 0f, 1f);
            // Height runs from 0 at the bottom, so the points must lie in the lowest 40 percent of
            // the view.
            Assert.InRange(view.Y, 0f, 0.4f);
            Assert.True(view.Z > 0f);
        }
    }

    [Fact]
    public void Returning_to_the_menu_puts_the_copies_away_and_the_next_burst_plays_them_again()
    {
        mGame.Hub.LevelCompleted();
        var copies = mConfetti.SpawnedConfetti.ToList();

        mGame.Hub.ResetToMainMenu();

        Assert.Empty(mConfetti.SpawnedConfetti);
        Assert.All(copies, c => Assert.False(c.ActiveInHierarchy, "a put-away copy is neither drawn nor updated"));
        Assert.Equal(0, EffectsOutsideTheLevel());

        mGame.Hub.LevelCompleted();

        // The same nodes in the same order show that the copies are reused and not created again.
        Assert.Equal(copies, mConfetti.SpawnedConfetti);
        Assert.All(copies, c => Assert.True(c.ActiveInHierarchy));
        var bursts = new List<ParticleSystem>();
        // No frame is stepped after the second completion, so the particles must exist as soon as
        // the copy is switched on.
        copies[0].GetComponentsInChildren(bursts);
        Assert.All(bursts, b => Assert.True(b.ParticleCount > 0, "the effect bursts again as it is switched on"));
    }

    [Fact]
    public void A_second_burst_leaves_the_first_ones_copies_in_place_untracked()
    {
        mGame.Hub.LevelCompleted();
        // Taken before the second burst, so it holds only the nodes of the first.
        var first = mConfetti.SpawnedConfetti.ToList();

        mConfetti.ActivateConfetties();
        mConfetti.DestroyConfetties();

        Assert.All(first, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void Switched_off_confetti_makes_nothing_and_clears_nothing()
    {
        mConfetti.UseConfetti = false;
        // The baseline is counted before the hub calls, so the final check measures only what they
        // add or remove.
        int before = EffectsOutsideTheLevel();

        mGame.Hub.LevelCompleted();
        mGame.Hub.ResetToMainMenu();

        Assert.Empty(mConfetti.SpawnedConfetti);
        Assert.Equal(before, EffectsOutsideTheLevel());
    }

    /// <summary>The next level brings its own effects (gate sparks, hostages' level-up bursts); only the confetti's spawn points count here.</summary>
    private int EffectsOutsideTheLevel() =>
        mGame.Host.Scene!.RenderWorld.ParticleSystems.Count(p => mConfetti.SpawnPointList.Any(point => p.Node.IsChildOf(point)));
}
