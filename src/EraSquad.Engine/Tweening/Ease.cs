namespace EraSquad.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0…1 of its time) maps to the share of the way travelled. "In"
/// curves start slowly, "Out" curves end slowly, "InOut" do both. Back and Elastic overshoot the end value
/// and come back; Bounce settles like a dropped ball. Tweens that choose none use
/// <see cref="TweenSystem.DefaultEase"/> (OutQuad unless changed).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
