/*
 * Plays a timed local video and reports its outcome to RewardedVideoService. Open builds the
 * canvas and attaches this component, whose Update drives the bar, the eagle and the countdown
 * from one elapsed time. When the time is up, Finish reports the reward as earned and swaps the
 * countdown for the close button. Close, or OnDestroy if the canvas goes another way, reports the
 * closing, and IsClosed keeps that to a single report.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Localization;

namespace Game.Economy.Eagle;

/// <summary>
/// The local "video" of the rewarded-video service: the club eagle flies over a floodlit pitch
/// for a few seconds with a progress bar; only at the end the close button appears. The back key
/// leaves early without the reward.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    public const int SortingOrder = 900;
    public const string CloseButtonName = "VideoCloseButton";

    internal RewardedVideoService? _service;
    internal float _seconds = RewardedVideoService.DefaultVideoSeconds;
    internal Image? _bar, _eagle;
    internal Label? _countdown;
    internal Button? _close;
    internal SceneObject? _doneTag;

    float _elapsed;
    int _shownSecond = -1;
    bool _finished;

    public bool IsClosed { get; private set; }
    public bool IsFinished => _finished;
    public Button? CloseButton => _close;

    public static RewardedVideoOverlay Open(RewardedVideoService service, float seconds)
    {
        var canvas = UIBuilder.Canvas("Rewarded Video", SortingOrder);
        var shade = ShellLook.Dimmer(canvas.Transform);
        shade.Color = new Color(4, 4, 10, 235);

        var screen = UIBuilder.Panel(canvas.Transform, "VideoScreen", new Vector2(960, 720), Palette.PitchDeep, 36f);
        screen.GradientBottom = Palette.PitchLight;
        screen.OutlineWidth = 6f;
        screen.OutlineColor = Palette.Ink;
        screen.RaycastTarget = false;
        screen.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -60), new Vector2(960, 720));
        var rays = HudLook.Icon(screen.Transform, "Rays", ArtBook.Get("fx/rays"), 700);
        rays.Color = Color.White.WithAlpha(0.35f);
        rays.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -40), new Vector2(700, 700));
        var eagle = HudLook.Icon(screen.Transform, "VideoEagle", ArtBook.Get("eagle/fly"), 300);
        eagle.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -60), new Vector2(300, 370));
        var title = HudLook.Caption(screen.Transform, "VideoTitle", "", 60f, Color.White, new Vector2(880, 90));
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 24), new Vector2(880, 90));
        title.Localize("eagle.video.title");
        var bar = UIBuilder.ProgressBar(screen.Transform, "VideoProgress", new Vector2(760, 44), Palette.Gold);
        bar.FillAmount = 0f;
        // The returned image is the fill, so its parent is placed instead and the fill keeps its
        // position inside it.
        RectTransform.Of(bar.Transform.Parent!.Owner).Place(AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(760, 44));

        var countdown = HudLook.Number(canvas.Transform, "VideoCountdown", "", 72f, Color.White, new Vector2(300, 100), TextAlign.Center);
        countdown.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 400), new Vector2(300, 100));
        var close = ShellLook.GoldButton(canvas.Transform, CloseButtonName, "", new Vector2(420, 140)).Localize("eagle.video.close");
        // Same spot as the countdown, just below the panel's lower edge at y 300; Finish hides one
        // as it shows the other.
        close.Rect().Place(AnchorPreset.Center, new Vector2(0, 400), new Vector2(420, 140));
        close.Owner.SetActive(false);

        var overlay = canvas.Owner.AddComponent<RewardedVideoOverlay>(o =>
        {
            o._service = service;
            // The floor keeps Update's division by _seconds away from zero: a length of 0 becomes
            // 0.5.
            o._seconds = MathF.Max(0.5f, seconds);
            o._bar = bar;
            o._eagle = eagle;
            o._countdown = countdown;
            o._close = close;
        });
        close.OnClick.AddListener(overlay.Close);
        return overlay;
    }

    protected override void Update()
    {
        if (IsClosed) return;
        // Unscaled time, so the video plays on even while the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        float k = MathF.Min(1f, _elapsed / _seconds);
        if (_bar != null) _bar.FillAmount = k;
        if (_eagle != null)
        {
            var rt = _eagle.RectTransform;
            // One second into a 4 s video k is 0.25, so x is -130 and y about -57. Once k reaches
            // 1 the eagle stays at x 260 but keeps bobbing, since _elapsed still grows.
            float x = -260f + 520f * k, y = -60f + MathF.Sin(_elapsed * 3f) * 22f;
            rt.Place(AnchorPreset.Center, new Vector2(x, y), rt.Size);
        }
        if (!_finished)
        {
            // Rounded up so that a 4 s video counts 4, 3, 2, 1: with 0.9 s left it still shows 1.
            int left = (int)MathF.Ceiling(_seconds - _elapsed);
            if (left != _shownSecond && _countdown != null)
            {
                _shownSecond = left;
                _countdown.SetValue(left);
            }
            // The end is tested first, so Escape pressed in the frame the video ends does not cost
            // the reward. After that Escape is no longer read here.
            if (_elapsed >= _seconds) Finish();
            else if (Input.GetKeyDown(Key.Escape)) Close();
        }
    }

    /// <summary>
    /// Runs once, as _finished shuts off the block that calls it. Reporting here and not in Close
    /// keeps the reward earned even if the canvas is destroyed before the button is pressed.
    /// </summary>
    void Finish()
    {
        _finished = true;
        _service?.ReportEarned();
        if (_countdown != null) _countdown.Owner.SetActive(false);
        _close?.Owner.SetActive(true);
    }

    /// <summary>Closes the video: earned when it played to its end.</summary>
    public void Close()
    {
        if (IsClosed) return;
        // Set before Destroy, so that OnDestroy finds it true and does not report again.
        IsClosed = true;
        _service?.ReportClosed();
        Destroy(Owner);
    }

    /// <summary>
    /// Covers a canvas destroyed without Close, as RewardedVideoService does in its own OnDestroy.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!IsClosed)
        {
            IsClosed = true;
            _service?.ReportClosed();
        }
    }
}
