using System.Numerics;
using Engine.Rendering;
using Game.Art;
using static Game.Art.Ink;

namespace Game.Tournament;

/// <summary>The pattern of an opponent's flag field.</summary>
public enum FlagPattern { Bands, Stripes, Cross, Diagonal, Hoist, Disc, Quarters }

/// <summary>The badge in a flag's middle.</summary>
public enum FlagEmblem { None, Star, Ball, Ring, Heart }

/// <summary>One opponent's flag: field pattern, emblem and colours (field, pattern, emblem).</summary>
public readonly record struct FlagDesign(FlagPattern Pattern, FlagEmblem Emblem, Color Field, Color Detail, Color Badge);

/// <summary>
/// The opponents' flags, one design per match of the ladder: the match's place in the whole
/// ladder picks the pattern, the emblem and the colour set by three coprime cycles (7 × 5 × 9),
/// so no two opponents of the first 315 share a flag and every tournament draws its own set.
/// A match whose designer data names a flag keeps it. Drawn in the art kit's inked style and
/// cached as a static picture.
/// </summary>
public static class OpponentFlags
{
    public static readonly Vector2 Size = new(190, 130);
    /// <summary>Room for this many matches per tournament in the ladder's numbering.</summary>
    public const int MatchesPerTournament = 8;

    static readonly (Color Field, Color Detail, Color Badge)[] Colours =
    [
        (Color.Hex("#2D6FD6"), Palette.White, Palette.Gold),
        (Color.Hex("#1E9E54"), Palette.White, Color.Hex("#E23A50")),
        (Color.Hex("#E23A50"), Palette.White, Color.Hex("#1E5B8C")),
        (Palette.ClubBlack, Palette.Gold, Palette.White),
        (Color.Hex("#6A3FC6"), Palette.Gold, Palette.White),
        (Palette.Sky, Palette.White, Color.Hex("#2D6FD6")),
        (Palette.Orange, Palette.ClubBlack, Palette.White),
        (Color.Hex("#F2D23A"), Color.Hex("#1E9E54"), Color.Hex("#1E5B8C")),
        (Palette.White, Color.Hex("#E23A50"), Color.Hex("#1E5B8C")),
    ];

    static readonly Dictionary<int, Sprite> s_sprites = new();

    /// <summary>The place of match <paramref name="matchIndex"/> (0-based) of tournament <paramref name="tournamentId"/> (1-based) in the ladder.</summary>
    public static int Number(int tournamentId, int matchIndex) =>
        Math.Max(0, tournamentId - 1) * MatchesPerTournament + Math.Clamp(matchIndex, 0, MatchesPerTournament - 1);

    public static FlagDesign Design(int tournamentId, int matchIndex)
    {
        int n = Number(tournamentId, matchIndex);
        var patterns = Enum.GetValues<FlagPattern>();
        var emblems = Enum.GetValues<FlagEmblem>();
        var (field, detail, badge) = Colours[n % Colours.Length];
        return new FlagDesign(patterns[n % patterns.Length], emblems[n % emblems.Length], field, detail, badge);
    }

    /// <summary>The flag of a match: the designer's picture when it has one, else its drawn design.</summary>
    public static Sprite For(TourSettings? tournament, int matchIndex)
    {
        if (tournament != null && matchIndex >= 0 && matchIndex < tournament.matches.Count && tournament.matches[matchIndex]?.Flag is { } own)
            return own;
        int n = Number(tournament?.tournamentID ?? 1, matchIndex);
        if (s_sprites.TryGetValue(n, out var cached)) return cached;
        var design = Design(tournament?.tournamentID ?? 1, matchIndex);
        var sprite = new ArtSprite("tournament/flag/" + n, Size, (g, _) => Draw(g, design));
        s_sprites[n] = sprite;
        return sprite;
    }

    /// <summary>A waving-free banner: the rounded field with the ink outline and a drop shadow, its pattern, emblem and a gloss.</summary>
    public static void Draw(IGraphics g, in FlagDesign d)
    {
        const float w = 170f, h = 110f;
        var r = new Rect(-w / 2, -h / 2, w, h);
        DropShadow(g, r, 14f, 6f);
        RoundRect(g, r, 14f, d.Field);
        if (!DrawsFills) return;
        float x0 = r.X + 4, y0 = r.Y + 4, iw = w - 8, ih = h - 8;
        switch (d.Pattern)
        {
            case FlagPattern.Bands:
                DRect(g, new Rect(x0, y0 + ih / 3, iw, ih / 3), d.Detail);
                break;
            case FlagPattern.Stripes:
                DRect(g, new Rect(x0 + iw / 3, y0, iw / 3, ih), d.Detail);
                break;
            case FlagPattern.Cross:
                DRect(g, new Rect(x0, -9, iw, 18), d.Detail);
                DRect(g, new Rect(-40, y0, 18, ih), d.Detail);
                break;
            case FlagPattern.Diagonal:
            {
                Span<Vector2> band = stackalloc Vector2[4] { new(x0, y0 + ih), new(x0, y0 + ih - 26), new(x0 + iw, y0 - 0), new(x0 + iw, y0 + 26) };
                DPoly(g, band, d.Detail);
                break;
            }
            case FlagPattern.Hoist:
                DTri(g, new Vector2(x0, y0), new Vector2(x0 + iw * 0.45f, 0), new Vector2(x0, y0 + ih), d.Detail);
                break;
            case FlagPattern.Disc:
                DCircle(g, Vector2.Zero, 34f, d.Detail);
                break;
            default:
                DRect(g, new Rect(x0, y0, iw / 2, ih / 2), d.Detail);
                DRect(g, new Rect(0, 0, iw / 2, ih / 2), d.Detail);
                break;
        }
        var at = d.Pattern == FlagPattern.Hoist ? new Vector2(-52, 0) : d.Pattern == FlagPattern.Cross ? new Vector2(-31, 0) : Vector2.Zero;
        switch (d.Emblem)
        {
            case FlagEmblem.Star:
                DStar(g, at, 22f, 9f, 5, -90, d.Badge);
                break;
            case FlagEmblem.Ball:
                DCircle(g, at, 20f, Palette.Ink);
                FigureKit.Ball(g, at, 17f, 0f);
                break;
            case FlagEmblem.Ring:
                DCircle(g, at, 21f, Palette.Ink);
                DCircle(g, at, 18f, d.Badge);
                DCircle(g, at, 9f, d.Field);
                break;
            case FlagEmblem.Heart:
                DHeart(g, at + new Vector2(0, 2), 30f, d.Badge);
                break;
        }
        DRoundRect(g, new Rect(r.X + 10, r.Y + 8, w * 0.45f, 9), 4.5f, Palette.White.WithAlpha(0.3f));
    }
}
