/*
 * Drives the board with simulated pointer gestures and checks what each one does to the athletes,
 * the cells and the list of free cells. A test builds the board first, places athletes with Put or
 * boxes with SetBoxReward, performs a drag or tap, and steps time until the animations end before
 * it reads the result. The fakes handed to the setup record what the board reports to the reveal
 * and tutorial services. Most flows end with AssertFreeListMatchesBoard, because a move, merge or
 * swap must keep that list in step with the cells.
 */
using System.Numerics;
using Game.Board;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

public sealed class BoardTouchTests : BoardTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so these recorders start empty
    /// every time.
    /// </summary>
    readonly FakeReveal _reveal = new();
    readonly FakeTutorial _tutorial = new();

    /// <summary>
    /// Has to run before the first Put, since the board exists only after Build. Without the reveal
    /// service the setup keeps its own default, which the "merge" row for two level 9 juniors
    /// relies on.
    /// </summary>
    void BuildWithHooks(bool reveal = true) => Build(s =>
    {
        if (reveal) s.Reveal = _reveal;
        s.Tutorial = _tutorial;
        s.Messages = _tutorial;
    });

    /// <summary>
    /// "S" and "S2" are stars with different identities, so a pair of them can share category and
    /// level and still be no match.
    /// </summary>
    Athlete PutKind(string kind, int level, int column, int row) => kind switch
    {
        "J" => Put(level, column, row),
        "S" => Put(level, column, row, StarOf(AthletePositions.Striker)),
        "S2" => Put(level, column, row, StarOf(AthletePositions.Defender)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// A merge needs equal category, level and identity. Juniors whose merged level would be 10, 20
    /// or 30 ask first if a reveal service is present; stars do not. Two level 30 juniors swap, as
    /// the fixture table ends at level 30.
    /// </summary>
    public static TheoryData<string, int, string, int, bool, string> DropCases => new()
    {
        // dragged, its level, target, its level, reveal service present, outcome
        { "J", 3, "J", 3, true, "merge" },
        { "J", 9, "J", 9, true, "prompt" },
        { "J", 19, "J", 19, true, "prompt" },
        { "J", 29, "J", 29, true, "prompt" },
        { "J", 9, "J", 9, false, "merge" },
        { "S", 9, "S", 9, true, "merge" },
        { "J", 30, "J", 30, true, "swap" },
        { "J", 3, "S", 3, true, "swap" },
        { "S", 3, "J", 3, true, "swap" },
        { "S", 3, "S2", 3, true, "swap" },
        { "J", 3, "J", 4, true, "swap" },
    };

    [Theory]
    [MemberData(nameof(DropCases))]
    public void Dropping_an_athlete_on_another_merges_prompts_or_swaps(string dragKind, int dragLevel, string targetKind, int targetLevel, bool withReveal, string outcome)
    {
        BuildWithHooks(withReveal);
        var dragged = PutKind(dragKind, dragLevel, 0, 0);
        var target = PutKind(targetKind, targetLevel, 1, 0);
        // Read before the drag, so the comparison does not depend on what a merge leaves in the
        // dragged object.
        var draggedCategory = dragged.Category;
        var draggedIdentity = dragged.RealLifeData;

        Drag(CellAt(0, 0), CellAt(1, 0));

        switch (outcome)
        {
            case "merge":
                Assert.Null(Board.GetNodeInGrid(0, 0));
                var merged = AthleteAt(1, 0)!;
                // The target object survives and rises one level, while the dragged one leaves the
                // team and is switched off. References held to the target therefore stay valid
                // after a merge.
                Assert.Same(target, merged);
                Assert.Equal(dragLevel + 1, merged.GetLevel());
                Assert.Equal(draggedCategory, merged.Category);
                Assert.Same(draggedIdentity, merged.RealLifeData);
                Assert.Equal([merged], B.Team.Athletes);
                Assert.False(dragged.Owner.ActiveSelf);
                Assert.Equal(Vector3.One, merged.Transform.LocalScale);
                Assert.Equal(Board.GetPositionWithIndex(1, 0), merged.Transform.Position);
                Assert.Contains(GameManager.TutorialHowToPlayGame, _tutorial.Completed);
                break;
            case "prompt":
                Assert.Equal([(dragged, target)], _reveal.Prompts.Select(p => ((Athlete)p.Drag, (Athlete)p.Merge)));
                // Until the prompt is answered nothing has merged: both athletes keep their cells
                // and levels, and the dragged one has walked back to its origin.
                Assert.Same(dragged, AthleteAt(0, 0));
                Assert.Same(target, AthleteAt(1, 0));
                Assert.Equal(dragLevel, target.GetLevel());
                Assert.Equal(Board.GetPositionWithIndex(0, 0), dragged.Transform.Position);
                // Declining the prompt is an ordinary merge.
                Board.Merge(dragged, target, false);
                Host.StepSeconds(0.8f);
                Assert.Null(Board.GetNodeInGrid(0, 0));
                Assert.Equal(dragLevel + 1, AthleteAt(1, 0)!.GetLevel());
                Assert.Equal(AthleteCategory.Junior, AthleteAt(1, 0)!.Category);
                break;
            case "swap":
                Assert.Same(target, AthleteAt(0, 0));
                Assert.Same(dragged, AthleteAt(1, 0));
                // The cell, the athlete's own index and its position on screen are separate
                // records of one fact, so a swap has to update all three for both athletes.
                Assert.Equal((0, 0), (target.GetIndexX(), target.GetIndexY()));
                Assert.Equal((1, 0), (dragged.GetIndexX(), dragged.GetIndexY()));
                Assert.Equal(Board.GetPositionWithIndex(0, 0), target.Transform.Position);
                Assert.Equal(Board.GetPositionWithIndex(1, 0), dragged.Transform.Position);
                Assert.Equal(dragLevel, dragged.GetLevel());
                Assert.Equal(targetLevel, target.GetLevel());
                Assert.Equal(2, B.Team.Athletes.Count);
                break;
        }
        // Whatever the outcome, the board must accept touches again and its free list must agree
        // with the cells.
        Assert.True(Board.IsReady);
        AssertFreeListMatchesBoard();
    }

    [Theory]
    [InlineData(0.1f, 2)]   // the merge is over: the third athlete swaps with the level-4 one
    [InlineData(0.4f, 1)]   // the merge still runs: the drop is ignored
    public void Touches_wait_for_the_merge_however_long_its_animation_is(float mergeSeconds, int targetColumn)
    {
        // The second drag starts 0.25 s after the first drop and ends 0.1 s later. A merge of 0.1
        // s is over by then; one of 0.4 s outlasts the whole gesture.
        Build(s => s.MergeNode.Duration = mergeSeconds);
        Put(3, 0, 0);
        var target = Put(3, 1, 0);
        var third = Put(3, 2, 0);
        // Uses Host.Drag because the Drag helper would settle for 0.6 s, longer than either merge,
        // and hide the difference.
        Host.Drag(CellAt(0, 0), CellAt(1, 0), 0.1f);
        // The dragged athlete's return move (0.2 s) has ended; a long merge still runs.
        Host.StepSeconds(0.25f);
        Host.Drag(CellAt(2, 0), CellAt(1, 0), 0.1f);
        Host.StepSeconds(1f);
        Assert.Same(target, AthleteAt(targetColumn, 0));
        // The two athletes share columns 1 and 2, so 3 minus one column gives the other: with the
        // target in column 2 the third athlete is in column 1.
        Assert.Same(third, AthleteAt(3 - targetColumn, 0));
        Assert.Equal(4, target.GetLevel());
        Assert.Equal(3, third.GetLevel());
        Assert.True(Board.IsReady);
        // Comparing both the distinct and the full count shows that no athlete is listed twice and
        // that the merged one is gone.
        Assert.Equal(2, B.Team.Athletes.Distinct().Count());
        Assert.Equal(2, B.Team.Athletes.Count);
        AssertFreeListMatchesBoard();
    }

    [Fact]
    public void An_accepted_reveal_hands_the_merged_junior_to_the_reveal_service()
    {
        BuildWithHooks();
        var dragged = Put(9, 0, 0);
        var target = Put(9, 1, 0);
        // Two level 9 juniors only raise the prompt here, so the merge starts with the explicit
        // call below, which plays the part of the accepted prompt.
        Drag(CellAt(0, 0), CellAt(1, 0));
        Board.Merge(dragged, target, true);
        Host.StepSeconds(0.8f);
        // The service receives the surviving target after the merge has run, and the prompt is
        // closed exactly once. The fake only records the call, so the target stays the sole team
        // member.
        Assert.Equal([target], _reveal.Revealed);
        Assert.Equal(1, _reveal.Disabled);
        Assert.Equal([target], B.Team.Athletes);
        Assert.Null(Board.GetNodeInGrid(0, 0));
    }

    [Fact]
    public void Moving_to_an_empty_cell_frees_the_old_cell_and_takes_the_new_one()
    {
        BuildWithHooks();
        var a = Put(4, 0, 0);
        // Taken after Put, so the count already excludes the origin cell. The move frees one cell
        // and takes another, which leaves the number unchanged.
        int free = Board.FreeIndexX.Count;
        Drag(CellAt(0, 0), CellAt(3, 1));
        Assert.Null(Board.GetNodeInGrid(0, 0));
        Assert.Same(a, AthleteAt(3, 1));
        Assert.Equal((3, 1), (a.GetIndexX(), a.GetIndexY()));
        Assert.Equal(Board.GetPositionWithIndex(3, 1), a.Transform.Position);
        Assert.Equal(free, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();
    }

    /// <summary>
    /// "busy athlete" has no arm of its own in the switch below and uses the default, cell (1, 0).
    /// </summary>
    public static TheoryData<string> ReturnCases => new() { "outside", "own cell", "busy athlete", "delete area", "locked cell" };

    [Theory]
    [MemberData(nameof(ReturnCases))]
    public void A_drop_that_is_no_move_merge_equip_or_sell_returns_the_athlete_to_its_cell(string where)
    {
        BuildWithHooks();
        var a = Put(4, 0, 0);
        Vector2 to = where switch
        {
            "outside" => B.Camera.WorldToScreenPoint(new Vector3(-2.75f, -4.6f, 0)),
            "own cell" => CellAt(0, 0),
            "delete area" => B.Camera.WorldToScreenPoint(B.DeleteArea.Transform.Position),
            "locked cell" => CellAt(2, 2),
            _ => CellAt(1, 0),
        };
        if (where == "busy athlete")
        {
            // The trainee keeps its cell while it trains. Both athletes are level 4 juniors and
            // would merge if idle, so the return is caused by the training alone.
            var trainee = Put(4, 1, 0);
            Drag(CellAt(1, 0), SpotAt(0));
            Assert.True(trainee.IsTraining);
        }
        // Interpolating from a cell to itself would give ten equal points and no movement, so this
        // case needs a path of its own.
        if (where == "own cell")
        {
            // Away and back again, so it is a drag and not a tap.
            Host.PressPointer(CellAt(0, 0));
            Host.Step();
            Host.MovePointer(CellAt(1, 1));
            Host.Step(5);
            Host.MovePointer(CellAt(0, 0));
            Host.Step(5);
            Host.ReleasePointer();
            Host.Step();
            Host.StepSeconds(0.5f);
        }
        else
        {
            bool sawDeleteArea = false;
            Host.PressPointer(CellAt(0, 0));
            Host.Step();
            for (int i = 1; i <= 10; i++)
            {
                Host.MovePointer(Vector2.Lerp(CellAt(0, 0), to, i / 10f));
                Host.Step();
                // Collected over all ten steps, because the delete area is visible only during the
                // drag and must be gone again after the release.
                sawDeleteArea |= Board.IsDeleteHouseEnabled;
            }
            Host.ReleasePointer();
            Host.Step();
            Assert.True(sawDeleteArea);
            Host.StepSeconds(0.5f);
        }
        Assert.Same(a, AthleteAt(0, 0));
        Assert.Equal(Board.GetPositionWithIndex(0, 0), a.Transform.Position);
        Assert.False(a.IsTraining);
        Assert.Equal(4, a.GetLevel());
        Assert.False(Board.IsDeleteHouseEnabled);
        Assert.True(Board.IsReady);
        // In the busy case the trainee is still a team member, hence two athletes instead of one.
        Assert.Equal(where == "busy athlete" ? 2 : 1, B.Team.Athletes.Count);
        AssertFreeListMatchesBoard();
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.15f, false)]
    public void A_movement_below_a_tenth_of_a_unit_is_a_tap(float distance, bool isTap)
    {
        BuildWithHooks();
        var box = Board.SetBoxReward(2, false, null, 0, 0)!;
        // A box put on a named cell leaves the free list alone, so the caller removes the cell.
        // With -1, -1 the board picks a cell and removes it itself.
        Board.SetUnFreeIndexGrid(0, 0);
        Host.StepSeconds(0.3f);
        var from = CellAt(0, 0);
        // The distance is in world units and is converted to a screen point, so the threshold is
        // tested independently of the camera's scale.
        var to = B.Camera.WorldToScreenPoint(Board.GetPositionWithIndex(0, 0) + new Vector3(distance, 0, 0));
        Host.Drag(from, to, 0.1f);
        Host.StepSeconds(0.3f);
        // A tap opens the landed box: an athlete takes the cell, the box is switched off and the
        // tutorial step is reported once. The longer movement counts as a drag and leaves the box
        // closed.
        Assert.Equal(isTap, Board.GetNodeInGrid(0, 0) is Athlete);
        Assert.Equal(isTap, !box.Owner.ActiveSelf);
        Assert.Equal(isTap ? 1 : 0, _tutorial.Completed.Count(id => id == GameManager.TutorialHowToPlayGame));
    }

    [Fact]
    public void A_box_or_a_training_athlete_never_follows_the_finger()
    {
        BuildWithHooks();
        var box = Board.SetBoxReward(2, false, null, 0, 0)!;
        Board.SetUnFreeIndexGrid(0, 0);
        var trainee = Put(3, 1, 0);
        Drag(CellAt(1, 0), SpotAt(0));
        var traineeAt = trainee.Transform.Position;
        Host.StepSeconds(0.3f);

        Host.PressPointer(CellAt(0, 0));
        Host.Step();
        Host.MovePointer(CellAt(3, 1));
        Host.Step(5);
        // Checked while the pointer is still held over cell (3, 1), since a node that followed the
        // finger could have returned by the time of the release.
        Assert.Equal(Board.GetPositionWithIndex(0, 0), box.Transform.Position);
        Host.ReleasePointer();
        Host.Step();
        Host.StepSeconds(0.3f);
        Assert.Same(box, Board.GetNodeInGrid(0, 0));

        Host.PressPointer(CellAt(1, 0));
        Host.Step();
        // The pointer travels far enough to be no tap; a tap on a trainee's cell would end its
        // training and void the check at the end.
        Host.MovePointer(CellAt(3, 1));
        Host.Step(5);
        Assert.Equal(traineeAt, trainee.Transform.Position);
        Host.ReleasePointer();
        Host.Step();
        Host.StepSeconds(0.3f);
        Assert.True(trainee.IsTraining);
        Assert.Same(trainee, AthleteAt(1, 0));
    }

    [Fact]
    public void Touches_are_ignored_while_a_board_animation_runs_but_still_reach_the_tutorial()
    {
        BuildWithHooks();
        var a = Put(3, 0, 0);
        Put(4, 1, 0);
        Host.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f);   // a swap: the target walks back
        Assert.False(Board.IsReady);
        // Read after the first drag, which reports taps too, so that only the second gesture is
        // counted.
        int taps = _tutorial.Taps;
        Host.Drag(CellAt(1, 0), CellAt(4, 1), 0.05f);
        Assert.Equal(taps + 1, _tutorial.Taps);
        Host.StepSeconds(0.5f);
        // The first swap still completes, with the dragged athlete in column 1, and the ignored
        // gesture has moved nobody to (4, 1).
        Assert.Same(a, AthleteAt(1, 0));
        Assert.Null(Board.GetNodeInGrid(4, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_cut_off_by_a_dialog_drops_where_the_athlete_was_left_once_touch_returns(bool aClickClosesTheDialog)
    {
        BuildWithHooks();
        var a = Put(4, 0, 0);
        Host.PressPointer(CellAt(0, 0));
        Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            Host.MovePointer(Vector2.Lerp(CellAt(0, 0), CellAt(2, 1), i / 5f));
            Host.Step();
        }
        // The flag is raised before the finger lifts, so the release falls in the time when the
        // board takes no touches and the drag is left open.
        Setup.Flags.HasDialogEnabled = true;
        Host.ReleasePointer();
        Host.Step();
        if (aClickClosesTheDialog)
        {
            // The dialog's button lies over another cell; the dialog closes as that click ends.
            Host.PressPointer(CellAt(4, 0));
            Host.Step();
            // Cleared before the release, so the board can see the end of a click that began on
            // the dialog. The drop must still use the athlete's place at (2, 1), not the pointer's
            // at (4, 0).
            Setup.Flags.HasDialogEnabled = false;
            Host.ReleasePointer();
            Host.Step();
        }
        else
        {
            Setup.Flags.HasDialogEnabled = false;
            Host.Step();
        }
        Host.StepSeconds(0.5f);
        Assert.Same(a, AthleteAt(2, 1));
        Assert.Null(Board.GetNodeInGrid(4, 0));
        Assert.Equal(Board.GetPositionWithIndex(2, 1), a.Transform.Position);
        Assert.True(Board.IsReady);
        AssertFreeListMatchesBoard();
    }

    [Fact]
    public void A_touch_claimed_by_the_eagle_starts_no_drag()
    {
        var bonus = new FakeBonus { Claim = true };
        Build(s => s.Bonus = bonus);
        var a = Put(3, 0, 0);
        Drag(CellAt(0, 0), CellAt(4, 1));
        // The touch is offered once for the whole gesture, not again for every frame of movement.
        Assert.Single(bonus.Offered);
        Assert.Same(a, AthleteAt(0, 0));
        Assert.Equal(Board.GetPositionWithIndex(0, 0), a.Transform.Position);
    }

    [Fact]
    public void Dragging_shows_the_merge_candidates_and_the_figure_copy_in_the_origin_cell()
    {
        BuildWithHooks();
        Put(3, 0, 0);
        Put(3, 2, 0);
        Put(4, 3, 0);
        Host.PressPointer(CellAt(0, 0));
        Host.Step();
        Host.MovePointer(CellAt(1, 1));
        Host.Step(3);
        Assert.True(Board.IsOutlineEnabled);
        // Only (2, 0) holds a match for the dragged level 3 junior. The level 4 athlete and the
        // origin cell stay without an outline.
        Assert.True(Board.GetGridComponent(2, 0)!.IsOutlineShown);
        Assert.False(Board.GetGridComponent(3, 0)!.IsOutlineShown);
        Assert.False(Board.GetGridComponent(0, 0)!.IsOutlineShown);
        Assert.True(Board.GetGridComponent(0, 0)!.IsFigureCopyShown);
        Host.ReleasePointer();
        Host.Step();
        // The outlines go in the step after the release, whereas the figure copy is checked only
        // once the move has had time to finish.
        Assert.False(Board.IsOutlineEnabled);
        Assert.False(Board.GetGridComponent(2, 0)!.IsOutlineShown);
        Host.StepSeconds(0.5f);
        Assert.False(Board.GetGridComponent(0, 0)!.IsFigureCopyShown);
    }

    [Fact]
    public void The_free_list_matches_the_board_through_every_flow()
    {
        BuildWithHooks();
        // The layout has ten usable cells, and the counts below follow from that number.
        Assert.Equal(10, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();

        var box = Board.SetBoxReward(2, false, null, -1, -1)!;
        Assert.Equal(9, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();
        Host.StepSeconds(0.3f);
        box.TouchBusy();
        // Opening swaps the box for an athlete in the same cell, so no cell is freed or taken.
        Assert.Equal(9, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();

        int bx = box.GetIndexX(), by = box.GetIndexY();
        var (ex, ey) = FreeCells()[0];
        Drag(CellAt(bx, by), CellAt(ex, ey));
        AssertFreeListMatchesBoard();

        var other = Board.SetBoxReward(2, false, null, -1, -1)!;
        Host.StepSeconds(0.3f);
        other.TouchBusy();
        Drag(CellAt(other.GetIndexX(), other.GetIndexY()), CellAt(ex, ey));
        // The second box brings the count to 8. Its level 2 junior then merges with the first one,
        // which frees a cell and makes it 9 again.
        Assert.Equal(9, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();

        var third = Put(5, 4, 1);
        Drag(CellAt(4, 1), SpotAt(3));
        Assert.True(third.IsTraining);
        // Placing the athlete takes a cell and training does not give it back, so the count is 8
        // both during the training and after the tap that ends it.
        Assert.Equal(8, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();
        Host.Tap(CellAt(4, 1));
        Host.StepSeconds(0.5f);
        Assert.False(third.IsTraining);
        AssertFreeListMatchesBoard();

        Put(5, 3, 1);
        Drag(CellAt(3, 1), CellAt(ex, ey));   // a swap with the level-3 athlete
        Assert.Equal(7, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();
    }
}
