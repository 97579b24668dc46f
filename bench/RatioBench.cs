using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Game;
using Game.Board;
using Game.Content;
using Game.Persistence;
using Game.Shell.Navigation;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The game's screens against an empty raylib window of the same size (540×960, no frame cap),
/// each run in a child process of its own, a screen's run right after an empty window's run so
/// that the machine's drift hits both alike. Per screen it prints the medians over the rounds of
/// wall and CPU time per frame as ratios to the empty window's, managed bytes per frame on the
/// frame thread, resident memory at the end, and the start-up (process start to the first drawn
/// frame), and what the managed heap, the render textures and the font atlases hold; and per
/// frame what the drawing cost: draw calls, draw batches, drawing surfaces opened, clip changes
/// and pixels covered (overdraw counted). The main screen is a full board (15 athletes, 11 training, every sport slot open),
/// restored from a save made headless before the rounds; the shop opens over it.
/// Options: --rounds N (5), --seconds S measured per run (3), --warmup S (2), --screens a,b,c
/// (title,main,shop,tap); --first-start measures starts without the compile profile a player's
/// earlier start leaves (by default one unmeasured run per screen leaves it first);
/// --save-board DIR only writes the full board's saves into DIR. Needs a display: run under xvfb-run -a.
/// The start-up is printed twice over: the title runs start the game as a player does (the
/// start-up scene first), so their spawn → first drawn frame against the empty window's is the
/// start-up ratio; the "tap" runs wait on the title until it is settled, tap its start button and
/// time the wait until the first frame the board accepts a touch, against the loading's designed
/// holds (the delay after the tap, the overlay's fades and its least showing time).
/// </summary>
public sealed class RatioBench : IBenchmark
{
    public string Name => "ratio";
    public string Description => "title, main screen and shop against an empty window: wall and CPU ratios, B per frame, memory, start-up";

    static readonly string[] AllScreens = { "title", "main", "shop", "tap" };

    /// <summary>One child's figures.</summary>
    sealed record Figures(double WallMs, double CpuMs, double Bytes, double ResidentMb, double StartMs, long Frames,
        double ManagedMb, double TextureMb, double FontMb, double Draws, double Batches, double Surfaces, double Clips, double Mpx,
        double TapMs = double.NaN, double DamageMpx = double.NaN, double Passes = double.NaN, double KeptShare = double.NaN)
    {
        /// <summary>Where the resident memory was at the end of the run.</summary>
        public string Memory { get; init; } = "";
    }

    /// <summary>Seconds of a title tap's way to the board that are designed: the delay after the tap, both fades and the least hold.</summary>
    static double DesignedTapMs => 1000.0 * (GameInstance.PostStartDelay + 2f / LoadingManager.FadeSpeed + LoadingManager.MinimumShowSeconds);

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child") return Child(args.Skip(1).ToArray());
        if (args.Length > 1 && args[0] == "--save-board")
        {
            // the full board's saves alone, for looking at it: the game's --data-dir DIR --start-scene Scene-Main
            Directory.CreateDirectory(args[1]);
            SaveFullBoard(args[1]);
            return 0;
        }
        int rounds = 5;
        float seconds = 3f, warmup = 2f;
        bool firstStart = false;
        string[] screens = AllScreens;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds" when i + 1 < args.Length: seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup" when i + 1 < args.Length: warmup = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first-start": firstStart = true; break;
                case "--screens" when i + 1 < args.Length:
                    screens = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (screens.Any(s => !AllScreens.Contains(s))) { Console.Error.WriteLine($"Screens are {string.Join(", ", AllScreens)}."); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The ratio benchmark needs a display: run it under xvfb-run -a.");
            return 2;
        }

