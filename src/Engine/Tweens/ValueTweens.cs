using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _start;
    readonly T _end;
    internal bool _snapping;

    private protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration, Eases.Default)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    /// <summary>The value captured when the tween started (default before that).</summary>
    public T StartValue => _start;
    public T EndValue => _end;
    /// <summary>Rounds every written value to whole numbers.</summary>
    public bool Snapping => _snapping;

    private protected override void CaptureStart() => _start = _getter();

    private protected override void RenderAt(int cycle, float pos, bool callbacks)
    {
        float e = Eases.Evaluate(_ease, CycleProgress(cycle, pos));
        float k = _loopType == LoopType.Incremental ? cycle + e : e;
        _setter(Interpolate(_start, _end, k));
    }

    /// <summary>The value at progress <paramref name="k"/>: exactly a at 0 and b at 1.</summary>
    private protected abstract T Interpolate(T a, T b, float k);

    private protected static float Mix(float a, float b, float k) => a * (1f - k) + b * k;
}

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override float Interpolate(float a, float b, float k)
    {
        float v = Mix(a, b, k);
        return _snapping ? MathF.Round(v) : v;
    }
}

public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override Vector2 Interpolate(Vector2 a, Vector2 b, float k)
    {
        var v = new Vector2(Mix(a.X, b.X, k), Mix(a.Y, b.Y, k));
        return _snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }
}

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float k)
    {
        var v = new Vector3(Mix(a.X, b.X, k), Mix(a.Y, b.Y, k), Mix(a.Z, b.Z, k));
        return _snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }
}

/// <summary>Tweens the four channels of a colour (each rounded and kept within 0..255).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration) { }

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
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _offsets;   // offsets from the start; the first and the last are zero
    Vector3 _start;

    OscillationTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float duration)
        : base(duration, Eases.Default)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _offsets = offsets;
    }

    public Vector3 StartValue => _start;

    /// <summary>
    /// A punch of <paramref name="vibrato"/> swings: the first reaches start + punch, then they swing
    /// alternately back (the opposite side, scaled by <paramref name="elasticity"/> 0..1) and forward,
    /// shrinking evenly to the start value.
    /// </summary>
    internal static OscillationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch,
        float duration, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        float elastic = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        var offsets = new Vector3[swings + 2];
        for (int j = 1; j <= swings; j++)
        {
            float amount = (swings - j + 1) / (float)swings;
            offsets[j] = (j & 1) == 1 ? punch * amount : -punch * (amount * elastic);
        }
        return new OscillationTween(getter, setter, offsets, duration);
    }

    /// <summary>
    /// A shake of <paramref name="vibrato"/> swings in random directions within <paramref name="strength"/>
    /// (per axis), each roughly opposite the previous, fading to the start value when <paramref name="fadeOut"/>.
    /// </summary>
    internal static OscillationTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength,
        float duration, int vibrato, bool fadeOut, GameRandom random)
    {
        int swings = Math.Max(1, vibrato);
        var offsets = new Vector3[swings + 2];
        float angle = random.Range(0f, 360f);
        for (int j = 1; j <= swings; j++)
        {
            if (j > 1) angle += 180f + random.Range(-60f, 60f);
            float rad = angle * MathF.PI / 180f;
            float amount = fadeOut ? (swings - j + 1) / (float)swings : 1f;
            float z = strength.Z == 0 ? 0f : random.Range(-1f, 1f);
            offsets[j] = new Vector3(MathF.Cos(rad), MathF.Sin(rad), z) * strength * amount;
        }
        return new OscillationTween(getter, setter, offsets, duration);
    }

    private protected override void CaptureStart() => _start = _getter();

    private protected override void RenderAt(int cycle, float pos, bool callbacks)
    {
        float t = CycleProgress(cycle, pos);
        int segments = _offsets.Length - 1;
        float s = t * segments;
        int i = Math.Min((int)s, segments - 1);
        float e = Eases.Evaluate(_ease, s - i);
        var a = _offsets[i];
        var b = _offsets[i + 1];
        var offset = t >= 1f ? Vector3.Zero : a * (1f - e) + b * e;
        _setter(_start + offset);
    }
}
