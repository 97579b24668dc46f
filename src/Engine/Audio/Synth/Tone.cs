using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

/// <summary>
/// Recipe of one synthesised sound: up to two oscillators plus noise, a pitch glide and vibrato,
/// an amplitude envelope, a filter with its own sweep, and drive. Frequencies are in Hz, times
/// in seconds. Immutable; vary it with <c>with</c>.
/// </summary>
public sealed record ToneRecipe
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Pulse width for square waves.</summary>
    public float Duty { get; init; } = 0.5f;
    public float Frequency { get; init; } = 440f;
    /// <summary>Frequency the pitch glides to (0 = no glide).</summary>
    public float FrequencyEnd { get; init; }
    /// <summary>Seconds of the glide (0 = over the whole sound).</summary>
    public float SweepTime { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    /// <summary>Seconds before the vibrato fades in.</summary>
    public float VibratoDelay { get; init; }
    public Waveform Wave2 { get; init; } = Waveform.Saw;
    /// <summary>Level of the second oscillator (0 = off).</summary>
    public float Mix2 { get; init; }
    /// <summary>Pitch of the second oscillator in semitones above the first (fractions detune).</summary>
    public float Detune2 { get; init; }
    /// <summary>Level of white noise mixed in.</summary>
    public float Noise { get; init; }
    public Adsr Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);
    /// <summary>Seconds the note is held before its release.</summary>
    public float Gate { get; init; } = 0.2f;
    public float Gain { get; init; } = 1f;
    public FilterType Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;
    /// <summary>Cutoff the filter sweeps to (0 = fixed).</summary>
    public float CutoffEnd { get; init; }
    /// <summary>Seconds of the filter sweep (0 = over the whole sound).</summary>
    public float FilterTime { get; init; }
    public float Resonance { get; init; } = 0.707f;
    /// <summary>Cutoff follows the pitch: this many times the note frequency is added to it.</summary>
    public float KeyTracking { get; init; }
    /// <summary>Saturation, 1 = clean.</summary>
    public float Drive { get; init; } = 1f;
    /// <summary>Amplitude wobble depth 0..1 and its rate in Hz.</summary>
    public float Tremolo { get; init; }
    public float TremoloRate { get; init; } = 6f;

    /// <summary>Seconds until the sound is silent.</summary>
    public float Length => Envelope.Length(Gate);
}

/// <summary>Renders <see cref="ToneRecipe"/> recipes into sample buffers.</summary>
public static class Tone
{
    const int ControlRate = 16;

    /// <summary>
    /// Adds the sound into <paramref name="dst"/> from sample <paramref name="start"/>. Samples past
    /// the end are dropped, or with <paramref name="wrap"/> continue at the start (for loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> dst, int sampleRate, int start, ToneRecipe t, uint seed, bool wrap = false)
    {
        if (dst.Length == 0) return;
        float sr = sampleRate;
        int n = (int)(t.Length * sampleRate) + 1;
        if (!wrap)
        {
            // Nothing to do outside the buffer.
            if (start >= dst.Length || start + n <= 0) return;
        }
        var osc1 = new Oscillator(t.Wave, seed, t.Duty);
        var osc2 = new Oscillator(t.Wave2, SynthRandom.Seed(seed, 2), t.Duty, 0.13f);
        var noise = new SynthRandom(SynthRandom.Seed(seed, 3));
        float ratio2 = MathF.Pow(2f, t.Detune2 / 12f);
        bool filtered = t.Filter != FilterType.None;
        bool cutoffSweeps = t.CutoffEnd > 0f || t.KeyTracking != 0f && (t.FrequencyEnd > 0f || t.VibratoDepth > 0f);
        var filter = new Biquad();
        float sweepTime = t.SweepTime > 0 ? t.SweepTime : t.Length;
        float filterTime = t.FilterTime > 0 ? t.FilterTime : t.Length;
        bool two = t.Mix2 > 0, noisy = t.Noise > 0, driven = t.Drive > 1f;
        float mix2 = t.Mix2, noiseLevel = t.Noise, drive = t.Drive;
        float level0 = Level(t, 0f);
        int at = start;
        if (wrap)
        {
            at %= dst.Length;
            if (at < 0) at += dst.Length;
        }

        // Pitch, filter and level move at a control rate; the level is interpolated in between.
        Span<float> blockBuffer = stackalloc float[ControlRate];
        for (int b0 = 0; b0 < n; b0 += ControlRate)
        {
            int b1 = Math.Min(n, b0 + ControlRate);
            float time = b0 / sr;
            float freq = t.FrequencyEnd > 0 ? Sweep.Exp(t.Frequency, t.FrequencyEnd, time / sweepTime) : t.Frequency;
            if (t.VibratoDepth > 0)
            {
                float depth = t.VibratoDepth;
                if (t.VibratoDelay > 0) depth *= Math.Clamp((time - t.VibratoDelay) / 0.15f, 0f, 1f);
                if (depth > 0) freq *= MathF.Pow(2f, depth / 12f * MathF.Sin(2f * MathF.PI * t.VibratoRate * time));
            }
            if (filtered && (b0 == 0 || cutoffSweeps))
            {
                float cut = t.CutoffEnd > 0 ? Sweep.Exp(t.Cutoff, t.CutoffEnd, time / filterTime) : t.Cutoff;
                filter.Set(t.Filter, cut + t.KeyTracking * freq, t.Resonance, sr);
            }
            float level1 = Level(t, b1 / sr);
            float level = level0, dl = (level1 - level0) / (b1 - b0);
            level0 = level1;
            float dt1 = freq / sr;
            var block = blockBuffer[..(b1 - b0)];
            block.Clear();
            osc1.Mix(block, dt1, 1f);
            if (two) osc2.Mix(block, dt1 * ratio2, mix2);
            if (noisy) for (int i = 0; i < block.Length; i++) block[i] += noise.NextSigned() * noiseLevel;
            if (filtered) filter.Process(block);
            if (driven) for (int i = 0; i < block.Length; i++) block[i] = Shape.Drive(block[i], drive);
            for (int i = 0; i < block.Length; i++)
            {
                if ((uint)at < (uint)dst.Length) dst[at] += block[i] * level;
                level += dl;
                if (++at == dst.Length)
                {
                    if (!wrap) return;
                    at = 0;
                }
            }
        }
    }

