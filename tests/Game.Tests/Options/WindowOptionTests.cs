/*
 * Follows a window size through its three stages. GameOptions.Parse reads the text,
 * WindowSize.Clamp fits a size between the minimum and the screen, and WindowPreference.Resolve
 * stores a given size or recalls the last one. The first two are plain calls; the last works on
 * the preferences and log of the engine that GameTest supplies.
 */
using Engine;
using Engine.Hosts;
using Engine.Storage;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Options;

/// <summary>--window WxH: read, kept within the screen and remembered for the runs after.</summary>
public sealed class WindowOptionTests : GameTest
{
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The separator may be a small x, a capital X or the multiplication sign ×.
    /// </summary>
    [Theory]
    [InlineData("--window 540x960", 540, 960)]
    [InlineData("--window 1280X720", 1280, 720)]
    [InlineData("--window 800×600 --seed 2", 800, 600)]
    public void A_size_is_read_as_width_by_height(string line, int width, int height)
    {
        var o = GameOptions.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal((width, height), o.Window);
    }

    /// <summary>
    /// The reasons are fragments, so the wording around them may change. Text that is not two whole
    /// numbers is "not a window size", while readable numbers out of range, such as 0 or 99999, get
    /// the "from 1 to" message.
    /// </summary>
    [Theory]
    [InlineData("--window", "needs a size")]
    [InlineData("--window 1280", "not a window size")]
    [InlineData("--window 1280x", "not a window size")]
    [InlineData("--window x720", "not a window size")]
    [InlineData("--window 0x720", "from 1 to")]
    [InlineData("--window -5x720", "not a window size")]
    [InlineData("--window 99999x720", "from 1 to")]
    [InlineData("--window 12.5x720", "not a window size")]
    [InlineData("--window 540x960 --headless", "cannot be used with --headless")]
    [InlineData("--window 540x960 --window 600x900", "given twice")]
    public void A_bad_size_is_refused_with_its_reason(string line, string reason)
    {
        GameOptions.Parse(Split(line), out var error);
        Assert.NotNull(error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each side is fitted on its own, and the screen has the last word. For 800x900 on a 640x400
    /// screen the minimum height is 480, yet the result is 400.
    /// </summary>
    [Theory]
    // size, screen, minimum, result
    [InlineData(1280, 720, 1920, 1080, 270, 480, 1280, 720)]
    [InlineData(3000, 2000, 1920, 1080, 270, 480, 1920, 1080)]  // larger than the screen: the screen
    [InlineData(540, 2000, 1920, 1080, 270, 480, 540, 1080)]    // one side too long
    [InlineData(100, 100, 1920, 1080, 270, 480, 270, 480)]      // below the minimum: the minimum
    [InlineData(800, 900, 0, 0, 270, 480, 800, 900)]            // unknown screen: not limited
    [InlineData(800, 900, 640, 400, 270, 480, 640, 400)]        // a screen below the minimum wins
    public void The_window_is_kept_within_the_screen(int w, int h, int sw, int sh, int minW, int minH, int ew, int eh)
        => Assert.Equal((ew, eh), WindowSize.Clamp(w, h, sw, sh, minW, minH));

    /// <summary>
    /// The calls build on each other, so their order matters: nothing stored, a size given and
    /// stored, the same size recalled, then a damaged value.
    /// </summary>
    [Fact]
    public void The_chosen_size_is_remembered_and_a_bad_stored_one_is_logged_and_dropped()
    {
        Assert.Null(WindowPreference.Resolve(null, Core.Log));
        Assert.Equal((1280, 720), WindowPreference.Resolve((1280, 720), Core.Log));
        Assert.Equal("1280x720", Prefs.GetString(WindowPreference.PreferenceKey));
        // A null size means the run gave no --window, so the answer comes from the preference
        // written just before.
        Assert.Equal((1280, 720), WindowPreference.Resolve(null, Core.Log));

        Prefs.SetString(WindowPreference.PreferenceKey, "huge");
        Assert.Null(WindowPreference.Resolve(null, Core.Log));
        Assert.Contains(LogMessages(), m => m.Contains(WindowPreference.PreferenceKey, StringComparison.Ordinal) && m.Contains("huge", StringComparison.Ordinal));
        // With the key gone, a later start finds no stored size instead of meeting the same bad
        // text again.
        Assert.False(Prefs.HasKey(WindowPreference.PreferenceKey));
    }
}
