/*
 * Builds the settings screen entirely in code: one canvas, a fading view inside it, and under that
 * view the main card, the languages card and the alert. Build creates the widgets through the
 * private helpers, keeps the references they return, and only at the end hands them to
 * AudioSettings and SettingsUIManager, which run the screen from then on. The language tiles share
 * one LocalizationSelection and one language-change channel. RoundedFrame draws the outline of a
 * chosen tile, and PanelPop replays a scale animation whenever the object it sits on is enabled.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.Localization;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;

namespace Game.Shell.Settings;

/// <summary>
/// "Scene-Settings": the settings over the main screen. The main card holds the music and sound
/// volumes, the languages button, the quit-match button (only during a match) and the exit and
/// quit buttons; the languages card has one flag per language; the alert asks before a match is
/// abandoned.
/// </summary>
public static class SettingsScene
{
    public const int SortingOrder = 500;
    public const string CloseButtonName = "SettingsCloseButton";
    public const string MainPanelName = "MainPanel";
    public const string LanguagesPanelName = "LanguagesPanel";
    public const string AlertPanelName = "AlertPanel";
    public const string LanguagesButtonName = "LanguagesButton";
    public const string LanguagesBackButtonName = "LanguagesBackButton";
    public const string QuitMatchButtonName = "QuitMatchButton";
    public const string ExitButtonName = "ExitButton";
    public const string CloseAppButtonName = "CloseAppButton";
    public const string ConfirmAlertButtonName = "ConfirmAlertButton";
    public const string ReturnAlertButtonName = "ReturnAlertButton";

    /// <summary>
    /// Rows are 120 narrower than the card, which leaves 60 on each side when they are centred. The
    /// flag row adds 60 to RowWidth and so leaves only 30 a side.
    /// </summary>
    const float CardWidth = 900f;
    const float RowWidth = 780f;

    public static string Name => SceneEnums.SettingsScene;

    /// <summary>The name of the flag button of the language <paramref name="code"/>.</summary>
    public static string FlagButtonName(string code) => "Flag-" + code;

    public static void Build(Scene scene)
    {
        // Built on the first opening, then hidden and shown again.
        scene.KeepBuilt = true;
        // Runs before the audio and game manager references are read further down; keep it ahead
        // of them.
        ShellServices.Ensure();
        var audio = GameAudio.Current;
        var canvas = UIBuilder.Canvas("Settings", SortingOrder);
        // The controllers sit on the canvas and the visible content sits under this view.
        // SettingsUIManager hides the view and closes the scene on its Hidden event, so
        // HideDuration is also the wait between pressing close and the scene closing.
        var view = UIBuilder.View(canvas.Transform, "SettingsView", ViewAnimation.Fade);
        view.ShowDuration = 0.2f;
        view.HideDuration = 0.18f;
        var root = view.Transform;
        ShellLook.Dimmer(root);

        // ---- the main card
        var main = Card(root, MainPanelName, out var header);
        header.LocalizeLabel("Title", "settings.title");
        var close = UIBuilder.RoundButton(header.Transform, CloseButtonName, 120f, ShellLook.ClubRed);
        close.Rect().Place(AnchorPreset.Right, new Vector2(90, 0), new Vector2(120, 120));
        ShellLook.Label(close.Transform, "X", "X", new Vector2(100, 100), 70f, Color.White, Fonts.Display, outline: 6f)
            .RectTransform.Stretch();

        // The icon and slider are kept for AudioSettings below; the title is only needed here,
        // because VolumeRow creates it blank.
        var (musicIcon, musicSlider, musicTitle) = VolumeRow(main.Transform, "Music");
        musicTitle.Localize("settings.music");
        var (sfxIcon, sfxSlider, sfxTitle) = VolumeRow(main.Transform, "Sounds");
        sfxTitle.Localize("settings.sounds");
        var languages = LanguagesButton(main.Transform);
        // SettingsUIManager switches this button on or off at its start and at each reopening,
        // depending on whether a match is being played. When it is off the card closes up by its
        // 140 height plus one 30 gap, so 170 in all.
        var quitMatch = ShellLook.RedButton(main.Transform, QuitMatchButtonName, "", new Vector2(720, 140), 58f).Localize("settings.quit_match");
        // A single row of the card's vertical layout that holds two buttons side by side: 2 x 375
        // = 750 of the 780 width, which leaves a gap of 30, the same as the spacing between the
        // card's rows.
        var exitRow = UIBuilder.Rect(main.Transform, "ExitRow", new Vector2(RowWidth, 130));
        var exit = ShellLook.Button(exitRow.Transform, ExitButtonName, "", new Vector2(375, 130), Palette.ClubBlackLight, Color.White, 46f).Localize("settings.exit");
        exit.Rect().Place(AnchorPreset.Left, Vector2.Zero, new Vector2(375, 130));
        var closeApp = ShellLook.Button(exitRow.Transform, CloseAppButtonName, "", new Vector2(375, 130), ShellLook.ClubRedDark, Color.White, 46f).Localize("settings.close_app");
        new LabelSizeGroup().AddChildren("Label", exit, closeApp);
        closeApp.Rect().Place(AnchorPreset.Right, Vector2.Zero, new Vector2(375, 130));

        // ---- the languages card
        var languagesCard = Card(root, LanguagesPanelName, out var languagesHeader);
        languagesHeader.LocalizeLabel("Title", "settings.languages.title");
        // One selection object for the whole card; every tile made in the loop below receives this
        // same instance.
        var selection = languagesCard.Owner.AddComponent<LocalizationSelection>();
        var flagRow = UIBuilder.Rect(languagesCard.Transform, "Flags", new Vector2(RowWidth + 60, 330));
        // The side padding leaves 840 - 18 = 822 for the tiles. Three tiles of 256 with two gaps
        // of 24 take 816 and fit; a fourth would need 1096, so adding a language means resizing
        // the tiles or the row.
        flagRow.Owner.AddComponent<LayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 24f; l.Padding = new Padding(9, 0, 9, 0); });
        var onLanguageChange = Channels.Get<ActionIntSO>(ChannelNames.OnLanguageChange);
        // The loop index becomes the tile's own index, so the tiles depend on the order of
        // AvailableLocales. The list is read while building, not again when the kept scene is
        // shown.
        for (int i = 0; i < LocalizationController.AvailableLocales.Count; i++)
            FlagButton(flagRow.Transform, i, selection, onLanguageChange);
        var back = ShellLook.GoldButton(languagesCard.Transform, LanguagesBackButtonName, "", new Vector2(440, 140), 62f).Localize("settings.back");

        // ---- the alert before abandoning a match
        var alert = UIBuilder.Rect(root, AlertPanelName);
        // The alert hangs from the view rather than from the main card and fills it with a dimmer
        // of its own, because opening it leaves the main card active underneath.
        alert.Stretch();
        ShellLook.Dimmer(alert.Transform);
        var alertCard = ShellLook.CardPanel(alert.Transform, "AlertCard", new Vector2(860, 560));
        alertCard.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(860, 560));
        alertCard.Owner.AddComponent<PanelPop>();
        ShellLook.CardHeader(alertCard.Transform, "", 740f, ShellLook.ClubRed).LocalizeLabel("Title", "settings.alert.title");
        ShellLook.Paragraph(alertCard.Transform, "AlertText", "", new Vector2(740, 220), 54f, ShellLook.CardText).Localize("settings.alert.text")
            .RectTransform.Place(AnchorPreset.Center, new Vector2(0, -20), new Vector2(740, 200));
        var stay = ShellLook.GoldButton(alertCard.Transform, ReturnAlertButtonName, "", new Vector2(350, 150), 60f).Localize("settings.alert.return");
        // The two offsets, -195 and 195, are 390 apart, so the buttons of width 350 keep a gap of
        // 40.
        stay.Rect().Place(AnchorPreset.Bottom, new Vector2(-195, -60), new Vector2(350, 150));
        var leave = ShellLook.RedButton(alertCard.Transform, ConfirmAlertButtonName, "", new Vector2(350, 150), 60f).Localize("settings.alert.confirm");
        new LabelSizeGroup().AddChildren("Label", stay, leave);
        leave.Rect().Place(AnchorPreset.Bottom, new Vector2(195, -60), new Vector2(350, 150));

        // The screen starts with only the main card showing. SettingsUIManager.OnReopened restores
        // this same state by hand, so a panel added here must be reset there too.
        languagesCard.Owner.SetActive(false);
        alert.Owner.SetActive(false);

        canvas.Owner.AddComponent<AudioSettings>(a =>
        {
            a._audioManagerSO = audio.Settings;
            a._musicIconImage = musicIcon;
            a._sfxIconImage = sfxIcon;
            a._musicONSprite = ShellIcons.MusicOn;
            a._musicOFFSprite = ShellIcons.MusicOff;
            a._SFX_ONSprite = ShellIcons.SfxOn;
            a._SFX_OFFSprite = ShellIcons.SfxOff;
            a._musicSlider = musicSlider;
            a._sfxSlider = sfxSlider;
        });
        // Awake adds the click listeners through these fields with null-conditional calls, so a
        // button left out here raises no error and simply does nothing when pressed.
        canvas.Owner.AddComponent<SettingsUIManager>(m =>
        {
            m._gameManagerSO = ShellServices.GameManager;
            m._onSettingsSceneOpened = Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneOpened);
            m._onSettingsSceneClose = Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneClosed);
            m._onQuitMatchButtonPressed = Channels.Get<ActionSO>(ChannelNames.OnQuitMatchButtonPressed);
            m._mainPanel = main.Owner;
            m._languagesPanel = languagesCard.Owner;
            m._alertPanel = alert.Owner;
            m._closeButton = close;
            m._closeAppButton = closeApp;
            m._languagesButton = languages;
            m._languagesBackButton = back;
            m._quitMatchButton = quitMatch;
            m._exitButton = exit;
            m._confirmAlertButton = leave;
            m._returnAlertButton = stay;
            // Awake also subscribes to this view's Hidden event; without the reference CloseScene
            // would skip the animation and close at once.
            m._closeSettings = view;
        });
        canvas.Owner.AddComponent<ShellPopup>(p => p.sound = audio.PopUpAppear);
    }

    /// <summary>
    /// A white card whose height follows its rows (top to bottom: the header band, then what is
    /// added); a row switched off takes no room.
    /// </summary>
    static Panel Card(Transform root, string name, out Panel header)
    {
        var card = ShellLook.CardPanel(root, name, new Vector2(CardWidth, 600));
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 20), new Vector2(CardWidth, 600));
        card.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Spacing = 30f;
            // The header band stands out 40 px above the card.
            l.Padding = new Padding(0, -40, 0, 60);
            l.FitContent = true;
        });
        // The pop plays on each activation, so it also runs when the player moves between the main
        // and languages cards.
        card.Owner.AddComponent<PanelPop>();
        // The title is created blank; the caller receives the header and localizes its "Title"
        // label.
        header = ShellLook.CardHeader(card.Transform, "", RowWidth, ShellLook.ClubRed);
        return card;
    }

    /// <summary>
    /// Lays out one 780 x 150 row: the icon takes the first 120, then after a gap of 30 the title
    /// and slider both start at 150. The slider ends at 150 + 610 = 760. The name prefixes each
    /// child, so "Music" gives "MusicRow", "MusicIcon", "MusicTitle" and "MusicSlider".
    /// </summary>
    static (Image, Slider, Label) VolumeRow(Transform card, string name)
    {
        var row = UIBuilder.Rect(card, name + "Row", new Vector2(RowWidth, 150));
        // No sprite is given here; AudioSettings receives this image together with its on and off
        // sprites.
        var icon = UIBuilder.Image(row.Transform, name + "Icon", new Vector2(120, 120), Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(AnchorPreset.Left, new Vector2(0, 0), new Vector2(120, 120));
        var title = ShellLook.Label(row.Transform, name + "Title", "", new Vector2(600, 60), 50f, ShellLook.CardText, Fonts.Display, align: TextAlign.Left);
        title.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(150, 6), new Vector2(600, 60));
        var slider = UIBuilder.Slider(row.Transform, name + "Slider", new Vector2(610, 70), ShellLook.Gold, new Color(0x2A, 0x22, 0x2C, 60));
        slider.Rect().Place(AnchorPreset.BottomLeft, new Vector2(150, -6), new Vector2(610, 70));
        return (icon, slider, title);
    }

    /// <summary>A gold button with the chosen language's badge, the word "language" and the language's own name.</summary>
    static Button LanguagesButton(Transform card)
    {
        // Across the 720 width the flag spans 28 to 178, and both texts start at 206 after another
        // gap of 28 and end at 676. Changing the flag's width means moving both texts.
        var size = new Vector2(720, 150);
        var b = UIBuilder.Button(card, LanguagesButtonName, size, ShellLook.Gold);
        // This picks the badge for the language in use at build time only; the CurrentLanguageFlag
        // component added below holds the image from then on.
        var flag = UIBuilder.Image(b.Transform, "CurrentFlag", new Vector2(150, 102), Color.White, LanguageFlags.Coloured(LocalizationController.Language));
        flag.RaycastTarget = false;
        flag.PreserveAspect = true;
        flag.RectTransform.Place(AnchorPreset.Left, new Vector2(28, -6), new Vector2(150, 102));
        flag.Owner.AddComponent<CurrentLanguageFlag>(f => f.image = flag);
        ShellLook.Label(b.Transform, "Caption", "", new Vector2(470, 46), 36f, new Color(0x4A, 0x24, 0x00), Fonts.Bold, align: TextAlign.Left)
            .Localize("settings.language")
            .RectTransform.Place(AnchorPreset.TopLeft, new Vector2(206, 18), new Vector2(470, 46));
        ShellLook.Label(b.Transform, "LanguageName", "", new Vector2(470, 70), 58f, Color.White, Fonts.Display, outline: 6f, outlineColor: new Color(0x6A, 0x34, 0x00), align: TextAlign.Left)
            .Localize("language.name")
            .RectTransform.Place(AnchorPreset.TopLeft, new Vector2(206, 60), new Vector2(470, 70));
        return b;
    }

    /// <summary>One language's tile: its badge and its own name; a gold frame and a tick while it is chosen.</summary>
    static LocalizationUIFlagBehaviour FlagButton(Transform row, int index, LocalizationSelection selection, ActionIntSO onLanguageChange)
    {
        // The index must lie within AvailableLocales; the loop in Build guarantees it.
        var locale = LocalizationController.AvailableLocales[index];
        var size = new Vector2(256, 320);
        var b = UIBuilder.Button(row, FlagButtonName(locale.Code), size, Palette.Card);
        // Relies on UIBuilder.Button putting a Panel on the button's own object; without one the
        // next line would throw.
        var face = b.GetComponent<Panel>()!;
        face.GradientBottom = Palette.CardShade;
        face.LipColor = Palette.GreyDark;
        var flag = UIBuilder.Image(b.Transform, "Flag", LanguageFlags.Size, Color.White, LanguageFlags.Plain(locale.Code));
        flag.RaycastTarget = false;
        flag.PreserveAspect = true;
        flag.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 34), LanguageFlags.Size);
        ShellLook.Label(b.Transform, "Name", locale.DisplayName, new Vector2(230, 70), 44f, ShellLook.CardText, Fonts.Display)
            .RectTransform.Place(AnchorPreset.Top, new Vector2(0, 200), new Vector2(230, 70));

        // Parent of both the frame and the tick, so a single SetActive on it shows or hides the
        // whole mark.
        var mark = UIBuilder.Rect(b.Transform, "SelectedMark");
        mark.Stretch(-10, -10, -10, -10);
        // Created with zero size because Stretch then fits it to the mark.
        UIBuilder.Add<RoundedFrame>(mark.Transform, "Frame", Vector2.Zero, f => { f.Color = ShellLook.Gold; f.radius = 40f; f.thickness = 10f; })
            .RectTransform.Stretch();
        var tick = UIBuilder.Image(mark.Transform, "Tick", new Vector2(80, 80), Color.White, LanguageFlags.Tick);
        tick.RaycastTarget = false;
        tick.RectTransform.Place(AnchorPreset.TopRight, new Vector2(14, -14), new Vector2(80, 80));
        mark.Owner.SetActive(false);

        // The tile gets both versions of its badge and the mark, which starts hidden, so its look
        // can follow the selection without rebuilding anything.
        return b.Owner.AddComponent<LocalizationUIFlagBehaviour>(f =>
        {
            f._myIndex = index;
            f._localizationSelection = selection;
            f._onLanguageChange = onLanguageChange;
            f._button = b;
            f._flagImage = flag;
            f._coloredSprite = LanguageFlags.Coloured(locale.Code);
            f._pbSprite = LanguageFlags.Plain(locale.Code);
            f._selectedMark = mark.Owner;
        });
    }
}

/// <summary>A rounded outline along its rectangle (the chosen language's frame).</summary>
sealed class RoundedFrame : Graphic
{
    internal float radius = 30f;
    internal float thickness = 8f;

    /// <summary>
    /// The frame lies over the tile's button, so it must not catch the pointer, or it could take
    /// clicks meant for the button.
    /// </summary>
    public RoundedFrame() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s) => g.StrokeRoundedRect(r, radius, thickness, s.Apply(Color));
}

/// <summary>A card that pops in each time it is shown.</summary>
sealed class PanelPop : Component
{
    protected override void OnEnable()
    {
        // Stops a pop still running from an earlier showing; otherwise two tweens would drive the
        // same scale if the card is hidden and shown again within 0.3.
        Transform.DOKill();
        // Every showing restarts from 82 % in width and height, whatever scale an interrupted pop
        // left behind.
        Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        // OutBack overshoots full size slightly before settling on it, and SetUpdate(true) keeps
        // the tween independent of the game's time scale, so the card still pops in while time is
        // stopped.
        Transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
