using System.Numerics;
using EraSquad.Engine.Cameras;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Drives the game's one virtual camera: moves it between the set-ups of <see cref="CameraOptions"/>
/// (menu, run, milestone, level end) by tweening its lens, offsets and rotation, points it at the squad,
/// and shakes it. A move does not cancel the one before: both write until the older ends, which is what
/// keeps a quick change of phase smooth.
/// </summary>
public sealed class CameraManager : CustomBehaviour
{
    private VirtualCamera? mVirtualCamera;
    private Transform? mTarget;
    private readonly float mDurationForChangeTarget = 2f;

    /// <summary>A new target farther than this from the camera is cut to, not swung to.</summary>
    public const float CUT_DISTANCE = 40f;
    private readonly float mDurationForChangeFOV = 2f;
    private CameraTransposer? mTransposer;
    private CameraComposer? mComposer;

    /// <summary>The set-up in use: the one applied at start-up, then the last one requested.</summary>
    public CameraTypes CurrentCameraType { get; set; }

    /// <summary>The set-ups; the first record of a type is the one used.</summary>
    public List<CameraOption> CameraOptions { get; } = [];

    /// <summary>The camera that is driven.</summary>
    public VirtualCamera? VirtualCamera
    {
        get => mVirtualCamera;
        set => mVirtualCamera = value;
    }

    /// <summary>The squad root the camera follows and looks at.</summary>
    public Transform? Target => mTarget;

    /// <summary>
    /// The player's reduce-motion switch ("ReduceMotion" in the preferences, 1 on, off when absent): no
    /// camera shake, and no confetti over the whole screen.
    /// </summary>
    public bool IsReduceMotionOn { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        IsReduceMotionOn = gameManager.Services.Preferences.GetInt(Constants.REDUCE_MOTION, 0) == 1;
        CustomInitialize();
    }

    public void ToggleReduceMotion()
    {
        IsReduceMotionOn = !IsReduceMotionOn;
        var store = GameManager.Services.Preferences;
        store.SetInt(Constants.REDUCE_MOTION, IsReduceMotionOn ? 1 : 0);
        store.Save();
        if (IsReduceMotionOn && mVirtualCamera is { } camera)
        {
            camera.Noise.AmplitudeGain = 0f;
        }
    }

    public void CustomInitialize()
    {
        var camera = RequireCamera();
        mTransposer = camera.Transposer;
        mComposer = camera.Composer;
        GameManager.OnResetToMainMenu += OnResetToMainMenu;
        GameManager.OnStartGame += OnStartGame;
        TranslateCamera(CurrentCameraType);
        SetTarget();
    }

    public void TranslateCamera(CameraTypes cameraType)
    {
        var camera = RequireCamera();
        var option = GetCameraOption(cameraType);
        UtilitiesVirtualCamera.DoFOV(camera, option);
        UtilitiesVirtualCamera.DoOffset(camera, option);
        if (option.isLookAt)
        {
            UtilitiesVirtualCamera.DoAngle(camera, option);
        }
        else
        {
            camera.Transform.TweenRotate(option.Rotation, option.Time).SetEase(option.Ease);
        }

        CurrentCameraType = cameraType;
    }

    /// <summary>The first set-up of <paramref name="cameraType"/>; all zeros when there is none.</summary>
    public CameraOption GetCameraOption(CameraTypes cameraType)
    {
        for (int i = 0; i < CameraOptions.Count; i++)
        {
            if (CameraOptions[i].CameraType == cameraType)
            {
                return CameraOptions[i];
            }
        }

        return default;
    }

    public void SetTarget()
    {
        if (mTarget is null)
        {
            return;
        }

        var camera = RequireCamera();
        var option = GetCameraOption(CurrentCameraType);
        if (option.isFollow)
        {
            camera.Follow = mTarget;
        }

        if (option.isLookAt)
        {
            camera.LookAt = mTarget;
        }
    }

    /// <summary>
    /// Points the camera at a new squad, swinging over softly: damping is raised for a while, then restored.
    /// A squad far off (a new level laid out back at the start while the camera stands at the last one's
    /// end) is cut to at once instead: the menu must not open on a flight back down the whole track.
    /// </summary>
    public void SwitchTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        mTarget = target;
        var camera = RequireCamera();
        if (Vector3.Distance(camera.Transform.Position, target.Position) > CUT_DISTANCE)
        {
            SetTarget();
            camera.SnapToTargets();
            return;
        }

