using Engine;
using Game.Board;
using Utilities;

namespace Game.Tournament;

/// <summary>
/// The power bar of a match. The player's zone runs from the bar's start up to the fill, which
/// opens every round at the player's share of both powers and never drops below it. A round
/// opens with the timing rings (<see cref="QTEBehaviour"/>), whose taps move the fill while the
/// pointer bounces at its starting speed; after the last ring the pointer slows to a stop and the
/// point goes to the player when it stops inside the zone. Positions are horizontal world units.
/// Call order: Awake finds the rings and remembers the pointer; OnEnable sets the fill; each
/// frame <see cref="Tick"/>; OnDisable resets the match.
/// </summary>
public sealed class TourBarBehaviour : Component
{
    /// <summary>A tutorial round ends only once the pointer is down to this speed.</summary>
    public const float TutorialEndSpeed = 4f;
    /// <summary>... and more than this far toward the player's end from where it started.</summary>
    public const float TutorialEndDistance = 1f;
    const float HitDistance = 0.001f;

    internal TourMatch? _matchData;
    internal int _playerTeamPower;
    internal int _playerScore, _enemyScore;
    internal float _pointerCurrentSpeed;
    internal float _amountGoal;
    internal float _pointerInitialX;
    internal bool _isPlaying, _mustDecrease, _isQTEPlaying, _canIncrease;
    /// <summary>The player's end and the far end of the bar.</summary>
    internal float _barStartX = -2f, _barEndX = 2f;
    internal QTEBehaviour? _qte;
    internal MatchBallRotation? _ball;
    internal ActionBoolSO? _onRoundEnd, _onMatchEnd;
    /// <summary>Reads the titular team's power when the bar is made; tests and screens may set it.</summary>
    internal Func<int>? _teamPowerSource;

    internal float _fill;
    internal float _pointerX;
    internal bool _towardEnd;

    /// <summary>Sound cues: the match starts, a side scores, a ring was judged, the pointer hit an end.</summary>
    public event Action? MatchStarted, PlayerScored, EnemyScored, QteClicked, PointerHit;

    public TourMatch? MatchData { get => _matchData; set => _matchData = value; }
    public int PlayerScore => _playerScore;
    public int EnemyScore => _enemyScore;
    public bool IsQTEPlaying { get => _isQTEPlaying; set => _isQTEPlaying = value; }
    public bool IsPlaying => _isPlaying;
    public float PlayerTeamPower => _playerTeamPower;
    /// <summary>The fill level, 0..1 of the bar from the player's end.</summary>
    public float Fill => _fill;
    public float PointerX => _pointerX;
    public float PointerSpeed => _pointerCurrentSpeed;
    public bool PointerTowardEnd => _towardEnd;
    public float BarStartX => _barStartX;
    public float BarEndX => _barEndX;
    /// <summary>The slider showing the fill is up while a round runs.</summary>
    public bool SliderShown { get; private set; }

    /// <summary>Where the pointer is along the bar: 0 at the player's end, 1 at the far end.</summary>
    public float PointerShare => InverseLerp(_barStartX, _barEndX, _pointerX);

    float Midpoint => (_barStartX + _barEndX) / 2f;

    /// <summary>The deceleration; a designer value of zero or less would never stop the pointer, so it counts as 1.</summary>
    float SlowDown => _matchData is { _slowDownSpeed: > 0 } m ? m._slowDownSpeed : 1f;

    /// <summary>The tutorial's stopping distance, within reach on a bar shorter than two units too.</summary>
    float TutorialHomeDistance => MathF.Min(TutorialEndDistance, MathF.Abs(_pointerInitialX - _barStartX) * 0.5f);

    protected override void Awake()
    {
        _qte ??= GetComponent<QTEBehaviour>();
        _ball ??= _qte?._ball;
        _playerTeamPower = _teamPowerSource?.Invoke() ?? Player.Instance?.playerTeam?.TeamPower ?? _playerTeamPower;
        SliderShown = false;
        _pointerX = Midpoint;
        _pointerInitialX = _pointerX;
    }

    protected override void OnEnable() => AdjustFill();
    protected override void OnDisable() => ResetMatch();
    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>The fill opens at the player's share of both powers, which is also its floor.</summary>
    public void AdjustFill()
    {
        if (_matchData == null) return;
        float power = _playerTeamPower;
        float total = power + _matchData._enemyPower;
        float share = total > 0 ? power / total : 0.5f;
        _fill = share;
        _matchData._minFillAmount = share;
        ClampFill();
    }

