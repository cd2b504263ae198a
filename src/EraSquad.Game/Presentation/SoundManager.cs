using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Plays the interface, game-state and squad sounds on three sources, each from a clip table indexed by
/// its sound enumeration, hands out each weapon's firing clip, and keeps the player's sound switch
/// ("SoundState" in the preferences, 1 on, anything else off), which silences every sound of the game.
/// Weapons, enemies, gates and towers play their own sources.
/// A squad fires many shots a second, often in the same frame; <see cref="PlayGunShot"/> keeps that from
/// turning into a harsh wall of sound: a shot sounds only while its weapon family has a free voice and the
/// squad as a whole has one, never right on top of the previous shot of its family, and each one is a
/// little quieter the more are already sounding. The shots of one weapon take turns between its takes.
/// </summary>
public sealed class SoundManager : CustomBehaviour
{
    /// <summary>Shots of one family that may sound at once.</summary>
    public const int GUN_VOICES_PER_FAMILY = 3;

    /// <summary>Shots of every family together that may sound at once.</summary>
    public const int GUN_VOICES = 5;

    /// <summary>Seconds between the starts of two shots of one family, so their cracks never add up in phase.</summary>
    public const float GUN_SHOT_SPACING = 0.03f;

    /// <summary>Longest a shot may wait for its turn; a later one is dropped.</summary>
    public const float GUN_SHOT_MAX_DELAY = 0.1f;

    /// <summary>How much quieter each shot already sounding makes the next one.</summary>
    private const float GUN_CROWD_DUCKING = 0.25f;

    // For each family, the times at which its sounding shots end; a slot whose time has passed is free.
    private readonly double[] mShotEnds = new double[(int)GunSoundFamily.MAX * GUN_VOICES_PER_FAMILY];
    private readonly double[] mLastShotStart = new double[(int)GunSoundFamily.MAX];
    private readonly int[] mNextTake = new int[(int)GunTypes.MAX];
    private readonly PendingShot[] mPending = new PendingShot[GUN_VOICES * 2];
    private int mPendingCount;

    public AudioSource? ClickAudioSource { get; set; }

    /// <summary>Indexed by <see cref="ClickSounds"/>.</summary>
    public AudioClip[] ClickAudioClips { get; set; } = [];

    public AudioSource? GameStateAudioSource { get; set; }

    /// <summary>Indexed by <see cref="GameStateSounds"/>.</summary>
    public AudioClip[] GameStateAudioClips { get; set; } = [];

    /// <summary>Plays at the volume each call asks for.</summary>
    public AudioSource? PlayerInteractionAudioSource { get; set; }

    /// <summary>Indexed by <see cref="PlayerInteractionSounds"/>.</summary>
    public AudioClip[] PlayerInteractionAudioClips { get; set; } = [];

    /// <summary>One firing clip per player weapon, indexed by the <see cref="GunTypes"/> value 0…15.</summary>
    public AudioClip[] GunAudioClips { get; set; } = [];

    /// <summary>Every weapon's takes: entry t is a table like <see cref="GunAudioClips"/>; none plays the clip of the table.</summary>
    public AudioClip[][] GunAudioTakes { get; set; } = [];

    public bool IsSoundOn { get; private set; }

    /// <summary>The music switch ("MusicState", 1 on, anything else off); the sound switch silences the music too.</summary>
    public bool IsMusicOn { get; private set; }

    /// <summary>Plays the era's loop; set by the scene, may be absent (then the switch is only kept).</summary>
    public MusicPlayer? Music { get; set; }

    /// <summary>A short coin tick for the results' count-up, on a source of its own so the ticks do not cut the click.</summary>
    public AudioSource? CountUpAudioSource { get; set; }

    public AudioClip? CountUpClip { get; set; }

    private readonly int[] mVolumes = [100, 100, 100];

    private static readonly string[] sVolumeKeys = [Constants.MASTER_VOLUME, Constants.EFFECTS_VOLUME, Constants.MUSIC_VOLUME];

    /// <summary>The store the switch lives in; the hub's preferences unless the scene supplies another.</summary>
    public PreferencesStore? Preferences { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeSoundState();
    }

    public void InitializeSoundState()
    {
        var store = RequireStore();
        IsSoundOn = store.GetInt(Constants.SOUND_STATE, 1) == 1;
        IsMusicOn = store.GetInt(Constants.MUSIC_STATE, 1) == 1;
        for (int i = 0; i < mVolumes.Length; i++)
        {
            // A value from an older or edited file outside 0…100 is taken at the nearest end.
            mVolumes[i] = Math.Clamp(store.GetInt(sVolumeKeys[i], 100), 0, 100);
        }

        ApplySoundState();
    }

    /// <summary>The volume of <paramref name="kind"/> in whole percents, 0…100.</summary>
    public int GetVolume(VolumeKinds kind) => mVolumes[(int)kind];

    /// <summary>Sets and keeps the volume of <paramref name="kind"/> (clamped to 0…100); reaches what plays at once.</summary>
    public void SetVolume(VolumeKinds kind, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (mVolumes[(int)kind] == percent)
        {
            return;
        }

        mVolumes[(int)kind] = percent;
        var store = RequireStore();
        store.SetInt(sVolumeKeys[(int)kind], percent);
        store.Save();
        ApplySoundState();
    }

    public void ToggleMusic()
    {
        IsMusicOn = !IsMusicOn;
        var store = RequireStore();
        store.SetInt(Constants.MUSIC_STATE, IsMusicOn ? 1 : 0);
        store.Save();
        ApplySoundState();
    }

