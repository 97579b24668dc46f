using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>
/// The title logo: "MERGE ELEVEN" in bubble letters on a ribbon over a club shield, with rays
/// and a ball. It is drawn from still parts (<see cref="Parts"/>), static pictures that a window
/// paints once, side by side, into one texture (<see cref="Sheet"/>); a frame only places them as
/// textured quads: the rays turn, every
/// letter rides its wave and tilts with it, the ball bounces and its patches spin under a still
/// highlight. The parts are drawn in the order the shapes overlap, so the picture is the one the
/// shapes would paint directly.
/// </summary>
public static class Logo
{
    public static readonly Vector2 Size = new(1000, 700);

    /// <summary>The logo at rest (a still pose), painted whole.</summary>
    public static Sprite Still { get; } = new LogoSprite("logo/title", animated: false);
    /// <summary>The moving logo, drawn from its parts every frame.</summary>
    public static Sprite Animated { get; } = new LogoSprite("logo/title_animated", animated: true);

    const float RayRadius = 330f;
    const string Merge = "MERGE", Eleven = "ELEVEN";
    const float MergeSize = 190f, ElevenSize = 120f, MergeWave = 9f, ElevenWave = 4f, ElevenLag = 1.3f;
    static readonly Vector2 MergeAt = new(20, -90), ElevenAt = new(0, 104);
    static readonly GlyphStyle MergeStyle = new(Palette.White, Palette.Ink, 9f, 14f, Palette.ClubRedDark, 0.24f, 0.06f);
    static readonly GlyphStyle ElevenStyle = new(Palette.Gold, Palette.Ink, 8f, 10f, Palette.GoldDark, 0.24f, 0.07f);
    static readonly Vector2 BallAt = new(-300, -190);
    const float BallRadius = 70f, BallOutline = 7f;

    /// <summary>What moves, at one moment: the wave's phase, the rays' and the ball's turn (degrees) and the ball's height.</summary>
    public readonly record struct Pose(float Phase, float RayTurn, float Bounce, float Spin);

    /// <summary>The pose at <paramref name="time"/> seconds; the still logo keeps one pose.</summary>
    public static Pose PoseAt(float time, bool animated)
    {
        float phase = animated ? time * 3f : 0.8f;
        float rays = animated ? time : 0.4f;
        float bounce = animated ? MathF.Abs(MathF.Sin(time * 2.4f)) * 22f : 10f;
        return new Pose(phase, rays * Boxes.BurstTurnRate % 360f, bounce, phase * 20f % 360f);
    }

    /// <summary>Where the ball's centre is for a bounce height.</summary>
    public static Vector2 BallCenter(float bounce) => BallAt - new Vector2(0, bounce);

    // ---------- the parts ----------

    /// <summary>A line of letters: one outline, extrusion and fill picture per letter, shared by equal letters.</summary>
    sealed class Line
    {
        public readonly string Text;
        public readonly Vector2 At;
        public readonly float Size, Wave, Lag;
        public readonly GlyphStyle Style;
        /// <summary>[layer][letter]: the picture of each letter in each layer (outline, extrusion, fill).</summary>
        public readonly ArtSprite[][] Layers;

        public Line(string name, string text, Vector2 at, float size, GlyphStyle style, float wave, float lag)
        {
            Text = text;
            At = at;
            Size = size;
            Style = style;
            Wave = wave;
            Lag = lag;
            var layers = new[] { Glyphs.Layer.Outline, Glyphs.Layer.Extrude, Glyphs.Layer.Fill };
            Layers = new ArtSprite[layers.Length][];
            for (int l = 0; l < layers.Length; l++)
            {
                var layer = layers[l];
                var byLetter = new Dictionary<char, ArtSprite>();
                Layers[l] = new ArtSprite[text.Length];
                for (int i = 0; i < text.Length; i++)
                {
                    char c = text[i];
                    if (!byLetter.TryGetValue(c, out var s))
                        byLetter[c] = s = Part($"logo/{name}/{c}/{layer.ToString().ToLowerInvariant()}", Glyphs.LetterBounds(c, size, style),
                            (g, _) => Glyphs.DrawLetter(g, c, size, style, layer));
                    Layers[l][i] = s;
                }
            }
        }
    }

