using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Persistence;

namespace Game.Economy.Shop;

/// <summary>
/// The shop's share of the side file: the crowd level, the structure and sport levels, and the
/// structure prices and requirements the purchases raise. A loaded crowd level is capped by the
/// crowd levels the game knows; a level, price or requirement that cannot be right is noted and
/// clamped or left at its live value.
/// </summary>
public sealed class UpgradeSaveState(UpgradeProgress? progress, CTData? ct, CrowdData? crowd = null) : ISideSaveState
{
    /// <summary>The highest level of a training-centre structure; sport items are bought (1) or not (0).</summary>
    public const int MaxStructureLevel = 5;

    public void Save(SideData record)
    {
        if (progress != null)
        {
            record.CrowdLevel = progress.crowdLevel;
            record.StructureCtLevel!.AddRange(progress._structureCTLevel);
            record.SportCTLevel!.AddRange(progress._sportCTLevel);
        }
        if (ct != null)
        {
            record.StructurePrices!.AddRange(ct._structurePrices);
            record.StructureTPReq!.AddRange(ct._structureTPReq);
        }
    }

    public void Load(SideData record, LoadNotes notes)
    {
        if (progress != null)
        {
            int levels = crowd == null ? 0 : Math.Max(crowd.prices.Count, crowd.multiplier.Count);
            if (notes.IsRejected("CrowdLevel")) notes.Drop("CrowdLevel (unreadable; kept at " + LoadNotes.Num(progress.crowdLevel) + ")");
            else progress.crowdLevel = notes.Clamp(record.CrowdLevel, 0, levels > 0 ? levels : int.MaxValue, "CrowdLevel");
            notes.CopyLevels(progress._structureCTLevel, record.StructureCtLevel, MaxStructureLevel, "StructureCtLevel");
            notes.CopyLevels(progress._sportCTLevel, record.SportCTLevel, 1, "SportCTLevel");
        }
        if (ct != null)
        {
            // A price is never zero or below (it would pay the player); a requirement never below zero.
            notes.CopyNumbers(ct._structurePrices, record.StructurePrices, "StructurePrices", static v => v > 0);
            notes.CopyNumbers(ct._structureTPReq, record.StructureTPReq, "StructureTPReq", static v => v >= 0);
        }
    }
}
