using Engine;
using Engine.Rendering;

namespace Game.Tournament;

public enum QteResult { Perfect, Good, Miss }

/// <summary>
/// The timing rings that open every round. A ring shrinks from the tournament's initial size to
/// its wrong size over its life; a tap while it is small raises the bar (perfect below the
/// perfect size, good below the good size, both bounds strict) and makes the next ring faster,
/// a miss or a ring that runs out lowers the bar and gives the next ring more time, never more
/// than the initial life. The round's rings are over after the match's count of judged rings.
/// Call order: Awake finds the bar on the same object; <see cref="StartQTE"/> from the bar;
/// each frame <see cref="Tick"/>; OnDisable resets everything.
/// </summary>
public sealed class QTEBehaviour : Component
{
    /// <summary>The shortest life a ring can get.</summary>
    public const float MinDuration = 0.1f;

    internal TourBarBehaviour? _bar;
    internal MatchBallRotation? _ball;
    /// <summary>The tournament of the match being played (the match screen's).</summary>
    internal Func<TourSettings?>? _tournamentSource;

    float _currentDuration, _alteredDuration;
    int _currentCount;
    float circleSize;
    TourMatch? _matchData;
    TourSettings? _tournament;
    bool _isMoving;

    bool _routine;
    int _ringsStarted;
    float _ringElapsed;
    float _ringScale = 2f;

    /// <summary>A ring was judged: the result and the bar change it made.</summary>
    public event Action<QteResult, float>? Judged;
    /// <summary>A press beside the ball: the wrong-area text, nothing else.</summary>
    public event Action? WrongAreaPressed;
    /// <summary>A ring started shrinking with this life in seconds.</summary>
    public event Action<float>? RingStarted;

    public int CurrentCount => _currentCount;
    public bool IsMoving => _isMoving;
    public bool RingShown { get; private set; }
    /// <summary>The ring's uniform scale; it shrinks from the initial size to the wrong size.</summary>
    public float RingScale => _ringScale;
    /// <summary>0 when a ring starts, 1 when it has run out.</summary>
    public float CircleSize => circleSize;
    public Color RingColor { get; private set; } = Color.White;
    public float CurrentDuration => _currentDuration;
    public TourSettings? Tournament => _tournament;

    float InitialSize => _tournament?._initialSize ?? 2f;
    float WrongSize => _tournament?._wrongSize ?? 0.8f;
    float InitialDuration => MathF.Max(MinDuration, _matchData?._initialDuration ?? 2f);
    int MaxCount => _matchData?._maxQteCount ?? 3;

    protected override void Awake()
    {
        _bar ??= GetComponent<TourBarBehaviour>();
        _ball ??= GetComponent<MatchBallRotation>();
    }

    protected override void OnDisable()
    {
        _routine = false;
        ResetAll();
    }

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>The bar's round opens: the match from the bar, the tournament from the match screen, the first ring at once.</summary>
    public void StartQTE()
    {
        _matchData = _bar?.MatchData;
        _tournament = _tournamentSource?.Invoke() ?? _tournament;
        _ball?.ResetRotation();
        _currentCount = 0;
        ResetAll();
        _ringsStarted = 0;
        if (MaxCount <= 0)
        {
            // No rings this round: the pointer starts slowing at once.
            if (_bar != null) _bar.IsQTEPlaying = false;
            return;
        }
        RingShown = true;
        _routine = true;
        StartNextRing();
    }

    /// <summary>One frame: the next ring once the last one was judged, the shrinking ring and its colour.</summary>
    public void Tick(float dt)
    {
        if (_routine && !_isMoving) StartNextRing();
        if (!_isMoving) return;
        _ringElapsed += dt;
        float t = _currentDuration > 0 ? MathF.Min(_ringElapsed / _currentDuration, 1f) : 1f;
        _ringScale = InitialSize + (WrongSize - InitialSize) * t;
        circleSize = InitialSize == WrongSize ? 1f : (_ringScale - InitialSize) / (WrongSize - InitialSize);
        RingColor = _tournament?._gradient.Evaluate(circleSize) ?? Color.White;
        if (t >= 1f) Tap();   // the ring ran out
    }

    void StartNextRing()
    {
        if (_ringsStarted >= MaxCount)
        {
            _routine = false;
            return;
        }
        ResetRingTransform();
        _isMoving = true;
        _currentDuration = _alteredDuration;
        _ringElapsed = 0;
        circleSize = 0;
        _ringsStarted++;
        if (_ringsStarted >= MaxCount) _routine = false;
        RingStarted?.Invoke(_currentDuration);
    }

    /// <summary>The ball was pressed, or a ring ran out. Only a shrinking ring during the rings phase is judged.</summary>
    public void Tap()
    {
        if (_bar == null || !_bar.IsQTEPlaying || !_isMoving) return;
        _isMoving = false;
        _currentCount++;
        float amount = GetQTEResult();
        _bar.IncreaseFill(amount);
        if (_currentCount >= MaxCount)
        {
            RingShown = false;
            _bar.IsQTEPlaying = false;
        }
    }

    public void WrongArea() => WrongAreaPressed?.Invoke();

    /// <summary>Judges the ring at its present scale and returns the bar change.</summary>
    public float GetQTEResult()
    {
        var result = Judge(_ringScale, _tournament);
        float amount;
        switch (result)
        {
            case QteResult.Perfect:
                ChangeDuration(_matchData?._durationIncrease ?? 0.1f);
                _ball?.PerfectRotation();
                amount = _matchData?._perfectFillIncrease ?? 0.2f;
                break;
            case QteResult.Good:
                ChangeDuration(_matchData?._durationIncrease ?? 0.1f);
                _ball?.GoodRotation();
                amount = _matchData?._goodFillIncrease ?? 0.1f;
                break;
            default:
                ChangeDuration(_matchData?._durationDecrease ?? -0.2f);
                _ball?.LosePoints();
                amount = _matchData?._wrongFillDecrease ?? -0.1f;
                break;
        }
        Judged?.Invoke(result, amount);
        return amount;
    }

    /// <summary>Perfect strictly between the wrong and perfect sizes, good strictly between perfect and good; anything else misses.</summary>
    public static QteResult Judge(float scale, TourSettings? t)
    {
        float wrong = t?._wrongSize ?? 0.8f, perfect = t?._perfectSize ?? 1f, good = t?._goodSize ?? 1.5f;
        if (wrong < scale && scale < perfect) return QteResult.Perfect;
        if (perfect < scale && scale < good) return QteResult.Good;
        return QteResult.Miss;
    }

    /// <summary>The next ring's life less <paramref name="amount"/>, kept between 0.1 s and the initial life.</summary>
    public void ChangeDuration(float amount) =>
        _alteredDuration = Math.Clamp(_alteredDuration - amount, MinDuration, InitialDuration);

    public void ResetDuration() => _alteredDuration = InitialDuration;
    public float GetDuration() => _alteredDuration;
    public MatchBallRotation? GetMatchBall() => _ball;

    public void ResetAll()
    {
        ResetRingTransform();
        _currentDuration = _alteredDuration = InitialDuration;
        _isMoving = false;
        _currentCount = 0;
        RingShown = false;
    }

    public void ResetRingTransform()
    {
        _ringScale = InitialSize;
        circleSize = 0;
    }
}
