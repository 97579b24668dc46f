using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tournament;

/// <summary>
/// The victory panel's life: confetti drifting down across the screen with a sway and a spin,
/// wrapping to the top, and optionally rays behind the trophy turning. Moves its pieces directly each
/// frame (no tweens), so a shown panel allocates nothing.
/// </summary>
public sealed class Celebration : Component
{
    internal RectTransform?[] _confetti = [];
    internal RectTransform? _rays;
    /// <summary>The band the confetti falls through (local Y of its parent, down positive), and its speeds.</summary>
    internal float _top = -80f, _bottom = 1500f, _fallSpeed = 260f, _spinSpeed = 160f, _raysSpeed = 18f;

    Vector2[] _origins = [];
    float _clock;

    protected override void OnEnable()
    {
        if (_origins.Length != _confetti.Length)
        {
            _origins = new Vector2[_confetti.Length];
            for (int i = 0; i < _confetti.Length; i++) _origins[i] = _confetti[i]?.AnchoredPosition ?? Vector2.Zero;
        }
        _clock = 0;
        Tick(0);
    }

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        _clock += dt;
        float span = _bottom - _top;
        for (int i = 0; i < _confetti.Length; i++)
        {
            if (_confetti[i] is not { } bit) continue;
            var o = _origins[i];
            float speed = _fallSpeed * (0.7f + 0.06f * (i % 6));
            float y = _top + ((o.Y - _top + _clock * speed) % span + span) % span;
            float x = o.X + MathF.Sin(_clock * (1.4f + 0.1f * (i % 5)) + i) * 26f;
            bit.AnchoredPosition = new Vector2(x, y);
            bit.Transform.LocalRotation = (i * 53f + _clock * _spinSpeed * (i % 2 == 0 ? 1f : -1f)) % 360f;
        }
        if (_rays != null) _rays.Transform.LocalRotation = (_clock * _raysSpeed) % 360f;
    }
}
