using Engine;

namespace Utilities.SimpleTypes;

/// <summary>
/// A shared number with optional bounds that calls its listeners after every assignment (also
/// when the value did not change). Set to its minimum when loaded and when unloaded.
/// </summary>
public abstract class SimpleTypeAbstract<T> : DataAsset where T : struct
{
    internal T _currentValue;
    internal bool _clampMin = true;
    internal T _minValue;
    internal bool _clampMax = true;
    internal T _maxValue;

    /// <summary>Listeners called after every assignment, in subscription order.</summary>
    public event Delegates.Action? OnValueChange;

    public T CurrentValue
    {
        get => _currentValue;
        set
        {
            _currentValue = value;
            ClampCurrentValue();
            InvokeEvent();
        }
    }

    public bool ClampMin { get => _clampMin; set => _clampMin = value; }
    public T MinValue { get => _minValue; set => _minValue = value; }
    public bool ClampMax { get => _clampMax; set => _clampMax = value; }
    public T MaxValue { get => _maxValue; set => _maxValue = value; }

    /// <summary>Lower bound first, then the upper bound (so min &gt; max ends at max).</summary>
    public abstract void ClampCurrentValue();

    public void SetToMin() => CurrentValue = _minValue;
    public void SetToMax() => CurrentValue = _maxValue;

    /// <summary>Calls the listeners without changing the value.</summary>
    internal void InvokeEvent() => OnValueChange?.Invoke();

    protected override void OnEnable() => SetToMin();
    protected override void OnDisable() => SetToMin();
}

/// <summary>A shared 64-bit floating-point value (the coin balance).</summary>
public sealed class DoubleSO : SimpleTypeAbstract<double>
{
    public override void ClampCurrentValue()
    {
        if (_clampMin && _currentValue < _minValue) _currentValue = _minValue;
        if (_clampMax && _currentValue > _maxValue) _currentValue = _maxValue;
    }
}

/// <summary>A shared 32-bit integer value.</summary>
public sealed class IntegerSO : SimpleTypeAbstract<int>
{
    public override void ClampCurrentValue()
    {
        if (_clampMin && _currentValue < _minValue) _currentValue = _minValue;
        if (_clampMax && _currentValue > _maxValue) _currentValue = _maxValue;
    }
}

/// <summary>Hands the coin value to the save service.</summary>
public sealed class SimpleTypeGroup : DataAsset
{
    internal DoubleSO? _coinsSO;

    public DoubleSO? CoinsSO { get => _coinsSO; set => _coinsSO = value; }
    public DoubleSO? GetCoinsSO() => _coinsSO;
}
