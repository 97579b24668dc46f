namespace Engine.Tweens;

/// <summary>
/// An animation over time. A tween is created playing; the engine advances it from the next tick,
/// waits its delay, then captures its start value and plays its cycles. When the last cycle ends it
/// completes and is killed. Tweens appended to a <see cref="Sequence"/> are driven by the sequence
/// instead, and their own play controls do nothing.
/// Settings are chained with the extension methods of <see cref="TweenSettings"/>.
/// A killed tween goes back to its engine's pool at the end of the tick and is handed out again by
/// a later start: keep a <see cref="TweenHandle"/> (not the tween) past its end, as a recycled
/// tween's <see cref="Version"/> moves on and the handle then reads it as gone.
/// </summary>
public abstract class Tween
{
    internal readonly TweenEngine _engine;
    internal Sequence? _parent;
    internal bool _registered;

    float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal bool _unscaled;
    internal object? _target;
    internal object? _id;

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    float _delayElapsed;
    bool _delayDone;
    internal bool _started;
    int _cycle;
    float _pos;
    bool _paused;
    bool _complete;
    internal bool _killed;
    bool _moving;               // while it advances or completes
    byte _deferredComplete;     // 1 = without callbacks, 2 = with: asked for by its own callbacks

    internal int _version;
    internal bool _pooled;

    private protected Tween(TweenEngine engine) => _engine = engine;

    /// <summary>Puts a new or recycled tween on the engine, playing, with every setting at its default.</summary>
    internal void Begin(float duration, Ease ease)
    {
        _pooled = false;
        _parent = null;
        _duration = Sanitize(duration);
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = ease;
        _unscaled = false;
        _target = null;
        _id = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _delayElapsed = 0f;
        _delayDone = false;
        _started = false;
        _cycle = 0;
        _pos = 0f;
        _paused = false;
        _complete = false;
        _killed = false;
        _moving = false;
        _deferredComplete = 0;
        _engine.Add(this);
    }

    /// <summary>
    /// Called by the engine once a killed top-level tween has left its list: the old owner's
    /// callbacks and target are dropped and the version moves on before it joins the pool.
    /// </summary>
    internal void Recycle()
    {
        if (_pooled) return;
        _pooled = true;
        _version++;
        _target = null;
        _id = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _parent = null;
        ReleaseState();
        ReturnToPool();
    }

    /// <summary>Drops what the tween holds (getters, setters, nested tweens).</summary>
    private protected abstract void ReleaseState();

    private protected abstract void ReturnToPool();

    // ---- settings (read) ----

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => _duration;
    public float Delay => _delay;
    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;
    public bool IsUnscaled => _unscaled;
    public object? Target => _target;
    public object? Id => _id;
    public bool IsInSequence => _parent != null;

    /// <summary>Moves on each time the tween is recycled; a <see cref="TweenHandle"/> compares it.</summary>
    public int Version => _version;

    /// <summary>A handle that stays safe after the tween ended and was handed out again.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Length of all cycles (infinity for endless loops).</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    // ---- state ----

    /// <summary>False once killed (completed tweens are killed too).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_complete && !_paused;
    public bool IsComplete => _complete;
    public bool HasStarted => _started;
    public int CompletedLoops => _complete ? Math.Max(_loops, _cycle + 1) : _cycle;

    /// <summary>Seconds played since the start (the delay excluded), over all cycles.</summary>
    public float Elapsed => _cycle * _duration + _pos;

