using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Tolmero;

/// <summary>
/// Animation settings of one use (moving a board athlete, putting it down, a merge, a punch...)
/// and the animations played with them. "Complete" jumps the transform's running animations to
/// their end, with or without their completion callbacks.
/// </summary>
public sealed class TweenDataSO : DataAsset
{
    internal float _duration = 0.5f;
    internal float _delay = 1f;
    internal Ease _ease = Ease.Unset;
    internal Vector3 _startScale;
    internal Vector3 _endScale;
    internal Vector3 _punch;
    internal int _vibrato = 10;
    internal float _elasticity = 1f;

    public float Duration { get => _duration; set => _duration = value; }
    public float Delay { get => _delay; set => _delay = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    public Vector3 StartScale { get => _startScale; set => _startScale = value; }
    public Vector3 EndScale { get => _endScale; set => _endScale = value; }
    public Vector3 Punch { get => _punch; set => _punch = value; }
    public int Vibrato { get => _vibrato; set => _vibrato = value; }
    public float Elasticity { get => _elasticity; set => _elasticity = value; }

    /// <summary>Moves to a world position on the default curve.</summary>
    public void FxMoveNode(Vector3 position, Transform t, Action? onCompleted)
    {
        t.DOComplete(true);
        var move = t.DOMove(position, _duration, false);
        if (onCompleted != null) move.OnComplete(onCompleted);
    }

    /// <summary>Scales from the start scale to the end scale.</summary>
    public void FxPutNode(Transform t, Action? onCompleted)
    {
        t.DOComplete(true);
        t.LocalScale = _startScale;
        var scale = t.DOScale(_endScale, _duration).SetEase(_ease);
        if (onCompleted != null) scale.OnComplete(onCompleted);
    }

    public void FxAppear(Transform t, Action? onCompleted) => FxPutNode(t, onCompleted);

    /// <summary>
    /// Both on <paramref name="position"/>; the first slides one unit left and back, the second one
    /// unit right and back; <paramref name="onCompleted"/> runs when the second is back.
    /// </summary>
    public void FxMergeTwo(Vector3 position, Transform first, Transform second, Action? onCompleted)
    {
        first.DOComplete(true);
        second.DOComplete(true);
        first.LocalPosition = position;
        second.LocalPosition = position;
        float d = _duration;
        float x = position.X;
        // Out and back as one sequence each (no closures: a merge allocates nothing once the pools are warm).
        // The sequences have no target: completing a transform's tweens (a drop's return) must not cut the merge short.
        Tweens.Sequence().Append(first.DOLocalMoveX(x - 1f, d)).Append(first.DOLocalMoveX(x, d));
        var s = Tweens.Sequence().Append(second.DOLocalMoveX(x + 1f, d)).Append(second.DOLocalMoveX(x, d));
        if (onCompleted != null) s.OnComplete(onCompleted);
    }

    /// <summary>Grows to <paramref name="endScale"/> from it times the start scale's x.</summary>
    public void FxPutOnTraining(Transform t, Vector3 endScale)
    {
        t.DOComplete(false);
        t.LocalScale = endScale * _startScale.X;
        t.DOScale(endScale, _duration).SetEase(_ease);
    }

    /// <summary>Punches the scale once.</summary>
    public void FxPunch(Transform t, Action? callback)
    {
        t.DOComplete(false);
        var punch = t.DOPunchScale(_punch, _duration, _vibrato, _elasticity).SetEase(_ease);
        if (callback != null) punch.OnComplete(callback);
    }

    /// <summary>
    /// Replaces the sequence in <paramref name="holder"/> by one that, without end, waits the delay
    /// and then punches once (calling <paramref name="callback"/> after each punch).
    /// </summary>
    public void FxPunchWithLoop(Transform t, ref Sequence? holder, Action? callback)
    {
        holder?.Kill(true);
        var s = Tweens.Sequence();
        holder = s;
        s.AppendInterval(_delay);
        s.Append(t.DOPunchScale(_punch, _duration, _vibrato, _elasticity).SetEase(_ease));
        if (callback != null) s.AppendCallback(callback);
        s.SetLoops(-1, LoopType.Restart).SetTarget(t);
    }
}
