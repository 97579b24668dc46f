/*
 * Builds small main and side save files by hand, starts a board on them and compares what the
 * player owns, the coins and prices, and the log. `WriteMain` turns a few cells from the `Junior`,
 * `Star`, `AthleteCell` and `BoxCell` helpers into files without backups; `StartAlive` then loads
 * them, and `Owned` lists the occupants as sorted text. The tests on impossible values instead
 * serialize a good record with one value spoiled and put an older backup beside it, to prove that
 * the newer file is mended and not replaced. The order matters: files are written after
 * `RestartKeepingFolder` and before the next `StartBoard`, which reads them.
 */
using Controller.Athletes;
using Data;
using DataSaverSystem.Datas;
using Game.Board;
using Game.Economy.Sell;
using Game.Persistence;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>
/// Small hand-written save files that a damaged disk or a curious player could leave: each loads
/// into a valid board with nothing the player owned lost, and the log says what was changed.
/// </summary>
public sealed class HandEditedSaveTests : BoardSaveTest
{
    /// <summary>
    /// `IsTitular` stays false, which is what makes this athlete a junior when it is loaded.
    /// </summary>
    static AthleteComponentData Junior(int level) => new() { Level = level, Gender = Data.Gender.Male };

    /// <summary>
    /// A spot of 0 means not training, so `Training` and `TrainingSlotId` cannot disagree. A null
    /// name gives a star without an identity.
    /// </summary>
    static AthleteComponentData Star(int level, string? name, int trainingSpot = 0) =>
        new() { IsTitular = true, Level = level, RealLifeName = name, Training = trainingSpot != 0, TrainingSlotId = trainingSpot };

    static NodeComponentData AthleteCell(int x, int y, AthleteComponentData a) =>
        new() { XColumn = x, YRow = y, IsUnlocked = true, IsUnbox = true, AthleteComponentData = a };

    /// <summary>
    /// A name alone makes the box a gold one, because `IsTitular` follows from it. This helper
    /// therefore cannot make a gold box without a name, and the nameless case uses an athlete cell
    /// instead.
    /// </summary>
    static NodeComponentData BoxCell(int x, int y, int level, string? star = null) =>
        new() { XColumn = x, YRow = y, BoxComponentData = new BoxComponentData { Level = level, IsTitular = star != null, RealLifeName = star, Posx = x, Posy = y } };

    /// <summary>Writes a main file of <paramref name="cols"/> × <paramref name="rows"/> cells holding the given occupants (and a sound side file).</summary>
    void WriteMain(int cols, int rows, IEnumerable<NodeComponentData> cells, Action<MainData>? edit = null, bool sideFile = true)
    {
        StartBoard();
        RestartKeepingFolder();
        // Throws when two cells share the same coordinates, so a mistake in a test's list shows at
        // once.
        var byCell = cells.ToDictionary(c => (c.XColumn, c.YRow));
        // Coordinates missing from the list become null cells. The table is null, so no prices are
        // saved; 4242 is the coins, 9 the feathers and 6 the highest level.
        var main = Saver.BuildMainData(cols, rows, null, (x, y) => byCell.GetValueOrDefault((x, y)), 4242, 0, 9, 0, 0, 6,
            new bool[2], new bool[3], Array.Empty<int>(), Array.Empty<int>());
        edit?.Invoke(main);
        Saver.WriteBoth(main, new SideAssets().Build());
        // The board started above may have saved before, and its files would now be the backups.
        // They are deleted so that a load cannot succeed by falling back on them.
        File.Delete(MainPath + ".bak");
        File.Delete(SidePath + ".bak");
        if (!sideFile) File.Delete(SidePath);
    }

    void StartAlive()
    {
        // Half a second of game time lets the start-up finish; the assertion stops a test early
        // when the board never becomes ready.
        StartBoard();
        Run.StepSeconds(0.5f);
        Assert.True(ApplicationManager.IsGameReady);
    }

