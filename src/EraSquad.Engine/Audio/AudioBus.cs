namespace EraSquad.Engine.Audio;

/// <summary>Which of the player's volumes a source follows besides the master volume.</summary>
public enum AudioBus
{
    /// <summary>Everything the game does makes: shots, hits, clicks, jingles.</summary>
    Effects,

    /// <summary>The background music.</summary>
    Music,
}
