using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform; each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Vector3Tween DOMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static Vector3Tween DOLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOLocalMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOLocalMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    /// <summary>Scales the local scale.</summary>
    public static Vector3Tween DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Vector3Tween DOScale(this Transform t, float end, float duration) =>
        t.DOScale(new Vector3(end, end, end), duration);

    /// <summary>Turns the world rotation to <paramref name="degreesZ"/> degrees through every angle in between (no wrapping).</summary>
    public static FloatTween DORotate(this Transform t, float degreesZ, float duration) =>
        Tweens.To(() => t.Rotation, r => t.Rotation = r, degreesZ, duration).SetTarget(t);

    public static FloatTween DOLocalRotate(this Transform t, float degreesZ, float duration) =>
        Tweens.To(() => t.LocalRotation, r => t.LocalRotation = r, degreesZ, duration).SetTarget(t);

    /// <summary>Punches the local scale (see <see cref="Tweens.Punch"/>).</summary>
    public static OscillationTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local position.</summary>
    public static OscillationTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position in the screen plane.</summary>
    public static OscillationTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, fadeOut);

    public static OscillationTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalPosition, v => t.LocalPosition = v, strength, duration, vibrato, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale.</summary>
    public static OscillationTween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength, strength, strength), vibrato, fadeOut);

    public static OscillationTween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalScale, v => t.LocalScale = v, strength, duration, vibrato, fadeOut).SetTarget(t);

    /// <summary>Completes the transform's tweens; returns how many.</summary>
    public static int DOComplete(this Transform t, bool withCallbacks = true) => Tweens.Complete(t, withCallbacks);

    /// <summary>Kills (or completes) the transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
