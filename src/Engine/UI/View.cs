using System.Numerics;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>How a view comes in and goes out; flags combine (Fade | Scale, Fade | SlideFromBottom...).</summary>
[Flags]
public enum ViewAnimation
{
    None = 0,
    Fade = 1,
    Scale = 2,
    SlideFromBottom = 4,
    SlideFromTop = 8,
    SlideFromLeft = 16,
    SlideFromRight = 32,
}

public enum ViewState { Hidden, Showing, Visible, Hiding }

/// <summary>
/// A named panel shown and hidden with an animation. <see cref="Hidden"/> is raised when a hide
/// has finished, and the view's object then becomes inactive (unless
/// <see cref="DeactivateWhenHidden"/> is off). While hiding, the view takes no input. Views are
/// found by name through <see cref="Views.Get"/>. Put the view on its own panel object: the
/// object is switched off when hidden.
/// </summary>
public class View : Component
{
    CanvasGroup? _group;
    FloatTween? _tween;
    int _generation;
    float _fadeFrom, _fadeTo;
    float _progress = 1f;
    float _fade = 1f;       // alpha follows time linearly; scale and slides follow the eased progress
    ViewAnimation _current;
    Vector2 _restPosition;
    Vector3 _restScale = Vector3.One;
    bool _restKnown;
    bool _blockedInput;
    bool _registered;

    /// <summary>The name views are found by; the object's name when not set.</summary>
    public string? ViewName { get; set; }
    public string Key => ViewName ?? Owner.Name;

    public ViewAnimation ShowAnimation { get; set; } = ViewAnimation.Fade | ViewAnimation.Scale;
    public ViewAnimation HideAnimation { get; set; } = ViewAnimation.Fade | ViewAnimation.Scale;
    public float ShowDuration { get; set; } = 0.3f;
    public float HideDuration { get; set; } = 0.22f;
    /// <summary>Scale a scaling view starts from and ends at.</summary>
    public float ScaleFrom { get; set; } = 0.8f;
    /// <summary>How far a sliding view travels; 0 = the canvas's height or width.</summary>
    public float SlideDistance { get; set; }
    /// <summary>
    /// What scales and slides (a dialog's card); the whole view when null. The fade always covers
    /// the whole view, so a dimmed backdrop fades while its card pops or slides.
    /// </summary>
    public RectTransform? Content { get; set; }
    /// <summary>Begin hidden (and inactive) instead of shown.</summary>
    public bool StartHidden { get; set; }
    public bool DeactivateWhenHidden { get; set; } = true;

    public ViewState State { get; private set; } = ViewState.Visible;
    public bool IsVisible => State is ViewState.Showing or ViewState.Visible;
    public bool IsAnimating => State is ViewState.Showing or ViewState.Hiding;

    /// <summary>Raised when a show animation has finished.</summary>
    public event Action? Shown;
    /// <summary>Raised when a hide animation has finished, before the object turns inactive.</summary>
    public event Action? Hidden;

    CanvasGroup Group => _group ??= Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected internal override void Awake()
    {
        Register();
        _ = Group;
        CaptureRest();
        if (StartHidden)
        {
            State = ViewState.Hidden;
            _progress = 0f;
            _fade = 0f;
            if (DeactivateWhenHidden) Owner.SetActive(false);
            else Apply(0f, HideAnimation | ViewAnimation.Fade);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_registered) Views.Unregister(this);
        _registered = false;
    }

    void Register()
    {
        if (_registered) return;
        Views.Register(this);
        _registered = true;
    }

