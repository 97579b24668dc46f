using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Persistence;

namespace Game.Economy.Eagle;

/// <summary>
/// The eagle's share of the side file: when its last flight ended. Without a flight clock of its
/// own it uses the run's (<see cref="BonusFlightState.Current"/>); a saved time that does not
/// parse leaves the clock as it is.
/// </summary>
public sealed class EagleSaveState(BonusFlightState? flight = null) : ISideSaveState
{
    BonusFlightState? Flight => flight ?? BonusFlightState.Current;

    public void Save(SideData record) => record.EagleLastFlight = SaveText.FormatDateTime(Flight?.LastFlight ?? DateTime.MinValue);

    public void Load(SideData record, LoadNotes notes)
    {
        if (Flight is not { } f || record.EagleLastFlight == null) return;
        if (SaveText.TryParseDateTime(record.EagleLastFlight, out var t)) f.LastFlight = t;
        else notes.Drop("EagleLastFlight '" + record.EagleLastFlight + "'");
    }
}
