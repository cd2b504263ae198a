using EraSquad.Engine.Audio;

namespace EraSquad.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Each_source_plays_on_its_own_voice_and_a_new_clip_replaces_the_old()
    {
        var runtime = new Runtime();
        var backend = new RecordingAudioBackend();
        runtime.Audio.Backend = backend;
        var scene = runtime.CreateScene("Sound");
        var clicks = scene.CreateNode("Clicks").AddComponent<AudioSource>();
        var squad = scene.CreateNode("Squad").AddComponent<AudioSource>();
        var click = ClipSynth.Click();
        var saw = ClipSynth.NoiseBurst("Saw", 0.2f);

        clicks.Play(click);
        squad.Volume = 0.3f;
        squad.Play(saw);
        squad.Play(click);
        squad.Node.SetActive(false);

        Assert.Equal(["1:play Click 1", "2:play Saw 0.3", "2:play Click 0.3", "2:stop"], backend.Calls);
        Assert.True(clicks.IsPlaying);
        Assert.False(squad.IsPlaying);
    }

    [Fact]
    public void With_the_silent_backend_playing_does_nothing_and_fails_nothing()
    {
        var runtime = new Runtime();
        var source = runtime.CreateScene("Sound").CreateNode("Source").AddComponent<AudioSource>();

        source.Play();
        source.Play(ClipSynth.Beep("Beep", 880f, 0.1f));
        source.Stop();

        Assert.False(runtime.Audio.Backend.IsAvailable);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Noise)]
    public void Synthesised_clips_have_their_length_stay_in_range_and_start_and_end_silent(Waveform waveform)
    {
        var clip = ClipSynth.Sweep("Sweep", 300f, 900f, 0.25f, waveform, volume: 0.9f);

        Assert.Equal(0.25f, clip.Length, 3);
        Assert.All(clip.Samples, sample => Assert.InRange(sample, -1f, 1f));
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, "the clip is audible");
        Assert.Equal(clip.Samples, ClipSynth.Sweep("Again", 300f, 900f, 0.25f, waveform, volume: 0.9f).Samples);
    }
}
