using Engine;
using Utilities;

namespace Tolmero;

/// <summary>
/// One tutorial: an ordered list of step channels. Starting raises the first step's channel; a
/// handler ends its step with <see cref="EndStep"/>, which raises the next one (in the same call,
/// so a step that is already satisfied chains straight on). After the last step the tutorial is
/// complete and its end channel fires.
/// </summary>
public sealed class TutorialDataSO : DataAsset, ICompletableTutorial
{
    internal int _currentStep;
    internal int _startingStep;
    internal int _maxStep;
    internal bool _isCompleted;
    internal ActionSO? _onTutorialEnd;
    internal ActionSO?[] _tutorialEvents = [];

    public bool IsCompleted { get => _isCompleted; set => _isCompleted = value; }
    public int CurrentStep => _currentStep;
    public int StepCount => _tutorialEvents.Length;

    /// <summary>The tutorial is running: started, not yet complete.</summary>
    public bool IsRunning { get; private set; }

    protected override void OnEnable() => ResetSteps();
    protected override void OnDisable() => ResetSteps();

    public void ResetSteps()
    {
        _isCompleted = false;
        IsRunning = false;
        _currentStep = _startingStep;
        _maxStep = _tutorialEvents.Length;
    }

    /// <summary>Starts from the starting step, unless the tutorial is already complete.</summary>
    public void StartTutorial()
    {
        if (_isCompleted) return;
        ResetSteps();
        IsRunning = true;
        CheckNextStep();
    }

    public void CheckNextStep()
    {
        if (_currentStep < _maxStep) _tutorialEvents[_currentStep]?.InvokeEvent();
        else EndAllSteps();
    }

    public void EndStep()
    {
        _currentStep++;
        CheckNextStep();
    }

    public void EndAllSteps()
    {
        _isCompleted = true;
        IsRunning = false;
        _onTutorialEnd?.InvokeEvent();
    }
}
