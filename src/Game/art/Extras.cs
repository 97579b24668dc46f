/*
 * Paints star trading cards, opponent crests, trophies, small effects and stadium backdrops from
 * code, around an origin at the picture's centre with y growing downwards. The methods hold no
 * changing state: they pick rows from constant tables by index and issue shapes from back to
 * front, so moving a call changes what covers what. Base shapes such as the card and the shield
 * are issued whether or not DrawsFills is set, while the details inside them follow that check.
 * Pushed clips and transforms are popped in the method that pushed them, and the early returns
 * come before the first push.
 */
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
        // The shadow and gold card above run in either case. Leaving here, before PushClip, also
        // keeps the clip and transform stacks balanced.
        if (!DrawsFills) return;
        var inner = Card.Inflate(-10f);
        DRoundRect(g, inner, 16f, Palette.ClubRedDark);
        g.PushClip(inner);
        DGradV(g, inner, Palette.ClubRed, Palette.ClubRedDark);
        Push(g, new Vector2(0, -40));
        // The tint ends with this statement, so it fades only the rays and not the star drawn over
        // them. The fixed time 0.3 holds the rays still, as 0.5 does for the figure below.
        using (Tinted(Palette.White.WithAlpha(0.45f))) Boxes.Burst(g, true, 0.3f, 200f);
        g.PopTransform();
        // An identity without a rig still gets a complete card, only with no figure on it.
        if (StarStates.TryGet(identity, out var rig, out _))
        {
            var look = StarRig.LookFor(identity);
            float scale = 1.55f;
            float headTop = -rig.Build.Height;
            // The offset cancels the scaled height, so the top of the head lands at y = -118 + 20
            // = -98 for a star of any height. With Height 100 the offset is -98 + 155 = 57, and
            // the head at -100 * 1.55 + 57 is again -98. The feet fall far lower, where the clip
            // and the name plate hide them.
            Push(g, new Vector2(0, -118 - headTop * scale + 20), 0f, scale, scale);
            Pose rest = default;
            rig.DrawPose(g, rest, 0.5f, look, identity);
            g.PopTransform();
        }
        // the name plate
        DRoundRect(g, new Rect(inner.X, inner.Bottom - 56, inner.Width, 56), 0f, Palette.ClubBlack.WithAlpha(0.85f));
        // This gold strip straddles the plate's top edge, 2 above and 2 below. The plate follows
        // inner, but NameArea holds literal numbers, so moving the plate or resizing Card means
        // updating NameArea by hand.
        DRect(g, new Rect(inner.X, inner.Bottom - 58, inner.Width, 4), Palette.Gold);
        g.PopClip();
        // The border is stroked after PopClip because half its width lies outside inner and would
        // be cut off. It is drawn on g directly, so its colour is passed through Apply here.
        g.StrokeRoundedRect(inner, 16f, 4f, Apply(Palette.GoldDark));
        DStar(g, new Vector2(-84, -110), 14f, 6f, 5, -90, Palette.GoldLight);
    }

    /// <summary>Where the UI writes the star's name on a portrait (art px from its centre).</summary>
    public static readonly Rect NameArea = new(-100, 70, 200, 56);
}

/// <summary>Opponent flags and tournament trophies.</summary>
public static class Trophies
{
    /// <summary>
    /// Flag and Trophy derive their largest index from these counts, not from the table lengths.
    /// FlagColors and Metals need at least that many rows, or the lookup runs past the end of the
    /// array.
    /// </summary>
    public const int FlagCount = 8;
    public const int TrophyCount = 5;

    /// <summary>
    /// A fills the whole shield, while B and C colour the pattern that Flag picks with the same
    /// index. Reordering rows therefore pairs the colours with other patterns.
    /// </summary>
    static readonly (Color A, Color B, Color C)[] FlagColors =
    {
        (Color.Hex("#2D6FD6"), Palette.White, Palette.Gold),
        (Color.Hex("#1E9E54"), Palette.White, Palette.ClubBlack),
        (Color.Hex("#6A3FC6"), Palette.Gold, Palette.White),
        (Palette.Orange, Palette.ClubBlack, Palette.White),
        (Palette.Sky, Palette.White, Color.Hex("#2D6FD6")),
        (Color.Hex("#F2D23A"), Color.Hex("#1E9E54"), Palette.White),
        (Palette.ClubBlackLight, Palette.Sky, Palette.White),
        (Palette.Pink, Palette.White, Color.Hex("#6A3FC6")),
    };

    public static readonly Vector2 FlagSize = new(124, 132);

