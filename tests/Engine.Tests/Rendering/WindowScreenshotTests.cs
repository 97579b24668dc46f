using System.Numerics;
using Engine.Hosts;
using Engine.Rendering;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// The one test in this assembly that opens the real window (raylib allows one per process).
/// It needs a display: without one (no DISPLAY on Linux) it only notes that it did not run.
/// </summary>
public sealed class WindowScreenshotTests
{
    static readonly Color Background = new(30, 90, 40);
    static readonly Color Red = new(220, 30, 40);
    static readonly Color Blue = new(40, 90, 230);
    static readonly Color Yellow = new(250, 210, 40);

    readonly ITestOutputHelper _output;

    public WindowScreenshotTests(ITestOutputHelper output) => _output = output;

    sealed class KnownShapes : IScreenLayer
    {
        public int SortingOrder => 0;
        public void DrawLayer(IGraphics g)
        {
            g.FillRect(new Rect(0, 0, 540, 960), Red);
            g.FillCircle(new Vector2(810, 480), 200, Blue);
            g.FillRoundedRect(new Rect(100, 1100, 880, 300), 60, Color.White);
            Letter.DrawAt(g, LetterAt);
        }
    }

    // A white capital from the glyph atlas: white where its stroke is, the background around it.
    static readonly Engine.Rendering.Text.TextBlock Letter = new("I", new Engine.Rendering.Text.TextStyle { Font = Engine.Rendering.Text.Fonts.Bold, Size = 300f, Color = Color.White, RichText = false });
    static readonly Vector2 LetterAt = new(120, 1480);

    [Fact]
    public void The_window_draws_a_known_scene_and_captures_the_letterboxed_canvas()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the window test did not run (use xvfb-run).");
            return;
        }
        string path = Path.Combine(Path.GetTempPath(), $"window-test-{Guid.NewGuid():N}", "shot.png");
        // 600×960 is wider than 9:16, so the canvas (540×960 in the window) has bars left and right.
        var host = new RaylibHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false },
            new WindowOptions { Width = 600, Height = 960, MaxFrames = 3, FixedDelta = 1f / 60f, ScreenshotPath = path, ScreenshotAt = 0f });
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = Background);
        var square = new ProceduralSprite("square", new Vector2(192, 192), static (IGraphics g, in SpriteDrawArgs a) =>
            g.FillRect(new Rect(-96, -96, 192, 192), Yellow));
        var token = new SceneObject("token");
        token.Transform.LocalPosition = new Vector3(0, -3.5f, 0);
        token.AddComponent<SpriteRenderer>(r => { r.Sprite = square; r.CacheStatic = true; });
        host.Core.Render.AddLayer(new KnownShapes());

        Assert.Equal(0, host.Run());
        // smooth edges come from multisampling or from the shapes themselves, never from a frame of four times the pixels
        Assert.False(host.Supersampling);
        Assert.True(File.Exists(path), "no screenshot written");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // Canvas points at half scale.
            AssertColor(Red, image, 135, 240);
            AssertColor(Blue, image, 405, 240);
            AssertColor(Color.White, image, 270, 625);
            AssertColor(Yellow, image, 270, 816);
            AssertColor(Background, image, 500, 900);
            AssertColor(Background, image, 2, 700);
            // Edges are smoothed: where the circle's rim runs diagonally (canvas ≈ (669, 339)) pixels blend.
            bool blended = false;
            for (int x = 325; x <= 345 && !blended; x++)
            {
                var c = Raylib.GetImageColor(image, x, 170);
                blended = c.B > Background.B + 20 && c.B < Blue.B - 20;
            }
            Assert.True(blended, "no anti-aliased pixels on the circle's edge");
            // The letter's row through its middle: white on the stroke, and nowhere darker than the
            // background (a glyph atlas read wrongly shows as a dark box around the letter).
            var size = Letter.Measure();
            int row = (int)((LetterAt.Y + Engine.Rendering.Text.Fonts.Bold.Ascent(300f) * 0.6f) / 2);
            bool white = false;
            for (int x = (int)(LetterAt.X / 2) - 10; x <= (int)((LetterAt.X + size.X) / 2) + 10; x++)
            {
                var c = Raylib.GetImageColor(image, x, row);
                white |= c is { R: >= 245, G: >= 245, B: >= 245 };
                Assert.True(c.R >= Background.R - 6 && c.G >= Background.G - 6 && c.B >= Background.B - 6, $"pixel ({x},{row}) beside the letter is ({c.R},{c.G},{c.B})");
            }
            Assert.True(white, "the letter's stroke is not white");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
        Assert.True(host.Core.Log.Contains("Screenshot written"));
    }

    static void AssertColor(Color expected, Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        bool close = Math.Abs(c.R - expected.R) <= 6 && Math.Abs(c.G - expected.G) <= 6 && Math.Abs(c.B - expected.B) <= 6;
        Assert.True(close, $"pixel ({x},{y}) is ({c.R},{c.G},{c.B}), expected {expected}");
    }
}
