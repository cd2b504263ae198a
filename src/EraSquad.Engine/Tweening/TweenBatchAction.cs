namespace EraSquad.Engine.Tweening;

/// <summary>What a call by target or id does to each tween it finds.</summary>
internal enum TweenBatchAction
{
    Kill,
    KillCompleting,
    Complete,
    Pause,
    Play,
}
