using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosts;

/// <summary>Options of the windowed host.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Merge Eleven";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
    /// <summary>Stop after this many frames (0 = run until closed).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Stop after this many seconds of real time (0 = run until closed).</summary>
    public float MaxSeconds { get; init; }
    /// <summary>When set, every frame advances by this many seconds whatever the wall clock says.</summary>
    public float? FixedDelta { get; init; }
    /// <summary>No frame cap and no vertical sync (benchmarks); the frame-rate setting is ignored.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Record <see cref="FrameStats"/> and print them when the run ends.</summary>
    public bool CollectStats { get; init; }
    /// <summary>Write one screenshot (PNG) here, at <see cref="ScreenshotAt"/>.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Run time in seconds (the engine's clock) of the screenshot; null = the last frame of the run.</summary>
    public float? ScreenshotAt { get; init; }
    /// <summary>How edges are smoothed; <see cref="AntialiasMode.Auto"/> checks at start-up whether multisampling works.</summary>
    public AntialiasMode Antialiasing { get; init; } = AntialiasMode.Auto;
    /// <summary>
    /// Keep the frame in a texture between frames and draw only what changed (see
    /// <see cref="IRetainedFrame"/>); off: every frame is drawn whole into the window. Off unless
    /// the environment variable <c>ENGINE_KEPT_FRAMES=1</c> asks for it: on the busy main screen it
    /// measured slower than drawing whole (quiet screens gain).
    /// </summary>
    public bool RetainFrame { get; init; } = Environment.GetEnvironmentVariable("ENGINE_KEPT_FRAMES") == "1";
}

public enum AntialiasMode
{
    /// <summary>
    /// Shapes drawn live get smooth edges of their own, and cached sprites are smooth from being
    /// drawn larger and filtered down (as <see cref="SmoothEdges"/>): no multisampled window.
    /// </summary>
    Auto,
    /// <summary>4× multisampling of the window when it really smooths; else as <see cref="SmoothEdges"/>.</summary>
    Multisample,
    /// <summary>The canvas drawn at twice the window's resolution and scaled down (works everywhere, costs fill rate).</summary>
    Supersample,
    /// <summary>Smooth edges on filled shapes drawn live and on cached sprites; no multisampling.</summary>
    SmoothEdges,
    Off,
}

/// <summary>
/// Runs the engine in a native window: 540×960 portrait by default, resizable, the 9:16 canvas
/// letterboxed into whatever size the window has (dark bars), F11 toggles borderless full
/// screen. Each frame: input → <see cref="EngineCore.Frame"/> → <see cref="EngineCore.Draw"/>
/// with the letterbox as base transform → screenshots. Screenshots hold the canvas area only,
/// at the size it has in the window. Closing the window ends the run through
/// <see cref="EngineCore.Shutdown"/> (the quit notification); losing focus sends the focus
/// notification and minimising the pause notification (see <see cref="WindowActivity"/>).
/// </summary>
public sealed class RaylibHost
{
    /// <summary>The colour of the letterbox bars.</summary>
    public static readonly Rendering.Color BarColor = new(12, 16, 14);

    WindowOptions _options;
    readonly HashSet<Key> _held = new();
    readonly List<Key> _pressed = new();
    readonly StringBuilder _typed = new();
    RaylibGraphics? _graphics;
    bool _screenshotRequested;
    double _lastErrorTime = double.NegativeInfinity;

    public RaylibHost(EngineConfig config, WindowOptions options)
    {
        _options = options;
        Core = new EngineCore(config);
        if (options.CollectStats) Stats = new FrameStats();
    }

