using Engine;
using Engine.UI;

namespace Utilities;

/// <summary>
/// Switches a component from two bool channels (its own and the "all components" one). The
/// subscription lives from creation to destruction, so an enabler that deactivated its own object
/// still hears the channel and can reactivate it.
/// </summary>
public abstract class ComponentEnabler<T> : Component where T : class
{
    internal ActionBoolSO? _onSetActiveThisComponent;
    internal ActionBoolSO? _onSetActiveAllComponent;
    /// <summary>The controlled component; found on the same object when not set.</summary>
    internal T? _component;

    Delegates.Action<bool>? _handler;

    public abstract void SetActiveComponent(bool value);

    /// <summary>The component of type T on the same object.</summary>
    protected virtual T? FindComponent() => GetComponent<T>();

    protected override void Awake()
    {
        _component ??= FindComponent();
        _handler = SetActiveComponent;
        _onSetActiveThisComponent?.Subscribe(_handler);
        _onSetActiveAllComponent?.Subscribe(_handler);
    }

    protected override void OnDestroy()
    {
        if (_handler == null) return;
        _onSetActiveThisComponent?.Unsubscribe(_handler);
        _onSetActiveAllComponent?.Unsubscribe(_handler);
    }
}

/// <summary>Activates or deactivates its own scene object.</summary>
public sealed class ObjectEnabler : ComponentEnabler<SceneObject>
{
    protected override SceneObject? FindComponent() => Owner;
    public override void SetActiveComponent(bool value) => Owner.SetActive(value);
}

/// <summary>Makes a button interactable or not.</summary>
public sealed class ButtonEnabler : ComponentEnabler<Button>
{
    public override void SetActiveComponent(bool value)
    {
        if (_component != null) _component.Interactable = value;
    }
}

/// <summary>Enables or disables a scroll view.</summary>
public sealed class ScrollRectEnabler : ComponentEnabler<ScrollView>
{
    public override void SetActiveComponent(bool value)
    {
        if (_component != null) _component.Enabled = value;
    }
}
