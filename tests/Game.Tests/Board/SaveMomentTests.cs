/*
 * Plays board moves in a simulated run and compares what the saver holds with what the board
 * shows. Prepare lays out a board for one Move, Play performs its gesture and waits it out, and
 * SavedNow writes the save and reads it back as text lines made by Describe. The quit tests
 * instead stop part way, restart over the same save folder and start a second board. Prepare has
 * to come before any gesture, since the gestures aim at the cells it fills.
 */
using System.Numerics;
using DataSaverSystem.Datas;
using Engine;
using Engine.UI;
using Game.Board;
using Game.Reveal;
using Game.Tests.Saves;
using Tolmero;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Board;

/// <summary>
/// Saves taken at every frame of a board move (merge, swap, move, return, star reveal, box
/// opening): each writes the board as it was before the move or as the move leaves it, never
/// with an athlete missing or doubled; and a quit in the middle restores that board.
/// </summary>
public sealed class SaveMomentTests : BoardSaveTest
{
    /// <summary>
    /// A value needs a layout in Prepare and a gesture in Play. Neither switch has a default, so a
    /// value added here alone would run with just the bystander on the board and no gesture.
    /// </summary>
    public enum Move { Merge, StarMerge, Swap, MoveToEmpty, Return, RevealAccepted, RevealDeclined, BoxOpening }

    /// <summary>
    /// mergeLvl matches the level-9 pair that Prepare places, so dropping one on the other brings
    /// up the reveal prompt.
    /// </summary>
    readonly RevealStarSettings _rules = new()
    {
        Name = "RevealStarSettings",
        _revealSettings = { new() { mergeLvl = 9, generatedLvl = 12 } },
    };

    void Prepare(Move move)
    {
        // The scenes are registered before the board starts; the manager is added afterwards
        // because AddTo takes the started Board.
        if (move is Move.RevealAccepted or Move.RevealDeclined) RevealScenes.Register(Run.Core);
        StartBoard();
        if (move is Move.RevealAccepted or Move.RevealDeclined) RevealStarManager.AddTo(null, Board, _rules);
        var star = StarOf(AthletePositions.Midfield);
        switch (move)
        {
            case Move.Merge: Put(3, 0, 0); Put(3, 1, 0); break;
            case Move.StarMerge: Put(5, 0, 0, star); Put(5, 1, 0, star); break;
            case Move.Swap: Put(2, 0, 0); Put(5, 1, 0); break;
            case Move.MoveToEmpty: Put(2, 0, 0); Put(4, 2, 0); break;
            case Move.Return: Put(2, 0, 0); Put(4, 1, 0); break;
            case Move.RevealAccepted or Move.RevealDeclined: Put(9, 0, 0); Put(9, 1, 0); break;
            // The box carries a level-5 star, so opening it must replace the box line for cell 2,0
            // with "2,0 star L5 Ana Striker".
            case Move.BoxOpening: Put(1, 0, 0); PutBox(5, 2, 0, StarOf(AthletePositions.Striker)); break;
        }
        Put(7, 4, 1);    // a bystander on the second row
    }

