/*
 * Builds a canvas of nested panels and buttons once, then measures engine steps while a simulated
 * finger repeats a 60-frame gesture over it. Setup must run first, since it creates the dispatcher
 * and the widgets that the pointer input is meant to reach. RunFrame queues one pointer event and
 * then steps the runtime, with the frame counter deciding which event comes next.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.UI;

namespace EraSquad.Benchmarks;

/// <summary>
/// A busy screen: 300 graphics (60 buttons with a label and an icon, under 5 panels with canvas groups),
/// laid out and hit-tested every frame while a finger drags across them.
/// </summary>
internal sealed class UIPointerBenchmark : IBenchmark
{
    private readonly Runtime mRuntime = new();
    private int mFrame;

    public string Name => "UI: 300 graphics laid out, a finger dragging over 60 buttons";

    public string Unit => "one Step(1/60) with pointer input";

    public void Setup()
    {
        var scene = mRuntime.CreateScene("Bench");
        scene.CreateNode("Dispatcher").AddComponent<UIEventDispatcher>();
        var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
        for (int p = 0; p < 5; p++)
        {
            var panel = scene.CreateNode("Panel", canvas.Node);
            // Insets run from 0 to 80, so the panels overlap around the same centre and their
            // buttons lie on top of one another.
            RectTransform.Of(panel).Stretch(inset: 20f * p);
            panel.AddComponent<CanvasGroup>();
            for (int b = 0; b < 12; b++)
            {
                var button = scene.CreateNode("Button", panel);
                // Three columns 320 apart and four rows 300 apart, measured from the panel's
                // centre: button 0 lands at (-320, -600) and button 11 at (320, 300).
                RectTransform.Of(button).Place(new Vector2(0.5f, 0.5f), new Vector2(((b % 3) - 1) * 320f, ((b / 3) - 2) * 300f), new Vector2(280f, 140f));
                button.AddComponent<Image>().Sprite = Sprites.Pill;
                button.AddComponent<Button>();
                var label = scene.CreateNode("Label", button);
                RectTransform.Of(label).Stretch();
                label.AddComponent<TextLabel>().Text = "BUTTON";
                var icon = scene.CreateNode("Icon", button);
                RectTransform.Of(icon).Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
                icon.AddComponent<Image>().Sprite = Sprites.Coin;
            }
        }
    }

    public void RunFrame()
    {
        // Press, drag sideways for 58 frames, release: every phase of the dispatcher runs.
        int phase = mFrame++ % 60;
        // x goes from 100 on the press to 395 on the release, while y stays at 480.
        var position = new Vector2(100f + (phase * 5f), 480f);
        if (phase == 0)
        {
            mRuntime.Input.PressPointer(position);
        }
        else if (phase == 59)
        {
            mRuntime.Input.ReleasePointer(position);
        }
        else
        {
            mRuntime.Input.MovePointer(position);
        }

        mRuntime.Step(1f / 60f);
    }
}
