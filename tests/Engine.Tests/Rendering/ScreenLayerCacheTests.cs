using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>A canvas drawn once: what did not change comes from a texture, a change shows at once.</summary>
public sealed class ScreenLayerCacheTests : EngineTest
{
    readonly RecordingGraphics _g = new();
    readonly Canvas _canvas;
    readonly Panel _still;
    readonly Image _other;

    public ScreenLayerCacheTests()
    {
        _canvas = UIBuilder.Canvas("Canvas");
        // a card with an outline and a shadow: several draws, one texture once it stays put
        _still = UIBuilder.Panel(_canvas.Transform, "Still", new Vector2(300, 200), Color.Hex("#FEA832"), card: true);
        _still.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-200, 0);
        var ring = UIBuilder.Panel(_still.Transform, "Ring", new Vector2(80, 80), Color.White);
        ring.Shape = PanelShape.Ellipse;
        ring.OutlineWidth = 4f;
        _other = UIBuilder.Image(_canvas.Transform, "Other", new Vector2(100, 100), Color.Red);
        _other.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(250, 0);
        Host.Step();
    }

    List<RecordingGraphics.Call> Frame()
    {
        _g.Calls.Clear();
        Core.Render.Draw(_g);
        return _g.Calls.Where(c => c.Depth == 0).ToList();
    }

    static int Shapes(List<RecordingGraphics.Call> calls) => calls.Count(c => c.Name is "FillRoundedRect" or "FillSoftRoundedRect" or "FillEllipse");
    static int Quads(List<RecordingGraphics.Call> calls) => calls.Count(c => c.Name == "DrawTexture");
    // the card's texture is larger than its 300 px; the ring's smaller than 100 px
    static int CardQuads(List<RecordingGraphics.Call> calls) => calls.Count(c => c.Name == "DrawTexture" && c.Rect.Width > 300);
    static int RingQuads(List<RecordingGraphics.Call> calls) => calls.Count(c => c.Name == "DrawTexture" && c.Rect.Width < 100);

    [Fact]
    public void A_still_subtree_is_drawn_into_textures_once_and_then_shown_as_quads()
    {
        var first = Frame();
        Assert.True(Shapes(first) >= 4);
        Assert.Equal(0, Quads(first));
        Frame();
        // the card and the ring inside it: one texture each
        Assert.Equal(2, _canvas.Cache!.Renders);
        for (int i = 0; i < 5; i++)
        {
            var calls = Frame();
            Assert.Equal(0, Shapes(calls));
            Assert.Equal((1, 1), (CardQuads(calls), RingQuads(calls)));
            // the plain image is one draw: played back as it is
            Assert.Equal(1, calls.Count(c => c.Name == "FillRect"));
        }
        Assert.Equal(2, _canvas.Cache.Renders);
    }

    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, whether the card's own drawing changes, whether the ring's does
        { "colour", true, false },
        { "position", true, true },
        { "size", true, false },
        { "child colour", false, true },
        { "child hidden", false, true },
        { "hidden", true, true },
        { "fade", true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_very_next_frame_and_is_drawn_once_again_when_it_holds(string change, bool card, bool ring)
    {
        for (int i = 0; i < 4; i++) Frame();
        int renders = _canvas.Cache!.Renders;
        var ringObject = _still.Transform.Find("Ring")!.Owner;
        switch (change)
        {
            case "colour": _still.Color = Color.Hex("#3366CC"); break;
            case "position": _still.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0, 3); break;
            case "size": _still.GetComponent<RectTransform>()!.SizeDelta = new Vector2(320, 200); break;
            case "child colour": ringObject.GetComponent<Panel>()!.Color = Color.Black; break;
            case "child hidden": ringObject.SetActive(false); break;
            case "hidden": _still.Owner.SetActive(false); break;
            case "fade": _still.Owner.AddComponent<CanvasGroup>(g => { g.Alpha = 0.5f; g.FlattenWhenFading = false; }); break;
        }
        var after = Frame();
        // never the texture of before: what changed is drawn as it is now, the rest from its texture
        Assert.Equal(card ? 0 : 1, CardQuads(after));
        Assert.Equal(ring ? 0 : 1, RingQuads(after));
        bool shown = change != "hidden";
        Assert.Equal(shown && (card || change != "child hidden"), Shapes(after) > 0);
        // still again: what changed is drawn into its texture once more, then shown from it
        Frame();
        int again = shown ? (card ? 1 : 0) + (ring && change != "child hidden" ? 1 : 0) : 0;
        Assert.Equal(renders + again, _canvas.Cache.Renders);
        var settled = Frame();
        Assert.Equal(0, Shapes(settled));
        Assert.Equal((shown ? 1 : 0, shown && change != "child hidden" ? 1 : 0), (CardQuads(settled), RingQuads(settled)));
    }

    [Theory]
    [InlineData("opaque", true)]
    [InlineData("translucent", false)]
    [InlineData("faded", false)]
    [InlineData("hidden", false)]
    public void Opaque_paint_of_a_layer_covers_the_world_under_it_in_the_same_frame(string look, bool covers)
    {
        switch (look)
        {
            case "translucent": _still.Color = _still.Color.WithAlpha(0.9f); _still.OutlineWidth = 0; break;
            case "faded": _still.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.8f); break;
            case "hidden": _still.Owner.SetActive(false); break;
        }
        Frame();
        // the card spans 190..490 × 860..1060 of the canvas, its corners rounded
        Assert.Equal(covers, Core.Render.Cover.Hides(new Rect(210, 880, 260, 160)));
        Assert.False(Core.Render.Cover.Hides(new Rect(150, 900, 150, 100)));
        Assert.False(Core.Render.Cover.Hides(new Rect(190, 860, 300, 200)));
    }

    [Fact]
    public void What_a_layer_above_covers_with_opaque_paint_is_not_drawn()
    {
        var over = UIBuilder.Canvas("Over", sortingOrder: 5);
        var sheet = UIBuilder.Image(over.Transform, "Sheet", new Vector2(700, 500), Color.White);
        sheet.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-100, 0);
        Host.Step();
        for (int i = 0; i < 3; i++) Frame();
        var calls = Frame();
        // the card and its ring lie under the sheet: neither their shapes nor their textures are drawn
        Assert.Equal((0, 0, 0), (Shapes(calls), CardQuads(calls), RingQuads(calls)));
        // the image beside the sheet still is
        Assert.Equal(2, calls.Count(c => c.Name == "FillRect"));
        // uncovered, it shows in the very next frame
        sheet.Owner.SetActive(false);
        Assert.True(Shapes(Frame()) >= 4);
    }

    [Fact]
    public void Played_back_drawing_reaches_the_surface_as_drawn_directly()
    {
        var text = UIBuilder.Image(_canvas.Transform, "Masked", new Vector2(200, 60), Color.Green);
        text.Owner.AddComponent<RectMask>();
        // off whole pixels, so the clip's rounding to pixels shows
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0.3f, 100.6f);
        UIBuilder.Panel(text.Transform, "Inside", new Vector2(260, 40), Color.White).Shape = PanelShape.Pill;
        Host.Step();
        _canvas.DrawOnce = false;
        var direct = Frame();
        _canvas.DrawOnce = true;
        var played = Frame();
        Assert.Equal(Surface(direct), Surface(played));
    }

    /// <summary>
    /// Each draw as its name and the surface rectangle of its area, rounded to a hundredth; each clip
    /// as the whole pixels it keeps (what a scissor keeps), once until another clip comes.
    /// </summary>
    static List<string> Surface(List<RecordingGraphics.Call> calls)
    {
        var list = new List<string>();
        string lastClip = "";
        foreach (var c in calls.Where(c => c.Name != "PopClip" && c.Name != "Clear"))
        {
            var a = Vector2.Transform(c.Rect.Position, c.Transform);
            var b = Vector2.Transform(new Vector2(c.Rect.Right, c.Rect.Bottom), c.Transform);
            if (c.Name != "PushClip")
            {
                list.Add(FormattableString.Invariant($"{c.Name} {a.X:F2} {a.Y:F2} {b.X:F2} {b.Y:F2}"));
                continue;
            }
            string clip = FormattableString.Invariant($"clip {MathF.Floor(a.X)} {MathF.Floor(a.Y)} {MathF.Ceiling(b.X)} {MathF.Ceiling(b.Y)}");
            if (clip != lastClip) list.Add(clip);
            lastClip = clip;
        }
        return list;
    }

    [Fact]
    public void A_texture_painted_again_counts_as_a_change()
    {
        var t = _g.CreateRenderTexture(50, 50);
        UIBuilder.Add<TexturePicture>(_canvas.Transform, "Picture", new Vector2(50, 50), p => p.Texture = t);
        Host.Step();
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(0, Frame().Count(c => c.Name == "DrawTexture" && c.Rect.Width == 50));
        // the same texture drawn the same way, but its pixels are new: the quad of before would be stale
        _g.BeginRenderTexture(t);
        _g.EndRenderTexture();
        t.Touch();
        var after = Frame();
        Assert.Equal(2, after.Count(c => c.Name == "DrawTexture" && c.Rect.Width == 50));
    }

    /// <summary>Draws a texture twice (two draws, so its segment is worth a texture of its own).</summary>
    sealed class TexturePicture : Graphic
    {
        public TextureHandle? Texture { get; set; }

        protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
        {
            g.DrawTexture(Texture!, new Rect(0, 0, 50, 50), rect, Color.White);
            g.DrawTexture(Texture!, new Rect(0, 0, 50, 50), rect.Offset(new Vector2(60, 0)), Color.White);
        }
    }
}
