namespace Game.Board;

/// <summary>Squad changes, raised by the team and by athletes.</summary>
public static class TeamEvents
{
    public static event Action? OnAddAthlete;
    public static event Action? OnRemoveAthlete;
    /// <summary>Declared for listeners; nothing raises it.</summary>
    public static event Action? OnTeamPowerChanged;
    public static event Action? OnAthleteMoved;

    public static void RaiseAddAthlete() => OnAddAthlete?.Invoke();
    public static void RaiseRemoveAthlete() => OnRemoveAthlete?.Invoke();
    public static void RaiseTeamPowerChanged() => OnTeamPowerChanged?.Invoke();
    public static void RaiseAthleteMoved() => OnAthleteMoved?.Invoke();

    /// <summary>Static listeners do not survive a run: called when a board is built.</summary>
    public static void ClearAll()
    {
        OnAddAthlete = null;
        OnRemoveAthlete = null;
        OnTeamPowerChanged = null;
        OnAthleteMoved = null;
    }
}
