/*
 * Checks the life of a view: its states, its Shown and Hidden events, and what its animations
 * leave behind. MakeView builds a view with a card inside and sets a show of 0.3 s and a hide of
 * 0.2 s; the tests then start a change and step time to a point inside or past those durations.
 * Shared expectations are that Hidden comes before the object goes inactive, that each finished
 * change raises its event once, and that position, scale and alpha return to their resting values.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ViewTests : UITest
{
    View MakeView(string name, ViewAnimation animation, bool startHidden = false)
    {
        var v = UIBuilder.View(Root, name, animation, startHidden);
        // The times stepped in the tests are chosen around these two durations: 0.1 s falls inside
        // either animation, and 0.4 s lies past both.
        v.ShowDuration = 0.3f;
        v.HideDuration = 0.2f;
        UIBuilder.Panel(v.Transform, "Card", new Vector2(600, 400), Color.White);
        Host.Step();
        return v;
    }

    /// <summary>
    /// Covers single effects, combinations, and None, which has no stage in between to observe.
    /// </summary>
    public static TheoryData<ViewAnimation> Animations => new()
    {
        ViewAnimation.Fade,
        ViewAnimation.Scale,
        ViewAnimation.Fade | ViewAnimation.Scale,
        ViewAnimation.SlideFromBottom,
        ViewAnimation.Fade | ViewAnimation.SlideFromLeft,
        ViewAnimation.None,
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void Hidden_comes_once_when_the_hide_has_finished_then_the_object_is_inactive(ViewAnimation animation)
    {
        var v = MakeView("Settings", animation);
        var events = new List<string>();
        v.Shown += () => events.Add("shown");
        // Records ActiveSelf at the moment of the event, which proves that handlers run while the
        // object is still active.
        v.Hidden += () => events.Add($"hidden active={v.Owner.ActiveSelf}");
        // Taken before the hide, so the last checks can tell whether a slide left the view
        // displaced.
        var rest = v.GetComponent<RectTransform>()!.AnchoredPosition;

        v.Hide();
        // Without an animation the hide is not expected to pass through an observable Hiding
        // state, so only the end is checked.
        if (animation != ViewAnimation.None)
        {
            Assert.Equal(ViewState.Hiding, v.State);
            Host.StepSeconds(0.1f);
            Assert.Empty(events);
            Assert.True(v.Owner.ActiveSelf);
        }
        // Brings the total to 0.3 s, past the 0.2 s hide.
        Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "hidden active=True" }, events);
        Assert.False(v.Owner.ActiveSelf);
        Assert.False(v.IsVisible);

        v.Show();
        Assert.True(v.Owner.ActiveSelf);
        Assert.True(v.IsVisible);
        Host.StepSeconds(0.4f);
        Assert.Equal(new[] { "hidden active=True", "shown" }, events);
        Assert.Equal(ViewState.Visible, v.State);
        // Back exactly where it rests.
        Assert.Equal(rest, v.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);
        Assert.Equal(1f, v.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Showing_again_mid_hide_turns_back_without_a_hidden_event()
    {
        var v = MakeView("Shop", ViewAnimation.Fade | ViewAnimation.Scale);
        int hidden = 0, shown = 0;
        v.Hidden += () => hidden++;
        v.Shown += () => shown++;
        v.Hide();
        Host.StepSeconds(0.1f);
        float alpha = v.GetComponent<CanvasGroup>()!.Alpha;
        // Strictly between the ends, so the hide is truly under way when Show turns it back.
        Assert.InRange(alpha, 0.01f, 0.99f);
        v.Show();
        Host.StepSeconds(0.5f);
        Assert.Equal(0, hidden);
        Assert.Equal(1, shown);
        Assert.True(v.Owner.ActiveSelf);
        Assert.Equal(1f, v.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_hiding_view_takes_no_clicks()
    {
        var v = MakeView("Dialog", ViewAnimation.Fade);
        // Long enough for the second click to land during the hide; with a short one the object
        // could already be inactive, and the test would prove nothing about hiding views.
        v.HideDuration = 1f;
        var b = UIBuilder.Button(v.Transform, "Ok", new Vector2(300, 120), Color.Hex("#FEA832"), ButtonAnimation.None);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.Step();
        var p = b.GetComponent<RectTransform>()!.Center;
        // The first click shows that the point hits the button, so a count that stays at 1 later
        // is due to the hide.
        Press(p); Release(p);
        Assert.Equal(1, clicks);
        v.Hide();
        Press(p); Release(p);
        Assert.Equal(1, clicks);
        Host.StepSeconds(1.2f);
        v.Show(instant: true);
        Press(p); Release(p);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Views_are_found_by_name_even_when_they_start_hidden()
    {
        var main = MakeView("Main", ViewAnimation.Fade);
        var popup = MakeView("Popup", ViewAnimation.Scale, startHidden: true);
        // With no ViewName the view must still be found under the name given to the builder.
        popup.ViewName = null;
        Assert.Same(main, Views.Get("Main"));
        Assert.Same(popup, Views.Get("Popup"));
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(ViewState.Hidden, popup.State);
        Assert.Null(Views.Get("Nothing"));
        // An unknown name is not an exception: Show returns false and a warning naming it is
        // logged.
        Assert.False(Views.Show("Nothing"));
        Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("Nothing"));

        Assert.True(Views.Show("Popup"));
        Host.StepSeconds(0.4f);
        Assert.Equal(ViewState.Visible, popup.State);

        Component.Destroy(popup.Owner);
        // The lookup is checked one frame after Destroy, so the name has to be gone by then, not
        // at once.
        Host.Step();
        Assert.Null(Views.Get("Popup"));
    }

    [Fact]
    public void Instant_hide_and_show_raise_their_events_at_once()
    {
        var v = MakeView("Panel", ViewAnimation.Fade | ViewAnimation.SlideFromTop);
        int hidden = 0, shown = 0;
        v.Hidden += () => hidden++;
        v.Shown += () => shown++;
        v.Hide(instant: true);
        // No frame is stepped between the call and this check, so the event has to come from
        // inside Hide.
        Assert.Equal(1, hidden);
        Assert.False(v.Owner.ActiveSelf);
        v.Show(instant: true);
        Assert.Equal(1, shown);
        Assert.Equal(Vector2.Zero, v.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_or_killing_a_views_tween_finishes_its_hide(bool complete)
    {
        var v = MakeView("Reward", ViewAnimation.Fade | ViewAnimation.Scale);
        int hidden = 0;
        v.Hidden += () => hidden++;
        v.Hide();
        Host.Step(2);
        // Makes sure a tween is running; otherwise Complete or Kill would have nothing to act on.
        Assert.True(Tweens.Tweens.IsTweening(v));
        // Either way of ending the tween must finish the hide at once, with one event, an inactive
        // object and the scale back at one. The later half second shows that no second event
        // follows.
        if (complete) Tweens.Tweens.Complete(v); else Tweens.Tweens.Kill(v);
        Assert.Equal(1, hidden);
        Assert.False(v.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void A_views_content_moves_while_the_whole_view_fades()
    {
        var v = MakeView("Sheet", ViewAnimation.Fade | ViewAnimation.SlideFromBottom | ViewAnimation.Scale, startHidden: true);
        var card = v.Transform.Find("Card")!.Owner.GetComponent<RectTransform>()!;
        card.AnchoredPosition = new Vector2(0, 300);
        // With Content set, slide and scale act on the card while the fade stays on the view's own
        // group, so the root keeps its position and scale.
        v.Content = card;
        v.Show();
        Host.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, v.GetComponent<RectTransform>()!.AnchoredPosition);
        // Y grows downwards, so a card on its way up from the bottom is still below its resting
        // 300.
        Assert.True(card.AnchoredPosition.Y > 300f);
        Assert.True(card.Transform.LocalScale.X < 1f);
        Assert.InRange(v.GetComponent<CanvasGroup>()!.Alpha, 0.05f, 0.95f);
        Host.StepSeconds(0.5f);
        // The slide ends at the card's own 300, not at zero, and the hide below must restore it as
        // well for the next show.
        Assert.Equal(new Vector2(0, 300), card.AnchoredPosition);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        v.Hide();
        Host.StepSeconds(0.5f);
        Assert.False(v.Owner.ActiveSelf);
        Assert.Equal(new Vector2(0, 300), card.AnchoredPosition);
    }
}
