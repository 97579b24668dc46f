namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Tweens added to it are owned by it: the engine no longer
/// advances them on their own, and their delay becomes a gap before them on the timeline. Each
/// nested tween captures its start value when the timeline first reaches it; a restarting loop puts
/// every nested tween back on its captured start. Callbacks run when the timeline passes them (in a
/// yoyo, backward too). A sequence is built before it starts playing and runs linearly unless given an
/// ease. Completing or killing it completes or kills its nested tweens (their OnKill does not run).
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float Time;      // start on the timeline
        public float End;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> _items = new();
    float _lastInsert;
    float _prev = -1f;          // last rendered timeline position in this cycle; -1 = before the start

    Sequence(TweenEngine engine) : base(engine) { }

    internal static Sequence Rent(TweenEngine engine)
    {
        var s = engine.Sequences.TryPop(out var pooled) ? pooled : new Sequence(engine);
        s._items.Clear();
        s._lastInsert = 0f;
        s._prev = -1f;
        s.Begin(0f, Ease.Linear);
        return s;
    }

    /// <summary>Its nested tweens go back to their pools with it; its callbacks are dropped.</summary>
    private protected override void ReleaseState()
    {
        foreach (var item in _items) item.Tween?.Recycle();
        _items.Clear();
    }

    private protected override void ReturnToPool() => _engine.Sequences.Push(this);

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween at the start of the last tween added or inserted.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsert, tween);

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds (plus its own delay).</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen("Insert");
        if (tween == this || tween.Root == this || tween.IsInSequence)
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween was killed.", nameof(tween));
        if (tween._started) throw new ArgumentException("The tween has already started playing.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween in a sequence cannot loop without end.", nameof(tween));
        if (tween._engine != _engine) throw new ArgumentException("The tween belongs to another engine run.", nameof(tween));
        float start = Clean(atTime) + tween.Delay;
        _engine.Release(tween);
        tween._parent = this;
        _lastInsert = start;
        Add(new Item { Time = start, End = start + tween.FullDuration, Tween = tween });
        return this;
    }

    /// <summary>Lengthens the timeline by an empty gap.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen("AppendInterval");
        SetDuration(Duration + Clean(seconds));
        return this;
    }

    /// <summary>Pushes everything on the timeline later by an empty gap.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen("PrependInterval");
        float gap = Clean(seconds);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < span.Length; i++)
        {
            span[i].Time += gap;
            span[i].End += gap;
        }
        _lastInsert += gap;
        SetDuration(Duration + gap);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen("InsertCallback");
        float t = Clean(atTime);
        Add(new Item { Time = t, End = t, Callback = callback });
        return this;
    }

    void EnsureOpen(string what)
    {
        if (_started) throw new InvalidOperationException($"{what}: the sequence has already started playing.");
        if (!IsActive) throw new InvalidOperationException($"{what}: the sequence was killed.");
        EnsureEditable(what);
    }

    static float Clean(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    void Add(Item item)
    {
        // Kept in timeline order; items at the same time keep the order they were added in.
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Time > item.Time) i--;
        _items.Insert(i, item);
        if (item.End > Duration) SetDuration(item.End);
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var item in _items)
            if (item.Tween is { _killed: false } t) t.MarkKilled();
    }

    private protected override void CaptureStart() => _prev = -1f;

    private protected override void BeginCycle()
    {
        if (_loopType == LoopType.Yoyo) return;
        // Restart: every nested tween goes back to its start, the latest first so earlier ones win.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t == null || !t._started) continue;
            t.GotoLocal(0f, false);
            if (_killed) return;
        }
        _prev = -1f;
    }

    private protected override void RenderAt(int cycle, float pos, bool callbacks)
    {
        float d = Duration;
        float at = _ease == Ease.Linear || d <= 0 ? pos : d * Eases.Evaluate(_ease, pos / d);
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) at = d - at;
        float prev = _prev;
        if (at > prev) Forward(prev, at, callbacks);
        else if (at < prev) Backward(prev, at, callbacks);
        if (!_killed) _prev = at;
    }

    void Forward(float prev, float at, bool callbacks)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                if (callbacks && item.Time > prev && item.Time <= at) TweenEngine.Fire(item.Callback);
            }
            else if (at >= item.Time && prev < item.End && !Play(item.Tween!, MathF.Min(at, item.End) - item.Time, callbacks))
                return;
            if (_killed) return;
        }
    }

    void Backward(float prev, float at, bool callbacks)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                if (callbacks && item.Time >= at && item.Time < prev) TweenEngine.Fire(item.Callback);
            }
            else if (item.Tween!._started && prev >= item.Time && at <= item.End
                     && !Play(item.Tween, MathF.Max(at, item.Time) - item.Time, false))
                return;
            if (_killed) return;
        }
    }

    /// <summary>Moves a nested tween; false when its target is gone and the whole sequence was dropped.</summary>
    bool Play(Tween t, float localTime, bool callbacks)
    {
        if (TweenEngine.IsTargetDestroyed(t.Target))
        {
            Root.KillSilently();
            return false;
        }
        t.GotoLocal(localTime, callbacks);
        return true;
    }
}
