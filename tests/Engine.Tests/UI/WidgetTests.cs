/*
 * Checks the layout groups, toggles, tabs, fill images and interface tweens. The layout tests
 * build a box at the canvas's top left, call Rebuild themselves and compare rectangles, so they
 * need no frame. The click tests use the pointer helpers from UITest, and the fill tests draw into
 * a RecordingGraphics and read back the areas or ring angles. Most expected numbers follow from
 * the sizes set in the same test, and centred elements also depend on the canvas size.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class WidgetTests : UITest
{
    [Theory]
    [InlineData(LayoutAlign.Start, 20f)]
    [InlineData(LayoutAlign.Center, 50f)]
    [InlineData(LayoutAlign.End, 80f)]
    public void A_vertical_layout_stacks_active_children_and_fits_its_height(LayoutAlign align, float expectedX)
    {
        // The padding leaves 160 of the 200 width, so a child 100 wide has 60 to spare: it starts
        // at 20, 20 + 30 or 20 + 60 for the three alignments.
        var box = UIBuilder.Rect(Root, "Box", new Vector2(200, 0));
        box.Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(200, 0));
        var layout = box.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Spacing = 10;
            // The second number is the space above and the fourth the space below, as the first
            // child's y of 5 and the closing 15 in the height show.
            l.Padding = new Padding(20, 5, 20, 15);
            l.ChildAlignment = align;
            l.FitContent = true;
        });
        var a = UIBuilder.Rect(box.Transform, "A", new Vector2(100, 40));
        var gone = UIBuilder.Rect(box.Transform, "Gone", new Vector2(100, 500));
        var b = UIBuilder.Rect(box.Transform, "B", new Vector2(100, 60));
        // An inactive child must take neither its 500 height nor a spacing: B follows A at 5 + 40
        // + 10 = 55.
        gone.Owner.SetActive(false);
        layout.Rebuild();

        Assert.Equal(new Rect(expectedX, 5, 100, 40), a.WorldRect);
        Assert.Equal(new Rect(expectedX, 55, 100, 60), b.WorldRect);
        Assert.Equal(5 + 40 + 10 + 60 + 15, box.Height);

        // Sibling order decides the stacking: B now fills 5 to 65, and A follows the gap at 75.
        b.Transform.SetAsFirstSibling();
        layout.Rebuild();
        Assert.Equal(5f, b.WorldRect.Y);
        Assert.Equal(75f, a.WorldRect.Y);
    }

    [Fact]
    public void A_stretching_layout_sizes_children_across()
    {
        var box = UIBuilder.Rect(Root, "Row", new Vector2(0, 100));
        box.Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 100));
        var layout = box.Owner.AddComponent<LayoutGroup>(l =>
        {
            l.Axis = LayoutAxis.Horizontal;
            l.Spacing = 8;
            l.Padding = Padding.All(10);
            // Stretch sets the size across the axis: the children start with height 0 and get 100
            // - 10 - 10 = 80, while their widths stay as given.
            l.ChildAlignment = LayoutAlign.Stretch;
            l.FitContent = true;
        });
        var a = UIBuilder.Rect(box.Transform, "A", new Vector2(50, 0));
        var b = UIBuilder.Rect(box.Transform, "B", new Vector2(70, 0));
        layout.Rebuild();
        Assert.Equal(new Rect(10, 10, 50, 80), a.WorldRect);
        Assert.Equal(new Rect(68, 10, 70, 80), b.WorldRect);
        // The box starts with width 0 and grows to 148, because FitContent works along the
        // layout's axis.
        Assert.Equal(10 + 50 + 8 + 70 + 10, box.Width);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_centred_and_fits_its_height()
    {
        var box = UIBuilder.Rect(Root, "Grid", new Vector2(700, 0));
        box.Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(700, 0));
        var grid = box.Owner.AddComponent<GridLayout>(gl =>
        {
            gl.Columns = 3;
            gl.CellSize = new Vector2(200, 100);
            gl.Spacing = new Vector2(10, 20);
            gl.Padding = new Padding(0, 5, 0, 5);
            gl.FitContent = true;
        });
        // The cells are made without a size and take CellSize. Five in three columns make two
        // rows, the last one short.
        var cells = Enumerable.Range(0, 5).Select(i => UIBuilder.Rect(box.Transform, $"C{i}")).ToArray();
        grid.Rebuild();
        Assert.Equal(new Rect(40, 5, 200, 100), cells[0].WorldRect);          // 700 - 620 = 80 spare, half each side
        Assert.Equal(new Rect(460, 5, 200, 100), cells[2].WorldRect);
        // The short row keeps the columns of the full one: the fifth cell is in column 1 at 40 +
        // 210 = 250, and row 1 starts at 5 + 120 = 125. If that row were centred by itself, x
        // would be 355.
        Assert.Equal(new Rect(250, 125, 200, 100), cells[4].WorldRect);
        Assert.Equal(5 + 100 + 20 + 100 + 5, box.Height);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_tab_group_shows_one_page()
    {
        var sw = UIBuilder.Switch(Root, "Music", new Vector2(160, 80), Color.Green);
        var changes = new List<bool>();
        sw.OnValueChanged.AddListener(changes.Add);
        Host.Step();
        var p = sw.GetComponent<RectTransform>()!.Center;
        Press(p); Release(p);
        Press(p); Release(p);
        // The third click must add nothing, so the list ends with the on and off of the first two.
        sw.Interactable = false;
        Press(p); Release(p);
        Assert.Equal(new[] { true, false }, changes.ToArray());

        var tabs = Root.Owner.AddComponent<TabGroup>();
        var pages = new SceneObject[3];
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // The tabs are centred at x 200, 500 and 800, so the press at 800 below hits the last.
            buttons[i] = MakeButton($"Tab {i}", new Vector2(200 + 300 * i, 200), new Vector2(250, 100));
            pages[i] = UIBuilder.Rect(Root, $"Page {i}").Owner;
            tabs.AddTab(buttons[i], pages[i]);
        }
        var selected = new List<int>();
        // Added after the tabs, so only the later click is recorded. The first page is already
        // shown and the others hidden before any frame runs.
        tabs.OnTabChanged.AddListener(selected.Add);
        Assert.Equal(new[] { true, false, false }, pages.Select(x => x.ActiveSelf).ToArray());
        Host.Step();
        Press(new Vector2(800, 200)); Release(new Vector2(800, 200));
        Assert.Equal(new[] { false, false, true }, pages.Select(x => x.ActiveSelf).ToArray());
        Assert.Equal(new[] { 2 }, selected.ToArray());
        // An index with no tab leaves the selection as it was.
        tabs.Select(7);
        Assert.Equal(2, tabs.Selected);
    }

    public static TheoryData<FillOrigin, bool, float, float, float> RadialCases => new()
    {
        // origin, clockwise, fill, expected start, expected end (degrees, 0 = right, clockwise on screen)
        { FillOrigin.Top, true, 0.25f, -90f, 0f },
        { FillOrigin.Top, false, 0.25f, -180f, -90f },
        { FillOrigin.Right, true, 0.5f, 0f, 180f },
        { FillOrigin.Bottom, true, 0.75f, 90f, 360f },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_fill_draws_the_sector_from_its_origin(FillOrigin origin, bool clockwise, float fill, float start, float end)
    {
        var ring = UIBuilder.Ring(Root, "Timer", 200, 20, Color.Hex("#FEA832"));
        ring.Origin = origin;
        ring.Clockwise = clockwise;
        ring.FillAmount = fill;
        var g = new RecordingGraphics();
        Core.Draw(g);
        // Top is -90 degrees, so a quarter clockwise ends at 0, and the other way it spans -180 to
        // -90, with the smaller angle still first. Ends are not wrapped: 90 + 270 stays 360.
        // LastRing keeps the final ring only, so the sector must be drawn after the track.
        Assert.Equal((start, end), g.LastRing);
        Assert.Equal(2 + 2, g.Calls.Count(c => c.Kind is "ring" or "circle"));   // track, sector and two round caps
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 440f, 860f, 50f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 590f, 860f, 50f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 440f, 960f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.1f, 440f, 860f, 200f, 20f)]
    public void Linear_fills_cover_the_filled_part_only(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // Centred on the canvas, the image covers x 440 to 640 and y 860 to 1060. A quarter filled
        // from the right is 50 wide and starts at 590; half filled from the bottom starts at 960.
        var img = UIBuilder.Image(Root, "Bar", new Vector2(200, 200), Color.Red);
        img.FillMethod = method;
        img.Origin = origin;
        img.FillAmount = amount;
        var g = new RecordingGraphics();
        Core.Draw(g);
        Assert.Equal(new Rect(x, y, w, h), Assert.Single(g.Calls, c => c.Kind == "rect").Area);
        img.FillAmount = 0f;
        // The recorder keeps adding to its list, so the first draw has to be removed before
        // checking that an empty fill draws no rectangle.
        g.Calls.Clear();
        Core.Draw(g);
        Assert.DoesNotContain(g.Calls, c => c.Kind == "rect");
        // Values above the range are held at 1.
        img.FillAmount = 7f;
        Assert.Equal(1f, img.FillAmount);
    }

    [Fact]
    public void Interface_tweens_reach_their_ends_and_rectangle_tweens_belong_to_the_transform()
    {
        var img = UIBuilder.Image(Root, "Bar", new Vector2(100, 20), Color.Red);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0f;
        var group = img.Owner.AddComponent<CanvasGroup>();
        img.DOFillAmount(0.75f, 0.5f);
        // Linear, so the alpha is near 0.5 halfway through; another ease could leave the checked
        // range.
        group.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        img.RectTransform.DOSizeDelta(new Vector2(300, 20), 0.5f);
        Host.StepSeconds(0.25f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // The count of 1 shows that only the size tween belongs to the transform. The fill and
        // fade tweens have other owners and run on to their ends.
        Assert.Equal(1, img.Transform.DOKill());          // the size tween stops where it is
        float width = img.RectTransform.Width;
        Host.StepSeconds(0.5f);
        Assert.Equal(0.75f, img.FillAmount, 3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(width, img.RectTransform.Width);
        // Between the start of 100 and the goal of 300, so the tween had moved but not finished
        // when it was killed.
        Assert.InRange(width, 101f, 299f);
    }
}
