/*
 * Holds the shop's progress and price tables as data assets that the shop entries read when they
 * fill in their texts. UpgradeProgress keeps the mutable levels, while CTData and CrowdData keep
 * parallel lists in which one index describes one item or crowd level. Entries number themselves
 * from 1 and subtract 1 before indexing, so the order within each list must match across lists.
 * CTData also reads the progress to turn structure levels into an earnings factor.
 */
using Engine;

namespace Game.Economy.Shop;

/// <summary>The player's shop progress: crowd level, structure levels (0–5), sport items (0/1).</summary>
public sealed class UpgradeProgress : DataAsset
{
    public int crowdLevel;
    public List<int> _structureCTLevel = new();
    public List<int> _sportCTLevel = new();

    public void ResetValues()
    {
        crowdLevel = 0;
        // Zeroes entries in place, so the list keeps its length and an empty list stays empty.
        for (int i = 0; i < _structureCTLevel.Count; i++) _structureCTLevel[i] = 0;
        for (int i = 0; i < _sportCTLevel.Count; i++) _sportCTLevel[i] = 0;
    }

    public void UnlockAllSlots()
    {
        for (int i = 0; i < _sportCTLevel.Count; i++) _sportCTLevel[i] = 1;
    }
}

/// <summary>Training-centre data: structures and sport items, indexed by item (identity = index + 1).</summary>
public sealed class CTData : DataAsset
{
    public UpgradeProgress? _uProgress;
    public List<float> _structurePrices = new();
    public List<float> _sportPrices = new();
    public List<float> _structureMultiplier = new();
    public List<float> _sportSlotReward = new();
    public List<float> _incrementalPrices = new();
    public List<float> _tpReqProgression = new();
    public List<float> _structureTPReq = new();
    public List<float> _sportTPReq = new();
    /// <summary>
    /// Zero, a negative value or a missing entry makes the shop entry hide its tournament
    /// requirement.
    /// </summary>
    public List<int> _structureTourReq = new();
    public List<int> _sportTourReq = new();
    public int firstSportTpReq;
    public bool reset;

    /// <summary>1 plus, for every structure of level L ≥ 1, entry L − 1 of the multiplier table.</summary>
    public float GetEarnMultiplier()
    {
        float m = 1f;
        if (_uProgress == null) return m;
        // Only the current level's entry is added, not those below it: levels 2, 0, 1 with a table
        // starting 0.1, 0.2 give 1 + 0.2 + 0.1 = 1.3.
        foreach (var level in _uProgress._structureCTLevel)
            if (level >= 1 && level - 1 < _structureMultiplier.Count) m += _structureMultiplier[level - 1];
        return m;
    }

    /// <summary>The designers' reset: every structure back to the start of the ladders.</summary>
    public void ResetLadders()
    {
        reset = false;
        // An empty ladder leaves the current prices as they are; levels in the progress asset are
        // not touched here.
        for (int i = 0; i < _structurePrices.Count; i++)
            if (_incrementalPrices.Count > 0) _structurePrices[i] = _incrementalPrices[0];
        for (int i = 0; i < _structureTPReq.Count; i++)
            if (_tpReqProgression.Count > 0) _structureTPReq[i] = _tpReqProgression[0];
        for (int k = 0; k < _sportTPReq.Count; k++)
        {
            // Item 0 has its own starting value; later items take the ladder entry at their own
            // index, and those past its end keep their value.
            if (k == 0) _sportTPReq[k] = firstSportTpReq;
            else if (k < _tpReqProgression.Count) _sportTPReq[k] = _tpReqProgression[k];
        }
    }
}

/// <summary>Crowd levels, indexed by level − 1.</summary>
public sealed class CrowdData : DataAsset
{
    public List<float> prices = new();
    public List<float> multiplier = new();
    /// <summary>
    /// Shown as the whole-number percentage in the crowd entry's gain text.
    /// </summary>
    public List<int> multiplierInt = new();
    public List<float> crowdTPRequirements = new();
    public List<int> tournamentRequirement = new();
}

public enum BuyMethodEnum { SCBuy = 0, FeatherBuy = 1 }

public static class UpgradeEnums
{
    public enum CTQuarter { StructureQuarter = 0, SportsQuarter = 1 }
    public enum CTStructures { Facilities = 0, Gift_Shop = 1, Parking_Lot = 2, Park = 3, Restaurant = 4, Running_Track = 5, Gym = 6, Pool = 7, Clinic = 8, Meeting_Room = 9 }
}
