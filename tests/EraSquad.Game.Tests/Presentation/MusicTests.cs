using EraSquad.Engine.Audio;
using EraSquad.Game.Presentation;
using EraSquad.Game.Tests.UI;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The era's music: its loops, the crossfade at a new era, the duck under the count-up, the switch.</summary>
public sealed class MusicTests
{
    [Fact]
    public void Every_era_family_has_a_loop_of_its_own_that_turns_without_a_click()
    {
        var loops = MusicLibrary.CreateLoops();
        Assert.Equal((int)GunSoundFamily.MAX, loops.Length);
        Assert.Equal(loops.Length, loops.Select(loop => loop.Name).Distinct().Count());
        foreach (var loop in loops)
        {
            var samples = loop.Samples;
            Assert.InRange(loop.Length, 5f, 12f);
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);

            // Whatever sounds in the last 20 ms has died away, so the jump back to the start is not heard.
            int tail = ClipSynth.SAMPLE_RATE / 50;
            float loudestTail = samples[^tail..].Max(MathF.Abs);
            Assert.True(loudestTail < 0.01f, $"{loop.Name} still sounds at its end ({loudestTail:0.000})");
            double rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(rms > 0.03, $"{loop.Name} is nearly silent (RMS {rms:0.000})");
        }
    }

    [Fact]
    public void A_new_era_crossfades_the_count_up_ducks_the_music_and_the_switch_fades_it_out()
    {
        using var game = new UIGame();
        var sound = game.Hub.SoundManager!;
        var music = sound.Music!;
        var device = new RecordingAudioBackend();
        game.Host.Runtime.Audio.Backend = device;
        Assert.True(music.IsOn);
        Assert.Equal((int)GunSoundFamily.Thrown, music.Family);
        game.Wait(MusicPlayer.CROSSFADE_SECONDS + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, music.CurrentLevel, 1e-3f);

        var old = music.CurrentSource;
        music.PlayFamily(GunSoundFamily.Bow);
        Assert.Contains(device.Played, play => play.Clip == "MusicBows");
        var incoming = music.CurrentSource;
        Assert.NotSame(old, incoming);
        game.Wait(MusicPlayer.CROSSFADE_SECONDS / 2f);
        Assert.InRange(incoming.Volume, MusicPlayer.LEVEL * 0.3f, MusicPlayer.LEVEL * 0.7f);
        Assert.InRange(old.Volume, MusicPlayer.LEVEL * 0.3f, MusicPlayer.LEVEL * 0.7f);
        game.Wait((MusicPlayer.CROSSFADE_SECONDS / 2f) + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, incoming.Volume, 1e-3f);
        Assert.Equal(0f, old.Volume);

        // The results count the reward up to the sound of coins, the music stepping back meanwhile.
        game.Play();
        game.Hub.LevelCompleted();
        game.Host.StepUntil(() => game.Finish.IsShown, 200, "the results");
        game.Wait(LevelFinishedPanel.REWARD_ANIMATION_DELAY + 0.5f);
        Assert.True(music.IsDucked);
        Assert.Equal(MusicPlayer.LEVEL * MusicPlayer.DUCKED_LEVEL, music.CurrentLevel, 1e-3f);
        game.Wait(LevelFinishedPanel.REWARD_ANIMATION_SECONDS);
        Assert.False(music.IsDucked);
        Assert.True(device.Played.Count(play => play.Clip == "CountUpTick") >= 10, "the count-up hardly ticked");
        game.Wait(MusicPlayer.DUCK_SECONDS + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, music.CurrentLevel, 1e-3f);

        sound.ToggleMusic();
        game.Wait(MusicPlayer.CROSSFADE_SECONDS + 0.1f);
        Assert.Equal(0f, music.CurrentLevel);
        Assert.False(music.CurrentSource.IsPlaying);
    }
}
