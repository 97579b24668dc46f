/*
 * Checks how the board is laid out and started: which cells are usable, how positions map to cells
 * and spots, and which global switches stop play. Most tests call Build, whose callback adjusts
 * the setup and club progress before the board is read; the test with its own camera registers a
 * scene and assigns B itself. Layout follows from the sport slots in Club.Progress, and a later
 * purchase takes effect only when the upgrade event is raised. Position tests work in world units,
 * with y growing upwards while row numbers grow downwards.
 */
using System.Numerics;
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Economy.Shop;
using Game.Persistence;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

public sealed class LayoutTests : BoardTest
{
    /// <summary>
    /// Usable cells are 10 plus the slots bought, and rows are that number divided by 5, rounded up
    /// but capped by the pool rows. Free cells cannot exceed columns times rows: with 6 bought and
    /// 3 pool rows, 16 are usable but only 5 x 3 = 15 are free. A fourth pool row gives the
    /// sixteenth a place.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int[], int> LayoutCases => new()
    {
        // sport slots bought, cell pool rows, usable cells, columns, rows, locked cells of row 2, free cells
        { 0, 3, 10, 5, 2, [0, 1, 2, 3, 4], 10 },
        { 1, 3, 11, 5, 3, [1, 2, 3, 4], 11 },
        { 3, 3, 13, 5, 3, [3, 4], 13 },
        { 5, 3, 15, 5, 3, [], 15 },
        { 6, 3, 16, 5, 3, [], 15 },
        { 6, 4, 16, 5, 4, [], 16 },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void The_sport_slots_bought_decide_the_usable_cells_and_the_locked_row(int bought, int poolRows, int usable, int columns, int rows, int[] locked, int free)
    {
        Build(s =>
        {
            s.MaxRow = poolRows;
            // Slot i belongs to column i of row 2, so filling the list from the front unlocks that
            // row from left to right.
            Club.Progress._sportCTLevel = Enumerable.Range(0, 6).Select(i => i < bought ? 1 : 0).ToList();
        });
        Assert.Equal((usable, columns, rows), (Board.MaxNodeActive, Board.Column, Board.Row));
        Assert.Equal(free, Board.FreeIndexX.Count);
        AssertFreeListMatchesBoard();
        for (int i = 0; i < 5; i++)
        {
            var cell = Board.GetGridComponent(i, 2)!;
            // Row 2 is active even when Board.Row is 2, because its locked cells must be visible
            // and tappable to be bought.
            Assert.True(cell.Owner.ActiveSelf);
            Assert.Equal(!locked.Contains(i), cell.IsUnlocked);
            Assert.Equal(locked.Contains(i), cell.UnlockButton!.IsColliderEnabled);
            // Slots already owned when the board is built must not queue the unlock effect; only a
            // purchase during play does.
            Assert.False(cell.WaitingToPlayUnlockFX);
        }
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 2; y++)
                Assert.True(Board.GetGridComponent(x, y)!.IsUnlocked);
        if (poolRows == 4)
        {
            // The sixteenth usable cell is the first of row 3, so its neighbour in the same row
            // stays inactive.
            Assert.True(Board.GetGridComponent(0, 3)!.Owner.ActiveSelf);
            Assert.False(Board.GetGridComponent(1, 3)!.Owner.ActiveSelf);
        }
        Assert.Equal(11, Board.MaxBaseActive);
    }

