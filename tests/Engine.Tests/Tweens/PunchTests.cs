/*
 * Checks the tweens that swing around a start value, punch and shake, on a transform's scale and
 * position. Each test starts one tween, steps frames of 1/64 s and holds the offset from the start
 * against limits given by strength, vibrato and elasticity. At the end the start value must be
 * back exactly, with no tolerance.
 */
using System.Numerics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests;

using Tweens = Engine.Tweens.Tweens;

public sealed class PunchTests : TweenTest
{
    public PunchTests() : base(1f / 64f) { }

    [Theory]
    [InlineData(10, 1f, Ease.Unset)]
    [InlineData(1, 0.5f, Ease.OutBack)]
    [InlineData(7, 0f, Ease.Linear)]
    [InlineData(0, 1f, Ease.OutElastic)]
    public void A_punch_swings_and_ends_exactly_at_the_start(int vibrato, float elasticity, Ease ease)
    {
        var t = NewTransform();
        var start = new Vector3(1.3f, 0.7f, 1.1f);
        t.LocalScale = start;
        var punch = new Vector3(0.5f, -0.25f, 0f);
        var tween = t.DOPunchScale(punch, 0.5f, vibrato, elasticity).SetEase(ease);
        float most = 0, least = 0;
        while (tween.IsActive)
        {
            Host.Step();
            // The offset as a share of the punch: 1 is the full punch, 0 the start, and below 0 a
            // swing back past the start.
            float along = (t.LocalScale.X - start.X) / punch.X;
            most = MathF.Max(most, along);
            least = MathF.Min(least, along);
        }
        Assert.Equal(start, t.LocalScale);
        // OutBack and OutElastic overshoot, so they may carry the swing past the full punch and
        // get a wider limit.
        Assert.InRange(most, 0.8f, ease == Ease.Linear || ease == Ease.Unset ? 1.0001f : 1.5f);
        if (elasticity == 0) Assert.True(least >= -1e-6f, $"went {least} past the start");
        if (elasticity == 1 && vibrato > 1) Assert.True(least < -0.5f, $"only went {least} past the start");
    }

    [Fact]
    public void A_punch_passes_its_swings_in_equal_steps()
    {
        var t = NewTransform();
        // Vibrato 4 makes five steps of 0.125 s, with peaks that change sign and shrink by a
        // quarter each time.
        t.DOPunchPosition(new Vector3(1, 0, 0), 0.625f, vibrato: 4).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Host.Step(8);                  // one swing: 0.125 s
            seen.Add(t.LocalPosition.X);
        }
        Assert.Equal(new[] { 1f, -0.75f, 0.5f, -0.25f, 0f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_at_the_start()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(2, 3, 0);
        var tween = t.DOShakePosition(0.5f, strength: 0.4f).SetEase(Ease.Linear);
        bool moved = false;
        while (tween.IsActive)
        {
            Host.Step();
            var d = t.LocalPosition - new Vector3(2, 3, 0);
            Assert.True(d.Length() <= 0.4f * 1.0001f, $"{d}");
            Assert.Equal(0f, d.Z);
            // Without this flag a shake that never moved would pass the limit checks.
            moved |= d.Length() > 0.1f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(2, 3, 0), t.LocalPosition);
    }
}
