using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Input;

/// <summary>
/// The 3D target of the timing mechanic: a tap reports its fixed <see cref="Multiplier"/>, shakes the
/// camera and pauses the target's animation while a reload icon greys out and back; taps count only after
/// the countdown and one <see cref="FireInterval"/> apart.
/// </summary>
public sealed class Target : CustomBehaviour, ITapOnTimeTarget
{
    public const string SPEED_PARAMETER = "Speed";

    private const float RELOAD_SECONDS = 1f;
    private const float RESUME_SECONDS = 2f;

    private static readonly Color sGray = new(0.5f, 0.5f, 0.5f, 1f);

    private float mLastFireTime;
    private bool mCountdownFinished;
    private Animator? mAnimator;

    public float Multiplier { get; private set; }

    public float FireInterval { get; set; } = 2f;

    /// <summary>The icon shown while the target reloads.</summary>
    public MeshRenderer? ReloadIcon { get; set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnCountdownFinished += OnCountdownFinished;
        gameManager.OnGameFinished += OnRunOver;
        gameManager.OnLevelCompleted += OnRunOver;
        gameManager.OnLevelFailed += OnRunOver;
    }

    public void SetMultiplier(float multiplier) => Multiplier = multiplier;

    public void Clicked()
    {
        float now = Time.Time;
        if (!IsInitialized || now - mLastFireTime < FireInterval || !mCountdownFinished)
        {
            return;
        }

        mLastFireTime = now;
        var hub = GameManager;
        hub.TargetPressed(Multiplier);
        hub.CameraManager.ShakeCamera(0f, 0.5f);
        if (hub.VibrationsManager.IsVibrationOn)
        {
            hub.VibrationsManager.Vibrate();
        }

        Cached(ref mAnimator)?.SetFloat(SPEED_PARAMETER, 0f);
        ReloadAnimation();
        this.Tweens().DelayedCall(RESUME_SECONDS, this, static target => target.ResumeAnimation());
    }

    public void ResumeAnimation() => Cached(ref mAnimator)?.SetFloat(SPEED_PARAMETER, 1f);

    /// <summary>Shows the reload icon and greys it over a second, then whitens it over another and hides it.</summary>
    public void ReloadAnimation()
    {
        if (ReloadIcon is not { } icon)
        {
            return;
        }

        icon.Enabled = true;
        icon.TweenColor(sGray, RELOAD_SECONDS).SetEase(Ease.Linear).OnComplete(this, static target => target.DoColorWhiteAnimation());
    }

    public void DoColorWhiteAnimation() =>
        ReloadIcon?.TweenColor(Color.White, RELOAD_SECONDS).SetEase(Ease.Linear).OnComplete(this, static target => target.DisableReloadIcon());

    public void DisableReloadIcon()
    {
        if (ReloadIcon is { } icon)
        {
            icon.Enabled = false;
        }
    }

    private void OnCountdownFinished() => mCountdownFinished = true;

    private void OnRunOver() => mCountdownFinished = false;
}
