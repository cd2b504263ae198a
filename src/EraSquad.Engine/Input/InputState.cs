using System.Numerics;

namespace EraSquad.Engine.Input;

/// <summary>
/// The pointer and key state of the current frame. A backend (or a test) feeds it between frames; the
/// runtime takes the fed state into the frame at the start of <see cref="Runtime.Step"/>, so everything
/// in one frame sees the same input. Pointer 0 is the mouse and the first finger; positions are pixels
/// from the bottom-left corner of the window.
/// </summary>
public sealed class InputState
{
    /// <summary>How many fingers are followed at once.</summary>
    public const int MAX_POINTERS = 4;

    private static readonly int sKeyCount = Enum.GetValues<Key>().Length;

    private readonly PointerState[] mPointers = new PointerState[MAX_POINTERS];
    private readonly ButtonState[] mKeys = new ButtonState[sKeyCount];
    private Vector2 mFedStick;

    /// <summary>Fingers touching in this frame, those lifted in this frame included.</summary>
    public int TouchCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < MAX_POINTERS; i++)
            {
                if (IsTouching(i))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The mouse (pointer 0) in pixels from the bottom left, z = 0; it moves while no button is held too.</summary>
    public Vector3 MousePosition => new(mPointers[0].Position, 0f);

    /// <summary>The <paramref name="index"/>-th touch of this frame, fingers in id order.</summary>
    public Touch GetTouch(int index)
    {
        for (int i = 0; i < MAX_POINTERS; i++)
        {
            if (!IsTouching(i))
            {
                continue;
            }

            if (index-- == 0)
            {
                return MakeTouch(i);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(index), "There are not that many touches in this frame.");
    }

    /// <summary>Whether the left mouse button (pointer 0's contact) is held in this frame.</summary>
    public bool GetMouseButton(int button) => button == 0 && mPointers[0].Contact.Down;

    public bool GetMouseButtonDown(int button) => button == 0 && mPointers[0].Contact.WentDown;

    public bool GetMouseButtonUp(int button) => button == 0 && mPointers[0].Contact.WentUp;

    /// <summary>
    /// Where a press may begin, in window pixels from the bottom left: a press that goes down outside it
    /// (the bars beside a letterboxed canvas) is ignored until it is lifted, by the UI, colliders and touches
    /// alike. None: anywhere. The runtime sets it to the canvas area every frame.
    /// </summary>
    public UI.Rect? PressArea { get; set; }

    /// <summary>The first gamepad's left stick in this frame, each axis -1…1 (x to the right, y up); zero without a gamepad.</summary>
    public Vector2 GamepadStick { get; private set; }

    private float mFedScroll;

    public bool GetKey(Key key) => mKeys[(int)key].Down;

    /// <summary>True only in the frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => mKeys[(int)key].WentDown;

    public bool GetKeyUp(Key key) => mKeys[(int)key].WentUp;

    /// <summary>Feeds a pointer's position and contact; call it between frames as often as the backend likes.</summary>
    public void FeedPointer(int pointerId, Vector2 position, bool down)
    {
        ref var pointer = ref Pointer(pointerId);
        pointer.FedPosition = position;
        pointer.Button.Feed(down);
    }

    /// <summary>Moves a pointer without changing its contact (the mouse hovering, a finger sliding).</summary>
    public void MovePointer(Vector2 position, int pointerId = 0) => Pointer(pointerId).FedPosition = position;

    /// <summary>Puts a pointer down at <paramref name="position"/>; seen as a touch that began in the next frame.</summary>
    public void PressPointer(Vector2 position, int pointerId = 0) => FeedPointer(pointerId, position, true);

    /// <summary>Lifts a pointer at <paramref name="position"/>; seen as a touch that ended in the next frame.</summary>
    public void ReleasePointer(Vector2 position, int pointerId = 0) => FeedPointer(pointerId, position, false);

    public void FeedKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            mKeys[(int)key].Feed(down);
        }
    }

    /// <summary>Feeds the first gamepad's left stick; taken into the next frame as it stands then.</summary>
    public void FeedGamepadStick(Vector2 stick) =>
        mFedStick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>Feeds the mouse wheel's turn since the last frame (positive: away from the user); added up until the next frame.</summary>
    public void FeedScroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            mFedScroll += notches;
        }
    }

    /// <summary>The mouse wheel's turn in this frame, in notches (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public void PressKey(Key key) => FeedKey(key, true);

    public void ReleaseKey(Key key) => FeedKey(key, false);

    /// <summary>Pointer state by id for the UI dispatcher.</summary>
    internal ref PointerState PointerAt(int pointerId) => ref mPointers[pointerId];

    internal bool IsTouching(int pointerId)
    {
        var contact = mPointers[pointerId].Contact;
        return contact.Down || contact.WentUp;
    }

    internal Touch MakeTouch(int pointerId)
    {
        ref var pointer = ref mPointers[pointerId];
        var phase = pointer.Contact.WentDown ? TouchPhase.Began
            : pointer.Contact.WentUp ? TouchPhase.Ended
            : pointer.Position != pointer.PreviousPosition ? TouchPhase.Moved
            : TouchPhase.Stationary;
        var delta = pointer.Contact.WentDown ? Vector2.Zero : pointer.Position - pointer.PreviousPosition;
        return new Touch(pointerId, pointer.Position, delta, phase);
    }

    /// <summary>The input stage of the frame: what was fed becomes this frame's state.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < MAX_POINTERS; i++)
        {
            ref var pointer = ref mPointers[i];
            pointer.PreviousPosition = pointer.Position;
            pointer.Position = pointer.FedPosition;
            pointer.Button.Advance();
            if (pointer.Button.WentDown && PressArea is { } area && !area.Contains(pointer.Position))
            {
                pointer.Ignored = true;
            }
            else if (pointer.Ignored && !pointer.Button.Down)
            {
                // The ignored press is lifted; its release stays unseen, and the next press counts again.
                pointer.Ignored = false;
                pointer.Button.Consume();
            }
        }

        GamepadStick = mFedStick;
        ScrollDelta = mFedScroll;
        mFedScroll = 0f;

        for (int i = 0; i < mKeys.Length; i++)
        {
            mKeys[i].Advance();
        }
    }

    private ref PointerState Pointer(int pointerId)
    {
        if ((uint)pointerId >= MAX_POINTERS)
        {
            throw new ArgumentOutOfRangeException(nameof(pointerId), pointerId, $"Pointer ids run from 0 to {MAX_POINTERS - 1}.");
        }

        return ref mPointers[pointerId];
    }
}
