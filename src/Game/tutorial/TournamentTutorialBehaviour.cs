using System.Numerics;
using Engine;
using Game.Tournament;
using Utilities;

namespace Tolmero;

/// <summary>
/// The cups' tutorial, started by registering the first tournament (or by opening the cups with it
/// registered and the tutorial unfinished). A word over the card list, then the hand on the first
/// card's play button; a word over the match list and the hand on the first match; a word over the
/// preview and the hand on play; a word on the match screen, after which kick-off is enabled.
/// The cups screen is held still meanwhile (no scrolling, no closing, only the button pointed at).
/// A step whose screen is not showing, or the cups closing mid-way, abandons the run: everything is
/// released and the tutorial starts again the next time the cups open.
/// </summary>
public sealed class TournamentTutorialBehaviour : TutorialSteps
{
    public const string TutorialName = "TournamentTutorial";

    internal TutorialDataSO? _tutorialDataSO;
    internal TournamentTutorialStarter? _starter;

    /// <summary>Raised by the screens: the match list, the preview and the match screen opened (only while a tutorial plays), the cups closed.</summary>
    internal ActionSO? _onMatchSelectionScreenOpened, _onMatchPreviewScreenOpened, _onMatchScreenOpened, _onTourSceneClosed;
    internal FuncIntVec3SO? _onGetRegisterTourButtonPos, _onGetMatchButtonPos, _onGetPlayMatchButtonPos;
    internal ActionBoolSO? _onSetCloseButton, _onSetTourScroll, _onSetTourSelectButton, _onSetBackButton, _onSetMatchButton,
        _onSetPlayMatchButton, _onSetBeginQTEButton;

    /// <summary>Step channels, in the tutorial's order.</summary>
    internal ActionSO? _onTourDialogTut, _onClickFirstTour, _onMatchSelectionDialogTut, _onFirstMatchClick,
        _onMatchPreviewDialogTut, _onClickPlayMatchButton, _onMatchDialogTut;

    internal DialogDataSO? _tourModalDialog1, _matchSelectionDialog1, _matchPreviewDialog1, _matchDialog1;

    Delegates.Action? _closed;
    // Bumped when a run is abandoned: a dialog still closing from it then advances nothing.
    int _run;

    public TutorialDataSO? Tutorial => _tutorialDataSO;

    /// <summary>Times a run was abandoned (its screen went away); tests read it.</summary>
    public int Abandoned { get; private set; }

    protected override bool AnyRunning => _tutorialDataSO is { IsRunning: true };

    /// <summary>Whether the run's tournament tutorial is complete; true when the run has none (nothing to start).</summary>
    public static bool IsTutorialCompleted() =>
        !EngineCore.Current.Assets.TryGet<TutorialDataSO>(TutorialName, out var t) || t == null || t.IsCompleted;

    protected override void Build()
    {
        _starter ??= GetComponent<TournamentTutorialStarter>();
        _closed = CupsClosed;
        Step(_onTourDialogTut, TourDialogStart);
        Step(_onClickFirstTour, ClickFirstTourStart);
        Step(_onMatchSelectionDialogTut, () => ScreenDialog(_onGetMatchButtonPos, _matchSelectionDialog1, () => _onSetMatchButton?.InvokeEvent(false)));
        Step(_onFirstMatchClick, () => PointAndWait(_onGetMatchButtonPos, _onSetMatchButton, _onMatchPreviewScreenOpened));
        Step(_onMatchPreviewDialogTut, () => ScreenDialog(_onGetPlayMatchButtonPos, _matchPreviewDialog1, () => _onSetPlayMatchButton?.InvokeEvent(false)));
        Step(_onClickPlayMatchButton, () => PointAndWait(_onGetPlayMatchButtonPos, _onSetPlayMatchButton, _onMatchScreenOpened));
        Step(_onMatchDialogTut, MatchDialogStart);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onTourSceneClosed?.Subscribe(_closed!);
    }

    protected override void OnDisable()
    {
        _onTourSceneClosed?.Unsubscribe(_closed!);
        if (AnyRunning) RestoreScreen();
        base.OnDisable();
    }

    bool Showing(FuncIntVec3SO? screen) => screen is { HasResponder: true };

