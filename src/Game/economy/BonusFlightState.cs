using Engine;

/// <summary>
/// The eagle's flight clock: when its last pass or catch ended (local clock). One per run; the
/// bonus manager keeps it as its last-flight field and the side save file stores it.
/// </summary>
public sealed class BonusFlightState : DataAsset
{
    /// <summary>The minimum date-time on a new game, so the first pass may start at once.</summary>
    public DateTime LastFlight = DateTime.MinValue;

    /// <summary>The run's state: the one registered with the run's assets, or null.</summary>
    public static BonusFlightState? Current =>
        EngineCore.HasCurrent ? EngineCore.Current.Assets.First<BonusFlightState>() : null;

    protected override void OnEnable() => LastFlight = DateTime.MinValue;
}
