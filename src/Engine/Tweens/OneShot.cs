namespace Engine.Tweens;

/// <summary>
/// A completion callback bound to a state value without a closure: <see cref="Of"/> hands out a
/// pooled <see cref="Action"/> that runs <c>body(state)</c> once and then goes back to the pool, so
/// a callback per merge or drop allocates nothing once warm. Give it only to something that calls it
/// at most once (a tween's OnComplete); one never called is simply collected.
/// </summary>
public sealed class OneShot<T>
{
    [ThreadStatic] static Stack<OneShot<T>>? _pool;

    Action<T>? _body;
    T _state = default!;
    readonly Action _run;

    OneShot() => _run = Run;

    /// <summary>An action that runs <paramref name="body"/> with <paramref name="state"/> once; make the body static.</summary>
    public static Action Of(Action<T> body, T state)
    {
        ArgumentNullException.ThrowIfNull(body);
        var pool = _pool ??= new Stack<OneShot<T>>();
        var shot = pool.TryPop(out var pooled) ? pooled : new OneShot<T>();
        shot._body = body;
        shot._state = state;
        return shot._run;
    }

    void Run()
    {
        var body = _body;
        if (body == null) return;   // already ran
        var state = _state;
        _body = null;
        _state = default!;
        (_pool ??= new Stack<OneShot<T>>()).Push(this);
        body(state);
    }
}
