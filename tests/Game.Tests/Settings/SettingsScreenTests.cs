/*
 * Works the settings screen with taps in the booted main scene: choosing a language, swapping
 * panels, abandoning a match, closing and leaving the app. The screen is a scene laid over the
 * main one, and an additive scene count, a touch flag and two event channels must stay in step
 * with it. Closing first hides the view and then unloads the scene, so tests wait with StepUntil
 * before checking the end state. The closed scene is kept and reused, and one test compares it
 * with a screen built anew after different visits.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Services;
using Game.Shell.Localization;
using Game.Shell.Navigation;
using Game.Shell.Settings;
using Game.Tests.Localization;
using Localization;
using Utilities;
using Xunit;

namespace Game.Tests.Settings;

public sealed class SettingsScreenTests : SettingsTest
{
    /// <summary>
    /// The stored number is an index into AvailableLocales. With nothing stored, or with 5, which
    /// is past the end of the list, the first language is used.
    /// </summary>
    [Theory]
    // stored index (none = fresh install) → language shown
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    public void The_stored_language_is_restored_and_only_its_flag_is_coloured(int? stored, int expected)
    {
        // The preference is written in Boot's callback because the language is restored while the
        // game starts.
        Boot(() => { if (stored is int s) Core.Prefs.SetInt(LocalizationController.SelectedLocaleKey, s); });
        var code = LocalizationController.AvailableLocales[expected].Code;
        Assert.Equal(code, LocalizationController.Language);
        Assert.Equal(LocaleFiles.Table(code)["hud.shop"], ShopCaption);
        OpenSettings();
        Tap(SettingsScene.LanguagesButtonName);
        for (int i = 0; i < LocalizationController.AvailableLocales.Count; i++)
        {
            var flag = Flag(i);
            var c = LocalizationController.AvailableLocales[i].Code;
            Assert.Equal(i == expected, flag.IsSelected);
            // Compares the sprite itself as well as the selected mark, since the mark could change
            // without the picture following.
            Assert.Same(i == expected ? LanguageFlags.Coloured(c) : LanguageFlags.Plain(c), flag._flagImage!.Sprite);
        }
    }

    /// <summary>
    /// Read from the main screen's own label, so it shows that the language reached the text and
    /// not only the controller.
    /// </summary>
    string ShopCaption => Core.Scenes.FindAnyObject(Game.Board.Hud.MainHud.ShopButtonName)!.Transform.Find("Ribbon/Caption")!.Owner.GetComponent<Label>()!.Text;

    [Fact]
    public void A_fresh_install_stores_no_language_until_one_is_chosen()
    {
        Boot();
        OpenSettings();
        Assert.Equal("en", LocalizationController.Language);
        // The fallback language is not written, so a player who never chose can still be told
        // apart from one who chose English.
        Assert.False(Prefs.HasKey(LocalizationController.SelectedLocaleKey));
        Tap(SettingsScene.LanguagesButtonName);
        Tap(SettingsScene.FlagButtonName("es"));
        // The default of -1 is no valid index, so a missing key cannot pass for a stored choice.
        Assert.Equal(2, Prefs.GetInt(LocalizationController.SelectedLocaleKey, -1));
        Assert.Equal("es", LocalizationController.Language);
    }

    /// <summary>
    /// The cases go once round the three languages, so each is both left and chosen, the first one
    /// included.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Choosing_a_language_rewrites_every_fixed_label_of_the_open_scenes_and_colours_only_its_flag(int from, int to)
    {
        Boot(() => Core.Prefs.SetInt(LocalizationController.SelectedLocaleKey, from));
        OpenSettings();
        Tap(SettingsScene.LanguagesButtonName);
        // Added before the tap so that the change of language finds it among the live components.
        var tutorials = new SceneObject("Tutorial Texts").AddComponent<CountingTutorialTexts>();
        var target = LocalizationController.AvailableLocales[to].Code;

        Tap(SettingsScene.FlagButtonName(target));

        var table = LocaleFiles.Table(target);
        // Inactive objects are included because hidden panels must be rewritten too; otherwise
        // they would show the old language when opened. The three checks below prove that the
        // search reached the main screen, a hidden panel and the loading overlay.
        var labels = Component.FindObjectsByType<LocalizeRichLabel>(includeInactive: true);
        // The main screen's, the settings' shown and hidden panels' and the kept loading overlay's.
        Assert.Contains(labels, l => l.Key == "hud.shop");
        Assert.Contains(labels, l => l.Key == "settings.alert.text");
        Assert.Contains(labels, l => l.Key == "loading.title");
        foreach (var l in labels)
            Assert.Equal(table[l.Key], l.GetComponent<Label>()!.Text);
        for (int i = 0; i < LocalizationController.AvailableLocales.Count; i++)
            Assert.Equal(i == to, Flag(i).IsSelected);
        // Exactly one update: none would leave tutorial texts in the old language, and two would
        // mean the change was announced twice.
        Assert.Equal(1, tutorials.Updates);
    }

    [Fact]
    public void The_timed_boxs_waiting_word_follows_a_language_chosen_while_it_shows()
    {
        Boot();
        // Fills each active cell row by row: with 5 columns, i = 6 would land on column 1 of row
        // 1. The levels all differ, so no two athletes match.
        for (int i = 0; i < Board.MaxNodeActive; i++) Put(1 + i, i % Board.Column, i / Board.Column);
        // The extra half second carries the countdown safely past its end, where a full board
        // makes the box show a word in place of a time.
        Host.StepSeconds(UIGameManager.TimedBoxSeconds + 0.5f);
        Assert.Equal("FULL", Main.Hud.TimedBox.CountdownText);
        OpenSettings();
        Tap(SettingsScene.LanguagesButtonName);
        Tap(SettingsScene.FlagButtonName("pt-BR"));
        // The box writes this word itself while it waits, so it has to be written again when the
        // language changes, without waiting for a new countdown.
        Assert.Equal(LocaleFiles.Table("pt-BR")["hud.box.full"], Main.Hud.TimedBox.CountdownText);
    }

    [Fact]
    public void The_languages_button_and_its_back_button_swap_the_panels()
    {
        Boot();
        OpenSettings();
        Assert.True(Shown(SettingsScene.MainPanelName));
        Assert.False(Shown(SettingsScene.LanguagesPanelName));
        Tap(SettingsScene.LanguagesButtonName);
        Assert.False(Shown(SettingsScene.MainPanelName));
        Assert.True(Shown(SettingsScene.LanguagesPanelName));
        Tap(SettingsScene.LanguagesBackButtonName);
        Assert.True(Shown(SettingsScene.MainPanelName));
        Assert.False(Shown(SettingsScene.LanguagesPanelName));
        // The back button only leaves the languages panel; it must not close the settings with it.
        Assert.True(SettingsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_match_button_shows_only_while_a_match_is_played(bool playing)
    {
        Boot();
        // Set before the screen opens, as the button's visibility is checked straight after
        // opening.
        Flags.IsPlayingMatch = playing;
        OpenSettings();
        Assert.Equal(playing, Shown(SettingsScene.QuitMatchButtonName));
        // The card fits what it shows: the exit row stays inside it either way.
        var card = Find<RectTransform>(SettingsScene.MainPanelName).WorldRect;
        var exit = Find<RectTransform>(SettingsScene.ExitButtonName).WorldRect;
        // Vertical positions grow downwards, so Top is the smaller bound. The gap below the exit
        // row must stay between 20 and 120, whether or not the quit button takes up room: less
        // would crowd the edge and more would leave a hole.
        Assert.InRange(exit.Bottom, card.Top, card.Bottom);
        Assert.InRange(card.Bottom - exit.Bottom, 20f, 120f);
    }

    [Fact]
    public void The_alert_asks_before_a_match_is_abandoned_and_a_confirmation_quits_it_and_closes_the_screen()
    {
        Boot();
        Flags.IsPlayingMatch = true;
        int quits = 0;
        Delegates.Action onQuit = () => quits++;
        Channels.Get<ActionSO>(ChannelNames.OnQuitMatchButtonPressed).Subscribe(onQuit);
        OpenSettings();

        // The first pass backs out of the alert and must leave the match and the screen alone;
        // only the second one confirms, so the count goes from 0 to 1.
        Tap(SettingsScene.QuitMatchButtonName);
        Assert.True(Shown(SettingsScene.AlertPanelName));
        Tap(SettingsScene.ReturnAlertButtonName);
        Assert.False(Shown(SettingsScene.AlertPanelName));
        Assert.Equal(0, quits);
        Assert.True(SettingsOpen);

        Tap(SettingsScene.QuitMatchButtonName);
        Tap(SettingsScene.ConfirmAlertButtonName);
        Assert.Equal(1, quits);
        Assert.False(Shown(SettingsScene.AlertPanelName));
        // Confirming also closes the settings, which takes some frames, so the overlay count and
        // the touch flag are read only once the scene is gone.
        Assert.True(Host.StepUntil(() => !SettingsOpen, 2f));
        Assert.Equal(0, Flags.AdditiveSceneCount);
        Assert.True(Flags.CanTouch);
    }

    [Fact]
    public void Closing_waits_for_the_hide_then_the_opener_unloads_the_scene_once()
    {
        Boot();
        int opened = 0, closed = 0;
        Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneOpened).Subscribe(() => opened++);
        Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneClosed).Subscribe(() => closed++);
        OpenSettings();
        Assert.Equal(1, opened);
        Assert.Equal(1, Flags.AdditiveSceneCount);
        var view = Find<View>("SettingsView");

        Tap(SettingsScene.CloseButtonName);
        // The second tap lands while the view is already hiding and must not start another close.
        Host.Tap(Find<RectTransform>(SettingsScene.CloseButtonName).Center);
        Assert.Equal(ViewState.Hiding, view.State);
        Assert.True(SettingsOpen);
        // The manager counts the settings as open until the scene is unloaded, not just until the
        // close button is tapped.
        Assert.True(SettingsManager.Instance!.IsOpen);

        Assert.True(Host.StepUntil(() => !SettingsOpen, 2f));
        Assert.False(SettingsManager.Instance!.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(0, Flags.AdditiveSceneCount);
        // The log is counted because the end state looks the same after one unload or two.
        Assert.Equal(1, CountLog("Scene unloaded: " + SettingsScene.Name));
        // The button that opens the settings must be usable again, or they could be opened only
        // once.
        Assert.True(Find<Button>(Game.Board.Hud.MainHud.SettingsButtonName).Interactable);
    }

    /// <summary>What the settings show: the panels, the quit-match button, the volumes, the view, then the flags the languages panel shows.</summary>
    string Seen()
    {
        // View state and opacity are part of the description because a kept scene could come back
        // half faded. A missing title gives an empty text rather than an exception, so it shows up
        // as a difference.
        var view = Find<View>("SettingsView");
        var music = Find<Slider>("MusicSlider");
        var sounds = Find<Slider>("SoundsSlider");
        return $"main {Shown(SettingsScene.MainPanelName)} languages {Shown(SettingsScene.LanguagesPanelName)} alert {Shown(SettingsScene.AlertPanelName)} "
            + $"quit {Shown(SettingsScene.QuitMatchButtonName)} volumes {music.Value:0.00} {sounds.Value:0.00} "
            + $"view {view.State} {Find<CanvasGroup>("SettingsView").Alpha:0.00} overlays {Flags.AdditiveSceneCount} touch {Flags.CanTouch} "
            + $"title {Core.Scenes.FindAnyObject(SettingsScene.MainPanelName)!.Transform.Find("Header/Title")?.Owner.GetComponent<Label>()?.Text}";
    }

    string SeenWithFlags()
    {
        // Taken before the languages panel is opened, since that changes which panels are shown.
        // The flags are then added as one character each, such as "X.." for the first of three,
        // and the main panel is restored.
        string seen = Seen();
        Tap(SettingsScene.LanguagesButtonName);
        var flags = string.Concat(Enumerable.Range(0, LocalizationController.AvailableLocales.Count).Select(i => Flag(i).IsSelected ? "X" : "."));
        Tap(SettingsScene.LanguagesBackButtonName);
        return seen + " flags " + flags;
    }

    /// <summary>
    /// Each text is both the case's name and the key of the switch in the test, and the word
    /// "match" in it decides whether a match is being played, so rewording one changes what is
    /// tested.
    /// </summary>
    public static TheoryData<string> SettingsVisits => new()
    {
        "closed from the languages panel",
        "closed from the alert, a match then ends",
        "another language chosen",
    };

    [Theory]
    [MemberData(nameof(SettingsVisits))]
    public void Settings_opened_again_show_the_built_screen_as_settings_built_anew(string visit)
    {
        Boot();
        int opened = 0, closed = 0;
        Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneOpened).Subscribe(() => opened++);
        Channels.Get<ActionSO>(ChannelNames.OnSettingsSceneClosed).Subscribe(() => closed++);
        Flags.IsPlayingMatch = visit.Contains("match");
        OpenSettings();
        var first = Screen;
        switch (visit)
        {
            case "closed from the languages panel":
                Tap(SettingsScene.LanguagesButtonName);
                break;
            case "closed from the alert, a match then ends":
                Tap(SettingsScene.QuitMatchButtonName);
                break;
            case "another language chosen":
                Tap(SettingsScene.LanguagesButtonName);
                Tap(SettingsScene.FlagButtonName("es"));
                Tap(SettingsScene.LanguagesBackButtonName);
                break;
        }
        // Closes from wherever the visit ended, so a languages panel or an alert left open would
        // reappear if the reused screen did not reset itself.
        first.CloseScene();
        Assert.True(Host.StepUntil(() => !SettingsOpen, 2f));
        // The match ends while the settings are closed, so the quit button shown before must be
        // gone on the next opening.
        Flags.IsPlayingMatch = false;
        Assert.Equal((1, 1, 0), (opened, closed, Flags.AdditiveSceneCount));
        Assert.True(Core.Scenes.IsKept(SettingsScene.Name));

        OpenSettings();
        // The same object proves that the kept scene was used again; without this the comparison
        // below would set one new screen against another.
        Assert.Same(first, Screen);
        Assert.Equal((2, 1), (opened, closed));
        string again = SeenWithFlags();

        Screen.CloseScene();
        Assert.True(Host.StepUntil(() => !SettingsOpen, 2f));
        // Discarding the kept scene forces a new build, whose description is the measure for the
        // reused one, chosen language included.
        Core.Scenes.DiscardKept(SettingsScene.Name);
        OpenSettings();
        Assert.NotSame(first, Screen);
        Assert.Equal(SeenWithFlags(), again);
    }

    [Fact]
    public void The_exit_button_asks_to_leave_over_the_screen_and_the_close_app_button_quits_at_once()
    {
        Boot();
        OpenSettings();
        Tap(SettingsScene.ExitButtonName);
        // The question opens as a second scene over the settings, so the overlay count goes to 2
        // and answering no brings it back to 1. Nothing has asked the app to quit by then.
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(CloseConfirmationScene.Name), 2f));
        Assert.Equal(2, Flags.AdditiveSceneCount);
        Assert.False(Core.App.QuitRequested);
        TapObject("NoButton");
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(CloseConfirmationScene.Name), 2f));
        Assert.Equal(1, Flags.AdditiveSceneCount);

        // This button has no question in between, so the request must be set as soon as the tap
        // returns.
        Tap(SettingsScene.CloseAppButtonName);
        Assert.True(Core.App.QuitRequested);
    }

    /// <summary>
    /// Counts the calls it receives, so the language test can tell a single announcement from none
    /// or several.
    /// </summary>
    sealed class CountingTutorialTexts : Component, ITutorialLocalization
    {
        public int Updates;
        public void UpdateAll() => Updates++;
    }
}
