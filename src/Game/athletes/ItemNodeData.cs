using Engine;
using static Game.Athletes.AthleteEnums;

namespace Game.Athletes;

/// <summary>
/// The numbers of one athlete level of one category. Entries are shared: every athlete of a level
/// refers to the same entry, so <see cref="Prices"/> and <see cref="TimesBought"/> are per level.
/// Public fields in this order are also the save file's form of an entry.
/// </summary>
public sealed class ItemNodeData : DataAsset
{
    /// <summary>Designer label (the asset's own name is <see cref="DataAsset.Name"/>).</summary>
    public new string Name = "";
    public CurrencyEnums.CurrencyId CurrencyId;
    public AthleteCategory Category;
    public int Level;
    public float PerCircleTime;
    public float ProfitPerSec;
    public float ProfitPerSecTraining;
    public float SellPrice;
    public float BasePrice;
    public float Prices;
    public int FeatherPrice;
    public int JuniorPower;
    public int StarPower;
    public float PricesCoefficient;
    public float SellPercentage;
    public int ProfitPerSecUnit;
    public int TimesBought;
    public int BuyFromLevel;
    public float ProfitPerUpgradeCoefficient;
    public float PriceUpgradeCoefficient;
    public int PricesUnitUpgrade;
    public float PricesUpgrade;
    public int PricesUnit;
    public int Exp;

    /// <summary>The asset's name, as the save file writes it under "name".</summary>
    public string AssetName => base.Name;
}

/// <summary>A level table (junior or star), ordered from the lowest to the highest level.</summary>
public sealed class ItemNodeGroupData : DataAsset
{
    public ItemNodeData[] _ItemNodeDatas = Array.Empty<ItemNodeData>();

    public int GetMaxLevel()
    {
        int max = 0;
        foreach (var e in _ItemNodeDatas) if (e.Level > max) max = e.Level;
        return max;
    }

    /// <summary>
    /// The first entry of that level; otherwise the last entry for a level beyond the table's
    /// length, else the first entry; none for an empty table.
    /// </summary>
    public ItemNodeData? GetDataItemWithLevel(int level)
    {
        foreach (var e in _ItemNodeDatas) if (e.Level == level) return e;
        if (_ItemNodeDatas.Length == 0) return null;
        return level > _ItemNodeDatas.Length ? _ItemNodeDatas[^1] : _ItemNodeDatas[0];
    }

    public int GetSize() => _ItemNodeDatas.Length;

    public ItemNodeData? GetDataWithIndex(int index) =>
        index >= 0 && index < _ItemNodeDatas.Length ? _ItemNodeDatas[index] : null;
}
