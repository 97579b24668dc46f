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

    public static void Background(IGraphics g)
    {
        var r = new Rect(-Size.X / 2, -Size.Y / 2, Size.X, Size.Y);
        DropShadow(g, r, 40f, 12f);
        RoundRect(g, r, 40f, Palette.PitchEdge);
        if (!DrawsFills) return;
        var grass = r.Inflate(-16f);
        int bands = 12;
        float bh = grass.Height / bands;
        for (int i = 0; i < bands; i++)
            DRect(g, new Rect(grass.X, grass.Y + i * bh, grass.Width, bh + 0.5f), i % 2 == 0 ? Palette.PitchLight : Palette.PitchDark);
        g.StrokeRoundedRect(grass.Inflate(8f), 34f, 18f, Apply(Palette.PitchEdge));
        DRoundRect(g, new Rect(grass.X + 10, grass.Y + 6, grass.Width - 20, 8), 4f, Palette.White.WithAlpha(0.12f));

        var l = grass.Inflate(-26f);
        const float w = 6f;
        g.PushClip(l.Inflate(w));
        g.StrokeRect(l, w, Apply(Line));
        // halfway line and centre circle at the top
        float hy = l.Top + 34f;
        DRect(g, new Rect(l.Left, hy - w / 2, l.Width, w), Line);
        g.StrokeCircle(new Vector2(0, hy), 116f, w, Apply(Line));
        DCircle(g, new Vector2(0, hy), 9f, Line);
        // penalty area, goal area, spot and arc at the bottom
        var box = new Rect(-260, l.Bottom - 190, 520, 190);
        g.StrokeRect(box, w, Apply(Line));
        g.StrokeRect(new Rect(-124, l.Bottom - 74, 248, 74), w, Apply(Line));
        DCircle(g, new Vector2(0, l.Bottom - 132), 7f, Line);
        DArc(g, new Vector2(0, l.Bottom - 132), 96f, w, 216, 324, Line);
        // corner arcs
        DArc(g, new Vector2(l.Left, l.Bottom), 22f, w, 270, 360, Line);
        DArc(g, new Vector2(l.Right, l.Bottom), 22f, w, 180, 270, Line);
        g.PopClip();
        // the goal, its net behind the line
        var goal = new Rect(-84, l.Bottom + 2, 168, 30);
        DRoundRect(g, goal, 4f, Palette.White.WithAlpha(0.25f));
        for (int i = 1; i < 8; i++) DRect(g, new Rect(goal.X + i * 21, goal.Y, 2, goal.Height), Palette.White.WithAlpha(0.5f));
        DRect(g, new Rect(goal.X, goal.Y + 14, goal.Width, 2), Palette.White.WithAlpha(0.5f));
        DRoundRect(g, new Rect(goal.X - 5, goal.Y - 4, 10, goal.Height + 4), 4f, Palette.White);
        DRoundRect(g, new Rect(goal.Right - 5, goal.Y - 4, 10, goal.Height + 4), 4f, Palette.White);
        DRoundRect(g, new Rect(goal.X - 5, goal.Y - 5, goal.Width + 10, 8), 4f, Palette.White);
    }

    /// <summary>A spot marker: a flat disc in the position's colour; highlighted ones glow gold.</summary>
    public static void Spot(IGraphics g, ArtPosition p, bool highlighted)
    {
        var col = Palette.Position(p);
        if (highlighted)
        {
            Glow(g, Vector2.Zero, 110f, Palette.GoldLight.WithAlpha(0.7f));
            using (Outline(5f, Palette.Gold)) Ellipse(g, Vector2.Zero, 66f, 27f, Palette.White.WithAlpha(0.55f));
            DEllipse(g, Vector2.Zero, 50f, 19f, col.WithAlpha(0.6f));
            DSparkle(g, new Vector2(-58, -26), 9f, Palette.White);
            DSparkle(g, new Vector2(60, -18), 7f, Palette.White);
        }
        else
        {
            DEllipse(g, new Vector2(0, 4), 62f, 25f, Palette.Ink.WithAlpha(0.18f));
            using (Outline(4f, Palette.White.WithAlpha(0.85f))) Ellipse(g, Vector2.Zero, 58f, 23f, col.WithAlpha(0.45f));
            DEllipse(g, Vector2.Zero, 40f, 14f, col.WithAlpha(0.35f));
        }
        OnTop(g, (p, highlighted), static (g, in s) =>
        {
            Push(g, new Vector2(0, 2), 0f, 1f, 0.55f);
            using (Outline(3f)) Circle(g, Vector2.Zero, 17f, s.highlighted ? Palette.Gold : Palette.White.WithAlpha(0.9f));
            g.PopTransform();
            Badges.Symbol(g, s.p, new Vector2(0, 1), 8.5f, Palette.Position(s.p));
        });
    }
}
