/*
 * Boots the game headless into the art sheet scene and pages through it with the arrow keys,
 * checking that every page draws something and leaves no transform pushed.
 */
using Engine;
using Engine.Hosts;
using Game.Services.Dev;
using Xunit;

namespace Game.Tests.Art;

public class ArtSheetSceneTests
{
    [Fact]
    public void The_test_scene_turns_through_every_page()
    {
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false });
        GameBoot.Start(host.Core, ArtSheetScene.Name);
        host.Step(2);
        var view = Component.FindFirstObjectByType<ArtSheetView>();
        Assert.NotNull(view);
        // The loop ends with one press past the last page, so with four pages the expected values
        // are 1, 2, 3, 0. The Left press afterwards then has to wrap backwards from page 0.
        for (int i = 1; i <= ArtSheet.PageCount; i++)
        {
            long before = host.Graphics.Calls;
            host.PressKey(Key.Right);
            host.Step(2);
            Assert.Equal(i % ArtSheet.PageCount, view!.Page);
            Assert.True(host.Graphics.Calls > before);
            Assert.Equal(0, host.Graphics.TransformDepth);
        }
        host.PressKey(Key.Left);
        host.Step();
        Assert.Equal(ArtSheet.PageCount - 1, view!.Page);
    }
}
