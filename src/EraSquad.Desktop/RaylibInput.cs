using System.Numerics;
using EraSquad.Engine.Input;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Feeds the engine's input from the window once a frame: the mouse becomes the first touch (pixels from
/// the bottom left), the keys the game reads, and the first gamepad. A click or key tap so quick that press
/// and release fall into one poll is fed as both, so the engine still sees it: key taps come from the
/// library's queue of pressed keys, mouse taps from <see cref="MouseButtonHook"/>. Only the left button
/// touches; the other buttons and the wheel are not fed at all.
/// </summary>
internal static class RaylibInput
{
    /// <summary>Stick deflection below this counts as the stick at rest (worn sticks drift).</summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    private static readonly (KeyboardKey Raylib, Key Engine)[] sKeys =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I),
        (KeyboardKey.J, Key.J),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Zero, Key.D0),
        (KeyboardKey.One, Key.D1),
        (KeyboardKey.Two, Key.D2),
        (KeyboardKey.Three, Key.D3),
        (KeyboardKey.Four, Key.D4),
        (KeyboardKey.Five, Key.D5),
        (KeyboardKey.Six, Key.D6),
        (KeyboardKey.Seven, Key.D7),
        (KeyboardKey.Eight, Key.D8),
        (KeyboardKey.Nine, Key.D9),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.Insert, Key.Insert),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.Comma, Key.Comma),
        (KeyboardKey.Period, Key.Period),
        (KeyboardKey.Slash, Key.Slash),
        (KeyboardKey.Semicolon, Key.Semicolon),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.Equal, Key.Equal),
    ];

    private static readonly (GamepadButton Raylib, Key Engine)[] sPadButtons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceLeft, Key.GamepadDPadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadDPadRight),
        (GamepadButton.LeftFaceUp, Key.GamepadDPadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDPadDown),
    ];

    private static readonly bool[] sTapped = new bool[512];
    private static readonly bool[] sHeld = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] sTappedKeys = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] sFed = new bool[Enum.GetValues<Key>().Length];
    private static bool sEnterTaken;
    private static readonly List<int> sTappedList = [];

    /// <summary>Whether Alt is held: Alt+Enter belongs to the window (fullscreen), not to the game.</summary>
    public static bool IsAltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11 or Alt+Enter went down in the last poll: the window switches between windowed and fullscreen.</summary>
    public static bool FullscreenToggled { get; private set; }

    public static void Pump(InputState input, int windowHeight, bool feedMouse = true)
    {
        if (feedMouse)
        {
            PumpMouse(input, windowHeight);
        }
        else
        {
            // Presses made while the mouse is not fed must not arrive later.
            MouseButtonHook.TakePress(out _);
        }

        PumpKeys(input);
        input.FeedScroll(Raylib.GetMouseWheelMove());
    }

    private static void PumpMouse(InputState input, int windowHeight)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, windowHeight - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool tapped = MouseButtonHook.IsInstalled
            ? MouseButtonHook.TakePress(out var pressedAt)
            : TakeFramePress(out pressedAt);
        if (tapped && !down)
        {
            input.PressPointer(new Vector2(pressedAt.X, windowHeight - pressedAt.Y));
            input.ReleasePointer(position);
        }
        else
        {
            input.FeedPointer(0, position, down);
        }
    }

    private static void PumpKeys(InputState input)
    {
        // Every key that went down in this poll, the ones already up again included.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < sTapped.Length && !sTapped[key])
            {
                sTapped[key] = true;
                sTappedList.Add(key);
            }
        }

        bool alt = IsAltDown;
        bool altEnter = alt && (sTapped[(int)KeyboardKey.Enter] || sTapped[(int)KeyboardKey.KpEnter]);
        FullscreenToggled = sTapped[(int)KeyboardKey.F11] || altEnter;

        // An Enter that went with Alt stays the window's until it is let go, even when Alt goes first.
        bool enterHeld = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        sEnterTaken = altEnter || (sEnterTaken && enterHeld);

        // Two window keys may feed one game key (both Enters): their states are joined, then fed once.
        Array.Clear(sHeld);
        Array.Clear(sTappedKeys);
        Array.Clear(sFed);
        foreach (var (raylibKey, key) in sKeys)
        {
            bool taken = key == Key.Enter && (alt || sEnterTaken);
            sHeld[(int)key] |= Raylib.IsKeyDown(raylibKey) && !taken;
            sTappedKeys[(int)key] |= sTapped[(int)raylibKey] && !taken;
        }

        foreach (var (_, key) in sKeys)
        {
            int k = (int)key;
            if (sFed[k])
            {
                continue;
            }

            sFed[k] = true;
            if (sTappedKeys[k] && !sHeld[k])
            {
                input.PressKey(key);
                input.ReleaseKey(key);
            }
            else
            {
                input.FeedKey(key, sHeld[k]);
            }
        }

        for (int i = 0; i < sTappedList.Count; i++)
        {
            sTapped[sTappedList[i]] = false;
        }

        sTappedList.Clear();
        PumpGamepad(input);
    }

    private static bool TakeFramePress(out Vector2 position)
    {
        position = Raylib.GetMousePosition();
        return Raylib.IsMouseButtonPressed(MouseButton.Left);
    }

    private static void PumpGamepad(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        foreach (var (raylibButton, key) in sPadButtons)
        {
            input.FeedKey(key, available && Raylib.IsGamepadButtonDown(0, raylibButton));
        }

        var stick = available
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.FeedGamepadStick(stick.Length() < STICK_DEAD_ZONE ? Vector2.Zero : stick);
    }
}
