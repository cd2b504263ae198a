using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>
/// The timing meter on the HUD: a pointer sweeps back and forth across a scale and a tap scores by how
/// close it is to the centre, 0 at the ends to 4 in the middle. Taps count only after the countdown and
/// one <see cref="FireInterval"/> apart; after a tap the pointer stands still for a moment and the meter
/// greys out until it is ready again.
/// </summary>
public sealed class TapOnTimeController : CustomBehaviour, ITapOnTimeTarget
{
    public const float DEFAULT_POINTER_SPEED = 0.5f;

    public const float MAX_POINTER_SPEED_INCREASE = 0.5f;

    public const float FREEZE_TIME_ON_CLICK = 0.5f;

    private const float COLOUR_SECONDS = 0.5f;

    private static readonly Color sReady = Color.White;
    private static readonly Color sResting = new(0.5f, 0.5f, 0.5f, 1f);

    private bool mCountdownFinished;
    private bool mPassedMid = true;
    private Vector2 mDirectionVector = new(1f, 0f);
    private Vector2 mDefaultAnchoredPosition;
    private float mLastFireTime;
    private bool mLit = true;

    /// <summary>Seconds between two accepted taps.</summary>
    public float FireInterval { get; set; } = 1.5f;

    /// <summary>Scale widths a second.</summary>
    public float PointerSpeed { get; private set; }

    public RectTransform? Pointer { get; set; }

    public Image? PointerImage { get; set; }

    public Image? ScalaBackgroundImage { get; set; }

    public TextLabel? TextZeroL { get; set; }

    public TextLabel? TextZeroR { get; set; }

    public TextLabel? TextMaxMultiplier { get; set; }

    public float FarRigth { get; private set; }

    public float FarLeft { get; private set; }

    private float HalfWidth => FarRigth;

    private float Now => Time.Time;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        if (Pointer is { } pointer)
        {
            mDefaultAnchoredPosition = pointer.AnchoredPosition;
        }

        mLastFireTime = -FireInterval;
        float width = ScalaBackgroundImage?.RectTransform.SizeDelta.X ?? 0f;
        FarRigth = 0.5f * width;
        FarLeft = -0.5f * width;
        gameManager.OnCountdownFinished += OnCountdownFinished;
        gameManager.OnGameFinished += OnRunOver;
        gameManager.OnLevelCompleted += OnRunOver;
        gameManager.OnLevelFailed += OnRunOver;
        UpdatePointerSpeed();
    }

    /// <summary>Faster in later levels: from half a scale width a second up to one at the last level.</summary>
    public void UpdatePointerSpeed()
    {
        var level = GameManager.RunningLevel;
        float share = level.LevelCount > 0 ? (float)level.CurrentLevelNumber / level.LevelCount : 0f;
        PointerSpeed = DEFAULT_POINTER_SPEED + (MAX_POINTER_SPEED_INCREASE * share);
    }

    /// <summary>The score at the pointer's position now: 4 within a ninth of the half-width of the centre, down to 0 at the ends.</summary>
    public float GetValue()
    {
        float d = MathF.Abs(Pointer?.AnchoredPosition.X ?? 0f);
        float h = HalfWidth;
        return d <= h / 9f ? 4f : d <= 3f * h / 9f ? 3f : d <= 5f * h / 9f ? 2f : d <= 7f * h / 9f ? 1f : 0f;
    }

    public void Clicked()
    {
        if (!IsInitialized || Now - mLastFireTime < FireInterval || !mCountdownFinished)
        {
            return;
        }

        mLastFireTime = Now;
        GameManager.TargetPressed(GetValue());
        if (Pointer is { } pointer)
        {
            var tweens = this.Tweens();
            var transform = pointer.Transform;
            transform.KillTweens(complete: true);
            tweens.Sequence()
                .Append(transform.TweenScale(1.25f, 0.1f))
                .Append(transform.TweenScale(0.75f, 0.2f))
                .Append(transform.TweenScale(1f, 0.1f));
        }

        TintAll(sResting);
        mLit = false;
    }

    public void UpdatePointer()
    {
        if (Pointer is not { } pointer)
        {
            return;
        }

        float x = pointer.AnchoredPosition.X;
        float sinceTap = Now - mLastFireTime;
        if (sinceTap < FREEZE_TIME_ON_CLICK || !mCountdownFinished)
        {
            return;
        }

        if (!mLit && sinceTap >= FireInterval - FREEZE_TIME_ON_CLICK)
        {
            TintAll(sReady);
            mLit = true;
        }

        if ((x >= FarRigth || x <= FarLeft) && mPassedMid)
        {
            ChangeDirection();
        }

        float width = FarRigth - FarLeft;
        pointer.AnchoredPosition += mDirectionVector * (width * Time.DeltaTime * PointerSpeed);
        float after = pointer.AnchoredPosition.X;
        if ((x < 0f && after > 0f) || (x > 0f && after < 0f))
        {
            mPassedMid = true;
        }
    }

    /// <summary>Turns the pointer round; it must cross the centre before it may turn again.</summary>
    public void ChangeDirection()
    {
        mDirectionVector = -mDirectionVector;
        mPassedMid = false;
    }

    protected override void Update()
    {
        if (IsInitialized)
        {
            UpdatePointer();
        }
    }

    private void OnCountdownFinished()
    {
        mCountdownFinished = true;
        UpdatePointerSpeed();
    }

    private void OnRunOver()
    {
        mCountdownFinished = false;
        mPassedMid = true;
        if (Pointer is { } pointer)
        {
            pointer.AnchoredPosition = mDefaultAnchoredPosition;
        }
    }

    private void TintAll(Color colour)
    {
        Tint(PointerImage, colour);
        Tint(ScalaBackgroundImage, colour);
        Tint(TextZeroL, colour);
        Tint(TextZeroR, colour);
        Tint(TextMaxMultiplier, colour);
    }

    private static void Tint(Graphic? graphic, Color colour) => graphic?.TweenColor(colour, COLOUR_SECONDS);
}
