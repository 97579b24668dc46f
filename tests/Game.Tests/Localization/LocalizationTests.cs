/*
 * Exercises the localization controller: choosing and storing a language, looking up keys,
 * refreshing labels, and coping with missing or damaged tables. The controller is static, so the
 * constructor resets and initializes it before each test and Dispose resets it afterwards. Tests
 * that change the stored choice or the tables' folder must reset and initialize again, because
 * those are read during initialization.
 */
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

    public override void Dispose()
    {
        // Two tests point this at a temporary folder; left set, it would carry over into later
        // tests.
        LocalizationController.LocalesRoot = null;
        LocalizationController.ResetForNewRun();
        base.Dispose();
    }

    /// <summary>
    /// The label starts with an empty text, so whatever it shows later was put there by its
    /// LocalizeRichLabel.
    /// </summary>
    Label FixedLabel(string key, string name = "Name")
    {
        var canvas = UIBuilder.Canvas("c");
        var label = UIBuilder.Label(canvas.Transform, name, "", 40f, Engine.Rendering.Color.White, new System.Numerics.Vector2(400, 80), Engine.Rendering.Text.TextAlign.Center);
        label.Owner.AddComponent<LocalizeRichLabel>(l => l.Key = key);
        return label;
    }

    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "Português")]
    [InlineData(2, "Español")]
    public void Each_language_has_its_own_table_and_the_choice_is_stored(int index, string name)
    {
        LocalizationController.ChangeSelectedLanguage(index);
        Assert.Equal(name, LocalizationController.T("language.name"));
        // The default of -1 tells a choice that was never stored from a stored index 0.
        Assert.Equal(index, Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));
        Assert.Equal(index, LocalizationController.GetSelectedLocalizationIndex());
    }

    [Fact]
    public void A_missing_key_reads_translation_not_found_and_is_logged()
    {
        // The text is the fixed prefix followed by the key, so a missing entry can be recognised
        // on screen.
        Assert.Equal("translation_not_found.no.such.key", LocalizationController.T("no.such.key"));
        Assert.Contains(LogMessages(), m => m.Contains("no.such.key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_run_starts_in_the_first_language_and_a_stored_choice_wins()
    {
        Assert.Equal("en", LocalizationController.Language);
        // Starting in the default language stores nothing; only a choice does.
        Assert.False(Prefs.HasKey(LocalizationController.SelectedLocaleKey));
        // Written straight to the preferences, so only the initialization below can pick it up.
        Prefs.SetInt(LocalizationController.SelectedLocaleKey, 2);
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
        Assert.Equal("es", LocalizationController.Language);
    }

    [Fact]
    public void A_new_run_does_not_inherit_the_last_runs_language()
    {
        LocalizationController.ChangeSelectedLanguage(2);
        // Language 2 was both active and stored, so neither the static state nor the stored choice
        // may survive the restart.
        Restart();
        // The new run's preference store is empty: English again, without anyone resetting.
        Assert.Equal("English", LocalizationController.T("language.name"));
        Assert.Equal("en", LocalizationController.Language);
    }

    [Fact]
    public void Fixed_labels_follow_a_change_of_language()
    {
        var label = FixedLabel("language.name");
        // The label gets its first text within these frames. After the change below no frame is
        // stepped, so the new text must arrive during the call itself.
        Host.Step(2);
        Assert.Equal("English", label.Text);
        LocalizationController.ChangeSelectedLanguage(1);
        Assert.Equal("Português", label.Text);
    }

    [Fact]
    public void A_label_switched_off_during_a_change_shows_the_new_language_when_it_is_shown_again()
    {
        var label = FixedLabel("language.name");
        Host.Step(2);
        label.Owner.SetActive(false);
        LocalizationController.ChangeSelectedLanguage(2);
        // An inactive label keeps its old text through the change; switching it on refreshes it at
        // once, without a frame.
        Assert.Equal("English", label.Text);
        label.Owner.SetActive(true);
        Assert.Equal("Español", label.Text);
    }

    /// <summary>
    /// Codes match regardless of case, so "ES" selects es. An unknown code returns false and leaves
    /// the language as it was, here the initial English.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", true, "pt-BR")]
    [InlineData("ES", true, "es")]
    [InlineData("fr", false, "en")]
    public void A_language_is_chosen_by_its_code(string code, bool offered, string result)
    {
        Assert.Equal(offered, LocalizationController.TrySelectLanguage(code));
        Assert.Equal(result, LocalizationController.Language);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_language_index_out_of_range_changes_nothing(int index)
    {
        // Starts from index 1, so that ignoring the bad index can be told from falling back to
        // index 0. With three languages, -1 and 3 lie just outside the range.
        LocalizationController.ChangeSelectedLanguage(1);
        LocalizationController.ChangeSelectedLanguage(index);
        Assert.Equal("pt-BR", LocalizationController.Language);
        Assert.Equal(1, Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));
    }

    [Fact]
    public void A_stored_index_out_of_range_falls_back_to_the_first_language()
    {
        // Unlike a bad index passed to ChangeSelectedLanguage, a bad stored one has no earlier
        // language to keep, so the first is used.
        Prefs.SetInt(LocalizationController.SelectedLocaleKey, 9);
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
        Assert.Equal("en", LocalizationController.Language);
        Assert.Equal("English", LocalizationController.T("language.name"));
    }

    [Fact]
    public void Without_tables_the_error_is_logged_and_every_lookup_reads_not_found()
    {
        // An empty folder stands for an installation without tables. Initialization must log and
        // go on, not throw.
        LocalizationController.LocalesRoot = Directory.CreateTempSubdirectory("locales-").FullName;
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
        Assert.Contains("Error on loading localization: General", LogMessages());
        var label = FixedLabel("settings.title");
        Host.Step(2);
        Assert.Equal("translation_not_found.settings.title", label.Text);
    }

    [Fact]
    public void A_broken_table_file_is_skipped_and_the_other_files_still_load()
    {
        var root = Directory.CreateTempSubdirectory("locales-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "en"));
        File.WriteAllText(Path.Combine(root, "en", "a.json"), """{ "good": "Fine" }""");
        // The JSON breaks off after the colon, so parsing fails for this file alone.
        File.WriteAllText(Path.Combine(root, "en", "b.json"), """{ "bad": """);
        LocalizationController.LocalesRoot = root;
        LocalizationController.ResetForNewRun();
        LocalizationController.InitializeLocalizations();
        Assert.Equal("Fine", LocalizationController.T("good"));
        // Here the message also names the file, while the one for missing tables ends after
        // "General".
        Assert.Contains(LogMessages(), m => m.StartsWith("Error on loading localization: General (b.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Table_files_of_a_language_are_merged()
    {
        // The constructor left English selected, and one table must answer for all three screens'
        // keys.
        Assert.Equal("SETTINGS", LocalizationController.T("settings.title"));
        Assert.Equal("SHOP", LocalizationController.T("hud.shop"));
        Assert.Equal("SELL PLAYER?", LocalizationController.T("sell.title"));
    }
}
