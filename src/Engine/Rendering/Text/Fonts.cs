namespace Engine.Rendering.Text;

/// <summary>
/// The bundled faces, read once from the assets folder: <see cref="Bold"/> (the rounded bold
/// face for numbers and titles), <see cref="Regular"/> (body text) and <see cref="Display"/>
/// (a second rounded bold face). A face that cannot be read falls back to another one, and the
/// reason is logged.
/// </summary>
public static class Fonts
{
    public const string BoldFile = "fonts/Quicksand-Bold.ttf";
    public const string RegularFile = "fonts/Quicksand-Medium.ttf";
    public const string DisplayFile = "fonts/Comfortaa-Bold.ttf";

    static readonly Dictionary<string, Font> Cache = new(StringComparer.Ordinal);
    static string? _assetsRoot;
    static Font? _bold, _regular, _display;

    /// <summary>
    /// The folder holding fonts/, locales/ and data/. Defaults to "assets" next to the program, or
    /// the repository's src/assets when run from a build folder (tests, benchmarks). Setting it
    /// forgets the faces read so far.
    /// </summary>
    public static string AssetsRoot
    {
        get => _assetsRoot ??= FindAssetsRoot(AppContext.BaseDirectory);
        set
        {
            _assetsRoot = value;
            Reset();
        }
    }

    public static Font Bold => _bold ??= Get(BoldFile, () => Regular);
    public static Font Regular => _regular ??= Get(RegularFile, () => _bold ?? Get(BoldFile, null));
    public static Font Display => _display ??= Get(DisplayFile, () => Bold);

    /// <summary>A face by its path under <see cref="AssetsRoot"/>, read once; falls back to <see cref="Regular"/>.</summary>
    public static Font Get(string relativePath) => Get(relativePath, () => Regular);

    static Font Get(string relativePath, Func<Font?>? fallback)
    {
        if (Cache.TryGetValue(relativePath, out var font)) return font;
        font = Font.LoadOrFallback(Path.Combine(AssetsRoot, relativePath), fallback);
        Cache[relativePath] = font;
        return font;
    }

    /// <summary>Rasterises the default faces at every raster size (call once the window exists).</summary>
    public static void Preload(IGraphics g)
    {
        Bold.Preload(g);
        Regular.Preload(g);
        Display.Preload(g);
    }

    /// <summary>Forgets every face read so far (the next use reads the files again).</summary>
    public static void Reset()
    {
        Cache.Clear();
        _bold = _regular = _display = null;
    }

    /// <summary>"assets" under <paramref name="start"/>, else the first src/assets found walking up from it.</summary>
    public static string FindAssetsRoot(string start)
    {
        string direct = Path.Combine(start, "assets");
        if (Directory.Exists(Path.Combine(direct, "fonts"))) return direct;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return direct;
    }
}
