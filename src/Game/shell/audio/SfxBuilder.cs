using Engine.Audio;
using Engine.Audio.Synth;

namespace Game.Shell.Audio;

/// <summary>How loud an effect plays: each kind has one loudness, whatever the effect's peak.</summary>
internal enum SfxKind
{
    /// <summary>Taps, clicks, blips and chatter: heard, never in the way.</summary>
    Tap,
    /// <summary>Coins, merges, boxes, sparkles: the board's rewards.</summary>
    Reward,
    /// <summary>Level-ups, victories, reveals and crowds: the big moments.</summary>
    Fanfare,
    /// <summary>Whistles, the eagle, countdowns, errors: must cut through the music.</summary>
    Alert,
}

/// <summary>
/// Lays sound layers into one mono buffer, then cleans and levels it into a clip. The buffer
/// grows to hold every layer to its end and every reverb or echo to its decay, so no effect is
/// cut while it still rings; the silent tail is trimmed when the clip is finished.
/// </summary>
internal sealed class SfxBuilder
{
    public const int Rate = 44100;
    /// <summary>Highest sample level a levelled effect may reach; louder peaks are rounded off.</summary>
    public const float Ceiling = 0.78f;
    /// <summary>Noise bursts are low-passed here: above it they only hiss.</summary>
    public const float NoiseTopHz = 9000f;
    /// <summary>The trimmed tail ends this far below the peak.</summary>
    const float TailDb = -68f;
    /// <summary>Silence kept after the last audible sample, before the closing fade.</summary>
    const float TailPad = 0.02f;
    const float FadeOutSeconds = 0.008f;

    float[] _buffer;
    uint _seed;

    public SfxBuilder(float seconds, uint seed)
    {
        _buffer = new float[Dsp.Samples(seconds, Rate)];
        _seed = seed;
    }

    public Span<float> Buffer => _buffer;

    /// <summary>Loudness every effect of a kind is levelled to, in LUFS as it plays (on both speakers).</summary>
    public static double Target(SfxKind kind) => kind switch
    {
        SfxKind.Tap => -21,
        SfxKind.Reward => -18,
        SfxKind.Fanfare => -16,
        SfxKind.Alert => -14,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown effect kind."),
    };

    uint NextSeed() => _seed = SynthRandom.Seed(_seed, 0x51u);

    static int At(float seconds) => Dsp.Samples(seconds, Rate);

    /// <summary>Grows the buffer to at least <paramref name="seconds"/>.</summary>
    void Reach(float seconds)
    {
        int n = At(seconds) + 1;
        if (n > _buffer.Length) Array.Resize(ref _buffer, n);
    }

    public SfxBuilder Tone(float at, ToneRecipe recipe)
    {
        Reach(at + recipe.Length);
        Engine.Audio.Synth.Tone.Render(_buffer, Rate, At(at), recipe, NextSeed());
        return this;
    }

    /// <summary>A layer rendered apart, low-passed at <see cref="NoiseTopHz"/>, then laid in.</summary>
    SfxBuilder Smoothed(float at, float seconds, uint seed, Action<float[], uint> render)
    {
        var layer = new float[At(seconds) + 1];
        render(layer, seed);
        // Two stages: 24 dB an octave, so nothing sizzles near the top of the range.
        var a = new Biquad(FilterType.LowPass, NoiseTopHz, 0.54f, Rate);
        var b = new Biquad(FilterType.LowPass, NoiseTopHz, 1.31f, Rate);
        a.Process(layer);
        b.Process(layer);
        Reach(at + seconds);
        Dsp.MixInto(_buffer, layer, 1f, At(at));
        return this;
    }