    /// <summary>Cap at the ceiling, then lift to the floor: the floor wins when they cross.</summary>
    public void ClampFill()
    {
        if (_matchData == null) return;
        if (_fill > _matchData._maxFillAmount) _fill = _matchData._maxFillAmount;
        if (_fill < _matchData._minFillAmount) _fill = _matchData._minFillAmount;
    }

    public void ResetMatch()
    {
        _playerScore = _enemyScore = 0;
        _amountGoal = 0;
        _isPlaying = _mustDecrease = _isQTEPlaying = _canIncrease = false;
        SliderShown = false;
        _pointerX = Midpoint;
    }

    public void StartMatch()
    {
        StartRound();
        MatchStarted?.Invoke();
    }

    /// <summary>A round: fill at the share, the pointer from the middle at a random speed and side, then the rings.</summary>
    public void StartRound()
    {
        if (_matchData == null || !Owner.ActiveInHierarchy) return;
        AdjustFill();
        SliderShown = true;
        _pointerCurrentSpeed = Rand.Range(_matchData._minInitialSpeed, _matchData._maxInitialSpeed);
        _pointerX = Midpoint;
        _towardEnd = Rand.Value < 0.5f;
        _isPlaying = _mustDecrease = _isQTEPlaying = true;
        _canIncrease = false;
        _qte?.StartQTE();
    }

    /// <summary>One frame of the bar: pointer, the rise toward a tap's gain, the drain while rings remain.</summary>
    public void Tick(float dt)
    {
        if (_matchData == null) return;
        if (_isPlaying) MovePointer(dt);
        if (_canIncrease)
        {
            _fill += dt * _matchData._fillIncreaseSpeed;
            if (_fill >= _amountGoal)
            {
                _amountGoal = 0;
                _canIncrease = false;
            }
            ClampFill();
        }
        if (_qte != null && _qte.CurrentCount >= _matchData._maxQteCount) _mustDecrease = false;
        else if (_mustDecrease) DecreaseFill(dt);
    }

    public void DecreaseFill(float dt)
    {
        if (_matchData == null) return;
        _fill -= dt * _matchData._fillDecreaseSpeed;
        ClampFill();
    }

    /// <summary>A judged ring's change: a gain rises over time, a loss applies at once.</summary>
    public void IncreaseFill(float amount)
    {
        if (!_isPlaying || _matchData == null) return;
        float target = _fill + amount;
        if (amount > 0)
        {
            _amountGoal = target;
            _canIncrease = true;
        }
        else _fill = target;
        QteClicked?.Invoke();
        ClampFill();
    }

    public void MovePointer(float dt)
    {
        if (_matchData == null) return;
        float target = _towardEnd ? _barEndX : _barStartX;
        _pointerX = MoveTowards(_pointerX, target, dt * _pointerCurrentSpeed);
        if (MathF.Abs(_pointerX - target) < HitDistance)
        {
            PointerHit?.Invoke();
            _towardEnd = !_towardEnd;
        }
        if (_isQTEPlaying) return;

        if (!_matchData._tutorialMatch)
        {
            _pointerCurrentSpeed -= dt * SlowDown;
            if (_pointerCurrentSpeed <= 0)
            {
                _pointerCurrentSpeed = 0;
                EndRound();
            }
            return;
        }

        // Tutorial: the pointer only stops heading home, well inside the player's zone.
        if (_pointerCurrentSpeed > TutorialEndSpeed) _pointerCurrentSpeed -= dt * SlowDown;
        if (!_towardEnd && _pointerX < _pointerInitialX - TutorialHomeDistance && _pointerCurrentSpeed <= TutorialEndSpeed)
        {
            _pointerCurrentSpeed = 0;
            EndRound();
        }
    }

    /// <summary>The pointer stopped: past the fill the opponent scores, otherwise the player.</summary>
    public void EndRound()
    {
        SliderShown = false;
        _isPlaying = false;
        if (PointerShare > _fill)
        {
            EnemyScored?.Invoke();
            CheckScore(ref _enemyScore, false);
        }
        else
        {
            PlayerScored?.Invoke();
            CheckScore(ref _playerScore, true);
        }
        _ball?.ResetRotation();
    }

    /// <summary>One point more; the round channel below the target, the match channel on it.</summary>
    public void CheckScore(ref int score, bool playerWon)
    {
        score++;
        int target = _matchData?._maxScore ?? 3;
        if (score < target) _onRoundEnd?.InvokeEvent(playerWon);
        else _onMatchEnd?.InvokeEvent(playerWon);
    }

    static float MoveTowards(float from, float to, float step)
    {
        float d = to - from;
        return MathF.Abs(d) <= step ? to : from + MathF.Sign(d) * step;
    }

    static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
