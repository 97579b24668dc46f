/*
 * Builds the nursery screen in code and wires it to the components that run it; none of the game's
 * rules are decided here. Build fetches services and content, lays out the panel, makes one
 * BuyNurseryUI card per slot through BuildSlot, then the covering NurserySelectionUI card through
 * BuildSelection, and last the NurseryUI that holds both. The cards and the screen refer to one
 * another, so those links back to the screen are filled in after it exists. The parts talk through
 * shared ActionSO channels and work on one list of investments. The remaining helpers make the
 * repeated pieces (header, icon button, caption, clock, bar, light) and hand back the parts a
 * component has to change later.
 */
using Game.Board;
using Game.Economy;
using Game.Shell.Audio;
using Game.Shell.Figures;
using Game.Shell.Navigation;
using Game.Shell.UI;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Content;
using Game.Shell;
using Localization;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Nursery;

/// <summary>
/// "Scene-Nursery": the nursery over the main screen. A tall card with the club-red header and the
/// close button, three slot panels side by side, and the selection panel that covers them for one
/// slot (position and level choice; the scouting stage with its spotlights, bar, time left and
/// speed-up; the revealed star with the hire button).
/// </summary>
public static class NurseryScene
{
    /// <summary>
    /// Taken from the button's own constant, so the name this scene goes by and the one held by
    /// AdditiveSceneButton cannot drift apart.
    /// </summary>
    public const string Name = AdditiveSceneButton.NurseryScene;
    public const int SortingOrder = 200;

    public const string ViewName = "NurseryView";
    public const string CloseButtonName = "NurseryCloseButton";
    public const string SelectionName = "NurserySelection";
    public const string BackButtonName = "NurserySelectionBack";
    public const string StartButtonName = "NurseryStartButton";
    public const string SpeedUpButtonName = "NurserySpeedUpButton";
    public const string HireButtonName = "NurseryHireButton";
    public const string LeftButtonName = "NurseryLevelLeft";
    public const string RightButtonName = "NurseryLevelRight";
    /// <summary>
    /// Ids count from 1 to NurserySettings.SlotCount, as in the loop in Build. These four helpers
    /// add a suffix to the name BuildSlot gives the card itself ("NurserySlot" plus the number), so
    /// a changed prefix has to change there too.
    /// </summary>
    public static string SlotButtonName(int id) => "NurserySlot" + NumberTexts.Get(id) + "Button";
    public static string SlotRevealButtonName(int id) => "NurserySlot" + NumberTexts.Get(id) + "Reveal";
    public static string SlotViewButtonName(int id) => "NurserySlot" + NumberTexts.Get(id) + "View";
    public static string SlotHireButtonName(int id) => "NurserySlot" + NumberTexts.Get(id) + "Hire";
    public static string PositionButtonName(AthletePositions p) => "NurseryPosition" + p;

    static readonly Vector2 PanelSize = new(1036, 1640);
    /// <summary>
    /// Three cards with gaps of 24 take 3 × 308 + 2 × 24 = 972 of the panel's 1036, leaving 32 on
    /// either side. Downwards, the header ends at 240, the intro runs from 276 to 406, and the
    /// cards from 420 to 1480 of 1640.
    /// </summary>
    const float SlotWidth = 308f, SlotHeight = 1060f, SlotsTop = 420f;
    static readonly Vector2 SlotButtonSize = new(270, 130);
    static readonly Color Backdrop = HudLook.ScreenBackdrop;
    static readonly Color Text = ShellLook.CardText;
    static readonly Color Stage = new(0x2A, 0x10, 0x2A);
    static readonly Color HireGreen = new(0x3D, 0xC4, 0x5C);

    /// <summary>Pictures of the investment levels when the data gives none, basic to ultra.</summary>
    static readonly string[] LevelIcons = ["ball", "boot", "star", "crown"];

    /// <summary>
    /// The order matters: the screen component takes the finished slot list and the selection, so
    /// both are built before it, and their references back to it are set after it. The selection is
    /// hidden as the very last step.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Built on the first opening, then hidden and shown again (the screen refreshes itself from the service).
        scene.KeepBuilt = true;
        ShellServices.Ensure();
        var content = GameContent.Ensure();
        var flags = content.Flags;
        // Can be null when the content has no such asset. It is passed on as nullable to the
        // slots, the selection and the screen; the one value read from it in this class is the
        // speed-up caption's minutes, which has its own fallback.
        var settings = content.Get<NurserySettings>(AssetNames.NurserySettings);
        // The manager's own list is preferred, so that the screen and the manager work on the same
        // investment objects. With no manager, or one whose list is null, the investments come
        // straight from the content.
        var investments = NurseryManager.Instance?.InvData ?? content.GetAll<InvestmentData>();
        // Fills in missing pictures and leaves those the data brings. The icon goes by place in
        // the list, not by the investment's level, so the list has to run from basic upwards. A
        // fifth entry (k = 4) is clamped to index 3 and shares the crown. The picture is written
        // into the shared InvestmentData object, so other holders of that object see it too.
        for (int k = 0; k < investments.Count; k++)
            investments[k].invIcon ??= ArtBook.Icon(LevelIcons[Math.Min(k, LevelIcons.Length - 1)]);

