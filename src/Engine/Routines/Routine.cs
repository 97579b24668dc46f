using System.Collections;

namespace Engine;

/// <summary>Base of the objects a routine may yield besides null (one frame) and nested routines.</summary>
public abstract class YieldInstruction
{
    internal abstract void Begin(EngineTime time);
    internal abstract bool IsReady(EngineTime time);
}

/// <summary>Waits the given seconds of scaled time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    float _seconds;
    double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;

    public float Seconds => _seconds;

    /// <summary>Sets the length of the next wait, so one object serves waits of changing length; returns itself.</summary>
    public WaitForSeconds Reset(float seconds)
    {
        _seconds = seconds;
        return this;
    }

    internal override void Begin(EngineTime time) => _until = time.Time + _seconds;
    internal override bool IsReady(EngineTime time) => time.Time >= _until - 1e-6;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    float _seconds;
    double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    public float Seconds => _seconds;

    /// <summary>Sets the length of the next wait; returns itself.</summary>
    public WaitForSecondsRealtime Reset(float seconds)
    {
        _seconds = seconds;
        return this;
    }

    internal override void Begin(EngineTime time) => _until = time.UnscaledTime + _seconds;
    internal override bool IsReady(EngineTime time) => time.UnscaledTime >= _until - 1e-6;
}

/// <summary>Waits until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override void Begin(EngineTime time) { }
    internal override bool IsReady(EngineTime time) => _condition();
}

/// <summary>Waits while the condition holds; checked once a frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    internal override void Begin(EngineTime time) { }
    internal override bool IsReady(EngineTime time) => !_condition();
}

/// <summary>
/// A handle to a started routine. Stopped with its component (destroyed or its object deactivated).
/// The scheduler reuses a routine's state once the routine has ended, so a handle kept past the end
/// stays ended: it never reports, resumes or stops a later routine that took the same state.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    readonly RoutineState? _state;
    readonly int _version;

    internal Routine(RoutineState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>The state while it still runs this handle's routine; null once that routine ended.</summary>
    internal RoutineState? Live => _state is { IsDone: false } s && s.Version == _version ? s : null;

    /// <summary>The component that started the routine while it runs; null once it ended (or for the engine's own).</summary>
    public Component? Owner => Live?.Owner;
    public bool IsDone => Live == null;
    public bool IsRunning => Live != null;

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _version == other._version;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(_state, _version);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What the scheduler keeps of a routine; reused for a later routine once this one ended.</summary>
internal sealed class RoutineState
{
    internal RoutineStack Stack;   // a mutable struct: used in place, never copied
    internal object? Waiting;
    internal int LastStepFrame;
    /// <summary>Moves on each time the routine ends; a <see cref="Routine"/> handle compares it.</summary>
    internal int Version;
    internal Component? Owner;
    internal bool IsDone = true;
}

/// <summary>The routine's nested enumerators; the outermost lives in a field, so a routine that nests nothing allocates no stack.</summary>
internal struct RoutineStack
{
    IEnumerator? _bottom;
    Stack<IEnumerator>? _nested;

    public readonly int Count => _bottom == null ? 0 : 1 + (_nested?.Count ?? 0);

    public void Push(IEnumerator e)
    {
        if (_bottom == null) _bottom = e;
        else (_nested ??= new Stack<IEnumerator>(4)).Push(e);
    }

    public readonly IEnumerator Peek() => _nested is { Count: > 0 } n ? n.Peek() : _bottom ?? throw new InvalidOperationException("The routine has nothing left to run.");

    public void Pop()
    {
        if (_nested is { Count: > 0 } n) n.Pop();
        else _bottom = null;
    }

    public void Clear()
    {
        _bottom = null;
        _nested?.Clear();
    }
}
