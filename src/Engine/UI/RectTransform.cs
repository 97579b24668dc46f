using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Common anchor settings; the Stretch presets fill the parent along an axis.</summary>
public enum AnchorPreset
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    StretchTop, StretchMiddle, StretchBottom,
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle (or the whole
/// 1080×1920 canvas). Canvas pixels, y down: anchor and pivot (0, 0) are the top-left corner,
/// (1, 1) the bottom-right. <see cref="AnchoredPosition"/> is the transform's local position: the
/// pivot's offset from the anchor reference point. The transform's scale (about the pivot) and
/// rotation (degrees, counter-clockwise on screen) apply to drawing and hit tests.
/// </summary>
public sealed class RectTransform : Component
{
    static int _stampCounter;

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    int _ownVersion;

    // Layout cache, validated against the parent's stamp, the transform's version and own edits.
    RectTransform? _cachedParent;
    int _cachedParentStamp = -1, _cachedTransformVersion = -1, _cachedOwnVersion = -1;
    int _stamp;
    Rect _rect;
    Matrix3x2 _local = Matrix3x2.Identity, _world = Matrix3x2.Identity, _worldInverse = Matrix3x2.Identity;
    bool _inverseValid;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _ownVersion++; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _ownVersion++; } } }
    /// <summary>Pivot as a fraction of the rectangle from its top-left corner.</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _ownVersion++; } } }
    /// <summary>Size added to the distance between the anchors (the plain size when they meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _ownVersion++; } } }

    /// <summary>The pivot's offset from the anchor reference point; the transform's local x, y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y) Transform.LocalPosition = new Vector3(value, p.Z);
        }
    }

    /// <summary>Top-left corner relative to the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner relative to the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The nearest ancestor's rectangle transform; null at the top (the canvas is the parent).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var comps = t.Owner.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is RectTransform rt && !rt.IsDestroyed) return rt;
            }
            return null;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot.</summary>
    public Rect Rect { get { Validate(); return _rect; } }
    public Vector2 Size => Rect.Size;
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Own space → parent's space.</summary>
    public Matrix3x2 LocalMatrix { get { Validate(); return _local; } }

    /// <summary>Own space → canvas pixels.</summary>
    public Matrix3x2 LocalToCanvas { get { Validate(); return _world; } }

    public Matrix3x2 CanvasToLocal
    {
        get
        {
            Validate();
            if (!_inverseValid)
            {
                if (!Matrix3x2.Invert(_world, out _worldInverse)) _worldInverse = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
                _inverseValid = true;
            }
            return _worldInverse;
        }
    }

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, LocalToCanvas);
    public Vector2 ToLocal(Vector2 canvas) => Vector2.Transform(canvas, CanvasToLocal);

    /// <summary>Canvas position of the rectangle's centre.</summary>
    public Vector2 Center => ToCanvas(Rect.Center);

    /// <summary>Canvas position of the pivot.</summary>
    public Vector2 CanvasPosition => ToCanvas(Vector2.Zero);

    /// <summary>The axis-aligned box around the (possibly scaled or rotated) rectangle, canvas pixels.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = Rect;
            var m = LocalToCanvas;
            var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
            var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
            var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>True when the canvas point lies inside the rectangle (scale and rotation honoured).</summary>
    public bool Contains(Vector2 canvasPoint) => Rect.Contains(ToLocal(canvasPoint));

    // ---- setters for builders ----

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors and pivot from a preset; position and size as given (size is the delta for stretched axes).</summary>
    public RectTransform Place(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var (min, max) = Anchors(preset);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = PivotFor(preset);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public RectTransform SetSize(int axis, float size)
    {
        var parentSize = ParentSize();
        var s = SizeDelta;
        if (axis == 0) s.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else s.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = s;
        return this;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/>. With <paramref name="keepCanvasPosition"/>
    /// the pivot stays where it is on screen (anchors and size are kept); otherwise the anchored
    /// position is kept and the object lays out afresh in the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepCanvasPosition)
    {
        var before = CanvasPosition;
        Transform.SetParent(parent, worldPositionStays: false);
        if (!keepCanvasPosition) return;
        var now = CanvasPosition;
        if (now == before) return;
        // Undo the move in the parent's space (its scale and rotation honoured).
        var p = ParentRect;
        var delta = p == null ? before - now : p.ToLocal(before) - p.ToLocal(now);
        AnchoredPosition += delta;
    }

    public static (Vector2 Min, Vector2 Max) Anchors(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => (new(0, 0), new(0, 0)),
        AnchorPreset.Top => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.TopRight => (new(1, 0), new(1, 0)),
        AnchorPreset.Left => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.Right => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 1), new(0, 1)),
        AnchorPreset.Bottom => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.BottomRight => (new(1, 1), new(1, 1)),
        AnchorPreset.StretchTop => (new(0, 0), new(1, 0)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 1), new(1, 1)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1)),
        _ => (Vector2.Zero, Vector2.One),
    };

    static Vector2 PivotFor(AnchorPreset p)
    {
        var (min, max) = Anchors(p);
        // A stretched axis pivots in the middle; a pinned one on its anchor.
        return new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
    }

    Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent == null ? new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) : parent.Rect.Size;
    }

    // ---- layout ----

    static readonly Rect CanvasRect = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    void Validate()
    {
        var parent = ParentRect;
        int parentStamp = 0;
        if (parent != null)
        {
            parent.Validate();
            parentStamp = parent._stamp;
        }
        int tv = Transform.Version;
        if (parent == _cachedParent && parentStamp == _cachedParentStamp && tv == _cachedTransformVersion
            && _ownVersion == _cachedOwnVersion && _stamp != 0)
            return;

        var parentRect = parent == null ? CanvasRect : parent._rect;
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var reference = parentRect.Position + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var pivotPos = reference + AnchoredPosition;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var scale = t.LocalScale;
        _local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(-t.LocalRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPos);
        _world = parent == null ? _local : _local * parent._world;
        _inverseValid = false;

        _cachedParent = parent;
        _cachedParentStamp = parentStamp;
        _cachedTransformVersion = tv;
        _cachedOwnVersion = _ownVersion;
        _stamp = ++_stampCounter;
    }

    /// <summary>The rectangle transform on <paramref name="o"/>, added when missing.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
