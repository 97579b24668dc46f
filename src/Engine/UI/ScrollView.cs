using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content never leaves its bounds.</summary>
    Clamped,
}

/// <summary>
/// A dragable, clipped list of content. <see cref="Content"/> is a child of the viewport (this
/// object unless <see cref="Viewport"/> is set) and moves by its anchored position: dragged with
/// the pointer, stepped by the mouse wheel, gliding on with inertia after a fling and springing
/// back from past its edges. Content shorter than the viewport rests at its top (left). The
/// viewport clips drawing and pointer hits. Disabling the component stops all scrolling; presses
/// then go to the content's buttons as plain taps.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 _pointerStart, _contentStart, _prevPosition;
    bool _hasPrev;
    Vector2 _lastNormalized = new(float.NaN);
    ScrollView? _handedTo;      // a cross-axis drag passed on to the enclosing list

    public RectTransform? Content { get; set; }
    /// <summary>The clipping window; this object's rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds-ish the spring takes to pull the content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas pixels one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>Speed of the content in viewport pixels per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }
    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform View => Viewport ?? RectTransform.Of(Owner);

    protected internal override void Awake()
    {
        var view = View;
        if (view.Owner.GetComponent<RectMask>() == null) view.Owner.AddComponent<RectMask>();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        _hasPrev = false;
        _handedTo?.OnEndDrag(new PointerEventData());
        _handedTo = null;
        if (Content != null && Movement != ScrollMovement.Unrestricted && Owner.ActiveInHierarchy)
            MoveBy(CalculateOffset(Vector2.Zero));
    }

    // ---- position ----

    /// <summary>0 = at the start (top / left), 1 = at the end; per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalPosition, VerticalPosition);
        set { HorizontalPosition = value.X; VerticalPosition = value.Y; }
    }

    public float HorizontalPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        GetBounds(out var view, out var content);
        float range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.001f) return 0f;
        float along = axis == 0 ? view.Left - content.Left : view.Top - content.Top;
        return along / range;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        GetBounds(out var view, out var content);
        float range = MathF.Max(0f, axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        float target = (axis == 0 ? view.Left : view.Top) - value * range;
        float current = axis == 0 ? content.Left : content.Top;
        MoveBy(axis == 0 ? new Vector2(target - current, 0) : new Vector2(0, target - current));
        Velocity = Vector2.Zero;
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Scrolls the least distance that shows all of <paramref name="item"/> (a descendant of the content).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Content == null) return;
        var view = View;
        var r = view.Rect;
        var box = ToViewBox(item, view);
        var d = Vector2.Zero;
        if (Vertical)
        {
            if (box.Top < r.Top) d.Y = r.Top - box.Top;
            else if (box.Bottom > r.Bottom) d.Y = MathF.Max(r.Bottom - box.Bottom, r.Top - box.Top);
        }
        if (Horizontal)
        {
            if (box.Left < r.Left) d.X = r.Left - box.Left;
            else if (box.Right > r.Right) d.X = MathF.Max(r.Right - box.Right, r.Left - box.Left);
        }
        MoveBy(d);
        if (Movement != ScrollMovement.Unrestricted) MoveBy(CalculateOffset(Vector2.Zero));
        Velocity = Vector2.Zero;
    }

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData e)
    {
        _handedTo = null;
        if (Content == null || !IsActiveAndEnabled) return;
        // A list that scrolls one way hands a drag the other way to the list around it.
        var move = e.Position - e.PressPosition;
        bool across = Horizontal != Vertical && (Horizontal ? MathF.Abs(move.Y) > MathF.Abs(move.X) : MathF.Abs(move.X) > MathF.Abs(move.Y));
        if (across && FindOuter() is { } outer)
        {
            _handedTo = outer;
            outer.OnBeginDrag(e);
            return;
        }
        IsDragging = true;
        _pointerStart = View.ToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    ScrollView? FindOuter()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollView s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    public void OnDrag(PointerEventData e)
    {
        if (_handedTo != null) { _handedTo.OnDrag(e); return; }
        if (!IsDragging || Content == null) return;
        var view = View;
        var delta = view.ToLocal(e.Position) - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var pos = _contentStart + delta;
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var size = view.Rect.Size;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, size.Y);
        }
        Content.AnchoredPosition = pos;
    }

    public void OnEndDrag(PointerEventData e)
    {
        IsDragging = false;
        var outer = _handedTo;
        _handedTo = null;
        outer?.OnEndDrag(e);
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        float step = e.ScrollDelta * WheelStep;
        var d = Vertical ? new Vector2(0, step) : Horizontal ? new Vector2(step, 0) : Vector2.Zero;
        if (d == Vector2.Zero) return;
        Velocity = Vector2.Zero;
        MoveBy(d);
        if (Movement != ScrollMovement.Unrestricted) MoveBy(CalculateOffset(Vector2.Zero));
    }

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = EngineCore.Current.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var pos = Content.AnchoredPosition;

        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { Set(ref v, axis, 0); continue; }
                float o = Get(offset, axis);
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    float speed = Get(v, axis);
                    float p = Get(pos, axis);
                    float np = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f && MathF.Abs(p + o - np) < 0.5f) { np = p + o; speed = 0; }
                    Set(ref pos, axis, np);
                    Set(ref v, axis, speed);
                }
                else if (Inertia)
                {
                    float speed = Get(v, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0;
                    Set(ref v, axis, speed);
                    Set(ref pos, axis, Get(pos, axis) + speed * dt);
                }
                else Set(ref v, axis, 0);
            }
            Velocity = v;
            if (Movement == ScrollMovement.Clamped)
                pos += CalculateOffset(pos - Content.AnchoredPosition);
            Content.AnchoredPosition = pos;
        }

        if (IsDragging && Inertia && _hasPrev)
        {
            var measured = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;

        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    void MoveBy(Vector2 d)
    {
        if (Content == null || d == Vector2.Zero) return;
        Content.AnchoredPosition += d;
    }

    static Rect ToViewBox(RectTransform item, RectTransform view)
    {
        var r = item.Rect;
        var m = item.LocalToCanvas * view.CanvasToLocal;
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The viewport's rectangle and the content's box, both in the viewport's space.</summary>
    void GetBounds(out Rect view, out Rect content)
    {
        var vp = View;
        view = vp.Rect;
        content = ToViewBox(Content!, vp);
        // Content smaller than the window rests at the start.
        if (content.Width < view.Width) content = content with { Width = view.Width };
        if (content.Height < view.Height) content = content with { Height = view.Height };
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back in bounds.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content == null || Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var content);
        content = content.Offset(delta);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Left > view.Left) offset.X = view.Left - content.Left;
            else if (content.Right < view.Right) offset.X = view.Right - content.Right;
        }
        if (Vertical)
        {
            if (content.Top > view.Top) offset.Y = view.Top - content.Top;
            else if (content.Bottom < view.Bottom) offset.Y = view.Bottom - content.Bottom;
        }
        if (MathF.Abs(offset.X) < 0.001f) offset.X = 0;
        if (MathF.Abs(offset.Y) < 0.001f) offset.Y = 0;
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
