/*
 * Filters audio one sample at a time, with a gentle one-pole smoother and a steeper second-order
 * filter. Both are mutable structs: settings become coefficients first, then each sample updates
 * the stored state, so samples must arrive in order and each signal needs its own instance.
 * Copying a filter forks its state, and calls through a readonly field would lose the updates.
 * Changing the settings leaves the state alone; Reset clears it.
 */
using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

public enum FilterType { None, LowPass, HighPass, BandPass }

/// <summary>One-pole low-pass (and the matching high-pass): gentle 6 dB/octave smoothing.</summary>
public struct OnePole
{
    float _a;
    float _z;

    public OnePole(float cutoff, float sampleRate) : this() => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, float sampleRate)
    {
        cutoff = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        // Share of the gap to the input closed per sample: 5000 Hz at a 44100 Hz rate gives 1 -
        // exp(-0.712), about 0.51.
        _a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float LowPass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>
    /// Advances the same state as LowPass, so call just one of the two per sample.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);

    public void Reset() => _z = 0f;
}

/// <summary>Second-order filter with the usual cookbook low-, high- and band-pass responses.</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _z1, _z2;

    public FilterType Type { get; private set; }

    public Biquad(FilterType type, float cutoff, float q, float sampleRate) : this() => Set(type, cutoff, q, sampleRate);

    /// <summary>Changes the response and keeps the state, so cutoff sweeps stay smooth.</summary>
    public void Set(FilterType type, float cutoff, float q, float sampleRate)
    {
        Type = type;
        if (type == FilterType.None)
        {
            // Passes input through unchanged once the leftover state has drained, which takes two
            // samples.
            _b0 = 1f; _b1 = _b2 = _a1 = _a2 = 0f;
            return;
        }
        // Staying below half the sample rate keeps sin positive; with the floor on q, alpha is
        // then positive and a0 above 1.
        cutoff = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        q = MathF.Max(q, 0.05f);
        float w = 2f * MathF.PI * cutoff / sampleRate;
        float cos = MathF.Cos(w), sin = MathF.Sin(w);
        float alpha = sin / (2f * q);
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (type)
        {
            case FilterType.LowPass:
                b1 = 1f - cos; b0 = b2 = b1 * 0.5f;
                break;
            case FilterType.HighPass:
                b1 = -(1f + cos); b0 = b2 = -b1 * 0.5f;
                break;
            default:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters a block in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        // Runs on local copies; the state written back afterwards lets the next block continue
        // without a break.
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            block[i] = y;
        }
        _z1 = z1;
        _z2 = z2;
    }

    public void Reset() => _z1 = _z2 = 0f;
}
