/*
 * Shows one tournament as a card and turns its two buttons into actions. Every refresh goes
 * through SetTournamentUI, which reads the shared TourSettings and branches on its registered flag
 * to SetInactiveCard or SetActiveCard, the latter ending in SetProgress. CheckTeam is a separate
 * pass, run by Start and RefreshShown, that sets the veil, the athlete warning and whether the
 * select button reacts. A buy click asks the TournamentManager to register and refreshes again on
 * success; a select click hands the settings to the match list callback. The settings must be
 * assigned before the component is enabled, since without them these steps do nothing.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Localization;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Tournament;

/// <summary>
/// One tournament's card in the list: locked or open to registration (the fee on the buy
/// button), registered (the select button and the won matches), or won (the trophy). Call
/// order: OnEnable subscribes and refreshes; Start checks the team and wires the buttons.
/// </summary>
public sealed class RegisterTournamentUI : Component
{
    internal DoubleSO? _coinsSO;
    internal ActionSO? onFirstTournamentRegistered;
    internal ActionBoolSO? onSetTourSelectButton;
    internal TourSettings? _tournamentSettings;
    internal GameManagerSO? _gameManagerSO;
    internal TournamentManager? _manager;
    /// <summary>The titular team's power and athlete count; the club's team unless a test sets it.</summary>
    internal Func<(int Power, int Count)>? _team;

    internal Label? _completedText, _titleText, _priceText, _requirementText, _prizeCoinsText, _prizeFeathersText;
    /// <summary>
    /// Slot k stands for match k of the tournament; the first child of each image is its won mark.
    /// </summary>
    internal Image?[] _progress = [];
    internal SceneObject? _progressGroup;
    internal Button? _selectButton, _buyButton;
    internal Image? _trophy;
    internal SceneObject? _trophyEffect;
    internal Panel? _cardImage, _buyFace;
    internal Image? _currencyImage;
    internal SceneObject? disabledFilter;
    internal SceneObject? athleteCountWarning;
    internal Color _grayColor = new(0xC9, 0xC2, 0xC6), _yellowColor = new(0xFF, 0xF4, 0xD6);
    internal Color _buyColor = new(0x3D, 0xC4, 0x5C), _buyGray = new(0xA8, 0xA0, 0xA6);
    /// <summary>Opens this tournament's match list; none until the list exists.</summary>
    internal Action<TourSettings>? _openMatchList;

    /// <summary>
    /// Kept in a field so that OnDisable unsubscribes the same delegate instance that OnEnable
    /// subscribed.
    /// </summary>
    Delegates.Action<bool>? _selectSwitch;
    Action? _register, _select;

    public TourSettings? TournamentSettings => _tournamentSettings;
    public Button? BuyButton => _buyButton;
    public Button? SelectButton => _selectButton;

    (int Power, int Count) Team()
    {
        // An injected source wins over the club's team. With no player or team the result is (0,
        // 0), which meets a power requirement only of zero or less.
        if (_team != null) return _team();
        var team = Player.Instance?.playerTeam;
        return team == null ? (0, 0) : (team.TeamPower, team.TitularTeam.Count);
    }

    /// <summary>
    /// Prefers the observable's value and falls back to the saved wallet when no observable is
    /// assigned.
    /// </summary>
    double Coins => _coinsSO?.CurrentValue ?? PlayerData.Coins;

    protected override void Awake()
    {
        // Must be set before OnEnable and Start use them: OnEnable skips the subscription while
        // the delegate is null.
        _selectSwitch = OnSetTourSelectButton;
        _register = RegisterTournament;
        _select = SelectTournament;
    }

    protected override void OnEnable()
    {
        if (_selectSwitch != null) onSetTourSelectButton?.Subscribe(_selectSwitch);
        SetTournamentUI();
    }

    /// <summary>
    /// Only the channel is dropped here. The button listeners stay through disabling and go in
    /// OnDestroy, because Start, which adds them, runs once.
    /// </summary>
    protected override void OnDisable()
    {
        if (_selectSwitch != null) onSetTourSelectButton?.Unsubscribe(_selectSwitch);
    }

    protected override void Start()
    {
        var t = _tournamentSettings;
        // Leaving here also skips the button wiring, which no later refresh makes up for.
        if (t == null) return;
        CheckTeam();
        if (!t.registered) _selectButton?.Owner.SetActive(false);
        _buyButton?.OnClick.AddListener(_register!);
        _selectButton?.OnClick.AddListener(_select!);
    }

    /// <summary>A later opening of the built list: the team checked again and the card read from the tournament's state.</summary>
    public void RefreshShown()
    {
        var t = _tournamentSettings;
        if (t == null) return;
        CheckTeam();
        SetTournamentUI();
    }

    /// <summary>Too weak: the veil and no select button. Tournament 1 asks for the full eleven.</summary>
    public void CheckTeam()
    {
        var t = _tournamentSettings;
        if (t == null) return;
        var (_, count) = Team();
        bool strongEnough = CheckTeamPower();
        disabledFilter?.SetActive(!strongEnough);
        // Changes only whether the button reacts; whether it is visible is decided by the card
        // methods.
        if (_selectButton != null) _selectButton.Interactable = strongEnough;
        // For tournament 1, a count of 10 shows the warning and 11 hides it; for other tournaments
        // it stays hidden.
        athleteCountWarning?.SetActive(t.tournamentID == 1 && count != TournamentManager.TitularAthletesNeeded);
    }

    protected override void OnDestroy()
    {
        if (_register != null) _buyButton?.OnClick.RemoveListener(_register);
        if (_select != null) _selectButton?.OnClick.RemoveListener(_select);
    }

    /// <summary>
    /// Meeting the requirement exactly is enough: 500 power passes a requirement of 500.
    /// </summary>
    public bool CheckTeamPower() => _tournamentSettings != null && Team().Power >= _tournamentSettings.tpToRegister;

    public bool CanRegister()
    {
        var (power, count) = Team();
        return _tournamentSettings?.CanBeRegistered(Coins, power, count) ?? false;
    }

    /// <summary>The card's look from the tournament's state.</summary>
    public void SetTournamentUI()
    {
        var t = _tournamentSettings;
        if (t == null) return;
        if (_titleText != null) _titleText.Text = LocalizationController.T("tour.name." + t.ReturnTournamentID());
        if (_requirementText != null) _requirementText.Text = ValueFormatter.FormatValue(t.tpToRegister, false);
        if (_prizeCoinsText != null) _prizeCoinsText.Text = ValueFormatter.FormatValue(t.RewardCoins(), false);
        if (_prizeFeathersText != null) _prizeFeathersText.Text = t.RewardFeathers().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _completedText?.Owner.SetActive(t.won);
        if (!t.registered)
        {
            SetInactiveCard();
            return;
        }
        if (t.won && _trophy != null) _trophy.Color = Color.White;
        // RecordWin raises waitingAnimation when the tournament is first completed. Clearing it
        // here makes the effect start once, so later refreshes leave it alone.
        if (t.won && t.waitingAnimation)
        {
            _trophyEffect?.SetActive(true);
            t.waitingAnimation = false;
        }
        SetActiveCard();
    }

    /// <summary>
    /// Two conditions shape this look. CanRegister, which weighs coins and team, drives the buy
    /// button and currency icon; canRegister on the settings, the ladder's unlock, drives title,
    /// card and trophy. An unlocked tournament that fails CanRegister therefore has a white card
    /// with a grey button.
    /// </summary>
    public void SetInactiveCard()
    {
        _buyButton?.Owner.SetActive(true);
        _selectButton?.Owner.SetActive(false);
        if (_priceText != null && _tournamentSettings != null) _priceText.Text = ValueFormatter.FormatValue(_tournamentSettings.scToRegister, false);
        bool open = CanRegister();
        if (_buyButton != null) _buyButton.Interactable = open;
        if (_buyFace != null)
        {
            _buyFace.Color = open ? _buyColor : _buyGray;
            _buyFace.GradientBottom = (open ? _buyColor : _buyGray).Darker(0.12f);
        }
        if (_currencyImage != null) _currencyImage.Color = open ? Color.White : new Color(0xB0, 0xB0, 0xB0);
        bool unlocked = _tournamentSettings?.canRegister ?? false;
        if (_titleText != null) _titleText.Color = unlocked ? Color.White : _grayColor;
        _progressGroup?.SetActive(false);
        if (_cardImage != null) _cardImage.Color = unlocked ? Color.White : _grayColor;
        if (_trophy != null) _trophy.Color = unlocked ? new Color(0xFF, 0xFF, 0xFF, 150) : new Color(0x60, 0x60, 0x60, 150);
    }

    /// <summary>
    /// Needs settings to be present, as SetTournamentUI ensures. During the tutorial the select
    /// button stays hidden until OnSetTourSelectButton shows it.
    /// </summary>
    public void SetActiveCard()
    {
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        _selectButton?.Owner.SetActive(!tutorial);
        _buyButton?.Owner.SetActive(false);
        var t = _tournamentSettings!;
        _progressGroup?.SetActive(!t.won);
        if (_cardImage != null) _cardImage.Color = _yellowColor;
        if (_titleText != null) _titleText.Color = Color.White;
        // A won trophy was already coloured by SetTournamentUI.
        if (_trophy != null && !t.won) _trophy.Color = Color.White;
        SetProgress();
    }

    /// <summary>A won mark on the progress image of every won match.</summary>
    public void SetProgress()
    {
        var t = _tournamentSettings;
        if (t == null) return;
        for (int k = 0; k < _progress.Length; k++)
        {
            var mark = _progress[k]?.Transform.ChildCount > 0 ? _progress[k]!.Transform.GetChild(0).Owner : null;
            // Images beyond the match list get their mark switched off: with three images and two
            // matches, the first won, the marks are on, off, off. Missing or childless images are
            // skipped.
            mark?.SetActive(k < t.matches.Count && t.matches[k] is { Won: true });
        }
    }

    /// <summary>The buy button: registers when the rules allow it, then refreshes the card.</summary>
    public void RegisterTournament()
    {
        var t = _tournamentSettings;
        if (t == null) return;
        var (power, count) = Team();
        var manager = _manager ?? TournamentManager.Instance;
        // Register checks the rules and takes the fee itself; on false nothing was paid and the
        // card stays as it is.
        if (manager == null || !manager.Register(t, power, count)) return;
        if (t.tournamentID != 1) _selectButton?.Owner.SetActive(true);
        // The registered flag is now set, so this refresh takes the SetActiveCard branch and hides
        // the buy button.
        SetTournamentUI();
    }

    public void SelectTournament()
    {
        if (_tournamentSettings != null) _openMatchList?.Invoke(_tournamentSettings);
    }

    /// <summary>The tournament tutorial shows tournament 1's select button or hides it; other cards keep theirs hidden.</summary>
    public void OnSetTourSelectButton(bool state)
    {
        // Without settings the comparison is false, so the button is hidden.
        bool first = _tournamentSettings?.tournamentID == 1;
        _selectButton?.Owner.SetActive(first && state);
    }

    public string ReturnTournamentUI() => _tournamentSettings?.ReturnTournamentID() ?? "";
}
