/*
 * Checks how a slider turns pointer input into a value and when it tells its listeners. MakeSlider
 * builds one on the inherited canvas and runs a frame, At turns a fraction of the track into a
 * canvas point, and the tests press, move and release there through the UITest helpers, which step
 * frames. The expected numbers rest on the slider's size and place, so Left, Span and Y must
 * change together with the size passed to the builder.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class SliderTests : UITest
{
    // A 600×60 slider centred on the canvas; the handle runs from x 270 to x 810.
    const float Y = 960, Left = 270, Span = 540;

    Slider MakeSlider(float min, float max, bool whole, float value)
    {
        var s = UIBuilder.Slider(Root, "Volume", new Vector2(600, 60), Color.Hex("#FEA832"));
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        // Set after the limits and WholeNumbers, so the start value is judged by the final range.
        s.Value = value;
        Host.Step();
        return s;
    }

    static Vector2 At(float fraction) => new(Left + Span * fraction, Y);

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 0.26f, 3f)]
    [InlineData(0.0001f, 1f, false, 0f, 0.0001f)]
    [InlineData(0f, 1f, false, -0.05f, 0f)]      // on the strip, left of the track's end
    [InlineData(5f, 15f, false, 1f, 15f)]
    public void Tapping_the_track_jumps_to_the_tapped_value(float min, float max, bool whole, float fraction, float expected)
    {
        // Starts halfway so that each tap has to change the value; with 0 to 10 in whole numbers,
        // 5 becomes 3 because 0.26 gives 2.6, which rounds up.
        var s = MakeSlider(min, max, whole, (min + max) / 2);
        var changes = new List<float>();
        // Added after the setup, so the list holds only what the tap raises: one call with the
        // final value.
        s.OnValueChanged.AddListener(changes.Add);
        Press(At(fraction));
        Release();
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(new[] { s.Value }, changes.ToArray());
        // The handle sits on the value.
        Assert.Equal(At(s.NormalizedValue).X, s.HandleRect!.Center.X, 1);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_without_a_jump_at_the_grab()
    {
        var s = MakeSlider(0f, 1f, false, 0.5f);
        // 12 px is about 0.022 of the track, so a handle that snapped to the pointer would fail
        // the 0.5 check.
        var grab = At(0.5f) + new Vector2(12, 0);      // a little right of the handle's centre
        Press(grab);
        Assert.Equal(0.5f, s.Value, 3);
        MoveSmoothly(grab + new Vector2(Span * 0.2f, 0), 6);
        Assert.Equal(0.7f, s.Value, 3);
        MoveSmoothly(grab + new Vector2(Span * 2f, 0), 4);
        Assert.Equal(1f, s.Value, 3);
        // The grab offset survives the overshoot past the end: the pointer stops at x 282, the
        // handle at 270, which is 0.
        MoveSmoothly(grab - new Vector2(Span * 0.5f, 0), 4);
        Assert.Equal(0f, s.Value, 3);
        Release();
        Assert.False(s.IsDragging);
        // Moving after the release changes nothing.
        MoveTo(At(0.9f));
        Assert.Equal(0f, s.Value, 3);
    }

    [Fact]
    public void A_small_move_on_the_handle_already_drags_it()
    {
        var s = MakeSlider(0f, 100f, true, 50f);
        Press(At(0.5f));
        // 0.02 of 540 is 10.8 px, or 2 of 100 units.
        MoveTo(At(0.5f) + new Vector2(Span * 0.02f, 0));      // under the 20 px drag threshold
        Assert.Equal(52f, s.Value);
    }

    [Fact]
    public void Non_interactable_sliders_and_silent_sets_do_not_notify()
    {
        var s = MakeSlider(0f, 1f, false, 0.5f);
        int changes = 0;
        s.OnValueChanged.AddListener(_ => changes++);
        s.SetValueWithoutNotify(0.2f);
        Assert.Equal(0.2f, s.Value, 3);
        s.Interactable = false;
        Press(At(0.9f));
        MoveSmoothly(At(0.1f), 4);
        Release();
        Assert.Equal(0.2f, s.Value, 3);
        // Interactable blocks the pointer only: this assignment still lands, turns NaN into 0 and
        // raises the single counted change.
        s.Value = float.NaN;
        Assert.Equal(0f, s.Value);
        Assert.Equal(1, changes);
    }
}
