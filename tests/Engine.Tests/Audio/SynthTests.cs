/*
 * Checks the synthesiser by measuring the sound it makes (mean, peak, RMS, zero crossings and
 * pitch by autocorrelation) rather than by comparing it with stored audio. Small helpers render a
 * buffer or measure one, and the tests climb from single oscillators, envelopes and filters
 * through whole tones and plucked strings to note parsing and a finished song loop. Oscillators
 * and filters carry state from sample to sample, so a test that needs a repeat builds a new one or
 * copies it. Limits are ranges where a measurement is approximate, and exact equality where output
 * must be repeatable.
 */
using Engine.Audio;
using Engine.Audio.Synth;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    const int Rate = 44100;

    /// <summary>
    /// Next takes no time argument: the phase lives in the oscillator, so the order of calls makes
    /// the waveform and a second run on the same instance would carry on where the first ended.
    /// </summary>
    static float[] Run(Oscillator osc, float frequency, int samples)
    {
        var data = new float[samples];
        for (int i = 0; i < samples; i++) data[i] = osc.Next(frequency, Rate);
        return data;
    }

    /// <summary>
    /// Counts upward crossings only, one per cycle of a simple wave. Zero counts as positive, so
    /// -0.1, 0, 0.1 is one crossing, not two. A cycle that starts on the very first sample is
    /// missed, as there is no earlier sample to compare.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> data)
    {
        int n = 0;
        for (int i = 1; i < data.Length; i++) if (data[i - 1] < 0 && data[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_run_at_their_frequency_centred_on_zero(Waveform wave)
    {
        var data = Run(new Oscillator(wave), 441f, Rate);
        // One second at 441 Hz holds 441 cycles of 100 samples; the margin of one allows for a
        // cycle cut by the ends of the buffer.
        Assert.InRange(Crossings(data), 440, 442);
        Assert.InRange(Dsp.Mean(data), -0.01f, 0.01f);
        Assert.InRange(Dsp.Peak(data), 0.9f, 1.15f);
    }

    [Fact]
    public void A_narrow_pulse_stays_centred()
    {
        // A plain pulse between -1 and 1 with a 20/80 split would average 0.6 away from zero, so
        // this passes only if the oscillator takes that offset out.
        var data = Run(new Oscillator(Waveform.Square, duty: 0.2f), 441f, Rate);
        Assert.InRange(Dsp.Mean(data), -0.01f, 0.01f);
    }

    /// <summary>
    /// Pink noise gets a wider tolerance because much of its energy lies at low frequencies, which
    /// makes the mean of a finite run wander further.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Noise, 0.02f)]
    [InlineData(Waveform.PinkNoise, 0.1f)]
    public void Noise_is_bounded_repeatable_and_seeded(Waveform wave, float meanTolerance)
    {
        var a = Run(new Oscillator(wave, seed: 7), 0, 20000);
        var b = Run(new Oscillator(wave, seed: 7), 0, 20000);
        var c = Run(new Oscillator(wave, seed: 8), 0, 20000);
        // Separate instances with one seed must agree on every sample, which would fail if they
        // drew from a shared random source.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Dsp.Peak(a), 0.3f, 1.01f);
        Assert.InRange(Dsp.Mean(a), -meanTolerance, meanTolerance);
    }

    [Fact]
    public void Pink_noise_is_darker_than_white()
    {
        // Dividing by the RMS of the whole signal cancels loudness, so the two noises are compared
        // by spectrum alone.
        static float HighShare(float[] x)
        {
            var hp = new OnePole(4000f, Rate);
            var high = new float[x.Length];
            for (int i = 0; i < x.Length; i++) high[i] = hp.HighPass(x[i]);
            return Dsp.Rms(high) / Dsp.Rms(x);
        }
        Assert.True(HighShare(Run(new Oscillator(Waveform.PinkNoise), 0, Rate)) < 0.6f * HighShare(Run(new Oscillator(Waveform.Noise), 0, Rate)));
    }

    [Fact]
    public void The_fast_sine_matches_the_library_sine()
    {
        for (int i = 0; i < 10000; i++)
        {
            // The phase is counted in turns, not radians: 0 up to 0.9999 covers one full cycle.
            float p = i / 10000f;
            Assert.Equal(Math.Sin(2 * Math.PI * p), Oscillator.Sine(p), 1e-5);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.625f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.1f, 0.125f)]
    [InlineData(1.2f, 0f)]
    [InlineData(5f, 0f)]
    public void The_envelope_attacks_decays_holds_and_releases(float time, float level)
    {
        // Attack 0.1, decay 0.2, sustain 0.5, release 0.2. The attack is linear (0.5 at 0.05 s),
        // but decay and release follow the square of the time left: halfway through the decay 0.5
        // + 0.5 * 0.25 = 0.625, and halfway through the release 0.5 * 0.25 = 0.125.
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.2f);
        Assert.Equal(level, env.Value(time, gate: 1f), 4);
        // The length is the gate plus the release: 1 + 0.2.
        Assert.Equal(1.2f, env.Length(1f), 4);
    }

    [Theory]
    [InlineData(FilterType.LowPass, 200f, 0.9f, 1.1f)]
    [InlineData(FilterType.LowPass, 8000f, 0f, 0.05f)]
    [InlineData(FilterType.HighPass, 200f, 0f, 0.05f)]
    [InlineData(FilterType.HighPass, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterType.BandPass, 1000f, 0.9f, 1.1f)]
    [InlineData(FilterType.BandPass, 8000f, 0f, 0.2f)]
    public void Filters_pass_and_stop_what_they_should(FilterType type, float toneHz, float minGain, float maxGain)
    {
        var filter = new Biquad(type, 1000f, 0.707f, Rate);
        var osc = new Oscillator(Waveform.Sine);
        var input = new float[Rate / 2];
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            input[i] = osc.Next(toneHz, Rate);
            output[i] = filter.Process(input[i]);
        }
        // Only the second half is measured, so the filter's settling at the start doesn't count.
        // Taking the ratio to the input cancels the sine's own level, making 1 mean unchanged.
        float gain = Dsp.Rms(output.AsSpan(Rate / 4)) / Dsp.Rms(input.AsSpan(Rate / 4));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void A_block_through_a_filter_equals_sample_by_sample()
    {
        var a = new Biquad(FilterType.LowPass, 800f, 2f, Rate);
        // The assignment has to copy the filter's state. If both names meant one filter, the loop
        // below would start from the state the block left behind and the results would differ.
        var b = a;
        var noise = Run(new Oscillator(Waveform.Noise), 0, 1000);
        // Process overwrites the block in place, so the loop needs the untouched noise as its
        // input.
        var block = (float[])noise.Clone();
        b.Process(block);
        for (int i = 0; i < noise.Length; i++) Assert.Equal(a.Process(noise[i]), block[i]);
    }

    [Theory]
    [InlineData(-1f, -0.7778f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.0997f)]
    [InlineData(1f, 0.7778f)]
    [InlineData(3f, 1f)]
    [InlineData(50f, 1f)]
    public void Soft_clipping_is_odd_gentle_and_bounded(float x, float y)
    {
        // The expected values fit x(27 + x²) / (27 + 9x²): 1 gives 28 / 36 = 0.7778 and 3 gives
        // 108 / 108 = 1. From there on the output stays at 1.
        Assert.Equal(y, Shape.SoftClip(x), 3);
        Assert.Equal(-Shape.SoftClip(x), Shape.SoftClip(-x));
    }

    [Fact]
    public void Tones_are_deterministic_and_follow_their_recipe()
    {
        var recipe = new ToneRecipe
        {
            Wave = Waveform.Saw, Frequency = 220f, FrequencyEnd = 440f, SweepTime = 0.5f, Noise = 0.1f,
            Filter = FilterType.LowPass, Cutoff = 3000f, Envelope = new Adsr(0.01f, 0.1f, 0.5f, 0.2f), Gate = 0.5f,
        };
        var a = Tone.Render(Rate, recipe, 3);
        Assert.Equal(a, Tone.Render(Rate, recipe, 3));
        Assert.NotEqual(a, Tone.Render(Rate, recipe, 4));
        // Gate 0.5 s plus release 0.2 s is 0.7 s, about 30870 samples, and the render is two
        // samples longer.
        Assert.Equal((int)(0.7f * Rate) + 2, a.Length);
        Assert.True(MathF.Abs(a[0]) < 1e-3f);
        // At 0.69 s the release is 95% done, so the envelope is near 0.5 * 0.05² = 0.00125, well
        // under the limit.
        Assert.True(Dsp.Peak(a.AsSpan(Dsp.Samples(0.69f, Rate))) < 0.01f);
        // The glide doubles the pitch: twice as many cycles in the last tenth as in the first.
        var early = Tone.Render(Rate, recipe with { Noise = 0, Filter = FilterType.None }, 3);
        // The windows cover 0 to 0.1 s and 0.4 to 0.5 s, the end of the sweep. Each averages a
        // moving pitch, so the ratio stays below 2: a linear glide would average 242 Hz and then
        // 418 Hz, about 1.73.
        int first = Crossings(early.AsSpan(0, Rate / 10)), last = Crossings(early.AsSpan(Rate * 4 / 10, Rate / 10));
        Assert.InRange(last / (float)first, 1.7f, 2.1f);
    }

    [Fact]
    public void Wrapped_tones_continue_at_the_start_of_a_loop()
    {
        var loop = new float[1000];
        var recipe = new ToneRecipe { Wave = Waveform.Sine, Frequency = 441f, Envelope = new Adsr(0.001f, 0f, 1f, 0.001f), Gate = 0.01f };
        // The tone lasts 0.011 s, about 487 samples. From 900, the first 100 reach the end of the
        // loop and some 387 wrap to the start, so 400 to 799 must stay silent.
        Tone.Render(loop, Rate, 900, recipe, 1, wrap: true);
        Assert.True(Dsp.Peak(loop.AsSpan(0, 300)) > 0.5f);
        Assert.True(Dsp.Peak(loop.AsSpan(400, 400)) < 1e-6f);
    }

    [Fact]
    public void A_ring_falls_sixty_decibels_over_its_time()
    {
        var data = new float[Rate];
        Ring.Add(data, Rate, 0, 1000f, 1f, 0.5f);
        // Each window of 441 samples spans ten cycles at 1000 Hz, enough to catch a crest. The
        // fall is even in decibels: -30 at a quarter second, and 500 samples before the end 60 *
        // 21550 / 22050, about -58.6.
        float start = Dsp.Peak(data.AsSpan(100, 441)), half = Dsp.Peak(data.AsSpan(Rate / 4, 441)), end = Dsp.Peak(data.AsSpan(Rate / 2 - 500, 441));
        Assert.InRange(start, 0.95f, 1.01f);
        Assert.InRange(20 * MathF.Log10(half), -31.5f, -28.5f);
        Assert.InRange(20 * MathF.Log10(end), -61f, -58f);
        Assert.Equal(0f, Dsp.Peak(data.AsSpan(Rate / 2 + 1)));
    }

    /// <summary>The frequency whose period best matches the signal with itself (autocorrelation), refined between lags.</summary>
    static double Pitch(ReadOnlySpan<float> x, double low, double high)
    {
        // A higher pitch means a shorter lag, so high sets the lower bound. Callers search within
        // a factor of 1.5 either way, which keeps out twice the period, where a periodic signal
        // matches itself just as well.
        int minLag = (int)(Rate / high), maxLag = (int)(Rate / low) + 1;
        var r = new double[maxLag + 2];
        // One lag beyond each end is computed too, because the refinement reads both neighbours of
        // the best lag.
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
            for (int i = 0; i + lag < x.Length; i++) r[lag] += x[i] * x[i + lag];
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++) if (r[lag] > r[best]) best = lag;
        double a = r[best - 1], b = r[best], c = r[best + 1];
        // Fits a parabola through the three points and takes its top: 8, 10, 9 gives 0.5 * -1 /
        // -3, a shift of 0.17 towards the larger neighbour. Whole lags are too coarse: at 1234 Hz
        // the period is 35.74 samples, and 36 would read 1225 Hz, outside the 0.3% allowed by the
        // callers.
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return Rate / (best + shift);
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Saw, 1234f)]
    [InlineData(Waveform.Square, 2000f)]
    public void Tones_are_in_tune(Waveform wave, float frequency)
    {
        var data = Tone.Render(Rate, new ToneRecipe { Wave = wave, Frequency = frequency, Envelope = new Adsr(0.01f, 0f, 1f, 0.01f), Gate = 0.3f }, 1);
        // The window from 0.1 to 0.2 s lies after the attack and before the release, so the level
        // is steady. The tolerance of 0.3% is about 5 cents.
        Assert.Equal(frequency, Pitch(data.AsSpan(Rate / 10, Rate / 10), frequency / 1.5, frequency * 1.5), frequency * 0.003);
    }

    [Theory]
    [InlineData(110f)]
    [InlineData(440f)]
    [InlineData(1046.5f)]
    public void Plucked_strings_are_in_tune(float frequency)
    {
        var data = new float[Rate];
        Pluck.Render(data, Rate, 0, frequency, 0.9f, 1f, 2f, 0.5f, 5);
        Assert.Equal(frequency, Pitch(data.AsSpan(Rate / 10, Rate / 5), frequency / 1.5, frequency * 1.5), frequency * 0.003);
        // The string must end in true silence: from 0.96 s on the samples are exactly 0, not
        // merely faint.
        Assert.Equal(0f, Dsp.Peak(data.AsSpan(Dsp.Samples(0.96f, Rate))));
    }

    /// <summary>
    /// The number is 12 * (octave + 1) + semitone + accidentals: F#5 is 72 + 5 + 1 and B##2 is 36 +
    /// 11 + 2. In "c-1" the minus belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("c-1", 0)]
    [InlineData("B##2", 49)]
    public void Note_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, NoteNames.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => NoteNames.Parse(name));

    [Fact]
    public void Melodies_and_patterns_become_notes_on_their_steps()
    {
        var song = new Song(120f, 2);
        var t = song.AddTrack("t", new DrumInstrument(DrumKind.Hat));
        t.Hits(1, "X.x. o...|....");
        t.Melody(0, "C4:2 -:2 E4", 1f, 0.5f, 12);
        // Bar 1 starts at step 16; spaces and bar lines take no step, and X, x and o give
        // velocities 1, 0.8 and 0.5. In the melody C4 lasts 2 * 0.5 = 1 and sounds 12 semitones up
        // at 72, while the rest moves E4 to step 4. Notes keep the order they were added in, not
        // time order.
        Assert.Equal(
            [new Note(16, 1, 60, 1f), new Note(18, 1, 60, 0.8f), new Note(20, 1, 60, 0.5f), new Note(0, 1, 72, 1f), new Note(4, 0.5f, 76, 1f)],
            t.AllNotes);
    }

    [Fact]
    public void A_song_is_a_seamless_deterministic_loop()
    {
        static Song Make()
        {
            // Long pad notes ring across the loop end; the reverb and echo must carry over too.
            var song = new Song(120f, 2) { Seed = 3 };
            var pad = song.AddTrack("pad", new ToneInstrument(new ToneRecipe
            {
                Wave = Waveform.Saw, Frequency = 220, Filter = FilterType.LowPass, Cutoff = 1500, Envelope = new Adsr(0.05f, 0.2f, 0.7f, 0.6f),
            }), 1f, -0.3f, 0.5f, 0.3f);
            // Steps 24 to 32 end exactly where the two bars do, so the 0.6 s release falls past
            // the loop point.
            pad.Chord(24, 8, 1f, 57, 61, 64);
            pad.Chord(8, 4, 0.8f, 62, 66, 69);
            var kick = song.AddTrack("kick", new DrumInstrument(DrumKind.Kick), 1f, 0f, 0.2f);
            kick.Hits(0, "....x...X...x...").Hits(1, "X...x...X...x.x.");
            song.DuckSource = kick;
            pad.Duck = 0.5f;
            return song;
        }
        var song = Make();
        var clip = song.Render("loop");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(song.LengthFrames, clip.Frames);
        // The second clip comes from a newly built song, so no state left by the first render can
        // help them match.
        Assert.Equal(clip.Samples.ToArray(), Make().Render("again").Samples.ToArray());
        var data = clip.Samples;
        // Samples are interleaved: index ch is the first frame of a channel and Length - 2 + ch
        // its last.
        for (int ch = 0; ch < 2; ch++)
        {
            // The loop point is as smooth as the rest: the jump from the last frame to the first
            // is no bigger than the steps everywhere else.
            float seam = MathF.Abs(data[ch] - data[data.Length - 2 + ch]);
            Assert.True(seam <= Dsp.MaxStep(data, 2, ch), $"channel {ch}: seam {seam}");
            float start = 0;
            // Covers 2000 frames per channel. The first new note is the kick at step 4, so what
            // sounds here has carried over from the end.
            for (int i = ch; i < 4000; i += 2) start = MathF.Max(start, MathF.Abs(data[i]));
            Assert.True(start > 0.05f, "the chord ringing over the end should sound at the start");
        }
        Assert.InRange(Dsp.Rms(data), song.TargetRms * 0.8f, song.TargetRms * 1.05f);
        Assert.True(Dsp.Peak(data) <= song.Ceiling);
    }
}
