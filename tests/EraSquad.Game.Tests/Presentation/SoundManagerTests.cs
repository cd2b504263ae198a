/*
 * Boots the game on a temporary data folder and checks the sound manager's saved switch, its clip
 * tables and the plays that reach the device. The restart tests call Start again on the same
 * folder, so only what was saved carries over. The playback tests replace the runtime's backend
 * with a RecordingAudioBackend after booting and read its list of plays. The table test inspects
 * the clips' samples without playing them.
 */
using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The sound switch, the clip tables and what reaches the audio device.</summary>
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's saved
    /// settings.
    /// </summary>
    private readonly PresentationGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void Sound_is_on_at_first_and_the_switch_survives_a_restart()
    {
        var sound = mGame.Start().SoundManager!;
        Assert.True(sound.IsSoundOn);

        sound.ToggleSound();
        // Read through a separate store to prove the value is on disk; the default of -1 keeps a
        // missing key from passing as 0.
        Assert.Equal(0, PreferencesStore.InFolder(mGame.DataDirectory).GetInt(Constants.SOUND_STATE, -1));

        Assert.False(mGame.Start().SoundManager!.IsSoundOn);

        // Start has replaced Hub, so this toggles the second run's manager and not the one in the
        // local variable.
        mGame.Hub.SoundManager!.ToggleSound();
        Assert.True(mGame.Start().SoundManager!.IsSoundOn);
        Assert.Equal(1, PreferencesStore.InFolder(mGame.DataDirectory).GetInt(Constants.SOUND_STATE, -1));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Any_stored_value_but_one_means_off(int stored)
    {
        // Saved before Start, because the new run takes its settings from the folder.
        var store = PreferencesStore.InFolder(mGame.DataDirectory);
        store.SetInt(Constants.SOUND_STATE, stored);
        store.Save();

        Assert.False(mGame.Start().SoundManager!.IsSoundOn);
    }

    [Fact]
    public void Each_table_plays_on_its_own_source_and_the_squad_source_takes_the_volume_of_the_call()
    {
        var sound = mGame.Start().SoundManager!;
        var device = new RecordingAudioBackend();
        mGame.Host.Runtime.Audio.Backend = device;

        sound.PlayClickSound(ClickSounds.Click);
        sound.PlayGameStateSound(GameStateSounds.ReadyGo);
        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.Saw, 0.3f);
        sound.PlayClickSound(ClickSounds.Purchase);

        Assert.Equal(["Click", "ReadyGo", "Saw", "Purchase"], device.Played.Select(p => p.Clip));
        // The third play is the Saw, and its volume must reach both the device and the source.
        Assert.Equal(0.3f, device.Played[2].Volume);
        Assert.Equal(0.3f, sound.PlayerInteractionAudioSource!.Volume);
        // Click and Purchase come from the same table and share a voice, so four plays use three
        // voices.
        Assert.Equal(device.Played[0].Voice, device.Played[3].Voice);
        Assert.Equal(3, device.Played.Select(p => p.Voice).Distinct().Count());
    }

    [Fact]
    public void With_the_switch_off_nothing_plays_but_guns_still_get_their_clips()
    {
        var sound = mGame.Start().SoundManager!;
        var device = new RecordingAudioBackend();
        mGame.Host.Runtime.Audio.Backend = device;
        sound.ToggleSound();

        sound.PlayClickSound(ClickSounds.Click);
        sound.PlayGameStateSound(GameStateSounds.Countdown);
        sound.PlayPlayerInteractionSound(PlayerInteractionSounds.WeaponChange, 0.2f);

        Assert.Empty(device.Played);
        // Fetching a gun's clip does not depend on the switch; only playing does.
        Assert.Equal("Pistol", sound.GetGunAudioClip(GunTypes.Pistol).Name);
    }

    /// <summary>
    /// Kinds 16 and 20 lie past the last player weapon and come down to Famas, and -1 goes up to
    /// Rock. Kind 3 is in range and stays Bow1.
    /// </summary>
    [Theory]
    [InlineData(20, GunTypes.Famas)]
    [InlineData(-1, GunTypes.Rock)]
    [InlineData(16, GunTypes.Famas)]
    [InlineData(3, GunTypes.Bow1)]
    public void A_gun_kind_outside_the_players_weapons_is_clamped(int kind, GunTypes expected)
    {
        var sound = mGame.Start().SoundManager!;

        Assert.Same(sound.GunAudioClips[(int)expected], sound.GetGunAudioClip((GunTypes)kind));
    }

    [Fact]
    public void Every_table_is_full_of_distinct_short_soft_clips()
    {
        var sound = mGame.Start().SoundManager!;
        var tables = new (AudioClip[] Clips, int Count)[]
        {
            (sound.ClickAudioClips, (int)ClickSounds.MAX),
            (sound.GameStateAudioClips, (int)GameStateSounds.MAX),
            (sound.PlayerInteractionAudioClips, (int)PlayerInteractionSounds.MAX),
            (sound.GunAudioClips, (int)GunTypes.MAX),
        };

        // Gathered across the tables so that a clip shared by two of them fails as well as a
        // repeat within one.
        var all = new List<AudioClip>();
        foreach (var (clips, count) in tables)
        {
            Assert.Equal(count, clips.Length);
            all.AddRange(clips);
        }

        Assert.Equal(all.Count, all.Distinct().Count());
        // The comparison is in order: a clip's place in the table must match its gun's place in
        // the enum, since guns are looked up by number.
        Assert.Equal(Enum.GetNames<GunTypes>().Where(n => n is not "Enemy" and not "MAX"), sound.GunAudioClips.Select(c => c.Name));
        Assert.All(all, clip =>
        {
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(clip.Length, 0.04f, 1.2f);
            // Loud enough to be heard, with headroom below full scale for voices that add up.
            Assert.InRange(peak, 0.05f, 0.75f);

            // Soft edges: no click at either end.
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        });

        // Guns fire many times a second: each stays short and below the interface sounds.
        Assert.All(sound.GunAudioClips, clip => Assert.InRange(clip.Length, 0.04f, 0.3f));
    }
}
