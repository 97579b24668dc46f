/*
 * Holds request channels that return a value: a component subscribes a responder, and a caller
 * gets its result through InvokeEvent. The two classes keep the same rules and differ only in the
 * argument passed to the responder. Each channel holds a single delegate, which is dropped
 * whenever the asset is enabled or disabled, so responders must subscribe after that.
 */
using Engine;

namespace Utilities;

/// <summary>
/// A request answered by one responder. A new <see cref="Subscribe"/> replaces the responder;
/// without one, <see cref="InvokeEvent"/> answers <c>default</c>.
/// </summary>
public abstract class FuncAbstractSO<T> : DataAsset
{
    internal bool _enableDebugMessage;
    internal Delegates.Function<T>? _onFunction;

    public bool EnableDebugMessage { get => _enableDebugMessage; set => _enableDebugMessage = value; }
    /// <summary>
    /// Tells a real answer from the fallback: without a responder a Vector3 channel answers (0, 0,
    /// 0), which is also a valid position.
    /// </summary>
    public bool HasResponder => _onFunction != null;

    public void Subscribe(Delegates.Function<T> responder)
    {
        // Null leaves the current responder in place; only UnsubscribeAll clears it.
        if (responder == null) return;
        if (_enableDebugMessage) ChannelLog.Subscribe(this, responder);
        _onFunction = responder;
    }

    /// <summary>
    /// Takes no responder to match, so an earlier subscriber calling this also removes whichever
    /// one replaced it.
    /// </summary>
    public void UnsubscribeAll()
    {
        if (_onFunction == null) return;
        if (_enableDebugMessage) ChannelLog.Unsubscribe(this, _onFunction);
        _onFunction = null;
    }

    public T InvokeEvent()
    {
        var responder = _onFunction;
        T result = responder != null ? responder() : default!;
        if (_enableDebugMessage) Printer.Log(string.Format("\"{0}\" {1} Invoked()!", ToString(), result), this);
        return result;
    }

    protected override void OnEnable() => UnsubscribeAll();
    protected override void OnDisable() => UnsubscribeAll();
}

/// <summary>A request with an argument of type <typeparamref name="U"/>, answered with a <typeparamref name="T"/>.</summary>
public abstract class FuncAbstract1SO<T, U> : DataAsset
{
    internal bool _enableDebugMessage;
    internal Delegates.Function<T, U>? _onFunction;

    public bool EnableDebugMessage { get => _enableDebugMessage; set => _enableDebugMessage = value; }
    public bool HasResponder => _onFunction != null;

    public void Subscribe(Delegates.Function<T, U> responder)
    {
        if (responder == null) return;
        if (_enableDebugMessage) ChannelLog.Subscribe(this, responder);
        _onFunction = responder;
    }

    public void UnsubscribeAll()
    {
        if (_onFunction == null) return;
        if (_enableDebugMessage) ChannelLog.Unsubscribe(this, _onFunction);
        _onFunction = null;
    }

    public T InvokeEvent(U value)
    {
        // The null test and the call use one read of the field. An exception from the responder
        // reaches the caller and skips the log.
        var responder = _onFunction;
        T result = responder != null ? responder(value) : default!;
        if (_enableDebugMessage) Printer.Log(string.Format("\"{0}\" {1} Invoked({2})!", ToString(), result, value), this);
        return result;
    }

    protected override void OnEnable() => UnsubscribeAll();
    protected override void OnDisable() => UnsubscribeAll();
}
