using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class DevicePacerTests
{
    const int Rate = AudioSystem.OutputRate;

    [Fact]
    public void A_device_that_takes_sound_in_real_time_never_waits()
    {
        var pacer = new DevicePacer();
        // 10 ms periods, taken every 10 ms, with the jitter of a real device.
        for (int i = 0; i < 1000; i++)
            Assert.Equal(0, pacer.Next(441, 100 + i * 0.01 + (i % 3) * 0.002, 441));
    }

    [Fact]
    public void A_sink_that_takes_sound_at_once_is_held_near_the_clock()
    {
        // The null PCM: periods asked for back to back while the clock barely moves.
        var pacer = new DevicePacer();
        double now = 5;
        double slept = 0;
        for (int i = 0; i < 2000; i++)
        {
            int ms = pacer.Next(441, now, 441);
            Assert.InRange(ms, 0, DevicePacer.MaxSleepMs);
            now += 0.00001 + ms / 1000.0;
            slept += ms / 1000.0;
        }
        // 2000 periods are 20 s of sound: the thread spent nearly all of that waiting.
        Assert.InRange(now - 5, 20 - DevicePacer.MinAheadSeconds, 20);
        Assert.True(slept > 19.5);
    }

    [Theory]
    // frames taken so far, seconds gone, largest request, expected wait (ms)
    [InlineData(Rate / 10, 0.0, 441, 0)]        // 100 ms ahead: allowed
    [InlineData(Rate / 5, 0.0, 441, 150)]       // 200 ms ahead: back to 50 ms ahead, in steps of at most 50 ms
    [InlineData(Rate / 2, 0.0, 8192, 50)]       // the largest request widens the lead a device may keep
    [InlineData(Rate / 5, 0.05, 8192, 0)]
    public void The_wait_brings_the_device_back_to_a_short_lead(int frames, double seconds, int largest, int expected)
    {
        var pacer = new DevicePacer();
        pacer.Next(0, 10, largest);
        Assert.Equal(Math.Min(expected, DevicePacer.MaxSleepMs), pacer.Next(frames, 10 + seconds, largest));
    }

    [Fact]
    public void A_device_that_stalled_starts_afresh_instead_of_catching_up()
    {
        var pacer = new DevicePacer();
        pacer.Next(441, 0, 441);
        // Two seconds without a request, then periods back to back again.
        Assert.Equal(0, pacer.Next(441, 2, 441));
        int waits = 0;
        for (int i = 0; i < 20; i++) if (pacer.Next(441, 2.001, 441) > 0) waits++;
        // Only the lead beyond 100 ms waits: without the fresh count it would not wait for 2 s of periods.
        Assert.True(waits > 0);
    }
}
