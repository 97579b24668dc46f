using System.Collections;
using Engine;
using Engine.UI;
using Game.Economy;
using Game.Services;
using Game.Shell.Navigation;
using Tolmero;
using Utilities;
using Utilities.Audio;

namespace Game.Tournament;

/// <summary>
/// The tournament scene's controller: counts as an open overlay, keeps the cards' buy buttons
/// off until the view has opened, unlocks after wins and closes the scene (close button or back
/// key) one second after the view starts hiding. Opening also asks the world-time service for a
/// fresh time, so the cool-downs run on the trusted clock. The cups have their own music: it
/// starts when the scene opens and hands back to the main screen's track when it closes.
/// </summary>
public sealed class TournamentUI : Component
{
    public const float UnloadDelay = 1f;

    internal GameManagerSO? _gameManagerSO;
    internal string tournamentScene = SceneEnums.GetSceneString(SceneEnums.SceneID.SceneTournament);
    internal TournamentManager? _tournamentManager;
    internal Button? _closeButton;
    internal View? _view;
    internal List<RegisterTournamentUI> _registerTournaments = new();
    internal ScrollView? _tourScroll;
    internal ActionBoolSO? _onSetCloseButton, _onSetTourScroll;
    /// <summary>The cups' track, and the one to go back to on leaving.</summary>
    internal AudioDataSO? _music, _leavingMusic;
    internal ActionSO? _onTourSceneOpened, _onTourSceneOpenedWithTutorial, _onTourSceneClosed, _onTeamCountAlertClicked, _onTourWon;
    /// <summary>The tournament tutorial is done (the tutorial system sets this once it exists).</summary>
    internal Func<bool>? _tutorialCompleted;

    Delegates.Action? _enableBuyButtons, _closeAndHighlight;
    Delegates.Action<bool>? _setClose, _setScroll;
    Action? _unload, _opened;
    bool _closing;

    public IReadOnlyList<RegisterTournamentUI> Cards => _registerTournaments;
    public bool IsClosing => _closing;

    protected override void Awake()
    {
        _enableBuyButtons = EnableBuyButtons;
        _closeAndHighlight = CloseAndHighligthQuickbuy;
        _setClose = SetCloseButton;
        _setScroll = SetTourScroll;
        _unload = UnloadScene;
        _opened = OnTourModalOpened;
    }

    protected override void OnEnable()
    {
        _gameManagerSO?.OpenOverlayScene();
        foreach (var card in _registerTournaments)
            if (card.BuyButton != null) card.BuyButton.Interactable = false;
        _onSetCloseButton?.Subscribe(_setClose!);
        _onSetTourScroll?.Subscribe(_setScroll!);
        _onTeamCountAlertClicked?.Subscribe(_closeAndHighlight!);
        _onTourWon?.Subscribe(_enableBuyButtons!);
    }

    protected override void Start()
    {
        _tournamentManager ??= TournamentManager.Ensure();
        _closeButton?.OnClick.AddListener(_unload!);
        _tournamentManager.UpdateCanRegister();
        if (BackButtonHandler.Instance is { } back)
        {
            back.SetScene(SceneEnums.SceneID.SceneTournament);
            back.SetBackMethod(UnloadScene);
        }
        if (!(_gameManagerSO?.IsTelco ?? false)) WorldTimeAPI.Ensure().Refresh();
        _music?.InvokePlayEvent();
        if (_view != null)
        {
            _view.Shown += _opened;
            _view.Hide(instant: true);
            _view.Show();
        }
        else OnTourModalOpened();
    }

    protected override void OnDisable()
    {
        _onSetCloseButton?.Unsubscribe(_setClose!);
        _onSetTourScroll?.Unsubscribe(_setScroll!);
        _onTeamCountAlertClicked?.Unsubscribe(_closeAndHighlight!);
        _onTourWon?.Unsubscribe(_enableBuyButtons!);
        _gameManagerSO?.CloseOverlayScene();
        _onTourSceneClosed?.InvokeEvent();
    }

    protected override void OnDestroy()
    {
        if (_unload != null) _closeButton?.OnClick.RemoveListener(_unload);
        if (_view != null && _opened != null) _view.Shown -= _opened;
    }

    /// <summary>The view is open: the buy buttons of registrable tournaments come on.</summary>
    public void OnTourModalOpened()
    {
        _onTourSceneOpened?.InvokeEvent();
        if (_registerTournaments.Count > 0 && _registerTournaments[0].TournamentSettings is { registered: true }
            && !(_tutorialCompleted?.Invoke() ?? true))
            _onTourSceneOpenedWithTutorial?.InvokeEvent();
        foreach (var card in _registerTournaments)
            if (card.BuyButton != null) card.BuyButton.Interactable = card.CanRegister();
        _tournamentManager?.UpdateCanRegister();
    }

    /// <summary>A tournament was won: unlock the next and refresh the unlocked cards.</summary>
    public void EnableBuyButtons()
    {
        _tournamentManager?.UpdateCanRegister();
        foreach (var card in _registerTournaments)
            if (card.TournamentSettings is { canRegister: true }) card.SetTournamentUI();
    }

    /// <summary>The too-few-athletes warning was tapped: the shop's quick buy lights up and the scene closes.</summary>
    public void CloseAndHighligthQuickbuy()
    {
        if (_gameManagerSO != null) _gameManagerSO.CanHighlightQuickbuy = true;
        UnloadScene();
    }

    public void UnloadScene()
    {
        if (_closing) return;
        _closing = true;
        _leavingMusic?.InvokePlayEvent();
        _view?.Hide();
        StartRoutine(CloseSceneRoutine());
    }

    public IEnumerator CloseSceneRoutine()
    {
        yield return new WaitForSeconds(UnloadDelay);
        EngineCore.Current.Scenes.UnloadSceneAsync(tournamentScene);
    }

    public void SetCloseButton(bool state)
    {
        if (_closeButton != null) _closeButton.Interactable = state;
    }

    public void SetTourScroll(bool state)
    {
        if (_tourScroll != null) _tourScroll.Enabled = state;
    }
}
