using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>
/// A tween of a value read and written through a getter and a setter: closures, or static ones
/// given a state object (which allocate nothing once the pool is warm).
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    ValueAccess<T> _access;
    T _start;
    T _end;
    internal bool _snapping;

    private protected ValueTween(TweenEngine engine) : base(engine) { }

    internal void Begin(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _access.Set(getter, setter);   // checked before the tween joins the engine
        Init(end, duration);
    }

    internal void Begin(object state, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        _access.Set(state, getter, setter);
        Init(end, duration);
    }

    void Init(T end, float duration)
    {
        _start = default;
        _end = end;
        _snapping = false;
        Begin(duration, Eases.Default);
    }

    /// <summary>The value captured when the tween started (default before that).</summary>
    public T StartValue => _start;
    public T EndValue => _end;
    /// <summary>Rounds every written value to whole numbers.</summary>
    public bool Snapping => _snapping;

    private protected override void CaptureStart() => _start = _access.Read();

    private protected override void RenderAt(int cycle, float pos, bool callbacks)
    {
        float e = Eases.Evaluate(_ease, CycleProgress(cycle, pos));
        float k = _loopType == LoopType.Incremental ? cycle + e : e;
        _access.Write(Interpolate(_start, _end, k));
    }

    private protected override void ReleaseState() => _access = default;

    /// <summary>The value at progress <paramref name="k"/>: exactly a at 0 and b at 1.</summary>
    private protected abstract T Interpolate(T a, T b, float k);

    private protected static float Mix(float a, float b, float k) => a * (1f - k) + b * k;
}

public sealed class FloatTween : ValueTween<float>
{
    FloatTween(TweenEngine engine) : base(engine) { }

    internal static FloatTween Rent(TweenEngine engine) => engine.Floats.TryPop(out var t) ? t : new FloatTween(engine);

    private protected override void ReturnToPool() => _engine.Floats.Push(this);

    private protected override float Interpolate(float a, float b, float k)
    {
        float v = Mix(a, b, k);
        return _snapping ? MathF.Round(v) : v;
    }
}

public sealed class Vector2Tween : ValueTween<Vector2>
{
    Vector2Tween(TweenEngine engine) : base(engine) { }

    internal static Vector2Tween Rent(TweenEngine engine) => engine.Vector2s.TryPop(out var t) ? t : new Vector2Tween(engine);

    private protected override void ReturnToPool() => _engine.Vector2s.Push(this);

    private protected override Vector2 Interpolate(Vector2 a, Vector2 b, float k)
    {
        var v = new Vector2(Mix(a.X, b.X, k), Mix(a.Y, b.Y, k));
        return _snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }
}

public sealed class Vector3Tween : ValueTween<Vector3>
{
    Vector3Tween(TweenEngine engine) : base(engine) { }

    internal static Vector3Tween Rent(TweenEngine engine) => engine.Vector3s.TryPop(out var t) ? t : new Vector3Tween(engine);

    private protected override void ReturnToPool() => _engine.Vector3s.Push(this);

    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float k)
    {
        var v = new Vector3(Mix(a.X, b.X, k), Mix(a.Y, b.Y, k), Mix(a.Z, b.Z, k));
        return _snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }
}

/// <summary>Tweens the four channels of a colour (each rounded and kept within 0..255).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    ColorTween(TweenEngine engine) : base(engine) { }

    internal static ColorTween Rent(TweenEngine engine) => engine.Colors.TryPop(out var t) ? t : new ColorTween(engine);

    private protected override void ReturnToPool() => _engine.Colors.Push(this);

    private protected override Color Interpolate(Color a, Color b, float k) =>
        new(Channel(a.R, b.R, k), Channel(a.G, b.G, k), Channel(a.B, b.B, k), Channel(a.A, b.A, k));

    static byte Channel(byte a, byte b, float k) => (byte)Math.Clamp(MathF.Round(Mix(a, b, k)), 0f, 255f);
}

/// <summary>
/// Swings a Vector3 around its start value through a row of offsets (a punch or a shake) and ends
/// exactly on the start value. Each swing takes the same time and is eased on its own.
/// </summary>
public sealed class OscillationTween : Tween
{
    ValueAccess<Vector3> _access;
    Vector3[] _offsets = [];   // offsets from the start; the first and the last are zero
    int _count;
    Vector3 _start;

