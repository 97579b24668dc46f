/*
 * Checks what a `TextBlock` sends to the graphics when drawn, using `RecordingGraphics` in place
 * of a real device. The tests read back the order, position and colour of glyph calls, the number
 * of face loads, and the texture calls of a cached label. Others measure allocations after a
 * warm-up, so drawing and relayout are held to zero once buffers have grown. The last one goes
 * through a scene with a camera to check where a `TextRenderer` puts its text.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class TextDrawTests : EngineTest
{
    /// <summary>
    /// Runs before each test, since xUnit creates a new instance per test; the faces must be set
    /// before a style reads `Fonts.Bold`.
    /// </summary>
    public TextDrawTests() => TestAssets.UseBundledFonts();

    static readonly Color Gold = Color.Hex("#FEA832");
    static readonly Color Dark = new(20, 20, 30);

    /// <summary>
    /// Builds a new style at each use, and so reads `Fonts.Bold` after the constructor has set the
    /// font folder.
    /// </summary>
    static TextStyle Outlined => new()
    {
        Font = Fonts.Bold, Size = 40, Color = Color.White,
        OutlineColor = Dark, OutlineWidth = 4, ShadowColor = new Color(0, 0, 0, 128), ShadowOffset = new Vector2(0, 6),
    };

    [Fact]
    public void Shadow_then_outline_then_fill_for_every_glyph()
    {
        var g = new RecordingGraphics();
        var block = new TextBlock("1 <color=#FEA832>K</color>", Outlined);
        var box = new Rect(100, 200, 0, 0);
        block.Draw(g, box, 0.5f);
        var glyphs = block.Glyphs;
        Assert.Equal(2, glyphs.Length);
        // The blank is not drawn, leaving two glyphs with one shadow, eight outline copies and one
        // fill each: 20 calls.
        Assert.Equal(2 * (1 + 8 + 1), g.Glyphs.Count);

        // The passes run over the whole text, not glyph by glyph: calls 0–1 are shadows, 2–17
        // outlines, 18–19 fills. This keeps a glyph's shadow or outline from covering its
        // neighbour's fill.
        var calls = g.Glyphs;
        for (int i = 0; i < 2; i++)
        {
            var at = box.Position + glyphs[i].Position;
            Assert.Equal(at + new Vector2(0, 6), calls[i].Position);
            // Shadow alpha 128 at opacity 0.5 gives 64.
            Assert.Equal(new Color(0, 0, 0, 64), calls[i].Color);
        }
        var offsets = new HashSet<Vector2>();
        // Outline copies alternate between the two glyphs, so a step of 2 visits just those of the
        // first. The set then proves that its eight offsets differ, each 4 px long.
        for (int i = 2; i < 18; i += 2)
        {
            Assert.Equal(Dark.Fade(0.5f), calls[i].Color);
            offsets.Add(calls[i].Position - (box.Position + glyphs[0].Position));
        }
        Assert.Equal(8, offsets.Count);
        foreach (var o in offsets) Assert.Equal(4f, o.Length(), 3);
        Assert.Equal(Color.White.Fade(0.5f), calls[18].Color);
        Assert.Equal(Gold.Fade(0.5f), calls[19].Color);
        Assert.Equal('K', calls[19].Codepoint);
        Assert.Equal(box.Position + glyphs[1].Position, calls[19].Position);
        Assert.Equal(glyphs[1].Size, calls[19].Size);
    }

    [Fact]
    public void Faces_are_loaded_once_per_raster_size_and_reloaded_for_new_graphics()
    {
        var g = new RecordingGraphics();
        var block = new TextBlock("abc", Outlined);
        var box = new Rect(0, 0, 300, 100);
        for (int i = 0; i < 3; i++) block.Draw(g, box);
        var face = block.Glyphs[0].Font;
        // All glyphs share one face and raster size, so three draws may load it once at most.
        Assert.True(g.FontLoads <= 1);
        var handle = face.GetHandle(g, block.Glyphs[0].Raster);
        Assert.Equal(64, handle.RasterSize);
        Assert.Equal(face.Path, handle.Path);

        // A handle belongs to the graphics that made it; a second graphics must trigger its own
        // load.
        var other = new RecordingGraphics();
        block.Draw(other, box);
        Assert.Equal(1, other.FontLoads);
    }

    [Fact]
    public void Drawing_an_unchanged_block_allocates_nothing()
    {
        // With recording off the recorder's lists do not grow, so what is measured comes from
        // drawing the blocks.
        var g = new RecordingGraphics { Recording = false };
        var blocks = new TextBlock[100];
        for (int i = 0; i < blocks.Length; i++)
            blocks[i] = new TextBlock($"<color=#FEA832>+{i * 1234}</color> coins earned", Outlined);
        void DrawAll() { for (int i = 0; i < blocks.Length; i++) blocks[i].Draw(g, new Rect(i, 2 * i, 500, 80), 0.9f); }
        // The first pass does the layout and loads the face; only the later, unchanged frames are
        // measured.
        DrawAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++) DrawAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Relaying_out_changed_text_and_style_allocates_nothing_once_buffers_have_grown()
    {
        var g = new RecordingGraphics { Recording = false };
        var texts = new[] { "<color=white>123<size=34><#FEA832>/s", "<color=white>4567<size=34><#FEA832>/s", "short" };
        var block = new TextBlock("", Outlined with { Wrap = true, Overflow = TextOverflow.Shrink });
        void Change(int i)
        {
            block.Text = texts[i % 3];
            block.Style = block.Style with { Color = Color.Lerp(Color.White, Gold, i / 30f), OutlineWidth = 2 + i % 3 };
            block.Draw(g, new Rect(0, 0, 120 + i % 2, 60));
        }
        // Six rounds pair each of the three texts with both box widths, 120 and 121. The measured
        // rounds therefore meet no new combination of text, width and outline, only new colours.
        for (int i = 0; i < 6; i++) Change(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Change(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Colour_changes_do_not_relayout_but_size_changes_do()
    {
        var block = new TextBlock("Hello", Outlined);
        var first = block.Glyphs[0];
        block.Style = block.Style with { Color = Gold, OutlineColor = Color.Red };
        Assert.Equal(first, block.Glyphs[0]);
        block.Style = block.Style with { Size = 80 };
        // Doubling the size from 40 to 80 must double the glyph cell, which shows that the old
        // layout was not kept.
        Assert.Equal(first.Size * 2, block.Glyphs[0].Size, 3);
    }

    [Fact]
    public void A_texture_cached_label_renders_once_and_then_draws_one_quad()
    {
        // Caching takes effect only on graphics that are not headless; the end of this test checks
        // the other case.
        var g = new RecordingGraphics { IsHeadless = false };
        var block = new TextBlock("Lv 12", Outlined) { CacheToTexture = true };
        var box = new Rect(10, 10, 200, 60);
        block.Draw(g, box);
        Assert.Equal("create", g.Calls[0][..6]);
        Assert.Equal(new[] { "begin", "clear" }, g.Calls.Skip(1).Take(2));
        // Four visible glyphs at ten calls each, all painted into the texture.
        Assert.Equal(4 * 10, g.Calls.Count(c => c == "glyph"));
        Assert.Equal("end", g.Calls[^2]);
        Assert.StartsWith("texture", g.Calls[^1]);

        // Reset clears the lists but not the id counter, so the texture is still number 1.
        g.Reset();
        // A new position and opacity need no repaint; they go into the single textured quad.
        block.Draw(g, box.Offset(new Vector2(50, 0)), 0.5f);
        Assert.Equal(new[] { "texture 1" }, g.Calls);

        // A new text that fits is painted into the same texture...
        g.Reset();
        block.Text = "Lv 13";
        block.Draw(g, box);
        Assert.Equal(new[] { "begin", "clear" }, g.Calls.Take(2));
        Assert.DoesNotContain(g.Calls, c => c.StartsWith("create") || c.StartsWith("release"));
        Assert.Equal("texture 1", g.Calls[^1]);

        // ...one that does not fit gets a texture of its own size.
        g.Reset();
        block.Text = "Level 13 of 1300";
        block.Draw(g, new Rect(10, 10, 600, 60));
        // The old texture is released before the new one is created. Ids are not reused, so the
        // final quad must name another number.
        Assert.Equal("release 1", g.Calls[0]);
        Assert.StartsWith("create", g.Calls[1]);
        Assert.StartsWith("texture", g.Calls[^1]);
        Assert.NotEqual("texture 1", g.Calls[^1]);

        // ...and so does one that would leave most of it unused.
        g.Reset();
        block.Text = "1";
        block.Draw(g, box);
        Assert.StartsWith("release", g.Calls[0]);
        Assert.StartsWith("create", g.Calls[1]);

        var headless = new RecordingGraphics();
        block.Text = "Lv 13";
        block.Draw(headless, box);
        Assert.DoesNotContain(headless.Calls, c => c.StartsWith("texture") || c.StartsWith("create"));
        // Drawn directly as 4 × 10 glyph calls, although the block still asks for caching.
        Assert.Equal(40, headless.Glyphs.Count);
    }

    [Fact]
    public void A_world_label_draws_in_its_objects_art_pixels_around_the_pivot()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var label = new SceneObject("Badge");
        label.Transform.Position = new Vector3(1f, 2f, 0f);
        var text = label.AddComponent<TextRenderer>(t =>
        {
            t.Text = "12";
            // Without outline and with a clear shadow each glyph is drawn once, so two calls stand
            // for the two digits.
            t.Style = Outlined with { Align = TextAlign.Center, OutlineWidth = 0, ShadowColor = Color.Clear };
        });
        // Runs one step of the host so that the new objects take part before the scene is drawn.
        Host.Step();

        var g = new RecordingGraphics();
        Core.Render.Draw(g);
        Assert.Single(g.Transforms);
        var view = Camera.Main!.View;
        // The object's place is carried by the pushed transform alone, so the glyph positions
        // below are relative to the object.
        Assert.Equal(view.ObjectToCanvas(label.Transform), g.Transforms[0]);
        Assert.Equal(2, g.Glyphs.Count);
        var size = text.Block.Measure();
        // Centred on the object: the text's box runs from −size/2 to +size/2.
        Assert.Equal(-size.X / 2, g.Glyphs[0].Position.X, 3);
        Assert.Equal(-size.Y / 2 + text.Block.Glyphs[0].Position.Y, g.Glyphs[0].Position.Y, 3);

        // Pivot (0, 1) is the text's bottom left corner: the box now runs from 0 to the right and
        // from −size.Y down to 0.
        text.Pivot = new Vector2(0, 1);
        // Needed so that index 0 below refers to the second draw.
        g.Reset();
        Core.Render.Draw(g);
        Assert.Equal(0f, g.Glyphs[0].Position.X, 3);
        Assert.Equal(-size.Y + text.Block.Glyphs[0].Position.Y, g.Glyphs[0].Position.Y, 3);
    }
}
