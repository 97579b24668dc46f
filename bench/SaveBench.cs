using Game.Athletes;
using System.Diagnostics;
using System.Globalization;
using Controller.Athletes;
using DataSaverSystem.Datas;
using Engine;
using Engine.Hosts;
using Game.Board;
using Game.Nursery;
using Game.Persistence;
using Game.Tournament;
using Tolmero;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Bench;

/// <summary>
/// Both save files of a full board: every usable cell of the 5 × 3 board holds an athlete (a
/// third of them stars), eleven of them training, with ten tournaments of five matches and three
/// busy nursery slots. Reports the bytes of each file, the mean time and bytes allocated of the
/// board's save (records built from the live scene, both files written as one commit: two
/// temporary files, the journal flushed to disk, backups and renames) and of reading both files
/// back into records. The save is timed one by one and reported as the median and the mean, as
/// the disk's flush time varies. Optional argument: iterations.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "saves";
    public string Description => "both save files of a full board: bytes, save and read time";

    public int Run(string[] args)
    {
        int iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var folder = Path.Combine(Path.GetTempPath(), "me-savebench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        PlayerData.ResetForNewRun();
        var host = new HeadlessHost(new EngineConfig { DataPath = folder, Seed = 7, LogToConsole = false, LogToFile = false });
        try
        {
            var gm = FullBoard(host);
            for (int i = 0; i < 20; i++)   // warm up
            {
                gm.SaveAllData();
                _ = Saver.LoadGridNode();
                _ = Saver.LoadSideData();
            }

            var each = new double[iterations];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++)
            {
                long t = Stopwatch.GetTimestamp();
                gm.SaveAllData();
                each[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000;
            }
            double saveUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / iterations;
            long saveAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / iterations;
            System.Array.Sort(each);
            double saveMedianUs = each[iterations / 2];
            if (Saver.LastSave.Failed) throw new InvalidOperationException("the save failed: " + Saver.LastSave.Reason);

            int cells = 0;
            allocBefore = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++)
            {
                var main = Saver.LoadGridNode() ?? throw new InvalidOperationException("the main file did not read back");
                var side = Saver.LoadSideData() ?? throw new InvalidOperationException("the side file did not read back");
                cells = 0;
                foreach (var column in main.GridNode!)
                    foreach (var cell in column) if (cell?.AthleteComponentData != null) cells++;
                if (side.Tournaments?.Count != 10) throw new InvalidOperationException("the side file lost its tournaments");
            }
            double readUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / iterations;
            long readAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / iterations;

            Console.WriteLine($"saves: {cells} athletes on the board ({gm.NumberBaseActive} training), {iterations} iterations");
            Console.WriteLine($"  main file {new FileInfo(Saver.FilePath).Length,8:N0} bytes   side file {new FileInfo(Saver.SideFilePath).Length,8:N0} bytes");
            Console.WriteLine($"  save both (build + commit)     : {saveMedianUs,9:N1} µs median, {saveUs:N1} µs mean   {saveAlloc,10:N0} bytes allocated");
            Console.WriteLine($"  read both back into records    : {readUs,9:N1} µs   {readAlloc,10:N0} bytes allocated");
            return cells == 15 ? 0 : 1;
        }
        finally
        {
            host.Core.SetPaused(false);
            var flags = host.Core.Assets.First<Tolmero.GameManagerSO>();
            if (flags != null) flags.CanSave = false;
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    static GameManager FullBoard(HeadlessHost host)
    {
        var s = new BoardSetup();
        s.JuniorTable._ItemNodeDatas = Enumerable.Range(1, 30).Select(l => new ItemNodeData
        {
            Name = "Junior " + l, Category = AthleteCategory.Junior, Level = l, ProfitPerSecTraining = l, JuniorPower = l,
            BasePrice = 100 * MathF.Pow(1.9f, l), Prices = 123.456f * MathF.Pow(1.9f, l), PricesCoefficient = 7.5f,
        }).ToArray();
        s.StarTable._ItemNodeDatas = Enumerable.Range(1, 30).Select(l => new ItemNodeData
        {
            Name = "Star " + l, Category = AthleteCategory.Star, Level = l, ProfitPerSecTraining = 2 * l, StarPower = 10 * l,
        }).ToArray();
        var positions = new[] { AthletePositions.Striker, AthletePositions.Midfield, AthletePositions.Defender, AthletePositions.Goalkeeper };
        s.Catalogue._realLifeAthletes = Enumerable.Range(0, 8).Select(i => new RealLifeAthlete
        {
            Name = "Player" + i, _athleteName = "Real Player " + i, _realLifeAthlete = (RealLifeAthletesEnum)i, _optimalPosition = positions[i % 4],
        }).ToList();
        s.Levels = new LevelData { _LevelProperties = [new LevelProperty { Level = 1, MaxItemInPlay = 11 }] };
        s.Progress._sportCTLevel = [1, 1, 1, 1, 1];
        s.Progress._structureCTLevel = [5, 4, 3, 2, 1];
        s.Progress.crowdLevel = 4;
        s.Ct._structurePrices = [1e6f, 5e5f, 2.5e5f, 1e5f, 5e4f];
        s.Ct._structureTPReq = [900, 700, 500, 300, 100];
        s.Flags.CanSave = true;
        s.Values = new SimpleTypeGroup { CoinsSO = s.Coins };

        var tours = new TournamentGroup();
        for (int i = 0; i < 10; i++)
        {
            var t = new TourSettings { registered = i < 6, won = i < 5, canRegister = i < 6, hcReceived = i < 5 };
            for (int j = 0; j < 5; j++)
                t.matches.Add(new TourMatch { Available = true, Won = i < 5, LastTimePlayed = new DateTime(2025, 1 + i, 1 + j, 12, 0, 0) });
            tours.Tournaments.Add(t);
        }
        var nursery = new NurserySettings
        {
            boughtData = [true, true, true], inProgress = [true, true, false], completed = [true, false, false],
            revealed = [false, false, false], searchingFor = [AthletePositions.Striker, AthletePositions.Goalkeeper, AthletePositions.None],
            investmentLevels = [NurseryEnums.InvestmentLevel.high, NurseryEnums.InvestmentLevel.ultra, NurseryEnums.InvestmentLevel.None],
            decreaseTimePrices = [1500, 2250, 1000],
            revealedAthletesNames = ["Real Player 3", null, ""],
            startTime = [new DateTime(2025, 6, 1, 8, 0, 0), new DateTime(2025, 6, 2, 9, 30, 0), default],
            timeSpans = [TimeSpan.FromHours(12), TimeSpan.FromHours(24), TimeSpan.Zero],
        };

        BoardObjects board = null!;
        host.Core.Scenes.Register("Board", _ =>
        {
            board = BoardScene.Build(s);
            board.Board.Tournaments = tours;
            board.Board.Nursery = nursery;
        });
        host.Core.Scenes.LoadImmediate("Board");
        host.Step(2);
        var gm = board.Board;

        // Stars (one per position) on the cells whose training spot is of their position, juniors elsewhere.
        for (int i = 0; i < gm.Column * gm.Row; i++)
        {
            int x = i % gm.Column, y = i / gm.Column;
            if (!gm.IsUsable(x, y)) continue;
            RealLifeAthlete? identity = null;
            if (i < 11 && i % 3 == 0)
            {
                var kind = gm.TrainingPositions[i].Position;
                identity = s.Catalogue._realLifeAthletes.First(r => r._optimalPosition == kind);
            }
            var table = identity == null ? s.JuniorTable : s.StarTable;
            gm.SetBaseItemGrid(table.GetDataItemWithLevel(1 + i), x, y, identity);
            gm.SetUnFreeIndexGrid(x, y);
        }
        host.StepSeconds(0.5f);
        for (int i = 0; i < 11; i++)
        {
            gm.TryGetCell(i % gm.Column, i / gm.Column, out var from);
            gm.TryGetTrainingSpot(i, out var to);
            host.Drag(from, to, 0.1f);
            host.StepSeconds(0.4f);
        }
        if (gm.NumberBaseActive != 11) throw new InvalidOperationException($"only {gm.NumberBaseActive} athletes are training");
        return gm;
    }
}
