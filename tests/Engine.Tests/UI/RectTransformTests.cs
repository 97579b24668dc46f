/*
 * Checks how a RectTransform turns anchors, pivot, size and offsets into a rectangle on the
 * canvas, where y grows downwards. Most tests hang a child under the fixed parent from MakeParent,
 * change the child or the parent, and compare WorldRect with numbers worked out by hand. They
 * never step the host, so a read must reflect the values set just before it. Later tests add
 * scale, rotation and a change of parent, which act about the pivot.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : UITest
{
    // Parent: 400×200 at canvas (100, 100) .. (500, 300).
    public static TheoryData<string, float[], Rect> Layouts => new()
    {
        // name, { anchorMin x,y, anchorMax x,y, pivot x,y, sizeDelta x,y, anchoredPos x,y }, expected canvas rect
        { "centred fixed size", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 100, 50, 0, 0 }, new Rect(250, 175, 100, 50) },
        { "top-left pinned, offset", new float[] { 0, 0, 0, 0, 0, 0, 80, 40, 10, 20 }, new Rect(110, 120, 80, 40) },
        { "bottom-right pinned, pivot at corner", new float[] { 1, 1, 1, 1, 1, 1, 80, 40, -10, -5 }, new Rect(410, 255, 80, 40) },
        { "stretch all", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new Rect(100, 100, 400, 200) },
        { "stretch all, inset 10", new float[] { 0, 0, 1, 1, .5f, .5f, -20, -20, 0, 0 }, new Rect(110, 110, 380, 180) },
        { "stretch across the top, 30 tall", new float[] { 0, 0, 1, 0, .5f, 0, 0, 30, 0, 0 }, new Rect(100, 100, 400, 30) },
        { "right half", new float[] { .5f, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new Rect(300, 100, 200, 200) },
        { "stretch down the left, pivot left", new float[] { 0, 0, 0, 1, 0, .5f, 50, 0, 0, 0 }, new Rect(100, 100, 50, 200) },
    };

    /// <summary>
    /// The top-left corner is also the pivot, so tests can resize or scale the parent while its
    /// corner stays at (100, 100).
    /// </summary>
    RectTransform MakeParent()
    {
        var parent = UIBuilder.Rect(Root, "Parent", new Vector2(400, 200));
        parent.Place(AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
        return parent;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, float[] v, Rect expected)
    {
        var child = UIBuilder.Rect(MakeParent().Transform, name);
        child.AnchorMin = new Vector2(v[0], v[1]);
        child.AnchorMax = new Vector2(v[2], v[3]);
        child.Pivot = new Vector2(v[4], v[5]);
        child.SizeDelta = new Vector2(v[6], v[7]);
        child.AnchoredPosition = new Vector2(v[8], v[9]);
        AssertRect(expected, child.WorldRect);
        Assert.Equal(expected.Center, child.Center);
    }

    /// <summary>
    /// The anchors start at 100 + 0.25 × 400 = 200 and end at the parent's right edge, 500. The
    /// second row therefore gives x 212, y 108, width 300 - 30 - 12 = 258 and height 200 - 4 - 8 =
    /// 188.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(12f, 8f, -30f, -4f)]
    [InlineData(-5f, 20f, 5f, 0f)]
    public void Offsets_set_the_corners_against_the_anchors(float minX, float minY, float maxX, float maxY)
    {
        var child = UIBuilder.Rect(MakeParent().Transform, "C");
        child.AnchorMin = new Vector2(0.25f, 0f);
        child.AnchorMax = new Vector2(1f, 1f);
        // An uneven pivot makes the setters convert between corners and pivot position; with a
        // pivot in a corner, a mistake there could stay hidden.
        child.Pivot = new Vector2(0.3f, 0.7f);
        child.OffsetMin = new Vector2(minX, minY);
        // Setting the second corner must leave the first where it was, which the next check
        // confirms.
        child.OffsetMax = new Vector2(maxX, maxY);
        Assert.True(Vector2.Distance(new Vector2(minX, minY), child.OffsetMin) < 0.001f, $"offset min {child.OffsetMin}");
        Assert.True(Vector2.Distance(new Vector2(maxX, maxY), child.OffsetMax) < 0.001f, $"offset max {child.OffsetMax}");
        // Anchors span x 200..500, y 100..300 in canvas space.
        AssertRect(new Rect(200 + minX, 100 + minY, 300 + maxX - minX, 200 + maxY - minY), child.WorldRect);
    }

    [Fact]
    public void Layout_follows_the_parent_when_it_changes()
    {
        var parent = MakeParent();
        var child = UIBuilder.Rect(parent.Transform, "C");
        child.Stretch(10, 10, 10, 10);
        AssertRect(new Rect(110, 110, 380, 180), child.WorldRect);
        // Stretching keeps the insets, not the size: 600 - 20 = 580 and 300 - 20 = 280, with the
        // corner still at 110.
        parent.SizeDelta = new Vector2(600, 300);
        AssertRect(new Rect(110, 110, 580, 280), child.WorldRect);
        parent.AnchoredPosition = new Vector2(0, 0);
        AssertRect(new Rect(10, 10, 580, 280), child.WorldRect);
        var other = UIBuilder.Rect(Root, "Other", new Vector2(100, 100));
        other.Place(AnchorPreset.TopLeft, new Vector2(1000, 1000), new Vector2(100, 100));
        // Without keeping the world position, the child takes its insets along and fills the 100 ×
        // 100 parent less 10 on each side.
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertRect(new Rect(1010, 1010, 80, 80), child.WorldRect);
    }

    /// <summary>
    /// WorldRect is the upright box around the transformed rectangle, while Contains tests a point
    /// against the transformed shape.
    /// </summary>
    [Fact]
    public void Scale_acts_about_the_pivot_and_rotation_is_honoured_by_hit_tests()
    {
        var parent = MakeParent();
        var child = UIBuilder.Rect(parent.Transform, "C", new Vector2(100, 20));
        child.Pivot = new Vector2(0f, 0.5f);                     // left middle, at the parent's centre (300, 200)
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        AssertRect(new Rect(300, 190, 200, 20), child.WorldRect);
        Assert.True(child.Contains(new Vector2(480, 200)));
        // Scaled about its centre, the bar would span 250 to 450 and contain this point; scaled
        // about its left pivot, it starts at 300.
        Assert.False(child.Contains(new Vector2(290, 200)));

        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = 90f;                    // counter-clockwise: the bar now points up
        AssertRect(new Rect(290, 100, 20, 100), child.WorldRect);
        Assert.True(child.Contains(new Vector2(300, 150)));
        // This point lay on the bar before it was turned.
        Assert.False(child.Contains(new Vector2(350, 200)));

        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);   // about the parent's pivot, its top-left (100, 100)
        // Halving distances from (100, 100) moves the child's pivot from (300, 200) to (200, 150);
        // the bar becomes 50 long and 10 thick.
        AssertRect(new Rect(195, 100, 10, 50), child.WorldRect);
    }

    /// <summary>
    /// The new parent lies elsewhere and has a scale of 2, so the two modes give different results.
    /// Keeping the place means a new anchored position that allows for that scale; otherwise the
    /// anchored position stays and the place on the canvas changes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_screen_place_when_asked(bool keep)
    {
        var frame = UIBuilder.Rect(MakeParent().Transform, "Frame", new Vector2(60, 30));
        frame.AnchoredPosition = new Vector2(50, 20);                 // pivot at canvas (350, 220)
        var tab = UIBuilder.Rect(Root, "Tab", new Vector2(200, 100));
        tab.Place(AnchorPreset.TopLeft, new Vector2(700, 900), new Vector2(200, 100));
        tab.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        frame.SetParent(tab.Transform, keep);
        if (keep) Assert.True(Vector2.Distance(new Vector2(350, 220), frame.CanvasPosition) < 0.01f, $"{frame.CanvasPosition}");
        else Assert.Equal(new Vector2(50, 20), frame.AnchoredPosition);
        Assert.Same(tab, frame.ParentRect);
    }

    [Fact]
    public void A_canvas_at_the_top_spans_the_reference_canvas()
    {
        AssertRect(new Rect(0, 0, 1080, 1920), Canvas.RectTransform.WorldRect);
        var corner = UIBuilder.Rect(Root, "Corner", new Vector2(100, 50));
        // The offset is measured from the canvas corner to the rectangle's own corner: 1080 - 20 -
        // 100 = 960 and 1920 - 20 - 50 = 1850.
        corner.Place(AnchorPreset.BottomRight, new Vector2(-20, -20), new Vector2(100, 50));
        AssertRect(new Rect(960, 1850, 100, 50), corner.WorldRect);
    }

    /// <summary>
    /// Compares with a small tolerance, because scaling and rotation leave rounding errors in the
    /// floats.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        const float eps = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");
    }
}
