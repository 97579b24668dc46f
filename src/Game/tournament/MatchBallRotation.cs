using Engine;

namespace Game.Tournament;

/// <summary>
/// The ball's spin on the match screen: good and perfect taps speed it up, a miss slows it, and
/// it winds down on its own. The lighting overlay stays upright while the ball turns.
/// </summary>
public sealed class MatchBallRotation : Component
{
    internal float _currentRotationSpeed;
    internal float _maxRotationSpeed = 720f;
    internal float _goodBoost = 240f;
    internal float _perfectBoost = 480f;
    internal float _penalty = 180f;
    /// <summary>Degrees per second per second.</summary>
    internal float _decreaseSpeed = 240f;

    /// <summary>The ball's rotation in degrees; it turns clockwise, so the angle falls.</summary>
    public float Angle { get; private set; }
    public float Speed => _currentRotationSpeed;

    protected override void Awake() => _currentRotationSpeed = 0;
    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        if (_currentRotationSpeed > 0) _currentRotationSpeed -= _decreaseSpeed * dt;
        Angle = (Angle - _currentRotationSpeed * dt) % 360f;
        _currentRotationSpeed = Math.Clamp(_currentRotationSpeed, 0, MathF.Max(0, _maxRotationSpeed));
    }

    public void PerfectRotation() => _currentRotationSpeed += _perfectBoost;
    public void GoodRotation() => _currentRotationSpeed += _goodBoost;
    public void LosePoints() => _currentRotationSpeed -= _penalty;
    public void ResetRotation() => _currentRotationSpeed = 0;
}
