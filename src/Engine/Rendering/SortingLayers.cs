namespace Engine.Rendering;

/// <summary>
/// The named sorting layers of world renderers, bottom to top. Values are spaced so a layer
/// can be slotted in between; <see cref="Renderer.SortingOrder"/> orders within a layer.
/// </summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Pitch = 100;
    public const int Board = 200;
    public const int Athletes = 300;
    public const int Effects = 400;
    public const int Overlay = 500;

    /// <summary>The layer called <paramref name="name"/> (case-insensitive), for data files.</summary>
    public static bool TryParse(string? name, out int layer)
    {
        layer = name?.Trim().ToLowerInvariant() switch
        {
            "background" => Background,
            "pitch" => Pitch,
            "board" => Board,
            "athletes" => Athletes,
            "effects" => Effects,
            "overlay" => Overlay,
            _ => int.MinValue,
        };
        return layer != int.MinValue;
    }

    public static string NameOf(int layer) => layer switch
    {
        Background => nameof(Background),
        Pitch => nameof(Pitch),
        Board => nameof(Board),
        Athletes => nameof(Athletes),
        Effects => nameof(Effects),
        Overlay => nameof(Overlay),
        _ => layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
