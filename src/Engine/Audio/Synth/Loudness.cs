namespace Engine.Audio.Synth;

/// <summary>
/// Integrated loudness in LUFS, the broadcast way: K-weighting (a +4 dB shelf above about
/// 1.7 kHz and a high-pass below about 40 Hz), mean square over 400 ms blocks overlapping by
/// 75%, an absolute gate at -70 LUFS and a relative gate 10 LU under the ungated level.
/// A sound shorter than one block counts as if followed by silence up to 400 ms, so a short
/// tap measures softer than a held tone of the same peak, as it sounds.
/// </summary>
public static class Loudness
{
    /// <summary>What a silent or fully gated signal measures.</summary>
    public const double Silence = -200;
    const double BlockSeconds = 0.4;
    const double HopSeconds = 0.1;

    /// <summary>Loudness of a clip as it plays: a mono clip sounds on both speakers, so it counts twice.</summary>
    public static double Integrated(AudioClip clip) =>
        Integrated(clip.Samples, clip.Channels, clip.SampleRate, clip.Channels == 1 ? 2 : 1);

    /// <summary>
    /// Loudness of interleaved samples; every channel weighs 1, times <paramref name="channelWeight"/>
    /// (2 measures a mono signal played on both speakers of a stereo pair).
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> interleaved, int channels, int sampleRate, double channelWeight = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "At least one channel.");
        int frames = interleaved.Length / channels;
        int block = (int)(BlockSeconds * sampleRate);
        int hop = (int)(HopSeconds * sampleRate);
        int total = Math.Max(frames, block);
        int hops = (total - block) / hop + 1;
        // Sum of the weighted squares per hop-sized slice; a block is four slices.
        int slices = hops + 3;
        var energy = new double[slices];
        for (int ch = 0; ch < channels; ch++)
        {
            var shelf = Stage.Shelf(sampleRate);
            var highPass = Stage.HighPass(sampleRate);
            for (int i = 0; i < frames; i++)
            {
                int slice = i / hop;
                double y = highPass.Next(shelf.Next(interleaved[i * channels + ch]));
                if (slice < slices) energy[slice] += y * y;
            }
        }

        var blocks = new double[hops];
        for (int b = 0; b < hops; b++)
        {
            double sum = energy[b] + energy[b + 1] + energy[b + 2] + energy[b + 3];
            blocks[b] = sum * channelWeight / block;
        }
        double gatedMean = Mean(blocks, AbsoluteGate());
        if (gatedMean <= 0) return Silence;
        return Mean(blocks, gatedMean * Math.Pow(10, -1.0)) is var m && m > 0 ? Lufs(m) : Silence;
    }

    static double AbsoluteGate() => Math.Pow(10, (-70 + 0.691) / 10);

    static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    static double Mean(double[] blocks, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (var z in blocks)
        {
            if (z <= threshold) continue;
            sum += z;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>One biquad of the weighting, in double precision.</summary>
    struct Stage
    {
        double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public static Stage Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Stage
            {
                _b0 = (vh + vb * k / q + k * k) / a0,
                _b1 = 2 * (k * k - vh) / a0,
                _b2 = (vh - vb * k / q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Stage HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Stage
            {
                _b0 = 1, _b1 = -2, _b2 = 1,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public double Next(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }
}
