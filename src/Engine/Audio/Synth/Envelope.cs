using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

/// <summary>
/// Attack-decay-sustain-release envelope in seconds, evaluated at a time after the note started
/// for a note held for <c>gate</c> seconds. Attack is linear; decay and release are curved.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Adsr Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float t, float gate)
    {
        if (t < 0) return 0f;
        if (t < gate) return Level(t);
        if (Release <= 0f) return 0f;
        float x = (t - gate) / Release;
        if (x >= 1f) return 0f;
        float k = 1f - x;
        return Level(gate) * k * k;
    }

    /// <summary>Seconds after which a note held for <paramref name="gate"/> is silent.</summary>
    public float Length(float gate) => gate + MathF.Max(0f, Release);

    float Level(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - Attack;
        if (d < Decay)
        {
            float k = 1f - d / Decay;
            return Sustain + (1f - Sustain) * k * k;
        }
        return Sustain;
    }
}

/// <summary>Pitch and filter sweeps.</summary>
public static class Sweep
{
    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as <paramref name="t"/> goes 0..1 (clamped).</summary>
    public static float Exp(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (from <= 0f || to <= 0f) return from + (to - from) * t;
        return from * MathF.Pow(to / from, t);
    }

    public static float Linear(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    /// <summary>exp(-t/tau): a natural ring-out.</summary>
    public static float Decay(float t, float tau) => t <= 0 ? 1f : MathF.Exp(-t / tau);
}
