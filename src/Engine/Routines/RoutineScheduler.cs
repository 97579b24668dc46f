using System.Collections;

namespace Engine;

/// <summary>
/// Steps every running routine once a frame, after the updates. A routine's state goes back to a
/// pool once the routine has ended (at the end of the tick that found it ended), so starting a
/// routine once the pool is warm allocates nothing of the scheduler's.
/// </summary>
public sealed class RoutineScheduler
{
    readonly EngineCore _core;
    readonly List<RoutineState> _routines = new();
    readonly Stack<RoutineState> _pool = new();
    readonly Dictionary<Component, int> _perOwner = new(ReferenceEqualityComparer.Instance);

    internal RoutineScheduler(EngineCore core) => _core = core;

    /// <summary>Routines in the scheduler's list (running, or ended during this frame).</summary>
    public int Count => _routines.Count;

    /// <summary>Ended routines' states waiting to be handed out again.</summary>
    public int PooledCount => _pool.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        if (owner != null && (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy))
        {
            _core.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new RoutineState();
        r.Owner = owner;
        r.IsDone = false;
        r.LastStepFrame = 0;
        r.Stack.Push(body);
        _routines.Add(r);
        if (owner != null) _perOwner[owner] = _perOwner.GetValueOrDefault(owner) + 1;
        var handle = new Routine(r);
        Step(r);
        return handle;
    }

    /// <summary>Stops the routine; a handle whose routine has ended already (its state perhaps reused since) stops nothing.</summary>
    public void Stop(Routine routine)
    {
        if (routine.Live is { } r) Finish(r);
    }

    public void StopAll(Component owner)
    {
        if (!_perOwner.ContainsKey(owner)) return;
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) Finish(r);
    }

    void Finish(RoutineState r)
    {
        r.IsDone = true;
        r.Version++;
        r.Stack.Clear();
        r.Waiting = null;
        if (r.Owner != null && _perOwner.TryGetValue(r.Owner, out var n))
        {
            if (n <= 1) _perOwner.Remove(r.Owner);
            else _perOwner[r.Owner] = n - 1;
        }
    }

    internal void Tick()
    {
        int frame = _core.Time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.LastStepFrame == frame) continue;
            if (!IsReady(r)) continue;
            Step(r);
        }
        Compact();
    }

    /// <summary>Takes the ended routines off the list and back to the pool, keeping the order of the rest.</summary>
    void Compact()
    {
        int count = _routines.Count, w = 0;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone)
            {
                _routines[w++] = r;
                continue;
            }
            r.Owner = null;
            _pool.Push(r);
        }
        if (w < count) _routines.RemoveRange(w, count - w);
    }

    bool IsReady(RoutineState r) => r.Waiting switch
    {
        null => true,
        YieldInstruction y => y.IsReady(_core.Time),
        Routine other => other.IsDone,
        AsyncOperation op => op.IsDone,
        _ => true,
    };

    void Step(RoutineState r)
    {
        r.LastStepFrame = _core.Time.FrameCount;
        r.Waiting = null;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _core.Log.Error($"Routine of '{r.Owner?.Owner.Name ?? "engine"}' failed: {e}");
                Finish(r);
                return;
            }
            if (r.IsDone) return;   // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    y.Begin(_core.Time);
                    r.Waiting = y;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Waiting = other;
                    return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    r.Waiting = op;
                    return;
                default:
                    return;
            }
        }
        if (r.Stack.Count == 0) Finish(r);
    }
}
