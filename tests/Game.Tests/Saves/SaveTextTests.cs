/*
 * Checks SaveText's date-time and duration texts by formatting and parsing them under different
 * cultures through WithCulture. Date-times are written under one culture and read under another,
 * and text in the current culture's own style must be accepted too. Durations have a single form,
 * which is compared literally under several cultures.
 */
using DataSaverSystem;
using Xunit;

namespace Game.Tests.Saves;

/// <summary>Date-time and duration texts: the writer and the reader agree on any machine.</summary>
public sealed class SaveTextTests : SaveTest
{
    /// <summary>
    /// The pairs mix day and month orders as well as calendars. Under the Thai Buddhist calendar,
    /// for example, 2025 would be written as 2568 if the culture had a say.
    /// </summary>
    public static TheoryData<string, string> CulturePairs => new()
    {
        { "en-US", "de-DE" },
        { "de-DE", "en-GB" },
        { "ar-SA", "en-US" },
        { "th-TH", "ja-JP" },
        { "fa-IR", "fr-FR" },
        { "en-GB", "ar-SA" },
    };

    [Theory]
    [MemberData(nameof(CulturePairs))]
    public void A_date_time_written_on_one_machine_reads_back_on_another(string writer, string reader)
    {
        // The first and last values also lie outside the range of the Um al-Qura calendar used by
        // ar-SA, so formatting them by that culture would throw.
        var values = new[]
        {
            DateTime.MinValue,
            new DateTime(2025, 1, 2, 3, 4, 5),      // day and month both below 13
            new DateTime(2024, 12, 31, 23, 59, 59),
            new DateTime(2024, 2, 29, 0, 0, 0),
            new DateTime(9999, 12, 31, 23, 59, 59),
        };
        foreach (var v in values)
        {
            var text = WithCulture(writer, () => SaveText.FormatDateTime(v));
            var (ok, back) = WithCulture(reader, () => (SaveText.TryParseDateTime(text, out var t), t));
            Assert.True(ok, text);
            Assert.Equal(v, back);
        }
    }

    [Fact]
    public void Fractions_of_a_second_are_not_kept()
    {
        // The fraction is cut, not rounded: 9.75 seconds come back as 9, not 10.
        var v = new DateTime(2025, 5, 6, 7, 8, 9, 750);
        Assert.True(SaveText.TryParseDateTime(SaveText.FormatDateTime(v), out var back));
        Assert.Equal(new DateTime(2025, 5, 6, 7, 8, 9), back);
    }

    [Theory]
    [InlineData("de-DE", "31.12.2024 13:45:10")]
    [InlineData("en-US", "12/31/2024 1:45:10 PM")]
    [InlineData("en-GB", "31/12/2024 13:45:10")]
    [InlineData("ja-JP", "2024/12/31 13:45:10")]
    public void Text_the_current_culture_writes_is_read_too(string culture, string text)
    {
        // The same text must be parsed under its own culture: 31 cannot be a month, so a wrong day
        // and month order would fail instead of giving another date.
        var (ok, value) = WithCulture(culture, () => (SaveText.TryParseDateTime(text, out var t), t));
        Assert.True(ok);
        Assert.Equal(new DateTime(2024, 12, 31, 13, 45, 10), value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("13/45/2024 10:00:00")]
    [InlineData("02/30/2024 10:00:00")]
    [InlineData("\u0000\u0001")]
    public void Text_that_is_no_date_time_does_not_parse(string text)
    {
        // Some rows look like dates but name no real day, such as 30 February. They must give
        // false, and so must null, without an exception.
        Assert.False(SaveText.TryParseDateTime(text, out _));
        Assert.False(SaveText.TryParseDateTime(null, out _));
    }

    [Theory]
    [InlineData(0, 0, 30, 0, 0, "00:30:00")]
    [InlineData(1, 2, 0, 0, 0, "1.02:00:00")]
    [InlineData(0, 0, 0, -1, 0, "-00:00:01")]
    [InlineData(0, 0, 0, 0, 500, "00:00:00.5000000")]
    [InlineData(12, 23, 59, 59, 0, "12.23:59:59")]
    public void Durations_use_the_constant_form(int d, int h, int m, int s, int ms, string expected)
    {
        // Unlike date-times, durations keep their fraction: 500 ms becomes seven digits, and one
        // day and two hours become "1.02:00:00".
        var span = new TimeSpan(d, h, m, s, ms);
        foreach (var culture in new[] { "en-US", "de-DE", "ar-SA", "fa-IR" })
        {
            Assert.Equal(expected, WithCulture(culture, () => SaveText.FormatDuration(span)));
            // Parses the expected literal, not the formatter's output, so the reader is checked on
            // its own.
            var (ok, back) = WithCulture(culture, () => (SaveText.TryParseDuration(expected, out var t), t));
            Assert.True(ok);
            Assert.Equal(span, back);
        }
    }

    /// <summary>
    /// "25:61:00" has the shape of a duration, but its minutes go beyond 59.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("eight hours")]
    [InlineData("25:61:00")]
    [InlineData("1.2.3.4")]
    public void Text_that_is_no_duration_does_not_parse(string text) => Assert.False(SaveText.TryParseDuration(text, out _));
}
