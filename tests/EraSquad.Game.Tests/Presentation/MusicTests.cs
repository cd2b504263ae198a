/*
 * Measures the generated era loops as raw samples, then follows the music's level through a
 * running UI game. The first test takes the loops from MusicLibrary and needs no audio device. The
 * second is one long sequence in which each stage starts from the state the last one left: the
 * opening fade, a change of family, the duck under the count-up and the switch. It steps frames
 * with Wait and reads source volumes, so the order of its stages cannot be changed freely.
 */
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

            // From the last sample back to the first is a step like any other of the loop, not a jump.
            float biggestStep = 0f;
            for (int i = 1; i < samples.Length; i++)
            {
                // The loop's own largest step between neighbours is the yardstick for the turn, so
                // a bright loop may turn with a bigger step than a soft one.
                biggestStep = Math.Max(biggestStep, MathF.Abs(samples[i] - samples[i - 1]));
            }

            float turn = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(turn <= biggestStep, $"{loop.Name} jumps by {turn:0.000} where it turns (its biggest step inside is {biggestStep:0.000})");

            // Never silent for long: no 50 ms of it is below a whisper.
            int window = ClipSynth.SAMPLE_RATE / 20;
            // Windows lie end to end; a tail shorter than 50 ms is not measured.
            for (int start = 0; start + window <= samples.Length; start += window)
            {
                double sum = 0;
                for (int i = start; i < start + window; i++)
                {
                    // The cast makes the product and the sum double, so small samples are not lost
                    // to float rounding.
                    sum += (double)samples[i] * samples[i];
                }

                double rms = Math.Sqrt(sum / window);
                Assert.True(rms > 0.003, $"{loop.Name} falls silent {start / (float)ClipSynth.SAMPLE_RATE:0.00} s in (RMS {rms:0.0000})");
            }
        }
    }

    [Fact]
    public void A_new_era_crossfades_the_count_up_ducks_the_music_and_the_switch_fades_it_out()
    {
        using var game = new UIGame();
        var sound = game.Hub.SoundManager!;
        var music = sound.Music!;
        var device = new RecordingAudioBackend();
        // Must be in place before PlayFamily below, or the new loop's play would not be recorded.
        game.Host.Runtime.Audio.Backend = device;
        Assert.True(music.IsOn);
        Assert.Equal((int)GunSoundFamily.Thrown, music.Family);
        game.Wait(MusicPlayer.CROSSFADE_SECONDS + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, music.CurrentLevel, 1e-3f);

        // Kept now because CurrentSource moves to the incoming source as soon as the family
        // changes.
        var old = music.CurrentSource;
        music.PlayFamily(GunSoundFamily.Bow);
        Assert.Contains(device.Played, play => play.Clip == "MusicBows");
        var incoming = music.CurrentSource;
        Assert.NotSame(old, incoming);
        game.Wait(MusicPlayer.CROSSFADE_SECONDS / 2f);
        // Halfway through, an even fade has both sources at half of LEVEL; the band of 0.3 to 0.7
        // leaves room for frame steps and the shape of the curve.
        Assert.InRange(incoming.Volume, MusicPlayer.LEVEL * 0.3f, MusicPlayer.LEVEL * 0.7f);
        Assert.InRange(old.Volume, MusicPlayer.LEVEL * 0.3f, MusicPlayer.LEVEL * 0.7f);
        game.Wait((MusicPlayer.CROSSFADE_SECONDS / 2f) + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, incoming.Volume, 1e-3f);
        Assert.Equal(0f, old.Volume);

        // The results count the reward up to the sound of coins, the music stepping back meanwhile.
        game.Play();
        game.Hub.LevelCompleted();
        game.Host.StepUntil(() => game.Finish.IsShown, 200, "the results");
        // Half a second into the count-up the duck has settled and the reward is still counting.
        game.Wait(LevelFinishedPanel.REWARD_ANIMATION_DELAY + 0.5f);
        Assert.True(music.IsDucked);
        Assert.Equal(MusicPlayer.LEVEL * MusicPlayer.DUCKED_LEVEL, music.CurrentLevel, 1e-3f);
        // This ends half a second after the count-up, when the duck is already released though the
        // level may still be climbing.
        game.Wait(LevelFinishedPanel.REWARD_ANIMATION_SECONDS);
        Assert.False(music.IsDucked);
        Assert.True(device.Played.Count(play => play.Clip == "CountUpTick") >= 10, "the count-up hardly ticked");
        game.Wait(MusicPlayer.DUCK_SECONDS + 0.1f);
        Assert.Equal(MusicPlayer.LEVEL, music.CurrentLevel, 1e-3f);

        sound.ToggleMusic();
        game.Wait(MusicPlayer.CROSSFADE_SECONDS + 0.1f);
        Assert.Equal(0f, music.CurrentLevel);
        // A level of zero is not enough: the source must have stopped, not play on unheard.
        Assert.False(music.CurrentSource.IsPlaying);
    }
}
