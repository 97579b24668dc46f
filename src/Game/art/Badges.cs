/*
 * Paints position badges, buttons, slider knobs and level badges around the local origin, so the
 * caller's transform decides where they land. The three position pictures lay down shadow and base
 * shapes first, then call Symbol through OnTop so the symbol lies over them. Symbol takes its own
 * centre, radius and colour, which lets TrainingPitch.Spot reuse it at a smaller size. Level
 * stands apart: it picks its colours from the vest tier and draws a number instead of a symbol.
 * Nothing is remembered between calls.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Position badges (board and cells), position buttons, nursery handles and level badges.</summary>
public static class Badges
{
    /// <summary>
    /// Runs from the front of the pitch back to the goal, the reverse of TrainingPitch.Spots, so an
    /// index here is not a spot id.
    /// </summary>
    public static readonly ArtPosition[] Positions = { ArtPosition.Striker, ArtPosition.Midfield, ArtPosition.Defender, ArtPosition.Goalkeeper };

    /// <summary>
    /// Striker has no case of its own: it falls to the default, as in Symbol, so an undefined value
    /// gives the striker's key and the striker's picture.
    /// </summary>
    public static string Key(ArtPosition p) => p switch
    {
        ArtPosition.Midfield => "midfield",
        ArtPosition.Defender => "defender",
        ArtPosition.Goalkeeper => "goalkeeper",
        _ => "striker",
    };

    /// <summary>Suggested badge placement on a board figure and on a cell (art px from the figure's origin).</summary>
    public static readonly Vector2 OffsetOnFigure = new(46, -196);
    /// <summary>
    /// At ScaleOnCell the radius of 30 becomes 24, so the badge reaches 58 + 24 = 82 and stays
    /// inside the tile's edge at 88.
    /// </summary>
    public static readonly Vector2 OffsetOnCell = new(58, -58);
    public const float ScaleOnFigure = 1f;
    public const float ScaleOnCell = 0.8f;

    /// <summary>A round badge: the position's colour with its white symbol; inactive ones are grey.</summary>
    public static void Badge(IGraphics g, ArtPosition p, bool active)
    {
        var fill = active ? Palette.Position(p) : Palette.Grey;
        DropShadowCircle(g, Vector2.Zero, 30f, 5f);
        Circle(g, Vector2.Zero, 30f, fill);
        // Angles run clockwise with y pointing down and 270 straight up, so 200 to 320 is a shine
        // along the upper rim.
        DArc(g, Vector2.Zero, 25f, 3f, 200, 320, Palette.White.WithAlpha(0.35f));
        // A static lambda cannot capture, so position and state travel in the tuple.
        OnTop(g, (p, active), static (g, in s) => Symbol(g, s.p, Vector2.Zero, 19f, s.active ? Palette.White : Palette.GreyLight));
    }

    /// <summary>A rounded square button with the position symbol (the nursery's position choice).</summary>
    public static void Button(IGraphics g, ArtPosition p, bool active)
    {
        var fill = active ? Palette.Position(p) : Palette.Grey;
        var r = new Rect(-54, -54, 108, 108);
        DropShadow(g, r, 26f, 8f);
        RoundRect(g, r, 26f, fill.Darker(0.25f));
        // The face is 8 px shorter than the darker tile beneath, which leaves a lip at the bottom.
        // Its middle is therefore y = -4, where the symbol is centred.
        RoundRect(g, new Rect(-54, -54, 108, 100), 26f, fill);
        DRoundRect(g, new Rect(-42, -46, 84, 22), 11f, Palette.White.WithAlpha(0.22f));
        OnTop(g, (p, active), static (g, in s) => Symbol(g, s.p, new Vector2(0, -4), 32f, s.active ? Palette.White : Palette.GreyLight));
    }

    /// <summary>The nursery slider knob for a position.</summary>
    public static void Handle(IGraphics g, ArtPosition p)
    {
        var fill = Palette.Position(p);
        DropShadowCircle(g, Vector2.Zero, 36f, 6f);
        Circle(g, Vector2.Zero, 36f, Palette.White);
        Circle(g, Vector2.Zero, 27f, fill);
        // 31.5 is halfway between the radii 27 and 36, the middle of the white ring.
        DArc(g, Vector2.Zero, 31.5f, 3f, 200, 320, Palette.White);
        OnTop(g, p, static (g, in p) => Symbol(g, p, Vector2.Zero, 16f, Palette.White));
    }

    /// <summary>The symbol of a position, about 2·<paramref name="r"/> wide.</summary>
    public static void Symbol(IGraphics g, ArtPosition p, Vector2 c, float r, Color col)
    {
        // Holds for the whole switch. The width follows the size but stops at 2.5: r = 32 gives
        // 4.48, while r = 8.5 would give 1.19 and gets 2.5.
        using var _ = Outline(MathF.Max(2.5f, r * 0.14f));
        switch (p)
        {
            case ArtPosition.Midfield:
            {
                // two passing arrows
                float t = r * 0.17f;
                // The shaft ends at 0.45r and the head starts at 0.35r; the overlap keeps the
                // arrow in one piece. The lower arrow points the other way.
                Capsule(g, c + new Vector2(-r * 0.75f, -r * 0.35f), c + new Vector2(r * 0.45f, -r * 0.35f), t, col);
                Tri(g, c + new Vector2(r * 0.35f, -r * 0.78f), c + new Vector2(r * 0.95f, -r * 0.35f), c + new Vector2(r * 0.35f, r * 0.08f), col);
                Capsule(g, c + new Vector2(r * 0.75f, r * 0.4f), c + new Vector2(-r * 0.45f, r * 0.4f), t, col);
                Tri(g, c + new Vector2(-r * 0.35f, -r * 0.03f), c + new Vector2(-r * 0.95f, r * 0.4f), c + new Vector2(-r * 0.35f, r * 0.83f), col);
                break;
            }
            case ArtPosition.Defender:
            {
                Span<Vector2> shield = stackalloc Vector2[7]
                {
                    c + new Vector2(0, -r * 0.95f), c + new Vector2(r * 0.8f, -r * 0.62f), c + new Vector2(r * 0.72f, r * 0.15f),
                    c + new Vector2(0, r * 0.98f), c + new Vector2(-r * 0.72f, r * 0.15f), c + new Vector2(-r * 0.8f, -r * 0.62f),
                    c + new Vector2(0, -r * 0.95f),
                };
                // The seventh point repeats the first, so only the six distinct corners are
                // passed.
                Poly(g, shield[..6], col);
                // The seam takes the position's own colour, not col, and so keeps its hue on an
                // inactive badge.
                DLine(g, c + new Vector2(0, -r * 0.6f), c + new Vector2(0, r * 0.6f), r * 0.16f, Palette.Position(p).WithAlpha(0.55f));
                break;
            }
            case ArtPosition.Goalkeeper:
            {
                // a glove
                RoundRect(g, new Rect(c.X - r * 0.55f, c.Y + r * 0.45f, r * 1.1f, r * 0.5f), r * 0.18f, col);
                Capsule(g, c + new Vector2(-r * 0.62f, r * 0.1f), c + new Vector2(-r * 0.9f, -r * 0.3f), r * 0.2f, col);
                for (int i = 0; i < 4; i++)
                {
                    float x = c.X - r * 0.38f + i * r * 0.27f;
                    // The two middle fingers reach 0.83r, the outer ones 0.65r. Their lower ends
                    // at 0.1r disappear under the palm, which must be drawn after them.
                    Capsule(g, new Vector2(x, c.Y + r * 0.1f), new Vector2(x, c.Y - r * (0.65f + (i is 1 or 2 ? 0.18f : 0f))), r * 0.14f, col);
                }
                RoundRect(g, new Rect(c.X - r * 0.55f, c.Y - r * 0.2f, r * 1.1f, r * 0.75f), r * 0.3f, col);
                break;
            }
            default:
            {
                // a ball with speed lines
                FigureKit.Ball(g, c + new Vector2(r * 0.25f, 0), r * 0.62f, 0f);
                // The parameter col reaches only these lines. They start at -0.55r, clear of the
                // ball's left edge at -0.37r.
                DLine(g, c + new Vector2(-r * 0.55f, -r * 0.35f), c + new Vector2(-r * 0.95f, -r * 0.35f), r * 0.16f, col);
                DLine(g, c + new Vector2(-r * 0.6f, r * 0.05f), c + new Vector2(-r * 1.05f, r * 0.05f), r * 0.16f, col);
                DLine(g, c + new Vector2(-r * 0.55f, r * 0.45f), c + new Vector2(-r * 0.9f, r * 0.45f), r * 0.16f, col);
                break;
            }
        }
    }

    /// <summary>A level badge: the colour of the level's vest tier with the number.</summary>
    public static void Level(IGraphics g, int level)
    {
        // Level 0 shows as 1 and level 45 as 30, so the tier lookup and the number see at most two
        // digits.
        level = Math.Clamp(level, 1, 30);
        var look = JuniorBody.VestTier(level);
        // Tier 6 gets a black centre, and tiers 5 and up a gold rim, so tier 5 pairs the gold rim
        // with its own dark colour.
        var fill = look.Tier == 6 ? Palette.ClubBlack : look.Dark;
        DropShadowCircle(g, Vector2.Zero, 27f, 5f);
        Circle(g, Vector2.Zero, 27f, look.Tier >= 5 ? Palette.Gold : Palette.White);
        Circle(g, Vector2.Zero, 21f, fill);
        OnTop(g, level, static (g, in lv) =>
        {
            // Two digits are drawn smaller to fit the inner disc, 42 px across: 9 uses 28, 10 uses
            // 25.
            float size = lv >= 10 ? 25f : 28f;
            Glyphs.DrawNumber(g, lv, Vector2.Zero, size, new GlyphStyle(Palette.White, Palette.Ink, 3f));
        });
    }
}
