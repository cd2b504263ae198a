/*
 * Checks the scale pop frame by frame at 60 frames a second, on a node whose transform the Label
 * helper hands out with its runtime. Each test starts the pop, runs a counted number of frames and
 * reads the scale.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Tests.Core;

public sealed class ScaleUpDownAnimationTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void The_pop_grows_to_its_peak_and_settles_back_in_three_tenths_of_a_second()
    {
        var (runtime, label) = Label();

        Utilities.ScaleUpDownAnimation(label);
        // Nine frames are 0.15 s, half of the pop, where it peaks at 1.2; the next nine bring it
        // back to exactly one.
        runtime.Run(9, FRAME);
        Assert.Equal(1.2f, label.LocalScale.X, 3);
        runtime.Run(9, FRAME);

        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.False(runtime.Tweens.IsTweening(label));
    }

    [Fact]
    public void A_second_pop_restarts_from_one_instead_of_stacking()
    {
        var (runtime, label) = Label();
        Utilities.ScaleUpDownAnimation(label);
        // Six frames stop the first pop at 0.1 s, still growing, so the second call has a running
        // tween to replace.
        runtime.Run(6, FRAME);

        Utilities.ScaleUpDownAnimation(label);
        Assert.Equal(Vector3.One, label.LocalScale);
        runtime.Run(9, FRAME);
        Assert.Equal(1.2f, label.LocalScale.X, 3);
        runtime.Run(9, FRAME);

        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.False(runtime.Tweens.IsTweening(label));
    }

    private static (Runtime Runtime, Transform Label) Label()
    {
        var runtime = new Runtime();
        var node = runtime.CreateScene("scnGame").CreateNode("Coins");
        // Starting at 3 shows that the pop sets absolute scales: multiplying the old one would
        // peak at 3.6.
        node.Transform.LocalScale = new Vector3(3f);
        return (runtime, node.Transform);
    }
}
