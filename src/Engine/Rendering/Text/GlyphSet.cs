namespace Engine.Rendering.Text;

/// <summary>
/// The codepoints text can show: those the window backend rasterises into its font atlases
/// (<see cref="RaylibGraphics.WantedCodepoints"/>: the letters of the game's languages, common
/// punctuation and symbols). Layout draws anything else, and anything a face lacks, as <see cref="Replacement"/>,
/// as the backend would, so what is measured is what is drawn.
/// </summary>
public static class GlyphSet
{
    public const int Replacement = '?';
    public const int Ellipsis = 0x2026;
    const int DenseLimit = 0x2800;

    static readonly bool[] Dense = BuildDense();
    static readonly HashSet<int> Sparse = BuildSparse();

    public static IReadOnlyList<int> Codepoints => RaylibGraphics.WantedCodepoints;

    public static bool Contains(int codepoint) =>
        (uint)codepoint < DenseLimit ? Dense[codepoint] : Sparse.Contains(codepoint);

    static bool[] BuildDense()
    {
        var dense = new bool[DenseLimit];
        foreach (int cp in RaylibGraphics.WantedCodepoints)
            if ((uint)cp < DenseLimit) dense[cp] = true;
        return dense;
    }

    static HashSet<int> BuildSparse()
    {
        var set = new HashSet<int>();
        foreach (int cp in RaylibGraphics.WantedCodepoints)
            if ((uint)cp >= DenseLimit) set.Add(cp);
        return set;
    }
}
