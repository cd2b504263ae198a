/*
 * Turns the first pointer's state into press, hold and release calls on collider nodes, after each
 * scene's UI has been laid out and has handled its events. Run drives the frame, and RunColliders
 * advances one scene's press, which lives in SceneUI.ColliderPress between frames. The UI pass
 * must come first, because the blocking test reads the item list that the layout has just filled.
 * ReleaseColliderPress ends the same press from outside the frame loop.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// The frame's pointer stage: for every scene, UI events first (after a fresh layout), then presses on
/// colliders. Runs right after the input stage, before any behaviour's update.
/// </summary>
internal static class PointerStage
{
    public static void Run(Runtime runtime)
    {
        var input = runtime.Input;
        var scenes = runtime.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            var ui = SceneUI.Find(scene);
            if (ui is null)
            {
                continue;
            }

            ui.Layout(scene);
            ui.Dispatcher?.Process(input, ui);
        }

        // A second loop, so the UI of every scene has taken its events before a collider in any
        // scene is pressed.
        for (int i = 0; i < scenes.Count; i++)
        {
            RunColliders(scenes[i], input);
        }
    }

    private static void RunColliders(Scene scene, InputState input)
    {
        // Of creates the state when the scene has none, so colliders work without a canvas: the
        // item list is then empty and nothing blocks.
        var ui = SceneUI.Of(scene);
        ref var pointer = ref input.PointerAt(0);
        var contact = pointer.Contact;
        var pressed = ui.ColliderPress;
        if (pressed is not null && (pressed.IsDestroyed || !pressed.ActiveInHierarchy))
        {
            // A node destroyed or deactivated while held is forgotten here without a release call.
            ui.ColliderPress = pressed = null;
        }

        if (contact.WentDown)
        {
            if (IsOverBlockingUI(ui, pointer.Position))
            {
                return;
            }

            if (scene.Physics.RaycastFromScreen(pointer.Position, out var hit) && HasHandler(hit.Collider.Node))
            {
                ui.ColliderPress = hit.Collider.Node;
                Send(hit.Collider.Node, ColliderPointerEvent.Press);
            }

            // The press frame sends no hold. A pointer down in frame 1 and still down in frame 2
            // gives Press, then Hold.
            return;
        }

        if (pressed is null)
        {
            return;
        }

        if (contact.Down)
        {
            Send(pressed, ColliderPointerEvent.Hold);
        }
        else
        {
            // Cleared before the handlers run, so one that calls ReleaseColliderPress finds no
            // press and causes no second release.
            ui.ColliderPress = null;
            Send(pressed, ColliderPointerEvent.Release);
        }
    }

    /// <summary>
    /// Ends the press held on a collider as a release would, wherever the pointer is: a panel opening or the
    /// stop ending under a held drag must not leave the dragged thing in the air.
    /// </summary>
    public static void ReleaseColliderPress(Scene scene)
    {
        if (SceneUI.Find(scene) is not { } ui || ui.ColliderPress is not { } pressed)
        {
            return;
        }

        ui.ColliderPress = null;
        if (!pressed.IsDestroyed)
        {
            Send(pressed, ColliderPointerEvent.Release);
        }
    }

    private static bool IsOverBlockingUI(SceneUI ui, Vector2 position)
    {
        int hit = ui.Raycast(position);
        if (hit < 0)
        {
            return false;
        }

        // Only the topmost raycastable graphic decides; a blocking one beneath it is not
        // consulted.
        var item = ui.Items[hit];
        return item.Graphic.BlocksWorld || item.Canvas.BlocksWorld;
    }

    /// <summary>
    /// Looks at the hit node alone, not its parents.
    /// </summary>
    private static bool HasHandler(SceneNode node)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IColliderPointerHandler && components[i].IsLive)
            {
                return true;
            }
        }

        return false;
    }

    private static void Send(SceneNode node, ColliderPointerEvent kind)
    {
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // Liveness is checked just before each call, so a handler switched off by an earlier
            // one is skipped.
            if (components[i] is not IColliderPointerHandler handler || !components[i].IsLive)
            {
                continue;
            }

            switch (kind)
            {
                case ColliderPointerEvent.Press:
                    handler.OnPointerPress();
                    break;
                case ColliderPointerEvent.Hold:
                    handler.OnPointerHold();
                    break;
                default:
                    handler.OnPointerRelease();
                    break;
            }
        }
    }
}