    /// <summary>A noise layer (white or pink noise in the recipe), kept below <see cref="NoiseTopHz"/>.</summary>
    public SfxBuilder Noise(float at, ToneRecipe recipe) =>
        Smoothed(at, recipe.Length, NextSeed(), (layer, seed) => Engine.Audio.Synth.Tone.Render(layer, Rate, 0, recipe, seed));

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
        Reach(at + t60);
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
        const float release = 0.06f;
        Reach(at + gate + release);
        Engine.Audio.Synth.Pluck.Render(_buffer, Rate, At(at), frequency, gate, gain, decay, brightness, NextSeed(), false, release);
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
            // The overtone would sit above the hearing's comfortable top for the highest pings.
            if (f * 2.76f < 12000f) Ring(t, f * 2.76f, g * 0.25f, decay * 0.4f, 0.001f);
        }
        return this;
    }

    /// <summary>Band-passed noise whose centre glides: wind, swishes, whooshes.</summary>
    public SfxBuilder Whoosh(float at, float seconds, float fromHz, float toHz, float gain, float q = 1.2f)
    {
        return Noise(at, new ToneRecipe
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

    /// <summary>
    /// The knock of a hard object landing: a short woody resonance in the middle of the range,
    /// what small speakers still play when the low thud under it is lost.
    /// </summary>
    public SfxBuilder Knock(float at, float frequency, float decay, float gain)
    {
        Ring(at, frequency, gain, decay, 0.0008f);
        Ring(at, frequency * 1.58f, gain * 0.45f, decay * 0.6f, 0.0008f);
        return Noise(at, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = FilterType.BandPass, Cutoff = frequency * 1.2f, Resonance = 2.5f,
            Envelope = Adsr.Percussive(decay * 0.4f, 0.0005f), Gate = decay * 0.4f, Gain = gain * 1.6f,
        });
    }

    /// <summary>A short noise burst through a band-pass: clicks, slaps, clacks.</summary>
    public SfxBuilder Click(float at, float centreHz, float decay, float gain, float q = 1f, FilterType type = FilterType.BandPass)
    {
        return Noise(at, new ToneRecipe
        {
            Wave = Waveform.Noise, Filter = type, Cutoff = centreHz, Resonance = q,
            Envelope = Adsr.Percussive(decay, 0.0005f), Gate = decay, Gain = gain,
        });
    }

    public SfxBuilder Kick(float at, float gain, float tune = 1f, float decay = 0.3f)
    {
        Reach(at + decay + 0.02f);
        Drums.Kick(_buffer, Rate, At(at), gain, NextSeed(), false, tune, decay);
        return this;
    }

    public SfxBuilder Snare(float at, float gain, float decay = 0.16f) =>
        Smoothed(at, decay + 0.03f, NextSeed(), (layer, seed) => Drums.Snare(layer, Rate, 0, gain, seed, false, decay));

    public SfxBuilder Crash(float at, float gain, float decay = 1.2f) =>
        Smoothed(at, decay + 0.06f, NextSeed(), (layer, seed) => Drums.Crash(layer, Rate, 0, gain, seed, false, decay));

    public SfxBuilder Tom(float at, float gain, float frequency)
    {
        Reach(at + 0.32f);
        Drums.Tom(_buffer, Rate, At(at), gain, NextSeed(), false, frequency);
        return this;
    }

    /// <summary>Room reverb over everything laid so far; the buffer grows by the room's decay first.</summary>
    public SfxBuilder Reverb(float wet, float room = 0.6f, float damping = 0.5f)
    {
        Reach(_buffer.Length / (float)Rate + Engine.Audio.Synth.Reverb.TailSeconds(room));
        var dry = (float[])_buffer.Clone();
        new Engine.Audio.Synth.Reverb(Rate, room, damping).ProcessMono(dry, _buffer, wet);
        return this;
    }

    /// <summary>Repeats every <paramref name="seconds"/>; the buffer grows until the repeats die away.</summary>
    public SfxBuilder Echo(float seconds, float feedback, float wet)
    {
        float repeats = feedback <= 0f ? 1f : MathF.Log(0.0003f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f));
        Reach(_buffer.Length / (float)Rate + seconds * (repeats + 1f));
        var dry = (float[])_buffer.Clone();
        var d = new Delay(seconds + 0.01f, Rate);
        d.Process(dry, _buffer, Dsp.Samples(seconds, Rate), feedback, wet);
        return this;
    }

    /// <summary>
    /// DC removed, the silent tail trimmed, levelled to its kind's loudness (peaks above
    /// <see cref="Ceiling"/> rounded off), a few milliseconds faded in and out.
    /// </summary>
    public AudioClip Finish(string name, SfxKind kind)
    {
        Dsp.RemoveDc(_buffer, Rate, 15f);
        float p = Dsp.Peak(_buffer);
        int pad = At(TailPad);
        int length = Math.Min(_buffer.Length, Dsp.TrimmedLength(_buffer, p * MathF.Pow(10f, TailDb / 20f), 1) + pad);
        var data = _buffer.AsSpan(0, length).ToArray();
        Dsp.FadeIn(data, 16);
        Dsp.FadeOut(data, Math.Min(length / 4, At(FadeOutSeconds)));
        Level(data, Target(kind));
        return AudioClip.Mono(name, data, Rate);
    }

    /// <summary>
    /// Scales to the loudness target; where the peak would pass the ceiling it is rounded off and
    /// the level made up. A few rounds, as the gates of the measure move with the level.
    /// </summary>
    static void Level(float[] data, double target)
    {
        double measured = Loudness.Integrated(data, 1, Rate, 2);
        if (measured <= Loudness.Silence) return;
        var dry = (float[])data.Clone();
        float peak = Dsp.Peak(dry);
        float gain = (float)Math.Pow(10, (target - measured) / 20);
        for (int round = 0; round < 8; round++)
        {
            bool off = peak * gain > Ceiling;
            for (int i = 0; i < data.Length; i++) data[i] = off ? Round(dry[i] * gain) : dry[i] * gain;
            double now = Loudness.Integrated(data, 1, Rate, 2);
            if (Math.Abs(now - target) < 0.05) break;
            gain *= (float)Math.Pow(10, (target - now) / 20);
        }
    }

    /// <summary>Linear up to two thirds of the ceiling, then bends smoothly toward it, never past.</summary>
    static float Round(float x)
    {
        const float knee = Ceiling * 2f / 3f, room = Ceiling - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0 ? -y : y;
    }
}
