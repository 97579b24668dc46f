using System.Globalization;
using Game.Board;
using Utilities;

namespace Game.Economy;

/// <summary>
/// The one number formatter of the game's screens: amounts below 100 000 in full, then thousands
/// ("K"), millions with two decimals ("M") and billions ("B"); from 10^12 on an error text. The
/// suffixes can be written in the gold accent colour. Integer parts are truncated toward zero.
/// </summary>
public sealed class ValueFormatter : Singleton<ValueFormatter>, IValueFormatter
{
    /// <summary>The single-precision value nearest to 10^12: from here on the amount is an error.</summary>
    public const float ErrorThreshold = 999_999_995_904f;
    public const string ErrorText = "<color=red>ERROR</color>";
    public const string ColoredK = "<color=#FEA832>K</color>";
    public const string ColoredM = "<color=#FEA832>M</color>";
    public const string ColoredB = "<color=#FEA832>B</color>";

    string IValueFormatter.FormatValue(float value, bool changeUnitColor) => FormatValue(value, changeUnitColor);

    /// <summary>The text of <paramref name="value"/>; <paramref name="changeUnitColor"/> colours the suffix.</summary>
    public static string FormatValue(float value, bool changeUnitColor)
    {
        // NaN falls through every range; it is no amount.
        if (float.IsNaN(value)) return ErrorText;
        if (value < 100_000f) return Integer(value);
        if (value < 1_000_000f) return Integer(value / 1_000f) + (changeUnitColor ? ColoredK : "K");
        if (value < 1_000_000_000f)
            return (value / 1_000_000f).ToString("F2", CultureInfo.CurrentCulture) + (changeUnitColor ? ColoredM : "M");
        if (value < ErrorThreshold) return Integer(value / 1_000_000_000f) + (changeUnitColor ? ColoredB : "B");
        return ErrorText;
    }

    /// <summary>The integer part as plain digits (a leading "-" when negative).</summary>
    static string Integer(float value)
    {
        long n = value <= long.MinValue ? long.MinValue : (long)value;
        return n >= 0 && n < SmallCount ? Small[n] : n.ToString(CultureInfo.InvariantCulture);
    }

    const int SmallCount = 1000;
    /// <summary>Texts of 0 to 999 made once: most shown amounts (thousands, small earnings) need no new text.</summary>
    static readonly string[] Small = BuildSmall();

    static string[] BuildSmall()
    {
        var a = new string[SmallCount];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
