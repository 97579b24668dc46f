namespace Engine.Audio;

/// <summary>
/// Sampled sound held in memory: mono or interleaved stereo PCM, with a loop region used when a
/// source plays it looping (the whole clip unless given). Made from float samples in [-1, 1] and
/// kept as 16-bit integers: half the memory, and a noise floor far below anything audible.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of the stored integers: a sample is <c>Data[i] / Scale</c>.</summary>
    public const float Scale = 32768f;
    internal const float FromStored = 1f / Scale;

    internal readonly short[] Data;

    /// <param name="samples">Interleaved samples; stored as 16-bit, the array is not kept.</param>
    /// <param name="loopEnd">Frame after the last looped frame; -1 for the end of the clip.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate, int loopStart = 0, int loopEnd = -1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': channels must be 1 or 2.");
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be 8000..192000 Hz.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': needs at least one frame and a whole number of frames ({samples.Length} samples, {channels} channels).", nameof(samples));
        int frames = samples.Length / channels;
        if (loopEnd < 0) loopEnd = frames;
        if (loopStart < 0 || loopEnd > frames || loopEnd <= loopStart)
            throw new ArgumentOutOfRangeException(nameof(loopStart), $"Clip '{name}': loop {loopStart}..{loopEnd} is outside 0..{frames}.");
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new ArgumentException($"Clip '{name}': sample {i} is not a finite number.", nameof(samples));
        Name = name;
        Data = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) Data[i] = (short)Math.Clamp(MathF.Round(samples[i] * Scale), short.MinValue, short.MaxValue);
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        LoopStart = loopStart;
        LoopEnd = loopEnd;
    }

    public static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Length in frames (samples per channel).</summary>
    public int Frames { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;
    public int LoopStart { get; }
    public int LoopEnd { get; }
    /// <summary>Interleaved samples as floats: a fresh copy each time (for tools and checks, not the mix).</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            var copy = new float[Data.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = Data[i] * FromStored;
            return copy;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
