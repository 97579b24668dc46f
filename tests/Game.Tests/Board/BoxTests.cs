/*
 * Follows gift boxes from their drop through landing and opening to the athlete that replaces
 * them, and checks the sources they come from: named cells, random draws, the timed countdown and
 * purchases. BuildWithArt starts the board with two recognisable sprites, and tests change the
 * setup or its flags to allow or block a flow. A box must land before it opens, so tests step time
 * for the drop first. The athlete then takes over the box's cell, which therefore stays off the
 * free list.
 */
using System.Numerics;
using DataSaverSystem.Datas;
using Engine.Rendering;
using Game.Board;
using Game.Board.Effects;
using Game.Economy;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Utilities.PoolEnums;

namespace Game.Tests.Board;

public sealed class BoxTests : BoardTest
{
    /// <summary>
    /// Both sprites draw nothing; they exist as two distinct objects so that a test can tell by
    /// reference which look a box received.
    /// </summary>
    static readonly Sprite Common = new ProceduralSprite("common", new Vector2(10, 10), (g, in a) => { });
    static readonly Sprite Gold = new ProceduralSprite("gold", new Vector2(10, 10), (g, in a) => { });

    /// <summary>
    /// The extra configuration runs last and so can override the art set here.
    /// </summary>
    void BuildWithArt(Action<BoardSetup>? more = null) => Build(s =>
    {
        s.Art.BoxCommon = Common;
        s.Art.BoxGold = Gold;
        more?.Invoke(s);
    });

    /// <summary>
    /// The search includes inactive objects, so idle pooled effects are found too and the filter
    /// keeps only those switched on.
    /// </summary>
    List<PoolId> ActiveEffects() =>
        B.BoardPools.Owner.GetComponentsInChildren<BoardEffect>(true).Where(e => e.Owner.ActiveSelf).Select(e => e.poolID).ToList();

    [Fact]
    public void A_box_drops_in_from_three_units_above_and_opens_only_after_landing()
    {
        BuildWithArt();
        int opened = 0;
        Channels.Get<ActionSO>(ChannelNames.OnBoxOpened).Subscribe(() => opened++);
        var box = Board.SetBoxReward(3, false, null, -1, -1)!;
        int x = box.GetIndexX(), y = box.GetIndexY();
        var cell = Board.GetPositionWithIndex(x, y);
        // The box owns its cell from the start of the drop, although it is still drawn above it:
        // the free count is already 9 and the cell is off the list.
        Assert.Equal(cell.Y + BoxBehaviour.DropHeight, box.Transform.Position.Y, 4);
        Assert.False(box.Ready);
        Assert.Equal(9, Board.FreeIndexX.Count);
        Assert.DoesNotContain((x, y), FreeCells());
        Assert.False(Board.GetGridComponent(x, y)!.IsActive);

        // This tap comes before any time has passed, so the falling box must ignore it and raise
        // no event.
        Host.Tap(CellAt(x, y));
        Assert.Same(box, Board.GetNodeInGrid(x, y));
        Assert.Equal(0, opened);

        Host.StepSeconds(BoxBehaviour.DropSeconds);
        Assert.True(box.Ready);
        Assert.Equal(cell, box.Transform.Position);
        Host.Tap(CellAt(x, y));
        var athlete = AthleteAt(x, y)!;
        Assert.Equal(3, athlete.GetLevel());
        Assert.Equal(AthleteCategory.Junior, athlete.Category);
        Assert.Equal([athlete], B.Team.Athletes);
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(1, opened);
        // Still 9, as the athlete inherits the cell. The cell also becomes active and drops its
        // box record, so a save would no longer contain the box.
        Assert.Equal(9, Board.FreeIndexX.Count);
        Assert.True(Board.GetGridComponent(x, y)!.IsActive);
        Assert.Null(Board.GetGridComponent(x, y)!._boxComponentData);
        AssertFreeListMatchesBoard();
    }

