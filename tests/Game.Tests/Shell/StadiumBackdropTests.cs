using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.Navigation;
using Game.Tests.Art;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shell;

public sealed class StadiumBackdropTests : GameTest
{
    static readonly Rect Screen = new(0, 0, 1080, 1920);

    static (int Draws, int Textures) Frame(StadiumBackdrop b, BoundsGraphics g, float time, Rect r)
    {
        int draws = g.Draws, before = g.CreateRenderTexture(1, 1).Id;
        b.DrawFrameFor(g, r, new UIDrawState(1f, Color.White, 0f, time));
        return (g.Draws - draws, g.CreateRenderTexture(1, 1).Id - before - 1);
    }

    [Fact]
    public void On_a_window_the_still_parts_are_painted_once_and_the_frame_is_a_few_live_shapes_and_two_textures()
    {
        var backdrop = new SceneObject("Stadium").AddComponent<StadiumBackdrop>();
        var window = new BoundsGraphics { IsHeadless = false };
        var first = Frame(backdrop, window, 0f, Screen);
        Assert.Equal(2, first.Textures);
        for (float t = 0.25f; t < 12f; t += 0.25f)
        {
            var f = Frame(backdrop, window, t, Screen);
            Assert.Equal(0, f.Textures);
            // sky, 46 stars, beams, a few flashes, glows, two textures, the pool of light and the vignette
            Assert.InRange(f.Draws, 58, 80);
        }
        // a new rectangle paints both again
        Assert.Equal(2, Frame(backdrop, window, 12f, new Rect(0, 0, 1080, 2100)).Textures);

        // headless, everything is drawn as shapes and no texture is made
        var headless = new BoundsGraphics();
        var h = Frame(backdrop, headless, 1f, Screen);
        Assert.Equal(0, h.Textures);
        Assert.True(h.Draws > 300);
    }
}
