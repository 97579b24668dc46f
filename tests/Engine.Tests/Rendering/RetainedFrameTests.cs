/*
 * Runs scripted scenes through RaylibHost with frame retention on and off and compares the
 * screenshots frame by frame. A Case changes the Scene before each frame; Run collects the pixels
 * together with the frame kind, pass count and cause the renderer reports, and RunBoth compares
 * the two results. The tests then check those reports too, so a case cannot pass merely because
 * the retained run drew everything again. Both runs use the same seed and fixed time step, which
 * keeps their frames comparable.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;
using Color = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Tests.Rendering;

/// <summary>
/// A frame kept between frames and drawn again only where something changed must show exactly
/// what the same frame drawn whole shows. Each case runs a small scene in the real window twice,
/// kept and whole, and compares the screenshots of every frame pixel by pixel. Needs a display
/// (xvfb-run); without one the cases only note that they did not run.
/// </summary>
public sealed class RetainedFrameTests
{
    /// <summary>
    /// The scripted changes end by frame 5, which leaves frame 6 to show a settled scene. A later
    /// change in a case needs more frames here.
    /// </summary>
    const int Frames = 7;
    /// <summary>A segment drawn from its texture may differ from one drawn live by a rounding step.</summary>
    const int Tolerance = 1;
    static readonly Color Background = new(30, 90, 40);

    readonly ITestOutputHelper _output;

    public RetainedFrameTests(ITestOutputHelper output) => _output = output;

    /// <summary>The scene every case starts from: a world of shapes, a canvas of panels and a label over it.</summary>
    public sealed class Scene
    {
        public readonly ShapeRenderer Ball, Tile;
        public readonly Canvas Canvas;
        public readonly Panel Card, Under, Over;
        public readonly Label Label;
        public readonly Transform Mask;
        public readonly Image Clipped;

        public Scene()
        {
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = Background);
            Tile = Shape("tile", new Vector3(-1.5f, 2f, 0), new Color(200, 180, 60), ShapeKind.RoundedRectangle);
            Ball = Shape("ball", new Vector3(1f, -2f, 0), new Color(230, 230, 240), ShapeKind.Circle);
            Canvas = UIBuilder.Canvas("Canvas");
            Card = UIBuilder.Panel(Canvas.Transform, "Card", new Vector2(300, 200), new Color(254, 168, 50), card: true);
            Place(Card, -200, -500);
            Under = UIBuilder.Panel(Canvas.Transform, "Under", new Vector2(260, 260), new Color(40, 90, 230));
            Place(Under, 200, -200);
            // Placed 60 units from Under on both axes, so the two overlap, and it is translucent,
            // so a change of Under shows through it.
            Over = UIBuilder.Panel(Canvas.Transform, "Over", new Vector2(160, 160), new Color(220, 30, 40, 200));
            Place(Over, 260, -140);
            Label = UIBuilder.Label(Canvas.Transform, "Score", "1200", 64f, Color.White, new Vector2(400, 100));
            Place(Label, 0, 300);
            var mask = UIBuilder.Rect(Canvas.Transform, "Mask", new Vector2(300, 160));
            mask.Owner.AddComponent<RectMask>();
            mask.AnchoredPosition = new Vector2(-200, 600);
            Mask = mask.Transform;
            // Its left edge at -220 lies beyond the mask's at -150, so part of it is cut off from
            // the start.
            Clipped = UIBuilder.Image(Mask, "Clipped", new Vector2(200, 100), new Color(250, 210, 40));
            Place(Clipped, -120, 0);
        }

        static ShapeRenderer Shape(string name, Vector3 at, Color fill, ShapeKind kind)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = at;
            return o.AddComponent<ShapeRenderer>(s => { s.Shape = kind; s.Fill = fill; s.Size = new Vector2(220, 220); });
        }

        public static void Place(Component c, float x, float y) => RectTransform.Of(c.Owner)!.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Light added over what is under it.</summary>
    sealed class Glow : Graphic
    {
        protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
        {
            // The blend mode holds until it is popped; without the pop, whatever is drawn next
            // would be added as light too.
            g.PushBlend(Engine.Rendering.BlendMode.Additive);
            g.FillCircle(rect.Center, rect.Width * 0.5f, Color);
            g.PopBlend();
        }
    }

    /// <summary>A ring whose colour follows the interface clock, drawn through a texture repainted a few times a second.</summary>
    sealed class Pulse : Graphic
    {
        protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
        {
            // At 60 steps a second the value rises by about 25 a frame and wraps within 60 to 249,
            // so it fits a byte. At step 8, 200 % 190 leaves 10 and the value is 70.
            byte v = (byte)(60 + (int)(state.Time * 60f * 25f) % 190);
            g.FillCircle(rect.Center, rect.Width * 0.5f, new Color(v, 40, 200));
            g.FillCircle(rect.Center, rect.Width * 0.25f, Color.White);
        }
    }

    /// <summary>A case: what it changes on each frame (frame 0 is the first drawn).</summary>
    public sealed record Case(string Name, Action<Scene, int> Step)
    {
        /// <summary>
        /// The theory shows its argument through this text, so a failing case is listed by name
        /// rather than by the record's members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Steps run before their frame is drawn. What a step sets up at frame 0 is therefore part of
    /// the first picture, and only later steps count as changes to a kept frame.
    /// </summary>
    static readonly Case[] AllCases =
    {
        new("a shape moving", (s, f) => { if (f is >= 2 and <= 4) Scene.Place(s.Over, 260 - 30 * f, -140 + 17 * f); }),
        new("a shape appearing", (s, f) =>
        {
            // Hidden before anything is drawn, so frame 3 is the first to show it.
            if (f == 0) s.Over.Owner.SetActive(false);
            if (f == 3) s.Over.Owner.SetActive(true);
        }),
        new("a shape disappearing", (s, f) => { if (f == 3) s.Over.Owner.SetActive(false); }),
        new("a colour changing", (s, f) => { if (f is 2 or 4) s.Card.Color = new Color(60, (byte)(40 * f), 200); }),
        new("a label's text changing", (s, f) => { if (f is >= 2 and <= 4) s.Label.Text = (1200 + 37 * f).ToString(System.Globalization.CultureInfo.InvariantCulture); }),
        new("the lower of two overlapping objects changing", (s, f) => { if (f is 2 or 3) s.Under.Color = new Color(40, (byte)(90 + 50 * f), 230); }),
        new("an object adding light", (s, f) =>
        {
            if (f == 0) UIBuilder.Add<Glow>(s.Canvas.Transform, "Glow", new Vector2(180, 180), gl => gl.Color = new Color(120, 60, 20));
            // Moves through x 190, 210 and 230, over the Under and Over panels. Added light
            // depends on what is beneath it, so the area must be rebuilt from the bottom up;
            // painting the glow onto old pixels would add it twice.
            if (f is >= 2 and <= 4) Scene.Place(s.Canvas.Transform.Find("Glow")!.Owner.GetComponent<Glow>()!, 150 + 20 * f, -180);
        }),
        new("a clipped object moving", (s, f) => { if (f is >= 2 and <= 4) Scene.Place(s.Clipped, -120 + 35 * f, 10 * f - 40); }),
        new("a repainted texture", (s, f) =>
        {
            // No later step touches the scene: what changes after this comes from the interface
            // clock alone.
            if (f == 0) UIBuilder.Add<Pulse>(s.Canvas.Transform, "Pulse", new Vector2(150, 150), p => p.RedrawRate = 30f);
        }),
        new("a world renderer changing under a layer", (s, f) =>
        {
            // Goes from (1.4, -1.8) at frame 2 to (1.8, -1.6) at frame 4, while the canvas above
            // it stays as it is.
            if (f is >= 2 and <= 4) s.Ball.Transform.LocalPosition = new Vector3(1f + 0.2f * f, -2f + 0.1f * f, 0);
            if (f == 3) s.Tile.Fill = new Color(90, 200, 220);
        }),
        new("an opaque panel opening over the world", (s, f) =>
        {
            // Created now but inactive, so that opening it at frame 3 is the change under test
            // rather than its creation.
            if (f == 0) UIBuilder.Panel(s.Canvas.Transform, "Sheet", new Vector2(900, 1100), new Color(240, 236, 228), radius: 0f).Owner.SetActive(false);
            if (f == 3) s.Canvas.Transform.Find("Sheet")!.Owner.SetActive(true);
            if (f == 5) s.Ball.Transform.LocalPosition = new Vector3(0.5f, -1f, 0);
        }),
        new("nothing changing", (_, _) => { }),
    };

    public static TheoryData<Case> Cases()
    {
        var data = new TheoryData<Case>();
        foreach (var c in AllCases) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_drawn_where_it_changed_equals_the_frame_drawn_whole(Case c)
    {
        // Returning early makes the case count as passed, not skipped; the output line is the only
        // sign that nothing was compared.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the window test did not run (use xvfb-run).");
            return;
        }
        // A fresh directory for each case keeps the screenshots of different cases and test runs
        // apart.
        string dir = Path.Combine(Path.GetTempPath(), $"kept-frame-{Guid.NewGuid():N}");
        try
        {
            var (kept, whole) = RunBoth(c, dir);
            _output.WriteLine($"{c.Name}: {string.Join(", ", kept.Kinds.Zip(kept.Passes, (k, p) => $"{k}/{p}"))}");
            // The run without retention is the yardstick, so it must really have drawn each frame
            // whole.
            Assert.All(whole.Kinds, k => Assert.Equal(FrameKind.Whole, k));
            Assert.Equal(FrameKind.Whole, kept.Kinds[0]);
            // the scene settles by frame 1 and again after its last change: no pass at all then
            Assert.Equal((FrameKind.Kept, 0), (kept.Kinds[^1], kept.Passes[^1]));
            // An idle scene must cost no pass from frame 1 on, and the opening sheet must force a
            // whole frame at frame 3. The other cases need at least one frame drawn by areas, or
            // equal pictures would prove nothing about partial drawing.
            if (c.Name == "nothing changing")
                for (int f = 1; f < Frames; f++) Assert.Equal((FrameKind.Kept, 0), (kept.Kinds[f], kept.Passes[f]));
            else if (c.Name.StartsWith("an opaque panel", StringComparison.Ordinal))
                Assert.Equal(FrameKind.Whole, kept.Kinds[3]);
            else
                Assert.Contains(FrameKind.Areas, kept.Kinds);
            // textures due are drawn ahead: the kept frame is bound once at most
            Assert.All(kept.Passes, p => Assert.InRange(p, 0, 1));
        }
        finally
        {
            // A directory that is missing or still in use must not replace the test's own result
            // with a clean-up error.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The lists are indexed by frame, starting at 0. A shot holds three bytes per pixel, row by
    /// row from the top.
    /// </summary>
    sealed record Result(List<byte[]> Shots, List<FrameKind> Kinds, List<int> Passes, List<string?> Causes);

    [Fact]
    public void A_screen_changing_all_over_is_drawn_directly_for_a_spell_and_looks_the_same()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the window test did not run (use xvfb-run).");
            return;
        }
        // a tile as large as the canvas, in a new colour every frame
        var c = new Case("all over", (s, f) =>
        {
            s.Tile.Size = new Vector2(1100, 1950);
            s.Tile.Transform.LocalPosition = Vector3.Zero;
            // Red runs from 40 at frame 0 to 160 at frame 6, so no two frames are alike and the
            // cast never overflows.
            s.Tile.Fill = new Color((byte)(40 + 20 * f), 120, 90);
        });
        string dir = Path.Combine(Path.GetTempPath(), $"kept-frame-{Guid.NewGuid():N}");
        try
        {
            var (kept, _) = RunBoth(c, dir);
            // One cause for the first frame, one for each of the BusyFrames that follow, and
            // "busy" for the rest, Frames entries in all. BusyFrames must stay below Frames - 1
            // for the last frame to be a busy one.
            var expected = new string?[] { "no kept frame" }
                .Concat(Enumerable.Repeat("most of the frame", RenderPipeline.BusyFrames))
                .Concat(Enumerable.Repeat("busy", Frames - 1 - RenderPipeline.BusyFrames));
            Assert.Equal(expected, kept.Causes);
            // a busy frame goes straight to the window: no pass into the kept frame
            Assert.Equal(0, kept.Passes[^1]);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the case kept and whole and checks that every frame shows the same in both.</summary>
    (Result Kept, Result Whole) RunBoth(Case c, string dir)
    {
        // The runs share the directory; the retain flag in the file names keeps their screenshots
        // apart.
        var kept = Run(c, retain: true, dir);
        var whole = Run(c, retain: false, dir);
        for (int f = 0; f < Frames; f++)
        {
            var (worst, count) = Compare(kept.Shots[f], whole.Shots[f]);
            // Written before the assertion, which ends the test at the first frame that differs
            // too much.
            if (worst > Tolerance) _output.WriteLine($"frame {f}: differs within {Box(kept.Shots[f], whole.Shots[f])}");
            Assert.True(worst <= Tolerance, $"{c.Name}, frame {f} ({kept.Kinds[f]}): {count} pixels differ, by up to {worst} levels");
        }
        return (kept, whole);
    }

    static Result Run(Case c, bool retain, string dir)
    {
        // One frame more than is compared: a frame's figures are read at the start of the next, so
        // the eighth callback collects those of frame 6.
        var host = new RaylibHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false },
            new WindowOptions { Width = 540, Height = 960, MaxFrames = Frames + 1, FixedDelta = 1f / 60f, RetainFrame = retain });
        var scene = new Scene();
        var kinds = new List<FrameKind>();
        var passes = new List<int>();
        var causes = new List<string?>();
        int frame = 0;
        host.BeforeFrame += _ =>
        {
            // At this point the renderer still reports the frame before, so the first callback has
            // nothing to read. The figures are taken before the step below changes the scene
            // again.
            if (frame > 0 && host.Graphics is RaylibGraphics rg)
            {
                kinds.Add(host.Core.Render.LastFrameKind);
                passes.Add(rg.Counts.Passes);
                causes.Add(host.Core.Render.LastWholeCause);
            }
            if (frame < Frames)
            {
                c.Step(scene, frame);
                // Asked for in the same callback as the step, so the picture shows the scene with
                // this frame's change in it.
                host.Core.App.RequestScreenshot(Path.Combine(dir, $"{retain}-{frame}.png"));
            }
            frame++;
        };
        // Runs the whole loop, callbacks included, before returning. The lists are complete and
        // the screenshots can be read only after this.
        Assert.Equal(0, host.Run());
        var shots = new List<byte[]>();
        for (int f = 0; f < Frames; f++)
        {
            var image = Raylib.LoadImage(Path.Combine(dir, $"{retain}-{f}.png"));
            try
            {
                // Alpha is left out; only the visible colour is compared.
                var bytes = new byte[image.Width * image.Height * 3];
                for (int y = 0, k = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var p = Raylib.GetImageColor(image, x, y);
                        bytes[k++] = p.R;
                        bytes[k++] = p.G;
                        bytes[k++] = p.B;
                    }
                shots.Add(bytes);
            }
            finally { Raylib.UnloadImage(image); }
        }
        return new Result(shots, kinds, passes, causes);
    }

    /// <summary>
    /// Gives the corners of the area where two shots differ by more than the tolerance, for the
    /// failure output. If nothing did, the starting values would be printed, so it is called only
    /// after such a difference was found.
    /// </summary>
    static string Box(byte[] a, byte[] b)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) <= Tolerance) continue;
            // Turns a byte index into a pixel: 1623 / 3 is pixel 541, which is x 1, y 1. The 540
            // must match the window width set in Run.
            int px = i / 3 % 540, py = i / 3 / 540;
            x0 = Math.Min(x0, px); y0 = Math.Min(y0, py); x1 = Math.Max(x1, px); y1 = Math.Max(y1, py);
        }
        return $"({x0},{y0})-({x1},{y1})";
    }

    static (int Worst, int Count) Compare(byte[] a, byte[] b)
    {
        // Shots of different sizes fail here, before the loop could index past the shorter one.
        Assert.Equal(a.Length, b.Length);
        int worst = 0, count = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // Bytes are widened to int before the subtraction, so 3 against 250 gives 247 instead
            // of wrapping.
            int d = Math.Abs(a[i] - b[i]);
            if (d == 0) continue;
            // Differences within the tolerance are counted too; the caller decides by the worst
            // one alone.
            count++;
            worst = Math.Max(worst, d);
        }
        return (worst, count);
    }
}
