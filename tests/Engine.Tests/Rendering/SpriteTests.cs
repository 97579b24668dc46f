/*
 * Checks how sprites reach the screen: placement, mirroring, culling and animation time through
 * the host's frames, and texture caching through direct calls on a RecordingGraphics. ProbeSprite
 * counts real paintings of the art, while the recorded DrawTexture calls count how often a texture
 * was shown; comparing the two tells whether a cache was reused. Depth separates the targets:
 * calls at depth 0 go to the surface, those at depth 1 into a render texture. Tests that go
 * through the static SpriteCache release it at the end.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class SpriteTests : EngineTest
{
    /// <summary>
    /// A 100 × 50 sprite that logs each painting. The two constructor arguments select the caching
    /// path: static art, animated art with a pose rate, or animated art painted anew every time.
    /// </summary>
    sealed class ProbeSprite : Sprite
    {
        readonly bool _static;
        readonly float _poseRate;
        public ProbeSprite(bool isStatic = true, float poseRate = 0f) : base("probe", new Vector2(100, 50), new Vector2(0.5f, 1f))
        {
            _static = isStatic;
            _poseRate = poseRate;
        }
        public override bool IsStatic => _static;
        public override float PoseRate => _poseRate;
        public List<(Matrix3x2 Transform, SpriteDrawArgs Args)> Draws { get; } = new();
        public override void Draw(IGraphics g, in SpriteDrawArgs args)
        {
            // The transform is stored now because later pushes and pops change what g.Transform
            // returns.
            Draws.Add((g.Transform, args));
            g.FillRect(Bounds, Color.White);
        }
    }

    public SpriteTests() => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();

    /// <summary>
    /// The position is set before the renderer is added, and setup runs after the sprite is
    /// assigned, so it can override anything set here.
    /// </summary>
    SpriteRenderer Place(Sprite sprite, Vector3 at, Action<SpriteRenderer>? setup = null)
    {
        var o = new SceneObject("s");
        o.Transform.LocalPosition = at;
        return o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; setup?.Invoke(r); });
    }

    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(false, true, 1f, -1f)]
    [InlineData(true, true, -1f, -1f)]
    public void Sprites_draw_at_their_object_in_art_pixels_mirrored_about_the_pivot(bool flipX, bool flipY, float sx, float sy)
    {
        var sprite = new ProbeSprite();
        Place(sprite, new Vector3(1, 2, 0), r => { r.FlipX = flipX; r.FlipY = flipY; r.Color = Color.Red; });
        Host.Step();
        var (m, args) = Assert.Single(sprite.Draws);
        // One world unit is 192 pixels around the canvas centre (540, 960), and world y points up
        // while screen y points down: (1, 2) lands at (732, 576). Flipping leaves this point alone
        // and only changes the signs of the two scale entries below.
        Assert.Equal(new Vector2(540 + 192, 960 - 2 * 192), m.Translation);
        Assert.Equal(sx, m.M11, 4);
        Assert.Equal(sy, m.M22, 4);
        Assert.Equal(Color.Red, args.Tint);
        Assert.Equal((flipX, flipY), (args.FlipX, args.FlipY));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3.2f, 0f, true)]
    [InlineData(3.6f, 0f, false)]
    [InlineData(0f, -5.3f, true)]
    [InlineData(0f, 5.6f, false)]
    public void Sprites_off_the_canvas_are_skipped(float x, float y, bool drawn)
    {
        var sprite = new ProbeSprite();
        // Culling leaves some margin. At x = 3.2 the pivot is at 540 + 614.4 = 1154.4 and the
        // art's left edge at 1104.4, just beyond a canvas 1080 wide, yet it is still drawn; at 3.6
        // the edge is at 1181.2 and it is skipped.
        Place(sprite, new Vector3(x, y, 0));
        Host.Step();
        Assert.Equal(drawn, sprite.Draws.Count == 1);
    }

    [Fact]
    public void Only_animated_sprites_advance_their_clock()
    {
        var animated = Place(new ProbeSprite(isStatic: false), Vector3.Zero, r => r.AnimationSpeed = 2f);
        var still = Place(new ProbeSprite(), Vector3.Zero);
        // Half a second at speed 2 gives 1 on the animated clock.
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, animated.AnimationTime, 2);
        Assert.Equal(0f, still.AnimationTime);
    }

    [Fact]
    public void Headless_cache_draws_nothing_and_makes_no_texture()
    {
        // The host's own graphics is headless, so CacheStatic neither paints the art nor allocates
        // a texture for it.
        var sprite = new ProbeSprite();
        Place(sprite, Vector3.Zero, r => r.CacheStatic = true);
        Host.Step();
        Assert.Empty(sprite.Draws);
        Assert.Equal(0, Host.Graphics.RenderTexturesCreated);
    }

    // first on-screen scale, second scale → texture renders in total, live textures at the end.
    [Theory]
    [InlineData(1f, 1.2f, 1, 1)]
    [InlineData(1f, 1.5f, 2, 1)]
    [InlineData(1f, 0.4f, 1, 1)]
    [InlineData(1f, 0.2f, 1, 1)]
    [InlineData(0.5f, 3f, 2, 1)]
    public void Cache_redraws_only_when_the_scale_changes_notably(float first, float second, int renders, int live)
    {
        var sprite = new ProbeSprite();
        var cached = new CachedSprite(sprite);
        var g = new RecordingGraphics();
        // Each scale comes twice, so a render count of 2 means one per scale and not one per draw.
        // Going from 1 to 1.2 only stretches the texture, 1.5 needs a new one, and shrinking to
        // 0.2 keeps the large one.
        foreach (var s in new[] { first, first, second, second })
        {
            g.PushTransform(Matrix3x2.CreateScale(s));
            cached.Draw(g, new SpriteDrawArgs(Color.White, 0));
            g.PopTransform();
        }
        Assert.Equal(renders, cached.Renders);
        Assert.Equal(renders, sprite.Draws.Count);
        // Scratch textures count as created and released too, so the difference leaves the one
        // kept texture, and shows that a replaced one was let go.
        Assert.Equal(live, g.TexturesCreated - g.TexturesReleased);
        Assert.Equal(4, g.Calls.Count(c => c.Name == "DrawTexture" && c.Depth == 0));
        // each rendering is filtered down from its scratch texture once
        Assert.Equal(renders, g.Calls.Count(c => c.Name == "DrawTexture" && c.Depth == 1));
    }

    // draws alternating between two scales, then a long run at the smaller one → renders
    [Theory]
    [InlineData(1f, 0.2f, CachedSprite.ShrinkAfterDraws, 1)]
    [InlineData(1f, 0.2f, CachedSprite.ShrinkAfterDraws + 1, 2)]
    [InlineData(1f, 0.5f, 2000, 1)]
    public void Cache_shown_large_and_small_keeps_its_large_texture_until_only_small_draws_follow(float large, float small, int smallRun, int renders)
    {
        var cached = new CachedSprite(new ProbeSprite());
        var g = new RecordingGraphics();
        void DrawAt(float s)
        {
            g.PushTransform(Matrix3x2.CreateScale(s));
            cached.Draw(g, new SpriteDrawArgs(Color.White, 0));
            g.PopTransform();
        }
        // The first draw makes the texture at the large scale; the following pairs must not
        // replace it, since each large draw interrupts the run of small ones.
        DrawAt(large);
        for (int i = 0; i < 50; i++) { DrawAt(small); DrawAt(large); }
        // Exactly ShrinkAfterDraws small draws still keep the large texture, and one more replaces
        // it. Half size is not small enough to count: 2000 such draws change nothing.
        for (int i = 0; i < smallRun; i++) DrawAt(small);
        Assert.Equal(renders, cached.Renders);
    }

    [Fact]
    public void Cache_draws_static_art_at_twice_the_scale_and_filters_it_down_into_a_texture_the_size_shown()
    {
        var sprite = new ProbeSprite();
        var cached = new CachedSprite(sprite);
        var g = new RecordingGraphics();
        // The translation must affect only where the result is shown; the checks below expect the
        // art inside the textures to be placed by padding and scale alone.
        g.PushTransform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(300, 200));
        cached.Draw(g, new SpriteDrawArgs(Color.Hex("#FEA832"), 3f, FlipX: true));

        float pad = cached.Padding;
        float scale = cached.CachedScale;
        // The texture is made a tenth larger than shown: 0.5 × 1.1 = 0.55.
        Assert.Equal(0.55f, scale, 3);
        Assert.True(cached.FilteredDown);
        Assert.Equal(2, g.Created.Count);
        // This relies on the creation order: the kept texture first, then the scratch.
        var (kept, scratch) = (g.Created[0], g.Created[1]);
        Assert.Equal((int)MathF.Ceiling((100 + 2 * pad) * scale), kept.Width);
        Assert.Equal((int)MathF.Ceiling((50 + 2 * pad) * scale), kept.Height);
        Assert.Equal((2 * kept.Width, 2 * kept.Height), (scratch.Width, scratch.Height));
        Assert.Equal(1, g.TexturesReleased);   // the scratch, once filtered down
        Assert.Same(kept, cached.Texture);

        // Inside the scratch the art's top-left corner sits at the padding, at twice the scale, untinted.
        var (m, args) = Assert.Single(sprite.Draws);
        var topLeft = Vector2.Transform(new Vector2(sprite.Bounds.X, sprite.Bounds.Y), m);
        // The scratch has twice the cached scale, so the padding, given in art pixels, is
        // multiplied by 2 × scale.
        Assert.Equal(pad * 2 * scale, topLeft.X, 3);
        Assert.Equal(pad * 2 * scale, topLeft.Y, 3);
        // The draw asked for #FEA832, but the art is painted with white, so the stored pixels do
        // not carry the tint.
        Assert.Equal(Color.White, args.Tint);

        // The scratch fills the kept texture pixel for pixel at half size...
        var down = g.Calls.Single(c => c.Name == "DrawTexture" && c.Depth == 1);
        Assert.Equal(new Rect(0, 0, kept.Width, kept.Height), down.Rect);
        Assert.Equal(Matrix3x2.Identity, down.Transform);
        // ...and the kept one goes back over the art's bounds.
        var draw = g.Calls.Single(c => c.Name == "DrawTexture" && c.Depth == 0);
        Assert.Equal(sprite.Bounds.X - pad, draw.Rect.X, 3);
        Assert.Equal(sprite.Bounds.Y - pad, draw.Rect.Y, 3);
        // Dividing by the scale turns texture pixels back into art pixels. It starts from the
        // rounded-up texture width, not from 100 + 2 × pad, so the pixels are not squeezed.
        Assert.Equal(kept.Width / scale, draw.Rect.Width, 3);
        Assert.Equal(0, g.RenderTextureDepth);
    }

    [Fact]
    public void Cache_keeps_animated_art_supersampled_in_the_texture_its_poses_are_drawn_into()
    {
        var sprite = new ProbeSprite(isStatic: false, poseRate: 4f);
        var cached = new CachedSprite(sprite);
        var g = new RecordingGraphics();
        g.PushTransform(Matrix3x2.CreateScale(0.5f));
        cached.Draw(g, new SpriteDrawArgs(Color.White, 0f));
        // At 4 poses a second, 0.3 s is 1.2 poses in, a different pose from the one at 0, so the
        // art is painted again into the same texture.
        cached.Draw(g, new SpriteDrawArgs(Color.White, 0.3f));

        Assert.False(cached.FilteredDown);
        var tex = Assert.Single(g.Created);
        // There is no scratch here: the texture itself is Supersample times larger, and showing it
        // divides by that factor as well.
        Assert.Equal((int)MathF.Ceiling((100 + 2 * cached.Padding) * cached.CachedScale * SpriteCache.Supersample), tex.Width);
        Assert.Equal(2, sprite.Draws.Count);
        Assert.Empty(g.Mipmapped);
        var draw = g.Calls.Last(c => c.Name == "DrawTexture");
        Assert.Equal(0, draw.Depth);
        Assert.Equal(tex.Width / (cached.CachedScale * SpriteCache.Supersample), draw.Rect.Width, 3);
    }

    // scale drawn at after the texture was made at scale 1 → smaller levels built
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.8f, false)]
    [InlineData(0.6f, true)]
    [InlineData(0.3f, true)]
    public void Cache_builds_smaller_levels_only_for_a_texture_drawn_well_below_its_size(float later, bool mipmapped)
    {
        var cached = new CachedSprite(new ProbeSprite());
        var g = new RecordingGraphics();
        // The texture is made at scale 1 and then shown twice at the later scale; building the
        // smaller levels must happen once at most and must not count as a new render.
        foreach (var s in new[] { 1f, later, later })
        {
            g.PushTransform(Matrix3x2.CreateScale(s));
            cached.Draw(g, new SpriteDrawArgs(Color.White, 0));
            g.PopTransform();
        }
        Assert.Equal(1, cached.Renders);
        Assert.Equal(mipmapped, g.HasMipmaps(cached.Texture!));
        Assert.Equal(mipmapped ? 1 : 0, g.Mipmapped.Count);
    }

    [Fact]
    public void Interface_images_stretch_the_art_bounds_over_their_rectangle()
    {
        var sprite = new ProbeSprite();
        var g = new RecordingGraphics();
        // The art is 100 × 50 and the target 200 × 200, so x is scaled by 2 and y by 4: the
        // proportions are not kept.
        g.DrawSpriteInRect(sprite, new Rect(10, 20, 200, 200), new SpriteDrawArgs(Color.White, 0));
        var (m, _) = Assert.Single(sprite.Draws);
        var b = sprite.Bounds;
        Assert.Equal(new Vector2(10, 20), Vector2.Transform(new Vector2(b.X, b.Y), m));
        Assert.Equal(new Vector2(210, 220), Vector2.Transform(new Vector2(b.Right, b.Bottom), m));
    }

    // pose rate (0 = drawn anew every time) → paints over the draws at 0, 0.05, 0.09, 0.1 and 0.25 s, textures made
    [Theory]
    [InlineData(10f, 3, 1)]
    [InlineData(100f, 5, 1)]
    [InlineData(0f, 5, 0)]
    public void Animated_sprites_with_a_pose_rate_are_painted_into_their_texture_only_when_the_pose_changes(float poseRate, int paints, int textures)
    {
        var sprite = new ProbeSprite(isStatic: false, poseRate);
        var g = new RecordingGraphics();
        // At rate 10 the times come to 0, 0.5, 0.9, 1 and 2.5 poses, which makes three different
        // poses; at rate 100 they are 0, 5, 9, 10 and 25, all different. Rate 0 bypasses the
        // texture.
        foreach (var t in new[] { 0f, 0.05f, 0.09f, 0.1f, 0.25f })
            SpriteCache.Draw(g, sprite, new SpriteDrawArgs(Color.White, t));
        Assert.Equal(paints, sprite.Draws.Count);
        Assert.Equal(textures, g.TexturesCreated);
        Assert.Equal(textures == 0 ? 0 : 5, g.Calls.Count(c => c.Name == "DrawTexture"));
        // The cache is static, so whatever it holds would otherwise outlast this test.
        SpriteCache.ReleaseAll();
    }

    [Fact]
    public void Interface_images_draw_static_sprites_from_the_cache_on_a_window()
    {
        var sprite = new ProbeSprite();
        var image = new SceneObject("image").AddComponent<Engine.UI.Image>(i => i.Sprite = sprite);
        var g = new RecordingGraphics();
        // Three draws show the texture three times, but the art is painted only for the first.
        for (int i = 0; i < 3; i++) image.Draw(g, new Rect(0, 0, 200, 100), Engine.UI.UIDrawState.Default);
        Assert.Single(sprite.Draws);
        Assert.Equal(3, g.Calls.Count(c => c.Name == "DrawTexture" && c.Depth == 0));
        SpriteCache.ReleaseAll();
    }

    /// <summary>
    /// Counts calls to its own Draw, which DrawFrame makes only when no stored picture can be used.
    /// </summary>
    sealed class CountingGraphic : Engine.UI.Graphic
    {
        public int Draws;
        protected internal override void Draw(IGraphics g, Rect rect, in Engine.UI.UIDrawState state) => Draws++;
    }

    // interface times of five frames → draws of the graphic itself
    [Theory]
    [InlineData(false, 0f, 5)]
    [InlineData(false, 4f, 3)]
    [InlineData(true, 4f, 5)]
    public void Graphics_with_a_redraw_rate_are_drawn_into_a_texture_that_many_times_a_second(bool headless, float rate, int draws)
    {
        var graphic = new SceneObject("g").AddComponent<CountingGraphic>(c => c.RedrawRate = rate);
        IGraphics g = headless ? new NullGraphics() : new RecordingGraphics();
        // At rate 4 a picture lasts a quarter of a second: 0, 0.3 and 0.6 draw anew, while 0.1 and
        // 0.2 reuse it. With rate 0, or on headless graphics, nothing is stored and all five
        // frames draw.
        foreach (var t in new[] { 0f, 0.1f, 0.2f, 0.3f, 0.6f })
            graphic.DrawFrame(g, new Rect(0, 0, 300, 200), new Engine.UI.UIDrawState(1f, Color.White, 0f, t));
        Assert.Equal(draws, graphic.Draws);
    }
}