    OscillationTween(TweenEngine engine) : base(engine) { }

    public Vector3 StartValue => _start;

    /// <summary>A pooled tween with <paramref name="swings"/> + 2 zeroed offsets, playing.</summary>
    static OscillationTween Rent(int swings, float duration)
    {
        var engine = EngineCore.Current.Tweens;
        var t = engine.Oscillations.TryPop(out var pooled) ? pooled : new OscillationTween(engine);
        t._count = swings + 2;
        if (t._offsets.Length < t._count) t._offsets = new Vector3[Math.Max(t._count, 12)];
        else Array.Clear(t._offsets, 0, t._count);
        t._start = default;
        t.ReleaseState();
        t.Begin(duration, Eases.Default);
        return t;
    }

    internal OscillationTween With(Func<Vector3> getter, Action<Vector3> setter)
    {
        _access.Set(getter, setter);
        return this;
    }

    internal OscillationTween With(object state, Func<object, Vector3> getter, Action<object, Vector3> setter)
    {
        _access.Set(state, getter, setter);
        return this;
    }

    /// <summary>
    /// A punch of <paramref name="vibrato"/> swings: the first reaches start + punch, then they swing
    /// alternately back (the opposite side, scaled by <paramref name="elasticity"/> 0..1) and forward,
    /// shrinking evenly to the start value. The accessors are set with <see cref="With(Func{Vector3}, Action{Vector3})"/>.
    /// </summary>
    internal static OscillationTween Punch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        float elastic = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        var t = Rent(swings, duration);
        var offsets = t._offsets;
        for (int j = 1; j <= swings; j++)
        {
            float amount = (swings - j + 1) / (float)swings;
            offsets[j] = (j & 1) == 1 ? punch * amount : -punch * (amount * elastic);
        }
        return t;
    }

    /// <summary>
    /// A shake of <paramref name="vibrato"/> swings in random directions within <paramref name="strength"/>
    /// (per axis), each roughly opposite the previous, fading to the start value when <paramref name="fadeOut"/>.
    /// </summary>
    internal static OscillationTween Shake(Vector3 strength, float duration, int vibrato, bool fadeOut, GameRandom random)
    {
        int swings = Math.Max(1, vibrato);
        var t = Rent(swings, duration);
        var offsets = t._offsets;
        float angle = random.Range(0f, 360f);
        for (int j = 1; j <= swings; j++)
        {
            if (j > 1) angle += 180f + random.Range(-60f, 60f);
            float rad = angle * MathF.PI / 180f;
            float amount = fadeOut ? (swings - j + 1) / (float)swings : 1f;
            float z = strength.Z == 0 ? 0f : random.Range(-1f, 1f);
            offsets[j] = new Vector3(MathF.Cos(rad), MathF.Sin(rad), z) * strength * amount;
        }
        return t;
    }

    private protected override void CaptureStart() => _start = _access.Read();

    private protected override void RenderAt(int cycle, float pos, bool callbacks)
    {
        float t = CycleProgress(cycle, pos);
        int segments = _count - 1;
        float s = t * segments;
        int i = Math.Min((int)s, segments - 1);
        float e = Eases.Evaluate(_ease, s - i);
        var a = _offsets[i];
        var b = _offsets[i + 1];
        var offset = t >= 1f ? Vector3.Zero : a * (1f - e) + b * e;
        _access.Write(_start + offset);
    }

    private protected override void ReleaseState() => _access = default;

    private protected override void ReturnToPool() => _engine.Oscillations.Push(this);
}

/// <summary>How a tween reads and writes its value: a closure pair, or static accessors given a state object.</summary>
internal struct ValueAccess<T>
{
    Func<T>? _getter;
    Action<T>? _setter;
    object? _state;
    Func<object, T>? _stateGetter;
    Action<object, T>? _stateSetter;

    public void Set(Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this = default;
        _getter = getter;
        _setter = setter;
    }

    public void Set(object state, Func<object, T> getter, Action<object, T> setter)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this = default;
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
    }

    public readonly T Read() => _getter != null ? _getter() : _stateGetter!(_state!);

    public readonly void Write(T value)
    {
        if (_setter != null) _setter(value);
        else _stateSetter?.Invoke(_state!, value);
    }
}
