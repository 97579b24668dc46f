using System.Numerics;
using DataSaverSystem;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Shell.UI;
using Localization;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Shell;

/// <summary>
/// A banner at the top of the screen when the save files could not be written: what failed and
/// where. It never stops play: presses go through it to the game below, it fades after a while of
/// running game and comes back at the next failed save; a save that works hides it. Every save
/// moment tries again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";
    /// <summary>Above every screen, below the loading overlay.</summary>
    public const int SortingOrder = ShellServices.LoadingSortingOrder - 10;
    /// <summary>Seconds of running game the banner stays.</summary>
    public const float ShowSeconds = 12f;
    const float FadeSeconds = 0.25f;

    internal SceneObject? banner;
    internal CanvasGroup? group;
    internal Label? title;
    internal Label? detail;

    int _seenAttempt;
    int _textVersion = -1;
    float _left;
    SaveOutcome _shown;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShown => banner is { ActiveSelf: true };

    public string DetailText => detail?.Text ?? "";

    protected override void Awake()
    {
        _seenAttempt = Saver.LastSave.Attempt;   // a failure of an earlier run is not news
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        var last = Saver.LastSave;
        if (last.Attempt != _seenAttempt)
        {
            _seenAttempt = last.Attempt;
            if (last.Failed) Show(last);
            else Hide();
        }
        if (!IsShown) return;
        if (_textVersion != LocalizationController.Version) Refresh();
        _left -= Time.DeltaTime;
        if (group != null) group.Alpha = Math.Clamp(MathF.Min(ShowSeconds - _left, _left) / FadeSeconds, 0f, 1f);
        if (_left <= 0f) Hide();
    }

    void Show(SaveOutcome outcome)
    {
        _shown = outcome;
        _left = ShowSeconds;
        Refresh();
        if (group != null) group.Alpha = 0f;
        banner?.SetActive(true);
        Log.Info("Save notice shown: " + DetailText);
    }

    public void Hide() => banner?.SetActive(false);

    void Refresh()
    {
        _textVersion = LocalizationController.Version;
        if (title != null) title.Text = LocalizationController.T("save.failed.title");
        if (detail != null) detail.Text = Describe(_shown) + " " + LocalizationController.T("save.failed.retry");
    }

    /// <summary>What failed and where, in the player's language.</summary>
    public static string Describe(SaveOutcome o) => o.Failure switch
    {
        SaveFailureKind.FolderInTheWay => Format("save.failed.folder", o.Path),
        SaveFailureKind.NoPermission => Format("save.failed.denied", o.Path),
        _ => Format("save.failed.other", o.Path, o.Reason),
    };

    static string Format(string key, params object[] args)
    {
        var text = LocalizationController.T(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text + " " + string.Join(" ", args); }
    }

    /// <summary>The notice's own canvas under <paramref name="parent"/>: a dark-red card with a gold sign.</summary>
    public static SaveNotice Build(Transform parent)
    {
        var canvas = UIBuilder.Canvas("Save Notice", SortingOrder, parent);
        var root = canvas.Transform;

        var face = UIBuilder.Panel(root, ObjectName, new Vector2(1000, 250), ShellLook.ClubRed, 40f);
        face.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 280), new Vector2(1000, 250));
        face.GradientBottom = ShellLook.ClubRedDark;
        face.OutlineWidth = 5f;
        face.OutlineColor = ShellLook.Gold;
        face.ShadowSize = 30f;
        face.ShadowOffset = new Vector2(0, 14);
        face.ShadowColor = new Color(0, 0, 0, 130);
        face.Gloss = 0.12f;
        face.RaycastTarget = false;
        var o = face.Owner;
        var group = o.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);

        var sign = UIBuilder.Panel(face.Transform, "Sign", new Vector2(120, 120), ShellLook.Gold, 60f);
        sign.Shape = PanelShape.Ellipse;
        sign.OutlineWidth = 4f;
        sign.OutlineColor = ShellLook.Ink;
        sign.RaycastTarget = false;
        sign.RectTransform.Place(AnchorPreset.Left, new Vector2(36, 0), new Vector2(120, 120));
        ShellLook.Label(sign.Transform, "Mark", "!", new Vector2(120, 120), 92f, ShellLook.Ink, Fonts.Display).RectTransform.Stretch();

        var title = ShellLook.Label(face.Transform, "Title", "", new Vector2(780, 80), 62f, Color.White, Fonts.Display,
            outline: 6f, align: TextAlign.Left);
        title.RectTransform.Stretch(190, 22, 40, 148);
        var detail = ShellLook.Paragraph(face.Transform, "Detail", "", new Vector2(780, 140), 36f, ShellLook.GoldLight);
        detail.Style = detail.Style with { Align = TextAlign.Left, VerticalAlign = TextVerticalAlign.Top, Overflow = TextOverflow.Shrink, MinSize = 22f };
        detail.RectTransform.Stretch(190, 104, 40, 22);

        return canvas.Owner.AddComponent<SaveNotice>(n =>
        {
            n.banner = o;
            n.group = group;
            n.title = title;
            n.detail = detail;
        });
    }
}
