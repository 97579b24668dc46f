namespace Engine.Audio.Synth;

/// <summary>Helpers for building and checking sample buffers.</summary>
public static class Dsp
{
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>Adds <paramref name="src"/> × <paramref name="gain"/> into <paramref name="dst"/> from <paramref name="offset"/>, cut at the end.</summary>
    public static void MixInto(Span<float> dst, ReadOnlySpan<float> src, float gain = 1f, int offset = 0)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, dst.Length - offset);
        for (int i = from; i < to; i++) dst[offset + i] += src[i] * gain;
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float p = 0f;
        foreach (var s in buffer) { float a = MathF.Abs(s); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in buffer) sum += s * s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Mean value (DC offset).</summary>
    public static float Mean(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in buffer) sum += s;
        return (float)(sum / buffer.Length);
    }

    /// <summary>Scales so the largest sample is <paramref name="peak"/>; silence stays silent. Returns the gain used.</summary>
    public static float Normalize(Span<float> buffer, float peak)
    {
        float p = Peak(buffer);
        if (p <= 1e-9f) return 1f;
        float g = peak / p;
        Scale(buffer, g);
        return g;
    }

    /// <summary>Removes the DC offset with a gentle high-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void RemoveDc(Span<float> buffer, int sampleRate, float cutoff = 20f)
    {
        var hp = new OnePole(cutoff, sampleRate);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = hp.HighPass(buffer[i]);
    }

    public static void FadeIn(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++) buffer[i] *= i / (float)samples;
    }

    /// <summary>Fades the last <paramref name="samples"/> to exactly zero.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        int start = buffer.Length - samples;
        for (int i = 0; i < samples; i++)
        {
            float k = 1f - (i + 1) / (float)samples;
            buffer[start + i] *= k * k;
        }
    }

    /// <summary>Length after trimming a silent tail (below <paramref name="threshold"/>), never shorter than <paramref name="minimum"/>.</summary>
    public static int TrimmedLength(ReadOnlySpan<float> buffer, float threshold, int minimum = 1)
    {
        int n = buffer.Length;
        while (n > minimum && MathF.Abs(buffer[n - 1]) < threshold) n--;
        return n;
    }

    /// <summary>Interleaves two mono buffers into one stereo buffer.</summary>
    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        if (left.Length != right.Length) throw new ArgumentException("Both channels need the same length.");
        var data = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            data[i * 2] = left[i];
            data[i * 2 + 1] = right[i];
        }
        return data;
    }

    /// <summary>Largest jump between neighbouring samples of one channel (interleaved by <paramref name="channels"/>).</summary>
    public static float MaxStep(ReadOnlySpan<float> data, int channels, int channel)
    {
        float m = 0f;
        for (int i = channel + channels; i < data.Length; i += channels)
            m = MathF.Max(m, MathF.Abs(data[i] - data[i - channels]));
        return m;
    }

    /// <summary>Writes 16-bit PCM WAV (for listening to clips outside the game).</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        var data = clip.Samples;
        using var w = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
