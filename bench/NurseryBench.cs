using Game.Board;
using System.Diagnostics;
using Engine;
using Engine.Hosts;
using Game;
using Game.Content;
using Game.Nursery;
using Game.Persistence;
using Utilities;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Bench;

/// <summary>
/// The nursery screen over the main screen with three scoutings counting down (bars, time left on
/// the slot panels and on the open selection panel) and a coin tick a second, stepped headless and drawn: µs and managed
/// bytes per frame (the median of five runs of FRAMES / 5), next to the same main screen with the nursery closed. Option: FRAMES.
/// </summary>
public sealed class NurseryBench : IBenchmark
{
    public string Name => "nursery";
    public string Description => "the nursery screen with three running countdowns: µs and B per frame headless, against the bare main screen";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6_000;
        Measure(Math.Min(frames, 1_000), open: true);   // lets the runtime settle its compiled code
        var (bareUs, bareBytes, _) = Measure(frames, open: false);
        var (us, bytes, left) = Measure(frames, open: true);
        Console.WriteLine($"nursery: {frames} frames headless (drawn), three slots scouting");
        Console.WriteLine($"  main screen alone:     {bareUs,8:F2} µs  {bareBytes,8:F1} B per frame");
        Console.WriteLine($"  with the nursery open: {us,8:F2} µs  {bytes,8:F1} B per frame  (time left shown: {left})");
        return 0;
    }

    static (double Us, double Bytes, string Left) Measure(int frames, bool open)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, Telco = true, NoTutorials = true });
        host.Step(3);
        var nursery = NurseryManager.Instance ?? throw new InvalidOperationException("no nursery service");
        // The scouting clock follows the stepped time, so the countdowns move second by second.
        var t0 = new DateTime(2026, 1, 1, 12, 0, 0);
        nursery.Clock = () => t0.AddSeconds(Time.RealtimeSinceStartup);
        PlayerData.Coins = content.Coins.CurrentValue = 1e12;
        for (int i = 0; i < NurserySettings.SlotCount; i++)
        {
            nursery.BuySlot(i, 0f, null);
            var level = (InvestmentLevel)(i + 2);
            nursery.StartNursery(i, level, AthletePositions.Striker, nursery.Investment(level)!, 1f, null);
        }
        string left = "";
        if (open)
        {
            host.Core.Scenes.LoadSceneAsync(NurseryScene.Name, LoadSceneMode.Additive);
            host.StepSeconds(1f);
            var screen = host.Core.Scenes.FindAnyObject("Nursery Canvas")?.GetComponent<NurseryUI>() ?? throw new InvalidOperationException("the nursery did not open");
            screen.SetupSelection(screen.Slot(2)!);
            host.StepSeconds(3f);   // the figure built, labels laid out, pools at their size
            left = screen.Selection!.TimeLeftText;
        }
        else host.StepSeconds(4f);

        // Coins come in about once a second, as with athletes training: every slot panel re-reads its state.
        var coinEarned = Utilities.Channels.Get<Utilities.ActionSO>(ChannelNames.OnCoinEarned);
        int frame = 0;
        host.BeforeFrame += _ => { if (++frame % 60 == 0) coinEarned.InvokeEvent(); };
        const int Runs = 5;
        int each = Math.Max(1, frames / Runs);
        var us = new double[Runs];
        var bytes = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(each);
            var elapsed = Stopwatch.GetElapsedTime(start);
            us[r] = elapsed.TotalMilliseconds * 1000 / each;
            bytes[r] = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)each;
        }
        Array.Sort(us);
        Array.Sort(bytes);
        return (us[Runs / 2], bytes[Runs / 2], left);
    }
}
