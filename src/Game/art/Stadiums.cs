/*
 * Paints one of five stadium backdrops in a 720 by 1280 area centred on the origin, with y growing
 * downwards. Draw picks a colour theme by index and then paints from back to front: sky,
 * floodlights, stands, grass. The order matters, because the stands hide the lower sky and the
 * feet of the floodlight poles. Positions come from loop counters and not from random numbers, so
 * an index gives the same picture in each frame.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Stadium backgrounds for the tournaments: sky, stands full of fans, floodlights and grass.</summary>
public static class Stadiums
{
    /// <summary>
    /// Must equal the number of entries in Themes: Draw clamps to Count - 1, so a larger value
    /// would read past the array and a smaller one would leave themes unreachable.
    /// </summary>
    public const int Count = 5;
    public static readonly Vector2 Size = new(720, 1280);

    static readonly (Color SkyTop, Color SkyBottom, Color Stand, bool Night)[] Themes =
    {
        (Color.Hex("#56B8F0"), Color.Hex("#BFE9FF"), Color.Hex("#3B4F7A"), false),
        (Color.Hex("#FF8A5B"), Color.Hex("#FFD59A"), Color.Hex("#5B3A6E"), false),
        (Color.Hex("#1C2450"), Color.Hex("#3D4C8F"), Color.Hex("#20243F"), true),
        (Color.Hex("#7A4FD0"), Color.Hex("#E0A6FF"), Color.Hex("#3A2A63"), true),
        (Color.Hex("#2A1E24"), Color.Hex("#7E0B20"), Color.Hex("#1A1216"), true),
    };

    static readonly Color[] FanColors = { Palette.ClubRed, Palette.White, Palette.Gold, Palette.ClubBlack, Palette.Sky };

    public static void Draw(IGraphics g, int index)
    {
        // Leaves before PushClip, so the clip stack stays balanced.
        if (!DrawsFills) return;
        var t = Themes[Math.Clamp(index, 0, Count - 1)];
        float w = Size.X, h = Size.Y;
        var all = new Rect(-w / 2, -h / 2, w, h);
        g.PushClip(all);
        DGradV(g, new Rect(-w / 2, -h / 2, w, h * 0.5f), t.SkyTop, t.SkyBottom);
        // The steps 137 and 71, wrapped at 720 and 300, scatter the stars without a pattern that
        // shows: star 6 gets 822 % 720 = 102 and 426 % 300 = 126, which puts it at (-258, -484).
        if (t.Night)
            for (int i = 0; i < 24; i++)
                DCircle(g, new Vector2(-w / 2 + (i * 137) % (int)w, -h / 2 + 30 + (i * 71) % 300), 2.5f, Palette.White.WithAlpha(0.7f));
        else
        {
            DEllipse(g, new Vector2(-200, -520), 90f, 30f, Palette.White.WithAlpha(0.8f));
            DEllipse(g, new Vector2(-150, -540), 60f, 30f, Palette.White.WithAlpha(0.8f));
            DEllipse(g, new Vector2(210, -450), 70f, 24f, Palette.White.WithAlpha(0.7f));
        }
        // floodlights
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (w / 2 - 70);
            DRect(g, new Rect(x - 6, -430, 12, 330), Palette.ClubBlackLight);
            DRoundRect(g, new Rect(x - 52, -470, 104, 46), 8f, Palette.ClubBlackLight);
            for (int i = 0; i < 3; i++) DCircle(g, new Vector2(x - 30 + i * 30, -447), 11f, Palette.GoldPale);
            if (t.Night) Glow(g, new Vector2(x, -447), 140f, Palette.GoldPale.WithAlpha(0.5f));
        }
        // the stands: rows of fans
        float standTop = -160f, standBottom = 140f;
        DRect(g, new Rect(-w / 2, standTop, w, standBottom - standTop), t.Stand);
        int rows = 9;
        for (int r = 0; r < rows; r++)
        {
            float y = standTop + 20 + r * 32;
            DRect(g, new Rect(-w / 2, y + 14, w, 4), t.Stand.Lighter(0.12f));
            for (int i = 0; i < 24; i++)
            {
                // Odd rows shift by 15, half the spacing of 30, so fans look out between the heads
                // of the next row.
                float x = -w / 2 + 14 + i * 30 + (r % 2) * 15;
                // Neighbours are 7 % 5 = 2 colours apart, so two fans side by side never match.
                var col = FanColors[(i * 7 + r * 3) % FanColors.Length];
                DCircle(g, new Vector2(x, y), 8f, col);
                if ((i + r) % 5 == 0) DLine(g, new Vector2(x - 6, y - 4), new Vector2(x - 10, y - 18), 4f, col);
            }
        }
        DRect(g, new Rect(-w / 2, standBottom - 12, w, 16), Palette.ClubRed);
        for (int i = 0; i < 8; i++) DRoundRect(g, new Rect(-w / 2 + 20 + i * 90, standBottom - 10, 60, 10), 4f, Palette.White.WithAlpha(0.6f));
        // the grass with its stripes and a centre circle
        float grassTop = standBottom + 4;
        int bands = 8;
        // From 144 to 640 this gives bands 62 high; each is drawn 0.5 taller so that no seam shows
        // between them.
        float bh = (h / 2 - grassTop) / bands;
        for (int i = 0; i < bands; i++)
            DRect(g, new Rect(-w / 2, grassTop + i * bh, w, bh + 0.5f), i % 2 == 0 ? Palette.PitchLight : Palette.PitchDark);
        g.StrokeCircle(new Vector2(0, grassTop + 260), 120f, 6f, Apply(Palette.PitchLine.WithAlpha(0.8f)));
        // Starts 3 above the circle's centre, so the line of thickness 6 runs through its middle.
        DRect(g, new Rect(-w / 2, grassTop + 257, w, 6), Palette.PitchLine.WithAlpha(0.8f));
        if (t.Night) DGradV(g, new Rect(-w / 2, grassTop, w, 200), Palette.Ink.WithAlpha(0.3f), Palette.Ink.WithAlpha(0f));
        g.PopClip();
    }
}
