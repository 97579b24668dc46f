using Game.Board;
using Game.Economy.Shop;

namespace Game.Economy;

/// <summary>The board's view of the shop's upgrade state: what is bought, the training centre's and the crowd's tables.</summary>
public sealed class ClubUpgrades(UpgradeProgress? progress, CTData? ct, CrowdData? crowd) : IClubUpgrades
{
    /// <summary>The highest crowd level the table can hold.</summary>
    public const int MaxCrowdLevel = 5;

    public float GetEarnMultiplier() => ct?.GetEarnMultiplier() ?? 1f;

    public bool TryGetCrowdMultiplier(out float multiplier)
    {
        int level = progress?.crowdLevel ?? 0;
        multiplier = 1f;
        if (level == 0) return true;
        if (level < 1 || level > MaxCrowdLevel || crowd == null || level - 1 >= crowd.multiplier.Count) return false;
        multiplier = crowd.multiplier[level - 1];
        return true;
    }

    public int SportSlotsBought
    {
        get
        {
            int count = 0;
            if (progress != null)
                foreach (var s in progress._sportCTLevel) if (s == 1) count++;
            return count;
        }
    }

    public float? SportSlotPrice(int index) => ct != null && (uint)index < (uint)ct._sportPrices.Count ? ct._sportPrices[index] : null;
}
