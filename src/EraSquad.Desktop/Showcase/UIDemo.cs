/*
 * Fills a scene with a sample interface and wires it up through event handlers and one per-frame
 * component. Nodes are made parent first, with Element for a placed rectangle and Label for text
 * centred on its parent. The button and the sound switch share the local soundOn: the switch's
 * handler writes it and saves it to the preferences, the button's handler reads it. The moving
 * parts are handed at the end to a UIDemoDriver, whose Update sets the cube, both fills, the gear
 * and the cube label's text.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Platform;
using Color = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop.Showcase;

/// <summary>
/// The UI layer shown in the demonstration scene: a panel with texts at several sizes, a button that
/// counts its clicks with a synthesised click sound, a sound switch kept in the preferences file, a bar,
/// a dial, a turning icon, and a label over a cube that moves.
/// </summary>
internal static class UIDemo
{
    /// <summary>
    /// The saved choice is found by this text, so changing it abandons the stored value and the
    /// switch comes up on again.
    /// </summary>
    public const string SOUND_KEY = "DemoSoundState";

    private static readonly Color sInk = new(0.12f, 0.16f, 0.27f);
    private static readonly Color sPanel = new(1f, 1f, 1f, 0.92f);
    private static readonly Color sAccent = new(0.16f, 0.56f, 0.98f);

    public static void Build(Scene scene)
    {
        var preferences = PreferencesStore.InFolder(GameServices.DefaultDataDirectory());
        scene.CreateNode("UI dispatcher").AddComponent<UIEventDispatcher>();
        var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
        var click = scene.CreateNode("Click sound").AddComponent<AudioSource>();
        click.Clip = ClipSynth.Click();

        var panel = Element(scene, canvas.Node, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(940f, 520f));
        panel.AddComponent<Image>().Set(Sprites.RoundedRectangle, sPanel);
        Label(scene, panel, "Title", new Vector2(0f, 170f), new Vector2(860f, 120f), "ERASQUAD", 96f, sAccent, outline: 5f);
        Label(scene, panel, "Subtitle", new Vector2(0f, 70f), new Vector2(860f, 70f), "Interface check", 52f, sInk);
        var body = Label(scene, panel, "Body", new Vector2(0f, -60f), new Vector2(820f, 150f),
            "Press the button, flip the sound switch, then close and reopen the window: the switch stays as you left it.", 34f, sInk);
        body.Alignment = TextAlignment.UpperCenter;
        // TextLayoutCache lowers the size in steps of 0.92 until the wrapped lines fit 820 by 150
        // or the label's minimum size is reached: 34, then 31.28, then about 28.8.
        body.ShrinkToFit = true;

        var gear = Element(scene, panel, "Gear", new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(90f, 90f));
        gear.AddComponent<Image>().Set(Sprites.Gear, new Color(0.55f, 0.6f, 0.7f));

        var barBack = Element(scene, panel, "Bar", new Vector2(0.5f, 0f), new Vector2(-60f, 70f), new Vector2(640f, 46f));
        barBack.AddComponent<Image>().Set(Sprites.Pill, new Color(0.85f, 0.88f, 0.93f));
        // The fill is a child of the bar's background, so the pale pill stays whole while the
        // driver changes only the fill's amount.
        var barFill = scene.CreateNode("Fill", barBack);
        RectTransform.Of(barFill).Stretch(inset: 6f);
        var bar = barFill.AddComponent<Image>().Set(Sprites.Pill, new Color(0.3f, 0.8f, 0.4f));
        bar.Type = ImageType.Filled;
        var dialNode = Element(scene, panel, "Dial", new Vector2(0.5f, 0f), new Vector2(350f, 70f), new Vector2(80f, 80f));
        dialNode.AddComponent<Image>().Set(Sprites.Ring, new Color(0.85f, 0.88f, 0.93f));
        var dialFill = scene.CreateNode("Fill", dialNode);
        RectTransform.Of(dialFill).Stretch();
        var dial = dialFill.AddComponent<Image>().Set(Sprites.Ring, new Color(1f, 0.65f, 0.15f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;

        var buttonNode = Element(scene, canvas.Node, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(560f, 170f));
        buttonNode.AddComponent<Image>().Set(Sprites.Pill, sAccent);
        var button = buttonNode.AddComponent<Button>();
        var buttonText = Label(scene, buttonNode, "Text", Vector2.Zero, new Vector2(520f, 150f), "TAP ME", 72f, Color.White, outline: 4f);
        // The handler below captures these two variables themselves, not copies, so the count
        // lasts between clicks and a later flip of the switch is seen here.
        int clicks = 0;
        // Only a stored 1 means on. With nothing stored the default 1 applies, so the first run
        // has sound; a stored 0 gives off.
        bool soundOn = preferences.GetInt(SOUND_KEY, 1) == 1;
        button.Clicked += () =>
        {
            clicks++;
            buttonText.Text = "TAPPED " + clicks.ToString(CultureInfo.InvariantCulture);
            if (soundOn)
            {
                click.Play();
            }
        };

        var toggleNode = Element(scene, canvas.Node, "Sound toggle", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(560f, 130f));
        toggleNode.AddComponent<Image>().Set(Sprites.Pill, sPanel);
        var toggle = toggleNode.AddComponent<Toggle>();
        var box = Element(scene, toggleNode, "Box", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        box.AddComponent<Image>().Set(Sprites.RoundedRectangle, new Color(0.85f, 0.88f, 0.93f));
        var mark = Element(scene, box, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        toggle.Graphic = mark.AddComponent<Image>().Set(Sprites.Check, new Color(0.2f, 0.7f, 0.35f));
        var toggleText = Label(scene, toggleNode, "Text", new Vector2(50f, 0f), new Vector2(380f, 110f), "", 56f, sInk);
        toggleText.Alignment = TextAlignment.MiddleLeft;
        // Setting the starting state is not a user's flip: nothing is saved and no click is heard.
        // The caption therefore has to be set by hand on the next line, as the handler does it
        // only for later changes.
        toggle.SetIsOnWithoutNotify(soundOn);
        toggleText.Text = soundOn ? "SOUND ON" : "SOUND OFF";
        toggle.ValueChanged += on =>
        {
            soundOn = on;
            toggleText.Text = on ? "SOUND ON" : "SOUND OFF";
            preferences.SetInt(SOUND_KEY, on ? 1 : 0);
            // Saved at every flip, so the choice does not depend on an orderly shutdown.
            preferences.Save();
            // Switching on plays the click as a sample of what was enabled; switching off stays
            // silent.
            if (on)
            {
                click.Play();
            }
        };

        var cube = scene.CreateNode("Labelled cube");
        cube.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Color(0.98f, 0.55f, 0.2f)).CastsBlobShadow = true;
        cube.Transform.LocalScale = new Vector3(1.2f);
        // As a child of the cube the label follows it, so the driver moves only the cube.
        var labelNode = scene.CreateNode("Label", cube);
        labelNode.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var world = labelNode.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        RectTransform.Of(labelNode).SizeDelta = new Vector2(220f, 110f);
        // No text is given here: the driver's first Update writes it, because its shown value
        // starts at int.MinValue. It then runs from +0 to +20 in step with the bar, so a half-full
        // bar reads +10.
        var cubeLabel = labelNode.AddComponent<TextLabel>();
        cubeLabel.FontSize = 90f;
        cubeLabel.OutlineWidth = 6f;

        var driver = scene.CreateNode("UI demo").AddComponent<UIDemoDriver>();
        driver.Cube = cube;
        driver.CubeLabel = cubeLabel;
        driver.Bar = bar;
        driver.Dial = dial;
        driver.Gear = gear;
    }

    private static SceneNode Element(Scene scene, SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = scene.CreateNode(name, parent);
        RectTransform.Of(node).Place(anchor, position, size);
        return node;
    }

    private static TextLabel Label(Scene scene, SceneNode parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, float outline = 0f)
    {
        var node = Element(scene, parent, name, new Vector2(0.5f, 0.5f), position, size);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineWidth = outline;
        // Captions lie over the button and the switch, so they are kept out of pointer hits, which
        // are left to the controls beneath.
        label.RaycastTarget = false;
        return label;
    }
}
