using Engine;

namespace Utilities;

/// <summary>
/// The older keyed dispatcher: a map from key text to a combined callback taking one untyped
/// argument. An entry emptied by <see cref="RemoveEvent"/> stays until the next post drops it.
/// </summary>
public sealed class ActionEventDispatcher : Singleton<ActionEventDispatcher>
{
    internal readonly Dictionary<string, Delegates.Action<object?>?> _PoolEvent = new(StringComparer.Ordinal);
    /// <summary>Scratch slot: the list being edited or posted.</summary>
    Delegates.Action<object?>? paramOut;

    public ActionEventDispatcher RegisterEvent(ActionEnums.ActionID id, Delegates.Action<object?> callback)
    {
        var key = ActionEnums.GetActionString(id);
        _PoolEvent.TryGetValue(key, out paramOut);
        paramOut = (Delegates.Action<object?>?)Delegate.Combine(paramOut, callback);
        _PoolEvent[key] = paramOut;
        return this;
    }

    public ActionEventDispatcher RemoveEvent(ActionEnums.ActionID id, Delegates.Action<object?> callback)
    {
        var key = ActionEnums.GetActionString(id);
        if (_PoolEvent.TryGetValue(key, out paramOut))
        {
            paramOut = (Delegates.Action<object?>?)Delegate.Remove(paramOut, callback);
            _PoolEvent[key] = paramOut;
        }
        return this;
    }

    public ActionEventDispatcher PostEvent(ActionEnums.ActionID id, object? param)
    {
        var key = ActionEnums.GetActionString(id);
        if (_PoolEvent.TryGetValue(key, out paramOut))
        {
            var callbacks = paramOut;
            if (callbacks != null) callbacks(param);
            else _PoolEvent.Remove(key);
        }
        return this;
    }

    public ActionEventDispatcher Clear()
    {
        _PoolEvent.Clear();
        return this;
    }
}

/// <summary>
/// What components call: each finds the dispatcher (searching the loaded scenes when none is
/// registered yet) and forwards; without a dispatcher the call does nothing.
/// The component argument only names the caller.
/// </summary>
public static class ActionManagerExtension
{
    public static void RegisterActionEvent(this Component component, ActionEnums.ActionID id, Delegates.Action<object?> callback) =>
        ActionEventDispatcher.InstanceAwake()?.RegisterEvent(id, callback);

    public static void RemoveActionEvent(this Component component, ActionEnums.ActionID id, Delegates.Action<object?> callback) =>
        ActionEventDispatcher.InstanceAwake()?.RemoveEvent(id, callback);

    public static void PostActionEvent(this Component component, ActionEnums.ActionID id, object? param = null) =>
        ActionEventDispatcher.InstanceAwake()?.PostEvent(id, param);
}
