/*
 * Drives the QA panel and the settings screen of a booted main screen through taps, typed text and
 * stepped time. Tests of the panel's buttons boot with BootWithQa, call OpenPanel, type into a
 * named field or tap a named button, and then read the board, the nursery, Time.TimeScale or the
 * field's Note. The boot has to come first, because Board, Flags, Panel and the services exist
 * only after it. One test boots without the QA option to show what is then missing, and the last
 * two check how opening the settings treats the time scale in and out of a match.
 */
using Game.Board;
using Game.Persistence;
using static Game.Athletes.AthleteEnums;
using Game.Services.QA;
using Game.Shell.Settings;
using Game.Board.Hud;
using Engine;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.QA;

public sealed class QAPanelTests : QATest
{
    [Fact]
    public void Without_qa_nothing_of_the_tools_is_built_or_reachable()
    {
        // This is the same boot as BootWithQa except that the Qa option is left at its default, so
        // what is missing below is missing because of that option alone.
        Boot(() => new GameOptions().ApplyQa(Flags, Channels.Get<QASettings>(QASettings.AssetName)));
        Assert.False(Flags.EnableQA);
        Assert.Null(QAFeature.Current);
        foreach (var name in new[] { QAFeature.OpenButtonName, QAFeature.PanelName, QAFeature.ClearSaveButtonName, QAFeature.ToolsFieldName,
                     QAFeature.ToolsButtonName(QAToolsManager.Coins), "FpsDisplayPanel" })
            Assert.Null(Core.Scenes.FindAnyObject(name));
        Assert.Null(Component.FindFirstObjectByType<QAManager>());
        Assert.Null(Component.FindFirstObjectByType<QAToolsManager>());
        // The time-scale manager and the screenshot key are not QA tools: they stay.
        Assert.NotNull(Component.FindFirstObjectByType<TimeScaleManager>());
        Assert.NotNull(Component.FindFirstObjectByType<ScreenshotHandler>());
    }

    [Fact]
    public void With_qa_the_button_opens_the_panel_over_the_board_and_closing_gives_touch_back()
    {
        BootWithQa();
        Assert.True(Shown(QAFeature.OpenButtonName));
        Assert.False(Shown(QAFeature.PanelName));
        // Touch is checked before the panel opens, so the false below can only come from opening
        // it.
        Assert.True(Flags.CanTouch);
        OpenPanel();
        Assert.True(Shown(QAFeature.PanelName));
        Assert.False(Flags.CanTouch);
        Assert.Equal(QAManager.DefaultMaxLevel, Field(QAFeature.MaxLevelFieldName).Text);
        // The nursery is in the game: its field is offered without a refusal.
        Assert.NotEqual(QAManager.NurseryMissingNote, Field(QAFeature.NurseryFieldName).Note);
        Tap(QAFeature.CloseButtonName);
        Assert.False(Shown(QAFeature.PanelName));
        Assert.True(Flags.CanTouch);
        // Closing must also bring the count of additive scenes back to zero; CanTouch alone would
        // not show a count left over.
        Assert.Equal(0, Flags.AdditiveSceneCount);
    }

    [Fact]
    public void Fill_the_board_fills_every_free_cell_with_the_quick_buy_level_and_opens_the_boxes()
    {
        BootWithQa();
        // A level 1 athlete takes cell (0, 0) before the free cells are counted, so the fill must
        // work around an occupied cell.
        Put(1, 0, 0);
        Board.MaxLevelAchieved = 9;
        int free = Board.FreeIndexX.Count;
        Assert.True(free > 0);
        OpenPanel();
        Tap(QAFeature.FillBoardButtonName);
        // The fill closes the panel by itself, and the cells count as taken at once, before the
        // boxes in them have opened.
        Assert.False(Panel.IsPanelShown);
        Assert.False(Board.IsFreeIndexGrid());
        // The boxes open only after OpenBoxesDelay; the extra 1.5 seconds let them finish, since a
        // closed box would leave no athlete to read below.
        Host.StepSeconds(QAManager.OpenBoxesDelay + 1.5f);
        // The expected level comes from the quick-buy rule itself, for a highest level of 9 and
        // the loaded limit, so a change to the limit in the content does not break the test.
        int expectedLevel = QuickBuyButtonController.QuickBuyLevel(9, Content.Limiters.quickBuyLimit);
        int filled = 0;
        for (int c = 0; c < Board.Column; c++)
            for (int r = 0; r < Board.Row; r++)
            {
                // Cells that are not usable must stay empty; each usable one must hold an athlete.
                if (!Board.IsUsable(c, r)) { Assert.Null(Board.GetNodeInGrid(c, r)); continue; }
                var athlete = AthleteAt(c, r);
                Assert.NotNull(athlete);
                // The athlete placed beforehand keeps its own level and was not among the free
                // cells, so it is left out of the count.
                if (c == 0 && r == 0) continue;
                Assert.Equal(expectedLevel, athlete!.GetLevel());
                filled++;
            }
        Assert.Equal(free, filled);
    }

