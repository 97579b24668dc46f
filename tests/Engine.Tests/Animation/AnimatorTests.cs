/*
 * Checks how an Animator finds states and moves time through them, and how CurveClip and
 * AnimationCurve sample their keys. The animator tests take a figure from Make with a looping 2 s
 * Idle and a 1 s Wave that does not loop, start a state with Play, move time with Host.Step or
 * Advance, and read the state and clip times back. The curve tests need no scene and evaluate
 * curves and clips directly. Warnings are counted in the engine log, so a lookup that fails must
 * leave a trace there.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// The value equals the time: the curve runs straight from (0, 0) to (length, length), so a
    /// sample reads back the clip time it was taken at.
    /// </summary>
    static CurveClip Clip(string name, float length, bool loop = true) =>
        new CurveClip(name, length, loop).SetCurve("x", new AnimationCurve(new CurveKey(0, 0), new CurveKey(length, length, KeyInterpolation.Linear)));

    Animator Make(out CurveClip idle, out CurveClip wave)
    {
        var a = new SceneObject("figure").AddComponent<Animator>();
        // Added without a name, the clip is still found as "Base Layer.Idle"; Wave gives its full
        // name itself.
        a.AddState(idle = Clip("Idle", 2f));
        a.AddState("Base Layer.Wave", wave = Clip("Wave", 1f, loop: false));
        return a;
    }

    int Warnings()
    {
        int n = 0;
        foreach (var l in Core.Log.Recent) if (l.Level == LogLevel.Warning) n++;
        return n;
    }

    [Theory]
    [InlineData("Base Layer.Idle", true, "Base Layer.Idle")]
    [InlineData("Idle", true, "Base Layer.Idle")]
    [InlineData("Base Layer.Wave", true, "Base Layer.Wave")]
    [InlineData("Wave", true, "Base Layer.Wave")]
    [InlineData("Base Layer.Jump", false, "Base Layer.Wave")]
    [InlineData("base layer.Idle", false, "Base Layer.Wave")]
    [InlineData("Layer.Idle", false, "Base Layer.Wave")]
    [InlineData("", false, "Base Layer.Wave")]
    public void States_are_found_by_full_or_short_name_and_unknown_ones_keep_the_current_state(string name, bool found, string after)
    {
        var a = Make(out _, out var wave);
        // Starting from Wave, not from an empty animator, lets the failing rows show that the
        // current state survives a bad name.
        a.Play("Base Layer.Wave");

        Assert.Equal(found, a.Play(name));
        Assert.Equal(after, a.CurrentStateName);
        Assert.Equal(found, a.HasState(name));
        Assert.Equal(found ? 0 : 1, Warnings());
        if (!found) Assert.Same(wave, a.CurrentClip);
    }

    [Fact]
    public void An_unknown_state_warns_once_per_name()
    {
        var a = Make(out _, out _);
        // Five calls for Jump, one for Kick and two for Idle with index 1 give 1 + 1 + 1 = 3
        // warnings; the same Idle at the default index would be found.
        for (int i = 0; i < 5; i++) a.Play("Base Layer.Jump");
        a.Play("Base Layer.Kick");
        a.Play("Idle", 1);
        a.Play("Idle", 1);
        Assert.Equal(3, Warnings());
        Assert.Equal("", a.CurrentStateName);
    }

    [Fact]
    public void A_looping_state_advances_with_frame_time_and_speed_and_wraps()
    {
        var a = Make(out var idle, out _);
        a.Play("Base Layer.Idle");
        // A step is 1/60 s, so 30 steps give 0.5 s. The next 60 at speed 2 add 2 s: state time
        // runs on to 2.5, clip time wraps to 2.5 - 2 = 0.5, and normalized time is 2.5 / 2 = 1.25,
        // not wrapped.
        Host.Step(30);
        Assert.Equal(0.5f, a.StateTime, 3);
        a.Speed = 2f;
        Host.Step(60);
        Assert.Equal(2.5f, a.StateTime, 3);
        Assert.Equal(0.5f, a.ClipTime, 3);
        Assert.Equal(1.25f, a.NormalizedTime, 3);
        Assert.Equal(0.5f, idle.Evaluate(0, a.StateTime), 3);

        Core.Time.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(2.5f, a.StateTime, 3);
        // Unscaled time ignores the zero time scale but keeps Speed: 3 / 60 s × 2 = 0.1 s more.
        a.UseUnscaledTime = true;
        Host.Step(3);
        Assert.Equal(2.6f, a.StateTime, 3);
    }

    [Fact]
    public void A_state_that_does_not_loop_holds_its_last_frame()
    {
        var a = Make(out _, out var wave);
        a.Play("Wave");
        // 150 steps are 2.5 s, well past the 1 s clip. Clip and normalized time stop at 1, yet the
        // state still counts as playing.
        Host.Step(150);
        Assert.Equal(1f, a.ClipTime, 3);
        Assert.Equal(1f, a.NormalizedTime, 3);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void Playing_the_current_state_goes_on_while_a_new_state_or_a_given_time_restarts()
    {
        var a = Make(out _, out _);
        a.Play("Idle");
        a.Advance(0.75f);
        a.Play("Base Layer.Idle");
        Assert.Equal(0.75f, a.StateTime, 4);
        // The third argument is a share of the clip, not seconds: 0.25 × 2 s = 0.5 s.
        a.Play("Base Layer.Idle", 0, 0.25f);
        Assert.Equal(0.5f, a.StateTime, 4);
        a.Play("Wave");
        Assert.Equal(0f, a.StateTime);
        a.Play("Idle");
        Assert.Equal(0f, a.StateTime);
    }

    /// <summary>
    /// A key's interpolation shapes the stretch that ends at it. At 2.25 s the smooth fall from 20
    /// has weight 3 × 0.25² - 2 × 0.25³ = 0.15625, so 20 × 0.84375 = 16.875. Past the last key the
    /// value holds, and both 4.5 and -3.5 wrap to 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(2f, 20f)]
    [InlineData(2.25f, 16.875f)]
    [InlineData(2.5f, 10f)]
    [InlineData(3.5f, 0f)]
    [InlineData(4.5f, 5f)]
    [InlineData(-3.5f, 5f)]
    public void Curve_clips_sample_linear_step_and_smooth_keys_and_wrap(float time, float expected)
    {
        // 0 → 10 linear, hold and step to 20 at 2 s, smooth back to 0 at 3 s; a loop of 4 s
        var curve = new AnimationCurve(
            new CurveKey(0f, 0f), new CurveKey(1f, 10f, KeyInterpolation.Linear),
            new CurveKey(2f, 20f, KeyInterpolation.Step), new CurveKey(3f, 0f));
        // Values come out in the order the curves were set, and a curve with a single key reads 7
        // at each tested time.
        var clip = new CurveClip("c", 4f).SetCurve("v", curve).SetCurve("w", new AnimationCurve(new CurveKey(0f, 7f)));
        Span<float> values = stackalloc float[2];
        clip.Sample(time, values);
        Assert.Equal(expected, values[0], 3);
        Assert.Equal(7f, values[1]);
    }

    [Fact]
    public void Curves_ease_smoothly_between_keys_and_refuse_keys_out_of_order()
    {
        var smooth = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        // Equal key times are refused too, so times must strictly rise.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new CurveKey(1f, 0f), new CurveKey(1f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CurveClip("bad", 0f));
    }
}