    /// <summary>
    /// The gold look needs an identity. In the last row a star without one looks common and plays
    /// one effect, yet still opens as a star.
    /// </summary>
    public static TheoryData<bool, bool, bool, PoolId[]> LookCases => new()
    {
        // star, with identity, gold look, opening effects
        { false, false, false, [PoolId.VFXBallGiftCommon] },
        { true, true, true, [PoolId.VFXBallGiftGold, PoolId.VFXStarReveal] },
        { true, false, false, [PoolId.VFXBallGiftCommon] },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void A_star_box_with_an_identity_looks_gold_and_plays_two_effects_when_opened(bool star, bool identity, bool gold, PoolId[] effects)
    {
        BuildWithArt();
        var who = identity ? StarOf(AthletePositions.Midfield) : null;
        var box = Board.SetBoxReward(6, star, who, 2, 1)!;
        Board.SetUnFreeIndexGrid(2, 1);
        Assert.Equal(gold, box.IsGold);
        Assert.Same(gold ? Gold : Common, box.CurrentSprite);
        var record = Board.GetGridComponent(2, 1)!._boxComponentData!;
        // The saved record follows the gold look and not the star flag, so a star without an
        // identity is stored as not titular and without a name.
        Assert.Equal((6, gold, gold ? who!._athleteName : null, 2, 1), (record.Level, record.IsTitular, record.RealLifeName, record.Posx, record.Posy));

        Host.StepSeconds(0.3f);
        box.TouchBusy();
        Assert.Equal(effects.OrderBy(e => e), ActiveEffects().OrderBy(e => e));
        var athlete = AthleteAt(2, 1)!;
        Assert.Equal(star ? AthleteCategory.Star : AthleteCategory.Junior, athlete.Category);
        Assert.Same(who, athlete.RealLifeData);
        // The identity has passed to the athlete, and the opened box must not keep it.
        Assert.Null(box.RealLifeData);
    }

    [Fact]
    public void A_box_on_a_cell_that_held_an_athlete_saves_only_the_box()
    {
        BuildWithArt();
        Put(3, 0, 0);
        Drag(CellAt(0, 0), CellAt(0, 1));
        // The cell the athlete left still holds its old record. That is the precondition here: the
        // save data must leave it out once a box stands on the cell.
        Assert.NotNull(Board.GetGridComponent(0, 0)!._athleteComponentData);
        Board.SetBoxReward(2, false, null, 0, 0);
        var saved = Board.GetGridComponent(0, 0)!.GetNodeSaveData();
        Assert.Null(saved.AthleteComponentData);
        Assert.Equal(2, saved.BoxComponentData!.Level);
        Assert.NotNull(Board.GetGridComponent(0, 1)!.GetNodeSaveData().AthleteComponentData);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Forcing_all_boxes_open_opens_the_landed_ones_only_while_boxes_may_open(bool canOpen, int expectedOpened)
    {
        BuildWithArt();
        Board.SetBoxReward(2, false, null, 0, 0);
        Board.SetUnFreeIndexGrid(0, 0);
        // Time passes only between the two boxes, so the first has landed and the second is still
        // falling when all are forced open.
        Host.StepSeconds(0.3f);
        Board.SetBoxReward(2, false, null, 1, 0);
        Board.SetUnFreeIndexGrid(1, 0);
        Setup.Flags.CanOpenBoxes = canOpen;
        Board.ForceUnlockAllBoxes();
        Assert.Equal(expectedOpened, B.Team.Athletes.Count);
        Assert.Equal(canOpen, Board.GetNodeInGrid(0, 0) is Athlete);
        Assert.IsType<BoxBehaviour>(Board.GetNodeInGrid(1, 0));
        // With opening forbidden, a tap on the landed box is refused as well. In the other case
        // the cell already holds an athlete and keeps it.
        Host.Tap(CellAt(0, 0));
        Assert.Equal(canOpen, Board.GetNodeInGrid(0, 0) is Athlete);
    }

    [Fact]
    public void Random_boxes_hold_juniors_of_the_drawn_level_and_need_a_free_cell()
    {
        BuildWithArt(s =>
        {
            // A table with a single entry of share 1 makes the draw certain, and the different
            // levels, 4 and 7, show which table each call used.
            s.TouchBoxTable = new RandomReward { RewardProperties = [new() { Level = 0, Details = [new() { ItemLevel = 4, Percent = 1 }] }] };
            s.RewardTable = new RandomReward { RewardProperties = [new() { Level = 0, Details = [new() { ItemLevel = 7, Percent = 1 }] }] };
        });
        var touch = Board.SetRandomTouchBoxReward()!;
        var reward = Board.SetRandomReward()!;
        Assert.Equal((4, false), (touch.GetLevel(), touch.IsTitular));
        Assert.Equal(7, reward.GetLevel());
        // The two boxes above and these eight fill the ten usable cells, so the next random box
        // has nowhere to go and comes back as null.
        for (int i = 0; i < 8; i++) Assert.NotNull(Board.SetRandomTouchBoxReward());
        Assert.False(Board.IsFreeIndexGrid());
        Assert.Null(Board.SetRandomReward());
        Assert.Null(Board.SetBoxReward(2, false, null, 4, 2));   // outside the layout
        Assert.Null(Board.GetNodeInGrid(4, 2));
    }

    [Fact]
    public void The_timed_countdown_stops_while_the_board_is_full_and_resumes_after_a_merge_frees_a_cell()
    {
        BuildWithArt();
        Host.StepSeconds(1f);
        // One second has run and about 11 are left, so the countdown starts at about 12.
        Assert.InRange(B.UI.CurrentProcessTimeGetReward, 10.9f, 11.1f);

        Put(1, 0, 0);
        Put(1, 1, 0);
        // The other athletes get rising levels from 2, so the two level 1 juniors are the only
        // pair that can merge.
        int level = 2;
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.GetNodeInGrid(x, y) == null) Put(level++, x, y);
        // A full board refuses the box, and the refusal must leave the countdown frozen where it
        // was, not restart it.
        Assert.False(B.UI.GetRewardCraft());
        Assert.True(B.UI.IsMaxTimeTouch);
        float frozen = B.UI.CurrentProcessTimeGetReward;
        Host.StepSeconds(1f);
        Assert.Equal(frozen, B.UI.CurrentProcessTimeGetReward);

        Drag(CellAt(0, 0), CellAt(1, 0));
        Assert.False(B.UI.IsMaxTimeTouch);
        Host.StepSeconds(1f);
        Assert.True(B.UI.CurrentProcessTimeGetReward < frozen - 0.9f);

        Assert.True(B.UI.GetRewardCraft());
        Assert.Equal(UIGameManager.TimedBoxSeconds, B.UI.CurrentProcessTimeGetReward);
        // The merge emptied only (0, 0), so the timed box has to land there.
        Assert.IsType<BoxBehaviour>(Board.GetNodeInGrid(0, 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_timed_countdown_runs_only_while_boxes_and_timed_boxes_may_drop(bool dropBoxes, bool dropTimed)
    {
        BuildWithArt();
        Setup.Flags.CanDropBoxes = dropBoxes;
        Setup.Flags.CanDropTimedBoxes = dropTimed;
        // Each case switches off one of the two flags, which shows that either one alone is enough
        // to stop the countdown.
        float start = B.UI.CurrentProcessTimeGetReward;
        Host.StepSeconds(2f);
        Assert.Equal(start, B.UI.CurrentProcessTimeGetReward);
        Setup.Flags.CanDropBoxes = Setup.Flags.CanDropTimedBoxes = true;
        Host.StepSeconds(12f);
        // The exact zero shows that the countdown stops there and does not run below it while the
        // box waits to be collected.
        Assert.Equal(0f, B.UI.CurrentProcessTimeGetReward);
        Assert.True(B.UI.IsTimedBoxReady);
    }

    [Fact]
    public void A_board_without_the_economys_purchase_refuses_every_purchase_and_drops_nothing()
    {
        // No purchase is configured, so the calls below must return without throwing, and the
        // level 3 passed in must not be kept.
        Build();
        B.UI.InitDataBuy(3);
        B.UI.InteractBuyItems();
        B.UI.OnBuyCompleted();
        Assert.False(B.UI.BuyForCoins());
        Assert.Equal(0, B.UI.LevelBuying);
        Assert.Equal(0, B.UI.CostOf(withFeathers: true));
        Host.StepSeconds(1f);
        Assert.True(Board.IsFreeIndexGrid());
        Assert.Null(Board.GetNodeInGrid(0, 0));
    }

    [Fact]
    public void Without_effect_pools_every_flow_still_works_and_skips_its_effects()
    {
        BuildWithArt(s => s.EffectPools = false);
        var box = Board.SetBoxReward(3, true, StarOf(AthletePositions.Striker), 0, 0)!;
        Board.SetUnFreeIndexGrid(0, 0);
        Host.StepSeconds(0.3f);
        box.TouchBusy();
        // Same level, category and identity as the star from the box, so the next drag is a merge
        // and gives level 4.
        Put(3, 1, 0, StarOf(AthletePositions.Striker));
        Drag(CellAt(0, 0), CellAt(1, 0));
        Assert.Equal(4, AthleteAt(1, 0)!.GetLevel());
        Drag(CellAt(1, 0), SpotAt(SpotOf(AthletePositions.Striker)));
        Host.StepSeconds(2.5f);
        Assert.True(Setup.Coins.CurrentValue > 0);
        // Called directly as well, so that this effect is covered even if the flows above did not
        // request it.
        Board.FXSunshine(Vector3.Zero);
        Assert.Empty(ActiveEffects());
        // A failure that was logged instead of thrown would show up only here.
        Assert.DoesNotContain(Core.Log.Recent, l => l.Level == Engine.LogLevel.Error);
    }
}