    [Fact]
    public void The_fill_level_never_goes_below_one_on_a_fresh_board()
    {
        BootWithQa();
        // With a highest level of 0 the quick-buy level has nothing to build on, and BaseLevel
        // must still give 1.
        Board.MaxLevelAchieved = 0;
        Assert.Equal(1, Panel.BaseLevel);
    }

    [Fact]
    public void Random_stars_fill_the_board_with_level_one_stars()
    {
        BootWithQa();
        // Nothing is placed first here, so any athlete found later must be a level 1 star and
        // their number must match the free cells exactly.
        int free = Board.FreeIndexX.Count;
        OpenPanel();
        Tap(QAFeature.RandomStarsButtonName);
        Host.StepSeconds(QAManager.OpenBoxesDelay + 1.5f);
        int stars = 0;
        for (int c = 0; c < Board.Column; c++)
            for (int r = 0; r < Board.Row; r++)
                if (AthleteAt(c, r) is { } a)
                {
                    Assert.Equal(AthleteCategory.Star, a.Category);
                    Assert.Equal(1, a.GetLevel());
                    stars++;
                }
        Assert.Equal(free, stars);
    }

    /// <summary>
    /// The accepted range is 1 to 30: 7 is stored as typed, 99 drops to 30 and 0 rises to 1, and
    /// the note names the limit that was applied.
    /// </summary>
    [Theory]
    [InlineData("7", 7, "level 7 set")]
    [InlineData("99", 30, "99 is above the most level: 30 set")]
    [InlineData("0", 1, "0 is below the least level: 1 set")]
    public void The_highest_level_field_sets_the_board_s_level_within_the_table(string typed, int level, string note)
    {
        BootWithQa();
        OpenPanel();
        TypeInto(QAFeature.MaxLevelFieldName, typed);
        Tap(QAFeature.MaxLevelButtonName);
        Assert.Equal(level, Board.MaxLevelAchieved);
        Assert.Equal(note, Field(QAFeature.MaxLevelFieldName).Note);
    }

