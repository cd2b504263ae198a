using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Input;

/// <summary>
/// Turns the player's one-finger input into the game's touch events. The full-screen input panels (HUD
/// and main menu) hand it their pointer-down and pointer-up events; from a recognised press on, it follows
/// the first touch every frame until the pointer goes up. The mouse is the first touch of the engine's
/// input, so the desktop and a touch screen take the same path. Which events are raised depends on the
/// build's control mechanic and on <see cref="Interactable"/>, which the game-flow events switch.
/// <para>
/// The steering keys (arrows, A/D, the gamepad's D-pad and left stick) move a virtual finger sideways
/// while no real touch is followed, through the same touch events, so they steer exactly as a finger
/// sliding at a steady speed would.
/// </para>
/// </summary>
public sealed class InputManager : CustomBehaviour
{
    private Vector2 mPointerDownLocation;
    private Vector2 mPointerUpLocation;
    private bool mHasAnyTouch;
    private bool mKeySteering;
    private Vector3 mKeyPose;

    /// <summary>A touch began (screen pixels from the bottom left, z = 0); only with the tap mechanic while interactable.</summary>
    public event Action<Vector3>? OnTouchStart;

    /// <summary>The first touch's position, every frame while a recognised touch is held, still or not.</summary>
    public event Action<Vector3>? OnTouchMove;

    /// <summary>The followed touch ended.</summary>
    public event Action<Vector3>? OnTouchEnd;

    /// <summary>A press and release far enough apart, with the swipe mechanic; a swipe has no direction.</summary>
    public event Action? OnSwiped;

    /// <summary>Whether a touch may start anything; false until the run starts and again back at the menu.</summary>
    public bool Interactable { get; set; }

    /// <summary>Shortest swipe: distance between press and release in viewport units (0…1 across the screen).</summary>
    public float MinimumSwipeDistanceInViewportPoint { get; set; } = 0.1f;

    /// <summary>Speed of the steering keys' virtual finger, fully pressed: screen widths a second.</summary>
    public float KeySteerScreenWidthsPerSecond { get; set; } = 1f;

    /// <summary>Whether the steering keys or the stick are moving the virtual finger.</summary>
    public bool IsKeySteering => mKeySteering;

