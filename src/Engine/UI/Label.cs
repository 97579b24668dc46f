using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Engine.UI;

/// <summary>How a label resizes its own rectangle to its text.</summary>
public enum LabelFit
{
    /// <summary>The rectangle stays as laid out.</summary>
    None,
    /// <summary>The width follows the text (one line unless it holds line breaks).</summary>
    Width,
    /// <summary>The text wraps at the width and the height follows it.</summary>
    Height,
    /// <summary>Both follow the text.</summary>
    Both,
}

/// <summary>
/// Text in an interface rectangle: a <see cref="TextBlock"/> with its size, alignment, wrapping,
/// outline, shadow and rich-text tags (colour, size, bold, line breaks). The graphic's
/// <see cref="Graphic.Color"/> is the text colour; canvas-group fades and button looks apply to
/// it, its outline and its shadow. Shrinking to fit (<see cref="TextOverflow.Shrink"/>) and
/// <see cref="Fit"/> are the automatic sizes; labels in one <see cref="LabelSizeGroup"/> share
/// the smallest fitted size of the group, and no label is drawn below <see cref="ReadableMinSize"/>.
/// Labels do not catch the pointer unless asked. Drawing an unchanged label allocates nothing, and
/// neither does a text set from characters (<see cref="SetText(ReadOnlySpan{char})"/>, <see cref="SetValue"/>).
/// </summary>
public sealed class Label : Graphic
{
    readonly TextBlock _block = new();
    TextStyle _style = new() { Size = 40f };
    LabelFit _fit;
    bool _fitDirty = true;
    LabelSizeGroup? _group;
    float _sizeCap = float.PositiveInfinity;
    Vector2 _groupBox;

