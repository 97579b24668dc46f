using DataSaverSystem.Datas;
using Engine;
using Game.Board;
using Utilities;

namespace Tolmero;

/// <summary>
/// Starts a feature's tutorial the first time the player reaches the feature (the eagle clicked,
/// the upgrade shop opened, the first tournament registered). A trigger arriving while another
/// tutorial plays, or for a completed tutorial, is ignored; the next trigger tries again.
/// </summary>
public sealed class LooseTutorialsManager : Component, ILooseTutorialStates
{
    internal GameManagerSO? _gameManagerSO;
    internal TutorialDataSO? _eagleTutorialSO;
    internal TutorialDataSO? _upgradeShopTutorialSO;
    internal TutorialDataSO? _tournamentTutorialSO;
    internal ActionSO? _onEagleClicked;
    internal ActionSO? _onUpgradeShopUIOpened;
    internal ActionSO? _onFirstTourRegistered;
    internal ActionSO? _onTourSceneOpenedWithTutorial;
    internal ActionSO? _onLooseTutorialEnd;
    /// <summary>Saves the whole game before a loose tutorial starts.</summary>
    internal Action? _saveAll;
    /// <summary>Every tutorial counts as complete (a run with tutorials switched off).</summary>
    internal bool _allComplete;
    /// <summary>With <see cref="_allComplete"/>: the one tutorial still played and saved as it stands.</summary>
    internal TutorialDataSO? _keepPlayable;
    // Saved flags of tutorials this build does not have yet: written back as they were loaded.
    readonly bool[] _held = new bool[TutorialCompletion.LooseCount];

    Delegates.Action? _eagle, _upgrade, _tournament, _end;

    TutorialDataSO?[] List => [_eagleTutorialSO, _upgradeShopTutorialSO, _tournamentTutorialSO];

    protected override void OnEnable()
    {
        _eagle ??= TryStartEagleTutorial;
        _upgrade ??= TryStartUpgradeShopTutorial;
        _tournament ??= TryStartTournamentTutorial;
        _end ??= EndTutorial;
        _onEagleClicked?.Subscribe(_eagle);
        _onUpgradeShopUIOpened?.Subscribe(_upgrade);
        _onFirstTourRegistered?.Subscribe(_tournament);
        _onTourSceneOpenedWithTutorial?.Subscribe(_tournament);
        _onLooseTutorialEnd?.Subscribe(_end);
    }

    protected override void OnDisable()
    {
        _onEagleClicked?.Unsubscribe(_eagle!);
        _onUpgradeShopUIOpened?.Unsubscribe(_upgrade!);
        _onFirstTourRegistered?.Unsubscribe(_tournament!);
        _onTourSceneOpenedWithTutorial?.Unsubscribe(_tournament!);
        _onLooseTutorialEnd?.Unsubscribe(_end!);
    }

    protected override void Start() => MarkAllCompleteIfOff();

    public void TryStartEagleTutorial() => TryStart(_eagleTutorialSO);
    public void TryStartUpgradeShopTutorial() => TryStart(_upgradeShopTutorialSO);
    public void TryStartTournamentTutorial() => TryStart(_tournamentTutorialSO);

    void TryStart(TutorialDataSO? tutorial)
    {
        if (tutorial != null && !tutorial.IsCompleted) StartTutorial(tutorial);
    }

    public void StartTutorial(TutorialDataSO tutorial)
    {
        MarkAllCompleteIfOff();
        if (_gameManagerSO == null || !_gameManagerSO.CanPlayLooseTutorial() || tutorial.IsCompleted) return;
        _saveAll?.Invoke();
        _gameManagerSO.IsPlayingTutorial = true;
        tutorial.StartTutorial();
    }

    public void EndTutorial()
    {
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingTutorial = false;
    }

    public bool[] GetLooseTutorialsData()
    {
        MarkAllCompleteIfOff();
        var flags = TutorialCompletion.Snapshot(List, TutorialCompletion.LooseCount, _held, _allComplete);
        var list = List;
        for (int i = 0; i < flags.Length && i < list.Length; i++)
            if (_keepPlayable != null && ReferenceEquals(list[i], _keepPlayable)) flags[i] = _keepPlayable.IsCompleted;
        return flags;
    }

    public void LoadLooseTutorialsData(MainData data)
    {
        TutorialCompletion.Apply(List, data.AreLooseTutorialsCompleted);
        TutorialCompletion.Hold(_held, data.AreLooseTutorialsCompleted);
        MarkAllCompleteIfOff();
    }

    void MarkAllCompleteIfOff()
    {
        if (!_allComplete) return;
        foreach (var t in List) if (t != null && !ReferenceEquals(t, _keepPlayable)) t.IsCompleted = true;
    }
}
