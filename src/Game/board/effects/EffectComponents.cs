using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Utilities;

namespace Game.Board.Effects;

/// <summary>
/// A pooled effect: when its object is shown, its particles burst (they play on enable), its
/// animated parts start over, and after <see cref="duration"/> seconds it hands itself back to its
/// pool. Driven by its own update, so showing it allocates nothing.
/// </summary>
public sealed class PooledEffect : Component
{
    public PoolEnums.PoolId poolID;
    public float duration = 1f;
    internal FxAnimator[] _parts = [];
    float _age;

    public float Age => _age;

    protected override void OnEnable()
    {
        _age = 0f;
        for (int i = 0; i < _parts.Length; i++) _parts[i].Restart();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        for (int i = 0; i < _parts.Length; i++) _parts[i].Advance(_age);
        if (_age >= duration) PoolExtension.SetPool(poolID, Transform);
    }
}

/// <summary>
/// One animated part of an effect (a sprite or a text): over its life it grows from one scale to
/// another along an ease, turns, rises and fades in and out. Its owner effect advances it.
/// </summary>
public sealed class FxAnimator : Component
{
    public float delay;
    public float life = 0.6f;
    public Vector2 scaleFrom = new(0.2f);
    public Vector2 scaleTo = Vector2.One;
    public Ease scaleEase = Ease.OutBack;
    /// <summary>Fraction of the life spent fading in, and the fraction from which it fades out.</summary>
    public float fadeIn = 0.1f;
    public float fadeOutFrom = 0.6f;
    public float maxAlpha = 1f;
    /// <summary>Degrees per second.</summary>
    public float spin;
    /// <summary>World units risen over the life (along <see cref="riseEase"/>).</summary>
    public float rise;
    public Ease riseEase = Ease.OutQuad;
    /// <summary>Restart the sprite's own animation clock when the effect starts.</summary>
    public bool restartClock = true;

    internal SpriteRenderer? _sprite;
    internal TextRenderer? _text;
    internal Graphic? _graphic;
    Vector3 _home;
    bool _hasHome;

    protected override void Awake()
    {
        _sprite ??= GetComponent<SpriteRenderer>();
        _text ??= GetComponent<TextRenderer>();
        _graphic ??= GetComponent<Graphic>();
    }

    public void Restart()
    {
        if (!_hasHome)
        {
            _home = Transform.LocalPosition;
            _hasHome = true;
        }
        if (restartClock && _sprite != null) _sprite.AnimationTime = 0f;
        Advance(0f);
    }

    /// <summary>Shows the part as it is <paramref name="age"/> seconds into its effect.</summary>
    public void Advance(float age)
    {
        float t = life > 0f ? (age - delay) / life : 1f;
        if (t < 0f)
        {
            SetAlpha(0f);
            return;
        }
        if (t > 1f) t = 1f;
        float k = Eases.Evaluate(scaleEase, t);
        var s = scaleFrom + (scaleTo - scaleFrom) * k;
        Transform.LocalScale = new Vector3(s.X, s.Y, 1f);
        if (spin != 0f) Transform.LocalRotation = spin * (age - delay);
        if (rise != 0f) Transform.LocalPosition = _home + new Vector3(0f, rise * Eases.Evaluate(riseEase, t), 0f);
        float a = 1f;
        if (fadeIn > 0f && t < fadeIn) a = t / fadeIn;
        if (t > fadeOutFrom) a = MathF.Max(0f, 1f - (t - fadeOutFrom) / MathF.Max(1e-3f, 1f - fadeOutFrom));
        SetAlpha(a * maxAlpha);
    }

    void SetAlpha(float a)
    {
        if (_sprite != null) _sprite.Color = _sprite.Color.WithAlpha(a);
        if (_text != null) _text.Alpha = a;
        if (_graphic != null) _graphic.Alpha = a;
    }
}

/// <summary>
/// A scale punch that needs no tween: <see cref="Punch"/> starts it, the update bounces the
/// object's scale around its rest scale and settles. Used for counters that are hit often.
/// </summary>
public sealed class Punchable : Component
{
    public float duration = 0.35f;
    public float strength = 0.18f;
    Vector3 _rest = Vector3.One;
    float _time = -1f;
    float _amount;

    protected override void Awake() => _rest = Transform.LocalScale;

    /// <summary>Starts (or restarts) the punch; <paramref name="scale"/> multiplies the strength.</summary>
    public void Punch(float scale = 1f)
    {
        _amount = strength * scale;
        _time = 0f;
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += Time.UnscaledDeltaTime;
        float t = _time / duration;
        if (t >= 1f)
        {
            _time = -1f;
            Transform.LocalScale = _rest;
            return;
        }
        float k = 1f + _amount * MathF.Sin(t * MathF.PI * 2.5f) * (1f - t);
        Transform.LocalScale = _rest * k;
    }

    protected override void OnDisable()
    {
        if (_time >= 0f) Transform.LocalScale = _rest;
        _time = -1f;
    }
}

/// <summary>
/// Squash and stretch of the athlete a merge produced: it pops up tall, squashes and settles. It
/// finds the athlete on the cell at <see cref="offset"/> from where its effect is shown and bends
/// the athlete's figure (the athlete itself is being scaled in by the board meanwhile).
/// </summary>
public sealed class MergeSquash : Component
{
    public Vector3 offset;
    /// <summary>The effect's visible part, moved onto the athlete's cell.</summary>
    public Transform? bloom;
    public float duration = 0.5f;
    public float amount = 0.3f;
    Transform? _target;
    Vector3 _rest;
    float _time;

