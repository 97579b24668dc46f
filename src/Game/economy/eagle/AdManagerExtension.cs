using System.Collections;

namespace Game.Economy.Eagle;

/// <summary>
/// The thin adapter every rewarded-video offer of the game goes through. Each operation looks up
/// the advert service first; without one an offer fails at once.
/// </summary>
public static class AdManagerExtension
{
    /// <summary>True from a video's load until that video has closed (false without a service).</summary>
    public static bool IsRewardVideoAvailable() => RewardedVideoService.Instance is { _loadedMark: true };

    /// <summary>
    /// Shows a video and runs exactly one callback one frame after it closes: <paramref name="onCompleted"/>
    /// when the reward was earned, else <paramref name="onFailed"/>. With nothing loaded a new video is
    /// asked for and <paramref name="onFailed"/> runs.
    /// </summary>
    public static void ExecuteRewardAds(Action? onCompleted, Action? onFailed)
    {
        var ads = RewardedVideoService.Instance;
        if (ads == null)
        {
            onFailed?.Invoke();
            return;
        }
        ads._onCompleted = onCompleted;
        ads._onFailed = onFailed;
        if (!ads._loadedMark || !ads.Show())
        {
            ads.RequestVideo();
            ads._onCompleted = null;
            ads._onFailed = null;
            onFailed?.Invoke();
            return;
        }
        ads.StartRoutine(WaitForClosing(ads));
    }

    static IEnumerator WaitForClosing(RewardedVideoService ads)
    {
        while (!ads.IsClosed) yield return null;
        yield return null;
        ads._loadedMark = false;
        Action? callback;
        if (ads.Earned)
        {
            callback = ads._onCompleted;
            ads._onCompleted = null;
        }
        else
        {
            callback = ads._onFailed;
            ads._onFailed = null;
        }
        callback?.Invoke();
        if (ads.AutoReload) ads.RequestVideo();
    }

    /// <summary>Asks for a video when none is loaded.</summary>
    public static void RefreshRewardVideo()
    {
        var ads = RewardedVideoService.Instance;
        if (ads != null && !ads._loadedMark) ads.RequestVideo();
    }
}
