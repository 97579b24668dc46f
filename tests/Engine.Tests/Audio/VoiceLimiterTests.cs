/*
 * Tests the limiter that lets a sound start only if a voice is free and enough time has passed
 * since the last accepted start. Callers pass in the time and length of each sound, so no real
 * clock is involved. Accepted starts shape later answers, which makes the order of calls matter.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class VoiceLimiterTests
{
    /// <summary>
    /// Both limits are inclusive: in the first row 0.1 is just far enough from 0, and in the second
    /// the sound from 0 frees its voice at exactly 0.5. A dropped start doesn't restart the gap.
    /// </summary>
    public static TheoryData<int, double, double[], bool[]> Starts => new()
    {
        // voices, gap, start times (each sound 0.5 s), which starts play
        { 2, 0.1, [0, 0, 0.05, 0.1], [true, false, false, true] },
        // A third start while two ring is dropped; once one has ended there is room again.
        { 2, 0.1, [0, 0.2, 0.3, 0.45, 0.5], [true, true, false, false, true] },
        { 1, 0.0, [0, 0.25, 0.5, 0.5], [true, false, true, false] },
        { 3, 0.0, [0, 0, 0, 0, 0.1], [true, true, true, false, false] },
        // A clock that goes back (a new run) starts afresh.
        { 1, 0.2, [5, 1, 1.1], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Starts_beyond_the_cap_or_inside_the_gap_are_dropped(int voices, double gap, double[] times, bool[] played)
    {
        var limiter = new VoiceLimiter(voices, gap);
        var got = times.Select(t => limiter.TryStart(t, 0.5)).ToArray();
        Assert.Equal(played, got);
    }

    [Fact]
    public void Playing_counts_the_starts_that_still_sound()
    {
        var limiter = new VoiceLimiter(3, 0);
        limiter.TryStart(0, 1);
        limiter.TryStart(0.5, 0.2);
        // The sounds span 0 to 1 and 0.5 to 0.7, so both ring at 0.6, one at 0.8 and none at
        // exactly 1.
        Assert.Equal(2, limiter.Playing(0.6));
        Assert.Equal(1, limiter.Playing(0.8));
        Assert.Equal(0, limiter.Playing(1));
        limiter.Reset();
        Assert.Equal(0, limiter.Playing(0.1));
    }

    [Fact]
    public void Eleven_sources_firing_every_second_leave_room_to_breathe()
    {
        // Eleven trainers, once a second each, out of step with one another.
        var limiter = new VoiceLimiter(2, 0.18);
        const double length = 0.75;
        int started = 0, asked = 0;
        var rng = new Random(3);
        var offsets = Enumerable.Range(0, 11).Select(_ => rng.NextDouble()).ToArray();
        var starts = new List<double>();
        for (int second = 0; second < 20; second++)
            foreach (var t in offsets.Select(o => second + o).Order())
            {
                asked++;
                if (limiter.TryStart(t, length)) { started++; starts.Add(t); }
            }
        Assert.Equal(220, asked);
        // Two voices of 0.75 s fit 20 * 2 / 0.75, about 53 starts, into 20 seconds; the extra 2
        // allows for sounds still ringing at the end.
        Assert.InRange(started, 20, 20 * 2 / length + 2);
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 0.18);
    }

    [Theory]
    [InlineData(0, 0.1)]
    [InlineData(2, -1)]
    [InlineData(2, double.NaN)]
    public void A_limiter_needs_a_voice_and_a_gap(int voices, double gap) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VoiceLimiter(voices, gap));

    [Fact]
    public void A_time_that_is_not_a_number_starts_nothing()
    {
        var limiter = new VoiceLimiter(2, 0);
        Assert.False(limiter.TryStart(double.NaN, 1));
        // The refused call must leave no trace that blocks this one.
        Assert.True(limiter.TryStart(0, 1));
    }
}
