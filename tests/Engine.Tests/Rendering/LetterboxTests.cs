/*
 * Checks how a window is fitted around the 1080×1920 canvas and how points travel between window,
 * canvas and world. Each row of Points goes through the whole chain and back, so the two
 * directions must agree as well as match the expected values. The second test checks the
 * whole-pixel area and that RaylibHost computes the same fit.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    // window size, a window point, the canvas point it lands on, the camera position, and the world point.
    public static TheoryData<float, float, float, float, float, float, float, float, float, float> Points => new()
    {
        { 540, 960, 0, 0, 0, 0, 0, 0, -2.8125f, 5f },
        { 540, 960, 270, 480, 540, 960, 0, 0, 0, 0 },
        { 540, 960, 540, 960, 1080, 1920, 0, 0, 2.8125f, -5f },
        { 1080, 1920, 1080, 0, 1080, 0, 0, 0, 2.8125f, 5f },
        // wider than 9:16: bars left and right
        { 1000, 960, 230, 0, 0, 0, 0, 0, -2.8125f, 5f },
        { 1000, 960, 500, 480, 540, 960, 0, 0, 0, 0 },
        { 1000, 960, 770, 960, 1080, 1920, 0, 0, 2.8125f, -5f },
        { 1000, 960, 0, 480, -460, 960, 0, 0, -5.2083333f, 0 },
        // taller than 9:16: bars above and below
        { 540, 1200, 270, 120, 540, 0, 0, 0, 0, 5f },
        { 540, 1200, 0, 1080, 0, 1920, 0, 0, -2.8125f, -5f },
        // full-screen landscape monitor
        { 2560, 1440, 1280, 720, 540, 960, 0, 0, 0, 0 },
        { 2560, 1440, 875, 0, 0, 0, 1.5f, -2f, -1.3125f, 3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Window_points_map_to_canvas_and_world(float winW, float winH, float wx, float wy, float cx, float cy, float camX, float camY, float worldX, float worldY)
    {
        // For a 1000×960 window the scale is 0.5 and the canvas 540 wide, leaving bars of (1000 −
        // 540)/2 = 230. Points on a bar are not clamped: window x 0 becomes −230/0.5 = −460.
        var fit = LetterboxFit.For(winW, winH);
        var canvas = fit.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);

        var back = fit.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
        // The matrix must give the same result as the method.
        var viaMatrix = Vector2.Transform(canvas, fit.CanvasToWindowMatrix);
        Assert.Equal(wx, viaMatrix.X, 2);
        Assert.Equal(wy, viaMatrix.Y, 2);

        // 1920/10 = 192 canvas pixels per world unit, so the half width is 540/192 = 2.8125. World
        // y grows upwards and canvas y downwards.
        var view = new WorldView(new Vector2(camX, camY), Screen.ReferenceHeight / 10f);
        var world = view.ToWorld(canvas);
        Assert.Equal(worldX, world.X, 3);
        Assert.Equal(worldY, world.Y, 3);
        var again = view.ToCanvas(world);
        Assert.Equal(cx, again.X, 2);
        Assert.Equal(cy, again.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(2560, 1440, 875, 0, 810, 1440)]
    [InlineData(301, 480, 15, 0, 270, 480)]
    public void Canvas_area_is_centred_in_whole_pixels(float winW, float winH, int x, int y, int w, int h)
    {
        var fit = LetterboxFit.For(winW, winH);
        // In the 301×480 case the scale is 0.25 and the width 270; half of the 31 spare pixels is
        // 15.5, which becomes 15.
        Assert.Equal((x, y, w, h), fit.CanvasPixels);
        Assert.Equal((fit.Scale, fit.Offset), RaylibHost.Letterbox(winW, winH));
    }
}