    public void Show(bool instant = false)
    {
        if (IsDestroyed) return;
        Register();
        if ((State == ViewState.Visible || State == ViewState.Showing) && !instant) return;
        bool fromHidden = State == ViewState.Hidden;
        if (fromHidden && _tween == null) CaptureRest();
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        ReleaseInput();
        State = ViewState.Showing;
        _current = ShowAnimation;
        if (instant || ShowAnimation == ViewAnimation.None || ShowDuration <= 0)
        {
            FinishShow();
            return;
        }
        float from = fromHidden ? 0f : Math.Clamp(_fade, 0f, 1f);
        bool pops = (ShowAnimation & ~ViewAnimation.Fade) != 0;
        Animate(from, 1f, ShowDuration * MathF.Max(0.05f, 1f - from), pops ? Ease.OutBack : Ease.OutQuad);
    }

    public void Hide(bool instant = false)
    {
        if (IsDestroyed) return;
        if ((State == ViewState.Hidden || State == ViewState.Hiding) && !instant) return;
        if (State == ViewState.Visible) CaptureRest();
        BlockInput();
        State = ViewState.Hiding;
        _current = HideAnimation;
        if (instant || HideAnimation == ViewAnimation.None || HideDuration <= 0 || !Owner.ActiveInHierarchy)
        {
            FinishHide();
            return;
        }
        float from = Math.Clamp(_fade, 0f, 1f);
        bool pops = (HideAnimation & ViewAnimation.Scale) != 0;
        Animate(from, 0f, HideDuration * MathF.Max(0.05f, from), pops ? Ease.InBack : Ease.InQuad);
    }

    public void Toggle()
    {
        if (IsVisible) Hide(); else Show();
    }

    /// <summary>
    /// One tween (target: this view) drives the eased progress for scale and slides; alpha follows
    /// the tween's time linearly. Completing the tween finishes the show or hide; killing it too.
    /// </summary>
    void Animate(float from, float to, float duration, Ease ease)
    {
        int generation = ++_generation;
        KillTween();
        _progress = from;
        _fadeFrom = from;
        _fadeTo = to;
        _fade = from;
        Apply(from, _current);
        _tween = Tweens.Tweens.To(this, static v => ((View)v)._progress, static (v, p) => ((View)v).Step(p), to, duration)
            .SetEase(ease).SetUpdate(true).SetTarget(this)
            .OnKill(OneShot<(View, int)>.Of(static g => g.Item1.Settle(g.Item2), (this, generation)));
    }

    void Step(float p)
    {
        _progress = p;
        _fade = _fadeFrom + (_fadeTo - _fadeFrom) * (_tween?.ElapsedPercentage ?? 1f);
        Apply(p, _current);
    }

    void KillTween()
    {
        var t = _tween;
        _tween = null;
        if (t != null && t.IsActive) t.Kill();
    }

    /// <summary>The animation of <paramref name="generation"/> ended (completed or killed): land on its end.</summary>
    void Settle(int generation)
    {
        if (generation != _generation || IsDestroyed) return;
        _tween = null;
        if (State == ViewState.Showing) FinishShow();
        else if (State == ViewState.Hiding) FinishHide();
    }

    protected internal override void OnDisable()
    {
        // Switched off from outside mid-hide: count the hide as done, quietly.
        if (State == ViewState.Hiding && _tween != null)
        {
            _generation++;
            KillTween();
            State = ViewState.Hidden;
            _progress = 0f;
            _fade = 0f;
            RestoreRest();
            ReleaseInput();
        }
    }

    void FinishShow()
    {
        _generation++;
        KillTween();
        _progress = 1f;
        _fade = 1f;
        State = ViewState.Visible;
        Apply(1f, _current);
        try { Shown?.Invoke(); }
        catch (Exception e) { UIErrors.Report(e); }
    }

    void FinishHide()
    {
        _generation++;
        KillTween();
        _progress = 0f;
        _fade = 0f;
        State = ViewState.Hidden;
        if (DeactivateWhenHidden)
        {
            RestoreRest();
            ReleaseInput();
        }
        else Apply(0f, _current | ViewAnimation.Fade);
        try { Hidden?.Invoke(); }
        catch (Exception e) { UIErrors.Report(e); }
        if (State == ViewState.Hidden && DeactivateWhenHidden && !IsDestroyed) Owner.SetActive(false);
    }

