using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Creates tweens and controls them by target, on the current engine run.</summary>
public static class Tweens
{
    static TweenEngine Engine => EngineCore.Current.Tweens;

    /// <summary>Tweens a value from what <paramref name="getter"/> reads at the start to <paramref name="end"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = FloatTween.Rent(Engine);
        t.Begin(getter, setter, end, duration);
        return t;
    }

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = Vector2Tween.Rent(Engine);
        t.Begin(getter, setter, end, duration);
        return t;
    }

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Vector3Tween.Rent(Engine);
        t.Begin(getter, setter, end, duration);
        return t;
    }

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = ColorTween.Rent(Engine);
        t.Begin(getter, setter, end, duration);
        return t;
    }

    // With a state object and static accessors: no closure, so a warm start allocates nothing.

    /// <summary>Tweens a value of <paramref name="state"/>, read and written by accessors that take it (make them static).</summary>
    public static FloatTween To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        var t = FloatTween.Rent(Engine);
        t.Begin(state, getter, setter, end, duration);
        return t;
    }

    public static Vector2Tween To(object state, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
    {
        var t = Vector2Tween.Rent(Engine);
        t.Begin(state, getter, setter, end, duration);
        return t;
    }

    public static Vector3Tween To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
    {
        var t = Vector3Tween.Rent(Engine);
        t.Begin(state, getter, setter, end, duration);
        return t;
    }

    public static ColorTween To(object state, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration)
    {
        var t = ColorTween.Rent(Engine);
        t.Begin(state, getter, setter, end, duration);
        return t;
    }

    /// <summary>
    /// Swings the value towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> swings
    /// shrinking to exactly the start value. <paramref name="elasticity"/> (0..1) is how far the back swings
    /// go past the start: 0 never, 1 as far as the forward ones.
    /// </summary>
    public static OscillationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return OscillationTween.Punch(punch, duration, vibrato, elasticity).With(getter, setter);
    }

    /// <summary>A punch of a value of <paramref name="state"/> through static accessors (see <see cref="Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>).</summary>
    public static OscillationTween Punch(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch,
        float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return OscillationTween.Punch(punch, duration, vibrato, elasticity).With(state, getter, setter);
    }

    /// <summary>Shakes the value by up to <paramref name="strength"/> per axis in random directions (the run's random source), back to the start value.</summary>
    public static OscillationTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        int vibrato = 10, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return OscillationTween.Shake(strength, duration, vibrato, fadeOut, EngineCore.Current.Random).With(getter, setter);
    }

    public static OscillationTween Shake(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 strength,
        float duration, int vibrato = 10, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return OscillationTween.Shake(strength, duration, vibrato, fadeOut, EngineCore.Current.Random).With(state, getter, setter);
    }

    /// <summary>An empty sequence, playing; fill it before the next tick.</summary>
    public static Sequence Sequence() => global::Engine.Tweens.Sequence.Rent(Engine);

    /// <summary>Completes the live tweens of the target (or id); returns how many.</summary>
    public static int Complete(object targetOrId, bool withCallbacks = true) => Engine.Complete(targetOrId, withCallbacks);

    /// <summary>Kills (or completes) the live tweens of the target (or id); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Engine.Kill(targetOrId, complete);

    public static bool IsTweening(object targetOrId) => Engine.IsTweening(targetOrId);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    public static int ActiveCount => Engine.ActiveCount;
}
