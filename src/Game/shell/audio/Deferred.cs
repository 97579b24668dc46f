namespace Utilities.Audio;

/// <summary>A value set outright, or made by its maker when first read (once).</summary>
internal struct Deferred<T>
{
    T _value;
    Func<T>? _make;

    public Deferred(T value)
    {
        _value = value;
        _make = null;
    }

    public T Value
    {
        get
        {
            if (_make is { } make)
            {
                _make = null;
                _value = make();
            }
            return _value;
        }
        set
        {
            _make = null;
            _value = value;
        }
    }

    /// <summary>Forgets the value; <paramref name="make"/> makes the next one when it is read.</summary>
    public void MakeWith(Func<T> make)
    {
        _value = default!;
        _make = make;
    }
}