    /// <summary>The crest of an invented opponent club (shown as a match's flag).</summary>
    public static void Flag(IGraphics g, int index)
    {
        // Wraps any index into 0..7, negatives included. C# keeps the sign of the dividend, so -1
        // % 8 is -1; adding 8 gives 7, and the second remainder brings non-negative inputs back
        // into range, as with 8 to 0.
        int k = ((index % FlagCount) + FlagCount) % FlagCount;
        var (a, b, c) = FlagColors[k];
        Span<Vector2> shield = stackalloc Vector2[7]
        {
            new(-48, -50), new(48, -50), new(48, 4), new(30, 36), new(0, 54), new(-30, 36), new(-48, 4),
        };
        DropShadow(g, new Rect(-40, -30, 80, 80), 30f, 6f);
        Poly(g, shield, a);
        if (!DrawsFills) return;
        // No clip is set here, so a pattern's own coordinates decide whether it stays within the
        // shield, which narrows below y = 4 to a tip at (0, 54).
        switch (k)
        {
            case 0: DRect(g, new Rect(-12, -50, 24, 100), b); DStar(g, new Vector2(0, -6), 16f, 7f, 5, -90, c); break;
            case 1: for (int i = 0; i < 3; i++) DRect(g, new Rect(-48, -40 + i * 30, 96, 12), b); DCircle(g, new Vector2(0, 0), 14f, c); break;
            case 2: DTri(g, new Vector2(-48, -20), new Vector2(0, 20), new Vector2(48, -20), b); DStar(g, new Vector2(0, -30), 10f, 4f, 5, -90, c); break;
            case 3: DTri(g, new Vector2(-48, -50), new Vector2(48, -50), new Vector2(-48, 40), b); FigureKit.Ball(g, new Vector2(12, 8), 16f, 0f); break;
            case 4: DArc(g, new Vector2(0, 30), 40f, 10f, 200, 340, b); DArc(g, new Vector2(0, 50), 40f, 10f, 200, 340, c); DCircle(g, new Vector2(0, -26), 10f, b); break;
            case 5: DTri(g, new Vector2(-40, 20), new Vector2(-8, -30), new Vector2(24, 20), b); DTri(g, new Vector2(-4, 20), new Vector2(20, -10), new Vector2(44, 20), b); DCircle(g, new Vector2(26, -30), 8f, c); break;
            case 6:
            {
                // The bolt has inward corners at (-2, 4) and (2, -8), so it is drawn as triangles
                // instead of one polygon: two are slices of this span, and the two DTri calls join
                // them across the middle.
                Span<Vector2> bolt = stackalloc Vector2[6] { new(8, -40), new(-18, 4), new(-2, 4), new(-10, 40), new(18, -8), new(2, -8) };
                DPoly(g, bolt[..3], b);
                DPoly(g, bolt[3..], b);
                DTri(g, new Vector2(-2, 4), new Vector2(18, -8), new Vector2(-10, 40), b);
                DTri(g, new Vector2(8, -40), new Vector2(-2, 4), new Vector2(2, -8), b);
                break;
            }
            // Since k is within 0..7, only 7 arrives here.
            default: DCircle(g, new Vector2(0, 0), 26f, b); DHeart(g, new Vector2(0, 2), 26f, c); break;
        }
        DRoundRect(g, new Rect(-40, -44, 40, 8), 4f, Palette.White.WithAlpha(0.3f));
    }

    static readonly (Color Metal, Color Dark)[] Metals =
    {
        (Color.Hex("#D7894A"), Color.Hex("#9B5A28")),
        (Color.Hex("#D9E1EA"), Color.Hex("#8D9BAA")),
        (Palette.Gold, Palette.GoldDark),
        (Color.Hex("#B9F3EE"), Color.Hex("#5BB6B0")),
        (Color.Hex("#C9A2FF"), Color.Hex("#7B4FD0")),
    };

    public static void Trophy(IGraphics g, int index)
    {
        // Unlike Flag, an index out of range sticks to the nearest end: -1 gives the first metal
        // and 9 the last.
        int i = Math.Clamp(index, 0, TrophyCount - 1);
        Icons.TrophyAt(g, Metals[i].Metal, Metals[i].Dark, 1.5f);
        // The two highest tiers, 3 and 4, get an extra white glint.
        if (i >= 3) DStar(g, new Vector2(0, -60), 10f, 4f, 4, -90, Palette.White);
    }
}

/// <summary>Small effect pictures: rays, glows, sparkles, puffs, spotlights.</summary>
public static class Effects
{
    public static void Rays(IGraphics g, float time) => Boxes.Burst(g, true, time, 300f);

