using DataSaverSystem.Datas;
using Engine;
using Game.Board;
using Utilities;

namespace Tolmero;

/// <summary>
/// Plays its tutorials one after another at start-up (gameplay, then titular). The sequence is
/// looked at once, a frame after start (so a loaded save has set completion and the switch), and
/// again after each tutorial ends; one that cannot start then is not tried again this run.
/// </summary>
public sealed class LinearTutorialManager : Component, ILinearTutorialStates
{
    internal GameManagerSO? _gameManagerSO;
    internal int _currentTutorial;
    internal int _startingTutorial;
    internal int _maxTutorial;
    internal bool _isCompleted;
    internal TutorialDataSO?[] _tutorials = [];
    internal ActionSO? _onTutorialEnd;
    /// <summary>Saves the whole game between two tutorials.</summary>
    internal Action? _saveAll;
    /// <summary>Every tutorial counts as complete (a run with tutorials switched off).</summary>
    internal bool _allComplete;
    /// <summary>With <see cref="_allComplete"/>: the one tutorial still played and saved as it stands.</summary>
    internal TutorialDataSO? _keepPlayable;
    // Saved flags of tutorials this build does not have yet: written back as they were loaded.
    readonly bool[] _held = new bool[TutorialCompletion.LinearCount];

    Delegates.Action? _endTutorial;
    // The current tutorial was played this run (not skipped as already complete).
    bool _started;

    public bool IsCompleted => _isCompleted;
    public int CurrentTutorial => _currentTutorial;

    protected override void Start()
    {
        MarkAllCompleteIfOff();
        StartRoutine(BeginNextFrame());
    }

    System.Collections.IEnumerator BeginNextFrame()
    {
        yield return null;
        Begin();
    }

    /// <summary>Starts the sequence now (what start does a frame later).</summary>
    public void Begin()
    {
        MarkAllCompleteIfOff();
        _currentTutorial = _startingTutorial;
        _maxTutorial = _tutorials.Length;
        _endTutorial ??= EndTutorial;
        CheckNextTutorial();
        if (!_isCompleted) _onTutorialEnd?.Subscribe(_endTutorial);
    }

    public void CheckNextTutorial()
    {
        if (_isCompleted || _gameManagerSO == null || !_gameManagerSO.CanPlayLinearTutorial()) return;
        if (_currentTutorial >= _maxTutorial) { EndAllTutorials(); return; }
        var tutorial = _tutorials[_currentTutorial];
        if (tutorial == null || tutorial.IsCompleted) { EndTutorial(); return; }
        _gameManagerSO.IsPlayingTutorial = true;
        _started = true;
        tutorial.StartTutorial();
    }

    public void EndTutorial()
    {
        _currentTutorial++;
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingTutorial = false;
        // Nothing saves while a tutorial plays: a finished one is saved before the next begins,
        // so quitting in the next keeps what was learnt.
        if (_started)
        {
            _started = false;
            _saveAll?.Invoke();
        }
        CheckNextTutorial();
    }

    public void EndAllTutorials()
    {
        _isCompleted = true;
        if (_endTutorial != null) _onTutorialEnd?.Unsubscribe(_endTutorial);
    }

    protected override void OnDestroy()
    {
        if (_endTutorial != null) _onTutorialEnd?.Unsubscribe(_endTutorial);
        // A tutorial cut short by leaving the screen no longer counts as playing.
        if (_gameManagerSO != null && (uint)_currentTutorial < (uint)_tutorials.Length && _tutorials[_currentTutorial] is { IsRunning: true })
            _gameManagerSO.IsPlayingTutorial = false;
    }

    public bool[] GetLinearTutorialsData()
    {
        MarkAllCompleteIfOff();
        var flags = TutorialCompletion.Snapshot(_tutorials, TutorialCompletion.LinearCount, _held, _allComplete);
        var list = _tutorials;
        for (int i = 0; i < flags.Length && i < list.Length; i++)
            if (_keepPlayable != null && ReferenceEquals(list[i], _keepPlayable)) flags[i] = _keepPlayable.IsCompleted;
        return flags;
    }

    public void LoadLinearTutorialsData(MainData data)
    {
        TutorialCompletion.Apply(_tutorials, data.AreLinearTutorialsCompleted);
        TutorialCompletion.Hold(_held, data.AreLinearTutorialsCompleted);
        MarkAllCompleteIfOff();
    }

    void MarkAllCompleteIfOff()
    {
        if (!_allComplete) return;
        foreach (var t in _tutorials) if (t != null && !ReferenceEquals(t, _keepPlayable)) t.IsCompleted = true;
    }
}
