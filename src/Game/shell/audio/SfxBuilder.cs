using Engine.Audio;
using Engine.Audio.Synth;

namespace Game.Shell.Audio;

/// <summary>Lays sound layers into one mono buffer, then cleans and levels it into a clip.</summary>
internal sealed class SfxBuilder
{
    public const int Rate = 44100;
    readonly float[] _buffer;
    uint _seed;

    public SfxBuilder(float seconds, uint seed)
    {
        _buffer = new float[Dsp.Samples(seconds, Rate)];
        _seed = seed;
    }

    public Span<float> Buffer => _buffer;

    uint NextSeed() => _seed = SynthRandom.Seed(_seed, 0x51u);

    static int At(float seconds) => Dsp.Samples(seconds, Rate);

    public SfxBuilder Tone(float at, ToneRecipe recipe)
    {
        Engine.Audio.Synth.Tone.Render(_buffer, Rate, At(at), recipe, NextSeed());
        return this;
    }

    /// <summary>A struck metal bar: inharmonic partials, the higher ones dying sooner.</summary>
    public SfxBuilder Bell(float at, float frequency, float decay, float gain, float brightness = 1f)
    {
        ReadOnlySpan<float> ratio = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> level = [1f, 0.45f, 0.32f, 0.16f, 0.1f];
        ReadOnlySpan<float> life = [1f, 0.7f, 0.45f, 0.3f, 0.2f];
        for (int i = 0; i < ratio.Length; i++)
            Ring(at, frequency * ratio[i], gain * level[i] * (i >= 2 ? brightness : 1f), decay * life[i]);
        return this;
    }

    /// <summary>One ringing sine (see <see cref="Engine.Audio.Synth.Ring"/>).</summary>
    public SfxBuilder Ring(float at, float frequency, float gain, float t60, float attack = 0.0015f)
    {
        Engine.Audio.Synth.Ring.Add(_buffer, Rate, At(at), frequency, gain, t60, attack);
        return this;
    }

    /// <summary>A bright, short coin ring.</summary>
    public SfxBuilder Ding(float at, float frequency, float decay, float gain)
    {
        Bell(at, frequency, decay, gain, 0.8f);
        return Tone(at, new ToneRecipe
        {
            Wave = Waveform.Square, Duty = 0.5f, Frequency = frequency, Filter = FilterType.LowPass, Cutoff = 4500f,
            Envelope = Adsr.Percussive(decay * 0.35f), Gate = decay * 0.35f, Gain = gain * 0.12f,
        });
    }

    public SfxBuilder Pluck(float at, float frequency, float gate, float gain, float decay = 0.8f, float brightness = 0.7f)
    {
        Engine.Audio.Synth.Pluck.Render(_buffer, Rate, At(at), frequency, gate, gain, decay, brightness, NextSeed(), false, 0.06f);
        return this;
    }

    /// <summary>Random high pings scattered between two times.</summary>
    public SfxBuilder Sparkle(float from, float to, int count, float lowHz, float highHz, float gain, float decay = 0.14f, bool rising = false)
    {
        var rng = new SynthRandom(NextSeed());
        for (int i = 0; i < count; i++)
        {
            float k = count == 1 ? 0f : i / (float)(count - 1);
            float t = from + (to - from) * (rising ? k : rng.NextFloat());
            float f = rising ? Sweep.Exp(lowHz, highHz, k) * rng.Range(0.94f, 1.06f) : Sweep.Exp(lowHz, highHz, rng.NextFloat());
            float g = gain * rng.Range(0.55f, 1f);
            Ring(t, f, g, decay * rng.Range(0.7f, 1.2f), 0.001f);
            Ring(t, f * 2.76f, g * 0.25f, decay * 0.4f, 0.001f);
        }
        return this;
    }

    /// <summary>Band-passed noise whose centre glides: wind, swishes, whooshes.</summary>
    public SfxBuilder Whoosh(float at, float seconds, float fromHz, float toHz, float gain, float q = 1.2f)
    {
        return Tone(at, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = FilterType.BandPass, Cutoff = fromHz, CutoffEnd = toHz, FilterTime = seconds, Resonance = q,
            Envelope = new Adsr(seconds * 0.45f, seconds * 0.55f, 0f, 0.02f), Gate = seconds, Gain = gain,
        });
    }

    /// <summary>A dull low impact.</summary>
    public SfxBuilder Thud(float at, float fromHz, float toHz, float decay, float gain)
    {
        return Tone(at, new ToneRecipe
        {
            Wave = Waveform.Sine, Frequency = fromHz, FrequencyEnd = toHz, SweepTime = decay * 0.5f, Drive = 1.4f,
            Envelope = Adsr.Percussive(decay, 0.001f), Gate = decay, Gain = gain,
        });
    }

    /// <summary>A short noise burst through a band-pass: clicks, slaps, clacks.</summary>
    public SfxBuilder Click(float at, float centreHz, float decay, float gain, float q = 1f, FilterType type = FilterType.BandPass)
    {
        return Tone(at, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = type, Cutoff = centreHz, Resonance = q,
            Envelope = Adsr.Percussive(decay, 0.0005f), Gate = decay, Gain = gain,
        });
    }

    public SfxBuilder Kick(float at, float gain, float tune = 1f, float decay = 0.3f)
    {
        Drums.Kick(_buffer, Rate, At(at), gain, NextSeed(), false, tune, decay);
        return this;
    }

    public SfxBuilder Snare(float at, float gain, float decay = 0.16f)
    {
        Drums.Snare(_buffer, Rate, At(at), gain, NextSeed(), false, decay);
        return this;
    }

    public SfxBuilder Crash(float at, float gain, float decay = 1.2f)
    {
        Drums.Crash(_buffer, Rate, At(at), gain, NextSeed(), false, decay);
        return this;
    }

    public SfxBuilder Tom(float at, float gain, float frequency)
    {
        Drums.Tom(_buffer, Rate, At(at), gain, NextSeed(), false, frequency);
        return this;
    }

    public SfxBuilder Reverb(float wet, float room = 0.6f, float damping = 0.5f)
    {
        var dry = (float[])_buffer.Clone();
        new Engine.Audio.Synth.Reverb(Rate, room, damping).ProcessMono(dry, _buffer, wet);
        return this;
    }

    public SfxBuilder Echo(float seconds, float feedback, float wet)
    {
        var dry = (float[])_buffer.Clone();
        var d = new Delay(seconds + 0.01f, Rate);
        d.Process(dry, _buffer, Dsp.Samples(seconds, Rate), feedback, wet);
        return this;
    }

    /// <summary>DC removed, silent tail trimmed, a last few milliseconds faded to zero, levelled to <paramref name="peak"/>.</summary>
    public AudioClip Finish(string name, float peak)
    {
        Dsp.RemoveDc(_buffer, Rate, 15f);
        float p = Dsp.Peak(_buffer);
        int length = Dsp.TrimmedLength(_buffer, p * 0.0005f, Rate / 50);
        var data = _buffer.AsSpan(0, length).ToArray();
        Dsp.FadeIn(data, 16);
        Dsp.FadeOut(data, Math.Min(length / 4, Dsp.Samples(0.008f, Rate)));
        Dsp.Normalize(data, peak);
        return AudioClip.Mono(name, data, Rate);
    }
}
