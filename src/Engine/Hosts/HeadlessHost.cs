using System.Numerics;
using Engine.Net;
using Engine.Rendering;

namespace Engine.Hosts;

/// <summary>
/// Runs the engine without a window: frames advance by a fixed delta, the pointer and keys are
/// driven by calls (tests, scripts), and frames are "drawn" on graphics that draw nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly HashSet<Key> _keysHeld = new();
    readonly List<Key> _keysPressed = new();
    readonly WindowActivity _window = new();
    Vector2 _pointer;
    bool _pressed;
    bool _clicked;
    string? _text;

    public HeadlessHost(EngineConfig config, float fixedDelta = 1f / 60f)
    {
        if (fixedDelta <= 0) throw new ArgumentOutOfRangeException(nameof(fixedDelta));
        FixedDelta = fixedDelta;
        Core = new EngineCore(config);
        Core.App.ReachabilityProbe = NetworkProbe.Check;
    }

    public EngineCore Core { get; }
    public float FixedDelta { get; }
    public NullGraphics Graphics { get; } = new();
    /// <summary>Run the draw pass each frame too, so drawing code is exercised.</summary>
    public bool DrawFrames { get; set; } = true;
    public Vector2 PointerPosition => _pointer;

    /// <summary>Input fed by a script; while active it replaces the pointer set by calls.</summary>
    public ScriptedInput Scripted { get; } = new();

    /// <summary>Called before each frame with the frame's time; scripts feed input here.</summary>
    public event Action<double>? BeforeFrame;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Core.IsShutDown; i++)
        {
            BeforeFrame?.Invoke(Core.Time.RealtimeSinceStartup + FixedDelta);
            var frame = new InputFrame
            {
                PointerPosition = _pointer,
                PointerPressed = _pressed,
                PointerClicked = _clicked,
                KeysHeld = _keysHeld,
                KeysPressed = _keysPressed,
                TextTyped = _text,
            };
            Scripted.Apply(ref frame);
            Core.Frame(FixedDelta, frame);
            _keysPressed.Clear();
            _clicked = false;
            _text = null;
            if (DrawFrames) Core.Draw(Graphics);
            while (Core.App.TryTakeScreenshotRequest(out var shot))
                Core.Log.Warning($"Screenshot '{shot}' skipped: the headless host draws no pixels.");
            if (Core.App.QuitRequested) { Core.Shutdown(); break; }
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FixedDelta - 1e-4f));
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FixedDelta);
        for (int i = 0; i < max && !Core.IsShutDown; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- scripted input (canvas pixels) ----

    public void MovePointer(Vector2 canvas) => _pointer = canvas;

    public void PressPointer(Vector2 canvas)
    {
        _pointer = canvas;
        _pressed = true;
    }

    public void ReleasePointer(Vector2? canvas = null)
    {
        if (canvas is { } c) _pointer = c;
        _pressed = false;
    }

    /// <summary>A press and release inside the next frame.</summary>
    public void ClickPointer(Vector2 canvas)
    {
        _pointer = canvas;
        _clicked = true;
    }

    /// <summary>Press, one frame held, release; steps the frames.</summary>
    public void Tap(Vector2 canvas)
    {
        PressPointer(canvas);
        Step();
        ReleasePointer();
        Step();
    }

    /// <summary>Press at a, move to b over <paramref name="seconds"/>, release at b; steps the frames.</summary>
    public void Drag(Vector2 a, Vector2 b, float seconds = 0.3f)
    {
        PressPointer(a);
        Step();
        int steps = Math.Max(1, (int)MathF.Round(seconds / FixedDelta));
        for (int i = 1; i <= steps; i++)
        {
            MovePointer(Vector2.Lerp(a, b, i / (float)steps));
            Step();
        }
        ReleasePointer(b);
        Step();
    }

    public void HoldKey(Key k, bool held)
    {
        if (held) _keysHeld.Add(k); else _keysHeld.Remove(k);
    }

    /// <summary>A key that goes down (and up) within the next frame.</summary>
    public void PressKey(Key k) => _keysPressed.Add(k);

    public void TypeText(string text) => _text = (_text ?? "") + text;

    public void Pause(bool paused) => Core.SetPaused(paused);
    public void Focus(bool focused) => Core.SetFocused(focused);

    /// <summary>What a window would report: the notifications follow as in the windowed host.</summary>
    public void SetWindowState(bool focused, bool minimised) => _window.Observe(Core, focused, minimised);

    public void Dispose() => Core.Shutdown();
}
