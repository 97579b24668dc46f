/*
 * Paints a cartoon footballer's body, kit, hair and training vest from overlapping simple shapes.
 * It keeps no state of its own: shapes go through Ink, whose current pass decides whether a call
 * lays down outlines, fills or a silhouette, so one painter may run twice for one picture and must
 * draw the same shapes both times. The caller moves the origin to the part's joint before the
 * call. Within a painter the order matters, because later fills hide the ends of earlier shapes.
 * Hair picks a style whose painter builds on Cap, and Vest takes its colours and trim from
 * VestTier.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>
/// Geometry of the chibi footballer (art px, origin at the ground between the feet, y down)
/// and the painters of its parts. Each part is painted around its joint: arms and sleeves hang
/// from the shoulder, hands from the wrist, legs from the hip, socks from the knee, boots from the
/// ankle, head and hair from the chin. Parts are painted for the figure's left side (the
/// viewer's right); the rig mirrors them for the right side.
/// </summary>
public static class JuniorBody
{
    /// <summary>
    /// The negative of LegLength, so a leg hung here ends exactly on the ground at y = 0. Change
    /// the two together.
    /// </summary>
    public const float HipY = -50f;
    public const float LegX = 14f;
    public const float WaistY = -56f;
    /// <summary>
    /// Two pixels above the waist, so shorts painted down from here overlap the bottom edge of the
    /// shirt and leave no gap.
    /// </summary>
    public const float ShortsY = -58f;
    public const float ShoulderX = 31f;
    /// <summary>
    /// Torso reaches 58 above the waist, to -114, so the shoulder joint sits 10 below the shirt's
    /// top edge.
    /// </summary>
    public const float ShoulderY = -104f;
    /// <summary>
    /// Neck spans -8 to 6 around this point, that is -120 to -106, which bridges the chin at -114
    /// and the shirt's top edge.
    /// </summary>
    public const float NeckY = -112f;
    public const float ChinY = -114f;
    /// <summary>Head centre relative to the chin joint.</summary>
    public const float HeadCenterY = -46f;
    public const float HeadRadiusX = 50f;
    /// <summary>
    /// Must equal the distance from HeadCenterY to the chin: -46 + 46 = 0 puts the bottom of the
    /// face on the joint the head turns about.
    /// </summary>
    public const float HeadRadiusY = 46f;
    /// <summary>Knee (sock top) and ankle (boot) below the hip, in leg space.</summary>
    public const float KneeY = 24f;
    /// <summary>
    /// The boot's sole is 10 below this joint (Foot starts at -3 and is 13 high), and 40 + 10 gives
    /// LegLength.
    /// </summary>
    public const float AnkleY = 40f;
    public const float LegLength = 50f;
    /// <summary>Wrist below the shoulder, in arm space.</summary>
    public const float WristY = 35f;
    /// <summary>Vest centre relative to the waist, in torso space.</summary>
    public const float VestY = -28f;
    /// <summary>Full height of a standing figure, hair included.</summary>
    public const float Height = 226f;

    static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    // ---------- skin parts (label = body colour) ----------

    public static void Arm(IGraphics g, Color skin)
    {
        // With its round end the arm reaches y = 41, 6 past the wrist, so it still overlaps the
        // hand when the wrist bends.
        Capsule(g, V(0, 2), V(0, 33), 8f, skin);
        DLine(g, V(-3.5f, 6), V(-3.5f, 28), 2.5f, skin.Lighter(0.25f));
    }

    public static void Hand(IGraphics g, Color skin)
    {
        // The thumb lies on the negative x side, towards the body. It overlaps the palm circle, so
        // the two read as one shape only when outlines are drawn before fills, as TwoPass does.
        Circle(g, V(-7.5f, 4), 4.5f, skin);
        Circle(g, V(0, 9), 9.5f, skin);
        DCircle(g, V(-3, 6), 3f, skin.Lighter(0.22f));
    }

    public static void Leg(IGraphics g, Color skin)
    {
        // The skin stops at y = 32, short of the ankle. The sock starts at KneeY = 24, and the 8
        // shared pixels keep the joint closed.
        RoundRect(g, R(-8.5f, -4, 17, 36), 8.5f, skin);
        // With y pointing down, 20 to 160 degrees is the lower part of the circle, so this crease
        // curves like a smile and bottoms out at 21.5, just above the sock.
        DArc(g, V(0, 17), 4.5f, 2f, 20, 160, skin.Darker(0.2f));
    }

    public static void Neck(IGraphics g, Color skin)
    {
        RoundRect(g, R(-9, -8, 18, 14), 6f, skin);
        DRoundRect(g, R(-9, 0, 18, 5), 2.5f, skin.Darker(0.18f));
    }

    public static void Head(IGraphics g, Color skin)
    {
        // The ears come before the face so that its fill covers their inner halves; about 9 pixels
        // stay visible on each side.
        Circle(g, V(-49, -44), 10f, skin);
        Circle(g, V(49, -44), 10f, skin);
        Ellipse(g, V(0, HeadCenterY), HeadRadiusX, HeadRadiusY, skin);
        // The inner ears reach in past the edge of the face, so they must follow it or they would
        // be partly covered.
        DCircle(g, V(-52, -44), 4.5f, skin.Darker(0.16f));
        DCircle(g, V(52, -44), 4.5f, skin.Darker(0.16f));
        DEllipse(g, V(-22, -74), 12f, 7f, Palette.White.WithAlpha(0.22f));
    }

    // ---------- uniform parts (label 0 regular, 1 goalkeeper) ----------

    public static void Sleeve(IGraphics g, bool keeper)
    {
        // The regular sleeve ends at y = 15 and leaves the arm bare, while the keeper's ends at
        // 37, just past WristY.
        if (!keeper)
        {
            RoundRect(g, R(-11.5f, -7, 23, 22), 10f, Palette.ClubRed);
            DRoundRect(g, R(-11.5f, 10, 23, 5), 2.5f, Palette.ClubBlack);
            DLine(g, V(-6, -2), V(-6, 6), 3f, Palette.ClubRedLight);
        }
        else
        {
            RoundRect(g, R(-11, -7, 22, 44), 10f, Palette.KitKeeper);
            DRoundRect(g, R(-11, 30, 22, 7), 3f, Palette.ClubBlack);
            DRoundRect(g, R(-11, 10, 22, 5), 2.5f, Palette.KitKeeperDark);
            DLine(g, V(-5.5f, -2), V(-5.5f, 24), 3f, Palette.GoldLight);
        }
    }

    public static void Torso(IGraphics g, bool keeper, bool female)
    {
        // These are half-widths: the shirt is drawn from -top to top at the chest and from -bottom
        // to bottom at the waist.
        float top = female ? 29f : 30f, bottom = female ? 24f : 27f;
        var shirt = keeper ? Palette.KitKeeper : Palette.ClubRed;
        // Chest and waist blocks overlap from -40 to -22. In a plain pass the second block's
        // outline would cut across the first, so the seam vanishes only under TwoPass.
        RoundRect(g, R(-top, -58, top * 2, 36), 16f, shirt);
        RoundRect(g, R(-bottom, -40, bottom * 2, 40), 12f, shirt);
        if (!keeper)
        {
            DRoundRect(g, R(-17, -53, 8, 50), 4f, Palette.ClubBlack);
            DRoundRect(g, R(9, -53, 8, 50), 4f, Palette.ClubBlack);
            DRoundRect(g, R(-bottom + 2, -6, bottom * 2 - 4, 4), 2f, Palette.ClubRedDark);
        }
        else
        {
            DRoundRect(g, R(-bottom + 1, -40, bottom * 2 - 2, 8), 4f, Palette.ClubBlack);
            DRoundRect(g, R(-bottom + 2, -6, bottom * 2 - 4, 4), 2f, Palette.KitKeeperDark);
        }
        // The collar's circle is centred 8 above the shirt's top edge, so only its lower arc is
        // drawn, dipping to y = -55.
        DArc(g, V(0, -66), 11f, 4f, 25, 155, keeper ? Palette.ClubBlack : Palette.Gold);
        Crest(g, V(-13, -30), 5.5f);
    }

    public static void Crest(IGraphics g, Vector2 c, float s)
    {
        // The shield is 2s wide and 2.3s high, and c is not its exact middle. Keep the points
        // convex, since they are filled directly. Being a detail, the crest adds nothing to
        // outline or silhouette passes.
        Span<Vector2> p = stackalloc Vector2[5]
        {
            c + new Vector2(-s, -s), c + new Vector2(s, -s), c + new Vector2(s, s * 0.2f),
            c + new Vector2(0, s * 1.3f), c + new Vector2(-s, s * 0.2f),
        };
        DPoly(g, p, Palette.Gold);
        DCircle(g, c + new Vector2(0, -s * 0.05f), s * 0.42f, Palette.ClubRedDark);
    }

    public static void Shorts(IGraphics g, bool keeper, bool female)
    {
        float w = female ? 25f : 27f;
        var fill = keeper ? Palette.ClubBlackLight : Palette.ClubBlack;
        var stripe = keeper ? Palette.KitKeeper : Palette.ClubRed;
        RoundRect(g, R(-w, 0, w * 2, 14), 7f, fill);
        // The legs run from -w to -2 and from 2 to w. The 4 pixel gap between them is covered by
        // their outlines at the usual width, which makes the dark line between the legs.
        RoundRect(g, R(-w, 6, w - 2, 18), 7f, fill);
        RoundRect(g, R(2, 6, w - 2, 18), 7f, fill);
        DRoundRect(g, R(-w + 2, 4, 4, 17), 2f, stripe);
        DRoundRect(g, R(w - 6, 4, 4, 17), 2f, stripe);
    }

    static void SockBody(IGraphics g, bool keeper, float length)
    {
        RoundRect(g, R(-8.5f, 0, 17, length), 6f, keeper ? Palette.KitKeeper : Palette.ClubRed);
        DRoundRect(g, R(-8.5f, 3, 17, 4), 2f, Palette.ClubBlack);
    }

    static void Boot(IGraphics g, float top, bool keeper)
    {
        // The boot runs from x = -11 to 14, so the toe points to positive x, away from the body;
        // mirroring turns the other foot.
        RoundRect(g, R(-11, top, 25, 13), 6.5f, Palette.ClubBlack);
        DLine(g, V(-4, top + 6.5f), V(8, top + 4.5f), 2.6f, keeper ? Palette.White : Palette.Gold);
        DRoundRect(g, R(-8, top + 9.5f, 19, 2.2f), 1.1f, Palette.ClubBlackLight);
    }

    /// <summary>The male sock carries the boot.</summary>
    public static void SockWithBoot(IGraphics g, bool keeper)
    {
        // The boot ends 13 + 13 = 26 below the knee, and KneeY + 26 = 50 is LegLength, so the sole
        // meets the ground. Its fill also hides the sock's lower end.
        SockBody(g, keeper, 17);
        Boot(g, 13, keeper);
    }

    /// <summary>
    /// Two pixels longer than the sock with a boot: it ends at 24 + 19 = 43, past the ankle, so it
    /// overlaps a separately hung Foot that starts at 37.
    /// </summary>
    public static void Sock(IGraphics g, bool keeper) => SockBody(g, keeper, 19);

    /// <summary>A boot hung from the ankle.</summary>
    public static void Foot(IGraphics g, bool keeper) => Boot(g, -3, keeper);

    public static void Glove(IGraphics g)
    {
        // The cuff comes first so the palm covers its lower edge; the gold band is a later detail
        // and stays visible over both.
        RoundRect(g, R(-11, -5, 22, 10), 4f, Palette.ClubBlack);
        Circle(g, V(-10.5f, 7), 6f, Palette.GloveWhite);
        Circle(g, V(0, 12), 12.5f, Palette.GloveWhite);
        DRoundRect(g, R(-11, -1, 22, 3.5f), 1.7f, Palette.Gold);
        DLine(g, V(-4, 17), V(-4, 21), 2f, Palette.Grey);
        DLine(g, V(1.5f, 18), V(1.5f, 22.5f), 2f, Palette.Grey);
        DLine(g, V(7, 16), V(7, 20), 2f, Palette.Grey);
        DCircle(g, V(-2, 8), 4.5f, Palette.GloveLime);
    }

    // ---------- hair (label = hair style) ----------

    public static void Hair(IGraphics g, int style, bool female)
    {
        // Style numbers are read separately for each sex, and a value other than 0 or 1, negative
        // ones included, gives the third style.
        if (!female)
        {
            switch (style)
            {
                case 0: Crop(g, Palette.HairDark); break;
                case 1: Curls(g, Palette.HairDark.Darker(0.2f)); break;
                default: Spikes(g, Palette.HairBlond); break;
            }
        }
        else
        {
            switch (style)
            {
                case 0: Ponytail(g, Palette.HairBrown); break;
                case 1: Bun(g, Palette.HairDark); break;
                default: Bob(g, Palette.HairAuburn); break;
            }
        }
    }

    /// <summary>
    /// The base shared by the hair styles. A larger fringeDepth lowers the fringe over the
    /// forehead: the longest tips are at -58 + depth, so 4 gives -54 and -4 gives -62.
    /// </summary>
    static void Cap(IGraphics g, Color c, float fringeDepth)
    {
        // The 13 arc points and 9 fringe points fill this buffer exactly; adding a point without
        // enlarging it throws.
        Span<Vector2> rim = stackalloc Vector2[22];
        int n = 0;
        // From 180 to 360 degrees the arc passes over the top of the head. It is 4 wider than the
        // face on each side and peaks at -102, 10 above it.
        for (int i = 0; i <= 12; i++) rim[n++] = OnEllipse(V(0, -50), 54, 52, 180 + i * 15);
        rim[n++] = V(50, -50);
        rim[n++] = V(38, -64 + fringeDepth * 0.4f);
        rim[n++] = V(24, -60 + fringeDepth);
        rim[n++] = V(10, -66 + fringeDepth * 0.5f);
        rim[n++] = V(-4, -58 + fringeDepth);
        rim[n++] = V(-20, -64 + fringeDepth * 0.5f);
        rim[n++] = V(-34, -58 + fringeDepth);
        rim[n++] = V(-46, -60);
        rim[n++] = V(-51, -48);
        // The fringe makes the rim concave, so it needs Fan, and the centre must stay above the
        // fringe notches with a clear line to the rim points.
        Fan(g, V(0, -78), rim[..n], c);
    }

    static void Shine(IGraphics g, Color c, float x, float y)
    {
        // The given point is the centre of the arc's circle, not the shine itself, which appears
        // up and to the left: for (-12, -74) its middle is near (-22, -84).
        DArc(g, V(x, y), 14f, 4f, 200, 250, c.Lighter(0.35f));
    }

    static void Crop(IGraphics g, Color c)
    {
        Cap(g, c, 0);
        Shine(g, c, -12, -74);
    }

    static void Curls(IGraphics g, Color c)
    {
        Cap(g, c, -4);
        for (int i = 0; i <= 8; i++)
        {
            // Nine curls run from 185 to 355 degrees, from just above one side of the head to the
            // other, with the larger ones at both ends.
            var p = OnEllipse(V(0, -56), 48, 44, 185 + i * 21.25f);
            Circle(g, p, i % 2 == 0 ? 15f : 13f, c);
        }
        Circle(g, V(-14, -96), 14f, c);
        Circle(g, V(12, -98), 15f, c);
        DArc(g, V(-18, -92), 7f, 3f, 200, 280, c.Lighter(0.3f));
        DArc(g, V(14, -96), 7f, 3f, 200, 280, c.Lighter(0.3f));
    }

    static void Spikes(IGraphics g, Color c)
    {
        Cap(g, c, 2);
        Span<Vector2> rim = stackalloc Vector2[13];
        var center = V(4, -82);
        rim[0] = V(-46, -70);
        rim[1] = V(-44, -100);
        rim[2] = V(-30, -94);
        rim[3] = V(-22, -118);
        rim[4] = V(-8, -102);
        rim[5] = V(6, -126);
        rim[6] = V(14, -104);
        rim[7] = V(32, -118);
        rim[8] = V(32, -96);
        rim[9] = V(50, -98);
        rim[10] = V(46, -72);
        rim[11] = V(20, -70);
        rim[12] = V(-20, -70);
        // Fan joins the last point back to the first. The low base points lie inside the cap, so
        // the spikes grow out of it without a gap.
        Fan(g, center, rim, c);
        DLine(g, V(-10, -96), V(2, -112), 3f, c.Lighter(0.35f));
        DLine(g, V(16, -96), V(26, -108), 3f, c.Lighter(0.35f));
    }

    static void Ponytail(IGraphics g, Color c)
    {
        // The tail is painted before the cap, which hides its root. The transform must be popped
        // before Cap, or the rest of the hair would be tilted too.
        Push(g, V(50, -92), 35f);
        Ellipse(g, V(10, 0), 20, 11, c);
        Circle(g, V(24, 4), 8f, c);
        g.PopTransform();
        Cap(g, c, 2);
        Circle(g, V(46, -90), 6.5f, Palette.Gold);
        Shine(g, c, -14, -74);
    }

    static void Bun(IGraphics g, Color c)
    {
        // Painted before the cap so that only the upper part of the bun shows above the head.
        Circle(g, V(0, -104), 19f, c);
        Cap(g, c, 0);
        DRoundRect(g, new Rect(-12, -92, 24, 5), 2.5f, Palette.ClubRed);
        DArc(g, V(-4, -106), 9f, 3f, 200, 260, c.Lighter(0.35f));
        Shine(g, c, -14, -72);
    }

    static void Bob(IGraphics g, Color c)
    {
        Span<Vector2> lock1 = stackalloc Vector2[6] { V(-40, -84), V(-58, -72), V(-62, -46), V(-58, -22), V(-47, -15), V(-40, -28) };
        // The mirror image of lock1, listed in reverse so that both polygons wind the same way.
        Span<Vector2> lock2 = stackalloc Vector2[6] { V(40, -84), V(40, -28), V(47, -15), V(58, -22), V(62, -46), V(58, -72) };
        Poly(g, lock1, c);
        Poly(g, lock2, c);
        Cap(g, c, 4);
        // This side-swept fringe follows the cap so that it lies over the cap's own fringe.
        Span<Vector2> fringe = stackalloc Vector2[4] { V(-44, -80), V(30, -100), V(40, -70), V(-30, -62) };
        Poly(g, fringe, c);
        DLine(g, V(-52, -62), V(-54, -32), 3f, c.Darker(0.2f));
        DLine(g, V(52, -62), V(54, -32), 3f, c.Darker(0.2f));
        Shine(g, c, -16, -78);
    }

    // ---------- vest (training bib) ----------

    public readonly record struct VestLook(Color Body, Color Dark, Color Number, Color NumberInk, int Tier);

    /// <summary>Vest colours rise in value every five levels; level 30 is black and gold.</summary>
    public static VestLook VestTier(int level)
    {
        level = Math.Clamp(level, 1, 30);
        // Must precede the division, which would put level 30 in tier 5: (30 - 1) / 5 = 5.
        if (level == 30) return new VestLook(Palette.ClubBlack, Palette.Ink, Palette.Gold, Palette.Ink, 6);
        // Integer division groups levels by five: 1 to 5 give 0, 6 to 10 give 1, and 26 to 29 give
        // 5.
        int tier = (level - 1) / 5;
        return tier switch
        {
            0 => new VestLook(Color.Hex("#9BE04A"), Color.Hex("#5A9E22"), Palette.White, Palette.Ink, 0),
            1 => new VestLook(Color.Hex("#4DB8F2"), Color.Hex("#1F78BC"), Palette.White, Palette.Ink, 1),
            2 => new VestLook(Color.Hex("#FF9838"), Color.Hex("#C7600F"), Palette.White, Palette.Ink, 2),
            3 => new VestLook(Color.Hex("#A06AF2"), Color.Hex("#5E33B0"), Palette.White, Palette.Ink, 3),
            4 => new VestLook(Color.Hex("#E4EBF1"), Color.Hex("#8E9DAB"), Palette.ClubRed, Palette.Ink, 4),
            _ => new VestLook(Color.Hex("#FFCB45"), Color.Hex("#C98612"), Palette.White, Palette.Ink, 5),
        };
    }

    /// <summary>A vest centred on its middle; <paramref name="level"/> 0 draws no number.</summary>
    public static void Vest(IGraphics g, int level)
    {
        // Level 0 or below borrows the look of level 1; the number is skipped further down.
        var look = VestTier(Math.Max(1, level));
        // Only 15 of the 16 slots are filled, so the slice by n is needed to keep the unused zero
        // point out of the shape.
        Span<Vector2> rim = stackalloc Vector2[16];
        int n = 0;
        rim[n++] = V(-24, -27);
        rim[n++] = V(-12, -27);
        // Adds the neckline at 150, 120, 90, 60 and 30 degrees, dipping to y = -15. Its ends, at
        // 180 and 0 degrees, are the plain points before and after the loop.
        for (int i = 1; i < 6; i++) rim[n++] = OnEllipse(V(0, -27), 12, 12, 180 - i * 30);
        rim[n++] = V(12, -27);
        rim[n++] = V(24, -27);
        rim[n++] = V(27, -12);
        rim[n++] = V(27, 16);
        rim[n++] = V(22, 24);
        rim[n++] = V(-22, 24);
        rim[n++] = V(-27, 16);
        rim[n++] = V(-27, -12);
        Fan(g, V(0, 2), rim[..n], look.Body);
        // side panels and hem in the darker shade
        DRoundRect(g, new Rect(-25, 18, 50, 4), 2f, look.Dark);
        // Trim builds up: a higher tier keeps the details of the lower ones and adds its own.
        if (look.Tier >= 2)
        {
            DLine(g, V(-21, -24), V(-24, 16), 2.5f, Palette.White.WithAlpha(0.85f));
            DLine(g, V(21, -24), V(24, 16), 2.5f, Palette.White.WithAlpha(0.85f));
        }
        if (look.Tier >= 4) DLine(g, V(-16, -10), V(-8, -20), 3f, Palette.White.WithAlpha(0.7f));
        if (look.Tier >= 5)
        {
            DSparkle(g, V(18, -16), 5f, Palette.White);
            DSparkle(g, V(-18, 12), 3.5f, Palette.White);
        }
        // Level 30 only. The gold lines reuse the ends of the white ones and are wider, 3 against
        // 2.5, so they must come later to cover them.
        if (look.Tier == 6)
        {
            DLine(g, V(-21, -24), V(-24, 16), 3f, Palette.Gold);
            DLine(g, V(21, -24), V(24, 16), 3f, Palette.Gold);
            DArc(g, V(0, -27), 12f, 3f, 0, 180, Palette.Gold);
        }
        if (level <= 0) return;
        float size = level >= 10 ? 27f : 30f;
        // Measures zeros instead of the real digits, so numbers with the same digit count get the
        // same size.
        float w = Glyphs.Measure(level >= 10 ? "00" : "0", size);
        // Shrinks the text in proportion to fit 40 pixels: a measured width of 50 scales the size
        // by 0.8.
        if (w > 40f) size *= 40f / w;
        Glyphs.DrawNumber(g, level, V(0, 2), size, new GlyphStyle(look.Number, look.NumberInk, 3f, 2.5f, look.NumberInk));
    }
}
