/*
 * Pins down the JSON of the main save file, so that a change to its keys, their order or the kinds
 * of its values fails here. `Record` builds one rich sample from `JuniorTable` and `Cell`; the
 * format tests serialize it and inspect the parsed tree, while the round-trip test writes it,
 * loads it back and compares cell by cell through `Describe`. A last test applies saved prices to
 * a separate live table.
 */
using System.Text.Json;
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Athletes;
using Game.Board;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>The main file's exact form: keys in order at every level, value kinds, the null matrix.</summary>
public sealed class MainFormatTests : SaveTest
{
    /// <summary>
    /// Compared as a sequence, so the order counts as well as the names. Adding, renaming or moving
    /// a key in the file means changing this list too.
    /// </summary>
    static readonly string[] MainKeys =
    {
        "CollumValue", "RowValue", "ItemNode", "GridNode", "Coins", "CoinUnit", "Feathers", "NumberBaseActive", "MaxBaseActive",
        "NodeGrids", "MaxLevelAchieved", "CanPlayLinearTutorial", "AreLinearTutorialsCompleted", "AreLooseTutorialsCompleted",
        "FreeIndexX", "FreeIndexY",
    };

    /// <summary>
    /// `Name` and `name` are two separate keys that differ only in case, so a reader that ignores
    /// case would mix them up. The last two keys are written in addition to the entry's own public
    /// fields.
    /// </summary>
    static readonly string[] ItemNodeKeys =
    {
        "Name", "CurrencyId", "Category", "Level", "PerCircleTime", "ProfitPerSec", "ProfitPerSecTraining", "SellPrice", "BasePrice",
        "Prices", "FeatherPrice", "JuniorPower", "StarPower", "PricesCoefficient", "SellPercentage", "ProfitPerSecUnit", "TimesBought",
        "BuyFromLevel", "ProfitPerUpgradeCoefficient", "PriceUpgradeCoefficient", "PricesUnitUpgrade", "PricesUpgrade", "PricesUnit",
        "Exp", "name", "hideFlags",
    };

    static readonly string[] CellKeys = { "IndexId", "XColumn", "YRow", "IsUnbox", "PoolId", "AthleteComponentData", "BoxComponentData", "IsUnlocked" };

    static readonly string[] AthleteKeys =
    {
        "IsTitular", "PoolId", "Gender", "HairStyle", "Level", "Training", "IsMinerGold", "IdleGold", "RealLifeName", "TrainingSlotId",
        "BodyColor", "Uniform",
    };

    static readonly string[] BoxKeys = { "IsTitular", "Level", "RealLifeName", "Posx", "Posy" };

    /// <summary>
    /// Prices are 1.1 times the base price, so a saved price can be told from a default one: level
    /// 7 has base 700 and price 770. `TimesBought` equals the index and so marks the position of
    /// each entry.
    /// </summary>
    internal static ItemNodeGroupData JuniorTable()
    {
        var t = new ItemNodeGroupData { Name = "JuniorTable", _ItemNodeDatas = new ItemNodeData[30] };
        for (int i = 0; i < 30; i++)
            t._ItemNodeDatas[i] = new ItemNodeData
            {
                Name = "Junior " + (i + 1),
                Level = i + 1,
                Category = AthleteCategory.Junior,
                BasePrice = 100 * (i + 1),
                Prices = 100 * (i + 1) * 1.1f,
                PricesCoefficient = 10,
                JuniorPower = 3 * (i + 1),
                ProfitPerSecTraining = 0.5f * (i + 1),
                TimesBought = i,
            };
        // The cast reaches the asset's own `Name`, which is separate from the entry's `Name` set
        // above. Without it `Junior 7` would be overwritten and the file's `Name` and `name` could
        // not be told apart.
        foreach (var e in t._ItemNodeDatas) ((Engine.DataAsset)e).Name = "JuniorLevel" + e.Level;
        return t;
    }

    /// <summary>A 5 × 4 cell matrix: a junior training at (0, 0), a star at (1, 0), a gold box at (2, 1), no cell at (4, 3).</summary>
    internal static NodeComponentData? Cell(int x, int y)
    {
        if (x == 4 && y == 3) return null;
        // The id encodes the position: 2,1 gives 1000 + 20 + 1 = 1021, so swapped rows and columns
        // show up in a comparison. Only the fourth row, y = 3, is locked.
        var c = new NodeComponentData { IndexId = 1000 + x * 10 + y, XColumn = x, YRow = y, PoolId = PoolEnums.PoolId.None, IsUnlocked = y < 3 };
        // Flags, looks and slot are given distinct settings on this junior, so that a field lost
        // on the way through the file changes the result.
        if (x == 0 && y == 0)
            c.AthleteComponentData = new AthleteComponentData
            {
                Level = 7, Gender = Gender.Female, HairStyle = HairStyleEnum.hairstyle03, BodyColor = BodyColorEnum.white,
                Uniform = Uniform.GoalKeeper, Training = true, IsMinerGold = true, TrainingSlotId = 11, PoolId = PoolEnums.PoolId.BaseItemGrid,
            };
        // The name has letters outside ASCII on purpose; the tests check that they reach the file
        // and come back unchanged.
        if (x == 1 && y == 0)
            c.AthleteComponentData = new AthleteComponentData
            {
                IsTitular = true, Level = 12, RealLifeName = "Ana Crnogorčević", IdleGold = true, PoolId = PoolEnums.PoolId.BaseItemGrid,
            };
        if (x == 2 && y == 1)
            c.BoxComponentData = new BoxComponentData { IsTitular = true, Level = 3, RealLifeName = "Pedri", Posx = 2, Posy = 1 };
        return c;
    }

