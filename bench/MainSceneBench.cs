using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Game;
using Game.Art;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Persistence;
using Utilities;

namespace Bench;

/// <summary>
/// The whole main screen (header, pitch, board, dock, effects) with a full board: the five sport
/// slots open, fifteen athletes, eleven of them training and earning, so floating amounts, coins
/// flying to the counter and earning sparkles play all the time. Stepped headless for 10,000
/// frames (µs and managed bytes per frame), then the same in the real window with no frame cap
/// (wall ms per frame). Then the same board played: a merge, a trip to the pitch and back, and a
/// sale every five seconds of the measured frames (headless). Options: FRAMES (headless),
/// --seconds S (window, default 6), --headless.
/// </summary>
public sealed class MainSceneBench : IBenchmark
{
    public string Name => "main";
    public string Description => "the main screen, 15 athletes (11 training), effects on: µs and B per frame headless, ms per frame in the window";

    const int Athletes = 15, Trainees = 11;
    static AllocationSampler? _sampler;

    /// <summary>
    /// With --types: the runtime's allocation samples (one per ~100 KB allocated) counted by type
    /// while the measured frames run, so a run long enough names what still allocates.
    /// </summary>
    sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        readonly Dictionary<string, int> _byType = new();
        bool _on;

        public void Begin()
        {
            lock (_byType) _byType.Clear();
            _on = true;
        }

        public void Report(string run)
        {
            _on = false;
            lock (_byType)
            {
                Console.WriteLine($"  {run}: allocation samples by type");
                foreach (var (type, n) in _byType.OrderByDescending(p => p.Value)) Console.WriteLine($"    {n,5}  {type}{Owners(type)}");
            }
        }

        /// <summary>Compiler-made closure and iterator classes name only themselves: the types that declare one of that name.</summary>
        static string Owners(string type)
        {
            if (!type.StartsWith('<')) return "";
            var owners = typeof(GameManager).Assembly.GetTypes().Concat(typeof(EngineCore).Assembly.GetTypes())
                .Where(t => t.Name == type && t.DeclaringType != null).Select(t => t.DeclaringType!.FullName);
            return "  in " + string.Join(", ", owners);
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }

