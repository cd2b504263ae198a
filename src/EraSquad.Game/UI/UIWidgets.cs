using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using static EraSquad.Engine.UI.Widgets;

namespace EraSquad.Game.UI;

/// <summary>The building blocks the panels are made of: placed nodes, boxes, outlined labels, pills and buttons.</summary>
public static class UIWidgets
{
    public static Image AddBox(SceneNode node, Sprite? sprite, Color color, bool catchesPointer = false) =>
        Widgets.Box(node, sprite, color, catchesPointer);

    /// <summary>An image of its own in a new node, letting the pointer through.</summary>
    public static Image Icon(SceneNode parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Place(parent, name, anchor, position, size);
        var image = AddBox(node, sprite, color ?? Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>White text with a dark outline of about 8 % of its size, on one line, shrinking rather than spilling.</summary>
    public static TextLabel AddLabel(SceneNode node, string text, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = Widgets.Label(node, text, fontSize, color ?? UIStyle.Text, alignment, UIStyle.MIN_FONT);
        label.OutlineColor = UIStyle.Outline;
        label.OutlineWidth = MathF.Max(3f, fontSize * 0.08f);
        return label;
    }

    public static TextLabel Label(SceneNode parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = Place(parent, name, anchor, position, size);
        return AddLabel(node, text, fontSize, alignment);
    }

    /// <summary>A dark translucent pill.</summary>
    public static SceneNode Pill(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = Place(parent, name, anchor, position, size, pivot);
        AddBox(node, Sprites.Pill, UIStyle.PillBackground);
        return node;
    }

    /// <summary>A pill with a coin at its left end and the number beside it; returns the number's label.</summary>
    public static TextLabel CoinPill(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot, out Image coin)
    {
        var pill = Pill(parent, name, anchor, position, size, pivot);
        float iconSize = size.Y * 0.86f;
        coin = Icon(pill, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2((size.Y * 0.5f) + 4f, 0f), new Vector2(iconSize, iconSize));
        var text = Place(pill, "CoinCount", new Vector2(0.5f, 0.5f), new Vector2(iconSize * 0.5f, 0f), new Vector2(size.X - iconSize - 40f, size.Y - 12f));
        return AddLabel(text, "$0", UIStyle.NUMBER_FONT * 0.85f);
    }

    /// <summary>
    /// A large rounded button: a darker lip under a coloured face, a caption on the face. The face is the
    /// tinted graphic, so a disabled button shows grey over its colour.
    /// </summary>
    public static CustomButton Button(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip, string caption, float fontSize = UIStyle.LABEL_FONT)
    {
        var node = Place(parent, name, anchor, position, size);
        var sprite = UIStyle.Rounded(36f, size.Y);
        // A press on a button is the button's, never the man or weapon behind it.
        AddBox(node, sprite, lip, catchesPointer: true).BlocksWorld = true;
        var faceNode = parent.Scene.CreateNode("Face", node);
        var faceRect = RectTransform.Of(faceNode);
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.SizeDelta = new Vector2(0f, -UIStyle.BUTTON_LIP);
        faceRect.AnchoredPosition = new Vector2(0f, UIStyle.BUTTON_LIP * 0.5f);
        var faceImage = AddBox(faceNode, UIStyle.Rounded(36f, size.Y - UIStyle.BUTTON_LIP), face, catchesPointer: true);
        faceImage.BlocksWorld = true;
        var shine = Place(faceNode, "Shine", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X - 56f, (size.Y - UIStyle.BUTTON_LIP) * 0.28f), new Vector2(0.5f, 1f));
        AddBox(shine, Sprites.Pill, new Color(1f, 1f, 1f, 0.22f));
        if (caption.Length > 0)
        {
            var text = Fill(faceNode, "Caption", 20f);
            AddLabel(text, caption, fontSize);
        }

        var button = node.AddComponent<CustomButton>();
        button.TargetGraphic = faceImage;
        ButtonFace.Attach(faceNode, button, UIStyle.BUTTON_LIP);
        button.Colors = new ColorBlock(Color.White, new Color(0.85f, 0.85f, 0.85f), new Color(0.55f, 0.56f, 0.6f));
        return button;
    }

    /// <summary>A round icon button (the settings gear): a pill background and an icon that can turn.</summary>
    public static CustomButton RoundButton(SceneNode parent, string name, Vector2 anchor, Vector2 position, float size, Sprite icon, Vector2? pivot = null)
    {
        var node = Place(parent, name, anchor, position, new Vector2(size, size), pivot);
        AddBox(node, Sprites.Circle, UIStyle.PillBackground, catchesPointer: true).BlocksWorld = true;
        var image = Icon(node, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.68f, size * 0.68f));
        image.RaycastTarget = false;
        var button = node.AddComponent<CustomButton>();
        button.TintByState = false;
        return button;
    }

    /// <summary>
    /// A volume row <paramref name="width"/> wide: the caption on the left, a slider of whole percents in
    /// the middle (its track catches the press; the fill and the round handle follow the value) and the
    /// value ("80%") on the right, written by <paramref name="valueLabel"/>'s owner.
    /// </summary>
    public static Slider SliderRow(SceneNode parent, string name, string caption, Vector2 anchor, Vector2 position, float width, out TextLabel valueLabel)
    {
        const float HEIGHT = 100f;
        var row = Place(parent, name, anchor, position, new Vector2(width, HEIGHT));
        float captionWidth = width * 0.34f;
        float valueWidth = width * 0.2f;
        float trackWidth = width - captionWidth - valueWidth - 60f;
        Label(row, "Caption", caption, UIStyle.SMALL_FONT, new Vector2(0f, 0.5f), new Vector2(captionWidth * 0.5f, 0f), new Vector2(captionWidth, HEIGHT), TextAlignment.MiddleLeft);

        // The slider's own rectangle is taller than its track, so a finger need not hit the thin bar.
        var track = Place(row, "Slider", new Vector2(0f, 0.5f), new Vector2(captionWidth + 30f + (trackWidth * 0.5f), 0f), new Vector2(trackWidth, HEIGHT));
        AddBox(track, null, Color.Clear, catchesPointer: true);
        AddBox(Place(track, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(trackWidth, 30f)), Sprites.Pill, UIStyle.BarBack);
        var fillNode = Place(track, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(trackWidth - 8f, 22f));
        var fill = AddBox(fillNode, Sprites.Pill, UIStyle.Info);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var handle = Place(track, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        AddBox(handle, Sprites.Circle, Color.White);
        AddBox(Place(handle, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)), Sprites.Circle, UIStyle.InfoLip);
        var slider = track.AddComponent<Slider>();
        slider.Steps = 100;
        slider.TintByState = false;
        slider.Fill = fill;
        slider.Handle = RectTransform.Of(handle);
        valueLabel = Label(row, "Value", "100%", UIStyle.SMALL_FONT, new Vector2(1f, 0.5f), new Vector2(-valueWidth * 0.5f, 0f), new Vector2(valueWidth, HEIGHT), TextAlignment.MiddleRight);
        return slider;
    }
}
