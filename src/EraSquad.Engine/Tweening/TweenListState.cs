namespace EraSquad.Engine.Tweening;

/// <summary>Which list of the tween system holds a record.</summary>
internal enum TweenListState
{
    /// <summary>In the free pool, or owned by a sequence.</summary>
    None,

    /// <summary>Started but not yet picked up by an update pass.</summary>
    Pending,
    Scaled,
    Unscaled,
}