    static readonly Vector2[] ShieldRim =
    {
        new(0, -270), new(250, -230), new(270, -60), new(210, 120), new(0, 250), new(-210, 120), new(-270, -60), new(-250, -230),
    };

    /// <summary>The shield with its inner field and stripes; its outline takes the current width.</summary>
    static void ShieldBody(IGraphics g)
    {
        Poly(g, ShieldRim, Palette.ClubRed);
        Span<Vector2> inner = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++) inner[i] = ShieldRim[i] * 0.86f + new Vector2(0, -6);
        DPoly(g, inner, Palette.ClubRedDark);
        for (int i = -2; i <= 2; i++) DRoundRect(g, new Rect(i * 80 - 18, -200 + MathF.Abs(i) * 14, 36, 330 - MathF.Abs(i) * 70), 18f, Palette.ClubBlack.WithAlpha(0.45f));
    }

    static readonly Color RayTint = Palette.White.WithAlpha(0.55f);

    /// <summary>The glow and the shield's outline: the rays go over that outline and under the shield.</summary>
    static readonly ArtSprite Back = Part("logo/back", new Rect(-276, -276, 552, 540), static (g, _) =>
    {
        using (Tinted(RayTint)) Boxes.BurstGlow(g, true, RayRadius);
        using (Outline(6f))
        using (Silhouette(Palette.Ink, 0f)) ShieldBody(g);
    });

    /// <summary>One ray, pointing right: the rays are it, turned.</summary>
    static readonly ArtSprite Ray = Part("logo/ray", RayExtent(), static (g, _) =>
    {
        using (Tinted(RayTint)) Boxes.BurstRay(g, true, 0f, RayRadius);
    });

    static Rect RayExtent()
    {
        float half = RayRadius * MathF.Sin(7f * MathF.PI / 180f);
        return new Rect(0.2f * RayRadius, -half, 0.8f * RayRadius, 2 * half);
    }

    /// <summary>The rays turned by <paramref name="turn"/> degrees.</summary>
    static void PaintRays(IGraphics g, float turn)
    {
        using (Tinted(RayTint)) Boxes.BurstRays(g, true, turn / Boxes.BurstTurnRate, RayRadius);
    }

    static readonly ArtSprite Shield = Part("logo/shield", new Rect(-270, -270, 540, 520), static (g, _) =>
    {
        using (Outline(0f)) ShieldBody(g);
    });

    static readonly Line MergeLine = new("merge", Merge, MergeAt, MergeSize, MergeStyle, MergeWave, 0f);

    static readonly ArtSprite Ribbon = Part("logo/ribbon", new Rect(-464, 26, 928, 158), static (g, _) =>
    {
        Span<Vector2> left = stackalloc Vector2[4] { new(-420, 60), new(-330, 40), new(-330, 170), new(-420, 150) };
        Span<Vector2> right = stackalloc Vector2[4] { new(420, 60), new(420, 150), new(330, 170), new(330, 40) };
        Poly(g, left, Palette.ClubBlackLight);
        Poly(g, right, Palette.ClubBlackLight);
        Tri(g, new Vector2(-420, 60), new Vector2(-460, 105), new Vector2(-420, 150), Palette.ClubBlackLight);
        Tri(g, new Vector2(420, 60), new Vector2(460, 105), new Vector2(420, 150), Palette.ClubBlackLight);
        Span<Vector2> band = stackalloc Vector2[4] { new(-360, 30), new(360, 30), new(350, 180), new(-350, 180) };
        Poly(g, band, Palette.ClubBlack);
        DRoundRect(g, new Rect(-340, 42, 680, 8), 4f, Palette.Gold.WithAlpha(0.8f));
        DRoundRect(g, new Rect(-336, 160, 672, 8), 4f, Palette.Gold.WithAlpha(0.8f));
    }, twoPass: true);

    static readonly Line ElevenLine = new("eleven", Eleven, ElevenAt, ElevenSize, ElevenStyle, ElevenWave, ElevenLag);

    // the ball, drawn around its centre
    static readonly ArtSprite BallBody = Part("logo/ball", Rect.FromCenter(Vector2.Zero, new Vector2(2 * (BallRadius + BallOutline))), static (g, _) =>
    {
        using (Outline(BallOutline)) Circle(g, Vector2.Zero, BallRadius, Palette.White);
    });

    static readonly ArtSprite BallPatches = Part("logo/ball/patches", Rect.FromCenter(Vector2.Zero, new Vector2(2 * 1.06f * BallRadius)), static (g, _) =>
        FigureKit.BallPatches(g, Vector2.Zero, BallRadius, 0f));

    static readonly ArtSprite BallShine = Part("logo/ball/shine", Rect.FromCenter(FigureKit.BallShineOffset * BallRadius, new Vector2(0.32f * BallRadius)), static (g, _) =>
        FigureKit.BallShine(g, Vector2.Zero, BallRadius));

    static readonly ArtSprite SpeedLines = Part("logo/lines", new Rect(-474, -234, 83, 78), static (g, _) =>
    {
        DLine(g, new Vector2(-400, -230), new Vector2(-460, -230), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-395, -195), new Vector2(-470, -195), 8f, Palette.White.WithAlpha(0.8f));
        DLine(g, new Vector2(-400, -160), new Vector2(-450, -160), 8f, Palette.White.WithAlpha(0.8f));
    });

    static readonly ArtSprite[] Stars =
    {
        StarPart("logo/star/0", new Vector2(320, -210), 34f, 15f, -80),
        StarPart("logo/star/1", new Vector2(390, -120), 20f, 9f, -100),
        StarPart("logo/star/2", new Vector2(-380, -40), 18f, 8f, -90),
    };

    static ArtSprite StarPart(string name, Vector2 at, float rOut, float rIn, float turn) =>
        Part(name, Rect.FromCenter(at, new Vector2(2 * (rOut + Width))), (g, _) => Star(g, at, rOut, rIn, 5, turn, Palette.Gold));

    /// <summary>A still picture of the logo covering <paramref name="extent"/> (logo pixels, around its pivot): its art stays inside.</summary>
    static ArtSprite Part(string name, Rect extent, ArtSprite.Painter paint, bool twoPass = false) =>
        new(name, new Vector2(extent.Width, extent.Height), paint, isStatic: true,
            pivot: new Vector2(-extent.X / extent.Width, -extent.Y / extent.Height), twoPass: twoPass);

    /// <summary>Every still part, each once.</summary>
    internal static IReadOnlyList<ArtSprite> Parts { get; } = AllParts();

    static List<ArtSprite> AllParts()
    {
        var all = new List<ArtSprite> { Back, Ray, Shield };
        foreach (var layer in MergeLine.Layers) all.AddRange(layer);
        all.Add(Ribbon);
        foreach (var layer in ElevenLine.Layers) all.AddRange(layer);
        all.AddRange(new[] { BallBody, BallPatches, BallShine, SpeedLines });
        all.AddRange(Stars);
        return all.Distinct().ToList();
    }

    /// <summary>Gives the logo's texture back (a screen that showed it is gone); it is painted again when next shown.</summary>
    public static void ReleaseTextures() => Sheet.Release();

    // ---------- drawing ----------

    enum Source { Shapes, Cache, Sheet }

    /// <summary>
    /// Draws the logo at <paramref name="time"/> around its centre. With <paramref name="fromTextures"/>
    /// the parts come from the logo's sheet on a window (headless graphics, or an installed cache,
    /// get them through <see cref="ArtCache"/>); without, they are painted as shapes.
    /// </summary>
    public static void Draw(IGraphics g, float time, bool animated, bool fromTextures = true)
    {
        var from = !fromTextures ? Source.Shapes
            : !g.IsHeadless && ArtCache.Installed == null && ArtCache.UseTextures && Sheet.Ready(g) ? Source.Sheet
            : Source.Cache;
        var pose = PoseAt(time, animated);
        Part(g, Back, from);
        if (from == Source.Sheet)
            for (int i = 0; i < Boxes.BurstRayCount; i++)
            {
                Push(g, Vector2.Zero, pose.RayTurn + i * 360f / Boxes.BurstRayCount);
                Part(g, Ray, from);
                g.PopTransform();
            }
        else PaintRays(g, pose.RayTurn);
        Part(g, Shield, from);
        Letters(g, MergeLine, pose.Phase, from);
        Part(g, Ribbon, from);
        Letters(g, ElevenLine, pose.Phase, from);
        var ball = BallCenter(pose.Bounce);
        Push(g, ball);
        Part(g, BallBody, from);
        Push(g, Vector2.Zero, pose.Spin);
        Part(g, BallPatches, from);
        g.PopTransform();
        Part(g, BallShine, from);
        g.PopTransform();
        Part(g, SpeedLines, from);
        foreach (var star in Stars) Part(g, star, from);
    }

    /// <summary>A line's letters on their wave: every letter's outline, then every extrusion, then every fill.</summary>
    static void Letters(IGraphics g, Line line, float phase, Source from)
    {
        Span<Glyphs.LetterPlace> places = stackalloc Glyphs.LetterPlace[line.Text.Length];
        Glyphs.PlaceWave(line.Text, line.At, line.Size, line.Style, line.Wave, phase + line.Lag, places);
        foreach (var layer in line.Layers)
            for (int i = 0; i < places.Length; i++)
            {
                Push(g, places[i].Center, places[i].Tilt);
                Part(g, layer[i], from);
                g.PopTransform();
            }
    }

    static void Part(IGraphics g, Sprite part, Source from)
    {
        var args = new SpriteDrawArgs(Color.White, 0f);
        switch (from)
        {
            case Source.Sheet: Sheet.Draw(g, part); break;
            case Source.Cache: ArtCache.Draw(g, part, args); break;
            default: part.Draw(g, args); break;
        }
    }

    /// <summary>
    /// One texture holding every part, packed tight and painted once at the size the logo is shown
    /// (drawn larger and filtered down, as cached sprites are); painted again only when the logo
    /// is shown more than 20 % larger or under half its size, or on another surface.
    /// </summary>
    internal static class Sheet
    {
        const float Grow = 1.2f, Shrink = 0.5f;
        const int MaxSide = 2048, Gap = 2;
        /// <summary>Art pixels kept around a part's bounds (its smoothed edge).</summary>
        const float PadArt = 1.5f;

        static TextureHandle? _texture;
        static IGraphics? _owner;
        static readonly Dictionary<Sprite, Rect> Places = new(ReferenceEqualityComparer.Instance);
        static float _scale;

        /// <summary>Times the sheet was painted.</summary>
        public static int Paints { get; private set; }
        /// <summary>Texels per art pixel of the sheet (0 = none yet).</summary>
        public static float Scale => _scale;
        public static TextureHandle? Texture => _texture;

        /// <summary>True when the sheet can be drawn on <paramref name="g"/> at its current scale (painting it first if due).</summary>
        public static bool Ready(IGraphics g)
        {
            float needed = CachedSprite.ScaleOf(g.Transform);
            if (needed <= 1e-4f) return false;
            if (_texture == null || _owner != g.Surface || needed > _scale * Grow || needed < _scale * Shrink) Paint(g, needed);
            return _texture != null && _texture.IsValid;
        }

        static float Pad(float k) => PadArt + Gap / k;

        public static void Draw(IGraphics g, Sprite part)
        {
            var place = Places[part];
            var b = part.Bounds;
            float pad = Pad(_scale);
            g.DrawTexture(_texture!, place, new Rect(b.X - pad, b.Y - pad, place.Width / _scale, place.Height / _scale), Ink.CurrentTint);
        }

        /// <summary>Lays the parts out at <paramref name="k"/> texels per art pixel in rows of a sheet at most <see cref="MaxSide"/> wide; false when it does not fit.</summary>
        static bool Pack(float k, out int width, out int height)
        {
            Places.Clear();
            float pad = Pad(k);
            var cells = new List<(Sprite Part, int W, int H)>();
            long area = 0;
            foreach (var p in Parts)
            {
                int w = (int)MathF.Ceiling((p.Size.X + 2 * pad) * k), h = (int)MathF.Ceiling((p.Size.Y + 2 * pad) * k);
                cells.Add((p, w, h));
                area += (long)(w + Gap) * (h + Gap);
            }
            cells.Sort((a, b) => b.H.CompareTo(a.H));
            width = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(area) * 1.15f), cells.Max(c => c.W), MaxSide);
            int x = 0, y = 0, row = 0;
            foreach (var (part, w, h) in cells)
            {
                if (x + w > width)
                {
                    x = 0;
                    y += row + Gap;
                    row = 0;
                }
                Places[part] = new Rect(x, y, w, h);
                x += w + Gap;
                row = Math.Max(row, h);
            }
            height = y + row;
            return width <= MaxSide && height <= MaxSide;
        }

        static void Paint(IGraphics g, float needed)
        {
            // a texture of another surface (a window since closed) is let go, not released through it
            if (_owner == g.Surface) Release();
            _owner = g.Surface;
            float k = needed;
            int w, h;
            while (!Pack(k, out w, out h)) k *= 0.9f;
            _scale = k;
            _texture = g.CreateRenderTexture(w, h, mipmaps: false);
            if (!_texture.IsValid) return;
            Paints++;
            float ss = SpriteCache.Supersample;
            var scratch = ss > 1f ? g.CreateRenderTexture((int)MathF.Ceiling(w * ss), (int)MathF.Ceiling(h * ss), mipmaps: false) : null;
            if (scratch != null && !scratch.IsValid)
            {
                g.ReleaseTexture(scratch);
                scratch = null;
            }
            PaintParts(g, scratch ?? _texture, scratch != null ? ss : 1f);
            if (scratch == null) return;
            g.BeginRenderTexture(_texture);
            g.Clear(Color.Clear);
            g.DrawTexture(scratch, new Rect(0, 0, scratch.Width, scratch.Height), new Rect(0, 0, scratch.Width / ss, scratch.Height / ss), Color.White);
            g.EndRenderTexture();
            g.ReleaseTexture(scratch);
        }

        static void PaintParts(IGraphics g, TextureHandle target, float ss)
        {
            float k = _scale, pad = Pad(k);
            g.BeginRenderTexture(target);
            g.Clear(Color.Clear);
            using var fresh = Ink.Fresh();
            foreach (var part in Parts)
            {
                var place = Places[part];
                var b = part.Bounds;
                g.PushTransform(Matrix3x2.CreateTranslation(pad - b.X, pad - b.Y) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(place.X, place.Y) * Matrix3x2.CreateScale(ss));
                part.Draw(g, new SpriteDrawArgs(Color.White, 0f));
                g.PopTransform();
            }
            g.EndRenderTexture();
        }

        /// <summary>Gives the texture back (painted again when next drawn).</summary>
        public static void Release()
        {
            if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
            _texture = null;
            _owner = null;
            _scale = 0f;
        }
    }

    /// <summary>
    /// The logo as a picture of the art book: the still one is cached whole, the moving one draws
    /// its parts. While the moving one changes size (the title's entrance) its parts are painted
    /// as shapes: caching them at every passing size would fill the shared textures with sizes
    /// never shown again. They come from textures once the size holds from one frame to the next.
    /// </summary>
    sealed class LogoSprite(string name, bool animated) : Sprite(name, Logo.Size)
    {
        float _lastScale;

        public override bool IsStatic => !animated;

        public override void Draw(IGraphics g, in SpriteDrawArgs args)
        {
            bool fromTextures = animated;
            if (animated && !g.IsHeadless)
            {
                float scale = CachedSprite.ScaleOf(g.Transform);
                fromTextures = MathF.Abs(scale - _lastScale) <= 1e-3f * scale;
                _lastScale = scale;
            }
            using (Tinted(args.Tint)) Logo.Draw(g, args.Time, animated, fromTextures);
        }
    }
}
