/*
 * Creates the main screen's interface in code and hands its live pieces back to the caller. Build
 * makes two canvases, then has one builder each for the header, the profit pill, the training
 * counter and the dock hang their objects under the first canvas. Each builder lays out panels,
 * icons and labels at fixed art-pixel positions, then adds the component that runs them and passes
 * it the labels, images and effects it needs. Nothing here updates later: running behaviour lives
 * in those components, and the caller reaches them through the returned MainHudObjects.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board.Effects;
using Game.Shell.UI;
using Localization;
using Tolmero;

namespace Game.Board.Hud;

/// <summary>The interface objects of the main screen that the scene wires up.</summary>
public sealed class MainHudObjects
{
    /// <summary>
    /// All of these are required and init-only, so a new property does not compile until Build sets
    /// it, and no reference can be swapped afterwards.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required Canvas EffectsCanvas { get; init; }
    public required MainCurrenciesUIHeader Header { get; init; }
    public required Button Settings { get; init; }
    public required RectTransform CoinIcon { get; init; }
    public required Punchable CoinPill { get; init; }
    public required RectTransform TeamPowerPill { get; init; }
    public required TotalProfitUIBehaviour Profit { get; init; }
    public required RectTransform ProfitPill { get; init; }
    public required TrainingCounter TrainingCounter { get; init; }
    public required QuickBuyButtonController QuickBuy { get; init; }
    public required Button Shop { get; init; }
    public required Button Tournaments { get; init; }
    public required Button Nursery { get; init; }
    public required TimedBoxButton TimedBox { get; init; }
    /// <summary>
    /// The bounce on the quick-buy button's vest disc, not on the timed box's gift picture,
    /// although that picture's object is named "BoxIcon".
    /// </summary>
    public required Punchable BoxIcon { get; init; }
}

/// <summary>
/// Builds the main screen's interface over the board: the header (coins, feathers, team power,
/// settings), the profit per second and training counter over the pitch, and the bottom dock
/// (quick buy, shop, tournaments, nursery and the timed box).
/// </summary>
public static class MainHud
{
    /// <summary>
    /// Lower than the effects canvas's order, so that effects come out over the header and dock.
    /// </summary>
    public const int SortingOrder = 10;
    public const int EffectsSortingOrder = 40;
    /// <summary>
    /// Also positions what hangs below the header: the profit pill starts 16 under it (172 + 16 =
    /// 188) and the training pill 18 under it (190).
    /// </summary>
    public const float HeaderHeight = 172f;
    /// <summary>
    /// The visible part of the dock. Its contents have fixed offsets, the lowest ending at 4 + 200
    /// = 204 (the timed box's area), so a value under 204 lets them run past the row.
    /// </summary>
    public const float DockHeight = 206f;

    public const string SettingsButtonName = "SettingsButton";
    public const string QuickBuyButtonName = "QuickBuyButton";
    public const string ShopButtonName = "ShopButton";
    public const string TournamentsButtonName = "TournamentsButton";
    public const string NurseryButtonName = "NurseryButton";
    public const string TimedBoxButtonName = "TimedBoxButton";

    /// <summary>
    /// Makes a fresh pair of canvases on every call and keeps no reference to them, so the caller
    /// has to hold on to the result.
    /// </summary>
    public static MainHudObjects Build()
    {
        var canvas = UIBuilder.Canvas("Main HUD", SortingOrder);
        var root = canvas.Transform;
        // Left empty here: the four builders all attach to the main canvas, and this one is only
        // handed out through EffectsCanvas.
        var effects = UIBuilder.Canvas("Main Effects", EffectsSortingOrder);

        var header = BuildHeader(root, out var settings, out var coinIcon, out var coinPill, out var powerPill);
        var (profit, profitPill) = BuildProfit(root);
        var training = BuildTrainingCounter(root);
        // The dock panel itself is not part of the result; its buttons and the vest disc's bounce
        // come back through the out parameters.
        var dock = BuildDock(root, out var quickBuy, out var shop, out var tournaments, out var nursery, out var timedBox, out var boxIcon);
        _ = dock;

        return new MainHudObjects
        {
            Canvas = canvas,
            EffectsCanvas = effects,
            Header = header,
            Settings = settings,
            CoinIcon = coinIcon,
            CoinPill = coinPill,
            TeamPowerPill = powerPill,
            Profit = profit,
            ProfitPill = profitPill,
            TrainingCounter = training,
            QuickBuy = quickBuy,
            Shop = shop,
            Tournaments = tournaments,
            Nursery = nursery,
            TimedBox = timedBox,
            BoxIcon = boxIcon,
        };
    }

    // ------------------------------------------------------------------ header

    /// <summary>The main header's pills: coins, feathers and team power across the red bar.</summary>
    public static readonly CurrencyPillsLayout PillsLayout = new(36, 92, 62f,
        Coins: new(52, 336, 128, new Vector2(-44, 0), 88, 20),
        Feathers: new(438, 214, 120, new Vector2(-40, -4), 80, 16),
        Power: new(702, 232, 122, new Vector2(-42, -2), 82, 16));

    /// <summary>
    /// The coin pill's bounce and icon and the power pill's rectangle go out to the caller, while
    /// the feather and power bounces go only to the header component. Whoever wants the coin pill
    /// to react must therefore punch it through the returned Punchable.
    /// </summary>
    static MainCurrenciesUIHeader BuildHeader(Transform root, out Button settings, out RectTransform coinIcon, out Punchable coinPill, out RectTransform powerPill)
    {
        var bar = UIBuilder.Panel(root, "Header", Vector2.Zero, HudLook.BarTop, 0f);
        bar.GradientBottom = HudLook.BarBottom;
        bar.ShadowSize = 22f;
        bar.ShadowOffset = new Vector2(0f, 10f);
        bar.ShadowColor = new Color(0, 0, 0, 90);
        // On a stretched axis the size is added to the parent's, so a width of 0 means the full
        // width and a negative one means that much narrower.
        bar.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, HeaderHeight));
        // Club stripes: faint darker bands across the red.
        for (int i = 0; i < 4; i++)
        {
            // The four stripes start at 90, 360, 630 and 900; the last ends at 1020, inside the
            // 1080-wide screen. Their height of -16 makes them shorter than the bar by the height
            // of the black band below.
            var stripe = UIBuilder.Panel(bar.Transform, "Stripe" + i, new Vector2(120, HeaderHeight), HudLook.BarBottom.WithAlpha(0.22f), 0f);
            // Decoration takes no touches; the same switch is off on the other ornamental panels.
            stripe.RaycastTarget = false;
            stripe.RectTransform.Place(AnchorPreset.StretchLeft, new Vector2(90 + i * 270, 0), new Vector2(120, -16));
        }
        var band = UIBuilder.Panel(bar.Transform, "Band", Vector2.Zero, Palette.ClubBlack, 0f);
        band.RaycastTarget = false;
        band.RectTransform.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 16f));
        var gold = UIBuilder.Panel(band.Transform, "GoldLine", Vector2.Zero, Palette.Gold, 0f);
        gold.RaycastTarget = false;
        gold.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, 5f));

        // The pills span 52–388, 438–652 and 702–934 across the bar. The gaps of 50 are needed
        // because each icon sticks out to the left of its pill by 40 to 44. The settings button
        // starts at 1080 - 22 - 112 = 946, only 12 after the power pill, so widening a pill means
        // moving its neighbours.
        var pills = CurrencyPills.Build(bar.Transform, PillsLayout);
        coinPill = pills.CoinsPill.Owner.AddComponent<Punchable>(p => { p.strength = 0.09f; p.duration = 0.3f; });
        coinIcon = pills.CoinIcon.RectTransform;
        var featherPunch = pills.FeathersPill.Owner.AddComponent<Punchable>(p => p.strength = 0.12f);
        powerPill = pills.PowerPill.RectTransform;
        var powerPunch = pills.PowerPill.Owner.AddComponent<Punchable>(p => p.strength = 0.12f);

        // Settings.
        settings = UIBuilder.RoundButton(bar.Transform, SettingsButtonName, 112, Palette.ClubBlackLight);
        RectTransform.Of(settings.Owner).Place(AnchorPreset.TopRight, new Vector2(-22, 26), new Vector2(112, 112));
        var gear = HudLook.Icon(settings.Transform, "SettingsIcon", ArtBook.Icon("settings"), 104);
        gear.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 0), new Vector2(104, 104));

        // Added last because it is given the pills' labels and bounces, which have to exist first.
        var headerComponent = bar.Owner.AddComponent<MainCurrenciesUIHeader>(h =>
        {
            pills.WireTexts(h);
            h._teamPowerPunch = powerPunch;
            h._feathersPunch = featherPunch;
        });
        return headerComponent;
    }

    // ------------------------------------------------------------------ over the pitch

    static (TotalProfitUIBehaviour, RectTransform) BuildProfit(Transform root)
    {
        // In the pitch's upper corner, clear of the strikers whose earnings float up by the centre.
        var pill = HudLook.Pill(root, "ProfitPill", new Vector2(236, 72));
        // Replaces the pill's usual colour with a more see-through one, as the pitch lies behind
        // it.
        pill.Color = new Color(0x1A, 0x12, 0x16, 175);
        pill.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-44, HeaderHeight + 16), new Vector2(236, 72));
        var icon = HudLook.Icon(pill.Transform, "ProfitIcon", ArtBook.Icon("profit"), 100);
        icon.RectTransform.Place(AnchorPreset.Left, new Vector2(-40, -2), new Vector2(100, 100));
        var text = HudLook.Number(pill.Transform, "ProfitText", "", 48f, Color.White, Vector2.Zero, TextAlign.Center);
        // The uneven insets make room for the icon, which reaches 60 into the pill (-40 + 100).
        // The number is centred between 52 and 226, to the right of the pill's own middle.
        text.RectTransform.Stretch(52, 0, 10, 6);
        // The component sits on the label's object, not on the pill, so the pill's rectangle is
        // returned separately.
        var profit = text.Owner.AddComponent<TotalProfitUIBehaviour>(p => p._text = text);
        return (profit, pill.RectTransform);
    }

    /// <summary>
    /// The label starts empty, as does the text TrainingCounter remembers. Its first update
    /// therefore fills in the count without a bounce, and only later changes punch the pill.
    /// </summary>
    static TrainingCounter BuildTrainingCounter(Transform root)
    {
        var pill = HudLook.Pill(root, "TrainingPill", new Vector2(176, 68));
        pill.Color = new Color(0x1A, 0x12, 0x16, 160);
        pill.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(72, HeaderHeight + 18), new Vector2(176, 68));
        var punch = pill.Owner.AddComponent<Punchable>(p => p.strength = 0.14f);
        var icon = HudLook.Icon(pill.Transform, "TrainingIcon", ArtBook.Icon("whistle"), 96);
        icon.RectTransform.Place(AnchorPreset.Left, new Vector2(-34, -2), new Vector2(96, 96));
        var text = HudLook.Number(pill.Transform, "TrainingText", "", 46f, Color.White, Vector2.Zero, TextAlign.Center);
        text.RectTransform.Stretch(60, 0, 12, 5);
        return pill.Owner.AddComponent<TrainingCounter>(t =>
        {
            t._text = text;
            t._punch = punch;
        });
    }

    // ------------------------------------------------------------------ dock

    static Panel BuildDock(Transform root, out QuickBuyButtonController quickBuy, out Button shop, out Button tournaments,
        out Button nursery, out TimedBoxButton timedBox, out Punchable boxIcon)
    {
        var dock = UIBuilder.Panel(root, "Dock", Vector2.Zero, HudLook.DockLight, 46f);
        dock.GradientBottom = HudLook.Dock;
        dock.OutlineWidth = 4f;
        dock.OutlineColor = Palette.Ink;
        dock.ShadowSize = 26f;
        // Negative, so the shadow falls upwards onto the board; the header's falls downwards.
        dock.ShadowOffset = new Vector2(0f, -8f);
        dock.ShadowColor = new Color(0, 0, 0, 100);
        // Taller than shown: the lower corners stay below the screen's edge.
        dock.RectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0f, 50f), new Vector2(-16f, DockHeight + 50f));
        var goldLine = UIBuilder.Panel(dock.Transform, "GoldLine", Vector2.Zero, Palette.Gold, 3f);
        goldLine.RaycastTarget = false;
        goldLine.RectTransform.Place(AnchorPreset.StretchTop, new Vector2(0f, 8f), new Vector2(-80f, 5f));
        // Covers just the visible 206 of the dock, leaving out the 50 below the screen's edge, so
        // the buttons can be placed from the row's top left. At a screen width of 1080 it is 1064
        // wide, the dock being 16 narrower than the screen.
        var row = UIBuilder.Rect(dock.Transform, "Row", new Vector2(1064, DockHeight));
        row.Place(AnchorPreset.StretchTop, new Vector2(0f, 0f), new Vector2(0f, DockHeight));

        // Across the 1064-wide row the buttons take 22–328, 352–500, 512–660, 672–820 and
        // 846–1046. The positions are written into each call and builder, so a wider button has to
        // be matched by shifting those after it.
        quickBuy = BuildQuickBuy(row.Transform, out boxIcon);
        // The caption is passed empty because LocalizeLabel supplies the text. It finds the label
        // by the path "Ribbon/Caption", made of the object names given in FeatureButton, and the
        // size group below uses the same path; renaming either object breaks both.
        shop = FeatureButton(row.Transform, ShopButtonName, "", ArtBook.Icon("shop"), 352f, Palette.Gold).LocalizeLabel("Ribbon/Caption", "hud.shop");
        tournaments = FeatureButton(row.Transform, TournamentsButtonName, "", ArtBook.Icon("tournaments"), 512f, Palette.SkyDark).LocalizeLabel("Ribbon/Caption", "hud.cups");
        nursery = FeatureButton(row.Transform, NurseryButtonName, "", ArtBook.Icon("nursery"), 672f, Palette.Pink).LocalizeLabel("Ribbon/Caption", "hud.nursery");
        timedBox = BuildTimedBox(row.Transform);
        // The three ribbons read as one row: one size for all of them.
        new LabelSizeGroup().AddChildren("Ribbon/Caption", shop, tournaments, nursery);
        return dock;
    }

    /// <summary>A square button with its picture and a caption ribbon (shop, tournaments, nursery).</summary>
    static Button FeatureButton(Transform row, string name, string caption, Sprite icon, float x, Color accent)
    {
        var b = UIBuilder.Button(row, name, new Vector2(148, 160), Palette.Card, ButtonAnimation.Squash);
        var face = b.GetComponent<Panel>()!;
        face.GradientBottom = Palette.CardShade;
        face.CornerRadius = 34f;
        // The accent colours only the lip and the ribbon; the face stays card-coloured on all
        // three buttons.
        face.LipColor = accent.Darker(0.25f);
        face.LipHeight = 12f;
        RectTransform.Of(b.Owner).Place(AnchorPreset.TopLeft, new Vector2(x, 22), new Vector2(148, 160));
        var pic = HudLook.Icon(b.Transform, "Icon", icon, 118);
        pic.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 4), new Vector2(118, 118));
        var ribbon = UIBuilder.Panel(b.Transform, "Ribbon", new Vector2(150, 42), accent, 21f);
        ribbon.GradientBottom = accent.Darker(0.18f);
        ribbon.OutlineWidth = 3f;
        ribbon.OutlineColor = Palette.Ink;
        ribbon.RaycastTarget = false;
        // Lifted 18 from the button's bottom, the ribbon covers 100–142 of its 160 height. That
        // overlaps the lowest 22 of the picture, which ends at 122, and stays above the 12-high
        // lip.
        ribbon.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -18), new Vector2(150, 42));
        var text = HudLook.Caption(ribbon.Transform, "Caption", caption, 30f, Color.White, Vector2.Zero);
        text.RectTransform.Stretch(3, 0, 3, 3);
        return b;
    }

    static QuickBuyButtonController BuildQuickBuy(Transform row, out Punchable boxIcon)
    {
        var b = UIBuilder.Button(row, QuickBuyButtonName, new Vector2(306, 166), Palette.Mint, ButtonAnimation.Squash);
        b.DisabledDesaturate = 0.35f;
        var face = b.GetComponent<Panel>()!;
        face.CornerRadius = 40f;
        face.LipHeight = 14f;
        face.LipColor = Palette.MintDark.Darker(0.2f);
        RectTransform.Of(b.Owner).Place(AnchorPreset.TopLeft, new Vector2(22, 20), new Vector2(306, 166));

        // The level's vest with its number, in a white disc.
        var disc = HudLook.Disc(b.Transform, "VestDisc", 128, Palette.Card, 4f, Palette.CardShade);
        // Raised by 7, half of the 14-high lip, so the disc is centred on the visible face and not
        // on the whole button.
        disc.RectTransform.Place(AnchorPreset.Left, new Vector2(12, -7), new Vector2(128, 128));
        boxIcon = disc.Owner.AddComponent<Punchable>(p => p.strength = 0.2f);
        // Level 1's vest and the "1" on the badge are matching starting values; both objects are
        // handed to the controller below.
        var vest = HudLook.Icon(disc.Transform, "VestImage", ArtBook.Vest(1), 104);
        vest.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 2), new Vector2(104, 104));
        var plus = HudLook.Disc(disc.Transform, "Plus", 50, Palette.Gold, 3f);
        plus.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(8, 6), new Vector2(50, 50));
        var level = HudLook.Number(plus.Transform, "LevelText", "1", 30f, Color.White, Vector2.Zero, TextAlign.Center);
        level.RectTransform.Stretch(2, 0, 2, 3);

        var caption = HudLook.Caption(b.Transform, "Caption", "", 32f, Color.White, new Vector2(150, 44), outline: 0.16f).Localize("hud.quick_buy");
        // Starts at 306 - 10 - 156 = 140, exactly where the disc ends (12 + 128), so a wider
        // caption would run onto the disc.
        caption.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-10, 16), new Vector2(156, 44));
        var pricePill = UIBuilder.Panel(b.Transform, "PricePill", new Vector2(156, 62), new Color(0x1A, 0x12, 0x16, 170));
        pricePill.Shape = PanelShape.Pill;
        pricePill.RaycastTarget = false;
        pricePill.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-12, 66), new Vector2(156, 62));
        var pulse = pricePill.Owner.AddComponent<PulseLoop>(p => { p.amplitude = 0.07f; p.rate = 1.2f; });
        var coin = HudLook.Icon(pricePill.Transform, "CurrencyIcon", ArtBook.Icon("coin"), 64);
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(-14, 0), new Vector2(64, 64));
        var price = HudLook.Number(pricePill.Transform, "PriceText", "", 40f, Palette.GoldLight, Vector2.Zero, TextAlign.Center);
        price.RectTransform.Stretch(40, 0, 8, 4);

        // The controller holds a normal and a gray version of the face, coin and price colour. The
        // normal ones repeat what the objects were built with above (Mint, the coin icon,
        // GoldLight), so change both places together.
        return b.Owner.AddComponent<QuickBuyButtonController>(q =>
        {
            q._button = b;
            q._face = face;
            q._vestImage = vest;
            q._currencyImage = coin;
            q._levelText = level;
            q._priceText = price;
            q._normalCurrency = ArtBook.Icon("coin");
            q._grayCurrency = ArtBook.Get("icon/coin/gray");
            q._normalFace = Palette.Mint;
            q._grayFace = Palette.GreyDark;
            q._normalFont = Palette.GoldLight;
            q._grayFont = Palette.GreyLight;
            q._readyPulse = pulse;
        });
    }

    static TimedBoxButton BuildTimedBox(Transform row)
    {
        // A holder for the button and the countdown pill, which are siblings in it; the pill can
        // thus hang below the round button without being its child.
        var area = UIBuilder.Rect(row, "TimedBoxArea", new Vector2(200, 200));
        area.Place(AnchorPreset.TopLeft, new Vector2(846, 4), new Vector2(200, 200));
        var b = UIBuilder.RoundButton(area.Transform, TimedBoxButtonName, 158, Palette.ClubRed, ButtonAnimation.Pop);
        var face = b.GetComponent<Panel>()!;
        face.Color = Palette.ClubRed;
        face.OutlineWidth = 4f;
        RectTransform.Of(b.Owner).Place(AnchorPreset.Center, new Vector2(0, -6), new Vector2(158, 158));
        var ring = UIBuilder.Ring(b.Transform, "Ring", 186, 15, Palette.Gold, new Color(0, 0, 0, 120));
        // The returned image is the part whose FillAmount TimedBoxButton drives. Its parent is
        // what gets placed, so that the whole ring moves together. At 186 across and 15 thick, its
        // inner edge is 156 wide and just overlaps the 158-wide button.
        RectTransform.Of(ring.Owner.Transform.Parent!.Owner).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(186, 186));
        var gift = HudLook.Icon(b.Transform, "BoxIcon", ArtBook.Icon("gift"), 118);
        gift.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -4), new Vector2(118, 118));
        var punch = b.Owner.AddComponent<Punchable>(p => p.strength = 0.16f);
        var pulse = gift.Owner.AddComponent<PulseLoop>(p => { p.amplitude = 0.12f; p.rate = 1.6f; });
        // The same colour as TimedBoxButton's default running colour; the component sets the
        // pill's colour again whenever its state changes, and turns it red when the board is full.
        var pill = UIBuilder.Panel(area.Transform, "CountdownPill", new Vector2(124, 48), new Color(0x1A, 0x12, 0x16, 200));
        pill.Shape = PanelShape.Pill;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = Palette.Ink;
        // The pill overlaps the lowest 25 or so of the button (148–173 within the area) and is not
        // its child, so it must let touches through for a tap there to reach the button.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -4), new Vector2(124, 48));
        var countdown = HudLook.Number(pill.Transform, "CountdownText", "", 32f, Color.White, Vector2.Zero, TextAlign.Center);
        countdown.RectTransform.Stretch(6, 0, 6, 3);
        // From here the component does the work each frame: with 12 of 30 seconds left the ring is
        // at 1 - 12/30 = 0.6 and the label reads "12s". The gift's pulse plays only once the
        // countdown is over, and the punch follows a successful drop.
        return b.Owner.AddComponent<TimedBoxButton>(t =>
        {
            t._button = b;
            t._ring = ring;
            t._countdown = countdown;
            t._countdownPill = pill;
            t._readyPulse = pulse;
            t._punch = punch;
        });
    }
}
