/*
 * Checks the text RevealLook.AmountText gives for an amount when no formatter is passed, against
 * fixed strings and, where the rules coincide, against ValueFormatter itself.
 */
using System.Globalization;
using Game.Economy;
using Tolmero;
using Xunit;

namespace Game.Tests.Reveal;

public sealed class RevealAmountTests
{
    /// <summary>Without a formatter the reveal keeps one decimal below 100 and otherwise writes what the displays write.</summary>
    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(42f, "42")]
    [InlineData(150_000f, "150K")]
    [InlineData(2_500_000f, "2.50M")]
    [InlineData(3_000_000_000f, "3B")]
    [InlineData(2e12f, ValueFormatter.ErrorText)]
    [InlineData(float.NaN, ValueFormatter.ErrorText)]
    public void Amounts_without_a_formatter_follow_the_displays_rules(float value, string expected)
    {
        // The decimal separator can depend on the current culture, so "12.5" is only certain under
        // the invariant one; the finally block puts the earlier culture back even when an
        // assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, RevealLook.AmountText(value, null));
            // NaN needs its own test because NaN >= 100 is false.
            if (value >= 100f || float.IsNaN(value)) Assert.Equal(ValueFormatter.FormatValue(value, false), RevealLook.AmountText(value, null));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
