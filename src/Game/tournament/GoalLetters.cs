using System.Numerics;
using Engine;
using Engine.UI;
using Localization;

namespace Game.Tournament;

/// <summary>
/// A goal message spelled by separate letters: on <see cref="Show"/> letter k rises from its
/// resting height to its shown height over 0.5 + 0.1 × k seconds with a springy pop, so the word
/// builds from the left; <see cref="Hide"/> sends them back down with the same durations.
/// <see cref="Arrived"/> turns true when the last letter has landed. Moves its letters directly
/// each frame (no tweens), so a round's message allocates nothing.
/// </summary>
public sealed class GoalLetters : Component
{
    public const float FirstDuration = 0.5f, DurationStep = 0.1f;

    /// <summary>The letter labels, left to right; as many as the longest message needs.</summary>
    internal Label?[] _letters = [];
    /// <summary>The localization key of the message, and the letters' heights (local Y, UI pixels, down is positive).</summary>
    internal string _key = "";
    internal float _shownY, _restY = 260f;
    /// <summary>The widest the word may be.</summary>
    internal float _width = 900f;
    internal float _fontSize = 150f;
    /// <summary>A dark band behind the word that fades in with it, so it reads over the ball and the pitch.</summary>
    internal Engine.UI.Panel? _ribbon;
    internal float _ribbonAlpha = 0.55f;

    string? _text;
    int _count;
    float[] _widths = [];
    float _clock;
    bool _showing;

    public bool Showing => _showing;
    /// <summary>The letters in use (the message's length, capped at the labels there are).</summary>
    public int Count => _count;
    /// <summary>Seconds the last letter takes to land.</summary>
    public float Duration => FirstDuration + DurationStep * Math.Max(0, _count - 1);
    public bool Arrived => _clock >= Duration;

    /// <summary>Letter k's share of its move, 0..1.</summary>
    public float Progress(int k) => Math.Clamp(_clock / (FirstDuration + DurationStep * k), 0f, 1f);

    /// <summary>Spells the message's current translation (again only when the language changed).</summary>
    public void Refresh()
    {
        var text = _key.Length > 0 ? LocalizationController.T(_key) : "";
        if (ReferenceEquals(text, _text)) return;
        _text = text;
        if (_widths.Length != _letters.Length) _widths = new float[_letters.Length];
        _count = Math.Min(text.Length, _letters.Length);
        // Each letter as wide as it draws, the word centred and shrunk to the width it has.
        float size = _fontSize;
        for (int pass = 0; pass < 2; pass++)
        {
            float total = 0;
            for (int k = 0; k < _count; k++)
            {
                if (_letters[k] is not { } letter) continue;
                letter.Text = text.Substring(k, 1);
                letter.FontSize = size;
                _widths[k] = letter.PreferredSize().X * 0.86f;
                total += _widths[k];
            }
            if (total <= _width || total <= 0 || pass == 1)
            {
                float x = -total / 2f;
                for (int k = 0; k < _letters.Length; k++)
                {
                    if (_letters[k] is not { } letter) continue;
                    bool used = k < _count;
                    letter.Owner.SetActive(used);
                    if (!used) continue;
                    letter.RectTransform.AnchoredPosition = new Vector2(x + _widths[k] / 2f, _restY);
                    x += _widths[k];
                }
                return;
            }
            size *= _width / total;
        }
    }

    public void Show()
    {
        Refresh();
        _showing = true;
        _clock = 0;
        Owner.SetActive(true);
        Place();
    }

    public void Hide()
    {
        _showing = false;
        _clock = 0;
    }

    /// <summary>Back to rest at once, hidden.</summary>
    public void ResetLetters()
    {
        _showing = false;
        _clock = Duration;
        Place();
        Owner.SetActive(false);
    }

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        if (_clock >= Duration) return;
        _clock += dt;
        Place();
        if (!_showing && Arrived) Owner.SetActive(false);
    }

    void Place()
    {
        if (_ribbon != null)
        {
            float a = _showing ? MathF.Min(1f, _clock / 0.3f) : 1f - MathF.Min(1f, _clock / MathF.Max(0.01f, Duration));
            _ribbon.Color = _ribbon.Color.WithAlpha(_ribbonAlpha * a);
            _ribbon.Transform.LocalScale = new Vector3(0.6f + 0.4f * a, 1f, 1f);
        }
        for (int k = 0; k < _count; k++)
        {
            if (_letters[k] is not { } letter) continue;
            float t = Progress(k);
            float rise = _showing ? OutBack(t) : 1f - InBack(t);
            var rect = letter.RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _restY + (_shownY - _restY) * rise);
            float s = _showing ? MathF.Min(1f, 0.3f + 0.7f * OutBack(MathF.Min(1f, t * 1.6f))) : 1f - 0.7f * t;
            letter.Transform.LocalScale = new Vector3(s, s, 1f);
            letter.Color = letter.Color.WithAlpha(_showing ? MathF.Min(1f, t * 3f) : 1f - t * t);
        }
    }

    const float Back = 1.70158f;
    static float OutBack(float t) { float u = t - 1f; return 1f + (Back + 1f) * u * u * u + Back * u * u; }
    static float InBack(float t) => (Back + 1f) * t * t * t - Back * t * t;
}
