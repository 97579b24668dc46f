using Engine;
using Utilities;

namespace Tolmero;

/// <summary>
/// What the scripted tutorials share: one handler per step channel (subscribed while enabled),
/// dialog steps through the step helper, and action steps that lock the board and the buttons,
/// wait for the one event that ends them and then release everything, hide the hand and advance.
/// A step whose target is missing ends at once with the same release, so nothing stays locked.
/// </summary>
public abstract class TutorialSteps : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ActionBoolSO? _onSetActiveAllButtons;
    internal TutorialManager? _tutorialManager;
    internal TutorialBehaviourHelper? _stepsHelper;

    readonly List<(ActionSO? Channel, Delegates.Action Handler)> _steps = new();
    readonly List<(ActionSO Channel, Delegates.Action Handler)> _listening = new();
    TutorialDataSO? _running;
    Delegates.Action? _endRunning, _dialogEnd;
    Action? _afterEnd;
    TutorialDataSO? _dialogOf;
    Action? _afterDialog;
    // A scene the running step lives in: once seen loaded and then gone, the step ends.
    string? _scene;
    bool _sceneSeen;

    /// <summary>The action step in progress, if any.</summary>
    public bool IsWaiting => _running != null;

    protected override void Awake()
    {
        _tutorialManager ??= GetComponent<TutorialManager>();
        _stepsHelper ??= GetComponent<TutorialBehaviourHelper>();
        _endRunning = EndRunning;
        _dialogEnd = DialogEnded;
        Build();
    }

    /// <summary>Declares the steps with <see cref="Step"/>.</summary>
    protected abstract void Build();

    /// <summary>Tutorials this component advances: left mid-step, the flags are given back.</summary>
    protected abstract bool AnyRunning { get; }

    protected void Step(ActionSO? channel, Delegates.Action handler) => _steps.Add((channel, handler));

    protected override void OnEnable()
    {
        foreach (var (c, h) in _steps) c?.Subscribe(h);
    }

    protected override void OnDisable()
    {
        foreach (var (c, h) in _steps) c?.Unsubscribe(h);
        StopListening();
        _running = null;
        if (AnyRunning)
        {
            SetGameplay(true);
            if (_gameManagerSO != null) _gameManagerSO.HasDialogEnabled = false;
        }
    }

    // ---- dialogs ----

    /// <summary>Shows <paramref name="dialog"/>; when it closes, <paramref name="after"/> runs and the step of <paramref name="tutorial"/> ends.</summary>
    protected void Dialog(TutorialDataSO? tutorial, DialogDataSO? dialog, Action? after = null)
    {
        if (dialog == null || _stepsHelper == null)
        {
            after?.Invoke();
            tutorial?.EndStep();
            return;
        }
        _dialogOf = tutorial;
        _afterDialog = after;
        _stepsHelper.StartDialog(_dialogEnd!, dialog);
    }

    void DialogEnded()
    {
        _stepsHelper?.EndDialog(_dialogEnd!);
        var t = _dialogOf;
        var after = _afterDialog;
        _dialogOf = null;
        _afterDialog = null;
        t?.EndStep();
        after?.Invoke();
    }

    // ---- action steps ----

    protected void Lock()
    {
        SetGameplay(false);
        _onSetActiveAllButtons?.InvokeEvent(false);
    }

    protected void Release()
    {
        SetGameplay(true);
        _onSetActiveAllButtons?.InvokeEvent(true);
    }

    protected void SetGameplay(bool on)
    {
        if (_gameManagerSO == null) return;
        if (on) _gameManagerSO.EnableGameplay();
        else _gameManagerSO.DisableGameplay();
    }

    /// <summary>
    /// The running step of <paramref name="tutorial"/> ends on <paramref name="endOn"/>: release,
    /// listeners off, hand hidden, <paramref name="afterEnd"/>, then the next step.
    /// </summary>
    protected void WaitFor(TutorialDataSO? tutorial, ActionSO? endOn, Action? afterEnd = null)
    {
        StopListening();
        _running = tutorial;
        _afterEnd = afterEnd;
        if (endOn == null) { EndRunning(); return; }
        Listen(endOn, _endRunning!);
    }

    /// <summary>Another listener of the running step, removed when it ends.</summary>
    protected void Listen(ActionSO? channel, Delegates.Action handler)
    {
        if (channel == null) return;
        channel.Subscribe(handler);
        _listening.Add((channel, handler));
    }

    /// <summary>The running step ends when <paramref name="scene"/>, once loaded, goes away.</summary>
    protected void EndWhenSceneCloses(string? scene)
    {
        _scene = scene;
        _sceneSeen = false;
        CheckScene();
    }

    /// <summary>Ends the running step now (its target went away).</summary>
    protected void EndRunning()
    {
        var t = _running;
        var after = _afterEnd;
        StopListening();
        _running = null;
        _afterEnd = null;
        Release();
        _tutorialManager?.DisableHand(false);
        after?.Invoke();
        t?.EndStep();
    }

    /// <summary>Skips a step whose target cannot exist: the same release as an ended step.</summary>
    protected void Skip(TutorialDataSO? tutorial, Action? afterEnd = null)
    {
        StopListening();
        _running = tutorial;
        _afterEnd = afterEnd;
        EndRunning();
    }

    /// <summary>Drops the running step without advancing: its listeners off, nothing ended.</summary>
    protected void StopStep()
    {
        StopListening();
        _running = null;
        _afterEnd = null;
    }

    void StopListening()
    {
        foreach (var (c, h) in _listening) c.Unsubscribe(h);
        _listening.Clear();
        _scene = null;
        _sceneSeen = false;
    }

    protected override void Update()
    {
        if (_running != null && _scene != null) CheckScene();
    }

    void CheckScene()
    {
        if (_scene == null) return;
        bool loaded = EngineCore.Current.Scenes.IsLoaded(_scene);
        if (loaded) _sceneSeen = true;
        else if (_sceneSeen) EndRunning();
    }
}
