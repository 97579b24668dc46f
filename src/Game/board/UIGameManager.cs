using Engine;
using Tolmero;
using Utilities;

namespace Game.Board;

/// <summary>
/// The main screen's controller. This part holds the timed touch box: a countdown that runs while
/// boxes may drop, a drop onto a random free cell, and the pause while the board is full.
/// </summary>
public sealed partial class UIGameManager : Singleton<UIGameManager>
{
    public const float TimedBoxSeconds = 12f;

    internal GameManagerSO? _gameManagerSO;
    internal float _CurrentProcessTimeGetReward;
    internal float _MaxTimeGetReward;
    internal bool is_max_time_touch;

    Delegates.Action? _onUpdateTime;

    public float CurrentProcessTimeGetReward => _CurrentProcessTimeGetReward;
    public float MaxTimeGetReward => _MaxTimeGetReward;
    /// <summary>A timed drop found the board full; the countdown waits for a free cell.</summary>
    public bool IsMaxTimeTouch => is_max_time_touch;
    /// <summary>The countdown has run out: the timed box can be taken.</summary>
    public bool IsTimedBoxReady => _CurrentProcessTimeGetReward <= 0f;

    protected override void Start()
    {
        _CurrentProcessTimeGetReward = TimedBoxSeconds;
        _MaxTimeGetReward = TimedBoxSeconds;
        _onUpdateTime = OnUpdateTime;
        TimeManager.InstanceAwake()?.RegisterTimeUpdate(_onUpdateTime);
    }

    protected override void OnDestroy()
    {
        if (_onUpdateTime != null) TimeManager.Instance?.UnregisterTimeUpdate(_onUpdateTime);
        base.OnDestroy();
    }

    public void OnUpdateTime()
    {
        var flags = _gameManagerSO;
        if (is_max_time_touch || flags == null || !flags.CanDropBoxes || !flags.CanDropTimedBoxes) return;
        _CurrentProcessTimeGetReward -= Time.DeltaTime;
        if (_CurrentProcessTimeGetReward < 0.1f) _CurrentProcessTimeGetReward = 0f;
    }

    /// <summary>Drops a timed touch box when a cell is free; otherwise marks the board full.</summary>
    public bool GetRewardCraft()
    {
        var board = GameManager.Instance;
        if (board != null && board.IsFreeIndexGrid())
        {
            board.SetRandomTouchBoxReward();
            is_max_time_touch = false;
            _CurrentProcessTimeGetReward = _MaxTimeGetReward;
            return true;
        }
        is_max_time_touch = true;
        return false;
    }

    /// <summary>Clears the board-full mark once a cell is free again.</summary>
    public void RefreshRandomRewardCondition()
    {
        if (!is_max_time_touch) return;
        is_max_time_touch = !(GameManager.Instance?.IsFreeIndexGrid() ?? false);
    }
}
