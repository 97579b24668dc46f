/*
 * Paints the interface pictures from the Ink primitives, with the origin as the centre of each
 * design. The All table pairs a name with a painter that takes only the graphics target, and it is
 * the one route to the private painters, so a new one needs an entry there. Painters that other
 * drawings need at another place, size or colour delegate to an At method. Calls run from back to
 * front, so their order is the layering. Nothing is stored here, but painters change the transform
 * stack and the Ink outline setting, so each Push needs its PopTransform and each Outline its
 * using.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>The interface icons, each drawn in a 96×96 box around its centre.</summary>
public static class Icons
{
    /// <summary>
    /// Painters work around the origin, so this gives them -48 to 48 on both axes. BoxSize adds 16
    /// on each side, up to 64 from the centre.
    /// </summary>
    public const float Size = 96f;
    /// <summary>The sprite box of an icon: the 96 px design with room for outlines, shadows and flourishes.</summary>
    public const float BoxSize = 128f;

    /// <summary>Icon names (without the "icon/" prefix) and their painters.</summary>
    public static readonly (string Name, Action<IGraphics> Paint)[] All =
    {
        ("coin", Coin), ("coin_stack", CoinStack), ("feather", Feather), ("team_power", TeamPower),
        ("profit", Profit), ("settings", Settings), ("shop", Shop), ("tournaments", Trophy),
        ("nursery", Nursery), ("lock", Lock), ("sell", Sell), ("quick_buy", QuickBuy),
        ("timer_ring", TimerRing), ("timer_fill", TimerFill), ("close", Close), ("back", Back),
        ("star", StarIcon), ("check", Check), ("play", Play), ("crowd", Crowd),
        ("training_centre", TrainingCentre), ("sport_slot", SportSlot), ("info", Info),
        ("magnifier", Magnifier), ("arrow_left", ArrowLeft), ("arrow_right", ArrowRight),
        ("video", Video), ("plus", Plus), ("gift", Gift), ("whistle", Whistle), ("ball", BallIcon),
        ("boot", Boot), ("eagle", EagleHead), ("lightning", Lightning), ("clock", Clock), ("crown", Crown),
        ("speaker", Speaker), ("music", Music), ("language", Language), ("warning", Warning),
    };

    /// <summary>
    /// Keeps the point tables short. In c + C(x, y) * s the multiplication binds first, so the
    /// offset is scaled but the centre c is not.
    /// </summary>
    static Vector2 C(float x, float y) => new(x, y);

    public static void Coin(IGraphics g) => CoinAt(g, Vector2.Zero, 36f);

    /// <summary>
    /// Every offset and radius is a fraction of r, so the coin keeps its proportions at any size:
    /// Coin passes 36 and CoinStack 24. A fixed pixel value added here would look wrong at one of
    /// them.
    /// </summary>
    public static void CoinAt(IGraphics g, Vector2 c, float r)
    {
        DropShadowCircle(g, c, r, r * 0.16f);
        Circle(g, c, r, Palette.GoldDark);
        // The face is smaller than the dark disc and lifted, which leaves a thick lower rim. For r
        // = 36 the face radius is 33.12 and the lift 2.16, so 0.72 of dark shows at the top and
        // 5.04 at the bottom.
        DCircle(g, c + C(0, -r * 0.06f), r * 0.92f, Palette.Gold);
        DCircle(g, c + C(0, -r * 0.06f), r * 0.68f, Palette.GoldDark.Lighter(0.2f));
        DCircle(g, c + C(0, -r * 0.1f), r * 0.62f, Palette.Gold);
        DStar(g, c + C(0, -r * 0.08f), r * 0.42f, r * 0.18f, 5, -90, Palette.GoldLight);
        DArc(g, c + C(0, -r * 0.06f), r * 0.78f, r * 0.1f, 200, 250, Palette.GoldPale);
    }

    static void CoinStack(IGraphics g)
    {
        DropShadow(g, new Rect(-40, 14, 80, 24), 12f, 4f);
        // Goes from the lowest coin up, with y at 26, 12 and -2, so each coin overlaps the one
        // beneath it. The dark ellipse 5 lower is the coin's edge and has to come before its face.
        for (int i = 0; i < 3; i++)
        {
            float y = 26 - i * 14;
            Ellipse(g, C(-8, y + 5), 30f, 12f, Palette.GoldDark);
            Ellipse(g, C(-8, y), 30f, 12f, Palette.Gold);
            DEllipse(g, C(-8, y), 20f, 7f, Palette.GoldLight);
        }
        Push(g, C(18, 10));
        // The lambda is static, so it captures nothing and creates no closure on each paint; what
        // it needs must come through the state argument, here an unused 0. The coin is drawn at
        // zero and gets its place from the Push above, so this call must stay ahead of
        // PopTransform.
        OnTop(g, 0, static (g, in _) => CoinAt(g, Vector2.Zero, 24f));
        g.PopTransform();
    }

    static void Feather(IGraphics g)
    {
        DropShadow(g, new Rect(-30, 30, 60, 10), 5f, 2f);
        // Follows the shadow, so the shadow stays level on the ground while the feather alone is
        // tilted.
        Push(g, C(2, 0), 35f);
        Span<Vector2> rim = stackalloc Vector2[12]
        {
            C(0, -44), C(12, -34), C(17, -16), C(16, 4), C(12, 20), C(5, 32),
            C(-5, 32), C(-12, 20), C(-16, 4), C(-17, -16), C(-12, -34), C(-4, -42),
        };
        Fan(g, C(0, -4), rim, Palette.Feather);
        DTri(g, C(-16, -2), C(-6, -8), C(-17, 8), Palette.Feather.Darker(0.2f));
        DTri(g, C(16, 6), C(6, 0), C(16, 14), Palette.Feather.Darker(0.2f));
        DEllipse(g, C(-7, -16), 5f, 14f, Palette.FeatherLight);
        DLine(g, C(0, -36), C(0, 44), 4f, Palette.White);
        Capsule(g, C(0, 32), C(0, 46), 2.5f, Palette.White);
        g.PopTransform();
    }

    /// <summary>
    /// The outline is 68 wide and 80 high at s = 1 and scales about c, so TeamPower can nest two
    /// shields by changing only s.
    /// </summary>
    static void Shield(IGraphics g, Vector2 c, float s, Color fill)
    {
        Span<Vector2> rim = stackalloc Vector2[8]
        {
            c + C(0, -40) * s, c + C(34, -30) * s, c + C(34, 2) * s, c + C(20, 26) * s,
            c + C(0, 40) * s, c + C(-20, 26) * s, c + C(-34, 2) * s, c + C(-34, -30) * s,
        };
        Poly(g, rim, fill);
    }

    static void TeamPower(IGraphics g)
    {
        DropShadow(g, new Rect(-30, 30, 60, 12), 6f, 2f);
        Shield(g, Vector2.Zero, 1f, Palette.Gold);
        // At 0.78 the half width falls from 34 to 26.5, which leaves a gold border about 7.5 wide
        // at the sides.
        Shield(g, C(0, 1), 0.78f, Palette.ClubRed);
        DRoundRect(g, new Rect(-8, -31, 16, 60), 4f, Palette.ClubBlack.WithAlpha(0.55f));
        OnTop(g, 0, static (g, in _) =>
        {
            // The using holds this outline width until the lambda returns, so it covers the bolt
            // and nothing drawn after it.
            using var o = Outline(3f);
            Span<Vector2> bolt = stackalloc Vector2[6] { C(6, -26), C(-14, 4), C(-2, 4), C(-8, 26), C(14, -6), C(2, -6) };
            Fan(g, C(-1, 0), bolt, Palette.GoldLight);
        });
    }

    static void Profit(IGraphics g)
    {
        Push(g, C(-8, 4));
        Coin(g);
        g.PopTransform();
        OnTop(g, 0, static (g, in _) =>
        {
            Circle(g, C(24, -22), 18f, Palette.Mint);
            // Set after the mint disc, so the disc keeps the outline in force before. The arrow is
            // two overlapping white shapes, and an outline on each would draw a line across the
            // join.
            using var o = Outline(0);
            Tri(g, C(24, -34), C(35, -20), C(13, -20), Palette.White);
            RoundRect(g, new Rect(19.5f, -22, 9, 14), 2f, Palette.White);
        });
    }

    static void Settings(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 34f, 5f);
        for (int i = 0; i < 8; i++)
        {
            // Turns the whole frame so that one upright tooth serves for all eight, at 0, 45 and
            // on to 315 degrees. The pop inside the loop keeps the turns from adding up.
            Push(g, Vector2.Zero, i * 45f);
            RoundRect(g, new Rect(-9, -42, 18, 20), 5f, Palette.GreyLight);
            g.PopTransform();
        }
        // Has to follow the teeth: they reach inwards to 22 from the centre, and this disc of
        // radius 30 hides their inner ends.
        Circle(g, Vector2.Zero, 30f, Palette.GreyLight);
        DArc(g, Vector2.Zero, 25f, 4f, 200, 300, Palette.White);
        OnTop(g, 0, static (g, in _) => Circle(g, Vector2.Zero, 12f, Palette.GreyDark));
    }

    static void Shop(IGraphics g)
    {
        DropShadow(g, new Rect(-38, 24, 76, 16), 6f, 3f);
        RoundRect(g, new Rect(-34, -10, 68, 48), 8f, Palette.Card);
        DRoundRect(g, new Rect(-12, 10, 24, 28), 4f, Palette.Sky);
        DRoundRect(g, new Rect(-30, 2, 14, 14), 3f, Palette.Sky.Lighter(0.3f));
        DRoundRect(g, new Rect(16, 2, 14, 14), 3f, Palette.Sky.Lighter(0.3f));
        OnTop(g, 0, static (g, in _) =>
        {
            // striped awning with a scalloped edge
            Span<Vector2> top = stackalloc Vector2[4] { C(-36, -40), C(36, -40), C(44, -18), C(-44, -18) };
            Poly(g, top, Palette.ClubRed);
            // Centres are at x = -33, -11, 11 and 33. With radius 11 the circles just touch and
            // run from -44 to 44, the exact width of the awning's lower edge.
            for (int i = 0; i < 4; i++)
                Circle(g, new Vector2(-33 + i * 22, -17), 11f, i % 2 == 0 ? Palette.ClubRed : Palette.White);
            // Allocated once outside the loop and refilled for each stripe, because stack memory
            // taken inside a loop is not released until the method returns.
            Span<Vector2> stripe = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++)
            {
                float x = -33 + i * 22;
                // The factor 0.82 draws the top ends towards the middle, so the stripes fan out.
                // The first goes from about -32 to -22 at the top and from -44 to -22 at the
                // bottom. Colour follows the same even and odd rule as the scallops, so each
                // stripe runs into its own scallop.
                stripe[0] = C(x * 0.82f - 5, -40);
                stripe[1] = C(x * 0.82f + 5, -40);
                stripe[2] = C(x + 11, -17);
                stripe[3] = C(x - 11, -17);
                DPoly(g, stripe, i % 2 == 0 ? Palette.ClubRed : Palette.White);
            }
        });
    }

    public static void Trophy(IGraphics g) => TrophyAt(g, Palette.Gold, Palette.GoldDark, 1f);

    /// <summary>
    /// The parts scale with s about the origin, while the last two shadow arguments stay fixed. To
    /// place the cup elsewhere, a caller has to push a transform, as there is no centre parameter.
    /// </summary>
    public static void TrophyAt(IGraphics g, Color metal, Color dark, float s)
    {
        DropShadow(g, new Rect(-26 * s, 34 * s, 52 * s, 10 * s), 5f, 2f);
        // The handles are half rings, one open to the right and one to the left. They come before
        // the cup so that it paints over the places where they meet.
        Arc(g, C(-26, -18) * s, 13f * s, 7f * s, 90, 270, metal);
        Arc(g, C(26, -18) * s, 13f * s, 7f * s, -90, 90, metal);
        RoundRect(g, new Rect(-26 * s, 30 * s, 52 * s, 12 * s), 4f * s, Palette.ClubBlackLight);
        RoundRect(g, new Rect(-8 * s, 8 * s, 16 * s, 26 * s), 4f * s, dark);
        Span<Vector2> cup = stackalloc Vector2[8]
        {
            C(-30, -36) * s, C(30, -36) * s, C(29, -16) * s, C(22, 0) * s, C(10, 10) * s, C(-10, 10) * s, C(-22, 0) * s, C(-29, -16) * s,
        };
        Poly(g, cup, metal);
        DRoundRect(g, new Rect(-30 * s, -36 * s, 60 * s, 7 * s), 3f * s, metal.Lighter(0.35f));
        DRoundRect(g, new Rect(-20 * s, -26 * s, 7 * s, 24 * s), 3.5f * s, Palette.White.WithAlpha(0.45f));
        DStar(g, C(4, -14) * s, 10f * s, 4.4f * s, 5, -90, metal.Lighter(0.45f));
        DRoundRect(g, new Rect(-18 * s, 22 * s, 36 * s, 8 * s), 3f * s, dark);
    }

    static void Nursery(IGraphics g)
    {
        // a cradle with a little ball in it
        DropShadow(g, new Rect(-36, 32, 72, 10), 5f, 2f);
        Arc(g, C(0, -18), 58f, 6f, 62, 118, Palette.GoldDark);
        Span<Vector2> hood = stackalloc Vector2[8];
        // Seven steps of 12.86 degrees make a quarter turn from 180 to 270, so the hood curves
        // from (-40, 4) at the left up to (-10, -30). The cradle body drawn next covers its lower
        // part.
        for (int i = 0; i < 8; i++) hood[i] = OnEllipse(C(-10, 4), 30, 34, 180 + i * 12.86f);
        Fan(g, C(-12, -8), hood, Palette.Sky);
        RoundRect(g, new Rect(-38, 0, 76, 30), 15f, Palette.Card);
        DRoundRect(g, new Rect(-38, 0, 76, 8), 4f, Palette.Sky.Lighter(0.4f));
        OnTop(g, 0, static (g, in _) => FigureKit.Ball(g, C(14, -6), 13f, 20f));
        DHeart(g, C(-14, 18), 12f, Palette.Pink);
        DSparkle(g, C(30, -34), 7f, Palette.Gold);
    }

    public static void Lock(IGraphics g) => LockAt(g, Vector2.Zero, 1f);

    public static void LockAt(IGraphics g, Vector2 c, float s)
    {
        DropShadow(g, new Rect(c.X - 30 * s, c.Y - 2 * s, 60 * s, 42 * s), 10f * s, 4f * s);
        // The half ring ends at x = -19 and 19, where the two capsules carry it straight down.
        // Their lower ends pass y = -2, the top of the body, so the body must be drawn after them
        // to close the lock.
        Arc(g, c + C(0, -10) * s, 19f * s, 8f * s, 180, 360, Palette.GreyLight);
        DArc(g, c + C(-2, -11) * s, 19f * s, 2.5f * s, 200, 250, Palette.White);
        Capsule(g, c + C(-19, -10) * s, c + C(-19, 2) * s, 4f * s, Palette.GreyLight);
        Capsule(g, c + C(19, -10) * s, c + C(19, 2) * s, 4f * s, Palette.GreyLight);
        RoundRect(g, new Rect(c.X - 30 * s, c.Y - 2 * s, 60 * s, 42 * s), 10f * s, Palette.Gold);
        DRoundRect(g, new Rect(c.X - 30 * s, c.Y + 28 * s, 60 * s, 12 * s), 8f * s, Palette.GoldDark);
        DCircle(g, c + C(0, 14) * s, 6.5f * s, Palette.Ink);
        DRoundRect(g, new Rect(c.X - 3 * s, c.Y + 14 * s, 6 * s, 14 * s), 3f * s, Palette.Ink);
        DRoundRect(g, new Rect(c.X - 24 * s, c.Y + 3 * s, 10 * s, 18 * s), 5f * s, Palette.White.WithAlpha(0.35f));
    }

    public static void Sell(IGraphics g)
    {
        DropShadow(g, new Rect(-34, 14, 68, 20), 8f, 4f);
        Push(g, Vector2.Zero, -20f);
        Span<Vector2> tag = stackalloc Vector2[6] { C(-40, 0), C(-24, -24), C(38, -24), C(38, 24), C(-24, 24), C(-40, 0) };
        // The sixth point repeats the first, so the slice passes the five distinct corners.
        Poly(g, tag[..5], Palette.Gold);
        DCircle(g, C(-24, 0), 6f, Palette.GoldDark);
        DCircle(g, C(-24, 0), 3.5f, Palette.White);
        // Drawn inside the Push, so the sign leans with the tag. Glyphs puts the whole sign,
        // outline and fill, into the fill pass and only the outline into the silhouette pass.
        Glyphs.Draw(g, "$", C(10, 0), 38f, new GlyphStyle(Palette.White, Palette.Ink, 3.5f));
        g.PopTransform();
    }

    static void QuickBuy(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 38f, 5f);
        Circle(g, Vector2.Zero, 38f, Palette.Mint);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            RoundRect(g, new Rect(-26, 2, 40, 28), 14f, Palette.White);
            Circle(g, C(-6, -12), 13f, Palette.White);
            Circle(g, C(22, -18), 13f, Palette.Gold);
            // Starts after the figure and the gold badge, so only the two bars of the plus go
            // without an outline. The scopes end in reverse order, this one first.
            using var o2 = Outline(0);
            RoundRect(g, new Rect(20, -27, 4.5f, 18), 2f, Palette.White);
            RoundRect(g, new Rect(13, -20.25f, 18, 4.5f), 2f, Palette.White);
        });
    }

    static void TimerRing(IGraphics g)
    {
        Circle(g, Vector2.Zero, 40f, Palette.ClubBlack.WithAlpha(0.55f));
        DArc(g, Vector2.Zero, 33f, 10f, 0, 360, Palette.ClubBlackLight);
        DCircle(g, Vector2.Zero, 26f, Palette.Card);
    }

    /// <summary>
    /// Shares centre, radius 33 and thickness 10 with the track in TimerRing, so that the two line
    /// up when laid over each other; change them together. The sweep starts at the top and makes a
    /// full turn.
    /// </summary>
    static void TimerFill(IGraphics g)
    {
        using var o = Outline(0);
        Arc(g, Vector2.Zero, 33f, 10f, -90, 270, Palette.Gold);
    }

    static void Close(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Danger);
        DArc(g, Vector2.Zero, 29f, 4f, 200, 300, Palette.White.WithAlpha(0.4f));
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            Capsule(g, C(-14, -14), C(14, 14), 6f, Palette.White);
            Capsule(g, C(14, -14), C(-14, 14), 6f, Palette.White);
        });
    }

    static void Back(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Sky);
        OnTop(g, 0, static (g, in _) => ArrowShape(g, -1f, Palette.White));
    }

    /// <summary>
    /// The sign of dir mirrors the x values and so picks the direction: 1 puts the tip at x = 14,
    /// -1 at x = -14. Other values would also stretch the arrow sideways.
    /// </summary>
    static void ArrowShape(IGraphics g, float dir, Color col)
    {
        using var o = Outline(3f);
        Capsule(g, C(-16 * dir, 0), C(12 * dir, 0), 6f, col);
        Capsule(g, C(14 * dir, 0), C(0, -15), 6f, col);
        Capsule(g, C(14 * dir, 0), C(0, 15), 6f, col);
    }

    static void StarIcon(IGraphics g)
    {
        DropShadowCircle(g, C(0, 4), 30f, 6f);
        // A five-pointed star reaches 42 above its centre but only about 34 below, so the centre
        // sits 2 lower to balance it.
        Star(g, C(0, 2), 42f, 19f, 5, -90, Palette.Gold);
        DStar(g, C(0, 4), 26f, 11f, 5, -90, Palette.GoldLight);
        DCircle(g, C(-10, -6), 4f, Palette.White);
    }

    static void Check(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Mint);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            // Both strokes share the point (-4, 13), which makes the corner of the tick; move it
            // in both.
            Capsule(g, C(-16, 0), C(-4, 13), 6.5f, Palette.White);
            Capsule(g, C(-4, 13), C(18, -14), 6.5f, Palette.White);
        });
    }

    static void Play(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Mint);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            // The corner x values -10, 20 and -10 average to 0, so the triangle's centre of mass
            // lies on the disc's centre and it looks centred.
            Tri(g, C(-10, -18), C(20, 0), C(-10, 18), Palette.White);
        });
    }

    static void Crowd(IGraphics g)
    {
        DropShadow(g, new Rect(-42, 20, 84, 16), 8f, 3f);
        // The side figures come first so that the middle one, with the scarf, stands in front of
        // them.
        Supporter(g, -28, -6, Palette.Sky, Palette.SkinWhite, false);
        Supporter(g, 28, -6, Palette.Gold, Palette.SkinBlack, false);
        Supporter(g, 0, 0, Palette.ClubRed, Palette.SkinBrown, true);
    }

    /// <summary>
    /// Draws one figure around (x, y) with raised arms. These reach 24 to each side plus their
    /// thickness, so at x = -28 a hand gets to about -57, outside the 96 design but within the 64
    /// that BoxSize allows.
    /// </summary>
    static void Supporter(IGraphics g, float x, float y, Color shirt, Color skin, bool scarf)
    {
        // The static lambda cannot see the parameters, so they travel as one tuple through the
        // state argument.
        var s = (x, y, shirt, skin, scarf);
        OnTop(g, s, static (g, in s) =>
        {
            var c = new Vector2(s.x, s.y);
            Capsule(g, c + C(-14, 10), c + C(-24, -24), 5f, s.skin);
            Capsule(g, c + C(14, 10), c + C(24, -24), 5f, s.skin);
            RoundRect(g, new Rect(c.X - 17, c.Y + 8, 34, 34), 14f, s.shirt);
            Circle(g, c + C(0, -6), 15f, s.skin);
            DArc(g, c + C(0, -4), 7f, 3f, 30, 150, Palette.Ink);
            DCircle(g, c + C(-5, -9), 2.2f, Palette.Ink);
            DCircle(g, c + C(5, -9), 2.2f, Palette.Ink);
            if (s.scarf)
            {
                Push(g, c + C(0, -38), -12f);
                RoundRect(g, new Rect(-26, -5, 52, 10), 5f, Palette.ClubRed);
                DRoundRect(g, new Rect(-10, -5, 7, 10), 1f, Palette.ClubBlack);
                DRoundRect(g, new Rect(6, -5, 7, 10), 1f, Palette.ClubBlack);
                g.PopTransform();
            }
        });
    }

    static void TrainingCentre(IGraphics g)
    {
        DropShadow(g, new Rect(-42, 26, 84, 14), 6f, 3f);
        // The pole goes down to y = -10, and the roof, drawn later from -26 to -6, hides its foot.
        Capsule(g, C(26, -10), C(26, -44), 2.5f, Palette.GreyDark);
        Tri(g, C(28, -44), C(44, -38), C(28, -32), Palette.ClubRed);
        RoundRect(g, new Rect(-40, -8, 80, 44), 6f, Palette.Card);
        Span<Vector2> roof = stackalloc Vector2[4] { C(-46, -6), C(-30, -26), C(30, -26), C(46, -6) };
        Poly(g, roof, Palette.ClubRed);
        DRoundRect(g, new Rect(-10, 12, 20, 24), 3f, Palette.ClubBlackLight);
        DRoundRect(g, new Rect(-32, 4, 14, 12), 2f, Palette.Sky);
        DRoundRect(g, new Rect(18, 4, 14, 12), 2f, Palette.Sky);
        OnTop(g, 0, static (g, in _) => FigureKit.Ball(g, C(0, -14), 9f, 0f));
    }

    static void SportSlot(IGraphics g)
    {
        DropShadow(g, new Rect(-36, -30, 72, 72), 12f, 5f);
        RoundRect(g, new Rect(-36, -36, 72, 72), 14f, Palette.PitchLight);
        DRoundRect(g, new Rect(-28, -28, 56, 56), 10f, Palette.PitchDark);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            RoundRect(g, new Rect(-5, -20, 10, 40), 4f, Palette.White);
            RoundRect(g, new Rect(-20, -5, 40, 10), 4f, Palette.White);
        });
    }

    static void Info(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Sky);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            Circle(g, C(0, -17), 6.5f, Palette.White);
            RoundRect(g, new Rect(-6, -5, 12, 28), 5f, Palette.White);
        });
    }

    static void Magnifier(IGraphics g)
    {
        DropShadow(g, new Rect(-24, 28, 48, 10), 5f, 2f);
        // The handle starts about 28.3 from the lens centre, inside the frame of radius 30 drawn
        // next, so no gap shows between them.
        Capsule(g, C(14, 14), C(32, 32), 8f, Palette.ClubBlackLight);
        Circle(g, C(-6, -6), 30f, Palette.GreyLight);
        DCircle(g, C(-6, -6), 22f, Palette.Sky.Lighter(0.45f));
        DArc(g, C(-6, -6), 15f, 4f, 200, 260, Palette.White);
    }

    static void ArrowLeft(IGraphics g) => RoundArrow(g, -1f);
    static void ArrowRight(IGraphics g) => RoundArrow(g, 1f);

    static void RoundArrow(IGraphics g, float dir)
    {
        var r = new Rect(-34, -34, 68, 68);
        DropShadow(g, r, 18f, 5f);
        RoundRect(g, r, 18f, Palette.Gold);
        DRoundRect(g, new Rect(-34, 22, 68, 12), 8f, Palette.GoldDark);
        // Passes the direction as state, since the static lambda cannot capture dir.
        OnTop(g, dir, static (g, in d) => ArrowShape(g, d, Palette.White));
    }

    static void Video(IGraphics g)
    {
        DropShadow(g, new Rect(-38, -20, 60, 44), 8f, 4f);
        RoundRect(g, new Rect(-38, -22, 56, 44), 10f, Palette.Purple);
        // The point at x = 14 lies 4 inside the body's right edge at 18, so the two purple shapes
        // join.
        Tri(g, C(14, 0), C(38, -18), C(38, 18), Palette.Purple);
        DCircle(g, C(-22, -8), 5f, Palette.White.WithAlpha(0.6f));
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(2.5f);
            Tri(g, C(-16, -11), C(4, 0), C(-16, 11), Palette.White);
        });
    }

    static void Plus(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 34f, 5f);
        Circle(g, Vector2.Zero, 34f, Palette.Mint);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(3f);
            RoundRect(g, new Rect(-6, -20, 12, 40), 5f, Palette.White);
            RoundRect(g, new Rect(-20, -6, 40, 12), 5f, Palette.White);
        });
    }

    static void Gift(IGraphics g)
    {
        // Shrinks the box to 0.58 of its own drawing size; both factors must match or it is
        // distorted. EagleHead fits its eagle in the same way at 0.44.
        Push(g, C(0, -2), 0f, 0.58f, 0.58f);
        Boxes.Closed(g, false, 1.5f);
        g.PopTransform();
    }

    static void Whistle(IGraphics g)
    {
        DropShadow(g, new Rect(-34, 20, 60, 12), 6f, 2f);
        Arc(g, C(-16, -22), 14f, 4f, 90, 300, Palette.ClubRed);
        RoundRect(g, new Rect(-6, -10, 42, 20), 8f, Palette.GreyLight);
        // Painted over the mouthpiece and the red loop, so it hides the ends of both; the
        // highlight then crosses the join and must stay last.
        Circle(g, C(-14, 8), 22f, Palette.GreyLight);
        DCircle(g, C(-14, 8), 9f, Palette.GreyDark);
        DRoundRect(g, new Rect(-20, -6, 26, 5), 2.5f, Palette.White);
    }

    static void BallIcon(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 34f, 5f);
        FigureKit.Ball(g, Vector2.Zero, 36f, 10f);
    }

    static void Boot(IGraphics g)
    {
        DropShadow(g, new Rect(-40, 24, 80, 12), 6f, 2f);
        Span<Vector2> rim = stackalloc Vector2[8] { C(-30, -30), C(-6, -30), C(-2, -6), C(26, 2), C(40, 14), C(38, 28), C(-34, 28), C(-36, 0) };
        Fan(g, C(0, 6), rim, Palette.ClubBlack);
        DLine(g, C(-26, 4), C(24, 12), 4f, Palette.Gold);
        // Studs sit at x = -26, -8, 10 and 28. With radius 4 around y = 32 their tops just touch
        // the sole at 28.
        for (int i = 0; i < 4; i++) DCircle(g, C(-26 + i * 18, 32), 4f, Palette.GreyLight);
        DLine(g, C(-22, -20), C(-10, -16), 3f, Palette.White);
        DLine(g, C(-22, -10), C(-8, -6), 3f, Palette.White);
    }

    static void EagleHead(IGraphics g)
    {
        Push(g, C(-8, 16), 0f, 0.44f, 0.44f);
        Eagle.Draw(g, -0.6f, 0f, 0f);
        g.PopTransform();
    }

    static void Lightning(IGraphics g)
    {
        DropShadow(g, new Rect(-20, 34, 40, 8), 4f, 2f);
        Span<Vector2> bolt = stackalloc Vector2[6] { C(10, -42), C(-22, 6), C(-2, 6), C(-12, 42), C(22, -10), C(2, -10) };
        Fan(g, C(-1, 0), bolt, Palette.Gold);
        DLine(g, C(4, -30), C(-10, 0), 3f, Palette.GoldLight);
    }

    static void Clock(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Card);
        DArc(g, Vector2.Zero, 30f, 4f, 0, 360, Palette.Sky);
        DLine(g, Vector2.Zero, C(0, -20), 5f, Palette.Ink);
        DLine(g, Vector2.Zero, C(14, 6), 5f, Palette.Ink);
        // Comes last to cover the point where both hands start.
        DCircle(g, Vector2.Zero, 5f, Palette.ClubRed);
    }

    static void Crown(IGraphics g)
    {
        DropShadow(g, new Rect(-36, 18, 72, 14), 6f, 3f);
        Span<Vector2> rim = stackalloc Vector2[7] { C(-36, 24), C(-40, -20), C(-18, 0), C(0, -30), C(18, 0), C(40, -20), C(36, 24) };
        Fan(g, C(0, 8), rim, Palette.Gold);
        DRoundRect(g, new Rect(-34, 14, 68, 10), 4f, Palette.GoldDark);
        DCircle(g, C(0, 4), 6f, Palette.ClubRed);
        DCircle(g, C(-22, 10), 4f, Palette.Sky);
        DCircle(g, C(22, 10), 4f, Palette.Mint);
    }

    static void Speaker(IGraphics g)
    {
        DropShadow(g, new Rect(-34, 20, 50, 10), 5f, 2f);
        Span<Vector2> cone = stackalloc Vector2[6] { C(-34, -12), C(-18, -12), C(4, -30), C(4, 30), C(-18, 12), C(-34, 12) };
        Fan(g, C(-10, 0), cone, Palette.GreyLight);
        // Both waves share a centre just in front of the cone's mouth at x = 4, so they stay
        // parallel; only the radius differs.
        Arc(g, C(6, 0), 16f, 5f, -45, 45, Palette.GreyLight);
        Arc(g, C(6, 0), 30f, 5f, -45, 45, Palette.GreyLight);
    }

    static void Music(IGraphics g)
    {
        DropShadow(g, new Rect(-34, 28, 60, 10), 5f, 2f);
        // The right note is the left one moved by (36, -8), stem and head alike. The beam joins
        // the stem tops and therefore rises by the same 8.
        Capsule(g, C(-10, 26), C(-10, -26), 4f, Palette.Purple);
        Capsule(g, C(26, 18), C(26, -34), 4f, Palette.Purple);
        Capsule(g, C(-10, -26), C(26, -34), 5f, Palette.Purple);
        Ellipse(g, C(-20, 26), 13f, 10f, Palette.Purple);
        Ellipse(g, C(16, 18), 13f, 10f, Palette.Purple);
    }

    static void Language(IGraphics g)
    {
        DropShadowCircle(g, Vector2.Zero, 36f, 5f);
        Circle(g, Vector2.Zero, 36f, Palette.Sky);
        DEllipse(g, Vector2.Zero, 14f, 34f, Palette.SkyDark);
        DRoundRect(g, new Rect(-35, -3, 70, 6), 3f, Palette.SkyDark);
        // At 20 from the middle the globe of radius 36 is about 59.9 wide, so a band of 60 just
        // spans it. Moving a band outwards means shortening it.
        DRoundRect(g, new Rect(-30, -20, 60, 5), 2.5f, Palette.SkyDark);
        DRoundRect(g, new Rect(-30, 15, 60, 5), 2.5f, Palette.SkyDark);
        DEllipse(g, C(-8, -12), 12f, 8f, Palette.Mint);
        DEllipse(g, C(14, 14), 10f, 7f, Palette.Mint);
    }

    static void Warning(IGraphics g)
    {
        DropShadow(g, new Rect(-38, 24, 76, 12), 6f, 3f);
        Tri(g, C(0, -38), C(40, 32), C(-40, 32), Palette.Gold);
        OnTop(g, 0, static (g, in _) =>
        {
            using var o = Outline(2.5f);
            // The bar ends at y = 14 and the dot starts at 17, which leaves a gap of 3 for the
            // outlines between them.
            RoundRect(g, new Rect(-5, -16, 10, 30), 5f, Palette.Ink);
            Circle(g, C(0, 22), 5f, Palette.Ink);
        });
    }
}
