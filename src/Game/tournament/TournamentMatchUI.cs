using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Economy;
using Game.Shell.Audio;
using Localization;
using Tolmero;
using Utilities;
using Utilities.Audio;

namespace Game.Tournament;

/// <summary>
/// The match screen: the start button kicks off, each point spells a goal message letter by
/// letter and counts down before the next round, the deciding point pays through the win rule and shows the
/// victory or defeat panel. Leaving (continue, leave, or the settings' quit-match button, which
/// counts as a silent defeat) goes back to the match list. Draws the bar, pointer, ball and ring
/// from the match parts every frame, and runs the pause between rounds as a small state machine
/// on cached texts, so a whole match allocates nothing after its first round.
/// </summary>
public sealed class TournamentMatchUI : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal TournamentManager? _manager;
    internal TourSettings? _tournament;
    internal TourMatch? _match;
    internal int _roundCount;
    internal bool _canPlaySFX = true;
    /// <summary>Seconds the goal message stays up, and each step of the countdown (the prepare text, 3, 2, 1).</summary>
    internal float messageInterval = 1.2f;
    internal float countdownStep = 0.8f;
    internal TourBarBehaviour? _bar;
    internal QTEBehaviour? _qte;
    internal MatchBallRotation? _ballSpin;
    internal SceneObject? selectGame, _victoryScreen, _defeatScreen;
    internal GoalLetters? _goalMessage, _enemyGoalMessage;
    /// <summary>The big 3, 2, 1 between rounds on its dark disc (the prompt shows them when there is none).</summary>
    internal Label? _countdownText;
    internal SceneObject? _countdown;
    internal Label? _playerPowerText, _enemyPowerText, _playerScoreText, _enemyScoreText, _warnings, _victoryRewardText, _resultText, _titleText;
    internal Button? _startButton, _continueButton, _leaveButton, _tryAgainButton, _ballButton, _outsideButton;
    internal ActionBoolSO? _onRoundEnd, _onMatchEnd, _onSetBeginQTEButton, onMatchWon;
    internal ActionSO? _onQuitMatchButtonPressed, _onMatchScreenOpened;
    internal Func<(int Power, int Count)>? _team;
    /// <summary>The match sounds: kick-off whistle, scores, ring taps, the pointer's bounces, the end.</summary>
    internal GameAudio? _audio;
    /// <summary>The opponent's flag on the scoreboard, the one of the match list.</summary>
    internal Engine.UI.Image? _flag;
    internal Engine.UI.Image? _victoryTrophy;

    // Drawing targets.
    internal Engine.UI.Image? _barFill;
    internal RectTransform? _pointer, _ring, _ball;
    internal Engine.UI.Image? _ringImage;
    internal float _barWidth = 880f, _ballDiameter = 250f;

    Delegates.Action<bool>? _roundEnded, _matchEnded, _setStart;
    Delegates.Action? _abandon;
    Action? _start, _leave, _repeat, _tap, _wrong;
    Action<QteResult, float>? _judged;
    Action<float>? _ringStarted;
    Action? _kickOffSound, _playerScoredSound, _enemyScoredSound, _pointerHitSound;
    Action? _wrongShown;
    float _resultTimer;

    /// <summary>The pause after a point: the goal message up, its letters going home, the countdown.</summary>
    enum Pause { None, Goal, GoalHome, Countdown }
    Pause _pause;
    float _pauseTimer;
    int _countdownStep;
    GoalLetters? _scorerMessage;

    public float LastPaid { get; private set; }
    public bool VictoryShown => _victoryScreen?.ActiveSelf ?? false;
    public bool DefeatShown => _defeatScreen?.ActiveSelf ?? false;
    public TourBarBehaviour? Bar => _bar;
    public QTEBehaviour? Rings => _qte;
    public int RoundCount => _roundCount;

    protected override void Awake()
    {
        _roundEnded = OnRoundEnd;
        _matchEnded = OnMatchEnd;
        _setStart = SetStartButton;
        _abandon = AbandonMatch;
        _start = StartMatch;
        _leave = LeaveMatch;
        _repeat = RepeatMatch;
        _tap = () => _qte?.Tap();
        _wrong = () => _qte?.WrongArea();
        _wrongShown = () => ShowResult("tour.match.wrong", Color.White);
        _judged = ShowQTEResult;
        _ringStarted = LogRing;
        _kickOffSound = () => Play(_audio?.StartMatch);
        _playerScoredSound = () => Play(_audio?.PlayerScore);
        _enemyScoredSound = () => Play(_audio?.EnemyScore);
        _pointerHitSound = () => Play(_audio?.PointerHit);
    }

    // A line per ring (a few a round): replays and scripts can time their taps by it.
    void LogRing(float life) => Printer.Log(string.Create(CultureInfo.InvariantCulture,
        $"Match: round {_roundCount + 1}, ring {(_qte?.CurrentCount ?? 0) + 1} shrinks over {life:0.00} s"));

    void Play(AudioDataSO? sound)
    {
        if (_canPlaySFX) sound?.InvokePlayEvent();
    }

    /// <summary>Before the screen shows: the match, the tournament and both powers.</summary>
    public void SetMatchUI(TourSettings tournament, TourMatch match)
    {
        _tournament = tournament;
        _match = match;
        var (power, _) = Team();
        if (_bar != null)
        {
            _bar.MatchData = match;
            _bar._teamPowerSource = () => Team().Power;   // the bar reads it again when it first wakes
            _bar._playerTeamPower = power;
            _bar.AdjustFill();
        }
        if (_qte != null) _qte._tournamentSource = () => _tournament;
        // Spelled now, so a round's goal message finds its letters ready.
        _goalMessage?.Refresh();
        _enemyGoalMessage?.Refresh();
        if (_victoryTrophy != null)
            _victoryTrophy.Sprite = ArtBook.Get("trophy/" + NumberTexts.Get(Math.Clamp(tournament.tournamentID - 1, 0, Trophies.TrophyCount - 1)));
        if (_flag != null) _flag.Sprite = OpponentFlags.For(tournament, tournament.matches.IndexOf(match));
        if (_playerPowerText != null) _playerPowerText.Text = ValueFormatter.FormatValue(power, false);
        if (_enemyPowerText != null) _enemyPowerText.Text = ValueFormatter.FormatValue(match.EnemyPower, false);
        if (_titleText != null && tournament.tournamentLocalization != null)
            _titleText.Text = LocalizationController.T(tournament.tournamentLocalization.ReturnCurrentMatch(tournament.matches.IndexOf(match)));
    }

    (int Power, int Count) Team()
    {
        if (_team != null) return _team();
        var team = Player.Instance?.playerTeam;
        return team == null ? (0, 0) : (team.TeamPower, team.TitularTeam.Count);
    }

    protected override void OnEnable()
    {
        SetPrompt("");
        _audio?.MatchGroup?.CanPlay(true);
        _canPlaySFX = true;
        _roundCount = 0;
        UpdateScore(true);
        UpdateScore(false);
        _victoryScreen?.SetActive(false);
        _defeatScreen?.SetActive(false);
        StopPause();
        _resultText?.Owner.SetActive(false);
        _startButton?.Owner.SetActive(true);
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        if (tutorial) _onMatchScreenOpened?.InvokeEvent();
        if (_startButton != null) _startButton.Interactable = !tutorial;

        _startButton?.OnClick.AddListener(_start!);
        _continueButton?.OnClick.AddListener(_leave!);
        _leaveButton?.OnClick.AddListener(_leave!);
        _tryAgainButton?.OnClick.AddListener(_repeat!);
        _ballButton?.OnClick.AddListener(_tap!);
        _outsideButton?.OnClick.AddListener(_wrong!);
        if (_qte != null)
        {
            _qte.Judged += _judged;
            _qte.WrongAreaPressed += _wrongShown;
            _qte.RingStarted += _ringStarted;
        }
        if (_bar != null)
        {
            _bar.MatchStarted += _kickOffSound;
            _bar.PlayerScored += _playerScoredSound;
            _bar.EnemyScored += _enemyScoredSound;
            _bar.PointerHit += _pointerHitSound;
        }
        _onRoundEnd?.Subscribe(_roundEnded!);
        _onMatchEnd?.Subscribe(_matchEnded!);
        _onQuitMatchButtonPressed?.Subscribe(_abandon!);
        _onSetBeginQTEButton?.Subscribe(_setStart!);
    }

    protected override void OnDisable()
    {
        _startButton?.OnClick.RemoveListener(_start!);
        _continueButton?.OnClick.RemoveListener(_leave!);
        _leaveButton?.OnClick.RemoveListener(_leave!);
        _tryAgainButton?.OnClick.RemoveListener(_repeat!);
        _ballButton?.OnClick.RemoveListener(_tap!);
        _outsideButton?.OnClick.RemoveListener(_wrong!);
        if (_qte != null)
        {
            _qte.Judged -= _judged;
            _qte.WrongAreaPressed -= _wrongShown;
            _qte.RingStarted -= _ringStarted;
        }
        if (_bar != null)
        {
            _bar.MatchStarted -= _kickOffSound;
            _bar.PlayerScored -= _playerScoredSound;
            _bar.EnemyScored -= _enemyScoredSound;
            _bar.PointerHit -= _pointerHitSound;
        }
        _onRoundEnd?.Unsubscribe(_roundEnded!);
        _onMatchEnd?.Unsubscribe(_matchEnded!);
        _onQuitMatchButtonPressed?.Unsubscribe(_abandon!);
        _onSetBeginQTEButton?.Unsubscribe(_setStart!);
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingMatch = false;
        // Match sounds end with the screen: the group's stop event cuts any still playing.
        _audio?.MatchGroup?.CanPlay(false);
        _pause = Pause.None;   // the pause stops with the screen, as a routine would
    }

    protected override void LateUpdate()
    {
        if (_bar == null) return;
        if (_barFill != null) _barFill.FillAmount = _bar.Fill;
        if (_pointer != null) _pointer.AnchoredPosition = new Vector2((_bar.PointerShare - 0.5f) * _barWidth, _pointer.AnchoredPosition.Y);
        if (_qte != null && _ring != null)
        {
            bool shown = _qte.RingShown;
            if (_ring.Owner.ActiveSelf != shown) _ring.Owner.SetActive(shown);
            float d = _ballDiameter * _qte.RingScale;
            _ring.SizeDelta = new Vector2(d, d);
            if (_ringImage != null) _ringImage.Color = _qte.RingColor;
        }
        if (_ball != null && _ballSpin != null) _ball.Transform.LocalRotation = _ballSpin.Angle;
        if (_bar.IsPlaying && !_bar.IsQTEPlaying && _warnings != null && _warnings.Owner.ActiveSelf) SetPrompt("");
        if (_pause != Pause.None) TickPause(Time.DeltaTime);
        if (_resultTimer > 0)
        {
            _resultTimer -= Time.DeltaTime;
            if (_resultTimer <= 0) _resultText?.Owner.SetActive(false);
        }
    }

    public void StartMatch()
    {
        if (_bar == null || _match == null) return;
        _startButton?.Owner.SetActive(false);
        _bar.StartMatch();
        SetPrompt(LocalizationController.T("tour.match.tap"));
    }

    void OnRoundEnd(bool player)
    {
        UpdateScore(player);
        ShowGoalMessage(player);
    }

    void OnMatchEnd(bool player)
    {
        UpdateScore(player);
        EndMatch(player);
    }

    /// <summary>The scorer's letters pop in; the message stays up for <see cref="messageInterval"/>.</summary>
    public void ShowGoalMessage(bool player)
    {
        StopPause();
        _scorerMessage = player ? _goalMessage : _enemyGoalMessage;
        _scorerMessage?.Show();
        SetPrompt("");
        _pause = Pause.Goal;
        _pauseTimer = messageInterval;
    }

    /// <summary>The letters go home, then the countdown: the prepare text, then 3, 2, 1 with a tick each, each popping up; then the next round.</summary>
    void TickPause(float dt)
    {
        switch (_pause)
        {
            case Pause.Goal:
                if ((_pauseTimer -= dt) > 0) return;
                _scorerMessage?.Hide();
                _pause = Pause.GoalHome;
                return;
            case Pause.GoalHome:
                if (_scorerMessage is { Arrived: false }) return;
                _roundCount++;
                _countdownStep = 0;
                SetPrompt(LocalizationController.T("tour.match.prepare"));
                _pause = Pause.Countdown;
                _pauseTimer = countdownStep;
                return;
            case Pause.Countdown:
                _pauseTimer -= dt;
                PopPrompt(1f - _pauseTimer / countdownStep);
                if (_pauseTimer > 0) return;
                if (++_countdownStep <= 3)
                {
                    ShowCount(NumberTexts.Get(4 - _countdownStep));
                    Play(_audio?.CountdownStart);
                    _pauseTimer = countdownStep;
                    PopPrompt(0f);
                    return;
                }
                _pause = Pause.None;
                PopPrompt(1f);
                HideCount();
                SetPrompt(LocalizationController.T("tour.match.tap"));
                _bar?.StartRound();
                return;
        }
    }

    void HideCount()
    {
        if (_countdownText != null) (_countdown ?? _countdownText.Owner).SetActive(false);
    }

    /// <summary>A countdown number: in the big counter when there is one, else in the prompt.</summary>
    void ShowCount(string number)
    {
        if (_countdownText == null)
        {
            SetPrompt(number);
            return;
        }
        SetPrompt("");
        _countdownText.Text = number;
        (_countdown ?? _countdownText.Owner).SetActive(true);
    }

    /// <summary>The text of the step (the prompt, or the counter during 3, 2, 1) grows from nothing with a little overshoot over the first half of its step.</summary>
    void PopPrompt(float t)
    {
        var popped = _countdownStep > 0 && _countdownText != null ? (_countdown ?? _countdownText.Owner) : _warnings?.Owner;
        if (popped == null) return;
        float u = Math.Clamp(t * 2f, 0f, 1f) - 1f;
        float s = 1f + 2.70158f * u * u * u + 1.70158f * u * u;
        popped.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    void StopPause()
    {
        _pause = Pause.None;
        _scorerMessage = null;
        _goalMessage?.ResetLetters();
        _enemyGoalMessage?.ResetLetters();
        _countdownStep = 0;
        PopPrompt(1f);
        HideCount();
    }

    public void UpdateScore(bool player)
    {
        if (_bar == null) return;
        var text = player ? _playerScoreText : _enemyScoreText;
        if (text != null) text.Text = NumberTexts.Get(player ? _bar.PlayerScore : _bar.EnemyScore);
    }

    /// <summary>The deciding point: a win pays through the rules and shows the victory panel, a loss the defeat panel.</summary>
    public void EndMatch(bool player)
    {
        SetPrompt("");
        if (player && _tournament != null && _match != null)
        {
            var manager = _manager ?? TournamentManager.Ensure();
            LastPaid = manager.RecordWin(_tournament, _match).PaidCoins;
            if (_victoryRewardText != null) _victoryRewardText.Text = ValueFormatter.FormatValue(LastPaid, false);
            _victoryScreen?.SetActive(true);
            Play(_audio?.Victory);
            onMatchWon?.InvokeEvent(true);
        }
        else if (!player)
        {
            _defeatScreen?.SetActive(true);
            Play(_audio?.Defeat);
        }
        _ballSpin?.ResetRotation();
    }

    public void RepeatMatch()
    {
        _defeatScreen?.SetActive(false);
        _startButton?.Owner.SetActive(true);
        if (_startButton != null) _startButton.Interactable = true;
        _bar?.ResetMatch();
        _bar?.AdjustFill();
        UpdateScore(true);
        UpdateScore(false);
    }

    public void LeaveMatch()
    {
        StopPause();
        _victoryScreen?.SetActive(false);
        _defeatScreen?.SetActive(false);
        _bar?.ResetMatch();
        _qte?.ResetAll();
        _startButton?.Owner.SetActive(true);
        if (_gameManagerSO != null) _gameManagerSO.IsPlayingMatch = false;
        selectGame?.SetActive(true);
        Owner.SetActive(false);
    }

    /// <summary>The settings' quit-match button: a silent defeat that changes no record, then back to the list.</summary>
    public void AbandonMatch()
    {
        if (!Owner.ActiveInHierarchy) return;
        _canPlaySFX = false;
        LeaveMatch();
    }

    public void SetStartButton(bool state)
    {
        if (_startButton != null) _startButton.Interactable = state;
    }

    void ShowQTEResult(QteResult result, float amount)
    {
        Printer.Log(result switch { QteResult.Perfect => "Match: perfect", QteResult.Good => "Match: good", _ => "Match: miss" });
        Play(result == QteResult.Miss ? _audio?.QTEFailed : _audio?.QTEClicked);
        ShowResult(
        result switch { QteResult.Perfect => "tour.match.perfect", QteResult.Good => "tour.match.good", _ => "tour.match.miss" },
        result switch { QteResult.Perfect => Palette.Mint, QteResult.Good => Palette.Gold, _ => Color.White });
    }

    void ShowResult(string key, Color color)
    {
        if (_resultText == null) return;
        _resultText.Text = LocalizationController.T(key);
        _resultText.Color = color;
        _resultText.Owner.SetActive(true);
        _resultTimer = 0.5f;
    }

    void SetPrompt(string text)
    {
        if (_warnings == null) return;
        if (_warnings.Text != text) _warnings.Text = text;
        _warnings.Owner.SetActive(text.Length > 0);
    }
}
