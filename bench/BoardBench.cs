/*
 * Measure builds a fresh headless game, fills the grid, drags eleven athletes to training spots,
 * warms up and then times a block of frames. Run calls it three times: the first result is
 * discarded, the second has effects off and the third has them on. Each pass begins by resetting
 * PlayerData, so that static player state does not carry over and the two reported passes start
 * alike. Setup supplies small generated tables, so no game data has to be loaded.
 */
using System.Diagnostics;
using Engine;
using Engine.Hosts;
using Game.Athletes;
using Game.Board;
using Game.Persistence;
using static Game.Athletes.AthleteEnums;

namespace Bench;

/// <summary>
/// A full club board (15 athletes, 11 of them training and earning) stepped headless: time and
/// bytes allocated per frame, with the main-screen effects of the earning ticks off and on.
/// </summary>
public sealed class BoardBench : IBenchmark
{
    public string Name => "board";
    public string Description => "full board, 15 athletes (11 training) over 10,000 frames: µs and bytes per frame";

    public int Run(string[] args)
    {
        // Text that is not a whole number gives 10,000 frames, just as a missing argument does.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 10_000;
        Measure(frames, effects: true);   // a first run lets the runtime settle its compiled code
        var (quietUs, quietBytes, quietCoins) = Measure(frames, effects: false);
        var (us, bytes, coins) = Measure(frames, effects: true);
        Console.WriteLine($"board: 15 athletes, 11 training, {frames} frames");
        Console.WriteLine($"  earning without effects: {quietUs,8:F2} µs  {quietBytes,8:F1} B per frame  ({quietCoins:F0} coins)");
        Console.WriteLine($"  earning with effects:    {us,8:F2} µs  {bytes,8:F1} B per frame  ({coins:F0} coins)");
        // Only the pass without effects decides the exit code; bytes from the pass with effects
        // are printed but not judged.
        if (quietBytes > 0)
        {
            Console.Error.WriteLine("board: the steady state allocates.");
            return 1;
        }
        return 0;
    }

    static (double Us, double Bytes, double Coins) Measure(int frames, bool effects)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        var (setup, club) = Setup();
        BoardObjects board = null!;
        // The factory sets board while the scene loads, so board must not be read before
        // LoadImmediate.
        host.Core.Scenes.Register("Board", _ => board = BoardScene.Build(setup, club));
        host.Core.Scenes.LoadImmediate("Board");
        host.Step(2);
        var gm = board.Board;
        for (int x = 0; x < gm.Column; x++)
        {
            for (int y = 0; y < gm.Row; y++)
            {
                // Levels rise along each row: with 5 columns, x = 2 and y = 1 would give level 8.
                // Setup defines levels 1 to 30.
                gm.SetBaseItemGrid(setup.JuniorTable.GetDataItemWithLevel(1 + x + gm.Column * y), x, y, null);
                gm.SetUnFreeIndexGrid(x, y);
            }
        }
        host.StepSeconds(0.5f);
        for (int i = 0; i < 11; i++)
        {
            // Undoes the numbering used to fill the grid, so drag i moves the athlete of level 1 +
            // i.
            int x = i % gm.Column, y = i / gm.Column;
            gm.TryGetCell(x, y, out var from);
            gm.TryGetTrainingSpot(i, out var to);
            host.Drag(from, to, 0.1f);
            host.StepSeconds(0.4f);
        }
        // A drag that failed would leave a lighter board and a flattering time, so the run stops
        // here instead.
        if (gm.NumberBaseActive != 11) throw new InvalidOperationException($"only {gm.NumberBaseActive} athletes are training");
        setup.Flags.CanPlayMainScreenVFX = effects;
        host.Step(600);   // warm up: every figure earning, pools and lists at their size, code jitted

        double coinsBefore = setup.Coins.CurrentValue;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // For example, 50 ms over 10,000 frames is 5 µs per frame. Coins are the gain within the
        // timed window, without warm-up earnings.
        return (elapsed.TotalMilliseconds * 1000 / frames, allocated / (double)frames, setup.Coins.CurrentValue - coinsBefore);
    }

    static (BoardSetup, ClubAssets) Setup()
    {
        var s = new BoardSetup();
        s.JuniorTable._ItemNodeDatas = Enumerable.Range(1, 30).Select(l => new ItemNodeData
        {
            Category = AthleteCategory.Junior, Level = l, ProfitPerSecTraining = l, JuniorPower = l, Prices = 10 * l,
        }).ToArray();
        s.StarTable._ItemNodeDatas = Enumerable.Range(1, 30).Select(l => new ItemNodeData
        {
            Category = AthleteCategory.Star, Level = l, ProfitPerSecTraining = 2 * l, StarPower = 10 * l,
        }).ToArray();
        // MaxItemInPlay has to cover the eleven athletes that Measure puts into training.
        s.Levels = new LevelData { _LevelProperties = [new LevelProperty { Level = 1, MaxItemInPlay = 11 }] };
        var club = ClubAssets.Empty();
        club.Progress._sportCTLevel = [1, 1, 1, 1, 1];
        club.Progress._structureCTLevel = [1, 2, 0, 0, 0];
        club.Ct._structureMultiplier = [0.5f, 1f, 1.5f, 2f, 3f];
        return (s, club);
    }
}
