using Engine;
using Game.Shell.Settings;
using Game.Tests.Settings;
using Localization;
using Xunit;

namespace Game.Tests.Options;

/// <summary>A language given on the command line is shown for its run; only the player's own choice is stored.</summary>
public sealed class RunLanguageTests : SettingsTest
{
    [Theory]
    // the player's stored choice (none = fresh install), the run's language, the flag the player then taps
    [InlineData(null, "es", "en")]
    [InlineData(1, "es", "es")]
    [InlineData(2, "pt-BR", "en")]
    public void Opening_the_languages_keeps_the_stored_choice_and_a_tapped_flag_is_stored(int? stored, string runLanguage, string tapped)
    {
        Boot(() => { if (stored is int s) Core.Prefs.SetInt(LocalizationController.SelectedLocaleKey, s); });
        Assert.True(LocalizationController.TrySelectLanguage(runLanguage));
        Assert.Equal(runLanguage, LocalizationController.Language);

        OpenSettings();
        Tap(SettingsScene.LanguagesButtonName);
        Assert.Equal(runLanguage, LocalizationController.Language);
        Assert.True(Flag(LocalizationController.IndexOfCode(runLanguage)).IsSelected);
        Assert.Equal(stored ?? -1, Core.Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));

        Tap(SettingsScene.FlagButtonName(tapped));
        Assert.Equal(tapped, LocalizationController.Language);
        Assert.Equal(LocalizationController.IndexOfCode(tapped), Core.Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));
        Assert.False(LocalizationController.HasRunLanguage);
    }
}
