using Engine;
using Engine.Rendering;
using Localization;

namespace Tolmero;

public enum Alignment { Top = 0, Center = 1, Bottom = 2 }

/// <summary>One line of a dialog: the string key of its text and the picture beside it (the mascot when none).</summary>
public sealed class DialogData
{
    public Sprite? characterSprite;
    public string dialogsKeys = "";
    /// <summary>The line in the current language (see <see cref="DialogDataSO.ChangeLocalization"/>).</summary>
    public string Text { get; internal set; } = "";
}

/// <summary>
/// A dialog: its lines in order and where the box sits on screen. Lines always come from the
/// string tables; <see cref="ChangeLocalization"/> refreshes them after a language change.
/// </summary>
public sealed class DialogDataSO : DataAsset
{
    internal Alignment _alignment = Alignment.Center;
    internal bool _useLocalization = true;
    internal List<DialogData> _dialogs = new();
    internal readonly List<Sprite> _sprites = new();

    public Alignment Alignment => _alignment;
    public bool UseLocalization => _useLocalization;
    public IReadOnlyList<DialogData> Dialogs => _dialogs;
    public IReadOnlyList<Sprite> Sprites => _sprites;

    public static DialogDataSO Of(string name, Alignment alignment, params string[] keys)
    {
        var d = new DialogDataSO { Name = name, _alignment = alignment };
        foreach (var k in keys) d._dialogs.Add(new DialogData { dialogsKeys = k });
        return d;
    }

    public float GetYAnchor() => _alignment switch { Alignment.Top => 0.75f, Alignment.Bottom => 0.25f, _ => 0.5f };

    /// <summary>Every line's text in the current language; the pictures of the lines that have one, in line order.</summary>
    public void ChangeLocalization()
    {
        _sprites.Clear();
        foreach (var line in _dialogs)
        {
            line.Text = LocalizationController.T(line.dialogsKeys);
            if (line.characterSprite != null) _sprites.Add(line.characterSprite);
        }
    }

    protected override void OnEnable() => ChangeLocalization();
    protected override void OnDisable() => _sprites.Clear();
}

/// <summary>Refreshes every dialog's lines; the language selection calls it after a change.</summary>
public sealed class TutorialLocalizationManager : Component
{
    internal DialogDataSO?[] dialogDataSos = [];
    int _version = -1;

    public void UpdateAll()
    {
        foreach (var d in dialogDataSos) d?.ChangeLocalization();
        _version = LocalizationController.Version;
    }

    protected override void Start() => UpdateAll();

    // A language chosen anywhere (settings, command line) reaches the dialogs within a frame.
    protected override void Update()
    {
        if (_version != LocalizationController.Version) UpdateAll();
    }
}
