using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;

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
    Color _lookTint = Color.White, _lookFrom = Color.White, _lookTo = Color.White;
    float _lookDesat, _lookFromDesat, _lookToDesat;
    float _lookBlend = 1f;
    bool _lookInitialised;
    Vector2 _restScale = Vector2.One;
    bool _restKnown;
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
        if (_restKnown && Tweens.Tweens.IsTweening(this))
        {
            Tweens.Tweens.Kill(this);
            SetScale(_restScale);
        }
        _lookInitialised = false;
    }

    protected internal override void Update()
    {
        float dt = EngineCore.Current.Time.UnscaledDeltaTime;
        UpdateLook(dt);
    }

    void UpdateLook(float dt)
    {
        bool interactable = IsInteractable();
        var (tint, desat) = !interactable ? (DisabledTint, DisabledDesaturate) : IsPressed ? (PressedTint, 0f) : (NormalTint, 0f);
        if (Transition != ButtonTransition.ColorTint) { tint = Color.White; desat = 0f; }
        if (!_lookInitialised || FadeDuration <= 0)
        {
            _lookFrom = _lookTo = tint;
            _lookFromDesat = _lookToDesat = desat;
            _lookBlend = 1f;
            _lookInitialised = true;
        }
        else if (tint != _lookTo || desat != _lookToDesat)
        {
            // A new target: blend on from what shows now.
            _lookFrom = _lookTint;
            _lookFromDesat = _lookDesat;
            _lookTo = tint;
            _lookToDesat = desat;
            _lookBlend = 0f;
        }
        if (_lookBlend < 1f) _lookBlend = MathF.Min(1f, _lookBlend + dt / FadeDuration);
        _lookTint = _lookBlend >= 1f ? _lookTo : Color.Lerp(_lookFrom, _lookTo, _lookBlend);
        _lookDesat = _lookFromDesat + (_lookToDesat - _lookFromDesat) * _lookBlend;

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
    // Tweens carry this button as their id and the animated transform as their target, so both
    // Tweens.Kill(button) and transform.DOKill() stop them.

    Transform AnimTarget => AnimationTarget ?? Transform;

    void SetScale(Vector2 s)
    {
        var t = AnimTarget;
        t.LocalScale = new Vector3(s.X, s.Y, t.LocalScale.Z);
    }

    void CaptureRest()
    {
        if (_restKnown && Tweens.Tweens.IsTweening(this)) return;
        var s = AnimTarget.LocalScale;
        _restScale = new Vector2(s.X, s.Y);
        _restKnown = true;
    }

    void PressMotion(bool pressed)
    {
        if (Animation == ButtonAnimation.None || Animation == ButtonAnimation.Punch) return;
        // The rest scale is what the button had when a press began, never the pressed scale.
        if (pressed || !_restKnown) CaptureRest();
        Tweens.Tweens.Kill(this);
        var rest = _restScale;
        Vector2 to;
        float duration;
        Ease ease;
        if (pressed)
        {
            to = Animation switch
            {
                ButtonAnimation.Squash => rest * new Vector2(1.07f, 0.88f),
                ButtonAnimation.Pop => rest * 0.9f,
                _ => rest * 0.93f,
            };
            (duration, ease) = (0.07f, Ease.OutQuad);
        }
        else
        {
            to = rest;
            (duration, ease) = Animation switch
            {
                ButtonAnimation.Squash => (0.5f, Ease.OutElastic),
                ButtonAnimation.Pop => (0.3f, Ease.OutBack),
                _ => (0.14f, Ease.OutQuad),
            };
        }
        var target = AnimTarget;
        target.DOScale(new Vector3(to.X, to.Y, target.LocalScale.Z), duration).SetEase(ease).SetUpdate(true).SetId(this);
    }

    void Punch()
    {
        Tweens.Tweens.Kill(this, complete: true);
        CaptureRest();
        SetScale(_restScale);
        AnimTarget.DOPunchScale(new Vector3(0.16f, 0.16f, 0f), 0.35f, vibrato: 6, elasticity: 0.6f).SetUpdate(true).SetId(this);
    }
}