    /// <summary>The first word, over the card list: the list held still, the invitation's hand gone.</summary>
    void TourDialogStart()
    {
        _starter?.Forget();
        _tutorialManager?.DisableHand(true);
        if (!Showing(_onGetRegisterTourButtonPos)) { Abandon(); return; }
        _onSetTourScroll?.InvokeEvent(false);
        _onSetCloseButton?.InvokeEvent(false);
        _onSetTourSelectButton?.InvokeEvent(false);
        RunDialog(_tourModalDialog1, () => _onSetTourSelectButton?.InvokeEvent(false));
    }

    /// <summary>The hand on the first card's play button; the step ends when the match list opens.</summary>
    void ClickFirstTourStart()
    {
        if (!Showing(_onGetRegisterTourButtonPos)) { Abandon(); return; }
        SetGameplay(false);
        _onSetCloseButton?.InvokeEvent(false);
        _onSetTourSelectButton?.InvokeEvent(true);
        WaitFor(_tutorialDataSO, _onMatchSelectionScreenOpened);
        Press(_onGetRegisterTourButtonPos!);
    }

    /// <summary>A word over the screen <paramref name="screen"/> answers for; abandoned when it is not showing.</summary>
    void ScreenDialog(FuncIntVec3SO? screen, DialogDataSO? dialog, Action before)
    {
        _tutorialManager?.DisableHand(false);
        if (!Showing(screen)) { Abandon(); return; }
        before();
        RunDialog(dialog, null);
    }

    /// <summary>The one button <paramref name="control"/> switches on, the hand on it, the step ends on <paramref name="endOn"/>.</summary>
    void PointAndWait(FuncIntVec3SO? at, ActionBoolSO? control, ActionSO? endOn)
    {
        if (!Showing(at)) { Abandon(); return; }
        SetGameplay(false);
        control?.InvokeEvent(true);
        WaitFor(_tutorialDataSO, endOn);
        Press(at!);
    }

    /// <summary>The last word, on the match screen; kick-off comes on when it closes and the tutorial is complete.</summary>
    void MatchDialogStart()
    {
        _tutorialManager?.DisableHand(false);
        RunDialog(_matchDialog1, () =>
        {
            _onSetBeginQTEButton?.InvokeEvent(true);
            RestoreScreen();
        });
    }

    void Press(FuncIntVec3SO at)
    {
        var p = at.InvokeEvent(0);
        if (p != Vector3.Zero) _tutorialManager?.SetHandPress(p);
    }

    /// <summary>A dialog of this run: when it closes <paramref name="after"/> runs and the step ends, unless the run was abandoned meanwhile.</summary>
    void RunDialog(DialogDataSO? dialog, Action? after)
    {
        int run = _run;
        Dialog(null, dialog, () =>
        {
            if (run != _run || _tutorialDataSO is not { IsRunning: true } t) return;
            after?.Invoke();
            t.EndStep();
        });
    }

    void CupsClosed()
    {
        if (AnyRunning) Abandon();
    }

    /// <summary>
    /// Gives up the run: listeners off, touch, buttons and flags back, the cups' switches on, the
    /// hand hidden; the tutorial is not complete and starts again at its next trigger.
    /// </summary>
    public void Abandon()
    {
        _run++;
        Abandoned++;
        _tutorialManager?.CancelDialog();
        StopStep();
        Release();
        if (_gameManagerSO != null) _gameManagerSO.HasDialogEnabled = false;
        RestoreScreen();
        _tutorialDataSO?.ResetSteps();
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingTutorial = false;
        _tutorialManager?.DisableHand(true);
    }

    void RestoreScreen()
    {
        _onSetTourScroll?.InvokeEvent(true);
        _onSetCloseButton?.InvokeEvent(true);
        _onSetTourSelectButton?.InvokeEvent(true);
        _onSetBackButton?.InvokeEvent(true);
    }
}

