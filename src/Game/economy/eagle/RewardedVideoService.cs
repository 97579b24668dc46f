using Engine;
using Utilities;

namespace Game.Economy.Eagle;

/// <summary>
/// The game's own rewarded-video service: no network, no adverts, no tracking. A "video" loads
/// after a moment and shows as a short local overlay (<see cref="RewardedVideoOverlay"/>) that
/// can be closed only at its end; watching to the end earns the reward. The back key closes it
/// early without the reward.
/// </summary>
public sealed class RewardedVideoService : Singleton<RewardedVideoService>
{
    public const float DefaultVideoSeconds = 4f, DefaultLoadSeconds = 0.5f;

    internal float _videoSeconds = DefaultVideoSeconds, _loadSeconds = DefaultLoadSeconds;
    /// <summary>A new video is asked for after each one closes.</summary>
    internal bool _autoReload = true;
    /// <summary>QA and tests: every load fails.</summary>
    internal bool _failLoads;

    internal Action? _onCompleted, _onFailed;
    internal bool _loadedMark;

    RewardedVideoOverlay? _overlay;
    Routine? _loadingRoutine;
    Action? _finishLoad;

    public bool IsLoading => _loadingRoutine != null;
    public bool IsShowing => _overlay != null && !_overlay.IsClosed;
    /// <summary>The last video shown reported its reward earned.</summary>
    public bool Earned { get; private set; }
    /// <summary>The last video shown has been closed.</summary>
    public bool IsClosed { get; private set; } = true;
    public bool AutoReload => _autoReload;
    public float VideoSeconds => _videoSeconds;
    public RewardedVideoOverlay? Overlay => _overlay;

    protected override void Start() => RequestVideo();

    /// <summary>Asks for a video when none is loaded or loading.</summary>
    public void RequestVideo()
    {
        if (_loadedMark || _loadingRoutine != null) return;
        _finishLoad ??= FinishLoad;
        _loadingRoutine = Invoke(_finishLoad, _loadSeconds);
    }

    void FinishLoad()
    {
        _loadingRoutine = null;
        if (_failLoads)
        {
            _loadedMark = false;
            Printer.LogWarning("Rewarded video: loading failed.");
            return;
        }
        _loadedMark = true;
    }

    /// <summary>Shows the loaded video; false when there is none.</summary>
    public bool Show()
    {
        if (!_loadedMark || IsShowing) return false;
        Earned = false;
        IsClosed = false;
        _overlay = RewardedVideoOverlay.Open(this, _videoSeconds);
        return true;
    }

    /// <summary>The overlay reports the video watched to its end.</summary>
    internal void ReportEarned() => Earned = true;

    /// <summary>The overlay reports it closed.</summary>
    internal void ReportClosed()
    {
        IsClosed = true;
        _overlay = null;
    }

    protected override void OnDestroy()
    {
        if (_overlay != null && !_overlay.IsDestroyed) Destroy(_overlay.Owner);
        base.OnDestroy();
    }
}
