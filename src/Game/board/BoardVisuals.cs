using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.Tweens;
using Utilities;

namespace Game.Board;

/// <summary>A text on the board (level numbers, counters); shown by a text renderer on the same object when there is one.</summary>
public sealed class BoardLabel : Component
{
    string _text = "";
    internal TextRenderer? _renderer;

    protected override void Awake() => _renderer ??= GetComponent<TextRenderer>();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            if (_renderer != null) _renderer.Text = value;
        }
    }

    public bool Shown
    {
        get => Owner.ActiveSelf;
        set => Owner.SetActive(value);
    }

    /// <summary>Level pictures: when set, a level is shown as its badge instead of drawn text.</summary>
    internal ItemNodeImage? _levelIcons;
    internal SpriteRenderer? _levelBadge;

    /// <summary>Shows a level: its number, and its badge picture when the label has level pictures.</summary>
    public void SetLevel(int level)
    {
        Text = NumberTexts.Get(level);
        if (_levelBadge != null && _levelIcons != null) _levelBadge.Sprite = _levelIcons.GetIcon(level);
    }
}

/// <summary>A simple looping highlight (the delete area, the coin counter): a pulsing scale.</summary>
public sealed class BoardAnimation : Component
{
    public float pulse = 0.1f;
    public float period = 0.6f;
    Vector3 _rest = Vector3.One;
    bool _hasRest;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (IsPlaying) return;
        if (!_hasRest) { _rest = Transform.LocalScale; _hasRest = true; }
        IsPlaying = true;
        Transform.DOPunchScale(new Vector3(pulse, pulse, 0f), period, 2, 0.5f).SetLoops(-1);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Transform.DOKill();
        if (_hasRest) Transform.LocalScale = _rest;
    }

    /// <summary>Plays the animation from its start.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }
}

/// <summary>
/// A pooled board effect: while active it plays its particles and goes back to its pool after
/// <see cref="duration"/> seconds. Driven by its own update, so showing it allocates nothing.
/// </summary>
public sealed class BoardEffect : Component
{
    public PoolEnums.PoolId poolID;
    public float duration = 1f;
    public ParticleEmitter? particles;
    float _left;

    protected override void OnEnable()
    {
        _left = duration;
        particles?.Play();
    }

    protected override void OnDisable()
    {
        particles?.Stop();
        // Hidden with the object it was placed under (a training figure going back to its pool):
        // back to its own pool too, so it is not lost and does not replay when that object returns.
        if (Owner.ActiveSelf) PoolExtension.SetPool(poolID, Transform);
    }

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) PoolExtension.SetPool(poolID, Transform);
    }
}

/// <summary>
/// The floating coin label of an earning: shown at a point with a text, it waits its delay,
/// rises by its height over its duration along its curve and goes back to its pool.
/// </summary>
public sealed class RaiseGoldLabel : Component
{
    public PoolEnums.PoolId poolID = PoolEnums.PoolId.FxRaiseGold;
    public float delay = 0.1f;
    public float height = 0.6f;
    public float duration = 0.8f;
    public Ease curve = Ease.OutQuad;
    public BoardLabel? label;

    Vector3 _start;
    float _time;

    public string Text => label?.Text ?? "";

    /// <summary>Places the label and starts its rise (the caller activates it).</summary>
    public void Show(Vector3 position, string text)
    {
        _start = position;
        _time = 0f;
        Transform.Position = position;
        if (label != null) label.Text = text;
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        float t = duration > 0f ? Math.Clamp((_time - delay) / duration, 0f, 1f) : 1f;
        Transform.Position = _start + new Vector3(0f, height * Eases.Evaluate(curve, t), 0f);
        if (_time >= delay + duration) PoolExtension.SetPool(poolID, Transform);
    }
}

/// <summary>Texts of small whole numbers, made once and shared, so labels allocate nothing per frame.</summary>
public static class NumberTexts
{
    static readonly string[] _small = Build();

    static string[] Build()
    {
        var a = new string[1001];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Get(int value) =>
        (uint)value < (uint)_small.Length ? _small[value] : value.ToString(CultureInfo.InvariantCulture);
}
