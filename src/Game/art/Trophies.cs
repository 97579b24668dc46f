/*
 * Draws club crests and tournament trophies around the local origin from small colour tables, with
 * y growing downwards. Flag picks a row of three colours and a matching design, and wraps its
 * index; Trophy picks a metal, clamps its index, and adds a laurel and stars for the upper half of
 * the range. Later shapes cover earlier ones, so the order of the draw calls matters.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Opponent flags and tournament trophies.</summary>
public static class Trophies
{
    /// <summary>
    /// Must equal the number of FlagColors rows, and the switch in Flag needs a design for each
    /// index.
    /// </summary>
    public const int FlagCount = 8;
    /// <summary>One trophy per tournament of the ladder: five metals, then the same metals as grand cups.</summary>
    public const int TrophyCount = 10;

    /// <summary>
    /// A fills the shield; B and C colour the design of the same index, so rows cannot be reordered
    /// without changing which design gets which colours.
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
        // The remainder of a negative number is negative in C#, hence the added count: -1 gives 7,
        // 8 gives 0 and 9 gives 1.
        int k = ((index % FlagCount) + FlagCount) % FlagCount;
        var (a, b, c) = FlagColors[k];
        Span<Vector2> shield = stackalloc Vector2[7]
        {
            new(-48, -50), new(48, -50), new(48, 4), new(30, 36), new(0, 54), new(-30, 36), new(-48, 4),
        };
        DropShadow(g, new Rect(-40, -30, 80, 80), 30f, 6f);
        Poly(g, shield, a);
        // Past this point come only marks on top of the shield, so a pass that draws no fills
        // needs just the shadow and the silhouette.
        if (!DrawsFills) return;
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
                // The bolt's outline is concave, so it is drawn as triangles: the first three
                // points are the upper arm, the last three the lower, and two more triangles join
                // them in the middle.
                Span<Vector2> bolt = stackalloc Vector2[6] { new(8, -40), new(-18, 4), new(-2, 4), new(-10, 40), new(18, -8), new(2, -8) };
                DPoly(g, bolt[..3], b);
                DPoly(g, bolt[3..], b);
                DTri(g, new Vector2(-2, 4), new Vector2(18, -8), new Vector2(-10, 40), b);
                DTri(g, new Vector2(8, -40), new Vector2(-2, 4), new Vector2(2, -8), b);
                break;
            }
            // k is 0 to 7 here, so this is the design of index 7.
            default: DCircle(g, new Vector2(0, 0), 26f, b); DHeart(g, new Vector2(0, 2), 26f, c); break;
        }
        DRoundRect(g, new Rect(-40, -44, 40, 8), 4f, Palette.White.WithAlpha(0.3f));
    }

    /// <summary>
    /// TrophyCount must be twice this length: the index modulo the length picks the metal, and an
    /// index from the length upwards is grand.
    /// </summary>
    static readonly (Color Metal, Color Dark)[] Metals =
    {
        (Color.Hex("#D7894A"), Color.Hex("#9B5A28")),
        (Color.Hex("#D9E1EA"), Color.Hex("#8D9BAA")),
        (Palette.Gold, Palette.GoldDark),
        (Color.Hex("#B9F3EE"), Color.Hex("#5BB6B0")),
        (Color.Hex("#C9A2FF"), Color.Hex("#7B4FD0")),
    };

    /// <summary>
    /// Trophy <paramref name="index"/>: the first five are cups of rising metal (bronze, silver, gold,
    /// ice, amethyst); the next five are grand cups of the same metals on a laurel, with a star a tier.
    /// </summary>
    public static void Trophy(IGraphics g, int index)
    {
        // Out-of-range indices stop at the ends instead of wrapping as in Flag: -1 gives 0 and 12
        // gives 9.
        int i = Math.Clamp(index, 0, TrophyCount - 1);
        var (metal, dark) = Metals[i % Metals.Length];
        bool grand = i >= Metals.Length;
        if (grand)
        {
            // The laurel is drawn before the cup so that the cup lies over it.
            var leaf = Color.Hex("#3C9A4A");
            Arc(g, new Vector2(0, -6), 66f, 9f, 110, 250, leaf);
            Arc(g, new Vector2(0, -6), 66f, 9f, -70, 70, leaf);
            for (int k = 0; k < 5; k++)
            {
                // The two angles add up to 180 degrees, which mirrors the leaves left and right:
                // 125 and 55 for the first pair, 229 and -49 for the last. Radius 66 and offset -6
                // repeat those of the arcs and must change with them.
                float a = (125 + k * 26) * MathF.PI / 180f, b = (55 - k * 26) * MathF.PI / 180f;
                DCircle(g, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 66f + new Vector2(0, -6), 7f, leaf.Lighter(0.25f));
                DCircle(g, new Vector2(MathF.Cos(b), MathF.Sin(b)) * 66f + new Vector2(0, -6), 7f, leaf.Lighter(0.25f));
            }
        }
        Icons.TrophyAt(g, metal, dark, 1.5f);
        // Only the plain cups 3 and 4 get this four-pointed white star.
        if (i >= 3 && !grand) DStar(g, new Vector2(0, -60), 10f, 4f, 4, -90, Palette.White);
        if (!grand) return;
        // Index 5 gives one star and index 9 five. They are centred on x = 0, 22 apart: two stand
        // at -11 and 11, which needs the float division by 2f.
        int stars = i - Metals.Length + 1;
        for (int k = 0; k < stars; k++)
            DStar(g, new Vector2((k - (stars - 1) / 2f) * 22f, -70), 9f, 4f, 5, -90, Palette.Gold);
    }
}
