/*
 * Checks how a sequence places, owns, loops and ends the tweens and callbacks put into it. The
 * tests build a timeline, step frames of 1/8 s and compare values, or a log of names with frame
 * numbers, with times worked out by hand. Building has to be finished before the first tick,
 * because a sequence that has started refuses further steps.
 */
using System.Numerics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests;

using Tweens = Engine.Tweens.Tweens;

public sealed class SequenceTests : TweenTest
{
    readonly List<string> _log = new();

    /// <summary>
    /// Each call captures its own v, so logged tweens share no value. The notes carry the frame
    /// number: "a.end@3" means that a completed in frame 3.
    /// </summary>
    FloatTween Logged(string name, float duration)
    {
        float v = 0;
        return Tweens.To(() => v, x => v = x, 1, duration)
            .OnStart(() => Note(name + ".start"))
            .OnComplete(() => Note(name + ".end"));
    }

    void Note(string what) => _log.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void Appends_joins_intervals_and_callbacks_play_in_timeline_order()
    {
        var s = Tweens.Sequence()
            .Append(Logged("a", 0.25f))
            .Join(Logged("b", 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("cb1"))
            .Append(Logged("c", 0.25f).SetDelay(0.25f))
            .InsertCallback(0, () => Note("cb0"))
            .PrependInterval(0.125f)
            .OnComplete(() => Note("seq.end"));
        // a fills 0 to 0.25 and b 0 to 0.5; the interval ends at 0.75, where cb1 sits; c waits
        // until 1.0 and ends at 1.25. The prepended 0.125 shifts all of it, even cb0 at time 0, so
        // the length is 1.375 s, or 11 frames, and cb1 comes at 0.875 s in frame 7.
        Assert.Equal(1.375f, s.Duration);
        Host.Step(12);
        Assert.Equal(new[]
        {
            "a.start@1", "b.start@1", "cb0@1", "a.end@3", "b.end@5", "cb1@7", "c.start@9", "c.end@11", "seq.end@11",
        }, _log);
        Assert.False(s.IsActive);
        Assert.Equal(0, Core.Tweens.ActiveCount);
    }

    [Fact]
    public void Nested_tweens_are_owned_by_the_sequence()
    {
        var a = Logged("a", 1);
        var s = Tweens.Sequence().Append(a);
        // Once appended, a no longer counts as active by itself; only the sequence does.
        Assert.Equal(1, Core.Tweens.ActiveCount);
        a.Complete();                      // a nested tween is not controlled on its own
        a.Pause();
        Host.Step(4);
        Assert.True(a.IsActive);
        Assert.Equal(0.5f, a.ElapsedPercentage);
        s.Kill();
        Assert.False(a.IsActive);
        Assert.Equal(new[] { "a.start@1" }, _log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 6, 1f, 1.5f)]
    [InlineData(LoopType.Restart, 8, 0f, 1f)]
    [InlineData(LoopType.Restart, 10, 0.5f, 1f)]
    [InlineData(LoopType.Restart, 22, 1f, 1.5f)]
    [InlineData(LoopType.Yoyo, 8, 1f, 2f)]
    [InlineData(LoopType.Yoyo, 12, 1f, 1f)]
    [InlineData(LoopType.Yoyo, 14, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 16, 0f, 1f)]
    public void Looping_sequences_replay_nested_tweens_from_their_captured_start(LoopType type, int frames, float x, float scale)
    {
        var t = NewTransform();
        int steps = 0;
        Tweens.Sequence()
            .Append(t.DOMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOScale(2, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, type)
            .OnStepComplete(() => steps++);
        // A cycle is 8 frames: four move x, four scale. Frame 22 is 6 frames into the third
        // restart cycle, so x is 1 and the scale 1.5. Yoyo frame 14 is 6 frames into the way back,
        // so the scale has returned to 1 and x is at 0.5. On a cycle's last frame Restart already
        // shows the next cycle's start.
        Host.Step(frames);
        Assert.Equal(x, t.Position.X, 5);
        Assert.Equal(scale, t.LocalScale.Y, 5);
        Assert.Equal(frames / 8, steps);
    }

    [Fact]
    public void Endless_looping_punch_killed_with_completion_lands_on_the_start_scale()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(1.2f, 0.9f, 1f);
        var start = t.LocalScale;
        int punches = 0;
        var s = Tweens.Sequence()
            .Append(t.DOPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.5f).SetDelay(1).OnComplete(() => punches++))
            .SetLoops(-1);
        Host.Step(8);                      // the first cycle waits
        Assert.Equal(start, t.LocalScale);
        Host.Step(28);                     // three cycles of 1.5 s
        Assert.Equal(3, punches);
        Assert.Equal(start, t.LocalScale);
        // The delay takes 8 frames of the 12-frame cycle, so the ninth frame is the first to
        // change the scale.
        Host.Step(8 + 1);                  // into the fourth punch
        Assert.NotEqual(start, t.LocalScale);

        // Completing ends only the current cycle: the fourth punch lands and counts once, though
        // the loop is endless.
        s.Kill(complete: true);

        Assert.Equal(start, t.LocalScale);
        Assert.Equal(4, punches);
        Assert.False(s.IsActive);
        Assert.Equal(0, Core.Tweens.ActiveCount);
        Host.Step(20);
        Assert.Equal(start, t.LocalScale);
    }

    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 0, 0)]
    public void Completing_a_sequence_completes_what_is_left_of_it(bool withCallbacks, int callbacks, int ends)
    {
        var t = NewTransform();
        int calls = 0, seqEnds = 0;
        var s = Tweens.Sequence()
            .Append(t.DOMoveX(3, 1))
            .AppendCallback(() => calls++)
            .Append(t.DOScale(2, 1).OnComplete(() => calls++))
            .OnComplete(() => seqEnds++);
        // Two frames stop inside the move, so Complete must also play the callback and the scale
        // tween that have not begun.
        Host.Step(2);
        s.Complete(withCallbacks);
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal((callbacks, ends), (calls, seqEnds));
    }

    [Fact]
    public void Bad_sequence_building_is_refused_clearly()
    {
        var started = Tweens.To(() => 0f, _ => { }, 1, 1);
        // This tick makes the first tween a started one, which Append refuses. The sequence is
        // created after it and stays open for building until the next Step.
        Host.Step();
        var s = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => s.Append(started));
        Assert.Throws<ArgumentException>(() => s.Append(Tweens.To(() => 0f, _ => { }, 1, 1).SetLoops(-1)));
        var nested = Tweens.To(() => 0f, _ => { }, 1, 1);
        s.Append(nested);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        Assert.Throws<ArgumentException>(() => s.SetLoops(2, LoopType.Incremental));
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1));
    }
}
