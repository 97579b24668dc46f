/*
 * Paints the training pitch with its spot markers, the tiles and targets of the merge board, and
 * the title logo, each around its own origin with y pointing down. The pitch keeps its layout in a
 * table of spots whose ids equal their list index, and a marker is drawn separately at the origin,
 * so the caller moves it to the spot's point. Shapes are laid from back to front, and OnTop holds
 * what must cover the rest. Strokes sent straight to the graphics object run only when DrawsFills
 * is true and pass their colour through Apply, while the Ink helpers take plain colours.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>One training spot: its id, the position it is for and its point on the pitch art.</summary>
public readonly record struct PitchSpot(int Id, ArtPosition Position, Vector2 Point);

/// <summary>
/// The training pitch: a half pitch seen from above with the goal at the bottom, and its eleven
/// spots in a 4-4-2 (art px from the pitch's centre; the pitch is <see cref="Size"/>).
/// </summary>
public static class TrainingPitch
{
    /// <summary>
    /// Background centres this on the origin, so the pitch spans -520 to 520 across and -390 to 390
    /// down, the space the spot points are given in.
    /// </summary>
    public static readonly Vector2 Size = new(1040, 780);

    /// <summary>The spots: goalkeeper 0, defenders 1–4, midfielders 5–8, strikers 9–10 (left to right).</summary>
    public static readonly IReadOnlyList<PitchSpot> Spots = new[]
    {
        new PitchSpot(0, ArtPosition.Goalkeeper, new Vector2(0, 250)),
        new PitchSpot(1, ArtPosition.Defender, new Vector2(-366, 96)),
        new PitchSpot(2, ArtPosition.Defender, new Vector2(-124, 110)),
        new PitchSpot(3, ArtPosition.Defender, new Vector2(124, 110)),
        new PitchSpot(4, ArtPosition.Defender, new Vector2(366, 96)),
        new PitchSpot(5, ArtPosition.Midfield, new Vector2(-366, -84)),
        new PitchSpot(6, ArtPosition.Midfield, new Vector2(-124, -70)),
        new PitchSpot(7, ArtPosition.Midfield, new Vector2(124, -70)),
        new PitchSpot(8, ArtPosition.Midfield, new Vector2(366, -84)),
        new PitchSpot(9, ArtPosition.Striker, new Vector2(-140, -250)),
        new PitchSpot(10, ArtPosition.Striker, new Vector2(140, -250)),
    };

    static readonly Color Line = Palette.PitchLine.WithAlpha(0.9f);

    /// <summary>
    /// Only the shadow and the base plate take part in both passes. The grass, lines and goal are
    /// flat details without outlines, so the method returns early unless fills are drawn, and it
    /// does so before a clip is pushed.
    /// </summary>
    public static void Background(IGraphics g)
    {
        var r = new Rect(-Size.X / 2, -Size.Y / 2, Size.X, Size.Y);
        DropShadow(g, r, 40f, 12f);
        RoundRect(g, r, 40f, Palette.PitchEdge);
        if (!DrawsFills) return;
        var grass = r.Inflate(-16f);
        int bands = 12;
        // Twelve bands share 748 px, about 62.3 each. Each is drawn half a pixel taller so that no
        // seam shows between neighbours.
        float bh = grass.Height / bands;
        for (int i = 0; i < bands; i++)
            DRect(g, new Rect(grass.X, grass.Y + i * bh, grass.Width, bh + 0.5f), i % 2 == 0 ? Palette.PitchLight : Palette.PitchDark);
        // The bands have square corners. This 18 px stroke in the edge colour, centred in the 16
        // px rim, covers them and gives the grass its rounded shape.
        g.StrokeRoundedRect(grass.Inflate(8f), 34f, 18f, Apply(Palette.PitchEdge));
        DRoundRect(g, new Rect(grass.X + 10, grass.Y + 6, grass.Width - 20, 8), 4f, Palette.White.WithAlpha(0.12f));

        var l = grass.Inflate(-26f);
        const float w = 6f;
        // The clip is wider than the line rectangle by a full line width, so the outer half of the
        // border stroke survives. It cuts off the upper part of the centre circle, whose centre
        // lies only 34 px below the top line.
        g.PushClip(l.Inflate(w));
        g.StrokeRect(l, w, Apply(Line));
        // halfway line and centre circle at the top
        float hy = l.Top + 34f;
        DRect(g, new Rect(l.Left, hy - w / 2, l.Width, w), Line);
        g.StrokeCircle(new Vector2(0, hy), 116f, w, Apply(Line));
        DCircle(g, new Vector2(0, hy), 9f, Line);
        // penalty area, goal area, spot and arc at the bottom
        var box = new Rect(-260, l.Bottom - 190, 520, 190);
        // The box hangs on the bottom line: with l.Bottom at 348 its upper edge is at 158. Moving
        // l moves all the markings near the goal together.
        g.StrokeRect(box, w, Apply(Line));
        g.StrokeRect(new Rect(-124, l.Bottom - 74, 248, 74), w, Apply(Line));
        DCircle(g, new Vector2(0, l.Bottom - 132), 7f, Line);
        // Only the part of the circle outside the penalty area is wanted. The spot is 58 px below
        // the box's upper edge, and at 216 and 324 degrees a radius of 96 rises about 56 px, so
        // both ends meet that edge.
        DArc(g, new Vector2(0, l.Bottom - 132), 96f, w, 216, 324, Line);
        // corner arcs
        DArc(g, new Vector2(l.Left, l.Bottom), 22f, w, 270, 360, Line);
        // Each corner arc is the quarter that opens into the pitch: 270 to 360 on the left, 180 to
        // 270 on the right.
        DArc(g, new Vector2(l.Right, l.Bottom), 22f, w, 180, 270, Line);
        // The goal lies below the bottom line, partly outside the clip, so the clip has to end
        // before it is drawn.
        g.PopClip();
        // the goal, its net behind the line
        var goal = new Rect(-84, l.Bottom + 2, 168, 30);
        DRoundRect(g, goal, 4f, Palette.White.WithAlpha(0.25f));
        // 168 px divided by 8 gives strands 21 px apart. The loop skips 0 and 8 because the posts
        // stand there.
        for (int i = 1; i < 8; i++) DRect(g, new Rect(goal.X + i * 21, goal.Y, 2, goal.Height), Palette.White.WithAlpha(0.5f));
        DRect(g, new Rect(goal.X, goal.Y + 14, goal.Width, 2), Palette.White.WithAlpha(0.5f));
        DRoundRect(g, new Rect(goal.X - 5, goal.Y - 4, 10, goal.Height + 4), 4f, Palette.White);
        DRoundRect(g, new Rect(goal.Right - 5, goal.Y - 4, 10, goal.Height + 4), 4f, Palette.White);
        // Drawn last so that the bar covers the tops of both posts.
        DRoundRect(g, new Rect(goal.X - 5, goal.Y - 5, goal.Width + 10, 8), 4f, Palette.White);
    }

    /// <summary>A spot marker: a flat disc in the position's colour; highlighted ones glow gold.</summary>
    public static void Spot(IGraphics g, ArtPosition p, bool highlighted)
    {
        var col = Palette.Position(p);
        if (highlighted)
        {
            // The glow comes first so that it stays behind the disc.
            Glow(g, Vector2.Zero, 110f, Palette.GoldLight.WithAlpha(0.7f));
            using (Outline(5f, Palette.Gold)) Ellipse(g, Vector2.Zero, 66f, 27f, Palette.White.WithAlpha(0.55f));
            DEllipse(g, Vector2.Zero, 50f, 19f, col.WithAlpha(0.6f));
            DSparkle(g, new Vector2(-58, -26), 9f, Palette.White);
            DSparkle(g, new Vector2(60, -18), 7f, Palette.White);
        }
        else
        {
            // A faint dark ellipse 4 px lower serves as the shadow; the highlighted marker has the
            // glow in its place.
            DEllipse(g, new Vector2(0, 4), 62f, 25f, Palette.Ink.WithAlpha(0.18f));
            using (Outline(4f, Palette.White.WithAlpha(0.85f))) Ellipse(g, Vector2.Zero, 58f, 23f, col.WithAlpha(0.45f));
            DEllipse(g, Vector2.Zero, 40f, 14f, col.WithAlpha(0.35f));
        }
        OnTop(g, (p, highlighted), static (g, in s) =>
        {
            // The vertical scale of 0.55 flattens the circle into an ellipse about 17 by 9, lying
            // on the ground like the disc. It is popped before the symbol is drawn, which
            // therefore keeps its proportions.
            Push(g, new Vector2(0, 2), 0f, 1f, 0.55f);
            using (Outline(3f)) Circle(g, Vector2.Zero, 17f, s.highlighted ? Palette.Gold : Palette.White.WithAlpha(0.9f));
            g.PopTransform();
            Badges.Symbol(g, s.p, new Vector2(0, 1), 8.5f, Palette.Position(s.p));
        });
    }
}

/// <summary>Board cells, the merge outline, the away marker, the lock, and the sell and delete targets.</summary>
public static class BoardArt
{
    /// <summary>
    /// The tile is 176 px wide, so a cell of this size leaves a margin of 4 px on each side.
    /// </summary>
    public const float CellSize = 184f;
    const float Half = 88f;
    static readonly Rect Tile = new(-Half, -Half, Half * 2, Half * 2);

    /// <summary>A cell's base: white for empty cells and juniors, gold for stars.</summary>
    public static void Cell(IGraphics g, bool star)
    {
        DropShadow(g, Tile, 26f, 7f);
        RoundRect(g, Tile, 26f, star ? Palette.GoldDark : Palette.CardShade);
        // The face is 10 px shorter than the darker tile below it, which shows as a thick lower
        // edge.
        DRoundRect(g, new Rect(-Half, -Half, Half * 2, Half * 2 - 10), 26f, star ? Palette.GoldPale : Palette.Card);
        if (star)
        {
            DStar(g, new Vector2(0, -6), 54f, 24f, 5, -90, Palette.GoldLight.WithAlpha(0.6f));
            DSparkle(g, new Vector2(-58, -58), 7f, Palette.White);
        }
        else
        {
            DEllipse(g, new Vector2(0, 40), 56f, 16f, Palette.PitchLight.WithAlpha(0.18f));
        }
        // The shine comes after the branch so that it lies over both kinds of face.
        DRoundRect(g, new Rect(-Half + 12, -Half + 8, Half * 2 - 24, 10), 5f, Palette.White.WithAlpha(0.6f));
    }

    /// <summary>A sport slot not bought yet: a dim tile with a padlock and room for the price below it.</summary>
    public static void LockedCell(IGraphics g)
    {
        RoundRect(g, Tile, 26f, Palette.BoardGreenDark);
        DRoundRect(g, Tile.Inflate(-8f), 20f, Palette.Ink.WithAlpha(0.18f));
        OnTop(g, 0, static (g, in _) =>
        {
            // The coin spans x from -61 to -31, so the price area, which starts at -30, begins
            // right beside it inside the pill. Move pill, coin and LockedPriceArea together.
            Icons.LockAt(g, new Vector2(0, -28), 0.85f);
            var pill = new Rect(-70, 26, 140, 44);
            RoundRect(g, pill, 22f, Palette.ClubBlack.WithAlpha(0.8f));
            Icons.CoinAt(g, new Vector2(-46, 48), 15f);
        });
    }

    /// <summary>Where the price text of a locked cell goes (art px from the cell's centre).</summary>
    public static readonly Rect LockedPriceArea = new(-30, 28, 96, 40);

    /// <summary>The outline around cells that hold a merge partner.</summary>
    public static void MergeOutline(IGraphics g)
    {
        // These strokes bypass the Ink helpers, so without this test they would be painted in the
        // outline pass as well.
        if (!DrawsFills) return;
        // Goes from wide and faint to narrow and bright, each stroke covering part of the last.
        // The corner radius is the tile's 26 plus the inflation, 26 + 14 = 40 here, which keeps
        // the curves parallel.
        g.StrokeRoundedRect(Tile.Inflate(14f), 40f, 10f, Apply(Palette.GoldLight.WithAlpha(0.25f)));
        g.StrokeRoundedRect(Tile.Inflate(9f), 35f, 8f, Apply(Palette.GoldLight.WithAlpha(0.45f)));
        // The gold stroke follows on the same path but is 6 px narrower, so 3 px of ink remain
        // visible on either side of it.
        g.StrokeRoundedRect(Tile.Inflate(2f), 28f, 14f, Apply(Palette.Ink));
        g.StrokeRoundedRect(Tile.Inflate(2f), 28f, 8f, Apply(Palette.Gold));
        g.StrokeRoundedRect(Tile.Inflate(0f), 26f, 2.5f, Apply(Palette.GoldPale));
    }

    /// <summary>The marker of a cell whose athlete trains: a badge with a whistle and an arrow up.</summary>
    public static void AwayMarker(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 28f, 4f);
        Circle(g, Vector2.Zero, 28f, Palette.Sky);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            // The shaft runs up to y = -8, past the base of the head at -4, so the two join
            // without a gap.
            Capsule(g, new Vector2(0, 14), new Vector2(0, -8), 4.5f, Palette.White);
            Tri(g, new Vector2(0, -20), new Vector2(13, -4), new Vector2(-13, -4), Palette.White);
        });
    }

    /// <summary>The sell target: a big gold price tag.</summary>
    public static void SellTarget(IGraphics g, bool active)
    {
        // The glow must precede the disc to stay behind it. Being active changes only glow and
        // colour; the disc keeps its radius of 74.
        if (active) Glow(g, Vector2.Zero, 150f, Palette.GoldLight.WithAlpha(0.8f));
        DropShadowCircle(g, Vector2.Zero, 74f, 8f);
        Circle(g, Vector2.Zero, 74f, active ? Palette.ClubRedLight : Palette.ClubRed);
        DArc(g, Vector2.Zero, 64f, 5f, 200, 320, Palette.White.WithAlpha(0.35f));
        OnTop(g, 0, static (g, in _) =>
        {
            Push(g, new Vector2(0, 0), 0f, 1.25f, 1.25f);
            Icons.Sell(g);
            g.PopTransform();
        });
    }

    /// <summary>
    /// The band drawn below is 980 by 180, which leaves 10 px free on every side.
    /// </summary>
    public static readonly Vector2 DeleteAreaSize = new(1000, 200);

    /// <summary>The area that takes athletes to sell: a soft red band with a dashed edge and a bin.</summary>
    public static void DeleteArea(IGraphics g)
    {
        var r = new Rect(-490, -90, 980, 180);
        DRoundRect(g, r, 40f, Palette.Danger.WithAlpha(0.28f));
        // The dashes are details without outlines, so the test spares 48 calls in the other pass.
        if (DrawsFills)
        {
            for (int i = 0; i < 24; i++)
            {
                // Dashes of 22 px every 38 px leave gaps of 16. The first starts at -450 and the
                // last ends at 446, short of the band's rounded corners.
                float x = r.X + 40 + i * 38f;
                DRoundRect(g, new Rect(x, r.Y + 4, 22, 7), 3.5f, Palette.White.WithAlpha(0.7f));
                DRoundRect(g, new Rect(x, r.Bottom - 11, 22, 7), 3.5f, Palette.White.WithAlpha(0.7f));
            }
        }
        OnTop(g, 0, static (g, in _) => Bin(g, Vector2.Zero));
    }

    /// <summary>
    /// Body, lid and handle are outlined shapes stacked upwards; the three slots are details 13.5
    /// px apart, with the middle one centred on c.
    /// </summary>
    static void Bin(IGraphics g, Vector2 c)
    {
        RoundRect(g, new Rect(c.X - 30, c.Y - 24, 60, 62), 10f, Palette.White);
        RoundRect(g, new Rect(c.X - 38, c.Y - 40, 76, 14), 7f, Palette.White);
        RoundRect(g, new Rect(c.X - 12, c.Y - 50, 24, 12), 5f, Palette.White);
        DRoundRect(g, new Rect(c.X - 17, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
        DRoundRect(g, new Rect(c.X - 3.5f, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
        DRoundRect(g, new Rect(c.X + 10, c.Y - 14, 7, 42), 3.5f, Palette.Danger.WithAlpha(0.6f));
    }
}

/// <summary>The title logo: "MERGE ELEVEN" in bubble letters on a ribbon, with a ball.</summary>
public static class Logo
{
    public static readonly Vector2 Size = new(1000, 700);

    /// <summary>
    /// Paints from back to front: rays, shield, first word, ribbon, ball, stars. With animated
    /// false, each use of time is replaced by a constant, so the still logo looks the same at any
    /// time.
    /// </summary>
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
        // Shrinks each corner to 86 % and lifts it by 6, which leaves a lighter border: the top
        // corner moves from -270 to about -238.
        for (int i = 0; i < 8; i++) inner[i] = shield[i] * 0.86f + new Vector2(0, -6);
        DPoly(g, inner, Palette.ClubRedDark);
        // Stripes shorten away from the centre to follow the shield: the middle one runs from -200
        // to 130, the outermost from -172 to 18.
        for (int i = -2; i <= 2; i++) DRoundRect(g, new Rect(i * 80 - 18, -200 + MathF.Abs(i) * 14, 36, 330 - MathF.Abs(i) * 70), 18f, Palette.ClubBlack.WithAlpha(0.45f));
        // "MERGE"
        var big = new GlyphStyle(Palette.White, Palette.Ink, 9f, 14f, Palette.ClubRedDark, 0.24f, 0.06f);
        Glyphs.DrawWave(g, "MERGE", new Vector2(20, -90), 190f, big, 9f, phase);
        // ribbon with "ELEVEN"
        OnTop(g, phase, static (g, in ph) =>
        {
            Span<Vector2> left = stackalloc Vector2[4] { new(-420, 60), new(-330, 40), new(-330, 170), new(-420, 150) };
            // The corners are listed in a different order from the left tail's so that both
            // polygons turn the same way round.
            Span<Vector2> right = stackalloc Vector2[4] { new(420, 60), new(420, 150), new(330, 170), new(330, 40) };
            Poly(g, left, Palette.ClubBlackLight);
            Poly(g, right, Palette.ClubBlackLight);
            Tri(g, new Vector2(-420, 60), new Vector2(-460, 105), new Vector2(-420, 150), Palette.ClubBlackLight);
            Tri(g, new Vector2(420, 60), new Vector2(460, 105), new Vector2(420, 150), Palette.ClubBlackLight);
            // The band follows the tails and covers their inner ends, so they seem to come from
            // behind it.
            Span<Vector2> band = stackalloc Vector2[4] { new(-360, 30), new(360, 30), new(350, 180), new(-350, 180) };
            Poly(g, band, Palette.ClubBlack);
            DRoundRect(g, new Rect(-340, 42, 680, 8), 4f, Palette.Gold.WithAlpha(0.8f));
            DRoundRect(g, new Rect(-336, 160, 672, 8), 4f, Palette.Gold.WithAlpha(0.8f));
            var gold = new GlyphStyle(Palette.Gold, Palette.Ink, 8f, 10f, Palette.GoldDark, 0.24f, 0.07f);
            // The added 1.3 keeps this word's wave out of step with the first word's.
            Glyphs.DrawWave(g, "ELEVEN", new Vector2(0, 104), 120f, gold, 4f, ph + 1.3f);
        });
        // the ball, bouncing at the top left
        float bounce = animated ? MathF.Abs(MathF.Sin(time * 2.4f)) * 22f : 10f;
        // The absolute sine makes the ball land sharply and rise again about every 1.3 seconds,
        // between 0 and 22 px; subtracting it from y moves the ball up.
        OnTop(g, (bounce, phase), static (g, in s) =>
        {
            var at = new Vector2(-300, -190 - s.bounce);
            using var o = Outline(7f);
            FigureKit.Ball(g, at, 70f, s.phase * 20f);
        });
        // These lines stay where they are while the ball bounces. They start left of its edge at
        // -370.
        DLine(g, new Vector2(-400, -230), new Vector2(-460, -230), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-395, -195), new Vector2(-470, -195), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-400, -160), new Vector2(-450, -160), 8f, Palette.White.WithAlpha(0.8f));
        OnTop(g, 0, static (g, in _) =>
        {
            // A separate OnTop keeps the stars above the shield and the rays.
            Star(g, new Vector2(320, -210), 34f, 15f, 5, -80, Palette.Gold);
            Star(g, new Vector2(390, -120), 20f, 9f, 5, -100, Palette.Gold);
            Star(g, new Vector2(-380, -40), 18f, 8f, 5, -90, Palette.Gold);
        });
    }
}