    public int Run(string[] args)
    {
        int frames = 10_000;
        float seconds = 6f;
        bool windowToo = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--headless") windowToo = false;
            else if (args[i] == "--types") _sampler = new AllocationSampler();
            else if (int.TryParse(args[i], out var f)) frames = f;
            else
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                return 2;
            }
        }

        Headless(Math.Min(frames, 2_000));   // a first run lets the runtime settle its compiled code
        var (us, bytes, coins, effects) = Headless(frames);
        Console.WriteLine($"main screen: {Athletes} athletes, {Trainees} training, effects on");
        Console.WriteLine($"  headless, {frames} frames: {us,8:F2} µs  {bytes,8:F1} B per frame  ({coins:F0} coins earned, {effects} earnings shown)");
        var (playUs, playBytes, _, _) = Headless(frames, playing: true);
        Console.WriteLine($"  playing,  {frames} frames: {playUs,8:F2} µs  {playBytes,8:F1} B per frame  ({Played.Merges} merges, {Played.Trips} trips to the pitch, {Played.Sales} sales)");

        if (!windowToo) return 0;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window: skipped (no display; run under xvfb-run -a)");
            return 0;
        }
        var (ms, drawn) = Window(seconds);
        Console.WriteLine($"  window, {drawn} frames after setting up: {ms,8:F2} ms per frame (wall, uncapped)");
        return 0;
    }

    /// <summary>Opens every sport slot before the board lays itself out.</summary>
    internal static void OpenSportSlots(GameContent content)
    {
        var progress = content.UpgradeProgress;
        for (int i = 0; i < progress._sportCTLevel.Count; i++) progress._sportCTLevel[i] = 1;
    }

    /// <summary>Fills every usable cell (all but <paramref name="spare"/>) with juniors of different levels (no merges), off the free list.</summary>
    internal static void FillBoard(GameContent content, int spare = 0)
    {
        var board = GameManager.Instance ?? throw new InvalidOperationException("no board");
        if (board.MaxNodeActive < Athletes) throw new InvalidOperationException($"only {board.MaxNodeActive} usable cells");
        for (int i = 0; i < Athletes - spare; i++)
        {
            int x = i % board.Column, y = i / board.Column;
            board.SetBaseItemGrid(content.JuniorTable.GetDataItemWithLevel(1 + i), x, y, null);
            board.SetUnFreeIndexGrid(x, y);
        }
    }

    /// <summary>Fills the board of a freshly started main screen and sends eleven (or <paramref name="trainees"/>) athletes to the pitch.</summary>
    internal static GameManager Train(HeadlessHost host, GameContent content, int trainees = Trainees, int spare = 0)
    {
        host.Step(3);
        FillBoard(content, spare);
        host.StepSeconds(0.5f);
        var board = GameManager.Instance!;
        for (int i = 0; i < trainees; i++)
        {
            board.TryGetCell(i % board.Column, i / board.Column, out var from);
            board.TryGetTrainingSpot(i, out var to);
            host.Drag(from, to, 0.1f);
            host.StepSeconds(0.4f);
        }
        if (board.NumberBaseActive != trainees) throw new InvalidOperationException($"only {board.NumberBaseActive} athletes are training");
        return board;
    }

    /// <summary>What the played run did.</summary>
    static (int Merges, int Trips, int Sales) Played;

    /// <summary>
    /// A player's round every <see cref="Round"/> frames: two level-1 juniors put on the two free cells,
    /// one dragged onto the other (a merge), the merged one dragged to the free training spot,
    /// called back with a tap, dragged to the sell target and sold.
    /// </summary>
    sealed class Player
    {
        public const int Round = 300;
        readonly HeadlessHost _host;
        readonly GameContent _content;
        readonly GameManager _board;
        readonly int _spot;
        int _frame = -1, _a = -1, _b = -1;

        public Player(HeadlessHost host, GameContent content, GameManager board, int spot)
        {
            _host = host;
            _content = content;
            _board = board;
            _spot = spot;
        }

        public void OnBeforeFrame(double _)
        {
            int f = ++_frame % Round;
            switch (f)
            {
                case 0: PutPair(); break;
                case 10: Press(Cell(_a)); break;
                case 60: Press(Cell(_b)); break;
                case 120: Press(Spot()); break;
                case 121: _host.ReleasePointer(); break;
                case 160: Press(Cell(_b)); break;
                case 215:
                    if (Game.Economy.Sell.SellManager.Instance is { AthleteToSell: not null } sell)
                    {
                        sell.SellAthlete();
                        Played.Sales++;
                    }
                    break;
            }
            if (f > 10 && f <= 21) Move(Cell(_a), Cell(_b), f - 10, 11, () => Played.Merges++);
            else if (f > 60 && f <= 71) Move(Cell(_b), Spot(), f - 60, 11, () => Played.Trips++);
            else if (f > 160 && f <= 171) Move(Cell(_b), SellTarget(), f - 160, 11, null);
        }

        void PutPair()
        {
            if (_board.FreeIndexX.Count < 2) throw new InvalidOperationException($"no two free cells after {Played.Sales} sales");
            _a = Index(0);
            _b = Index(1);
            Put(_a);
            Put(_b);
        }

        void Put(int cell)
        {
            int x = cell % _board.Column, y = cell / _board.Column;
            _board.SetBaseItemGrid(_content.JuniorTable.GetDataItemWithLevel(1), x, y, null);
            _board.SetUnFreeIndexGrid(x, y);
        }

        int Index(int i) => _board.FreeIndexX[i] + _board.FreeIndexY[i] * _board.Column;

        Vector2 Cell(int index)
        {
            _board.TryGetCell(index % _board.Column, index / _board.Column, out var at);
            return at;
        }

        Vector2 Spot()
        {
            _board.TryGetTrainingSpot(_spot, out var at);
            return at;
        }

        static Vector2 SellTarget()
        {
            var main = Game.Board.MainScene.Current ?? throw new InvalidOperationException("no main screen");
            return main.Board.Camera.WorldToScreenPoint(main.Board.SellTarget.Transform.Position);
        }

        void Press(Vector2 at) => _host.PressPointer(at);

        void Move(Vector2 from, Vector2 to, int step, int steps, Action? done)
        {
            if (step < steps) _host.MovePointer(Vector2.Lerp(from, to, step / (float)(steps - 1)));
            else
            {
                _host.ReleasePointer(to);
                done?.Invoke();
            }
        }
    }

    static (double Us, double Bytes, double Coins, int Effects) Headless(int frames, bool playing = false)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        OpenSportSlots(content);
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, NoTutorials = true });
        var board = playing ? Train(host, content, Trainees - 1, spare: 2) : Train(host, content);
        content.Flags.CanPlayMainScreenVFX = true;
        if (!playing) content.Flags.EagleMinutesToFly = 0f;   // the eagle flies pass after pass
        else content.Flags.CanDropTimedBoxes = false;   // the played board keeps its two free cells for the player's juniors
        host.Step(600);   // every figure earning, pools and lists at their size
        if (playing)
        {
            // A few rounds first: the sell dialog built, the pools and lists at their size.
            var player = new Player(host, content, board, Trainees - 1);
            host.BeforeFrame += player.OnBeforeFrame;
            host.Step(Player.Round * 3);
            Played = default;
        }

        int shown = 0;
        var ticks = Utilities.Channels.Get<Utilities.ActionSO>(ChannelNames.OnCoinEarned);
        Utilities.Delegates.Action count = () => shown++;
        ticks.Subscribe(count);
        double before = content.Coins.CurrentValue;
        _sampler?.Begin();
        var logged = new Dictionary<string, int>();
        Action<Engine.LogLine> listen = l => logged[l.Message.Length > 80 ? l.Message[..80] : l.Message] = logged.GetValueOrDefault(l.Message.Length > 80 ? l.Message[..80] : l.Message) + 1;
        if (_sampler != null) host.Core.Log.Written += listen;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        ticks.Unsubscribe(count);
        if (_sampler != null)
        {
            host.Core.Log.Written -= listen;
            _sampler.Report(playing ? "playing" : "idle");
            foreach (var (line, n) in logged.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"    {n,5}  log: {line}");
        }
        return (elapsed.TotalMilliseconds * 1000 / frames, allocated / (double)frames, content.Coins.CurrentValue - before, shown);
    }

    static (double Ms, long Frames) Window(float seconds)
    {
        PlayerData.ResetForNewRun();
        var host = new RaylibHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false },
            new WindowOptions { Title = "main screen bench", Uncapped = true, FixedDelta = 1f / 60f });
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        OpenSportSlots(content);
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, NoTutorials = true });

        // The drags to the pitch are played as a script: the board fills at frame 3, the drags follow.
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < Trainees; i++)
            lines.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{0.6 + i * 0.45:0.00} drag cell {i % 5} {i / 5} training {i} over 0.1"));
        if (!ScriptParser.TryParse(lines.ToString(), out var script, out var error)) throw new InvalidOperationException(error);
        host.Scripted = new ScriptedInput();
        var player = new ScriptPlayer(script, host.Scripted, host.Core);
        host.BeforeFrame += player.OnBeforeFrame;

        double setupEnds = 0.6 + Trainees * 0.45 + 1.5;
        long frame = 0, measured = 0;
        long? started = null;
        long last = 0;
        host.BeforeFrame += t =>
        {
            frame++;
            if (frame == 3) FillBoard(content);
            if (t < setupEnds) return;
            long now = Stopwatch.GetTimestamp();
            if (started == null) started = now;
            else measured++;
            last = now;
            if (Stopwatch.GetElapsedTime(started.Value, now).TotalSeconds >= seconds) host.Core.App.Quit();
        };
        host.Run();
        if (GameManager.Instance is { } b && b.NumberBaseActive != Trainees)
            Console.WriteLine($"  window: only {b.NumberBaseActive} athletes were training");
        double ms = started == null || measured == 0 ? double.NaN : Stopwatch.GetElapsedTime(started.Value, last).TotalMilliseconds / measured;
        return (ms, measured);
    }
}
