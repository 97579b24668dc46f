/*
 * Builds a developer scene in one call to Build: a pitch backdrop, a canvas with header, tab row,
 * footer and popups, and five tab pages made up front. Build creates the GalleryAudio component
 * first and keeps it in the static _audio field, because the Sounds page and the volume sliders
 * reach the sound sources through it. Button taps travel over the static Button.AnyClicked event
 * to GalleryLog, which logs the name, plays a click and leaves the name in GalleryFooter.Last for
 * the footer to show on its next update. Popups are found by name through Views at the moment of a
 * tap, so the names used in the listeners and in BuildPopups must agree. GalleryText,
 * GalleryEffects and GallerySounds fill the larger cards, while small components such as
 * FitAround, FitBelow and CountdownText keep sizes and texts current frame by frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Audio;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Game.Shell.Audio;
using Game.Shell.UI;
using Utilities;
using static Utilities.Audio.AudioEnums;

namespace Game.Services.Dev;

/// <summary>
/// "Scene-Dev": the toolkit gallery. Every widget, text style, shape, particle effect and sound of
/// the engine on one tabbed screen over a pitch, each tap logged as "Gallery: 'NAME' pressed".
/// </summary>
public static class DevGallery
{
    public const string SceneName = "Scene-Dev";

    // The club's palette.
    public static readonly Color PitchLight = Palette.PitchLight;
    /// <summary>
    /// These colours are read from Palette once, when the class is initialised. The helper classes
    /// below draw with them too, so a change here also reaches the text styles, the shape samples,
    /// the stage and the pitch.
    /// </summary>
    public static readonly Color PitchDark = Palette.PitchDark;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color ClubRed = Palette.ClubRed;
    public static readonly Color ClubBlack = Palette.ClubBlack;
    public static readonly Color Card = Palette.Card;
    public static readonly Color CardShade = Palette.CardShade;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Muted = Palette.GreyDark;
    public static readonly Color Positive = Palette.Mint;
    public static readonly Color Sky = Palette.SkyDark;

    /// <summary>
    /// Set by Build before the pages are made. BuildSoundsPage takes it as non-null, while the
    /// slider listeners read the field on each change and check it for null.
    /// </summary>
    static GalleryAudio? _audio;

    /// <summary>
    /// The order matters in one place: _audio has to exist before the Sounds tab is built. The
    /// popups can come last because the buttons that open them look them up by name when tapped,
    /// not while the page is being built.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Background = PitchDark;
        new SceneObject("Pitch").AddComponent<GalleryPitch>();

        var canvas = UIBuilder.Canvas("Gallery UI");
        var root = canvas.Transform;
        _audio = new SceneObject("Gallery Audio").AddComponent<GalleryAudio>();
        canvas.Owner.AddComponent<GalleryLog>(l => l.Audio = _audio);

        BuildHeader(root);
        var pages = UIBuilder.Rect(root, "Pages");
        // The insets run left, top, right, bottom. The tab row ends at 232 + 110 = 342, so a top
        // inset of 360 leaves 18 below it, and the bottom inset of 90 clears the 80 high footer by
        // 10.
        pages.Stretch(0, 360, 0, 90);

        var tabsRow = UIBuilder.Rect(root, "Tabs", new Vector2(1040, 110));
        tabsRow.Place(AnchorPreset.Top, new Vector2(0, 232), new Vector2(1040, 110));
        // The row is sized for five tabs: 5 × 196 plus 4 gaps of 14 makes 1036 of its 1040 width.
        // A sixth tab would need 1246, so the button width or the spacing would have to shrink
        // with it.
        var tabs = tabsRow.Owner.AddComponent<TabGroup>(t =>
        {
            t.SelectedColor = Gold;
            t.NormalColor = Card;
        });
        tabsRow.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = LayoutAxis.Horizontal;
            l.Spacing = 14;
            l.ChildAlignment = LayoutAlign.Center;
        });

        // Call order gives the order of the tabs in the row. The build method runs inside AddTab,
        // so the contents of the five pages exist before the first tap.
        AddTab(tabs, tabsRow.Transform, pages.Transform, "Widgets", BuildWidgetsPage);
        AddTab(tabs, tabsRow.Transform, pages.Transform, "Text", BuildTextPage);
        AddTab(tabs, tabsRow.Transform, pages.Transform, "Shapes", BuildShapesPage);
        AddTab(tabs, tabsRow.Transform, pages.Transform, "Effects", BuildEffectsPage);
        AddTab(tabs, tabsRow.Transform, pages.Transform, "Sounds", BuildSoundsPage);

        BuildFooter(root);
        BuildPopups(root);
    }

    // ---------------------------------------------------------------- frame

    static void BuildHeader(Transform root)
    {
        // Panels placed with a stretch preset take their width from the parent, which is why the
        // sizes here have 0 for x and a real value for the height alone.
        var bar = UIBuilder.Panel(root, "Header", Vector2.Zero, ClubRed, 0);
        bar.GradientBottom = ClubRed.Darker(0.25f);
        bar.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 210));
        bar.RaycastTarget = true;
        var band = UIBuilder.Panel(bar.Transform, "Band", Vector2.Zero, ClubBlack, 0);
        band.RectTransform.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 18));
        var goldLine = UIBuilder.Panel(band.Transform, "Gold Line", Vector2.Zero, Gold, 0);
        goldLine.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 5));

        var crest = UIBuilder.Panel(bar.Transform, "Crest", new Vector2(120, 120), Gold);
        crest.Shape = PanelShape.Ellipse;
        crest.OutlineWidth = 4;
        crest.Gloss = 0.5f;
        crest.ShadowSize = 8;
        // The crest is nested: a gold ellipse of 120, a black one inset by 16 on each side, which
        // leaves a gold rim and a disc of 88, and the 60 wide star inside that.
        crest.RectTransform.Place(AnchorPreset.Left, new Vector2(40, -8), new Vector2(120, 120));
        var inner = UIBuilder.Panel(crest.Transform, "Crest Inner", Vector2.Zero, ClubBlack);
        inner.Shape = PanelShape.Ellipse;
        inner.RectTransform.Stretch(16, 16, 16, 16);
        var star = UIBuilder.Image(inner.Transform, "Crest Star", new Vector2(60, 60), Gold, GallerySprites.Star);
        star.RaycastTarget = false;

        // Offsets point right and down whatever the anchor is. With both texts anchored to the
        // left middle of the bar, the title at y -26 sits above the subtitle at y 36, and a right
        // anchor needs a negative x to move inwards.
        GalleryText.Title(bar.Transform, "Title", "TOOLKIT GALLERY", AnchorPreset.Left, new Vector2(190, -26), new Vector2(700, 80));
        GalleryText.Caption(bar.Transform, "Subtitle", "Merge Eleven · Scene-Dev", AnchorPreset.Left, new Vector2(192, 36), new Vector2(700, 44), Gold);

        var settings = UIBuilder.RoundButton(bar.Transform, "Settings", 104, Card);
        settings.GetComponent<RectTransform>()!.Place(AnchorPreset.Right, new Vector2(-36, -8), new Vector2(104, 104));
        Icon(settings.Transform, ArtBook.Icon("settings"), Color.White, 96);
        // The popup with this name is made later, in BuildPopups. The lookup happens at the tap,
        // so renaming the view there means changing this string and the one on the Widgets page.
        settings.OnClick.AddListener(static () => Views.Show("Gallery Popup"));
    }

    static void BuildFooter(Transform root)
    {
        // The caption keeps its "Tap anything." text until GalleryFooter sees a name in its static
        // Last field that it has not shown yet.
        var foot = UIBuilder.Panel(root, "Footer", Vector2.Zero, ClubBlack.WithAlpha(0.82f), 0);
        foot.RectTransform.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 80));
        var line = GalleryText.Caption(foot.Transform, "Last Tap", "Tap anything.", AnchorPreset.Center, Vector2.Zero, new Vector2(1000, 60), Card);
        foot.Owner.AddComponent<GalleryFooter>(f => f.Line = line);
    }

    /// <summary>
    /// Makes the tab button and an empty page stretched over the pages area, lets the given method
    /// fill that page, and then registers the pair with the TabGroup, which is handed the page's
    /// owner object as the thing to switch.
    /// </summary>
    static void AddTab(TabGroup tabs, Transform row, Transform pages, string name, Action<Transform> build)
    {
        var b = UIBuilder.Button(row, $"Tab {name}", new Vector2(196, 96), Card, ButtonAnimation.Pop);
        var panel = b.GetComponent<Panel>()!;
        panel.GradientBottom = null;
        // The lip height has to be set before GalleryText.Button is called, because that method
        // reads it from the panel to raise the label. With a lip of 8 the label's bottom inset
        // becomes 4 + 8 = 12.
        panel.LipHeight = 8;
        GalleryText.Button(b.Transform, name, Ink, 34);
        var page = UIBuilder.Rect(pages, $"Page {name}");
        page.Stretch();
        build(page.Transform);
        tabs.AddTab(b, page.Owner);
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>A white card with a heading, stacked in a column.</summary>
    static RectTransform CardBox(Transform column, string name, float height, string? heading = null)
    {
        // Width is fixed at 1000 and the caller picks the height, which has to cover the content
        // placed inside, since nothing here measures it. The Sounds card alone gets a FitBelow to
        // adjust its height afterwards.
        var card = UIBuilder.Panel(column, name, new Vector2(1000, height), Card, 30, card: true);
        card.GradientBottom = CardShade;
        if (heading != null)
        {
            // The heading spans y 18 to 74 and the gold accent y 76 to 84, so callers start their
            // own content at about 92 or lower. Without a heading neither is made and the card
            // starts out empty.
            GalleryText.Heading(card.Transform, $"{name} Heading", heading, AnchorPreset.TopLeft, new Vector2(32, 18), new Vector2(700, 56));
            var accent = UIBuilder.Panel(card.Transform, $"{name} Accent", new Vector2(60, 8), Gold, 4);
            accent.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(34, 76), new Vector2(60, 8));
        }
        return card.RectTransform;
    }

    /// <summary>A page's scrolling column of cards.</summary>
    static RectTransform Column(Transform page, float spacing = 24)
    {
        // Returns the scroll view's content rather than the view itself, so cards parented to the
        // result are stacked and scrolled. Parenting them to the page would leave them outside the
        // list.
        var list = UIBuilder.ScrollView(page, "Page List", Vector2.Zero, vertical: true, spacing: spacing, padding: new Padding(0, 12, 0, 40));
        list.GetComponent<RectTransform>()!.Stretch();
        return list.Content!;
    }

    static RectTransform Row(Transform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        // Places a fixed strip at an offset from the parent's top left corner and lets a
        // horizontal LayoutGroup position the children. Give children a size, not a position; the
        // widths plus the gaps have to fit the size passed in.
        var row = UIBuilder.Rect(parent, name, size);
        row.Place(AnchorPreset.TopLeft, position, size);
        row.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = LayoutAxis.Horizontal;
            l.Spacing = spacing;
            l.ChildAlignment = LayoutAlign.Center;
        });
        return row;
    }

    static Image Icon(Transform parent, Sprite sprite, Color color, float size)
    {
        // The object is named after its sprite. Ray casts are turned off so that an icon lying on
        // a button does not take the tap meant for the button under it.
        var i = UIBuilder.Image(parent, sprite.Name, new Vector2(size, size), color, sprite);
        i.PreserveAspect = true;
        i.RaycastTarget = false;
        return i;
    }

    static Button TextButton(Transform parent, string name, string text, Color color, Vector2 size, ButtonAnimation animation, Color? textColor = null)
    {
        // The name and the visible text are separate on purpose: the log and the footer print the
        // name. The button showing "Pop-up", for instance, is reported as 'Show Popup'. Text
        // colour falls back to Card when none is given.
        var b = UIBuilder.Button(parent, name, size, color, animation);
        GalleryText.Button(b.Transform, text, textColor ?? Card, 36);
        return b;
    }

    // ---------------------------------------------------------------- pages

    static void BuildWidgetsPage(Transform page)
    {
        var col = Column(page);

        var buttons = CardBox(col.Transform, "Buttons", 330, "Buttons");
        // Four buttons of 220 and three gaps of 16 take 928 of the 940 width. This row ends at y
        // 214 and the icon row runs from 218 to 318, inside the card's height of 330.
        var row1 = Row(buttons.Transform, "Button Row", new Vector2(30, 104), new Vector2(940, 110), 16);
        TextButton(row1.Transform, "Squash", "Squash", Gold, new Vector2(220, 104), ButtonAnimation.Squash, Ink);
        TextButton(row1.Transform, "Pop", "Pop", ClubRed, new Vector2(220, 104), ButtonAnimation.Pop);
        TextButton(row1.Transform, "Shrink", "Shrink", Positive.Darker(0.15f), new Vector2(220, 104), ButtonAnimation.Shrink);
        TextButton(row1.Transform, "Punch", "Punch", Sky, new Vector2(220, 104), ButtonAnimation.Punch);
        var row2 = Row(buttons.Transform, "Icon Row", new Vector2(30, 218), new Vector2(940, 100), 22);
        var disabled = TextButton(row2.Transform, "Disabled", "Disabled", Gold, new Vector2(260, 96), ButtonAnimation.Squash, Ink);
        disabled.Interactable = false;
        var plus = UIBuilder.RoundButton(row2.Transform, "Plus", 92, Positive);
        Icon(plus.Transform, ArtBook.Icon("plus"), Color.White, 84);
        var close = UIBuilder.RoundButton(row2.Transform, "Close", 92, ClubRed);
        Icon(close.Transform, ArtBook.Icon("close"), Color.White, 84);
        var starB = UIBuilder.RoundButton(row2.Transform, "Star", 92, Gold, ButtonAnimation.Punch);
        Icon(starB.Transform, ArtBook.Icon("star"), Color.White, 84);
        var toggleDisabled = TextButton(row2.Transform, "Enable", "Enable", ClubBlack, new Vector2(220, 96), ButtonAnimation.Shrink);
        // The label names what the next tap will do, not the present state. The button starts
        // disabled under "Enable"; the first tap makes it interactable and the label turns to
        // "Disable". The text is set after the flip because it reads the new value.
        toggleDisabled.OnClick.AddListener(() =>
        {
            disabled.Interactable = !disabled.Interactable;
            GalleryText.Set(toggleDisabled.Transform, disabled.Interactable ? "Disable" : "Enable");
        });

        var sliders = CardBox(col.Transform, "Sliders", 330, "Sliders & switches");
        // The start value of 0.8 repeats the volume GalleryAudio gives its music source in Awake.
        // SliderRow sets the value before this listener is attached, so it is not passed on to the
        // audio; change the two numbers together.
        var music = SliderRow(sliders.Transform, "Music", new Vector2(30, 100), 0.0001f, 1f, false, 0.8f, Gold);
        music.OnValueChanged.AddListener(static v => { if (_audio != null) _audio.MusicVolume = v; });
        // This slider moves in whole steps from 0 to 10 and the listener divides by 10, so 7
        // becomes a volume of 0.7. That equals the default of EffectsVolume, which keeps knob and
        // sound in agreement before the first drag.
        var effects = SliderRow(sliders.Transform, "Effects", new Vector2(30, 180), 0f, 10f, true, 7f, ClubRed);
        effects.OnValueChanged.AddListener(static v => { if (_audio != null) _audio.EffectsVolume = v / 10f; });
        var switches = Row(sliders.Transform, "Switch Row", new Vector2(30, 250), new Vector2(940, 70), 20);
        SwitchWithLabel(switches.Transform, "Vibration", true);
        SwitchWithLabel(switches.Transform, "Notifications", false);

        var progress = CardBox(col.Transform, "Progress", 300, "Progress & timers");
        var bar = UIBuilder.ProgressBar(progress.Transform, "Progress Bar", new Vector2(560, 56), Positive);
        // The builder returns the fill image, which has its frame as parent. Placing the parent
        // moves the bar as a whole, whereas placing the returned object would shift the fill
        // inside its frame. The rings below are handled the same way.
        bar.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, new Vector2(32, 112), new Vector2(560, 56));
        bar.FillAmount = 0.1f;
        // A loop count of -1 repeats without end, and Yoyo runs the fill back down from 1 to 0.1
        // instead of jumping to the start.
        bar.DOFillAmount(1f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var power = UIBuilder.ProgressBar(progress.Transform, "Power Bar", new Vector2(560, 56), ClubRed, Gold.WithAlpha(0.5f));
        power.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, new Vector2(32, 196), new Vector2(560, 56));
        power.FillAmount = 0.62f;
        var ring = UIBuilder.Ring(progress.Transform, "Countdown", 170, 22, Gold);
        ring.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, new Vector2(-200, 104), new Vector2(170, 170));
        ring.FillAmount = 1f;
        // Drains the ring from full to empty in 6 seconds and starts again at full, with linear
        // easing so that the seconds are of equal length. CountdownText multiplies the fill by the
        // same 6, so the two have to change together.
        ring.DOFillAmount(0f, 6f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        var ring2 = UIBuilder.Ring(progress.Transform, "Timer", 120, 16, Sky);
        ring2.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, new Vector2(-40, 130), new Vector2(120, 120));
        ring2.Clockwise = false;
        ring2.FillAmount = 0.7f;
        // The reader component sits on the ring's own object and is given both the ring and the
        // number label placed over it. The "6" is the text shown until its first update.
        ring.Owner.AddComponent<CountdownText>(c => { c.Ring = ring; c.Text = GalleryText.Number(ring.Transform, "Seconds", "6", 56); });

        var list = CardBox(col.Transform, "List", 300, "Scroll list");
        // The strip scrolls sideways because its content is wider than the view: 12 cards of 150,
        // 11 gaps of 18 and 16 of padding make 2014 against 940. In height, 170 plus 16 of padding
        // fits within 190.
        var strip = UIBuilder.ScrollView(list.Transform, "Card Strip", new Vector2(940, 190), vertical: false, spacing: 18, padding: new Padding(8, 8, 8, 8));
        strip.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, new Vector2(30, 96), new Vector2(940, 190));
        for (int i = 1; i <= 12; i++)
        {
            // The colours repeat in threes by the remainder of i: 1 gives gold, 2 black and 0 red,
            // so Cup 1 is gold and Cup 3 red. The label below uses the same test to put dark Ink
            // on gold and the light Card colour on the others.
            var item = UIBuilder.Button(strip.Content!.Transform, $"Cup {i}", new Vector2(150, 170), i % 3 == 0 ? ClubRed : i % 3 == 1 ? Gold : ClubBlack, ButtonAnimation.Shrink);
            item.GetComponent<Panel>()!.CornerRadius = 22;
            Icon(item.Transform, ArtBook.Icon("tournaments"), Color.White, 110).RectTransform.AnchoredPosition = new Vector2(0, -22);
            GalleryText.Caption(item.Transform, $"Cup {i} Label", $"Cup {i}", AnchorPreset.Bottom, new Vector2(0, -22), new Vector2(140, 40), i % 3 == 1 ? Ink : Card);
        }

        var views = CardBox(col.Transform, "Views", 200, "Views");
        var vrow = Row(views.Transform, "View Row", new Vector2(30, 96), new Vector2(940, 100), 18);
        TextButton(vrow.Transform, "Show Popup", "Pop-up", Gold, new Vector2(290, 96), ButtonAnimation.Squash, Ink)
            .OnClick.AddListener(static () => Views.Show("Gallery Popup"));
        TextButton(vrow.Transform, "Show Sheet", "Sheet", ClubRed, new Vector2(290, 96), ButtonAnimation.Squash)
            .OnClick.AddListener(static () => Views.Show("Gallery Sheet"));
        // The toast goes through GalleryToast.Pop instead of Views.Show because Pop also schedules
        // the hide. If the view or its component is not found, the tap does nothing more than get
        // logged.
        TextButton(vrow.Transform, "Show Toast", "Toast", ClubBlack, new Vector2(290, 96), ButtonAnimation.Squash)
            .OnClick.AddListener(static () => Views.Get("Gallery Toast")?.GetComponent<GalleryToast>()?.Pop());
    }

    /// <summary>
    /// Lays out a label, a slider and a readout on one line, at x offsets 0, 200 and 790 from pos,
    /// and returns the slider so that the caller can attach its own effect to it.
    /// </summary>
    static Slider SliderRow(Transform card, string name, Vector2 pos, float min, float max, bool whole, float value, Color fill)
    {
        GalleryText.Body(card, $"{name} Label", name, AnchorPreset.TopLeft, pos + new Vector2(0, 4), new Vector2(190, 56));
        var s = UIBuilder.Slider(card, $"{name} Slider", new Vector2(560, 64), fill);
        s.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, pos + new Vector2(200, 0), new Vector2(560, 64));
        // The range and the whole-number mode go in before the value, so that the value is set
        // against the range it belongs to. The other way round, a value such as 7 would meet
        // whatever range the slider was created with.
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        s.Value = value;
        var readout = GalleryText.Number(card, $"{name} Value", "", 40);
        readout.Place(AnchorPreset.TopLeft, pos + new Vector2(790, 4), new Vector2(150, 56));
        // The Number style is white with a dark outline, made for coloured grounds. On the pale
        // card the readout is switched to Ink without an outline, and the style is assigned back
        // because "with" yields a changed copy.
        var readLabel = readout.Owner.GetComponent<Label>()!;
        readLabel.Color = Ink;
        readLabel.Style = readLabel.Style with { OutlineWidth = 0 };
        // Whole sliders show the plain number and the others a percentage, so 7 reads "7" and 0.8
        // reads "80%". It is called once by hand because the listener is attached after the value
        // was set and would otherwise leave the readout empty until the first drag.
        void Show(float v) => GalleryText.Set(readout.Transform, whole ? GalleryText.Digits((int)v) : GalleryText.Percent(v));
        Show(s.Value);
        s.OnValueChanged.AddListener(Show);
        return s;
    }

    static void SwitchWithLabel(Transform row, string name, bool on)
    {
        var holder = UIBuilder.Rect(row, $"{name} Holder", new Vector2(420, 70));
        var sw = UIBuilder.Switch(holder.Transform, name, new Vector2(130, 66), Positive);
        sw.GetComponent<RectTransform>()!.Place(AnchorPreset.Left, Vector2.Zero, new Vector2(130, 66));
        // The starting state is set before the listener is attached, so building the page writes
        // no log line. Afterwards a change in either direction logs the same text, since the new
        // value is not part of it.
        sw.IsOn = on;
        GalleryText.Body(holder.Transform, $"{name} Label", name, AnchorPreset.Left, new Vector2(150, 0), new Vector2(270, 56));
        sw.OnValueChanged.AddListener(v => Log.Info($"Gallery: '{name}' pressed"));
    }

    static void BuildTextPage(Transform page)
    {
        var col = Column(page);
        // The height is fixed and has to hold the samples: ten rows total 844, nine gaps of 18 add
        // 162, and the insets of 100 and 24 bring it to 1130 of 1300. Adding rows in BuildSamples
        // uses up the remaining 170.
        var card = CardBox(col.Transform, "Text Styles", 1300, "Text styles");
        GalleryText.BuildSamples(card.Transform);
    }

    static void BuildShapesPage(Transform page)
    {
        var col = Column(page);
        var panels = CardBox(col.Transform, "Panels", 420, "Panels");
        // Five samples of the default 170 width and four gaps of 20 take 930 of 940. The second
        // row mixes sizes: 260, 130 and two of 170 with three gaps make 790.
        var grid = Row(panels.Transform, "Panel Row", new Vector2(30, 110), new Vector2(940, 140), 20);
        ShapeSample(grid.Transform, "Flat", p => { p.Color = Sky; });
        ShapeSample(grid.Transform, "Gradient", p => { p.Color = Gold; p.GradientBottom = Gold.Darker(0.3f); });
        ShapeSample(grid.Transform, "Outline", p => { p.Color = Card; p.OutlineWidth = 3; });
        ShapeSample(grid.Transform, "Shadow", p => { p.Color = Card; p.ShadowSize = 22; p.ShadowColor = new Color(0, 0, 0, 110); p.ShadowOffset = new Vector2(0, 10); });
        ShapeSample(grid.Transform, "Lip", p => { p.Color = ClubRed; p.LipHeight = 14; p.OutlineWidth = 3; p.Gloss = 0.7f; });
        var grid2 = Row(panels.Transform, "Panel Row 2", new Vector2(30, 270), new Vector2(940, 140), 20);
        ShapeSample(grid2.Transform, "Pill", p => { p.Shape = PanelShape.Pill; p.Color = Positive; p.OutlineWidth = 3; p.Gloss = 0.6f; }, new Vector2(260, 100));
        ShapeSample(grid2.Transform, "Ellipse", p => { p.Shape = PanelShape.Ellipse; p.Color = Gold; p.OutlineWidth = 3; p.ShadowSize = 10; }, new Vector2(130, 130));
        ShapeSample(grid2.Transform, "Dark", p => { p.Color = ClubBlack; p.GradientBottom = new Color(60, 54, 58); p.OutlineWidth = 3; p.Gloss = 0.3f; });
        ShapeSample(grid2.Transform, "Gloss", p => { p.Color = Sky; p.GradientBottom = Sky.Darker(0.2f); p.Gloss = 1f; p.OutlineWidth = 3; });

        var kit = CardBox(col.Transform, "Shape Kit", 330, "Shape kit");
        // This row is exactly full: seven samples of 124 and six gaps of 12 make 940. Another kind
        // of shape needs narrower samples or a second row.
        var krow = Row(kit.Transform, "Kit Row", new Vector2(30, 100), new Vector2(940, 210), 12);
        KitSample(krow.Transform, "Badge", ShapeKitSample.Kind.Badge);
        KitSample(krow.Transform, "Star", ShapeKitSample.Kind.Star);
        KitSample(krow.Transform, "Hexagon", ShapeKitSample.Kind.Hexagon);
        KitSample(krow.Transform, "Triangle", ShapeKitSample.Kind.Triangle);
        KitSample(krow.Transform, "Arrow", ShapeKitSample.Kind.Arrow);
        KitSample(krow.Transform, "Arc", ShapeKitSample.Kind.Arc);
        KitSample(krow.Transform, "Glow", ShapeKitSample.Kind.Glow);

        var images = CardBox(col.Transform, "Images", 300, "Images & sprites");
        var irow = Row(images.Transform, "Image Row", new Vector2(30, 110), new Vector2(940, 150), 26);
        ImageSample(irow.Transform, "Rectangle", i => { i.Color = ClubRed; });
        ImageSample(irow.Transform, "Rounded", i => { i.Color = Gold; i.Shape = ImageShape.RoundedRect; i.CornerRadius = 30; });
        ImageSample(irow.Transform, "Circle", i => { i.Color = Sky; i.Shape = ImageShape.Ellipse; });
        ImageSample(irow.Transform, "Ring", i => { i.Color = Positive; i.Shape = ImageShape.Ring; i.RingThickness = 22; });
        ImageSample(irow.Transform, "Sprite", i => { i.Sprite = ArtBook.Icon("gift"); i.PreserveAspect = true; });
        ImageSample(irow.Transform, "Tinted", i => { i.Color = ClubRed; i.Sprite = GallerySprites.Star; i.PreserveAspect = true; });

        var icons = CardBox(col.Transform, "Icons", 250, "Game icons");
        var icrow = Row(icons.Transform, "Icon Grid", new Vector2(30, 100), new Vector2(940, 130), 4);
        // These are the icon names as ArtBook knows them; the caption shows them with underscores
        // turned into spaces, so "team_power" reads "team power". Eight holders of 112 and seven
        // gaps of 4 fill 924 of 940.
        foreach (var name in new[] { "coin", "feather", "team_power", "shop", "nursery", "crown", "lock", "music" })
        {
            var holder = UIBuilder.Rect(icrow.Transform, $"{name} Holder", new Vector2(112, 130));
            var icon = Icon(holder.Transform, ArtBook.Icon(name), Color.White, 100);
            icon.RectTransform.Place(AnchorPreset.Top, Vector2.Zero, new Vector2(100, 100));
            GalleryText.Caption(holder.Transform, $"{name} Caption", name.Replace('_', ' '), AnchorPreset.Bottom, new Vector2(0, 4), new Vector2(116, 30), Muted);
        }

        var fills = CardBox(col.Transform, "Fills", 330, "Fill amounts");
        var frow = Row(fills.Transform, "Fill Row", new Vector2(30, 110), new Vector2(940, 190), 36);
        FillSample(frow.Transform, "Horizontal", FillMethod.Horizontal, FillOrigin.Left, ImageShape.RoundedRect, Gold);
        FillSample(frow.Transform, "Vertical", FillMethod.Vertical, FillOrigin.Bottom, ImageShape.RoundedRect, Positive);
        FillSample(frow.Transform, "Radial", FillMethod.Radial360, FillOrigin.Top, ImageShape.Ellipse, ClubRed);
        FillSample(frow.Transform, "Ring Fill", FillMethod.Radial360, FillOrigin.Top, ImageShape.Ring, Sky);
        FillSample(frow.Transform, "Sprite Fill", FillMethod.Vertical, FillOrigin.Bottom, ImageShape.Rectangle, Color.White, ArtBook.Icon("coin"));
    }

    static void ShapeSample(Transform row, string name, Action<Panel> style, Vector2? size = null)
    {
        var holder = UIBuilder.Rect(row, name, size ?? new Vector2(170, 130));
        // The corner radius is set first, so the style callback can replace it along with anything
        // else.
        var p = holder.Owner.AddComponent<Panel>(p => { p.CornerRadius = 26; style(p); });
        // The caption colour follows the panel's main colour: the three channels must add up to
        // more than 500 and alpha must be above 200 for dark Ink. Opaque white gives 765 and gets
        // Ink, while a black panel gets the light Card colour. The gradient's lower colour plays
        // no part in the test.
        GalleryText.Caption(holder.Transform, $"{name} Caption", name, AnchorPreset.Center, Vector2.Zero, new Vector2(160, 40),
            p.Color.R + p.Color.G + p.Color.B > 500 && p.Color.A > 200 ? Ink : Card);
    }

    static void KitSample(Transform row, string name, ShapeKitSample.Kind kind)
    {
        // The holder of 200 is shared by the drawing, 150 from the top, and a caption of 36 raised
        // 6 from the bottom. That leaves 8 between them.
        var holder = UIBuilder.Rect(row, $"{name} Holder", new Vector2(124, 200));
        var sample = UIBuilder.Add<ShapeKitSample>(holder.Transform, name, new Vector2(124, 150), k => k.Shape = kind);
        sample.RectTransform.Place(AnchorPreset.Top, Vector2.Zero, new Vector2(124, 150));
        GalleryText.Caption(holder.Transform, $"{name} Caption", name, AnchorPreset.Bottom, new Vector2(0, -6), new Vector2(130, 36), Muted);
    }

    static void ImageSample(Transform row, string name, Action<Image> style)
    {
        var holder = UIBuilder.Rect(row, $"{name} Holder", new Vector2(130, 150));
        // White is the neutral starting tint. The style callback runs after size and placement, so
        // a sample that sets a sprite and no colour, such as "Sprite", is drawn with the white
        // tint.
        var img = UIBuilder.Image(holder.Transform, name, new Vector2(110, 110), Color.White);
        img.RectTransform.Place(AnchorPreset.Top, Vector2.Zero, new Vector2(110, 110));
        style(img);
        GalleryText.Caption(holder.Transform, $"{name} Caption", name, AnchorPreset.Bottom, new Vector2(0, 4), new Vector2(150, 36), Muted);
    }

    /// <summary>
    /// Draws the same shape twice: a faint backing at full size and, as its child stretched over
    /// it, the image whose fill is animated. The unfilled part therefore stays visible as a shadow
    /// of the shape.
    /// </summary>
    static void FillSample(Transform row, string name, FillMethod method, FillOrigin origin, ImageShape shape, Color color, Sprite? sprite = null)
    {
        var holder = UIBuilder.Rect(row, $"{name} Holder", new Vector2(150, 190));
        var back = UIBuilder.Image(holder.Transform, $"{name} Back", new Vector2(130, 130), new Color(0, 0, 0, 30), sprite);
        back.Shape = shape;
        back.CornerRadius = 24;
        back.RingThickness = 22;
        back.PreserveAspect = true;
        back.RectTransform.Place(AnchorPreset.Top, Vector2.Zero, new Vector2(130, 130));
        var img = UIBuilder.Image(back.Transform, name, Vector2.Zero, color, sprite);
        img.RectTransform.Stretch();
        // Shape, corner radius, ring thickness and aspect setting repeat those of the backing. If
        // one of them differs, the filled part no longer covers its shadow exactly.
        img.Shape = shape;
        img.CornerRadius = 24;
        img.RingThickness = 22;
        img.PreserveAspect = true;
        img.FillMethod = method;
        img.Origin = origin;
        img.FillAmount = 0.05f;
        // The fill swings between 0.05 and 1 for as long as the tween lives. Starting above zero
        // keeps a sliver of the shape in sight at the low end.
        img.DOFillAmount(1f, 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        GalleryText.Caption(holder.Transform, $"{name} Caption", name, AnchorPreset.Bottom, new Vector2(0, 2), new Vector2(170, 36), Muted);
    }

    static void BuildEffectsPage(Transform page)
    {
        var col = Column(page);
        // The height covers what GalleryEffects.Build places by fixed offsets: the stage ends at
        // 150 + 560 = 710 and the button grid at 730 + 210 = 940, which leaves 30 at the bottom.
        var card = CardBox(col.Transform, "Effects", 970, "Particle effects");
        GalleryText.Body(card.Transform, "Effects Hint", "Each button plays its effect on the stage.", AnchorPreset.TopLeft, new Vector2(32, 92), new Vector2(940, 50), DevGallery.Muted);
        GalleryEffects.Build(card.Transform, page);
        BuildNodePath(col.Transform);
    }

    /// <summary>The node-path timing exercise: a target runs along five nodes; tap each as it passes.</summary>
    static void BuildNodePath(Transform column)
    {
        // The stage ends at y 620 and the Play button, 96 high and 24 above the card's bottom,
        // begins at 640, so 760 is the height that keeps them 20 apart.
        var card = CardBox(column, "Timing Path", 760, "Timing path");
        GalleryText.Body(card.Transform, "Timing Path Hint", "Play, then tap each node as the ball passes it: green on time, black late.", AnchorPreset.TopLeft, new Vector2(32, 92), new Vector2(940, 50), Muted);
        var stage = UIBuilder.Panel(card.Transform, "Timing Stage", new Vector2(940, 470), PitchLight, 24);
        stage.RaycastTarget = false;
        stage.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(30, 150), new Vector2(940, 470));
        // One data object is handed to the nodes, the ring, the target and the manager, so they
        // work from the same settings. Setting the speed here changes it for the whole exercise.
        var data = new Game.Tournament.QTEDataSO { Name = "QTEData", _targetSpeed = 1.2f };
        var start = new ActionSO { Name = "OnQTEStart" };
        // The points are in path units with y pointing up and the origin at the middle of the
        // stage. They zigzag from left to right, and the order in the array becomes the order of
        // the nodes.
        Vector2[] path = [new(-3.6f, 1.2f), new(-1.8f, -1.1f), new(0f, 1.1f), new(1.8f, -1.1f), new(3.6f, 1.2f)];

        // Puts four dots on each of the four stretches between neighbouring nodes. Because d runs
        // from 1 to 4 out of 5, the dots fall at 0.2, 0.4, 0.6 and 0.8 of the way and leave the
        // node positions free.
        for (int i = 0; i + 1 < path.Length; i++)
            for (int d = 1; d < 5; d++)
            {
                var dot = UIBuilder.Image(stage.Transform, "Path Dot", new Vector2(12, 12), Card.WithAlpha(0.6f));
                dot.Shape = ImageShape.Ellipse;
                dot.RaycastTarget = false;
                // The dots are ordinary images, so the point is converted to pixels by hand and y
                // is flipped, as the screen counts downwards. The first dot is at (-3.24, 0.74) in
                // path units and becomes (-3.24, -0.74) times PixelsPerUnit.
                dot.RectTransform.Place(AnchorPreset.Center, Vector2.Lerp(path[i], path[i + 1], d / 5f) * Game.Tournament.QTEPiece.PixelsPerUnit * new Vector2(1, -1), new Vector2(12, 12));
            }

        var nodes = new List<Game.Tournament.QTENodeBehaviour>();
        for (int i = 0; i < path.Length; i++)
        {
            var image = UIBuilder.Image(stage.Transform, "Timing Node " + (i + 1), new Vector2(60, 60), Color.White);
            image.Shape = ImageShape.Ellipse;
            // This call fixes the size and the centre anchor. The node's place on the path comes
            // from the Position assignment further down, which takes path units with y flipped and
            // not pixels.
            image.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(60, 60));
            // The nodes are bare images turned into buttons, with the press animation switched
            // off. Their object names, "Timing Node 1" to "Timing Node 5", are what the tap log
            // prints.
            var button = image.Owner.AddComponent<Button>(b => b.Animation = ButtonAnimation.None);
            var at = path[i] * new Vector2(1, -1);   // up on the screen
            nodes.Add(image.Owner.AddComponent<Game.Tournament.QTENodeBehaviour>(n =>
            {
                n._data = data;
                n._image = image;
                n._button = button;
            }));
            nodes[^1].Position = at;
        }
        var ring = UIBuilder.Image(stage.Transform, "Timing Ring", new Vector2(60, 60), Gold);
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 4f;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(60, 60));
        var ringPiece = ring.Owner.AddComponent<Game.Tournament.QTERingBehaviour>(r => r._data = data);
        // The target waits on the first node and the ring marks the second, which is the first one
        // the ball will run to. The path therefore needs at least two points.
        ringPiece.Position = nodes[1].Position;
        var ball = Icon(stage.Transform, ArtBook.Icon("ball"), Color.White, 40);
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(40, 40));
        var target = ball.Owner.AddComponent<Game.Tournament.QTETargetBehaviour>(t => t._data = data);
        target.Position = nodes[0].Position;

        var play = TextButton(card.Transform, "Timing Play", "Play", Positive, new Vector2(280, 96), ButtonAnimation.Squash);
        play.Rect().Place(AnchorPreset.BottomRight, new Vector2(-30, -24), new Vector2(280, 96));
        // The manager is made after the pieces because it takes the target, the ring, the node
        // list and the Play button as its inputs.
        var manager = stage.Owner.AddComponent<Game.Tournament.QTEManager>(m =>
        {
            m._data = data;
            m._target = target;
            m._ring = ringPiece;
            m._nodes = nodes;
            m._playButton = play;
            m._onQTEStart = start;
        });
        // Nodes and manager refer to each other. The nodes had to exist first to go into the
        // manager's list, so their link back is filled in here, once the manager is there.
        foreach (var n in nodes) n._manager = manager;
    }

    static void BuildSoundsPage(Transform page)
    {
        var col = Column(page);
        var card = CardBox(col.Transform, "Sounds", 900, "Sounds");
        // The 900 is a starting height; GallerySounds.Build adds a FitBelow to this card, which
        // then sets the height from the number of sound buttons. The audio component must already
        // have been created by Build.
        GallerySounds.Build(card.Transform, _audio!);
    }

    // ---------------------------------------------------------------- views

    static void BuildPopups(Transform root)
    {
        // A dimmed modal card that pops in with a scale.
        var popup = UIBuilder.View(root, "Gallery Popup", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true);
        // The dimming image sits on the view's own object with the card as its child. Further down
        // it is made a ray-cast target, so that a tap beside the card lands on it and not on the
        // gallery behind.
        var dim = popup.Owner.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 150));
        var card = UIBuilder.Panel(popup.Transform, "Popup Card", new Vector2(820, 640), Card, 40, card: true);
        card.GradientBottom = CardShade;
        card.OutlineWidth = 4;
        var ribbon = UIBuilder.Panel(card.Transform, "Popup Ribbon", new Vector2(640, 110), ClubRed, 26);
        ribbon.GradientBottom = ClubRed.Darker(0.25f);
        ribbon.OutlineWidth = 3;
        ribbon.LipHeight = 10;
        ribbon.RectTransform.Place(AnchorPreset.Top, new Vector2(0, -40), new Vector2(640, 110));
        GalleryText.Title(ribbon.Transform, "Popup Title", "WELL DONE!", AnchorPreset.Center, new Vector2(0, -6), new Vector2(600, 90));
        var trophy = Icon(card.Transform, ArtBook.Icon("tournaments"), Color.White, 260);
        trophy.RectTransform.AnchoredPosition = new Vector2(0, -30);
        // The trophy swells to 1.08 of its size and back without end. The tween starts when the
        // popup is built, not when it is shown.
        trophy.Transform.DOScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        GalleryText.Body(card.Transform, "Popup Text", "Views show and hide with animations.", AnchorPreset.Bottom, new Vector2(0, -170), new Vector2(720, 60));
        var ok = TextButton(card.Transform, "Popup Close", "Great!", Gold, new Vector2(360, 110), ButtonAnimation.Squash, Ink);
        ok.GetComponent<RectTransform>()!.Place(AnchorPreset.Bottom, new Vector2(0, -44), new Vector2(360, 110));
        ok.OnClick.AddListener(() => popup.Hide());
        dim.RaycastTarget = true;
        popup.Content = card.RectTransform;

        // A bottom sheet that slides up.
        var sheet = UIBuilder.View(root, "Gallery Sheet", ViewAnimation.Fade | ViewAnimation.SlideFromBottom, startHidden: true);
        sheet.Owner.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 120));
        var panel = UIBuilder.Panel(sheet.Transform, "Sheet Panel", Vector2.Zero, Card, 44, card: true);
        panel.GradientBottom = CardShade;
        // On a stretched axis the size is added to the parent's, so -40 makes the sheet 40
        // narrower than the screen. The offset pushes it 40 below the edge, which hides most of
        // the 44 radius of its lower corners and leaves 520 in view.
        panel.RectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0, 40), new Vector2(-40, 560));
        GalleryText.Heading(panel.Transform, "Sheet Title", "Bottom sheet", AnchorPreset.Top, new Vector2(0, 40), new Vector2(800, 70));
        GalleryText.Body(panel.Transform, "Sheet Text", "Slides in from the bottom; the hide reports when it has finished.", AnchorPreset.Top, new Vector2(0, 130), new Vector2(860, 140));
        var done = TextButton(panel.Transform, "Sheet Close", "Close", ClubRed, new Vector2(340, 110), ButtonAnimation.Pop);
        done.GetComponent<RectTransform>()!.Place(AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(340, 110));
        done.OnClick.AddListener(() => sheet.Hide());
        sheet.Content = panel.RectTransform;
        // The slide is longer than the 520 of the sheet that shows, so it begins completely out of
        // view. A taller sheet needs a longer distance.
        sheet.SlideDistance = 700;
        // Tied to the view's Hidden event and not to the Close button, so the line marks the hide
        // itself and not the tap that asked for it.
        sheet.Hidden += static () => Log.Info("Gallery: sheet hidden");

        // A toast that fades in and out by itself.
        var toast = UIBuilder.View(root, "Gallery Toast", ViewAnimation.Fade | ViewAnimation.SlideFromTop, startHidden: true);
        toast.SlideDistance = 160;
        toast.GetComponent<RectTransform>()!.Place(AnchorPreset.Top, new Vector2(0, 380), new Vector2(700, 110));
        var toastPanel = toast.Owner.AddComponent<Panel>(p => { p.Shape = PanelShape.Pill; p.Color = ClubBlack.WithAlpha(0.92f); p.OutlineWidth = 3; p.OutlineColor = Gold; p.ShadowSize = 12; });
        // The toast lies over the page while it is up. With ray casts off, its panel does not take
        // taps aimed at the controls behind it.
        toastPanel.RaycastTarget = false;
        GalleryText.Body(toast.Transform, "Toast Text", "+250 coins", AnchorPreset.Center, Vector2.Zero, new Vector2(640, 70), Gold);
        // This has to sit on the same object as the view, because Pop finds the view with
        // GetComponent on its own object.
        toast.Owner.AddComponent<GalleryToast>();
    }
}

/// <summary>Logs every button tap of the gallery and clicks for the buttons that make no sound of their own.</summary>
sealed class GalleryLog : Component
{
    public GalleryAudio? Audio;

    /// <summary>
    /// AnyClicked is a static event, so it outlives the scene's objects. Removing the handler in
    /// OnDisable keeps a switched-off log from being called and prevents double lines when the
    /// component is enabled again.
    /// </summary>
    protected override void OnEnable() => Button.AnyClicked += OnAny;
    protected override void OnDisable() => Button.AnyClicked -= OnAny;

    void OnAny(Button b)
    {
        Log.Info($"Gallery: '{b.Name}' pressed");
        GalleryFooter.Last = b.Name;
        // Buttons on the Sounds page are named "Sound " plus the sound's id and play that sound
        // themselves, so the click is left out for them. The prefix, space included, must match
        // the names given in GallerySounds.Build; "Music Stop" still clicks.
        if (!b.Name.StartsWith("Sound ", StringComparison.Ordinal)) Audio?.Play(SoundId.TapOnButton);
    }
}

/// <summary>Shows the last tap at the bottom of the screen.</summary>
sealed class GalleryFooter : Component
{
    /// <summary>
    /// Static so that GalleryLog can leave a name here without holding a reference to the footer.
    /// The value stays when the scene is built again, and a new footer then shows the last name
    /// from before.
    /// </summary>
    public static string? Last;
    public RectTransform? Line;
    string? _shown;

    protected override void Update()
    {
        // The text is rewritten when the name has changed, not on each frame. While Line is
        // missing, _shown is left alone, so the pending name is still written once a line has been
        // assigned.
        if (Last == _shown || Line == null) return;
        _shown = Last;
        GalleryText.Set(Line.Transform, $"Gallery: '{Last}' pressed");
    }
}

/// <summary>Pops the toast view in and takes it away again.</summary>
sealed class GalleryToast : Component
{
    /// <summary>
    /// Shows the view and starts a fresh countdown to hide it. Stopping the earlier routine first
    /// matters when taps come quickly: a second tap one second after the first moves the hide to
    /// 2.6 seconds after the first, instead of letting the old countdown cut the new toast short.
    /// </summary>
    public void Pop()
    {
        var v = GetComponent<View>();
        if (v == null) return;
        v.Show();
        StopAllRoutines();
        StartRoutine(HideLater(v));
    }

    static System.Collections.IEnumerator HideLater(View v)
    {
        // Waits in real time, so the toast goes away after 1.6 seconds even if the game's time
        // scale is zero.
        yield return new WaitForSecondsRealtime(1.6f);
        v.Hide();
    }
}

/// <summary>Writes the whole seconds left of a countdown ring.</summary>
sealed class CountdownText : Component
{
    public Image? Ring;
    public RectTransform? Text;
    /// <summary>
    /// Starts at -1, which no fill amount from 0 to 1 can produce, so the first update writes the
    /// number.
    /// </summary>
    int _shown = -1;

    protected override void Update()
    {
        if (Ring == null || Text == null) return;
        // Rounds up so that a second is shown until it is used up: a fill of 1 gives 6, 0.51 gives
        // 3.06 and so 4, and 0 appears just when the ring is empty. The 6 is the length in seconds
        // of the ring's tween on the Widgets page.
        int s = (int)MathF.Ceiling(Ring.FillAmount * 6f);
        if (s == _shown) return;
        _shown = s;
        GalleryText.Set(Text.Transform, GalleryText.Digits(s));
    }
}

/// <summary>One helper of the render kit drawn as an interface graphic.</summary>
sealed class ShapeKitSample : Graphic
{
    public enum Kind { Badge, Star, Hexagon, Triangle, Arrow, Arc, Glow }
    public Kind Shape;

    /// <summary>
    /// The samples are for looking at, so they do not take part in ray casts.
    /// </summary>
    public ShapeKitSample() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect r, in UIDrawState state)
    {
        var c = r.Center;
        // The radius is 0.4 of the shorter side, which leaves a margin for outlines and glow. A
        // sample of 124 by 150 gives 49.6.
        float rad = MathF.Min(r.Width, r.Height) * 0.4f;
        // The colours drawn here pass through state.Apply so that the sample follows the draw
        // state handed down by the interface. A new case should do the same with its colours.
        var outline = state.Apply(ShapeKit.Outline);
        switch (Shape)
        {
            case Kind.Badge:
                g.Badge(c, rad, state.Apply(DevGallery.ClubRed), outline);
                break;
            case Kind.Star:
                g.Star(c, rad, rad * 0.48f, 5, 0f, state.Apply(DevGallery.Gold), outline);
                break;
            case Kind.Hexagon:
                // The border is made from two fills: a hexagon in the outline colour at radius +
                // 4, then the blue one at radius - 2 on top, which leaves a rim 6 wide. Swapping
                // the calls would cover the blue one.
                g.RegularPolygon(c, rad + 4, 6, 0f, outline);
                g.RegularPolygon(c, rad - 2, 6, 0f, state.Apply(DevGallery.Sky));
                break;
            case Kind.Triangle:
                g.RoundedTriangle(c + new Vector2(0, -rad), c + new Vector2(rad, rad * 0.8f), c + new Vector2(-rad, rad * 0.8f), 12, state.Apply(DevGallery.Positive), outline);
                break;
            case Kind.Arrow:
                g.Arrow(c + new Vector2(-rad, rad * 0.6f), c + new Vector2(rad, -rad * 0.6f), 16, state.Apply(Color.White), outline, headLength: 34f, headWidth: 46f);
                break;
            case Kind.Arc:
                // The faint full ring is the track and goes first, with the coloured arc over it
                // at the same radius and thickness.
                g.Ring(c, rad, 14, state.Apply(new Color(0, 0, 0, 40)));
                g.Arc(c, rad, 14, -90f, 180f, state.Apply(DevGallery.ClubRed));
                break;
            case Kind.Glow:
                // The glow is drawn before the white disc so that the disc stays crisp in front of
                // it.
                g.Glow(c, rad * 1.3f, state.Apply(DevGallery.Gold));
                g.OutlinedCircle(c, rad * 0.45f, state.Apply(Color.White), outline);
                break;
        }
    }
}

/// <summary>The pitch behind the gallery: mowing stripes and the white lines.</summary>
sealed class GalleryPitch : Renderer
{
    public override void Draw(IGraphics g, in WorldView view)
    {
        const int stripes = 12;
        // Divides the reference height into 12 equal bands, light on even indexes and dark on odd
        // ones, so the top band is light and the bottom one dark. The stripes cover the full
        // reference area, and the white lines are painted over them.
        float h = Screen.ReferenceHeight / stripes;
        for (int i = 0; i < stripes; i++)
            g.FillRect(new Rect(0, i * h, Screen.ReferenceWidth, h), i % 2 == 0 ? DevGallery.PitchLight : DevGallery.PitchDark);
        var line = new Color(255, 255, 255, 150);
        // The centre circle, its spot and the halfway line share this point, set at 62% of the
        // height, so moving it moves all three together.
        var c = new Vector2(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.62f);
        g.StrokeCircle(c, 190, 8, line);
        g.FillCircle(c, 12, line);
        g.Line(new Vector2(0, c.Y), new Vector2(Screen.ReferenceWidth, c.Y), 8, line);
        // The border keeps 30 from the left and right edges. It starts at y 420 and is 480 shorter
        // than the screen, so it ends 60 above the bottom.
        g.StrokeRect(new Rect(30, 420, Screen.ReferenceWidth - 60, Screen.ReferenceHeight - 480), 8, line);
    }
}

/// <summary>A flat star drawn in the image's colour (the tint demo and the crest).</summary>
static class GallerySprites
{
    public static readonly Sprite Star = new ProceduralSprite("Star Icon", new Vector2(100, 100), DrawStar);

    static void DrawStar(IGraphics g, in SpriteDrawArgs a)
    {
        // Twelve points: the centre, the ten corners of the star and the first corner again. The
        // loop runs to i = 10, where the angle has gone full circle to 270 degrees, the same
        // direction as -90, and that closes the shape.
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = Vector2.Zero;
        for (int i = 0; i <= 10; i++)
        {
            // Even steps are the tips at radius 50 and odd ones the notches at 21, 36 degrees
            // apart. Starting at -90 puts the first tip at the top, since y points down.
            float r = i % 2 == 0 ? 50f : 21f;
            float ang = (-90f + i * 36f) * MathF.PI / 180f;
            // The 4 added to y balances the star in its 100 by 100 box. Its top tip is at -46 and
            // its two lowest tips at about 44.5, where without the shift they would be at -50 and
            // 40.5.
            pts[i + 1] = new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r + 4f);
        }
        g.FillPolygon(pts, a.Tint);
    }
}

/// <summary>The gallery's text styles.</summary>
static class GalleryText
{
    /// <summary>
    /// The shared maker behind the text helpers. The whole style is assigned after creation because
    /// the builder itself takes only size and colour, and Place comes last to set anchor, offset
    /// and size.
    /// </summary>
    static Label Make(Transform parent, string name, string text, AnchorPreset anchor, Vector2 pos, Vector2 size, TextStyle style, Color color)
    {
        var l = UIBuilder.Label(parent, name, text, style.Size, color, size);
        l.Style = style;
        l.RectTransform.Place(anchor, pos, size);
        return l;
    }

    /// <summary>
    /// Common ground for the styles: middle alignment, and text too long for its box shrinks, with
    /// 14 as the minimum size. A style that should behave otherwise, like the ellipsis sample,
    /// overrides Overflow.
    /// </summary>
    static TextStyle Base(float size, Font font, TextAlign align = TextAlign.Left) => new()
    {
        Size = size,
        Font = font,
        Align = align,
        VerticalAlign = TextVerticalAlign.Middle,
        Overflow = TextOverflow.Shrink,
        MinSize = 14,
    };

    /// <summary>
    /// These style properties build a new value on each read, so a caller can adapt one using
    /// "with" and leave the others' text as it is.
    /// </summary>
    public static TextStyle TitleStyle => Base(66, Fonts.Display) with
    {
        OutlineWidth = 6, OutlineColor = DevGallery.ClubBlack, ShadowColor = new Color(0, 0, 0, 120), ShadowOffset = new Vector2(0, 6),
    };
    public static TextStyle HeadingStyle => Base(44, Fonts.Bold);
    public static TextStyle BodyStyle => Base(34, Fonts.Regular) with { Wrap = true };
    public static TextStyle CaptionStyle => Base(26, Fonts.Bold, TextAlign.Center);
    /// <summary>
    /// Tabular digits have equal widths, so a changing number such as the countdown does not jitter
    /// from side to side.
    /// </summary>
    public static TextStyle NumberStyle => Base(48, Fonts.Bold, TextAlign.Center) with
    {
        OutlineWidth = 5, OutlineColor = DevGallery.ClubBlack, TabularDigits = true,
    };

    /// <summary>
    /// Alignment is derived from the anchor: a title is centred when anchored to Center and
    /// left-aligned otherwise. So the popup's title is centred on its ribbon and the header's
    /// starts beside the crest.
    /// </summary>
    public static RectTransform Title(Transform parent, string name, string text, AnchorPreset anchor, Vector2 pos, Vector2 size) =>
        Make(parent, name, text, anchor, pos, size, TitleStyle with { Align = anchor == AnchorPreset.Center ? TextAlign.Center : TextAlign.Left }, Color.White).RectTransform;

    /// <summary>
    /// Here Top is the anchor that centres the text, as on the bottom sheet. Card headings use
    /// TopLeft and so stay left-aligned.
    /// </summary>
    public static RectTransform Heading(Transform parent, string name, string text, AnchorPreset anchor, Vector2 pos, Vector2 size) =>
        Make(parent, name, text, anchor, pos, size, HeadingStyle with { Align = anchor == AnchorPreset.Top ? TextAlign.Center : TextAlign.Left }, DevGallery.Ink).RectTransform;

    /// <summary>
    /// Centres the text for the Center, Top and Bottom anchors and aligns it left for the rest. It
    /// is built on the wrapping style, so long text breaks into lines within the given width.
    /// </summary>
    public static RectTransform Body(Transform parent, string name, string text, AnchorPreset anchor, Vector2 pos, Vector2 size, Color? color = null) =>
        Make(parent, name, text, anchor, pos, size,
            BodyStyle with { Align = anchor is AnchorPreset.Center or AnchorPreset.Top or AnchorPreset.Bottom ? TextAlign.Center : TextAlign.Left },
            color ?? DevGallery.Ink).RectTransform;

    public static RectTransform Caption(Transform parent, string name, string text, AnchorPreset anchor, Vector2 pos, Vector2 size, Color? color = null) =>
        Make(parent, name, text, anchor, pos, size, CaptionStyle, color ?? DevGallery.Muted).RectTransform;

    /// <summary>
    /// Makes a centred box 200 wide and 1.3 times the font size high, so 56 gives 72.8. Callers
    /// that need another spot place the returned transform again, as SliderRow does.
    /// </summary>
    public static RectTransform Number(Transform parent, string name, string text, float size) =>
        Make(parent, name, text, AnchorPreset.Center, Vector2.Zero, new Vector2(200, size * 1.3f), NumberStyle with { Size = size }, Color.White).RectTransform;

    /// <summary>The label of a button made by <see cref="UIBuilder.Button"/>.</summary>
    public static RectTransform Button(Transform button, string text, Color color, float size)
    {
        // Reads the lip from the button's panel now, not later, so a lip set after this call does
        // not move the label. A button without a panel counts as having no lip.
        float lip = button.Owner.GetComponent<Panel>()?.LipHeight ?? 0f;
        // Text counts as light when its channels add up to more than 300, so white at 765 does.
        // Light text gets an outline of 4 in a darkened panel colour to stand out from the button;
        // darker text gets none.
        bool light = color.R + color.G + color.B > 300;
        var style = Base(size, Fonts.Bold, TextAlign.Center) with
        {
            OutlineWidth = light ? 4 : 0,
            OutlineColor = (button.Owner.GetComponent<Panel>()?.Color ?? DevGallery.ClubBlack).Darker(0.55f),
        };
        // The child's name "Label" is part of the contract with Set, which looks for it when it is
        // handed a button.
        var l = Make(button, "Label", text, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, style, color);
        l.RectTransform.Stretch(12, 4, 12, 4 + lip);
        return l.RectTransform;
    }

    public static void Set(Transform label, string text)
    {
        // Accepts either the label's own transform or a parent holding a child called "Label",
        // which is how the Enable button is relabelled through its own transform. With no label in
        // either place nothing happens.
        var l = label.Owner.GetComponent<Label>() ?? label.Find("Label")?.Owner.GetComponent<Label>();
        if (l != null) l.Text = text;
    }

    /// <summary>
    /// Holds the texts for 0 to 99, so Digits can serve the countdown and the slider readouts
    /// without a new string. Numbers outside that range are formatted on the spot in the invariant
    /// culture.
    /// </summary>
    static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Has 101 entries so that 100% is included. Percent rounds and clamps its index to 0 to 100:
    /// 0.0001 becomes "0%", 0.8 becomes "80%", and values above 1 stay at "100%".
    /// </summary>
    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => $"{i}%").ToArray();

    /// <summary>"80%" for 0.8, from a table.</summary>
    public static string Percent(float v) => Percents[Math.Clamp((int)MathF.Round(v * 100f), 0, 100)];

    /// <summary>The text of a small number without building a string each time.</summary>
    public static string Digits(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every style: faces, sizes, effects, rich text, alignment and the automatic sizes.</summary>
    public static void BuildSamples(Transform card)
    {
        // Inside a card 1000 wide the side insets of 32 leave 936, and the strips below are laid
        // out by hand against that width: three boxes of 300 at 0, 318 and 636 end exactly at 936.
        var col = UIBuilder.Rect(card, "Samples");
        col.Stretch(32, 100, 32, 24);
        // Rows are made with a width of 0 and get their real width from the stretch alignment
        // here. Their heights are their own.
        col.Owner.AddComponent<LayoutGroup>(l => { l.Spacing = 18; l.ChildAlignment = LayoutAlign.Stretch; });

        Sample(col, "Display", 96, Base(72, Fonts.Display) with
        {
            OutlineWidth = 6, OutlineColor = DevGallery.ClubBlack, ShadowColor = new Color(0, 0, 0, 110), ShadowOffset = new Vector2(0, 6),
        }, "MERGE ELEVEN", DevGallery.Gold);
        Sample(col, "Heading", 60, HeadingStyle with { Size = 52 }, "Bold heading", DevGallery.Ink);
        Sample(col, "Body", 130, BodyStyle, "Body text wraps inside its box: drag two juniors of the same level together to merge them.", DevGallery.Ink);
        var numbers = Strip(col, "Numbers", 90);
        Boxed(numbers, "Coins", new Vector2(0, 0), new Vector2(450, 90), DevGallery.ClubBlack,
            NumberStyle with { Size = 56, OutlineColor = new Color(90, 50, 0) }, "1,234,567", DevGallery.Gold);
        Boxed(numbers, "Gain", new Vector2(470, 0), new Vector2(230, 90), DevGallery.Card,
            NumberStyle with { Size = 56, OutlineColor = new Color(20, 90, 30) }, "+250", DevGallery.Positive);
        Boxed(numbers, "Power", new Vector2(720, 0), new Vector2(216, 90), DevGallery.ClubRed,
            NumberStyle with { Size = 46 }, "x2.5", Color.White);
        Sample(col, "Rich", 70, BodyStyle with { Wrap = false },
            "<color=#4CD964>+12% team power</color> · <b>bold</b> · <color=#B21828>red</color>", DevGallery.Ink);
        Sample(col, "Sizes", 80, BodyStyle with { Wrap = false },
            "Size <size=150%>big</size> and <size=70%>small</size>, <size=30>thirty px</size>", DevGallery.Ink);
        Sample(col, "Lines", 100, BodyStyle with { Wrap = false, Size = 32 }, "First line<br><color=#FEA832>second line</color>", DevGallery.Ink);
        var align = Strip(col, "Alignment", 64);
        Boxed(align, "Left", new Vector2(0, 0), new Vector2(300, 64), DevGallery.CardShade, CaptionStyle with { Size = 30, Align = TextAlign.Left }, "Left", DevGallery.Ink);
        Boxed(align, "Centre", new Vector2(318, 0), new Vector2(300, 64), DevGallery.CardShade, CaptionStyle with { Size = 30 }, "Centre", DevGallery.Ink);
        Boxed(align, "Right", new Vector2(636, 0), new Vector2(300, 64), DevGallery.CardShade, CaptionStyle with { Size = 30, Align = TextAlign.Right }, "Right", DevGallery.Ink);
        var auto = Strip(col, "Automatic sizes", 64);
        Boxed(auto, "Shrink", new Vector2(0, 0), new Vector2(300, 64), DevGallery.CardShade,
            CaptionStyle with { Size = 40, Overflow = TextOverflow.Shrink }, "Shrinks to fit its box", DevGallery.Ink);
        Boxed(auto, "Ellipsis", new Vector2(318, 0), new Vector2(300, 64), DevGallery.CardShade,
            CaptionStyle with { Size = 34, Overflow = TextOverflow.Ellipsis }, "Cut with an ellipsis at the end", DevGallery.Ink);
        // The name "Fitted" is a switch as well as a label: Boxed compares against it to add the
        // component that sizes the box. The width of 10 is a seed that FitAround replaces once the
        // label has measured its text.
        var fitted = Boxed(auto, "Fitted", new Vector2(636, 0), new Vector2(10, 64), DevGallery.Gold,
            CaptionStyle with { Size = 34 }, "Fits me", DevGallery.Ink);
        fitted.Fit = LabelFit.Width;
        var effects = Strip(col, "Effects", 90);
        Boxed(effects, "Outline", new Vector2(0, 0), new Vector2(300, 90), DevGallery.Sky,
            NumberStyle with { Size = 50, OutlineColor = new Color(20, 60, 110) }, "Outline", Color.White);
        Boxed(effects, "Shadow", new Vector2(318, 0), new Vector2(300, 90), DevGallery.Gold,
            HeadingStyle with { Align = TextAlign.Center, ShadowColor = new Color(120, 60, 0, 200), ShadowOffset = new Vector2(3, 4) }, "Shadow", Color.White);
        Boxed(effects, "Both", new Vector2(636, 0), new Vector2(300, 90), DevGallery.ClubBlack,
            TitleStyle with { Size = 50, Align = TextAlign.Center, OutlineColor = DevGallery.ClubRed }, "Both", DevGallery.Gold);
    }

    /// <summary>
    /// Adds one label straight to the column. Width is left at 0 for the column's layout to
    /// stretch, and the height is the caller's, so text that wraps needs enough room reserved here.
    /// </summary>
    static void Sample(RectTransform col, string name, float height, TextStyle style, string text, Color color)
    {
        var l = UIBuilder.Label(col.Transform, name, text, style.Size, color, new Vector2(0, height));
        l.Style = style;
    }

    static RectTransform Strip(RectTransform col, string name, float height) => UIBuilder.Rect(col.Transform, name, new Vector2(0, height));

    /// <summary>
    /// Puts a label in a coloured box at a fixed offset from the strip's left edge and returns the
    /// label, not the box. Boxes in the CardShade colour get no outline, while the rest get one of
    /// 3.
    /// </summary>
    static Label Boxed(RectTransform strip, string name, Vector2 pos, Vector2 size, Color back, TextStyle style, string text, Color color)
    {
        var box = UIBuilder.Panel(strip.Transform, $"{name} Box", size, back, 18);
        box.RectTransform.Place(AnchorPreset.Left, pos, size);
        box.OutlineWidth = back == DevGallery.CardShade ? 0 : 3;
        var l = UIBuilder.Label(box.Transform, name, text, style.Size, color, Vector2.Zero);
        l.Style = style;
        l.RectTransform.Stretch(14, 4, 14, 4);
        if (name == "Fitted")
        {
            // The box follows the label: the label sizes itself, the box pads it.
            l.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(10, 56));
            box.Owner.AddComponent<FitAround>(f => { f.Inner = l; f.Padding = 20; });
        }
        return l;
    }
}

/// <summary>Keeps a box as wide as its label plus padding.</summary>
sealed class FitAround : Component
{
    public Label? Inner;
    public float Padding;

    /// <summary>
    /// Works in LateUpdate, after the frame's updates, and reads the label's current width. A label
    /// of 120 with a padding of 20 gives a box of 160; the height is kept as it was.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Inner == null) return;
        var rt = Owner.GetComponent<RectTransform>()!;
        float w = Inner.RectTransform.Width + Padding * 2;
        // Writes the size only when it is off by more than half a unit, so tiny rounding
        // differences do not set a new size on each frame.
        if (MathF.Abs(rt.SizeDelta.X - w) > 0.5f) rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
    }
}

/// <summary>The particle presets on a little stage, each played by its button.</summary>
static class GalleryEffects
{
    /// <summary>
    /// The name becomes part of the spot's and the button's object names and is the button's text.
    /// The layout in Build counts on two rows of three, so a seventh entry would overflow the
    /// button grid and land on a taken stage row.
    /// </summary>
    static readonly (string Name, Func<ParticleEmitter, float, bool, ParticleEmitter> Preset)[] Presets =
    {
        ("Sparkle", ParticleLooks.Sparkle),
        ("Burst", ParticleLooks.Burst),
        ("Confetti", ParticleLooks.Confetti),
        ("Coins", ParticleLooks.Coins),
        ("Smoke", ParticleLooks.Smoke),
        ("Flowers", ParticleLooks.Flowers),
    };

    public static void Build(Transform card, Transform page)
    {
        var stage = UIBuilder.Panel(card, "Stage", new Vector2(940, 560), DevGallery.PitchDark, 26);
        stage.GradientBottom = DevGallery.PitchDark.Darker(0.25f);
        stage.OutlineWidth = 3;
        stage.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(30, 150), new Vector2(940, 560));
        // The mask clips the particles at the stage's edge, so they do not fly over the buttons
        // and cards around it.
        stage.Owner.AddComponent<RectMask>();
        var line = UIBuilder.Image(stage.Transform, "Stage Circle", new Vector2(260, 260), new Color(255, 255, 255, 60));
        line.Shape = ImageShape.Ring;
        line.RingThickness = 6;
        line.RaycastTarget = false;

        var grid = UIBuilder.Rect(card, "Effect Buttons", new Vector2(940, 210));
        grid.Place(AnchorPreset.TopLeft, new Vector2(30, 730), new Vector2(940, 210));
        // Three cells of 296 with two gaps of 26 fill the width of 940 exactly, and two rows of 94
        // with a gap of 18 take 206 of the 210 height.
        grid.Owner.AddComponent<GridLayout>(gl => { gl.Columns = 3; gl.CellSize = new Vector2(296, 94); gl.Spacing = new Vector2(26, 18); });

        for (int i = 0; i < Presets.Length; i++)
        {
            var (name, preset) = Presets[i];
            var spot = UIBuilder.Rect(stage.Transform, $"{name} Spot", new Vector2(10, 10));
            // Spreads the emitters by fractions of the stage: x is 0.18, 0.5 or 0.82 by column, y
            // is 0.3 for the first three and 0.72 for the rest. The fifth preset, i = 4, therefore
            // sits at (0.5, 0.72).
            spot.AnchorMin = spot.AnchorMax = new Vector2(0.18f + 0.32f * (i % 3), i < 3 ? 0.3f : 0.72f);
            var emitter = spot.Owner.AddComponent<ParticleEmitter>(e =>
            {
                // The preset runs first and the lines after it override what it may have set.
                // PlayOnEnable is switched off so that the effect waits for its button.
                preset(e, 150f, true);
                e.PlayOnEnable = false;
                e.Space = SimulationSpace.Local;
                e.UseUnscaledTime = true;
            });
            var colour = i % 3 == 0 ? DevGallery.Gold : i % 3 == 1 ? DevGallery.ClubRed : DevGallery.ClubBlack;
            var b = UIBuilder.TextButton(grid.Transform, $"Effect {name}", name, new Vector2(296, 94), colour,
                colour == DevGallery.Gold ? DevGallery.Ink : DevGallery.Card, ButtonAnimation.Pop);
            b.OnClick.AddListener(emitter.Play);
        }
        // Something alive on the stage from the start.
        var idle = UIBuilder.Rect(stage.Transform, "Idle Sparkle", new Vector2(10, 10));
        // Takes the same sparkle preset but loops it, and leaves PlayOnEnable as it is, because
        // this one has no button to start it. With no anchors set, it stays where the builder puts
        // it.
        idle.Owner.AddComponent<ParticleEmitter>(e =>
        {
            ParticleLooks.Sparkle(e, 150f, true);
            e.Loop = true;
            e.Duration = 1.2f;
            e.Space = SimulationSpace.Local;
            e.UseUnscaledTime = true;
        });
    }
}

/// <summary>One button per sound of the game's bank, and the two music loops.</summary>
static class GallerySounds
{
    public static void Build(Transform card, GalleryAudio audio)
    {
        var music = UIBuilder.Rect(card, "Music Row", new Vector2(940, 96));
        music.Place(AnchorPreset.TopLeft, new Vector2(30, 104), new Vector2(940, 96));
        music.Owner.AddComponent<LayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 20; });
        // Makes one button per value of the enum, so a new track gets its button without a change
        // here. The row is 940 wide and holds three buttons of 300 with two gaps of 20, the Stop
        // button included.
        foreach (var track in Enum.GetValues<MusicTrack>())
        {
            var t = track;
            UIBuilder.TextButton(music.Transform, $"Music {t}", $"Music: {t}", new Vector2(300, 92), DevGallery.Gold, DevGallery.Ink, ButtonAnimation.Pop)
                .OnClick.AddListener(() => audio.ToggleMusic(t));
        }
        UIBuilder.TextButton(music.Transform, "Music Stop", "Stop", new Vector2(300, 92), DevGallery.ClubBlack, DevGallery.Card, ButtonAnimation.Pop)
            .OnClick.AddListener(audio.StopMusic);

        // The height starts at 0 because FitContent lets the grid grow with its buttons, and
        // FitBelow then passes that height on to the card.
        var grid = UIBuilder.Rect(card, "Sound Grid", new Vector2(940, 0));
        grid.Place(AnchorPreset.TopLeft, new Vector2(30, 230), new Vector2(940, 0));
        grid.Owner.AddComponent<GridLayout>(gl =>
        {
            gl.Columns = 3;
            gl.CellSize = new Vector2(298, 86);
            gl.Spacing = new Vector2(22, 16);
            gl.FitContent = true;
        });
        int n = 0;
        foreach (var id in SoundBank.Sounds)
        {
            var sound = id;
            // The shade alternates by a running count, not by column. With three columns a row
            // begins with the other shade than the one above it, which gives a checkerboard.
            var colour = (n++ % 2 == 0) ? DevGallery.ClubRed : DevGallery.ClubRed.Darker(0.2f);
            // The "Sound " at the start of the name tells GalleryLog to leave out its own click,
            // so that the chosen sound is heard alone. The extra sounds below follow the same
            // rule.
            UIBuilder.TextButton(grid.Transform, $"Sound {id}", Spaced(id.ToString()), new Vector2(298, 86), colour, DevGallery.Card, ButtonAnimation.Squash, 28)
                .OnClick.AddListener(() => audio.Play(sound));
        }
        foreach (var extra in Enum.GetValues<ExtraSound>())
        {
            var e = extra;
            UIBuilder.TextButton(grid.Transform, $"Sound {e}", Spaced(e.ToString()), new Vector2(298, 86), DevGallery.ClubBlack, DevGallery.Gold, ButtonAnimation.Squash, 28)
                .OnClick.AddListener(() => audio.Play(e));
        }
        // The card grows with the grid.
        card.Owner.AddComponent<FitBelow>(f => { f.Inner = grid; f.Margin = 40; });
    }

    /// <summary>"MergeCompleted" → "Merge Completed".</summary>
    static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // Adds a space before a capital that follows something other than a capital, so
            // "TapOnButton" becomes "Tap On Button" and a run of capitals stays together. The test
            // i > 0 avoids a leading space and keeps name[i - 1] in range.
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(c == '_' ? ' ' : c);
        }
        return sb.ToString();
    }
}

/// <summary>Keeps a card tall enough to hold a child that grows (its bottom plus a margin).</summary>
sealed class FitBelow : Component
{
    public RectTransform? Inner;
    public float Margin;

    protected override void LateUpdate()
    {
        if (Inner == null) return;
        var rt = Owner.GetComponent<RectTransform>()!;
        // With y counted down from the card's top, the child's offset plus its height is its lower
        // edge. Ten buttons make four rows, 4 × 86 + 3 × 16 = 392, so the card becomes 230 + 392 +
        // 40 = 662 high. The child hangs from the top, so the new height does not move it and the
        // size settles.
        float h = Inner.AnchoredPosition.Y + Inner.Height + Margin;
        if (MathF.Abs(rt.SizeDelta.Y - h) > 0.5f) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
    }
}

/// <summary>The gallery's two audio sources: effects and music, with their volumes.</summary>
sealed class GalleryAudio : Component
{
    /// <summary>
    /// Both sources are created in Awake and are null until then, which is why the methods below
    /// check before they use them.
    /// </summary>
    AudioSource? _sfx, _music;
    /// <summary>
    /// The track started last, or null after StopMusic. ToggleMusic compares against it to tell a
    /// second tap on the same button from a change of track.
    /// </summary>
    MusicTrack? _playing;

    /// <summary>
    /// Passed along with each effect as it is started, so a change is heard from the next sound on.
    /// </summary>
    public float EffectsVolume { get; set; } = 0.7f;

    protected override void Awake()
    {
        _sfx = Owner.AddComponent<AudioSource>();
        // Music has a source of its own so that it can loop and be stopped or turned down apart
        // from the effects. The 0.8 is also the start value of the Music slider.
        _music = Owner.AddComponent<AudioSource>(s => { s.Loop = true; s.Volume = 0.8f; });
    }

    public void Play(SoundId id)
    {
        // A sound may have several recordings, and one is picked at random for each play. The
        // count is checked first because an id without recordings leaves nothing to choose from,
        // and the call then stays silent.
        var variants = SoundBank.Shared.Variants(id);
        if (variants.Count == 0) return;
        _sfx?.PlayOneShot(variants[Rand.Range(0, variants.Count)], EffectsVolume);
    }

    public void Play(ExtraSound id) => _sfx?.PlayOneShot(SoundBank.Shared.Get(id), EffectsVolume);

    public void ToggleMusic(MusicTrack track)
    {
        if (_music == null) return;
        // A tap on the track that is playing stops it. A tap on another track, or on the same one
        // once it is no longer playing, goes on to load the clip and start it, which is why
        // IsPlaying is asked as well as _playing.
        if (_playing == track && _music.IsPlaying) { StopMusic(); return; }
        _music.Clip = SoundBank.Shared.Music(track);
        _music.Play();
        _playing = track;
    }

    public void StopMusic()
    {
        _music?.Stop();
        // Cleared so that the next tap on the same track counts as a start and not as a second
        // stop.
        _playing = null;
    }

    public float MusicVolume
    {
        // Reads and writes the source's own volume, so there is no second copy to keep in step.
        // Before Awake it reads 0 and a value set is dropped.
        get => _music?.Volume ?? 0f;
        set { if (_music != null) _music.Volume = value; }
    }
}
