namespace Engine.Rendering.Text;

/// <summary>
/// The codepoints text can show: printable ASCII, Latin-1 (accents of the Western European
/// languages) and the common typographic punctuation. A graphics backend rasterises exactly these
/// into its font atlas; layout draws anything else as <see cref="Replacement"/>, so what is
/// measured is what is drawn.
/// </summary>
public static class GlyphSet
{
    public const int Replacement = '?';
    public const int Ellipsis = 0x2026;

    static readonly int[] Extra =
    {
        0x0152, 0x0153, 0x0178, // Œ œ Ÿ
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // dashes and quotes
        0x2022, 0x2026, 0x20AC, 0x2122, // • … € ™
    };

    static readonly int[] All = Build();

    /// <summary>Every codepoint to rasterise, ascending.</summary>
    public static ReadOnlySpan<int> Codepoints => All;

    public static bool Contains(int codepoint)
    {
        if (codepoint >= 0x20 && codepoint <= 0x7E) return true;
        if (codepoint >= 0xA0 && codepoint <= 0xFF) return true;
        return Array.IndexOf(Extra, codepoint) >= 0;
    }

    static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extra);
        return list.ToArray();
    }
}