        string root = Path.Combine(Path.GetTempPath(), "me-ratio-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string fullBoard = Path.Combine(root, "full");
        try
        {
            Directory.CreateDirectory(fullBoard);
            SaveFullBoard(fullBoard);
            Console.WriteLine($"ratio: {rounds} rounds, {warmup:0.#} s warm-up + {seconds:0.#} s measured per run, each screen right after an empty window");
            // A player's start has the compile profile the last one left in the data folder; the
            // first start after installing has none (--first-start).
            var profiles = new Dictionary<string, string>();
            if (!firstStart)
            {
                foreach (var screen in screens)
                {
                    string seed = Path.Combine(root, $"{screen}-seed");
                    PrepareData(screen, fullBoard, seed, null);
                    if (Spawn(screen, seed, 0.5f, 0.5f) == null) return 1;
                    string profile = Path.Combine(seed, GameLauncher.JitProfileName);
                    if (File.Exists(profile)) profiles[screen] = profile;
                }
            }
            Console.WriteLine(firstStart || profiles.Count == 0
                ? "  starts: the first after installing (no compile profile in the data folder)"
                : "  starts: a player's later start (the data folder holds the compile profile an earlier start left)");
            var empty = new Dictionary<string, List<Figures>>();
            var game = new Dictionary<string, List<Figures>>();
            for (int r = 0; r < rounds; r++)
            {
                foreach (var screen in screens)
                {
                    string data = Path.Combine(root, $"{screen}-{r}");
                    PrepareData(screen, fullBoard, data, profiles.GetValueOrDefault(screen));
                    // the tap's figure is a time of its own, not a ratio: no empty window beside it
                    var e = screen == "tap" ? null : Spawn("empty", root, seconds, warmup);
                    var g = Spawn(screen, data, seconds, warmup);
                    if ((e == null && screen != "tap") || g == null) return 1;
                    if (e != null) Add(empty, screen, e);
                    Add(game, screen, g);
                }
            }
            Print(screens, empty, game);
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A run's data folder: the full board's saves (not for the title and the tap) and the compile profile, if any.</summary>
    static void PrepareData(string screen, string fullBoard, string data, string? profile)
    {
        if (screen is not ("title" or "tap")) CopyFolder(fullBoard, data);
        else Directory.CreateDirectory(data);
        if (profile != null) File.Copy(profile, Path.Combine(data, GameLauncher.JitProfileName), overwrite: true);
    }

    static void Add(Dictionary<string, List<Figures>> d, string key, Figures run)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<Figures>();
        list.Add(run);
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static void Print(string[] screens, Dictionary<string, List<Figures>> empty, Dictionary<string, List<Figures>> game)
    {
        var all = empty.Values.SelectMany(l => l).ToList();
        Console.WriteLine($"  empty window : {Median(all.Select(x => x.WallMs)),7:F2} ms wall  {Median(all.Select(x => x.CpuMs)),7:F2} ms CPU per frame  " +
                          $"{Median(all.Select(x => x.ResidentMb)),6:F0} MB resident  start {Median(all.Select(x => x.StartMs)),6:F0} ms");
        Console.WriteLine("  screen   wall ms   ×empty   CPU ms   ×empty   B/frame   resident MB   start ms   ×empty   managed MB  textures MB  fonts MB   (medians of the pairs)");
        foreach (var s in screens.Where(s => s != "tap"))
        {
            var e = empty[s];
            var g = game[s];
            int n = Math.Min(e.Count, g.Count);
            var pairs = Enumerable.Range(0, n).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {s,-6} {Median(g.Select(x => x.WallMs)),9:F2} {Median(pairs.Select(i => g[i].WallMs / e[i].WallMs)),7:F1}× {Median(g.Select(x => x.CpuMs)),8:F2} {Median(pairs.Select(i => g[i].CpuMs / e[i].CpuMs)),7:F1}× " +
                $"{Median(g.Select(x => x.Bytes)),9:F0} {Median(g.Select(x => x.ResidentMb)),12:F0} {Median(g.Select(x => x.StartMs)),10:F0} {Median(pairs.Select(i => g[i].StartMs / e[i].StartMs)),7:F1}× " +
                $"{Median(g.Select(x => x.ManagedMb)),12:F0} {Median(g.Select(x => x.TextureMb)),12:F1} {Median(g.Select(x => x.FontMb)),9:F1}"));
        }
        Console.WriteLine("  screen   per frame: draws  batches  surfaces  clips  Mpx covered   Mpx redrawn  passes  frames kept   (the empty window covers 0.52 Mpx)");
        foreach (var s in screens.Where(s => s != "tap"))
        {
            var g = game[s];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {s,-6} {Median(g.Select(x => x.Draws)),16:F0} {Median(g.Select(x => x.Batches)),8:F0} {Median(g.Select(x => x.Surfaces)),9:F1} {Median(g.Select(x => x.Clips)),6:F0} {Median(g.Select(x => x.Mpx)),12:F2} " +
                $"{Median(g.Select(x => x.DamageMpx)),12:F3} {Median(g.Select(x => x.Passes)),7:F2} {Median(g.Select(x => x.KeptShare)) * 100,11:F0}%"));
        }
        if (game.TryGetValue("title", out var titles))
        {
            var e = empty["title"];
            int n = Math.Min(e.Count, titles.Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  start-up: spawn -> first drawn frame {Median(titles.Select(x => x.StartMs)),6:F0} ms vs empty window {Median(e.Select(x => x.StartMs)),5:F0} ms: " +
                $"{Median(Enumerable.Range(0, n).Select(i => titles[i].StartMs / e[i].StartMs)):F2}x (median of {n} pairs)"));
        }
        if (game.TryGetValue("tap", out var taps))
        {
            double tap = Median(taps.Select(x => x.TapMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  title tap -> board accepts touch {tap / 1000:F2} s, designed holds {DesignedTapMs / 1000:F2} s, beyond them {(tap - DesignedTapMs) / 1000:F2} s (median of {taps.Count})"));
        }
        Console.WriteLine("  where the memory is (the run of median resident memory):");
        Console.WriteLine($"    empty  {MedianRun(all).Memory}");
        foreach (var s in screens.Where(s => s != "tap")) Console.WriteLine($"    {s,-6} {MedianRun(game[s]).Memory}");
    }

    static Figures MedianRun(List<Figures> runs) => runs.OrderBy(r => r.ResidentMb).ElementAt(runs.Count / 2);

    /// <summary>Runs one child process and reads its figures line.</summary>
    static Figures? Spawn(string screen, string data, float seconds, float warmup)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Bench.dll" or as the apphost: pass the assembly on when the host is dotnet.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(RatioBench).Assembly.Location);
        foreach (var a in new[] { "ratio", "--child", screen, data, seconds.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("FIGURES ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"The {screen} run failed (exit {p.ExitCode}):\n{output}\n{errTask.Result}");
            return null;
        }
        var causes = output.Split('\n').FirstOrDefault(l => l.StartsWith("WHOLE ", StringComparison.Ordinal));
        if (causes != null && causes.Length > 7) Console.Error.WriteLine($"  {screen}: frames drawn whole for {causes[6..].Trim()}");
        var f = line.Split(' ').Skip(1).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var memory = output.Split('\n').FirstOrDefault(l => l.StartsWith("MEMORY ", StringComparison.Ordinal));
        return new Figures(f[0], f[1], f[2], f[3], f[4], (long)f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f.Length > 14 ? f[14] : double.NaN,
            f.Length > 17 ? f[15] : double.NaN, f.Length > 17 ? f[16] : double.NaN, f.Length > 17 ? f[17] : double.NaN) { Memory = memory?[7..].Trim() ?? "" };
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>Plays a full board headless in <paramref name="folder"/> and quits, which writes the saves.</summary>
    internal static void SaveFullBoard(string folder)
    {
        PlayerData.ResetForNewRun();
        var host = new HeadlessHost(new EngineConfig { DataPath = folder, Seed = 7, LogToConsole = false, LogToFile = false });
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        MainSceneBench.OpenSportSlots(content);
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, NoTutorials = true });
        MainSceneBench.Train(host, content);
        host.StepSeconds(1f);
        host.Dispose();
    }

    // ---------- the child ----------

    /// <summary>Measures one window and prints "FIGURES wallMs cpuMs bytesPerFrame residentMB startMs frames".</summary>
    static int Child(string[] args)
    {
        string screen = args[0], data = args[1];
        float seconds = float.Parse(args[2], CultureInfo.InvariantCulture), warmup = float.Parse(args[3], CultureInfo.InvariantCulture);
        var meter = new Meter(warmup, seconds);
        if (screen == "empty") return EmptyWindow(meter);
        if (screen == "tap") return TapToBoard(data);

        var host = new RaylibHost(new EngineConfig { DataPath = data, Seed = 7, LogToConsole = false, LogToFile = false },
            new WindowOptions { Title = "ratio bench", Uncapped = true });
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameLauncher.StartInWindow(host, new GameOptions { StartScene = screen == "title" ? null : "Scene-Main", Mute = true, NoTutorials = true });
        bool shopOpened = false;
        string? problem = null;
        host.BeforeFrame += _ =>
        {
            if (screen == "shop" && !shopOpened && meter.SinceFirstFrame >= warmup * 0.5)
            {
                shopOpened = true;
                host.Core.Scenes.LoadSceneAsync(AdditiveSceneButton.UpgradeScene, LoadSceneMode.Additive);
            }
            if (host.Graphics is RaylibGraphics counted) meter.TakeCounts(counted, host.Core.Render);
            if (!meter.Tick()) return;
            if (host.Graphics is RaylibGraphics rg) meter.TakeMemory(rg);
            if (screen != "title" && GameManager.Instance?.NumberBaseActive != 11) problem = $"only {GameManager.Instance?.NumberBaseActive ?? 0} athletes were training";
            if (screen == "shop" && !host.Core.Scenes.IsLoaded(AdditiveSceneButton.UpgradeScene)) problem = "the shop was not open";
            host.Core.App.Quit();
        };
        int rc = host.Run();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        meter.Print();
        return rc;
    }

    /// <summary>
    /// From the start-up scene to the title; once the title has settled (its loading done, a second
    /// shown), taps its start button as a player does and prints the milliseconds from the click
    /// to the start of the first frame in which the board takes a touch: the main scene is in and
    /// the loading overlay has gone.
    /// </summary>
    static int TapToBoard(string data)
    {
        var host = new RaylibHost(new EngineConfig { DataPath = data, Seed = 7, LogToConsole = false, LogToFile = false },
            new WindowOptions { Title = "ratio bench: tap", Uncapped = true, MaxSeconds = 30 });
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameLauncher.StartInWindow(host, new GameOptions { Mute = true, NoTutorials = true });
        host.Scripted = new ScriptedInput();
        ScriptPlayer? player = null;
        long settled = 0, clicked = 0;
        double tapMs = double.NaN;
        host.BeforeFrame += time =>
        {
            var scenes = host.Core.Scenes;
            var loading = LoadingManager.Instance;
            bool overlayGone = loading is { IsLoading: false } && !loading.Owner.ActiveSelf;
            if (clicked != 0)
            {
                if (overlayGone && scenes.IsLoaded(MainScene.Name))
                {
                    tapMs = Stopwatch.GetElapsedTime(clicked).TotalMilliseconds;
                    host.Core.App.Quit();
                }
                return;
            }
            if (player != null)
            {
                player.OnBeforeFrame(time);
                return;
            }
            if (!overlayGone || !scenes.IsLoaded(TitleScene.Name)) return;
            if (settled == 0) settled = Stopwatch.GetTimestamp();
            if (Stopwatch.GetElapsedTime(settled).TotalSeconds < 1) return;
            var button = scenes.FindAnyObject(TitleScene.StartButtonName)?.GetComponent<Engine.UI.Button>();
            if (button == null) return;
            button.OnClick.AddListener(() => clicked = Stopwatch.GetTimestamp());
            if (!ScriptParser.TryParse(string.Create(CultureInfo.InvariantCulture, $"{time:0.###} tap object {TitleScene.StartButtonName}"), out var script, out var error))
                throw new InvalidOperationException(error);
            player = new ScriptPlayer(script, host.Scripted, host.Core);
            player.OnBeforeFrame(time);
        };
        int rc = host.Run();
        if (double.IsNaN(tapMs))
        {
            Console.Error.WriteLine(clicked == 0 ? "the title's start button was never clicked" : "the board never took a touch");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FIGURES 0 0 0 0 0 0 0 0 0 0 0 0 0 0 {tapMs:F1}"));
        return rc;
    }

    static int EmptyWindow(Meter meter)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "ratio bench: empty");
        RL.SetTargetFPS(0);
        while (!RL.WindowShouldClose())
        {
            if (meter.Tick()) break;
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(12, 16, 14, 255));
            RL.EndDrawing();
        }
        RL.CloseWindow();
        meter.Print();
        return 0;
    }

    /// <summary>
    /// Called at the start of every frame: the first call after the first drawn frame is the
    /// start-up; then a warm-up; then the measured span. True once the span is over.
    /// </summary>
    sealed class Meter(float warmup, float seconds)
    {
        readonly Process _self = Process.GetCurrentProcess();
        int _ticks;
        long _first, _start;
        long _frames, _bytes;
        TimeSpan _cpu;
        double _startMs, _wallMs, _cpuMs, _bytesPerFrame, _residentMb;
        bool _measuring, _done;

        public double SinceFirstFrame => _first == 0 ? 0 : Stopwatch.GetElapsedTime(_first).TotalSeconds;

        public bool Tick()
        {
            if (_done) return true;
            _ticks++;
            long now = Stopwatch.GetTimestamp();
            if (_ticks == 2)
            {
                _first = now;
                _startMs = (DateTime.Now - _self.StartTime).TotalMilliseconds;
                return false;
            }
            if (_ticks < 2) return false;
            double since = Stopwatch.GetElapsedTime(_first, now).TotalSeconds;
            if (!_measuring)
            {
                if (since < warmup) return false;
                _measuring = true;
                _start = now;
                _frames = 0;
                _self.Refresh();
                _cpu = _self.TotalProcessorTime;
                _bytes = GC.GetAllocatedBytesForCurrentThread();
                return false;
            }
            _frames++;
            if (Stopwatch.GetElapsedTime(_start, now).TotalSeconds < seconds) return false;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes;
            _self.Refresh();
            _cpuMs = (_self.TotalProcessorTime - _cpu).TotalMilliseconds / _frames;
            _wallMs = Stopwatch.GetElapsedTime(_start, now).TotalMilliseconds / _frames;
            _bytesPerFrame = bytes / (double)_frames;
            _residentMb = _self.WorkingSet64 / (1024.0 * 1024.0);
            _done = true;
            return true;
        }

        double _managedMb, _textureMb, _fontMb;
        double _draws, _batches, _surfaces, _clips, _pixels, _damage, _passes, _kept;

        /// <summary>Adds up what the last frame's drawing cost, while measuring.</summary>
        public void TakeCounts(RaylibGraphics g, RenderPipeline render)
        {
            if (!_measuring || _done) return;
            // the frame just drawn: what the kept frame drew again of it, and how many passes it took
            _damage += g.Retaining ? render.LastDamagePixels : 0;
            _passes += g.Counts.Passes;
            if (g.Retaining && render.LastFrameKind == FrameKind.Kept) _kept++;
            if (g.Retaining && render.LastWholeCause is { } why) _causes[why] = _causes.GetValueOrDefault(why) + 1;
            var c = g.LastFrameCounts;
            _draws += c.Draws;
            _batches += c.Batches;
            _surfaces += c.Surfaces;
            _clips += c.Scissors;
            _pixels += c.Pixels;
        }

        /// <summary>Where some of the memory is: the managed heap, render textures, font atlases.</summary>
        public void TakeMemory(RaylibGraphics g)
        {
            const double Mb = 1024.0 * 1024.0;
            _managedMb = GC.GetGCMemoryInfo().HeapSizeBytes / Mb;
            _textureMb = g.RenderTextureBytes / Mb;
            _fontMb = g.FontBytes / Mb;
            _memory = ProcessMemory.Read().ToString() + "; render textures " + g.DescribeRenderTextures();
        }

        string _memory = "";
        readonly Dictionary<string, int> _causes = new();

        public void Print()
        {
            double n = Math.Max(1, _frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"FIGURES {_wallMs:F4} {_cpuMs:F4} {_bytesPerFrame:F2} {_residentMb:F1} {_startMs:F1} {_frames} {_managedMb:F1} {_textureMb:F1} {_fontMb:F1} " +
                $"{_draws / n:F1} {_batches / n:F1} {_surfaces / n:F2} {_clips / n:F1} {_pixels / n / 1e6:F3} NaN {_damage / n / 1e6:F4} {_passes / n:F3} {_kept / n:F3}"));
            Console.WriteLine("WHOLE " + string.Join(", ", _causes.Select(c => $"{c.Key} {c.Value}")));
            Console.WriteLine("MEMORY " + (_memory.Length > 0 ? _memory : ProcessMemory.Read().ToString()) + string.Create(CultureInfo.InvariantCulture,
                $"; GL textures: render {_textureMb:F1}, font atlases {_fontMb:F1}"));
        }
    }
}
