/*
 * Drives a board through simulated drags and taps to check what a single cell remembers, saves and
 * lets the player open. Each test that uses the board calls Build first, places athletes with Put,
 * then reads the outcome from Board.GetGridComponent, a fake or a channel subscription. Fakes go
 * in through the Build callback, while flags are changed on Setup.Flags afterwards. The record
 * test needs no board and inspects the save types by reflection.
 */
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem.Datas;
using Game.Board;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

public sealed class CellTests : BoardTest
{
    [Fact]
    public void A_cell_that_becomes_empty_forgets_its_athlete_and_hides_its_level_on_the_next_frame()
    {
        Build();
        var a = Put(4, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        var cell = Board.GetGridComponent(0, 0)!;
        Assert.Same(a, cell.CellAthlete);
        Assert.True(cell.IsLevelTextShown);
        // Clearing the grid does not reach the cell at once: CellAthlete keeps the old athlete
        // until Host.Step runs a frame, so a reader in between still sees the earlier occupant.
        Board.SetNodeInGrid(0, 0, null);
        Assert.Same(a, cell.CellAthlete);
        Host.Step();
        Assert.Null(cell.CellAthlete);
        Assert.False(cell.IsLevelTextShown);
        Assert.Null(cell.GetNodeSaveData().AthleteComponentData);
    }

    /// <summary>
    /// The last column is the value sent on the channel: 0 while the upgrade tutorial is not
    /// completed, 2 once it is, null where nothing may be sent.
    /// </summary>
    public static TheoryData<bool, bool, bool, int?> UnlockButtonCases => new()
    {
        // touch on, tutorial playing, upgrade tutorial completed, value raised
        { true, false, false, 0 },
        { true, false, true, 2 },
        { false, false, false, null },
        { true, true, false, null },
    };

    [Theory]
    [MemberData(nameof(UnlockButtonCases))]
    public void A_locked_cell_opens_the_shop_only_while_touch_is_on_and_no_tutorial_plays(bool canTouch, bool tutorial, bool upgradeDone, int? raised)
    {
        var progress = new FakeProgress { IsCompleted = upgradeDone };
        Build(s => s.UpgradeTutorial = progress);
        var values = new List<int>();
        Channels.Get<ActionIntSO>(ChannelNames.OnUnlockGridButtonClicked).Subscribe(values.Add);
        Setup.Flags.CanTouch = canTouch;
        Setup.Flags.IsPlayingTutorial = tutorial;
        Host.Tap(CellAt(3, 2));
        Assert.Equal(raised is { } v ? [v] : [], values);
        // A tap that raises the event also switches touch off; otherwise the flag keeps its value.
        // The first case goes from true to false, the fourth stays true.
        Assert.Equal(raised == null && canTouch, Setup.Flags.CanTouch);
        Host.Tap(CellAt(1, 1));   // an unlocked cell has no button
        Assert.Equal(raised is null ? 0 : 1, values.Count);
    }

    [Fact]
    public void A_cell_keeps_the_save_record_of_its_athlete()
    {
        Build();
        var junior = Put(4, 0, 0);
        junior.SetCompleteVisuals(Data.Gender.Male, BodyColorEnum.white, HairStyleEnum.hairstyle03, Uniform.Regular);
        Board.GetGridComponent(0, 0)!.SetAthlete(junior);
        var star = Put(6, 1, 0, StarOf(AthletePositions.Striker));
        Drag(CellAt(1, 0), SpotAt(SpotOf(AthletePositions.Striker)));

        var j = Board.GetGridComponent(0, 0)!.GetNodeSaveData();
        Assert.Equal((0, 0, true, PoolEnums.PoolId.None), (j.XColumn, j.YRow, j.IsUnlocked, j.PoolId));
        var ja = j.AthleteComponentData!;
        // The junior is not training, so its slot is 0. The cast gives the null a type, which the
        // tuple comparison needs.
        Assert.Equal((false, PoolEnums.PoolId.BaseItemGrid, Data.Gender.Male, HairStyleEnum.hairstyle03, BodyColorEnum.white, Uniform.Regular, 4, false, (string?)null, 0),
            (ja.IsTitular, ja.PoolId, ja.Gender, ja.HairStyle, ja.BodyColor, ja.Uniform, ja.Level, ja.Training, ja.RealLifeName, ja.TrainingSlotId));
        Assert.Null(j.BoxComponentData);

        var s = Board.GetGridComponent(1, 0)!.GetNodeSaveData().AthleteComponentData!;
        Assert.True(s.IsTitular);
        Assert.Equal(6, s.Level);
        Assert.True(s.Training);
        Assert.True(s.IsMinerGold);
        Assert.Equal(StarOf(AthletePositions.Striker)._athleteName, s.RealLifeName);
        Assert.Equal(star.TrainingSlotID, s.TrainingSlotId);
        // Slot 0 is what the untrained junior saves, so a training athlete must have another
        // number.
        Assert.NotEqual(0, s.TrainingSlotId);
    }

    public static TheoryData<Type, string[]> RecordCases => new()
    {
        { typeof(AthleteComponentData), ["IsTitular", "PoolId", "Gender", "HairStyle", "Level", "Training", "IsMinerGold", "IdleGold", "RealLifeName", "TrainingSlotId", "BodyColor", "Uniform"] },
        { typeof(BoxComponentData), ["IsTitular", "Level", "RealLifeName", "Posx", "Posy"] },
        { typeof(NodeComponentData), ["IndexId", "XColumn", "YRow", "IsUnbox", "PoolId", "AthleteComponentData", "BoxComponentData", "IsUnlocked"] },
        { typeof(NodeGridComponentData), ["ItemNodeImage"] },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void Save_records_declare_their_members_in_file_order(Type record, string[] keys)
    {
        var props = record.GetProperties();
        // The names are compared in sequence, so adding, removing, renaming or moving a public
        // property fails here until RecordCases matches.
        Assert.Equal(keys, props.Select(p => p.Name));
        Assert.All(props, p => Assert.True(p.CanRead && p.CanWrite));
    }

    [Fact]
    public void Dropping_on_the_sell_target_opens_the_sell_screen_for_the_athlete()
    {
        var sell = new FakeSell();
        Build(s => s.Sell = sell);
        var a = Put(4, 0, 0);
        var to = B.Camera.WorldToScreenPoint(B.SellTarget.Transform.Position);
        Drag(CellAt(0, 0), to);
        Assert.Equal(1, sell.Enabled);
        Assert.Equal(1, sell.Disabled);
        var (drag, data, athlete) = Assert.Single(sell.Scenes);
        Assert.Same(a, drag);
        Assert.Same(a, athlete);
        Assert.Same(Setup.JuniorTable.GetDataItemWithLevel(4), data);
        Assert.False(a.IsLevelTextShown);
        // Opening the sell screen does not take the athlete off the board: it keeps its cell and
        // returns to the cell's centre.
        Assert.Same(a, AthleteAt(0, 0));
        Assert.Equal(Board.GetPositionWithIndex(0, 0), a.Transform.Position);

        // The counts are cumulative, so still finding one scene and one Enabled call shows that
        // the second drag added nothing.
        Setup.Flags.CanSell = false;
        Drag(CellAt(0, 0), to);
        Assert.Single(sell.Scenes);
        Assert.Equal(1, sell.Enabled);
    }
}