    public Transform? Target => _target;

    protected override void OnEnable()
    {
        _time = 0f;
        _target = null;
        var board = GameManager.Instance;
        if (board == null) return;
        // The merge's target is the board's drop node; the cell by the effect is the fallback.
        var athlete = board._NodeComponentMerge as Athlete;
        if (athlete == null || !athlete.Owner.ActiveInHierarchy)
        {
            var p = Transform.Position + offset;
            athlete = board.GetNodeInGrid(board.GetIndexXWithPositionX(p.X), board.GetIndexYWithPositionY(p.Y)) as Athlete;
        }
        if (athlete == null) return;
        _target = athlete.Transform.Find("Figure") ?? athlete.Transform;
        _rest = _target.LocalScale;
        // The bloom opens on the athlete's cell, wherever the merge slide has left the athlete this frame.
        if (bloom != null) bloom.Position = board.GetPositionWithIndex(athlete.GetIndexX(), athlete.GetIndexY()) + new Vector3(0f, 0.1f, 0f);
    }

    protected override void Update()
    {
        var t = _target;
        if (t == null) return;
        _time += Time.DeltaTime;
        float u = _time / duration;
        if (u >= 1f)
        {
            t.LocalScale = _rest;
            _target = null;
            return;
        }
        t.LocalScale = _rest * Shape(u, amount);
    }

    /// <summary>The figure's scale factors at <paramref name="u"/> (0–1) of the squash: tall first, then flat, then at rest.</summary>
    public static Vector3 Shape(float u, float amount)
    {
        float w = amount * MathF.Sin(u * MathF.PI * 3f) * MathF.Pow(1f - u, 1.5f);
        return new Vector3(1f - w * 0.8f, 1f + w, 1f);
    }

    protected override void OnDisable()
    {
        if (_target != null) _target.LocalScale = _rest;
        _target = null;
    }
}

/// <summary>
/// The look of a floating amount: it pops in, its coin sits left of the number, both fade at the
/// end; an earning's label also sends a coin to the counter.
/// </summary>
public sealed class FloatingAmountJuice : Component
{
    public float life = 0.9f;
    public bool sendsCoin;
    /// <summary>World units above the point it is shown at (above a figure's head rather than at its feet).</summary>
    public float lift = 0.85f;
    internal TextRenderer? _text;
    internal SpriteRenderer? _coin;
    float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Layout();
        Apply();
        if (sendsCoin) CoinEffects.Instance?.FlyVisualCoin(Transform.Position);
    }

    void Layout()
    {
        if (_text == null || _coin == null) return;
        float textWidth = _text.Box.Width;
        float coinWidth = (_coin.Sprite?.Size.X ?? 0f) * _coin.Transform.LocalScale.X * 0.8f;
        float gap = _text.Style.Size * 0.08f;
        float total = textWidth + gap + coinWidth;
        // Art pixels to world units.
        _coin.Transform.LocalPosition = new Vector3((-total * 0.5f + coinWidth * 0.5f) / 192f, lift, 0f);
        _text.Transform.LocalPosition = new Vector3((total * 0.5f - textWidth * 0.5f) / 192f, lift, 0f);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        float t = _time;
        float pop = t < 0.28f ? Eases.Evaluate(Ease.OutBack, t / 0.28f) : 1f;
        float s = 0.45f + 0.55f * pop;
        Transform.LocalScale = new Vector3(s, s, 1f);
        float u = life > 0f ? t / life : 1f;
        float a = u < 0.65f ? 1f : MathF.Max(0f, 1f - (u - 0.65f) / 0.35f);
        if (_text != null) _text.Alpha = a;
        if (_coin != null) _coin.Color = _coin.Color.WithAlpha(a);
    }
}

/// <summary>
/// A screen effect placed from a world point: whoever shows it sets its position to a point of
/// the world (as for any effect) and it moves to where that point is on the canvas.
/// </summary>
public sealed class ScreenEffect : Component
{
    protected override void OnEnable()
    {
        var world = Transform.LocalPosition;
        var cam = Camera.Main;
        var canvas = cam != null ? cam.WorldToScreenPoint(world) : new WorldView(Vector2.Zero, 192f).ToCanvas(world);
        RectTransform.Of(Owner).AnchoredPosition = canvas - new Vector2(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f);
    }
}

/// <summary>A gentle endless bounce of the scale (badges and buttons that are ready); at rest when not playing.</summary>
public sealed class PulseLoop : Component
{
    public float amplitude = 0.06f;
    /// <summary>Pulses per second.</summary>
    public float rate = 1.4f;
    bool _playing = true;
    float _time;
    Vector3 _rest = Vector3.One;

    public bool Playing
    {
        get => _playing;
        set
        {
            if (_playing == value) return;
            _playing = value;
            _time = 0f;
            if (!value && HasStarted) Transform.LocalScale = _rest;
        }
    }

    bool HasStarted { get; set; }

    protected override void Awake()
    {
        _rest = Transform.LocalScale;
        HasStarted = true;
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.UnscaledDeltaTime;
        float s = MathF.Sin(_time * rate * MathF.Tau);
        // A quick rise and a slower fall reads as a heartbeat rather than a wobble.
        float k = 1f + amplitude * (s > 0f ? s * s : s * 0.35f);
        Transform.LocalScale = _rest * k;
    }
}
