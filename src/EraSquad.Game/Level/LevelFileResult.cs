namespace EraSquad.Game.Level;

/// <summary>What reading one level file gave: the level, or the problems that stopped it.</summary>
public sealed class LevelFileResult
{
    internal LevelFileResult(LevelData? data, IReadOnlyList<string> errors)
    {
        Data = errors.Count == 0 ? data : null;
        Unchecked = data;
        Errors = errors;
    }

    /// <summary>What was read even when there were errors (their fields hold defaults); for the editor only.</summary>
    internal LevelData? Unchecked { get; }

    /// <summary>The level; none when the file has any error.</summary>
    public LevelData? Data { get; }

    /// <summary>Every problem found, each naming the file, the entry and the field.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Data != null;
}
