/*
 * Builds tweens that drive the position, rotation and scale of a transform. A builder hands Tweens
 * the transform as a plain state object, together with a getter and a setter that cast it back, so
 * the start value comes from the getter and callers give only the end or the strength. The same
 * transform is then set as the tween's target. That link matters later: DOComplete and DOKill
 * select by the transform, and a sequence checks the target for destruction before it moves a
 * nested tween.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform; each has the transform as its target.</summary>
public static class TransformTweens
{
    // The accessors are static and take the transform as state, so a start allocates nothing once the pools are warm.

    /// <summary>Moves the world position.</summary>
    public static Vector3Tween DOMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    /// <summary>
    /// Tweens one number and leaves Y and Z alone, so it can run beside DOMoveY on the same
    /// transform. DOMove writes all three axes, so running it at the same time would make the two
    /// compete for X.
    /// </summary>
    public static FloatTween DOMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).Position.X, static (o, x) =>
            {
                var tr = (Transform)o;
                // Read afresh on each step rather than captured at the start; a stored copy would
                // undo what other tweens or game code did to Y and Z in the meantime.
                var p = tr.Position;
                p.X = x;
                // The vector is a struct, so p is a copy and the new X reaches the transform only
                // through this assignment.
                tr.Position = p;
            }, end, duration).SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).Position.Y, static (o, y) =>
            {
                var tr = (Transform)o;
                var p = tr.Position;
                // Only Y is replaced; X and Z go back as they were read a moment before.
                p.Y = y;
                tr.Position = p;
            }, end, duration).SetTarget(t).SetSnapping(snapping);

    /// <summary>
    /// Reads and writes LocalPosition at both ends, so the end value must be given in local space,
    /// not as a world position.
    /// </summary>
    public static Vector3Tween DOLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration)
            .SetTarget(t).SetSnapping(snapping);

    /// <summary>
    /// The local counterpart of DOMoveX: the other two local axes are read again at each step and
    /// written back unchanged, which lets it overlap with DOLocalMoveY.
    /// </summary>
    public static FloatTween DOLocalMoveX(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).LocalPosition.X, static (o, x) =>
            {
                var tr = (Transform)o;
                var p = tr.LocalPosition;
                p.X = x;
                tr.LocalPosition = p;
            }, end, duration).SetTarget(t).SetSnapping(snapping);

    public static FloatTween DOLocalMoveY(this Transform t, float end, float duration, bool snapping = false) =>
        Tweens.To(t, static o => ((Transform)o).LocalPosition.Y, static (o, y) =>
            {
                var tr = (Transform)o;
                var p = tr.LocalPosition;
                p.Y = y;
                tr.LocalPosition = p;
            }, end, duration).SetTarget(t).SetSnapping(snapping);

    /// <summary>Scales the local scale.</summary>
    public static Vector3Tween DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uses the same end for all three axes, Z included: an end of 2 scales to (2, 2, 2). Pass a
    /// vector to keep Z at another value.
    /// </summary>
    public static Vector3Tween DOScale(this Transform t, float end, float duration) =>
        t.DOScale(new Vector3(end, end, end), duration);

    /// <summary>Turns the world rotation to <paramref name="degreesZ"/> degrees through every angle in between (no wrapping).</summary>
    public static FloatTween DORotate(this Transform t, float degreesZ, float duration) =>
        Tweens.To(t, static o => ((Transform)o).Rotation, static (o, r) => ((Transform)o).Rotation = r, degreesZ, duration).SetTarget(t);

    /// <summary>
    /// The angle is tweened as a plain number, as in DORotate: from a reading of 350 to an end of
    /// 10 it turns back through 340 degrees, not forward through 20.
    /// </summary>
    public static FloatTween DOLocalRotate(this Transform t, float degreesZ, float duration) =>
        Tweens.To(t, static o => ((Transform)o).LocalRotation, static (o, r) => ((Transform)o).LocalRotation = r, degreesZ, duration).SetTarget(t);

    /// <summary>Punches the local scale (see <see cref="Tweens.Punch(System.Func{Vector3}, System.Action{Vector3}, Vector3, float, int, float)"/>).</summary>
    public static OscillationTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, LocalScaleOf, SetLocalScale, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local position.</summary>
    public static OscillationTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, LocalPositionOf, SetLocalPosition, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position in the screen plane.</summary>
    public static OscillationTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, fadeOut);

    /// <summary>
    /// Takes a strength for each axis. The overload with a single number ends up here with Z set to
    /// 0, so call this one directly when the shake needs depth.
    /// </summary>
    public static OscillationTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Shake(t, LocalPositionOf, SetLocalPosition, strength, duration, vibrato, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale.</summary>
    public static OscillationTween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength, strength, strength), vibrato, fadeOut);

    /// <summary>
    /// The single-number overload passes the same strength for X, Y and Z; use this one when the
    /// axes should differ.
    /// </summary>
    public static OscillationTween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Tweens.Shake(t, LocalScaleOf, SetLocalScale, strength, duration, vibrato, fadeOut).SetTarget(t);

    /// <summary>
    /// These delegates are shared by the punch and shake builders. A getter and its setter must be
    /// passed as a pair for the same property, or the motion would start from one value and
    /// overwrite another. The casts hold because each builder passes its transform as the state.
    /// </summary>
    static readonly System.Func<object, Vector3> LocalScaleOf = static o => ((Transform)o).LocalScale;
    static readonly System.Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    static readonly System.Func<object, Vector3> LocalPositionOf = static o => ((Transform)o).LocalPosition;
    static readonly System.Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;

    /// <summary>Completes the transform's tweens; returns how many.</summary>
    public static int DOComplete(this Transform t, bool withCallbacks = true) => Tweens.Complete(t, withCallbacks);

    /// <summary>Kills (or completes) the transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