    /// <summary>Whether a touch is being followed.</summary>
    public bool HasAnyTouch => mHasAnyTouch;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += OnStartGame;
        gameManager.OnRestartGame += OnRestartGame;
        gameManager.OnResumeGame += OnResumeGame;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnCountdownFinished += OnCountdownFinished;
    }

    /// <summary>A panel's pointer-down: starts following the first touch if it has just begun.</summary>
    public void Touched(PointerEventData eventData)
    {
        var input = Scene.Runtime.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                EndKeySteering();
                Touched(new Vector3(touch.Position, 0f));
                mHasAnyTouch = true;
            }
        }

        mPointerDownLocation = ToViewport(eventData.PressPosition);
    }

    /// <summary>A panel's pointer-up: ends the followed touch if the first touch has just ended, and checks for a swipe.</summary>
    public void TouchEnd(PointerEventData eventData)
    {
        var input = Scene.Runtime.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Ended)
            {
                TouchEnd(new Vector3(touch.Position, 0f));
                mHasAnyTouch = false;
            }
        }

        mPointerUpLocation = ToViewport(eventData.Position);
        ControlSwipe(Vector2.Distance(mPointerDownLocation, mPointerUpLocation));
    }

    public void Touched(Vector3 position)
    {
        var options = GameManager.GameOptions;
        if (options.GameMechanic == GameMechanics.Tap && Interactable)
        {
            OnTouchStart?.Invoke(position);
        }
        else if (options.GameMechanic == GameMechanics.TapOnTime && Interactable && (int)GameMechanics.TapOnTime < options.Mechanics.Count)
        {
            // The timing mechanic takes the tap itself: the meter or the target scores it.
            options.Mechanics[(int)GameMechanics.TapOnTime].OnTouched();
        }
    }

    public void TouchMove(Vector3 position) => OnTouchMove?.Invoke(position);

    public void TouchEnd(Vector3 position) => OnTouchEnd?.Invoke(position);

    /// <summary>A swipe is a press and release at least the minimum apart (equal counts), with the swipe mechanic.</summary>
    public void ControlSwipe(float distance)
    {
        if (GameManager.GameOptions.GameMechanic == GameMechanics.Swipe && distance >= MinimumSwipeDistanceInViewportPoint)
        {
            OnSwiped?.Invoke();
        }
    }

    /// <summary>Whether any UI element that catches the pointer lies under the mouse.</summary>
    public bool IsPointerOverUIObject()
    {
        var position = Scene.Runtime.Input.MousePosition;
        return UIEventDispatcher.Current(Scene)?.IsPointerOverUI(new Vector2(position.X, position.Y)) ?? false;
    }

    protected override void Update() => UpdateInput();

    protected override void OnDestroy()
    {
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
            hub.OnRestartGame -= OnRestartGame;
            hub.OnResumeGame -= OnResumeGame;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
            hub.OnCountdownFinished -= OnCountdownFinished;
        }
    }

    private void UpdateInput()
    {
        if (!mHasAnyTouch)
        {
            UpdateKeySteering();
            return;
        }

        var input = Scene.Runtime.Input;

        // A touch the system cancelled leaves the follow on; nothing moves until a touch exists again.
        if (input.TouchCount == 0)
        {
            return;
        }

        TouchMove(new Vector3(input.GetTouch(0).Position, 0f));
    }

    /// <summary>-1 (left) … 1 (right) from the steering keys, the D-pad and the left stick.</summary>
    private float SteerAxis(InputState input)
    {
        var keys = GameManager.Services.Keys;
        float axis = input.GamepadStick.X;
        if (keys.IsHeld(input, KeyActions.SteerLeft) || input.GetKey(Key.GamepadDPadLeft))
        {
            axis -= 1f;
        }

        if (keys.IsHeld(input, KeyActions.SteerRight) || input.GetKey(Key.GamepadDPadRight))
        {
            axis += 1f;
        }

        return Math.Clamp(axis, -1f, 1f);
    }

    private void UpdateKeySteering()
    {
        float axis = Interactable ? SteerAxis(Scene.Runtime.Input) : 0f;
        if (axis == 0f)
        {
            EndKeySteering();
            return;
        }

        var screen = Scene.Runtime.Screen;
        if (!mKeySteering)
        {
            mKeySteering = true;
            mKeyPose = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            Touched(mKeyPose);
        }

        mKeyPose.X += axis * KeySteerScreenWidthsPerSecond * screen.Width * Time.DeltaTime;
        TouchMove(mKeyPose);
    }

    private void EndKeySteering()
    {
        if (mKeySteering)
        {
            mKeySteering = false;
            TouchEnd(mKeyPose);
        }
    }

    private Vector2 ToViewport(Vector2 screenPoint)
    {
        var camera = MainCamera;
        if (camera is not null)
        {
            var viewport = camera.ScreenToViewportPoint(new Vector3(screenPoint, 0f));
            return new Vector2(viewport.X, viewport.Y);
        }

        var screen = Scene.Runtime.Screen;
        return new Vector2(screenPoint.X / Math.Max(1, screen.Width), screenPoint.Y / Math.Max(1, screen.Height));
    }

    private void OnStartGame()
    {
        if (GameManager.GameOptions is not { UseCountdown: true })
        {
            Interactable = true;
        }
    }

    private void OnCountdownFinished() => Interactable = true;

    private void OnRestartGame() => Interactable = true;

    private void OnResumeGame() => Interactable = true;

    private void OnResetToMainMenu()
    {
        Interactable = false;
        EndKeySteering();
    }
}