    public EngineCore Core { get; }
    /// <summary>The options; they can be changed until <see cref="Run"/> opens the window.</summary>
    public WindowOptions Options
    {
        get => _options;
        set
        {
            if (_graphics != null) throw new InvalidOperationException("The window is open; its options are fixed.");
            _options = value ?? throw new ArgumentNullException(nameof(value));
        }
    }
    /// <summary>The window's graphics while the window is open.</summary>
    public IGraphics? Graphics => _graphics;
    /// <summary>Frame statistics when <see cref="WindowOptions.CollectStats"/> is set.</summary>
    public FrameStats? Stats { get; }
    /// <summary>Scripted pointer and keys applied to every frame's input.</summary>
    public ScriptedInput? Scripted { get; set; }
    /// <summary>True when frames are drawn supersampled (see <see cref="AntialiasMode"/>).</summary>
    public bool Supersampling { get; private set; }
    /// <summary>Where the canvas sat in the window in the last frame.</summary>
    public LetterboxFit Fit { get; private set; } = LetterboxFit.For(540, 960);

    /// <summary>Called once the window exists and before the first frame.</summary>
    public event Action? Started;
    /// <summary>Called once, right after the first frame is on screen: start-up work that frame does not need goes here.</summary>
    public event Action? FirstFrameShown;
    /// <summary>Called before each frame with the frame's time; scripts feed input here.</summary>
    public event Action<double>? BeforeFrame;

    public int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        var aa = _options.Antialiasing;
        // A multisampled window costs fill rate every frame (on software GL four times over, without
        // even smoothing): cached art is smoothed when drawn and live shapes get edges of their own.
        if (aa is AntialiasMode.Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        StartTrace.Mark("window opening");
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        StartTrace.Mark("window open");
        if (!RL.IsWindowReady())
        {
            Core.Log.Error("The window could not be opened.");
            Core.Shutdown();
            return 1;
        }
        RL.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        KeepWithinScreen();
        RL.SetExitKey(KeyboardKey.Null);
        Core.Audio.UseDevice();
        StartTrace.Mark("audio device asked for");
        _graphics = new RaylibGraphics(Core.Log);
        StartTrace.Mark("graphics made");
        if (aa == AntialiasMode.Multisample)
        {
            RL.BeginDrawing();
            bool msaa = RaylibGraphics.ProbeMultisampling();
            RL.EndDrawing();
            if (!msaa) aa = AntialiasMode.SmoothEdges;
        }
        else if (aa == AntialiasMode.Auto) aa = AntialiasMode.SmoothEdges;
        Supersampling = aa == AntialiasMode.Supersample;
        _graphics.SmoothEdges = aa == AntialiasMode.SmoothEdges;
        _graphics.RetainFrames = _options.RetainFrame;
        _graphics.BarColor = BarColor;
        // A supersampled canvas already smooths what cached sprites draw at its resolution.
        SpriteCache.Supersample = Supersampling ? 1f : 2f;
        ApplyFrameRate();
        int exit = 0;
        // A scene change is a calm point: what the driver freed meanwhile goes back to the system.
        Core.Scenes.SceneLoaded += static (_, _) => NativeHeap.TrimSoon();
        Core.Scenes.SceneUnloaded += static _ => NativeHeap.TrimSoon();
        try
        {
            Started?.Invoke();
            StartTrace.Mark("started");
            Loop();
        }
        catch (Exception e)
        {
            Core.Log.Error($"The window host stopped: {e}");
            exit = 1;
        }
        finally
        {
            Core.Shutdown();
            SpriteCache.ReleaseAll();
            Core.Render.ReleaseTextures();
            _graphics.Dispose();
            _graphics = null;
            RL.CloseWindow();
            if (Stats != null) Console.WriteLine(Stats.Report());
        }
        return exit;
    }

