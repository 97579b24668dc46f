using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Services;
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
/// Built once: a closing hides the scene back at its card list, and every later opening reads the
/// cards from the model again and opens as the first did.
/// </summary>
public sealed class TournamentUI : Component, IReopened
{
    public const float UnloadDelay = 1f;

    internal GameManagerSO? _gameManagerSO;
    internal string tournamentScene = SceneEnums.GetSceneString(SceneEnums.SceneID.SceneTournament);
    internal TournamentManager? _tournamentManager;
    internal Button? _closeButton;
    internal View? _view;
    internal List<RegisterTournamentUI> _registerTournaments = new();
    internal ScrollView? _tourScroll;
    /// <summary>The card list, and the screens that open over it (match list, preview, match): an opening starts at the list.</summary>
    internal SceneObject? _cardList;
    internal SceneObject[] _subScreens = [];
    internal ActionBoolSO? _onSetCloseButton, _onSetTourScroll;
    /// <summary>The cups' track, and the one to go back to on leaving.</summary>
    internal AudioDataSO? _music, _leavingMusic;
    internal ActionSO? _onTourSceneOpened, _onTourSceneOpenedWithTutorial, _onTourSceneClosed, _onTeamCountAlertClicked, _onTourWon;
    /// <summary>The tournament tutorial is done (the tutorial system sets this once it exists).</summary>
    internal Func<bool>? _tutorialCompleted;
    /// <summary>Where the tournament tutorial points: a card (its play button) and a card's register button, by index.</summary>
    internal FuncIntVec3SO? _onGetRegisterTourButtonPos, _onGetTourBuyButton;
    Delegates.Function<Vector3, int>? _cardPos, _buyPos;

    Delegates.Action? _enableBuyButtons, _closeAndHighlight;
    Delegates.Action<bool>? _setClose, _setScroll;
    Action? _unload, _opened;
    bool _closing;
    Vector2 _scrollStart;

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
        _cardPos = GetTournamentPosition;
        _buyPos = GetTourBuyButton;
        _tutorialCompleted ??= TournamentTutorialBehaviour.IsTutorialCompleted;
        _onGetRegisterTourButtonPos ??= Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetRegisterTourButtonPos);
        _onGetTourBuyButton ??= Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetTourBuyButton);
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
        _onGetRegisterTourButtonPos?.Subscribe(_cardPos!);
        _onGetTourBuyButton?.Subscribe(_buyPos!);
    }

    protected override void Start()
    {
        _tournamentManager ??= TournamentManager.Ensure();
        _closeButton?.OnClick.AddListener(_unload!);
        if (_view != null) _view.Shown += _opened;
        if (_tourScroll?.Content is { } content) _scrollStart = content.AnchoredPosition;
        Open();
    }

    /// <summary>Shown again: the cards read from the model (team, registration, wins, language), then opened as the first time.</summary>
    public void OnReopened()
    {
        _closing = false;
        if (_tourScroll?.Content is { } content)
        {
            _tourScroll.StopMovement();
            content.AnchoredPosition = _scrollStart;
        }
        (_tournamentManager ?? TournamentManager.Ensure()).UpdateCanRegister();
        foreach (var card in _registerTournaments)
        {
            card.RefreshShown();
            if (card.BuyButton != null) card.BuyButton.Interactable = false;   // on once the view has opened
        }
        Open();
    }

    /// <summary>One opening: the back key, a fresh world time, the cups' music and the view's show animation.</summary>
    void Open()
    {
        _tournamentManager ??= TournamentManager.Ensure();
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
        _onGetRegisterTourButtonPos?.UnsubscribeAll();
        _onGetTourBuyButton?.UnsubscribeAll();
        _gameManagerSO?.CloseOverlayScene();
        _onTourSceneClosed?.InvokeEvent();
        // The hierarchy is already off here, so these switches wake nothing: the next opening starts at the card list.
        foreach (var screen in _subScreens) screen.SetActive(false);
        _cardList?.SetActive(true);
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

    /// <summary>Card <paramref name="index"/>'s play (select) button, where a registered card is tapped; zero when there is no such card.</summary>
    public Vector3 GetTournamentPosition(int index) =>
        (uint)index < (uint)_registerTournaments.Count && _registerTournaments[index]?.SelectButton is { } b ? WorldOf(b) : Vector3.Zero;

    /// <summary>Card <paramref name="index"/>'s register button; zero when there is no such card.</summary>
    public Vector3 GetTourBuyButton(int index) =>
        (uint)index < (uint)_registerTournaments.Count && _registerTournaments[index]?.BuyButton is { } b ? WorldOf(b) : Vector3.Zero;

    internal static Vector3 WorldOf(Component c) => WorldOf(c.Owner);

    internal static Vector3 WorldOf(SceneObject o)
    {
        var center = RectTransform.Of(o).Center;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(center) : new Vector3(center, 0f);
    }
}
