namespace EraSquad.Game.Scenes;

/// <summary>How a level designer starts the game: one level to play over and over, and live level files.</summary>
/// <param name="Level">The level file to play (1 = the first file of content/levels), leaving the save's progress alone; none: the player's own level.</param>
/// <param name="WatchLevels">Read level files again when they change on disk, showing their errors on screen.</param>
public sealed record DesignerOptions(int? Level = null, bool WatchLevels = false);
