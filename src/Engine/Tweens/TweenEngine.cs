namespace Engine.Tweens;

/// <summary>
/// Runs every live tween once a frame, after the routines. Tweens made during a tick (by callbacks)
/// first advance on the next one; killed tweens leave the list at the end of the tick and go back to
/// their pool, so starting a tween once the pools are warm allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    readonly List<Tween> _tweens = new(256);
    readonly List<Tween> _dead = new(64);
    int _live;

    internal readonly Stack<FloatTween> Floats = new();
    internal readonly Stack<Vector2Tween> Vector2s = new();
    internal readonly Stack<Vector3Tween> Vector3s = new();
    internal readonly Stack<ColorTween> Colors = new();
    internal readonly Stack<OscillationTween> Oscillations = new();
    internal readonly Stack<Sequence> Sequences = new();

    /// <summary>Tweens waiting in the pools to be handed out again.</summary>
    public int PooledCount => Floats.Count + Vector2s.Count + Vector3s.Count + Colors.Count + Oscillations.Count + Sequences.Count;

    /// <summary>Live top-level tweens (sequences count once, with their nested tweens).</summary>
    public int ActiveCount => _live;

    internal void Add(Tween t)
    {
        _tweens.Add(t);
        t._registered = true;
        _live++;
    }

    /// <summary>Stops counting a tween that was killed or taken over by a sequence.</summary>
    internal void Release(Tween t)
    {
        if (!t._registered) return;
        t._registered = false;
        _live--;
    }

    internal void Tick(EngineTime time)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t._registered) continue;
            if (IsTargetDestroyed(t._target))
            {
                t.KillSilently();
                continue;
            }
            try
            {
                t.Tick(t._unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                Fail(t, e);
            }
        }
        Compact();
    }

    /// <summary>
    /// Killed tweens wait one whole tick before they are recycled, so whoever still holds one can read
    /// how it ended during the frame it ended in and the next.
    /// </summary>
    void Compact()
    {
        foreach (var dead in _dead) dead.Recycle();   // nested tweens go back with their sequence
        _dead.Clear();
        int count = _tweens.Count, w = 0;
        for (int r = 0; r < count; r++)
        {
            var t = _tweens[r];
            if (t._registered) _tweens[w++] = t;
            else if (t._killed && t._parent == null) _dead.Add(t);
        }
        if (w < count) _tweens.RemoveRange(w, count - w);
    }

    static bool Matches(Tween t, object targetOrId) =>
        t._registered && (ReferenceEquals(t._target, targetOrId) || (t._id != null && t._id.Equals(targetOrId)));

    /// <summary>
    /// Completes the tweens whose target (or id) is <paramref name="targetOrId"/>; tweens their callbacks
    /// start are not part of it, and tweens nested in a sequence are reached through the sequence only.
    /// Returns how many were completed.
    /// </summary>
    public int Complete(object targetOrId, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = _tweens.Count, done = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Complete(withCallbacks);
            done++;
        }
        return done;
    }

    /// <summary>Kills (or completes and kills) the tweens of <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = _tweens.Count, done = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            done++;
        }
        return done;
    }

    /// <summary>True when a live tween has this target (or id), playing or paused.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in _tweens)
            if (Matches(t, targetOrId)) return true;
        return false;
    }

    /// <summary>Kills every live tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = _tweens.Count, done = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t._registered) continue;
            t.Kill(complete);
            done++;
        }
        return done;
    }

    /// <summary>Scene objects, components and transforms that were destroyed take their tweens with them.</summary>
    internal static bool IsTargetDestroyed(object? target) => target switch
    {
        null => false,
        Transform tr => tr.Owner.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>A tween whose getter or setter threw is dropped (with its sequence) and the failure logged.</summary>
    internal static void Fail(Tween t, Exception e)
    {
        var root = t.Root;
        root.KillSilently();
        if (EngineCore.HasCurrent)
            EngineCore.Current.Log.Error($"Tween on '{root._target ?? root._id ?? "nothing"}' failed and was killed: {e}");
    }

    /// <summary>Runs a callback; a failing one is logged and the tween goes on.</summary>
    internal static void Fire(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            if (EngineCore.HasCurrent) EngineCore.Current.Log.Error($"Tween callback failed: {e}");
        }
    }
}
