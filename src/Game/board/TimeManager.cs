/*
 * Runs a list of callbacks in registration order on each Update; its own clock is one of them,
 * registered in Start.
 */
using Engine;
using Utilities;

namespace Game.Board;

/// <summary>Calls its registered callbacks once a frame and keeps the time it has run.</summary>
public sealed class TimeManager : Singleton<TimeManager>
{
    readonly List<Delegates.Action> _callbacks = new(8);
    internal float _CurrentTime;
    Delegates.Action? _own;

    protected override void Start()
    {
        _own = AddFrameTime;
        RegisterTimeUpdate(_own);
    }

    void AddFrameTime() => _CurrentTime += Time.DeltaTime;

    public void RegisterTimeUpdate(Delegates.Action callback)
    {
        if (callback != null) _callbacks.Add(callback);
    }

    public void UnregisterTimeUpdate(Delegates.Action callback)
    {
        if (callback == null) return;
        // Takes off the first match only, so a callback registered twice still runs once per
        // frame.
        int i = _callbacks.IndexOf(callback);
        if (i >= 0) _callbacks.RemoveAt(i);
    }

    protected override void Update()
    {
        // Count is read on each pass, so a callback registered during the loop runs in the same
        // frame.
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i]();
    }
}
