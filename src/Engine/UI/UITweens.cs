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
        Tweens.Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g);

    public static ColorTween DOColor(this Graphic g, Color color, float duration) =>
        Tweens.Tweens.To(() => g.Color, c => g.Color = c, color, duration).SetTarget(g);

    public static FloatTween DOFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static FloatTween DOFillAmount(this Image image, float amount, float duration) =>
        Tweens.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, Math.Clamp(amount, 0f, 1f), duration).SetTarget(image);

    public static FloatTween DOValue(this Slider slider, float value, float duration, bool snapping = false) =>
        Tweens.Tweens.To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider).SetSnapping(snapping);

    public static Vector2Tween DOSizeDelta(this RectTransform rt, Vector2 size, float duration, bool snapping = false) =>
        Tweens.Tweens.To(() => rt.SizeDelta, s => rt.SizeDelta = s, size, duration).SetTarget(rt.Transform).SetSnapping(snapping);

    public static Vector2Tween DOAnchorPos(this RectTransform rt, Vector2 position, float duration, bool snapping = false) =>
        Tweens.Tweens.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, position, duration).SetTarget(rt.Transform).SetSnapping(snapping);

    public static FloatTween DOAnchorPosX(this RectTransform rt, float x, float duration, bool snapping = false) =>
        Tweens.Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), x, duration)
            .SetTarget(rt.Transform).SetSnapping(snapping);

    public static FloatTween DOAnchorPosY(this RectTransform rt, float y, float duration, bool snapping = false) =>
        Tweens.Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, duration)
            .SetTarget(rt.Transform).SetSnapping(snapping);

    /// <summary>Scrolls a list to a vertical position (0 = top, 1 = bottom).</summary>
    public static FloatTween DOVerticalPosition(this ScrollView view, float position, float duration) =>
        Tweens.Tweens.To(() => view.VerticalPosition, p => view.VerticalPosition = p, position, duration).SetTarget(view);

    public static FloatTween DOHorizontalPosition(this ScrollView view, float position, float duration) =>
        Tweens.Tweens.To(() => view.HorizontalPosition, p => view.HorizontalPosition = p, position, duration).SetTarget(view);
}
