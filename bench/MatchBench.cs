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
/// The match screen over the main screen: a whole match of the second cup is played headless,
/// every round of it (the rings, the pointer slowing, the goal message, the countdown to the next
/// round) until the victory or defeat panel, and managed bytes are counted over its steady frames.
/// Every other round's rings are tapped at the perfect size, the others run out, so both sides
/// score. Fails when a steady frame allocates. Options: RUNS (default 5); `trace` after it prints
/// each allocating frame.
/// </summary>
public sealed class MatchBench : IBenchmark
{
    public string Name => "match";
    public string Description => "a whole match, rounds included: µs and managed bytes per steady frame (headless); fails on allocation";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        bool trace = args.Contains("trace");
        var us = new List<double>();
        var bytes = new List<double>();
        for (int i = 0; i < runs + 1; i++)
        {
            var (u, b, frames, rounds) = Match(trace && i > 0);
            if (i == 0) continue;   // the first run settles the runtime's compiled code
            us.Add(u);
            bytes.Add(b);
            Console.WriteLine($"  run {i}: {frames} frames, {rounds} rounds  {u,7:F2} µs per frame  {b,7:F1} B per steady frame");
        }
        us.Sort();
        bytes.Sort();
        Console.WriteLine($"match screen, headless: median {us[us.Count / 2]:F2} µs and {bytes[bytes.Count / 2]:F1} B per steady frame over {runs} runs");
        return bytes[bytes.Count / 2] > 0 ? 1 : 0;
    }

    static (double Us, double Bytes, int Frames, int Rounds) Match(bool trace)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, Telco = true });
        host.Step(3);   // an empty club: no earnings under the overlay, so the bytes counted are the match screen's
        host.Core.Scenes.LoadSceneAsync(TournamentFeature.SceneName, LoadSceneMode.Additive);
        host.StepSeconds(1f);
        var manager = TournamentScene.EnsureManager();
        var cup = manager.Tournaments[1];   // not the tutorial opener: its pointer slows and stops as in any match
        cup.registered = true;
        var match = host.Core.Scenes.FindAnyObject(TournamentScene.MatchScreenName)!.GetComponent<TournamentMatchUI>()!;
        // A first match warms the screen's caches (texts laid out, glyphs drawn at each size); the second is measured.
        Play(host, match, cup, false);
        match.LeaveMatch();
        host.Step(2);
        long start = Stopwatch.GetTimestamp();
        var (frames, steadyFrames, steadyBytes, rounds) = Play(host, match, cup, trace);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), steadyBytes / (double)Math.Max(1, steadyFrames), frames, rounds);
    }

    static (int Frames, int SteadyFrames, long SteadyBytes, int Rounds) Play(HeadlessHost host, TournamentMatchUI match, TourSettings cup, bool trace)
    {
        match.SetMatchUI(cup, cup.matches[0]);
        match.Owner.SetActive(true);
        host.Step(2);
        match.StartMatch();
        host.Step(30);   // the first frames of the round settle the labels' texts

        // A ring's start, its judgement and the pointer's bounce play a sound (the first two log a line): those frames
        // are events, every other one is steady, the frames between rounds too.
        int frames = 0, events = 0, steadyFrames = 0, rounds = 0;
        long steadyBytes = 0;
        Action<float> started = _ => events++;
        Action<QteResult, float> judged = (_, _) => events++;
        Action hit = () => events++;
        var rings = match.Rings!;
        var bar = match.Bar!;
        rings.RingStarted += started;
        rings.Judged += judged;
        bar.PointerHit += hit;
        float perfect = cup.PerfectSize, wrong = cup.WrongSize;
        while (!match.VictoryShown && !match.DefeatShown && frames < 60_000)
        {
            int before = events;
            bool tapping = match.RoundCount % 2 == 0;
            if (tapping && rings.IsMoving && rings.RingScale < perfect && rings.RingScale > wrong) rings.Tap();
            float boxClock = Game.Board.UIGameManager.Instance?.CurrentProcessTimeGetReward ?? 0f;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            frames++;
            rounds = match.RoundCount + 1;
            // The main screen's timed box drops under the overlay every few seconds: its frame is the board's event.
            if ((Game.Board.UIGameManager.Instance?.CurrentProcessTimeGetReward ?? 0f) > boxClock) events++;
            if (events != before || match.VictoryShown || match.DefeatShown) continue;
            steadyFrames++;
            steadyBytes += bytes;
            if (trace && bytes > 0)
                Console.WriteLine($"    frame {frames}: {bytes} B (round {rounds}, playing {bar.IsPlaying}, rings {rings.IsMoving}, fill {bar.Fill:F2})");
        }
        rings.RingStarted -= started;
        rings.Judged -= judged;
        bar.PointerHit -= hit;
        return (frames, steadyFrames, steadyBytes, rounds);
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
