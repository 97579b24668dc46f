/*
 * Plays a scripted session in a real window for minutes on end and reports how memory use changes.
 * Run reads the options and has a full board saved into a temporary folder, which Soak then starts
 * the game from. Script turns the cycle of actions into timed text, the parser turns that into
 * actions, and a player feeds them in before each frame. A second handler on the same event
 * samples memory, and the first and last samples are compared once the host returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Game;
using Game.Economy.Sell;
using Game.Shell.Navigation;

namespace Bench;

/// <summary>
/// A long session in the window (540×960, frame cap as in play), the full board played by a
/// script in a loop: quick buys, opening boxes, merges, training, selling, the shop's tabs and the
/// settings. Prints where the resident memory is once a minute and, at the end, how much each part
/// grew after the first minute (the start-up is done by then). Options: --minutes N (10),
/// --every S (60, seconds between lines). Needs a display: run under xvfb-run -a.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";
    public string Description => "a scripted session in the window: resident memory every minute, and what grew";

    /// <summary>One cycle of play, at seconds from the cycle's start.</summary>
    static readonly (double At, string Action)[] Cycle =
    [
        (0.0, "tap object QuickBuyButton"),
        (0.6, "tap object QuickBuyButton"),
        (1.2, "tap cell 0 0"), (1.4, "tap cell 1 0"), (1.6, "tap cell 2 0"), (1.8, "tap cell 3 0"), (2.0, "tap cell 4 0"),
        (2.2, "tap cell 0 1"), (2.4, "tap cell 1 1"), (2.6, "tap cell 2 1"), (2.8, "tap cell 3 1"), (3.0, "tap cell 4 1"),
        (3.4, "drag cell 0 0 cell 1 0 over 0.3"),
        (4.0, "drag cell 2 0 cell 3 0 over 0.3"),
        (4.6, "drag cell 0 1 cell 1 1 over 0.3"),
        (5.2, "drag cell 1 0 training 2 over 0.4"),
        (6.0, "drag training 5 cell 4 0 over 0.4"),
        (7.0, "drag cell 4 1 object SellTarget over 0.3"),
        (8.5, $"tap object {SellScene.SellButtonName}"),
        (9.5, "drag cell 3 1 object SellTarget over 0.3"),
        (11.0, $"tap object {SellScene.CancelButtonName}"),
        (12.0, "tap object ShopButton"),
        (13.5, "tap object ShopTabCrowd"),
        (14.5, "tap object ShopTabTrainingCentre"),
        (15.5, "tap object ShopCloseButton"),
        (17.0, "tap object SettingsButton"),
        (18.5, "tap object SettingsCloseButton"),
    ];

    /// <summary>
    /// Must stay above the last time in Cycle, 18.5, or one round would begin before the previous
    /// one ends.
    /// </summary>
    const double CycleSeconds = 20;

    public int Run(string[] args)
    {
        double minutes = 10, every = 60;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The value is parsed within the guard and i moves only once it is accepted, so a
                // missing, malformed, zero or negative value falls to the default case, where the
                // message names the option itself.
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0:
                    minutes = m; i++; break;
                case "--every" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var e) && e > 0:
                    every = e; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or bad option '{args[i]}' (soak takes --minutes N and --every S, both positive).");
                    return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The soak benchmark needs a display: run it under xvfb-run -a.");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "me-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(data);
            // The save must exist before Soak creates its host on the same folder, because the
            // session is meant to begin with a full board.
            RatioBench.SaveFullBoard(data);
            return Soak(data, minutes * 60, every);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The cycle repeated for <paramref name="seconds"/>, then quit.</summary>
    internal static string Script(double seconds)
    {
        var sb = new StringBuilder();
        // Begins at 2 seconds and adds only rounds that fit whole. For 600 seconds the starts are
        // 2, 22 and so on to 562, 29 rounds in all, and then quit at 600. Under 22 seconds the
        // script is the quit line alone.
        for (double start = 2; start + CycleSeconds <= seconds; start += CycleSeconds)
            foreach (var (at, action) in Cycle)
                sb.Append((start + at).ToString("0.0##", CultureInfo.InvariantCulture)).Append(' ').AppendLine(action);
        // The invariant culture keeps a dot as the decimal mark on every machine, and the format
        // trims the rounding noise of the additions.
        sb.Append(seconds.ToString("0.0##", CultureInfo.InvariantCulture)).AppendLine(" quit");
        return sb.ToString();
    }

    /// <summary>
    /// Returns 1 if the script does not parse, otherwise the host's exit code. All handlers are
    /// attached before host.Run, which holds control until the session ends.
    /// </summary>
    static int Soak(string data, double seconds, double every)
    {
        if (!Engine.Hosts.ScriptParser.TryParse(Script(seconds), out var actions, out var error))
        {
            Console.Error.WriteLine("The soak script does not parse: " + error);
            return 1;
        }
        var host = new RaylibHost(new EngineConfig { DataPath = data, Seed = 7, LogToConsole = false, LogToFile = false },
            new WindowOptions { Title = "soak bench" });
        // A fixed answer, so that the session does not vary with the machine's real connection.
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Started += () => { if (host.Graphics != null) Engine.Rendering.Text.Fonts.Preload(host.Graphics); };
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, NoTutorials = true });
        // Created before the player, which is handed this same object to put its input into.
        host.Scripted = new Engine.Hosts.ScriptedInput();
        var player = new Engine.Hosts.ScriptPlayer(actions, host.Scripted, host.Core);
        host.BeforeFrame += player.OnBeforeFrame;

        var samples = new List<(double Minute, ProcessMemory Memory, double TexturesMb, int Textures)>();
        long started = Stopwatch.GetTimestamp(), frames = 0;
        double next = every;
        Console.WriteLine($"soak: {seconds / 60:0.#} min of scripted play on the full board, a line every {every:0.#} s");
        host.BeforeFrame += _ =>
        {
            frames++;
            double t = Stopwatch.GetElapsedTime(started).TotalSeconds;
            // Leaves before next is moved on, so a sample that is due while there are no graphics
            // yet is taken on a later frame and not lost.
            if (t < next || host.Graphics is not RaylibGraphics g) return;
            // Moves on from the planned time and not from t, so late frames do not shift the
            // schedule: a sample taken at 60.02 is still followed by one due at 120. After a long
            // stall, the following frames each take a sample until it has caught up.
            next += every;
            var m = ProcessMemory.Read();
            samples.Add((t / 60, m, g.RenderTextureBytes / (1024.0 * 1024.0), g.LiveRenderTextures));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {t / 60,5:0.0} min  {m}; render textures {g.LiveRenderTextures} = {g.RenderTextureBytes / 1048576.0:F1} MB; {frames} frames, GCs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, C heap trims {NativeHeap.Trims}"));
        };
        int rc = host.Run();
        // Fewer played than listed shows that the session ended before the script did, which
        // matters when judging the growth below.
        Console.WriteLine($"  script: {player.Played} of {actions.Count} actions played");
        // Growth needs two samples, so a run shorter than two intervals prints none. The baseline
        // is the first sample, taken after one interval: with --every 30 it is half a minute in,
        // and start-up costs weigh more.
        if (samples.Count >= 2)
        {
            var (firstAt, a, texA, nA) = samples[0];
            var (lastAt, b, texB, nB) = samples[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  growth from {firstAt:0.0} to {lastAt:0.0} min: resident {b.ResidentMb - a.ResidentMb:+0.0;-0.0} MB, managed committed {b.ManagedCommittedMb - a.ManagedCommittedMb:+0.0;-0.0}, " +
                $"C heap {b.NativeHeapMb - a.NativeHeapMb:+0.0;-0.0} (+ free {b.NativeFreeMb - a.NativeFreeMb:+0.0;-0.0}), other anonymous {b.OtherAnonymousMb - a.OtherAnonymousMb:+0.0;-0.0}, mapped files {b.DriverFilesMb + b.DotnetFilesMb + b.OtherFilesMb - a.DriverFilesMb - a.DotnetFilesMb - a.OtherFilesMb:+0.0;-0.0}, " +
                $"render textures {nB - nA:+0;-0} ({texB - texA:+0.0;-0.0} MB)"));
        }
        return rc;
    }
}
