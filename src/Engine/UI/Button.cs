using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ButtonTransition { None, ColorTint, SpriteSwap }

/// <summary>How a button moves when pressed and released.</summary>
public enum ButtonAnimation
{
    None,
    /// <summary>Shrinks a little while held, eases back.</summary>
    Shrink,
    /// <summary>Squashes flat and wide while held, springs back with a wobble.</summary>
    Squash,
    /// <summary>Shrinks while held, pops back with an overshoot.</summary>
    Pop,
    /// <summary>No press motion; a click punches the scale.</summary>
    Punch,
}

/// <summary>
/// A pressable control. A click is a press and a release on the button (leaving and coming back
/// while held still counts; a press that turns into a list drag does not). Looks: normal,
/// pressed (while held with the pointer over it) and disabled, as colour multipliers over the
/// whole subtree or the target graphic, or as sprite swaps; plus a press animation preset.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Raised for every click of every button, before its own listeners (click sounds).</summary>
    public static event Action<Button>? AnyClicked;

    bool _down, _inside;
    Color _lookTint = Color.White;
    float _lookDesat;
    bool _lookInitialised;
    Vector2 _restScale = Vector2.One;
    bool _restKnown;
    UIMotion _motion;
    Graphic? _target;

    public bool Interactable { get; set; } = true;
    public UIEvent OnClick { get; } = new();

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    /// <summary>Colour looks apply to everything under the button (label, icons), not only the target graphic.</summary>
    public bool TintSubtree { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(222, 222, 222);
    public Color DisabledTint { get; set; } = new(205, 205, 205);
    /// <summary>How gray the disabled look is (0..1).</summary>
    public float DisabledDesaturate { get; set; } = 0.85f;
    /// <summary>Seconds a colour look takes to change.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    public Sprite? NormalSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    public ButtonAnimation Animation { get; set; } = ButtonAnimation.Squash;
    /// <summary>What the press animation scales; this object when null.</summary>
    public Transform? AnimationTarget { get; set; }

    /// <summary>The graphic the looks act on; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= Owner.GetComponent<Graphic>();
        set
        {
            if (_target != null && _target._tintedBy == this) _target._tintedBy = null;
            _target = value;
        }
    }

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => _down && _inside;

    /// <summary>Interactable, and no enclosing canvas group blocks interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    /// <summary>The look's colour multiplier and desaturation for drawing the subtree.</summary>
    internal (Color Tint, float Desaturate) CurrentLook => (_lookTint, _lookDesat);

    /// <summary>Clicks as if tapped (scripts, keyboard); nothing happens when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        if (Animation == ButtonAnimation.Punch) Punch();
        try { AnyClicked?.Invoke(this); }
        catch (Exception e) { UIErrors.Report(e); }
        OnClick.Invoke();
        return true;
    }

    protected internal override void Awake()
    {
        if (Transition == ButtonTransition.SpriteSwap && NormalSprite == null && TargetGraphic is Image img) NormalSprite = img.Sprite;
    }

    protected internal override void OnDisable()
    {
        _down = false;
        _inside = false;
        if (_restKnown && (_motion.Active || AnimTarget.LocalScale.X != _restScale.X || AnimTarget.LocalScale.Y != _restScale.Y))
        {
            _motion.Active = false;
            SetScale(_restScale);
        }
        _lookInitialised = false;
    }

    protected internal override void Update()
    {
        float dt = EngineCore.Current.Time.UnscaledDeltaTime;
        UpdateLook(dt);
        if (_motion.Active) SetScale(_motion.Step(dt));
    }

    void UpdateLook(float dt)
    {
        bool interactable = IsInteractable();
        var (tint, desat) = !interactable ? (DisabledTint, DisabledDesaturate) : IsPressed ? (PressedTint, 0f) : (NormalTint, 0f);
        if (Transition != ButtonTransition.ColorTint) { tint = Color.White; desat = 0f; }
        if (!_lookInitialised || FadeDuration <= 0)
        {
            _lookTint = tint;
            _lookDesat = desat;
            _lookInitialised = true;
        }
        else if (_lookTint != tint || _lookDesat != desat)
        {
            float k = Math.Clamp(dt / FadeDuration, 0f, 1f);
            _lookTint = Color.Lerp(_lookTint, tint, MathF.Max(k, 0.25f));
            _lookDesat += (desat - _lookDesat) * k;
            if (MathF.Abs(_lookDesat - desat) < 0.01f) _lookDesat = desat;
        }

        var g = TargetGraphic;
        if (g != null) g._tintedBy = TintSubtree || Transition != ButtonTransition.ColorTint ? null : this;

        if (Transition == ButtonTransition.SpriteSwap && g is Image image)
        {
            var sprite = !interactable ? DisabledSprite ?? NormalSprite : IsPressed ? PressedSprite ?? NormalSprite : NormalSprite;
            if (sprite != null && image.Sprite != sprite) image.Sprite = sprite;
        }
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _down = true;
        _inside = true;
        PressMotion(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        bool was = IsPressed;
        _down = false;
        if (was) PressMotion(false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        _inside = true;
        if (_down) PressMotion(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        bool was = IsPressed;
        _inside = false;
        if (was) PressMotion(false);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    // ---- press animation ----

    Transform AnimTarget => AnimationTarget ?? Transform;

    void SetScale(Vector2 s)
    {
        var t = AnimTarget;
        t.LocalScale = new Vector3(s.X, s.Y, t.LocalScale.Z);
    }

    Vector2 CurrentScale
    {
        get { var s = AnimTarget.LocalScale; return new Vector2(s.X, s.Y); }
    }

    void CaptureRest()
    {
        if (_motion.Active && _restKnown) return;
        _restScale = CurrentScale;
        _restKnown = true;
    }

    void PressMotion(bool pressed)
    {
        if (Animation == ButtonAnimation.None || Animation == ButtonAnimation.Punch) return;
        CaptureRest();
        var rest = _restScale;
        if (pressed)
        {
            var to = Animation switch
            {
                ButtonAnimation.Squash => rest * new Vector2(1.07f, 0.88f),
                ButtonAnimation.Pop => rest * 0.9f,
                _ => rest * 0.93f,
            };
            _motion.Start(CurrentScale, to, 0.07f, UIEase.OutQuad);
        }
        else
        {
            var (duration, ease) = Animation switch
            {
                ButtonAnimation.Squash => (0.5f, UIEase.OutElastic),
                ButtonAnimation.Pop => (0.3f, UIEase.OutBack),
                _ => (0.14f, UIEase.OutQuad),
            };
            _motion.Start(CurrentScale, rest, duration, ease);
        }
    }

    void Punch()
    {
        CaptureRest();
        _motion.Start(_restScale * 1.15f, _restScale, 0.4f, UIEase.OutElastic);
        SetScale(_motion.From);
    }
}
