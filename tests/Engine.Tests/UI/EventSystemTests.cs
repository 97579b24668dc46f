/*
 * Checks how a pointer press finds its UI target and how the same object tree is drawn. The tests
 * build panels, buttons and images, then send input with Press and Release, ask Core.UI.Raycast
 * directly, or draw into a RecordingGraphics and read back its calls. Hit tests and drawing both
 * depend on hierarchy order, masks and active state, so a change to one of these can fail tests of
 * both kinds. Creation order matters in the setups, since a later sibling lies on top of an
 * earlier one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : UITest
{
    /// <summary>A board-like world component: counts the presses it is allowed to see.</summary>
    sealed class WorldProbe : Component
    {
        /// <summary>
        /// Counted only while the UI has not captured the pointer, so the capture flag must already
        /// be set when Update runs in the frame of the press.
        /// </summary>
        public int Presses, Held;
        protected internal override void Update()
        {
            if (Input.PointerDown && !Input.PointerCapturedByUI) Presses++;
            if (Input.PointerHeld && !Input.PointerCapturedByUI) Held++;
        }
    }

    /// <summary>
    /// The strings are the keys of the switch in the test below. A new row needs a matching case
    /// there, or it runs against a canvas with nothing added to it.
    /// </summary>
    public static TheoryData<string, bool> CaptureCases => new()
    {
        { "press on a button", false },
        { "press on a plain panel", false },
        { "press on empty canvas", true },
        { "press on a panel that is not a raycast target", true },
        { "press on a group that lets rays through", true },
        { "press on a hidden (inactive) panel", true },
    };

    [Theory]
    [MemberData(nameof(CaptureCases))]
    public void A_press_on_UI_is_never_seen_by_the_world(string scene, bool worldSees)
    {
        var p = new Vector2(300, 400);
        var probe = new SceneObject("Board").AddComponent<WorldProbe>();
        switch (scene)
        {
            case "press on a button": MakeButton("B", p, new Vector2(200, 100)); break;
            case "press on a plain panel": UIBuilder.Panel(Root, "P", Vector2.Zero, Color.White).RectTransform.Stretch(); break;
            // The button lies far from the press at (300, 400), so the canvas has a target but not
            // under the pointer.
            case "press on empty canvas": MakeButton("B", new Vector2(900, 1700), new Vector2(100, 100)); break;
            case "press on a panel that is not a raycast target":
                UIBuilder.Panel(Root, "P", Vector2.Zero, Color.White).RaycastTarget = false; break;
            case "press on a group that lets rays through":
                var b = MakeButton("B", p, new Vector2(200, 100));
                // The button itself stays a raycast target; the group on the same object is what
                // takes it out of the hit test.
                b.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "press on a hidden (inactive) panel":
                var panel = UIBuilder.Panel(Root, "P", Vector2.Zero, Color.White);
                panel.RectTransform.Stretch();
                panel.Owner.SetActive(false); break;
        }
        Host.Step();
        Press(p);
        Host.Step(2);
        // The pointer stays down through two more steps, yet a press the world may see counts
        // once, because PointerDown is true only for the frame in which it starts.
        Assert.Equal(worldSees ? 1 : 0, probe.Presses);
        // Capture is the exact opposite of what the world sees, and it must be gone as soon as the
        // pointer is released.
        Assert.Equal(!worldSees, Core.Input.PointerCapturedByUI);
        Release(p);
        Assert.False(Core.Input.PointerCapturedByUI);
    }

    /// <summary>
    /// The canvases are created in the order low, high, mid, which differs from their sorting
    /// orders 1, 3, 2, so creation order alone cannot give the expected answers. The top target is
    /// then removed or lowered step by step to reveal the next one, with no Host.Step between, so
    /// Raycast must use the current state.
    /// </summary>
    [Fact]
    public void The_topmost_target_wins_by_canvas_order_then_drawing_order()
    {
        var p = new Vector2(540, 960);
        var low = UIBuilder.Canvas("Low", sortingOrder: 1);
        var high = UIBuilder.Canvas("High", sortingOrder: 3);
        var mid = UIBuilder.Canvas("Mid", sortingOrder: 2);
        // Stretching makes the panels cover the whole canvas, so the tested point lies on them all
        // and only their order decides.
        Panel Fill(Canvas c, string name) { var x = UIBuilder.Panel(c.Transform, name, Vector2.Zero, Color.White); x.RectTransform.Stretch(); return x; }
        Fill(low, "low");
        var midA = Fill(mid, "midA");
        var midB = Fill(mid, "midB");
        var highPanel = Fill(high, "high");
        var child = UIBuilder.Panel(midA.Transform, "midA child", new Vector2(50, 50), Color.White);
        child.RectTransform.AnchoredPosition = Vector2.Zero;

        Assert.Same(highPanel, Core.UI.Raycast(p));
        high.Enabled = false;
        Assert.Same(midB, Core.UI.Raycast(p));       // later sibling draws on top
        midB.Owner.SetActive(false);
        Assert.Same(child, Core.UI.Raycast(p));      // children draw over their parent
        // Order 0 puts the whole mid canvas, child included, below low with its order of 1.
        mid.SortingOrder = 0;
        Assert.Equal("low", Core.UI.Raycast(p)!.Name);
    }

    [Fact]
    public void A_mask_clips_hits_and_drawing_to_its_rectangle()
    {
        var window = UIBuilder.Rect(Root, "Window", new Vector2(200, 200));
        window.Owner.AddComponent<RectMask>();
        window.AnchoredPosition = Vector2.Zero;   // centred at 540, 960
        // The panel is 1000 px tall and reaches from y 460 to 1460, while the window shows only
        // 860 to 1060. A hit at y 1300 is therefore on the panel but cut off by the mask.
        var inside = UIBuilder.Panel(window.Transform, "Long", new Vector2(100, 1000), Color.White);
        Assert.Same(inside, Core.UI.Raycast(new Vector2(540, 960)));
        Assert.Null(Core.UI.Raycast(new Vector2(540, 1300)));   // on the panel, outside the window

        var g = new RecordingGraphics();
        Core.Draw(g);
        var clip = Assert.Single(g.Calls, c => c.Kind == "clip");
        Assert.Equal(new Rect(440, 860, 200, 200), clip.Area);
        // Both depths back at zero mean that the clips and transforms pushed while drawing were
        // popped again.
        Assert.Equal(0, g.ClipDepth);
        Assert.Equal(0, g.TransformDepth);
    }

    /// <summary>
    /// The red channel serves as an id for the images, so the recorded colours tell which were
    /// drawn and in what order. The window reaches 200 px from its centre and an item 50 px from
    /// its own: "edge" spans 180 to 280 and overlaps by 20 px, "near" starts at 240 and "far" at
    /// 650.
    /// </summary>
    [Fact]
    public void What_lies_wholly_outside_a_mask_is_not_drawn()
    {
        var window = UIBuilder.Rect(Root, "Window", new Vector2(400, 400));
        window.Owner.AddComponent<RectMask>();
        Image Item(string name, float y, byte r)
        {
            var i = UIBuilder.Image(window.Transform, name, new Vector2(300, 100), new Color(r, 0, 0));
            i.RectTransform.AnchoredPosition = new Vector2(0, y);
            return i;
        }
        Item("inside", 0, 1);
        Item("edge", 230, 2);          // pokes in by 30 px
        Item("near", 290, 3);          // 40 px outside: within the margin
        Item("far", 700, 4);
        // Further out than "far", but a child of Root and not of the window, so the mask must not
        // drop it.
        var outside = UIBuilder.Image(Root, "not masked", new Vector2(50, 50), new Color(5, 0, 0));
        outside.RectTransform.AnchoredPosition = new Vector2(0, 800);
        var g = new RecordingGraphics();
        Core.Draw(g);
        Assert.Equal(new byte[] { 1, 2, 3, 5 }, g.Calls.Where(c => c.Kind == "rect").Select(c => c.Color.R).ToArray());
    }

    /// <summary>
    /// A parent is drawn before its child and the child before the parent's next sibling, hence 10,
    /// 20, 30. The canvas group halves 255 to 127.5, rounded to 128; C has its own alpha of 200 and
    /// two groups, giving 200 × 0.5 × 0.5 = 50.
    /// </summary>
    [Fact]
    public void Drawing_follows_the_hierarchy_skips_inactive_objects_and_multiplies_group_alpha()
    {
        var a = UIBuilder.Image(Root, "A", new Vector2(10, 10), new Color(10, 0, 0));
        var b = UIBuilder.Image(a.Transform, "B", new Vector2(10, 10), new Color(20, 0, 0));
        var c = UIBuilder.Image(Root, "C", new Vector2(10, 10), new Color(30, 0, 0, 200));
        var hidden = UIBuilder.Image(Root, "Hidden", new Vector2(10, 10), new Color(40, 0, 0));
        hidden.Owner.SetActive(false);
        c.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Canvas.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var g = new RecordingGraphics();
        Core.Draw(g);
        var rects = g.Calls.Where(x => x.Kind == "rect").ToList();
        Assert.Equal(new byte[] { 10, 20, 30 }, rects.Select(x => x.Color.R).ToArray());
        Assert.Equal(new byte[] { 128, 128, 50 }, rects.Select(x => x.Color.A).ToArray());
    }

    /// <summary>
    /// The button is inactive for one step and active again before the release, which then lands on
    /// it. No click may follow, so the press has to be dropped when its target vanishes, not
    /// checked only at the release.
    /// </summary>
    [Fact]
    public void A_press_whose_target_disappears_sends_nothing_more()
    {
        var button = MakeButton("B", new Vector2(540, 960), new Vector2(300, 300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();
        Press(new Vector2(540, 960));
        button.Owner.SetActive(false);
        Host.Step();
        button.Owner.SetActive(true);
        Release(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }
}
