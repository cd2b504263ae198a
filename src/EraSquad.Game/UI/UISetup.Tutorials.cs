/*
 * Builds the first-time hints and the instruction screen without showing or moving them. Configure
 * calls BuildHints once the milestone panel exists, because the third hint needs that panel's Done
 * button, and calls BuildTutorial after that. BuildHints makes three hints through Hint, which
 * leaves pointer and caption hidden, and returns them as a list that Configure passes to the
 * tutorial manager. BuildTutorial makes three cards through Step and gives the panel the heights
 * at which the cards and the play button come to rest.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using static EraSquad.Engine.UI.Widgets;
using static EraSquad.Game.UI.UIWidgets;

namespace EraSquad.Game.UI;

/// <summary>The first-time hints of the milestone stop and the instruction screen.</summary>
public static partial class UISetup
{
    /// <summary>
    /// Makes the hints in the order man, gun, done. The milestone panel must already hold its
    /// button, as BuildMilestone leaves it.
    /// </summary>
    private static List<Tutorial> BuildHints(SceneNode root, MilestonePanel milestone)
    {
        var node = Fill(root, "Tutorials");
        var man = Hint<ManDragTutorial>(node, "ManDragTutorial", "DRAG A MAN ONTO A FREE CELL");
        var gun = Hint<GunDragTutorial>(node, "GunDragTutorial", "DRAG A WEAPON ONTO A MAN");
        var done = Hint<DoneDragTutorial>(node, "DoneDragTutorial", "TAP DONE TO RUN ON");
        done.DoneButton = milestone.mButtonDone;
        return [man, gun, done];
    }

    /// <summary>A hint: the hand with its ring at the fingertip, and a caption high on the screen while it shows.</summary>
    private static T Hint<T>(SceneNode parent, string name, string caption)
        where T : Tutorial, new()
    {
        var node = Fill(parent, name);
        var hint = node.AddComponent<T>();
        // A small node marking the point being touched. Ring and hand are its children, so moving
        // or hiding the pointer takes both along.
        var pointer = Place(node, "Pointer", sCentre, Vector2.Zero, new Vector2(10f, 10f));
        var ring = Icon(pointer, "Ring", UpgradeIcons.TouchRing, sCentre, Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.85f));
        ring.RaycastTarget = false;
        // The hand's pivot is its fingertip, so the tip, not the middle of the 190-unit picture,
        // lies at the ring's centre.
        var hand = Place(pointer, "Hand", sCentre, Vector2.Zero, new Vector2(190f, 190f), UpgradeIcons.HandTip);
        AddBox(hand, UpgradeIcons.Hand, Color.White);
        pointer.AddComponent<HintPulse>().Ring = ring.Transform;
        hint.TutorialObject = pointer;

        var banner = Place(node, "Caption", sTop, new Vector2(0f, -400f), new Vector2(960f, 130f));
        AddBox(banner, Sprites.Pill, UIStyle.PillBackground with { A = 0.75f });
        AddLabel(Fill(banner, "Text", 18f), caption, UIStyle.LABEL_FONT);
        hint.ActiveObjectsOnTutorial.Add(banner);

        // Hidden until the hint is offered.
        pointer.SetActive(false);
        banner.SetActive(false);
        return hint;
    }

    private static TutorialPanel BuildTutorial(SceneNode root)
    {
        var panel = Panel<TutorialPanel>(root, "TutorialPanel");
        var node = panel.Node;
        panel.Backdrop = AddBox(Fill(node, "Backdrop", UIStyle.BEYOND_CANVAS), null, new Color(0.02f, 0.03f, 0.1f, 1f), catchesPointer: true);
        panel.Steps.Add(Step(node, "Step1", "1", "SLIDE TO STEER", "Hold and slide left or right", UIStyle.SteerArrows, UIStyle.Info));
        panel.Steps.Add(Step(node, "Step2", "2", "SHOOT THE GATES", "Every hit makes a gate worth more", GunIcons.All[(int)Core.GunTypes.Pistol], UIStyle.Gold));
        panel.Steps.Add(Step(node, "Step3", "3", "ARM YOUR SQUAD", "At the stop, drag weapons onto men", UpgradeIcons.Hand, UIStyle.Go));
        panel.ButtonPlay = UIWidgets.Button(node, "ButtonPlay", sCentre, Vector2.Zero, new Vector2(620f, 190f), UIStyle.Go, UIStyle.GoLip, "PLAY", 96f);

        // The screen is 1920 units tall: the steps and the button rest inside it.
        panel.mStepsTargetPosList.Clear();
        // Heights from the centre, index for index with Steps. Cards 400 tall and 450 apart leave
        // gaps of 50; the lowest ends at -340 - 200 = -540, above the button's top at -720 + 95 =
        // -625, and the button's foot at -815 is inside the screen's -960.
        panel.mStepsTargetPosList.AddRange([560f, 110f, -340f]);
        panel.mButtonPlayTargetPos = -720f;
        return panel;
    }

    /// <summary>One instruction: a numbered badge and picture on the left, a title and a line of text.</summary>
    private static RectTransform Step(SceneNode parent, string name, string number, string title, string text, Sprite icon, Color accent)
    {
        // Cards are made at the centre, on top of one another; their resting heights come from the
        // panel's target list.
        var node = Place(parent, name, sCentre, Vector2.Zero, new Vector2(960f, 400f));
        AddBox(node, UIStyle.Rounded(44f, 400f), UIStyle.Card with { A = 1f });
        var picture = Place(node, "Picture", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(230f, 230f));
        AddBox(picture, Sprites.Circle, accent with { A = 0.35f });
        Icon(picture, "Icon", icon, sCentre, Vector2.Zero, new Vector2(176f, 176f));
        var badge = Place(node, "Badge", sTopLeft, new Vector2(60f, -60f), new Vector2(96f, 96f));
        AddBox(badge, Sprites.Circle, accent);
        AddLabel(badge, number, 60f);
        // The picture ends 160 + 115 = 275 from the card's left edge, so the title, 640 wide about
        // 610, starts clear of it at 290.
        Label(node, "Title", title, 66f, new Vector2(0f, 0.5f), new Vector2(610f, 60f), new Vector2(640f, 90f));
        var line = Label(node, "Text", text, 44f, new Vector2(0f, 0.5f), new Vector2(610f, -50f), new Vector2(650f, 70f));
        line.MinFontSize = 38f;
        line.Color = new Color(0.85f, 0.9f, 1f);
        return RectTransform.Of(node);
    }
}
