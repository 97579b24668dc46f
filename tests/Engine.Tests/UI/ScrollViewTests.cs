/*
 * Checks scrolling by finger, wheel and code, and how it shares the pointer with the buttons
 * inside the list. MakeList builds the list and fills _items; the tests then send presses and
 * moves, let time pass with Host.Step or StepSeconds, and read the content's offset through
 * ContentY. Ten items make 2000 px of content in a window of 800, so the offset runs from 0 at the
 * top to -1200 at the end, and VerticalPosition from 0 to 1. Most expected numbers follow from
 * this range.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : UITest
{
    // A 600×800 list centred on the canvas (y 560..1360) holding items of 200 px.
    static readonly Vector2 Mid = new(540, 960);
    /// <summary>
    /// In the order of the rows, so _items[1] is the second one. xUnit creates a new instance of
    /// the class for each test case, so it starts empty.
    /// </summary>
    readonly List<Button> _items = new();

    ScrollView MakeList(int items, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var list = UIBuilder.ScrollView(Root, "List", new Vector2(600, 800), spacing: 0);
        list.Movement = movement;
        for (int i = 0; i < items; i++)
        {
            var b = UIBuilder.Button(list.Content!.Transform, $"Item {i}", new Vector2(560, 200), Color.White, ButtonAnimation.None);
            _items.Add(b);
        }
        // Tests read the content height and item centres straight after this call, so the layout
        // gets two steps first.
        Host.Step(2);
        return list;
    }

    float ContentY(ScrollView s) => s.Content!.AnchoredPosition.Y;

    /// <summary>
    /// The wheel is sent in a frame of its own with the pointer over the middle of the list.
    /// Negative notches scroll towards the end.
    /// </summary>
    void Wheel(float notches)
    {
        Core.Frame(Host.FixedDelta, new InputFrame { PointerPosition = Mid, WheelDelta = notches });
        Host.Step();
    }

    [Fact]
    public void The_content_follows_the_finger_once_the_press_becomes_a_drag()
    {
        var list = MakeList(10);
        Assert.Equal(2000f, list.Content!.Height);
        Press(Mid);
        MoveTo(Mid - new Vector2(0, 10));
        Assert.Equal(0f, ContentY(list));                   // still under the drag threshold
        MoveTo(Mid - new Vector2(0, 40));
        Assert.True(list.IsDragging);
        // The reference is taken after the drag has begun, so the test does not fix how much of
        // the first 40 px the threshold uses up. From here on the content moves exactly as far as
        // the finger.
        float start = ContentY(list);
        MoveTo(Mid - new Vector2(0, 140));
        Assert.Equal(start - 100f, ContentY(list), 2);
        MoveTo(Mid - new Vector2(20, 240));                 // sideways movement is ignored
        Assert.Equal(start - 200f, ContentY(list), 2);
        Assert.Equal(0f, list.Content.AnchoredPosition.X);
        Release();
    }

    /// <summary>
    /// Travel in pixels and expected clicks: 12 px still counts as a tap, 120 px is a scroll.
    /// </summary>
    public static TheoryData<float, int> TapsInAList => new() { { 0f, 1 }, { 12f, 1 }, { 120f, 0 } };

    [Theory]
    [MemberData(nameof(TapsInAList))]
    public void A_press_that_turns_into_a_scroll_cancels_the_click(float travel, int expectedClicks)
    {
        var list = MakeList(10);
        int clicks = 0;
        _items[1].OnClick.AddListener(() => clicks++);
        var p = _items[1].GetComponent<RectTransform>()!.Center;
        Press(p);
        // The item moves along with the finger once the list scrolls, so the click is lost to the
        // scroll and not to leaving the button.
        MoveSmoothly(p - new Vector2(0, travel), 4);
        Release();
        Assert.Equal(expectedClicks, clicks);
        Assert.False(_items[1].IsPressed);
        Assert.Equal(travel > 20, list.Content!.AnchoredPosition.Y < 0);
    }

    /// <summary>
    /// One notch is 120 px. Two notches back from -120 would reach +120 but stop at 0, and twenty
    /// notches down would make -2400 but stop at -1200.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_by_steps_and_stops_at_the_ends()
    {
        var list = MakeList(10);
        Wheel(-1);
        Assert.Equal(-120f, ContentY(list), 2);
        Wheel(2);
        Assert.Equal(0f, ContentY(list), 2);
        for (int i = 0; i < 20; i++) Wheel(-1);
        Assert.Equal(-1200f, ContentY(list), 2);
        Assert.Equal(1f, list.VerticalPosition, 3);
    }

    [Fact]
    public void A_fling_glides_on_and_settles_inside_the_bounds()
    {
        var list = MakeList(10);
        // Starting at the top, a pull of 600 px uses about half of the range and leaves room for
        // the glide.
        Press(Mid + new Vector2(0, 300));
        MoveSmoothly(Mid - new Vector2(0, 300), 6);          // fast: 600 px in 0.1 s
        Release();
        float atRelease = ContentY(list);
        Host.Step(10);
        Assert.True(ContentY(list) < atRelease - 50, "keeps moving after the release");
        Host.StepSeconds(4f);
        // The velocity must reach exactly zero, not just a small value, or the content would keep
        // creeping in the later steps.
        Assert.Equal(Vector2.Zero, list.Velocity);
        float y = ContentY(list);
        Assert.InRange(y, -1200f, 0f);
        Host.Step(10);
        Assert.Equal(y, ContentY(list));                     // at rest
    }

    [Fact]
    public void A_fling_past_the_end_springs_back_to_the_end()
    {
        var list = MakeList(10);
        // This is an offset of -1080, only 120 px before the end, so the fling is sure to run past
        // it.
        list.VerticalPosition = 0.9f;
        Host.Step();
        Press(Mid + new Vector2(0, 300));
        MoveSmoothly(Mid - new Vector2(0, 300), 4);
        Release();
        Host.StepSeconds(0.2f);
        Assert.True(ContentY(list) < -1200f, $"overshoots the end ({ContentY(list)})");
        Host.StepSeconds(3f);
        Assert.Equal(-1200f, ContentY(list), 1);
        Assert.Equal(1f, list.VerticalPosition, 3);
    }

    /// <summary>
    /// An elastic list gives way by less than the 400 px the finger moves and springs back after
    /// the release; a clamped one does not leave 0 at all.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Pulling_past_the_top_resists_and_returns(ScrollMovement movement)
    {
        var list = MakeList(10, movement);
        Press(Mid);
        MoveSmoothly(Mid + new Vector2(0, 400), 10);
        float pulled = ContentY(list);
        if (movement == ScrollMovement.Clamped) Assert.Equal(0f, pulled);
        else Assert.InRange(pulled, 10f, 300f);               // less than the finger moved
        Release();
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, ContentY(list), 1);
    }

    /// <summary>
    /// Two items fill 400 of 800 px, so there is no range to scroll. VerticalPosition must still be
    /// a plain 0, although its range has no length.
    /// </summary>
    [Fact]
    public void A_short_list_rests_at_the_top()
    {
        var list = MakeList(2);
        Press(Mid);
        MoveSmoothly(Mid - new Vector2(0, 300), 6);
        Release();
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, ContentY(list), 1);
        Assert.Equal(0f, list.VerticalPosition);
    }

    [Fact]
    public void A_disabled_list_does_not_scroll_and_its_items_still_click()
    {
        var list = MakeList(10);
        list.Enabled = false;
        int clicks = 0;
        _items[0].OnClick.AddListener(() => clicks++);
        var p = _items[0].GetComponent<RectTransform>()!.Center;
        Press(p);
        // 60 px would start a drag in an enabled list. Here the finger just stays on the item,
        // which reaches 100 px from its centre, so the release still clicks.
        MoveSmoothly(p - new Vector2(0, 60), 4);
        Release();
        Wheel(-1);
        Assert.Equal(0f, ContentY(list));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Items_outside_the_window_are_not_hit()
    {
        var list = MakeList(10);
        list.VerticalPosition = 0.5f;                       // content moved up by 600
        Host.Step();
        Assert.Equal(-600f, ContentY(list), 2);
        // The point is 10 px below the window's top edge, so 610 px into the content, and 610 /
        // 200 falls in the row with index 3.
        var hit = Core.UI.Raycast(new Vector2(540, 570));
        Assert.Equal("Item 3", hit!.Name);
        // The content continues here, but the window ends at y 1360.
        Assert.Null(Core.UI.Raycast(new Vector2(540, 1400)));
        // The last item ends at 2000, so the list must move to 800 - 2000 = -1200 to show it
        // whole.
        list.ScrollIntoView(_items[9].GetComponent<RectTransform>()!);
        Assert.Equal(-1200f, ContentY(list), 2);
    }

    /// <summary>
    /// Both drags are slightly slanted, 200 px one way and 20 px the other, and the larger part
    /// decides who scrolls. The two checks together ensure that only one of the views moves far.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_strip_inside_a_list_passes_drags_across_it_to_the_list(bool alongStrip)
    {
        var list = MakeList(10);
        var strip = UIBuilder.ScrollView(_items[1].Transform, "Strip", new Vector2(500, 160), vertical: false, spacing: 0);
        // Six chips make 1200 px in a strip of 500, enough for a pull of 200 px without reaching
        // the end.
        for (int i = 0; i < 6; i++) UIBuilder.Rect(strip.Content!.Transform, $"Chip {i}", new Vector2(200, 160)).Owner.AddComponent<Image>();
        Host.Step(2);
        var p = strip.GetComponent<RectTransform>()!.Center;
        Press(p);
        MoveSmoothly(p + (alongStrip ? new Vector2(-200, 20) : new Vector2(20, -200)), 8);
        Assert.Equal(alongStrip, strip.Content!.AnchoredPosition.X < -100);
        Assert.Equal(!alongStrip, ContentY(list) < -100);
        Release();
        Host.StepSeconds(2f);
        Assert.False(list.IsDragging);
        Assert.False(strip.IsDragging);
    }
}
