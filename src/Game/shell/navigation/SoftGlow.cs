using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shell.Navigation;

/// <summary>A soft radial glow filling its rectangle, added onto what lies below.</summary>
public sealed class SoftGlow : Graphic
{
    public SoftGlow() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s)
    {
        g.PushBlend(BlendMode.Additive);
        g.Glow(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, s.Apply(Color));
        g.PopBlend();
    }
}
