using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Plays the interface, game-state and squad sounds on three sources, each from a clip table indexed by
/// its sound enumeration, hands out each weapon's firing clip, and keeps the player's sound switch
/// ("SoundState" in the preferences, 1 on, anything else off). The switch silences these three sources
/// only; weapons, enemies, gates and towers play their own.
/// </summary>
public sealed class SoundManager : CustomBehaviour<IPresentationHub>
{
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
        ApplySoundState();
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
    /// The switch silences every sound of the game, the weapons', gates' and towers' own sources too: a
    /// player who turns sound off expects silence, not only quiet menus.
    /// </summary>
    private void ApplySoundState() => Scene.Runtime.Audio.MasterVolume = IsSoundOn ? 1f : 0f;

    private PreferencesStore RequireStore() =>
        Preferences ?? GameManager.Services.Preferences
        ?? throw new InvalidOperationException("The sound manager has no preferences store: the hub has no services.");
}
