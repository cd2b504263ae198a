namespace EraSquad.Game.Core;

/// <summary>The player's volume sliders.</summary>
public enum VolumeKinds
{
    /// <summary>Everything the game plays.</summary>
    Master = 0,

    /// <summary>Shots, hits, clicks and jingles.</summary>
    Effects = 1,

    /// <summary>The background music.</summary>
    Music = 2,

    MAX = 3,
}
