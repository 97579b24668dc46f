using DataSaverSystem;
using DataSaverSystem.Datas;

namespace Game.Persistence;

/// <summary>
/// One feature's share of the side file (the upgrades, the eagle, the tournaments, the nursery):
/// on a save it copies its live state into the record, on a load it applies its members of the
/// loaded record and notes what it could not use. The saver knows no feature: the scene builder
/// hands the board the features' states, and the board hands them to the saver.
/// </summary>
public interface ISideSaveState
{
    /// <summary>Writes this feature's members into a blank record (empty lists, every nursery slot at its default).</summary>
    void Save(SideData record);

    /// <summary>Applies this feature's members of a loaded record; what it cannot use as saved goes into <paramref name="notes"/>.</summary>
    void Load(SideData record, LoadNotes notes);
}
