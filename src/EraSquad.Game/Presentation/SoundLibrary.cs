using EraSquad.Engine.Audio;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// The game's sounds, synthesised when the game scene is built (the game ships no sound files), and the
/// sound manager's three sources. Everything is short, soft-edged and kept well below full scale: guns
/// fire many times a second, so their clips are the quietest and the dullest.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Gives <paramref name="manager"/> its sources, on child nodes of its own, and fills its clip tables.</summary>
    public static void Configure(SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.ClickAudioSource = AddSource(manager, "ClickAudioSource");
        manager.GameStateAudioSource = AddSource(manager, "GameStateAudioSource");
        manager.PlayerInteractionAudioSource = AddSource(manager, "PlayerInteractionAudioSource");
        manager.ClickAudioClips = CreateClickClips();
        manager.GameStateAudioClips = CreateGameStateClips();
        manager.PlayerInteractionAudioClips = CreatePlayerInteractionClips();
        manager.GunAudioClips = CreateGunClips();
    }

    /// <summary>Indexed by <see cref="ClickSounds"/>.</summary>
    public static AudioClip[] CreateClickClips()
    {
        var clips = new AudioClip[(int)ClickSounds.MAX];
        clips[(int)ClickSounds.Click] = ClipSynth.Click("Click", 1300f, 0.4f);
        clips[(int)ClickSounds.Purchase] = Notes("Purchase", Waveform.Sine, 0.35f, 0.07f, 1046.5f, 1568f);
        clips[(int)ClickSounds.Upgrade] = Notes("Upgrade", Waveform.Triangle, 0.35f, 0.06f, 784f, 987.8f, 1318.5f);
        return clips;
    }

    /// <summary>Indexed by <see cref="GameStateSounds"/>.</summary>
    public static AudioClip[] CreateGameStateClips()
    {
        var clips = new AudioClip[(int)GameStateSounds.MAX];
        clips[(int)GameStateSounds.Countdown] = ClipSynth.Beep("Countdown", 880f, 0.16f, Waveform.Triangle, 0.4f);
        clips[(int)GameStateSounds.ReadyGo] = ClipSynth.Concatenate(
            "ReadyGo",
            ClipSynth.Beep("Ready", 659.3f, 0.12f, Waveform.Triangle, 0.35f),
            ClipSynth.Sweep("Go", 1318.5f, 1760f, 0.32f, Waveform.Triangle, 0.4f, 3.5f));
        clips[(int)GameStateSounds.LevelSuccess] = Notes("LevelSuccess", Waveform.Triangle, 0.35f, 0.11f, 523.3f, 659.3f, 784f, 1046.5f);
        clips[(int)GameStateSounds.LevelFinish] = ClipSynth.Mix(
            "LevelFinish",
            ClipSynth.Sweep("LevelFinishLow", 523.3f, 523.3f, 0.6f, Waveform.Triangle, 0.22f, 3f),
            ClipSynth.Sweep("LevelFinishMid", 659.3f, 659.3f, 0.6f, Waveform.Triangle, 0.18f, 3f),
            ClipSynth.Sweep("LevelFinishHigh", 784f, 784f, 0.6f, Waveform.Sine, 0.18f, 3f));
        return clips;
    }

    /// <summary>Indexed by <see cref="PlayerInteractionSounds"/>.</summary>
    public static AudioClip[] CreatePlayerInteractionClips()
    {
        var clips = new AudioClip[(int)PlayerInteractionSounds.MAX];
        clips[(int)PlayerInteractionSounds.Fail] = ClipSynth.Sweep("Fail", 392f, 147f, 0.45f, Waveform.Triangle, 0.4f, 2.5f);
        clips[(int)PlayerInteractionSounds.OnFire] = ClipSynth.NoiseBurst("OnFire", 0.09f, 0.45f, 0.35f, 6f, 11);
        clips[(int)PlayerInteractionSounds.LevelWin] = Notes("LevelWin", Waveform.Square, 0.22f, 0.1f, 784f, 784f, 1046.5f, 1318.5f);
        clips[(int)PlayerInteractionSounds.WeaponChange] = ClipSynth.Mix(
            "WeaponChange",
            ClipSynth.Sweep("WeaponChangeTone", 900f, 1500f, 0.09f, Waveform.Triangle, 0.35f, 4f),
            ClipSynth.NoiseBurst("WeaponChangeClack", 0.04f, 0.7f, 0.25f, 7f, 12));
        clips[(int)PlayerInteractionSounds.Saw] = ClipSynth.Mix(
            "Saw",
            ClipSynth.Sweep("SawBuzz", 220f, 150f, 0.35f, Waveform.Saw, 0.22f, 2.5f),
            ClipSynth.NoiseBurst("SawGrind", 0.35f, 0.8f, 0.18f, 3f, 13));
        clips[(int)PlayerInteractionSounds.StyleChange] = ClipSynth.Mix(
            "StyleChange",
            ClipSynth.Sweep("StyleChangeRise", 600f, 1800f, 0.28f, Waveform.Sine, 0.35f, 3f),
            ClipSynth.Sweep("StyleChangeShimmer", 1200f, 3000f, 0.28f, Waveform.Triangle, 0.12f, 4f));
        return clips;
    }

    /// <summary>
    /// One firing clip per player weapon, by era: thrown stone, spear and axe whoosh; bows and the
    /// crossbow twang; pistols crack; sub-machine guns give short snaps and rifles a fuller bang.
    /// </summary>
    public static AudioClip[] CreateGunClips()
    {
        var clips = new AudioClip[(int)GunTypes.MAX];
        clips[(int)GunTypes.Rock] = Whoosh("Rock", 0.16f, 0.08f, 0.3f, 21);
        clips[(int)GunTypes.Spear] = Whoosh("Spear", 0.2f, 0.12f, 0.3f, 22);
        clips[(int)GunTypes.Axe] = ClipSynth.Mix(
            "Axe",
            Whoosh("AxeSwish", 0.2f, 0.1f, 0.28f, 23),
            ClipSynth.Sweep("AxeSpin", 180f, 110f, 0.2f, Waveform.Sine, 0.18f, 4f));
        clips[(int)GunTypes.Bow1] = Twang("Bow1", 330f, Waveform.Triangle, 24);
        clips[(int)GunTypes.Bow2] = Twang("Bow2", 392f, Waveform.Triangle, 25);
        clips[(int)GunTypes.Arbalet] = Twang("Arbalet", 262f, Waveform.Square, 26);
        clips[(int)GunTypes.Pistol] = Shot("Pistol", 0.12f, 0.45f, 150f, 27);
        clips[(int)GunTypes.Revolver] = Shot("Revolver", 0.15f, 0.4f, 120f, 28);
        clips[(int)GunTypes.Thompson] = Shot("Thompson", 0.08f, 0.4f, 130f, 29);
        clips[(int)GunTypes.Uzi] = Shot("Uzi", 0.06f, 0.55f, 170f, 30);
        clips[(int)GunTypes.MP5] = Shot("MP5", 0.065f, 0.5f, 160f, 31);
        clips[(int)GunTypes.Vector] = Shot("Vector", 0.055f, 0.6f, 180f, 32);
        clips[(int)GunTypes.M4] = Shot("M4", 0.1f, 0.5f, 110f, 33);
        clips[(int)GunTypes.AK47] = Shot("AK47", 0.11f, 0.45f, 100f, 34);
        clips[(int)GunTypes.P90] = Shot("P90", 0.07f, 0.58f, 150f, 35);
        clips[(int)GunTypes.Famas] = Shot("Famas", 0.09f, 0.52f, 120f, 36);
        return clips;
    }

    private static AudioSource AddSource(SoundManager manager, string name) =>
        manager.Scene.CreateNode(name, manager.Node).AddComponent<AudioSource>();

    /// <summary>Notes one after the other, each a short fading tone: chimes and jingles.</summary>
    private static AudioClip Notes(string name, Waveform waveform, float volume, float noteSeconds, params float[] hertz)
    {
        var notes = new AudioClip[hertz.Length];
        for (int i = 0; i < hertz.Length; i++)
        {
            // The last note rings a little longer so the jingle lands.
            float seconds = i == hertz.Length - 1 ? noteSeconds * 2.5f : noteSeconds;
            notes[i] = ClipSynth.Sweep(name, hertz[i], hertz[i], seconds, waveform, volume, 3f);
        }

        return ClipSynth.Concatenate(name, notes);
    }

    /// <summary>Dull noise with a slow fade: something thrown through the air.</summary>
    private static AudioClip Whoosh(string name, float seconds, float brightness, float volume, int seed) =>
        ClipSynth.NoiseBurst(name, seconds, brightness, volume, 2.5f, seed);

    /// <summary>A plucked string falling in pitch over the snap of its release.</summary>
    private static AudioClip Twang(string name, float hertz, Waveform waveform, int seed) =>
        ClipSynth.Mix(
            name,
            ClipSynth.Sweep(name + "String", hertz, hertz * 0.7f, 0.2f, waveform, 0.24f, 6f),
            ClipSynth.NoiseBurst(name + "Release", 0.03f, 0.5f, 0.2f, 8f, seed));

    /// <summary>A noise crack over a low falling thump.</summary>
    private static AudioClip Shot(string name, float seconds, float brightness, float thumpHertz, int seed) =>
        ClipSynth.Mix(
            name,
            ClipSynth.NoiseBurst(name + "Crack", seconds, brightness, 0.3f, 7f, seed),
            ClipSynth.Sweep(name + "Thump", thumpHertz, thumpHertz * 0.45f, seconds * 1.3f, Waveform.Sine, 0.3f, 6f));
}
