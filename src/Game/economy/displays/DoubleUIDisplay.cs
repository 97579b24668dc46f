/*
 * Keeps a label in step with an observable number only while the component is enabled: enabling
 * subscribes and redraws, disabling unsubscribes.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>A debug label showing an observable value as "Double: {0}", refreshed on every change.</summary>
public sealed class DoubleUIDisplay : Component
{
    internal DoubleSO? _doubleSO;
    internal Label? _doubleText;

    Delegates.Action? _update;

    protected override void Awake() => _doubleText ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        _update ??= UpdateText;
        if (_doubleSO != null) _doubleSO.OnValueChange += _update;
        // Changes made while the component was disabled were not heard, so the text is caught up
        // here.
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_doubleSO != null && _update != null) _doubleSO.OnValueChange -= _update;
    }

    public void UpdateText()
    {
        if (_doubleText == null) return;
        // With no value assigned, the label reads "Double: 0".
        double v = _doubleSO?.CurrentValue ?? 0;
        _doubleText.Text = string.Format(CultureInfo.CurrentCulture, "Double: {0}", v);
    }
}
