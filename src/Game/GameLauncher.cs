using System.Diagnostics;
using Engine;
using Engine.Hosts;
using Engine.Net;
using Engine.Rendering;
using Engine.Rendering.Text;
using Game.Shell.Navigation;

namespace Game;

/// <summary>Turns a command line into a run of the game, in the window or headless; returns the exit code.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    /// <summary>Headless runs without --frames or --seconds stop this long after the script's last line (or the start).</summary>
    public const float HeadlessGraceSeconds = 10f;

    /// <summary>
    /// Every check of the command line and the script comes before anything starts or is written:
    /// a mistake prints its reason and exits with <see cref="ExitUsage"/>, leaving no log or save.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter errors, bool logToConsole = true)
    {
        StartTrace.Mark("main");
        var options = GameOptions.Parse(args, out var error);
        if (error != null) return OptionError(errors, error);
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return ExitOk;
        }
        List<ScriptAction>? script = null;
        if (options.ScriptPath != null)
        {
            if (!ScriptParser.TryParseFile(options.ScriptPath, out script, out error)) return ScriptError(errors, error);
            if (options.CheckScriptReach(script) is { } late) return ScriptError(errors, $"script '{options.ScriptPath}' {late}");
        }
        // the scene names cost a registration of every scene: only a chosen start scene needs them
        if (options.StartScene != null && options.CheckStartScene(GameBoot.SceneNames()) is { } badScene) return OptionError(errors, badScene);
        if (!DataFolder.TryPrepare(options.DataDir, out var dataPath, out error)) return OptionError(errors, error);
        StartTrace.Mark("command line checked");
        if (!options.Headless) StartJitProfile(dataPath);
        var config = new EngineConfig
        {
            DataPath = dataPath,
            Seed = options.Seed ?? Environment.TickCount,
            LogToConsole = logToConsole,
        };
        return options.Headless ? RunHeadless(config, options, script) : RunWindow(config, options, script);
    }

    static int ScriptError(TextWriter errors, string reason)
    {
        errors.WriteLine(reason);
        return ExitUsage;
    }

    /// <summary>The reason on one line and where to find the options.</summary>
    static int OptionError(TextWriter errors, string reason)
    {
        errors.WriteLine(reason);
        errors.WriteLine(GameOptions.HelpHint);
        return ExitUsage;
    }

    static int RunHeadless(EngineConfig config, GameOptions options, List<ScriptAction>? script)
    {
        float dt = options.HeadlessDt;
        using var host = new HeadlessHost(config, dt);
        GameBoot.Start(host.Core, options);
        if (script != null)
        {
            var player = new ScriptPlayer(script, host.Scripted, host.Core);
            host.BeforeFrame += player.OnBeforeFrame;
        }
        long frames = options.Frames
            ?? (long)MathF.Ceiling((options.Seconds ?? ((script is { Count: > 0 } ? (float)script[^1].Time : 0f) + HeadlessGraceSeconds)) / dt - 1e-4f);
        var stats = options.Stats ? new FrameStats() : null;
        for (long f = 0; f < frames && !host.Core.IsShutDown; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats?.Record(ms, ms, host.Core.Time.RealtimeSinceStartup);
        }
        host.Dispose();   // the quit notification: saves are written here
        if (stats != null) Console.WriteLine(stats.Report());
        return ExitOk;
    }

    /// <summary>The file, in the data folder, that lists the methods a start compiles, in the order it needs them.</summary>
    public const string JitProfileName = "start.jitprofile";

    static bool s_jitProfileStarted;

    /// <summary>
    /// Has the runtime compile, on a core of its own, the methods the last window start of this
    /// data folder compiled, in the order it needed them, and record this start's for the next:
    /// the frame thread, which otherwise compiles them itself one by one (a third of its time
    /// before the first frame), mostly finds them ready. Once a process; nothing without a folder.
    /// A profile that is missing, damaged or from another build of the game is ignored.
    /// </summary>
    public static void StartJitProfile(string? dataPath)
    {
        if (s_jitProfileStarted || string.IsNullOrEmpty(dataPath)) return;
        s_jitProfileStarted = true;
        System.Runtime.ProfileOptimization.SetProfileRoot(dataPath);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
    }

    /// <summary>
    /// Starts the game in a window that <see cref="RaylibHost.Run"/> is about to open, for every
    /// windowed run (the game's and the benchmarks'): what needs no window is prepared on a worker
    /// while the window opens, the scenes start once both are done, so the first frame comes as
    /// soon as the window is up; the sounds are synthesised once that frame is on screen, the
    /// font atlases the first frame does not draw during the loading overlay's hold (or on first
    /// use). Returns the preparation, to be waited for once the host has stopped.
    /// </summary>
    public static Task StartInWindow(RaylibHost host, GameOptions options)
    {
        GameBoot.Configure(host.Core, options);
        StartJitProfile(host.Core.Config.DataPath);
        var prepared = Task.Run(() => GameBoot.Prepare(host.Core, options));
        host.Started += () =>
        {
            prepared.GetAwaiter().GetResult();
            StartTrace.Mark("prepared");
            // a start away from the title plays the gameplay loop in its first frames: one worker makes it meanwhile
            if (!GameBoot.StartsAtTitle(options)) Game.Shell.Audio.SoundBank.Shared.MakeAsync(Game.Shell.Audio.MusicTrack.Gameplay);
            GameBoot.Enter(host.Core, options);
            if (host.Graphics is { } g) QueueFontAtlases(g);
            StartTrace.Mark("entered");
        };
        host.FirstFrameShown += () => GameBoot.StartSounds(options);
        return prepared;
    }

    /// <summary>Every raster size of the default faces, smallest first: text that is drawn sooner loads its own at once.</summary>
    static void QueueFontAtlases(IGraphics g)
    {
        var faces = new[] { Fonts.Display, Fonts.Bold, Fonts.Regular };
        for (int raster = 0; raster < Engine.Rendering.Text.Font.RasterSizes.Length; raster++)
            foreach (var face in faces)
            {
                int r = raster;
                LoadingWork.Add($"{face.Name} at {Engine.Rendering.Text.Font.RasterSizes[r]} px", () => face.GetHandle(g, r));
            }
    }

    /// <summary>Waits for a preparation that may still run after its host has stopped (a window that never opened).</summary>
    static void Settle(Task prepared)
    {
        try { prepared.Wait(); }
        catch (AggregateException) { }   // reported by the host when it started
    }

    static int RunWindow(EngineConfig config, GameOptions options, List<ScriptAction>? script)
    {
        StartTrace.Mark("host making");
        var host = new RaylibHost(config, new WindowOptions
        {
            Title = Program.Title,
            MaxFrames = options.Frames ?? 0,
            MaxSeconds = options.Seconds ?? 0,
            FixedDelta = options.FixedDt,
            Uncapped = options.Uncapped,
            CollectStats = options.Stats,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
        });
        if (WindowPreference.Resolve(options.Window, host.Core.Log) is { } size)
            host.Options = host.Options with { Width = size.Width, Height = size.Height };
        host.Core.App.ReachabilityProbe = NetworkProbe.Check;
        var prepared = StartInWindow(host, options);
        if (script != null)
        {
            host.Scripted = new ScriptedInput();
            var player = new ScriptPlayer(script, host.Scripted, host.Core);
            host.BeforeFrame += player.OnBeforeFrame;
        }
        int exit = host.Run();
        Settle(prepared);
        return exit;
    }
}
