/*
 * Times the saving and loading of a full board without a window, using a temporary folder for the
 * files. FullBoard builds the scene and plays athletes into training; Run then saves repeatedly,
 * reads the files back repeatedly, and prints the figures through Line. The saver and the player
 * data are static, so the player data is reset before the host is made, and the saver's cost
 * record is copied after each save, before the next one replaces it. The folder is removed at the
 * end even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using Controller.Athletes;
using DataSaverSystem.Datas;
using Engine;
using Engine.Hosts;
using Game.Athletes;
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
/// busy nursery slots. Reports the bytes of each file; the board's save (records built from the
/// live scene, both files written as one commit: two temporary files, the journal flushed to disk,
/// backups and renames), timed one by one, as medians and split into building the records,
/// turning them into JSON, writing the files and the journal's flush (timed apart: the disk
/// decides it), with the bytes each part allocates; and reading both files back into records.
/// Optional argument: iterations.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "save";
    public string Description => "both save files of a full board: bytes, save (split) and read time";

    public int Run(string[] args)
    {
        int iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        // The process id gives each running benchmark its own folder, so two at once do not write
        // over each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "me-savebench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        PlayerData.ResetForNewRun();
        var host = new HeadlessHost(new EngineConfig { DataPath = folder, Seed = 7, LogToConsole = false, LogToFile = false });
        try
        {
            var gm = FullBoard(host);
            // These rounds go unmeasured, so that JIT compilation and first-use costs stay out of
            // the figures.
            for (int i = 0; i < 20; i++)   // warm up
            {
                gm.SaveAllData();
                _ = Saver.LoadGridNode();
                _ = Saver.LoadSideData();
            }

            // The result arrays are allocated before the loop, so that they do not count towards
            // the bytes measured inside it.
            var total = new double[iterations];
            var build = new double[iterations];
            var serialise = new double[iterations];
            var write = new double[iterations];
            var flush = new double[iterations];
            var totalBytes = new long[iterations];
            var buildBytes = new long[iterations];
            var serialiseBytes = new long[iterations];
            var writeBytes = new long[iterations];
            for (int i = 0; i < iterations; i++)
            {
                // The byte counter is read outside the timed span. It covers the current thread
                // only, so allocations made on another thread would not show.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                gm.SaveAllData();
                total[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                totalBytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var cost = Saver.LastSaveCost;
                serialise[i] = cost.Serialise.TotalMilliseconds;
                write[i] = cost.Write.TotalMilliseconds;
                flush[i] = cost.Flush.TotalMilliseconds;
                // Building the records has no timer of its own; it is whatever remains of the
                // whole. A save of 3.0 ms with 0.8 for JSON, 1.2 for writing and 0.7 for the flush
                // leaves 0.3 ms.
                build[i] = total[i] - serialise[i] - write[i] - flush[i];
                serialiseBytes[i] = cost.SerialiseBytes;
                writeBytes[i] = cost.WriteBytes;
                buildBytes[i] = totalBytes[i] - serialiseBytes[i] - writeBytes[i];
            }
            // A failed save throws here, so its timings are not printed as if they were a result.
            if (Saver.LastSave.Failed) throw new InvalidOperationException("the save failed: " + Saver.LastSave.Reason);

            int cells = 0;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // The timed span also holds the counting and the checks below, and the result is a
            // mean over all rounds, not a median like the save figures.
            for (int i = 0; i < iterations; i++)
            {
                var main = Saver.LoadGridNode() ?? throw new InvalidOperationException("the main file did not read back");
                var side = Saver.LoadSideData() ?? throw new InvalidOperationException("the side file did not read back");
                // Starts again each round, so the final value is the count from one read: 15 for a
                // full board, not 3000 after 200 rounds.
                cells = 0;
                foreach (var column in main.GridNode!)
                    foreach (var cell in column) if (cell?.AthleteComponentData != null) cells++;
                if (side.Tournaments?.Count != 10) throw new InvalidOperationException("the side file lost its tournaments");
            }
            // Milliseconds to microseconds per round: 400 ms over 200 rounds gives 2000, which the
            // print below divides back to 2.000 ms.
            double readUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / iterations;
            long readAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / iterations;

            // The sums must be made before the first call to Line, which sorts the arrays and so
            // breaks the link between equal indexes. They need their own median, since medians do
            // not add up: with times of 1, 2, 9 and 5, 1, 2 both medians are 2, yet the sums 6, 3,
            // 11 have the median 6.
            var sw = new double[iterations];
            var swBytes = new long[iterations];
            for (int i = 0; i < iterations; i++)
            {
                sw[i] = serialise[i] + write[i];
                swBytes[i] = serialiseBytes[i] + writeBytes[i];
            }
            Console.WriteLine($"save: {cells} athletes on the board ({gm.NumberBaseActive} training), {iterations} iterations, medians");
            Console.WriteLine($"  main file {new FileInfo(Saver.FilePath).Length,8:N0} bytes   side file {new FileInfo(Saver.SideFilePath).Length,8:N0} bytes");
            Line("save both, whole", total, totalBytes);
            Line("  build the records", build, buildBytes);
            Line("  serialise", serialise, serialiseBytes);
            Line("  write (temps, journal, renames)", write, writeBytes);
            Line("  flush the journal to disk", flush, null);
            Line("serialise + write", sw, swBytes);
            Console.WriteLine($"  {"read both back into records",-36}: {readUs / 1000,9:N3} ms mean   {readAlloc,10:N0} bytes allocated");
            // Success means that all 5 × 3 cells came back from the file with an athlete; any
            // other count gives exit code 1.
            return cells == 15 ? 0 : 1;
        }
        finally
        {
            host.Core.SetPaused(false);
            // Saving is switched off before Dispose, so that code obeying the flag writes nothing
            // during shutdown. The asset may be missing if the set-up failed early, hence the null
            // test.
            var flags = host.Core.Assets.First<Tolmero.GameManagerSO>();
            if (flags != null) flags.CanSave = false;
            host.Dispose();
            // A file still in use leaves the folder behind without hiding the benchmark's own
            // result or exception.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Prints one row with the median of each array. Both arrays are sorted in place, so callers
    /// must finish any work by index first. With an even count it takes the upper of the two middle
    /// values: index 100 of 200. Null bytes leave the memory column out.
    /// </summary>
    static void Line(string what, double[] ms, long[]? bytes)
    {
        System.Array.Sort(ms);
        var text = $"  {what,-36}: {ms[ms.Length / 2],9:N3} ms";
        if (bytes != null)
        {
            System.Array.Sort(bytes);
            text += $"            {bytes[bytes.Length / 2],10:N0} bytes allocated";
        }
        Console.WriteLine(text);
    }

    /// <summary>
    /// Fills in the assets, loads the scene from them, places the athletes and drags eleven into
    /// training, stepping the host between stages. Throws unless exactly eleven end up training, so
    /// the save is not measured on a half-filled board.
    /// </summary>
    static GameManager FullBoard(HeadlessHost host)
    {
        var s = new BoardSetup();
        // Thirty levels cover the levels 1 to 15 used below. Prices grow by 1.9 per level: the
        // base price is 190 at level 1 and 361 at level 2.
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
        // Eight identities over four positions give two for each; the search below takes the
        // first, so stars of the same position share an identity.
        s.Catalogue._realLifeAthletes = Enumerable.Range(0, 8).Select(i => new RealLifeAthlete
        {
            Name = "Player" + i, _athleteName = "Real Player " + i, _realLifeAthlete = (RealLifeAthletesEnum)i, _optimalPosition = positions[i % 4],
        }).ToList();
        // The limit of 11 equals the number of athletes dragged into training below.
        s.Levels = new LevelData { _LevelProperties = [new LevelProperty { Level = 1, MaxItemInPlay = 11 }] };
        var club = ClubAssets.Empty();
        club.Progress._sportCTLevel = [1, 1, 1, 1, 1];
        club.Progress._structureCTLevel = [5, 4, 3, 2, 1];
        club.Progress.crowdLevel = 4;
        club.Ct._structurePrices = [1e6f, 5e5f, 2.5e5f, 1e5f, 5e4f];
        club.Ct._structureTPReq = [900, 700, 500, 300, 100];
        s.Flags.CanSave = true;
        s.Values = new SimpleTypeGroup { CoinsSO = s.Coins };

        var tours = new TournamentGroup();
        for (int i = 0; i < 10; i++)
        {
            // Gives a mix of states: the first five are registered and won, the sixth is
            // registered only, and the last four are neither.
            var t = new TourSettings { registered = i < 6, won = i < 5, canRegister = i < 6, hcReceived = i < 5 };
            for (int j = 0; j < 5; j++)
                t.matches.Add(new TourMatch { Available = true, Won = i < 5, LastTimePlayed = new DateTime(2025, 1 + i, 1 + j, 12, 0, 0) });
            tours.Tournaments.Add(t);
        }
        // The arrays run in parallel, one index per slot: the first is completed, the second still
        // in progress, the third bought but idle.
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

        // Assigned by the scene factory, which reads club when it runs, so the updated club must
        // be in place before LoadImmediate and board must not be used until after it.
        BoardObjects board = null!;
        club = club with { Tournaments = tours, Nursery = nursery };
        host.Core.Scenes.Register("Board", _ => board = BoardScene.Build(s, club));
        host.Core.Scenes.LoadImmediate("Board");
        host.Step(2);
        var gm = board.Board;

        // Stars (one per position) on the cells whose training spot is of their position, juniors elsewhere.
        for (int i = 0; i < gm.Column * gm.Row; i++)
        {
            // Cells are numbered row by row: with five columns, i = 7 is x 2, y 1.
            int x = i % gm.Column, y = i / gm.Column;
            if (!gm.IsUsable(x, y)) continue;
            RealLifeAthlete? identity = null;
            // Only cells 0, 3, 6 and 9 can get a star. The limit of 11 keeps the index within the
            // training spots used below, and the star's position is taken from the spot with the
            // same number.
            if (i < 11 && i % 3 == 0)
            {
                var kind = gm.TrainingPositions[i].Position;
                identity = s.Catalogue._realLifeAthletes.First(r => r._optimalPosition == kind);
            }
            var table = identity == null ? s.JuniorTable : s.StarTable;
            // The level follows the cell number, so each athlete on the board has a different
            // level, starting at 1.
            gm.SetBaseItemGrid(table.GetDataItemWithLevel(1 + i), x, y, identity);
            gm.SetUnFreeIndexGrid(x, y);
        }
        host.StepSeconds(0.5f);
        for (int i = 0; i < 11; i++)
        {
            gm.TryGetCell(i % gm.Column, i / gm.Column, out var from);
            gm.TryGetTrainingSpot(i, out var to);
            // Cell i goes to spot i, which is why the stars were matched by index above. The step
            // after each drag gives the game time to handle the drop before the next one begins.
            host.Drag(from, to, 0.1f);
            host.StepSeconds(0.4f);
        }
        if (gm.NumberBaseActive != 11) throw new InvalidOperationException($"only {gm.NumberBaseActive} athletes are training");
        return gm;
    }
}