    /// <summary>
    /// Each call builds new objects, so a test may change its record without affecting another one.
    /// </summary>
    internal static MainData Record() => Saver.BuildMainData(5, 4, JuniorTable(), Cell, 12345.678, 0, 42, 2, 6, 9,
        new[] { true, false }, new[] { false, true, false }, new[] { 3, 4 }, new[] { 0, 0 });

    [Fact]
    public void Keys_come_in_the_file_order_at_every_level()
    {
        var root = ParseRoot(Saver.Serialize(Record(), out _));
        Assert.Equal(MainKeys, Keys(root));
        var entries = root.GetProperty("ItemNode").EnumerateArray().ToArray();
        Assert.Equal(30, entries.Length);
        foreach (var e in entries) Assert.Equal(ItemNodeKeys, Keys(e));
        var grid = root.GetProperty("GridNode");
        // A null occupant has no keys to look at, so the athlete's keys are read from the cell at
        // 0,0 and the box's from the one at 2,1.
        Assert.Equal(CellKeys, Keys(grid[0][0]));
        Assert.Equal(AthleteKeys, Keys(grid[0][0].GetProperty("AthleteComponentData")));
        Assert.Equal(BoxKeys, Keys(grid[2][1].GetProperty("BoxComponentData")));
    }

    [Fact]
    public void The_level_entry_form_is_every_public_field_in_declaration_order()
    {
        // Reflection does not promise an order for fields, so they are sorted by metadata token,
        // which follows the declaration. A public field added to the entry type then fails here
        // until the key list, and with it the file format, is updated.
        var fields = typeof(ItemNodeData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).Concat(new[] { "name", "hideFlags" });
        Assert.Equal(ItemNodeKeys, fields);
    }

