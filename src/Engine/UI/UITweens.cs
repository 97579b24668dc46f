/*
 * Builds tweens that animate properties of interface components. Each method gives the tween
 * factory a component, a getter, a setter, an end value and a duration, then sets the target and
 * returns the tween for further chaining. The lambdas are static and cast the object handed to
 * them back to its own type, so they capture nothing and a call allocates no closure. The cast
 * must therefore match the type of the first argument.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// Tweens of interface values: fades, colours, fill amounts, sizes and anchored positions.
/// Graphic, group, image and slider tweens have the component as their target; rectangle tweens
/// have the transform, so <c>transform.DOKill()</c> stops them like any other transform tween.
/// </summary>
public static class UITweens
{
    public static FloatTween DOFade(this Graphic g, float alpha, float duration) =>
        Tweens.Tweens.To(g, static o => ((Graphic)o).Alpha, static (o, a) => ((Graphic)o).Alpha = a, alpha, duration).SetTarget(g);

    public static ColorTween DOColor(this Graphic g, Color color, float duration) =>
        Tweens.Tweens.To(g, static o => ((Graphic)o).Color, static (o, c) => ((Graphic)o).Color = c, color, duration).SetTarget(g);

    public static FloatTween DOFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.Tweens.To(group, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Only the end value is clamped: asking for 1.4 tweens to 1 over the whole duration, instead
    /// of aiming past a full image.
    /// </summary>
    public static FloatTween DOFillAmount(this Image image, float amount, float duration) =>
        Tweens.Tweens.To(image, static o => ((Image)o).FillAmount, static (o, f) => ((Image)o).FillAmount = f, Math.Clamp(amount, 0f, 1f), duration).SetTarget(image);

    /// <summary>
    /// The end value is passed on without a check against the slider's range.
    /// </summary>
    public static FloatTween DOValue(this Slider slider, float value, float duration, bool snapping = false) =>
        Tweens.Tweens.To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, value, duration).SetTarget(slider).SetSnapping(snapping);

    /// <summary>
    /// The lambdas work on the rectangle, while the tween's target is its transform; the two
    /// arguments are not interchangeable, because the casts expect a RectTransform.
    /// </summary>
    public static Vector2Tween DOSizeDelta(this RectTransform rt, Vector2 size, float duration, bool snapping = false) =>
        Tweens.Tweens.To(rt, static o => ((RectTransform)o).SizeDelta, static (o, s) => ((RectTransform)o).SizeDelta = s, size, duration).SetTarget(rt.Transform).SetSnapping(snapping);

    /// <summary>
    /// Writes both axes on every update, so it competes with a DOAnchorPosX or DOAnchorPosY running
    /// on the same rectangle.
    /// </summary>
    public static Vector2Tween DOAnchorPos(this RectTransform rt, Vector2 position, float duration, bool snapping = false) =>
        Tweens.Tweens.To(rt, static o => ((RectTransform)o).AnchoredPosition, static (o, p) => ((RectTransform)o).AnchoredPosition = p, position, duration).SetTarget(rt.Transform).SetSnapping(snapping);

    /// <summary>
    /// The setter reads the current Y on every update instead of keeping the starting one, so a
    /// DOAnchorPosY can run alongside: with Y now at 50, an update to 20 writes (20, 50).
    /// </summary>
    public static FloatTween DOAnchorPosX(this RectTransform rt, float x, float duration, bool snapping = false) =>
        Tweens.Tweens.To(rt, static o => ((RectTransform)o).AnchoredPosition.X,
                static (o, v) => ((RectTransform)o).AnchoredPosition = new Vector2(v, ((RectTransform)o).AnchoredPosition.Y), x, duration)
            .SetTarget(rt.Transform).SetSnapping(snapping);

    /// <summary>
    /// Mirrors DOAnchorPosX: X is read afresh on each update and written back unchanged.
    /// </summary>
    public static FloatTween DOAnchorPosY(this RectTransform rt, float y, float duration, bool snapping = false) =>
        Tweens.Tweens.To(rt, static o => ((RectTransform)o).AnchoredPosition.Y,
                static (o, v) => ((RectTransform)o).AnchoredPosition = new Vector2(((RectTransform)o).AnchoredPosition.X, v), y, duration)
            .SetTarget(rt.Transform).SetSnapping(snapping);

    /// <summary>Scrolls a list to a vertical position (0 = top, 1 = bottom).</summary>
    public static FloatTween DOVerticalPosition(this ScrollView view, float position, float duration) =>
        Tweens.Tweens.To(view, static o => ((ScrollView)o).VerticalPosition, static (o, p) => ((ScrollView)o).VerticalPosition = p, position, duration).SetTarget(view);

    /// <summary>
    /// The position is handed over as given, with no clamp here.
    /// </summary>
    public static FloatTween DOHorizontalPosition(this ScrollView view, float position, float duration) =>
        Tweens.Tweens.To(view, static o => ((ScrollView)o).HorizontalPosition, static (o, p) => ((ScrollView)o).HorizontalPosition = p, position, duration).SetTarget(view);
}
