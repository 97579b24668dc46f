using Engine;

namespace Utilities;

/// <summary>
/// A broadcast channel without a parameter, shared by reference. Subscribers are called in
/// subscription order; a change made during an invocation only affects later invocations.
/// Every subscriber is dropped when the asset is loaded and when it is unloaded.
/// </summary>
public abstract class ActionAbstractSO : DataAsset
{
    /// <summary>Writes a log line for every subscribe, unsubscribe and invoke.</summary>
    internal bool _enableDebugMessage;
    /// <summary>Designer's fire-now switch; see <see cref="ApplyInvokeToggle"/>.</summary>
    internal bool _invoke;
    internal readonly CallbackList<Delegates.Action> _onAction = new();

    public bool EnableDebugMessage { get => _enableDebugMessage; set => _enableDebugMessage = value; }
    public int SubscriberCount => _onAction.Count;

    public void Subscribe(Delegates.Action callback)
    {
        if (callback == null) return;
        if (_enableDebugMessage) ChannelLog.Subscribe(this, callback);
        _onAction.Add(callback);
    }

    public void Unsubscribe(Delegates.Action callback)
    {
        if (callback == null) return;
        if (_enableDebugMessage) ChannelLog.Unsubscribe(this, callback);
        _onAction.RemoveLast(callback);
    }

    public void UnsubscribeAll()
    {
        if (_onAction.Count == 0) return;
        if (_enableDebugMessage)
            for (int i = 0; i < _onAction.Count; i++) ChannelLog.Unsubscribe(this, _onAction[i]);
        _onAction.Clear();
    }

    public void InvokeEvent()
    {
        if (_enableDebugMessage) Printer.Log("\"" + ToString() + "\" Invoked()!", this);
        var items = _onAction.BeginInvoke(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i]();
        }
        finally
        {
            _onAction.EndInvoke();
        }
    }

    /// <summary>Editor hook: when <c>_invoke</c> was switched on it is switched off and the channel fires once.</summary>
    public void ApplyInvokeToggle()
    {
        if (!_invoke) return;
        _invoke = false;
        InvokeEvent();
    }

    protected override void OnEnable() => UnsubscribeAll();
    protected override void OnDisable() => UnsubscribeAll();
}

/// <summary>A broadcast channel carrying one value of type <typeparamref name="T"/>.</summary>
public abstract class ActionAbstract1SO<T> : DataAsset
{
    internal bool _enableDebugMessage;
    internal bool _invoke;
    /// <summary>The value the designer's fire-now switch sends.</summary>
    internal T _parameter = default!;
    internal readonly CallbackList<Delegates.Action<T>> _onAction = new();

    public bool EnableDebugMessage { get => _enableDebugMessage; set => _enableDebugMessage = value; }
    public int SubscriberCount => _onAction.Count;

    public void Subscribe(Delegates.Action<T> callback)
    {
        if (callback == null) return;
        if (_enableDebugMessage) ChannelLog.Subscribe(this, callback);
        _onAction.Add(callback);
    }

    public void Unsubscribe(Delegates.Action<T> callback)
    {
        if (callback == null) return;
        if (_enableDebugMessage) ChannelLog.Unsubscribe(this, callback);
        _onAction.RemoveLast(callback);
    }

    public void UnsubscribeAll()
    {
        if (_onAction.Count == 0) return;
        if (_enableDebugMessage)
            for (int i = 0; i < _onAction.Count; i++) ChannelLog.Unsubscribe(this, _onAction[i]);
        _onAction.Clear();
    }

    public void InvokeEvent(T value)
    {
        if (_enableDebugMessage) Printer.Log(string.Format("\"{0}\" Invoked({1})!", ToString(), value), this);
        var items = _onAction.BeginInvoke(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i](value);
        }
        finally
        {
            _onAction.EndInvoke();
        }
    }

    /// <summary>Editor hook: when <c>_invoke</c> was switched on it is switched off and the channel fires once with <c>_parameter</c>.</summary>
    public void ApplyInvokeToggle()
    {
        if (!_invoke) return;
        _invoke = false;
        InvokeEvent(_parameter);
    }

    protected override void OnEnable() => UnsubscribeAll();
    protected override void OnDisable() => UnsubscribeAll();
}

static class ChannelLog
{
    public static void Subscribe(DataAsset channel, Delegate callback) =>
        Printer.Log("\"" + channel + "\" Subscribe(" + callback.Method.Name + ")!", channel);

    public static void Unsubscribe(DataAsset channel, Delegate callback) =>
        Printer.Log("\"" + channel + "\" Unsubscribe(" + callback.Method.Name + ")!", channel);
}
