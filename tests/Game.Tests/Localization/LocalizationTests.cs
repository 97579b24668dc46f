using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Framework;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LocalizationTests : GameTest
{
    public LocalizationTests()
    {
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
    }

    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "Português")]
    [InlineData(2, "Español")]
    public void Each_language_has_its_own_table_and_the_choice_is_stored(int index, string name)
    {
        LocalizationController.ChangeSelectedLanguage(index);
        Assert.Equal(name, LocalizationController.T("language.name"));
        Assert.Equal(index, Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));
        Assert.Equal(index, LocalizationController.GetSelectedLocalizationIndex());
    }

    [Fact]
    public void A_missing_key_reads_translation_not_found_and_is_logged()
    {
        Assert.Equal("translation_not_found.no.such.key", LocalizationController.T("no.such.key"));
        Assert.Contains(LogMessages(), m => m.Contains("no.such.key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_run_starts_in_the_first_language_and_a_stored_choice_wins()
    {
        Assert.Equal("en", LocalizationController.Language);
        Prefs.SetInt(LocalizationController.SelectedLocaleKey, 2);
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
        Assert.Equal("es", LocalizationController.Language);
    }

    [Fact]
    public void Fixed_labels_follow_a_change_of_language()
    {
        var canvas = UIBuilder.Canvas("c");
        var label = UIBuilder.Label(canvas.Transform, "Name", "", 40f, Engine.Rendering.Color.White, new System.Numerics.Vector2(400, 80), Engine.Rendering.Text.TextAlign.Center);
        label.Owner.AddComponent<LocalizeRichLabel>(l => l.Key = "language.name");
        Host.Step(2);
        Assert.Equal("English", label.Text);
        LocalizationController.ChangeSelectedLanguage(1);
        Assert.Equal("Português", label.Text);
    }

    [Theory]
    [InlineData("pt-BR", true, "pt-BR")]
    [InlineData("ES", true, "es")]
    [InlineData("fr", false, "en")]
    public void A_language_is_chosen_by_its_code(string code, bool offered, string result)
    {
        Assert.Equal(offered, LocalizationController.TrySelectLanguage(code));
        Assert.Equal(result, LocalizationController.Language);
    }
}
