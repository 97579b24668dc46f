using Engine;
using Engine.UI;
using Game.Board;

namespace Game.Nursery;

/// <summary>
/// A time left as "HH:MM:SS" (hours below one day) in three labels of two digits each, written
/// from characters, so a running countdown changes text without building a string.
/// </summary>
public sealed class ClockText : Component
{
    internal Label? _hours, _minutes, _seconds;
    int _shown = -1;

    /// <summary>The text shown (tests and tools).</summary>
    public string Text => (_hours?.Text ?? "") + ":" + (_minutes?.Text ?? "") + ":" + (_seconds?.Text ?? "");

    /// <summary>Formats a time left the way the nursery shows it.</summary>
    public static string Format(TimeSpan left) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);

    public void Show(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int key = left.Hours * 3600 + left.Minutes * 60 + left.Seconds;
        if (key == _shown) return;
        _shown = key;
        _hours?.SetValue(left.Hours, "D2");
        _minutes?.SetValue(left.Minutes, "D2");
        _seconds?.SetValue(left.Seconds, "D2");
    }
}