    /// <summary>One tick of the results' count-up.</summary>
    public void PlayCountUpTick()
    {
        if (IsSoundOn && CountUpClip is { } clip)
        {
            CountUpAudioSource?.Play(clip);
        }
    }

    public void SaveSoundChangeState()
    {
        var store = RequireStore();
        store.SetInt(Constants.SOUND_STATE, IsSoundOn ? 1 : 0);
        store.Save();
        ApplySoundState();
    }

    public void ToggleSound()
    {
        IsSoundOn = !IsSoundOn;
        SaveSoundChangeState();
    }

    public void PlayClickSound(ClickSounds clickSound)
    {
        if (IsSoundOn)
        {
            ClickAudioSource?.Play(ClickAudioClips[(int)clickSound]);
        }
    }

    public void PlayGameStateSound(GameStateSounds snd)
    {
        if (IsSoundOn)
        {
            GameStateAudioSource?.Play(GameStateAudioClips[(int)snd]);
        }
    }

    public void PlayPlayerInteractionSound(PlayerInteractionSounds snd, float volume)
    {
        if (IsSoundOn && PlayerInteractionAudioSource is { } source)
        {
            source.Clip = PlayerInteractionAudioClips[(int)snd];
            source.Volume = volume;
            source.Play();
        }
    }

    /// <summary>The firing clip of <paramref name="gunType"/>, clamped into the player's weapons; given whatever the switch says.</summary>
    public AudioClip GetGunAudioClip(GunTypes gunType)
    {
        int index = Math.Clamp((int)gunType, 0, (int)GunTypes.MAX - 1);
        return GunAudioClips[index];
    }

    /// <summary>
    /// Plays one shot of <paramref name="gunType"/> on the weapon's own <paramref name="source"/> at up to
    /// <paramref name="volume"/>, now or a few milliseconds later, or not at all. A family's shots start at
    /// least <see cref="GUN_SHOT_SPACING"/> apart, so a volley of a whole squad in one frame rattles out
    /// over the next frames instead of landing in one sample; a shot that would wait longer than
    /// <see cref="GUN_SHOT_MAX_DELAY"/>, or finds its family's or the squad's voices all taken, is dropped
    /// (the others hide it). Each shot is quieter the more are sounding. True when the shot will be heard.
    /// </summary>
    public bool PlayGunShot(AudioSource source, GunTypes gunType, float volume)
    {
        ArgumentNullException.ThrowIfNull(source);
        int kind = Math.Clamp((int)gunType, 0, (int)GunTypes.MAX - 1);
        if (GunAudioClips.Length <= kind)
        {
            return false;
        }

        double now = Time.UnscaledTimeAsDouble;
        int family = (int)GunSoundFamilies.Of((GunTypes)kind);
        double start = Math.Max(now, mLastShotStart[family] + GUN_SHOT_SPACING);
        if (start - now > GUN_SHOT_MAX_DELAY || mPendingCount == mPending.Length)
        {
            return false;
        }

        int first = family * GUN_VOICES_PER_FAMILY;
        int free = -1;
        for (int i = first; i < first + GUN_VOICES_PER_FAMILY && free < 0; i++)
        {
            if (mShotEnds[i] <= start)
            {
                free = i;
            }
        }

        int sounding = 0;
        for (int i = 0; i < mShotEnds.Length; i++)
        {
            if (mShotEnds[i] > start)
            {
                sounding++;
            }
        }

        if (free < 0 || sounding >= GUN_VOICES)
        {
            return false;
        }

        int take = mNextTake[kind];
        mNextTake[kind] = (take + 1) % Math.Max(1, GunAudioTakes.Length);
        var clip = GunAudioTakes.Length > take && GunAudioTakes[take].Length > kind ? GunAudioTakes[take][kind] : GunAudioClips[kind];
        mShotEnds[free] = start + clip.Length;
        mLastShotStart[family] = start;
        float gain = volume / (1f + (GUN_CROWD_DUCKING * sounding));
        if (start <= now)
        {
            source.Volume = gain;
            source.Play(clip);
        }
        else
        {
            mPending[mPendingCount++] = new PendingShot(source, clip, gain, start);
        }

        return true;
    }

    /// <summary>Starts the shots whose turn has come.</summary>
    protected override void Update()
    {
        if (mPendingCount == 0)
        {
            return;
        }

        double now = Time.UnscaledTimeAsDouble;
        for (int i = mPendingCount - 1; i >= 0; i--)
        {
            var shot = mPending[i];
            if (shot.Start > now)
            {
                continue;
            }

            mPending[i] = mPending[--mPendingCount];
            mPending[mPendingCount] = default;
            if (shot.Source.IsLive)
            {
                shot.Source.Volume = shot.Volume;
                shot.Source.Play(shot.Clip);
            }
        }
    }

    /// <summary>
    /// The switch silences every sound of the game (the music too), on top of the player's volumes, the weapons', gates' and towers' own sources too: a
    /// player who turns sound off expects silence, not only quiet menus.
    /// </summary>
    private void ApplySoundState()
    {
        var audio = Scene.Runtime.Audio;
        audio.MasterVolume = IsSoundOn ? mVolumes[(int)VolumeKinds.Master] / 100f : 0f;
        audio.EffectsVolume = mVolumes[(int)VolumeKinds.Effects] / 100f;
        audio.MusicVolume = mVolumes[(int)VolumeKinds.Music] / 100f;
        Music?.SetOn(IsMusicOn);
    }

    private PreferencesStore RequireStore() =>
        Preferences ?? GameManager.Services.Preferences
        ?? throw new InvalidOperationException("The sound manager has no preferences store: the hub has no services.");

    private readonly record struct PendingShot(AudioSource Source, AudioClip Clip, float Volume, double Start);
}
