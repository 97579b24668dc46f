/*
 * Moves a vector from one point to another over a set time along an easing curve. The owner calls
 * Start, then Step with each frame's delta until Active turns false; the value can be read between
 * steps. It is a mutable struct, so step the stored one: a copy advances on its own.
 */
using System.Numerics;

namespace Engine.UI;

internal enum UIEase { Linear, OutQuad, InQuad, InOutQuad, OutBack, InBack, OutElastic }

/// <summary>A small eased motion between two vectors, stepped by its owner in unscaled time.</summary>
internal struct UIMotion
{
    public Vector2 From, To;
    public float Duration, Elapsed;
    public UIEase Ease;
    public bool Active;

    public void Start(Vector2 from, Vector2 to, float duration, UIEase ease)
    {
        From = from;
        To = to;
        Duration = duration;
        Elapsed = 0;
        Ease = ease;
        // A zero or negative duration never becomes active, so the value is To at once and Elapsed
        // / Duration is not evaluated.
        Active = duration > 0;
    }

    public Vector2 Value => Active ? Vector2.Lerp(From, To, Evaluate(Ease, Math.Clamp(Elapsed / Duration, 0f, 1f))) : To;

    /// <summary>The value without easing (straight in time).</summary>
    public Vector2 LinearValue => Active ? Vector2.Lerp(From, To, Math.Clamp(Elapsed / Duration, 0f, 1f)) : To;

    /// <summary>Advances and returns the value; <see cref="Active"/> turns false at the end.</summary>
    public Vector2 Step(float dt)
    {
        if (!Active) return To;
        Elapsed += dt;
        if (Elapsed >= Duration) { Active = false; return To; }
        return Value;
    }

    public void Complete() { Elapsed = Duration; Active = false; }

    /// <summary>
    /// Expects t in 0..1. The back and elastic curves leave that range and Vector2.Lerp does not
    /// clamp, so the motion overshoots: OutBack at 0.5 gives about 1.088, InBack about -0.088.
    /// </summary>
    public static float Evaluate(UIEase ease, float t)
    {
        switch (ease)
        {
            case UIEase.OutQuad: return 1f - (1f - t) * (1f - t);
            case UIEase.InQuad: return t * t;
            case UIEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) * 0.5f;
            case UIEase.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            case UIEase.InBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    return c3 * t * t * t - c1 * t * t;
                }
            case UIEase.OutElastic:
                {
                    if (t <= 0f) return 0f;
                    // The formula gives about 1.0005 at t = 1, so the end is pinned.
                    if (t >= 1f) return 1f;
                    const float c4 = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
                }
            default: return t;
        }
    }
}