    [Theory]
    [InlineData("abc", "'abc' is not a number")]
    [InlineData("2.5", "'2.5' is not a whole number")]
    [InlineData("-", "'-' is not a number")]
    public void A_field_that_is_not_a_whole_number_changes_nothing_and_says_why(string typed, string note)
    {
        BootWithQa();
        // A starting level of 5 is none of the typed values, so an accepted input or a reset would
        // show.
        Board.MaxLevelAchieved = 5;
        OpenPanel();
        TypeInto(QAFeature.MaxLevelFieldName, typed);
        // The level is submitted with Enter and the time scale below with its button, so both ways
        // of submitting are held to the same check.
        Host.PressKey(Key.Enter);
        Host.Step();
        Assert.Equal(5, Board.MaxLevelAchieved);
        Assert.Equal(note, Field(QAFeature.MaxLevelFieldName).Note);
        // The panel's time-scale field takes whole numbers only, so "2.5" is refused here although
        // the overlay's time-scale field accepts it.
        TypeInto(QAFeature.TimeScaleFieldName, typed);
        Tap(QAFeature.TimeScaleButtonName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(note, Field(QAFeature.TimeScaleFieldName).Note);
    }

    [Fact]
    public void An_absurd_time_scale_is_clamped_with_a_message()
    {
        BootWithQa();
        OpenPanel();
        TypeInto(QAFeature.TimeScaleFieldName, "10000");
        Tap(QAFeature.TimeScaleButtonName);
        Assert.Equal((float)QAValues.MaxTimeScale, Time.TimeScale);
        Assert.Equal("10000 is above the most time scale: 100 set", Field(QAFeature.TimeScaleFieldName).Note);
        // The field's own text is rewritten to the clamped value, so what it shows agrees with the
        // scale in force.
        Assert.Equal("100", Field(QAFeature.TimeScaleFieldName).Text);
    }

    [Fact]
    public void The_nursery_button_says_when_no_slot_runs_and_sets_the_time_left_of_a_running_one()
    {
        BootWithQa();
        var nursery = Game.Nursery.NurseryManager.Instance!;
        var settings = nursery.Settings!;
        OpenPanel();
        Tap(QAFeature.NurseryButtonName);
        Assert.Equal("no nursery slot is running", Field(QAFeature.NurseryFieldName).Note);

        // The stored coins and the live coin value are set together, so the purchase below finds
        // the same ample amount in either place.
        PlayerData.Coins = Content.Coins.CurrentValue = 1e9;
        Assert.True(nursery.BuySlot(0, settings.slotPriceData[0], null));
        var ultra = nursery.Investment(Game.Nursery.NurseryEnums.InvestmentLevel.ultra)!;
        // A slot has to be bought before it can be started; both calls report success, so a failed
        // setup stops the test here and not at the time check.
        Assert.True(nursery.StartNursery(0, ultra.invLevel, AthletePositions.Striker, ultra, 1f, null));
        TypeInto(QAFeature.NurseryFieldName, "30");
        Tap(QAFeature.NurseryButtonName);
        Assert.Equal(TimeSpan.FromSeconds(30), settings.timeSpans[0]);
        // The stored span must be exactly 30 seconds, but the time left may already have run down
        // during the steps of the tap, so up to 5 seconds of loss are allowed.
        Assert.InRange(nursery.TimeLeft(0), TimeSpan.FromSeconds(25), TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void The_frame_time_button_toggles_the_display()
    {
        BootWithQa();
        Assert.False(Shown("FpsDisplayPanel"));
        OpenPanel();
        Tap(QAFeature.FpsButtonName);
        Assert.True(Shown("FpsDisplayPanel"));
        // Thirty steps give the display time to refresh. Each step lasts 1/60 second, so the text
        // must be the one for a steady 16.7 ms.
        Host.Step(30);
        Assert.Equal(FPSDisplay.TextFor(1f / 60f), Find<Engine.UI.Label>("FpsText").Text);
        Tap(QAFeature.FpsButtonName);
        Assert.False(Shown("FpsDisplayPanel"));
    }

    [Fact]
    public void Settings_opened_during_a_match_freeze_it_and_closing_resumes_at_one()
    {
        BootWithQa();
        Flags.IsPlayingMatch = true;
        // The match runs at 3 and not at 1, so resuming at 1 can be told apart from restoring the
        // earlier scale.
        Time.TimeScale = 3f;
        OpenSettings();
        Assert.Equal(0f, Time.TimeScale);
        // Game time must not move while the host goes on stepping for half a second.
        double frozen = Time.TimeSinceStart;
        Host.StepSeconds(0.5f);
        Assert.Equal(frozen, Time.TimeSinceStart);
        Tap(SettingsScene.CloseButtonName);
        // The settings have to close while the time scale is still 0, so their closing must not
        // wait on scaled time.
        Assert.True(Host.StepUntil(() => !SettingsOpen, 2f), "the settings did not close while the match stood still");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Settings_opened_outside_a_match_leave_the_time_scale_alone()
    {
        BootWithQa();
        // A scale of 2 is neither the frozen 0 nor the resumed 1, so either change would be
        // noticed.
        Time.TimeScale = 2f;
        OpenSettings();
        Assert.Equal(2f, Time.TimeScale);
    }
}