    /// <summary>Progress 0..1 over all cycles; over the current cycle for endless loops.</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (_complete) return 1f;
            if (_loops < 0) return _duration > 0 ? _pos / _duration : 0f;
            float full = FullDuration;
            return full > 0 ? Math.Clamp(Elapsed / full, 0f, 1f) : 0f;
        }
    }

    // ---- control ----

    public void Pause()
    {
        if (_parent == null) _paused = true;
    }

    public void Play()
    {
        if (_parent == null) _paused = false;
    }

    public void TogglePause()
    {
        if (_parent == null) _paused = !_paused;
    }

    /// <summary>
    /// Jumps to the end (an endless loop: to the end of its current cycle) and kills the tween.
    /// With callbacks, the cycle-end and completion callbacks run; OnKill runs either way.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (_killed || _parent != null) return;
        if (TweenEngine.IsTargetDestroyed(_target))
        {
            KillSilently();
            return;
        }
        if (_moving)
        {
            // Asked from its own callbacks: done once the current step has finished.
            _deferredComplete = withCallbacks ? (byte)2 : (byte)1;
            return;
        }
        if (!_complete)
        {
            _moving = true;
            try
            {
                _delayDone = true;
                if (!_started) Startup(withCallbacks);
                if (!_killed) MoveTo(_loops < 0 ? _cycle : _loops - 1, _duration, true, withCallbacks);
            }
            catch (Exception e)
            {
                TweenEngine.Fail(this, e);
                return;
            }
            finally
            {
                _moving = false;
            }
        }
        if (!_killed) Kill();
    }

    /// <summary>Stops the tween where it is (or completes it first) and runs OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || _parent != null) return;
        if (complete)
        {
            Complete();
            return;
        }
        MarkKilled();
        TweenEngine.Fire(_onKill);
    }

    /// <summary>A routine waits on this until the tween completes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => new WaitForTween(this);

    /// <summary>Waits on this tween through a reused <paramref name="wait"/> (no allocation).</summary>
    public YieldInstruction WaitForCompletion(WaitForTween wait) => wait.Reset(this);

    // ---- engine side ----

    internal void SetDuration(float duration) => _duration = Sanitize(duration);

    internal void EnsureEditable(string what)
    {
        if (_parent != null) throw new InvalidOperationException($"{what}: the tween is already in a sequence.");
    }

    static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    internal void SetDelayValue(float seconds) => _delay = Sanitize(seconds);

    /// <summary>Removes it from the engine without any callback (lost target, failure).</summary>
    internal void KillSilently()
    {
        if (_killed) return;
        MarkKilled();
    }

    internal virtual void MarkKilled()
    {
        _killed = true;
        _engine.Release(this);
    }

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (_paused || _complete) return;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
            _delayDone = true;
        }
        _moving = true;
        try
        {
            if (!_started) Startup(true);
            if (!_killed) Advance(dt);
        }
        finally
        {
            _moving = false;
        }
        if (_killed) return;
        if (_complete) Kill();
        else if (_deferredComplete != 0) Complete(_deferredComplete == 2);
    }

    void Startup(bool callbacks)
    {
        _started = true;
        CaptureStart();
        if (callbacks) TweenEngine.Fire(_onStart);
    }

    void Advance(float dt)
    {
        float d = _duration;
        if (d <= 0f)
        {
            // Instant cycles: an endless loop plays one per frame.
            if (_loops < 0) MoveTo(_cycle + 1, 0f, false, true);
            else MoveTo(_loops - 1, 0f, true, true);
            return;
        }
        float pos = _pos + dt;
        int cycle = _cycle;
        bool end = false;
        if (pos >= d)
        {
            float whole = MathF.Floor(pos / d);
            int steps = whole >= 1_000_000f ? 1_000_000 : Math.Max(1, (int)whole);
            pos = MathF.Max(0f, pos - steps * d);
            cycle += steps;
            if (_loops >= 0 && cycle >= _loops)
            {
                cycle = _loops - 1;
                pos = d;
                end = true;
            }
        }
        MoveTo(cycle, pos, end, true);
    }

    /// <summary>Plays forward to (cycle, position): ends of the cycles in between, then the new position.</summary>
    void MoveTo(int cycle, float pos, bool end, bool callbacks)
    {
        // A huge jump over very short cycles skips the ones that would only repeat.
        if (cycle - _cycle > 64)
        {
            RenderAt(_cycle, _duration, callbacks);
            if (_killed) return;
            _cycle = cycle - 1;
            BeginCycle();
        }
        while (_cycle < cycle)
        {
            RenderAt(_cycle, _duration, callbacks);
            if (_killed) return;
            if (callbacks) TweenEngine.Fire(_onStepComplete);
            if (_killed) return;
            _cycle++;
            _pos = 0f;
            BeginCycle();
            if (_killed) return;
        }
        _pos = pos;
        RenderAt(_cycle, pos, callbacks);
        if (_killed) return;
        if (callbacks) TweenEngine.Fire(_onUpdate);
        if (_killed || !end) return;
        _complete = true;
        if (!callbacks) return;
        TweenEngine.Fire(_onStepComplete);
        if (!_killed) TweenEngine.Fire(_onComplete);
    }

    /// <summary>Sets a nested tween to <paramref name="time"/> of its own timeline (0..FullDuration).</summary>
    internal void GotoLocal(float time, bool callbacks)
    {
        if (!_started)
        {
            Startup(callbacks);
            if (_killed) return;
        }
        float d = _duration;
        int cycle;
        float pos;
        bool end = false;
        if (time >= d * _loops)
        {
            cycle = _loops - 1;
            pos = d;
            end = true;
        }
        else
        {
            cycle = Math.Min((int)(time / d), _loops - 1);
            pos = MathF.Max(0f, time - cycle * d);
        }
        if (cycle > _cycle || (cycle == _cycle && pos >= _pos))
        {
            if (!_complete) MoveTo(cycle, pos, end, callbacks);
            return;
        }
        // Backward: rewinds without callbacks.
        _complete = false;
        _cycle = cycle;
        _pos = pos;
        RenderAt(cycle, pos, false);
    }

    /// <summary>Linear progress 0..1 of a cycle, turned around on the backward cycles of a yoyo.</summary>
    private protected float CycleProgress(int cycle, float pos)
    {
        float t = _duration > 0 ? pos / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) t = 1f - t;
        return t;
    }

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the state at <paramref name="pos"/> seconds into cycle <paramref name="cycle"/>.</summary>
    private protected abstract void RenderAt(int cycle, float pos, bool callbacks);

    /// <summary>Called when a new cycle begins (sequences rewind their tweens here).</summary>
    private protected virtual void BeginCycle() { }
}