    [Fact]
    public void Values_have_their_json_forms()
    {
        var text = Saver.Serialize(Record(), out _);
        var root = ParseRoot(text);
        Assert.Equal(5, root.GetProperty("CollumValue").GetInt32());
        Assert.Equal(4, root.GetProperty("RowValue").GetInt32());
        Assert.Equal(12345.678, root.GetProperty("Coins").GetDouble());
        Assert.Equal(42, root.GetProperty("Feathers").GetInt32());
        Assert.False(root.GetProperty("CanPlayLinearTutorial").GetBoolean());
        Assert.Equal(new[] { true, false }, root.GetProperty("AreLinearTutorialsCompleted").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal(new[] { false, true, false }, root.GetProperty("AreLooseTutorialsCompleted").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal(new[] { 3, 4 }, root.GetProperty("FreeIndexX").EnumerateArray().Select(e => e.GetInt32()));

        // Entries are stored by position from zero, so index 6 is level 7, with a price of 100 × 7
        // × 1.1 = 770.
        var entry = root.GetProperty("ItemNode")[6];
        Assert.Equal("Junior 7", entry.GetProperty("Name").GetString());
        Assert.Equal("JuniorLevel7", entry.GetProperty("name").GetString());
        Assert.Equal(0, entry.GetProperty("hideFlags").GetInt32());
        Assert.Equal(JsonValueKind.Number, entry.GetProperty("Category").ValueKind);
        Assert.Equal(770f, entry.GetProperty("Prices").GetSingle());

        var grid = root.GetProperty("GridNode");
        Assert.Equal(5, grid.GetArrayLength());
        Assert.All(grid.EnumerateArray(), c => Assert.Equal(4, c.GetArrayLength()));
        // A missing cell is written as null and keeps its place; leaving it out would shorten the
        // column and shift the cells after it.
        Assert.Equal(JsonValueKind.Null, grid[4][3].ValueKind);
        var junior = grid[0][0].GetProperty("AthleteComponentData");
        // Enums are stored as numbers, so reordering the members of one of these enums would
        // change the meaning of existing saves. The values stand in the order gender, hair, body
        // colour, uniform, slot, pool.
        Assert.Equal((0, 2, 2, 1, 11, 2), (junior.GetProperty("Gender").GetInt32(), junior.GetProperty("HairStyle").GetInt32(),
            junior.GetProperty("BodyColor").GetInt32(), junior.GetProperty("Uniform").GetInt32(), junior.GetProperty("TrainingSlotId").GetInt32(),
            junior.GetProperty("PoolId").GetInt32()));
        Assert.Equal(JsonValueKind.Null, junior.GetProperty("RealLifeName").ValueKind);
        Assert.Equal(JsonValueKind.Null, grid[0][0].GetProperty("BoxComponentData").ValueKind);
        Assert.Equal("Ana Crnogorčević", grid[1][0].GetProperty("AthleteComponentData").GetProperty("RealLifeName").GetString());
        // Searches the raw text, because parsing would turn escape sequences back into letters and
        // hide the difference: the accented letters must be written as they are.
        Assert.Contains("Ana Crnogorčević", text);
        Assert.Equal(JsonValueKind.Null, grid[2][1].GetProperty("AthleteComponentData").ValueKind);
        Assert.False(grid[0][3].GetProperty("IsUnlocked").GetBoolean());
    }

    [Fact]
    public void NodeGrids_is_a_matrix_of_nulls_of_the_grid_shape()
    {
        var root = ParseRoot(Saver.Serialize(Record(), out _));
        var grids = root.GetProperty("NodeGrids");
        // The number of columns and then the length of each column are taken from `GridNode`, so
        // the two matrices must agree even if the sample grid changes size.
        Assert.Equal(root.GetProperty("GridNode").GetArrayLength(), grids.GetArrayLength());
        for (int x = 0; x < grids.GetArrayLength(); x++)
        {
            Assert.Equal(root.GetProperty("GridNode")[x].GetArrayLength(), grids[x].GetArrayLength());
            Assert.All(grids[x].EnumerateArray(), e => Assert.Equal(JsonValueKind.Null, e.ValueKind));
        }
    }

    [Fact]
    public void The_main_record_survives_the_file()
    {
        var record = Record();
        // Goes through the real files and not just a string, so writing, reading and checking on
        // load all take part.
        Saver.WriteBoth(record, new SideAssets().Build());
        var back = Saver.LoadGridNode()!;
        Assert.Equal((5, 4, 12345.678, 42, 2, 6, 9), (back.CollumValue, back.RowValue, back.Coins, back.Feathers, back.NumberBaseActive, back.MaxBaseActive, back.MaxLevelAchieved));
        Assert.Equal(record.AreLinearTutorialsCompleted, back.AreLinearTutorialsCompleted);
        Assert.Equal(record.AreLooseTutorialsCompleted, back.AreLooseTutorialsCompleted);
        Assert.Equal(record.FreeIndexX, back.FreeIndexX);
        Assert.Equal(record.FreeIndexY, back.FreeIndexY);
        Assert.Equal(record.ItemNode!.Select(e => e!.Prices), back.ItemNode!.Select(e => e!.Prices));
        Assert.Equal(record.ItemNode!.Select(e => e!.AssetName), back.ItemNode!.Select(e => e!.AssetName));
        // Covers all 20 cells, the null one at 4,3 included, which `Describe` turns into `none`.
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 4; y++)
                Assert.Equal(Describe(record.GridNode![x][y]), Describe(back.GridNode![x][y]));
    }

    [Fact]
    public void Saved_prices_go_to_the_live_entries_by_position()
    {
        var saved = Record().ItemNode;
        var live = JuniorTable();
        // Live prices are put back to the base price, so that each of them differs from its saved
        // one and a price that was not applied shows.
        foreach (var e in live._ItemNodeDatas) e.Prices = e.BasePrice;
        // Only 20 of the 30 entries are saved, as in a file from a shorter table: entries 0 to 19
        // take the saved prices, 20 to 29 keep their own, and the notes report that range as kept.
        var shorter = saved!.Take(20).ToArray();
        var notes = new DataSaverSystem.LoadNotes("main save file");
        Saver.ApplyPrices(live, shorter, notes);
        Assert.Equal(shorter.Select(e => e!.Prices), live._ItemNodeDatas.Take(20).Select(e => e.Prices));
        Assert.Equal(live._ItemNodeDatas.Skip(20).Select(e => e.BasePrice), live._ItemNodeDatas.Skip(20).Select(e => e.Prices));
        Assert.Equal(Enumerable.Range(0, 30), live._ItemNodeDatas.Select(e => e.TimesBought));
        Assert.Contains("ItemNode entries 20–29", notes.Kept);
    }

    /// <summary>
    /// Flattens a cell into one line, so that a failed comparison prints both sides in full. The
    /// round-trip test sees only the fields listed here; a new cell, athlete or box field has to be
    /// added or its loss goes unnoticed.
    /// </summary>
    internal static string Describe(NodeComponentData? c)
    {
        if (c == null) return "none";
        var a = c.AthleteComponentData;
        var b = c.BoxComponentData;
        return $"{c.IndexId} {c.XColumn} {c.YRow} {c.IsUnbox} {c.PoolId} {c.IsUnlocked} | "
            + (a == null ? "-" : $"{a.IsTitular} {a.PoolId} {a.Gender} {a.HairStyle} {a.Level} {a.Training} {a.IsMinerGold} {a.IdleGold} {a.RealLifeName} {a.TrainingSlotId} {a.BodyColor} {a.Uniform}")
            + " | " + (b == null ? "-" : $"{b.IsTitular} {b.Level} {b.RealLifeName} {b.Posx} {b.Posy}");
    }
}