    /// <summary>Every occupant of the cell matrix, sorted; fails when one stands on a cell the layout does not offer.</summary>
    List<string> Owned()
    {
        // Walks the whole matrix, not only the open cells, so that an occupant left out of reach
        // is found and fails the test instead of being missed.
        var list = new List<string>();
        for (int x = 0; x < Board.MaxColumn; x++)
            for (int y = 0; y < Board.MaxRow; y++)
            {
                var n = Board._ItemNode[x][y];
                if (n == null) continue;
                Assert.True(Board.IsUsable(x, y), $"{Describe(n)} stands on cell {x},{y}, which the board does not offer");
                list.Add(Describe(n));
            }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>
    /// The star pattern has to come before the plain `Athlete` one, which would match stars too.
    /// Texts look like `star 4 Bea Midfield`, `junior 3` or `box 5`; a gold box adds its name after
    /// the level.
    /// </summary>
    static string Describe(NodeComponent n) => n switch
    {
        Athlete { Category: AthleteCategory.Star } a => "star " + a.GetLevel() + " " + a.RealLifeData?._athleteName,
        Athlete a => "junior " + a.GetLevel(),
        BoxBehaviour b => "box " + b.GetLevel() + (b.IsTitular ? " " + b.RealLifeData?._athleteName : ""),
        _ => n.GetType().Name,
    };

    /// <summary>
    /// Uses the same ordinal order as `Owned`, so the two lists compare equal whatever cells the
    /// occupants stand on, while a lost or doubled one still shows.
    /// </summary>
    static List<string> Sorted(params string[] items) => items.OrderBy(s => s, StringComparer.Ordinal).ToList();

    // ---- occupants on cells the live layout does not offer ----

    public enum Stranded { SportRowWithoutSideFile, SportRowWithDamagedSideFile, GridLargerThanTheBoard }

    [Theory]
    [InlineData(Stranded.SportRowWithoutSideFile)]
    [InlineData(Stranded.SportRowWithDamagedSideFile)]
    [InlineData(Stranded.GridLargerThanTheBoard)]
    public void Occupants_saved_on_cells_the_board_does_not_offer_move_to_open_cells(Stranded kind)
    {
        // These two stand on open cells and are the control group: the three added below are the
        // ones that have to move.
        var cells = new List<NodeComponentData> { AthleteCell(0, 0, Junior(3)), BoxCell(1, 0, 2) };
        if (kind == Stranded.GridLargerThanTheBoard)
        {
            cells.Add(AthleteCell(7, 7, Junior(10)));
            cells.Add(AthleteCell(6, 0, Star(4, "Bea Midfield")));
            cells.Add(BoxCell(8, 8, 5));
        }
        else
        {
            // sport slots 0 and 1 were bought in the lost side file
            cells.Add(AthleteCell(0, 2, Junior(10)));
            cells.Add(AthleteCell(1, 2, Star(4, "Bea Midfield")));
            cells.Add(BoxCell(2, 2, 5));
        }
        // The larger grid is saved as 9 × 9, so cells such as 7,7 and 8,8 exist in the file but
        // not on the board. The other cases keep 5 × 3, where the third row is the sport row,
        // closed without its side file.
        WriteMain(kind == Stranded.GridLargerThanTheBoard ? 9 : 5, kind == Stranded.GridLargerThanTheBoard ? 9 : 3, cells,
            sideFile: kind != Stranded.SportRowWithoutSideFile);
        // The text ends before the value and `WriteMain` left no backup, so nothing about bought
        // slots can be recovered.
        if (kind == Stranded.SportRowWithDamagedSideFile) File.WriteAllText(SidePath, "{\"CrowdLevel\": ");

        StartAlive();
        Assert.Equal(Sorted("junior 3", "box 2", "junior 10", "star 4 Bea Midfield", "box 5"), Owned());
        // Two juniors and one star; the boxes are not counted in the team.
        Assert.Equal(3, B.Team.Athletes.Count);
        Assert.True(LogHas("which the board does not offer, moved to cell"));
        Assert.Equal(0, Board.PendingOccupantCount);
        // Five occupants must have used up exactly five free cells. A move that forgot to update
        // the free list would leave too many here and let a later item land on a taken cell.
        Assert.Equal(Board.MaxNodeActive - 5, Board.FreeIndexX.Count);
    }

    [Fact]
    public void On_a_full_board_they_wait_for_a_free_cell_and_a_save_before_that_pays_their_sell_value()
    {
        // the ten open cells hold five pairs of juniors; two more juniors were saved on the locked sport row
        var cells = new List<NodeComponentData>();
        // Fills both open rows from left to right. The level depends only on the column, so i = 0
        // and i = 5 are both level 1 at 0,0 and 0,1, a pair that can be merged later.
        for (int i = 0; i < 10; i++) cells.Add(AthleteCell(i % 5, i / 5, Junior(1 + i % 5)));
        cells.Add(AthleteCell(0, 2, Junior(8)));
        cells.Add(AthleteCell(1, 2, Junior(9)));
        WriteMain(5, 3, cells, sideFile: false);

        StartAlive();
        // All ten open cells are taken, so the two from the sport row cannot be placed: they are
        // held as pending, neither dropped nor put over another occupant.
        Assert.Equal(2, Board.PendingOccupantCount);
        Assert.Equal(10, Owned().Count);
        Assert.True(LogHas("the board is full"));

        // a merge frees a cell: the first waiting junior comes back in a box there
        Run.Drag(CellAt(0, 0), CellAt(0, 1), 0.2f);
        // Gives the merge and the delivery of the waiting junior time to play out before the count
        // is checked.
        Run.StepSeconds(1.5f);
        Assert.Equal(1, Board.PendingOccupantCount);
        Assert.Contains("box 8", Owned());

        // the save comes before another cell frees: the last one is paid for
        double coins = Setup.Coins.CurrentValue;
        // A share of one half gives the level 9 junior a price above zero; with a value of zero
        // the payment could not be told from no payment. The price is worked out before the save,
        // from the same table entry.
        Setup.JuniorTable.GetDataItemWithLevel(9)!.SellPercentage = 0.5f;
        double value = SellManager.PriceOf(Setup.JuniorTable.GetDataItemWithLevel(9), AthleteCategory.Junior);
        Assert.True(value > 0);
        Board.SaveAllData();
        // No game time passes between reading the coins and saving, so the whole difference is the
        // payment for the last waiting junior.
        Assert.Equal(coins + value, Setup.Coins.CurrentValue, 3);
        Assert.Equal(coins + value, PlayerData.Coins, 3);
        Assert.Equal(0, Board.PendingOccupantCount);
        Assert.True(LogHas("its sell value"));
        // The saved file must already hold the payment. The junior is no longer pending, so coins
        // added only after the write would be lost at the next start.
        Assert.Equal(coins + value, Saver.LoadGridNode()!.Coins, 3);
    }

    // ---- stars of players the catalogue does not name ----

    public enum Unknown { OnTheBoard, Training, InAGoldBox, WithoutAName }

    [Theory]
    [InlineData(Unknown.OnTheBoard)]
    [InlineData(Unknown.Training)]
    [InlineData(Unknown.InAGoldBox)]
    [InlineData(Unknown.WithoutAName)]
    public void A_star_of_an_unknown_player_stays_a_star_without_an_identity(Unknown kind)
    {
        // This first board is started only to learn the slot id of the striker's training spot,
        // which the saved star needs.
        StartBoard();
        int spot = Board.TrainingPositions[SpotOf(AthletePositions.Striker)].TrainingSlotID;
        string? name = kind == Unknown.WithoutAName ? null : "Renamed Player";
        WriteMain(5, 3, new[]
        {
            AthleteCell(0, 0, Junior(2)),
            kind == Unknown.InAGoldBox ? BoxCell(1, 0, 7, name) : AthleteCell(1, 0, Star(7, name, kind == Unknown.Training ? spot : 0)),
        });

        StartAlive();
        if (kind == Unknown.InAGoldBox)
        {
            // While closed, the box keeps its unknown name; the checks after it is opened are then
            // the same as for the other kinds.
            Assert.Equal(Sorted("junior 2", "box 7 Renamed Player"), Owned());
            Board.GetNodeInGrid(1, 0)!.TouchBusy();       // open it
            Run.StepSeconds(1.5f);
        }
        var star = Assert.IsType<Athlete>(Board.GetNodeInGrid(1, 0));
        Assert.Equal(AthleteCategory.Star, star.Category);
        Assert.Equal(7, star.GetLevel());
        // The power comes from the star table's row for level 7, so a star does not need a known
        // player to keep its strength.
        Assert.Equal(Setup.StarTable.GetDataItemWithLevel(7)!.StarPower, star.athletePower);
        Assert.Equal(name, star.RealLifeData?._athleteName);
        // Both forms are allowed: no player data at all for the nameless star, or data that
        // carries the name with the identity `None`.
        Assert.True(star.RealLifeData == null || star.RealLifeData._realLifeAthlete == Controller.Athletes.RealLifeAthletesEnum.None);
        Assert.Equal(kind == Unknown.Training, star.IsTraining);
        Assert.Equal(2, B.Team.Athletes.Count);
        Assert.True(LogHas(name == null ? "has no player name" : "unknown player 'Renamed Player'"));

        RestartKeepingFolder();                            // saved again under its name
        // The grid is indexed by column first, so `[1][0]` is the cell at x = 1, y = 0. The name
        // has to survive this second save, or the star would lose it after one start.
        var saved = Saver.LoadGridNode()!.GridNode![1][0]!.AthleteComponentData!;
        Assert.True(saved.IsTitular);
        Assert.Equal(7, saved.Level);
        Assert.Equal(name, saved.RealLifeName);
    }

    // ---- impossible values in the main file ----

    public enum BadMain { NegativeCoins, NegativeFeathers, LowestFeathers, NegativeColumnCount, HighestLevelTooHigh, NegativePrice, ZeroPrice, CoinsAsText }

    [Theory]
    [InlineData(BadMain.NegativeCoins, "Coins = -500")]
    [InlineData(BadMain.NegativeFeathers, "Feathers = -5")]
    [InlineData(BadMain.LowestFeathers, "Feathers = -2147483648")]
    [InlineData(BadMain.NegativeColumnCount, "CollumValue = -3")]
    [InlineData(BadMain.HighestLevelTooHigh, "MaxLevelAchieved = 99")]
    [InlineData(BadMain.NegativePrice, "ItemNode[2].Prices = -100")]
    [InlineData(BadMain.ZeroPrice, "ItemNode[2].Prices = 0")]
    [InlineData(BadMain.CoinsAsText, "Coins: a text where a number belongs")]
    public void An_impossible_value_is_mended_on_its_own_and_every_other_value_kept(BadMain bad, string logged)
    {
        StartBoard();
        RestartKeepingFolder();
        // Puts juniors of level 4 and 5 at 0,0 and 1,0. Both must survive each case, whichever
        // value is spoiled.
        var main = Saver.BuildMainData(5, 3, Setup.JuniorTable,
            (x, y) => x < 2 && y == 0 ? AthleteCell(x, y, Junior(4 + x)) : null, 4242, 0, 9, 0, 0, 6,
            new bool[2], new bool[3], Array.Empty<int>(), Array.Empty<int>());
        // 777 is the marker of a saved price: finding it on the live entry shows that the file's
        // price was taken.
        main.ItemNode![2]!.Prices = 777;
        // an older save with other feathers: the newest file must win
        var older = Saver.BuildMainData(5, 3, null, (_, _) => null, 1, 0, 1, 0, 0, 1, new bool[2], new bool[3], Array.Empty<int>(), Array.Empty<int>());
        // The backup is sound but holds 1 coin, 1 feather and no occupants, so using it would be
        // plain to see. Both files are written directly, because the saver would otherwise arrange
        // the backup itself.
        File.WriteAllText(MainPath + ".bak", Saver.Serialize(older, out _));
        // `CoinsAsText` has no case here, since a numeric property cannot hold text; it is made
        // below by editing the serialized file.
        switch (bad)
        {
            case BadMain.NegativeCoins: main.Coins = -500; break;
            case BadMain.NegativeFeathers: main.Feathers = -5; break;
            case BadMain.LowestFeathers: main.Feathers = int.MinValue; break;
            case BadMain.NegativeColumnCount: main.CollumValue = -3; break;
            case BadMain.HighestLevelTooHigh: main.MaxLevelAchieved = 99; break;
            case BadMain.NegativePrice: main.ItemNode[2]!.Prices = -100; break;
            case BadMain.ZeroPrice: main.ItemNode[2]!.Prices = 0; break;
        }
        var text = Saver.Serialize(main, out _);
        if (bad == BadMain.CoinsAsText) text = text.Replace("\"Coins\": 4242", "\"Coins\": \"lots\"");
        File.WriteAllText(MainPath, text);

        // Starting coins of 11 differ from both 0 and 4242, so the three possible results for
        // coins cannot be mixed up.
        StartBoard((s, _) => s.Flags.StartingCoins = 11);
        Run.StepSeconds(0.5f);
        Assert.Equal(Sorted("junior 4", "junior 5"), Owned());
        // A negative number is raised to 0, but a text gives no number to mend, so the coins count
        // as missing and the starting amount is used.
        double coins = bad switch { BadMain.NegativeCoins => 0, BadMain.CoinsAsText => Setup.Flags.GetStartingCoins(), _ => 4242 };
        Assert.Equal(coins, Setup.Coins.CurrentValue);
        Assert.Equal(coins, PlayerData.Coins);
        Assert.Equal(bad is BadMain.NegativeFeathers or BadMain.LowestFeathers ? 0 : 9, PlayerData.Feathers);
        // A highest level of 99 comes down to 30; the other cases keep the saved 6.
        Assert.Equal(bad == BadMain.HighestLevelTooHigh ? 30 : 6, Board.MaxLevelAchieved);
        var price = Setup.JuniorTable._ItemNodeDatas[2];
        // A price of zero is refused just like a negative one, and the entry goes back to its base
        // price.
        Assert.Equal(bad is BadMain.NegativePrice or BadMain.ZeroPrice ? price.BasePrice : 777f, price.Prices);
        Assert.True(LogHas(logged), logged);
        Assert.False(LogHas("restored from its backup"));
        Assert.Single(FilesLike("SaveDataFile.json.corrupt-"));   // the original is kept beside
    }

    // ---- impossible values in the side file ----

    public enum BadSide { CrowdTooHigh, CrowdNegative, CrowdAsText, NegativeStructurePrice, ZeroStructurePrice, NegativeRequirement, NegativeSpeedUpPrice }

    [Theory]
    [InlineData(BadSide.CrowdTooHigh, "CrowdLevel = 99")]
    [InlineData(BadSide.CrowdNegative, "CrowdLevel = -4")]
    [InlineData(BadSide.CrowdAsText, "CrowdLevel: a text where an integer belongs")]
    [InlineData(BadSide.NegativeStructurePrice, "StructurePrices[1] = -5")]
    [InlineData(BadSide.ZeroStructurePrice, "StructurePrices[1] = 0")]
    [InlineData(BadSide.NegativeRequirement, "StructureTPReq[0] = -1")]
    [InlineData(BadSide.NegativeSpeedUpPrice, "DecreaseTimePrices[1] = -3")]
    public void An_impossible_side_value_is_mended_on_its_own(BadSide bad, string logged)
    {
        StartBoard((_, side) => side.Played());
        RestartKeepingFolder();
        // A fresh object in the same played state serves twice: its record is spoiled and written,
        // and its own lists are the expected values for everything left alone.
        var played = new SideAssets().Played();
        var record = played.Build();
        switch (bad)
        {
            case BadSide.CrowdTooHigh: record.CrowdLevel = 99; break;
            case BadSide.CrowdNegative: record.CrowdLevel = -4; break;
            case BadSide.NegativeStructurePrice: record.StructurePrices![1] = -5; break;
            case BadSide.ZeroStructurePrice: record.StructurePrices![1] = 0; break;
            case BadSide.NegativeRequirement: record.StructureTPReq![0] = -1; break;
            case BadSide.NegativeSpeedUpPrice: record.DecreaseTimePrices![1] = -3; break;
        }
        var text = Saver.Serialize(record, out _);
        if (bad == BadSide.CrowdAsText) text = text.Replace("\"CrowdLevel\": 3", "\"CrowdLevel\": \"three\"");
        File.WriteAllText(SidePath, text);
        // The backup comes from assets never played, so its levels and prices differ from the
        // played ones and a fallback would fail the checks below.
        File.WriteAllText(SidePath + ".bak", new SideAssets().Text());   // an older save: the newest file must win

        StartBoard();
        // Too high a level is cut to the top one, 99 to 5, while a negative number or a text gives
        // 0. The other cases keep the played level 3.
        Assert.Equal(bad switch { BadSide.CrowdTooHigh => 5, BadSide.CrowdNegative or BadSide.CrowdAsText => 0, _ => 3 }, Side.Upgrade.crowdLevel);
        // A refused price falls back to 500, the live entry's own value, while an untouched one is
        // the saved 3000.5.
        Assert.Equal(bad is BadSide.NegativeStructurePrice or BadSide.ZeroStructurePrice ? 500f : 3000.5f, Side.Ct._structurePrices[1]);
        Assert.Equal(bad == BadSide.NegativeRequirement ? 10f : 40f, Side.Ct._structureTPReq[0]);
        // The neighbour at index 0 must keep its played price even when index 1 is refused, so
        // values are judged one by one and not list by list.
        Assert.Equal(played.Nursery.decreaseTimePrices[0], Side.Nursery.decreaseTimePrices[0]);
        Assert.Equal(bad == BadSide.NegativeSpeedUpPrice ? 50f : 75.5f, Side.Nursery.decreaseTimePrices[1]);
        Assert.Equal(played.Upgrade._structureCTLevel, Side.Upgrade._structureCTLevel);
        Assert.Equal(played.Nursery.boughtData, Side.Nursery.boughtData);
        Assert.True(LogHas(logged), logged);
        Assert.False(LogHas("restored from its backup"));
    }
}
