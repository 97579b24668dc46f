/*
 * Checks the QA code that needs no booted game: the frame-time text, the screenshot name, the
 * version text, the strict reading of field values and the effect of the Qa option on the flags.
 * Each test calls the code directly with fixed input and compares the result, so none depends on
 * another.
 */
using Game.Services.QA;
using Utilities;
using Xunit;

namespace Game.Tests.QA;

public sealed class QAUnitTests
{
    /// <summary>
    /// The first figure is the seconds times 1000 with one decimal, the second is one divided by
    /// the seconds, rounded: 0.0167 gives 16.7 ms and 59.88, shown as 60 fps.
    /// </summary>
    [Theory]
    [InlineData(0.0167f, "16.7 ms (60 fps)")]
    [InlineData(1f / 30f, "33.3 ms (30 fps)")]
    [InlineData(0.001f, "1.0 ms (1000 fps)")]
    [InlineData(0.25f, "250.0 ms (4 fps)")]
    public void The_frame_time_reads_milliseconds_and_rate(float seconds, string text) =>
        Assert.Equal(text, FPSDisplay.TextFor(seconds));

    /// <summary>
    /// The parts run day, month, year, then hour, minute, second and millisecond, none of them
    /// padded.
    /// </summary>
    [Fact]
    public void The_screenshot_name_has_the_date_and_time_without_leading_zeros() =>
        Assert.Equal("Screenshot-5.3.2026-9.7.4.12.png", ScreenshotHandler.FileNameFor(new DateTime(2026, 3, 5, 9, 7, 4, 12)));

    [Fact]
    public void The_version_comes_from_the_assembly()
    {
        var info = (System.Reflection.AssemblyInformationalVersionAttribute?)Attribute.GetCustomAttribute(
            typeof(VersionDisplay).Assembly, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
        Assert.NotNull(info);
        // An informational version may carry build metadata after a plus sign. Only the part
        // before it is compared, and as a prefix, so the text may go on after it.
        Assert.StartsWith("Version " + info!.InformationalVersion.Split('+')[0], VersionDisplay.Text);
    }

    // text, whole?, expected ok, value, clamped
    [Theory]
    [InlineData("42", true, true, 42d, false)]
    [InlineData(" 42 ", true, true, 42d, false)]
    [InlineData("+7", true, true, 7d, false)]
    [InlineData("", true, false, 0d, false)]
    [InlineData("4 2", true, false, 0d, false)]
    [InlineData("1e3", true, false, 0d, false)]
    [InlineData("NaN", false, false, 0d, false)]
    [InlineData("Infinity", false, false, 0d, false)]
    [InlineData("-0.5", false, true, 0d, true)]
    [InlineData("99999999999999999999999", true, true, 100d, true)]
    [InlineData("2,5", false, false, 0d, false)]
    public void Field_values_are_read_strictly_and_clamped(string text, bool whole, bool ok, double value, bool clamped)
    {
        // The range is 0 to 100 in each case. "-0.5" is a valid number below it and becomes 0, and
        // a 23-digit whole number is clamped to 100 and not refused as an overflow.
        var r = whole ? QAValues.Whole(text, 0, 100, "x") : QAValues.Number(text, 0, 100, "x");
        Assert.Equal(ok, r.Ok);
        Assert.Equal(clamped, r.Clamped);
        // The value is checked only for accepted text, while the note must be filled in whether
        // the text was accepted, clamped or refused.
        if (ok) Assert.Equal(value, r.Value);
        Assert.NotEmpty(r.Note);
    }

    [Fact]
    public void Qa_option_switches_the_flags_and_the_overlay_only_when_given()
    {
        var flags = new Tolmero.GameManagerSO();
        var settings = new QASettings();
        // Both calls work on the same objects, and the one without the option has to come first:
        // it shows that the flags stay off, and the second that the option turns them on.
        new GameOptions().ApplyQa(flags, settings);
        Assert.False(flags.EnableQA);
        Assert.False(settings.QAMode);
        new GameOptions { Qa = true }.ApplyQa(flags, settings);
        Assert.True(flags.EnableQA);
        Assert.True(settings.QAMode);
    }
}
