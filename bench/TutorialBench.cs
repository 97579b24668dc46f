/*
 * Runs the game's main screen on a headless host until the welcome dialog is up, then reports the
 * average time and managed bytes of a frame. Run calls Measure twice: a short pass whose result is
 * dropped, so one-time costs such as jitting fall outside the second, reported pass. Each pass
 * resets the player data, builds its own host, and throws if the dialog is not showing.
 */
using System.Diagnostics;
using Engine;
using Engine.Hosts;
using Game;
using Game.Content;
using Game.Persistence;
using Game.Tutorial;

namespace Bench;

/// <summary>
/// The main screen of a first start with the welcome dialog open (mask, box, mascot, the line
/// waiting for a touch), stepped headless: µs and managed bytes per steady frame. Options: FRAMES.
/// </summary>
public sealed class TutorialBench : IBenchmark
{
    public string Name => "dialog";
    public string Description => "the main screen with a tutorial dialog open: µs and B per frame headless";

    public int Run(string[] args)
    {
        // A missing or unparsable first argument gives 10,000 frames.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 10_000;
        Measure(Math.Min(frames, 2_000));
        var (us, bytes, line) = Measure(frames);
        Console.WriteLine($"main screen with a dialog open (\"{line}\")");
        Console.WriteLine($"  headless, {frames} frames: {us,8:F2} µs  {bytes,8:F1} B per frame ({bytes * frames:F0} B in all)");
        return 0;
    }

    static (double Us, double Bytes, string Line) Measure(int frames)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 3, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true });
        host.StepSeconds(3f);
        var presenter = TutorialFeature.Current?.Presenter ?? throw new InvalidOperationException("no tutorials");
        if (!presenter.IsShowingMessage) throw new InvalidOperationException("the welcome dialog is not open");
        // Steps 300 frames before the counters are read, so work done just after the dialog opens
        // stays out of the averages.
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Had the dialog closed midway, the averages would mix two different screens, so the
        // result is thrown away.
        if (!presenter.IsShowingMessage) throw new InvalidOperationException("the dialog closed during the run");
        return (elapsed.TotalMilliseconds * 1000 / frames, allocated / (double)frames, presenter.DialogText);
    }
}
