using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Plays the interface, game-state and squad sounds on three sources, each from a clip table indexed by
/// its sound enumeration, hands out each weapon's firing clip, and keeps the player's sound switch
/// ("SoundState" in the preferences, 1 on, anything else off). The switch silences these three sources
/// only; weapons, enemies, gates and towers play their own.
/// A squad fires many shots a second, often in the same frame; <see cref="TryStartGunShot"/> keeps that
/// from turning into a harsh wall of sound: a shot may start only while its weapon family has a free voice
/// and the squad as a whole has one, never right on top of the previous shot of its family, and each one
/// is a little quieter the more are already sounding. The shots of one weapon take turns between its takes.
/// </summary>
public sealed class SoundManager : CustomBehaviour<IPresentationHub>
{
    /// <summary>Shots of one family that may sound at once.</summary>
    public const int GUN_VOICES_PER_FAMILY = 3;

    /// <summary>Shots of every family together that may sound at once.</summary>
    public const int GUN_VOICES = 5;

    /// <summary>Seconds between the starts of two shots of one family, so their cracks never add up in phase.</summary>
    public const float GUN_SHOT_SPACING = 0.03f;

    /// <summary>How much quieter each shot already sounding makes the next one.</summary>
    private const float GUN_CROWD_DUCKING = 0.25f;

    // For each family, the times at which its sounding shots end; a slot whose time has passed is free.
    private readonly double[] mShotEnds = new double[(int)GunSoundFamily.MAX * GUN_VOICES_PER_FAMILY];
    private readonly double[] mLastShotStart = new double[(int)GunSoundFamily.MAX];
    private readonly int[] mNextTake = new int[(int)GunTypes.MAX];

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

    /// <summary>The store the switch lives in; the hub's preferences unless the scene supplies another.</summary>
    public PreferencesStore? Preferences { get; set; }

    public override void Initialize(IPresentationHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeSoundState();
    }

    public void InitializeSoundState()
    {
        IsSoundOn = RequireStore().GetInt(Constants.SOUND_STATE, 1) == 1;
    }

    public void SaveSoundChangeState()
    {
        var store = RequireStore();
        store.SetInt(Constants.SOUND_STATE, IsSoundOn ? 1 : 0);
        store.Save();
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
    /// Asks for a voice for one shot of <paramref name="gunType"/>. True when it may sound: then
    /// <paramref name="gain"/> (0…1) scales the weapon's own volume and <paramref name="clip"/> is the take
    /// to play. False when its family or the squad has every voice busy, or its family's last shot began
    /// less than <see cref="GUN_SHOT_SPACING"/> ago: the shot is fired unheard, hidden by the others.
    /// </summary>
    public bool TryStartGunShot(GunTypes gunType, out float gain, out AudioClip? clip)
    {
        gain = 0f;
        clip = null;
        int kind = Math.Clamp((int)gunType, 0, (int)GunTypes.MAX - 1);
        if (GunAudioClips.Length <= kind)
        {
            return false;
        }

        double now = Time.UnscaledTimeAsDouble;
        int family = (int)GunSoundFamilies.Of((GunTypes)kind);
        int first = family * GUN_VOICES_PER_FAMILY;
        int free = -1;
        int familySounding = 0;
        for (int i = first; i < first + GUN_VOICES_PER_FAMILY; i++)
        {
            if (mShotEnds[i] > now)
            {
                familySounding++;
            }
            else if (free < 0)
            {
                free = i;
            }
        }

        int sounding = 0;
        for (int i = 0; i < mShotEnds.Length; i++)
        {
            if (mShotEnds[i] > now)
            {
                sounding++;
            }
        }

        bool tooSoon = familySounding > 0 && now - mLastShotStart[family] < GUN_SHOT_SPACING;
        if (free < 0 || sounding >= GUN_VOICES || tooSoon)
        {
            return false;
        }

        int take = mNextTake[kind];
        mNextTake[kind] = (take + 1) % Math.Max(1, GunAudioTakes.Length);
        clip = GunAudioTakes.Length > take && GunAudioTakes[take].Length > kind ? GunAudioTakes[take][kind] : GunAudioClips[kind];
        mShotEnds[free] = now + clip.Length;
        mLastShotStart[family] = now;
        gain = 1f / (1f + (GUN_CROWD_DUCKING * sounding));
        return true;
    }

    private PreferencesStore RequireStore() =>
        Preferences ?? GameManager.Services.Preferences
        ?? throw new InvalidOperationException("The sound manager has no preferences store: the hub has no services.");
}
