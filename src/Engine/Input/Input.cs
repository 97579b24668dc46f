using System.Numerics;

namespace Engine;

/// <summary>Keys the game reads. Escape is the device's back key.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Minus, Period, LeftShift, LeftControl,
}

/// <summary>What the host read from its devices for one frame. Positions are canvas pixels.</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerPressed;
    /// <summary>Set when the pointer was pressed and released within this frame (a quick click).</summary>
    public bool PointerClicked;
    public float WheelDelta;
    public HashSet<Key>? KeysHeld;
    /// <summary>Keys that went down during the frame, also when released again before it ended.</summary>
    public List<Key>? KeysPressed;
    public string? TextTyped;
}

/// <summary>
/// One primary pointer (mouse = touch) and the keyboard, as edges and states for the frame.
/// Positions are in canvas pixels (1080×1920 reference, y down).
/// </summary>
public sealed class InputSystem
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _up = new();
    readonly HashSet<Key> _previous = new();
    bool _pointerWasHeld;
    bool _pendingRelease;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public float WheelDelta { get; private set; }
    public string TextTyped { get; private set; } = "";

    /// <summary>Where the current or last press started.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>True from a press that landed on user interface until its release.</summary>
    public bool PointerCapturedByUI { get; internal set; }

    /// <summary>Only the first finger is seen; kept for the application service's switch.</summary>
    public bool MultiTouchEnabled { get; set; }

    internal void Latch(in InputFrame f)
    {
        PointerPosition = f.PointerPosition;
        WheelDelta = f.WheelDelta;
        TextTyped = f.TextTyped ?? "";
        bool held = f.PointerPressed;
        PointerDown = false;
        PointerUp = false;

        if (_pendingRelease)
        {
            // A click that went down and up inside one host frame: its up edge comes now.
            _pendingRelease = false;
            PointerUp = true;
            PointerHeld = false;
            _pointerWasHeld = false;
        }
        else if (f.PointerClicked && !_pointerWasHeld)
        {
            PointerDown = true;
            PointerHeld = true;
            _pendingRelease = !held;
            _pointerWasHeld = held;
            PressPosition = PointerPosition;
        }
        else
        {
            PointerDown = held && !_pointerWasHeld;
            PointerUp = !held && _pointerWasHeld;
            PointerHeld = held;
            _pointerWasHeld = held;
            if (PointerDown) PressPosition = PointerPosition;
        }
        if (PointerDown) PointerCapturedByUI = false;

        _down.Clear();
        _up.Clear();
        _held.Clear();
        if (f.KeysHeld != null) foreach (var k in f.KeysHeld) _held.Add(k);
        foreach (var k in _held) if (!_previous.Contains(k)) _down.Add(k);
        if (f.KeysPressed != null) foreach (var k in f.KeysPressed) _down.Add(k);
        foreach (var k in _previous) if (!_held.Contains(k)) _up.Add(k);
        _previous.Clear();
        foreach (var k in _held) _previous.Add(k);
    }

    /// <summary>Clears the capture once the frame that saw the release is over.</summary>
    internal void EndFrame()
    {
        if (PointerUp) PointerCapturedByUI = false;
    }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

    /// <summary>True when the pointer edge or hold belongs to the board, not to the interface.</summary>
    public bool PointerFreeForWorld => !PointerCapturedByUI;
}

/// <summary>Static view of the current run's input.</summary>
public static class Input
{
    static InputSystem I => EngineCore.Current.Input;
    public static Vector2 PointerPosition => I.PointerPosition;
    public static bool PointerDown => I.PointerDown;
    public static bool PointerHeld => I.PointerHeld;
    public static bool PointerUp => I.PointerUp;
    public static float WheelDelta => I.WheelDelta;
    public static bool PointerCapturedByUI => I.PointerCapturedByUI;
    public static bool GetKey(Key k) => I.GetKey(k);
    public static bool GetKeyDown(Key k) => I.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => I.GetKeyUp(k);
    public static string TextTyped => I.TextTyped;
    public static bool MultiTouchEnabled { get => I.MultiTouchEnabled; set => I.MultiTouchEnabled = value; }
}
