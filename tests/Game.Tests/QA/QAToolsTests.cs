/*
 * Tests the overlay's option buttons, which share one typed field for coins, feathers and time
 * scale. Enter taps an option, types a value and confirms it; the tests then compare the stored
 * value, the field's Note and whether the field is still shown. An accepted value closes the
 * field, while a clamped or refused one keeps it open with the reason. Two tests skip Enter, since
 * they need the field open and not confirmed.
 */
using Engine;
using Game.Persistence;
using Game.Services.QA;
using Xunit;

namespace Game.Tests.QA;

/// <summary>The overlay's coin, feather and time-scale buttons with their typed field.</summary>
public sealed class QAToolsTests : QATest
{
    /// <summary>
    /// Types without tapping the field first, because choosing an option must already have focused
    /// it. It does not check the outcome: the field may close or stay open, and the caller decides
    /// which is right.
    /// </summary>
    void Enter(string option, string typed)
    {
        Tap(QAFeature.ToolsButtonName(option));
        Assert.True(Qa.Tools.IsFieldShown);
        Assert.True(Field(QAFeature.ToolsFieldName).IsFocused);
        Host.TypeText(typed);
        Host.Step();
        Tap(QAFeature.ToolsOkButtonName);
    }

    string Note => Field(QAFeature.ToolsFieldName).Note;

    [Fact]
    public void Coins_and_feathers_are_set_and_shown_and_the_field_closes()
    {
        BootWithQa();
        Enter(QAToolsManager.Coins, "2500000");
        Assert.Equal(2_500_000d, Coins);
        // The saved amount must follow the live one, so both are read.
        Assert.Equal(2_500_000d, PlayerData.Coins);
        Assert.False(Qa.Tools.IsFieldShown);
        Enter(QAToolsManager.Feathers, "75");
        Assert.Equal(75, PlayerData.Feathers);
        // The header is read only after two steps, which give it time to pick up the new amount.
        Host.Step(2);
        Assert.Equal("75", Main.Hud.Header.FeathersText);
    }

    [Fact]
    public void The_time_scale_takes_decimals()
    {
        BootWithQa();
        Enter(QAToolsManager.TimeScale, "2.5");
        Assert.Equal(2.5f, Time.TimeScale);
    }

    /// <summary>
    /// Each row goes past one limit and expects that limit as the stored value. 99999999999 does
    /// not fit a 32-bit integer, so it must be read in a wider type before it is cut to 1000000.
    /// </summary>
    [Theory]
    [InlineData(QAToolsManager.Coins, "-40", 0d, "-40 is below the least coins: 0 set")]
    [InlineData(QAToolsManager.Coins, "5000000000000", QAValues.MaxCoins, "5000000000000 is above the most coins: 999999995903 set")]
    [InlineData(QAToolsManager.Feathers, "99999999999", QAValues.MaxFeathers, "99999999999 is above the most feathers: 1000000 set")]
    [InlineData(QAToolsManager.TimeScale, "10000", QAValues.MaxTimeScale, "10000 is above the most time scale: 100 set")]
    public void Absurd_values_are_clamped_and_the_field_stays_to_show_why(string option, string typed, double value, string note)
    {
        BootWithQa();
        Enter(option, typed);
        // The option picks which value to read back; feathers and time scale widen to double
        // without loss for these limits, so an exact comparison works.
        double now = option switch
        {
            QAToolsManager.Coins => Coins,
            QAToolsManager.Feathers => PlayerData.Feathers,
            _ => Time.TimeScale,
        };
        Assert.Equal(value, now);
        Assert.Equal(note, Note);
        Assert.True(Qa.Tools.IsFieldShown);
    }

    [Theory]
    [InlineData(QAToolsManager.Coins, "12k", "'12k' is not a number")]
    [InlineData(QAToolsManager.Coins, "1.5", "'1.5' is not a whole number")]
    [InlineData(QAToolsManager.TimeScale, "fast", "'fast' is not a number")]
    public void A_value_that_is_not_a_number_changes_nothing(string option, string typed, string note)
    {
        BootWithQa();
        // The coins are read before the entry, so the test does not depend on the amount the game
        // starts with.
        double coins = Coins;
        Enter(option, typed);
        Assert.Equal(coins, Coins);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(note, Note);
        Assert.True(Qa.Tools.IsFieldShown);
    }

    [Fact]
    public void Cancel_hides_the_field_and_changes_nothing()
    {
        BootWithQa();
        double coins = Coins;
        Tap(QAFeature.ToolsButtonName(QAToolsManager.Coins));
        // The text is typed but not confirmed, so a field that applied its value on each keystroke
        // would fail here.
        Host.TypeText("999");
        Host.Step();
        Tap(QAFeature.ToolsCancelButtonName);
        Assert.False(Qa.Tools.IsFieldShown);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void Typing_a_one_into_a_field_takes_no_screenshot()
    {
        BootWithQa();
        Tap(QAFeature.ToolsButtonName(QAToolsManager.Coins));
        // One real keystroke arrives both as a key press and as text, so both are sent: the key
        // could trigger the screenshot, the text fills the field.
        Host.PressKey(Key.D1);
        Host.TypeText("1");
        Host.Step(2);
        Assert.DoesNotContain(LogMessages(), m => m.EndsWith(" Taken!", StringComparison.Ordinal));
        Assert.Equal("1", Field(QAFeature.ToolsFieldName).Text);
    }
}
