/*
 * Checks how the goal message fills its labels and moves them in and out one after the other.
 * Build makes a row with a chosen number of labels, a shown height of 0 and a rest height of 170.
 * The tests then call Show, move time on with Tick, and call Hide for the way back.
 */
using Engine;
using Engine.UI;
using Game.Tests.Framework;
using Game.Tournament;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>The goal message spells itself: letter k lands after 0.5 + 0.1 × k seconds, going up and coming home alike.</summary>
public sealed class GoalLettersTests : GameTest
{
    GoalLetters Build(int labels)
    {
        var row = new SceneObject("Goal");
        var letters = new Label?[labels];
        for (int k = 0; k < labels; k++)
        {
            var o = new SceneObject("Letter" + k);
            o.Transform.SetParent(row.Transform);
            letters[k] = o.AddComponent<Label>();
        }
        return row.AddComponent<GoalLetters>(g =>
        {
            g._letters = letters;
            g._key = "tour.match.goal";   // "GOAL!": five letters
            g._shownY = 0f;
            g._restY = 170f;
        });
    }

    // seconds after Show, then each letter's share of its move
    [Theory]
    [InlineData(0.25f, new[] { 0.5f, 0.4167f, 0.3571f, 0.3125f, 0.2778f })]
    [InlineData(0.55f, new[] { 1f, 0.9167f, 0.7857f, 0.6875f, 0.6111f })]
    [InlineData(0.85f, new[] { 1f, 1f, 1f, 1f, 0.9444f })]
    public void Letters_land_one_after_the_other(float seconds, float[] shares)
    {
        // A letter's share is the time divided by its own landing time, held at 1. After 0.25 s
        // letter 1 is at 0.25 / 0.6 = 0.4167; after 0.85 s letter 4 is at 0.85 / 0.9 = 0.9444.
        var goal = Build(12);
        goal.Show();
        Assert.Equal(5, goal.Count);
        // The last of five letters has k = 4 and lands after 0.5 + 0.4 = 0.9 s, which sets the
        // whole duration.
        Assert.Equal(0.9f, goal.Duration, 4);
        goal.Tick(seconds);
        for (int k = 0; k < shares.Length; k++) Assert.Equal(shares[k], goal.Progress(k), 3);
        Assert.Equal(seconds >= 0.9f, goal.Arrived);
    }

    [Fact]
    public void The_word_is_spelled_in_its_letters_shown_then_sent_home_and_hidden()
    {
        var goal = Build(12);
        goal.Show();
        Assert.Equal(["G", "O", "A", "L", "!"], goal._letters.Take(5).Select(l => l!.Text));
        Assert.All(goal._letters.Skip(5), l => Assert.False(l!.Owner.ActiveSelf));
        // Left to right, no two letters on one spot.
        var xs = goal._letters.Take(5).Select(l => l!.RectTransform.AnchoredPosition.X).ToList();
        // Sorting alone would let equal positions pass, so the next check counts the distinct
        // ones.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.Equal(xs.Count, xs.Distinct().Count());

        goal.Tick(1f);
        Assert.All(goal._letters.Take(5), l => Assert.Equal(0f, l!.RectTransform.AnchoredPosition.Y, 3));
        goal.Hide();
        // Hide starts a second move of the same length, so Arrived drops until another 0.9 s have
        // gone by, and the object is switched off only at its end.
        Assert.False(goal.Arrived);
        goal.Tick(0.95f);
        Assert.True(goal.Arrived);
        Assert.All(goal._letters.Take(5), l => Assert.Equal(170f, l!.RectTransform.AnchoredPosition.Y, 3));
        Assert.False(goal.Owner.ActiveSelf);
    }

    /// <summary>A translation longer than the labels there are is cut, never an error.</summary>
    [Fact]
    public void A_message_longer_than_the_labels_is_cut()
    {
        // Three labels for a word of five letters.
        var goal = Build(3);
        goal.Show();
        Assert.Equal(3, goal.Count);
        Assert.Equal(["G", "O", "A"], goal._letters.Select(l => l!.Text));
    }
}
