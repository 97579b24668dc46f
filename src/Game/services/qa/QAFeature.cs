/*
 * Builds the QA tools in code and wires them to the objects that act on them. AddTo is the entry
 * point: it applies the launch options, creates the time-scale manager, and goes on only when the
 * QA flag is set. BuildFpsDisplay, BuildTools and BuildPanel then each make one widget tree and
 * hand back what AddTo needs. The order matters: options before the flag is read, widgets before
 * the QAManager that holds them, and the manager before the listeners that call it. The static
 * Current is the shared state, cleared on each call and set only once the wiring is done.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Shell.UI;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Services.QA;

/// <summary>
/// The QA tools' place on the main screen. The time-scale manager is always there (it pauses a
/// match under the settings). With QA enabled (<c>--qa</c>): the QA button at the left edge that
/// opens the QA panel, the overlay's coin, feather and time-scale buttons at the right edge, and the
/// frame-time display. Without it none of these is built, so none can be reached.
/// </summary>
public static class QAFeature
{
    /// <summary>
    /// Sorting order of the canvas that holds the QA button, the overlay and the panel. The
    /// frame-time display has its own canvas at 900, so its order does not depend on that of its
    /// siblings here.
    /// </summary>
    public const int SortingOrder = 450;
    public const int FpsSortingOrder = 900;

    /// <summary>
    /// These constants become the scene object names of the widgets, so code that looks a widget up
    /// by name should use the constant. The text a player sees is given separately where each
    /// widget is built.
    /// </summary>
    public const string OpenButtonName = "QAOpenButton";
    public const string PanelName = "QAPanel";
    public const string CloseButtonName = "QACloseButton";
    public const string FillBoardButtonName = "QAFillBoardButton";
    public const string RandomStarsButtonName = "QARandomStarsButton";
    public const string TimeScaleFieldName = "QATimeScaleField";
    public const string TimeScaleButtonName = "QATimeScaleButton";
    public const string NurseryFieldName = "QANurseryField";
    public const string NurseryButtonName = "QANurseryButton";
    public const string MaxLevelFieldName = "QAMaxLevelField";
    public const string MaxLevelButtonName = "QAMaxLevelButton";
    public const string FpsButtonName = "QAFpsButton";
    public const string ClearSaveButtonName = "QAClearSaveButton";
    public const string ConfirmClearButtonName = "QAConfirmClearButton";
    public const string CancelClearButtonName = "QACancelClearButton";
    public const string ToolsFieldName = "QAToolsField";
    public const string ToolsOkButtonName = "QAToolsOkButton";
    public const string ToolsCancelButtonName = "QAToolsCancelButton";
    /// <summary>
    /// Puts the option's own text after the prefix unchanged. Only the label on the button is
    /// upper-cased, so a lookup has to pass the QAToolsManager constant and not the text shown.
    /// </summary>
    public static string ToolsButtonName(string option) => "QATools-" + option;

    /// <summary>
    /// A row is 120 narrower than the card. Two buttons of 380 placed at the opposite ends of a 780
    /// row leave a gap of 20 between them, so a change to RowWidth changes that gap.
    /// </summary>
    const float CardWidth = 900f, RowWidth = 780f;

    /// <summary>The QA objects of the loaded main scene (null without QA).</summary>
    public sealed record Objects(QAManager Manager, QAToolsManager Tools, FPSDisplay Fps);

    /// <summary>
    /// Null before the first AddTo and after a call with QA off, so readers must check it. It is
    /// assigned after the last listener is attached, so it does not expose a half-wired set.
    /// </summary>
    public static Objects? Current { get; private set; }

    /// <summary>Builds the main scene's QA tools (see the class summary) and returns them, or null without QA.</summary>
    public static Objects? AddTo(GameManager board, MainHudObjects hud)
    {
        var content = GameContent.Current;
        var flags = content.Flags;
        var settings = Channels.Get<QASettings>(QASettings.AssetName);
        // Must come before EnableQA is read below and before the settings go to the tools manager,
        // since this call is given both objects to apply the launch options to.
        GameBoot.Options.ApplyQa(flags, settings);

        var services = new SceneObject("QA Services");
        // Created ahead of the QA check because the match pause needs it in a normal run too. With
        // QA on, the same instance is passed to the QAManager, so both work through one time-scale
        // manager.
        var time = services.AddComponent<TimeScaleManager>(t =>
        {
            // The two channels tell the manager when the settings scene opens and closes. They are
            // fetched by name, so the names must match those the settings scene raises.
            t._gameManagerSO = flags;
            t._onSettingsSceneOpened = Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneOpened);
            t._onSettingsSceneClosed = Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneClosed);
        });
        // Cleared before the early return; otherwise a call with QA off would leave the objects of
        // an earlier scene in place.
        Current = null;
        if (!flags.EnableQA) return null;

        var canvas = UIBuilder.Canvas("QA", SortingOrder);
        var root = canvas.Transform;

        var open = UIBuilder.RoundButton(root, OpenButtonName, 118f, ShellLook.Gold);
        open.Rect().Place(AnchorPreset.TopLeft, new Vector2(24, 300), new Vector2(118, 118));
        ShellLook.Label(open.Transform, "Label", "QA", new Vector2(100, 100), 50f, Color.White, Fonts.Display, outline: 6f).RectTransform.Stretch();

        var fps = BuildFpsDisplay();
        // The overlay first: the panel, when open, covers it.
        var tools = BuildTools(root, settings, content.Coins);
        // The panel's widgets come back through p, which is used only in this method to fill the
        // manager's fields and attach the listeners.
        var panel = BuildPanel(root, out var p);
        var manager = services.AddComponent<QAManager>(m =>
        {
            m._gameManagerSO = flags;
            m._mainPanel = panel.Owner;
            // The FPSDisplay sits on the text label, whose parent is the pill. Handing over the
            // parent lets the manager act on background and text together. Another object put
            // between label and pill would make this pick the wrong one.
            m._fpsDisplayPanel = fps.Owner.Transform.Parent!.Owner;
            m._confirmPanel = p.Confirm;
            m._openButton = open;
            m._timeScaleInputField = p.TimeScale;
            m._nurseryInputField = p.Nursery;
            m._maxLevelInputField = p.MaxLevel;
            m._statusLabel = p.Status;
            m._timeManager = time;
            m._limiters = content.Limiters;
            m._starPool = content.StarTable;
            m._realLifeGroup = content.RealLifeAthletes;
            m._board = board;
            m._quickBuy = hud.QuickBuy;
        });
        // The listeners go on widgets made in this same call, so calling AddTo again does not
        // attach a second handler to an old button.
        open.OnClick.AddListener(manager.ShowPanel);
        p.Close.OnClick.AddListener(manager.HidePanel);
        // Some captions differ from the method names: "Fill the board" runs GenerateBaseAthletes,
        // "Random stars" runs GenerateRandomTitularAthletes, and "Nursery seconds" feeds
        // SetScoutRemainingTime.
        p.Fill.OnClick.AddListener(manager.GenerateBaseAthletes);
        p.Stars.OnClick.AddListener(manager.GenerateRandomTitularAthletes);
        // Each number field has two ways in, its Set button and its own Submitted event. Both lead
        // to the same method, which takes its value from the field given to the manager above.
        p.TimeScaleSet.OnClick.AddListener(manager.SetTimeScale);
        p.TimeScale.Submitted += manager.SetTimeScale;
        p.NurserySet.OnClick.AddListener(manager.SetScoutRemainingTime);
        p.Nursery.Submitted += manager.SetScoutRemainingTime;
        p.MaxLevelSet.OnClick.AddListener(manager.SetMaxLevel);
        p.MaxLevel.Submitted += manager.SetMaxLevel;
        p.FpsToggle.OnClick.AddListener(manager.ShowFpsDisplay);
        // Clearing the save is split over three handlers: the first button, then Delete or Keep in
        // the confirm row. Only Delete is wired to ConfirmClearSave.
        p.ClearSave.OnClick.AddListener(manager.ClearSave);
        p.ConfirmClear.OnClick.AddListener(manager.ConfirmClearSave);
        p.CancelClear.OnClick.AddListener(manager.CancelClearSave);

        Current = new Objects(manager, tools, fps);
        return Current;
    }

    // ------------------------------------------------------------------ the panel

    sealed record PanelParts(Button Close, Button Fill, Button Stars, QAInputField TimeScale, Button TimeScaleSet,
        QAInputField Nursery, Button NurserySet, QAInputField MaxLevel, Button MaxLevelSet, Button FpsToggle,
        Button ClearSave, SceneObject Confirm, Button ConfirmClear, Button CancelClear, Label Status);

    /// <summary>
    /// Builds the full-screen panel: a dimmer first, then the card on top of it, with the rows
    /// added to the card from top to bottom. It attaches no handlers; the widgets that need one
    /// leave through parts.
    /// </summary>
    static RectTransform BuildPanel(Transform root, out PanelParts parts)
    {
        var panel = UIBuilder.Rect(root, PanelName, Vector2.Zero);
        panel.Stretch();
        ShellLook.Dimmer(panel.Transform);

        var card = ShellLook.CardPanel(panel.Transform, "QACard", new Vector2(CardWidth, 600));
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 20), new Vector2(CardWidth, 600));
        // The layout group stacks the rows in the order they are added below, so moving a block of
        // code moves its row. With FitContent on, the height of 600 given above is only a starting
        // value.
        card.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Spacing = 26f;
            l.Padding = new Padding(0, -40, 0, 40);
            l.FitContent = true;
        });
        card.Owner.AddComponent<Game.Shell.Settings.PanelPop>();
        var header = ShellLook.CardHeader(card.Transform, "QA tools", RowWidth, Palette.ClubBlackLight);
        var close = UIBuilder.RoundButton(header.Transform, CloseButtonName, 120f, ShellLook.ClubRed);
        // The offset of 90 moves the button past the right end of the header, so it hangs over the
        // corner and leaves the title free.
        close.Rect().Place(AnchorPreset.Right, new Vector2(90, 0), new Vector2(120, 120));
        ShellLook.Label(close.Transform, "X", "X", new Vector2(100, 100), 70f, Color.White, Fonts.Display, outline: 6f).RectTransform.Stretch();

        var fillRow = UIBuilder.Rect(card.Transform, "FillRow", new Vector2(RowWidth, 130));
        var fill = ShellLook.GoldButton(fillRow.Transform, FillBoardButtonName, "Fill the board", new Vector2(380, 130), 46f);
        fill.Rect().Place(AnchorPreset.Left, Vector2.Zero, new Vector2(380, 130));
        var stars = ShellLook.GoldButton(fillRow.Transform, RandomStarsButtonName, "Random stars", new Vector2(380, 130), 46f);
        stars.Rect().Place(AnchorPreset.Right, Vector2.Zero, new Vector2(380, 130));

        var (timeScale, timeScaleSet) = FieldRow(card.Transform, "Time scale", TimeScaleFieldName, TimeScaleButtonName);
        var (nursery, nurserySet) = FieldRow(card.Transform, "Nursery seconds", NurseryFieldName, NurseryButtonName);
        var (maxLevel, maxLevelSet) = FieldRow(card.Transform, "Highest level", MaxLevelFieldName, MaxLevelButtonName);

        var lastRow = UIBuilder.Rect(card.Transform, "ToggleRow", new Vector2(RowWidth, 120));
        var fpsToggle = ShellLook.Button(lastRow.Transform, FpsButtonName, "Frame time", new Vector2(380, 120), Palette.ClubBlackLight, Color.White, 44f);
        fpsToggle.Rect().Place(AnchorPreset.Left, Vector2.Zero, new Vector2(380, 120));
        var clear = ShellLook.Button(lastRow.Transform, ClearSaveButtonName, "Clear save", new Vector2(380, 120), ShellLook.ClubRedDark, Color.White, 44f);
        clear.Rect().Place(AnchorPreset.Right, Vector2.Zero, new Vector2(380, 120));

        var confirm = UIBuilder.Rect(card.Transform, "ConfirmClearRow", new Vector2(RowWidth, 120));
        var question = ShellLook.Label(confirm.Transform, "Question", "Delete the save?", new Vector2(330, 110), 46f, ShellLook.ClubRed, Fonts.Display, align: TextAlign.Left);
        question.RectTransform.Place(AnchorPreset.Left, Vector2.Zero, new Vector2(330, 110));
        var yes = ShellLook.RedButton(confirm.Transform, ConfirmClearButtonName, "Delete", new Vector2(215, 110), 44f);
        // Delete is moved left by Keep's width of 215 plus a gap of 20. In the 780 row it spans
        // 330 to 545, starting right where the question ends, and Keep spans 565 to 780.
        yes.Rect().Place(AnchorPreset.Right, new Vector2(-235, 0), new Vector2(215, 110));
        var no = ShellLook.Button(confirm.Transform, CancelClearButtonName, "Keep", new Vector2(215, 110), Palette.ClubBlackLight, Color.White, 44f);
        no.Rect().Place(AnchorPreset.Right, Vector2.Zero, new Vector2(215, 110));
        // Hidden until the manager, which gets this object as its confirm panel, shows it. A save
        // therefore can't be deleted by a click on a row that was visible from the start.
        confirm.Owner.SetActive(false);

        var status = ShellLook.Paragraph(card.Transform, "QAStatus", "", new Vector2(RowWidth, 96), 36f, ShellLook.CardText);
        var version = ShellLook.Label(card.Transform, "QAVersion", "", new Vector2(RowWidth, 44), 32f, ShellLook.Muted);
        // The version label is filled by its own component and needs nothing from the manager, so
        // it is left out of parts.
        version.Owner.AddComponent<VersionDisplay>(v => v._text = version);

        // The record is positional and many entries share the type Button, so two swapped
        // arguments would still compile and connect the wrong action.
        parts = new PanelParts(close, fill, stars, timeScale, timeScaleSet, nursery, nurserySet, maxLevel, maxLevelSet,
            fpsToggle, clear, confirm.Owner, yes, no, status);
        return panel;
    }

    /// <summary>A row: the title at the left, the number field, and its gold "Set" button at the right.</summary>
    static (QAInputField, Button) FieldRow(Transform card, string title, string fieldName, string buttonName)
    {
        // The row is named after its field, for example QATimeScaleFieldRow. Across its 780 width
        // the title takes 0 to 290, the field 300 to 600 and the Set button 620 to 780, so a
        // longer title would run into the field.
        var row = UIBuilder.Rect(card, fieldName + "Row", new Vector2(RowWidth, 130));
        var label = ShellLook.Label(row.Transform, "Title", title, new Vector2(290, 120), 46f, ShellLook.CardText, Fonts.Display, align: TextAlign.Left);
        label.RectTransform.Place(AnchorPreset.Left, Vector2.Zero, new Vector2(290, 120));
        var field = QAInputField.Build(row.Transform, fieldName, new Vector2(300, 130), "");
        field.Rect().Place(AnchorPreset.Left, new Vector2(300, 0), new Vector2(300, 130));
        var set = ShellLook.GoldButton(row.Transform, buttonName, "Set", new Vector2(160, 120), 50f);
        set.Rect().Place(AnchorPreset.Right, Vector2.Zero, new Vector2(160, 120));
        return (field, set);
    }

    // ------------------------------------------------------------------ the overlay

    static QAToolsManager BuildTools(Transform root, QASettings settings, DoubleSO coins)
    {
        var overlay = UIBuilder.Rect(root, "QAOverlay", Vector2.Zero);
        overlay.Stretch();
        // The overlay covers the whole screen, so its clear image must not take clicks, or the
        // game beneath would stop getting them.
        overlay.Owner.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = false; });

        var buttons = new Button[3];
        // The order is fixed by three later uses: index 2 gets the dark colour, and the indexes 0,
        // 1 and 2 are assigned to scButton, hcButton and tsButton. Reordering needs all of them
        // changed.
        string[] options = [QAToolsManager.Coins, QAToolsManager.Feathers, QAToolsManager.TimeScale];
        for (int i = 0; i < 3; i++)
        {
            var b = UIBuilder.RoundButton(overlay.Transform, ToolsButtonName(options[i]), 96f, i == 2 ? Palette.ClubBlackLight : ShellLook.Gold);
            // A step of 112 for buttons 96 high leaves 16 between them, giving offsets of 300, 412
            // and 524.
            b.Rect().Place(AnchorPreset.TopRight, new Vector2(-24, 300 + i * 112), new Vector2(96, 96));
            ShellLook.Label(b.Transform, "Label", options[i].ToUpperInvariant(), new Vector2(80, 80), 40f, Color.White, Fonts.Display, outline: 5f)
                .RectTransform.Stretch();
            buttons[i] = b;
        }

        var card = ShellLook.CardPanel(overlay.Transform, "QAToolsCard", new Vector2(820, 300));
        card.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 320), new Vector2(820, 300));
        var title = ShellLook.Label(card.Transform, "Option", "", new Vector2(740, 70), 52f, ShellLook.CardText, Fonts.Display, align: TextAlign.Left);
        title.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(40, 24), new Vector2(740, 70));
        var field = QAInputField.Build(card.Transform, ToolsFieldName, new Vector2(380, 140), "");
        // The bottom offsets differ so that the centres line up: the field is 140 high and raised
        // 36, the two buttons are 120 high and raised 46, and both centres come to 106 above the
        // card's edge.
        field.Rect().Place(AnchorPreset.BottomLeft, new Vector2(40, -36), new Vector2(380, 140));
        var ok = ShellLook.GoldButton(card.Transform, ToolsOkButtonName, "OK", new Vector2(160, 120), 54f);
        ok.Rect().Place(AnchorPreset.BottomRight, new Vector2(-210, -46), new Vector2(160, 120));
        var cancel = ShellLook.Button(card.Transform, ToolsCancelButtonName, "X", new Vector2(120, 120), ShellLook.ClubRed, Color.White, 60f);
        cancel.Rect().Place(AnchorPreset.BottomRight, new Vector2(-40, -46), new Vector2(120, 120));

        // The manager sits on the overlay itself and gets the one input row shared by the three
        // options; the empty title label is there to name the chosen one. No listeners are
        // attached here, unlike for the panel.
        return overlay.Owner.AddComponent<QAToolsManager>(t =>
        {
            t._qaToolsManager = settings;
            t._qaCanvas = overlay.Owner;
            t._inputRow = card.Owner;
            t._optionLabel = title;
            t._inputField = field;
            t._coinsSO = coins;
            t.scButton = buttons[0];
            t.hcButton = buttons[1];
            t.tsButton = buttons[2];
            t.okButton = ok;
            t.cancelButton = cancel;
        });
    }

    // ------------------------------------------------------------------ the frame time

    static FPSDisplay BuildFpsDisplay()
    {
        var canvas = UIBuilder.Canvas("QA Frame Time", FpsSortingOrder);
        var pill = HudLook.Pill(canvas.Transform, "FpsDisplayPanel", new Vector2(330, 60));
        // The pill is only for reading, so clicks at the top of the screen pass through its
        // background.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 182), new Vector2(330, 60));
        var text = ShellLook.Label(pill.Transform, "FpsText", "", new Vector2(310, 56), 34f, Color.White, Fonts.Bold, outline: 3f);
        text.RectTransform.Stretch(10, 0, 10, 0);
        // The component goes on the label's own object, where its Awake would look for a Label, so
        // the field set here and that lookup name the same label. AddTo also relies on this
        // placement to find the pill.
        return text.Owner.AddComponent<FPSDisplay>(f => f._text = text);
    }
}