/// <summary>
/// The cups' invitation: while the first tournament can be registered and its tutorial has not
/// been played, a hand presses on the main screen's cups button; on the cups screen it presses on
/// the first card's register button instead (the list held still). Only this hand is ever hidden
/// here, never another tutorial's.
/// </summary>
public sealed class TournamentTutorialStarter : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal TutorialManager? _tutorialManager;
    internal TutorialDataSO? _tutorialData;
    internal TourSettings? _firstTournament;
    /// <summary>The badge service's tournament tests: the fee, the power and more than ten titulars; registered.</summary>
    internal Func<TourSettings, bool>? _isAvailable, _isRegistered;
    internal FuncVec3SO? _onGetTournamentButton;
    internal FuncIntVec3SO? _onGetTourBuyButton;
    /// <summary>Re-checks: the training grid changed, a badge evaluation (coins changed), the cups opened and closed.</summary>
    internal ActionSO? _onTrainingGridChange, _onTournamentModalOpened, _onTournamenteModalClosed;
    internal ActionBoolSO? _onTournamentAvailable, _onSetTourScroll;

    bool _mustSetHand, _onButton, _initialSetHand;
    Delegates.Action? _check, _pointToCard, _disableHand;
    Delegates.Action<bool>? _badge;
    Action<Scene, LoadSceneMode>? _loaded;
    Action<Scene>? _unloaded;

    /// <summary>The hand is on the first card's register button.</summary>
    public bool MustSetHand { get => _mustSetHand; set => _mustSetHand = value; }
    /// <summary>The hand is on the main screen's cups button.</summary>
    public bool HandOnButton => _onButton;

    protected override void Start()
    {
        _check = CheckFirstTournament;
        _pointToCard = PointToCard;
        _disableHand = DisableHand;
        _badge = _ => { if (!_onButton) CheckFirstTournament(); };
        _loaded = (_, _) => DecideHandState();
        _unloaded = _ => DecideHandState();
        _onTrainingGridChange?.Subscribe(_check);
        _onTournamentAvailable?.Subscribe(_badge);
        _onTournamentModalOpened?.Subscribe(_pointToCard);
        _onTournamenteModalClosed?.Subscribe(_disableHand);
        EngineCore.Current.Scenes.SceneLoaded += _loaded;
        EngineCore.Current.Scenes.SceneUnloaded += _unloaded;
    }

    protected override void OnDestroy()
    {
        if (_check != null) _onTrainingGridChange?.Unsubscribe(_check);
        if (_badge != null) _onTournamentAvailable?.Unsubscribe(_badge);
        if (_pointToCard != null) _onTournamentModalOpened?.Unsubscribe(_pointToCard);
        if (_disableHand != null) _onTournamenteModalClosed?.Unsubscribe(_disableHand);
        if (_loaded != null) EngineCore.Current.Scenes.SceneLoaded -= _loaded;
        if (_unloaded != null) EngineCore.Current.Scenes.SceneUnloaded -= _unloaded;
    }

    protected override void Update()
    {
        if (_initialSetHand || _gameManagerSO == null || _gameManagerSO.LoadingSave) return;
        _initialSetHand = true;
        CheckFirstTournament();
    }

    bool Inviting =>
        _tutorialData is { IsCompleted: false } && _gameManagerSO != null && _gameManagerSO.CanPlayLooseTutorial();

    /// <summary>The first tournament can be registered and is not yet.</summary>
    public bool FirstTournamentOpen =>
        _firstTournament is { } t && !(_isRegistered?.Invoke(t) ?? t.registered) && (_isAvailable?.Invoke(t) ?? false);

    public void CheckFirstTournament()
    {
        if (_gameManagerSO == null || _gameManagerSO.LoadingSave || !Inviting) return;
        // Over an open screen the cups button is covered; the card's hand (if any) stays.
        if (_gameManagerSO.AdditiveSceneCount != 0)
        {
            if (_onButton) HideOwnHand();
            return;
        }
        if (!FirstTournamentOpen || _onGetTournamentButton is not { HasResponder: true } at)
        {
            HideOwnHand();
            return;
        }
        _tutorialManager?.SetHandPress(at.InvokeEvent());
        _onButton = true;
    }

    /// <summary>The cups opened: the hand moves to the first card's register button, the list held under it.</summary>
    public void PointToCard()
    {
        if (!Inviting) return;
        HideOwnHand();
        if (!FirstTournamentOpen || _onGetTourBuyButton is not { HasResponder: true } buy) return;
        _onSetTourScroll?.InvokeEvent(false);
        _tutorialManager?.SetHandPress(buy.InvokeEvent(0));
        _mustSetHand = true;
    }

    /// <summary>The cups closed.</summary>
    public void DisableHand()
    {
        if (_mustSetHand) _tutorialManager?.DisableHand(true);
        _mustSetHand = false;
    }

    public void DecideHandState() => CheckFirstTournament();

    /// <summary>The tutorial took over the hand: this invitation lets go of it.</summary>
    public void Forget()
    {
        _onButton = false;
        _mustSetHand = false;
    }

    void HideOwnHand()
    {
        if (_onButton || _mustSetHand) _tutorialManager?.DisableHand(true);
        _onButton = false;
        _mustSetHand = false;
    }
}
