using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class StaticBackdropTests : EngineTest
{
    sealed class Art(bool isStatic = true, float poseRate = 0f) : Sprite("art", new Vector2(100, 100), new Vector2(0.5f, 0.5f))
    {
        public override bool IsStatic => isStatic;
        public override float PoseRate => poseRate;
        public override void Draw(IGraphics g, in SpriteDrawArgs args) => g.FillRect(Bounds, Color.White);
    }

    readonly RecordingGraphics _g = new();
    readonly List<SpriteRenderer> _static = new();
    SpriteRenderer _animated = null!;

    public StaticBackdropTests()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = new Color(20, 30, 40));
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("static" + i);
            o.Transform.LocalPosition = new Vector3(i - 1, 0, 0);
            int order = i;
            _static.Add(o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Art(); r.SortingOrder = order; }));
        }
        _animated = new SceneObject("animated").AddComponent<SpriteRenderer>(r => { r.Sprite = new Art(false, 8f); r.SortingOrder = 10; });
        Host.Step();
    }

    public override void Dispose()
    {
        SpriteCache.ReleaseAll();
        base.Dispose();
    }

    /// <summary>Draws frames; the surface's texture draws and clears of the last one.</summary>
    (int Textures, int Clears) Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _g.Calls.Clear();
            Core.Render.Draw(_g);
        }
        return (_g.Calls.Count(c => c.Name == "DrawTexture" && c.Depth == 0), _g.Calls.Count(c => c.Name == "Clear" && c.Depth == 0));
    }

    StaticBackdrop Backdrop => Core.Render.Backdrop;

    [Fact]
    public void Static_art_unchanged_for_a_while_is_drawn_once_into_one_texture_over_the_background()
    {
        // Until the art has stayed put long enough, every sprite is drawn by itself over a cleared canvas.
        Assert.Equal((4, 1), Frames(StaticBackdrop.StableFrames));
        Assert.Equal(0, Backdrop.Renders);
        // Then the three static ones come from one texture that also holds the background; the animated one stays live.
        Assert.Equal((2, 0), Frames(1));
        Assert.Equal(3, Backdrop.Count);
        var inside = _g.Calls.Where(c => c.Depth == 1).Select(c => c.Name).ToList();
        Assert.Equal("BeginRenderTexture", inside[0]);
        Assert.Equal("Clear", inside[1]);
        Assert.Equal(3, inside.Count(n => n == "DrawTexture"));
        var blit = _g.Calls.First(c => c.Name == "DrawTexture" && c.Depth == 0);
        Assert.Equal(new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight), blit.Rect);
        // Later frames reuse it.
        Assert.Equal((2, 0), Frames(100));
        Assert.Equal(1, Backdrop.Renders);
    }

    [Fact]
    public void Under_an_opaque_screen_panel_the_texture_is_drawn_around_it_only()
    {
        var canvas = Engine.UI.UIBuilder.Canvas("Over");
        // an opaque card over the middle of the canvas: 200..880 × 500..1400
        var card = Engine.UI.UIBuilder.Image(canvas.Transform, "Card", new Vector2(680, 900), Color.White);
        card.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new Vector2(0, -10);
        Host.Step();
        Frames(StaticBackdrop.StableFrames + 1);
        var bands = _g.Calls.Where(c => c.Name == "DrawTexture" && c.Depth == 0 && c.Rect.Width > 150).Select(c => c.Rect).ToList();
        Assert.Equal(4, bands.Count);
        // the bands leave the card's inside out, and with it they make up the whole canvas
        var inside = new Rect(203, 503, 674, 894);
        Assert.All(bands, b => Assert.False(b.Overlaps(inside), $"{b} reaches under the card"));
        float covered = bands.Sum(b => b.Width * b.Height);
        // the hole is the covered area taken inwards to whole pixels
        var a = Core.Render.Cover.Areas.Single();
        float hole = (MathF.Floor(a.Right) - MathF.Ceiling(a.X)) * (MathF.Floor(a.Bottom) - MathF.Ceiling(a.Y));
        Assert.Equal(Screen.ReferenceWidth * Screen.ReferenceHeight, covered + hole, 0);
    }

    // which static renderer changes (by order) → renderers still in the texture right after the change
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void A_change_leaves_the_texture_from_that_renderer_on_until_it_is_still_again(int changed, int kept)
    {
        Frames(StaticBackdrop.StableFrames + 1);
        Assert.Equal(1, Backdrop.Renders);
        _static[changed].Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        var (textures, clears) = Frames(1);
        Assert.Equal(kept, Backdrop.Count);
        // Fewer than two renderers are not worth a texture: all are drawn live then.
        Assert.Equal(kept == 0 ? (4, 1) : (3, 0), (textures, clears));
        Assert.Equal(kept == 0 ? 1 : 2, Backdrop.Renders);
        Frames(StaticBackdrop.StableFrames);
        Assert.Equal(3, Backdrop.Count);
        Assert.Equal(kept == 0 ? 2 : 3, Backdrop.Renders);
    }

    // what changes in the renderer each frame
    [Theory]
    [InlineData("position")]
    [InlineData("colour")]
    [InlineData("shown")]
    public void A_renderer_that_keeps_changing_ends_the_run_and_is_never_drawn_into_the_texture(string what)
    {
        var r = _static[2];
        for (int i = 0; i < 200; i++)
        {
            switch (what)
            {
                case "position": r.Transform.LocalPosition = new Vector3(1 + 0.01f * i, 0, 0); break;
                case "colour": r.Color = new Color(255, (byte)i, 255); break;
                default: r.Visible = i % 2 == 0; break;
            }
            Frames(1);
        }
        Assert.Equal(2, Backdrop.Count);
        Assert.Equal(1, Backdrop.Renders);
    }

    [Fact]
    public void A_renderer_enabled_inside_the_run_makes_the_texture_again()
    {
        Frames(StaticBackdrop.StableFrames + 1);
        var o = new SceneObject("late");
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Art(); r.SortingOrder = 1; });
        Frames(1);
        // it sorts after the second (same order, enabled later) and is not settled yet: the run stops before it
        Assert.Equal(2, Backdrop.Count);
        Frames(StaticBackdrop.StableFrames);
        Assert.Equal(4, Backdrop.Count);
        o.SetActive(false);
        Frames(1);
        Assert.Equal(3, Backdrop.Count);
        Assert.Equal(4, Backdrop.Renders);
    }

    [Fact]
    public void Headless_graphics_draw_every_renderer_as_is()
    {
        var g = new NullGraphics();
        for (int i = 0; i < 100; i++) Core.Render.Draw(g);
        Assert.Equal(0, Backdrop.Renders);
        Assert.Equal(0, g.RenderTexturesCreated);
    }
}
