/*
 * Builds the object tree of the sell dialog once and leaves its changing texts empty. Build works
 * from the back to the front: canvas and hidden view, card, stage with the figures, texts,
 * buttons. It adds UISell last, handing it the finished pieces and the message channels. From then
 * on UISell runs the dialog: it reads the sale, fills the labels, picks the figure and shows the
 * view each time the scene is opened.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board.Hud;
using Game.Content;
using Game.Shell.Figures;
using Game.Shell.UI;
using Localization;
using Utilities;

namespace Game.Economy.Sell;

/// <summary>
/// "Scene-Sell": the sell confirmation over the main screen. A card with the athlete standing on a
/// little pitch, its name and level, the amount the sale pays and the sell and cancel buttons.
/// </summary>
public static class SellScene
{
    /// <summary>
    /// Taken from the sell service's own constant, so the scene and the service that names it
    /// cannot drift apart.
    /// </summary>
    public const string Name = SellManager.DefaultSceneName;
    public const int SortingOrder = 300;
    public const string SellButtonName = "SellButton";
    public const string CancelButtonName = "CancelButton";

    /// <summary>
    /// The header width is derived from this (860 - 100 = 760) and matches the fixed width of the
    /// name label, so a new card width means changing that label too.
    /// </summary>
    static readonly Vector2 CardSize = new(860, 1060);

    public static void Build(Scene scene)
    {
        // Built for the first sale, then hidden and shown again (the dialog reads each sale when shown).
        scene.KeepBuilt = true;
        var canvas = UIBuilder.Canvas("Sell Canvas", SortingOrder);
        // The view has to start hidden: UISell.Open shows it, and the view's Shown event is what
        // turns the buttons on. A view that is already visible makes Open enable them at once.
        var view = UIBuilder.View(canvas.Transform, "SellView", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true);
        view.ShowDuration = 0.32f;
        ShellLook.Dimmer(view.Transform);

        var card = ShellLook.CardPanel(view.Transform, "Card", CardSize);
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -20), CardSize);
        view.Content = card.RectTransform;
        ShellLook.CardHeader(card.Transform, "", CardSize.X - 100, ShellLook.ClubRed).LocalizeLabel("Title", "sell.title");

        // The stage: a patch of pitch with the athlete on it.
        var stage = UIBuilder.Panel(card.Transform, "Stage", new Vector2(700, 520), Palette.PitchLight, 40f);
        stage.GradientBottom = Palette.PitchDeep;
        stage.OutlineWidth = 4f;
        stage.OutlineColor = Palette.Ink;
        stage.RaycastTarget = false;
        // The rows under the header are placed by hand from the card's top: the stage ends at 130
        // + 520 = 650, the name runs from 670 to 756 and the price pill starts at 765. A taller
        // row means moving those below it.
        stage.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 130), new Vector2(700, 520));
        // A clear fill with an outline leaves just the ring of the ellipse visible.
        var lines = UIBuilder.Panel(stage.Transform, "CentreCircle", new Vector2(360, 120), Color.Clear);
        lines.Shape = PanelShape.Ellipse;
        lines.OutlineWidth = 6f;
        lines.OutlineColor = Palette.PitchLine.WithAlpha(0.55f);
        lines.RaycastTarget = false;
        lines.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(360, 120));
        var glow = HudLook.Icon(stage.Transform, "Glow", ArtBook.Get("fx/glow"), 460);
        glow.Color = Color.White.WithAlpha(0.55f);
        glow.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -20), new Vector2(460, 460));
        var shadow = UIBuilder.Panel(stage.Transform, "FeetShadow", new Vector2(240, 56), new Color(0, 0, 0, 70));
        shadow.Shape = PanelShape.Ellipse;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -66), new Vector2(240, 56));

        // The figures draw into this rectangle (a junior per gender and the star rigs).
        var figureArea = UIBuilder.Rect(stage.Transform, "Figure", new Vector2(330, 400));
        figureArea.Place(AnchorPreset.Bottom, new Vector2(0, -76), new Vector2(330, 400));
        // The order of these figures matters: UISell takes index 0 for gender 0 and index 1 for
        // any other value.
        var juniors = FigureFactory.CreateJuniorFigures(figureArea.Transform);
        var star = FigureFactory.CreateStarFigure(figureArea.Transform);
        // Starts inactive because UISell.SetSellData decides per sale whether the star or a junior
        // is shown.
        star.Owner.SetActive(false);
        var portrait = HudLook.Icon(stage.Transform, "StarPortrait", ArtBook.Missing, 260);
        portrait.Owner.SetActive(false);

        var levelPill = UIBuilder.Panel(stage.Transform, "LevelPill", new Vector2(190, 84), Palette.Gold);
        levelPill.Shape = PanelShape.Pill;
        levelPill.OutlineWidth = 4f;
        levelPill.OutlineColor = Palette.Ink;
        levelPill.Gloss = 0.4f;
        levelPill.RaycastTarget = false;
        levelPill.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, 24), new Vector2(190, 84));
        var level = HudLook.Number(levelPill.Transform, "LevelText", "", 48f, Color.White, new Vector2(170, 76), TextAlign.Center);
        level.RectTransform.Stretch(10, 4, 10, 6);

        var name = HudLook.Caption(card.Transform, "NameText", "", 64f, ShellLook.CardText, new Vector2(760, 86), outline: 0f);
        name.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 670), new Vector2(760, 86));

        // What the sale pays.
        var pricePill = UIBuilder.Panel(card.Transform, "PricePill", new Vector2(520, 110), Palette.ClubBlack);
        pricePill.Shape = PanelShape.Pill;
        pricePill.GradientBottom = Palette.ClubBlackLight;
        pricePill.OutlineWidth = 4f;
        pricePill.OutlineColor = Palette.Ink;
        pricePill.RaycastTarget = false;
        pricePill.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 765), new Vector2(520, 110));
        var coin = HudLook.Icon(pricePill.Transform, "Coin", ArtBook.Icon("coin"), 120);
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(-20, 0), new Vector2(120, 120));
        var price = HudLook.Number(pricePill.Transform, "PriceText", "", 66f, Palette.GoldLight, new Vector2(400, 100), TextAlign.Center);
        // The left inset of 100 keeps the amount clear of the coin, which starts at -20 and is 120
        // wide. With 20 on the right, 520 - 100 - 20 leaves the label's 400.
        price.RectTransform.Stretch(100, 0, 20, 6);

        var cancel = ShellLook.RedButton(card.Transform, CancelButtonName, "", new Vector2(340, 140), 60f).Localize("sell.cancel");
        // The buttons sit 190 either side of the centre and are 340 wide, so their inner edges are
        // 20 from it and the gap between them is 40.
        cancel.Rect().Place(AnchorPreset.Bottom, new Vector2(-190, -48), new Vector2(340, 140));
        var sell = ShellLook.Button(card.Transform, SellButtonName, "", new Vector2(340, 140), Palette.Mint, Color.White, 64f).Localize("sell.sell");
        sell.Rect().Place(AnchorPreset.Bottom, new Vector2(190, -48), new Vector2(340, 140));
        // The style is copied with a new outline and assigned back, so its other settings stay.
        // Without a "Label" child the button keeps its default look.
        if (sell.Transform.Find("Label")?.Owner.GetComponent<Label>() is { } sellLabel)
            sellLabel.Style = sellLabel.Style with { OutlineWidth = 6f, OutlineColor = Palette.MintDark.Darker(0.4f) };

        // Comes last because the callback captures the elements built above. UISell.Awake attaches
        // the button and view handlers from these fields, so a field left out here silently loses
        // its behaviour.
        canvas.Owner.AddComponent<UISell>(u =>
        {
            // With no content loaded the flags are null; UISell then leaves board touch alone and
            // treats the tutorial as not playing, so cancel is enabled.
            u._gameManagerSO = GameContent.IsLoaded ? GameContent.Current.Flags : null;
            u._sellButtonTarget = sell.Rect();
            u._priceText = price;
            u._nameText = name;
            u._levelText = level;
            u._sellButton = sell;
            u._cancelButton = cancel;
            u._starImage = portrait;
            u._starCharacter = star;
            u.juniorSilhouette = ArtBook.Icon("quick_buy");
            u._view = view;
            u._onGetSellButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetSellButtonPos);
            u._onSellSceneOpened = Channels.Get<ActionSO>(ChannelNames.OnSellSceneOpened);
            u._onAwake = Channels.Get<ActionSO>(ChannelNames.OnAwakeSellUI);
            u._characters = juniors;
        });
    }
}
