using System.Globalization;

namespace Game.Board;

/// <summary>
/// The number rules of the game's screens (the displays' <c>ValueFormatter</c>, and the board when it
/// has none): amounts below 100 000 in full, then thousands ("K"), millions with two decimals ("M") and billions ("B"); from 10^12 on an error text. The
/// suffixes can be written in the gold accent colour. Integer parts are truncated toward zero.
/// </summary>
public static class AmountFormat
{
    /// <summary>The single-precision value nearest to 10^12: from here on the amount is an error.</summary>
    public const float ErrorThreshold = 999_999_995_904f;
    public const string ErrorText = "<color=red>ERROR</color>";
    public const string ColoredK = "<color=#FEA832>K</color>";
    public const string ColoredM = "<color=#FEA832>M</color>";
    public const string ColoredB = "<color=#FEA832>B</color>";

    /// <summary>Room <see cref="Format"/> needs for any amount.</summary>
    public const int MaxLength = 64;

    /// <summary>The text of <paramref name="value"/>; <paramref name="changeUnitColor"/> colours the suffix.</summary>
    public static string Text(float value, bool changeUnitColor)
    {
        if (value >= 0f && value < SmallCount) return Small[(long)value];
        Span<char> text = stackalloc char[MaxLength];
        int n = Format(value, changeUnitColor, text);
        return n == ErrorText.Length && text[..n].SequenceEqual(ErrorText) ? ErrorText : new string(text[..n]);
    }

    /// <summary>
    /// Writes the text of <paramref name="value"/> into <paramref name="into"/> (at least
    /// <see cref="MaxLength"/> long) and returns its length: the same text as <see cref="Text"/>, no string made.
    /// </summary>
    public static int Format(float value, bool changeUnitColor, Span<char> into)
    {
        // NaN falls through every range; it is no amount.
        if (float.IsNaN(value)) return Put(into, 0, ErrorText);
        if (value < 100_000f) return Integer(value, into);
        if (value < 1_000_000f) return Put(into, Integer(value / 1_000f, into), changeUnitColor ? ColoredK : "K");
        if (value < 1_000_000_000f)
        {
            (value / 1_000_000f).TryFormat(into, out int n, "F2", CultureInfo.CurrentCulture);
            return Put(into, n, changeUnitColor ? ColoredM : "M");
        }
        if (value < ErrorThreshold) return Put(into, Integer(value / 1_000_000_000f, into), changeUnitColor ? ColoredB : "B");
        return Put(into, 0, ErrorText);
    }

    static int Put(Span<char> into, int at, string text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }

    /// <summary>The integer part as plain digits (a leading "-" when negative).</summary>
    static int Integer(float value, Span<char> into)
    {
        long n = value <= long.MinValue ? long.MinValue : (long)value;
        n.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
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
