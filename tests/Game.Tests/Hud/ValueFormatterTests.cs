/*
 * Pins down how amounts are shortened for display: where each suffix starts, how many decimals it
 * keeps, how it is coloured and which decimal separator it uses. The same table of amounts runs
 * through both the string-returning call and the one that fills a character buffer, so the two
 * must agree.
 */
using System.Globalization;
using Game.Economy;
using Xunit;

namespace Game.Tests.Hud;

public sealed class ValueFormatterTests
{
    /// <summary>
    /// Plain digits run to 99999, K starts at 100000 without decimals, M keeps two decimals and B
    /// none. As a float, 1e12 is 999_999_995_904, so a trillion already gives the error text.
    /// </summary>
    public static TheoryData<float, bool, string> Amounts => new()
    {
        { 0f, false, "0" },
        { 999.9f, false, "999" },
        { 1_000f, false, "1000" },
        { 45_678f, false, "45678" },
        { 99_999.99f, false, "99999" },
        { 100_000f, false, "100K" },
        { 456_789f, false, "456K" },
        { 456_789f, true, "456<color=#FEA832>K</color>" },
        // Truncated, not rounded: never "1" of the next suffix.
        { 999_999f, false, "999K" },
        { 999_999f, true, "999<color=#FEA832>K</color>" },
        { 1_000_000f, false, "1.00M" },
        { 1_234_567f, false, "1.23M" },
        { 1_234_567f, true, "1.23<color=#FEA832>M</color>" },
        { 999_000_000f, false, "999.00M" },
        { 3_000_000_000f, false, "3B" },
        { 3_000_000_000f, true, "3<color=#FEA832>B</color>" },
        { 999_999_000_000f, false, "999B" },
        { 999_999_995_904f, false, "<color=red>ERROR</color>" },
        { 2e12f, true, "<color=red>ERROR</color>" },
        { float.PositiveInfinity, false, "<color=red>ERROR</color>" },
        // Negative amounts fall in the first row.
        { -5.7f, false, "-5" },
        { -250_000f, true, "-250000" },
    };

    [Theory, MemberData(nameof(Amounts))]
    public void Amounts_are_written_as_the_displays_show_them(float value, bool colored, string expected)
    {
        // The current culture outlives the test method, so it is restored in finally even when an
        // assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, ValueFormatter.FormatValue(value, colored));
            // The characters a counter label is given are the same text.
            Span<char> text = stackalloc char[ValueFormatter.MaxLength];
            // Format fills the buffer and returns the length written; only that part is compared,
            // as the rest is no text.
            Assert.Equal(expected, new string(text[..ValueFormatter.Format(value, colored, text)]));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Only the separator varies; the two decimals and the suffix stay.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1.23M")]
    [InlineData("de-DE", "1,23M")]
    [InlineData("pt-BR", "1,23M")]
    public void Millions_take_the_decimal_separator_of_the_device(string culture, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try { Assert.Equal(expected, ValueFormatter.FormatValue(1_234_567f, false)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
