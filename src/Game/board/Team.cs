/*
 * Keeps the list of athletes on the board, splits it into those training and those on the bench,
 * and derives one power number from the training ones. Adding or removing an athlete changes the
 * list and then raises a static event; the handlers hooked up in Start answer by rebuilding both
 * lists and the power. Athlete moves and crowd upgrades reach the same rebuild. Until Start has
 * run those events do not reach this object, so Start ends with a full rebuild of its own.
 */
using Engine;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// The squad: every athlete on the board. Those on training positions are the titular team; the
/// team power is their summed power times the crowd multiplier, rounded half to even.
/// </summary>
public sealed class Team : Component
{
    /// <summary>The crowd bought sets the team power's multiplier; without it the multiplier is 1.</summary>
    internal IClubUpgrades? _upgrades;
    internal float multiplier = 1f;
    internal readonly List<Athlete> _athletes = new(32);
    internal readonly List<Athlete> _titularTeam = new(16);
    internal readonly List<Athlete> _bench = new(32);
    internal int teamPower;
    internal ActionSO? _onTrainingGridChange;

    Action? _updateTeamPower, _updateTitularTeam, _setMultiplier;
    bool _subscribed;

    public int TeamPower => teamPower;
    public float Multiplier => multiplier;
    public IReadOnlyList<Athlete> Athletes => _athletes;
    public IReadOnlyList<Athlete> TitularTeam => _titularTeam;
    public IReadOnlyList<Athlete> Bench => _bench;

    protected override void Start()
    {
        // The lists exist from creation, so athletes added before this start are kept.
        _updateTeamPower = UpdateTeamPower;
        _updateTitularTeam = UpdateTitularTeam;
        _setMultiplier = SetMultiplier;
        TeamEvents.OnAddAthlete += _updateTeamPower;
        TeamEvents.OnAddAthlete += _updateTitularTeam;
        TeamEvents.OnRemoveAthlete += _updateTeamPower;
        TeamEvents.OnRemoveAthlete += _updateTitularTeam;
        TeamEvents.OnAthleteMoved += _updateTitularTeam;
        // The multiplier handler is hooked up before the rebuild, and handlers run in that order,
        // so the rebuild computes the power with the new multiplier.
        UpgradeEvents.OnCrowdUpgraded += _setMultiplier;
        UpgradeEvents.OnCrowdUpgraded += _updateTitularTeam;
        _subscribed = true;
        SetMultiplier();
        UpdateTitularTeam();
    }

    protected override void OnDestroy()
    {
        // A team destroyed before its Start has no handlers to take off.
        if (!_subscribed) return;
        _subscribed = false;
        TeamEvents.OnAddAthlete -= _updateTeamPower;
        TeamEvents.OnAddAthlete -= _updateTitularTeam;
        TeamEvents.OnRemoveAthlete -= _updateTeamPower;
        TeamEvents.OnRemoveAthlete -= _updateTitularTeam;
        TeamEvents.OnAthleteMoved -= _updateTitularTeam;
        UpgradeEvents.OnCrowdUpgraded -= _setMultiplier;
        UpgradeEvents.OnCrowdUpgraded -= _updateTitularTeam;
    }

    public void AddAthlete(Athlete athlete)
    {
        if (athlete == null) return;
        _athletes.Add(athlete);
        TeamEvents.RaiseAddAthlete();
        athlete.Owner.SetActive(true);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUITeamPower);
    }

    public void RemoveAthlete(Athlete athlete)
    {
        if (athlete == null) return;
        // The athlete must be off the list before the event below, because the rebuild it triggers
        // reads this list.
        _athletes.Remove(athlete);
        athlete.SetDisable();
        athlete.Owner.SetActive(false);
        TeamEvents.RaiseRemoveAthlete();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUITeamPower);
    }

    public void UpdateTitularTeam()
    {
        // Both lists are cleared and refilled in place, so a caller holding TitularTeam or Bench
        // sees the change.
        _titularTeam.Clear();
        _bench.Clear();
        foreach (var a in _athletes)
        {
            if (a.training) _titularTeam.Add(a);
            else _bench.Add(a);
        }
        UpdateTeamPower();
        _onTrainingGridChange?.InvokeEvent();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUITeamPower);
    }

    public void UpdateTeamPower()
    {
        float sum = 0f;
        foreach (var a in _titularTeam) sum += a.athletePower;
        // Halves go to the even neighbour: a sum of 15 at 1.5 is 22.5 and gives 22, while 25 at
        // 1.5 is 37.5 and gives 38.
        teamPower = (int)MathF.Round(sum * multiplier, MidpointRounding.ToEven);
    }

    public void SetMultiplier()
    {
        // When upgrades exist but yield no multiplier, the previous value stays.
        if (_upgrades == null) multiplier = 1f;
        else if (_upgrades.TryGetCrowdMultiplier(out var m)) multiplier = m;
    }

    /// <summary>The highest level among the squad's athletes of a category (0 when there is none).</summary>
    public int HighestLevel(AthleteCategory category)
    {
        int m = 0;
        foreach (var a in _athletes)
            if (a.Category == category && a.GetLevel() > m) m = a.GetLevel();
        return m;
    }
}