    /// <summary>Envelope × tremolo × gain at a time.</summary>
    static float Level(ToneRecipe t, float time)
    {
        float level = t.Envelope.Value(time, t.Gate) * t.Gain;
        if (t.Tremolo > 0) level *= 1f - t.Tremolo * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t.TremoloRate * time));
        return level;
    }

    /// <summary>Renders into a new buffer just long enough for the sound.</summary>
    public static float[] Render(int sampleRate, ToneRecipe t, uint seed)
    {
        var buffer = new float[(int)(t.Length * sampleRate) + 2];
        Render(buffer, sampleRate, 0, t, seed);
        return buffer;
    }
}

/// <summary>Plucked string (Karplus-Strong): a noise burst ringing in a tuned, damped delay loop.</summary>
public static class Pluck
{
    /// <param name="decay">Seconds for the string to fall by 60 dB.</param>
    /// <param name="brightness">0..1: how much high content the pluck starts with.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> dst, int sampleRate, int start, float frequency, float gate, float gain,
        float decay, float brightness, uint seed, bool wrap = false, float release = 0.05f)
    {
        if (dst.Length == 0 || frequency <= 0) return;
        float period = sampleRate / frequency;
        int size = (int)period + 2;
        var line = new float[size];
        var rng = new SynthRandom(seed);
        var tone = new OnePole(200f + 12000f * Math.Clamp(brightness, 0f, 1f), sampleRate);
        for (int i = 0; i < size; i++) line[i] = tone.LowPass(rng.NextSigned());
        float mean = 0f;
        foreach (var s in line) mean += s;
        mean /= size;
        for (int i = 0; i < size; i++) line[i] -= mean;
        float rho = MathF.Pow(0.001f, 1f / MathF.Max(0.01f, decay * frequency));
        int n = (int)((gate + release) * sampleRate);
        int write = 0;
        float prev = 0f;
        // The averaging filter delays half a sample; the loop makes up the rest.
        float loopDelay = period - 0.5f;
        int whole = (int)loopDelay;
        float frac = loopDelay - whole;
        for (int i = 0; i < n; i++)
        {
            // Read one period back with linear interpolation for exact tuning.
            int r0 = write - whole;
            if (r0 < 0) r0 += size;
            int r1 = r0 - 1;
            if (r1 < 0) r1 += size;
            float delayed = line[r0] + (line[r1] - line[r0]) * frac;
            float y = 0.5f * (delayed + prev) * rho;
            prev = delayed;
            line[write] = y;
            if (++write == size) write = 0;
            float env = 1f;
            float t = i / (float)sampleRate;
            if (i < 24) env = i / 24f;
            if (t > gate)
            {
                float x = (t - gate) / release;
                env *= x >= 1f ? 0f : (1f - x) * (1f - x);
            }
            int at = start + i;
            if (wrap)
            {
                at %= dst.Length;
                if (at < 0) at += dst.Length;
            }
            else if (at >= dst.Length) break;
            else if (at < 0) continue;
            dst[at] += y * env * gain;
        }
    }
}

