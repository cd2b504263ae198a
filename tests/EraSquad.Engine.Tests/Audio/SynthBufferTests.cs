using EraSquad.Engine.Audio;

namespace EraSquad.Engine.Tests.Audio;

public sealed class SynthBufferTests
{
    public static TheoryData<string> Layers => ["tone", "noise", "pluck", "echo", "loud"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_finished_clip_reaches_its_peak_exactly_starts_and_ends_on_zero_and_repeats_itself(string layer)
    {
        var clip = Build(layer).ToClip(layer, 0.5f);
        // The recipe is built again from scratch, so equality shows that the noise repeats as
        // well.
        var again = Build(layer).ToClip(layer, 0.5f);

        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        // An average near zero means the wave is not shifted to one side.
        Assert.InRange(clip.Samples.Average(), -0.01f, 0.01f);
        Assert.Equal(clip.Samples, again.Samples);
    }

    [Fact]
    public void A_silent_buffer_gives_a_silent_clip_and_a_peak_beyond_full_scale_is_held_to_it()
    {
        Assert.All(new SynthBuffer(0.05f).ToClip("Silence", 0.5f).Samples, s => Assert.Equal(0f, s));
        // A requested peak of 3 comes out as 1.
        Assert.Equal(1f, Build("loud").ToClip("Loud", 3f).Samples.Max(MathF.Abs), 3);
    }

    [Fact]
    public void A_layer_that_starts_late_leaves_the_clip_silent_before_it()
    {
        var clip = new SynthBuffer(0.2f).Tone(440f, 440f, 1f, Waveform.Sine, 1f, 0.001f, 0.05f, start: 0.1f).ToClip("Late", 0.5f);

        // The layer starts at 0.1 s. The first 0.05 s must be quiet, and the 0.02 s from the start
        // on must be audible.
        Assert.All(clip.Samples.Take(ClipSynth.SAMPLE_RATE / 20), s => Assert.InRange(s, -0.01f, 0.01f));
        Assert.True(clip.Samples.Skip(ClipSynth.SAMPLE_RATE / 10).Take(ClipSynth.SAMPLE_RATE / 50).Max(MathF.Abs) > 0.3f);
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_buffer_in_storage_left_over_from_a_longer_sound_makes_the_same_clip_and_loop_as_one_of_its_own(string layer)
    {
        var own = Build(layer);
        var storage = new float[SynthBuffer.SamplesFor(0.5f)];
        Array.Fill(storage, 0.7f);
        var shared = Build(layer, storage);
        Assert.Equal(own.Length, shared.Length);

        int loop = own.Length / 3;
        Assert.Equal(own.ToClip(layer, 0.5f).Samples, shared.ToClip(layer, 0.5f).Samples);
        Assert.Equal(Build(layer).ToLoop(loop, 0.5f), Build(layer, storage).ToLoop(loop, 0.5f));

        // The loop is the finished clip with what runs past its end laid over its beginning.
        var clip = Build(layer).ToClip(layer, 0.5f).Samples;
        var folded = new float[loop];
        for (int i = 0; i < clip.Length; i++)
        {
            folded[i % loop] += clip[i];
        }

        Assert.Equal(folded, Build(layer).ToLoop(loop, 0.5f));
        Assert.Throws<ArgumentException>(() => new SynthBuffer(1f, storage));
    }

    private static SynthBuffer Build(string layer, float[]? storage = null)
    {
        SynthBuffer Buffer(float seconds) => storage is null ? new SynthBuffer(seconds) : new SynthBuffer(seconds, storage);
        return layer switch
        {
            "tone" => Buffer(0.2f).Tone(880f, 220f, 0.1f, Waveform.Square, 1f, 0.002f, 0.05f),
            "noise" => Buffer(0.2f).Noise(300f, 4000f, 1f, 0.001f, 0.04f, seed: 5, bandEndRatio: 0.3f, wobbleHz: 12f),
            "pluck" => Buffer(0.2f).Pluck(196f, 1f, 0.06f, 0.5f),
            "echo" => Buffer(0.3f).Noise(200f, 5000f, 1f, 0.001f, 0.03f).Echo(0.08f, 0.3f).LowPass(6000f),
            _ => Buffer(0.1f).Tone(60f, 60f, 1f, Waveform.Saw, 9f, 0f, 1f).Noise(100f, 9000f, 9f, 0f, 1f),
        };
    }
}
