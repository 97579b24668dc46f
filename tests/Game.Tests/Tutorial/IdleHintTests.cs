/*
 * Steps the presenter's idle-hint logic through simulated time and checks when a hint appears,
 * which hand it uses and what ends it. StartHints boots a board without scripted tutorials,
 * shortens the idle wait and fixes the hint draw; the tests then place players, advance the host
 * or tap, and read RunningHint and the hand state. The last two theories turn to the queries by
 * tutorial id, namely how completion is read from the preferences and which running hint a
 * progress report marks.
 */
using Engine;
using Tolmero;
using Xunit;
using static Tolmero.TutorialEnums;

namespace Game.Tests.Tutorial;

/// <summary>The idle hints and the id-based queries, on a board booted without the scripted tutorials.</summary>
public sealed class IdleHintTests : TutorialSceneTest
{
    const float Idle = 5f;

    /// <summary>
    /// The boot leaves IsAutoTutorials false, so it is switched on here. The idle time and the draw
    /// are replaced before StartIdleHints, so the first wait already uses them.
    /// </summary>
    void StartHints(int draw)
    {
        BootWithTutorials(noTutorials: true);
        Presenter.IsAutoTutorials = true;
        Presenter._TimeForRecallBack = Idle;
        Presenter._drawHint = () => draw;
        Presenter.StartIdleHints();
    }

    [Theory]
    // draw → the hint's id and hand
    [InlineData(0, TutorialId.HowToTouchBox, HandMode.Press)]
    [InlineData(1, TutorialId.HowToMerge, HandMode.Moving)]
    [InlineData(2, TutorialId.HowToEarningCoins, HandMode.Moving)]
    public void After_the_idle_time_a_hint_shows_its_action_and_the_next_touch_ends_it(int draw, TutorialId id, HandMode mode)
    {
        StartHints(draw);
        // Two level 1 players at (0,0) and (2,1) give the merge hint a pair; the assertions below
        // expect its hand to go from the first to the second.
        Put(1, 0, 0);
        Put(1, 2, 1);
        // 3.5 s is still short of the 5 s wait; the next 3 s bring the total to 6.5 s, past it.
        Host.StepSeconds(Idle - 1.5f);
        Assert.False(Presenter.IsHandShown, "a hint before the idle time");
        Host.StepSeconds(3f);
        Assert.Equal(id, Presenter.RunningHint);
        Assert.True(Presenter.IsHandShown);
        Assert.Equal(mode, Presenter.HandMode);
        if (draw == 0) Assert.Equal(Find<Engine.UI.RectTransform>(Game.Board.Hud.MainHud.QuickBuyButtonName).Center, Presenter.HandTarget);
        if (draw == 1) Assert.Equal((CellAt(0, 0), CellAt(2, 1)), (Presenter.HandFrom, Presenter.HandTarget));
        if (draw == 2) Assert.Equal(CellAt(0, 0), Presenter.HandFrom);
        Host.StepSeconds(10f);
        Assert.Equal(id, Presenter.RunningHint); // a hint waits for the touch, however long
        Host.Tap(new System.Numerics.Vector2(540f, 60f));
        Host.Step(2);
        Assert.Equal(TutorialId.None, Presenter.RunningHint);
        Assert.False(Presenter.IsHandShown);
    }

    [Fact]
    public void No_hint_comes_over_an_open_tutorial_dialog_and_the_idle_count_starts_when_it_closes()
    {
        StartHints(0);
        Presenter.PlayDialog(Tut.Dialogs[0], true);
        // Fifteen seconds under an open dialog would be enough for a hint if the idle count ran
        // on.
        Host.StepSeconds(Idle * 3);
        Assert.True(Presenter.IsShowingMessage);
        Assert.Equal(TutorialId.None, Presenter.RunningHint);
        Assert.False(Presenter.IsHandShown, "a hint's hand over the dialog");
        CloseDialog();
        // Had the dialog's 15 s counted, a hint would show within these 3.5 s. Only the further 3
        // s may bring it.
        Host.StepSeconds(Idle - 1.5f);
        Assert.False(Presenter.IsHandShown, "the reading time counted as idle");
        Host.StepSeconds(3f);
        Assert.Equal(TutorialId.HowToTouchBox, Presenter.RunningHint);
    }

    [Fact]
    public void A_touch_every_idle_time_less_one_second_keeps_hints_away()
    {
        StartHints(1);
        Put(1, 0, 0);
        Put(1, 1, 0);
        for (int i = 0; i < 8; i++)
        {
            // Each gap is 3.8 s. Without a reset on touch the second round would reach 7.6 s and
            // show a hint.
            Host.StepSeconds(Idle - 1.2f);
            Host.Tap(new System.Numerics.Vector2(540f, 60f));
            Assert.False(Presenter.IsHandShown, $"a hint after touch {i}");
        }
        Host.StepSeconds(Idle + 1f);
        Assert.True(Presenter.IsHandShown);
    }

