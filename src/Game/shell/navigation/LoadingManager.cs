using System.Collections;
using Engine;
using Engine.UI;
using Game.Services;
using Utilities;

namespace Game.Shell.Navigation;

/// <summary>
/// The loading overlay, kept across scene changes: fades in, loads a scene in single mode with
/// its activation held back, stays fully visible for about one second at least, lets the scene
/// in and fades out. The begin callback runs under the full overlay, the end callback after it
/// has faded. While it holds, it does the queued <see cref="LoadingWork"/>.
/// </summary>
public sealed class LoadingManager : Singleton<LoadingManager>
{
    /// <summary>Alpha gained or lost per second of frame time while fading.</summary>
    public const float FadeSpeed = 5f;
    /// <summary>Least time the overlay stays fully visible once the load has started.</summary>
    public const float MinimumShowSeconds = 1f;

    internal CanvasGroup? _CanvasGroup;
    internal Label? UILoadingInformation;
    internal Action? _OnBeginLoading;
    internal Action? _OnEndLoading;

    Routine? _loading;
    AsyncOperation? _operation;

    public LoadingManager() => IsPersistent = true;

    /// <summary>A loading routine is running.</summary>
    public bool IsLoading => _loading is { IsDone: false };

    /// <summary>The overlay's alpha (0 without a canvas group).</summary>
    public float Alpha => _CanvasGroup?.Alpha ?? 0f;

    /// <summary>The name of the scene being loaded, or null.</summary>
    public string? LoadingScene { get; private set; }

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        if (_CanvasGroup != null) _CanvasGroup.Alpha = 0f;
    }

    protected override void Start()
    {
        // Idle until the first load: the overlay's object sleeps.
        if (!IsLoading) Owner.SetActive(false);
    }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the overlay (a running load is replaced).</summary>
    public void Load(string sceneName, Action? onBegin = null, Action? onEnd = null, string? message = null)
    {
        _OnBeginLoading = onBegin;
        _OnEndLoading = onEnd;
        Owner.SetActive(true);
        if (UILoadingInformation != null) UILoadingInformation.Text = message ?? "";
        if (_CanvasGroup != null) _CanvasGroup.Alpha = 0f;
        if (_loading != null) StopRoutine(_loading);
        // A load held back by a replaced routine would block every later load.
        if (_operation is { IsDone: false }) _operation.AllowSceneActivation = true;
        _operation = null;
        LoadingScene = sceneName;
        _loading = StartRoutine(LoadingRoutine(sceneName, splash: true, fade: true));
    }

    IEnumerator LoadingRoutine(string sceneName, bool splash, bool fade)
    {
        var group = _CanvasGroup;
        if (fade && group != null)
        {
            while (group.Alpha < 1f)
            {
                group.Alpha = Math.Clamp(group.Alpha + FadeSpeed * Time.SmoothDeltaTime, 0f, 1f);
                yield return null;
            }
        }
        RunAndClear(ref _OnBeginLoading);

        var op = _operation = EngineCore.Current.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        double start = Time.UnscaledTime;
        if (op != null)
        {
            op.AllowSceneActivation = false;
            while (op.Progress < 0.9f) yield return null;
        }
        if (group != null) group.Alpha = 1f;
        if (splash)
        {
            float hold = Math.Clamp((float)(start - Time.UnscaledTime) + MinimumShowSeconds, 0f, MinimumShowSeconds);
            // the hold is the time for work nobody sees: a piece a frame under the full overlay
            double until = Time.UnscaledTime + hold;
            while (Time.UnscaledTime < until - 1e-6)
            {
                LoadingWork.RunNext();
                yield return null;
            }
        }
        if (op != null) op.AllowSceneActivation = true;

        if (fade && group != null)
        {
            while (group.Alpha > 0f)
            {
                group.Alpha = Math.Clamp(group.Alpha - FadeSpeed * Time.DeltaTime, 0f, 1f);
                yield return null;
            }
        }
        RunAndClear(ref _OnEndLoading);
        LoadingScene = null;
        _loading = null;
        _operation = null;
        Owner.SetActive(false);
    }

    static void RunAndClear(ref Action? callback)
    {
        var c = callback;
        callback = null;
        if (c == null) return;
        try { c(); }
        catch (Exception e) { Printer.LogError("Loading callback failed: " + e.Message); }
    }
}

/// <summary>Loads scenes behind the loading overlay, or at once when there is none.</summary>
public static class LoadingManagerExtension
{
    public static void ExecuteLoading(this Component component, SceneEnums.SceneID scene, Action? onBegin = null, Action? onEnd = null, string? message = null) =>
        ExecuteLoading(SceneEnums.GetSceneString(scene), onBegin, onEnd, message);

    public static void ExecuteLoading(this Component component, string sceneName, Action? onBegin = null, Action? onEnd = null, string? message = null) =>
        ExecuteLoading(sceneName, onBegin, onEnd, message);

    public static void ExecuteLoading(SceneEnums.SceneID scene, Action? onBegin = null, Action? onEnd = null, string? message = null) =>
        ExecuteLoading(SceneEnums.GetSceneString(scene), onBegin, onEnd, message);

    public static void ExecuteLoading(string sceneName, Action? onBegin = null, Action? onEnd = null, string? message = null)
    {
        var manager = LoadingManager.Instance;
        if (manager == null)
        {
            onBegin?.Invoke();
            onEnd?.Invoke();
            EngineCore.Current.Scenes.LoadScene(sceneName, LoadSceneMode.Single);
            return;
        }
        manager.Load(sceneName, onBegin, onEnd, message);
    }
}