        if (GetCameraOption(CurrentCameraType).isLookAt)
        {
            var composer = RequireComposer();
            composer.HorizontalDamping = mDurationForChangeTarget;
            composer.VerticalDamping = mDurationForChangeTarget;
        }

        SetDamping(mDurationForChangeTarget);
        SetTarget();

        // Unscaled: a slowed or paused game must still get its normal damping back on time.
        this.Tweens().DelayedCall(mDurationForChangeTarget, this, static manager => manager.ResetDamping()).SetUnscaled();
    }

    /// <summary>Nothing: the squad is handed over with <see cref="SwitchTarget(Transform)"/>.</summary>
    public void SwitchTarget()
    {
    }

    public void ResetDamping()
    {
        var option = GetCameraOption(CurrentCameraType);
        if (option.isLookAt)
        {
            var composer = RequireComposer();
            composer.HorizontalDamping = 0f;
            composer.VerticalDamping = 0f;
        }

        SetDamping(option.DampingValue);
    }

    /// <summary>Sets the follow damping of the axes the current set-up flags; the others keep theirs.</summary>
    public void SetDamping(float value)
    {
        var option = GetCameraOption(CurrentCameraType);
        var transposer = RequireTransposer();
        if (option.isDampingX)
        {
            transposer.XDamping = value;
        }

        if (option.isDampingY)
        {
            transposer.YDamping = value;
        }

        if (option.isDampingZ)
        {
            transposer.ZDamping = value;
        }
    }

    public void OnSetOffset(Vector3 newOffset)
    {
        RequireTransposer().FollowOffset = newOffset;
    }

    /// <summary>
    /// Gives the set-up of <paramref name="cameraType"/> a new follow offset (a view framed for the window's
    /// shape); the next move into that set-up goes there.
    /// </summary>
    public void SetOptionOffset(CameraTypes cameraType, Vector3 offset)
    {
        for (int i = 0; i < CameraOptions.Count; i++)
        {
            if (CameraOptions[i].CameraType == cameraType)
            {
                var option = CameraOptions[i];
                option.Offset = offset;
                CameraOptions[i] = option;
                return;
            }
        }
    }

    /// <summary>The follow offset the camera holds now.</summary>
    public Vector3 CurrentOffset => RequireTransposer().FollowOffset;

    public void UpdateFOV(float fov)
    {
        UtilitiesVirtualCamera.DoFOV(RequireCamera(), fov, mDurationForChangeFOV);
    }

    /// <summary>Pushes the follow offset out by the target's scale, so a grown squad still fits the view.</summary>
    public void ChangeScale()
    {
        if (mTarget is null)
        {
            return;
        }

        var offset = GetCameraOption(CurrentCameraType).Offset;
        var scale = mTarget.LocalScale;
        float x = offset.X > 0f ? offset.X + scale.X : offset.X < 0f ? offset.X - scale.X : offset.X;
        RequireTransposer().FollowOffset = new Vector3(x, offset.Y + scale.Y, offset.Z - scale.Z);
    }

    /// <summary>Starts the shake at <paramref name="intensity"/> and fades it linearly to nothing over <paramref name="time"/> seconds.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        var camera = RequireCamera();
        camera.Noise.AmplitudeGain = IsReduceMotionOn ? 0f : intensity;
        camera.Tweens()
            .To(camera, static c => c.Noise.AmplitudeGain, static (c, v) => c.Noise.AmplitudeGain = v, 0f, time)
            .SetEase(Ease.Linear);
    }

    public void SwitchCamera()
    {
        TranslateCamera(CameraTypes.Milestone);
    }

    public void ShakeTest()
    {
        ShakeCamera(5f, 1f);
    }

    protected override void OnDestroy()
    {
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
            hub.OnStartGame -= OnStartGame;
        }
    }

    private void OnResetToMainMenu() => TranslateCamera(CameraTypes.TapToPlay);

    private void OnStartGame() => TranslateCamera(CameraTypes.Runner);

    private VirtualCamera RequireCamera() =>
        mVirtualCamera ?? throw new InvalidOperationException("The camera manager has no virtual camera; the scene must give it one.");

    private CameraTransposer RequireTransposer() => mTransposer ?? RequireCamera().Transposer;

    private CameraComposer RequireComposer() => mComposer ?? RequireCamera().Composer;
}
