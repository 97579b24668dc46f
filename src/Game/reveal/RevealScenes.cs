/*
 * Builds two overlay screens in code, the question before a reveal and the show of the new star,
 * and registers their builders by scene name. Each builder ensures the shell services, lays out a
 * hidden view on a canvas of its own, and then adds a screen component that is handed the labels,
 * images, buttons and channels it needs. Text that depends on the merge is left empty or as a
 * question mark here, since the builders know neither the level nor the star. Separate motion
 * components start the tweens, and small helpers make the parts that repeat.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Content;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.Figures;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;
using Utilities.Audio;

namespace Game.Reveal;

/// <summary>
/// The star reveal's two screens, loaded additively over the main scene: the prompt
/// ("Scene-RevealPrompt") and the presentation of the new star ("Scene-RevealStar").
/// </summary>
public static class RevealScenes
{
    /// <summary>
    /// The star screen's order is higher by ten, so the presentation lies over the prompt when both
    /// are loaded. Keep that order if either number changes.
    /// </summary>
    public const int PromptSortingOrder = 400;
    public const int StarSortingOrder = 410;

    public const string YesButtonName = "RevealYesButton";
    public const string NoButtonName = "RevealNoButton";
    public const string ConfirmButtonName = "RevealConfirmButton";
    /// <summary>The star's name and level: the canvas's width less a margin of 90 each side.</summary>
    public const float TitleWidth = 900f;
    /// <summary>The name on the portrait's plate, inside the 250-wide portrait.</summary>
    public const float PlateNameWidth = 190f;

    public static void Register(EngineCore core)
    {
        // Only the build methods are handed over here. No canvas, view or component is made until
        // a builder runs, so registering needs no loaded content.
        core.Scenes.Register(RevealStarManager.PromptSceneName, BuildPrompt);
        core.Scenes.Register(RevealStarManager.StarSceneName, BuildStar);
        core.Scenes.Register(RevealPreviewScene.Name, RevealPreviewScene.Build);
    }

    /// <summary>The reveal service of a board built from the designer data, with the run's reveal rules.</summary>
    public static RevealStarManager AddService(Transform? parent, GameManager board) =>
        RevealStarManager.AddTo(parent, board, GameContent.IsLoaded ? GameContent.Current.Get<RevealStarSettings>(AssetNames.RevealStarSettings) : null);

    /// <summary>
    /// The running service's flags come first, so a screen and its service work on the same object.
    /// With no service, or one without flags, the shell's own object is used. The choice is made on
    /// each read, which here means while a screen is being built.
    /// </summary>
    static GameManagerSO Flags => RevealStarManager.Instance?.Flags ?? ShellServices.GameManager;

    // ---------- the prompt ----------

    public static void BuildPrompt(Scene scene)
    {
        // Has to come before the wiring at the end, because Flags may fall back to
        // ShellServices.GameManager.
        ShellServices.Ensure();
        var canvas = UIBuilder.Canvas("Reveal Prompt", PromptSortingOrder);
        // The view starts hidden and this method does not show it; RevealStarUI receives it as
        // _view.
        var view = UIBuilder.View(canvas.Transform, "RevealPromptView", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true);
        view.ShowDuration = 0.32f;
        view.HideDuration = 0.22f;
        var root = view.Transform;
        ShellLook.Dimmer(root);

        var card = ShellLook.CardPanel(root, "RevealCard", new Vector2(940, 1300));
        // The size is given twice, at creation and again to Place, here and for most parts below.
        // Change both together.
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 20), new Vector2(940, 1300));
        // Only the card is the view's content. The dimmer is a sibling under the root, so it stays
        // outside whatever is done to the content alone.
        view.Content = card.RectTransform;
        var header = ShellLook.CardHeader(card.Transform, "", 860f, ShellLook.ClubRed).LocalizeLabel("Title", "reveal.prompt.title");
        // A gold star sits on the header's corner.
        var badge = UIBuilder.Image(header.Transform, "HeaderStar", new Vector2(130, 130), Color.White, ArtBook.Icon("star"));
        // Pictures that are only decoration take no pointer input, so they cannot catch a press
        // meant for something beneath them.
        badge.RaycastTarget = false;
        badge.PreserveAspect = true;
        // Offsets grow to the right and downwards from the anchor, so these negative values push
        // the star out over the card's top left corner.
        badge.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(-74, -64), new Vector2(130, 130));
        badge.Transform.LocalRotation = -14f;

        // The two juniors being merged: their vest, twice.
        ShellLook.Label(card.Transform, "MergingCaption", "", new Vector2(700, 56), 40f, ShellLook.Muted, Fonts.Display).Localize("reveal.prompt.merging")
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 122), new Vector2(700, 56));
        // Made without a sprite, because the level is not known here. RevealStarUI gets this image
        // together with the list of vests.
        var vest = UIBuilder.Image(card.Transform, "RevealVest", new Vector2(190, 190), Color.White);
        vest.RaycastTarget = false;
        vest.PreserveAspect = true;
        vest.RectTransform.Place(AnchorPreset.Top, new Vector2(-70, 178), new Vector2(190, 190));
        // The vest and this label share a middle line: 178 + 190 / 2 and 198 + 150 / 2 are both
        // 273 below the card's top. Move them together.
        ShellLook.Label(card.Transform, "Twice", "x2", new Vector2(200, 150), 100f, ShellLook.Gold, Fonts.Display, outline: 7f)
            .RectTransform.Place(AnchorPreset.Top, new Vector2(110, 198), new Vector2(200, 150));

        // The two outcomes.
        var junior = OptionPanel(card.Transform, "JuniorOption", new Vector2(-218, 380), new Color(0xE8, 0xF1, 0xFC), new Color(0xC9, 0xDD, 0xF6), ShellLook.Ink, 4f);
        ShellLook.Label(junior.Transform, "JuniorCaption", "", new Vector2(360, 70), 54f, new Color(0x1F, 0x5F, 0xB8), Fonts.Display).Localize("reveal.prompt.junior")
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 18), new Vector2(360, 70));
        var juniorRect = UIBuilder.Rect(junior.Transform, "JuniorFigure", new Vector2(380, 380));
        juniorRect.Place(AnchorPreset.Top, new Vector2(0, 66), new Vector2(380, 380));
        var juniorFigure = juniorRect.Owner.AddComponent<RevealJuniorFigure>();
        // Added after the figure, so the badge is drawn over the figure's lower part.
        var juniorLevel = LevelBadge(junior.Transform, "JuniorLevel", RevealLook.JuniorBlue, Color.White);

        var star = OptionPanel(card.Transform, "StarOption", new Vector2(218, 380), ShellLook.ClubRed, ShellLook.ClubRedDark, ShellLook.GoldDark, 6f);
        // The rays are 640 square but the option is only 400 by 480, so they sit in a masked area
        // that cuts them off. Its inset of 6 equals the option's outline width, which keeps the
        // outline free of rays.
        var raysArea = UIBuilder.Rect(star.Transform, "StarRaysArea");
        raysArea.Stretch(6, 6, 6, 6);
        raysArea.Owner.AddComponent<RectMask>();
        var rays = UIBuilder.Image(raysArea.Transform, "StarRays", new Vector2(640, 640), ShellLook.GoldLight.WithAlpha(0.55f), ArtBook.Get("fx/rays"));
        rays.RaycastTarget = false;
        rays.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -10), new Vector2(640, 640));
        var glow = UIBuilder.Image(star.Transform, "StarGlow", new Vector2(380, 380), ShellLook.GoldLight.WithAlpha(0.7f), ArtBook.Get("fx/glow"));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 60), new Vector2(380, 380));
        // The same figure is used whichever star is coming, tinted to a silhouette, so the picture
        // does not give the result away. The question mark is added after it and therefore lies on
        // top.
        var mystery = UIBuilder.Image(star.Transform, "StarSilhouette", new Vector2(400, 400), RevealLook.Silhouette, ArtBook.Get("star/figure/27"));
        mystery.RaycastTarget = false;
        mystery.PreserveAspect = true;
        mystery.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 50), new Vector2(400, 400));
        ShellLook.Label(star.Transform, "Mystery", "?", new Vector2(130, 130), 120f, ShellLook.Gold, Fonts.Display, outline: 8f)
            .RectTransform.Place(AnchorPreset.Top, new Vector2(104, 96), new Vector2(130, 130));
        ShellLook.Label(star.Transform, "StarCaption", "", new Vector2(360, 70), 58f, ShellLook.GoldLight, Fonts.Display, outline: 6f).Localize("reveal.prompt.star")
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 16), new Vector2(360, 70));
        var starLevel = LevelBadge(star.Transform, "StarLevel", ShellLook.Gold, Color.White);
        // The badge helper returns an empty label. The question mark stands until something else
        // is written to it; RevealStarUI gets the label as _starterLvlText.
        starLevel.Text = "?";

        // Comes after both options so that it is drawn over them. They span 380 to 860 from the
        // card's top, with their middle at 620; this disc of 110 starts at 570, so its middle is
        // at 625.
        var or = UIBuilder.Panel(card.Transform, "Or", new Vector2(110, 110), ShellLook.Card, 55f);
        or.Shape = PanelShape.Ellipse;
        or.OutlineWidth = 4f;
        or.OutlineColor = ShellLook.Ink;
        or.ShadowSize = 10f;
        or.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 570), new Vector2(110, 110));
        ShellLook.Label(or.Transform, "OrText", "", new Vector2(100, 100), 42f, ShellLook.CardText, Fonts.Display).Localize("reveal.prompt.or").RectTransform.Stretch();

        var question = ShellLook.Label(card.Transform, "Question", "", new Vector2(840, 80), 52f, ShellLook.CardText).Localize("reveal.prompt.question");
        question.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 948), new Vector2(840, 80));

        var no = ShellLook.Button(card.Transform, NoButtonName, "", new Vector2(360, 160), new Color(0x8E, 0x97, 0xA6), Color.White, 76f).Localize("reveal.prompt.no");
        // The two buttons differ in height but share a middle line: 52 + 160 / 2 and 44 + 176 / 2
        // are both 132 above the card's bottom edge. A new height needs a new offset to keep them
        // level.
        no.Rect().Place(AnchorPreset.Bottom, new Vector2(-215, -52), new Vector2(360, 160));
        var yes = ShellLook.GoldButton(card.Transform, YesButtonName, "", new Vector2(420, 176), 84f).Localize("reveal.prompt.yes");
        yes.Rect().Place(AnchorPreset.Bottom, new Vector2(195, -44), new Vector2(420, 176));

        // The null at index 0 makes the index equal to the level: level 1 is at index 1 and level
        // 30 at index 30, which gives 31 entries. Without it each vest would be one level off.
        var vests = new List<Sprite?>(31) { null };
        for (int level = 1; level <= 30; level++) vests.Add(ArtBook.Vest(level));

        // Stands after the layout because the callback uses the parts made above. The yes button
        // is passed twice, as a button and as its rectangle. Channels are looked up by name, so
        // the other side has to use the same ChannelNames entry.
        canvas.Owner.AddComponent<RevealStarUI>(u =>
        {
            u._gameManagerSO = Flags;
            u._lvlText = juniorLevel;
            u._starterLvlText = starLevel;
            u._vests = vests;
            u._vestImage = vest;
            u._juniorFigure = juniorFigure;
            u._yesButton = yes;
            u._noButton = no;
            u._yesButtonTransform = yes.Rect();
            u._onGetRevealButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRevealButtonPos);
            u._onTitularUIOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularUIOpened);
            u._onAwakeRevealUI = Channels.Get<ActionSO>(ChannelNames.OnAwakeRevealUI);
            u._view = view;
        });
        canvas.Owner.AddComponent<RevealPromptMotion>(m =>
        {
            m.rays = rays.Transform;
            m.yes = yes.Transform;
            m.sound = GameAudio.Current.PopUpAppear;
        });
    }

    static Panel OptionPanel(Transform card, string name, Vector2 at, Color top, Color bottom, Color outline, float outlineWidth)
    {
        // Both options share this size and differ in place, colours and outline. At offsets of
        // -218 and 218 with a width of 400, they leave a gap of 36 in the middle of the card.
        var p = UIBuilder.Panel(card, name, new Vector2(400, 480), top, 36f);
        p.GradientBottom = bottom;
        p.OutlineWidth = outlineWidth;
        p.OutlineColor = outline;
        p.Gloss = 0.25f;
        p.ShadowSize = 14f;
        p.ShadowOffset = new Vector2(0, 8);
        p.RectTransform.Place(AnchorPreset.Top, at, new Vector2(400, 480));
        return p;
    }

    /// <summary>A round level badge at the bottom of an option; returns its number label.</summary>
    static Label LevelBadge(Transform option, string name, Color face, Color text)
    {
        // The panel's name gets the suffix "Badge", while the label inside keeps the plain name,
        // so the two objects can be told apart.
        var badge = UIBuilder.Panel(option, name + "Badge", new Vector2(136, 136), face, 68f);
        badge.Shape = PanelShape.Ellipse;
        badge.GradientBottom = face.Darker(0.2f);
        badge.OutlineWidth = 5f;
        badge.OutlineColor = ShellLook.Ink;
        badge.Gloss = 0.4f;
        badge.ShadowSize = 8f;
        // The offset is half the badge's height of 136, so its centre lies on the option's lower
        // edge and half of it hangs below. A new size needs a new offset.
        badge.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, 68), new Vector2(136, 136));
        var label = ShellLook.Label(badge.Transform, name, "", new Vector2(120, 110), 72f, text, Fonts.Display, outline: 6f);
        label.RectTransform.Stretch(8, 12, 8, 14);
        return label;
    }

    // ---------- the presentation ----------

    public static void BuildStar(Scene scene)
    {
        ShellServices.Ensure();
        var canvas = UIBuilder.Canvas("Reveal Star", StarSortingOrder);
        var view = UIBuilder.View(canvas.Transform, "RevealStarView", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true);
        view.ShowDuration = 0.4f;
        view.HideDuration = 0.25f;
        var root = view.Transform;

        // The alpha runs from 236 at the top to 246 at the bottom, out of 255, so the scene below
        // shows through only faintly.
        var backdrop = UIBuilder.Panel(root, "Backdrop", Vector2.Zero, new Color(0x4A, 0x06, 0x10, 236), 0f);
        backdrop.GradientBottom = new Color(0x12, 0x0A, 0x12, 246);
        backdrop.RectTransform.Stretch();
        var stage = UIBuilder.Rect(root, "Stage");
        stage.Stretch();
        // The backdrop is a sibling of the stage and so not part of the view's content; everything
        // added to the stage is.
        view.Content = stage;
        var s = stage.Transform;

        // Glow, rays and the star's figure are all centred 250 above the screen's middle. Move the
        // three together, or the light no longer radiates from behind the star.
        var glow = UIBuilder.Image(s, "Glow", new Vector2(1000, 1000), ShellLook.GoldLight.WithAlpha(0.55f), ArtBook.Get("fx/glow"));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -250), new Vector2(1000, 1000));
        var rays = UIBuilder.Image(s, "Rays", new Vector2(1400, 1400), ShellLook.GoldLight.WithAlpha(0.6f), ArtBook.Get("fx/rays"));
        rays.RaycastTarget = false;
        rays.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -250), new Vector2(1400, 1400));

        var celebration = new List<ParticleEmitter>
        {
            Emitter(s, "ConfettiLeft", new Vector2(-330, -120), e => ParticleLooks.Confetti(e, 170f, true)),
            Emitter(s, "ConfettiRight", new Vector2(330, -120), e => ParticleLooks.Confetti(e, 170f, true)),
            Emitter(s, "Sparkles", new Vector2(0, -300), e =>
            {
                // The preset has to come first: the loop, rate and radius set after it replace
                // whatever values it chose.
                ParticleLooks.Sparkle(e, 190f, true);
                e.Loop = true;
                e.RateOverTime = 10f;
                e.EmissionRadius = 260f;
            }),
        };

        var ribbon = UIBuilder.Panel(s, "Ribbon", new Vector2(720, 150), ShellLook.Gold, 40f);
        ribbon.GradientBottom = ShellLook.GoldDark;
        ribbon.OutlineWidth = 5f;
        ribbon.OutlineColor = ShellLook.Ink;
        ribbon.Gloss = 0.45f;
        ribbon.ShadowSize = 18f;
        ribbon.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 120), new Vector2(720, 150));
        ShellLook.Label(ribbon.Transform, "RibbonText", "", new Vector2(680, 130), 96f, Color.White, Fonts.Display, outline: 9f).Localize("reveal.star.ribbon")
            .RectTransform.Stretch(20, 0, 20, 10);

        var figureRect = UIBuilder.Rect(s, "StarFigure", new Vector2(820, 900));
        figureRect.Place(AnchorPreset.Center, new Vector2(0, -250), new Vector2(820, 900));
        // The figure is created without naming a star; RevealedStarScreen receives it below as
        // _starCharacterVisualComponent.
        var figure = FigureFactory.CreateStarFigure(figureRect.Transform);

        // Name and level keep a margin from the screen's edges and shrink to stay inside it.
        var title = ShellLook.Label(s, "StarTitle", "", new Vector2(TitleWidth, 130), 84f, Color.White, Fonts.Display, outline: 9f, shadow: true);
        title.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 175), new Vector2(TitleWidth, 130));

        var info = ShellLook.CardPanel(s, "InfoCard", new Vector2(940, 370));
        info.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 430), new Vector2(940, 370));
        // Has no sprite yet, and is passed to RevealedStarScreen as _starImage. Its name plate is
        // a child, so it shares the portrait's tilt of -4 degrees.
        var portrait = UIBuilder.Image(info.Transform, "Portrait", new Vector2(250, 302), Color.White);
        portrait.RaycastTarget = false;
        portrait.PreserveAspect = true;
        portrait.RectTransform.Place(AnchorPreset.Left, new Vector2(34, 0), new Vector2(250, 302));
        portrait.Transform.LocalRotation = -4f;
        // The portrait's name plate (its lower band).
        // Inset from the plate's edges; a name too long for it is shortened (see RevealLook.PlateName).
        var plate = ShellLook.Label(portrait.Transform, "PortraitName", "", new Vector2(PlateNameWidth, 56), 30f, Color.White, Fonts.Bold, outline: 3f);
        // A width of 190 centred on the 250 wide portrait leaves 30 free on each side, and the
        // band from 220 to 276 stays within the height of 302.
        plate.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 220), new Vector2(PlateNameWidth, 56));
        // Rows are 140 high, so the first spans 40 to 180 and the second 200 to 340 on a card of
        // 370. A third row would need a taller card.
        var profit = StatRow(info.Transform, "Profit", new LocalizedString("reveal.star.earnings"), "coin", 40f);
        var power = StatRow(info.Transform, "StarPower", new LocalizedString("reveal.star.power"), "team_power", 200f);

        var confirm = ShellLook.GoldButton(s, ConfirmButtonName, "", new Vector2(560, 176), 86f).Localize("reveal.star.confirm");
        confirm.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -70), new Vector2(560, 176));

        canvas.Owner.AddComponent<RevealedStarScreen>(r =>
        {
            r._gameManagerSO = Flags;
            r._profitText = profit;
            r._starPowerText = power;
            r._titleText = title;
            r._starImage = portrait;
            r._portraitName = plate;
            r._confirmButton = confirm;
            r._confirmButtonTarget = confirm.Rect();
            r._modalView = view;
            // The reveal sound is handed to the screen component, unlike the prompt's sound, which
            // its motion component plays on starting.
            r._starRevealSFX = GameAudio.Current.StarReveal;
            r._onTitularModalClosed = Channels.Get<ActionSO>(ChannelNames.OnTitularModalClosed);
            r._onTitularModalOpened = Channels.Get<ActionSO>(ChannelNames.OnTitularModalOpened);
            r._onAwakeRevealModal = Channels.Get<ActionSO>(ChannelNames.OnAwakeRevealModal);
            r._onGetRevealModalButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetRevealModalButtonPos);
            r._starCharacterVisualComponent = figure;
            // The array is a copy made at this point, so an emitter added to the list afterwards
            // would not reach the screen.
            r._celebration = celebration.ToArray();
        });
        canvas.Owner.AddComponent<RevealStarMotion>(m =>
        {
            m.rays = rays.Transform;
            m.ribbon = ribbon.Transform;
            m.confirm = confirm.Transform;
        });
    }

    /// <summary>An icon, a caption and a big value on the info card; returns the value label.</summary>
    static Label StatRow(Transform card, string name, LocalizedString caption, string icon, float y)
    {
        var row = UIBuilder.Rect(card, name + "Row", new Vector2(600, 140));
        // On the 940 wide card the row starts at 940 - 30 - 600 = 310. The portrait ends at 34 +
        // 250 = 284, which leaves 26 between them before its tilt.
        row.Place(AnchorPreset.TopRight, new Vector2(-30, y), new Vector2(600, 140));
        var image = UIBuilder.Image(row.Transform, name + "Icon", new Vector2(120, 120), Color.White, ArtBook.Icon(icon));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(AnchorPreset.Left, new Vector2(0, 0), new Vector2(120, 120));
        // Only the key of the caption is used; the label is created empty and gets its text
        // through Localize. Texts start at 140, which is the icon's 120 plus a gap of 20, and end
        // at 590 of the row's 600.
        ShellLook.Label(row.Transform, name + "Caption", "", new Vector2(450, 46), 36f, ShellLook.Muted, Fonts.Display, align: TextAlign.Left).Localize(caption.Key)
            .RectTransform.Place(AnchorPreset.TopLeft, new Vector2(140, 4), new Vector2(450, 46));
        var value = ShellLook.Label(row.Transform, name + "Text", "", new Vector2(450, 90), 76f, ShellLook.CardText, Fonts.Display, align: TextAlign.Left);
        value.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(140, 46), new Vector2(450, 90));
        // The value label is returned empty. BuildStar passes it on to RevealedStarScreen, as the
        // numbers are not known while the layout is made.
        return value;
    }

    static ParticleEmitter Emitter(Transform parent, string name, Vector2 at, Action<ParticleEmitter> preset)
    {
        var spot = UIBuilder.Rect(parent, name, new Vector2(10, 10));
        spot.Place(AnchorPreset.Center, at, new Vector2(10, 10));
        return spot.Owner.AddComponent<ParticleEmitter>(e =>
        {
            // The preset runs before the three settings below, so it cannot override them. The
            // emitter does not start by being enabled, its particles are simulated relative to it,
            // and it keeps running when the game's time scale is zero.
            preset(e);
            e.PlayOnEnable = false;
            e.Space = SimulationSpace.Local;
            e.UseUnscaledTime = true;
        });
    }
}

/// <summary>The prompt's life: the rays turn slowly and the yes button breathes once the card is in.</summary>
sealed class RevealPromptMotion : Component
{
    internal Transform? rays;
    internal Transform? yes;
    internal Utilities.Audio.AudioDataSO? sound;

    protected override void Start()
    {
        // Sounds when this component starts, not when the view is shown. A missing sound is
        // skipped, just as a missing transform skips its tween.
        sound?.InvokePlayEvent();
        // A full turn at linear speed ends where it began, so the endless loop shows no jump. It
        // takes 24 seconds, or 15 degrees a second.
        rays?.DOLocalRotate(360f, 24f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        // The delay of 0.45 is longer than the view's show time of 0.32, which keeps the two
        // scalings apart if the view is shown at once. Yoyo runs the scale from 1 to 1.06 and
        // back, 1.2 seconds for a whole breath.
        yes?.DOScale(new Vector3(1.06f, 1.06f, 1f), 0.6f).SetDelay(0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}

/// <summary>The presentation's life: turning rays, the ribbon dropping in, a breathing confirm button.</summary>
sealed class RevealStarMotion : Component
{
    internal Transform? rays;
    internal Transform? ribbon;
    internal Transform? confirm;

    protected override void Start()
    {
        rays?.DOLocalRotate(360f, 30f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        if (ribbon != null)
        {
            // Shrunk before the tween is created, because the tween waits 0.2 seconds and the
            // ribbon would otherwise stand at full size until then. OutBack overshoots full size a
            // little before it settles.
            ribbon.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            ribbon.DOScale(Vector3.One, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        // Starts at 0.8 seconds, after the ribbon has settled at 0.2 + 0.5 = 0.7, so the two
        // movements do not compete. Keep this delay the longer one if the ribbon's timing changes.
        confirm?.DOScale(new Vector3(1.05f, 1.05f, 1f), 0.65f).SetDelay(0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}
