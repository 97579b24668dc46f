using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Utilities;

namespace Game.Tournament;

/// <summary>The tuning of the node-path exercise.</summary>
public sealed class QTEDataSO : DataAsset
{
    public const string QTE_TARGET_TAG = "QTE/Target";
    public const string QTE_NODE_TAG = "QTE/Node";

    /// <summary>Units per second.</summary>
    internal float _targetSpeed = 1f;
    internal float _tapDistance = 0.2f;
    internal float _distanceScale = 1.5f;
    internal float _ringScaleMultiplier = 1.5f;

    public float TargetSpeed { get => _targetSpeed; set => _targetSpeed = value; }
    public float DistanceScale { get => _distanceScale; set => _distanceScale = value; }
    public float RingScaleMultiplier { get => _ringScaleMultiplier; set => _ringScaleMultiplier = value; }
    public float GetTapDistance() => _tapDistance * _distanceScale;
}

/// <summary>
/// Where a piece of the node-path exercise stands, in exercise units: its anchored position on
/// the canvas divided by <see cref="PixelsPerUnit"/>. The pieces share one parent.
/// </summary>
public abstract class QTEPiece : Component
{
    public const float PixelsPerUnit = 100f;

    public Vector2 Position
    {
        get => RectTransform.Of(Owner) is { } r ? r.AnchoredPosition / PixelsPerUnit : new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set
        {
            if (RectTransform.Of(Owner) is { } r) r.AnchoredPosition = value * PixelsPerUnit;
            else Transform.LocalPosition = new Vector3(value, 0f);
        }
    }

    protected void SetUniformScale(float s) => Transform.LocalScale = new Vector3(s, s, 1f);
}

/// <summary>The moving target; it is as big as the exercise's distance scale.</summary>
public sealed class QTETargetBehaviour : QTEPiece
{
    internal QTEDataSO? _data;

    protected override void Awake() => Initialise();
    public void Initialise() => SetUniformScale(_data?.DistanceScale ?? 1.5f);
    public Vector2 GetPosition() => Position;
}

/// <summary>The ring around the next node: it shrinks from the multiplied size to the node's size as the target covers the segment.</summary>
public sealed class QTERingBehaviour : QTEPiece
{
    internal QTEDataSO? _data;

    public float DefaultScale { get; private set; } = 1.5f;
    public float MultipliedScale { get; private set; } = 2.25f;
    public float Scale => Transform.LocalScale.X;

    protected override void Awake() => Initialise();

    public void Initialise()
    {
        DefaultScale = _data?.DistanceScale ?? 1.5f;
        MultipliedScale = DefaultScale * (_data?.RingScaleMultiplier ?? 1.5f);
        SetUniformScale(MultipliedScale);
    }

    public void SetScale(float t) => SetUniformScale(MultipliedScale + (DefaultScale - MultipliedScale) * Math.Clamp(t, 0f, 1f));
}

/// <summary>
/// A node of the path. The target entering its area makes it the manager's current node; the
/// target leaving stops its check and judges it unless it was tapped. A tap judges it: green when
/// the target was within the tap distance, black otherwise; once per node, never for an ignored one.
/// </summary>
public sealed class QTENodeBehaviour : QTEPiece
{
    internal QTEDataSO? _data;
    internal QTEManager? _manager;
    internal Image? _image;
    internal Button? _button;
    /// <summary>The radius of the node's area the target enters and leaves, in units.</summary>
    internal float _areaRadius = 0.35f;
    internal bool _ignoreTarget;

    Color _defaultColor = Color.White;
    bool _checking, _clicked, _inside;
    Action? _judge;

    public bool IsChecking => _checking;
    public bool Clicked => _clicked;
    public Color Color => _image?.Color ?? _defaultColor;

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        _manager ??= Owner.Transform.Parent?.Owner.GetComponent<QTEManager>() ?? Owner.Transform.Parent?.Parent?.Owner.GetComponent<QTEManager>();
        if (_image != null) _defaultColor = _image.Color;
        _judge = Judge;
        Initialise();
    }

    protected override void OnEnable() => _button?.OnClick.AddListener(_judge!);
    protected override void OnDisable() => _button?.OnClick.RemoveListener(_judge!);

    public void Initialise()
    {
        _checking = false;
        _clicked = false;
        _inside = false;
        if (_image != null) _image.Color = _defaultColor;
        SetUniformScale(_data?.DistanceScale ?? 1.5f);
    }

    /// <summary>The target heads here next: measure it every frame.</summary>
    public void Prepare()
    {
        Initialise();
        _checking = true;
    }

    public void StopChecking() => _checking = false;

    protected override void Update() => Tick();

    /// <summary>The target's arrival (handed to the manager) and its passing through the node's area.</summary>
    public void Tick()
    {
        if (_manager?.Target is not { } target) return;
        float d = Vector2.Distance(Position, target.GetPosition());
        bool inside = d <= _areaRadius;
        if (inside && !_inside) _manager.CurrentNode = this;
        else if (!inside && _inside)
        {
            _checking = false;
            if (!_clicked) Judge();
        }
        _inside = inside;
        if (_checking && d < 0.001f) _manager.Arrived(this);
    }

    /// <summary>Green when the target is within the tap distance, black otherwise; once.</summary>
    public void Judge()
    {
        if (_clicked || _ignoreTarget || _manager?.Target is not { } target) return;
        _clicked = true;
        float d = Vector2.Distance(Position, target.GetPosition());
        float limit = _data?.GetTapDistance() ?? 0.3f;
        if (_image != null) _image.Color = d <= limit ? Palette.Mint : Palette.Ink;
    }
}

