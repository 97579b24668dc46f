using System.Globalization;

namespace Engine.Hosts;

/// <summary>A window size written "WxH" (e.g. "540x960"), and keeping a window within a screen.</summary>
public static class WindowSize
{
    /// <summary>The largest side accepted from text; a real screen is clamped to later.</summary>
    public const int MaxSide = 16384;

    /// <summary>Reads "WxH" (an 'x' or '×' between two whole numbers); on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(string? text, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        var t = (text ?? "").Trim();
        int at = t.IndexOfAny(['x', 'X', '×']);
        if (at <= 0 || at == t.Length - 1
            || !int.TryParse(t.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(t.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            width = height = 0;
            error = $"'{text}' is not a window size; write width x height in pixels, e.g. 540x960.";
            return false;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = $"'{text}' is not a window size; each side must be from 1 to {MaxSide} pixels.";
            width = height = 0;
            return false;
        }
        return true;
    }

    public static string Format(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

    /// <summary>
    /// The size within the screen (a side of 0 = unknown, not limited) and not below the minimum;
    /// when the screen is smaller than the minimum the screen wins.
    /// </summary>
    public static (int Width, int Height) Clamp(int width, int height, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        static int One(int v, int screen, int min)
        {
            v = Math.Max(v, min);
            return screen > 0 ? Math.Min(v, screen) : v;
        }
        return (One(width, screenWidth, minWidth), One(height, screenHeight, minHeight));
    }
}
