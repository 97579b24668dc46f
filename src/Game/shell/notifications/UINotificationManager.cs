using Engine;
using Game.Board;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Tournament;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>
/// The main screen's badge service: re-evaluates what the player can do (a shop upgrade, a
/// nursery action, a tournament registration) whenever a relevant event fires, and raises one
/// boolean channel per badge. It runs on its triggers (and on every change of the coin balance)
/// only, never per frame, and allocates nothing when it does.
/// </summary>
public sealed class UINotificationManager : Component
{
    /// <summary>A tournament needs more titular athletes than this.</summary>
    public const int TitularAthletesAbove = 10;
    /// <summary>A structure at this level or above is maxed (the level the save keeps as the highest).</summary>
    public const int MaxStructureLevel = Game.Economy.Shop.UpgradeSaveState.MaxStructureLevel;

    internal DoubleSO? _coinsSO;
    internal Team? _team;

    internal ActionSO? _onCoinEarned, _onTrainingGridChange, _onTourWon, _onUpgradeShopOpened, _onUpgradeShopLoaded,
        _onNurserySceneClosed, _onTourSceneClosed;
    internal ActionBoolSO? _onUpgradeAvailable, _onCrowdUpgradeAvailable, _onCtUpgradeAvailable, _onNurseryAvailable, _onTournamentAvailable;

    internal UpgradeProgress? _upgradeProgress;
    internal CrowdData? _crowdData;
    internal CTData? _ctData;
    internal NurserySettings? _nurserySettings;
    internal List<TourSettings> _tournaments = new();

    // What the last evaluation found, rule by rule (kept for inspection).
    internal bool _crowdAvailable, _ctAvailable, _enoughCoins, _enoughTeamPower, _tournamentWon, _levelMaxed;
    internal bool _nurserySlotBought, _enoughCoinsForSlot, _revealAvailable, _hireAvailable;
    internal bool _enoughCoinsForTour, _enoughTeamPowerForTour, _enoughAthletesForTour;
    internal int _loopCount, _crowdInitialIndex;

    Delegates.Action? _verify;
    Action? _verifyOnUpgrade;
    bool _subscribed;

    /// <summary>Evaluations run so far (tests count them).</summary>
    public int Evaluations { get; private set; }

    double Coins => _coinsSO?.CurrentValue ?? 0d;
    int TeamPower => _team?.TeamPower ?? 0;
    int TitularCount => _team?.TitularTeam.Count ?? 0;

    protected override void Awake()
    {
        _verify = VerifyNotifications;
        _verifyOnUpgrade = VerifyNotifications;
    }

    protected override void OnEnable() => Subscribe(true);
    protected override void OnDisable() => Subscribe(false);
    protected override void Start() => VerifyNotifications();

    void Subscribe(bool on)
    {
        if (on == _subscribed || _verify == null || _verifyOnUpgrade == null) return;
        _subscribed = on;
        // The shop's "opened" and "loaded" may be one channel: subscribe it once.
        var loaded = ReferenceEquals(_onUpgradeShopLoaded, _onUpgradeShopOpened) ? null : _onUpgradeShopLoaded;
        ActionSO?[] triggers = [_onCoinEarned, _onTrainingGridChange, _onTourWon, _onUpgradeShopOpened, loaded, _onNurserySceneClosed, _onTourSceneClosed];
        foreach (var channel in triggers)
        {
            if (channel == null) continue;
            if (on) channel.Subscribe(_verify);
            else channel.Unsubscribe(_verify);
        }
        // Coins also change by spending and by the QA tools, which raise no earned event: without
        // this a badge would keep offering what the balance no longer covers.
        if (_coinsSO != null)
        {
            if (on) _coinsSO.OnValueChange += _verify;
            else _coinsSO.OnValueChange -= _verify;
        }
        if (on)
        {
            UpgradeEvents.OnCrowdUpgraded += _verifyOnUpgrade;
            UpgradeEvents.OnStructureUpgraded += _verifyOnUpgrade;
            UpgradeEvents.OnSportUpgraded += _verifyOnUpgrade;
        }
        else
        {
            UpgradeEvents.OnCrowdUpgraded -= _verifyOnUpgrade;
            UpgradeEvents.OnStructureUpgraded -= _verifyOnUpgrade;
            UpgradeEvents.OnSportUpgraded -= _verifyOnUpgrade;
        }
    }

    /// <summary>Evaluates every rule and raises all five badge channels.</summary>
    public void VerifyNotifications()
    {
        Evaluations++;
        bool crowd = HasCrowdUpgradeAvailable();
        bool centre = HasCtStructureUpgradeAvailable() || HasCtSportUpgradeAvailable();
        _crowdAvailable = crowd;
        _ctAvailable = centre;
        _onUpgradeAvailable?.InvokeEvent(crowd || centre);
        _onCrowdUpgradeAvailable?.InvokeEvent(crowd);
        _onCtUpgradeAvailable?.InvokeEvent(centre);
        _onNurseryAvailable?.InvokeEvent(HasNurseryAvailable());
        _onTournamentAvailable?.InvokeEvent(HasTournamentAvailable());
    }

