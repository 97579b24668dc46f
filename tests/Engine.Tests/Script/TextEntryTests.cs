/*
 * Checks that TextEntry applies a frame's backspace before its typed characters, drops refused
 * ones, cuts at MaxLength and reports whether the text changed.
 */
using Xunit;

namespace Engine.Tests.Script;

public sealed class TextEntryTests
{
    static bool Digits(char c) => c is >= '0' and <= '9';

    // start, typed, backspace, expected text, changed
    [Theory]
    [InlineData("", "123", false, "123", true)]
    [InlineData("12", "", true, "1", true)]
    [InlineData("", "", true, "", false)]
    [InlineData("9", "8", true, "8", true)]        // the backspace comes before the frame's typing
    [InlineData("", "1a2\t3", false, "123", true)] // refused and control characters are dropped
    [InlineData("12345", "6", false, "12345", false)] // full
    [InlineData("123", "456", false, "12345", true)]
    public void Typing_and_backspace(string start, string typed, bool backspace, string expected, bool changed)
    {
        // Text comes last so the limit is already in place. With a limit of 5, "123" plus "456"
        // takes 4 and 5 and drops 6.
        var entry = new TextEntry { MaxLength = 5, Accepts = Digits, Text = start };
        Assert.Equal(changed, entry.Apply(typed, backspace));
        Assert.Equal(expected, entry.Text);
    }

    [Fact]
    public void A_set_text_longer_than_the_limit_is_cut()
    {
        var entry = new TextEntry { MaxLength = 3 };
        entry.Text = "abcdef";
        Assert.Equal("abc", entry.Text);
    }
}
