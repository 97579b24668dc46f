/*
 * Builds the shop's object tree in code and connects it to the game's data; buying and refreshing
 * are left to the components it attaches. Build goes from the panel through header, tab bar and
 * pages to the entry lists, which are placed inside the page contents. Crowd and training-centre
 * entries share the card made by BuildUpgradeCard and bound by Wire, while athlete entries have a
 * card of their own. The finished pieces travel in ShopParts to WireUpgrade, which gives them to a
 * UIUpgrade component on the canvas. Tabs, pages, names and colours are matched by index (athletes
 * 0, crowd 1, training centre 2), and entry levels and ids count from 1.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Athletes;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Shell;
using Game.Shell.Figures;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Game.Tournament;
using Localization;
using Tolmero;
using Utilities;

namespace Game.Economy.Shop;

/// <summary>
/// "Scene-Upgrade": the shop over the main screen. A tall card with the club-red header (title,
/// coins, feathers, team power and the close button), three tabs (athletes, crowd, training
/// centre) and a scrolling list of entry cards per tab.
/// </summary>
public static class UpgradeScene
{
    /// <summary>
    /// Taken from AdditiveSceneButton, so the button that names this scene and the scene itself
    /// cannot drift apart.
    /// </summary>
    public const string Name = AdditiveSceneButton.UpgradeScene;
    public const int SortingOrder = 200;

    public const string ViewName = "UpgradeView";
    public const string CloseButtonName = "ShopCloseButton";
    /// <summary>
    /// These three arrays are read by tab index, so their order has to match the icons and colours
    /// in BuildTabBar and the indices in BuildPages. Swapping two elements in one of them would put
    /// a wrong name or caption on a tab that otherwise works.
    /// </summary>
    public static readonly string[] TabButtonNames = ["ShopTabAthletes", "ShopTabCrowd", "ShopTabTrainingCentre"];
    public static readonly string[] TabPageNames = ["ShopPageAthletes", "ShopPageCrowd", "ShopPageTrainingCentre"];
    public static readonly string[] TabKeys = ["shop.tab.athletes", "shop.tab.crowd", "shop.tab.ct"];

    /// <summary>Object names of the entries' buy buttons, by 1-based level or item.</summary>
    public static string AthleteBuyButtonName(int level) => "BuyAthleteButton" + NumberTexts.Get(level);
    /// <summary>
    /// Takes the 1-based level: the third crowd entry, built from list index 2, has the button
    /// "BuyCrowdButton3".
    /// </summary>
    public static string CrowdBuyButtonName(int level) => "BuyCrowdButton" + NumberTexts.Get(level);
    /// <summary>
    /// Structure and sport ids both start at 1, so the different prefixes are what keep
    /// "BuyStructureButton1" and "BuySportButton1" apart.
    /// </summary>
    public static string StructureBuyButtonName(int id) => "BuyStructureButton" + NumberTexts.Get(id);
    public static string SportBuyButtonName(int id) => "BuySportButton" + NumberTexts.Get(id);
    /// <summary>
    /// Takes the card's object name, not a level: "CrowdEntry3" gives "CrowdEntry3TourRequirement".
    /// </summary>
    public static string TourRequirementButtonName(string entry) => entry + "TourRequirement";

    // Layout, reference-canvas pixels.
    static readonly Vector2 PanelSize = new(1036, 1812);
    /// <summary>
    /// The vertical positions are tied by hand: the header ends at 262, the tabs start 14 below it
    /// at 276 and are 116 high, and the pages start another 14 below at 406. Changing one height
    /// means moving the values after it.
    /// </summary>
    const float HeaderHeight = 262f;
    /// <summary>
    /// Three tabs of 306 and an inset of 18 at both edges take 954 of the panel's 1036, which
    /// leaves 82 for the 74 that a widened tab gains.
    /// </summary>
    const float TabTop = 276f, TabHeight = 116f, TabWidth = 306f, TabWidthIncrease = 74f;
    const float PagesTop = 406f;
    /// <summary>
    /// The pages area is 1000 wide (1036 less 18 on both sides), so a card of 968 leaves 16 free on
    /// either side when centred.
    /// </summary>
    const float CardWidth = 968f;
    /// <summary>
    /// The upgrade height is that of a bare card. The requirements and details heights are handed
    /// to the entries separately as the room those parts need, and the parts themselves are built
    /// 12 and 10 smaller to leave a gap.
    /// </summary>
    const float AthleteCardHeight = 196f, UpgradeCardHeight = 206f, RequirementsHeight = 86f, DetailsHeight = 78f;

    static readonly Color Backdrop = HudLook.ScreenBackdrop;
    static readonly Color CardGray = new(0xE9, 0xE4, 0xE6);
    static readonly Color Strip = new(0xF7, 0xF1, 0xE8);
    static readonly Color Text = ShellLook.CardText;
    /// <summary>
    /// Each tab colour is used for the tab's face and again by UIUpgrade, so both follow a change
    /// made here.
    /// </summary>
    static readonly Color AthleteTab = new(0xFE, 0xB8, 0x32);
    static readonly Color CrowdTab = new(0xE2, 0x3A, 0x50);
    static readonly Color TrainingTab = new(0x3D, 0xC4, 0x5C);

    /// <summary>
    /// Creates the whole shop and wires it. The number of entries is fixed here, from the tables as
    /// they stand at the time of the call.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Built on the first opening, then hidden and shown again (the screen refreshes itself from the model).
        scene.KeepBuilt = true;
        // The services are ensured before the content, the channels and the manager are asked for.
        ShellServices.Ensure();
        var content = GameContent.Ensure();
        var tourReq = Channels.Get<ActionSO>(ChannelNames.OnTourReqClicked);
        // Read once and passed down to the entries and the screen. The builders accept null and
        // only store the value, so its absence does not stop the build.
        var manager = UpgradeManager.Instance;

        // Built shown, so every entry wakes with the scene; the screen hides it before its first frame and then opens it.
        var (canvas, view, panel) = OverlayPanel.Build("Upgrade Canvas", SortingOrder, ViewName, "ShopPanel", PanelSize, Backdrop);
        // The order follows the data: the lists need the page contents that BuildPages returns,
        // and the wiring needs the results of the steps before it.
        var closeOutline = BuildHeader(panel.Transform, content, out var close);
        var tabs = BuildTabBar(panel.Transform, content);
        var pages = BuildPages(panel.Transform);
        var athletes = BuildAthleteList(pages.AthleteList, content, manager);
        var crowd = BuildCrowdList(pages.CrowdContent, content, manager, tourReq);
        var (structures, sports) = BuildTrainingCentreList(pages.CtContent, content, manager, tourReq);
        // The screen component goes on the canvas object and receives the view as a separate
        // reference, so showing or hiding the view is done from outside it.
        WireUpgrade(canvas.Owner, new ShopParts(view, close, closeOutline, tabs, pages, athletes, crowd, structures, sports), content, manager);
    }

    /// <summary>What the builder hands the shop screen: the built tabs, pages and entries.</summary>
    sealed record ShopParts(
        View View, Button Close, Panel CloseOutline, TabParts Tabs, PageParts Pages,
        (List<BuyAthleteUI> Entries, List<BuyAthleteButton> Buttons) Athletes,
        List<BuyCrowdUI> Crowd, List<BuyCTUI> Structures, List<BuyCTUI> Sports);

    /// <summary>
    /// The arrays run in tab order. Their elements are nullable only because the arrays are created
    /// empty; BuildTabBar fills each slot before handing them on.
    /// </summary>
    sealed record TabParts(Button?[] Buttons, Label?[] Labels, Image?[] Icons, Panel Frame);

    /// <summary>
    /// The three SceneObjects are the scroll views' owners, shown as pages; the transforms are the
    /// scrolled contents into which entries are placed. Only the athlete page also passes on its
    /// ScrollView, which UIUpgrade receives.
    /// </summary>
    sealed record PageParts(SceneObject Athletes, SceneObject Crowd, SceneObject Ct,
        Transform AthleteList, ScrollView AthleteScroll, Transform CrowdContent, Transform CtContent);

    // ------------------------------------------------------------------ tabs and pages

    static TabParts BuildTabBar(Transform panel, GameContent content)
    {
        // Sized by UIUpgrade.TabCount, whereas the names, keys, icons and colours are literal
        // lists of three. A higher count would run past those lists in the loop, so a new tab
        // needs an element in each of them.
        var tabButtons = new Button?[UIUpgrade.TabCount];
        var tabLabels = new Label?[UIUpgrade.TabCount];
        var tabIcons = new Image?[UIUpgrade.TabCount];
        var tabBar = UIBuilder.Rect(panel, "TabBar", new Vector2(PanelSize.X, TabHeight + 20));
        // The bar starts 10 above TabTop and is 20 taller than a tab. BuildTab places the tabs 10
        // down inside it, so their tops land at 266 + 10 = 276 with room around them for the
        // frame.
        tabBar.Place(AnchorPreset.StretchTop, new Vector2(0, TabTop - 10), new Vector2(0, TabHeight + 20));
        Sprite[] tabIconSprites = [ArtBook.Icon("quick_buy"), ArtBook.Icon("crowd"), ArtBook.Icon("training_centre")];
        Color[] tabColors = [AthleteTab, CrowdTab, TrainingTab];
        for (int i = 0; i < UIUpgrade.TabCount; i++)
            tabButtons[i] = BuildTab(tabBar.Transform, i, tabIconSprites[i], tabColors[i], out tabLabels[i], out tabIcons[i]);
        // Has to follow the loop, because it takes the transforms of finished buttons. The crowd
        // and training-centre tabs are passed; the athletes tab is not.
        Game.Shell.Notifications.NotificationBadges.AddToShopTabs(tabButtons[UpgradeManager.CrowdTab]!.Transform, tabButtons[UpgradeManager.TrainingCentreTab]!.Transform, content);
        // One frame serves the whole bar. It starts under the first tab, and UIUpgrade receives
        // its RectTransform to work with when the selection changes.
        var frame = UIBuilder.Panel(tabButtons[0]!.Transform, "TabFrame", Vector2.Zero, Color.White, 42f);
        frame.OutlineWidth = 4f;
        frame.OutlineColor = Palette.Ink;
        frame.ShadowSize = 16f;
        frame.ShadowOffset = new Vector2(0, 6);
        // The frame is larger than its tab, so it must not take clicks meant for the button or a
        // neighbour.
        frame.RaycastTarget = false;
        // Negative insets push the edges outwards: the frame reaches 8 past its parent on each
        // side and resizes with it.
        frame.RectTransform.Stretch(-8, -8, -8, -8);
        return new TabParts(tabButtons, tabLabels, tabIcons, frame);
    }

    static PageParts BuildPages(Transform panel)
    {
        // Insets are left, top, right, bottom, which gives an area of 1000 by 1384 (1812 less 406
        // and 22).
        var pages = UIBuilder.Rect(panel, "Pages");
        pages.Stretch(18, PagesTop, 18, 22);
        // Created before the pages so that it lies behind them, and closed to raycasts because it
        // is only a background.
        var well = UIBuilder.Panel(pages.Transform, "Well", Vector2.Zero, HudLook.Well, 40f);
        well.RaycastTarget = false;
        well.RectTransform.Stretch();

        // The index picks the object name from TabPageNames. The same order is repeated in
        // WireUpgrade's _tabs, which pairs each page with its tab button.
        var athletesPage = Page(pages.Transform, 0, out var athleteList, out var athleteScroll);
        var crowdPage = Page(pages.Transform, 1, out var crowdContent, out _);
        var ctPage = Page(pages.Transform, 2, out var ctContent, out _);
        return new PageParts(athletesPage, crowdPage, ctPage, athleteList, athleteScroll, crowdContent, ctContent);
    }

    static (List<BuyAthleteUI>, List<BuyAthleteButton>) BuildAthleteList(Transform athleteList, GameContent content, UpgradeManager? manager)
    {
        // The two lists run in parallel: index k in both belongs to level k + 1. An empty table
        // gives two empty lists and a page without cards.
        var athletes = new List<BuyAthleteUI>();
        var athleteButtons = new List<BuyAthleteButton>();
        var juniors = content.JuniorTable;
        for (int k = 0; k < juniors.GetSize(); k++)
        {
            var entry = BuildAthleteEntry(athleteList, k + 1, juniors, manager, out var buy);
            athletes.Add(entry);
            athleteButtons.Add(buy);
        }
        return (athletes, athleteButtons);
    }

    static List<BuyCrowdUI> BuildCrowdList(Transform crowdContent, GameContent content, UpgradeManager? manager, ActionSO tourReq)
    {
        // The number of prices decides the number of entries, so with four prices the levels 1 to
        // 4 get a card.
        var crowd = new List<BuyCrowdUI>();
        Intro(crowdContent, "CrowdIntro", "shop.crowd.info", ArtBook.Icon("crowd"));
        // The entries get a group of their own below the intro card. The group is also the key for
        // the shared title size in BuildUpgradeCard, so crowd titles are sized apart from those of
        // other lists.
        var crowdGroup = Group(crowdContent, "CrowdEntries");
        for (int i = 0; i < content.CrowdData.prices.Count; i++)
            crowd.Add(BuildCrowdEntry(crowdGroup, i + 1, content, manager, tourReq));
        return crowd;
    }

    static (List<BuyCTUI>, List<BuyCTUI>) BuildTrainingCentreList(Transform ctContent, GameContent content, UpgradeManager? manager, ActionSO tourReq)
    {
        // Ids restart at 1 in each list, so an id means something only together with its quarter.
        // The two separate groups also keep the title sizes of structures and sports independent.
        var structures = new List<BuyCTUI>();
        var sports = new List<BuyCTUI>();
        // One channel is fetched for the page and given to structure and sport entries alike.
        var expanded = Channels.Get<ActionSO>(ChannelNames.OnCTSportExpanded);
        SectionTitle(ctContent, "StructuresTitle", "shop.ct.structures", ArtBook.Icon("training_centre"));
        var structureGroup = Group(ctContent, "StructureEntries");
        for (int i = 0; i < content.CTData._structurePrices.Count; i++)
            structures.Add(BuildCTEntry(structureGroup, i + 1, UpgradeEnums.CTQuarter.StructureQuarter, content, manager, tourReq, expanded));
        SectionTitle(ctContent, "SportsTitle", "shop.ct.sports", ArtBook.Icon("sport_slot"));
        var sportGroup = Group(ctContent, "SportEntries");
        for (int i = 0; i < content.CTData._sportPrices.Count; i++)
            sports.Add(BuildCTEntry(sportGroup, i + 1, UpgradeEnums.CTQuarter.SportsQuarter, content, manager, tourReq, expanded));
        return (structures, sports);
    }

    // ------------------------------------------------------------------ wiring

    static void WireUpgrade(SceneObject owner, ShopParts parts, GameContent content, UpgradeManager? manager)
    {
        // A tournament asset that is not found, or one without a list, becomes an empty list, so
        // the screen never receives null here.
        var tournaments = content.Get<TournamentGroup>(AssetNames.Tournaments)?.Tournaments ?? new List<TourSettings>();
        owner.AddComponent<UIUpgrade>(u =>
        {
            u._upgradeManager = manager;
            u._ctData = content.CTData;
            u._crowdData = content.CrowdData;
            u._gameManagerSO = content.Flags;
            u._uProgress = content.UpgradeProgress;
            u._nodeGroup = content.JuniorTable;
            u._tournaments = tournaments;
            // The entry and button lists are passed as they were built, with index 0 standing for
            // level or item 1.
            u._athleteElements = parts.Athletes.Entries;
            u._athleteBuyButtons = parts.Athletes.Buttons;
            u._crowdElements = parts.Crowd;
            u._structureCTElements = parts.Structures;
            u._sportCTElements = parts.Sports;
            u._coinsSO = content.Coins;
            u._backButton = parts.Close;
            // Must keep the order of _tabButtons, _tabLabels and _tabIcons below, since one tab
            // index addresses the four of them.
            u._tabs = [parts.Pages.Athletes, parts.Pages.Crowd, parts.Pages.Ct];
            u._tabButtons = parts.Tabs.Buttons;
            u._tabLabels = parts.Tabs.Labels;
            u._tabIcons = parts.Tabs.Icons;
            // The same constant caps the label width in BuildTab, so a wider selected tab and the
            // room for its caption change together.
            u._widthIncrease = TabWidthIncrease;
            // Full-colour icons on every tab: the selected one is told apart by its frame, width and label.
            u._disabledColor = Color.White;
            u._athletesColor = AthleteTab;
            u._crowdColor = CrowdTab;
            u._trainingCentreColor = TrainingTab;
            u._tabFrame = parts.Tabs.Frame.RectTransform;
            u._closeButtonOutline = parts.CloseOutline;
            u._view = parts.View;
            u._athleteScroll = parts.Pages.AthleteScroll;
            u._limiters = content.Limiters;
            // The channels are looked up by name, which lets the shop talk to other screens
            // without holding references to them.
            u._onCrowdTabOpened = Channels.Get<ActionSO>(ChannelNames.OnCrowdTabOpened);
            u._onCTTabOpened = Channels.Get<ActionSO>(ChannelNames.OnCTTabOpened);
            u._onAthleteBought = Channels.Get<ActionSO>(ChannelNames.OnAthleteBought);
            u._onCoinEarned = Channels.Get<ActionSO>(ChannelNames.OnCoinEarned);
            u._onUpgradeSceneOpened = Channels.Get<ActionSO>(ChannelNames.OnUpgradeSceneOpened);
            u._onSetCTSportAvailable = Channels.Get<ActionIntSO>(ChannelNames.OnSetCTSportAvailable);
            u._onSetActiveAllButtons = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
            u._OnGetBuyAthleteButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetBuyAthleteButtonPos);
            u._OnGetExpandCTSportButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetExpandCTSportButtonPos);
            u._OnGetBuyCTSportButtonPos = Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetBuyCTSportButtonPos);
            u._OnGetCrowdTabButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCrowdTabButtonPos);
            u._OnGetCTTabButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCTTabButtonPos);
            u._OnGetCloseButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCloseButtonPos);
        });
    }

    // ------------------------------------------------------------------ header

    /// <summary>The shop header's pills, under its title.</summary>
    static readonly CurrencyPillsLayout PillsLayout = new(150, 84, 54f,
        Coins: new(78, 330, 112, new Vector2(-40, 0), 82, 16),
        Feathers: new(466, 210, 108, new Vector2(-38, -4), 76, 14),
        Power: new(734, 230, 110, new Vector2(-40, -2), 76, 14));

    /// <summary>
    /// Returns the close button's own face panel, which WireUpgrade passes on as
    /// _closeButtonOutline for recolouring; the button itself leaves through the out parameter.
    /// </summary>
    static Panel BuildHeader(Transform panel, GameContent content, out Button close)
    {
        var header = OverlayPanel.Header(panel, HeaderHeight, "ShopIcon", ArtBook.Icon("shop"), "shop.title", 560f, band =>
        {
            // Four decorative stripes, 110 wide and 250 apart, start at 110, 360, 610 and 860; the
            // last ends at 970, inside the 1036 panel.
            for (int i = 0; i < 4; i++)
            {
                var stripe = UIBuilder.Panel(band, "Stripe" + NumberTexts.Get(i), Vector2.Zero, Palette.ClubRedDark.WithAlpha(0.3f), 0f);
                stripe.RaycastTarget = false;
                stripe.RectTransform.Place(AnchorPreset.StretchLeft, new Vector2(110 + i * 250, 0), new Vector2(110, -40));
            }
        });

        // Coins, feathers and team power, as on the main screen's header.
        var pills = CurrencyPills.Build(header.Transform, PillsLayout);

        // The pills are built first because WireTexts connects their labels to this component
        // while it is being set up.
        header.Owner.AddComponent<MainCurrenciesUIHeader>(h =>
        {
            h._coinsSO = content.Coins;
            pills.WireTexts(h);
        });

        // The close button: a white disc whose ring takes the colour of the open tab.
        close = OverlayPanel.CloseButton(header.Transform, CloseButtonName, AthleteTab);
        // The null-forgiving mark checks nothing: the code relies on the close button carrying a
        // Panel on the same object.
        var face = close.GetComponent<Panel>()!;
        return face;
    }

    static Button BuildTab(Transform bar, int index, Sprite icon, Color color, out Label? label, out Image? iconImage)
    {
        // The outer tabs widen inwards, the middle one both ways.
        var preset = index == 0 ? AnchorPreset.TopLeft : index == 2 ? AnchorPreset.TopRight : AnchorPreset.Top;
        // Offsets count from the chosen anchor, so the right-hand tab needs a negative one to move
        // inwards. On a bar 1036 wide the tabs rest at 18 to 324, 365 to 671 and 712 to 1018.
        float x = index == 0 ? 18f : index == 2 ? -18f : 0f;
        var root = UIBuilder.Rect(bar, TabButtonNames[index], new Vector2(TabWidth, TabHeight));
        root.Place(preset, new Vector2(x, 10), new Vector2(TabWidth, TabHeight));
        // An invisible image that makes the whole tab clickable. The face above it ignores
        // raycasts, so without this the root would have no surface of its own to hit.
        root.Owner.AddComponent<Image>(i => i.Color = Color.Clear);
        // The face is a child, so the selected tab's frame (its first child) rims it from behind.
        var face = UIBuilder.Panel(root.Transform, "Face", Vector2.Zero, color, 34f);
        face.GradientBottom = color.Darker(0.12f);
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.Ink;
        face.LipHeight = 12f;
        face.Gloss = 0.45f;
        face.ShadowSize = 10f;
        face.ShadowOffset = new Vector2(0, 6);
        face.RaycastTarget = false;
        face.RectTransform.Stretch();

        // Starts with no width and grows to fit the icon and the label, which keeps the pair
        // centred whatever the length of the translation. The shift of 6 upwards is half the
        // face's 12 lip, so the row looks centred on the raised part.
        var row = UIBuilder.Rect(root.Transform, "Content", new Vector2(0, 104));
        row.Place(AnchorPreset.Center, new Vector2(0, -6), new Vector2(0, 104));
        row.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = LayoutAxis.Horizontal;
            l.Spacing = 6f;
            l.FitContent = true;
            l.ChildAlignment = LayoutAlign.Center;
        });
        iconImage = HudLook.Icon(row.Transform, "Icon", icon, 96);
        var text = HudLook.Caption(row.Transform, "Label", "", 40f, Color.White, new Vector2(230, 80), TextAlign.Left, outline: 0.16f).Localize(TabKeys[index]);
        // Measured after Localize because the label is created empty. The cap is 306 + 74 - 130 =
        // 250: a caption that prefers 180 gets 184, one that prefers 300 gets 250. The icon and
        // the spacing use 102 of the 130 held back. The width is set once and not measured again
        // here.
        float width = MathF.Min(TabWidth + TabWidthIncrease - 130f, text.PreferredSize().X + 4f);
        text.RectTransform.SizeDelta = new Vector2(width, 80);
        label = text;
        // The button sits on the root, so its squash moves the face and the content together.
        return root.Owner.AddComponent<Button>(b => b.Animation = ButtonAnimation.Squash);
    }

    // ------------------------------------------------------------------ pages

    static SceneObject Page(Transform pages, int index, out Transform content, out ScrollView scroll)
    {
        // Created without a size and then stretched over the pages area. The returned owner is the
        // object to show or hide as a page, while entries belong in the content.
        scroll = UIBuilder.ScrollView(pages, TabPageNames[index], Vector2.Zero, vertical: true, spacing: 18f, padding: new Padding(0, 18, 0, 36));
        scroll.Rect().Stretch(0, 0, 0, 0);
        scroll.Movement = ScrollMovement.Elastic;
        content = scroll.Content!.Transform;
        return scroll.Owner;
    }

    static Transform Group(Transform content, string name)
    {
        // The height of 10 is only a starting value; FitContent makes the group as tall as its
        // cards. Its spacing of 18 equals the page's, so grouped and ungrouped items are evenly
        // spaced.
        var g = UIBuilder.Rect(content, name, new Vector2(CardWidth, 10));
        g.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = LayoutAxis.Vertical;
            l.Spacing = 18f;
            l.FitContent = true;
        });
        return g.Transform;
    }

    static void SectionTitle(Transform content, string name, string key, Sprite icon)
    {
        var row = UIBuilder.Rect(content, name, new Vector2(CardWidth, 70));
        var pic = HudLook.Icon(row.Transform, "Icon", icon, 70);
        // The icon covers 14 to 84 and the text starts at 98, which leaves a gap of 14.
        pic.RectTransform.Place(AnchorPreset.Left, new Vector2(14, 0), new Vector2(70, 70));
        var text = HudLook.DisplayCaption(row.Transform, "Text", 44f, Text, new Vector2(700, 64), TextAlign.Left).Localize(key);
        text.RectTransform.Place(AnchorPreset.Left, new Vector2(98, 0), new Vector2(700, 64));
    }

    static void Intro(Transform content, string name, string key, Sprite icon)
    {
        var card = UIBuilder.Panel(content, name, new Vector2(CardWidth, 128), HudLook.Cream, 36f);
        card.OutlineWidth = 3f;
        card.OutlineColor = Palette.Gold;
        card.RaycastTarget = false;
        var pic = HudLook.Icon(card.Transform, "Icon", icon, 104);
        pic.RectTransform.Place(AnchorPreset.Left, new Vector2(18, 0), new Vector2(104, 104));
        var text = ShellLook.Paragraph(card.Transform, "Text", "", new Vector2(800, 110), 36f, Text).Localize(key);
        text.Align = TextAlign.Left;
        // The text starts 16 past the icon's edge at 122 and ends at 938, inside the 968 card.
        text.RectTransform.Place(AnchorPreset.Left, new Vector2(138, 0), new Vector2(800, 110));
    }

    /// <summary>
    /// Fixes the width and corner radius shared by athlete and upgrade cards; only the height
    /// differs.
    /// </summary>
    static Panel Card(Transform parent, string name, float height) => HudLook.WhiteCard(parent, name, new Vector2(CardWidth, height), 38f);

    /// <summary>A raised buy button with the currency icon and the price; returns the button, its face, icon and price label.</summary>
    static (Button Button, Panel Face, Image Currency, Label Price) BuyButton(Transform card, string name, Color color, Sprite currency, Vector2 size)
    {
        var b = UIBuilder.Button(card, name, size, color, ButtonAnimation.Squash);
        // Switches off the built-in disabled look. The entries receive grey colours and grey
        // sprites of their own, and a second dimming on top would distort those.
        b.DisabledDesaturate = 0f;
        b.DisabledTint = Color.White;
        var face = b.GetComponent<Panel>()!;
        face.CornerRadius = 36f;
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.Ink;
        face.LipHeight = 12f;
        var price = HudLook.Number(b.Transform, "Price", "", 46f, Color.White, Vector2.Zero, TextAlign.Center, outline: 0.12f);
        // Starts past the coin (8 + 78) and its outline, so long prices ("800.00M") shrink instead of touching it.
        price.RectTransform.Stretch(96, 0, 22, 14);
        var coin = HudLook.Icon(b.Transform, "Currency", currency, 78);
        // Raised by 6 to sit in the middle of the face above its 12 lip.
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(8, -6), new Vector2(78, 78));
        return (b, face, coin, price);
    }

    static Label StatText(Transform parent, string name, float x, float y, float width)
    {
        // The label starts empty and is filled by the entry component that receives it.
        var l = HudLook.Caption(parent, name, "", 40f, Text, new Vector2(width, 56), TextAlign.Left, outline: 0f);
        l.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(width, 56));
        return l;
    }

    // ------------------------------------------------------------------ athlete entries

    static BuyAthleteUI BuildAthleteEntry(Transform list, int level, ItemNodeGroupData table, UpgradeManager? manager, out BuyAthleteButton buyButton)
    {
        // The level is 1-based and reaches the object name, the vest picture, the buy button and
        // the entry component, so one number ties the card together.
        var card = Card(list, "AthleteEntry" + NumberTexts.Get(level), AthleteCardHeight);

        var disc = HudLook.IconFrame(card.Transform, "VestDisc", 156);
        disc.RectTransform.Place(AnchorPreset.Left, new Vector2(22, 0), new Vector2(156, 156));
        var vest = HudLook.Icon(disc.Transform, "Vest", ArtBook.Vest(level), 132);
        vest.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 2), new Vector2(132, 132));

        var title = HudLook.Number(card.Transform, "Title", "", 54f, Palette.Gold, new Vector2(400, 70), TextAlign.Left, outline: 0.13f);
        title.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(198, 24), new Vector2(400, 70));

        var coinIcon = HudLook.Icon(card.Transform, "GainIcon", ArtBook.Icon("profit"), 62);
        coinIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(194, 108), new Vector2(62, 62));
        // The lower row is packed tightly: gain icon 194 to 256, its value 260 to 420, power icon
        // 420 to 482, its value 486 to 606. The buy button begins at 646, so a wider value has
        // only 40 to spare.
        var gains = StatText(card.Transform, "Gains", 260, 111, 160);
        var powerIcon = HudLook.Icon(card.Transform, "TeamPowerIcon", ArtBook.Icon("team_power"), 62);
        powerIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(420, 108), new Vector2(62, 62));
        var power = StatText(card.Transform, "TeamPower", 486, 111, 120);

        var (button, face, currency, price) = BuyButton(card.Transform, AthleteBuyButtonName(level), Palette.Mint, ArtBook.Icon("coin"), new Vector2(300, 126));
        button.Rect().Place(AnchorPreset.Right, new Vector2(-22, -2), new Vector2(300, 126));
        // Added to the same object as the Button it refers to, and given the card's level so that
        // a press can be matched to an athlete.
        buyButton = button.Owner.AddComponent<BuyAthleteButton>(b =>
        {
            b.thisLevel = level;
            b._button = button;
            b._upgradeManager = manager;
        });

        // Covers exactly the rectangle of the buy button, with the same size and offset, because
        // the entry shows one in place of the other. Move or resize the two together.
        var lockPill = UIBuilder.Panel(card.Transform, "Lock", new Vector2(300, 126), new Color(0xD9, 0xD3, 0xD6), 36f);
        lockPill.OutlineWidth = 3f;
        lockPill.OutlineColor = Palette.GreyDark;
        lockPill.RaycastTarget = false;
        lockPill.RectTransform.Place(AnchorPreset.Right, new Vector2(-22, -2), new Vector2(300, 126));
        var lockIcon = HudLook.Icon(lockPill.Transform, "LockIcon", ArtBook.Icon("lock"), 88);
        lockIcon.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(88, 88));
        // Hidden from the start, so the buy button is what shows until the entry decides
        // otherwise.
        lockPill.Owner.SetActive(false);

        return card.Owner.AddComponent<BuyAthleteUI>(e =>
        {
            e._baseItems = table;
            e.lvl = level;
            e._vests = FigureFactory.Vests;
            e._vestImage = vest;
            e._currencyImage = currency;
            e._currencyIcon = coinIcon;
            e._teamPowerIcon = powerIcon;
            e._board = card;
            // This list and the grey one below it are parallel: index 0 is the coin, index 1 the
            // feather. A further currency needs a sprite in both.
            e.currencySprite = [ArtBook.Icon("coin"), ArtBook.Icon("feather")];
            e.grayCurrencySprite = [ArtBook.Get("icon/coin/gray"), ArtBook.Get("icon/feather/gray")];
            e._normalCoinIcon = ArtBook.Icon("profit");
            // The grey form of the gain icon is the plain coin, although the normal form is the
            // profit picture.
            e._grayCoinIcon = ArtBook.Get("icon/coin/gray");
            e._normalTeamPowerIcon = ArtBook.Icon("team_power");
            e._grayTeamPowerIcon = ArtBook.Get("icon/team_power/gray");
            e._normalBoard = Color.White;
            e._grayBoard = CardGray;
            e._coinButton = Palette.Mint;
            e._featherButton = Palette.Feather;
            e._grayButton = Palette.Grey;
            e._buyButton = button;
            e._buyButtonFace = face;
            e._lock = lockPill.Owner;
            e._yellowColor = Palette.Gold;
            e._grayColor = Palette.GreyLight;
            // Both states use the same font, so the title differs between them by colour alone.
            e._yellowFont = Fonts.Display;
            e._grayFont = Fonts.Display;
            e.title = title;
            e.price = price;
            e.coinsGains = gains;
            e.teampowerGains = power;
        });
    }

    // ------------------------------------------------------------------ crowd and training-centre entries

    sealed class UpgradeCard
    {
        /// <summary>
        /// These are the parts of one upgrade card that Wire copies into an entry. They are marked
        /// required, so the compiler refuses an initializer that forgets a newly added part.
        /// </summary>
        public required Panel Card;
        public required Panel Disc;
        public required Image Icon;
        public required Label Title;
        public required Label Gains;
        public required Button Buy;
        public required Panel BuyFace;
        public required Image Currency;
        public required Label Price;
        /// <summary>
        /// Held as a SceneObject, like the requirement and alert parts below, because the entry
        /// switches it on and off as a whole.
        /// </summary>
        public required SceneObject Check;
        public required SceneObject Requirements;
        public required Label PowerText;
        public required SceneObject PowerAlert;
        public required SceneObject TourRequirement;
        public required Button TourButton;
        public required Label TourText;
        public required SceneObject TourAlert;
    }

    /// <summary>
    /// Builds the look shared by crowd, structure and sport cards, without texts or state. The name
    /// also goes into the tour button's object name, so it has to be unique among the entries.
    /// </summary>
    static UpgradeCard BuildUpgradeCard(Transform list, string name, string buyName, Sprite icon, Color accent)
    {
        var card = Card(list, name, UpgradeCardHeight);

        var disc = HudLook.Disc(card.Transform, "Filler", 156, accent);
        disc.Gloss = 0.35f;
        // An offset of 25 centres the 156 disc in the bare 206 card. It is anchored to the top
        // rather than the middle, so the picture stays put when the card grows for requirements or
        // details.
        disc.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(22, 25), new Vector2(156, 156));
        var pic = HudLook.Icon(disc.Transform, "Icon", icon, 128);
        pic.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(128, 128));

        // Clear of the details button that training-centre cards put after it.
        var title = HudLook.DisplayCaption(card.Transform, "Title", 50f, accent, new Vector2(366, 66), TextAlign.Left);
        // The title ends at 198 + 366 = 564, and the details button starts at 572.
        title.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(198, 26), new Vector2(366, 66));
        // The cards of a list are read as one column: their titles share a size.
        LabelSizeGroup.Of(list).Add(title);
        var gains = HudLook.Caption(card.Transform, "Gains", "", 40f, Palette.Mint, new Vector2(420, 54), TextAlign.Left, outline: 0f);
        gains.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(198, 94), new Vector2(420, 54));
        // The with expression replaces only the outline and the font and keeps the caption's other
        // style settings.
        gains.Style = gains.Style with { OutlineWidth = 0f, Font = Fonts.Bold };

        var (buy, face, currency, price) = BuyButton(card.Transform, buyName, Palette.Gold, ArtBook.Icon("coin"), new Vector2(302, 124));
        buy.Rect().Place(AnchorPreset.TopRight, new Vector2(-20, 40), new Vector2(302, 124));

        var check = HudLook.Icon(card.Transform, "Check", ArtBook.Icon("check"), 118);
        // Shares its centre with the buy button: both are centred 171 from the card's right edge,
        // so the check can stand in the button's place.
        check.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-112, 44), new Vector2(118, 118));
        check.Owner.SetActive(false);

        // Requirements: team power and a won tournament, each turning red while it is not met.
        var req = UIBuilder.Panel(card.Transform, "Requirements", Vector2.Zero, Strip, 28f);
        req.RaycastTarget = false;
        // Anchored to the bottom so that the strip follows the card's lower edge. On a card grown
        // by RequirementsHeight to 292 it covers 204 to 278, just below the bare card's content;
        // at 206 it would lie across that content.
        req.RectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0, -14), new Vector2(-36, RequirementsHeight - 12));
        var needs = HudLook.Caption(req.Transform, "Needs", "", 34f, Palette.GreyDark, new Vector2(230, 60), TextAlign.Left, outline: 0f).Localize("shop.requires");
        needs.RectTransform.Place(AnchorPreset.Left, new Vector2(22, 0), new Vector2(230, 60));

        // Only the value and the alert are kept. This requirement shows and hides with the strip,
        // while the tournament one has an object of its own.
        var powerChip = Chip(req.Transform, "TeamPowerRequirement", 260f, 250f, ArtBook.Icon("team_power"), out var powerText, out var powerAlert);
        _ = powerChip;
        var tourButton = UIBuilder.Button(req.Transform, TourRequirementButtonName(name), new Vector2(310, 62), Color.White, ButtonAnimation.Pop);
        var tourFace = tourButton.GetComponent<Panel>()!;
        // The chip inside draws the visible pill, so the button's face is made invisible.
        // Gradient, outline, lip, gloss and shadow are separate settings and have to be cleared as
        // well as the colour.
        tourFace.Color = Color.Clear;
        tourFace.GradientBottom = null;
        tourFace.OutlineWidth = 0f;
        tourFace.LipHeight = 0f;
        tourFace.Gloss = 0f;
        tourFace.ShadowSize = 0f;
        tourButton.Rect().Place(AnchorPreset.Left, new Vector2(530, 0), new Vector2(310, 62));
        // Stretch replaces the position set in Chip, so the pill fills the button. The chip
        // ignores raycasts, which leaves the click to the button beneath.
        Chip(tourButton.Transform, "Chip", 0f, 310f, ArtBook.Icon("tournaments"), out var tourText, out var tourAlert).Stretch();

        return new UpgradeCard
        {
            Card = card, Disc = disc, Icon = pic, Title = title, Gains = gains,
            Buy = buy, BuyFace = face, Currency = currency, Price = price, Check = check.Owner,
            Requirements = req.Owner, PowerText = powerText, PowerAlert = powerAlert,
            TourRequirement = tourButton.Owner, TourButton = tourButton, TourText = tourText, TourAlert = tourAlert,
        };
    }

    /// <summary>A requirement: a pill with an icon and a value; its alert is a red pill with a warning sign over it.</summary>
    static RectTransform Chip(Transform parent, string name, float x, float width, Sprite icon, out Label text, out SceneObject alert)
    {
        var chip = UIBuilder.Panel(parent, name, new Vector2(width, 62), Color.White, 31f);
        chip.Shape = PanelShape.Pill;
        chip.OutlineWidth = 3f;
        chip.OutlineColor = Palette.GreyLight;
        chip.RaycastTarget = false;
        chip.RectTransform.Place(AnchorPreset.Left, new Vector2(x, 0), new Vector2(width, 62));
        // Created before the icon and the value so that both stay readable on top of the red pill
        // when it is shown.
        var red = UIBuilder.Panel(chip.Transform, "Alert", Vector2.Zero, new Color(0xFF, 0xE0, 0xE0), 31f);
        red.Shape = PanelShape.Pill;
        red.OutlineWidth = 3f;
        red.OutlineColor = Palette.Danger;
        red.RaycastTarget = false;
        red.RectTransform.Stretch();
        var warning = HudLook.Icon(red.Transform, "Warning", ArtBook.Icon("warning"), 50);
        warning.RectTransform.Place(AnchorPreset.Right, new Vector2(-8, 0), new Vector2(50, 50));
        // Off until the entry finds the requirement unmet.
        red.Owner.SetActive(false);
        var pic = HudLook.Icon(chip.Transform, "Icon", icon, 66);
        pic.RectTransform.Place(AnchorPreset.Left, new Vector2(-6, 0), new Vector2(66, 66));
        text = HudLook.Caption(chip.Transform, "Value", "", 36f, Text, Vector2.Zero, TextAlign.Left, outline: 0f);
        // The left inset clears the icon, which ends at 60. The right inset of 58 is the warning
        // sign's 50 plus its margin of 8, kept free even while the alert is hidden so the text
        // does not shift.
        text.RectTransform.Stretch(64, 0, 58, 2);
        alert = red.Owner;
        return chip.RectTransform;
    }

    static BuyCrowdUI BuildCrowdEntry(Transform list, int level, GameContent content, UpgradeManager? manager, ActionSO tourReq)
    {
        // Crowd entries need nothing beyond the shared card; what sets them apart is the level,
        // the crowd data and the club-red accent.
        var c = BuildUpgradeCard(list, "CrowdEntry" + NumberTexts.Get(level), CrowdBuyButtonName(level), ArtBook.Icon("crowd"), Palette.ClubRed);
        return c.Card.Owner.AddComponent<BuyCrowdUI>(e =>
        {
            e.thislvl = level;
            e._crowdData = content.CrowdData;
            e._uProgress = content.UpgradeProgress;
            e._upgradeManager = manager;
            Wire(e, c, tourReq, Palette.ClubRed, "crowd");
        });
    }

    /// <summary>
    /// Builds either kind of training-centre entry; the quarter decides the names, the picture, the
    /// info text and whether level parts exist.
    /// </summary>
    static BuyCTUI BuildCTEntry(Transform list, int id, UpgradeEnums.CTQuarter quarter, GameContent content, UpgradeManager? manager,
        ActionSO tourReq, ActionSO expanded)
    {
        bool sport = quarter == UpgradeEnums.CTQuarter.SportsQuarter;
        string name = (sport ? "SportEntry" : "StructureEntry") + NumberTexts.Get(id);
        string iconName = sport ? "sport_slot" : "training_centre";
        var c = BuildUpgradeCard(list, name, sport ? SportBuyButtonName(id) : StructureBuyButtonName(id), ArtBook.Icon(iconName), Palette.MintDark);

        // Structures: a level badge on the picture and five pips under the title.
        Label? levelText = null;
        SceneObject? badge = null;
        // Sports are bought once and have no levels, so they get an empty array, not null, and
        // leave the badge and level text null. The five pips correspond to
        // UpgradeSaveState.MaxStructureLevel, but the number is written separately here, so the
        // two must be changed together.
        var pips = new Image[sport ? 0 : 5];
        if (!sport)
        {
            var b = HudLook.Disc(c.Disc.Transform, "LevelBadge", 60, Palette.Gold);
            b.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(8, 4), new Vector2(60, 60));
            levelText = HudLook.Number(b.Transform, "Level", "0", 38f, Color.White, Vector2.Zero, TextAlign.Center);
            levelText.RectTransform.Stretch(2, 0, 2, 4);
            badge = b.Owner;
            var caption = HudLook.Caption(c.Card.Transform, "LevelCaption", "", 34f, Palette.GreyDark, new Vector2(150, 44), TextAlign.Left, outline: 0f).Localize(UIUpgrade.LevelKey);
            caption.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(198, 146), new Vector2(150, 44));
            // Measured after Localize so that the pips follow the translated word, with the
            // caption's own 150 as the limit.
            float captionWidth = MathF.Min(150f, caption.PreferredSize().X);
            for (int p = 0; p < pips.Length; p++)
            {
                var pip = UIBuilder.Image(c.Card.Transform, "Pip" + NumberTexts.Get(p + 1), new Vector2(40, 24), Palette.GreyLight);
                pip.Shape = ImageShape.RoundedRect;
                pip.CornerRadius = 12f;
                pip.RaycastTarget = false;
                // The pips are 40 wide and 48 apart. With a caption of 100 they start at 312, 360,
                // 408, 456 and 504; with the widest caption the last one ends at 594, still left
                // of the buy button at 646.
                pip.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(198 + captionWidth + 14 + p * 48, 158), new Vector2(40, 24));
                pips[p] = pip;
            }
        }

        // The details, opened by the info button next to the title.
        var info = UIBuilder.RoundButton(c.Card.Transform, name + "Expand", 62f, Color.White, ButtonAnimation.Pop);
        // The info picture fills the whole button, so the outline and shadow of the round face are
        // removed.
        info.GetComponent<Panel>()!.OutlineWidth = 0f;
        info.GetComponent<Panel>()!.ShadowSize = 0f;
        // Fits between title and price: it covers 572 to 634, after the title's end at 564 and
        // before the buy button at 646.
        info.Rect().Place(AnchorPreset.TopRight, new Vector2(-334, 30), new Vector2(62, 62));
        var infoIcon = HudLook.Icon(info.Transform, "Icon", ArtBook.Icon("info"), 62);
        infoIcon.RectTransform.Stretch();
        var details = UIBuilder.Panel(c.Card.Transform, "Details", Vector2.Zero, new Color(0xEE, 0xF9, 0xEE), 24f);
        details.RaycastTarget = false;
        // Placed from the top at 202, where the bare card ends, so the panel is only covered by
        // the card once the entry has added the details height. The requirements strip moves down
        // with the bottom edge and makes room for it.
        details.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(18, UpgradeCardHeight - 4), new Vector2(CardWidth - 36, DetailsHeight - 10));
        var text = ShellLook.Paragraph(details.Transform, "Text", "", new Vector2(CardWidth - 80, DetailsHeight - 14), 32f, Text)
            .Localize(sport ? "shop.ct.sport.info" : "shop.ct.structure.info");
        text.Align = TextAlign.Left;
        text.RectTransform.Stretch(22, 2, 22, 2);
        // Closed at first; the entry opens it through the expand button.
        details.Owner.SetActive(false);

        return c.Card.Owner.AddComponent<BuyCTUI>(e =>
        {
            e._quarter = quarter;
            // Turns the 1-based id into an enum value, with sports starting at
            // UIUpgrade.FirstSportName. Structure 3 becomes value 2, and sport 2 becomes
            // FirstSportName + 1. This holds only while the enum lists the structures first, in
            // the order of their prices, and the sports from that value on.
            e._structure = (UpgradeEnums.CTStructures)(id - 1 + (sport ? UIUpgrade.FirstSportName : 0));
            e._ctData = content.CTData;
            e.ctId = id;
            e._levelText = levelText;
            e._levelBadge = badge;
            e._levelPips = pips;
            e._pipOn = Palette.Gold;
            e._pipOff = Palette.GreyLight;
            e._expandButton = info;
            e._onCTSportExpanded = expanded;
            e._upgradeManager = manager;
            e._details = details.Owner;
            e._detailsHeight = DetailsHeight;
            Wire(e, c, tourReq, Palette.MintDark, iconName);
            // Must come after Wire, which sets this field to the accent. The title keeps the dark
            // mint while the active disc gets the lighter one.
            e._fillerActive = Palette.Mint;
        });
    }

    /// <summary>
    /// Copies the card's parts into the fields that crowd and training-centre entries share. Both
    /// builders call it from their setup callback, and a value set after the call overrides the one
    /// given here.
    /// </summary>
    static void Wire(UpgradeEntryUI e, UpgradeCard c, ActionSO tourReq, Color accent, string iconName)
    {
        e._root = c.Card.RectTransform;
        // The heights are passed apart so that the entry can work out its own size: 206 bare, 206
        // + 86 = 292 with requirements.
        e._baseHeight = UpgradeCardHeight;
        e._requirementsHeight = RequirementsHeight;
        e._titleText = c.Title;
        e._gainsText = c.Gains;
        e._priceText = c.Price;
        // The price and the button label are the same object, so a text or colour written through
        // one field shows in the other.
        e._buyButtonLabel = c.Price;
        e._buyButton = c.Buy;
        e._buyButtonFace = c.BuyFace;
        e._normalButton = Palette.Gold;
        e._grayButton = Palette.Grey;
        e._buyCurrency = c.Currency;
        e._normalCurrency = ArtBook.Icon("coin");
        e._grayCurrency = ArtBook.Get("icon/coin/gray");
        e._checkMark = c.Check;
        e._requirementsPanel = c.Requirements;
        e._tpReqText = c.PowerText;
        e._tpAlert = c.PowerAlert;
        e._tourRequirement = c.TourRequirement;
        e._tourReqButton = c.TourButton;
        e._tourReqText = c.TourText;
        e._tourAlert = c.TourAlert;
        e._onTourReqClicked = tourReq;
        // The three arrays are parallel: image i takes its sprite from index i of the available or
        // unavailable list. Another image needs a sprite in both.
        e.imagesToReplace = [c.Icon];
        e.availableSprites = [ArtBook.Icon(iconName)];
        // Relies on the grey picture being stored under the icon's name: "crowd" leads to
        // "icon/crowd/gray". A new icon name needs such a grey version too.
        e.unavailableSprites = [ArtBook.Get("icon/" + iconName + "/gray")];
        e.textToGray = [c.Title];
        // The font is the same in both states, so an unavailable title is told apart by its
        // colour.
        e._activeFont = Fonts.Display;
        e._grayFont = Fonts.Display;
        e._activeColor = accent;
        e._grayColor = Palette.GreyDark;
        e._filler = c.Disc;
        e._fillerActive = accent;
        e._fillerGray = Palette.GreyLight;
    }
}
