using System.Globalization;

namespace Game.Services.QA;

/// <summary>What a QA field's text came to: a value to apply, or the reason nothing is done.</summary>
public readonly record struct QAValue(bool Ok, double Value, string Note, bool Clamped)
{
    public static QAValue Refused(string note) => new(false, 0, note, false);
}

/// <summary>
/// Reads the QA tools' fields. A text that is not a number changes nothing and says why; a number
/// outside its range is brought to the nearest limit and says so.
/// </summary>
public static class QAValues
{
    /// <summary>The fastest time scale the tools set: beyond it a frame's step skips whole animations.</summary>
    public const double MaxTimeScale = 100;
    /// <summary>The most coins the header can show (at the display limit it reads "ERROR").</summary>
    public const double MaxCoins = (double)Game.Economy.ValueFormatter.ErrorThreshold - 1;
    public const double MaxFeathers = 1_000_000;
    /// <summary>A nursery wait longer than thirty days is no test of anything.</summary>
    public const double MaxNurserySeconds = 30 * 24 * 3600;

    const NumberStyles WholeStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
    const NumberStyles NumberStyle = WholeStyle | NumberStyles.AllowDecimalPoint;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static QAValue Whole(string text, double min, double max, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return QAValue.Refused($"type a whole number for the {what}");
        if (!double.TryParse(text, WholeStyle, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            return double.TryParse(text, NumberStyle, CultureInfo.InvariantCulture, out _)
                ? QAValue.Refused($"'{text.Trim()}' is not a whole number")
                : QAValue.Refused($"'{text.Trim()}' is not a number");
        return Clamp(v, min, max, what);
    }

    /// <summary>A number (decimals allowed) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static QAValue Number(string text, double min, double max, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return QAValue.Refused($"type a number for the {what}");
        if (!double.TryParse(text, NumberStyle, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            return QAValue.Refused($"'{text.Trim()}' is not a number");
        return Clamp(v, min, max, what);
    }

    static QAValue Clamp(double v, double min, double max, string what)
    {
        if (v < min) return new QAValue(true, min, $"{Show(v)} is below the least {what}: {Show(min)} set", true);
        if (v > max) return new QAValue(true, max, $"{Show(v)} is above the most {what}: {Show(max)} set", true);
        return new QAValue(true, v, $"{what} {Show(v)} set", false);
    }

    static string Show(double v) => v.ToString(Math.Abs(v) >= 1e15 ? "0.###E+0" : "0.###", CultureInfo.InvariantCulture);
}
