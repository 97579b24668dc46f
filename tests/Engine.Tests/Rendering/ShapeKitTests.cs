/*
 * Checks the shape helpers through the points and rectangles they produce. Triangles and panels go
 * into a recording graphics object, whose calls are then measured with the cross-product helpers
 * or compared with expected rectangles. Star points and angles are computed directly, without
 * drawing.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ShapeKitTests
{
    /// <summary>
    /// Twice the signed area of a, b, p: zero on the line through a and b, with opposite signs on
    /// its two sides.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Cross is base times height, so dividing by the length of ab leaves the height; a and b must
    /// differ.
    /// </summary>
    static float DistanceToLine(Vector2 a, Vector2 b, Vector2 p) => MathF.Abs(Cross(a, b, p)) / Vector2.Distance(a, b);

    public static TheoryData<Vector2, Vector2, Vector2, float> Triangles => new()
    {
        { new(0, 100), new(50, 0), new(100, 100), 10f },
        { new(0, 0), new(0, 100), new(300, 50), 20f },   // other winding, a sharp corner
        { new(10, 10), new(200, 10), new(10, 200), 500f }, // radius larger than fits
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Rounded_triangles_stay_inside_their_corners_and_touch_every_side(Vector2 a, Vector2 b, Vector2 c, float radius)
    {
        var g = new RecordingGraphics();
        g.RoundedTriangle(a, b, c, radius, Color.White);
        var pts = Assert.Single(g.Calls, x => x.Name == "FillPolygon").Points!;
        // The winding decides which sign means inside: the first triangle gives +10000, the second
        // -30000. Multiplying by the sign lets the same checks serve both.
        float sign = MathF.Sign(Cross(a, b, c));
        foreach (var p in pts)
        {
            Assert.True(sign * Cross(a, b, p) >= -0.01f, $"{p} outside ab");
            Assert.True(sign * Cross(b, c, p) >= -0.01f, $"{p} outside bc");
            Assert.True(sign * Cross(c, a, p) >= -0.01f, $"{p} outside ca");
        }
        // Touching all three sides also pins the oversized radius: 500 has to come down to the
        // inscribed circle's, about 56 for that triangle.
        Assert.True(pts.Min(p => DistanceToLine(a, b, p)) < 0.05f);
        Assert.True(pts.Min(p => DistanceToLine(b, c, p)) < 0.05f);
        Assert.True(pts.Min(p => DistanceToLine(c, a, p)) < 0.05f);
        // Rounded: no hull point reaches a corner.
        Assert.True(pts.Min(p => MathF.Min(Vector2.Distance(p, a), MathF.Min(Vector2.Distance(p, b), Vector2.Distance(p, c)))) > 1f);
    }

    [Fact]
    public void Outlined_shapes_keep_the_outline_outside_the_fill_within_the_given_bounds()
    {
        var g = new RecordingGraphics();
        var r = new Rect(100, 100, 300, 120);
        g.Panel(r, 24, Color.White, ShapeKit.Outline, 4, shadow: 0);
        var rects = g.Calls.Where(c => c.Name == "FillRoundedRect").Select(c => c.Rect).ToList();
        // Order counts: the full rectangle is filled first, then the one shrunk by the outline
        // width covers its middle.
        Assert.Equal(new[] { r, r.Inflate(-4) }, rects);
    }

    [Fact]
    public void Stars_alternate_tip_and_inner_radii_with_the_first_tip_up()
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        int n = ShapeKit.StarOutline(pts, new Vector2(50, 50), 40, 15, 5);
        Assert.Equal(10, n);
        Assert.Equal(50f, pts[0].X, 3);
        // Y grows downwards, so the top tip is at 50 - 40 = 10.
        Assert.Equal(10f, pts[0].Y, 3);
        for (int i = 0; i < n; i++)
            Assert.Equal(i % 2 == 0 ? 40f : 15f, Vector2.Distance(pts[i], new Vector2(50, 50)), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void Angles_grow_clockwise_on_screen(float degrees, float x, float y)
    {
        var p = ShapeKit.Polar(1f, degrees);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }
}
