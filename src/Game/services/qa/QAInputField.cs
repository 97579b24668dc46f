using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Shell.UI;

namespace Game.Services.QA;

/// <summary>
/// A one-line number field of the QA tools. A tap focuses it (one field at a time); while focused
/// it takes the keyboard's typed characters and Backspace, and Enter submits it. Under the value
/// it shows a short note: why a value was refused or how it was clamped.
/// </summary>
public sealed class QAInputField : Component
{
    static QAInputField? _focused;

    internal Label? _valueLabel;
    internal Label? _noteLabel;
    internal Panel? _frame;
    internal Button? _button;

    // Any printable character goes in: a value that is no number is refused with the reason on OK.
    readonly TextEntry _entry = new() { MaxLength = 24 };
    Action? _focus;
    string _shown = "\0";

    /// <summary>Raised by Enter while the field is focused.</summary>
    public event Action? Submitted;

    public static QAInputField? Focused => _focused is { IsDestroyed: false } f && f.Owner.ActiveInHierarchy ? f : null;

    public string Text
    {
        get => _entry.Text;
        set { _entry.Text = value; Refresh(); }
    }

    public string Note => _noteLabel?.Text ?? "";
    public bool IsFocused => ReferenceEquals(Focused, this);

    protected override void Awake()
    {
        _focus = Focus;
        _button?.OnClick.AddListener(_focus);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_focused, this)) _focused = null;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_focus != null) _button?.OnClick.RemoveListener(_focus);
    }

    public void Focus()
    {
        _focused = this;
        Refresh();
    }

    public void Blur()
    {
        if (ReferenceEquals(_focused, this)) _focused = null;
        Refresh();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var input = EngineCore.Current.Input;
        if (_entry.Apply(input)) SetNote("", NoteKind.Info);
        if (input.GetKeyDown(Key.Enter)) Submitted?.Invoke();
        Refresh();
    }

    public enum NoteKind { Info, Done, Clamped, Refused }

    public void SetNote(string text, NoteKind kind)
    {
        if (_noteLabel == null) return;
        _noteLabel.Text = text;
        _noteLabel.Color = kind switch
        {
            NoteKind.Refused => ShellLook.ClubRed,
            NoteKind.Clamped => ShellLook.GoldDark,
            NoteKind.Done => ShellLook.PitchDark,
            _ => ShellLook.Muted,
        };
    }

    void Refresh()
    {
        if (_valueLabel == null) return;
        // The caret blinks on real time: the QA tools also work while the game's time stands still.
        bool caret = IsFocused && ((int)(Time.UnscaledTime * 2.0) & 1) == 0;
        var text = caret ? _entry.Text + "|" : _entry.Text;
        if (text != _shown)
        {
            _shown = text;
            _valueLabel.Text = text;
        }
        if (_frame != null) _frame.OutlineColor = IsFocused ? ShellLook.Gold : ShellLook.Ink;
    }

    /// <summary>A field of <paramref name="size"/> under <paramref name="parent"/>: a white frame, the value and its note.</summary>
    public static QAInputField Build(Transform parent, string name, Vector2 size, string text)
    {
        var button = UIBuilder.Button(parent, name, size, Color.White, ButtonAnimation.None);
        var frame = button.Owner.GetComponent<Panel>() ?? UIBuilder.Panel(button.Transform, "Frame", size, Color.White, 24f);
        frame.CornerRadius = 24f;
        frame.LipHeight = 0f;
        frame.Gloss = 0f;
        frame.GradientBottom = null;
        frame.OutlineWidth = 5f;
        frame.OutlineColor = ShellLook.Ink;
        var value = ShellLook.Label(button.Transform, "Value", text, new Vector2(size.X - 40, size.Y * 0.6f), size.Y * 0.42f, ShellLook.CardText, Fonts.Display, align: TextAlign.Left);
        value.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, 6), new Vector2(size.X - 40, size.Y * 0.6f));
        var note = ShellLook.Label(button.Transform, "Note", "", new Vector2(size.X - 40, size.Y * 0.32f), size.Y * 0.22f, ShellLook.Muted, Fonts.Bold, align: TextAlign.Left);
        note.RectTransform.Place(AnchorPreset.BottomLeft, new Vector2(24, -6), new Vector2(size.X - 40, size.Y * 0.32f));
        return button.Owner.AddComponent<QAInputField>(f =>
        {
            f._button = button;
            f._frame = frame;
            f._valueLabel = value;
            f._noteLabel = note;
            f._entry.Text = text;
        });
    }
}
