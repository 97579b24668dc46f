using Game.Economy;
using Engine;
using Game.Persistence;
using Game.Services;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Tournament;

/// <summary>What a won match paid and what it completed.</summary>
public readonly record struct MatchWin(float PaidCoins, bool TournamentCompleted, int FeathersPaid);

/// <summary>
/// The tournament ladder's rules: unlocking, registering, recording a won match and its
/// cool-down. Holds the ladder in playing order and the wallet the rules pay into (the coins
/// observable and <see cref="PlayerData"/>). The screens apply the rules; a loss changes nothing.
/// </summary>
public sealed class TournamentManager : Singleton<TournamentManager>
{
    /// <summary>Athletes on training positions a match needs: the whole eleven.</summary>
    public const int TitularAthletesNeeded = 11;

    internal List<TourSettings> _tournaments = new();
    internal DoubleSO? _coinsSO;
    internal ActionSO? onTourRegistered;
    internal ActionSO? onTourWon;
    internal ActionSO? onFirstTournamentRegistered;
    /// <summary>The clock of cool-downs; the trusted time unless a test replaces it.</summary>
    internal Func<DateTime> _clock = WorldTimeAPI.TrustedNow;

    Delegates.Action? _updateCanRegister;

    public List<TourSettings> Tournaments => _tournaments;

    /// <summary>The coins the rules see: the observable's value, or the wallet without one.</summary>
    public double Coins => _coinsSO?.CurrentValue ?? PlayerData.Coins;

    public DateTime Now => _clock();

    /// <summary>Replaces the clock of cool-downs (tools that step time themselves).</summary>
    public Func<DateTime> Clock { get => _clock; set => _clock = value ?? WorldTimeAPI.TrustedNow; }

    protected override void Start()
    {
        _updateCanRegister = UpdateCanRegister;
        onTourRegistered?.Subscribe(_updateCanRegister);
        UpdateCanRegister();
    }

    protected override void OnDisable()
    {
        if (_updateCanRegister != null) onTourRegistered?.Unsubscribe(_updateCanRegister);
    }

    protected override void OnEnable()
    {
        if (_updateCanRegister != null) onTourRegistered?.Subscribe(_updateCanRegister);
    }

    /// <summary>Every won tournament unlocks the one after it; nothing is locked again.</summary>
    public void UpdateCanRegister() => UnlockAfterWins(_tournaments);

    public static void UnlockAfterWins(IReadOnlyList<TourSettings> ladder)
    {
        for (int i = 0; i < ladder.Count - 1; i++)
            if (ladder[i] is { won: true } && ladder[i + 1] != null) ladder[i + 1].canRegister = true;
    }

    /// <summary>
    /// Registers for <paramref name="t"/> and takes its fee; false (nothing changes) when the
    /// tournament cannot be registered with these coins and this titular team.
    /// </summary>
    public bool Register(TourSettings t, int titularPower, int titularCount)
    {
        if (t == null || !t.CanBeRegistered(Coins, titularPower, titularCount)) return false;
        if (!Wallet.TryPayCoins(t.scToRegister, _coinsSO)) return false;
        t.registered = true;
        if (t.tournamentID == 1) onFirstTournamentRegistered?.InvokeEvent();
        else Printer.Log("Setando Tournament " + t.ReturnTournamentID());
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        return true;
    }

    /// <summary>
    /// Records a won match of <paramref name="t"/>: pays its reward (half on a replay, which also
    /// ends tutorial mode), marks it won, completes the tournament when every match is won (the
    /// feathers are paid once) and starts the match's cool-down at the trusted now.
    /// </summary>
    public MatchWin RecordWin(TourSettings t, TourMatch match)
    {
        bool replay = match._won;
        if (replay) match._tutorialMatch = false;
        float paid = match.RewardForWin();
        PlayerData.Coins += paid;
        if (_coinsSO != null) _coinsSO.CurrentValue += paid;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);

        match._won = true;

        bool completed = false;
        int feathers = 0;
        if (t.AllMatchesWon())
        {
            completed = true;
            if (!t.won) t.waitingAnimation = true;
            t.won = true;
            if (!t.hcReceived)
            {
                feathers = t.hcReward;
                PlayerData.Feathers += feathers;
                this.PostActionEvent(ActionEnums.ActionID.RefreshUIFeathers);
                t.hcReceived = true;
            }
            if (t.matches.Count > 0 && ReferenceEquals(t.matches[^1], match)) Printer.Log("Tournament won: " + t.ReturnTournamentID());
            onTourWon?.InvokeEvent();
        }

        match._lastTimePlayed = Now;
        return new MatchWin(paid, completed, feathers);
    }

    /// <summary>Seconds left of <paramref name="match"/>'s cool-down at the trusted now (see <see cref="TourMatch.UpdateCoolDown"/>).</summary>
    public double CoolDownLeft(TourMatch match) => match.UpdateCoolDown(Now);

    /// <summary>
    /// The run's manager, made on first use over <paramref name="ladder"/> (none: an empty ladder)
    /// with the shared channels and <paramref name="coins"/>; the cups' scene builder hands both in.
    /// </summary>
    public static TournamentManager Ensure(List<TourSettings>? ladder = null, DoubleSO? coins = null)
    {
        if (Instance is { } live) return live;
        return new SceneObject("Tournament Manager").AddComponent<TournamentManager>(m =>
        {
            m.IsPersistent = true;
            m._tournaments = ladder ?? new List<TourSettings>();
            m._coinsSO = coins;
            m.onTourRegistered = Channels.Get<ActionSO>(ChannelNames.OnTourRegistered);
            m.onTourWon = Channels.Get<ActionSO>(ChannelNames.OnTourWon);
            m.onFirstTournamentRegistered = Channels.Get<ActionSO>(ChannelNames.OnFirstTournamentRegistered);
        });
    }
}
