using System.Collections;

namespace Engine;

/// <summary>Steps every running routine once a frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    readonly EngineCore _core;
    readonly List<Routine> _routines = new();
    readonly Dictionary<Component, int> _perOwner = new(ReferenceEqualityComparer.Instance);

    internal RoutineScheduler(EngineCore core) => _core = core;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner != null && (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy))
        {
            _core.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        _routines.Add(r);
        if (owner != null) _perOwner[owner] = _perOwner.GetValueOrDefault(owner) + 1;
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public void StopAll(Component owner)
    {
        if (!_perOwner.ContainsKey(owner)) return;
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) Finish(r);
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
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
        _routines.RemoveAll(static r => r.IsDone);
    }

    bool IsReady(Routine r) => r.Waiting switch
    {
        null => true,
        YieldInstruction y => y.IsReady(_core.Time),
        Routine other => other.IsDone,
        AsyncOperation op => op.IsDone,
        _ => true,
    };

    void Step(Routine r)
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
