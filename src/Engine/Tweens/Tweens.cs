using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Creates tweens and controls them by target, on the current engine run.</summary>
public static class Tweens
{
    static TweenEngine Engine => EngineCore.Current.Tweens;

    /// <summary>Tweens a value from what <paramref name="getter"/> reads at the start to <paramref name="end"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>
    /// Swings the value towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> swings
    /// shrinking to exactly the start value. <paramref name="elasticity"/> (0..1) is how far the back swings
    /// go past the start: 0 never, 1 as far as the forward ones.
    /// </summary>
    public static OscillationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        OscillationTween.Punch(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the value by up to <paramref name="strength"/> per axis in random directions (the run's random source), back to the start value.</summary>
    public static OscillationTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        int vibrato = 10, bool fadeOut = true) =>
        OscillationTween.Shake(getter, setter, strength, duration, vibrato, fadeOut, EngineCore.Current.Random);

    /// <summary>An empty sequence, playing; fill it before the next tick.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Completes the live tweens of the target (or id); returns how many.</summary>
    public static int Complete(object targetOrId, bool withCallbacks = true) => Engine.Complete(targetOrId, withCallbacks);

    /// <summary>Kills (or completes) the live tweens of the target (or id); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Engine.Kill(targetOrId, complete);

    public static bool IsTweening(object targetOrId) => Engine.IsTweening(targetOrId);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    public static int ActiveCount => Engine.ActiveCount;
}
