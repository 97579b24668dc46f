namespace Game.Board;

/// <summary>
/// The news that an upgrade was bought: the shop raises them, the team and the board listen (the
/// crowd multiplier, the team power's flash, the sport slots' cells).
/// </summary>
public static class UpgradeEvents
{
    public static event Action? OnCrowdUpgraded;
    public static event Action? OnStructureUpgraded;
    public static event Action? OnSportUpgraded;

    public static void RaiseCrowdUpgraded() => OnCrowdUpgraded?.Invoke();
    public static void RaiseStructureUpgraded() => OnStructureUpgraded?.Invoke();
    public static void RaiseSportUpgraded() => OnSportUpgraded?.Invoke();

    /// <summary>Static listeners do not survive a run.</summary>
    public static void ClearAll()
    {
        OnCrowdUpgraded = null;
        OnStructureUpgraded = null;
        OnSportUpgraded = null;
    }
}
