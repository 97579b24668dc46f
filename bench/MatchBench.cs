using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Hosts;
using Game;
using Game.Content;
using Game.Persistence;
using Game.Services;
using Game.Tournament;

namespace Bench;

/// <summary>
/// The match screen over the main screen: a match of the second cup is played headless while the
/// pointer runs and the rings shrink (untapped, so they run out), and managed bytes are counted over the
/// steady frames of a round (the rings' phase, then the pointer slowing). Fails when a steady
/// frame allocates. Options: RUNS (default 5).
/// </summary>
public sealed class MatchBench : IBenchmark
{
    public string Name => "match";
    public string Description => "the match screen during a round: µs and managed bytes per steady frame (headless); fails on allocation";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        var us = new List<double>();
        var bytes = new List<double>();
        for (int i = 0; i < runs + 1; i++)
        {
            var (u, b, frames) = Round();
            if (i == 0) continue;   // the first run settles the runtime's compiled code
            us.Add(u);
            bytes.Add(b);
            Console.WriteLine($"  run {i}: {frames} frames  {u,7:F2} µs per frame  {b,7:F1} B per steady frame");
        }
        us.Sort();
        bytes.Sort();
        Console.WriteLine($"match screen, headless: median {us[us.Count / 2]:F2} µs and {bytes[bytes.Count / 2]:F1} B per steady frame over {runs} runs");
        return bytes[bytes.Count / 2] > 0 ? 1 : 0;
    }

    static (double Us, double Bytes, int Frames) Round()
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, Telco = true });
        host.Step(3);   // an empty club: no earnings under the overlay, so the bytes counted are the match screen's
        host.Core.Scenes.LoadSceneAsync(TournamentFeature.SceneName, LoadSceneMode.Additive);
        host.StepSeconds(1f);
        var manager = TournamentManager.Ensure();
        var cup = manager.Tournaments[1];   // not the tutorial opener: its pointer slows and stops as in any match
        cup.registered = true;
        var match = host.Core.Scenes.FindAnyObject(TournamentScene.MatchScreenName)!.GetComponent<TournamentMatchUI>()!;
        match.SetMatchUI(cup, cup.matches[0]);
        match.Owner.SetActive(true);
        host.Step(2);
        match.StartMatch();
        host.Step(30);   // the first frames of the round settle the labels' texts

        // A ring's start, its judgement and the pointer's bounce play a sound (the first two log a line): those frames
        // are events, every other one is steady.
        int frames = 0, events = 0, steadyFrames = 0;
        long steadyBytes = 0;
        Action<float> started = _ => events++;
        Action<QteResult, float> judged = (_, _) => events++;
        Action hit = () => events++;
        match.Rings!.RingStarted += started;
        match.Rings.Judged += judged;
        match.Bar!.PointerHit += hit;
        long start = Stopwatch.GetTimestamp();
        while (match.Bar!.IsPlaying && frames < 20_000)
        {
            int before = events;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            frames++;
            if (events != before || !match.Bar.IsPlaying) continue;
            steadyFrames++;
            steadyBytes += bytes;
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        match.Rings.RingStarted -= started;
        match.Rings.Judged -= judged;
        match.Bar.PointerHit -= hit;
        return (elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), steadyBytes / (double)Math.Max(1, steadyFrames), frames);
    }
}

/// <summary>
/// A world-time server that accepts and never answers: the main screen runs headless with the
/// fetch in flight for longer than its time-out, and the slowest frame (wall time) is reported.
/// Fails when a frame takes over 50 ms. Options: RUNS (default 5).
/// </summary>
public sealed class WorldTimeStallBench : IBenchmark
{
    public string Name => "stall";
    public string Description => "the main screen while the world-time server stalls: slowest frame in ms (headless, wall); fails over 50 ms";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        var worst = new List<double>();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var held = new List<TcpClient>();
        var accept = Task.Run(async () =>
        {
            try
            {
                while (true) { var c = await listener.AcceptTcpClientAsync(); lock (held) held.Add(c); }
            }
            catch (Exception) { }
        });
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        for (int i = 0; i < runs + 1; i++)
        {
            var (ms, frames, fetches) = Stalled($"http://127.0.0.1:{port}");
            if (i == 0) continue;
            worst.Add(ms);
            Console.WriteLine($"  run {i}: {frames} frames, {fetches} fetches sent, slowest frame {ms:F2} ms");
        }
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
        worst.Sort();
        double median = worst[worst.Count / 2];
        Console.WriteLine($"stalled world time, headless: median of the slowest frames {median:F2} ms over {runs} runs (limit 50 ms)");
        return median > 50 ? 1 : 0;
    }

    static (double WorstMs, int Frames, int Fetches) Stalled(string url)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, WorldTimeUrl = url });
        host.Step(10);
        var api = WorldTimeAPI.Ensure();
        int fetches = 0;
        double worst = 0;
        int frames = 0;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < 7)   // longer than the time-out: the stall ends in a failed fetch
        {
            if (!api.IsFetching && api.Refresh()) fetches++;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
            Thread.Sleep(1);
        }
        return (worst, frames, fetches);
    }
}
