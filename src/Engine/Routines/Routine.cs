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
    readonly float _seconds;
    double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin(EngineTime time) => _until = time.Time + _seconds;
    internal override bool IsReady(EngineTime time) => time.Time >= _until - 1e-6;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly float _seconds;
    double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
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

/// <summary>A running routine. Stopped with its component (destroyed or its object deactivated).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int LastStepFrame;

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }
    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;
}
