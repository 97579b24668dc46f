using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Opponent flags and tournament trophies.</summary>
public static class Trophies
{
    public const int FlagCount = 8;
    public const int TrophyCount = 5;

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
        int k = ((index % FlagCount) + FlagCount) % FlagCount;
        var (a, b, c) = FlagColors[k];
        Span<Vector2> shield = stackalloc Vector2[7]
        {
            new(-48, -50), new(48, -50), new(48, 4), new(30, 36), new(0, 54), new(-30, 36), new(-48, 4),
        };
        DropShadow(g, new Rect(-40, -30, 80, 80), 30f, 6f);
        Poly(g, shield, a);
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
                Span<Vector2> bolt = stackalloc Vector2[6] { new(8, -40), new(-18, 4), new(-2, 4), new(-10, 40), new(18, -8), new(2, -8) };
                DPoly(g, bolt[..3], b);
                DPoly(g, bolt[3..], b);
                DTri(g, new Vector2(-2, 4), new Vector2(18, -8), new Vector2(-10, 40), b);
                DTri(g, new Vector2(8, -40), new Vector2(-2, 4), new Vector2(2, -8), b);
                break;
            }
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
        int i = Math.Clamp(index, 0, TrophyCount - 1);
        Icons.TrophyAt(g, Metals[i].Metal, Metals[i].Dark, 1.5f);
        if (i >= 3) DStar(g, new Vector2(0, -60), 10f, 4f, 4, -90, Palette.White);
    }
}
