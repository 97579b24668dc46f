/*
 * Checks four pieces of screen layout: the safe-area panel, the setter component that fits it, the
 * background that is scaled to the camera view, and the top block that can be lent to another
 * parent. The tests build a small canvas or scene in code, then either call the layout code
 * directly or step the host once so that an added component can start. Expected values are worked
 * out from a canvas of 1080 × 1920 pixels, so they hold only while the test screen has that size.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.Layout;
using Game.Shell.UI;
using Game.Tests.Framework;
using Utilities;
using Xunit;

namespace Game.Tests.Shell;

public sealed class LayoutTests : GameTest
{
    /// <summary>
    /// Anchors are the edges of the safe area divided by the canvas size. In the second row 96 /
    /// 1920 = 0.05 is the lower edge and (96 + 1728) / 1920 = 0.95 the upper one; in the third row
    /// 54 / 1080 and (54 + 972) / 1080 give the same fractions across the width.
    /// </summary>
    public static TheoryData<Rect, Vector2, Vector2> SafeAreas => new()
    {
        // safe area (canvas pixels), anchor min, anchor max
        { new Rect(0, 0, 1080, 1920), Vector2.Zero, Vector2.One },
        { new Rect(0, 96, 1080, 1728), new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { new Rect(54, 0, 972, 1920), new Vector2(0.05f, 0), new Vector2(0.95f, 1) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_panel_is_anchored_to_the_safe_fraction_of_the_canvas(Rect safe, Vector2 min, Vector2 max)
    {
        var panel = UIBuilder.Rect(UIBuilder.Canvas("C").Transform, "Safe");
        SafeAreaSetter.Apply(panel, safe, new Vector2(Screen.Width, Screen.Height));
        Assert.Equal(min.X, panel.AnchorMin.X, 4);
        Assert.Equal(min.Y, panel.AnchorMin.Y, 4);
        Assert.Equal(max.X, panel.AnchorMax.X, 4);
        Assert.Equal(max.Y, panel.AnchorMax.Y, 4);
    }

    [Fact]
    public void The_safe_area_setter_fits_its_own_panel_when_it_starts()
    {
        var panel = UIBuilder.Rect(UIBuilder.Canvas("C").Transform, "Safe");
        // Starts from anchors that are wrong on purpose, so the final zero and one can only come
        // from the setter's own start during the step.
        panel.SetAnchors(new Vector2(0.3f), new Vector2(0.4f));
        var setter = panel.Owner.AddComponent<SafeAreaSetter>();
        Host.Step();
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
        Assert.Equal(Screen.SafeArea, setter.CurrentSafeArea);
    }

    [Fact]
    public void The_background_covers_the_camera_view_times_the_zoom()
    {
        new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var sprite = new ProceduralSprite("bg", new Vector2(384, 960), static (IGraphics g, in SpriteDrawArgs a) => { });
        var o = new SceneObject("Background");
        // X and Y begin at 7 to show that the resizer replaces them instead of multiplying them,
        // while Z must keep its 3.
        o.Transform.LocalScale = new Vector3(7, 7, 3);
        o.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
        o.AddComponent<BackgroundResizer>(b => b.zoomFactor = 2f);
        Host.Step();
        // 2 units wide and 5 tall at scale 1; the view is 10 × 5.625 units.
        Assert.Equal(5f * 2f / 1920f * 1080f / 2f, o.Transform.LocalScale.X, 4);
        Assert.Equal(5f * 2f / 5f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(3f, o.Transform.LocalScale.Z);
    }

    [Fact]
    public void The_top_block_moves_to_another_parent_and_layer_and_back()
    {
        var canvas = UIBuilder.Canvas("C");
        var home = UIBuilder.Rect(canvas.Transform, "Home", new Vector2(1080, 400));
        var highlight = UIBuilder.Rect(canvas.Transform, "Highlight", new Vector2(1080, 400));
        var top = UIBuilder.Rect(home.Transform, "Top", new Vector2(1080, 300));
        var helper = new SceneObject("Helper").AddComponent<TopUIReparent>(t =>
        {
            t.originalParent = home.Transform;
            t.topUI = top.Transform;
            t.normalHeight = 150f;
        });

        helper.Reparent(highlight.Transform, "Overlay");
        Assert.Same(highlight.Transform, top.Transform.Parent);
        Assert.Equal("Overlay", helper.Layer);
        helper.RescaleTopUI(1.2f);
        Assert.Equal(new Vector3(1.2f), top.Transform.LocalScale);
        helper.ResetScale();
        Assert.Equal(Vector3.One, top.Transform.LocalScale);
        helper.ResetParent();
        Assert.Same(home.Transform, top.Transform.Parent);
        Assert.Equal(TopUIReparent.DefaultLayer, helper.Layer);

        // The horizontal reset clears both offsets completely, the vertical parts included, which
        // is why OffsetMax has to be set again before the vertical reset is tried.
        top.OffsetMin = new Vector2(20, 30);
        top.OffsetMax = new Vector2(-40, -50);
        helper.ResetHorizontalPosition();
        Assert.Equal(Vector2.Zero, top.OffsetMin);
        Assert.Equal(Vector2.Zero, top.OffsetMax);
        top.OffsetMax = new Vector2(-40, -50);
        helper.ResetVerticalPosition();
        // The vertical reset changes only the Y of OffsetMax and leaves the -40 in X alone.
        Assert.Equal(new Vector2(-40, 300), top.OffsetMax);
    }
}
