/*
 * Builds the nodes behind the control mechanics under the game options' node and wires them into
 * those options. Configure creates the swipe, tap and timing mechanics, gives the timing one its
 * templates, has BuildCountdown make the countdown, and applies the options data last, once both
 * objects it receives are filled. Positions in the two lists matter, because entries are looked up
 * by enumeration value.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>
/// Scene data of the control mechanics: one mechanic component per <see cref="GameMechanics"/> value
/// under the game options, and the countdown with its label.
/// </summary>
public static class InputSetup
{
    public static void Configure(Scene scene, GameOptions options, GameOptionsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var holder = options.Node;
        options.Mechanics.Clear();
        // InputManager reaches the timing mechanic as Mechanics[(int)GameMechanics.TapOnTime], so
        // these adds must stay in the enumeration's order.
        options.Mechanics.Add(scene.CreateNode(nameof(Swipe), holder).AddComponent<Swipe>());
        options.Mechanics.Add(scene.CreateNode(nameof(Tap), holder).AddComponent<Tap>());
        var timing = scene.CreateNode(nameof(TapOnTime), holder).AddComponent<TapOnTime>();
        // GetTapOnTime indexes this list by (int)Alignment; swapping the two adds would show the
        // wrong meter.
        timing.TapOnTimeControllerList.Add(TapOnTimeTemplates.Meter(TapOnTime2DAlignments.Vertical));
        timing.TapOnTimeControllerList.Add(TapOnTimeTemplates.Meter(TapOnTime2DAlignments.Horizontal));
        timing.Target3D = TapOnTimeTemplates.Target();
        timing.TargetPosition = TapOnTimeTemplates.TargetPosition;
        options.Mechanics.Add(timing);
        options.CountdownController = BuildCountdown(scene, holder);
        data.ApplyTo(options, timing);
    }

    /// <summary>A big outlined number in the middle of the screen, hidden until a countdown runs.</summary>
    private static CountdownController BuildCountdown(Scene scene, SceneNode holder)
    {
        var node = scene.CreateNode(nameof(CountdownController), holder);
        var countdown = node.AddComponent<CountdownController>();

        var canvasNode = scene.CreateNode("CountdownCanvas", node);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        RectTransform.Of(canvasNode).Stretch();

        var textNode = scene.CreateNode("CountdownText", canvasNode);
        RectTransform.Of(textNode).Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, 420f));
        var label = textNode.AddComponent<TextLabel>();
        label.FontSize = 300f;
        label.Wrap = false;
        // Keeps the number from catching presses in mid-screen that are meant for what lies
        // underneath.
        label.RaycastTarget = false;
        label.Color = new Engine.Rendering.Color(1f, 0.93f, 0.35f);
        label.OutlineWidth = 18f;
        label.Enabled = false;

        countdown.CountdownText = label;
        countdown.FinishText = "GO!";
        return countdown;
    }
}
