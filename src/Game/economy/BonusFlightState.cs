using Engine;

namespace Game.Economy;

/// <summary>
/// The eagle's flight clock: when its last pass or catch ended (local clock). One per run; the
/// bonus manager keeps it as its last-flight field and the side save file stores it.
/// </summary>
public sealed class BonusFlightState : DataAsset
{
    /// <summary>The minimum date-time on a new game, so the first pass may start at once.</summary>
    public DateTime LastFlight = DateTime.MinValue;

    public const string AssetName = "BonusFlightState";

    /// <summary>The run's state: the one registered with the run's assets, registered on first use; null without a run.</summary>
    public static BonusFlightState? Current
    {
        get
        {
            if (!EngineCore.HasCurrent) return null;
            var assets = EngineCore.Current.Assets;
            return assets.First<BonusFlightState>() ?? assets.Add(new BonusFlightState { Name = AssetName });
        }
    }

    protected override void OnEnable() => LastFlight = DateTime.MinValue;
}