        var (canvas, view, panel) = OverlayPanel.Build("Nursery Canvas", SortingOrder, ViewName, "NurseryPanel", PanelSize, Backdrop);

        // The title label is dropped here because its key is fixed; BuildSelection calls the same
        // helper and keeps the label, as its title changes.
        Header(panel.Transform, "nursery.title", "nursery", CloseButtonName, "close", out var close, out _);
        var intro = ShellLook.Paragraph(panel.Transform, "Intro", "", new Vector2(940, 130), 38f, Text).Localize("nursery.intro");
        intro.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 276), new Vector2(940, 130));

        // Fetched once and handed out, so that sender and listener hold the same channel object.
        // Revealed goes to the slots and the selection, Hired and Coin to the selection and the
        // screen, Start and Completed to the slots, Bought and Closed to the screen.
        var channels = new
        {
            Start = Channels.Get<ActionSO>(ChannelNames.OnNurseryStart),
            Completed = Channels.Get<ActionSO>(ChannelNames.OnNurseryCompleted),
            Revealed = Channels.Get<ActionSO>(ChannelNames.OnNurseryRevealed),
            Hired = Channels.Get<ActionSO>(ChannelNames.OnNurseryHired),
            Bought = Channels.Get<ActionSO>(ChannelNames.OnNurserySlotBought),
            Coin = Channels.Get<ActionSO>(ChannelNames.OnCoinEarned),
            Closed = Channels.Get<ActionSO>(ChannelNames.OnNurserySceneClosed),
        };

        var slots = new List<BuyNurseryUI>();
        for (int id = 1; id <= NurserySettings.SlotCount; id++)
        {
            // Id 2 is the middle card: ids 1, 2 and 3 land at -332, 0 and 332 from the panel's
            // centre. The 2 holds for three slots; with another SlotCount the row would sit off
            // centre, and a fourth card at 664 would fall outside the panel.
            float x = (id - 2) * (SlotWidth + 24f);
            var slot = BuildSlot(panel.Transform, id, new Vector2(x, SlotsTop), content, settings);
            // These channels are not set in BuildSlot's set-up callback, and neither is _nurseryUI
            // below. Code in BuyNurseryUI that runs while the component is being added therefore
            // cannot count on them yet.
            slot.onNurseryStart = channels.Start;
            slot.onNurseryCompleted = channels.Completed;
            slot.onNurseryRevealed = channels.Revealed;
            slots.Add(slot);
        }

        // Hangs from the view and not from the panel with the slot cards, and has the same
        // PanelSize. It can thus lie over the three cards and be switched on and off without
        // touching them.
        var selectionObject = BuildSelection(view.Transform, content, settings, investments, channels.Revealed, channels.Hired, channels.Coin, out var selection);

        // Sits on the canvas object, above both the panel and the selection, so hiding the
        // selection leaves this component running.
        var screen = canvas.Owner.AddComponent<NurseryUI>(u =>
        {
            u._gameManagerSO = flags;
            u._settings = settings;
            u._closeButton = close;
            u._nurseryElements = slots;
            u._view = view;
            u.onNurserySlotBought = channels.Bought;
            u.onNurseryHired = channels.Hired;
            u.onCoinEarned = channels.Coin;
            u.onNurserySceneClosed = channels.Closed;
            u._selectionPanel = selectionObject;
            u._selectionUI = selection;
            // The method itself is handed over, not called: the time is refreshed when NurseryUI
            // invokes the delegate, not while the scene is being built.
            u._refreshTime = NurseryFeature.RefreshTrustedTime;
        });
        // Closes the circle between the screen and its parts. The screen needed the finished
        // parts, so they could not be given the screen when they were made; without these two
        // lines they would keep a null reference to it.
        foreach (var s in slots) s._nurseryUI = screen;
        selection._nurseryUI = screen;
        // Switched off after everything is wired, so the nursery opens on the three slots.
        // NurserySelectionUI lives on this same object and is switched off with it.
        selectionObject.SetActive(false);
    }

    // ------------------------------------------------------------------ header

    static void Header(Transform card, string titleKey, string icon, string closeName, string closeIcon, out Button close, out Label title)
    {
        var header = OverlayPanel.Band(card, 240);
        var pic = HudLook.Icon(header.Transform, "Icon", ArtBook.Icon(icon), 150);
        pic.RectTransform.Place(AnchorPreset.Left, new Vector2(34, -6), new Vector2(150, 150));
        title = HudLook.Number(header.Transform, "Title", "", 92f, Color.White, new Vector2(640, 130), TextAlign.Center, outline: 0.1f);
        // An empty key leaves the label unbound. BuildSelection passes "" and gives the label to
        // NurserySelectionUI as _titleText, so the localizer does not compete with the text set
        // there.
        if (titleKey.Length > 0) title.Localize(titleKey);
        title.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -8), new Vector2(640, 130));

        close = UIBuilder.RoundButton(header.Transform, closeName, 116f, Color.White);
        close.Rect().Place(AnchorPreset.Right, new Vector2(-26, -6), new Vector2(116, 116));
        // Relies on RoundButton putting its face Panel on the button's own object; if the face
        // moved to a child, this lookup would yield null and the next line would throw.
        var face = close.GetComponent<Panel>()!;
        face.OutlineWidth = 9f;
        face.OutlineColor = Palette.Gold;
        face.Gloss = 0.3f;
        var x = HudLook.Icon(close.Transform, "Icon", ArtBook.Icon(closeIcon), 92);
        x.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(92, 92));
    }

    /// <summary>A raised button with an icon on the left and a label; returns the button, its face and label.</summary>
    static (Button Button, Panel Face, Label Label, Image Icon) IconButton(Transform parent, string name, Vector2 size, Color color, Sprite icon, float fontSize)
    {
        var b = UIBuilder.Button(parent, name, size, color, ButtonAnimation.Squash);
        b.DisabledDesaturate = 0.9f;
        var face = b.GetComponent<Panel>()!;
        face.CornerRadius = 36f;
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.Ink;
        face.LipHeight = 12f;
        // Leaves 30 of the height free but stops at 82. The buttons made here are 130, 140 and 150
        // high, so they get 82; the height starts to count below 112, where a 100-high button
        // would get 70.
        float iconSize = MathF.Min(size.Y - 30f, 82f);
        var label = HudLook.Number(b.Transform, "Label", "", fontSize, Color.White, Vector2.Zero, TextAlign.Center, outline: 0.12f);
        // The left inset of 88 keeps the text beside the icon, and the bottom inset of 14 keeps it
        // clear of the 12-high lip. The icon is raised by 6, half the lip, so both look centred on
        // the raised face and not on the whole button.
        label.RectTransform.Stretch(iconSize + 6f, 0, 16, 14);
        var pic = HudLook.Icon(b.Transform, "Icon", icon, iconSize);
        pic.RectTransform.Place(AnchorPreset.Left, new Vector2(10, -6), new Vector2(iconSize, iconSize));
        return (b, face, label, pic);
    }

    /// <summary>
    /// The caller still has to place the label; the box gives it a size but no position. An empty
    /// key means the text is set elsewhere, either directly or by the component that receives the
    /// label.
    /// </summary>
    static Label Caption(Transform parent, string name, string key, float size, Color color, Vector2 box)
    {
        var l = HudLook.DisplayCaption(parent, name, size, color, box, TextAlign.Center);
        if (key.Length > 0) l.Localize(key);
        return l;
    }

    /// <summary>
    /// Lays out five labels from left to right and gives ClockText the three that change; the
    /// colons stay as they are. At size 50 a pair of digits is 62 wide and a colon 18, so the parts
    /// start at 0, 62, 80, 142 and 160 and end at 222, the width of the root.
    /// </summary>
    static ClockText Clock(Transform parent, string name, Vector2 at, float size, Color color, float outline)
    {
        float w = size * 0.62f * 2f, colon = size * 0.36f;
        var root = UIBuilder.Rect(parent, name, new Vector2(w * 3 + colon * 2, size * 1.2f));
        root.Place(AnchorPreset.Top, at, new Vector2(w * 3 + colon * 2, size * 1.2f));
        Label Part(string n, string text, float x, float width)
        {
            var l = HudLook.Number(root.Transform, n, text, size, color, new Vector2(width, size * 1.2f), TextAlign.Center, outline: outline);
            // Digits of equal width stop the centred text from shifting sideways as the seconds
            // change.
            l.Style = l.Style with { TabularDigits = true };
            l.RectTransform.Place(AnchorPreset.Left, new Vector2(x, 0), new Vector2(width, size * 1.2f));
            return l;
        }
        var h = Part("Hours", "00", 0, w);
        Part("Colon1", ":", w, colon);
        var m = Part("Minutes", "00", w + colon, w);
        Part("Colon2", ":", w * 2 + colon, colon);
        var s = Part("Seconds", "00", w * 2 + colon * 2, w);
        return root.Owner.AddComponent<ClockText>(c => { c._hours = h; c._minutes = m; c._seconds = s; });
    }

    /// <summary>
    /// A slider used purely as a display: it takes no input, and its progress is set from code. The
    /// handle picture is returned so that the owner can swap it; the striker is just what it starts
    /// with.
    /// </summary>
    static Slider Bar(Transform parent, string name, Vector2 at, Vector2 size, out Image handle)
    {
        var bar = UIBuilder.Slider(parent, name, size, Palette.Gold, new Color(0x3A, 0x2A, 0x34, 120));
        bar.Interactable = false;
        bar.Rect().Place(AnchorPreset.Top, at, size);
        // The slider moves this knob, so it has to stay. Its own face, outline and shadow are made
        // invisible, and the picture hung inside it travels along. The picture is larger than the
        // bar: on the slot's 56-high bar it is 84 by 95.2.
        var knob = bar.HandleRect!;
        knob.Owner.GetComponent<Panel>()!.Color = Color.Clear;
        knob.Owner.GetComponent<Panel>()!.OutlineWidth = 0f;
        knob.Owner.GetComponent<Panel>()!.ShadowSize = 0f;
        handle = UIBuilder.Image(knob.Transform, "HandleImage", new Vector2(size.Y * 1.5f, size.Y * 1.7f), Color.White, ArtBook.Handle(Art.ArtPosition.Striker));
        handle.PreserveAspect = true;
        handle.RaycastTarget = false;
        handle.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(size.Y * 1.5f, size.Y * 1.7f));
        return bar;
    }

    // ------------------------------------------------------------------ slot panels

    static BuyNurseryUI BuildSlot(Transform panel, int id, Vector2 at, GameContent content, NurserySettings? settings)
    {
        var card = HudLook.WhiteCard(panel, "NurserySlot" + NumberTexts.Get(id), new Vector2(SlotWidth, SlotHeight), 38f);
        card.RectTransform.Place(AnchorPreset.Top, at, new Vector2(SlotWidth, SlotHeight));
        var c = card.Transform;

        var title = Caption(c, "Title", "", 50f, Palette.ClubRed, new Vector2(280, 70));
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 26), new Vector2(280, 70));

        var disc = HudLook.IconFrame(c, "Disc", 230);
        disc.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 116), new Vector2(230, 230));
        var picture = HudLook.Icon(disc.Transform, "Picture", ArtBook.Icon("nursery"), 190);
        picture.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(190, 190));
        var magnifier = HudLook.Icon(disc.Transform, "Magnifier", ArtBook.Icon("magnifier"), 100);
        magnifier.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(10, 6), new Vector2(100, 100));
        var locked = HudLook.Icon(disc.Transform, "Lock", ArtBook.Icon("lock"), 96);
        // Shares the disc's lower right corner with the magnifier, so the two are meant to take
        // turns. BuyNurseryUI gets the magnifier as a field of its own and this one as the second
        // entry of _images.
        locked.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(10, 6), new Vector2(96, 96));

        // Running: the searching caption, the bar and the time left.
        var progress = UIBuilder.Rect(c, "InProgress", new Vector2(SlotWidth, 330));
        progress.Place(AnchorPreset.Top, new Vector2(0, 380), new Vector2(SlotWidth, 330));
        var searching = Caption(progress.Transform, "Searching", "nursery.slot.searching", 40f, Palette.GreyDark, new Vector2(270, 60));
        searching.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 0), new Vector2(270, 60));
        var bar = Bar(progress.Transform, "Progress", new Vector2(0, 90), new Vector2(240, 56), out var handle);
        var clock = Clock(progress.Transform, "TimeLeft", new Vector2(0, 180), 50f, Text, 0f);
        // Hiding the parent takes the caption, bar and clock away together, and BuyNurseryUI
        // receives that parent as _inProgressElements. The foot buttons hang from the card
        // instead, so they can show while this block is hidden and the other way round.
        progress.Owner.SetActive(false);

        // The main button: the slot's price until it is bought, then "scout".
        var (button, face, label, coin) = IconButton(c, SlotButtonName(id), SlotButtonSize, Palette.Gold, ArtBook.Icon("coin"), 44f);
        // Of the four buttons that share the foot, this one starts visible; the reveal, view and
        // hire buttons start hidden.
        AtSlotFoot(button, hidden: false);
        var openIcon = HudLook.Icon(button.Transform, "OpenIcon", ArtBook.Icon("magnifier"), 82);
        // Same place and size as the coin that IconButton put on this button (82 at a height of
        // 130), so changing the coin for the magnifier does not move the picture. If the sizing in
        // IconButton changes, this has to follow.
        openIcon.RectTransform.Place(AnchorPreset.Left, new Vector2(10, -6), new Vector2(82, 82));
        openIcon.Owner.SetActive(false);
        var reveal = ShellLook.GoldButton(c, SlotRevealButtonName(id), "", SlotButtonSize, 52f).Localize("nursery.reveal");
        AtSlotFoot(reveal, hidden: true);
        var (arrow, _, arrowLabel, _) = IconButton(c, SlotViewButtonName(id), SlotButtonSize, Palette.ClubRed, ArtBook.Icon("magnifier"), 44f);
        arrowLabel.Localize("nursery.view");
        AtSlotFoot(arrow, hidden: true);
        var hire = ShellLook.Button(c, SlotHireButtonName(id), "", SlotButtonSize, HireGreen, Color.White, 52f).Localize("nursery.hire");
        AtSlotFoot(hire, hidden: true);

        return card.Owner.AddComponent<BuyNurseryUI>(b =>
        {
            b.id = id;
            b._settings = settings;
            b._coinsSO = content.Coins;
            b.thisButton = button;
            b.buttonText = label;
            b._buttonFace = face;
            b._currencyIcon = coin;
            b._magnifier = magnifier;
            b._openIcon = openIcon;
            b._slider = bar;
            b._sliderHandle = handle;
            b._revealButton = reveal;
            b._hireButton = hire;
            b._arrowButton = arrow;
            b._slotTitle = title;
            b._searchingText = searching.Owner;
            b._inProgressElements = progress.Owner;
            b._timeLeft = clock;
            b._card = card;
            // _images, _normalSprites and _graySprites belong together by index: entry 0 is the
            // nursery picture in colour or grey, entry 1 the corner badge as a check or a lock. An
            // image added to one array needs its partner in the other two.
            b._images = [picture, locked];
            b._normalSprites = [ArtBook.Icon("nursery"), ArtBook.Icon("check")];
            b._graySprites = [ArtBook.Get("icon/nursery/gray"), ArtBook.Icon("lock")];
            b._texts = [title];
            b._grayColor = Palette.GreyDark;
            b.redColor = Palette.ClubRed;
            b._normalCurrency = ArtBook.Icon("coin");
            b._grayCurrency = ArtBook.Get("icon/coin/gray");
            b._normalButton = Palette.Gold;
            b._grayButton = Palette.Grey;
            b._openButton = Palette.ClubRed;
        });
    }

    /// <summary>The slot's buttons take turns in one place at the foot of its card.</summary>
    static void AtSlotFoot(Button button, bool hidden)
    {
        // The 130-high button stands 30 above the card's lower edge, from 900 to 1030 on a card of
        // 1060. The progress block ends at 710, so the two do not meet.
        button.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -30), SlotButtonSize);
        if (hidden) button.Owner.SetActive(false);
    }

    // ------------------------------------------------------------------ selection panel

    static SceneObject BuildSelection(Transform view, GameContent content, NurserySettings? settings, List<InvestmentData> investments,
        ActionSO revealed, ActionSO hired, ActionSO coin, out NurserySelectionUI selection)
    {
        var card = ShellLook.ScreenPanel(view, SelectionName, PanelSize, Backdrop);
        var c = card.Transform;
        Header(c, "", "magnifier", BackButtonName, "back", out var back, out var title);

        // ---- before an investment: position and level
        var pre = UIBuilder.Rect(c, "PreInvestment");
        // Starts 10 below the 240-high header. The Progress area further down takes up exactly the
        // same space, so one of the two has to be hidden while the other shows; at first this one
        // is visible.
        pre.Stretch(0, 250, 0, 0);
        Caption(pre.Transform, "ChoosePosition", "nursery.choose.position", 50f, Text, new Vector2(900, 70))
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(900, 70));
        var positions = new List<PositionButton>();
        var all = NurseryUI.Positions;
        for (int k = 0; k < all.Length; k++)
        {
            var p = all[k];
            // Converts by number, so the two enums must give the same position the same value.
            // Renumbering one of them would compile and show the wrong badge. The resulting key
            // also picks the badge picture and the text "nursery.position." plus key, so a new
            // position needs both.
            var art = (Art.ArtPosition)(int)p;
            var root = UIBuilder.Rect(pre.Transform, PositionButtonName(p), new Vector2(200, 250));
            // Centres a row of four: -339, -113, 113 and 339, with 26 between neighbours. The 1.5
            // is half of 4 - 1 and has to change if NurseryUI.Positions gets another length.
            root.Place(AnchorPreset.Top, new Vector2((k - 1.5f) * 226f, 120), new Vector2(200, 250));
            // Starts fully transparent and is given to PositionButton as its highlight. It is
            // centred behind the badge: -34 + 125 = 91 against the badge's middle at 92.
            var ring = UIBuilder.Image(root.Transform, "Highlight", new Vector2(250, 250), Palette.Gold.WithAlpha(0f), ArtBook.Get("fx/glow"));
            ring.RaycastTarget = false;
            ring.RectTransform.Place(AnchorPreset.Top, new Vector2(0, -34), new Vector2(250, 250));
            var pic = UIBuilder.Image(root.Transform, "Badge", new Vector2(168, 184), Color.White, ArtBook.Get("badge/" + Badges.Key(art) + "/button"));
            pic.PreserveAspect = true;
            pic.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 0), new Vector2(168, 184));
            var name = Caption(root.Transform, "Name", "nursery.position." + Badges.Key(art), 34f, Text, new Vector2(210, 56));
            name.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -4), new Vector2(210, 56));
            var button = root.Owner.AddComponent<Button>(b => b.Animation = ButtonAnimation.Pop);
            positions.Add(root.Owner.AddComponent<PositionButton>(pb =>
            {
                pb._position = p;
                pb.highLight = ring;
                pb._button = button;
            }));
        }

        var boardView = UIBuilder.View(pre.Transform, "InvestmentBoard", ViewAnimation.Fade | ViewAnimation.Scale);
        boardView.Rect().Place(AnchorPreset.Top, new Vector2(0, 420), new Vector2(940, 880));
        var board = UIBuilder.Panel(boardView.Transform, "Board", Vector2.Zero, Color.White, 40f);
        board.OutlineWidth = 4f;
        board.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        board.ShadowSize = 14f;
        board.ShadowOffset = new Vector2(0, 8);
        board.RectTransform.Stretch();
        boardView.Content = board.RectTransform;
        var b0 = board.Transform;
        var levelName = Caption(b0, "LevelName", "", 66f, Palette.ClubRed, new Vector2(560, 90));
        levelName.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(560, 90));
        // The arrows flank the level name: 380 minus half of 110 puts their inner edge at 325,
        // while the 560-wide name reaches 280. A wider name box would run under them beyond 650.
        var left = ArrowButton(b0, LeftButtonName, "arrow_left", new Vector2(-380, 30));
        var right = ArrowButton(b0, RightButtonName, "arrow_right", new Vector2(380, 30));
        var invIcon = HudLook.Icon(b0, "LevelIcon", ArtBook.Icon("ball"), 230);
        invIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(-230, 150), new Vector2(230, 230));
        var starIcon = HudLook.Icon(b0, "StarIcon", ArtBook.Icon("star"), 90);
        starIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(40, 160), new Vector2(90, 90));
        // Captions with a fixed key are placed and forgotten. Those with an empty key, such as
        // StarLevel and Duration, are kept and passed to NurserySelectionUI.
        Caption(b0, "StarCaption", "nursery.star.level", 36f, Palette.GreyDark, new Vector2(300, 50))
            .RectTransform.Place(AnchorPreset.Top, new Vector2(250, 150), new Vector2(300, 50));
        var athleteLevel = Caption(b0, "StarLevel", "", 60f, Palette.Gold, new Vector2(300, 80));
        athleteLevel.RectTransform.Place(AnchorPreset.Top, new Vector2(250, 196), new Vector2(300, 80));
        var clockIcon = HudLook.Icon(b0, "ClockIcon", ArtBook.Icon("clock"), 90);
        clockIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(40, 290), new Vector2(90, 90));
        Caption(b0, "DurationCaption", "nursery.duration", 36f, Palette.GreyDark, new Vector2(300, 50))
            .RectTransform.Place(AnchorPreset.Top, new Vector2(250, 280), new Vector2(300, 50));
        var duration = Caption(b0, "Duration", "", 60f, Text, new Vector2(300, 80));
        duration.RectTransform.Place(AnchorPreset.Top, new Vector2(250, 326), new Vector2(300, 80));
        Caption(b0, "StartCaption", "nursery.start", 44f, Text, new Vector2(700, 64))
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 470), new Vector2(700, 64));
        var (start, _, price, _) = IconButton(b0, StartButtonName, new Vector2(480, 150), Palette.Mint, ArtBook.Icon("coin"), 60f);
        start.Rect().Place(AnchorPreset.Top, new Vector2(0, 550), new Vector2(480, 150));

        // ---- running and after: the stage with the figure between the spotlights
        var progress = UIBuilder.Rect(c, "Progress");
        progress.Stretch(0, 250, 0, 0);
        var revealView = UIBuilder.View(progress.Transform, "RevealView", ViewAnimation.Fade | ViewAnimation.Scale);
        revealView.Rect().Place(AnchorPreset.Top, new Vector2(0, 20), new Vector2(960, 860));
        var stage = UIBuilder.Panel(revealView.Transform, "Stage", Vector2.Zero, Stage, 40f);
        stage.GradientBottom = new Color(0x12, 0x0A, 0x12);
        stage.OutlineWidth = 4f;
        stage.OutlineColor = Palette.Ink;
        stage.RectTransform.Stretch();
        revealView.Content = stage.RectTransform;
        var lightsArea = UIBuilder.Rect(stage.Transform, "Lights");
        lightsArea.Stretch(6, 6, 6, 6);
        // Clips the lights to the stage less a margin of 6, which covers its 4-wide outline. The
        // tilted back lights and the front light, which begins 20 above this area, would otherwise
        // draw past the edge.
        lightsArea.Owner.AddComponent<RectMask>();
        var back1 = Light(lightsArea.Transform, "BackLightLeft", "fx/spotlight_back", new Vector2(-190, 0), -14f);
        var back2 = Light(lightsArea.Transform, "BackLightRight", "fx/spotlight_back", new Vector2(190, 0), 14f);
        var pedestal = UIBuilder.Panel(stage.Transform, "WhiteBoard", new Vector2(420, 90), HudLook.Cream with { A = 200 });
        pedestal.Shape = PanelShape.Ellipse;
        pedestal.RaycastTarget = false;
        pedestal.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 640), new Vector2(420, 90));
        var figureArea = UIBuilder.Rect(stage.Transform, "FigureCamera", new Vector2(560, 620));
        // The area runs from 70 to 690 and the pedestal from 640 to 730, with its middle at 685.
        // The lower edge of the figure's area thus falls on the middle of the ellipse; moving one
        // means moving the other.
        figureArea.Place(AnchorPreset.Top, new Vector2(0, 70), new Vector2(560, 620));
        var front = Light(lightsArea.Transform, "FrontLight", "fx/spotlight_front", new Vector2(0, -20), 0f);
        var lights = stage.Owner.AddComponent<NurseryLightBehaviour>(l =>
        {
            l._backLights = [back1, back2];
            l._frontLights = [front];
            l._tweenSettings = content.Get<TweenDataSO>(AssetNames.NurseryLightsTween);
            l._mainView = revealView;
        });

        var shownPosition = HudLook.Icon(stage.Transform, "RevealedPosition", ArtBook.Handle(Art.ArtPosition.Striker), 110);
        shownPosition.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(30, 30), new Vector2(110, 110));
        var finished = HudLook.Icon(stage.Transform, "FinishedInvestment", ArtBook.Icon("ball"), 110);
        finished.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-30, 30), new Vector2(110, 110));
        var revealedName = ShellLook.Label(stage.Transform, "RevealedName", "", new Vector2(900, 110), 80f, Color.White, Fonts.Display, outline: 8f, shadow: true);
        revealedName.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -100), new Vector2(900, 110));
        var revealedLevel = ShellLook.Label(stage.Transform, "RevealedLevel", "", new Vector2(400, 80), 60f, Palette.GoldLight, Fonts.Display, outline: 6f);
        revealedLevel.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -24), new Vector2(400, 80));

        var bar = Bar(progress.Transform, "ScoutProgress", new Vector2(0, 920), new Vector2(760, 76), out var barHandle);
        var clock = Clock(progress.Transform, "TimeLeft", new Vector2(0, 1020), 74f, Text, 0f);
        var (speedUp, _, speedUpPrice, _) = IconButton(progress.Transform, SpeedUpButtonName, new Vector2(440, 140), Palette.Gold, ArtBook.Icon("coin"), 56f);
        speedUp.Rect().Place(AnchorPreset.Top, new Vector2(0, 1150), new Vector2(440, 140));
        var lightning = HudLook.Icon(speedUp.Transform, "Lightning", ArtBook.Icon("lightning"), 86);
        lightning.RectTransform.Place(AnchorPreset.Right, new Vector2(58, -40), new Vector2(86, 86));
        // The minutes one speed-up takes, under the button (and gone with it).
        var minutes = Caption(speedUp.Transform, "SpeedUpCaption", "", 36f, Palette.GreyDark, new Vector2(440, 50));
        // Written once, when the scene is built, and not through the localizer. A setting of 30
        // gives "-30 min"; without settings the minutes count as 0.
        minutes.Text = "-" + NumberTexts.Get(settings?.minutesToDecrease ?? 0) + " min";
        // The shift of 56 is the caption's own height of 50 plus a gap of 6 below the button.
        minutes.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, 56), new Vector2(440, 50));

        var hirePanel = UIBuilder.Panel(progress.Transform, "HirePanel", new Vector2(900, 110), HudLook.Cream, 36f);
        hirePanel.OutlineWidth = 3f;
        hirePanel.OutlineColor = Palette.Gold;
        hirePanel.RaycastTarget = false;
        // Begins at 920 like the scouting bar, and the hire button (1080 to 1250) overlaps the
        // clock and the speed-up button. The running set and the hire set are therefore
        // alternatives, and NurserySelectionUI gets separate references to switch between them.
        hirePanel.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 920), new Vector2(900, 110));
        ShellLook.Paragraph(hirePanel.Transform, "Text", "", new Vector2(860, 100), 38f, Text).Localize("nursery.hire.info").RectTransform.Stretch(20, 4, 20, 4);
        var hire = ShellLook.Button(progress.Transform, HireButtonName, "", new Vector2(520, 170), HireGreen, Color.White, 76f).Localize("nursery.hire");
        hire.Rect().Place(AnchorPreset.Top, new Vector2(0, 1080), new Vector2(520, 170));
        progress.Owner.SetActive(false);

        // Added to the card itself, so Build gets one object in two ways: as the return value, to
        // switch on and off, and as this component, to link to the screen.
        selection = card.Owner.AddComponent<NurserySelectionUI>(s =>
        {
            s._positionIconSO = FigureFactory.PositionIcons;
            s._lights = lights;
            s._athleteCamera = figureArea;
            s._gameManagerSO = content.Flags;
            s._coinsSO = content.Coins;
            s.onNurseryRevealed = revealed;
            s.onNurseryHired = hired;
            s.onCoinEarned = coin;
            // Read once while building. As the scene is kept after its first opening, a later
            // change of GameAudio.Current does not reach this field.
            s._scoutRevealSFX = GameAudio.Current.ScoutReveal;
            s._investments = investments;
            s._settings = settings;
            s._whiteBoard = pedestal.Owner;
            s._titleText = title;
            s._athleteLevelText = athleteLevel;
            s._investmentLevelText = levelName;
            s._priceText = price;
            s._durationText = duration;
            s._timeLeft = clock;
            s._decreaseTimePriceText = speedUpPrice;
            s._revealedName = revealedName;
            s._revealedLevel = revealedLevel;
            // Keeps the order of NurseryUI.Positions, since the loop above added the buttons in
            // that order.
            s._positionButtons = positions.ToArray();
            s._investmentIcon = invIcon;
            s._revealedPositionIcon = shownPosition;
            s._finishedInvestmentIcon = finished;
            s._backButton = back;
            s._leftButton = left;
            s._rightButton = right;
            s.startScout = start;
            s.decreaseTimeButton = speedUp;
            s._hireButton = hire;
            s._progressBar = bar;
            s._progressHandle = barHandle;
            s._preInvestmentScreen = pre.Owner;
            s._progressScreen = progress.Owner;
            s._hirePanel = hirePanel.Owner;
            s._investmentBoard = boardView;
            s._revealView = revealView;
        });
        return card.Owner;
    }

    static Button ArrowButton(Transform parent, string name, string icon, Vector2 at)
    {
        var b = UIBuilder.RoundButton(parent, name, 110f, Palette.Gold);
        b.Rect().Place(AnchorPreset.Top, at, new Vector2(110, 110));
        var face = b.GetComponent<Panel>()!;
        face.OutlineWidth = 5f;
        face.OutlineColor = Palette.Ink;
        var pic = HudLook.Icon(b.Transform, "Icon", ArtBook.Icon(icon), 80);
        pic.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(80, 80));
        return b;
    }

    static Transform Light(Transform parent, string name, string sprite, Vector2 at, float rotation)
    {
        var img = UIBuilder.Image(parent, name, new Vector2(240, 440), Color.White, ArtBook.Get(sprite));
        img.RaycastTarget = false;
        img.RectTransform.Place(AnchorPreset.Top, at, new Vector2(240, 440));
        // Puts the pivot at the middle of the top edge, so the tilt swings the lower end of the
        // beam while its top stays at the given place. With a pivot in the centre the top would
        // swing out as well, and the mirrored back lights would no longer start 190 from the
        // middle.
        img.RectTransform.Pivot = new Vector2(0.5f, 0f);
        img.Transform.LocalRotation = rotation;
        return img.Transform;
    }
}
