/*
 * Checks that the animated logo is painted into one sheet texture, that its parts stay inside
 * their bounds, and that they move by the expected formulas. The tests draw the logo on small
 * recording surfaces: FrameGraphics counts shapes and quads, while ShapeGraphics keeps points in
 * surface coordinates. Moving rebuilds the moving shapes from their formulas, and Same and
 * SameTriangle match them against what the logo drew. PlaceRecorder stands in for the sprite cache
 * to read where parts are placed. Logo.Sheet and ArtCache.Installed are static, so paint counts
 * are compared with a starting value and the installed cache is cleared after use.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Art;
using Xunit;

namespace Game.Tests.Art;

public class LogoTests
{
    /// <summary>
    /// A window-like surface that tells shapes from textured quads and counts what is drawn on the
    /// surface itself (outside render textures) per frame.
    /// </summary>
    sealed class FrameGraphics : IGraphics
    {
        /// <summary>
        /// Seeded with the identity by the constructor, so Transform can be read before any push;
        /// TransformDepth leaves that entry out and is 0 when pushes and pops balance.
        /// </summary>
        readonly Stack<Matrix3x2> _stack = new();
        /// <summary>
        /// Textures and fonts draw ids from the same counter, so two textures never share an id and
        /// QuadTextures can tell them apart. _inTexture is a nesting depth, not a flag.
        /// </summary>
        int _nextId = 1, _inTexture;

        public FrameGraphics() => _stack.Push(Matrix3x2.Identity);

        public int Shapes, Quads, TexturePaints;
        public readonly HashSet<int> QuadTextures = new();

        public void NextFrame()
        {
            Shapes = Quads = TexturePaints = 0;
            QuadTextures.Clear();
        }

        public bool IsHeadless => false;
        public bool ShareSpriteTextures => true;
        public Matrix3x2 Transform => _stack.Peek();
        public int TransformDepth => _stack.Count - 1;
        /// <summary>
        /// Shapes painted into a render texture are left out, so Shapes is nonzero only when art is
        /// drawn directly on the surface.
        /// </summary>
        void Shape() { if (_inTexture == 0) Shapes++; }

        /// <summary>
        /// System.Numerics uses row vectors, so the new matrix goes on the left: it applies first
        /// and the enclosing transform after it.
        /// </summary>
        public void PushTransform(in Matrix3x2 m) => _stack.Push(m * _stack.Peek());
        public void PopTransform() => _stack.Pop();
        public void PushClip(Rect r) { }
        public void PopClip() { }
        public void Clear(Color c) { }
        public void FillRect(Rect r, Color c) => Shape();
        public void StrokeRect(Rect r, float t, Color c) => Shape();
        public void FillRoundedRect(Rect r, float radius, Color c) => Shape();
        public void StrokeRoundedRect(Rect r, float radius, float t, Color c) => Shape();
        public void FillRectGradientV(Rect r, Color top, Color bottom) => Shape();
        public void FillRectGradientH(Rect r, Color left, Color right) => Shape();
        public void FillCircle(Vector2 center, float radius, Color c) => Shape();
        public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Shape();
        public void StrokeCircle(Vector2 center, float radius, float t, Color c) => Shape();
        public void FillRing(Vector2 center, float ri, float ro, float s, float e, Color c) => Shape();
        public void FillEllipse(Vector2 center, float rx, float ry, Color c) => Shape();
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shape();
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Shape();
        public void Line(Vector2 a, Vector2 b, float t, Color c) => Shape();
        public TextureHandle CreateRenderTexture(int width, int height) => new(_nextId++, width, height);
        /// <summary>
        /// Counts a paint as soon as a texture is begun, even if nothing is then drawn into it.
        /// </summary>
        public void BeginRenderTexture(TextureHandle target) { _inTexture++; TexturePaints++; }
        public void EndRenderTexture() => _inTexture--;
        /// <summary>
        /// Copies made while a texture is being painted return early, so Quads and QuadTextures
        /// describe the visible surface alone.
        /// </summary>
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
        {
            if (_inTexture > 0) return;
            Quads++;
            QuadTextures.Add(texture.Id);
        }
        public void ReleaseTexture(TextureHandle texture) { }
        public FontHandle LoadFont(string path, int rasterSize) => new(_nextId++, path, rasterSize);
        public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Shape();
    }

    /// <summary>
    /// A running total on the static sheet that other draws may already have raised, so tests check
    /// its growth and not its value.
    /// </summary>
    static int Renders() => Logo.Sheet.Paints;

    /// <summary>
    /// Draws one logo frame as a game loop would. Counters are cleared first so they cover this
    /// frame only; the scale applies before the move to (540, 600), so changing the scale resizes
    /// the logo without shifting its origin.
    /// </summary>
    static void Frame(FrameGraphics g, float scale, float time)
    {
        g.NextFrame();
        g.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(540, 600));
        g.DrawSprite(Logo.Animated, new SpriteDrawArgs(Color.White, time), cache: true);
        g.PopTransform();
    }

    [Fact]
    public void The_parts_are_painted_once_and_then_only_placed_until_the_window_grows()
    {
        var g = new FrameGraphics();
        var before = Renders();
        // the first frame at a size paints shapes; from the second the parts come from textures
        Frame(g, 0.52f, 0f);
        Assert.Equal(before, Renders());
        Assert.True(g.Shapes > 0);
        // The same scale a second time is what triggers the sheet's paint; time is kept at 0 to
        // show that the repeated size, not the animation, causes it.
        Frame(g, 0.52f, 0f);
        Assert.Equal(before + 1, Renders());
        // Taken from the first frame made of textures and used as the yardstick for later ones.
        // The fixed parts add up to 1 + 12 + 1 + 1 + 3 + 1 + 3 = 22 and the letters to 3 * (5 + 6)
        // = 33, so 55 quads are expected.
        int quads = g.Quads;
        // back, 12 rays, shield, ribbon, ball (3), speed lines, 3 stars, and 3 layers of 11 letters
        Assert.Equal(22 + 3 * 11, quads);
        // 150 steps of 1/60 s play 2.5 seconds of animation. A part whose art depended on time
        // would show up here as a shape or a new texture paint.
        for (int f = 1; f <= 150; f++)
        {
            Frame(g, 0.52f, f / 60f);
            Assert.Equal((0, 0, quads), (g.Shapes, g.TexturePaints, g.Quads));
            // One texture id across all quads means that the parts share a single sheet.
            Assert.Single(g.QuadTextures);
        }
        Assert.Equal(before + 1, Renders());

        // a window half as large again: the parts are painted once more, at the new size, and kept
        Frame(g, 0.78f, 2.6f);
        Frame(g, 0.78f, 2.6f);
        Assert.Equal(before + 2, Renders());
        // Another second at the larger size: the quad count must match the smaller size, since
        // scale changes the sheet's resolution and not the number of parts.
        for (int f = 1; f <= 60; f++)
        {
            Frame(g, 0.78f, 2.6f + f / 60f);
            Assert.Equal((0, 0, quads), (g.Shapes, g.TexturePaints, g.Quads));
        }
        Assert.Equal(before + 2, Renders());

        // given back with the screen, it is painted again when shown again
        Logo.ReleaseTextures();
        Assert.Null(Logo.Sheet.Texture);
        // One frame is enough this time: the scale is the one used before the release, and the
        // count must already have risen by one.
        Frame(g, 0.78f, 4f);
        Assert.Equal(before + 3, Renders());
    }

    [Fact]
    public void Every_part_paints_inside_its_bounds()
    {
        foreach (var part in Logo.Parts)
        {
            // A new recorder per part, because bounds would otherwise add up across parts and hide
            // which one strayed.
            var g = new BoundsGraphics();
            part.Draw(g, new SpriteDrawArgs(Color.White, 0f));
            Assert.True(g.HasBounds, part.Name);
            // Allows 1.5 units of overshoot. The area check further down works the other way: a
            // part of size 100 by 40 must paint an extent of at least 2000 square units, or its
            // cached area is mostly empty.
            var allowed = part.Bounds.Inflate(1.5f);
            var got = g.Bounds;
            Assert.True(got.X >= allowed.X && got.Y >= allowed.Y && got.Right <= allowed.Right && got.Bottom <= allowed.Bottom,
                $"{part.Name} drew ({got.X:0},{got.Y:0})-({got.Right:0},{got.Bottom:0}) outside ({allowed.X:0},{allowed.Y:0})-({allowed.Right:0},{allowed.Bottom:0})");
            // and no part is cached much larger than what it paints
            Assert.True(got.Width * got.Height >= 0.5f * part.Size.X * part.Size.Y, $"{part.Name}'s bounds are far larger than its art");
        }
    }

    /// <summary>Headless graphics that keep every shape with its points taken to the surface.</summary>
    sealed class ShapeGraphics : IGraphics
    {
        readonly Stack<Matrix3x2> _stack = new();
        public ShapeGraphics() => _stack.Push(Matrix3x2.Identity);
        /// <summary>
        /// Shapes in drawing order. Values[0] holds a size or a sum of sizes, followed by x, y
        /// pairs in surface coordinates.
        /// </summary>
        public readonly List<(string Kind, Color Color, float[] Values)> Shapes = new();

        public bool IsHeadless => true;
        public Matrix3x2 Transform => _stack.Peek();
        public int TransformDepth => _stack.Count - 1;

        /// <summary>
        /// Moves points through the current transform but stores the size as given, so a scale
        /// shows in the positions only. Under a translation of (10, 0), a line from (0, 0) to (5,
        /// 0) with thickness 2 is stored as 2, 10, 0, 15, 0.
        /// </summary>
        void Add(string kind, Color c, float size, params Vector2[] pts)
        {
            var v = new List<float> { size };
            foreach (var p in pts)
            {
                var t = Vector2.Transform(p, Transform);
                v.Add(t.X);
                v.Add(t.Y);
            }
            Shapes.Add((kind, c, v.ToArray()));
        }

        public void PushTransform(in Matrix3x2 m) => _stack.Push(m * _stack.Peek());
        public void PopTransform() => _stack.Pop();
        public void PushClip(Rect r) { }
        public void PopClip() { }
        public void Clear(Color c) { }
        /// <summary>
        /// A rectangle is kept as two opposite corners, which are transformed separately.
        /// </summary>
        public void FillRect(Rect r, Color c) => Add("rect", c, 0, r.Position, r.Position + r.Size);
        public void StrokeRect(Rect r, float t, Color c) => Add("stroke rect", c, t, r.Position, r.Position + r.Size);
        public void FillRoundedRect(Rect r, float radius, Color c) => Add("round rect", c, radius, r.Position, r.Position + r.Size);
        public void StrokeRoundedRect(Rect r, float radius, float t, Color c) => Add("stroke round rect", c, radius + t, r.Position, r.Position + r.Size);
        /// <summary>
        /// Gradients and glows are recorded under their first colour only.
        /// </summary>
        public void FillRectGradientV(Rect r, Color top, Color bottom) => Add("gradient", top, 0, r.Position, r.Position + r.Size);
        public void FillRectGradientH(Rect r, Color left, Color right) => Add("gradient", left, 0, r.Position, r.Position + r.Size);
        public void FillCircle(Vector2 center, float radius, Color c) => Add("circle", c, radius, center);
        public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Add("glow", inner, radius, center);
        public void StrokeCircle(Vector2 center, float radius, float t, Color c) => Add("ring", c, radius + t, center);
        /// <summary>
        /// Radii and angles are folded into the single size slot, which keeps the points starting
        /// at index 1 for all kinds.
        /// </summary>
        public void FillRing(Vector2 center, float ri, float ro, float s, float e, Color c) => Add("ring sector", c, ro - ri + s + e, center);
        public void FillEllipse(Vector2 center, float rx, float ry, Color c) => Add("ellipse", c, rx + ry, center);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("triangle", color, 0, a, b, c);
        /// <summary>
        /// The point count fills the size slot, and the span is copied because it cannot be stored
        /// in the list.
        /// </summary>
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Add("polygon", c, points.Length, points.ToArray());
        public void Line(Vector2 a, Vector2 b, float t, Color c) => Add("line", c, t, a, b);
        public TextureHandle CreateRenderTexture(int width, int height) => new(1, width, height);
        public void BeginRenderTexture(TextureHandle target) { }
        public void EndRenderTexture() { }
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Add("texture", tint, 0, destination.Position);
        public void ReleaseTexture(TextureHandle texture) { }
        public FontHandle LoadFont(string path, int rasterSize) => new(1, path, rasterSize);
        public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Add("glyph", c, size, position);
    }

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> are the same shape, up to the order of a triangle's points.</summary>
    static bool Same((string Kind, Color Color, float[] Values) a, (string Kind, Color Color, float[] Values) b)
    {
        // The length check must come before the loop, which indexes both arrays by a's length.
        // Values are then compared in stored order, within 0.02 each; triangles whose points start
        // elsewhere are left to SameTriangle.
        if (a.Kind != b.Kind || a.Color != b.Color || a.Values.Length != b.Values.Length) return false;
        for (int i = 0; i < a.Values.Length; i++)
            if (MathF.Abs(a.Values[i] - b.Values[i]) > 0.02f) return false;
        return true;
    }

    /// <summary>
    /// The moving shapes as the logo's formulas give them at <paramref name="time"/>: the words on
    /// their waves (phase 3 a second, the lower word 1.3 behind), the ball bouncing 22 px high at
    /// 2.4 rad/s and turning 60° a second, and the rays and glow of a gold burst.
    /// </summary>
    static ShapeGraphics Moving(float time)
    {
        var g = new ShapeGraphics();
        // Shared by both words and the ball, so they stay in step: the ball's turn of phase * 20
        // is 60 degrees a second.
        float phase = time * 3f;
        Boxes.Burst(g, true, time, 330f);
        var merge = new GlyphStyle(Palette.White, Palette.Ink, 9f, 14f, Palette.ClubRedDark, 0.24f, 0.06f);
        Glyphs.DrawWave(g, "MERGE", new Vector2(20, -90), 190f, merge, 9f, phase);
        var gold = new GlyphStyle(Palette.Gold, Palette.Ink, 8f, 10f, Palette.GoldDark, 0.24f, 0.07f);
        Glyphs.DrawWave(g, "ELEVEN", new Vector2(0, 104), 120f, gold, 4f, phase + 1.3f);
        // The outline width holds only for the ball, as the scope ends with that statement. The
        // absolute sine keeps the ball at or above y = -190, since smaller y is higher: at time
        // 1.1, sin(2.64) is about 0.48, which puts it near -200.6.
        using (Ink.Outline(7f))
            FigureKit.Ball(g, new Vector2(-300, -190 - MathF.Abs(MathF.Sin(time * 2.4f)) * 22f), 70f, phase * 20f);
        return g;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1.1f)]
    [InlineData(2.05f)]
    [InlineData(7.93f)]
    public void The_parts_land_where_the_moving_shapes_are_drawn(float time)
    {
        // headless, every part paints its shapes where the live frame puts its texture
        var logo = new ShapeGraphics();
        Logo.Animated.Draw(logo, new SpriteDrawArgs(Color.White, time));
        // A copy to strike matches from, leaving the recorded list whole.
        var left = new List<(string Kind, Color Color, float[] Values)>(logo.Shapes);
        var still = new ShapeGraphics();
        // Baseline for the final count: shapes drawn at time 0, less the moving ones at time 0, is
        // how many still shapes must be left over at any tested time.
        Logo.Animated.Draw(still, new SpriteDrawArgs(Color.White, 0f));

        var missing = new List<string>();
        // the burst's glow and rays are drawn through the logo's tint
        var moving = Moving(time).Shapes.Select(s => s.Kind is "triangle" or "glow" ? (s.Kind, s.Color * Palette.White.WithAlpha(0.55f), s.Values) : s);
        foreach (var shape in moving)
        {
            // A match is removed once used, so two identical expected shapes need two drawn ones.
            int i = left.FindIndex(s => Same(s, shape) || (s.Kind == "triangle" && SameTriangle(s, shape)));
            // Misses are collected instead of failing at once, so the message can give the total
            // and the first five.
            if (i < 0) missing.Add($"{shape.Kind} at ({string.Join(", ", shape.Values.Select(v => v.ToString("0.0")))})");
            else left.RemoveAt(i);
        }
        Assert.True(missing.Count == 0, $"{missing.Count} shapes not drawn by the logo, e.g. {string.Join("; ", missing.Take(5))}");
        // what is left is the same still picture at every time
        Assert.Equal(still.Shapes.Count - (Moving(0f).Shapes.Count), left.Count);
    }

    /// <summary>
    /// Accepts the three points in any order, as long as each point of b lies within 0.02 of some
    /// point of a. Both arrays must hold three points, that is seven values.
    /// </summary>
    static bool SameTriangle((string Kind, Color Color, float[] Values) a, (string Kind, Color Color, float[] Values) b)
    {
        if (a.Color != b.Color) return false;
        for (int i = 0; i < 3; i++)
        {
            // Index 0 is the size, so point i sits at 1 + 2i and 2 + 2i: point 2 is read from 5
            // and 6.
            var p = new Vector2(b.Values[1 + 2 * i], b.Values[2 + 2 * i]);
            bool found = false;
            for (int j = 0; j < 3 && !found; j++)
                found = Vector2.Distance(p, new Vector2(a.Values[1 + 2 * j], a.Values[2 + 2 * j])) < 0.02f;
            if (!found) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    [InlineData(1.7f)]
    public void The_words_rise_and_tilt_on_their_waves(float time)
    {
        // each letter's drawn place: its centre and tilt, the outlines of a word first, then its extrusions and fills
        var places = new List<(string Name, Vector2 At, float Tilt)>();
        // The installed cache is static, so it is set back to null in a finally block; a failed
        // draw would otherwise leave the recorder in place for later tests.
        ArtCache.Installed = new PlaceRecorder(places);
        try { Logo.Animated.Draw(new NullGraphics(), new SpriteDrawArgs(Color.White, time)); }
        finally { ArtCache.Installed = null; }
        // The same logo at time 0, giving the reference positions from which the wave's offset is
        // worked out.
        var rest = new List<(string Name, Vector2 At, float Tilt)>();
        ArtCache.Installed = new PlaceRecorder(rest);
        try { Logo.Animated.Draw(new NullGraphics(), new SpriteDrawArgs(Color.White, 0f)); }
        finally { ArtCache.Installed = null; }

        // Wave height and phase lag per word, the same numbers that Moving passes to DrawWave.
        foreach (var (word, amp, lag) in new[] { ("merge", 9f, 0f), ("eleven", 4f, 1.3f) })
        {
            var now = places.Where(p => p.Name.StartsWith($"logo/{word}/")).ToList();
            var then = rest.Where(p => p.Name.StartsWith($"logo/{word}/")).ToList();
            int n = word.Length;
            Assert.Equal(3 * n, now.Count);
            // The layer is the last segment of the sprite's name. Checking this order first
            // matters because the loop below relies on it to find a letter by its position.
            Assert.Equal(
                Enumerable.Repeat("outline", n).Concat(Enumerable.Repeat("extrude", n)).Concat(Enumerable.Repeat("fill", n)),
                now.Select(p => p.Name[(p.Name.LastIndexOf('/') + 1)..]));
            for (int k = 0; k < now.Count; k++)
            {
                // Letters repeat once per layer: for "merge", k = 7 gives i = 2, the R of the
                // extrude layer.
                int i = k % n;
                // Neighbouring letters are 0.9 rad apart on the wave. At time 0.9 the R of "merge"
                // has a = 2.7 + 1.8 = 4.5 and a0 = 1.8, so it tilts by cos(4.5) * 4, about -0.84
                // degrees.
                float a = time * 3f + lag + i * 0.9f, a0 = lag + i * 0.9f;
                Assert.Equal(char.ToUpperInvariant(word[i]), now[k].Name[$"logo/{word}/".Length]);
                Assert.Equal(MathF.Cos(a) * 4f, now[k].Tilt, 3);
                Assert.Equal(then[k].At.X, now[k].At.X, 3);
                // The time 0 position already contains a wave offset, which is taken off before
                // the current one is added. For that R the move is -8.76 - 8.80, about -17.56.
                Assert.Equal(then[k].At.Y - MathF.Sin(a0) * amp + MathF.Sin(a) * amp, now[k].At.Y, 3);
            }
        }
    }

    /// <summary>
    /// Paints nothing; it only notes the transform in force when the logo asks for a sprite.
    /// </summary>
    sealed class PlaceRecorder(List<(string Name, Vector2 At, float Tilt)> places) : ISpriteCache
    {
        public void Draw(IGraphics g, Sprite sprite, in SpriteDrawArgs args)
        {
            var m = g.Transform;
            // For a rotation M11 is the cosine and M12 the sine, so Atan2 gives the angle, and a
            // uniform positive scale cancels out.
            places.Add((sprite.Name, m.Translation, MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI));
        }
    }
}
