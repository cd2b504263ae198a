/*
 * Checks how a man's visible parts follow the index given to SetStyle, on a model built in a
 * started game. The constructor starts the game, puts a recording audio device in place,
 * instantiates one man and initialises his controller with a counter, so a test begins before the
 * first SetStyle call. Tests then compare the style found by ShownStyle, the StyleChanged calls in
 * StyleCounter and the recorded sounds. xUnit creates the class anew for each test, so none of
 * this carries over.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Presentation;

namespace EraSquad.Game.Tests.Squad;

/// <summary>A man's looks following his style index, in the shipped game with its sounds.</summary>
public sealed class StyleControllerTests : IDisposable
{
    private readonly PresentationGame mGame = new();
    private readonly RecordingAudioBackend mDevice = new();
    private readonly StyleCounter mMan = new();
    private readonly ManModel mModel;

    public StyleControllerTests()
    {
        var hub = mGame.Start();
        mGame.Host.Runtime.Audio.Backend = mDevice;
        ManModel? built = null;
        // The template hands the model out through the callback while Instantiate runs; the read
        // of built below relies on that.
        hub.Scene.Instantiate(new ManTemplate(EraTable.BuiltIn.Eras, (_, model) => built = model));
        mModel = built!;
        mModel.StyleController.Initialize(hub, mMan);
    }

    private StyleController Styles => mModel.StyleController;

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void A_new_man_wears_the_first_style_and_nothing_else()
    {
        Assert.Same(Styles.Styles[0], Styles.CurrentStyle);
        Assert.Equal(0, ShownStyle());
    }

    [Fact]
    public void The_first_assignment_celebrates_a_later_era_without_the_sound()
    {
        Styles.SetStyle(3);

        Assert.Equal(1, mMan.Changes);
        Assert.Empty(mDevice.Played);
        Assert.Equal(3, ShownStyle());
    }

    [Fact]
    public void The_first_assignment_of_the_first_era_is_silent_and_still()
    {
        Styles.SetStyle(0);

        Assert.Equal(0, mMan.Changes);
        Assert.Empty(mDevice.Played);
        Assert.Equal(0, ShownStyle());
    }

    [Fact]
    public void A_real_change_after_the_first_plays_the_sound_once_and_a_repeat_changes_nothing()
    {
        Styles.SetStyle(0);

        // The call with 0 used up the silent first assignment, so the one change and the one sound
        // can only come from the step 0 to 2.
        Styles.SetStyle(2);
        Styles.SetStyle(2);

        Assert.Equal(1, mMan.Changes);
        var played = Assert.Single(mDevice.Played);
        Assert.Equal(nameof(PlayerInteractionSounds.StyleChange), played.Clip);
        Assert.Equal(0.2f, played.Volume);
        Assert.Equal(2, ShownStyle());
    }

    [Theory]
    [InlineData(99, 15)]
    [InlineData(-4, 0)]
    public void An_index_outside_the_looks_is_clamped(int level, int shown)
    {
        // Starting from 5 keeps both expected results, 15 and 0, from being in place already.
        Styles.SetStyle(5);
        Styles.SetStyle(level);

        Assert.Equal(shown, Styles.CurrentLevel);
        Assert.Equal(shown, ShownStyle());
    }

    [Fact]
    public void A_node_in_both_the_old_and_the_new_style_ends_as_the_new_style_says()
    {
        var shared = mModel.LevelDisplay;
        // Style 1 hides the node and style 2 shows it, so the step 1 to 2 passes only if the new
        // style has the last word. Style 2 now lists 8 nodes, so ShownStyle, which demands 7,
        // cannot be used here.
        Styles.Styles[1].DeActiveObjects.Add(shared);
        Styles.Styles[2].ActiveObjects.Add(shared);
        Styles.SetStyle(1);
        Assert.False(shared.ActiveSelf);

        Styles.SetStyle(2);

        Assert.True(shared.ActiveSelf);
    }

    /// <summary>The one style whose part nodes all show; fails when parts of two styles show at once.</summary>
    private int ShownStyle()
    {
        var shown = new List<int>();
        for (int i = 0; i < Styles.Styles.Count; i++)
        {
            var nodes = Styles.Styles[i].ActiveObjects;
            Assert.Equal(7, nodes.Count);
            // A style with only some parts on fails this check and then trips the assertion in the
            // else branch on its first active node.
            if (nodes.All(n => n.ActiveInHierarchy))
            {
                shown.Add(i);
            }
            else
            {
                Assert.All(nodes, n => Assert.False(n.ActiveSelf));
            }
        }

        return Assert.Single(shown);
    }

    private sealed class StyleCounter : IStylizeObject
    {
        public int Changes { get; private set; }

        public void StyleChanged() => Changes++;
    }
}
