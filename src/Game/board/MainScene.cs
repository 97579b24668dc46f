using Game.Reveal;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board.Effects;
using Game.Board.Hud;
using Game.Content;
using Game.Economy;
using Game.Economy.Sell;
using Game.Economy.Shop;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.Figures;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Tolmero;
using Utilities;

namespace Game.Board;

/// <summary>The main screen's services and interface, as built (tests and benchmarks reach them here).</summary>
public sealed class MainSceneObjects
{
    public required BoardObjects Board { get; init; }
    public required BoardSetup Setup { get; init; }
    public required MainHudObjects Hud { get; init; }
    public required EffectPools Effects { get; init; }
    public required CoinEffects CoinEffects { get; init; }
    public required SellManager Sell { get; init; }
    public required UpgradeManager Upgrades { get; init; }
    public required ValueFormatter Formatter { get; init; }
    public required AthletePurchase Purchase { get; init; }
}

/// <summary>
/// "Scene-Main": the club's main screen. Top to bottom: the header (coins, feathers, team power,
/// settings), the profit per second, the training pitch with its eleven spots, the board of five
/// columns with the locked sport-slot row, the sell target and the delete area, and the dock with
/// quick buy, shop, tournaments, nursery and the timed box.
/// </summary>
public static class MainScene
{
    public static string Name => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneMain);

    static MainSceneObjects? _current;

    /// <summary>The objects of the loaded main scene; null when none is loaded.</summary>
    public static MainSceneObjects? Current => _current is { } c && !c.Board.Board.IsDestroyed ? c : null;

    /// <summary>Where the sell target and the delete area sit, between the board and the dock (world units).</summary>
    public static readonly Vector3 SellTargetPosition = new(2.05f, -3.62f, 0f);
    public static readonly Vector3 DeleteAreaPosition = new(-0.55f, -3.62f, 0f);
    /// <summary>The team-power panel flashes over the middle of the pitch.</summary>
    public static readonly Vector3 TeamPowerPanelPosition = new(0f, 1.75f, 0f);
    /// <summary>
    /// Heights (world units) the formation is fitted between: the strikers' feet low enough that
    /// their heads stay clear of the header; the goalkeeper's feet above the band over the top
    /// row that the board still counts as that row (up to 0.34), so a drop on the spot equips.
    /// </summary>
    public const float FormationBottom = 0.55f, FormationTop = 2.72f;
    /// <summary>The pitch picture's field, in world units: its centre height and its scale.</summary>
    public static readonly Vector3 PitchFieldCentre = new(0f, 1.835f, 0f);
    public static readonly Vector3 PitchScale = new(0.985f, 0.875f, 1f);

    public static void Register(EngineCore core)
    {
        core.Scenes.Register(Name, Build);
        core.Scenes.Register(SellScene.Name, SellScene.Build);
    }

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        var content = GameContent.Ensure();
        var audio = GameAudio.Current;
        var flags = content.Flags;

        var setup = BoardScene.SetupFromContent(content).UseSounds(audio);
        setup.EffectPools = false;
        setup.SellTargetPosition = SellTargetPosition;
        setup.DeleteAreaPosition = DeleteAreaPosition;
        setup.Art.SellTargetScale = 0.6f;
        setup.SellTargetSize = new Vector2(0.85f, 0.85f);
        FitFormation(setup);
        setup.PitchCentre = PitchFieldCentre;

        var services = new SceneObject("Main Services");
        var formatter = new SceneObject("ValueFormatter", services.Transform).AddComponent<ValueFormatter>();
        var coinEffects = new SceneObject("CoinEffects", services.Transform).AddComponent<CoinEffects>(c =>
        {
            c._gameManagerSO = flags;
            c._coinsSO = content.Coins;
            c._formatter = formatter;
        });
        var sell = new SceneObject("SellManager", services.Transform).AddComponent<SellManager>(s =>
        {
            s._sceneName = SellScene.Name;
            s._sellAthleteSFX = audio.SellAthlete;
            s._onAthleteSold = Channels.Get<ActionSO>(ChannelNames.OnAthleteSold);
            s._activeColor = Color.White;
            s._inactiveColor = new Color(232, 226, 228);
            // The strip is the glow behind the target: gold while lit, gone at rest.
            s._activeRedColor = new Color(255, 214, 120, 230);
            s._inactiveRedColor = Color.Clear;
        });
        var upgrades = new SceneObject("UpgradeManager", services.Transform).AddComponent<UpgradeManager>(u =>
        {
            u._gameManagerSO = flags;
            u._ctData = content.CTData;
            u._crowdData = content.CrowdData;
            u._uProgress = content.UpgradeProgress;
            u._coinsSO = content.Coins;
            u._upgradeBoughtSFX = audio.UpgradeBought;
            u._limiters = content.Limiters;
        });
        var purchase = new SceneObject("AthletePurchase", services.Transform).AddComponent<AthletePurchase>(p =>
        {
            p._gameManagerSO = flags;
            p.item_group = content.JuniorTable;
            p._coinsSO = content.Coins;
            p._buySFX = audio.UpgradeBought;
            p._onAthleteBought = Channels.Get<ActionSO>(ChannelNames.OnAthleteBought);
            p._onBuy = Channels.Get<ActionSO>(ChannelNames.OnBuy);
        });
        setup.Sell = sell;
        setup.CoinEffects = coinEffects;
        setup.Formatter = formatter;

        var board = BoardScene.Build(setup, ClubAssets.FromContent(content));
        RevealScenes.AddService(services.Transform, board.Board);
        BuildBackdrop(setup);
        var hud = MainHud.Build();
        var effects = BoardEffects.Build(content.Pools.Find, hud.EffectsCanvas);

        board.UI._purchase = purchase;
        WireBoard(board, setup);
        WireSell(sell, board);
        WireHud(hud, board, content, coinEffects, upgrades, effects);
        purchase._boxIcon = hud.BoxIcon;
        ShellServices.AddMainSceneServices(hud.Settings);
        Game.Economy.Shop.ShopFeature.AddTo(upgrades, hud);
        Game.Economy.Eagle.EagleFeature.AddTo(services.Transform, board.Board, content, audio);
        Game.Services.QA.QAFeature.AddTo(board.Board, hud);
        Game.Nursery.NurseryFeature.AddTo(services.Transform, board.Board);
        Game.Shell.Notifications.NotificationBadges.AddTo(services.Transform, hud, board.Team, content);
        // The tutorials: presenter, managers and the gameplay tutorial; off with --no-tutorials.
        Game.Tutorial.TutorialFeature.AddTo(board.Board, hud, content, audio, GameBoot.Options.NoTutorials, GameBoot.Options.OnlyTutorial);

        _current = new MainSceneObjects
        {
            Board = board,
            Setup = setup,
            Hud = hud,
            Effects = effects,
            CoinEffects = coinEffects,
            Sell = sell,
            Upgrades = upgrades,
            Formatter = formatter,
            Purchase = purchase,
        };
    }

    /// <summary>
    /// Fits the designers' formation between <see cref="FormationBottom"/> and <see cref="FormationTop"/>:
    /// the spots keep their order, kinds, identities and widths; only their heights are mapped.
    /// </summary>
    public static void FitFormation(BoardSetup setup)
    {
        if (setup.Spots.Count < 2) return;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var s in setup.Spots)
        {
            lo = MathF.Min(lo, s.At.Y);
            hi = MathF.Max(hi, s.At.Y);
        }
        if (hi - lo < 1e-3f) return;
        float k = (FormationTop - FormationBottom) / (hi - lo);
        for (int i = 0; i < setup.Spots.Count; i++)
        {
            var s = setup.Spots[i];
            setup.Spots[i] = s with { At = new Vector3(s.At.X, FormationBottom + (s.At.Y - lo) * k, s.At.Z) };
        }
    }

    static void WireBoard(BoardObjects board, BoardSetup setup)
    {
        if (board.TrainingArea.Transform.Find("PitchBackground") is { } pitch) pitch.LocalScale = PitchScale;

        // The team-power panel: a red banner with the shield and the number over the pitch.
        var panel = board.TeamPowerPanel;
        panel.Transform.Position = TeamPowerPanelPosition;
        var banner = new SceneObject("Banner", panel.Transform).AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.RoundedRectangle;
            r.Size = new Vector2(430, 150);
            r.CornerRadius = 75f;
            r.Fill = Palette.ClubRed;
            r.Outline = Palette.Ink;
            r.OutlineWidth = 5f;
            r.Shadow = 18f;
            r.SortingLayer = SortingLayers.Overlay;
        });
        _ = banner;
        var shield = new SceneObject("Shield", panel.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ArtBook.Icon("team_power");
            r.SortingLayer = SortingLayers.Overlay;
            r.SortingOrder = 1;
        });
        shield.Transform.LocalPosition = new Vector3(-0.72f, 0.02f, 0f);
        shield.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        if (panel._text != null)
        {
            var text = panel._text.Owner.AddComponent<TextRenderer>(t =>
            {
                t.Style = new TextStyle
                {
                    Font = Fonts.Display,
                    Size = 84f,
                    Color = Color.White,
                    Align = TextAlign.Center,
                    VerticalAlign = TextVerticalAlign.Middle,
                    OutlineColor = Palette.Ink,
                    OutlineWidth = 10f,
                    RichText = false,
                    TabularDigits = true,
                };
                t.SortingLayer = SortingLayers.Overlay;
                t.SortingOrder = 2;
            });
            panel._text.Transform.LocalPosition = new Vector3(0.28f, 0f, 0f);
            panel._text._renderer = text;
        }
        _ = setup;
    }

    /// <summary>The grass behind everything and the tray behind the whole board (every row of the cell pool).</summary>
    static void BuildBackdrop(BoardSetup setup)
    {
        float pitchX = setup.CellWidth + setup.CellGap, pitchY = setup.CellHeight + setup.CellGap;
        float width = setup.MaxColumn * pitchX - setup.CellGap + 0.2f;
        float height = setup.MaxRow * pitchY - setup.CellGap + 0.2f;
        var centre = setup.BoardAnchor - new Vector3(0f, (setup.MaxRow - 1) * pitchY * 0.5f, 0f);
        Backdrop.Build(centre, new Vector2(width, height) * 192f);
    }

    static void WireSell(SellManager sell, BoardObjects board)
    {
        sell._mainSprite = board.SellTarget;
        var glow = new SceneObject("SellGlow", board.SellTarget.Transform.Parent).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ArtBook.Get("fx/glow");
            r.SortingOrder = board.SellTarget.SortingOrder - 1;
            r.Color = Color.Clear;
        });
        glow.Transform.Position = board.SellTarget.Transform.Position;
        glow.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        sell._stripImage = glow;
        sell._activeSprite = ArtBook.Get("sell/target_active");
        sell._inactiveSprite = board.SellTarget.Sprite;
        var at = new SceneObject("SellPosition", board.SellTarget.Transform.Parent);
        at.Transform.Position = board.SellTarget.Transform.Position;
        sell.sellPosition = at.Transform;

    }

    static void WireHud(MainHudObjects hud, BoardObjects board, GameContent content, CoinEffects coins, UpgradeManager upgrades, EffectPools effects)
    {
        var flags = content.Flags;
        hud.Header._coinsSO = content.Coins;
        hud.Header._settingsButton = hud.Settings;

        coins._counter = hud.CoinIcon;
        coins._counterPunch = hud.CoinPill;
        coins._flightLayer = effects.Layer;

        var profit = hud.Profit;
        profit._cTData = content.CTData;
        profit._onTrainingGridChange = Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange);
        profit._onUpgradeShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
        var profitAt = new SceneObject("ProfitEffectPoint");
        profitAt.Transform.Position = HudLook.CanvasToWorld(hud.ProfitPill.Center);
        profit._middlePos = profitAt.Transform;

        // The team-power effect plays over the header's display.
        if (board.TeamPowerVfx._middleObject is { } powerPoint) powerPoint.Transform.Position = HudLook.CanvasToWorld(hud.TeamPowerPill.Center);

        var quick = hud.QuickBuy;
        quick._gameManagerSO = flags;
        quick._nodes = content.JuniorTable;
        quick._upgradeManager = upgrades;
        quick._vests = FigureFactory.Vests;
        quick._coinsSO = content.Coins;
        quick._limiters = content.Limiters;
        quick._tweenDataSO = content.Get<TweenDataSO>(AssetNames.QuickBuyPunchTween);
        quick._onSetActiveQuickbuyButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveQuickbuyButton);
        quick._onSetActiveAllButtons = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveAllButtons);
        quick._onCoinEarned = Channels.Get<ActionSO>(ChannelNames.OnCoinEarned);
        quick._onAthleteBought = Channels.Get<ActionSO>(ChannelNames.OnAthleteBought);
        quick._onMerge = Channels.Get<ActionSO>(ChannelNames.OnMerge);
        quick._onTourSceneClosed = Channels.Get<ActionSO>(ChannelNames.OnTourSceneClosed);
        upgrades.quickBuy = quick.Transform;
        upgrades._quickBuyButton = quick;

        hud.TimedBox._gameManagerSO = flags;

        FeatureOpener(hud.Shop, AdditiveSceneButton.UpgradeScene, flags);
        FeatureOpener(hud.Tournaments, AdditiveSceneButton.TournamentScene, flags);
        FeatureOpener(hud.Nursery, AdditiveSceneButton.NurseryScene, flags);
    }

    /// <summary>Opens its feature screen when the game has it; until then the button only wiggles.</summary>
    static void FeatureOpener(Button button, string sceneName, GameManagerSO flags)
    {
        var punch = button.Owner.AddComponent<Punchable>(p => p.strength = 0.12f);
        if (!EngineCore.Current.Scenes.IsRegistered(sceneName))
        {
            button.Owner.AddComponent<PlaceholderButton>(p => { p._button = button; p._punch = punch; });
            return;
        }
        button.Owner.AddComponent<AdditiveSceneButton>(a =>
        {
            a.SceneName = sceneName;
            a._gameManagerSO = flags;
            a._loadButton = button;
            a._onGetTournamentButton = Channels.Get<FuncVec3SO>(ChannelNames.OnGetTournamentButton);
            a._onGetUpgradeButton = Channels.Get<FuncVec3SO>(ChannelNames.OnGetUpgradeButton);
            a._onShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
            a._onSceneClosed = Channels.Get<ActionSO>(sceneName switch
            {
                AdditiveSceneButton.UpgradeScene => ChannelNames.OnUpgradeShopClosed,
                AdditiveSceneButton.TournamentScene => ChannelNames.OnTourSceneClosed,
                _ => ChannelNames.OnNurserySceneClosed,
            });
        });
    }
}
