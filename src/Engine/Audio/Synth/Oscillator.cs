using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

public enum Waveform { Sine, Square, Saw, Triangle, Noise, PinkNoise }

/// <summary>
/// A band-limited oscillator (poly-BLEP square and saw), or a white or pink noise source.
/// Starts at a zero crossing for sine, saw and triangle.
/// </summary>
public struct Oscillator
{
    public Waveform Wave;
    /// <summary>Pulse width of the square, 0..1.</summary>
    public float Duty;
    float _phase;
    SynthRandom _rng;
    float _b0, _b1, _b2;

    public Oscillator(Waveform wave, uint seed = 1, float duty = 0.5f, float phase = 0f)
    {
        Wave = wave;
        Duty = Math.Clamp(duty, 0.01f, 0.99f);
        float p = wave == Waveform.Saw ? 0.5f + phase : phase;
        _phase = p - MathF.Floor(p);
        _rng = new SynthRandom(seed);
        _b0 = _b1 = _b2 = 0f;
    }

    public float Phase => _phase;

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, float sampleRate) => Step(frequency / sampleRate);

    /// <summary>The next sample, advancing the phase by <paramref name="dt"/> cycles (frequency / sample rate).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Step(float dt)
    {
        if (dt < 0) dt = 0;
        if (dt > 0.49f) dt = 0.49f;
        float p = _phase;
        float y;
        switch (Wave)
        {
            case Waveform.Sine:
                y = Sine(p);
                break;
            case Waveform.Saw:
                y = 2f * p - 1f - PolyBlep(p, dt);
                break;
            case Waveform.Square:
            {
                y = p < Duty ? 1f : -1f;
                y += PolyBlep(p, dt);
                float q = p - Duty;
                if (q < 0) q += 1f;
                y -= PolyBlep(q, dt);
                // Keep a pulse centred on zero whatever its width.
                y -= 2f * Duty - 1f;
                break;
            }
            case Waveform.Triangle:
                y = p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f;
                break;
            case Waveform.Noise:
                y = _rng.NextSigned();
                break;
            default:
            {
                // Paul Kellet's economy pink filter.
                float w = _rng.NextSigned();
                _b0 = 0.99765f * _b0 + w * 0.0990460f;
                _b1 = 0.96300f * _b1 + w * 0.2965164f;
                _b2 = 0.57000f * _b2 + w * 1.0526913f;
                y = (_b0 + _b1 + _b2 + w * 0.1848f) * 0.125f;
                break;
            }
        }
        p += dt;
        if (p >= 1f) p -= 1f;
        _phase = p;
        return y;
    }

    /// <summary>Adds the next <c>block.Length</c> samples × <paramref name="gain"/> into <paramref name="block"/>, advancing by <paramref name="dt"/> cycles a sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Span<float> block, float dt, float gain)
    {
        dt = Math.Clamp(dt, 0f, 0.49f);
        float p = _phase;
        switch (Wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += Sine(p) * gain;
                    p += dt;
                    if (p >= 1f) p -= 1f;
                }
                break;
            case Waveform.Saw:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += (2f * p - 1f - PolyBlep(p, dt)) * gain;
                    p += dt;
                    if (p >= 1f) p -= 1f;
                }
                break;
            case Waveform.Triangle:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += (p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f) * gain;
                    p += dt;
                    if (p >= 1f) p -= 1f;
                }
                break;
            default:
                // Square and the noises keep the general path.
                _phase = p;
                for (int i = 0; i < block.Length; i++) block[i] += Step(dt) * gain;
                return;
        }
        _phase = p;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1), to about 1e-6.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        // Fold onto [-π/2, π/2], where an odd polynomial is accurate.
        float x = phase < 0.25f ? phase : phase < 0.75f ? 0.5f - phase : phase - 1f;
        x *= 2f * MathF.PI;
        float x2 = x * x;
        return x * (0.99999660f + x2 * (-0.16664824f + x2 * (0.00830629f + x2 * -0.00018363f)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
