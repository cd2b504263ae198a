using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Milestone;

/// <summary>
/// A plain "Done" button at the foot of the screen, shown while the squad stands at the milestone. It is
/// greyed out and ignores presses until the stop may be finished; a press ends the stop.
/// </summary>
public sealed class MilestoneDoneButton : Component, IMilestonePanel
{
    private static readonly Color sReady = new(0.3f, 0.78f, 0.35f);
    private static readonly Color sWaiting = new(0.55f, 0.57f, 0.6f);

    private Button? mButton;
    private Image? mImage;
    private Milestone? mMilestone;

    /// <summary>The button's canvas, shown during the stop.</summary>
    public SceneNode? Root { get; private set; }

    public Button? Button => mButton;

    /// <summary>The stop may be finished.</summary>
    public bool IsDoneActive { get; private set; }

    public static MilestoneDoneButton Create(SceneNode parent, Milestone milestone)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.Scene;
        var root = scene.CreateNode("MilestoneDone", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        RectTransform.Of(root).Stretch();

        var node = scene.CreateNode("DoneButton", root);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(420f, 150f), new Vector2(0.5f, 0.5f));
        var image = node.AddComponent<Image>().Set(Sprites.Pill, sWaiting);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;

        var text = scene.CreateNode("Text", node);
        RectTransform.Of(text).Stretch();
        var label = text.AddComponent<TextLabel>();
        label.Text = "Done";
        label.FontSize = 80f;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        label.OutlineWidth = 4f;
        label.RaycastTarget = false;

        var done = root.AddComponent<MilestoneDoneButton>();
        done.Root = root;
        done.mButton = button;
        done.mImage = image;
        done.mMilestone = milestone;
        button.Clicked += done.Pressed;
        done.SetButtonDoneActive(false);
        root.SetActive(false);
        return done;
    }

    public void Show(bool visible) => Root?.SetActive(visible);

    public void SetButtonDoneActive(bool value)
    {
        IsDoneActive = value;
        if (mButton != null)
        {
            mButton.Interactable = value;
        }

        if (mImage != null)
        {
            mImage.Color = value ? sReady : sWaiting;
        }
    }

    /// <summary>What a press does; also the way tools end the stop.</summary>
    public void Pressed()
    {
        if (IsDoneActive && mMilestone is { IsEntered: true, IsLeft: false } milestone)
        {
            milestone.Done();
        }
    }
}
