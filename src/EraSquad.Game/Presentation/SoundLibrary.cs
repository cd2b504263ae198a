using EraSquad.Engine.Audio;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The game's sounds, synthesised once per process (the game ships no sound files) and shared by every
/// game scene: the worker that prepares the game scene calls <see cref="Prepare"/> while the boot screen
/// counts, so building the scene only hands the tables out. Everything is short, starts and ends on
/// silence and stays well below full scale; guns fire many times a second, so each weapon has three
/// takes that differ a little in pitch, and the sound manager limits how many play at once.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Takes per weapon kind, played in turn so a volley does not sound like one sample repeated.</summary>
    public const int GUN_TAKES = 3;

    /// <summary>Loudest sample of a shot; the weapon's source plays it at a third of that and less in a crowd.</summary>
    private const float GUN_PEAK = 0.55f;

    /// <summary>Shots are dulled above this: a squad firing all the time must not hiss.</summary>
    private const float GUN_BRIGHTNESS_HZ = 7000f;

    private static readonly float[] sTakePitches = [1f, 0.93f, 1.07f];

    private static readonly Lazy<Bank> sBank = new(Bank.Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A bullet knocking a chip off a level-end tower.</summary>
    public static AudioClip TowerHit => sBank.Value.TowerHit;

    /// <summary>A squad bullet striking an enemy.</summary>
    public static AudioClip EnemyHit => sBank.Value.EnemyHit;

    /// <summary>A bullet landing in a gate that is still filling.</summary>
    public static AudioClip GateHit => sBank.Value.GateHit;

    /// <summary>A gate's fill completing: its value steps up.</summary>
    public static AudioClip GateGrind => sBank.Value.GateGrind;

    /// <summary>Synthesises every clip now (once per process); later calls return at once.</summary>
    public static void Prepare() => _ = sBank.Value;

    /// <summary>Gives <paramref name="manager"/> its sources, on child nodes of its own, and fills its clip tables.</summary>
    public static void Configure(SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var bank = sBank.Value;
        manager.ClickAudioSource = AddSource(manager, "ClickAudioSource");
        manager.GameStateAudioSource = AddSource(manager, "GameStateAudioSource");
        manager.PlayerInteractionAudioSource = AddSource(manager, "PlayerInteractionAudioSource");
        manager.ClickAudioClips = (AudioClip[])bank.Clicks.Clone();
        manager.GameStateAudioClips = (AudioClip[])bank.GameStates.Clone();
        manager.PlayerInteractionAudioClips = (AudioClip[])bank.PlayerInteractions.Clone();
        manager.GunAudioClips = (AudioClip[])bank.Guns[0].Clone();
        manager.GunAudioTakes = bank.Guns;
        manager.CountUpAudioSource = AddSource(manager, "CountUpAudioSource");
        manager.CountUpClip = bank.CountUpTick;
        var music = manager.Scene.CreateNode("Music", manager.Node).AddComponent<MusicPlayer>();
        music.CreateSources();
        music.Loops = bank.MusicLoops;
        manager.Music = music;
    }

    /// <summary>Indexed by <see cref="ClickSounds"/>.</summary>
    public static AudioClip[] CreateClickClips()
    {
        var clips = new AudioClip[(int)ClickSounds.MAX];
        clips[(int)ClickSounds.Click] = new SynthBuffer(0.06f)
            .Tone(1500f, 900f, 0.04f, Waveform.Sine, 1f, 0.001f, 0.012f)
            .Noise(3000f, 9000f, 0.35f, 0.0005f, 0.003f, seed: 2)
            .ToClip("Click", 0.4f);

        // Two coins landing on a pile.
        clips[(int)ClickSounds.Purchase] = new SynthBuffer(0.4f)
            .Tone(1975.5f, 1975.5f, 1f, Waveform.Sine, 0.7f, 0.001f, 0.07f)
            .Tone(3951f, 3951f, 1f, Waveform.Sine, 0.2f, 0.001f, 0.03f)
            .Tone(2637f, 2637f, 1f, Waveform.Sine, 0.7f, 0.001f, 0.1f, 0.08f)
            .Tone(5274f, 5274f, 1f, Waveform.Sine, 0.15f, 0.001f, 0.04f, 0.08f)
            .Noise(4000f, 10000f, 0.2f, 0.0005f, 0.004f, 0.08f, 4)
            .ToClip("Purchase", 0.4f);
        clips[(int)ClickSounds.Upgrade] = Notes("Upgrade", Waveform.Triangle, 0.4f, 0.065f, 784f, 987.8f, 1318.5f, 1568f);
        return clips;
    }

    /// <summary>Indexed by <see cref="GameStateSounds"/>.</summary>
    public static AudioClip[] CreateGameStateClips()
    {
        var clips = new AudioClip[(int)GameStateSounds.MAX];
        clips[(int)GameStateSounds.Countdown] = new SynthBuffer(0.25f)
            .Tone(880f, 880f, 1f, Waveform.Triangle, 0.8f, 0.002f, 0.07f)
            .Tone(1760f, 1760f, 1f, Waveform.Sine, 0.25f, 0.002f, 0.04f)
            .ToClip("Countdown", 0.4f);
        clips[(int)GameStateSounds.ReadyGo] = new SynthBuffer(0.6f)
            .Tone(1318.5f, 1318.5f, 1f, Waveform.Triangle, 0.6f, 0.003f, 0.18f)
            .Tone(1760f, 1760f, 1f, Waveform.Triangle, 0.5f, 0.003f, 0.18f)
            .Tone(2637f, 2637f, 1f, Waveform.Sine, 0.15f, 0.003f, 0.1f)
            .ToClip("ReadyGo", 0.45f);
        clips[(int)GameStateSounds.LevelSuccess] = Notes("LevelSuccess", Waveform.Triangle, 0.4f, 0.11f, 523.3f, 659.3f, 784f, 1046.5f);
        clips[(int)GameStateSounds.LevelFinish] = new SynthBuffer(0.9f)
            .Tone(523.3f, 523.3f, 1f, Waveform.Triangle, 0.5f, 0.004f, 0.3f)
            .Tone(659.3f, 659.3f, 1f, Waveform.Triangle, 0.4f, 0.004f, 0.3f, 0.03f)
            .Tone(784f, 784f, 1f, Waveform.Sine, 0.4f, 0.004f, 0.3f, 0.06f)
            .Tone(1046.5f, 1046.5f, 1f, Waveform.Sine, 0.25f, 0.004f, 0.3f, 0.09f)
            .ToClip("LevelFinish", 0.45f);
        return clips;
    }

    /// <summary>Indexed by <see cref="PlayerInteractionSounds"/>.</summary>
    public static AudioClip[] CreatePlayerInteractionClips()
    {
        var clips = new AudioClip[(int)PlayerInteractionSounds.MAX];
        clips[(int)PlayerInteractionSounds.Fail] = new SynthBuffer(0.55f)
            .Tone(392f, 196f, 0.4f, Waveform.Triangle, 0.8f, 0.004f, 0.2f)
            .Tone(196f, 98f, 0.4f, Waveform.Sine, 0.4f, 0.004f, 0.2f)
            .ToClip("Fail", 0.45f);
        clips[(int)PlayerInteractionSounds.OnFire] = new SynthBuffer(0.14f)
            .Noise(300f, 3000f, 1f, 0.002f, 0.03f, seed: 11, bandEndRatio: 0.5f)
            .ToClip("OnFire", 0.35f);

        // A short fanfare.
        clips[(int)PlayerInteractionSounds.LevelWin] = Notes("LevelWin", Waveform.Square, 0.3f, 0.1f, 784f, 784f, 1046.5f, 1318.5f);

        // The weapon's metal clacks into the hand, twice, over a small rising ring.
        clips[(int)PlayerInteractionSounds.WeaponChange] = new SynthBuffer(0.2f)
            .Noise(1500f, 6000f, 1f, 0.0005f, 0.008f, seed: 12)
            .Tone(2100f, 2100f, 1f, Waveform.Sine, 0.25f, 0.0005f, 0.02f)
            .Noise(1200f, 5000f, 0.8f, 0.0005f, 0.01f, 0.06f, 13)
            .Tone(700f, 1100f, 0.1f, Waveform.Triangle, 0.35f, 0.01f, 0.05f, 0.03f)
            .ToClip("WeaponChange", 0.45f);
        clips[(int)PlayerInteractionSounds.Saw] = new SynthBuffer(0.4f)
            .Tone(190f, 140f, 0.3f, Waveform.Saw, 0.6f, 0.005f, 0.15f)
            .Noise(2000f, 8000f, 0.6f, 0.005f, 0.12f, seed: 14, wobbleHz: 38f)
            .ToClip("Saw", 0.45f);

        // A new era: three voices sweeping up an octave, one after the other, with a sparkle on top.
        clips[(int)PlayerInteractionSounds.StyleChange] = new SynthBuffer(0.7f)
            .Tone(523.3f, 1046.5f, 0.3f, Waveform.Sine, 0.5f, 0.01f, 0.2f)
            .Tone(659.3f, 1318.5f, 0.3f, Waveform.Sine, 0.4f, 0.01f, 0.2f, 0.06f)
            .Tone(784f, 1568f, 0.3f, Waveform.Triangle, 0.3f, 0.01f, 0.2f, 0.12f)
            .Noise(5000f, 11000f, 0.15f, 0.05f, 0.12f, 0.1f, 15)
            .ToClip("StyleChange", 0.45f);
        return clips;
    }

    /// <summary>
    /// The firing clips, indexed by take and then by the <see cref="GunTypes"/> value: take 0 is the
    /// weapon's own clip (named after the kind), the others are the same shot a little lower or higher.
    /// </summary>
    public static AudioClip[][] CreateGunClips()
    {
        var takes = new AudioClip[GUN_TAKES][];
        for (int take = 0; take < GUN_TAKES; take++)
        {
            takes[take] = new AudioClip[(int)GunTypes.MAX];
            for (int kind = 0; kind < (int)GunTypes.MAX; kind++)
            {
                var gunType = (GunTypes)kind;
                string name = take == 0 ? gunType.ToString() : $"{gunType}{take + 1}";
                takes[take][kind] = Shot(gunType, sTakePitches[take], 40 + (kind * GUN_TAKES) + take)
                    .LowPass(GUN_BRIGHTNESS_HZ)
                    .ToClip(name, GUN_PEAK);
            }
        }

        return takes;
    }

    private static AudioSource AddSource(SoundManager manager, string name) =>
        manager.Scene.CreateNode(name, manager.Node).AddComponent<AudioSource>();

    /// <summary>Notes one after the other, each a short ringing tone, the last one longer: chimes and jingles.</summary>
    private static AudioClip Notes(string name, Waveform waveform, float peak, float noteSeconds, params float[] hertz)
    {
        var buffer = new SynthBuffer((noteSeconds * hertz.Length) + 0.35f);
        for (int i = 0; i < hertz.Length; i++)
        {
            bool last = i == hertz.Length - 1;
            buffer.Tone(hertz[i], hertz[i], 1f, waveform, 0.6f, 0.004f, last ? 0.12f : noteSeconds * 0.45f, noteSeconds * i);
        }

        return buffer.ToClip(name, peak);
    }

    /// <summary>One shot of <paramref name="gunType"/>, every frequency times <paramref name="pitch"/>, before it is finished.</summary>
    private static SynthBuffer Shot(GunTypes gunType, float pitch, int seed)
    {
        float p = pitch;
        switch (gunType)
        {
            // Thrown: air rushing past, no bang.
            case GunTypes.Rock:
                return new SynthBuffer(0.2f)
                    .Noise(300f * p, 1500f * p, 1f, 0.04f, 0.04f, seed: seed, bandEndRatio: 0.6f)
                    .Tone(130f * p, 70f * p, 0.08f, Waveform.Sine, 0.25f, 0.005f, 0.03f);
            case GunTypes.Spear:
                return new SynthBuffer(0.24f)
                    .Noise(500f * p, 2600f * p, 1f, 0.06f, 0.05f, seed: seed, bandEndRatio: 0.5f)
                    .Tone(900f * p, 500f * p, 0.15f, Waveform.Sine, 0.08f, 0.05f, 0.05f);
            case GunTypes.Axe:
                return new SynthBuffer(0.26f)
                    .Noise(250f * p, 1800f * p, 1f, 0.03f, 0.07f, seed: seed, bandEndRatio: 0.7f, wobbleHz: 14f);

            // Bows: the string's pluck over the arrow's thwip.
            case GunTypes.Bow1:
                return Bow(196f * p, 0.6f, seed);
            case GunTypes.Bow2:
                return Bow(247f * p, 0.4f, seed);
            case GunTypes.Arbalet:
                return new SynthBuffer(0.22f)
                    .Noise(1500f * p, 6000f * p, 1f, 0.001f, 0.005f, seed: seed)
                    .Pluck(130f * p, 0.8f, 0.05f, 0.7f, 0.004f, seed + 1)
                    .Tone(90f * p, 60f * p, 0.05f, Waveform.Sine, 0.4f, 0.002f, 0.03f, 0.004f)
                    .Noise(700f * p, 2500f * p, 0.3f, 0.01f, 0.04f, 0.01f, seed + 2, 0.5f);

            // Black powder: the flint's snap, then a dark boom that rolls off.
            case GunTypes.Pistol:
                return new SynthBuffer(0.28f)
                    .Noise(2500f * p, 8000f * p, 0.35f, 0.001f, 0.004f, seed: seed)
                    .Noise(200f * p, 4000f * p, 1f, 0.002f, 0.045f, 0.018f, seed + 1, 0.25f)
                    .Tone(110f * p, 45f * p, 0.1f, Waveform.Sine, 0.6f, 0.002f, 0.05f, 0.018f)
                    .Echo(0.07f, 0.2f);
            case GunTypes.Revolver:
                return new SynthBuffer(0.24f)
                    .Noise(400f * p, 6000f * p, 1f, 0.001f, 0.03f, seed: seed, bandEndRatio: 0.3f)
                    .Tone(160f * p, 60f * p, 0.08f, Waveform.Sine, 0.5f, 0.001f, 0.04f)
                    .Tone(2400f * p, 2250f * p, 0.1f, Waveform.Sine, 0.05f, 0.001f, 0.05f)
                    .Echo(0.06f, 0.18f);

            // Sub-machine guns: short snaps, each a little brighter than the era before.
            case GunTypes.Thompson:
                return Snap(250f * p, 3500f * p, 0.025f, 120f * p, seed, 0.12f);
            case GunTypes.Uzi:
                return Snap(500f * p, 6000f * p, 0.016f, 170f * p, seed, 0.09f);
            case GunTypes.MP5:
                return Snap(400f * p, 5000f * p, 0.018f, 150f * p, seed, 0.1f);
            case GunTypes.Vector:
                return Snap(600f * p, 7000f * p, 0.014f, 190f * p, seed, 0.09f);
            case GunTypes.P90:
                return Snap(700f * p, 7500f * p, 0.015f, 200f * p, seed, 0.09f);

            // Rifles: a crack, a boom and the echo off the surroundings.
            case GunTypes.M4:
                return new SynthBuffer(0.24f)
                    .Noise(300f * p, 7000f * p, 1f, 0.001f, 0.032f, seed: seed, bandEndRatio: 0.3f)
                    .Tone(100f * p, 45f * p, 0.1f, Waveform.Sine, 0.7f, 0.001f, 0.045f)
                    .Echo(0.09f, 0.22f);
            case GunTypes.AK47:
                return new SynthBuffer(0.26f)
                    .Noise(200f * p, 5000f * p, 1f, 0.001f, 0.04f, seed: seed, bandEndRatio: 0.3f)
                    .Tone(85f * p, 40f * p, 0.1f, Waveform.Sine, 0.8f, 0.001f, 0.055f)
                    .Echo(0.11f, 0.22f);

            // The future: an energy bolt, a falling zap over a soft hum.
            default:
                return new SynthBuffer(0.2f)
                    .Tone(2200f * p, 350f * p, 0.12f, Waveform.Saw, 0.5f, 0.002f, 0.05f)
                    .Tone(1100f * p, 175f * p, 0.12f, Waveform.Square, 0.3f, 0.002f, 0.05f)
                    .Noise(3000f * p, 9000f * p, 0.2f, 0.001f, 0.008f, seed: seed);
        }
    }

    private static SynthBuffer Bow(float hertz, float damping, int seed) =>
        new SynthBuffer(0.22f)
            .Pluck(hertz, 0.8f, 0.06f, damping, 0f, seed)
            .Noise(2000f, 7000f, 0.5f, 0.002f, 0.012f, seed: seed + 1)
            .Noise(800f, 3000f, 0.3f, 0.01f, 0.04f, 0.01f, seed + 2, 0.5f);

    private static SynthBuffer Snap(float lowHz, float highHz, float decay, float thumpHz, int seed, float seconds) =>
        new SynthBuffer(seconds)
            .Noise(lowHz, highHz, 1f, 0.001f, decay, seed: seed, bandEndRatio: 0.4f)
            .Tone(thumpHz, thumpHz * 0.45f, 0.05f, Waveform.Sine, 0.6f, 0.001f, decay * 1.3f);

    /// <summary>Every clip of the game, made once.</summary>
    private sealed class Bank
    {
        public required AudioClip[] Clicks { get; init; }

        public required AudioClip[] GameStates { get; init; }

        public required AudioClip[] PlayerInteractions { get; init; }

        public required AudioClip[][] Guns { get; init; }

        public required AudioClip TowerHit { get; init; }

        public required AudioClip EnemyHit { get; init; }

        public required AudioClip GateHit { get; init; }

        public required AudioClip GateGrind { get; init; }

        public required AudioClip CountUpTick { get; init; }

        public required AudioClip[] MusicLoops { get; init; }

        public static Bank Create() => new()
        {
            Clicks = CreateClickClips(),
            GameStates = CreateGameStateClips(),
            PlayerInteractions = CreatePlayerInteractionClips(),
            Guns = CreateGunClips(),
            TowerHit = new SynthBuffer(0.2f)
                .Tone(140f, 70f, 0.08f, Waveform.Sine, 0.6f, 0.001f, 0.05f)
                .Noise(200f, 1500f, 0.8f, 0.001f, 0.035f, seed: 33, bandEndRatio: 0.6f)
                .ToClip("TowerHit", 0.45f),
            EnemyHit = new SynthBuffer(0.13f)
                .Noise(600f, 3000f, 1f, 0.001f, 0.025f, seed: 21, bandEndRatio: 0.6f)
                .Tone(300f, 150f, 0.06f, Waveform.Sine, 0.5f, 0.001f, 0.03f)
                .ToClip("EnemyHit", 0.4f),
            GateHit = new SynthBuffer(0.06f)
                .Tone(1250f, 1000f, 0.04f, Waveform.Sine, 1f, 0.0005f, 0.012f)
                .Noise(2000f, 6000f, 0.25f, 0.0005f, 0.004f, seed: 31)
                .ToClip("GateHit", 0.2f),
            GateGrind = new SynthBuffer(0.18f)
                .Tone(880f, 1320f, 0.06f, Waveform.Triangle, 0.8f, 0.001f, 0.05f)
                .Tone(1760f, 2640f, 0.06f, Waveform.Sine, 0.2f, 0.001f, 0.04f)
                .ToClip("GateGrind", 0.3f),

            // A small bright coin, short enough to tick many times a second.
            CountUpTick = new SynthBuffer(0.07f)
                .Tone(2637f, 2637f, 1f, Waveform.Sine, 0.8f, 0.0005f, 0.02f)
                .Tone(3951f, 3951f, 1f, Waveform.Sine, 0.25f, 0.0005f, 0.01f)
                .ToClip("CountUpTick", 0.3f),
            MusicLoops = MusicLibrary.CreateLoops(),
        };
    }
}