/// <summary>Waits until a tween completes or is killed (or was recycled since). May be reused with <see cref="Reset"/>.</summary>
public sealed class WaitForTween : YieldInstruction
{
    TweenHandle _tween;

    public WaitForTween() { }

    public WaitForTween(Tween tween) => Reset(tween);

    /// <summary>Points this wait at <paramref name="tween"/>; returns itself.</summary>
    public WaitForTween Reset(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tween = tween.Handle;
        return this;
    }

    internal override void Begin(EngineTime time) { }
    internal override bool IsReady(EngineTime time) => !_tween.IsActive || _tween.IsComplete;
}

/// <summary>
/// A tween as of when the handle was taken. Once that tween is killed and recycled, the handle reads
/// inactive and its controls do nothing, so a holder never stops or completes another owner's tween.
/// </summary>
public readonly struct TweenHandle
{
    readonly Tween? _tween;
    readonly int _version;

    public TweenHandle(Tween tween)
    {
        _tween = tween ?? throw new ArgumentNullException(nameof(tween));
        _version = tween._version;
    }

    /// <summary>The tween while it is still the one this handle was taken of; null after it was recycled.</summary>
    public Tween? Tween => _tween != null && _tween._version == _version ? _tween : null;

    public bool IsActive => Tween is { IsActive: true };
    public bool IsComplete => Tween is { IsComplete: true };

    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Complete(bool withCallbacks = true) => Tween?.Complete(withCallbacks);
}
