using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy;
using Localization;
using Tolmero;
using Utilities;

namespace Game.Tournament;

/// <summary>
/// A tournament's match list: its matches in order with the opponent's power, which are open,
/// which are won, the cool-down of each won match counting down live, and the prize still to be
/// won. Refreshed every time it is shown and after each win.
/// </summary>
public sealed class UISelectTournament : Component
{
    internal ActionBoolSO? onMatchWon;
    internal GameManagerSO? _gameManagerSO;
    internal TourSettings? _tournament;
    internal List<MatchSelectionUI> _matchesUI = new();
    internal Button? _closeButton;
    internal Label? _titleText, _coinRewardText, _featherRewardText;
    internal SceneObject? tournamentScroll;
    internal TournamentManager? _manager;
    /// <summary>Tutorial hooks: the list opened (raised only while a tutorial plays), the back switch and a row's position.</summary>
    internal ActionSO? onMatchSelectionScreenOpened;
    internal ActionBoolSO? onSetBackButton;
    internal FuncIntVec3SO? onGetMatchButtonPos;

    Delegates.Action<bool>? _refresh, _setBack;
    Delegates.Function<Vector3, int>? _rowPos;
    Action? _close;

    public TourSettings? Tournament { get => _tournament; set => _tournament = value; }
    public IReadOnlyList<MatchSelectionUI> Rows => _matchesUI;

    protected override void Awake()
    {
        _refresh = SetTournamentData;
        _close = CloseSelectionScreen;
        _setBack = SetBackButton;
        _rowPos = GetMatchButtonPos;
        onMatchSelectionScreenOpened ??= Channels.Get<ActionSO>(ChannelNames.OnMatchSelectionScreenOpened);
        onSetBackButton ??= Channels.Get<ActionBoolSO>(ChannelNames.OnSetBackButton);
        onGetMatchButtonPos ??= Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetMatchButtonPos);
    }

    protected override void Start() => onMatchWon?.Subscribe(_refresh!);

    protected override void OnEnable()
    {
        SetTournamentData(true);
        _closeButton?.OnClick.AddListener(_close!);
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        if (_closeButton != null) _closeButton.Interactable = !tutorial;
        onSetBackButton?.Subscribe(_setBack!);
        onGetMatchButtonPos?.Subscribe(_rowPos!);
        if (tutorial) onMatchSelectionScreenOpened?.InvokeEvent();
    }

    protected override void OnDisable()
    {
        _closeButton?.OnClick.RemoveListener(_close!);
        onSetBackButton?.Unsubscribe(_setBack!);
        onGetMatchButtonPos?.UnsubscribeAll();
    }

    protected override void OnDestroy() => onMatchWon?.Unsubscribe(_refresh!);

    protected override void Update()
    {
        var manager = _manager ?? TournamentManager.Instance;
        if (manager == null) return;
        foreach (var row in _matchesUI) row.UpdateTimer(manager);
    }

    /// <summary>Binds the rows to the tournament's matches, opens what is open and shows the prize.</summary>
    public void SetTournamentData(bool state)
    {
        var t = _tournament;
        if (t == null) return;
        for (int k = 0; k < _matchesUI.Count; k++)
        {
            var row = _matchesUI[k];
            bool has = k < t.matches.Count && t.matches[k] != null;
            row.Owner.SetActive(has);
            if (has) row.Bind(t, t.matches[k], k);
        }
        SetMatchAvailable();
        foreach (var row in _matchesUI) if (row.Owner.ActiveSelf) row.SetMatchUI();
        if (_titleText != null)
            _titleText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalizationController.T("tour.word"), t.ReturnTournamentID());
        SetRewards();
    }

    public void SetMatchAvailable()
    {
        _tournament?.SetMatchAvailable();
        foreach (var row in _matchesUI)
        {
            if (row.Match == null) continue;
            if (row.Match.Available) row.SetAvailable();
            else row.SetUnavailable();
        }
    }

    public void SetRewards()
    {
        if (_tournament == null) return;
        if (_coinRewardText != null) _coinRewardText.Text = ValueFormatter.FormatValue(_tournament.RewardCoins(), false);
        if (_featherRewardText != null) _featherRewardText.Text = _tournament.RewardFeathers().ToString(CultureInfo.InvariantCulture);
    }

    public void SetBackButton(bool state)
    {
        if (_closeButton != null) _closeButton.Interactable = state;
    }

    /// <summary>Row <paramref name="index"/>'s open mark (the whole row is its button), else the row; zero when there is no such row.</summary>
    public Vector3 GetMatchButtonPos(int index)
    {
        if ((uint)index >= (uint)_matchesUI.Count || _matchesUI[index] is not { startMatchButton: { } b } row) return Vector3.Zero;
        return row._checkMark is { ActiveInHierarchy: true } mark ? TournamentUI.WorldOf(mark) : TournamentUI.WorldOf(b);
    }

    public void CloseSelectionScreen()
    {
        tournamentScroll?.SetActive(true);
        Owner.SetActive(false);
    }
}