    public static void Sparkle(IGraphics g) => DSparkle(g, Vector2.Zero, 22f, Palette.GoldPale);

    public static void GlowDisc(IGraphics g) => Glow(g, Vector2.Zero, 100f, Palette.GoldLight.WithAlpha(0.8f));

    public static void Puff(IGraphics g)
    {
        // Stays in force until the method ends, so each of the four circles is drawn under it.
        using var o = Outline(3f, Palette.CardShade);
        Circle(g, new Vector2(-22, 6), 20f, Palette.White);
        Circle(g, new Vector2(20, 8), 18f, Palette.White);
        Circle(g, new Vector2(0, -10), 24f, Palette.White);
        Circle(g, new Vector2(2, 14), 18f, Palette.White);
    }

    /// <summary>A soft cone of light from the top (behind or in front of a figure on the nursery stage).</summary>
    public static void Spotlight(IGraphics g, bool front)
    {
        if (!DrawsFills) return;
        var col = (front ? Palette.White : Palette.GoldLight).WithAlpha(front ? 0.16f : 0.28f);
        // The buffer is allocated once and refilled for each layer, because a stackalloc inside
        // the loop would take more stack on every turn.
        Span<Vector2> cone = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            float k = 1f - i * 0.2f;
            cone[0] = new(-20 * k, -200);
            cone[1] = new(20 * k, -200);
            cone[2] = new(110 * k, 180);
            cone[3] = new(-110 * k, 180);
            DPoly(g, cone, col);
        }
        DEllipse(g, new Vector2(0, 180), 110f, 26f, col);
    }

    public static void CoinBurst(IGraphics g)
    {
        for (int i = 0; i < 6; i++)
        {
            // The angles run from -90 to 210 in steps of 60, spacing six coins evenly around the
            // circle. Each Push is popped before the next coin, so the offsets and the 0.45 scale
            // do not add up.
            var at = OnEllipse(Vector2.Zero, 44f, 44f, i * 60f - 90f);
            Push(g, at, 0f, 0.45f, 0.45f);
            Icons.Coin(g);
            g.PopTransform();
        }
        DSparkle(g, Vector2.Zero, 18f, Palette.White);
    }
}

/// <summary>Stadium backgrounds for the tournaments: sky, stands full of fans, floodlights and grass.</summary>
public static class Stadiums
{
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
        // The backdrop consists of fills and direct strokes only, so nothing is drawn at all
        // unless fills are on.
        if (!DrawsFills) return;
        var t = Themes[Math.Clamp(index, 0, Count - 1)];
        float w = Size.X, h = Size.Y;
        var all = new Rect(-w / 2, -h / 2, w, h);
        g.PushClip(all);
        DGradV(g, new Rect(-w / 2, -h / 2, w, h * 0.5f), t.SkyTop, t.SkyBottom);
        // The multipliers scatter the stars without random numbers, so they stay put from frame to
        // frame. Star 6 has x = -360 + 822 % 720 = -258 and y = -640 + 30 + 426 % 300 = -484. The
        // 300 limit keeps them above the stands, which start at -160.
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
            // The pole reaches down to y = -100, and the stands drawn later from -160 hide its
            // foot.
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
                // Odd rows shift by half the 30 px spacing, so fans stand in the gaps of the row
                // in front. The last one in an odd row is centred at 359 and is cut by the clip at
                // 360.
                float x = -w / 2 + 14 + i * 30 + (r % 2) * 15;
                // With five colours, a step along the row moves the colour index by 2 and a step
                // between rows by 3, so direct neighbours differ. Changing the number of colours
                // can break this.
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
        // The space from 144 to 640 splits into eight bands of 62. Each is drawn 0.5 taller than
        // its share so that no seam shows between them.
        float bh = (h / 2 - grassTop) / bands;
        for (int i = 0; i < bands; i++)
            DRect(g, new Rect(-w / 2, grassTop + i * bh, w, bh + 0.5f), i % 2 == 0 ? Palette.PitchLight : Palette.PitchDark);
        g.StrokeCircle(new Vector2(0, grassTop + 260), 120f, 6f, Apply(Palette.PitchLine.WithAlpha(0.8f)));
        // The line is 6 high and starts at 257, so its middle falls at 260, the centre of the
        // circle above.
        DRect(g, new Rect(-w / 2, grassTop + 257, w, 6), Palette.PitchLine.WithAlpha(0.8f));
        if (t.Night) DGradV(g, new Rect(-w / 2, grassTop, w, 200), Palette.Ink.WithAlpha(0.3f), Palette.Ink.WithAlpha(0f));
        g.PopClip();
    }
}