    void BlockInput()
    {
        if (_blockedInput) return;
        _blockedInput = true;
        Group.Interactable = false;
    }

    void ReleaseInput()
    {
        if (!_blockedInput) return;
        _blockedInput = false;
        Group.Interactable = true;
        Group.BlocksRaycasts = true;
    }

    RectTransform? Moving => Content is { IsDestroyed: false } c ? c : Owner.GetComponent<RectTransform>();
    Transform MovingTransform => Content is { IsDestroyed: false } c ? c.Transform : Transform;

    void CaptureRest()
    {
        _restPosition = Moving?.AnchoredPosition ?? Vector2.Zero;
        _restScale = MovingTransform.LocalScale;
        _restKnown = true;
    }

    void RestoreRest()
    {
        if (!_restKnown) return;
        var rt = Moving;
        if (rt != null) rt.AnchoredPosition = _restPosition;
        MovingTransform.LocalScale = _restScale;
        Group.Alpha = 1f;
    }

    void Apply(float p, ViewAnimation anim)
    {
        var group = Group;
        group.Alpha = (anim & ViewAnimation.Fade) != 0 ? Math.Clamp(_fade, 0f, 1f) : 1f;
        if (!DeactivateWhenHidden && State == ViewState.Hidden) group.BlocksRaycasts = false;
        var moving = MovingTransform;
        if ((anim & ViewAnimation.Scale) != 0)
        {
            float k = ScaleFrom + (1f - ScaleFrom) * p;
            moving.LocalScale = new Vector3(_restScale.X * k, _restScale.Y * k, _restScale.Z);
        }
        else if (moving.LocalScale != _restScale) moving.LocalScale = _restScale;

        var rt = Moving;
        if (rt == null) return;
        var offset = Vector2.Zero;
        float dy = SlideDistance > 0 ? SlideDistance : Screen.ReferenceHeight;
        float dx = SlideDistance > 0 ? SlideDistance : Screen.ReferenceWidth;
        if ((anim & ViewAnimation.SlideFromBottom) != 0) offset.Y += dy;
        if ((anim & ViewAnimation.SlideFromTop) != 0) offset.Y -= dy;
        if ((anim & ViewAnimation.SlideFromLeft) != 0) offset.X -= dx;
        if ((anim & ViewAnimation.SlideFromRight) != 0) offset.X += dx;
        rt.AnchoredPosition = _restPosition + offset * (1f - p);
    }
}

/// <summary>The views of the loaded scenes by name.</summary>
public static class Views
{
    static EngineCore? _core;
    static readonly Dictionary<string, View> _byName = new(StringComparer.Ordinal);

    static Dictionary<string, View> Map
    {
        get
        {
            var core = EngineCore.Current;
            if (_core != core) { _byName.Clear(); _core = core; }
            return _byName;
        }
    }

    internal static void Register(View v) => Map[v.Key] = v;

    internal static void Unregister(View v)
    {
        var map = Map;
        if (map.TryGetValue(v.Key, out var found) && found == v) map.Remove(v.Key);
    }

    /// <summary>The view registered under <paramref name="name"/>, or null.</summary>
    public static View? Get(string name)
    {
        if (Map.TryGetValue(name, out var v) && !v.IsDestroyed) return v;
        return null;
    }

    public static bool TryGet(string name, out View view)
    {
        var v = Get(name);
        view = v!;
        return v != null;
    }

    public static IReadOnlyCollection<string> Names => Map.Keys;

    /// <summary>Shows the named view; false (and a warning) when there is none.</summary>
    public static bool Show(string name)
    {
        var v = Get(name);
        if (v == null) { EngineCore.Current.Log.Warning($"No view named '{name}'."); return false; }
        v.Show();
        return true;
    }

    public static bool Hide(string name)
    {
        var v = Get(name);
        if (v == null) { EngineCore.Current.Log.Warning($"No view named '{name}'."); return false; }
        v.Hide();
        return true;
    }
}
