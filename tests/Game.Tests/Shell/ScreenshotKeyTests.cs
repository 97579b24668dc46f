/*
 * Boots the game in a data folder of its own, presses the 1 key and looks in the log for a .png
 * path under Screenshots; the image file itself is not checked.
 */
using Engine;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shell;

public sealed class ScreenshotKeyTests : GameTest
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance fields cannot be read
    /// yet.
    /// </summary>
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), $"shots-{Guid.NewGuid():N}");

    public ScreenshotKeyTests() : base(DataDir) { }

    [Fact]
    public void The_one_key_asks_for_a_screenshot_in_the_data_folder()
    {
        GameBoot.Start(Core);
        Host.Step(3);
        Host.PressKey(Key.D1);
        Host.Step(2);
        var expected = Path.Combine(DataDir, "Screenshots", "Screenshot-");
        Assert.Contains(LogMessages(), m => m.Contains(expected, StringComparison.Ordinal) && m.Contains(".png", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        base.Dispose();
        // A folder that was never created also ends up here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
