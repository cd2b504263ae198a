namespace EraSquad.Game.Platform.Debug;

/// <summary>How the debug options panel shows and changes an option.</summary>
public enum DebugOptionKind
{
    /// <summary>A number with a range and a step, changed with − and + buttons.</summary>
    Float,

    /// <summary>A whole number with a range and a step, changed with − and + buttons.</summary>
    Int,

    /// <summary>An on/off switch.</summary>
    Bool,

    /// <summary>A button that runs an operation.</summary>
    Action,
}
