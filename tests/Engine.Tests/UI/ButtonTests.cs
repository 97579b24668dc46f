/*
 * Checks when a button clicks, what blocks it, how its listeners are called and how it looks while
 * pressed or disabled. The tests place a button at a known point, drive the pointer frame by frame
 * and then read click counts, the pressed state, the scale or the drawn colour. AnyClicked is
 * static, so tests that subscribe to it must unsubscribe even when an assertion fails.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ButtonTests : UITest
{
    static readonly Vector2 On = new(540, 960);
    static readonly Vector2 Edge = new(540 + 190, 960);     // inside, near the right edge
    /// <summary>
    /// 540 units from the button's centre, far outside its half height of 80.
    /// </summary>
    static readonly Vector2 Off = new(540, 1500);

    /// <summary>
    /// The number is the clicks expected. Leaving the button does not cancel a press if the pointer
    /// returns before release, but a press that began elsewhere never counts.
    /// </summary>
    public static TheoryData<string, int> Paths => new()
    {
        { "press on, release on", 1 },
        { "press on, release off", 0 },
        { "press on, away, back, release on", 1 },
        { "press off, onto it, release on", 0 },
        { "press on, wander inside, release on", 1 },
        { "quick click inside one frame", 1 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_needs_press_and_release_on_the_button(string path, int expected)
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();

        switch (path)
        {
            case "press on, release on": Press(On); Release(On); break;
            case "press on, release off": Press(On); MoveSmoothly(Off, 5); Release(Off); break;
            case "press on, away, back, release on": Press(On); MoveSmoothly(Off, 5); MoveSmoothly(On, 5); Release(On); break;
            case "press off, onto it, release on": Press(Off); MoveSmoothly(On, 5); Release(On); break;
            case "press on, wander inside, release on": Press(On); MoveSmoothly(Edge, 8); Release(Edge); break;
            case "quick click inside one frame": Host.ClickPointer(On); Host.Step(2); break;
            // Without this, a mistyped path would send no input, and a row that expects 0 clicks
            // would pass unnoticed.
            default: throw new ArgumentException(path);
        }
        Host.Step();
        Assert.Equal(expected, clicks);
    }

    public static TheoryData<string> Blockers => new() { "not interactable", "group not interactable", "covered by a higher canvas", "object inactive", "component disabled" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Blocked_buttons_do_not_click(string blocker)
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        int clicks = 0, any = 0;
        button.OnClick.AddListener(() => clicks++);
        // Kept in a variable so that the same delegate can be removed in the finally block.
        Action<Button> anyHandler = _ => any++;
        Button.AnyClicked += anyHandler;
        try
        {
            switch (blocker)
            {
                case "not interactable": button.Interactable = false; break;
                case "group not interactable": Canvas.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
                case "covered by a higher canvas":
                    var top = UIBuilder.Canvas("Top", sortingOrder: 5);
                    // The panel starts with zero size and is stretched over its canvas, so it
                    // covers the button wherever that lies.
                    UIBuilder.Panel(top.Transform, "Cover", Vector2.Zero, Color.White).RectTransform.Stretch();
                    break;
                case "object inactive": button.Owner.SetActive(false); break;
                case "component disabled": button.Enabled = false; break;
            }
            Host.Step();
            Press(On);
            Release(On);
            Assert.Equal(0, clicks);
            Assert.Equal(0, any);
        }
        finally { Button.AnyClicked -= anyHandler; }
    }

    [Fact]
    public void Pressed_look_follows_the_pointer_while_held()
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        Host.Step();
        Press(On);
        Assert.True(button.IsPressed);
        // The pointer is still down here: IsPressed drops when it leaves and comes back on return,
        // with no new press.
        MoveSmoothly(Off, 4);
        Assert.False(button.IsPressed);
        MoveSmoothly(On, 4);
        Assert.True(button.IsPressed);
        Release(On);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Listeners_are_added_removed_and_cleared_and_a_failing_one_does_not_stop_the_rest()
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action boom = () => throw new InvalidOperationException("boom");
        Action b = () => log.Add("b");
        button.OnClick.AddListener(a);
        // Sits between a and b, so b is logged only if the exception is caught for each listener.
        // AnyClicked has to fire as well.
        button.OnClick.AddListener(boom);
        button.OnClick.AddListener(b);
        Button? anyButton = null;
        Action<Button> any = x => anyButton = x;
        Button.AnyClicked += any;
        try
        {
            Host.Step();
            Press(On); Release(On);
            Assert.Equal(new[] { "a", "b" }, log);
            Assert.Same(button, anyButton);
            Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));

            button.OnClick.RemoveListener(a);
            Press(On); Release(On);
            Assert.Equal(new[] { "a", "b", "b" }, log);

            button.OnClick.RemoveAllListeners();
            Press(On); Release(On);
            // Still the three entries from the first two clicks, so the third reached no listener.
            Assert.Equal(3, log.Count);
        }
        finally { Button.AnyClicked -= any; }
    }

    [Theory]
    [InlineData(ButtonAnimation.Squash)]
    [InlineData(ButtonAnimation.Pop)]
    [InlineData(ButtonAnimation.Shrink)]
    [InlineData(ButtonAnimation.Punch)]
    public void Press_animations_return_to_the_rest_scale(ButtonAnimation animation)
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        button.Animation = animation;
        // A rest scale other than 1 exposes an animation that returns to 1 and not to the scale it
        // found.
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Host.Step();
        Press(On);
        Host.Step(3);
        // Punch is left out because its swing need not be below the rest scale at this moment.
        if (animation != ButtonAnimation.Punch) Assert.True(button.Transform.LocalScale.Y < 1.5f);
        Release(On);
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(ButtonAnimation.Squash)]
    [InlineData(ButtonAnimation.Pop)]
    public void Press_animations_return_to_rest_when_frames_are_slow(ButtonAnimation animation)
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        button.Animation = animation;
        Host.Step();
        // Frames longer than the press motion: it ends before the release comes.
        void Frame(bool pressed) => Core.Frame(0.12f, new InputFrame { PointerPosition = On, PointerPressed = pressed });
        Frame(true);
        Frame(true);
        // Two frames of 0.12 s with the pointer down must leave the button visibly squeezed before
        // the release frame comes.
        Assert.True(button.Transform.LocalScale.Y < 0.95f);
        Frame(false);
        for (int i = 0; i < 10; i++) Frame(false);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Disabled_look_grays_the_whole_button_and_comes_back_exactly()
    {
        var button = MakeButton("B", On, new Vector2(400, 160));
        var g = new RecordingGraphics();
        Host.Step();
        // Draws the current state and takes the colour of the first "gradV" call. The list is
        // cleared first, or First would return the colour of an earlier draw.
        Color Face() { g.Calls.Clear(); Core.Draw(g); return g.Calls.First(c => c.Kind == "gradV").Color; }
        var normal = Face();
        button.Interactable = false;
        Host.StepSeconds(0.5f);
        var gray = Face();
        Assert.Equal(new UIDrawState(1f, button.DisabledTint, button.DisabledDesaturate, 0f).Apply(normal), gray);
        // The gap between red and blue stands for colourfulness. This check fails if the tint and
        // desaturation leave the colour unchanged, which the comparison above would accept.
        Assert.True(Math.Abs(gray.R - gray.B) < Math.Abs(normal.R - normal.B), $"{gray} should be grayer than {normal}");
        button.Interactable = true;
        Host.StepSeconds(0.5f);
        // Compared without tolerance, so the normal colour must return in full and not merely come
        // close.
        Assert.Equal(normal, Face());
    }
}
