using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

/// <summary>Waveshapers.</summary>
public static class Shape
{
    /// <summary>Smooth saturation: about linear near zero, never beyond ±1.</summary>
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Saturation with <paramref name="drive"/> ≥ 1 pushing harder, level kept near the input's.</summary>
    public static float Drive(float x, float drive) => drive <= 1f ? x : SoftClip(x * drive) / SoftClip(drive);
}

/// <summary>Feedback echo with a damped repeat.</summary>
public sealed class Delay
{
    readonly float[] _buffer;
    int _at;
    OnePole _damp;

    public Delay(float maxSeconds, int sampleRate)
    {
        _buffer = new float[Math.Max(2, (int)(maxSeconds * sampleRate) + 1)];
        _damp = new OnePole(5000f, sampleRate);
    }

    public int MaxDelay => _buffer.Length - 1;

    /// <summary>Echo of <paramref name="input"/> added to <paramref name="output"/>: repeats every <paramref name="delaySamples"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output, int delaySamples, float feedback, float wet)
    {
        delaySamples = Math.Clamp(delaySamples, 1, MaxDelay);
        int n = _buffer.Length;
        for (int i = 0; i < input.Length; i++)
        {
            int read = _at - delaySamples;
            if (read < 0) read += n;
            float echo = _buffer[read];
            _buffer[_at] = input[i] + _damp.LowPass(echo) * feedback;
            output[i] += echo * wet;
            if (++_at == n) _at = 0;
        }
    }

    /// <summary>
    /// Replaces one period of a looping signal by its echo alone (no dry part), primed on the
    /// last <paramref name="preroll"/> samples so the echo at the start carries on from the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EchoLoopInPlace(float[] signal, int delaySamples, float feedback, int preroll)
    {
        preroll = Math.Clamp(preroll, 0, signal.Length);
        Process(signal.AsSpan(signal.Length - preroll), new float[preroll], delaySamples, feedback, 1f);
        delaySamples = Math.Clamp(delaySamples, 1, MaxDelay);
        int n = _buffer.Length;
        for (int i = 0; i < signal.Length; i++)
        {
            int read = _at - delaySamples;
            if (read < 0) read += n;
            float echo = _buffer[read];
            _buffer[_at] = signal[i] + _damp.LowPass(echo) * feedback;
            signal[i] = echo;
            if (++_at == n) _at = 0;
        }
    }
}

/// <summary>
/// Stereo room reverb of the classic comb-and-all-pass kind (eight damped combs into four
/// all-passes per side, the right side slightly detuned for width). Produces the wet signal only.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPassTuning = { 556, 441, 341, 225 };
    const int StereoSpread = 23;

    readonly Comb[] _combL, _combR;
    readonly AllPass[] _allL, _allR;

    public Reverb(int sampleRate, float roomSize = 0.7f, float damping = 0.5f)
    {
        float scale = sampleRate / 44100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        _combL = new Comb[CombTuning.Length];
        _combR = new Comb[CombTuning.Length];
        for (int i = 0; i < CombTuning.Length; i++)
        {
            _combL[i] = new Comb((int)(CombTuning[i] * scale), feedback, damp);
            _combR[i] = new Comb((int)((CombTuning[i] + StereoSpread) * scale), feedback, damp);
        }
        _allL = new AllPass[AllPassTuning.Length];
        _allR = new AllPass[AllPassTuning.Length];
        for (int i = 0; i < AllPassTuning.Length; i++)
        {
            _allL[i] = new AllPass((int)(AllPassTuning[i] * scale));
            _allR[i] = new AllPass((int)((AllPassTuning[i] + StereoSpread) * scale));
        }
    }

    /// <summary>
    /// Seconds the tail of a room of <paramref name="roomSize"/> takes to fall by <paramref name="decibels"/>
    /// after its input stops (the slowest comb, damping left out, so it errs long).
    /// </summary>
    public static float TailSeconds(float roomSize, float decibels = 60f)
    {
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float loops = decibels / 20f * MathF.Log(10f) / -MathF.Log(feedback);
        int allPasses = 0;
        foreach (var a in AllPassTuning) allPasses += a + StereoSpread;
        return (loops * (CombTuning[^1] + StereoSpread) + allPasses) / 44100f;
    }

    /// <summary>Adds the reverb of <paramref name="input"/> (mono) times <paramref name="wet"/> to both outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight, float wet)
    {
        Side(_combL, _allL, input, outLeft, wet);
        Side(_combR, _allR, input, outRight, wet);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Side(Comb[] combs, AllPass[] allPasses, ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        const float inputGain = 0.015f;
        const int block = 1024;
        Span<float> x = stackalloc float[block];
        Span<float> y = stackalloc float[block];
        for (int start = 0; start < input.Length; start += block)
        {
            int n = Math.Min(block, input.Length - start);
            var xs = x[..n];
            var ys = y[..n];
            for (int i = 0; i < n; i++) xs[i] = input[start + i] * inputGain;
            ys.Clear();
            foreach (var c in combs) c.Process(xs, ys);
            foreach (var a in allPasses) a.Process(ys);
            var o = output.Slice(start, n);
            for (int i = 0; i < n; i++) o[i] += ys[i] * wet;
        }
    }

    /// <summary>Mono convenience: left and right summed.</summary>
    public void ProcessMono(ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        Side(_combL, _allL, input, output, wet * 0.5f);
        Side(_combR, _allR, input, output, wet * 0.5f);
    }

    /// <summary>
    /// As <see cref="Process"/>, treating the input as one period of a loop: runs over its last
    /// <paramref name="preroll"/> samples first, so the tail at the start carries on from the end.
    /// The two sides run in parallel.
    /// </summary>
    public void ProcessLoop(float[] input, float[] outLeft, float[] outRight, float wet, int preroll)
    {
        preroll = Math.Clamp(preroll, 0, input.Length);
        void Run(Comb[] combs, AllPass[] allPasses, float[] output)
        {
            var tail = input.AsSpan(input.Length - preroll);
            Side(combs, allPasses, tail, new float[preroll], wet);
            Side(combs, allPasses, input, output, wet);
        }
        Parallel.Invoke(() => Run(_combL, _allL, outLeft), () => Run(_combR, _allR, outRight));
    }

    sealed class Comb
    {
        readonly float[] _buffer;
        readonly float _feedback, _damp;
        float _store;
        int _at;

        public Comb(int size, float feedback, float damp)
        {
            _buffer = new float[Math.Max(1, size)];
            _feedback = feedback;
            _damp = damp;
        }

        /// <summary>Adds the comb's response to <paramref name="input"/> into <paramref name="output"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(ReadOnlySpan<float> input, Span<float> output)
        {
            var buffer = _buffer;
            float store = _store, feedback = _feedback, damp = _damp, keep = 1f - _damp;
            int at = _at;
            for (int i = 0; i < input.Length; i++)
            {
                float y = buffer[at];
                store = y * keep + store * damp;
                buffer[at] = input[i] + store * feedback;
                if (++at == buffer.Length) at = 0;
                output[i] += y;
            }
            _store = store;
            _at = at;
        }
    }

    sealed class AllPass
    {
        readonly float[] _buffer;
        int _at;

        public AllPass(int size) => _buffer = new float[Math.Max(1, size)];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> signal)
        {
            var buffer = _buffer;
            int at = _at;
            for (int i = 0; i < signal.Length; i++)
            {
                float b = buffer[at];
                float x = signal[i];
                buffer[at] = x + b * 0.5f;
                if (++at == buffer.Length) at = 0;
                signal[i] = b - x;
            }
            _at = at;
        }
    }
}
