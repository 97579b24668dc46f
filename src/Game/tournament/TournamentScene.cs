/*
 * Builds the tournament screen in code: one panel with a header and a body that holds the card
 * list, match list, match preview and match screen on top of each other. Build creates the screens
 * in the order their references need, and Wire then makes the links that had to wait until all of
 * them existed. Only the card list starts visible; callbacks set the chosen tournament or match on
 * the next screen and then activate it. TournamentUI receives the finished parts, the music and
 * the event channels. The internal helpers at the end give the other screen builders the same
 * cards, flags, buttons and labels.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Content;
using Game.Shell.Audio;
using Game.Shell;
using Game.Shell.UI;
using Tolmero;
using Utilities;


namespace Game.Tournament;

/// <summary>
/// "Scene-Tournament": over the main screen, a tall card with the club-red header (trophy,
/// title, coins and the close button) and a scrolling list of tournament cards, one per
/// tournament of the ladder.
/// </summary>
public static class TournamentScene
{
    public const int SortingOrder = 200;
    public const string ViewName = "TournamentView";
    public const string CloseButtonName = "TournamentCloseButton";
    public const string ListName = "TournamentCards";
    public const string CardListName = "CardList";
    public const string MatchListName = "MatchList";
    public const string MatchListBackName = "MatchListBackButton";
    public const string PreviewName = "MatchPreview";
    public const string PreviewBackName = "PreviewBackButton";
    public const string PlayButtonName = "PlayMatchButton";
    public static string MatchRowName(int k) => "MatchRow" + NumberTexts.Get(k);
    public const string MatchScreenName = "MatchScreen";
    public const string KickOffButtonName = "KickOffButton";
    public const string BallButtonName = "MatchBall";
    public const string ContinueButtonName = "VictoryContinueButton";
    public const string TryAgainButtonName = "DefeatTryAgainButton";
    public const string LeaveButtonName = "DefeatLeaveButton";

    /// <summary>
    /// The id becomes part of the object name, so the card and its two buttons need the same id to
    /// be found as belonging to one tournament.
    /// </summary>
    public static string CardName(int id) => "TournamentCard" + NumberTexts.Get(id);
    public static string BuyButtonName(int id) => "RegisterTournamentButton" + NumberTexts.Get(id);
    public static string SelectButtonName(int id) => "SelectTournamentButton" + NumberTexts.Get(id);

    static readonly Vector2 PanelSize = new(1036, 1812);
    /// <summary>
    /// Used twice, for the header itself and for the top inset of the body, so changing it moves
    /// both together.
    /// </summary>
    const float HeaderHeight = 250f;
    internal const float CardWidth = 968f, CardHeight = 340f;

    static readonly Color Backdrop = HudLook.ScreenBackdrop;
    static readonly Color Well = HudLook.Well;
    internal static readonly Color Text = ShellLook.CardText;
    internal static readonly Color Board = new(0x1E, 0x5B, 0x8C);
    internal static readonly Color Mint = new(0x3D, 0xC4, 0x5C);

    /// <summary>The run's tournament manager, made on first use over the loaded ladder and coins.</summary>
    public static TournamentManager EnsureManager()
    {
        var content = GameContent.Ensure();
        // A missing ladder asset passes null as the list instead of throwing here; BuildCards
        // later enumerates the manager's Tournaments, which therefore must not be null.
        return TournamentManager.Ensure(content.Get<TournamentGroup>(AssetNames.Tournaments)?.Tournaments, content.Coins);
    }

    public static void Build(Scene scene)
    {
        // Built on the first opening, then hidden and shown again (the screen refreshes itself from the model).
        scene.KeepBuilt = true;
        ShellServices.Ensure();
        var content = GameContent.Ensure();
        var manager = EnsureManager();

        var (canvas, view, panel) = OverlayPanel.Build("Tournament Canvas", SortingOrder, ViewName, "TournamentPanel", PanelSize, Backdrop);
        var close = BuildHeader(panel.Transform, content);
        var body = BuildBody(panel.Transform);
        var (cardList, scroll) = BuildCardList(body);
        // The preview comes before the match list because the match list takes it as an argument;
        // the preview's own link back to the match list is set later, in Wire.
        var preview = MatchPreviewScene.Build(body, content.Flags);
        var matchList = MatchListScene.Build(body, content.Flags, manager, cardList, preview);
        var match = MatchScreenScene.Build(body, content.Flags, manager, matchList.Owner);
        // The cards are built last although they are the first thing shown: their play callback
        // needs the finished match list.
        var cards = BuildCards(scroll.Content!.Transform, content, manager, matchList, cardList);
        Wire(canvas.Owner, new TourParts(view, close, cardList, scroll, cards, preview, matchList, match), content, manager);
    }

    /// <summary>What the builder hands the wiring: the built screens of the scene.</summary>
    sealed record TourParts(View View, Button Close, SceneObject CardList, ScrollView Scroll, List<RegisterTournamentUI> Cards,
        PreviewTournamentUI Preview, UISelectTournament MatchList, TournamentMatchUI Match);

    /// <summary>The well under the header that the four screens share.</summary>
    static Transform BuildBody(Transform panel)
    {
        var body = UIBuilder.Rect(panel, "Body");
        // With the 1036 by 1812 panel this leaves a body 1000 wide (1036 - 18 - 18) and 1522 high
        // (1812 - 268 - 22), so a card of CardWidth 968 fits with 32 to spare.
        body.Stretch(18, HeaderHeight + 18, 18, 22);
        var well = UIBuilder.Panel(body.Transform, "Well", Vector2.Zero, Well, 40f);
        // The well is only a background, so it must not catch pointer input.
        well.RaycastTarget = false;
        well.RectTransform.Stretch();
        return body.Transform;
    }

    static (SceneObject CardList, ScrollView Scroll) BuildCardList(Transform body)
    {
        // The scroll view sits inside its own rect, and that outer object is what gets switched on
        // and off, so hiding it hides the whole list.
        var cardList = UIBuilder.Rect(body, CardListName);
        cardList.Stretch();
        var scroll = UIBuilder.ScrollView(cardList.Transform, ListName, Vector2.Zero, vertical: true, spacing: 22f, padding: new Padding(0, 22, 0, 40));
        scroll.Rect().Stretch();
        scroll.Movement = ScrollMovement.Elastic;
        return (cardList.Owner, scroll);
    }

    /// <summary>A card per tournament of the ladder; a card's play button opens its match list.</summary>
    static List<RegisterTournamentUI> BuildCards(Transform list, GameContent content, TournamentManager manager, UISelectTournament matchList, SceneObject cardList)
    {
        void OpenMatchList(TourSettings t)
        {
            // The tournament is set before the match list is activated, so code that runs on
            // activation already sees the new choice.
            matchList.Tournament = t;
            cardList.SetActive(false);
            matchList.Owner.SetActive(true);
        }
        var selectSwitch = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourSelectButton);
        var firstRegistered = Channels.Get<ActionSO>(ChannelNames.OnFirstTournamentRegistered);
        var cards = new List<RegisterTournamentUI>();
        // Null ladder entries get no card, so an index into the result is not an index into the
        // ladder: with the second of three entries null, the third tournament's card is at index
        // 1.
        foreach (var t in manager.Tournaments)
            if (t != null) cards.Add(CupCardScene.Build(list, t, content.Coins, content.Flags, manager, selectSwitch, firstRegistered, OpenMatchList));
        return cards;
    }

    /// <summary>The preview opens the match screen; the screens after the card list start hidden; the scene's controller and its music.</summary>
    static void Wire(SceneObject canvas, TourParts parts, GameContent content, TournamentManager manager)
    {
        var (preview, matchList, match) = (parts.Preview, parts.MatchList, parts.Match);
        // Closes the circle between the two screens: the match list was given the preview when it
        // was built, and the preview gets the match list here.
        preview._matchList = matchList.Owner;
        // The match screen is filled first and shown second, so it does not appear with the
        // previous match. This callback does not hide the preview.
        preview._startMatch = (t, m) =>
        {
            match.SetMatchUI(t, m);
            match.Owner.SetActive(true);
        };
        // These three start inactive and the card list is left active, which makes it the first
        // screen seen. A further screen has to be hidden here and added to _subScreens below.
        matchList.Owner.SetActive(false);
        preview.Owner.SetActive(false);
        match.Owner.SetActive(false);

        var audio = GameAudio.Current;
        canvas.AddComponent<TournamentUI>(u =>
        {
            u._gameManagerSO = content.Flags;
            u._tournamentManager = manager;
            u._closeButton = parts.Close;
            u._view = parts.View;
            u._registerTournaments = parts.Cards;
            u._tourScroll = parts.Scroll;
            u._cardList = parts.CardList;
            // The card list is left out of this array and handed over on its own, since it is the
            // screen to start from.
            u._subScreens = [matchList.Owner, preview.Owner, match.Owner];
            u._music = audio.TournamentMusic;
            u._leavingMusic = audio.GameplayMusic;
            // Channels are looked up by type and name, so a sender must use the same pair to reach
            // this screen.
            u._onSetCloseButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetCloseButton);
            u._onSetTourScroll = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourScroll);
            u._onTourSceneOpened = Channels.Get<ActionSO>(ChannelNames.OnTourSceneOpened);
            u._onTourSceneOpenedWithTutorial = Channels.Get<ActionSO>(ChannelNames.OnTourSceneOpenedWithTutorial);
            u._onTourSceneClosed = Channels.Get<ActionSO>(ChannelNames.OnTourSceneClosed);
            u._onTeamCountAlertClicked = Channels.Get<ActionSO>(ChannelNames.OnTeamCountAlertClicked);
            u._onTourWon = Channels.Get<ActionSO>(ChannelNames.OnTourWon);
        });
    }

    static Button BuildHeader(Transform panel, GameContent content)
    {
        var header = OverlayPanel.Header(panel, HeaderHeight, "TrophyIcon", ArtBook.Icon("tournaments"), "tour.title", 600f);

        // Measured from the top centre, the coin pill covers x -360 to 0 and the power pill 60 to
        // 320; the gap of 60 leaves room for the power icon that hangs over its pill's left end.
        var coinsText = Counter(header.Transform, "Coins", "coin", new Vector2(-180, 148), 360f);
        var powerText = Counter(header.Transform, "TeamPower", "team_power", new Vector2(190, 148), 260f);

        // This component gets both labels but only the coins as a source, so the power value has
        // to reach it by another way than this setup.
        header.Owner.AddComponent<MainCurrenciesUIHeader>(h =>
        {
            h._coinsSO = content.Coins;
            h._coinsText = coinsText;
            h._teamPowerText = powerText;
        });

        var close = OverlayPanel.CloseButton(header.Transform, CloseButtonName, Palette.Gold);
        return close;
    }

    /// <summary>A header counter: a dark pill with its icon hanging off the left end and the number.</summary>
    static Label Counter(Transform header, string name, string icon, Vector2 at, float width)
    {
        var pill = HudLook.Pill(header, name + "Pill", new Vector2(width, 84));
        pill.RectTransform.Place(AnchorPreset.Top, at, new Vector2(width, 84));
        var picture = HudLook.Icon(pill.Transform, name + "Icon", ArtBook.Icon(icon), 110);
        picture.RectTransform.Place(AnchorPreset.Left, new Vector2(-40, 0), new Vector2(110, 110));
        var text = HudLook.Number(pill.Transform, name + "Text", "0", 54f, Color.White, Vector2.Zero);
        // The icon starts 40 left of the pill and is 110 wide, so it ends at 70; the left inset of
        // 80 keeps the number 10 clear of it. The coin number has 264 units of width (360 - 80 -
        // 16).
        text.RectTransform.Stretch(80, 0, 16, 6);
        return text;
    }

    // ------------------------------------------------------------------ parts the screens share

    /// <summary>A white card with the ink outline and a soft shadow.</summary>
    internal static Panel WhiteCard(Transform parent, string name, Vector2 size, float radius = 40f) => HudLook.WhiteCard(parent, name, size, radius);

    /// <summary>An opponent's flag picture (its sprite is set when the match is shown).</summary>
    internal static Engine.UI.Image Flag(Transform parent, Vector2 size)
    {
        var flag = HudLook.Icon(parent, "Flag", OpponentFlags.For(null, 0), size.X);
        // The icon helper takes a single size, so the real width and height are set afterwards to
        // allow a flag that is not square.
        flag.RectTransform.SizeDelta = size;
        return flag;
    }

    /// <summary>
    /// Only the look and the top-left position are set here; the caller has to attach the click
    /// action.
    /// </summary>
    internal static Button BackButton(Transform parent, string name)
    {
        var back = UIBuilder.RoundButton(parent, name, 110f, Color.White);
        back.Rect().Place(AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(110, 110));
        // Relies on the round button carrying a Panel on its own object; without one the outline
        // lines below would throw.
        var face = back.GetComponent<Panel>()!;
        face.OutlineWidth = 7f;
        face.OutlineColor = Palette.Gold;
        var arrow = HudLook.Icon(back.Transform, "BackIcon", ArtBook.Icon("back"), 86);
        arrow.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(86, 86));
        return back;
    }

    /// <summary>
    /// Returns only the label, which starts empty for the caller to fill. The row is 330 wide: an
    /// 80 icon, a gap of 10 and 240 for the text.
    /// </summary>
    internal static Label PowerLine(Transform card, string name, AnchorPreset corner, Vector2 at)
    {
        var row = UIBuilder.Rect(card, name + "Row", new Vector2(330, 84));
        row.Place(corner, at, new Vector2(330, 84));
        var icon = HudLook.Icon(row.Transform, "Icon", ArtBook.Icon("team_power"), 80);
        icon.RectTransform.Place(AnchorPreset.Left, Vector2.Zero, new Vector2(80, 80));
        var text = HudLook.Number(row.Transform, name, "", 58f, Text, new Vector2(240, 80), TextAlign.Left, outline: 0f);
        text.RectTransform.Place(AnchorPreset.Left, new Vector2(90, 0), new Vector2(240, 80));
        return text;
    }

    /// <summary>
    /// The label starts empty and its caller sets the text; x and y are offsets from the parent's
    /// top-left corner, and the height is fixed at 60.
    /// </summary>
    internal static Label Caption(Transform parent, string name, float x, float y, float width)
    {
        var l = HudLook.Caption(parent, name, "", 44f, Text, new Vector2(width, 60), TextAlign.Left, outline: 0f);
        l.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(width, 60));
        return l;
    }
}
