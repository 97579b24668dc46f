/*
 * Paints the loading background in layers, back to front: two stacked gradients, dark stripes,
 * thin gold lines and a glow. Sizes follow the given rectangle, except the fixed line width, and
 * each colour passes through the draw state.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.UI;

namespace Game.Shell.Navigation;

/// <summary>The loading screen's backdrop: club red fading into black with gold pinstripes.</summary>
public sealed class LoadingBackdrop : Graphic
{
    public LoadingBackdrop() => RaycastTarget = true;

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s)
    {
        g.FillRectGradientV(new Rect(r.X, r.Y, r.Width, r.Height * 0.55f), s.Apply(ShellLook.ClubRed), s.Apply(ShellLook.ClubRedDark));
        g.FillRectGradientV(new Rect(r.X, r.Y + r.Height * 0.55f, r.Width, r.Height * 0.45f), s.Apply(ShellLook.ClubRedDark), s.Apply(new Color(0x0C, 0x08, 0x0C)));
        var stripe = s.Apply(new Color(0, 0, 0, 46));
        // Each stripe fills the middle half of its seventh: at width 1400 the first runs from 50
        // to 150.
        for (int i = 0; i < 7; i++)
        {
            float x = r.X + r.Width * (i + 0.5f) / 7f;
            g.FillRect(new Rect(x - r.Width / 28f, r.Y, r.Width / 14f, r.Height), stripe);
        }
        var gold = s.Apply(ShellLook.Gold.WithAlpha(0.35f));
        // Eight lines bound seven columns, so the outer two straddle the edges.
        for (int i = 0; i <= 7; i++)
        {
            float x = r.X + r.Width * i / 7f;
            g.FillRect(new Rect(x - 1.5f, r.Y, 3f, r.Height), gold);
        }
        // Only the glow adds light; the pop restores normal blending for later drawing.
        g.PushBlend(BlendMode.Additive);
        g.Glow(new Vector2(r.Center.X, r.Y + r.Height * 0.42f), r.Width * 0.6f, s.Apply(new Color(255, 120, 80, 60)));
        g.PopBlend();
    }
}
