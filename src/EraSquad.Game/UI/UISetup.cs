/*
 * Creates the canvas with the nodes and components of the game's panels, then registers them with
 * the managers. Configure is the entry point: it fills the manager's icon lists first, because two
 * of the builders ask the manager for pictures, then calls one Build method per panel and stores
 * the result at its Panels index. The order of those calls is the drawing order, so moving a call
 * changes what covers what. A builder starts from Panel, adds nodes through the widget helpers and
 * sets the references its component needs; Switch, Ribbon and LevelPill make parts that several
 * panels share.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Squad;
using static EraSquad.Engine.UI.Widgets;
using static EraSquad.Game.UI.UIWidgets;

namespace EraSquad.Game.UI;

/// <summary>
/// Builds the game's screens on one canvas and hands them to the user-interface manager in
/// <see cref="Panels"/> order, with the weapon icons and era portraits. The panels are drawn in their own
/// order (HUD and menu at the bottom, pop-ups over them, messages on top), which differs from the list's.
/// </summary>
public static partial class UISetup
{
    public const string CANVAS_NAME = "UICanvas";

    /// <summary>
    /// Anchors are fractions of the parent, x from left to right and y from bottom to top.
    /// Positions are offsets from them, so a control on a top anchor uses a negative y to come down
    /// and one on sBottom a positive y to go up.
    /// </summary>
    private static readonly Vector2 sTop = new(0.5f, 1f);
    private static readonly Vector2 sTopLeft = new(0f, 1f);
    private static readonly Vector2 sTopRight = new(1f, 1f);
    private static readonly Vector2 sCentre = new(0.5f, 0.5f);
    private static readonly Vector2 sBottom = new(0.5f, 0f);

    /// <summary>
    /// Meant to run once for a manager: the lists are appended to, not replaced, so a second run
    /// would double the icons and put the second set of panels past their Panels indexes.
    /// </summary>
    public static void Configure(Scene scene, UIManager manager, EraTable eras, TutorialManager tutorials)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(tutorials);
        // Both lists are filled before the panels: BuildMainMenu takes EraUI[0], so there must be
        // at least one portrait, and BuildNewItem asks the manager for the spear's sprite.
        manager.GunUI.AddRange(GunIcons.All);
        manager.EraUI.AddRange(EraPortraits.Build(eras.Eras));

        var root = scene.CreateNode(CANVAS_NAME);
        root.AddComponent<Canvas>().SortingOrder = 10;
        RectTransform.Of(root).Stretch();
        root.AddComponent<MusicCue>();
        manager.CanvasNode = root;

        // One slot for each Panels value below MAX, so a panel's index does not depend on when it
        // is built. A new value without an assignment here would leave null in the manager's list.
        var panels = new UIPanel[(int)Panels.MAX];
        panels[(int)Panels.Hud] = BuildHud(root, eras);
        panels[(int)Panels.MainMenu] = BuildMainMenu(root, manager);
        panels[(int)Panels.Incremental] = BuildIncremental(root);
        var milestone = BuildMilestone(root);
        panels[(int)Panels.MileStone] = milestone;
        // Made right after the milestone panel, whose Done button it needs. This also puts the
        // hints over that panel and under those built later.
        var hints = BuildHints(root, milestone);
        panels[(int)Panels.Tutorial] = BuildTutorial(root);
        panels[(int)Panels.Finish] = BuildLevelFinished(root);
        panels[(int)Panels.LevelEndIncremental] = BuildLevelEndIncremental(root);
        panels[(int)Panels.NewItem] = BuildNewItem(root, manager);
        panels[(int)Panels.Ranking] = BuildRanking(root);
        panels[(int)Panels.Settings] = BuildSettings(root);
        panels[(int)Panels.Loading] = BuildLoading(root);
        panels[(int)Panels.MessageBroadccast] = BuildMessage(root);
        manager.UIPanels.AddRange(panels);
        tutorials.Tutorials.AddRange(hints);
    }

    /// <summary>
    /// Common start of a panel: a node that fills the canvas, then its CanvasGroup, then the
    /// component, so the group is already on the node when T is added. Returns the component;
    /// builders reach the node through its Node.
    /// </summary>
    private static T Panel<T>(SceneNode root, string name)
        where T : UIPanel, new()
    {
        var node = Fill(root, name);
        node.AddComponent<CanvasGroup>();
        return node.AddComponent<T>();
    }

    /// <summary>A see-through surface under everything else of a panel, reaching past the canvas, that catches presses.</summary>
    private static void TouchSurface(SceneNode panel) => AddBox(Fill(panel, "TouchSurface", UIStyle.BEYOND_CANVAS), null, Color.Clear, catchesPointer: true);

    /// <summary>The world dimmed behind a pop-up; it takes the presses that miss the pop-up.</summary>
    private static void Dim(SceneNode panel) => AddBox(Fill(panel, "Dim", UIStyle.BEYOND_CANVAS), null, UIStyle.Dim, catchesPointer: true);

    private static TextLabel LevelPill(SceneNode parent) =>
        AddLabel(Place(Pill(parent, "LevelPill", sTop, new Vector2(0f, UIStyle.TOP_BAR_Y), new Vector2(340f, UIStyle.PILL_HEIGHT)), "LevelNumber", sCentre, Vector2.Zero, new Vector2(300f, 96f)), "LEVEL 1", 62f);

    /// <summary>
    /// The pivot in the middle of the right edge keeps the pill a margin away from the screen's
    /// right side; should it widen, it grows to the left. The widget is called by its class name
    /// because this method hides its namesake.
    /// </summary>
    private static TextLabel CoinPill(SceneNode parent, out Image coin) =>
        UIWidgets.CoinPill(parent, "CoinPill", sTopRight, new Vector2(-UIStyle.MARGIN, UIStyle.TOP_BAR_Y), new Vector2(300f, UIStyle.PILL_HEIGHT), new Vector2(1f, 0.5f), out coin);

    private static HudPanel BuildHud(SceneNode root, EraTable eras)
    {
        var hud = Panel<HudPanel>(root, "HudPanel");
        var node = hud.Node;
        TouchSurface(node);
        hud.LevelNumber = LevelPill(node);
        hud.CoinCount = CoinPill(node, out _);

        // The run's bar under the level pill, the level being played and the next at its ends.
        var barNode = Place(node, "LevelProgressionBar", sTop, new Vector2(0f, -232f), new Vector2(400f, 46f));
        AddBox(barNode, Sprites.Pill, UIStyle.BarBack);
        // The inset of 6 leaves a rim of the dark pill showing. As a filled image it can show a
        // share of itself along the horizontal, so the bar advances without being resized.
        var fill = Fill(barNode, "Fill", 6f);
        var fillImage = AddBox(fill, Sprites.Pill, UIStyle.Go);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var handle = Place(barNode, "Handle", sCentre, Vector2.Zero, new Vector2(62f, 62f));
        AddBox(handle, Sprites.Circle, Color.White);
        AddBox(Place(handle, "Dot", sCentre, Vector2.Zero, new Vector2(36f, 36f)), Sprites.Circle, UIStyle.GoLip);
        var bar = barNode.AddComponent<LevelProgressionBar>();
        bar.BarImage = fillImage;
        bar.Handle = RectTransform.Of(handle);
        hud.LevelProgressionBar = bar;
        // The bar ends 200 either side of the middle; badges 92 wide at 262 begin at 262 - 46 =
        // 216, so 16 units part them.
        hud.ProgressFrom = LevelBadge(node, "From", -262f, UIStyle.Go);
        hud.ProgressTo = LevelBadge(node, "To", 262f, UIStyle.Info);

        // One guide per guide kind; "None" is an empty node.
        var swipe = Place(node, "SwipeGuide", sBottom, new Vector2(0f, 430f), new Vector2(760f, 300f));
        Icon(swipe, "Arrows", UIStyle.SteerArrows, sCentre, new Vector2(0f, 60f), new Vector2(420f, 160f), new Color(1f, 1f, 1f, 0.9f));
        Label(swipe, "Caption", "HOLD & SLIDE TO STEER", UIStyle.LABEL_FONT, sBottom, new Vector2(0f, 40f), new Vector2(760f, 80f));
        var infinity = Place(node, "InfinityGuide", sBottom, new Vector2(0f, 430f), new Vector2(760f, 300f));
        Icon(infinity, "Arrows", UIStyle.SteerArrows, sCentre, new Vector2(0f, 60f), new Vector2(420f, 160f), new Color(1f, 1f, 1f, 0.9f));
        var none = Place(node, "NoGuide", sBottom, Vector2.Zero, Vector2.Zero);
        // The list's order is swipe, infinity, none, and the kind is chosen once the three are in
        // it.
        hud.SwipeGuides.Add(swipe);
        hud.SwipeGuides.Add(infinity);
        hud.SwipeGuides.Add(none);
        hud.GuideType = GuideTypes.Swipe;
        hud.EraBanner = BuildEraBanner(node, eras);
        return hud;
    }

    /// <summary>The new-era word under the progress bar: the era's portrait beside "NEW ERA" and the era's name.</summary>
    private static EraBanner BuildEraBanner(SceneNode hud, EraTable eras)
    {
        var node = Pill(hud, "EraBanner", sTop, new Vector2(0f, -420f), new Vector2(820f, 190f));

        // Nearly opaque, so no gate number far up the track shows through the words.
        node.GetComponent<Image>()!.Color = UIStyle.Card;
        var banner = node.AddComponent<EraBanner>();
        banner.Group = node.AddComponent<CanvasGroup>();
        // The banner is there to be read: its group takes no presses, so they go on to the touch
        // surface under it.
        banner.Group.BlocksRaycasts = false;
        banner.Group.Interactable = false;
        var portraitBack = Place(node, "PortraitBack", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(160f, 160f));
        AddBox(portraitBack, Sprites.Circle, UIStyle.Gold);
        banner.Portrait = Icon(portraitBack, "Portrait", Sprites.Circle, sCentre, Vector2.Zero, new Vector2(140f, 140f));
        // Text 600 wide, 80 right of the middle of an 820-unit pill, runs from 190 to 790 and so
        // starts 10 past the portrait's disc, which ends at 180.
        var caption = Label(node, "Caption", EraBanner.CAPTION, UIStyle.SMALL_FONT, sCentre, new Vector2(80f, 50f), new Vector2(600f, 60f));
        caption.Color = UIStyle.Gold;
        banner.Caption = caption;
        banner.Title = Label(node, "Title", string.Empty, UIStyle.NUMBER_FONT, sCentre, new Vector2(80f, -28f), new Vector2(600f, 96f));
        // Names stay in the order of the era table. The invariant culture keeps the capitals the
        // same whatever the language settings of the device.
        banner.EraNames = [.. eras.Eras.Select(era => era.Name.ToUpperInvariant())];
        return banner;
    }

    /// <summary>
    /// A disc of 92 behind one of 80 leaves an outline of 6. The height of -232 is also the run
    /// bar's, so change both together. Returns the number's label, which the HUD keeps.
    /// </summary>
    private static TextLabel LevelBadge(SceneNode parent, string name, float x, Color color)
    {
        var badge = Place(parent, name, sTop, new Vector2(x, -232f), new Vector2(92f, 92f));
        AddBox(badge, Sprites.Circle, UIStyle.Outline);
        AddBox(Place(badge, "Face", sCentre, Vector2.Zero, new Vector2(80f, 80f)), Sprites.Circle, color);
        return AddLabel(Place(badge, "Number", sCentre, Vector2.Zero, new Vector2(76f, 64f)), "1", 50f);
    }

    private static MainMenuPanel BuildMainMenu(SceneNode root, UIManager manager)
    {
        var menu = Panel<MainMenuPanel>(root, "MainMenuPanel");
        var node = menu.Node;
        TouchSurface(node);

        // The play control: the open middle of the screen over the waiting squad, its caption in the lower third.
        var play = Place(node, "ButtonPlay", sCentre, new Vector2(0f, -150f), new Vector2(1080f, 1000f));
        // A clear box gives the control an area to press with nothing to see. There is no face to
        // tint or animate, which the two settings below take into account.
        AddBox(play, null, Color.Clear, catchesPointer: true);
        var playButton = play.AddComponent<CustomButton>();
        playButton.TintByState = false;
        playButton.DontPlayAnimation = true;
        menu.ButtonPlay = playButton;
        var caption = Place(play, "TextPlayButton", sBottom, new Vector2(0f, 250f), new Vector2(980f, 170f));
        menu.TextPlayButton = AddLabel(caption, Constants.TAP_TO_PLAY, 112f);
        menu.TextPlayButton.OutlineWidth = 10f;

        menu.ButtonSkins = UIWidgets.Button(node, "ButtonSkins", sBottom, new Vector2(0f, 120f), new Vector2(300f, 130f), UIStyle.Info, UIStyle.InfoLip, "SKINS");

        menu.LevelNumber = LevelPill(node);
        menu.CoinCount = CoinPill(node, out _);
        // 58 is half the button's 116, so its left edge stands at the margin. The settings bar
        // starts at the same edge by way of its left pivot.
        menu.ButtonSettings = RoundButton(node, "ButtonSettings", sTopLeft, new Vector2(UIStyle.MARGIN + 58f, UIStyle.TOP_BAR_Y), 116f, Sprites.Gear);
        // Relies on RoundButton naming its icon node "Icon"; under another name the icon would not
        // be found here.
        menu.SettingsIcon = menu.ButtonSettings.Node.Find("Icon")!.Transform;

        // The year bar: this era's portrait, the way to the next era, the next era's portrait.
        var year = Place(node, "YearProgressionBar", sTop, new Vector2(0f, -455f), new Vector2(820f, 170f));
        AddBox(Place(year, "Back", sCentre, Vector2.Zero, new Vector2(700f, 150f)), Sprites.Pill, UIStyle.Card with { A = 1f });
        Label(year, "Caption", "NEXT ERA", UIStyle.SMALL_FONT, sTop, new Vector2(0f, -8f), new Vector2(420f, 60f));
        // A track 470 wide ends 235 from the middle; the portraits, 160 wide at 325, start at 245,
        // so neither covers the bar.
        var track = Place(year, "Bar", sCentre, new Vector2(0f, -26f), new Vector2(470f, 52f));
        AddBox(track, Sprites.Pill, UIStyle.BarBack);
        var yearFill = AddBox(Fill(track, "Fill", 6f), Sprites.Pill, UIStyle.Info);
        yearFill.Type = ImageType.Filled;
        yearFill.FillMethod = FillMethod.Horizontal;
        var current = Icon(year, "CurrentMan", manager.EraUI[0], sCentre, new Vector2(-325f, 0f), new Vector2(160f, 160f));
        var next = Icon(year, "NextMan", manager.EraUI[0], sCentre, new Vector2(325f, 0f), new Vector2(160f, 160f));
        var yearBar = year.AddComponent<YearProgressionBar>();
        yearBar.CurrentManImage = current;
        yearBar.NextManImage = next;
        yearBar.BarProgressFill = yearFill;
        menu.YearProgressionBar = yearBar;

        // Last, so that the open bar and its card lie over the year bar.
        menu.SettingsBar = BuildSettingsBar(node);
        return menu;
    }

    private static SettingsBar BuildSettingsBar(SceneNode parent)
    {
        const float SIZE = 124f;
        var node = Place(parent, "SettingsBar", sTopLeft, new Vector2(UIStyle.MARGIN, -262f), new Vector2(480f, 150f), new Vector2(0f, 0.5f));
        // The open bar takes the presses between its switches, which would otherwise start the level behind it.
        AddBox(node, Sprites.Pill, UIStyle.PillBackground, catchesPointer: true);
        var bar = node.AddComponent<SettingsBar>();
        // Switches 124 wide and 150 apart leave 26 between them and 28 at either end of the
        // 480-unit bar: 90 - 62 = 28 and 390 + 62 = 452.
        bar.ToggleSound = Switch(node, "ToggleSound", new Vector2(90f, 0f), SIZE, Sprites.Speaker, out var soundMark);
        bar.ToggleVibration = Switch(node, "ToggleVibration", new Vector2(240f, 0f), SIZE, UIStyle.Vibration, out var vibrationMark);
        bar.ToggleMusic = Switch(node, "ToggleMusic", new Vector2(390f, 0f), SIZE, UIStyle.Music, out var musicMark);
        bar.mToggleSound = soundMark;
        bar.mToggleVibration = vibrationMark;
        bar.mToggleMusic = musicMark;

        // The card under the switches; it takes the presses that miss its controls, which would otherwise
        // reach the play control behind it.
        var card = Place(node, "Card", Vector2.Zero, new Vector2(0f, -16f), new Vector2(680f, 640f), new Vector2(0f, 1f));
        // The card is a child of the bar, so it shows, hides and moves with it. Its top left
        // corner is the pivot and the bar's bottom left the anchor, so it hangs 16 below the bar.
        AddBox(card, UIStyle.Rounded(40f, 640f), UIStyle.PillBackground with { A = 1f }, catchesPointer: true);
        for (int i = 0; i < VolumeRows.CAPTIONS.Length; i++)
        {
            // The row index is also the index in Sliders and Values, so the order of CAPTIONS
            // decides which slider is which. Rows go down by 110 from -75: a third is at -295, and
            // a fourth at -405 would run into the motion button, whose top is at -435 + 55 = -380.
            bar.Volumes.Sliders[i] = SliderRow(card, VolumeRows.CAPTIONS[i] + "Volume", VolumeRows.CAPTIONS[i], sTop, new Vector2(0f, -75f - (i * 110f)), 620f, out var value);
            bar.Volumes.Values[i] = value;
        }

        bar.ButtonMotion = UIWidgets.Button(card, "ButtonMotion", sTop, new Vector2(0f, -435f), new Vector2(620f, 110f), UIStyle.Info, UIStyle.InfoLip, PauseOverlay.MOTION_FULL, UIStyle.SMALL_FONT);
        bar.ButtonControls = UIWidgets.Button(card, "ButtonControls", sTop, new Vector2(0f, -565f), new Vector2(620f, 110f), UIStyle.Info, UIStyle.InfoLip, PauseOverlay.CONTROLS, UIStyle.SMALL_FONT);
        return bar;
    }

    /// <summary>A round switch with an icon and the red "off" mark over it.</summary>
    private static CustomToggle Switch(SceneNode parent, string name, Vector2 position, float size, Sprite icon, out Image offMark)
    {
        var node = Place(parent, name, new Vector2(0f, 0.5f), position, new Vector2(size, size));
        // The node has no image of its own, so lip and face both catch presses. At size 124 the
        // lip's foot is at -6 - 62 = -68 and the face's at 4 - 58 = -54, which leaves a strip of
        // 14 showing.
        AddBox(Place(node, "Lip", sCentre, new Vector2(0f, -6f), new Vector2(size, size)), Sprites.Circle, UIStyle.InfoLip, catchesPointer: true);
        AddBox(Place(node, "Face", sCentre, new Vector2(0f, 4f), new Vector2(size - 8f, size - 8f)), Sprites.Circle, UIStyle.Info, catchesPointer: true);
        Icon(node, "Icon", icon, sCentre, new Vector2(0f, 4f), new Vector2(size * 0.62f, size * 0.62f));
        // Made last to lie over the icon, and handed out because the owning bar or panel, not the
        // switch, keeps a reference to it.
        offMark = Icon(node, "OffMark", UIStyle.OffMark, sCentre, new Vector2(0f, 4f), new Vector2(size * 0.8f, size * 0.8f));
        var toggle = node.AddComponent<CustomToggle>();
        toggle.TintByState = false;
        return toggle;
    }

    private static LevelFinishedPanel BuildLevelFinished(SceneNode root)
    {
        var panel = Panel<LevelFinishedPanel>(root, "LevelFinishedPanel");
        var node = panel.Node;
        Dim(node);

        // Between the dimmed world and the cards, so no piece covers a number.
        var confetti = Fill(node, "Confetti").AddComponent<ScreenConfetti>();
        confetti.Build();
        panel.Confetti = confetti;

        // The success and fail views fill the same space and have their buttons at the same place,
        // so they are meant to be open one at a time. Separate canvas groups let them be opened
        // and closed apart.
        var success = Fill(node, "SuccessCanvas");
        panel.SuccessCanvas = success.AddComponent<CanvasGroup>();
        Icon(success, "Burst", UIStyle.Burst, sCentre, new Vector2(0f, 190f), new Vector2(760f, 760f), new Color(1f, 0.85f, 0.3f, 0.28f));
        Ribbon(success, "LEVEL COMPLETE!", UIStyle.Gold);
        panel.TextMultiplier = Label(success, "Multiplier", "x1", UIStyle.BIG_NUMBER_FONT, sCentre, new Vector2(0f, 345f), new Vector2(500f, 125f));
        panel.TextMultiplier.Color = UIStyle.Gold;
        panel.ButtonContinue = UIWidgets.Button(success, "ButtonContinue", sBottom, new Vector2(0f, 360f), new Vector2(660f, 200f), UIStyle.Go, UIStyle.GoLip, "CONTINUE", 84f);

        var fail = Fill(node, "FailCanvas");
        panel.FailCanvas = fail.AddComponent<CanvasGroup>();
        Ribbon(fail, "LEVEL FAILED", UIStyle.Loss);
        panel.ButtonReplay = UIWidgets.Button(fail, "ButtonReplay", sBottom, new Vector2(0f, 360f), new Vector2(660f, 200f), UIStyle.Go, UIStyle.GoLip, "REPLAY", 84f);

        // Both views pay: the reward and the total counting up belong to the panel, not to one view.
        var rewards = Fill(node, "Rewards");
        // The members say diamond but show the coin sprite. The coin ends at -170 + 75 = -95 and
        // the text starts at 105 - 190 = -85; left alignment makes the digits begin beside the
        // coin and grow away from it.
        panel.ImageDiamondReward = Icon(rewards, "RewardCoin", Sprites.Coin, sCentre, new Vector2(-170f, 190f), new Vector2(150f, 150f));
        panel.TextDiamondReward = Label(rewards, "Reward", "$0", UIStyle.BIG_NUMBER_FONT, sCentre, new Vector2(105f, 190f), new Vector2(380f, 150f), TextAlignment.MiddleLeft);
        var card = Place(rewards, "TotalCard", sCentre, new Vector2(0f, -80f), new Vector2(640f, 230f));
        AddBox(card, UIStyle.Rounded(40f, 230f), UIStyle.Card);
        Label(card, "Caption", "TOTAL", UIStyle.SMALL_FONT, sTop, new Vector2(0f, -40f), new Vector2(400f, 60f));
        panel.ImageDiamondTotal = Icon(card, "TotalCoin", Sprites.Coin, sCentre, new Vector2(-150f, -30f), new Vector2(110f, 110f));
        panel.TextDiamondTotal = Label(card, "Total", "$0", UIStyle.NUMBER_FONT + 10f, sCentre, new Vector2(90f, -30f), new Vector2(340f, 120f), TextAlignment.MiddleLeft);
        // The fail view is closed once its contents exist, and the success view is left as built.
        Utilities.Close(panel.FailCanvas);
        return panel;
    }

    /// <summary>
    /// The title sits 28 above the ribbon's middle. Nothing is returned, so a panel that changes
    /// its header's text, or wants the ribbon at another height or size, builds its own.
    /// </summary>
    private static void Ribbon(SceneNode parent, string title, Color color)
    {
        var ribbon = Place(parent, "Ribbon", sCentre, new Vector2(0f, 545f), new Vector2(980f, 245f));
        AddBox(ribbon, UIStyle.Ribbon, color);
        Label(ribbon, "Title", title, 84f, sCentre, new Vector2(0f, 28f), new Vector2(760f, 130f));
    }

    private static NewItemPanel BuildNewItem(SceneNode root, UIManager manager)
    {
        var panel = Panel<NewItemPanel>(root, "NewItemPanel");
        var node = panel.Node;
        Dim(node);
        // From back to front: burst, pale disc, gold ring, item picture. Disc and ring are both
        // 500 wide and the picture 400, which leaves 50 at either side.
        Icon(node, "Burst", UIStyle.Burst, sCentre, new Vector2(0f, 150f), new Vector2(900f, 900f), new Color(1f, 0.85f, 0.3f, 0.45f));
        var header = Place(node, "Ribbon", sCentre, new Vector2(0f, 545f), new Vector2(980f, 245f));
        AddBox(header, UIStyle.Ribbon, UIStyle.Info);
        panel.HeaderText = Label(header, "Header", "NEW WEAPON!", 84f, sCentre, new Vector2(0f, 28f), new Vector2(760f, 130f));
        AddBox(Place(node, "IconBack", sCentre, new Vector2(0f, 150f), new Vector2(500f, 500f)), Sprites.Circle, new Color(0.86f, 0.93f, 1f));
        AddBox(Place(node, "IconRing", sCentre, new Vector2(0f, 150f), new Vector2(500f, 500f)), Sprites.Ring, UIStyle.Gold);
        panel.Icon = Icon(node, "Icon", manager.GetGunSprite(GunTypes.Spear), sCentre, new Vector2(0f, 150f), new Vector2(400f, 400f));
        panel.LeftText = Label(node, "LeftText", "SPEAR", UIStyle.LABEL_FONT + 10f, sCentre, new Vector2(-220f, -170f), new Vector2(420f, 100f));
        panel.RightText = Label(node, "RightText", "UNLOCKED", UIStyle.LABEL_FONT + 10f, sCentre, new Vector2(220f, -170f), new Vector2(420f, 100f));
        panel.RightText.Color = UIStyle.Gold;
        panel.Claim = UIWidgets.Button(node, "Claim", sBottom, new Vector2(0f, 360f), new Vector2(600f, 200f), UIStyle.Go, UIStyle.GoLip, "CLAIM", 84f);
        return panel;
    }

    private static RankingPanel BuildRanking(SceneNode root)
    {
        var panel = Panel<RankingPanel>(root, "RankingPanel");
        var node = panel.Node;
        Dim(node);
        var card = Place(node, "Card", sCentre, new Vector2(0f, 60f), new Vector2(940f, 1060f));
        AddBox(card, UIStyle.Rounded(48f, 1060f), UIStyle.Card, catchesPointer: true);
        // Made after the card to lie over its top edge: the ribbon reaches down to 640 - 122.5 =
        // 517.5, and the card ends at 60 + 530 = 590.
        var header = Place(node, "Ribbon", sCentre, new Vector2(0f, 640f), new Vector2(980f, 245f));
        AddBox(header, UIStyle.Ribbon, UIStyle.Gold);
        Label(header, "Title", "RANKING", 84f, sCentre, new Vector2(0f, 28f), new Vector2(760f, 130f));
        // The loop below reads both arrays by the same index and runs four times, so they need
        // four entries, in rank order.
        string[] names = ["ROCKY", "SPEARMAN", "YOU", "ARCHER"];
        int[] coins = [1200, 950, 600, 420];
        for (int i = 0; i < 4; i++)
        {
            // Rows 180 tall and 210 apart leave gaps of 30. The last is centred at -190 - 630 =
            // -820 and ends at -910, inside the card's 1060.
            var row = Place(card, "Row" + (i + 1), sTop, new Vector2(0f, -190f - (i * 210f)), new Vector2(860f, 180f));
            // Made before the back, so it lies under it. It is 20 units larger each way, so once
            // switched on it shows as a rim of 10 around the row.
            var highlight = Place(row, "PlayerBg", sCentre, Vector2.Zero, new Vector2(860f, 180f));
            AddBox(highlight, UIStyle.Rounded(36f, 180f), UIStyle.Info);
            highlight.SetActive(false);
            AddBox(Place(row, "Back", sCentre, Vector2.Zero, new Vector2(840f, 160f)), UIStyle.Rounded(32f, 160f), UIStyle.CardEdge);
            Label(row, "Rank", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.NUMBER_FONT, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(110f, 120f));
            var name = Label(row, "Name", names[i], UIStyle.LABEL_FONT, new Vector2(0f, 0.5f), new Vector2(340f, 0f), new Vector2(380f, 110f), TextAlignment.MiddleLeft);
            Icon(row, "CoinIcon", Sprites.Coin, new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(90f, 90f));
            var coin = Label(row, "Coin", coins[i].ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.LABEL_FONT, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 110f), TextAlignment.MiddleLeft);
            panel.RankSlots.Add(new RankSlot { Transform = row.Transform, Name = name, Coin = coin, PlayerBg = highlight });
        }

        return panel;
    }

    private static SettingsPanel BuildSettings(SceneNode root)
    {
        var panel = Panel<SettingsPanel>(root, "SettingsPanel");
        var node = panel.Node;
        Dim(node);
        var card = Place(node, "Card", sCentre, new Vector2(0f, 40f), new Vector2(860f, 820f));
        AddBox(card, UIStyle.Rounded(48f, 820f), UIStyle.Card, catchesPointer: true);
        var header = Place(node, "Ribbon", sCentre, new Vector2(0f, 460f), new Vector2(900f, 225f));
        AddBox(header, UIStyle.Ribbon, UIStyle.Info);
        Label(header, "Title", "SETTINGS", 80f, sCentre, new Vector2(0f, 26f), new Vector2(700f, 120f));
        // The card is 860 wide with its middle at 430, so 250 and 610 lie 180 to either side. The
        // captions repeat these x values and have to follow a switch that is moved.
        panel.ToggleSound = Switch(card, "ToggleSound", new Vector2(250f, 60f), 230f, Sprites.Speaker, out var soundMark);
        panel.ToggleVibration = Switch(card, "ToggleVibration", new Vector2(610f, 60f), 230f, UIStyle.Vibration, out var vibrationMark);
        Label(card, "SoundCaption", "SOUND", UIStyle.LABEL_FONT, new Vector2(0f, 0.5f), new Vector2(250f, -120f), new Vector2(340f, 80f));
        Label(card, "VibrationCaption", "VIBRATION", UIStyle.LABEL_FONT, new Vector2(0f, 0.5f), new Vector2(610f, -120f), new Vector2(340f, 80f));
        panel.mToggleSoundBg = soundMark;
        panel.mToggleVibrationBg = vibrationMark;
        panel.ButtonClose = UIWidgets.Button(card, "ButtonClose", sBottom, new Vector2(0f, 110f), new Vector2(480f, 160f), UIStyle.Go, UIStyle.GoLip, "CLOSE", 70f);
        return panel;
    }

    private static LoadingPanel BuildLoading(SceneNode root)
    {
        var panel = Panel<LoadingPanel>(root, "LoadingPanel");
        var node = panel.Node;
        // Larger than the canvas, opaque and catching presses, so the panels beneath can be
        // neither seen nor pressed while it shows. The message panel is built later and still
        // draws over it.
        AddBox(Fill(node, "Background", UIStyle.BEYOND_CANVAS), null, new Color(0.2f, 0.45f, 0.85f), catchesPointer: true);
        Icon(node, "Coin", Sprites.Coin, sCentre, new Vector2(0f, 160f), new Vector2(220f, 220f));
        Label(node, "Caption", "LOADING...", UIStyle.BIG_NUMBER_FONT, sCentre, new Vector2(0f, -60f), new Vector2(900f, 160f));
        return panel;
    }

    private static MessageBroadcastPanel BuildMessage(SceneNode root)
    {
        var panel = Panel<MessageBroadcastPanel>(root, "MessageBroadcastPanel");
        // Anchored at 64 percent of the height, which on a canvas 1920 tall is about 269 above the
        // middle. The panel has no dim or touch surface of its own.
        var message = Place(panel.Node, "Message", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(960f, 190f));
        AddBox(message, Sprites.Pill, UIStyle.PillBackground);
        panel.TextMessage = AddLabel(message, string.Empty, 96f);
        panel.TextMessage.Color = UIStyle.Gold;

        return panel;
    }
}
