using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>Options of the windowed host.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Merge Eleven";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Stop after this many frames (0 = run until closed).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Stop after this many seconds of real time (0 = run until closed).</summary>
    public float MaxSeconds { get; init; }
    /// <summary>When set, every frame advances by this many seconds whatever the wall clock says.</summary>
    public float? FixedDelta { get; init; }
}

/// <summary>
/// Runs the engine in a native window: 540×960 portrait by default, the 9:16 canvas letterboxed
/// into whatever size the window has.
/// </summary>
public sealed class RaylibHost
{
    readonly WindowOptions _options;
    readonly HashSet<Key> _held = new();
    readonly List<Key> _pressed = new();

    public RaylibHost(EngineConfig config, WindowOptions options)
    {
        _options = options;
        Core = new EngineCore(config);
    }

    public EngineCore Core { get; }

    /// <summary>Called once the window exists and before the first frame.</summary>
    public event Action? Started;
    public event Action<double>? BeforeFrame;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        Started?.Invoke();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        bool focused = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !Core.App.QuitRequested)
            {
                if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
                if (_options.MaxSeconds > 0 && clock.Elapsed.TotalSeconds >= _options.MaxSeconds) break;
                bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    Core.SetFocused(focused);
                    Core.SetPaused(!focused);
                }
                float dt = _options.FixedDelta ?? Raylib.GetFrameTime();
                if (frames == 0 && _options.FixedDelta == null) dt = 1f / 60f;
                BeforeFrame?.Invoke(Core.Time.RealtimeSinceStartup + dt);
                var input = ReadInput();
                Core.Frame(dt, input);
                ApplyFrameRate();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 14, 255));
                Raylib.EndDrawing();
                frames++;
            }
        }
        finally
        {
            Core.Shutdown();
            Raylib.CloseWindow();
        }
        return 0;
    }

    int _appliedFrameRate = int.MinValue;

    void ApplyFrameRate()
    {
        int target = Core.App.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target <= 0 ? 0 : target);
    }

    /// <summary>Where the canvas sits in the window: scale and offset of the letterbox.</summary>
    public static (float Scale, Vector2 Offset) Letterbox(float windowWidth, float windowHeight)
    {
        float scale = MathF.Min(windowWidth / Screen.ReferenceWidth, windowHeight / Screen.ReferenceHeight);
        var offset = new Vector2((windowWidth - Screen.ReferenceWidth * scale) * 0.5f, (windowHeight - Screen.ReferenceHeight * scale) * 0.5f);
        return (scale, offset);
    }

    InputFrame ReadInput()
    {
        var (scale, offset) = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        _held.Clear();
        _pressed.Clear();
        foreach (var (key, rk) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk)) _held.Add(key);
            if (Raylib.IsKeyPressed(rk)) _pressed.Add(key);
        }
        return new InputFrame
        {
            PointerPosition = (mouse - offset) / scale,
            PointerPressed = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerClicked = Raylib.IsMouseButtonPressed(MouseButton.Left) && !Raylib.IsMouseButtonDown(MouseButton.Left),
            WheelDelta = Raylib.GetMouseWheelMove(),
            KeysHeld = _held,
            KeysPressed = _pressed,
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
