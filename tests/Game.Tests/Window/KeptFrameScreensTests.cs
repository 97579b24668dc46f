using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// The real screens look the same whether the frame is kept between frames (drawn again only where
/// it changed) or drawn whole every frame: the board, then the shop opened over it, through a short
/// script with a fixed frame time, in the real window. Needs a display (xvfb-run).
/// </summary>
public sealed class KeptFrameScreensTests
{
    /// <summary>
    /// Levels a pixel may differ by: what the kept frame leaves from a frame drawn live, the whole
    /// frame may draw from a segment's texture, and blending rounds a little differently there.
    /// </summary>
    const int Tolerance = 3;

    readonly ITestOutputHelper _output;

    public KeptFrameScreensTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_board_and_the_shop_look_the_same_with_the_frame_kept_and_drawn_whole()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the window test did not run (use xvfb-run).");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), $"kept-screens-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string? saved = Environment.GetEnvironmentVariable("ENGINE_KEPT_FRAMES");
        try
        {
            foreach (var (mode, kept) in new[] { ("kept", "1"), ("whole", "0") })
            {
                File.WriteAllText(Path.Combine(dir, $"{mode}.txt"), $"""
                    2.5 tap object QuickBuyButton
                    3.0 screenshot {dir}/{mode}-main.png
                    3.2 tap object ShopButton
                    4.6 screenshot {dir}/{mode}-shop.png
                    4.8 quit
                    """);
                Environment.SetEnvironmentVariable("ENGINE_KEPT_FRAMES", kept);
                var errors = new StringWriter();
                int rc = GameLauncher.Run(new[]
                {
                    "--data-dir", Path.Combine(dir, $"data-{mode}"), "--seed", "1", "--fixed-dt", "0.0166667", "--mute", "--no-tutorials",
                    "--start-scene", "Scene-Main", "--script", Path.Combine(dir, $"{mode}.txt"),
                }, errors, logToConsole: false);
                Assert.True(rc == 0, $"the {mode} run failed: {errors}");
            }
            foreach (var screen in new[] { "main", "shop" })
            {
                var (worst, count) = Compare(Path.Combine(dir, $"kept-{screen}.png"), Path.Combine(dir, $"whole-{screen}.png"));
                _output.WriteLine($"{screen}: {count} pixels differ, by up to {worst} levels");
                Assert.True(worst <= Tolerance, $"{screen}: {count} pixels differ, by up to {worst} levels");
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("ENGINE_KEPT_FRAMES", saved);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static (int Worst, int Count) Compare(string a, string b)
    {
        Assert.True(File.Exists(a) && File.Exists(b), $"a screenshot is missing: {a}, {b}");
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            int worst = 0, count = 0;
            for (int y = 0; y < ia.Height; y++)
                for (int x = 0; x < ia.Width; x++)
                {
                    var p = Raylib.GetImageColor(ia, x, y);
                    var q = Raylib.GetImageColor(ib, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    if (d == 0) continue;
                    count++;
                    worst = Math.Max(worst, d);
                }
            return (worst, count);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
