using System.Globalization;

namespace Engine.Rendering.Text;

/// <summary>A size from a size tag: pixels, or a factor of the size around it.</summary>
public readonly record struct TextSize(float Value, bool IsRelative)
{
    /// <summary>The size around it, unchanged.</summary>
    public static readonly TextSize Inherit = new(1f, true);

    public static TextSize Pixels(float px) => new(px, false);
    public static TextSize Percent(float percent) => new(percent / 100f, true);

    public bool IsInherited => IsRelative && Value == 1f;

    public float Resolve(float baseSize) => IsRelative ? baseSize * Value : Value;

    /// <summary>This size with <paramref name="inner"/> nested inside it.</summary>
    public TextSize Nest(TextSize inner) => inner.IsRelative ? this with { Value = Value * inner.Value } : inner;

    public override string ToString() => IsInherited ? "inherit" : IsRelative ? $"{Value * 100f:0.##}%" : $"{Value:0.##}px";
}

/// <summary>
/// A run of text with one look: a slice of the source, its colour (null = the label's colour),
/// size and weight. A line break from a &lt;br&gt; tag is a span of length 0 with
/// <see cref="IsLineBreak"/> set.
/// </summary>
public readonly record struct TextSpan(int Start, int Length, Color? Color, TextSize Size, bool Bold, bool IsLineBreak = false);

/// <summary>
/// Reads the markup labels use: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=red&gt;
/// (and other names), &lt;#RRGGBB&gt;, &lt;/color&gt;, &lt;size=N&gt; (pixels), &lt;size=N%&gt;,
/// &lt;/size&gt;, &lt;b&gt;, &lt;/b&gt; and &lt;br&gt;. Tags nest as a stack and may be left open;
/// an unknown or malformed tag is kept as literal text and an unmatched closing tag is dropped.
/// One parser can be reused: parsing into a cleared list allocates nothing once the lists have grown.
/// </summary>
public sealed class RichTextParser
{
    readonly List<Color> _colors = new();
    readonly List<TextSize> _sizes = new();
    int _bold;

    /// <summary>Parses <paramref name="text"/> into <paramref name="spans"/> (cleared first).</summary>
    public void Parse(ReadOnlySpan<char> text, List<TextSpan> spans)
    {
        spans.Clear();
        _colors.Clear();
        _sizes.Clear();
        _bold = 0;
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text[(i + 1)..].IndexOf('>');
            if (close < 0) break;
            var tag = text.Slice(i + 1, close);
            int end = i + close + 2;
            // The look before the tag applies to the text before it.
            var before = (Color: CurrentColor, Size: CurrentSize, Bold: _bold > 0);
            if (!Apply(tag, out bool lineBreak)) { i++; continue; }
            Emit(spans, runStart, i - runStart, before.Color, before.Size, before.Bold);
            if (lineBreak) spans.Add(new TextSpan(i, 0, before.Color, before.Size, before.Bold, true));
            i = runStart = end;
        }
        Emit(spans, runStart, text.Length - runStart, CurrentColor, CurrentSize, _bold > 0);
    }

    /// <summary>Convenience for tools and tests (allocates).</summary>
    public static List<TextSpan> Parse(string text)
    {
        var list = new List<TextSpan>();
        new RichTextParser().Parse(text, list);
        return list;
    }

    Color? CurrentColor => _colors.Count > 0 ? _colors[^1] : null;
    TextSize CurrentSize => _sizes.Count > 0 ? _sizes[^1] : TextSize.Inherit;

    static void Emit(List<TextSpan> spans, int start, int length, Color? color, TextSize size, bool bold)
    {
        if (length > 0) spans.Add(new TextSpan(start, length, color, size, bold));
    }

    bool Apply(ReadOnlySpan<char> tag, out bool lineBreak)
    {
        lineBreak = false;
        tag = tag.Trim();
        if (tag.Length == 0) return false;
        if (Is(tag, "b")) { _bold++; return true; }
        if (Is(tag, "/b")) { if (_bold > 0) _bold--; return true; }
        if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /")) { lineBreak = true; return true; }
        if (Is(tag, "/color")) { if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1); return true; }
        if (Is(tag, "/size")) { if (_sizes.Count > 0) _sizes.RemoveAt(_sizes.Count - 1); return true; }
        if (tag[0] == '#')
        {
            if (!TryParseHex(tag, out var c)) return false;
            _colors.Add(c);
            return true;
        }
        if (TryValue(tag, "color", out var colorValue))
        {
            if (!TryParseColor(colorValue, out var c)) return false;
            _colors.Add(c);
            return true;
        }
        if (TryValue(tag, "size", out var sizeValue))
        {
            if (!TryParseSize(sizeValue, out var s)) return false;
            _sizes.Add(CurrentSize.Nest(s));
            return true;
        }
        return false;
    }

    static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>Matches "name=value" (blanks around '=' and quotes around the value allowed).</summary>
    static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1].Trim();
        value = rest;
        return rest.Length > 0;
    }

    static bool TryParseSize(ReadOnlySpan<char> value, out TextSize size)
    {
        size = default;
        bool percent = false;
        if (value.EndsWith("%")) { percent = true; value = value[..^1]; }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n)) return false;
        if (!(n > 0) || float.IsInfinity(n)) return false;
        size = percent ? TextSize.Percent(n) : TextSize.Pixels(n);
        return true;
    }

    /// <summary>A colour by name (red, green, …) or hex (#RGB, #RGBA, #RRGGBB, #RRGGBBAA).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value, out color);
        foreach (var (name, c) in Named)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        }
        color = default;
        return false;
    }

    static bool TryParseHex(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        var digits = value[1..];
        if (digits.Length is 6 or 8) return Color.TryParseHex(digits, out color);
        if (digits.Length is not (3 or 4)) return false;
        Span<char> wide = stackalloc char[8];
        for (int i = 0; i < digits.Length; i++) wide[2 * i] = wide[2 * i + 1] = digits[i];
        return Color.TryParseHex(wide[..(digits.Length * 2)], out color);
    }

    static readonly (string Name, Color Color)[] Named =
    {
        ("white", new Color(255, 255, 255)), ("black", new Color(0, 0, 0)),
        ("red", new Color(255, 0, 0)), ("green", new Color(0, 255, 0)), ("blue", new Color(0, 0, 255)),
        ("yellow", new Color(255, 255, 0)), ("orange", new Color(255, 128, 0)), ("purple", new Color(160, 32, 240)),
        ("grey", new Color(128, 128, 128)), ("gray", new Color(128, 128, 128)),
        ("cyan", new Color(0, 255, 255)), ("magenta", new Color(255, 0, 255)), ("lime", new Color(0, 255, 0)),
        ("brown", new Color(165, 42, 42)), ("pink", new Color(255, 192, 203)), ("gold", new Color(255, 215, 0)),
        ("clear", new Color(0, 0, 0, 0)), ("transparent", new Color(0, 0, 0, 0)),
    };
}
