/*
 * Checks the short level and per-second texts in each language, and that they follow a change of
 * language. The controller's state is static, so it is set up before each test and reset after it.
 */
using Game.Tests.Framework;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

/// <summary>The level and per-second words come from each language's table; Brazilian Portuguese keeps "nv." and "/seg".</summary>
public sealed class UnitTextsTests : GameTest
{
    public UnitTextsTests()
    {
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
    }

    public override void Dispose()
    {
        LocalizationController.ResetForNewRun();
        base.Dispose();
    }

    [Theory]
    [InlineData("en", "Lv. 1", "110/s")]
    [InlineData("es", "Nv. 30", "110/s")]
    [InlineData("pt-BR", "nv. 30", "110/seg")]
    public void Each_language_writes_its_own_abbreviations(string code, string level, string perSecond)
    {
        LocalizationController.ChangeSelectedLanguage(LocalizationController.IndexOfCode(code));
        // The level is read back from the expected text: "Nv. 30" asks for 30, "Lv. 1" for 1.
        Assert.Equal(level, UnitTexts.Level(level.EndsWith("30", StringComparison.Ordinal) ? 30 : 1));
        Assert.Equal(perSecond, UnitTexts.PerSecond("110"));
    }

    [Fact]
    public void A_level_text_follows_each_change_of_language()
    {
        // English comes round a second time, so a text kept from Portuguese would show.
        foreach (var (code, level) in new[] { ("en", "Lv. 30"), ("pt-BR", "nv. 30"), ("en", "Lv. 30"), ("es", "Nv. 30") })
        {
            LocalizationController.ChangeSelectedLanguage(LocalizationController.IndexOfCode(code));
            Assert.Equal(level, UnitTexts.Level(30));
            // Same compares references: repeated calls must return one string instance, not build
            // equal ones.
            Assert.Same(UnitTexts.Level(30), UnitTexts.Level(30));
        }
    }
}
