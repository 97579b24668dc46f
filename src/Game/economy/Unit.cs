using Engine;

namespace Game.Economy;

[Serializable]
public sealed class UnitProperty
{
    public int Id;
    public string Extension = "";
}

/// <summary>Suffixes of the amount units (value × 1000^unit).</summary>
public sealed class Unit : DataAsset
{
    public UnitProperty[] _UnitProperties = Array.Empty<UnitProperty>();

    /// <summary>The suffix of entry <paramref name="id"/>, or of the last entry beyond the table.</summary>
    public string GetExtensionWithIndex(int id)
    {
        if (_UnitProperties.Length == 0) return "";
        if (id < 0) id = 0;
        return id < _UnitProperties.Length ? _UnitProperties[id].Extension : _UnitProperties[^1].Extension;
    }
}
