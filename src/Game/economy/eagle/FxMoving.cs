using System.Numerics;
using Engine;
using Engine.Rendering;
using Tolmero;
using Utilities;
using Utilities.Audio;

namespace Game.Economy.Eagle;

/// <summary>
/// The eagle's flight: passes back and forth between the x of the two path ends, each at a new
/// height and speed. While the flags let it move it screams once as it enters the screen, tells
/// the tutorials once it is well inside, and turns at the end of each pass (sprite flipped, new
/// height and speed, <see cref="OnMovingEnd"/> raised). Nothing is allocated per frame.
/// </summary>
public sealed class FxMoving : Component
{
    public const float MinSpeed = 1f, MaxSpeed = 1.5f;
    /// <summary>Viewport x past which the eagle counts as well inside the screen, from its entry side.</summary>
    public const float ReachViewport = 0.2f;

    internal GameManagerSO? _gameManagerSO;
    internal SpriteRenderer? _eagleRenderer;
    internal ActionSO? _onEagleReachPoint;
    internal FuncVec3SO? _onGetEaglePosition;
    internal AudioDataSO? _eagleSpawnSFX;
    internal Vector3 _PositionStart = new(-3.6f, 1.8f, 0f);
    internal Vector3 _PositionEnd = new(3.6f, 1.8f, 0f);
    internal Vector3 _OffsetRandomUp = new(0f, 1f, 0f);
    internal Vector3 _OffsetRandomDown = new(0f, 1f, 0f);

    Vector3 _TransformPosition;
    Vector3 _viewportPosition;
    bool _Direction = true, _hasReachedPoint, _hasScreamed;
    float _Speed = MinSpeed;
    Delegates.Function<Vector3>? _position;

    /// <summary>The end of each pass (after the turn).</summary>
    public event Action? OnMovingEnd;

    /// <summary>True while flying towards +x.</summary>
    public bool Direction => _Direction;
    public float Speed => _Speed;
    public bool HasReachedPoint => _hasReachedPoint;
    public bool HasScreamed => _hasScreamed;
    public Vector3 ViewportPosition => _viewportPosition;

    protected override void OnEnable()
    {
        _position ??= GetEaglePosition;
        _onGetEaglePosition?.Subscribe(_position);
        _TransformPosition = Transform.LocalPosition;
        _Direction = EngineCore.Current.Random.Range(0, 2) == 0;
        _TransformPosition.X = _Direction ? _PositionStart.X : _PositionEnd.X;
        _TransformPosition.Z = 0f;
        _Speed = DrawSpeed();
        _TransformPosition.Y = DrawHeight();
        ApplyTurn();
        Transform.LocalPosition = _TransformPosition;
    }

    protected override void OnDisable() => _onGetEaglePosition?.UnsubscribeAll();

    protected override void Update()
    {
        if (_gameManagerSO == null || _gameManagerSO.CanEagleMove) Fly(Time.DeltaTime);
        Transform.LocalPosition = _TransformPosition;
    }

    void Fly(float dt)
    {
        _TransformPosition.X += _Direction ? dt * _Speed : -dt * _Speed;
        _viewportPosition = Viewport(_TransformPosition);
        float vx = _viewportPosition.X;
        if (_Direction)
        {
            if (vx > 0f && !_hasScreamed) Scream();
            if (vx > ReachViewport && !_hasReachedPoint) Reach();
            if (_TransformPosition.X >= _PositionEnd.X) EndPass();
        }
        else
        {
            if (vx < 1f && !_hasScreamed) Scream();
            if (vx < 1f - ReachViewport && !_hasReachedPoint) Reach();
            if (_TransformPosition.X <= _PositionStart.X) EndPass();
        }
    }

    void Scream()
    {
        _hasScreamed = true;
        _eagleSpawnSFX?.InvokePlayEvent();
    }

    void Reach()
    {
        _hasReachedPoint = true;
        _onEagleReachPoint?.InvokeEvent();
    }

    void EndPass()
    {
        _Direction = !_Direction;
        _TransformPosition.Y = DrawHeight();
        ApplyTurn();
        _Speed = DrawSpeed();
        OnMovingEnd?.Invoke();
    }

    /// <summary>Renderer on, per-pass marks cleared, the sprite facing the way of flight.</summary>
    void ApplyTurn()
    {
        _hasReachedPoint = false;
        _hasScreamed = false;
        if (_eagleRenderer == null) return;
        _eagleRenderer.Enabled = true;
        _eagleRenderer.FlipX = !_Direction;
    }

    float DrawHeight() => _PositionStart.Y + EngineCore.Current.Random.Range(-_OffsetRandomDown.Y, _OffsetRandomUp.Y);

    static float DrawSpeed() => EngineCore.Current.Random.Range(MinSpeed, MaxSpeed);

    /// <summary>The local position taken as a world point, in viewport units (0..1 across the screen).</summary>
    static Vector3 Viewport(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return new Vector3(0.5f, 0.5f, 0f);
        var canvas = cam.WorldToScreenPoint(world);
        return new Vector3(canvas.X / Screen.ReferenceWidth, 1f - canvas.Y / Screen.ReferenceHeight, 0f);
    }

    public Vector3 GetEaglePosition() => Transform.Position;

    /// <summary>Moves the eagle at once (tutorials place it).</summary>
    public void SetPosition(Vector3 position)
    {
        _TransformPosition = position;
        Transform.LocalPosition = position;
    }
}
