/*
 * Builds the upgrade cards in two layouts, the merge button that goes with the menu's cards, and
 * the milestone's Done button with its reason line. BuildIncremental and BuildLevelEndIncremental
 * loop over the upgrade kinds and get a finished card from UpgradeCard, passing a size from which
 * the card scales its parts. MergeCard makes the same lip-and-face shape with its own sizes and
 * colours. Configure calls the three Build methods, and BuildMilestone has to run before the hints
 * are made, since one of them takes its Done button.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using static EraSquad.Engine.UI.Widgets;
using static EraSquad.Game.UI.UIWidgets;

namespace EraSquad.Game.UI;

/// <summary>The upgrade screens and the milestone's overlay.</summary>
public static partial class UISetup
{
    /// <summary>Menu cards: four in a row along the foot of the screen, under the play prompt.</summary>
    private static readonly Vector2 sMenuCard = new(246f, 310f);
    private const float MENU_CARD_GAP = 12f;
    private const float MENU_CARD_Y = 40f;

    private static readonly Vector2 sLevelEndCard = new(440f, 380f);

    private static IncrementalPanel BuildIncremental(SceneNode root)
    {
        var panel = Panel<IncrementalPanel>(root, "IncrementalPanel");
        var node = panel.Node;
        // Runs up to and including Year, so Year has to stay the last upgrade kind. A card's place
        // in the list is the number of its kind.
        for (int i = 0; i < (int)IncrementalTypes.Year + 1; i++)
        {
            // Centres four cards about the middle: steps of 246 + 12 = 258 put them at -387, -129,
            // 129 and 387. Another number of kinds would need another offset than 1.5.
            float x = (i - 1.5f) * (sMenuCard.X + MENU_CARD_GAP);
            // Half the card's height is added because the position is that of the card's middle:
            // 40 + 155 = 195 keeps its foot 40 above the screen's.
            var card = UpgradeCard(node, (IncrementalTypes)i, sBottom, new Vector2(x, MENU_CARD_Y + (sMenuCard.Y * 0.5f)), sMenuCard);
            panel.IncrementalButtonsList.Add(card);
        }

        panel.ButtonMerge = MergeCard(node);
        return panel;
    }

    private static LevelEndIncrementalPanel BuildLevelEndIncremental(SceneNode root)
    {
        var panel = Panel<LevelEndIncrementalPanel>(root, "LevelEndIncrementalPanel");
        var node = panel.Node;
        Dim(node);
        Ribbon(node, "UPGRADES", UIStyle.Info);
        panel.CoinCount = CoinPill(node, out _);
        for (int i = 0; i < (int)IncrementalTypes.Year + 1; i++)
        {
            // Two columns, even indexes left and odd right. 440 / 2 + 16 = 236 leaves 32 units
            // between the columns; rows at 215 and -205 leave 40 between cards 380 tall.
            float x = (i % 2 == 0 ? -1f : 1f) * ((sLevelEndCard.X * 0.5f) + 16f);
            float y = i < 2 ? 215f : -205f;
            panel.IncrementalButtonsList.Add(UpgradeCard(node, (IncrementalTypes)i, sCentre, new Vector2(x, y), sLevelEndCard));
        }

        panel.ButtonContinue = UIWidgets.Button(node, "ButtonContinue", sBottom, new Vector2(0f, 300f), new Vector2(660f, 200f), UIStyle.Go, UIStyle.GoLip, "CONTINUE", 84f);
        return panel;
    }

    /// <summary>
    /// An upgrade card: a blue face on a darker lip with the name at the top, the picture, the level and
    /// the price in a dark pill with a coin. The face greys while the card cannot be bought.
    /// </summary>
    private static IncrementalButton UpgradeCard(SceneNode parent, IncrementalTypes type, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Scale against the menu card: 1 there, 380 / 310 or about 1.23 at the level's end. It
        // follows the height alone, and the lip keeps its depth at any scale.
        float s = size.Y / sMenuCard.Y;
        var node = Place(parent, "Upgrade" + type, anchor, position, size);
        var lip = AddBox(node, UIStyle.Rounded(30f * s, size.Y), UIStyle.InfoLip, catchesPointer: true);
        var face = parent.Scene.CreateNode("Face", node);
        var faceRect = RectTransform.Of(face);
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        // The face is shorter than the card by the lip's depth and moves up by half of that, so
        // the whole strip of lip shows at the foot.
        faceRect.SizeDelta = new Vector2(0f, -UIStyle.BUTTON_LIP);
        faceRect.AnchoredPosition = new Vector2(0f, UIStyle.BUTTON_LIP * 0.5f);
        // White, because the button's colours tint it; a coloured image would mix with the blue
        // and grey set below.
        var faceImage = AddBox(face, UIStyle.Rounded(30f * s, size.Y - UIStyle.BUTTON_LIP), Color.White, catchesPointer: true);
        AddBox(Place(face, "Shine", sTop, new Vector2(0f, -10f * s), new Vector2(size.X - (30f * s), 70f * s), new Vector2(0.5f, 1f)), Sprites.Pill, new Color(1f, 1f, 1f, 0.18f));

        float inner = size.X - (22f * s);
        // The enum member's own name is the card's first caption and part of its node name, so
        // renaming a kind changes both.
        var name = Label(face, "Name", type.ToString(), 40f * s, sTop, new Vector2(0f, -38f * s), new Vector2(inner, 54f * s));
        name.MinFontSize = 30f * s;
        // Indexed by kind, so UpgradeIcons.All has to follow the order of IncrementalTypes.
        Icon(face, "Icon", UpgradeIcons.All[(int)type], sCentre, new Vector2(0f, 46f * s), new Vector2(80f * s, 80f * s));
        var effect = Label(face, "Effect", string.Empty, 34f * s, sCentre, new Vector2(0f, -11f * s), new Vector2(inner, 40f * s));
        effect.MinFontSize = 26f * s;
        effect.Color = new Color(0.8f, 1f, 0.82f);
        var level = Label(face, "Level", "Lv.1", 38f * s, sCentre, new Vector2(0f, -52f * s), new Vector2(inner, 46f * s));
        level.MinFontSize = 32f * s;
        level.Color = new Color(1f, 0.93f, 0.55f);

        var pill = Place(face, "Price", sBottom, new Vector2(0f, 40f * s), new Vector2(inner, 66f * s));
        AddBox(pill, Sprites.Pill, new Color(0.06f, 0.08f, 0.18f, 0.75f));
        float coinSize = 50f * s;
        var coin = Icon(pill, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2((coinSize * 0.5f) + (10f * s), 0f), new Vector2(coinSize, coinSize));
        // Shifted right and narrowed to clear the coin: at scale 1 the pill is 224 wide, the coin
        // spans 10 to 60 and the text 65 to 189.
        var cost = Label(pill, "Cost", "$0", 46f * s, sCentre, new Vector2(coinSize * 0.3f, 0f), new Vector2(inner - (coinSize * 2f), 58f * s));
        cost.MinFontSize = 32f * s;

        var button = node.AddComponent<IncrementalButton>();
        button.Type = type;
        button.TargetGraphic = faceImage;

        // The face is blue while the card can be bought and slate grey while it cannot.
        button.Colors = new ColorBlock(UIStyle.Info, new Color(0.18f, 0.48f, 0.82f), new Color(0.40f, 0.43f, 0.50f));
        ButtonFace.Attach(face, button, UIStyle.BUTTON_LIP);
        button.NameText = name;
        button.LevelText = level;
        button.EffectText = effect;
        button.CostText = cost;
        button.CostIcon = coin;
        button.Lip = lip;
        return button;
    }

    /// <summary>The merge button over the upgrade cards: a gold face, the merge badge, its name and price.</summary>
    private static MergeButton MergeCard(SceneNode parent)
    {
        var node = Place(parent, "ButtonMerge", sBottom, new Vector2(0f, MergeButton.SHOWN_Y), new Vector2(460f, 150f));
        AddBox(node, UIStyle.Rounded(36f, 150f), UIStyle.GoldLip, catchesPointer: true);
        var face = parent.Scene.CreateNode("Face", node);
        var faceRect = RectTransform.Of(face);
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.SizeDelta = new Vector2(0f, -UIStyle.BUTTON_LIP);
        faceRect.AnchoredPosition = new Vector2(0f, UIStyle.BUTTON_LIP * 0.5f);
        var faceImage = AddBox(face, UIStyle.Rounded(36f, 150f - UIStyle.BUTTON_LIP), UIStyle.Gold, catchesPointer: true);
        Icon(face, "Icon", UpgradeIcons.Merge, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(110f, 110f));
        var name = Label(face, "Name", "MERGE", 50f, new Vector2(0f, 0.5f), new Vector2(250f, 28f), new Vector2(220f, 60f));
        Icon(face, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(175f, -30f), new Vector2(46f, 46f));
        var cost = Label(face, "Cost", "$0", 46f, new Vector2(0f, 0.5f), new Vector2(285f, -30f), new Vector2(190f, 56f));
        var button = node.AddComponent<MergeButton>();
        button.TargetGraphic = faceImage;
        // Unlike on the upgrade card, the image itself carries the gold here, so the button's
        // colours are white and greys that darken it.
        button.Colors = new ColorBlock(Color.White, new Color(0.85f, 0.85f, 0.85f), new Color(0.55f, 0.56f, 0.6f));
        ButtonFace.Attach(face, button, UIStyle.BUTTON_LIP);
        button.NameText = name;
        button.CostText = cost;
        return button;
    }

    /// <summary>The milestone's overlay: only its Done button, so presses elsewhere reach the men and weapons.</summary>
    private static MilestonePanel BuildMilestone(SceneNode root)
    {
        var panel = Panel<MilestonePanel>(root, "MilestonePanel");
        var done = UIWidgets.Button(panel.Node, "ButtonDone", sBottom, new Vector2(0f, 190f), new Vector2(540f, 180f), UIStyle.Go, UIStyle.GoLip, "DONE", 90f);
        done.TintByState = false;
        done.Colors = new ColorBlock(UIStyle.Go, UIStyle.Go, UIStyle.Unavailable);
        panel.mButtonDone = done;
        panel.DoneLip = done.Node.GetComponent<Image>();

        // What to do while Done is grey, in a pill between the grid and the button.
        var reason = Pill(panel.Node, "DoneReason", sBottom, new Vector2(0f, 340f), new Vector2(820f, 96f));
        panel.DoneReason = AddLabel(Fill(reason, "Text", 14f), MilestonePanel.REASON_ONE, UIStyle.LABEL_FONT);
        // Hidden to begin with. When shown, its foot at 340 - 48 = 292 clears the button's top at
        // 190 + 90 = 280.
        reason.SetActive(false);
        return panel;
    }
}
