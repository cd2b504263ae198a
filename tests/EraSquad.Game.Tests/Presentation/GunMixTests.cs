using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Weapons;
using Xunit.Abstractions;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>A squad firing all at once stays a volley: voices are shared out and the mix never clips.</summary>
public sealed class GunMixTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper mOutput = output;

    private const double SECONDS = 3.0;

    /// <summary>What one shot alone reaches: the loudest clip at the weapon's volume.</summary>
    private static readonly float sLoneShotPeak = Gun.SHOT_VOLUME * 0.55f;

    [Theory]
    [InlineData(GunTypes.Rock)]
    [InlineData(GunTypes.Bow2)]
    [InlineData(GunTypes.Pistol)]
    [InlineData(GunTypes.Uzi)]
    [InlineData(GunTypes.AK47)]
    [InlineData(GunTypes.Famas)]
    [InlineData(GunTypes.MAX)]
    public void Fifteen_men_firing_fast_mix_to_a_bounded_peak_and_every_second_still_sounds(GunTypes weapon)
    {
        // MAX stands for a squad of mixed eras: each man carries a different weapon.
        using var game = new RunnerGame(Formation(15), new() { ["FireRateBaseValue"] = "3" });
        var device = new MixingAudioBackend();
        game.Host.Runtime.Audio.Backend = device;
        for (int i = 0; i < 15; i++)
        {
            var kind = weapon == GunTypes.MAX ? (GunTypes)i : weapon;
            game.Man(i).GiveGun(game.Host.Scene!.Instantiate(WeaponCatalogue.Gun(kind)).GetComponent<Gun>()!);
        }

        game.Start();
        double start = game.Host.Runtime.Time.UnscaledTimeAsDouble;
        for (int frame = 0; frame < SECONDS * 60; frame++)
        {
            device.Now = game.Host.Runtime.Time.UnscaledTimeAsDouble - start;
            game.Step();
        }

        var kinds = KindsOfClips(game.Hub.SoundManager!);
        var shots = device.Plays.Where(p => kinds.ContainsKey(p.Clip)).ToList();
        float peak = device.Render(SECONDS).Max(MathF.Abs);
        float shotsPeak = device.Render(SECONDS, p => kinds.ContainsKey(p.Clip)).Max(MathF.Abs);

        // The shots alone stay within a few lone shots; with the gates, enemies and the rest on top, the
        // whole mix keeps clear of full scale.
        Assert.InRange(shotsPeak, sLoneShotPeak * 0.5f, sLoneShotPeak * 2.5f);
        Assert.InRange(peak, shotsPeak, 0.6f);

        // Heard all the way through: the squad fires at least three volleys a second, each heard as a
        // rattle of several shots, and no silence lasts longer than a volley's wait.
        var starts = shots.Select(p => p.Start).Where(t => t > 0.2).Order().ToList();
        Assert.True(starts.Count >= (SECONDS - 0.2) * 3 * 2, $"{starts.Count} shots heard");
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 0.0, 0.4);
        }

        mOutput.WriteLine($"{weapon}: {shots.Count} shots heard in {SECONDS} s, shots' peak {shotsPeak:F3}, whole mix {peak:F3}");

        // Never more voices of one family than the budget allows.
        foreach (var shot in shots)
        {
            var family = GunSoundFamilies.Of(kinds[shot.Clip]);
            int together = shots.Count(p => GunSoundFamilies.Of(kinds[p.Clip]) == family && p.Start <= shot.Start && p.Start + p.Clip.Length > shot.Start);
            Assert.InRange(together, 1, SoundManager.GUN_VOICES_PER_FAMILY);
        }
    }

    [Fact]
    public void A_volley_in_one_frame_rattles_out_over_the_next_frames_shared_between_families_and_ducked()
    {
        using var game = new RunnerGame(Formation(1));
        var sound = game.Hub.SoundManager!;
        var device = new RecordingAudioBackend();
        game.Host.Runtime.Audio.Backend = device;
        var sources = Sources(game, 20);

        int heard = Volley(sound, sources[..15], GunTypes.M4);
        Assert.Equal(3, heard);
        Assert.Single(device.Played);
        game.Step();
        Assert.Single(device.Played);
        game.Step();
        Assert.Equal(2, device.Played.Count);
        game.Step(2);
        Assert.Equal(3, device.Played.Count);
        Assert.Equal(["M4", "M42", "M43"], device.Played.Select(p => p.Clip));
        Assert.Equal(Gun.SHOT_VOLUME, device.Played[0].Volume);
        Assert.True(device.Played[1].Volume < device.Played[0].Volume && device.Played[2].Volume < device.Played[1].Volume, "each shot among others is quieter");

        // Other families have voices of their own, up to the squad's budget.
        Assert.Equal(1, Volley(sound, sources[15..16], GunTypes.Uzi));
        Assert.Equal(1, Volley(sound, sources[16..17], GunTypes.Famas));
        Assert.Equal(0, Volley(sound, sources[17..18], GunTypes.Bow1));

        // Once the shots have died away every voice is free again, at full volume.
        game.Wait(0.5f);
        device.Played.Clear();
        Assert.Equal(1, Volley(sound, sources[18..19], GunTypes.Rock));
        Assert.Equal(("Rock", Gun.SHOT_VOLUME), (device.Played[0].Clip, device.Played[0].Volume));
    }

    [Fact]
    public void Every_clip_stays_within_full_scale_and_starts_and_ends_on_silence()
    {
        var clips = new List<AudioClip>();
        clips.AddRange(SoundLibrary.CreateClickClips());
        clips.AddRange(SoundLibrary.CreateGameStateClips());
        clips.AddRange(SoundLibrary.CreatePlayerInteractionClips());
        clips.AddRange(SoundLibrary.CreateGunClips().SelectMany(take => take));
        clips.AddRange([SoundLibrary.TowerHit, SoundLibrary.EnemyHit, SoundLibrary.GateHit, SoundLibrary.GateGrind]);

        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, clip =>
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -0.6f, 0.6f));
            Assert.Equal(0f, clip.Samples[0]);
            Assert.Equal(0f, clip.Samples[^1]);

            // Fades: the first half millisecond ramps up from silence, the last ten milliseconds settle into it.
            for (int i = 1; i < ClipSynth.SAMPLE_RATE / 2000; i++)
            {
                Assert.InRange(MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]), 0f, 0.1f);
            }

            for (int i = 1; i < ClipSynth.SAMPLE_RATE / 100; i++)
            {
                Assert.InRange(MathF.Abs(clip.Samples[^i] - clip.Samples[^(i + 1)]), 0f, 0.05f);
            }

            // Centred on silence: whatever offset the layers left was taken out.
            Assert.InRange(clip.Samples.Average(), -0.01f, 0.01f);
        });
    }

    [Fact]
    public void The_sounds_are_made_once_per_process_and_shared_by_every_game()
    {
        using var first = new RunnerGame(Formation(1));
        using var second = new RunnerGame(Formation(1));

        Assert.Same(first.Hub.SoundManager!.GunAudioTakes, second.Hub.SoundManager!.GunAudioTakes);
        Assert.Same(first.Hub.SoundManager.ClickAudioClips[0], second.Hub.SoundManager.ClickAudioClips[0]);
    }

    private static int Volley(SoundManager sound, AudioSource[] sources, GunTypes kind) =>
        sources.Count(source => sound.PlayGunShot(source, kind, Gun.SHOT_VOLUME));

    private static AudioSource[] Sources(RunnerGame game, int count) =>
        Enumerable.Range(0, count).Select(i => game.Host.Scene!.CreateNode("Shooter " + i).AddComponent<AudioSource>()).ToArray();

    /// <summary>Every firing clip, each with the weapon kind it belongs to.</summary>
    private static Dictionary<AudioClip, GunTypes> KindsOfClips(SoundManager sound)
    {
        var kinds = new Dictionary<AudioClip, GunTypes>();
        foreach (var take in sound.GunAudioTakes)
        {
            for (int kind = 0; kind < take.Length; kind++)
            {
                kinds[take[kind]] = (GunTypes)kind;
            }
        }

        return kinds;
    }

    private static Vector3[] Formation(int men)
    {
        var offsets = new Vector3[men];
        for (int i = 0; i < men; i++)
        {
            offsets[i] = new Vector3(((i % 5) - 2) * 0.6f, 0f, -(i / 5) * 0.6f);
        }

        return offsets;
    }
}
