using System.Numerics;
using Engine;
using Engine.UI;
using Game.Board;
using Game.Economy;
using Tolmero;
using Utilities;

namespace Game.Tournament;

/// <summary>
/// The match preview: both powers, the odds bar (the player's share of both powers) and the
/// reward (half on a replay). Play needs the whole eleven on the pitch; otherwise the
/// requirement panel says so.
/// </summary>
public sealed class PreviewTournamentUI : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal TourMatch? _match;
    internal TourSettings? _tournament;
    internal SceneObject? _requirementPanel, _matchList;
    internal Button? _closeButton, _playButton;
    internal Engine.UI.Image? _barFill;
    internal Label? _titleText, _playerPowerText, _enemyPowerText, _rewardText;
    /// <summary>The opponent's flag.</summary>
    internal Engine.UI.Image? _flag;
    /// <summary>The titular team's power and athlete count; the club's team unless a test sets it.</summary>
    internal Func<(int Power, int Count)>? _team;
    /// <summary>Opens the match screen for the previewed match; none until it exists.</summary>
    internal Action<TourSettings, TourMatch>? _startMatch;

    /// <summary>Tutorial hooks: the preview opened (raised only while a tutorial plays), the close and play switches, the play button's position.</summary>
    internal ActionSO? _onMatchPreviewScreenOpened;
    internal ActionBoolSO? _onSetCloseButton, _onSetPlayButton;
    internal FuncIntVec3SO? _onGetPlayMatchButtonPos;

    Action? _close, _play;
    Delegates.Action<bool>? _setClose, _setPlay;
    Delegates.Function<Vector3, int>? _playPos;

    public TourMatch? Match => _match;
    public float Odds => _barFill?.FillAmount ?? 0f;
    public string RewardText => _rewardText?.Text ?? "";
    public bool CanPlay => _playButton?.Interactable ?? false;
    public bool RequirementShown => _requirementPanel?.ActiveSelf ?? false;

    (int Power, int Count) Team()
    {
        if (_team != null) return _team();
        var team = Player.Instance?.playerTeam;
        return team == null ? (0, 0) : (team.TeamPower, team.TitularTeam.Count);
    }

    protected override void Awake()
    {
        _close = ClosePreview;
        _play = StartMatch;
        _setClose = SetCloseButton;
        _setPlay = SetPlayButton;
        _playPos = GetPlayButtonPos;
        _onMatchPreviewScreenOpened ??= Channels.Get<ActionSO>(ChannelNames.OnMatchPreviewScreenOpened);
        _onSetCloseButton ??= Channels.Get<ActionBoolSO>(ChannelNames.OnSetCloseButton);
        _onSetPlayButton ??= Channels.Get<ActionBoolSO>(ChannelNames.OnSetPlayMatchButton);
        _onGetPlayMatchButtonPos ??= Channels.Get<FuncIntVec3SO>(ChannelNames.OnGetPlayMatchButtonPos);
    }

    protected override void OnEnable()
    {
        _closeButton?.OnClick.AddListener(_close!);
        _playButton?.OnClick.AddListener(_play!);
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        if (_closeButton != null) _closeButton.Interactable = !tutorial;
        _onSetCloseButton?.Subscribe(_setClose!);
        _onSetPlayButton?.Subscribe(_setPlay!);
        _onGetPlayMatchButtonPos?.Subscribe(_playPos!);
        if (tutorial) _onMatchPreviewScreenOpened?.InvokeEvent();
    }

    protected override void OnDisable()
    {
        _closeButton?.OnClick.RemoveListener(_close!);
        _playButton?.OnClick.RemoveListener(_play!);
        _onSetCloseButton?.Unsubscribe(_setClose!);
        _onSetPlayButton?.Unsubscribe(_setPlay!);
        _onGetPlayMatchButtonPos?.UnsubscribeAll();
    }

    public void SetCloseButton(bool state)
    {
        if (_closeButton != null) _closeButton.Interactable = state;
    }

    /// <summary>The tutorial's switch: on only with the whole eleven on the pitch, as the preview itself requires.</summary>
    public void SetPlayButton(bool state)
    {
        if (_playButton != null) _playButton.Interactable = state && Team().Count == TournamentManager.TitularAthletesNeeded;
    }

    /// <summary>The play button's place (one preview: any index answers it).</summary>
    public Vector3 GetPlayButtonPos(int index) => _playButton is { } b ? TournamentUI.WorldOf(b) : Vector3.Zero;

    public void SetPreview(MatchSelectionUI row)
    {
        _match = row.Match;
        _tournament = row.Tournament;
        if (_match == null) return;
        var (power, count) = Team();
        if (_barFill != null) _barFill.FillAmount = _match.GetPlayerAdvantage(power);
        if (_titleText != null) _titleText.Text = row.StageText;
        if (_flag != null) _flag.Sprite = OpponentFlags.For(_tournament, row._index);
        if (_playerPowerText != null) _playerPowerText.Text = ValueFormatter.FormatValue(power, false);
        if (_enemyPowerText != null) _enemyPowerText.Text = ValueFormatter.FormatValue(_match.EnemyPower, false);
        if (_rewardText != null) _rewardText.Text = ValueFormatter.FormatValue(_match.RewardForWin(), false);
        bool full = count == TournamentManager.TitularAthletesNeeded;
        if (_playButton != null) _playButton.Interactable = full && !(_gameManagerSO?.IsPlayingTutorial ?? false);
        _requirementPanel?.SetActive(!full);
    }

    public void StartMatch()
    {
        if (_match == null || _tournament == null || _startMatch == null) return;
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingMatch = true;
        _startMatch(_tournament, _match);
        Owner.SetActive(false);
    }

    public void ClosePreview()
    {
        _matchList?.SetActive(true);
        Owner.SetActive(false);
    }
}