    [Fact]
    public void A_slot_bought_later_unlocks_its_cell_and_plays_the_effect_when_the_shop_closes()
    {
        Build();
        var cell = Board.GetGridComponent(0, 2)!;
        Assert.False(cell.IsUnlocked);
        // Changing the level alone is not enough: the raised event makes the board recount. The
        // cell is then usable and free at once, but its effect is held until the shop-closed
        // event.
        Club.Progress._sportCTLevel[0] = 1;
        UpgradeEvents.RaiseSportUpgraded();
        Assert.Equal(11, Board.MaxNodeActive);
        Assert.True(cell.IsUnlocked);
        Assert.False(cell.UnlockButton!.IsColliderEnabled);
        Assert.Contains((0, 2), FreeCells());
        Assert.True(cell.WaitingToPlayUnlockFX);
        Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed).InvokeEvent();
        Assert.False(cell.WaitingToPlayUnlockFX);
        // Passing true includes inactive pooled effects, so the filter on ActiveSelf picks out
        // those playing, and Single fails if there is not exactly one.
        var fx = B.BoardPools.Owner.GetComponentsInChildren<BoardEffect>(true).Single(e => e.Owner.ActiveSelf);
        Assert.Equal(PoolEnums.PoolId.VFX_SlotUnlocked, fx.poolID);
        Assert.Equal(cell.Transform.Position, fx.Transform.Position);
    }

    [Fact]
    public void Every_cell_centre_maps_back_to_its_cell_and_points_before_the_grid_to_minus_one()
    {
        Build();
        for (int x = 0; x < Board.Column; x++)
        {
            for (int y = 0; y < Board.Row; y++)
            {
                var p = Board.GetPositionWithIndex(x, y);
                Assert.Equal((x, y), (Board.GetIndexXWithPositionX(p.X), Board.GetIndexYWithPositionY(p.Y)));
                Assert.True(Board.TryGetCell(x, y, out var canvas));
                Assert.Equal(B.Camera.WorldToScreenPoint(p), canvas);
            }
        }
        var first = Board.GetPositionWithIndex(0, 0);
        // Half of the 1.0 column pitch plus 0.01 is 0.51 left of the centre, past the cell's own
        // edge at 0.46, so no column is found.
        Assert.Equal(-1, Board.GetIndexXWithPositionX(first.X - 0.5f * (0.92f + 0.08f) - 0.01f));
        Assert.Equal(-1, Board.GetIndexYWithPositionY(first.Y + 1f));
        Assert.Equal(new Vector3(0, -1f, 0), Board.GetPositionWithIndex(2, 0));
        Assert.Equal(1f, Board.GetPositionWithIndex(1, 0).X - Board.GetPositionWithIndex(0, 0).X, 5);
        // Valid columns are 0 to 4 and valid spots 0 to 10, so these calls test the first index
        // past each end.
        Assert.False(Board.TryGetCell(5, 0, out _));
        Assert.True(Board.TryGetTrainingSpot(10, out _));
        Assert.False(Board.TryGetTrainingSpot(11, out _));
    }

    /// <summary>
    /// A column starts at its cell's left edge and runs one pitch of 1.0, so the gap belongs to the
    /// cell on its left: column 0 covers -0.46 to 0.54. Row 1 likewise covers -0.273 to -1.273. The
    /// lookup does not stop at the rows in play, since -1.29 gives row 2, which is still locked
    /// here; callers must check the range.
    /// </summary>
    public static TheoryData<float, float, int, int> CellUnderCases => new()
    {
        // offset from the centre of cell (0, 0) (cells 0.92 wide and high, 0.08 apart), column and row found
        { 0f, 0f, 0, 0 },
        { 0.53f, 0f, 0, 0 },
        { 0.55f, 0f, 1, 0 },
        { -0.45f, 0f, 0, 0 },
        { -0.47f, 0f, -1, 0 },
        // Rows are read with the cell height divided by 0.75: a row reaches 0.727 above its centre and 0.273 below.
        { 0f, 0.72f, 0, 0 },
        { 0f, 0.74f, 0, -1 },
        { 0f, -0.26f, 0, 0 },
        { 0f, -0.29f, 0, 1 },
        { 0f, -1.26f, 0, 1 },
        { 0f, -1.29f, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(CellUnderCases))]
    public void The_cell_under_a_point_follows_the_layout_formulas(float dx, float dy, int column, int row)
    {
        Build();
        var p = Board.GetPositionWithIndex(0, 0) + new Vector3(dx, dy, 0f);
        Assert.Equal((column, row), (Board.GetIndexXWithPositionX(p.X), Board.GetIndexYWithPositionY(p.Y)));
    }

    [Fact]
    public void The_board_and_the_pitch_fit_between_the_header_and_the_button_bar()
    {
        Build();
        float top = Board.TrainingPositions.Max(p => p.Transform.Position.Y) + Setup.SpotColliderRadius;
        float pitchBottom = Board.TrainingPositions.Min(p => p.Transform.Position.Y) - Setup.SpotColliderRadius;
        float boardTop = Board.GetPositionWithIndex(0, 0).Y + Setup.CellHeight / 2;
        // Row 2 is measured although it is locked, because it takes up space on screen from the
        // start.
        float boardBottom = Board.GetPositionWithIndex(0, 2).Y - Setup.CellHeight / 2;
        float left = Board.GetPositionWithIndex(0, 0).X - Setup.CellWidth / 2;
        Assert.True(top < 4f);
        Assert.True(pitchBottom > boardTop);
        Assert.True(boardBottom > B.SellTarget.Transform.Position.Y + Setup.SellTargetSize.Y / 2);
        Assert.True(B.SellTarget.Transform.Position.Y - Setup.SellTargetSize.Y / 2 > -4.2f);
        Assert.True(left > -5.625f / 2);
        // A touch on the goalkeeper's spot never lands on a cell.
        var keeper = Board.TrainingPositions[SpotOf(AthletePositions.Goalkeeper)].Transform.Position;
        // Touch reaches higher than the drawn cell: row 0 answers up to 0.727 above its centre,
        // while its art ends at 0.46. The lowest edge of the spot must clear the larger distance,
        // so this is stricter than comparing pitchBottom with boardTop.
        Assert.Equal(-1, Board.GetIndexYWithPositionY(keeper.Y - Setup.SpotColliderRadius));
    }

    [Fact]
    public void Tutorial_queries_scan_columns_left_to_right_and_rows_top_to_bottom()
    {
        Build();
        Assert.False(Board.HasBoxInGrid());
        Assert.Empty(Board.GetRandomFreeToUseItemNode(false, 0));
        Assert.Equal(GameManager.NowherePosition, Board.GetPositionBusyItemNode());
        Assert.Equal(GameManager.NowherePosition, Board.GetPositionFreeItemNode());

        var a2 = Put(2, 0, 1);
        var b3 = Put(3, 1, 0);
        var c3 = Put(3, 2, 1);
        Board.SetBoxReward(3, false, null, 4, 0);
        Board.SetUnFreeIndexGrid(4, 0);
        Host.StepSeconds(0.3f);

        Assert.True(Board.HasBoxInGrid());
        Assert.True(Board.HasAthlete(3));
        Assert.False(Board.HasAthlete(5));
        // Only athletes with a partner of the same level are returned, so the lone level 2 is left
        // out. With true, the second argument restricts the level; with false, passing 0 still
        // finds the level 3 pair.
        Assert.Equal([b3.GetPosition(), c3.GetPosition()], Board.GetRandomFreeToUseItemNode(false, 0));
        Assert.Equal([b3.GetPosition(), c3.GetPosition()], Board.GetRandomFreeToUseItemNode(true, 3));
        Assert.Empty(Board.GetRandomFreeToUseItemNode(true, 2));
        Assert.Equal(Board.GetPositionWithIndex(4, 0), Board.GetPositionBusyItemNode());
        // Columns form the outer scan: a2 in column 0, row 1 is found before b3 in column 1, row
        // 0.
        Assert.Equal(a2.GetPosition(), Board.GetPositionFreeItemNode());
        // With nobody training the answer is the zero vector, not NowherePosition as in the cell
        // queries above.
        Assert.Equal(Vector3.Zero, Board.GetOccupiedTrainingPosition());
        Drag(CellAt(1, 0), SpotAt(5));
        Assert.Equal(Board.TrainingPositions[5].Transform.Position, Board.GetOccupiedTrainingPosition());
        Assert.Equal(Board.TrainingPositions[5].Transform.Position, Board.GetTrainingPosition(5));
        Assert.Equal(B.SellTarget.Transform.Position, Board.GetSellButtonPosition());
        Assert.Equal(Setup.PitchCentre, Board.GetPositionStartLine());
    }

    [Fact]
    public void Start_up_sets_the_starting_wallet_and_marks_the_game_ready()
    {
        Build(s =>
        {
            s.Flags.StartingCoins = 250;
            s.Flags.StartingCoinsMultiplier = 2;
            s.Flags.StartingFeathers = 7;
        });
        // Coins are the starting amount times the multiplier, 250 x 2 = 500; feathers are taken as
        // given.
        Assert.Equal(500, PlayerData.Coins);
        Assert.Equal(500, Setup.Coins.CurrentValue);
        Assert.Equal(7, PlayerData.Feathers);
        Assert.True(ApplicationManager.IsGameReady);
        Assert.False(Setup.Flags.LoadingSave);
        Assert.True(Board.IsReady && Board.IsTouchReady && Board.IsInteractGame);
        Assert.Equal("0/11", Board.TrainingCountText);

        ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.SetStateInteractGame, false);
        Assert.False(Board.IsInteractGame);
        ActionEventDispatcher.Instance.PostEvent(ActionEnums.ActionID.SetStateInteractGame, true);
        Assert.True(Board.IsInteractGame);
    }

    [Fact]
    public void A_scene_with_its_own_camera_and_services_gets_only_the_board()
    {
        Setup.CreateCamera = false;
        Setup.CreateServices = false;
        Core.Scenes.Register("Main", _ =>
        {
            // The camera and services are created before BoardScene.Build, with both Create flags
            // off, so the board has to find and use these. The closing merge of two level 3
            // athletes into a level 4 shows that it does.
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new SceneObject("ActionEventDispatcher").AddComponent<ActionEventDispatcher>();
            new SceneObject("ApplicationManager").AddComponent<ApplicationManager>();
            new SceneObject("PoolManager").AddComponent<PoolManager>();
            B = BoardScene.Build(Setup, Club);
        });
        Core.Scenes.LoadImmediate("Main");
        Host.Step(2);
        Assert.Single(Component.FindObjectsByType<Camera>());
        Assert.Single(Component.FindObjectsByType<PoolManager>());
        Assert.Null(B.Pools);
        Put(3, 0, 0);
        Put(3, 1, 0);
        Drag(CellAt(0, 0), CellAt(1, 0));
        Assert.Equal(4, AthleteAt(1, 0)!.GetLevel());
    }

    [Fact]
    public void Board_touch_switched_off_ignores_drags()
    {
        Build();
        var a = Put(3, 0, 0);
        Board.DisableTouch();
        Drag(CellAt(0, 0), CellAt(3, 1));
        Assert.Same(a, AthleteAt(0, 0));
        // An open dialog blocks drags even after EnableTouch. That call is still remembered, so
        // clearing the flag is enough and touch need not be enabled again.
        Setup.Flags.HasDialogEnabled = true;
        Board.EnableTouch();
        Drag(CellAt(0, 0), CellAt(3, 1));
        Assert.Same(a, AthleteAt(0, 0));
        Setup.Flags.HasDialogEnabled = false;
        Drag(CellAt(0, 0), CellAt(3, 1));
        Assert.Same(a, AthleteAt(3, 1));
    }

    [Fact]
    public void Level_tables_fall_back_to_their_ends_and_a_node_without_data_is_level_one()
    {
        var t = BoardFixtures.Setup().JuniorTable;
        // A level past either end gives the nearest entry, so 45 yields 30 and 0 yields 1; a table
        // with no entries gives null instead.
        Assert.Equal(30, t.GetDataItemWithLevel(45)!.Level);
        Assert.Equal(1, t.GetDataItemWithLevel(0)!.Level);
        Assert.Equal(7, t.GetDataItemWithLevel(7)!.Level);
        Assert.Null(new ItemNodeGroupData().GetDataItemWithLevel(3));
        var levels = new LevelData { _LevelProperties = [new() { Level = 1, MaxItemInPlay = 11 }, new() { Level = 2, MaxItemInPlay = 13 }] };
        Assert.Equal(11, levels.GetMaxItemInPlayWithLevel(1));
        Assert.Equal(13, levels.GetMaxItemInPlayWithLevel(9));
        var node = Spawn<NodeComponent>("node");
        node.Init(null);
        Assert.Equal(1, node.GetLevel());
        Assert.Equal(node.Owner.InstanceId, node.GetId());
        // A node initialised with null is usable but counts as busy, so touching it only logs the
        // message.
        Assert.True(node.IsBusy());
        node.TouchBusy();
        Assert.Equal(1, CountLog("Touch busy!"));
    }
}
