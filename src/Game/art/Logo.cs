using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>The title logo: "MERGE ELEVEN" in bubble letters on a ribbon, with a ball.</summary>
public static class Logo
{
    public static readonly Vector2 Size = new(1000, 700);

    public static void Draw(IGraphics g, float time, bool animated)
    {
        float phase = animated ? time * 3f : 0.8f;
        // rays behind
        using (Tinted(Palette.White.WithAlpha(0.55f))) Boxes.Burst(g, true, animated ? time : 0.4f, 330f);
        // shield behind the words
        Span<Vector2> shield = stackalloc Vector2[8]
        {
            new(0, -270), new(250, -230), new(270, -60), new(210, 120), new(0, 250), new(-210, 120), new(-270, -60), new(-250, -230),
        };
        using (Outline(6f)) Poly(g, shield, Palette.ClubRed);
        Span<Vector2> inner = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++) inner[i] = shield[i] * 0.86f + new Vector2(0, -6);
        DPoly(g, inner, Palette.ClubRedDark);
        for (int i = -2; i <= 2; i++) DRoundRect(g, new Rect(i * 80 - 18, -200 + MathF.Abs(i) * 14, 36, 330 - MathF.Abs(i) * 70), 18f, Palette.ClubBlack.WithAlpha(0.45f));
        // "MERGE"
        var big = new GlyphStyle(Palette.White, Palette.Ink, 9f, 14f, Palette.ClubRedDark, 0.24f, 0.06f);
        Glyphs.DrawWave(g, "MERGE", new Vector2(20, -90), 190f, big, 9f, phase);
        // ribbon with "ELEVEN"
        OnTop(g, phase, static (g, in ph) =>
        {
            Span<Vector2> left = stackalloc Vector2[4] { new(-420, 60), new(-330, 40), new(-330, 170), new(-420, 150) };
            Span<Vector2> right = stackalloc Vector2[4] { new(420, 60), new(420, 150), new(330, 170), new(330, 40) };
            Poly(g, left, Palette.ClubBlackLight);
            Poly(g, right, Palette.ClubBlackLight);
            Tri(g, new Vector2(-420, 60), new Vector2(-460, 105), new Vector2(-420, 150), Palette.ClubBlackLight);
            Tri(g, new Vector2(420, 60), new Vector2(460, 105), new Vector2(420, 150), Palette.ClubBlackLight);
            Span<Vector2> band = stackalloc Vector2[4] { new(-360, 30), new(360, 30), new(350, 180), new(-350, 180) };
            Poly(g, band, Palette.ClubBlack);
            DRoundRect(g, new Rect(-340, 42, 680, 8), 4f, Palette.Gold.WithAlpha(0.8f));
            DRoundRect(g, new Rect(-336, 160, 672, 8), 4f, Palette.Gold.WithAlpha(0.8f));
            var gold = new GlyphStyle(Palette.Gold, Palette.Ink, 8f, 10f, Palette.GoldDark, 0.24f, 0.07f);
            Glyphs.DrawWave(g, "ELEVEN", new Vector2(0, 104), 120f, gold, 4f, ph + 1.3f);
        });
        // the ball, bouncing at the top left
        float bounce = animated ? MathF.Abs(MathF.Sin(time * 2.4f)) * 22f : 10f;
        OnTop(g, (bounce, phase), static (g, in s) =>
        {
            var at = new Vector2(-300, -190 - s.bounce);
            using var o = Outline(7f);
            FigureKit.Ball(g, at, 70f, s.phase * 20f);
        });
        DLine(g, new Vector2(-400, -230), new Vector2(-460, -230), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-395, -195), new Vector2(-470, -195), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-400, -160), new Vector2(-450, -160), 8f, Palette.White.WithAlpha(0.8f));
        OnTop(g, 0, static (g, in _) =>
        {
            Star(g, new Vector2(320, -210), 34f, 15f, 5, -80, Palette.Gold);
            Star(g, new Vector2(390, -120), 20f, 9f, 5, -100, Palette.Gold);
            Star(g, new Vector2(-380, -40), 18f, 8f, 5, -90, Palette.Gold);
        });
    }
}
