/*
 * Checks that a muted engine puts off opening the sound device, and that sounds keep their timing
 * without one. The constructor swaps the device opener for one that counts its calls and always
 * fails, so no test touches real hardware. The tests then set MasterMute, call UseDevice and
 * compare the open count, the log lines and the state of a playing source.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class MutedDeviceTests : AudioTestBase
{
    int _opens;

    /// <summary>
    /// xUnit builds a new instance for each case, so the count starts at 0 and the opener is in
    /// place before UseDevice is called.
    /// </summary>
    public MutedDeviceTests() => Audio.OpenDevice = () =>
    {
        _opens++;
        return (null, "no device in tests");
    };

    int MutedLogs => Core.Log.Recent.Count(l => l.Message == AudioSystem.MutedMessage);

    [Theory]
    // muted when the device is asked for, times asked, mute switches afterwards → device opens, "muted" log lines
    [InlineData(false, 1, new bool[0], 1, 0)]
    [InlineData(true, 1, new bool[0], 0, 1)]
    [InlineData(true, 3, new bool[0], 0, 1)]
    [InlineData(true, 1, new[] { true, true }, 0, 1)]
    [InlineData(true, 1, new[] { false }, 1, 1)]
    [InlineData(true, 2, new[] { false, true, false }, 1, 1)]
    [InlineData(false, 1, new[] { true, false }, 1, 0)]
    public void A_muted_run_opens_no_device_until_the_mute_is_switched_off(bool muted, int asks, bool[] switches, int opens, int mutedLogs)
    {
        // The mute must be set before the device is asked for. In the row with switches false,
        // true, false, the first unmute carries out the postponed open, and the second does not
        // try again although that open failed.
        Audio.MasterMute = muted;
        for (int i = 0; i < asks; i++) Assert.False(Audio.UseDevice());
        foreach (bool m in switches) Audio.MasterMute = m;
        Assert.Equal(opens, _opens);
        Assert.Equal(mutedLogs, MutedLogs);
        Assert.False(Audio.HasDevice);
    }

    [Fact]
    public void Without_a_device_a_muted_run_plays_and_ends_its_sounds_in_time()
    {
        Audio.MasterMute = true;
        Audio.UseDevice();
        var source = Source(Constant(0.3f, AudioSystem.OutputRate / 2));
        source.Play();
        // The clip lasts 0.5 s: after 0.25 s it is half played, and the further 0.5 s takes it
        // past its end.
        Host.StepSeconds(0.25f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.2f, 0.3f);
        Assert.Equal(0f, Audio.PeakLevel);
        source.Pause();
        source.UnPause();
        Host.StepSeconds(0.5f);
        Assert.False(source.IsPlaying);
        source.Stop();
        Assert.Equal(0, _opens);
        Assert.Equal(0, Audio.Underruns);
    }
}