/// <summary>
/// The node-path exercise, apart from matches: after the play button and a second's wait, the
/// target runs from node to node; the ring around the next node shrinks as the target covers the
/// segment, and the player taps nodes as the target passes them. Call order: Play → a second →
/// each frame <see cref="Tick"/> moves the target; the node it reaches moves the run on
/// (<see cref="Arrived"/>) or, the last, ends it.
/// </summary>
public sealed class QTEManager : Component
{
    internal QTEDataSO? _data;
    internal QTETargetBehaviour? _target;
    internal QTERingBehaviour? _ring;
    internal List<QTENodeBehaviour> _nodes = new();
    internal Button? _playButton;
    internal ActionSO? _onQTEStart;

    float _normalizedDistance;
    bool _canPlay;
    int _nextNodeIndex;
    string _lastLogged = "";
    Action? _play;
    Delegates.Action? _initialise;

    public QTETargetBehaviour? Target => _target;
    public QTENodeBehaviour? CurrentNode { get; internal set; }
    public bool CanPlay => _canPlay;
    public int NextNodeIndex => _nextNodeIndex;
    public float NormalizedDistance => _normalizedDistance;

    protected override void Awake()
    {
        _play = Play;
        _initialise = InitialiseAll;
    }

    protected override void OnEnable()
    {
        _playButton?.OnClick.AddListener(_play!);
        _onQTEStart?.Subscribe(_initialise!);
    }

    protected override void OnDisable()
    {
        _playButton?.OnClick.RemoveListener(_play!);
        _onQTEStart?.Unsubscribe(_initialise!);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || _nodes.Count < 2) return;
        StopAllRoutines();
        StartRoutine(PlayRoutine());
    }

    IEnumerator PlayRoutine()
    {
        yield return new WaitForSeconds(1f);
        _canPlay = true;
        _nextNodeIndex = 1;
        CurrentNode = null;
        if (_target != null) _target.Position = _nodes[0].Position;
        if (_ring != null) _ring.Position = _nodes[1].Position;
        if (_onQTEStart != null) _onQTEStart.InvokeEvent();
        else InitialiseAll();
        _nodes[1].Prepare();
    }

    void InitialiseAll()
    {
        foreach (var n in _nodes) n.Initialise();
        _ring?.Initialise();
        _target?.Initialise();
    }

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        if (!_canPlay || _target == null || _nextNodeIndex >= _nodes.Count) return;
        var start = _nodes[_nextNodeIndex - 1].Position;
        var end = _nodes[_nextNodeIndex].Position;
        _target.Position = MoveTowards(_target.Position, end, (_data?.TargetSpeed ?? 1f) * dt);
        _normalizedDistance = Projection(_target.Position, start, end);
        _ring?.SetScale(_normalizedDistance);
        var rounded = Math.Round(_normalizedDistance, 1, MidpointRounding.ToEven).ToString("0.0", CultureInfo.InvariantCulture);
        if (rounded != _lastLogged)
        {
            // One line per tenth covered, not one per frame.
            _lastLogged = rounded;
            Printer.Log("// Normalized Distance: " + rounded);
        }
    }

    /// <summary>The target reached <paramref name="node"/>: put it there, then end at the last node or head for the next.</summary>
    internal void Arrived(QTENodeBehaviour node)
    {
        if (_target != null) _target.Position = node.Position;
        int index = _nodes.IndexOf(node);
        if (index < 0) return;
        if (index == _nodes.Count - 1)
        {
            node.StopChecking();
            _canPlay = false;
            return;
        }
        node.StopChecking();
        _nextNodeIndex = index + 1;
        var next = _nodes[_nextNodeIndex];
        if (_ring != null) _ring.Position = next.Position;
        next.Prepare();
    }

    public void Stop() => _canPlay = false;
    public bool IsNodeActive(QTENodeBehaviour node) => ReferenceEquals(node, CurrentNode);
    public bool IsLastNode() => _nodes.Count > 0 && ReferenceEquals(CurrentNode, _nodes[^1]);

    /// <summary>Where <paramref name="p"/> falls along start→end: 0 at the start, 1 at the end, unclamped.</summary>
    public static float Projection(Vector2 p, Vector2 start, Vector2 end)
    {
        var seg = end - start;
        float len = seg.LengthSquared();
        return len <= 0 ? 1f : Vector2.Dot(p - start, seg) / len;
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