    void Play(Move move)
    {
        switch (move)
        {
            case Move.Merge or Move.StarMerge or Move.Swap or Move.RevealAccepted or Move.RevealDeclined:
                Run.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f);
                break;
            case Move.MoveToEmpty: Run.Drag(CellAt(0, 0), CellAt(3, 1), 0.2f); break;
            // The drop must land where the athlete cannot stay, so that it goes home; the
            // frame-by-frame test then expects equal saves before and after.
            case Move.Return: Run.Drag(CellAt(0, 0), new Vector2(60f, 60f), 0.2f); break;
            case Move.BoxOpening: Run.Tap(CellAt(2, 0)); break;
        }
        // An accepted reveal passes through two scenes, each with its own button, while a declined
        // one ends at the prompt.
        if (move is Move.RevealAccepted or Move.RevealDeclined)
        {
            Assert.True(Run.StepUntil(() => Run.Core.Scenes.IsLoaded(RevealStarManager.PromptSceneName), 2f));
            Press(move == Move.RevealAccepted ? RevealScenes.YesButtonName : RevealScenes.NoButtonName);
            if (move == Move.RevealAccepted)
            {
                Assert.True(Run.StepUntil(() => Run.Core.Scenes.IsLoaded(RevealStarManager.StarSceneName), 3f));
                Press(RevealScenes.ConfirmButtonName);
            }
        }
        // Lets the move's animations run out, so a save taken after Play shows the finished board.
        Run.StepSeconds(1.2f);
    }

    void Press(string buttonName)
    {
        // The lambda assigns this on each poll, so the tap uses the button found last. Finding it
        // is not enough: the wait goes on until it is interactable.
        Button? button = null;
        Assert.True(Run.StepUntil(() => (button = Run.Core.Scenes.FindAnyObject(buttonName)?.GetComponent<Button>()) is { } b && b.IsInteractable(), 3f),
            buttonName + " never became pressable");
        Run.Tap(button!.GetComponent<RectTransform>()!.Center);
    }

    /// <summary>
    /// The athletes and boxes a save holds, cell by cell: kind, level and a star's identity (a merge
    /// dresses its junior anew, so a junior's look is not compared).
    /// </summary>
    internal static List<string> Describe(NodeComponentData?[][]? grid)
    {
        // A null grid gives an empty list and a null column counts as having no rows. A cell
        // holding both an athlete and a box gives two lines, so such a doubling shows up in the
        // comparison.
        var list = new List<string>();
        if (grid == null) return list;
        for (int x = 0; x < grid.Length; x++)
            for (int y = 0; y < (grid[x]?.Length ?? 0); y++)
            {
                var cell = grid[x][y];
                if (cell?.AthleteComponentData is { } a)
                    list.Add(a.IsTitular
                        ? $"{x},{y} star L{a.Level} {a.RealLifeName}"
                        : $"{x},{y} junior L{a.Level}");
                if (cell?.BoxComponentData is { } b) list.Add($"{x},{y} box L{b.Level} star={b.IsTitular} {b.RealLifeName}");
            }
        return list;
    }

    /// <summary>
    /// Goes through the saver instead of reading the live board, and steps no frame, so it can be
    /// called between frames.
    /// </summary>
    List<string> SavedNow()
    {
        Board.SaveAllData();
        return Describe(Saver.LoadGridNode()?.GridNode);
    }

    [Theory]
    [InlineData(Move.Merge)]
    [InlineData(Move.StarMerge)]
    [InlineData(Move.Swap)]
    [InlineData(Move.MoveToEmpty)]
    [InlineData(Move.Return)]
    [InlineData(Move.RevealAccepted)]
    [InlineData(Move.RevealDeclined)]
    [InlineData(Move.BoxOpening)]
    public void A_save_at_every_frame_of_a_move_holds_the_board_before_it_or_after_it(Move move)
    {
        Prepare(move);
        var before = SavedNow();
        var saves = new List<List<string>>();
        void SaveBetweenFrames(double _) => saves.Add(SavedNow());
        Run.BeforeFrame += SaveBetweenFrames;
        Play(move);
        Run.BeforeFrame -= SaveBetweenFrames;
        var after = SavedNow();

        // Guards against an empty pass: if the hook had hardly fired, the loop below would check
        // next to nothing.
        Assert.True(saves.Count > 20);
        if (move == Move.Return) Assert.Equal(before, after);
        else Assert.NotEqual(before, after);
        // The whole list must match one side. In a swap, for example, a save with L5 in both 0,0
        // and 1,0 matches neither the L2, L5 board nor the L5, L2 one.
        for (int i = 0; i < saves.Count; i++)
            Assert.True(saves[i].SequenceEqual(before) || saves[i].SequenceEqual(after),
                $"frame {i} saved [{string.Join("; ", saves[i])}], neither [{string.Join("; ", before)}] nor [{string.Join("; ", after)}]");
    }

    /// <summary>
    /// Four moves times three delays make twelve cases; a delay of 0 quits with no frame between
    /// the gesture and the restart.
    /// </summary>
    public static TheoryData<Move, int> QuitMoments()
    {
        var data = new TheoryData<Move, int>();
        foreach (var move in new[] { Move.Merge, Move.StarMerge, Move.Swap, Move.BoxOpening })
            foreach (int frames in new[] { 0, 3, 8 })
                data.Add(move, frames);
        return data;
    }

    [Theory]
    [MemberData(nameof(QuitMoments))]
    public void Quitting_frames_after_a_move_restores_the_board_the_move_leads_to(Move move, int framesAfterRelease)
    {
        Prepare(move);
        // Does not use Play, which would wait until the move is over.
        switch (move)
        {
            case Move.BoxOpening: Run.Tap(CellAt(2, 0)); break;
            default: Run.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f); break;
        }
        Run.Step(framesAfterRelease);
        RestartKeepingFolder();
        // Read before the new board starts, so this is what the quit left behind and not something
        // the second board wrote.
        var saved = Describe(Saver.LoadGridNode()?.GridNode);
        StartBoard();
        Run.StepSeconds(0.5f);

        var expected = move switch
        {
            Move.Merge => "1,0 junior L4",
            Move.StarMerge => "1,0 star L6 Bea Midfield",
            Move.Swap => "0,0 junior L5",
            _ => "2,0 star L5 Ana Striker",
        };
        // Prepare places three items. A merge turns its pair into one and leaves 2, while a swap
        // or an opened box keeps 3.
        Assert.Equal(move == Move.Merge || move == Move.StarMerge ? 2 : 3, saved.Count);
        Assert.Contains(saved, s => s.StartsWith(expected, StringComparison.Ordinal));
        Assert.Equal(saved, LiveBoard());
        Assert.Equal(saved.Count, B.Team.Athletes.Count);
    }

    /// <summary>
    /// Two frames after the yes, the star scene has not been confirmed, so both level-9 juniors
    /// must come back in their own cells.
    /// </summary>
    [Fact]
    public void Quitting_during_an_accepted_reveal_keeps_the_pair_and_the_next_start_can_reveal_again()
    {
        AcceptRevealOfPair();
        Run.Step(2);
        RestartKeepingFolder();
        StartBoard();
        Run.StepSeconds(0.5f);

        Assert.Equal(9, AthleteAt(0, 0)?.GetLevel());
        Assert.Equal(9, AthleteAt(1, 0)?.GetLevel());
        Assert.Equal(AthleteCategory.Junior, AthleteAt(0, 0)?.Category);
    }

    /// <summary>
    /// UnBox is called directly and no frame runs before the save, so the athlete must already
    /// stand in the box's cell when UnBox returns.
    /// </summary>
    [Fact]
    public void A_save_in_the_very_frame_a_box_opens_holds_the_athlete_from_it()
    {
        Prepare(Move.BoxOpening);
        var box = Assert.IsType<BoxBehaviour>(Board.GetNodeInGrid(2, 0));
        box.UnBox();
        var saved = SavedNow();
        Assert.Contains("2,0 star L5 Ana Striker", saved);
        Assert.Equal(3, saved.Count);
    }

    [Fact]
    public void While_an_accepted_reveal_runs_its_dragged_juniors_cell_is_not_handed_out()
    {
        AcceptRevealOfPair();
        bool reserved = false;
        // The predicate does the checking itself on each poll and ends the wait once no reveal
        // pair is pending.
        Assert.True(Run.StepUntil(() =>
        {
            if (Board.PendingRevealPairs == 0) return true;
            reserved = true;
            Assert.DoesNotContain((0, 0), FreeCells());
            // A rebuild of the free list in the middle of the reveal must not release the cell
            // either.
            Board.UpdateFreeList();
            Assert.DoesNotContain((0, 0), FreeCells());
            return false;
        }, 2f));
        // Without this flag, a reveal that was over before the first poll would pass unchecked.
        Assert.True(reserved, "the reveal's merge was never seen running");
        Assert.Contains((0, 0), FreeCells());
        Assert.Null(Board.GetNodeInGrid(0, 0));
    }

    /// <summary>
    /// The two lists run in parallel: the entries at one index are the x and y of one free cell.
    /// </summary>
    List<(int, int)> FreeCells() => Board.FreeIndexX.Zip(Board.FreeIndexY).ToList();

    /// <summary>The level-9 pair dropped one on the other and the prompt answered yes.</summary>
    void AcceptRevealOfPair()
    {
        Prepare(Move.RevealAccepted);
        Run.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f);
        Assert.True(Run.StepUntil(() => Run.Core.Scenes.IsLoaded(RevealStarManager.PromptSceneName), 2f));
        Press(RevealScenes.YesButtonName);
    }

    Athlete? AthleteAt(int x, int y) => Board.GetNodeInGrid(x, y) as Athlete;

    /// <summary>The live board in the form of <see cref="Describe"/>.</summary>
    List<string> LiveBoard()
    {
        var list = new List<string>();
        for (int x = 0; x < Board.MaxColumn; x++)
            for (int y = 0; y < Board.MaxRow; y++)
                switch (Board.GetNodeInGrid(x, y))
                {
                    // The star case must stay above the plain Athlete case, which would match
                    // stars too. The texts and the column-by-column order must equal those of
                    // Describe, because the lists are compared in order.
                    case Athlete { Category: AthleteCategory.Star } s: list.Add($"{x},{y} star L{s.GetLevel()} {s.RealLifeData?._athleteName}"); break;
                    case Athlete j: list.Add($"{x},{y} junior L{j.GetLevel()}"); break;
                    case BoxBehaviour b: list.Add($"{x},{y} box L{b.GetLevel()} star={b.IsTitular} {b.RealLifeData?._athleteName}"); break;
                }
        return list;
    }
}