    /// <summary>
    /// The smallest em size any label is drawn at, in pixels of the space it is laid out in
    /// (0 = no floor): raises small sizes and the floor of shrinking to fit.
    /// </summary>
    public static float ReadableMinSize { get; set; }

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _block.Text;
        set
        {
            value ??= "";
            if (_block.Chars.SequenceEqual(value)) return;
            _block.Text = value;
            Changed();
        }
    }

    /// <summary>The text's characters (no string is made for a text set from characters).</summary>
    public ReadOnlySpan<char> Chars => _block.Chars;

    /// <summary>
    /// Sets the text from characters the label copies (a counter or a timer written into a stack
    /// buffer): no string is made, and unchanged characters change nothing, so the laid-out glyphs
    /// and the cached texture stay.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_block.Chars.SequenceEqual(text)) return;
        _block.SetChars(text);
        Changed();
    }

    /// <summary>Sets the text to <paramref name="value"/> in <paramref name="format"/> (invariant culture unless given), without a string.</summary>
    public void SetValue<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int written, format, provider ?? System.Globalization.CultureInfo.InvariantCulture)) SetText(buffer[..written]);
        else Text = value.ToString(format.ToString(), provider ?? System.Globalization.CultureInfo.InvariantCulture);
    }

    void Changed()
    {
        _fitDirty = true;
        _group?.MarkDirty();
    }

    /// <summary>The whole style; <see cref="TextStyle.Color"/> is ignored in favour of <see cref="Graphic.Color"/>.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            if (value == _style) return;
            _style = value;
            _fitDirty = true;
            _group?.MarkDirty();
        }
    }

    public float FontSize { get => _style.Size; set => Style = _style with { Size = value }; }
    public Font? Font { get => _style.Font; set => Style = _style with { Font = value }; }
    public TextAlign Align { get => _style.Align; set => Style = _style with { Align = value }; }
    public TextVerticalAlign VerticalAlign { get => _style.VerticalAlign; set => Style = _style with { VerticalAlign = value }; }
    public bool Wrap { get => _style.Wrap; set => Style = _style with { Wrap = value }; }
    public TextOverflow Overflow { get => _style.Overflow; set => Style = _style with { Overflow = value }; }
    public bool RichText { get => _style.RichText; set => Style = _style with { RichText = value }; }

    /// <summary>Sets the outline; 0 removes it.</summary>
    public Label Outline(float width, Color? color = null)
    {
        Style = _style with { OutlineWidth = width, OutlineColor = color ?? _style.OutlineColor };
        return this;
    }

    /// <summary>Sets a drop shadow; a transparent colour removes it.</summary>
    public Label Shadow(Vector2 offset, Color color)
    {
        Style = _style with { ShadowOffset = offset, ShadowColor = color };
        return this;
    }

    public LabelFit Fit
    {
        get => _fit;
        set { _fit = value; _fitDirty = true; }
    }

    /// <summary>Draw through a texture rendered once (static outlined labels).</summary>
    public bool CacheToTexture { get => _block.CacheToTexture; set => _block.CacheToTexture = value; }

    /// <summary>Size of the text as laid out in the rectangle.</summary>
    public Vector2 TextSize
    {
        get
        {
            Prepare(Color);
            _block.BoxSize = RectTransform.Rect.Size;
            return _block.Measure();
        }
    }

    /// <summary>Natural size of the text, wrapped at <paramref name="maxWidth"/> when it wraps.</summary>
    public Vector2 PreferredSize(float maxWidth = float.PositiveInfinity)
    {
        Prepare(Color);
        return _block.PreferredSize(maxWidth);
    }

    /// <summary>The em size the text is drawn at after the minimum, the group's size and shrinking.</summary>
    public float FittedSize
    {
        get
        {
            _group?.Refresh();
            Prepare(Color);
            _block.BoxSize = RectTransform.Rect.Size;
            return _block.FittedSize;
        }
    }

    /// <summary>The group whose members share one fitted size; null = none (see <see cref="LabelSizeGroup.Add"/>).</summary>
    public LabelSizeGroup? SizeGroup => _group;

    internal void JoinGroup(LabelSizeGroup? group)
    {
        if (ReferenceEquals(group, _group)) return;
        _group?.Forget(this);
        _group = group;
        _sizeCap = float.PositiveInfinity;
        _fitDirty = true;
    }

    /// <summary>The style with the readable minimum applied (what the label fits with on its own).</summary>
    internal TextStyle OwnStyle => WithMinimum(_style, ReadableMinSize);

    internal Vector2 BoxSize => RectTransform.Rect.Size;

    internal float SizeCap
    {
        get => _sizeCap;
        set => _sizeCap = value;
    }

    /// <summary>A style with its size and its shrink floor raised to <paramref name="min"/>.</summary>
    public static TextStyle WithMinimum(TextStyle s, float min)
    {
        if (min <= 0f) return s;
        if (s.Size < min) s = s with { Size = min };
        if (s.MinSize < min) s = s with { MinSize = min };
        return s;
    }

    public int LineCount { get { _ = TextSize; return _block.LineCount; } }
    public bool IsTruncated { get { _ = TextSize; return _block.IsTruncated; } }

    /// <summary>Resizes the rectangle to the text now (it also happens before drawing).</summary>
    public void ApplyFit()
    {
        _fitDirty = false;
        if (_fit == LabelFit.None) return;
        var rt = RectTransform;
        var size = rt.Rect.Size;
        var pref = PreferredSize(_fit == LabelFit.Height ? size.X : float.PositiveInfinity);
        if (_fit is LabelFit.Width or LabelFit.Both) rt.SetSize(0, MathF.Ceiling(pref.X));
        if (_fit is LabelFit.Height or LabelFit.Both) rt.SetSize(1, MathF.Ceiling(pref.Y));
    }

    protected internal override void OnEnable()
    {
        _fitDirty = true;
        _group?.MarkDirty();
    }

    protected internal override void OnDisable() => _group?.MarkDirty();

    protected internal override void LateUpdate()
    {
        if (_fitDirty) ApplyFit();
        if (_group != null)
        {
            var box = RectTransform.Rect.Size;
            if (box != _groupBox) { _groupBox = box; _group.MarkDirty(); }
            _group.Refresh();
        }
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Forget(this);
        _group = null;
        _block.ReleaseCachedTexture();
    }

    /// <summary>Hands the style to the block with the given text colour and the tinted effect colours.</summary>
    void Prepare(Color text, in UIDrawState state = default, bool tint = false)
    {
        var s = WithMinimum(_style, ReadableMinSize);
        if (_sizeCap < s.Size) s = s with { Size = MathF.Max(_sizeCap, ReadableMinSize) };
        var outline = s.OutlineColor;
        var shadow = s.ShadowColor;
        if (tint)
        {
            outline = state.Apply(outline);
            shadow = state.Apply(shadow);
        }
        if (s.Color != text || s.OutlineColor != outline || s.ShadowColor != shadow)
            s = s with { Color = text, OutlineColor = outline, ShadowColor = shadow };
        _block.Style = s;
    }

    protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        if (_block.Length == 0) return;
        if (_fitDirty) ApplyFit();
        // Colours are tinted at full alpha; the fade goes to the block so outline and fill fade as one.
        var opaque = state.WithAlpha(1f);
        Prepare(opaque.Apply(Color), opaque, tint: true);
        _block.Draw(g, rect, state.Alpha);
    }
}
