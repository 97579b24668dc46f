using System.Numerics;

namespace Engine.Rendering.Text;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn anyway, past the box.</summary>
    Overflow,
    /// <summary>Cut at the box and ended with "…".</summary>
    Ellipsis,
    /// <summary>Made smaller until it fits, down to <see cref="TextStyle.MinSize"/>.</summary>
    Shrink,
}

/// <summary>
/// How a text block looks. A value: change it with <c>with</c>. Sizes are em sizes in pixels of
/// the space the text is drawn in. A null <see cref="Font"/> is <see cref="Fonts.Regular"/> and a
/// null <see cref="BoldFont"/> (used by &lt;b&gt;) is <see cref="Fonts.Bold"/>.
/// </summary>
public record struct TextStyle()
{
    public Font? Font { get; init; }
    public Font? BoldFont { get; init; }
    public float Size { get; init; } = 48f;
    public Color Color { get; init; } = Color.White;
    public TextAlign Align { get; init; }
    public TextVerticalAlign VerticalAlign { get; init; }
    /// <summary>Break lines at the box width (spaces, hyphens; long words by characters).</summary>
    public bool Wrap { get; init; }
    public TextOverflow Overflow { get; init; }
    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinSize { get; init; } = 12f;
    /// <summary>Extra pixels between lines (negative tightens).</summary>
    public float LineSpacing { get; init; }
    public Color OutlineColor { get; init; } = Color.Black;
    /// <summary>Outline thickness in pixels; 0 = none.</summary>
    public float OutlineWidth { get; init; }
    /// <summary>Shadow colour; fully transparent (the default) = none.</summary>
    public Color ShadowColor { get; init; } = Color.Clear;
    public Vector2 ShadowOffset { get; init; }
    /// <summary>Read colour, size, bold and line-break tags (otherwise tags are plain text).</summary>
    public bool RichText { get; init; } = true;
    /// <summary>Give every digit the same advance so changing numbers do not jiggle.</summary>
    public bool TabularDigits { get; init; }

    public readonly Font ResolvedFont => Font ?? Fonts.Regular;
    public readonly Font ResolvedBoldFont => BoldFont ?? Fonts.Bold;

    /// <summary>True when both styles lay text out identically (they may differ in colours and effects).</summary>
    public readonly bool SameLayout(in TextStyle o) =>
        ReferenceEquals(Font, o.Font) && ReferenceEquals(BoldFont, o.BoldFont) && Size == o.Size
        && Align == o.Align && VerticalAlign == o.VerticalAlign && Wrap == o.Wrap && Overflow == o.Overflow
        && MinSize == o.MinSize && LineSpacing == o.LineSpacing && RichText == o.RichText
        && TabularDigits == o.TabularDigits;
}
