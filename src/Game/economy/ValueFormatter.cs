using Engine.UI;
using Game.Board;
using Utilities;

namespace Game.Economy;

/// <summary>
/// The number formatter of the game's screens as a service the board and the displays are handed
/// (<see cref="IValueFormatter"/>); the rules are <see cref="AmountFormat"/>'s.
/// </summary>
public sealed class ValueFormatter : Singleton<ValueFormatter>, IValueFormatter
{
    public const float ErrorThreshold = AmountFormat.ErrorThreshold;
    public const string ErrorText = AmountFormat.ErrorText;
    public const string ColoredK = AmountFormat.ColoredK;
    public const string ColoredM = AmountFormat.ColoredM;
    public const string ColoredB = AmountFormat.ColoredB;
    public const int MaxLength = AmountFormat.MaxLength;

    string IValueFormatter.FormatValue(float value, bool changeUnitColor) => AmountFormat.Text(value, changeUnitColor);

    /// <summary>The text of <paramref name="value"/> (<see cref="AmountFormat.Text"/>).</summary>
    public static string FormatValue(float value, bool changeUnitColor) => AmountFormat.Text(value, changeUnitColor);

    /// <summary>The text of <paramref name="value"/> written into <paramref name="into"/> (<see cref="AmountFormat.Format"/>).</summary>
    public static int Format(float value, bool changeUnitColor, Span<char> into) => AmountFormat.Format(value, changeUnitColor, into);
}

/// <summary>Amounts written into labels from characters: a counter that changes makes no string.</summary>
public static class AmountLabels
{
    /// <summary>Shows <paramref name="value"/> as <see cref="ValueFormatter.FormatValue"/> writes it, between <paramref name="prefix"/> and <paramref name="suffix"/>.</summary>
    public static void SetAmount(this Label label, float value, bool changeUnitColor = false, string prefix = "", string suffix = "")
    {
        // room for the rich-text tags the screens put around amounts (the profit line's are 34 characters)
        const int Room = 96;
        Span<char> text = stackalloc char[ValueFormatter.MaxLength + Room];
        if (prefix.Length + suffix.Length > Room)
        {
            label.Text = prefix + ValueFormatter.FormatValue(value, changeUnitColor) + suffix;
            return;
        }
        prefix.CopyTo(text);
        int n = prefix.Length + ValueFormatter.Format(value, changeUnitColor, text[prefix.Length..]);
        suffix.CopyTo(text[n..]);
        label.SetText(text[..(n + suffix.Length)]);
    }
}
