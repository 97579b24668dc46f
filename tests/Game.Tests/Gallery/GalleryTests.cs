/*
 * Starts the developer gallery in two ways: on the test host, to see that a tap reaches a button
 * and is logged, and in a real Raylib window, to see that it is drawn. The window test runs a
 * fixed number of frames, saves a screenshot and then samples single pixels from it.
 */
using Engine;
using Engine.Hosts;
using Engine.UI;
using Game.Services;
using Game.Tests.Framework;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Gallery;

public sealed class GalleryTests : GameTest
{
    readonly ITestOutputHelper _output;

    public GalleryTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_tap_on_a_gallery_button_is_logged()
    {
        GameBoot.Start(Core, Game.Services.Dev.DevGallery.SceneName);
        Host.Step(30);
        var button = Core.Scenes.FindAnyObject("Tab Sounds");
        Assert.NotNull(button);
        // The tap goes to the button's position on screen, so hit testing is covered as well as
        // the handler.
        Host.Tap(RectTransform.Of(button!)!.Center);
        Host.Step(5);
        Assert.Contains(LogMessages(), m => m.StartsWith("Gallery: 'Tab Sounds' pressed", StringComparison.Ordinal));
    }

    /// <summary>The one test of this assembly that opens the real window (one per process).</summary>
    [Fact]
    public void The_window_renders_the_gallery_with_its_known_colours()
    {
        // Returning early counts as a pass, so the message is the sole sign that nothing was
        // rendered.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the gallery window test did not run (use xvfb-run).");
            return;
        }
        // A fresh folder per run means that a screenshot found later cannot be left from an
        // earlier one.
        string dir = Path.Combine(Path.GetTempPath(), $"gallery-{Guid.NewGuid():N}");
        string shot = Path.Combine(dir, "gallery.png");
        // 40 frames of 1/60 s last about 0.67 s, so the screenshot due at 0.5 s, around frame 30,
        // is taken before the run ends. Keep that order when changing either number.
        var host = new RaylibHost(new EngineConfig { DataPath = dir, Seed = 1, LogToConsole = false },
            new WindowOptions { MaxFrames = 40, FixedDelta = 1f / 60f, ScreenshotPath = shot, ScreenshotAt = 0.5f });
        GameBoot.Start(host.Core, new GameOptions { StartScene = Game.Services.Dev.DevGallery.SceneName, Mute = true });
        Assert.Equal(0, host.Run());
        Assert.True(File.Exists(shot), "no screenshot written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // The header is club red, the pitch behind the cards green, the cards off-white.
            var header = Raylib.GetImageColor(image, 270, 8);
            Assert.True(header.R > 120 && header.G < 70 && header.B < 80, $"header {header.R},{header.G},{header.B}");
            var pitch = Raylib.GetImageColor(image, 4, 500);
            Assert.True(pitch.G > pitch.R + 30 && pitch.G > pitch.B + 30, $"pitch {pitch.R},{pitch.G},{pitch.B}");
            var card = Raylib.GetImageColor(image, 270, 222);
            Assert.True(card.R > 220 && card.G > 210 && card.B > 190, $"card {card.R},{card.G},{card.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            // Runs after a failed check too; a folder that cannot be deleted for an IOException
            // must not hide the real result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