    [Fact]
    public void A_draw_of_three_shows_nothing_and_the_next_draw_waits_a_full_idle_time()
    {
        int draws = 0;
        StartHints(3);
        // The counting draw replaces the one StartHints installed, which works because the
        // presenter reads the field when it draws.
        Presenter._drawHint = () => { draws++; return 3; };
        Put(1, 0, 0);
        Put(1, 1, 0);
        StepUntil(() => draws == 1, Idle + 1f, "the first draw");
        Host.Step();
        Assert.False(Presenter.IsHandShown);
        Assert.Equal(TutorialId.None, Presenter.RunningHint);
        // 4.5 s after the first draw the count is still 1, and one more second brings the second.
        // A draw that shows nothing therefore restarts the wait instead of being repeated on the
        // next frame.
        Host.StepSeconds(Idle - 0.5f);
        Assert.Equal(1, draws);
        Host.StepSeconds(1f);
        Assert.Equal(2, draws);
    }

    [Theory]
    // draw, board → nothing to point at
    [InlineData(0, "full")]
    [InlineData(1, "one")]
    [InlineData(2, "empty")]
    public void A_hint_with_nothing_to_point_at_ends_without_a_hand(int draw, string board)
    {
        StartHints(draw);
        // The levels run 2, 3, 4, 5, 6, 1 and round again, each put in the first free cell. The
        // loop ends only because Put takes that cell off the free list.
        if (board == "full") { int l = 1; while (Board.IsFreeIndexGrid()) Put(l++ % 6 + 1, Board.FreeIndexX[0], Board.FreeIndexY[0]); }
        if (board == "one") Put(1, 0, 0);
        Host.StepSeconds(Idle + 2f);
        Assert.False(Presenter.IsHandShown);
        Assert.Equal(TutorialId.None, Presenter.RunningHint);
    }

    [Fact]
    public void The_merge_hint_first_opens_the_ready_boxes_and_points_at_the_pair_they_hold()
    {
        StartHints(1);
        // No player stands on the board, only two boxes, so the moving hand can find a pair only
        // after the boxes are opened.
        Board.SetBoxReward(1, false, null, 0, 0);
        Board.SetBoxReward(1, false, null, 1, 0);
        Assert.True(Board.HasBoxInGrid());
        Host.StepSeconds(Idle + 1f);
        Assert.False(Board.HasBoxInGrid());
        Assert.Equal(HandMode.Moving, Presenter.HandMode);
    }

    [Fact]
    public void With_hints_off_at_wake_none_ever_shows_and_touches_still_reset_the_idle_count()
    {
        BootWithTutorials(noTutorials: true);
        Assert.False(Presenter.IsAutoTutorials);
        Put(1, 0, 0);
        Put(1, 1, 0);
        Host.StepSeconds(30f);
        Assert.False(Presenter.IsHandShown);
        // The count is set to 3 by hand so that the zero below proves a reset by the touch, not
        // merely a count that never ran.
        Presenter._TimeRecall = 3f;
        Host.Tap(new System.Numerics.Vector2(540f, 60f));
        Host.Step();
        Assert.Equal(0f, Presenter.IdleSeconds);
    }

    [Theory]
    // stored value under the id's key (null: none) → completed
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_completion_query_reads_one_under_the_id_s_key(int? stored, bool completed)
    {
        BootWithTutorials(noTutorials: true);
        // Pins the stored key's format, which the lines below use literally; changing it would
        // orphan completions already saved.
        Assert.Equal("TutorialId-1", TutorialManagerExtension.Key(TutorialId.HowToPlayGame));
        // Removing the key first makes the null case a real absence, whatever was stored before.
        Core.Prefs.DeleteKey("TutorialId-1");
        if (stored is { } v) Core.Prefs.SetInt("TutorialId-1", v);
        Assert.Equal(completed, TutorialManagerExtension.IsTutorialCompleted(TutorialId.HowToPlayGame));
    }

    [Theory]
    // running hint → a report of HowToPlayGame marks it
    [InlineData(TutorialId.HowToMerge, false)]
    [InlineData(TutorialId.None, false)]
    [InlineData(TutorialId.HowToPlayGame, true)]
    public void A_progress_report_marks_only_the_hint_of_its_own_id(TutorialId running, bool marked)
    {
        BootWithTutorials(noTutorials: true);
        // The running id is set directly, without waiting for a hint. The report is for
        // HowToPlayGame in all rows, so only the row running that id is marked, and marking does
        // not end the hint.
        Presenter._TutorialId = running;
        TutorialManagerExtension.PostCompletedTutorial(TutorialId.HowToPlayGame);
        Assert.Equal(marked, Presenter.IsPostCompleted);
        Assert.Equal(running, Presenter.RunningHint);
    }
}
