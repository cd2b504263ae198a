using System.Numerics;
using EraSquad.Engine.Input;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Feeds the engine's input from the window once a frame: the mouse becomes the first touch (pixels from
/// the bottom left), and the keys the game reads. A click so quick that press and release fall into one
/// poll is fed as both, so the engine still sees it.
/// </summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] sKeys =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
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
        (KeyboardKey.F12, Key.F12),
    ];

    public static void Pump(InputState input, int windowHeight)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, windowHeight - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            input.PressPointer(position);
            input.ReleasePointer(position);
        }
        else
        {
            input.FeedPointer(0, position, down);
        }

        foreach (var (raylibKey, key) in sKeys)
        {
            bool held = Raylib.IsKeyDown(raylibKey);
            if (Raylib.IsKeyPressed(raylibKey) && !held)
            {
                input.PressKey(key);
                input.ReleaseKey(key);
            }
            else
            {
                input.FeedKey(key, held);
            }
        }
    }
}