/// <summary>Drum sounds built from tones and noise.</summary>
public static class Drums
{
    public static void Kick(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float tune = 1f, float decay = 0.32f)
    {
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Sine, Frequency = 160f * tune, FrequencyEnd = 46f * tune, SweepTime = 0.09f,
            Envelope = new Adsr(0.001f, decay, 0f, 0.01f), Gate = decay, Gain = gain, Drive = 1.6f,
        }, seed, wrap);
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = FilterType.BandPass, Cutoff = 3200f, Resonance = 0.8f,
            Envelope = new Adsr(0.0005f, 0.012f, 0f, 0.005f), Gate = 0.012f, Gain = gain * 0.35f,
        }, SynthRandom.Seed(seed, 1), wrap);
    }

    public static void Snare(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float decay = 0.18f)
    {
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Triangle, Frequency = 230f, FrequencyEnd = 175f, SweepTime = 0.05f,
            Envelope = new Adsr(0.001f, 0.09f, 0f, 0.01f), Gate = 0.09f, Gain = gain * 0.7f,
        }, seed, wrap);
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = FilterType.HighPass, Cutoff = 1400f, Resonance = 0.6f,
            Envelope = new Adsr(0.001f, decay, 0f, 0.02f), Gate = decay, Gain = gain * 0.8f,
        }, SynthRandom.Seed(seed, 1), wrap);
    }

    public static void Hat(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float decay = 0.045f)
    {
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Noise, Wave2 = Waveform.Square, Mix2 = 0.25f, Frequency = 3140f, Detune2 = 7.3f,
            Filter = FilterType.HighPass, Cutoff = 7500f, Resonance = 0.9f,
            Envelope = new Adsr(0.0005f, decay, 0f, 0.01f), Gate = decay, Gain = gain * 0.6f,
        }, seed, wrap);
    }

    public static void Clap(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float decay = 0.16f)
    {
        var burst = new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = FilterType.BandPass, Cutoff = 1250f, Resonance = 1.4f,
            Envelope = new Adsr(0.0005f, 0.011f, 0f, 0.004f), Gate = 0.011f, Gain = gain,
        };
        for (int k = 0; k < 3; k++)
            Tone.Render(dst, sr, start + Dsp.Samples(0.0095f * k, sr), burst, SynthRandom.Seed(seed, (uint)k), wrap);
        Tone.Render(dst, sr, start + Dsp.Samples(0.028f, sr), burst with
        {
            Envelope = new Adsr(0.001f, decay, 0f, 0.02f), Gate = decay, Gain = gain * 0.9f, Resonance = 1.1f,
        }, SynthRandom.Seed(seed, 9), wrap);
    }

    public static void Tom(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float frequency = 140f)
    {
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Sine, Frequency = frequency * 1.6f, FrequencyEnd = frequency, SweepTime = 0.06f, Noise = 0.08f,
            Envelope = new Adsr(0.001f, 0.28f, 0f, 0.02f), Gate = 0.28f, Gain = gain, Drive = 1.3f,
        }, seed, wrap);
    }

    public static void Crash(Span<float> dst, int sr, int start, float gain, uint seed, bool wrap = false, float decay = 1.4f)
    {
        Tone.Render(dst, sr, start, new ToneRecipe
        {
            Wave = Waveform.Noise, Wave2 = Waveform.Square, Mix2 = 0.2f, Frequency = 2950f, Detune2 = 5.1f,
            Filter = FilterType.HighPass, Cutoff = 4500f, Resonance = 0.6f,
            Envelope = new Adsr(0.002f, decay, 0f, 0.05f), Gate = decay, Gain = gain * 0.45f,
        }, seed, wrap);
    }
}

/// <summary>Struck, ringing partials: sines that die away exponentially (bells, chimes, glass, sparkles).</summary>
public static class Ring
{
    /// <summary>
    /// Adds a sine at full <paramref name="amplitude"/> after a short attack that falls by 60 dB over
    /// <paramref name="t60"/> seconds, where it ends. A damped two-pole resonator: two multiplies a sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> dst, int sampleRate, int start, float frequency, float amplitude, float t60, float attack = 0.0015f)
    {
        if (frequency <= 0 || frequency >= sampleRate * 0.49f || t60 <= 0 || amplitude == 0) return;
        int n = (int)(t60 * sampleRate);
        double w = 2 * Math.PI * frequency / sampleRate;
        double r = Math.Pow(10, -3.0 / (t60 * sampleRate));
        double c1 = 2 * r * Math.Cos(w), c2 = r * r;
        double y2 = -amplitude * Math.Sin(w) / r, y1 = 0;
        int attackSamples = Math.Max(1, (int)(attack * sampleRate));
        int from = Math.Max(0, -start), to = Math.Min(n, dst.Length - start);
        for (int i = 0; i < to; i++)
        {
            double y = c1 * y1 - c2 * y2;
            y2 = y1;
            y1 = y;
            if (i < from) continue;
            float s = (float)y2;
            if (i < attackSamples) s *= i / (float)attackSamples;
            dst[start + i] += s;
        }
    }
}
