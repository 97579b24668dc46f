using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Economy;
using Game.Shell.Audio;
using Game.Shell;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Tournament;

/// <summary>The tournaments' place in the game: their scene, opened from the main screen's cups button.</summary>
public static class TournamentFeature
{
    public const string SceneName = AdditiveSceneButton.TournamentScene;

    public static void Register(EngineCore core) => core.Scenes.Register(SceneName, TournamentScene.Build);
}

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

    public static string CardName(int id) => "TournamentCard" + NumberTexts.Get(id);
    public static string BuyButtonName(int id) => "RegisterTournamentButton" + NumberTexts.Get(id);
    public static string SelectButtonName(int id) => "SelectTournamentButton" + NumberTexts.Get(id);

    static readonly Vector2 PanelSize = new(1036, 1812);
    const float HeaderHeight = 250f;
    const float CardWidth = 968f, CardHeight = 340f;

    static readonly Color Backdrop = HudLook.ScreenBackdrop;
    static readonly Color Well = HudLook.Well;
    static readonly Color Text = ShellLook.CardText;
    static readonly Color Board = new(0x1E, 0x5B, 0x8C);
    static readonly Color Mint = new(0x3D, 0xC4, 0x5C);

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        var content = GameContent.Ensure();
        var flags = content.Flags;
        var manager = TournamentManager.Ensure();
        var ladder = manager.Tournaments;

        var (canvas, view, panel) = OverlayPanel.Build("Tournament Canvas", SortingOrder, ViewName, "TournamentPanel", PanelSize, Backdrop);

        var close = BuildHeader(panel.Transform, content);

        var body = UIBuilder.Rect(panel.Transform, "Body");
        body.Stretch(18, HeaderHeight + 18, 18, 22);
        var well = UIBuilder.Panel(body.Transform, "Well", Vector2.Zero, Well, 40f);
        well.RaycastTarget = false;
        well.RectTransform.Stretch();

        var cardList = UIBuilder.Rect(body.Transform, CardListName);
        cardList.Stretch();
        var scroll = UIBuilder.ScrollView(cardList.Transform, ListName, Vector2.Zero, vertical: true, spacing: 22f, padding: new Padding(0, 22, 0, 40));
        scroll.Rect().Stretch();
        scroll.Movement = ScrollMovement.Elastic;
        var list = scroll.Content!.Transform;

        var preview = BuildPreview(body.Transform, flags);
        var matchList = BuildMatchList(body.Transform, flags, manager, cardList.Owner, preview);
        preview._matchList = matchList.Owner;
        var match = BuildMatchScreen(body.Transform, flags, manager, matchList.Owner);
        preview._startMatch = (t, m) =>
        {
            match.SetMatchUI(t, m);
            match.Owner.SetActive(true);
        };
        matchList.Owner.SetActive(false);
        preview.Owner.SetActive(false);
        match.Owner.SetActive(false);
        void OpenMatchList(TourSettings t)
        {
            matchList.Tournament = t;
            cardList.Owner.SetActive(false);
            matchList.Owner.SetActive(true);
        }

        var selectSwitch = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourSelectButton);
        var firstRegistered = Channels.Get<ActionSO>(ChannelNames.OnFirstTournamentRegistered);
        var cards = new List<RegisterTournamentUI>();
        foreach (var t in ladder)
            if (t != null) cards.Add(BuildCard(list, t, content.Coins, flags, manager, selectSwitch, firstRegistered, OpenMatchList));

        canvas.Owner.AddComponent<TournamentUI>(u =>
        {
            u._gameManagerSO = flags;
            u._tournamentManager = manager;
            u._closeButton = close;
            u._view = view;
            u._registerTournaments = cards;
            u._tourScroll = scroll;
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

        var coinsText = Counter(header.Transform, "Coins", "coin", new Vector2(-180, 148), 360f);
        var powerText = Counter(header.Transform, "TeamPower", "team_power", new Vector2(190, 148), 260f);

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
        text.RectTransform.Stretch(80, 0, 16, 6);
        return text;
    }

    /// <summary>A white card with the ink outline and a soft shadow.</summary>
    static Panel WhiteCard(Transform parent, string name, Vector2 size, float radius = 40f) => HudLook.WhiteCard(parent, name, size, radius);

    // ------------------------------------------------------------------ cards

    static RegisterTournamentUI BuildCard(Transform list, TourSettings t, DoubleSO coinsSO, GameManagerSO flags,
        TournamentManager manager, ActionBoolSO selectSwitch, ActionSO firstRegistered, Action<TourSettings> openMatchList)
    {
        int id = t.tournamentID;
        var card = WhiteCard(list, CardName(id), new Vector2(CardWidth, CardHeight));

        // The title board across the top.
        var board = UIBuilder.Panel(card.Transform, "Board", Vector2.Zero, Board, 34f);
        board.GradientBottom = Board.Darker(0.2f);
        board.OutlineWidth = 3f;
        board.OutlineColor = Palette.Ink;
        board.Gloss = 0.25f;
        board.RaycastTarget = false;
        board.RectTransform.Place(AnchorPreset.StretchTop, new Vector2(0, 12), new Vector2(-24, 96));
        var number = HudLook.Number(board.Transform, "Number", "#" + t.ReturnTournamentID(), 50f, Palette.Gold, new Vector2(120, 80), TextAlign.Center);
        number.RectTransform.Place(AnchorPreset.Left, new Vector2(14, 0), new Vector2(120, 80));
        var title = HudLook.Number(board.Transform, "Title", "", 54f, Color.White, new Vector2(700, 84), TextAlign.Left, outline: 0.12f);
        title.RectTransform.Place(AnchorPreset.Left, new Vector2(140, 0), new Vector2(700, 84));

        // The trophy on its disc.
        var disc = HudLook.IconFrame(card.Transform, "TrophyDisc", 190);
        disc.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, 124), new Vector2(190, 190));
        var trophy = HudLook.Icon(disc.Transform, "Trophy", ArtBook.Get("trophy/" + NumberTexts.Get(Math.Clamp(t.tournamentID - 1, 0, Trophies.TrophyCount - 1))), 160);
        trophy.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -4), new Vector2(160, 160));
        var glow = UIBuilder.Panel(disc.Transform, "TrophyEffect", new Vector2(230, 230), Palette.Gold.WithAlpha(0.35f));
        glow.Shape = PanelShape.Ellipse;
        glow.RaycastTarget = false;
        glow.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(230, 230));
        glow.Owner.SetActive(false);

        // Requirement and prize.
        var reqIcon = HudLook.Icon(card.Transform, "RequirementIcon", ArtBook.Icon("team_power"), 64);
        reqIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(236, 128), new Vector2(64, 64));
        var requirement = Caption(card.Transform, "Requirement", 306, 132, 170);
        var prizeIcon = HudLook.Icon(card.Transform, "PrizeCoinIcon", ArtBook.Icon("coin"), 64);
        prizeIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(236, 200), new Vector2(64, 64));
        var prizeCoins = Caption(card.Transform, "PrizeCoins", 306, 204, 170);
        var featherIcon = HudLook.Icon(card.Transform, "PrizeFeatherIcon", ArtBook.Icon("feather"), 64);
        featherIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(476, 200), new Vector2(64, 64));
        var prizeFeathers = Caption(card.Transform, "PrizeFeathers", 546, 204, 90);

        // Progress: one slot per match, with its won mark as first child.
        var progress = UIBuilder.Rect(card.Transform, "Progress", new Vector2(420, 56));
        progress.Place(AnchorPreset.TopLeft, new Vector2(236, 272), new Vector2(420, 56));
        var slots = new Image?[t.matches.Count];
        for (int k = 0; k < t.matches.Count; k++)
        {
            var slot = UIBuilder.Image(progress.Transform, "Match" + NumberTexts.Get(k + 1), new Vector2(48, 48), new Color(0xD9, 0xD3, 0xD6));
            slot.Shape = ImageShape.Ellipse;
            slot.RaycastTarget = false;
            slot.RectTransform.Place(AnchorPreset.Left, new Vector2(k * 60, 0), new Vector2(48, 48));
            var mark = HudLook.Icon(slot.Transform, "Won", ArtBook.Icon("check"), 48);
            mark.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(48, 48));
            mark.Owner.SetActive(false);
            slots[k] = slot;
        }

        var completed = HudLook.Number(card.Transform, "Completed", "", 48f, Mint, new Vector2(300, 64), TextAlign.Right).Localize("tour.completed");
        completed.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(-30, -36), new Vector2(300, 64));
        completed.Owner.SetActive(false);

        // Buy (register) and select buttons share the right-hand corner.
        var buy = UIBuilder.Button(card.Transform, BuyButtonName(id), new Vector2(290, 120), Mint, ButtonAnimation.Squash);
        buy.DisabledDesaturate = 0f;
        buy.DisabledTint = Color.White;
        var buyFace = buy.GetComponent<Panel>()!;
        buyFace.CornerRadius = 36f;
        buyFace.OutlineWidth = 4f;
        buyFace.OutlineColor = Palette.Ink;
        buyFace.LipHeight = 12f;
        buy.Rect().Place(AnchorPreset.BottomRight, new Vector2(-24, -24), new Vector2(290, 120));
        var price = HudLook.Number(buy.Transform, "Price", "", 46f, Color.White, Vector2.Zero, TextAlign.Center, outline: 0.12f);
        price.RectTransform.Stretch(78, 0, 16, 14);
        var currency = HudLook.Icon(buy.Transform, "Currency", ArtBook.Icon("coin"), 78);
        currency.RectTransform.Place(AnchorPreset.Left, new Vector2(8, -6), new Vector2(78, 78));

        var select = ShellLook.GoldButton(card.Transform, SelectButtonName(id), "", new Vector2(290, 120), 60f).Localize("tour.play");
        select.Rect().Place(AnchorPreset.BottomRight, new Vector2(-24, -24), new Vector2(290, 120));

        // Too weak: a veil over the card saying what is needed.
        var filter = UIBuilder.Panel(card.Transform, "LowPowerFilter", Vector2.Zero, new Color(0x30, 0x28, 0x30, 70), 40f);
        filter.RaycastTarget = false;
        filter.RectTransform.Stretch();
        var lockIcon = HudLook.Icon(filter.Transform, "Lock", ArtBook.Icon("lock"), 110);
        lockIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(64, 164), new Vector2(110, 110));
        filter.Owner.SetActive(false);

        // Tournament 1 needs the full eleven on the pitch.
        SceneObject? warning = null;
        if (id == 1)
        {
            var w = UIBuilder.Panel(card.Transform, "AthleteCountWarning", new Vector2(420, 64), new Color(0xFF, 0xE4, 0xA8), 24f);
            w.OutlineWidth = 3f;
            w.OutlineColor = Palette.GoldDark;
            w.RaycastTarget = false;
            w.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-24, 126), new Vector2(420, 64));
            var wt = HudLook.Caption(w.Transform, "Text", "", 30f, Text, new Vector2(400, 56), TextAlign.Center, outline: 0f).Localize("tour.need_eleven");
            wt.RectTransform.Stretch(10, 4, 10, 4);
            warning = w.Owner;
            warning.SetActive(false);
        }

        return card.Owner.AddComponent<RegisterTournamentUI>(c =>
        {
            c._coinsSO = coinsSO;
            c.onFirstTournamentRegistered = firstRegistered;
            c.onSetTourSelectButton = selectSwitch;
            c._tournamentSettings = t;
            c._gameManagerSO = flags;
            c._manager = manager;
            c._titleText = title;
            c._priceText = price;
            c._requirementText = requirement;
            c._prizeCoinsText = prizeCoins;
            c._prizeFeathersText = prizeFeathers;
            c._completedText = completed;
            c._progress = slots;
            c._progressGroup = progress.Owner;
            c._selectButton = select;
            c._buyButton = buy;
            c._buyFace = buyFace;
            c._currencyImage = currency;
            c._trophy = trophy;
            c._trophyEffect = glow.Owner;
            c._cardImage = card;
            c.disabledFilter = filter.Owner;
            c.athleteCountWarning = warning;
            c._openMatchList = openMatchList;
        });
    }

    // ------------------------------------------------------------------ match list

    const float RowHeight = 250f;

    static UISelectTournament BuildMatchList(Transform body, GameManagerSO flags, TournamentManager manager, SceneObject cardList, PreviewTournamentUI preview)
    {
        var root = UIBuilder.Rect(body, MatchListName);
        root.Stretch();

        var back = BackButton(root.Transform, MatchListBackName);
        var title = HudLook.Number(root.Transform, "Title", "", 64f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(640, 90));

        var prize = UIBuilder.Panel(root.Transform, "Prize", new Vector2(CardWidth - 40, 110), HudLook.Cream, 36f);
        prize.OutlineWidth = 3f;
        prize.OutlineColor = Palette.Gold;
        prize.RaycastTarget = false;
        prize.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 140), new Vector2(CardWidth - 40, 110));
        var prizeTitle = HudLook.Caption(prize.Transform, "PrizeTitle", "", 40f, Text, new Vector2(260, 70), TextAlign.Left, outline: 0f).Localize("tour.prize");
        prizeTitle.RectTransform.Place(AnchorPreset.Left, new Vector2(30, 0), new Vector2(260, 70));
        var coin = HudLook.Icon(prize.Transform, "CoinIcon", ArtBook.Icon("coin"), 72);
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(300, 0), new Vector2(72, 72));
        var coins = HudLook.Number(prize.Transform, "PrizeCoins", "", 50f, Palette.Gold, new Vector2(230, 70));
        coins.RectTransform.Place(AnchorPreset.Left, new Vector2(380, 0), new Vector2(230, 70));
        var feather = HudLook.Icon(prize.Transform, "FeatherIcon", ArtBook.Icon("feather"), 72);
        feather.RectTransform.Place(AnchorPreset.Left, new Vector2(630, 0), new Vector2(72, 72));
        var feathers = HudLook.Number(prize.Transform, "PrizeFeathers", "", 50f, Palette.Gold, new Vector2(160, 70));
        feathers.RectTransform.Place(AnchorPreset.Left, new Vector2(710, 0), new Vector2(160, 70));

        var rows = new List<MatchSelectionUI>();
        var onSetMatchButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetMatchButton);
        for (int k = 0; k < 4; k++)
            rows.Add(BuildRow(root.Transform, k, 280 + k * (RowHeight + 22), onSetMatchButton, row =>
            {
                preview.Owner.SetActive(true);
                preview.SetPreview(row);
                root.Owner.SetActive(false);
            }));

        return root.Owner.AddComponent<UISelectTournament>(u =>
        {
            u.onMatchWon = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchWon);
            u._gameManagerSO = flags;
            u._matchesUI = rows;
            u._closeButton = back;
            u._titleText = title;
            u._coinRewardText = coins;
            u._featherRewardText = feathers;
            u.tournamentScroll = cardList;
            u._manager = manager;
        });
    }

    static MatchSelectionUI BuildRow(Transform parent, int k, float top, ActionBoolSO onSetMatchButton, Action<MatchSelectionUI> open)
    {
        var button = UIBuilder.Button(parent, MatchRowName(k + 1), new Vector2(CardWidth - 40, RowHeight), Color.White, ButtonAnimation.Squash);
        button.DisabledDesaturate = 0f;
        button.DisabledTint = Color.White;
        var face = button.GetComponent<Panel>()!;
        face.CornerRadius = 38f;
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        face.LipHeight = 10f;
        face.GradientBottom = null;
        button.Rect().Place(AnchorPreset.Top, new Vector2(0, top), new Vector2(CardWidth - 40, RowHeight));

        var flag = Flag(button.Transform, k);
        flag.RectTransform.Place(AnchorPreset.Left, new Vector2(30, 0), new Vector2(190, 130));

        var stage = HudLook.Number(button.Transform, "Stage", "", 50f, Palette.Gold, new Vector2(440, 70));
        stage.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(250, 36), new Vector2(440, 70));
        var powerIcon = HudLook.Icon(button.Transform, "EnemyPowerIcon", ArtBook.Icon("team_power"), 66);
        powerIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(250, 124), new Vector2(66, 66));
        var power = HudLook.Caption(button.Transform, "EnemyPower", "", 48f, Text, new Vector2(220, 66), TextAlign.Left, outline: 0f);
        power.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(324, 124), new Vector2(220, 66));

        var timer = HudLook.Pill(button.Transform, "Timer", new Vector2(250, 76));
        timer.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(540, 120), new Vector2(250, 76));
        var clock = HudLook.Icon(timer.Transform, "Clock", ArtBook.Icon("clock"), 64);
        clock.RectTransform.Place(AnchorPreset.Left, new Vector2(4, 0), new Vector2(64, 64));
        var timerText = HudLook.Number(timer.Transform, "TimerText", "", 40f, Color.White, Vector2.Zero);
        timerText.RectTransform.Stretch(70, 0, 12, 4);
        timer.Owner.SetActive(false);

        var check = HudLook.Disc(button.Transform, "CheckMark", 110, new Color(0xE9, 0xE4, 0xE6));
        check.RectTransform.Place(AnchorPreset.Right, new Vector2(-34, 0), new Vector2(110, 110));
        var play = HudLook.Icon(check.Transform, "Open", ArtBook.Icon("play"), 80);
        play.RectTransform.Place(AnchorPreset.Center, new Vector2(4, 0), new Vector2(80, 80));
        var won = HudLook.Icon(check.Transform, "Won", ArtBook.Icon("check"), 96);
        won.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
        won.Owner.SetActive(false);

        return button.Owner.AddComponent<MatchSelectionUI>(r =>
        {
            r.matchType = stage;
            r._enemyPowerText = power;
            r._timerText = timerText;
            r._timer = timer.Owner;
            r.startMatchButton = button;
            r._checkMark = play.Owner;
            r._wonMark = won.Owner;
            r._face = face;
            r._openPreview = open;
            r._onSetMatchButton = onSetMatchButton;
        });
    }

    /// <summary>An opponent's flag: a field, a band and a disc, in the colours of its place in the draw.</summary>
    static Panel Flag(Transform parent, int k)
    {
        var c = TourFlags.Colors(k);
        var flag = UIBuilder.Panel(parent, "Flag", new Vector2(190, 130), c[0], 18f);
        flag.OutlineWidth = 4f;
        flag.OutlineColor = Palette.Ink;
        flag.Gloss = 0.2f;
        flag.RaycastTarget = false;
        var band = UIBuilder.Panel(flag.Transform, "Band", new Vector2(64, 122), c[1], 0f);
        band.RaycastTarget = false;
        band.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(64, 122));
        var disc = HudLook.Disc(flag.Transform, "Emblem", 50, c[2], 3f);
        disc.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(50, 50));
        return flag;
    }

    static Button BackButton(Transform parent, string name)
    {
        var back = UIBuilder.RoundButton(parent, name, 110f, Color.White);
        back.Rect().Place(AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(110, 110));
        var face = back.GetComponent<Panel>()!;
        face.OutlineWidth = 7f;
        face.OutlineColor = Palette.Gold;
        var arrow = HudLook.Icon(back.Transform, "BackIcon", ArtBook.Icon("back"), 86);
        arrow.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(86, 86));
        return back;
    }

    // ------------------------------------------------------------------ preview

    static PreviewTournamentUI BuildPreview(Transform body, GameManagerSO flags)
    {
        var root = UIBuilder.Rect(body, PreviewName);
        root.Stretch();
        var back = BackButton(root.Transform, PreviewBackName);
        var title = HudLook.Number(root.Transform, "Title", "", 64f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(640, 90));

        var card = WhiteCard(root.Transform, "VersusCard", new Vector2(CardWidth - 40, 700), 44f);
        card.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 170), new Vector2(CardWidth - 40, 700));

        var club = HudLook.Disc(card.Transform, "ClubCrest", 190, Palette.ClubRed, 5f, Palette.ClubRedDark);
        club.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(80, 60), new Vector2(190, 190));
        var ball = HudLook.Icon(club.Transform, "Ball", ArtBook.Icon("ball"), 120);
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(120, 120));
        var versus = HudLook.Number(card.Transform, "Versus", "VS", 80f, Palette.Gold, new Vector2(200, 110), TextAlign.Center);
        versus.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 100), new Vector2(200, 110));
        var flag = Flag(card.Transform, 0);
        flag.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-70, 90), new Vector2(190, 130));

        var playerPower = PowerLine(card.Transform, "PlayerPower", AnchorPreset.TopLeft, new Vector2(60, 290));
        var enemyPower = PowerLine(card.Transform, "EnemyPower", AnchorPreset.TopRight, new Vector2(-60, 290));

        var odds = UIBuilder.ProgressBar(card.Transform, "OddsBar", new Vector2(780, 74), Palette.Mint, Palette.ClubRed);
        odds.Transform.Parent!.Owner.GetComponent<Panel>()!.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 410), new Vector2(780, 74));
        var oddsLabel = HudLook.Caption(card.Transform, "OddsLabel", "", 36f, Text, new Vector2(780, 50), TextAlign.Center, outline: 0f).Localize("tour.odds");
        oddsLabel.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 494), new Vector2(780, 50));

        var rewardIcon = HudLook.Icon(card.Transform, "RewardIcon", ArtBook.Icon("coin"), 84);
        rewardIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(-130, 570), new Vector2(84, 84));
        var reward = HudLook.Number(card.Transform, "Reward", "", 64f, Palette.Gold, new Vector2(320, 90));
        reward.RectTransform.Place(AnchorPreset.Top, new Vector2(90, 566), new Vector2(320, 90));

        var play = ShellLook.GoldButton(root.Transform, PlayButtonName, "", new Vector2(420, 160), 72f).Localize("tour.play");
        play.Rect().Place(AnchorPreset.Top, new Vector2(0, 920), new Vector2(420, 160));
        var requirement = UIBuilder.Panel(root.Transform, "RequirementPanel", new Vector2(760, 100), new Color(0xFF, 0xE4, 0xA8), 30f);
        requirement.OutlineWidth = 3f;
        requirement.OutlineColor = Palette.GoldDark;
        requirement.RaycastTarget = false;
        requirement.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 1110), new Vector2(760, 100));
        var need = HudLook.Caption(requirement.Transform, "Text", "", 40f, Text, new Vector2(720, 80), TextAlign.Center, outline: 0f).Localize("tour.need_eleven");
        need.RectTransform.Stretch(20, 10, 20, 10);

        return root.Owner.AddComponent<PreviewTournamentUI>(p =>
        {
            p._gameManagerSO = flags;
            p._requirementPanel = requirement.Owner;
            p._closeButton = back;
            p._playButton = play;
            p._barFill = odds;
            p._titleText = title;
            p._playerPowerText = playerPower;
            p._enemyPowerText = enemyPower;
            p._rewardText = reward;
            p._flagParts = [flag, flag.Transform.GetChild(0).Owner.GetComponent<Panel>()!, flag.Transform.GetChild(1).Owner.GetComponent<Panel>()!];
        });
    }

    // ------------------------------------------------------------------ match screen

    const float BarWidth = 880f, BallDiameter = 250f;

    static TournamentMatchUI BuildMatchScreen(Transform body, GameManagerSO flags, TournamentManager manager, SceneObject matchList)
    {
        var root = UIBuilder.Rect(body, MatchScreenName);
        root.Stretch();
        var pitch = UIBuilder.Panel(root.Transform, "Pitch", Vector2.Zero, Palette.Mint.Darker(0.25f), 40f);
        pitch.GradientBottom = Palette.Mint.Darker(0.45f);
        pitch.RaycastTarget = false;
        pitch.RectTransform.Stretch();
        for (int i = 0; i < 6; i++)
        {
            var stripe = UIBuilder.Panel(pitch.Transform, "Stripe" + NumberTexts.Get(i), Vector2.Zero, Color.White.WithAlpha(0.05f), 0f);
            stripe.RaycastTarget = false;
            stripe.RectTransform.Place(AnchorPreset.StretchTop, new Vector2(0, 120 + i * 240), new Vector2(-40, 120));
        }
        var circle = UIBuilder.Add<Engine.UI.Image>(pitch.Transform, "CentreCircle", new Vector2(600, 600), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 6f;
            i.Color = Color.White.WithAlpha(0.3f);
            i.RaycastTarget = false;
        });
        circle.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 620), new Vector2(600, 600));

        // Presses beside the ball: the wrong-area text, nothing else.
        var outside = UIBuilder.Add<Button>(root.Transform, "OutsideBall", Vector2.Zero, b => b.Animation = ButtonAnimation.None);
        outside.Owner.AddComponent<Engine.UI.Image>(i => i.Color = Color.Clear);
        outside.Rect().Stretch(0, 560, 0, 300);

        var title = HudLook.Number(root.Transform, "Title", "", 60f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 24), new Vector2(640, 90));

        // Scoreboard.
        var board = UIBuilder.Panel(root.Transform, "Scoreboard", new Vector2(900, 250), Palette.ClubBlack, 40f);
        board.OutlineWidth = 4f;
        board.OutlineColor = Palette.Gold;
        board.RaycastTarget = false;
        board.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 130), new Vector2(900, 250));
        var crest = HudLook.Disc(board.Transform, "ClubCrest", 130, Palette.ClubRed);
        crest.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(40, 30), new Vector2(130, 130));
        var crestBall = HudLook.Icon(crest.Transform, "Ball", ArtBook.Icon("ball"), 84);
        crestBall.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(84, 84));
        var flag = Flag(board.Transform, 0);
        flag.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-40, 44), new Vector2(150, 100));
        var playerScore = HudLook.Number(board.Transform, "PlayerScore", "0", 120f, Color.White, new Vector2(160, 150), TextAlign.Center);
        playerScore.RectTransform.Place(AnchorPreset.Top, new Vector2(-120, 20), new Vector2(160, 150));
        var dash = HudLook.Number(board.Transform, "Dash", "-", 90f, Palette.Gold, new Vector2(80, 150), TextAlign.Center);
        dash.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 20), new Vector2(80, 150));
        var enemyScore = HudLook.Number(board.Transform, "EnemyScore", "0", 120f, Color.White, new Vector2(160, 150), TextAlign.Center);
        enemyScore.RectTransform.Place(AnchorPreset.Top, new Vector2(120, 20), new Vector2(160, 150));
        var playerPower = PowerLine(board.Transform, "PlayerPower", AnchorPreset.BottomLeft, new Vector2(40, -10));
        playerPower.Color = Color.White;
        var enemyPower = PowerLine(board.Transform, "EnemyPower", AnchorPreset.BottomRight, new Vector2(-10, -10));
        enemyPower.Color = Color.White;

        // The power bar: the player's zone from the left up to the fill, the pointer bouncing along it.
        var track = UIBuilder.Panel(root.Transform, "PowerBar", new Vector2(BarWidth + 20, 96), Palette.ClubRed, 48f);
        track.Shape = PanelShape.Pill;
        track.OutlineWidth = 5f;
        track.OutlineColor = Palette.Ink;
        track.RaycastTarget = false;
        track.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 430), new Vector2(BarWidth + 20, 96));
        var fill = UIBuilder.Add<Engine.UI.Image>(track.Transform, "Fill", Vector2.Zero, i =>
        {
            i.Color = Palette.Mint;
            i.Shape = ImageShape.RoundedRect;
            i.CornerRadius = 38f;
            i.FillMethod = FillMethod.Horizontal;
            i.Origin = FillOrigin.Left;
            i.RaycastTarget = false;
        });
        fill.RectTransform.Stretch(10, 10, 10, 10);
        var pointer = UIBuilder.Panel(track.Transform, "Pointer", new Vector2(30, 140), Color.White, 12f);
        pointer.OutlineWidth = 4f;
        pointer.OutlineColor = Palette.Ink;
        pointer.ShadowSize = 8f;
        pointer.RaycastTarget = false;
        pointer.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(30, 140));

        // The ball and its ring.
        var ballArea = UIBuilder.Rect(root.Transform, "BallArea", new Vector2(BallDiameter, BallDiameter));
        ballArea.Place(AnchorPreset.Top, new Vector2(0, 795), new Vector2(BallDiameter, BallDiameter));
        var ring = UIBuilder.Add<Engine.UI.Image>(ballArea.Transform, "Ring", new Vector2(BallDiameter * 2, BallDiameter * 2), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 16f;
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        ring.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter * 2, BallDiameter * 2));
        var perfectMark = UIBuilder.Add<Engine.UI.Image>(ballArea.Transform, "PerfectZone", new Vector2(BallDiameter, BallDiameter), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 5f;
            i.Color = Color.White.WithAlpha(0.45f);
            i.RaycastTarget = false;
        });
        perfectMark.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter + 24, BallDiameter + 24));
        var ballButton = UIBuilder.RoundButton(ballArea.Transform, BallButtonName, BallDiameter, Color.White, ButtonAnimation.Pop);
        ballButton.Rect().Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter, BallDiameter));
        ballButton.GetComponent<Panel>()!.OutlineWidth = 0f;
        var ball = HudLook.Icon(ballButton.Transform, "BallImage", ArtBook.Icon("ball"), BallDiameter * 1.25f);
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter * 1.25f, BallDiameter * 1.25f));

        var result = HudLook.Number(root.Transform, "QteResult", "", 80f, Color.White, new Vector2(600, 110), TextAlign.Center);
        result.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 585), new Vector2(600, 110));
        var prompt = HudLook.Number(root.Transform, "Prompt", "", 64f, Color.White, new Vector2(900, 100), TextAlign.Center);
        prompt.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 1130), new Vector2(900, 100));

        var start = ShellLook.GoldButton(root.Transform, KickOffButtonName, "", new Vector2(460, 160), 68f).Localize("tour.match.kickoff");
        start.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(460, 160));

        var goal = GoalMessage(root.Transform, "PlayerGoal", "tour.match.goal", Palette.Mint);
        var enemyGoal = GoalMessage(root.Transform, "EnemyGoal", "tour.match.enemy_goal", Palette.ClubRed);

        var victory = EndPanel(root.Transform, "VictoryScreen", "tour.match.victory", Palette.Gold);
        // The cup being played for above the coins the win pays.
        var victoryTrophy = HudLook.Icon(victory.Card, "VictoryTrophy", ArtBook.Get("trophy/0"), 170);
        victoryTrophy.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 128), new Vector2(170, 170));
        var rewardIcon = HudLook.Icon(victory.Card, "RewardIcon", ArtBook.Icon("coin"), 100);
        rewardIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(-150, 322), new Vector2(100, 100));
        var reward = HudLook.Number(victory.Card, "Reward", "", 80f, Palette.Gold, new Vector2(380, 110));
        reward.RectTransform.Place(AnchorPreset.Top, new Vector2(80, 316), new Vector2(380, 110));
        for (int i = 0; i < 14; i++)
        {
            var bit = UIBuilder.Panel(victory.Root, "Confetti" + NumberTexts.Get(i), new Vector2(26, 40), TourFlags.Colors(i)[i % 3], 6f);
            bit.RaycastTarget = false;
            bit.RectTransform.Place(AnchorPreset.Top, new Vector2(-440 + i * 68, 200 + (i * 97) % 260), new Vector2(26, 40));
            bit.Transform.LocalRotation = (i * 53) % 90 - 45;
        }
        var goOn = ShellLook.GoldButton(victory.Card, ContinueButtonName, "", new Vector2(420, 150), 64f).Localize("tour.match.continue");
        goOn.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(420, 150));

        var defeat = EndPanel(root.Transform, "DefeatScreen", "tour.match.defeat", Palette.ClubRed);
        var again = ShellLook.GoldButton(defeat.Card, TryAgainButtonName, "", new Vector2(360, 150), 56f).Localize("tour.match.try_again");
        again.Rect().Place(AnchorPreset.Bottom, new Vector2(-200, -50), new Vector2(360, 150));
        var leave = ShellLook.RedButton(defeat.Card, LeaveButtonName, "", new Vector2(360, 150), 56f).Localize("tour.match.leave");
        leave.Rect().Place(AnchorPreset.Bottom, new Vector2(200, -50), new Vector2(360, 150));

        var onRoundEnd = Channels.Get<ActionBoolSO>(ChannelNames.OnRoundEnd);
        var onMatchEnd = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchEnd);
        var spin = root.Owner.AddComponent<MatchBallRotation>();
        var qte = root.Owner.AddComponent<QTEBehaviour>(q => q._ball = spin);
        var bar = root.Owner.AddComponent<TourBarBehaviour>(b =>
        {
            b._qte = qte;
            b._ball = spin;
            b._onRoundEnd = onRoundEnd;
            b._onMatchEnd = onMatchEnd;
        });
        qte._bar = bar;
        return root.Owner.AddComponent<TournamentMatchUI>(m =>
        {
            m._gameManagerSO = flags;
            m._manager = manager;
            m._bar = bar;
            m._qte = qte;
            m._ballSpin = spin;
            m.selectGame = matchList;
            m._victoryScreen = victory.Root.Owner;
            m._defeatScreen = defeat.Root.Owner;
            m._goalMessage = goal;
            m._enemyGoalMessage = enemyGoal;
            m._titleText = title;
            m._playerPowerText = playerPower;
            m._enemyPowerText = enemyPower;
            m._playerScoreText = playerScore;
            m._enemyScoreText = enemyScore;
            m._warnings = prompt;
            m._victoryRewardText = reward;
            m._resultText = result;
            m._startButton = start;
            m._continueButton = goOn;
            m._leaveButton = leave;
            m._tryAgainButton = again;
            m._ballButton = ballButton;
            m._outsideButton = outside;
            m._onRoundEnd = onRoundEnd;
            m._onMatchEnd = onMatchEnd;
            m._onSetBeginQTEButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetBeginQTEButton);
            m.onMatchWon = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchWon);
            m._onQuitMatchButtonPressed = Channels.Get<ActionSO>(ChannelNames.OnQuitMatchButtonPressed);
            m._onMatchScreenOpened = Channels.Get<ActionSO>(ChannelNames.OnMatchScreenOpened);
            m._barFill = fill;
            m._pointer = pointer.RectTransform;
            m._ring = ring.RectTransform;
            m._ringImage = ring;
            m._ball = ball.RectTransform;
            m._barWidth = BarWidth;
            m._ballDiameter = BallDiameter;
            m._audio = GameAudio.Current;
            m._victoryTrophy = victoryTrophy;
            m._flagParts = [flag, flag.Transform.GetChild(0).Owner.GetComponent<Panel>()!, flag.Transform.GetChild(1).Owner.GetComponent<Panel>()!];
        });
    }

    static SceneObject GoalMessage(Transform parent, string name, string key, Color color)
    {
        var label = HudLook.Number(parent, name, "", 150f, color, new Vector2(900, 200), TextAlign.Center, outline: 0.1f).Localize(key);
        label.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 820), new Vector2(900, 200));
        label.Owner.SetActive(false);
        return label.Owner;
    }

    static (Transform Root, Transform Card) EndPanel(Transform parent, string name, string titleKey, Color color)
    {
        var root = UIBuilder.Rect(parent, name);
        root.Stretch();
        root.Owner.AddComponent<Engine.UI.Image>(i => i.Color = new Color(8, 6, 14, 150));
        var card = ShellLook.CardPanel(root.Transform, "Card", new Vector2(860, 640));
        card.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(860, 640));
        ShellLook.CardHeader(card.Transform, "", 740f, color).LocalizeLabel("Title", titleKey);
        root.Owner.SetActive(false);
        return (root.Transform, card.Transform);
    }

    static Label PowerLine(Transform card, string name, AnchorPreset corner, Vector2 at)
    {
        var row = UIBuilder.Rect(card, name + "Row", new Vector2(330, 84));
        row.Place(corner, at, new Vector2(330, 84));
        var icon = HudLook.Icon(row.Transform, "Icon", ArtBook.Icon("team_power"), 80);
        icon.RectTransform.Place(AnchorPreset.Left, Vector2.Zero, new Vector2(80, 80));
        var text = HudLook.Number(row.Transform, name, "", 58f, Text, new Vector2(240, 80), TextAlign.Left, outline: 0f);
        text.RectTransform.Place(AnchorPreset.Left, new Vector2(90, 0), new Vector2(240, 80));
        return text;
    }

    static Label Caption(Transform parent, string name, float x, float y, float width)
    {
        var l = HudLook.Caption(parent, name, "", 44f, Text, new Vector2(width, 60), TextAlign.Left, outline: 0f);
        l.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(width, 60));
        return l;
    }
}

/// <summary>The opponents' flag colours: field, band and emblem, by the match's place in its tournament.</summary>
public static class TourFlags
{
    static readonly Color[][] Sets =
    [
        [new(0xE2, 0x3A, 0x50), Color.White, new(0x1E, 0x5B, 0x8C)],
        [new(0x2C, 0x8A, 0x3B), new(0xFE, 0xD2, 0x32), new(0x1E, 0x5B, 0x8C)],
        [new(0x16, 0x13, 0x17), new(0xE2, 0x3A, 0x50), new(0xFE, 0xA8, 0x32)],
        [new(0x4A, 0x8F, 0xD8), Color.White, new(0xFE, 0xA8, 0x32)],
    ];

    public static Color[] Colors(int matchIndex) => Sets[((matchIndex % Sets.Length) + Sets.Length) % Sets.Length];
}
