using Engine;
using Engine.UI;
using Game.Board;

namespace Game.Nursery;

/// <summary>
/// A time left as "HH:MM:SS" (hours below one day) in three labels of two digits each, so a
/// running countdown changes text without building a string.
/// </summary>
public sealed class ClockText : Component
{
    static readonly string[] Pairs = BuildPairs();

    internal Label? _hours, _minutes, _seconds;
    int _shown = -1;

    static string[] BuildPairs()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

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
        if (_hours != null) _hours.Text = Pairs[left.Hours];
        if (_minutes != null) _minutes.Text = Pairs[left.Minutes];
        if (_seconds != null) _seconds.Text = Pairs[left.Seconds];
    }
}
