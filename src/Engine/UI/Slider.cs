using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// A horizontal value control. The fill rectangle stretches from the track's left edge to the
/// value and the handle sits at the value (both by anchors). Dragging the handle moves the value
/// with the pointer; pressing the track jumps to the pressed point and drags from there.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;
    Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    /// <summary>True while the pointer holds the slider.</summary>
    public bool IsDragging { get; private set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(n, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(n, handle.AnchorMax.Y);
        }
    }

    /// <summary>The rectangle the value runs along: the handle's parent, else the fill's, else own.</summary>
    RectTransform Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform.Of(Owner);

    void SetFromPointer(Vector2 canvas)
    {
        var track = Track;
        var local = track.ToLocal(canvas) - _grabOffset;
        var r = track.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsDragging = true;
        _grabOffset = Vector2.Zero;
        if (HandleRect is { IsDestroyed: false } handle && handle.Owner.ActiveInHierarchy && handle.Contains(e.Position))
        {
            // Grabbing the handle keeps it under the finger instead of jumping to its centre.
            var track = Track;
            _grabOffset = track.ToLocal(e.Position) - track.ToLocal(handle.Center);
        }
        else SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || !IsInteractable()) return;
        SetFromPointer(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => IsDragging = false;

    protected internal override void OnDisable() => IsDragging = false;
}

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>. The checkmark graphic shows while on;
/// a knob, when set, sits at the left (off) or right (on) end of its parent; the background
/// takes the on or off colour.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    bool _isOn;
    float _knobX;

    public UIEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? Checkmark { get; set; }
    public RectTransform? Knob { get; set; }
    public Graphic? Background { get; set; }
    public Color OnColor { get; set; } = new(76, 175, 80);
    public Color OffColor { get; set; } = new(170, 170, 170);

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        Apply(IsActiveAndEnabled);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable() => Apply(false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    void Apply(bool animate)
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
        if (Background != null) Background.Color = _isOn ? OnColor : OffColor;
        if (Knob is { IsDestroyed: false } knob)
        {
            float x = _isOn ? 1f : 0f;
            Tweens.Tweens.Kill(this);
            if (animate)
                Tweens.Tweens.To(() => _knobX, PlaceKnob, x, 0.18f).SetEase(Ease.OutBack).SetUpdate(true)
                    .SetTarget(knob.Transform).SetId(this);
            else PlaceKnob(x);
        }
    }

    void PlaceKnob(float x)
    {
        _knobX = x;
        var k = Knob;
        if (k == null || k.IsDestroyed) return;
        k.AnchorMin = new Vector2(x, k.AnchorMin.Y);
        k.AnchorMax = new Vector2(x, k.AnchorMax.Y);
        k.Pivot = new Vector2(Math.Clamp(x, 0f, 1f), k.Pivot.Y);
    }
}
