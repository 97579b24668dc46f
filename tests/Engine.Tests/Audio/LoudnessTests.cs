using Engine.Audio;
using Engine.Audio.Synth;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class LoudnessTests
{
    const int Rate = 44100;

    static float[] Sine(float hz, float amplitude, float seconds, int rate = Rate)
    {
        var d = new float[(int)(seconds * rate)];
        for (int i = 0; i < d.Length; i++) d[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return d;
    }

    [Theory]
    // A full-scale 1 kHz sine in one channel reads -3.01 LUFS (the measure's own reference).
    [InlineData(1000f, 1f, 44100, -3.01)]
    [InlineData(1000f, 1f, 48000, -3.01)]
    [InlineData(1000f, 0.1f, 44100, -23.01)]
    // The high shelf lifts the top about 3.3 dB over 1 kHz; the low cut takes 9 dB off 30 Hz.
    [InlineData(8000f, 0.1f, 44100, -19.7)]
    [InlineData(30f, 0.1f, 44100, -32.0)]
    public void A_steady_sine_reads_the_reference_level(float hz, float amplitude, int rate, double lufs) =>
        Assert.Equal(lufs, Loudness.Integrated(Sine(hz, amplitude, 3f, rate), 1, rate), 0.25);

    [Fact]
    public void Stereo_channels_add_and_a_mono_clip_counts_on_both_speakers()
    {
        var mono = Sine(1000f, 0.1f, 2f);
        var stereo = Dsp.Interleave(mono, mono);
        double one = Loudness.Integrated(mono, 1, Rate);
        Assert.Equal(one + 3.01, Loudness.Integrated(stereo, 2, Rate), 0.05);
        Assert.Equal(one + 3.01, Loudness.Integrated(AudioClip.Mono("tone", mono, Rate)), 0.05);
    }

    [Fact]
    public void Silence_between_sounds_is_gated_out()
    {
        // Two 3 s tones 4 s apart: ungated, the silence would take 2.2 dB off; gated, only the
        // blocks across the tones' edges pull the reading down a little.
        var tone = Sine(1000f, 0.1f, 3f);
        var spaced = new float[Rate * 10];
        tone.CopyTo(spaced, 0);
        tone.CopyTo(spaced, Rate * 7);
        double alone = Loudness.Integrated(tone, 1, Rate);
        Assert.InRange(Loudness.Integrated(spaced, 1, Rate), alone - 0.6, alone);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[Rate], 1, Rate));
    }

    [Theory]
    // A sound shorter than a 400 ms block counts as followed by silence: a tenth of the block is 10 dB down.
    [InlineData(0.04f, -10.0)]
    [InlineData(0.2f, -3.0)]
    [InlineData(0.4f, 0.0)]
    public void A_short_sound_reads_as_its_energy_over_one_block(float seconds, double relative)
    {
        double steady = Loudness.Integrated(Sine(1000f, 0.1f, 2f), 1, Rate);
        Assert.Equal(steady + relative, Loudness.Integrated(Sine(1000f, 0.1f, seconds), 1, Rate), 0.2);
    }
}