    void Loop()
    {
        var clock = Stopwatch.StartNew();
        long lastStart = Stopwatch.GetTimestamp();
        int frames = 0;
        var activity = new WindowActivity();
        while (!RL.WindowShouldClose() && !Core.App.QuitRequested && !Core.IsShutDown)
        {
            if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
            if (_options.MaxSeconds > 0 && clock.Elapsed.TotalSeconds >= _options.MaxSeconds) break;
            long start = Stopwatch.GetTimestamp();
            _frameStart = start;
            bool minimized = RL.IsWindowMinimized();
            activity.Observe(Core, RL.IsWindowFocused(), minimized);
            float dt = _options.FixedDelta ?? RL.GetFrameTime();
            if (frames == 0 && _options.FixedDelta == null) dt = 1f / 60f;
            BeforeFrame?.Invoke(Core.Time.RealtimeSinceStartup + dt);
            var input = ReadInput();
            Scripted?.Apply(ref input);
            try
            {
                Core.Frame(dt, input);
            }
            catch (Exception e)
            {
                ReportFrameError(e);
            }
            if (StartTrace.Enabled && frames < StartTrace.FramesMarked) StartTrace.Mark($"frame {frames} updated");
            if (Core.IsShutDown) break;
            HandleWindowKeys(input);
            ApplyFrameRate();
            RequestTimedScreenshot(last: false);
            DrawFrame(draw: !minimized);
            if (frames == 0) FirstFrameShown?.Invoke();
            frames++;
            Stats?.Record(Stopwatch.GetElapsedTime(lastStart, start).TotalMilliseconds, _workMs, clock.Elapsed.TotalSeconds);
            lastStart = start;
        }
        // A screenshot meant for the end of the run (or whose time never came) is taken of one more frame.
        if (!Core.IsShutDown && RequestTimedScreenshot(last: true)) DrawFrame(draw: true);
    }

    double _workMs;
    long _frameStart;
    int _framesDrawn;

    void DrawFrame(bool draw)
    {
        var g = _graphics!;
        RL.BeginDrawing();
        // a kept frame is copied over the whole window (bars included)
        if (!g.WillRetain || Supersampling) RL.ClearBackground(new Raylib_cs.Color(BarColor.R, BarColor.G, BarColor.B, (byte)255));
        Fit = LetterboxFit.For(RL.GetScreenWidth(), RL.GetScreenHeight());
        g.BeginFrame(Fit, Supersampling);
        if (draw && !Core.IsShutDown)
        {
            try
            {
                Core.Draw(g);
            }
            catch (Exception e)
            {
                g.DropKeptFrame();
                ReportFrameError(e);
            }
        }
        g.EndFrame();
        // screenshots read the window: what the player sees, after the kept frame's copy
        while (Core.App.TryTakeScreenshotRequest(out var path)) WriteScreenshot(path);
        _workMs = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (StartTrace.Enabled && _framesDrawn < StartTrace.FramesMarked) StartTrace.Mark($"frame {_framesDrawn} drawn");
        RL.EndDrawing();
        if (StartTrace.Enabled && _framesDrawn < StartTrace.FramesMarked) StartTrace.Mark($"frame {_framesDrawn} on screen");
        _framesDrawn++;
    }

    /// <summary>Queues the options' screenshot when its time has come; true when it was queued now.</summary>
    bool RequestTimedScreenshot(bool last)
    {
        if (_screenshotRequested || _options.ScreenshotPath is not { } path) return false;
        if (!last && (_options.ScreenshotAt is not { } at || Core.Time.RealtimeSinceStartup < at)) return false;
        _screenshotRequested = true;
        Core.App.RequestScreenshot(path);
        return true;
    }

    void ReportFrameError(Exception e)
    {
        double now = Core.Time.RealtimeSinceStartup;
        if (now - _lastErrorTime < 1.0) return;
        _lastErrorTime = now;
        Core.Log.Error($"Frame failed: {e}");
    }