    /// <summary>Some crowd level from the current one on is affordable, its tournament won and its power reached.</summary>
    public bool HasCrowdUpgradeAvailable()
    {
        if (_crowdData == null || _upgradeProgress == null) return false;
        var data = _crowdData;
        _crowdInitialIndex = Math.Max(0, _upgradeProgress.crowdLevel);
        _loopCount = data.crowdTPRequirements.Count;
        _levelMaxed = _crowdInitialIndex >= _loopCount;
        for (int i = _crowdInitialIndex; i < _loopCount; i++)
        {
            _enoughCoins = i < data.prices.Count && Coins >= data.prices[i];
            _tournamentWon = i < data.tournamentRequirement.Count && IsTournamentNumberWon(data.tournamentRequirement[i]);
            _enoughTeamPower = TeamPower >= data.crowdTPRequirements[i];
            if (_enoughCoins && _tournamentWon && _enoughTeamPower) return true;
        }
        return false;
    }

    /// <summary>Some structure below the top level is affordable, at its power and past its tournament.</summary>
    public bool HasCtStructureUpgradeAvailable()
    {
        if (_ctData == null || _upgradeProgress == null) return false;
        var data = _ctData;
        var levels = _upgradeProgress._structureCTLevel;
        _loopCount = data._structurePrices.Count;
        for (int i = 0; i < _loopCount; i++)
        {
            _enoughCoins = Coins >= data._structurePrices[i];
            _enoughTeamPower = i < data._structureTPReq.Count && TeamPower >= data._structureTPReq[i];
            _tournamentWon = i < data._structureTourReq.Count && IsTournamentNumberWon(data._structureTourReq[i]);
            _levelMaxed = i >= levels.Count || levels[i] >= MaxStructureLevel;
            if (_enoughCoins && _enoughTeamPower && _tournamentWon && !_levelMaxed) return true;
        }
        return false;
    }

    /// <summary>
    /// Some sport not bought yet is affordable and at its power; sport i > 0 also needs the
    /// tournament before it on the ladder won (sport 0 has no tournament condition).
    /// </summary>
    public bool HasCtSportUpgradeAvailable()
    {
        if (_ctData == null || _upgradeProgress == null) return false;
        var data = _ctData;
        var levels = _upgradeProgress._sportCTLevel;
        _loopCount = data._sportPrices.Count;
        for (int i = 0; i < _loopCount; i++)
        {
            _enoughCoins = Coins >= data._sportPrices[i];
            _enoughTeamPower = i < data._sportTPReq.Count && TeamPower >= data._sportTPReq[i];
            _levelMaxed = i >= levels.Count || levels[i] >= 1;
            _tournamentWon = i == 0 || (i - 1 < _tournaments.Count && _tournaments[i - 1] is { won: true });
            if (_enoughCoins && _enoughTeamPower && !_levelMaxed && _tournamentWon) return true;
        }
        return false;
    }

    /// <summary>A slot can be bought, or a slot's investment waits to be revealed, or its athlete to be hired.</summary>
    public bool HasNurseryAvailable()
    {
        var n = _nurserySettings;
        if (n == null) return false;
        _loopCount = Math.Min(n.boughtData.Count, n.slotPriceData.Count);
        for (int i = 0; i < _loopCount; i++)
        {
            _nurserySlotBought = n.boughtData[i];
            _enoughCoinsForSlot = Coins >= n.slotPriceData[i];
            _revealAvailable = i < n.completed.Count && n.completed[i];
            _hireAvailable = i < n.revealedAthletes.Length && n.revealedAthletes[i] is { IsDestroyed: false };
            if ((!_nurserySlotBought && _enoughCoinsForSlot) || _revealAvailable || _hireAvailable) return true;
        }
        return false;
    }

    /// <summary>Some unlocked tournament not registered yet can be registered now.</summary>
    public bool HasTournamentAvailable()
    {
        for (int i = 0; i < _tournaments.Count; i++)
        {
            var t = _tournaments[i];
            if (t != null && !IsTournamentRegistered(t) && t.canRegister && IsTournamentAvailable(t)) return true;
        }
        return false;
    }

    /// <summary>The fee, the power and a titular team of more than ten athletes: all three.</summary>
    public bool IsTournamentAvailable(TourSettings tour)
    {
        _enoughCoinsForTour = Coins >= tour.scToRegister;
        _enoughTeamPowerForTour = TeamPower >= tour.tpToRegister;
        _enoughAthletesForTour = TitularCount > TitularAthletesAbove;
        return _enoughCoinsForTour && _enoughTeamPowerForTour && _enoughAthletesForTour;
    }

    public bool IsTournamentRegistered(TourSettings tour) => tour.registered;

    /// <summary>The ladder's tournament numbered <paramref name="number"/> (from 1) is won; 0 or less asks for none.</summary>
    bool IsTournamentNumberWon(int number)
    {
        if (number <= 0) return true;
        return number - 1 < _tournaments.Count && _tournaments[number - 1] is { won: true };
    }
}
