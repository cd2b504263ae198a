namespace EraSquad.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and run again.</summary>
    Restart,

    /// <summary>Run back to the start value, then forward again: 2 loops go there and back once.</summary>
    Yoyo,

    /// <summary>Carry on from the end value by the same change again (a spin that keeps adding turns).</summary>
    Incremental,
}