/// <summary>One row of the match list: stage, opponent and power, open or won, and the cool-down timer.</summary>
public sealed class MatchSelectionUI : Component
{
    internal TourMatch? _match;
    internal TourSettings? _tournament;
    internal int _index;
    internal Label? matchType, _enemyPowerText, _timerText;
    internal Button? startMatchButton;
    internal SceneObject? _checkMark, _wonMark, _timer, _lockMark;
    internal Engine.UI.Image? _checkMarkImage;
    internal Panel? _face;
    /// <summary>The opponent's flag.</summary>
    internal Engine.UI.Image? _flag;
    internal Action<MatchSelectionUI>? _openPreview;
    internal ActionBoolSO? _onSetMatchButton;

    Action? _select;
    Delegates.Action<bool>? _setButton;
    double _shownSeconds = -1;

    public TourMatch? Match => _match;
    public TourSettings? Tournament => _tournament;
    public string StageText => matchType?.Text ?? "";
    public string TimerText => _timerText?.Text ?? "";
    public bool TimerShown => _timer?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _select = SelectMatch;
        _setButton = OnSetMatchButton;
    }

    protected override void OnEnable()
    {
        _onSetMatchButton?.Subscribe(_setButton!);
        startMatchButton?.OnClick.AddListener(_select!);
    }

    protected override void OnDisable()
    {
        _onSetMatchButton?.Unsubscribe(_setButton!);
        startMatchButton?.OnClick.RemoveListener(_select!);
    }

    internal void Bind(TourSettings t, TourMatch m, int index)
    {
        _tournament = t;
        _match = m;
        _index = index;
    }

    public void SetMatchUI()
    {
        if (_match == null) return;
        if (matchType != null)
            matchType.Text = _tournament?.tournamentLocalization is { } stages ? LocalizationController.T(stages.ReturnCurrentMatch(_index)) : "";
        if (_enemyPowerText != null) _enemyPowerText.Text = ValueFormatter.FormatValue(_match.EnemyPower, false);
        if (_flag != null) _flag.Sprite = OpponentFlags.For(_tournament, _index);
        _checkMark?.SetActive(_match.Available);
        _lockMark?.SetActive(!_match.Available);
        _wonMark?.SetActive(_match.Available && _match.Won);
        _shownSeconds = -1;
    }

    public void SetAvailable()
    {
        if (startMatchButton != null) startMatchButton.Interactable = true;
        if (_face != null) _face.Color = Engine.Rendering.Color.White;
    }

    public void SetUnavailable()
    {
        if (startMatchButton != null) startMatchButton.Interactable = false;
        if (_face != null) _face.Color = new Engine.Rendering.Color(0xD9, 0xD3, 0xD6);
    }

    /// <summary>The cool-down timer of a won match; hidden once it ends and for matches without one.</summary>
    public void UpdateTimer(TournamentManager manager)
    {
        if (_match == null || !Owner.ActiveInHierarchy) return;
        double left = manager.CoolDownLeft(_match);
        bool show = left > 0;
        if (_timer != null && _timer.ActiveSelf != show) _timer.SetActive(show);
        if (!show || _timerText == null) return;
        double whole = Math.Ceiling(left);
        if (whole == _shownSeconds) return;   // the text only changes once a second
        _shownSeconds = whole;
        Span<char> text = stackalloc char[TourMatch.CoolDownChars];
        _timerText.SetText(text[..TourMatch.FormatCoolDown(left, text)]);
    }

    public void SelectMatch() => _openPreview?.Invoke(this);

    /// <summary>The tutorial's switch: on only where the match is open, so a closed match never becomes playable.</summary>
    public void OnSetMatchButton(bool state)
    {
        if (startMatchButton != null) startMatchButton.Interactable = state && (_match?.Available ?? false);
    }
}
