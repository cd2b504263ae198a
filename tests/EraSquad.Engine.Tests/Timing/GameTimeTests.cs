/*
 * Drives a fresh Runtime with chosen frame lengths and checks the scaled clock, the unscaled clock
 * and the frame count, including clamped frame lengths and refused time scales.
 */
namespace EraSquad.Engine.Tests.Timing;

public sealed class GameTimeTests
{
    private readonly Runtime mRuntime = new();

    [Fact]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not()
    {
        var time = mRuntime.Time;
        mRuntime.Run(2, 0.25f);

        time.TimeScale = 0.5f;
        mRuntime.Run(2, 0.25f);
        Assert.Equal(0.125f, time.DeltaTime);
        Assert.Equal(0.25f, time.UnscaledDeltaTime);

        time.TimeScale = 0f;
        mRuntime.Run(2, 0.25f);
        Assert.Equal(0f, time.DeltaTime);

        // Three pairs of 0.25 s frames at scales 1, 0.5 and 0 give 0.5 + 0.25 + 0 = 0.75 scaled,
        // against 3 * 0.5 = 1.5 unscaled.
        Assert.Equal(0.75, time.TimeAsDouble);
        Assert.Equal(1.5, time.UnscaledTimeAsDouble);
        Assert.Equal(6, time.FrameCount);
    }

    [Theory]
    [InlineData(5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void An_odd_frame_length_is_clamped(float step, float expected)
    {
        // Positive infinity becomes 0, not the 1/3 s maximum, and a step clamped to 0 still counts
        // as a frame.
        mRuntime.Step(step);

        Assert.Equal(expected, mRuntime.Time.UnscaledDeltaTime);
        Assert.Equal(expected, mRuntime.Time.Time);
        Assert.Equal(1, mRuntime.Time.FrameCount);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void An_impossible_time_scale_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => mRuntime.Time.TimeScale = scale);
        Assert.Equal(1f, mRuntime.Time.TimeScale);
    }
}
