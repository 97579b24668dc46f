namespace Engine.Tweens;

/// <summary>Chained settings of a tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    /// <summary>Waits this long (once, not per loop) before starting; in a sequence it becomes a gap before the tween.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.EnsureEditable(nameof(SetDelay));
        t.SetDelayValue(seconds);
        return t;
    }

    /// <summary>The curve of each cycle; <see cref="Ease.Unset"/> picks the default curve.</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease == Ease.Unset ? (t is Sequence ? Ease.Linear : Eases.Default) : ease;
        return t;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1 = without end; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        t.EnsureEditable(nameof(SetLoops));
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be -1 (without end) or a count.");
        if (t is Sequence && type == LoopType.Incremental)
            throw new ArgumentException("Sequences loop by restarting or as a yoyo, not incrementally.", nameof(type));
        if (t._started) throw new InvalidOperationException("SetLoops: the tween has already started playing.");
        t._loops = count == 0 ? 1 : count;
        t._loopType = type;
        return t;
    }

    /// <summary>Runs on unscaled (real) time instead of the scaled game time.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>The object the per-target operations find it by; a destroyed one kills the tween silently.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    /// <summary>Rounds every value to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tween
    {
        switch (t)
        {
            case ValueTween<float> f: f._snapping = snapping; break;
            case ValueTween<System.Numerics.Vector2> v2: v2._snapping = snapping; break;
            case ValueTween<System.Numerics.Vector3> v3: v3._snapping = snapping; break;
            default: throw new ArgumentException("Only float and vector tweens snap.", nameof(t));
        }
        return t;
    }

    /// <summary>Runs once, when the tween starts playing after its delay.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween { t._onStart = callback; return t; }

    /// <summary>Runs every time the tween moves.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween { t._onUpdate = callback; return t; }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween { t._onStepComplete = callback; return t; }

    /// <summary>Runs when the last cycle ends (or the tween is completed with callbacks).</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween { t._onComplete = callback; return t; }

    /// <summary>Runs when the tween is killed, also after completing; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween { t._onKill = callback; return t; }
}
