namespace EraSquad.Game.Platform;

/// <summary>What the rebindable keys do.</summary>
public enum KeyActions
{
    SteerLeft = 0,
    SteerRight = 1,

    /// <summary>Pause and resume a run (Escape always does too).</summary>
    Pause = 2,

    /// <summary>The developer key that completes the running level (with the debug options on).</summary>
    CompleteLevel = 3,

    /// <summary>The developer key that opens the debug panel (with the debug options on).</summary>
    DebugPanel = 4,

    MAX = 5,
}
