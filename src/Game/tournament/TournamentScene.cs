using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Content;
using Game.Scenes.Hud;
using Game.Shell;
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

    public static string CardName(int id) => "TournamentCard" + NumberTexts.Get(id);
    public static string BuyButtonName(int id) => "RegisterTournamentButton" + NumberTexts.Get(id);
    public static string SelectButtonName(int id) => "SelectTournamentButton" + NumberTexts.Get(id);

    static readonly Vector2 PanelSize = new(1036, 1812);
    const float HeaderHeight = 250f;
    const float CardWidth = 968f, CardHeight = 340f;

    static readonly Color Backdrop = new(0xF3, 0xEC, 0xE2);
    static readonly Color Well = new(0xE8, 0xDF, 0xD3);
    static readonly Color Text = new(0x2A, 0x22, 0x2C);
    static readonly Color Board = new(0x1E, 0x5B, 0x8C);
    static readonly Color Mint = new(0x3D, 0xC4, 0x5C);

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        var core = EngineCore.Current;
        var content = GameContent.IsLoaded ? GameContent.Current : GameContent.Load(core);
        var flags = content.Flags;
        var manager = TournamentManager.Ensure();
        var ladder = manager.Tournaments;

        var canvas = UIBuilder.Canvas("Tournament Canvas", SortingOrder);
        var view = UIBuilder.View(canvas.Transform, ViewName, ViewAnimation.Fade | ViewAnimation.Scale);
        view.ShowDuration = 0.3f;
        view.ScaleFrom = 0.9f;
        ShellLook.Dimmer(view.Transform);

        var panel = UIBuilder.Panel(view.Transform, "TournamentPanel", PanelSize, Backdrop, 52f);
        panel.OutlineWidth = 5f;
        panel.OutlineColor = Palette.Ink;
        panel.ShadowSize = 40f;
        panel.ShadowOffset = new Vector2(0, 18);
        panel.ShadowColor = new Color(0, 0, 0, 130);
        panel.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 14), PanelSize);
        view.Content = panel.RectTransform;

        var close = BuildHeader(panel.Transform, content);

        var well = UIBuilder.Panel(panel.Transform, "Well", Vector2.Zero, Well, 40f);
        well.RaycastTarget = false;
        well.RectTransform.Stretch(18, HeaderHeight + 18, 18, 22);
        var scroll = UIBuilder.ScrollView(panel.Transform, ListName, Vector2.Zero, vertical: true, spacing: 22f, padding: new Padding(0, 22, 0, 40));
        scroll.Rect().Stretch(18, HeaderHeight + 18, 18, 22);
        scroll.Movement = ScrollMovement.Elastic;
        var list = scroll.Content!.Transform;

        var selectSwitch = Channels.Get<ActionBoolSO>(ChannelNames.OnSetTourSelectButton);
        var firstRegistered = Channels.Get<ActionSO>(ChannelNames.OnFirstTournamentRegistered);
        var cards = new List<RegisterTournamentUI>();
        foreach (var t in ladder)
            if (t != null) cards.Add(BuildCard(list, t, content.Coins, flags, manager, selectSwitch, firstRegistered));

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
        var header = UIBuilder.Panel(panel, "Header", Vector2.Zero, Palette.ClubRed, 48f);
        header.GradientBottom = Palette.ClubRedDark;
        header.OutlineWidth = 5f;
        header.OutlineColor = Palette.Ink;
        header.Gloss = 0.18f;
        header.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, HeaderHeight));
        var gold = UIBuilder.Panel(header.Transform, "GoldLine", Vector2.Zero, Palette.Gold, 3f);
        gold.RaycastTarget = false;
        gold.RectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0, -14), new Vector2(-90, 6));

        var icon = HudLook.Icon(header.Transform, "TrophyIcon", ArtBook.Icon("tournaments"), 124);
        icon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(34, 16), new Vector2(124, 124));
        var title = HudLook.Number(header.Transform, "Title", "", 88f, Color.White, new Vector2(600, 110), TextAlign.Center, outline: 0.1f).Localize("tour.title");
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 24), new Vector2(600, 110));

        var coins = HudLook.Pill(header.Transform, "CoinsPill", new Vector2(360, 84));
        coins.RectTransform.Place(AnchorPreset.Top, new Vector2(-180, 148), new Vector2(360, 84));
        var coinIcon = HudLook.Icon(coins.Transform, "CoinIcon", ArtBook.Icon("coin"), 112);
        coinIcon.RectTransform.Place(AnchorPreset.Left, new Vector2(-40, 0), new Vector2(112, 112));
        var coinsText = HudLook.Number(coins.Transform, "CoinsText", "0", 54f, Color.White, Vector2.Zero);
        coinsText.RectTransform.Stretch(82, 0, 16, 6);

        var power = HudLook.Pill(header.Transform, "TeamPowerPill", new Vector2(260, 84));
        power.RectTransform.Place(AnchorPreset.Top, new Vector2(190, 148), new Vector2(260, 84));
        var powerIcon = HudLook.Icon(power.Transform, "TeamPowerIcon", ArtBook.Icon("team_power"), 110);
        powerIcon.RectTransform.Place(AnchorPreset.Left, new Vector2(-40, -2), new Vector2(110, 110));
        var powerText = HudLook.Number(power.Transform, "TeamPowerText", "0", 54f, Color.White, Vector2.Zero);
        powerText.RectTransform.Stretch(76, 0, 14, 6);

        header.Owner.AddComponent<MainCurrenciesUIHeader>(h =>
        {
            h._coinsSO = content.Coins;
            h._coinsText = coinsText;
            h._teamPowerText = powerText;
        });

        var close = UIBuilder.RoundButton(header.Transform, CloseButtonName, 116f, Color.White);
        close.Rect().Place(AnchorPreset.TopRight, new Vector2(-22, 20), new Vector2(116, 116));
        var face = close.GetComponent<Panel>()!;
        face.OutlineWidth = 9f;
        face.OutlineColor = Palette.Gold;
        face.Gloss = 0.3f;
        var x = HudLook.Icon(close.Transform, "CloseIcon", ArtBook.Icon("close"), 96);
        x.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
        return close;
    }

    // ------------------------------------------------------------------ cards

    static RegisterTournamentUI BuildCard(Transform list, TourSettings t, DoubleSO coinsSO, GameManagerSO flags,
        TournamentManager manager, ActionBoolSO selectSwitch, ActionSO firstRegistered)
    {
        int id = t.tournamentID;
        var card = UIBuilder.Panel(list, CardName(id), new Vector2(CardWidth, CardHeight), Color.White, 40f);
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        card.ShadowSize = 14f;
        card.ShadowOffset = new Vector2(0, 8);
        card.ShadowColor = new Color(0x5A, 0x3A, 0x20, 60);
        card.RaycastTarget = false;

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
        var disc = UIBuilder.Panel(card.Transform, "TrophyDisc", new Vector2(190, 190), new Color(0xFF, 0xF1, 0xD2));
        disc.Shape = PanelShape.Ellipse;
        disc.GradientBottom = Palette.CardShade;
        disc.OutlineWidth = 4f;
        disc.OutlineColor = Palette.Ink;
        disc.RaycastTarget = false;
        disc.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, 124), new Vector2(190, 190));
        var trophy = HudLook.Icon(disc.Transform, "Trophy", ArtBook.Icon("tournaments"), 160);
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
        });
    }

    static Label Caption(Transform parent, string name, float x, float y, float width)
    {
        var l = HudLook.Caption(parent, name, "", 44f, Text, new Vector2(width, 60), TextAlign.Left, outline: 0f);
        l.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(width, 60));
        return l;
    }
}
