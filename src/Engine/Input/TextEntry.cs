namespace Engine;

/// <summary>
/// A line of text edited from the keyboard: each frame <see cref="Apply"/> appends the frame's
/// typed characters (those <see cref="Accepts"/> lets in, up to <see cref="MaxLength"/>) and a
/// Backspace takes the last one off. Enter is the caller's to read.
/// </summary>
public sealed class TextEntry
{
    string _text = "";

    public int MaxLength { get; set; } = 32;

    /// <summary>The characters the line takes; every printable one when unset.</summary>
    public Func<char, bool>? Accepts { get; set; }

    public string Text
    {
        get => _text;
        set => _text = Clip(value ?? "");
    }

    /// <summary>Applies one frame of keyboard input; true when the text changed.</summary>
    public bool Apply(InputSystem input) => Apply(input.TextTyped, input.GetKeyDown(Key.Backspace));

    /// <summary>Appends <paramref name="typed"/>, after taking one character off for a backspace; true when the text changed.</summary>
    public bool Apply(string typed, bool backspace)
    {
        var before = _text;
        if (backspace && _text.Length > 0) _text = _text[..^1];
        foreach (char c in typed)
        {
            if (_text.Length >= MaxLength) break;
            if (char.IsControl(c) || (Accepts != null && !Accepts(c))) continue;
            _text += c;
        }
        return before != _text;
    }

    string Clip(string s) => s.Length <= MaxLength ? s : s[..MaxLength];
}
