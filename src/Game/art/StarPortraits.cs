using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Star portraits: a trading card with the star from the waist up, in front of rays.</summary>
public static class StarPortraits
{
    public static readonly Vector2 Size = new(240, 290);
    static readonly Rect Card = new(-110, -135, 220, 270);

    public static void Draw(IGraphics g, int identity)
    {
        DropShadow(g, Card, 24f, 8f);
        RoundRect(g, Card, 24f, Palette.Gold);
        if (!DrawsFills) return;
        var inner = Card.Inflate(-10f);
        DRoundRect(g, inner, 16f, Palette.ClubRedDark);
        g.PushClip(inner);
        DGradV(g, inner, Palette.ClubRed, Palette.ClubRedDark);
        Push(g, new Vector2(0, -40));
        using (Tinted(Palette.White.WithAlpha(0.45f))) Boxes.Burst(g, true, 0.3f, 200f);
        g.PopTransform();
        if (StarStates.TryGet(identity, out var rig, out _))
        {
            var look = StarRig.LookFor(identity);
            float scale = 1.55f;
            float headTop = -rig.Build.Height;
            Push(g, new Vector2(0, -118 - headTop * scale + 20), 0f, scale, scale);
            Pose rest = default;
            rig.DrawPose(g, rest, 0.5f, look, identity);
            g.PopTransform();
        }
        // the name plate
        DRoundRect(g, new Rect(inner.X, inner.Bottom - 56, inner.Width, 56), 0f, Palette.ClubBlack.WithAlpha(0.85f));
        DRect(g, new Rect(inner.X, inner.Bottom - 58, inner.Width, 4), Palette.Gold);
        g.PopClip();
        g.StrokeRoundedRect(inner, 16f, 4f, Apply(Palette.GoldDark));
        DStar(g, new Vector2(-84, -110), 14f, 6f, 5, -90, Palette.GoldLight);
    }

    /// <summary>Where the UI writes the star's name on a portrait (art px from its centre).</summary>
    public static readonly Rect NameArea = new(-100, 70, 200, 56);
}