    /// <summary>Writes the canvas area of the frame just drawn as a PNG file (folders are created).</summary>
    void WriteScreenshot(string path)
    {
        try
        {
            if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            {
                Core.Log.Error($"Screenshot '{path}' not written: the file name must end in .png.");
                return;
            }
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            var (x, y, w, h) = Fit.CanvasPixels;
            if (x != 0 || y != 0 || w != image.Width || h != image.Height)
                RL.ImageCrop(ref image, new Rectangle(x, y, Math.Min(w, image.Width - x), Math.Min(h, image.Height - y)));
            int scale = Math.Clamp(Core.App.ScreenshotScale, 1, 4);
            if (scale > 1) RL.ImageResize(ref image, image.Width * scale, image.Height * scale);
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok) Core.Log.Info($"Screenshot written: {full}");
            else Core.Log.Error($"Screenshot '{full}' could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Core.Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
        }
    }

    /// <summary>True when the frame's keys (the keyboard's and a script's) ask to toggle full screen.</summary>
    public static bool TogglesFullScreen(in InputFrame input) => input.KeysPressed?.Contains(Key.F11) == true;

    /// <summary>Shrinks the window to the monitor it opened on when it is larger, and centres it there.</summary>
    void KeepWithinScreen()
    {
        int monitor = RL.GetCurrentMonitor();
        int sw = RL.GetMonitorWidth(monitor), sh = RL.GetMonitorHeight(monitor);
        var (w, h) = WindowSize.Clamp(_options.Width, _options.Height, sw, sh, _options.MinWidth, _options.MinHeight);
        if (w == RL.GetScreenWidth() && h == RL.GetScreenHeight()) return;
        Core.Log.Info($"Window {WindowSize.Format(_options.Width, _options.Height)} kept within the {WindowSize.Format(sw, sh)} screen: {WindowSize.Format(w, h)}.");
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (sw - w) / 2, (int)origin.Y + (sh - h) / 2);
    }

    void HandleWindowKeys(in InputFrame input)
    {
        if (TogglesFullScreen(input)) RL.ToggleBorderlessWindowed();
        if (Core.App.RequestedResolution is { } wanted)
        {
            // The window's size is the player's; only the full-screen wish is carried out.
            Core.App.RequestedResolution = null;
            if (wanted.FullScreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        }
    }

    int _appliedFrameRate = int.MinValue;

    void ApplyFrameRate()
    {
        int target = _options.Uncapped ? 0 : Core.App.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        if (target <= 0 && !_options.Uncapped)
        {
            // The display's rate: vertical sync, with a cap at the refresh rate where sync is ignored.
            int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            RL.SetTargetFPS(hz > 0 ? hz : 60);
        }
        else RL.SetTargetFPS(Math.Max(0, target));
    }

    /// <summary>Where the canvas sits in the window: scale and offset of the letterbox.</summary>
    public static (float Scale, Vector2 Offset) Letterbox(float windowWidth, float windowHeight)
    {
        var fit = LetterboxFit.For(windowWidth, windowHeight);
        return (fit.Scale, fit.Offset);
    }

    InputFrame ReadInput()
    {
        var fit = LetterboxFit.For(RL.GetScreenWidth(), RL.GetScreenHeight());
        var mouse = RL.GetMousePosition();
        _held.Clear();
        _pressed.Clear();
        foreach (var (key, rk) in KeyMap)
        {
            if (RL.IsKeyDown(rk)) _held.Add(key);
            if (RL.IsKeyPressed(rk)) _pressed.Add(key);
        }
        _typed.Clear();
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch >= 32) _typed.Append(char.ConvertFromUtf32(ch));
        return new InputFrame
        {
            PointerPosition = fit.WindowToCanvas(mouse),
            PointerPressed = RL.IsMouseButtonDown(MouseButton.Left),
            PointerClicked = RL.IsMouseButtonPressed(MouseButton.Left) && !RL.IsMouseButtonDown(MouseButton.Left),
            WheelDelta = RL.GetMouseWheelMove(),
            KeysHeld = _held,
            KeysPressed = _pressed,
            TextTyped = _typed.Length > 0 ? _typed.ToString() : null,
        };
    }

    static readonly (Key, KeyboardKey)[] KeyMap = BuildKeyMap();

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        return list.ToArray();
    }
}
