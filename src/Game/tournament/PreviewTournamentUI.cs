using Engine;
using Engine.UI;
using Game.Board;
using Game.Economy;
using Tolmero;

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

    Action? _close, _play;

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
    }

    protected override void OnEnable()
    {
        _closeButton?.OnClick.AddListener(_close!);
        _playButton?.OnClick.AddListener(_play!);
        if (_closeButton != null) _closeButton.Interactable = !(_gameManagerSO?.IsPlayingTutorial ?? false);
    }

    protected override void OnDisable()
    {
        _closeButton?.OnClick.RemoveListener(_close!);
        _playButton?.OnClick.RemoveListener(_play!);
    }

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
