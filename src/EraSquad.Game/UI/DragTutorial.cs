using System.Numerics;
using EraSquad.Engine.Tweening;

namespace EraSquad.Game.UI;

/// <summary>
/// A hint whose hand slides from something to drag to where it goes: half a second at the source, one
/// second's slide, a short rest, again, for as long as the hint is active. The hand follows both ends
/// on screen while the camera moves.
/// </summary>
public abstract class DragTutorial : Tutorial
{
    public const float START_DELAY = 0.5f;
    public const float SLIDE_SECONDS = 1f;
    public const float REST_SECONDS = 0.3f;

    private float mProgress;

    /// <summary>How far along the current slide the hand is, 0 at the source and 1 at the target.</summary>
    public float Progress => mProgress;

    /// <summary>The point of the world the drag starts at.</summary>
    protected abstract Vector3 Source { get; }

    /// <summary>The point of the world the drag ends at.</summary>
    protected abstract Vector3 Target { get; }

    public override void Execute()
    {
        if (!IsActive)
        {
            return;
        }

        this.KillTweens();
        mProgress = 0f;
        PlacePointer(CanvasPoint(Source));
        Scene.Runtime.Tweens.FromTo(this, 0f, 1f, SLIDE_SECONDS, static (hint, value) => hint.mProgress = value)
            .SetDelay(START_DELAY)
            .SetEase(Ease.Linear)
            .OnComplete(this, static hint => hint.Scene.Runtime.Tweens.DelayedCall(REST_SECONDS, hint, static h => h.Execute()));
    }

    public override void ExitState()
    {
        this.KillTweens();
        base.ExitState();
    }

    protected override void LateUpdate()
    {
        if (IsActive)
        {
            PlacePointer(Vector2.Lerp(CanvasPoint(Source), CanvasPoint(Target), mProgress));
        }
    }
}
