using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Economy.Eagle;

/// <summary>
/// The eagle's look in flight: a gentle bob and tilt, a squash through the middle when the sprite
/// turns, and a glow and a ground shadow that show and hide with the sprite so the
/// eagle reads at a glance over the busy pitch.
/// </summary>
public sealed class EagleView : Component
{
    public const float TurnSeconds = 0.22f;

    internal SpriteRenderer? _sprite;
    /// <summary>The flight whose direction the drawing faces.</summary>
    internal FxMoving? _moving;
    internal SpriteRenderer? _glow;
    internal ShapeRenderer? _shadow;
    internal Vector3 _restScale = Vector3.One;

    bool _flip;
    float _turn = TurnSeconds, _time;

    public bool IsTurning => _turn < TurnSeconds;

    bool Facing => _moving != null ? !_moving.Direction : _sprite?.FlipX ?? false;

    protected override void Start() => _flip = Facing;

    protected override void LateUpdate()
    {
        var s = _sprite;
        if (s == null) return;
        float dt = Time.DeltaTime;
        _time += dt;
        if (Facing != _flip)
        {
            _flip = Facing;
            _turn = 0f;
        }
        // The turn: the flipped sprite grows back from edge-on.
        float sx = 1f;
        if (_turn < TurnSeconds)
        {
            _turn += dt;
            float k = MathF.Min(1f, _turn / TurnSeconds);
            sx = 0.15f + 0.85f * k * k * (3f - 2f * k);
        }
        float bob = MathF.Sin(_time * 2.3f) * 0.06f;
        float tilt = MathF.Sin(_time * 1.7f) * 4f * (_flip ? -1f : 1f);
        Transform.LocalPosition = new Vector3(0f, bob, 0f);
        Transform.LocalRotation = tilt;
        Transform.LocalScale = new Vector3(_restScale.X * sx, _restScale.Y, 1f);
        bool shown = s.Enabled;
        if (_glow != null && _glow.Enabled != shown) _glow.Enabled = shown;
        if (_shadow != null)
        {
            if (_shadow.Enabled != shown) _shadow.Enabled = shown;
            _shadow.Transform.LocalScale = new Vector3(sx * (1f - bob), 1f - bob, 1f);
        }
    }
}
