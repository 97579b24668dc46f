/*
 * Turns the live board state into the main save record, writes that record as JSON and reads it
 * back. Save builds the main and the side record completely before WriteBoth gets either of them.
 * On loading, ReadFile gets ReadMain as its parser, which goes down through ColumnItem and
 * CellItem for the board and ItemNodeItem for the junior table. Unusable values are reported to
 * the reader under their path and replaced, so one bad value does not end the load. Writers and
 * readers are tied together by property names alone, so both sides must change together.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using DataSaverSystem.Datas;
using Engine;
using Game.Athletes;
using Game.Persistence;
using Utilities;

namespace DataSaverSystem
{
    public static partial class DataSaverSystem
    {
        /// <summary>
        /// ReadMain gives no record when the root has none of these names, so unrelated JSON is not
        /// taken for a save full of defaults. The list matches the properties WriteMain writes; a
        /// new property belongs in both.
        /// </summary>
        static readonly string[] MainKeys =
        {
            "CollumValue", "RowValue", "ItemNode", "GridNode", "Coins", "CoinUnit", "Feathers", "NumberBaseActive",
            "MaxBaseActive", "NodeGrids", "MaxLevelAchieved", "CanPlayLinearTutorial", "AreLinearTutorialsCompleted",
            "AreLooseTutorialsCompleted", "FreeIndexX", "FreeIndexY",
        };

        /// <summary>The highest athlete level.</summary>
        public const int MaxLevel = 30;

        /// <summary>The public fields of a level entry in declaration order: the save file's form of an entry.</summary>
        internal static readonly FieldInfo[] ItemNodeFields = SortedFields(typeof(ItemNodeData));

        /// <summary>
        /// GetFields promises no particular order. Within a type, metadata tokens rise in
        /// declaration order, so sorting by them gives the same sequence on each run.
        /// </summary>
        static FieldInfo[] SortedFields(Type t)
        {
            // These flags leave out static, constant and non-public members, but do take in
            // inherited public fields.
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
            System.Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            return fields;
        }

        /// <summary>The record in the main file, or null when there is none that can be trusted.</summary>
        public static MainData? LoadGridNode() => ReadMainFile()?.Record;

        /// <summary>
        /// Returns the whole SaveFile wrapper, where LoadGridNode passes on just its Record.
        /// </summary>
        internal static SaveFile<MainData>? ReadMainFile() => ReadFile(FilePath, "main save file", ReadMain);

        /// <summary>
        /// Builds both records from what the board and the features hand over and writes both
        /// files: the main record from <paramref name="board"/> (cells, junior table, coins,
        /// counts, free lists, tutorial flags) and the wallet, the side record from each feature's
        /// <paramref name="side"/> state. Nothing is thrown: a failure is logged and the previous
        /// files are kept.
        /// </summary>
        public static void Save(IBoardSaveState board, IReadOnlyList<ISideSaveState> side)
        {
            // Both readings are taken before the records are built, so the figures given to
            // WriteBoth include that work. The byte count is per thread, so the building has to
            // stay on the calling thread for the difference to mean anything.
            long start = Stopwatch.GetTimestamp(), startBytes = GC.GetAllocatedBytesForCurrentThread();
            MainData main;
            SideData sideRecord;
            try
            {
                // Both records are built inside one try and before any writing. If a feature's
                // Save throws after the main record is done, neither file has been touched, and
                // the two files cannot come from different moments.
                main = BuildMainData(board);
                sideRecord = BuildSideData(side);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The filter lets OutOfMemoryException go on to the caller; other exceptions from
                // building end here.
                Printer.LogError("The game could not be saved (" + e.Message + "); the previous save files are kept.");
                // The main file's path is recorded even when the side record failed, because one
                // handler serves both builds.
                Record(SaveFailureKind.Other, FilePath, e.Message);
                return;
            }
            WriteBoth(main, sideRecord, Stopwatch.GetElapsedTime(start), GC.GetAllocatedBytesForCurrentThread() - startBytes);
        }

        /// <summary>The main record of what the board hands over, with the wallet's coin unit and feathers.</summary>
        public static MainData BuildMainData(IBoardSaveState board) =>
            BuildMainData(board.Columns, board.Rows, board.JuniorTable, board.CellRecord, board.Coins, PlayerData.CoinUnit, PlayerData.Feathers,
                board.NumberBaseActive, board.MaxBaseActive, board.MaxLevelAchieved,
                board.GetLinearTutorialStates(), board.GetLooseTutorialStates(), board.FreeIndexX, board.FreeIndexY);

        /// <summary>The main file's text of a record; <paramref name="replaced"/> counts numbers JSON cannot hold.</summary>
        public static string Serialize(MainData data, out int replaced)
        {
            using var w = new SaveJsonWriter();
            WriteMain(w, data);
            // Read after WriteMain, because the count is complete only once the last number has
            // been written.
            replaced = w.Replaced;
            return w.ToText();
        }

        /// <summary>
        /// The main record of the live state: <paramref name="cellRecord"/> gives the save record of
        /// the cell at (column, row), or null where the cell matrix holds no cell.
        /// </summary>
        public static MainData BuildMainData(int col, int row, ItemNodeGroupData? itemNode, Func<int, int, NodeComponentData?> cellRecord,
            double coins, int coinUnit, int feathers, int numberBaseActive, int maxBaseActive, int maxLevelAchieved,
            bool[] linearTutorials, bool[] looseTutorials, IReadOnlyList<int> freeX, IReadOnlyList<int> freeY)
        {
            // A negative size would make the array allocations below throw. With col = -1 the
            // record gets CollumValue 0 and an empty GridNode, and the loop does not run.
            col = Math.Max(0, col);
            row = Math.Max(0, row);
            // The free lists are copied, so later changes on the board do not reach the record,
            // and a null list throws here. The tutorial arrays and the junior entries are handed
            // over as they are, without a copy made here. CanPlayLinearTutorial is false in each
            // record built this way, and a missing junior group becomes an empty array.
            var d = new MainData
            {
                Coins = coins,
                CoinUnit = coinUnit,
                Feathers = feathers,
                CollumValue = col,
                RowValue = row,
                MaxBaseActive = maxBaseActive,
                NumberBaseActive = numberBaseActive,
                GridNode = new NodeComponentData?[col][],
                NodeGrids = new NodeGridComponentData?[col][],
                AreLinearTutorialsCompleted = linearTutorials,
                AreLooseTutorialsCompleted = looseTutorials,
                ItemNode = itemNode?._ItemNodeDatas ?? System.Array.Empty<ItemNodeData>(),
                MaxLevelAchieved = maxLevelAchieved,
                FreeIndexX = new List<int>(freeX),
                FreeIndexY = new List<int>(freeY),
                CanPlayLinearTutorial = false,
            };
            // Both matrices are indexed column first, [x][y]. With col = 2 and row = 3 this makes
            // two columns of three, and cellRecord is asked for (0,0), (0,1), (0,2), (1,0) and so
            // on. The NodeGrids columns stay filled with nulls, but keep the same shape.
            for (int x = 0; x < col; x++)
            {
                d.GridNode[x] = new NodeComponentData?[row];
                d.NodeGrids[x] = new NodeGridComponentData?[row];
                for (int y = 0; y < row; y++) d.GridNode[x][y] = cellRecord(x, y);
            }
            return d;
        }

        /// <summary>
        /// Each live junior entry i takes the price of saved entry i, where both exist. A price that
        /// is not a positive number (a negative one would pay the player on every purchase) is
        /// noted and the live price is kept.
        /// </summary>
        public static void ApplyPrices(ItemNodeGroupData? live, ItemNodeData?[]? saved, LoadNotes notes)
        {
            // With no live table there is nothing to keep or replace, so nothing is noted either.
            if (live == null) return;
            var entries = live._ItemNodeDatas;
            if (saved == null)
            {
                // An absent saved table is worth a note only when there are live entries whose
                // prices are being kept.
                if (entries.Length > 0) notes.Keep("ItemNode");
                return;
            }
            // With 25 saved and 30 live entries, the note names entries 25–29, which keep their
            // live prices. Saved entries beyond the live table are passed over without a note.
            if (saved.Length < entries.Length) notes.Keep("ItemNode entries " + Num(saved.Length) + "–" + Num(entries.Length - 1));
            // The index alone pairs the entries, so reordering the live table would give juniors
            // each other's prices. A null on either side skips that pair without a note. Of the
            // saved entry only Prices is used; a saved 0 fails p > 0, and so would NaN, because
            // comparisons with it are false.
            for (int i = 0; i < entries.Length && i < saved.Length; i++)
                if (entries[i] != null && saved[i] is { } s
                    && notes.Sound(s.Prices, static p => p > 0, "ItemNode[" + Num(i) + "].Prices", entries[i].Prices))
                    entries[i].Prices = s.Prices;
        }

        // ---- JSON ----

        internal static void WriteMain(SaveJsonWriter w, MainData d)
        {
            // These names, odd spellings included, are the file format. Renaming one here but not
            // in ReadMain and MainKeys makes the reader miss the value in files that already
            // exist.
            w.W.WriteStartObject();
            w.Int("CollumValue", d.CollumValue);
            w.Int("RowValue", d.RowValue);
            w.Array("ItemNode", d.ItemNode, WriteItemNode);
            // An outer array of columns, each an array of cells, which is the nesting ColumnItem
            // and CellItem expect.
            w.Array("GridNode", d.GridNode, static (w, column) => w.ArrayValue(column, WriteCell));
            w.Number("Coins", d.Coins);
            w.Int("CoinUnit", d.CoinUnit);
            w.Int("Feathers", d.Feathers);
            w.Int("NumberBaseActive", d.NumberBaseActive);
            w.Int("MaxBaseActive", d.MaxBaseActive);
            // The cells' looks are not kept: each column is written as nulls.
            w.Array("NodeGrids", d.NodeGrids, static (w, column) => w.ArrayValue(column, static (w, _) => w.W.WriteNullValue()));
            w.Int("MaxLevelAchieved", d.MaxLevelAchieved);
            w.Bool("CanPlayLinearTutorial", d.CanPlayLinearTutorial);
            w.Bools("AreLinearTutorialsCompleted", d.AreLinearTutorialsCompleted);
            w.Bools("AreLooseTutorialsCompleted", d.AreLooseTutorialsCompleted);
            w.Ints("FreeIndexX", d.FreeIndexX);
            w.Ints("FreeIndexY", d.FreeIndexY);
            w.W.WriteEndObject();
        }

        // Every public field of the entry in declaration order (the reader walks them by reflection;
        // the format tests hold both to the same list), then the asset's name.
        static void WriteItemNode(SaveJsonWriter w, ItemNodeData? e) => w.ObjectValue(e, static (w, e) =>
        {
            w.Text("Name", e.Name);
            // Enums are written as their integer values and EnumOf turns them back, so renumbering
            // an enum's members changes what existing files mean.
            w.Int("CurrencyId", (int)e.CurrencyId);
            w.Int("Category", (int)e.Category);
            w.Int("Level", e.Level);
            w.Number("PerCircleTime", e.PerCircleTime);
            w.Number("ProfitPerSec", e.ProfitPerSec);
            w.Number("ProfitPerSecTraining", e.ProfitPerSecTraining);
            w.Number("SellPrice", e.SellPrice);
            w.Number("BasePrice", e.BasePrice);
            w.Number("Prices", e.Prices);
            w.Int("FeatherPrice", e.FeatherPrice);
            w.Int("JuniorPower", e.JuniorPower);
            w.Int("StarPower", e.StarPower);
            w.Number("PricesCoefficient", e.PricesCoefficient);
            w.Number("SellPercentage", e.SellPercentage);
            w.Int("ProfitPerSecUnit", e.ProfitPerSecUnit);
            w.Int("TimesBought", e.TimesBought);
            w.Int("BuyFromLevel", e.BuyFromLevel);
            w.Number("ProfitPerUpgradeCoefficient", e.ProfitPerUpgradeCoefficient);
            w.Number("PriceUpgradeCoefficient", e.PriceUpgradeCoefficient);
            w.Int("PricesUnitUpgrade", e.PricesUnitUpgrade);
            w.Number("PricesUpgrade", e.PricesUpgrade);
            w.Int("PricesUnit", e.PricesUnit);
            w.Int("Exp", e.Exp);
            // Differs from "Name" above only in case. JSON names are case-sensitive, so the
            // entry's own name and the asset's name are two separate properties.
            w.Text("name", e.AssetName);
            w.Int("hideFlags", 0);
        });

        /// <summary>
        /// CellItem looks these properties up by name, so their order affects the text but not the
        /// loading.
        /// </summary>
        static void WriteCell(SaveJsonWriter w, NodeComponentData? c) => w.ObjectValue(c, static (w, c) =>
        {
            w.Int("IndexId", c.IndexId);
            w.Int("XColumn", c.XColumn);
            w.Int("YRow", c.YRow);
            w.Bool("IsUnbox", c.IsUnbox);
            w.Int("PoolId", (int)c.PoolId);
            // The athlete and the box are nested objects because their names overlap: both have
            // IsTitular, Level and RealLifeName, and the athlete's PoolId would collide with the
            // cell's own.
            w.Object("AthleteComponentData", c.AthleteComponentData, static (w, a) =>
            {
                w.Bool("IsTitular", a.IsTitular);
                w.Int("PoolId", (int)a.PoolId);
                w.Int("Gender", (int)a.Gender);
                w.Int("HairStyle", (int)a.HairStyle);
                w.Int("Level", a.Level);
                w.Bool("Training", a.Training);
                w.Bool("IsMinerGold", a.IsMinerGold);
                w.Bool("IdleGold", a.IdleGold);
                w.Text("RealLifeName", a.RealLifeName);
                w.Int("TrainingSlotId", a.TrainingSlotId);
                w.Int("BodyColor", (int)a.BodyColor);
                w.Int("Uniform", (int)a.Uniform);
            });
            w.Object("BoxComponentData", c.BoxComponentData, static (w, b) =>
            {
                w.Bool("IsTitular", b.IsTitular);
                w.Int("Level", b.Level);
                w.Text("RealLifeName", b.RealLifeName);
                w.Int("Posx", b.Posx);
                w.Int("Posy", b.Posy);
            });
            w.Bool("IsUnlocked", c.IsUnlocked);
        });

        /// <summary>
        /// Returns null when the root has none of the main keys; otherwise a record, even if many
        /// of its values had to be replaced.
        /// </summary>
        internal static MainData? ReadMain(SaveJsonReader r, JsonElement root)
        {
            if (!SaveJsonReader.HasAnyKey(root, MainKeys)) return null;
            // The root has an empty path; the item readers extend it, so a report can name the
            // exact place of a bad value.
            const string at = "";
            // NodeGrids is not read: the file holds only nulls for it, so it stays at the default
            // of MainData.
            return new MainData
            {
                CollumValue = r.ReadInt(root, "CollumValue", at),
                RowValue = r.ReadInt(root, "RowValue", at),
                ItemNode = r.ReadItems(root, "ItemNode", at, ItemNodeItem),
                GridNode = r.ReadItems(root, "GridNode", at, ColumnItem),
                Coins = r.ReadDouble(root, "Coins", at),
                CoinUnit = r.ReadInt(root, "CoinUnit", at),
                Feathers = r.ReadInt(root, "Feathers", at),
                NumberBaseActive = r.ReadInt(root, "NumberBaseActive", at),
                MaxBaseActive = r.ReadInt(root, "MaxBaseActive", at),
                MaxLevelAchieved = r.ReadInt(root, "MaxLevelAchieved", at),
                CanPlayLinearTutorial = r.ReadBool(root, "CanPlayLinearTutorial", at),
                AreLinearTutorialsCompleted = r.ReadItems(root, "AreLinearTutorialsCompleted", at, SaveJsonReader.BoolItem),
                AreLooseTutorialsCompleted = r.ReadItems(root, "AreLooseTutorialsCompleted", at, SaveJsonReader.BoolItem),
                FreeIndexX = r.ReadList(root, "FreeIndexX", at, SaveJsonReader.IntItem),
                FreeIndexY = r.ReadList(root, "FreeIndexY", at, SaveJsonReader.IntItem),
            };
        }

        /// <summary>
        /// Fills an entry by walking ItemNodeFields, so a new public field of a supported type is
        /// read without a change here, while WriteItemNode has to be extended by hand.
        /// </summary>
        static readonly Func<SaveJsonReader, JsonElement, string, ItemNodeData?> ItemNodeItem = static (r, e, at) =>
        {
            // A null entry is accepted without a report and keeps its index, which ApplyPrices
            // relies on to pair entries.
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Object)
            {
                // A malformed junior entry is reported with Problem, whereas malformed cells and
                // columns use Damage; keep the two apart.
                r.Problem(at, "not an object");
                return null;
            }
            var entry = new ItemNodeData();
            foreach (var f in ItemNodeFields)
            {
                // A field missing from the file keeps the value that the ItemNodeData constructor
                // gave it.
                if (!SaveJsonReader.Member(e, f.Name, out var v)) continue;
                var path = SaveJsonReader.At(at, f.Name);
                var t = f.FieldType;
                // The field's type picks the conversion. Since the last branches are of type
                // object, each number is boxed as its own type; a common numeric type would turn
                // ints into doubles, which SetValue refuses for an int field. Text that comes back
                // null is stored as an empty string.
                object? value =
                    t == typeof(string) ? r.TextValue(v, path) ?? "" :
                    t == typeof(bool) ? r.BoolValue(v, path) :
                    t == typeof(int) ? r.IntValue(v, path) :
                    t == typeof(float) ? r.FloatValue(v, path) :
                    t == typeof(double) ? r.DoubleValue(v, path) :
                    t.IsEnum ? EnumOf(r, t, v, path) :
                    null;
                // The value is null only for a field type with no branch above; such a field is
                // left alone.
                if (value != null) f.SetValue(entry, value);
            }
            // The cast reaches the Name declared by DataAsset. Without it, the assignment would
            // overwrite the entry's own Name, which the loop has just filled from "Name".
            if (r.ReadText(e, "name", at) is { } name) ((DataAsset)entry).Name = name;
            return entry;
        };

        /// <summary>
        /// Takes the type as an argument because ItemNodeItem learns it only at run time, by
        /// reflection.
        /// </summary>
        static object EnumOf(SaveJsonReader r, Type t, JsonElement v, string path)
        {
            int i = r.IntValue(v, path);
            var value = Enum.ToObject(t, i);
            // ToObject accepts any integer, so membership has to be tested separately. For an enum
            // with members 0 to 3, a saved 7 becomes an unnamed value, fails this test, is
            // reported and comes back as 0.
            if (Enum.IsDefined(t, value)) return value;
            r.Problem(path, "value " + Num(i) + " is not a " + t.Name);
            return Enum.ToObject(t, 0);
        }

        static readonly Func<SaveJsonReader, JsonElement, string, NodeComponentData?> CellItem = static (r, e, at) =>
        {
            // Null is the normal form of a place with no cell, so it is not reported; a value of
            // another kind also gives null, but is recorded as damage.
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Object)
            {
                r.Damage(at, "not an object");
                return null;
            }
            var c = new NodeComponentData
            {
                IndexId = r.ReadInt(e, "IndexId", at),
                XColumn = r.ReadInt(e, "XColumn", at),
                YRow = r.ReadInt(e, "YRow", at),
                IsUnbox = r.ReadBool(e, "IsUnbox", at),
                PoolId = r.ReadEnum<PoolEnums.PoolId>(e, "PoolId", at),
                IsUnlocked = r.ReadBool(e, "IsUnlocked", at),
            };
            // When there is no athlete object to read, the component keeps the default of the new
            // cell record.
            if (r.ReadObject(e, "AthleteComponentData", at, out var a))
            {
                var p = SaveJsonReader.At(at, "AthleteComponentData");
                // These reads take a and p, not e and at. Reading PoolId from e would silently
                // return the cell's pool instead of the athlete's.
                c.AthleteComponentData = new AthleteComponentData
                {
                    IsTitular = r.ReadBool(a, "IsTitular", p),
                    PoolId = r.ReadEnum<PoolEnums.PoolId>(a, "PoolId", p),
                    Gender = r.ReadEnum<Data.Gender>(a, "Gender", p),
                    HairStyle = r.ReadEnum<Controller.Athletes.BodyParts.HairStyleEnum>(a, "HairStyle", p),
                    Level = r.ReadInt(a, "Level", p),
                    Training = r.ReadBool(a, "Training", p),
                    IsMinerGold = r.ReadBool(a, "IsMinerGold", p),
                    IdleGold = r.ReadBool(a, "IdleGold", p),
                    RealLifeName = r.ReadText(a, "RealLifeName", p),
                    TrainingSlotId = r.ReadInt(a, "TrainingSlotId", p),
                    BodyColor = r.ReadEnum<Controller.Athletes.BodyParts.BodyColorEnum>(a, "BodyColor", p),
                    Uniform = r.ReadEnum<Controller.Athletes.BodyParts.Uniform>(a, "Uniform", p),
                };
            }
            // Independent of the athlete above: a cell may carry either component, both or
            // neither, and no rule between them is enforced here.
            if (r.ReadObject(e, "BoxComponentData", at, out var b))
            {
                var p = SaveJsonReader.At(at, "BoxComponentData");
                c.BoxComponentData = new BoxComponentData
                {
                    IsTitular = r.ReadBool(b, "IsTitular", p),
                    Level = r.ReadInt(b, "Level", p),
                    RealLifeName = r.ReadText(b, "RealLifeName", p),
                    Posx = r.ReadInt(b, "Posx", p),
                    Posy = r.ReadInt(b, "Posy", p),
                };
            }
            return c;
        };

        /// <summary>
        /// Returns an array in every case, so a bad column is an empty one and the columns after it
        /// keep their x index.
        /// </summary>
        static readonly Func<SaveJsonReader, JsonElement, string, NodeComponentData?[]> ColumnItem = static (r, e, at) =>
        {
            if (e.ValueKind == JsonValueKind.Null) return System.Array.Empty<NodeComponentData?>();
            if (e.ValueKind != JsonValueKind.Array)
            {
                r.Damage(at, "not an array");
                return System.Array.Empty<NodeComponentData?>();
            }
            // The length comes from the file and is not compared with RowValue, so columns can
            // differ in length and code using the record must check the bounds.
            var column = new NodeComponentData?[e.GetArrayLength()];
            int y = 0;
            foreach (var cell in e.EnumerateArray())
            {
                // A null cell still uses up its index: [null, {…}] gives column[0] = null and the
                // cell at column[1], reported under y = 1.
                column[y] = CellItem(r, cell, SaveJsonReader.At(at, y));
                y++;
            }
            return column;
        };
    }
}
