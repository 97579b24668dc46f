using System.Runtime.CompilerServices;

namespace Engine.Audio.Synth;

/// <summary>Something a track plays its notes with.</summary>
public abstract class Instrument
{
    /// <summary>Adds one note: <paramref name="gate"/> seconds held, pitch as a MIDI note number, velocity 0..1.</summary>
    public abstract void Play(Span<float> dst, int sampleRate, int start, float gate, float midi, float velocity, uint seed, bool wrap);

    /// <summary>Seconds a note keeps sounding after its gate closes.</summary>
    public abstract float Tail(float gate);

    /// <summary>Velocity only scales the level, so one rendering serves every velocity.</summary>
    public virtual bool VelocityIsGain => true;
}

/// <summary>A <see cref="ToneRecipe"/> played at each note's pitch; glides and filter settings scale with the note.</summary>
public sealed class ToneInstrument : Instrument
{
    public ToneInstrument(ToneRecipe recipe) => Recipe = recipe;

    public ToneRecipe Recipe { get; }

    public override void Play(Span<float> dst, int sampleRate, int start, float gate, float midi, float velocity, uint seed, bool wrap)
    {
        float f = Dsp.MidiToHz(midi);
        float ratio = f / Recipe.Frequency;
        var recipe = Recipe with
        {
            Frequency = f,
            FrequencyEnd = Recipe.FrequencyEnd > 0 ? Recipe.FrequencyEnd * ratio : 0f,
            Gate = gate,
            Gain = Recipe.Gain * velocity,
        };
        Tone.Render(dst, sampleRate, start, recipe, seed, wrap);
    }

    public override float Tail(float gate) => Recipe.Envelope.Length(gate) - gate;
}

/// <summary>Plucked-string notes.</summary>
public sealed class PluckInstrument : Instrument
{
    public float Decay { get; init; } = 1.2f;
    public float Brightness { get; init; } = 0.6f;
    public float Gain { get; init; } = 1f;
    public float Release { get; init; } = 0.08f;

    public override void Play(Span<float> dst, int sampleRate, int start, float gate, float midi, float velocity, uint seed, bool wrap) =>
        Pluck.Render(dst, sampleRate, start, Dsp.MidiToHz(midi), gate, Gain * velocity, Decay, Brightness * (0.6f + 0.4f * velocity), seed, wrap, Release);

    public override float Tail(float gate) => Release;

    /// <summary>Harder plucks are brighter.</summary>
    public override bool VelocityIsGain => false;
}

public enum DrumKind { Kick, Snare, Hat, OpenHat, Clap, Tom, Crash }

/// <summary>A drum; the note number only tunes the tom.</summary>
public sealed class DrumInstrument : Instrument
{
    public DrumInstrument(DrumKind kind, float gain = 1f)
    {
        Kind = kind;
        Gain = gain;
    }

    public DrumKind Kind { get; }
    public float Gain { get; }

    public override void Play(Span<float> dst, int sampleRate, int start, float gate, float midi, float velocity, uint seed, bool wrap)
    {
        float g = Gain * velocity;
        switch (Kind)
        {
            case DrumKind.Kick: Drums.Kick(dst, sampleRate, start, g, seed, wrap); break;
            case DrumKind.Snare: Drums.Snare(dst, sampleRate, start, g, seed, wrap); break;
            case DrumKind.Hat: Drums.Hat(dst, sampleRate, start, g, seed, wrap); break;
            case DrumKind.OpenHat: Drums.Hat(dst, sampleRate, start, g, seed, wrap, 0.28f); break;
            case DrumKind.Clap: Drums.Clap(dst, sampleRate, start, g, seed, wrap); break;
            case DrumKind.Tom: Drums.Tom(dst, sampleRate, start, g, seed, wrap, Dsp.MidiToHz(midi)); break;
            default: Drums.Crash(dst, sampleRate, start, g, seed, wrap); break;
        }
    }

    /// <summary>Drums ring for their own length whatever the gate.</summary>
    public override float Tail(float gate) => Kind switch
    {
        DrumKind.Kick => 0.36f,
        DrumKind.Snare => 0.22f,
        DrumKind.Hat => 0.06f,
        DrumKind.OpenHat => 0.3f,
        DrumKind.Clap => 0.22f,
        DrumKind.Tom => 0.32f,
        _ => 1.5f,
    };
}

/// <summary>A note of a track, in steps from the start of the song.</summary>
public readonly record struct Note(float Step, float Length, float Midi, float Velocity);

/// <summary>One instrument's part: its notes, level, pan and effect sends.</summary>
public sealed class Track
{
    readonly Song _song;
    internal readonly List<Note> Notes = new();

    internal Track(Song song, string name, Instrument instrument)
    {
        _song = song;
        Name = name;
        Instrument = instrument;
    }

    public string Name { get; }
    public Instrument Instrument { get; }
    public float Gain { get; set; } = 1f;
    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; set; }
    public float ReverbSend { get; set; }
    public float DelaySend { get; set; }
    /// <summary>0..1: how much the track dips under each kick (the pumping of dance music).</summary>
    public float Duck { get; set; }
    public IReadOnlyList<Note> AllNotes => Notes;

    public Track Add(float step, float length, float midi, float velocity = 1f)
    {
        Notes.Add(new Note(step, length, midi, velocity));
        return this;
    }

    /// <summary>Adds all <paramref name="midis"/> at once.</summary>
    public Track Chord(float step, float length, float velocity, params float[] midis)
    {
        foreach (var m in midis) Add(step, length, m, velocity);
        return this;
    }

    /// <summary>
    /// Hits from a step pattern starting at <paramref name="bar"/>: one character a step, 'X' loud,
    /// 'x' normal, 'o' soft, anything else a rest. Spaces and '|' are ignored.
    /// </summary>
    public Track Hits(int bar, string pattern, float midi = 60f, float velocity = 1f, float length = 1f)
    {
        int step = bar * _song.StepsPerBar;
        foreach (char c in pattern)
        {
            if (c is ' ' or '|') continue;
            float v = c switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.5f, _ => 0f };
            if (v > 0) Add(step, length, midi, v * velocity);
            step++;
        }
        return this;
    }

    /// <summary>
    /// A line of notes from <paramref name="bar"/>: tokens "NOTE:STEPS" such as "E5:2", "F#4:1",
    /// "Bb3:4", or "-:STEPS" for a rest; a note without ":STEPS" lasts one step.
    /// </summary>
    public Track Melody(int bar, string line, float velocity = 1f, float legato = 0.9f, int transpose = 0)
    {
        float step = bar * _song.StepsPerBar;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            float steps = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "-") Add(step, steps * legato, NoteNames.Parse(name) + transpose, velocity);
            step += steps;
        }
        return this;
    }
}

/// <summary>Note names to MIDI numbers: "C4" = 60, "A4" = 69, sharps '#', flats 'b'.</summary>
public static class NoteNames
{
    public static int Parse(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("Empty note name.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= name.Length || !int.TryParse(name[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' needs an octave number.");
        return (octave + 1) * 12 + semitone;
    }
}

/// <summary>
/// A looping piece: tempo, bars and tracks. Rendered to a stereo clip whose end joins its start
/// without a seam: notes ringing past the end continue at the start, and the reverb and echo
/// carry their tails across the loop point.
/// </summary>
public sealed class Song
{
    readonly List<Track> _tracks = new();

    public Song(float bpm, int bars, int stepsPerBeat = 4, int beatsPerBar = 4, int sampleRate = 44100)
    {
        if (bpm <= 0 || bars <= 0 || stepsPerBeat <= 0 || beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo, bars and steps must be positive.");
        Bpm = bpm;
        Bars = bars;
        StepsPerBeat = stepsPerBeat;
        BeatsPerBar = beatsPerBar;
        SampleRate = sampleRate;
    }

    public float Bpm { get; }
    public int Bars { get; }
    public int StepsPerBeat { get; }
    public int BeatsPerBar { get; }
    public int SampleRate { get; }
    public int StepsPerBar => StepsPerBeat * BeatsPerBar;
    public double SecondsPerStep => 60.0 / Bpm / StepsPerBeat;
    /// <summary>Frames of the loop, kept even so the half-rate room loops exactly.</summary>
    public int LengthFrames => 2 * (int)Math.Round(Bars * StepsPerBar * SecondsPerStep * SampleRate / 2);
    public IReadOnlyList<Track> Tracks => _tracks;

    public uint Seed { get; set; } = 1;
    public float ReverbRoom { get; set; } = 0.75f;
    public float ReverbDamping { get; set; } = 0.45f;
    public float ReverbLevel { get; set; } = 1f;
    /// <summary>Echo time in steps (3 = a dotted eighth at four steps a beat).</summary>
    public float DelaySteps { get; set; } = 3f;
    public float DelayFeedback { get; set; } = 0.35f;
    /// <summary>Loudness the mix is brought to (RMS, full scale 1).</summary>
    public float TargetRms { get; set; } = 0.1f;
    /// <summary>Nothing in the mix goes above this.</summary>
    public float Ceiling { get; set; } = 0.6f;
    /// <summary>False leaves the mix at its raw level (no loudness target, no limiter), for measuring parts.</summary>
    public bool Level { get; set; } = true;
    /// <summary>The track whose notes make the ducking tracks dip.</summary>
    public Track? DuckSource { get; set; }

    public Track AddTrack(string name, Instrument instrument, float gain = 1f, float pan = 0f, float reverb = 0f, float delay = 0f)
    {
        var t = new Track(this, name, instrument) { Gain = gain, Pan = pan, ReverbSend = reverb, DelaySend = delay };
        _tracks.Add(t);
        return t;
    }

    /// <summary>Renders the loop into an interleaved stereo clip looping over its whole length.</summary>
    public AudioClip Render(string name) => new(name, RenderInterleaved(), 2, SampleRate);

    /// <summary>
    /// The loop as interleaved stereo samples. Notes alike in pitch, length and velocity are
    /// synthesised once and laid again wherever they recur, as a drum machine replays its samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] RenderInterleaved()
    {
        int length = LengthFrames;
        var (sounds, placements) = RenderSounds();

        float[]? duck = DuckSource == null ? null : DuckCurve(length);
        var mixes = new TrackMix[_tracks.Count];
        bool anyReverb = false, anyDelay = false;
        for (int ti = 0; ti < _tracks.Count; ti++)
        {
            var t = _tracks[ti];
            float angle = (t.Pan + 1f) * MathF.PI / 4f;
            mixes[ti] = new TrackMix(MathF.Cos(angle) * MathF.Sqrt(2f) * t.Gain, MathF.Sin(angle) * MathF.Sqrt(2f) * t.Gain,
                t.Gain * t.ReverbSend, t.Gain * t.DelaySend, duck == null ? 0f : t.Duck);
            anyReverb |= t.ReverbSend > 0;
            anyDelay |= t.DelaySend > 0;
        }

        var output = new float[length * 2];
        // The room listens at half the sample rate (its sound is soft and dark anyway).
        var reverbBus = anyReverb ? new float[length / 2] : null;
        var delayBus = anyDelay ? new float[length] : null;
        const int chunk = 16384; // even, so two chunks never share a half-rate sample
        Parallel.For(0, (length + chunk - 1) / chunk, c =>
            Lay(placements, sounds, mixes, duck, output, reverbBus, delayBus, c * chunk, Math.Min(length, (c + 1) * chunk)));

        int preroll = Math.Min(length, SampleRate * 3);
        if (delayBus != null)
        {
            int delay = (int)Math.Round(DelaySteps * SecondsPerStep * SampleRate);
            new Delay(delay / (float)SampleRate + 0.01f, SampleRate).EchoLoopInPlace(delayBus, delay, DelayFeedback, preroll);
            // The right echo comes a little later for width; some of it goes on into the room.
            int offset = Dsp.Samples(0.011f, SampleRate);
            for (int i = 0; i < length; i++)
            {
                int j = i - offset;
                output[i * 2] += delayBus[i];
                output[i * 2 + 1] += delayBus[j < 0 ? j + length : j];
                if (reverbBus != null) reverbBus[i >> 1] += delayBus[i] * 0.25f;
            }
        }
        if (reverbBus != null) HalfRateReverb(reverbBus, output, preroll);

        Master(output, preroll);
        return output;
    }

    readonly record struct TrackMix(float Left, float Right, float Reverb, float Delay, float Duck);
    readonly record struct Placement(int Track, int Sound, int Start, float Gain);

    /// <summary>Synthesises each distinct note once (in parallel) and lists where each note goes.</summary>
    (float[][] Sounds, Placement[] Placements) RenderSounds()
    {
        int length = LengthFrames;
        var jobs = new List<(int Track, Note Note, float Gate)>();
        var placements = new List<Placement>();
        for (int ti = 0; ti < _tracks.Count; ti++)
        {
            var track = _tracks[ti];
            bool linear = track.Instrument.VelocityIsGain;
            var index = new Dictionary<(float, float, float), int>();
            foreach (var note in track.Notes)
            {
                float gate = (float)(note.Length * SecondsPerStep);
                var key = (note.Midi, gate, linear ? 1f : note.Velocity);
                if (!index.TryGetValue(key, out int sound))
                {
                    sound = jobs.Count;
                    index.Add(key, sound);
                    jobs.Add((ti, note with { Velocity = key.Item3 }, gate));
                }
                int start = (int)(Math.Round(note.Step * SecondsPerStep * SampleRate) % length);
                placements.Add(new Placement(ti, sound, start, linear ? note.Velocity : 1f));
            }
        }
        var sounds = new float[jobs.Count][];
        Parallel.For(0, jobs.Count, j =>
        {
            var (ti, note, gate) = jobs[j];
            var instrument = _tracks[ti].Instrument;
            var sound = new float[Math.Min(length, (int)((gate + instrument.Tail(gate)) * SampleRate) + 2)];
            instrument.Play(sound, SampleRate, 0, gate, note.Midi, note.Velocity, SynthRandom.Seed(Seed, (uint)ti + 1, (uint)j + 1), false);
            sounds[j] = sound;
        });
        return (sounds, placements.ToArray());
    }

    /// <summary>Adds every note's part that falls in frames [from, to), in a fixed order so the sum never depends on threading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Lay(Placement[] placements, float[][] sounds, TrackMix[] mixes, float[]? duck,
        float[] output, float[]? reverbBus, float[]? delayBus, int from, int to)
    {
        int length = output.Length / 2;
        foreach (var p in placements)
        {
            var sound = sounds[p.Sound];
            // A note covers [Start, Start + its length), wrapping past the loop's end at most once.
            LaySegment(p, sound, mixes[p.Track], duck, output, reverbBus, delayBus, from, to, p.Start);
            if (p.Start + sound.Length > length) LaySegment(p, sound, mixes[p.Track], duck, output, reverbBus, delayBus, from, to, p.Start - length);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void LaySegment(in Placement p, float[] sound, in TrackMix m, float[]? duck,
        float[] output, float[]? reverbBus, float[]? delayBus, int from, int to, int start)
    {
        int a = Math.Max(from, start), b = Math.Min(to, start + sound.Length);
        if (a >= b) return;
        float g = p.Gain;
        for (int i = a; i < b; i++)
        {
            float s = sound[i - start] * g;
            if (m.Duck > 0) s *= 1f - m.Duck * duck![i];
            output[i * 2] += s * m.Left;
            output[i * 2 + 1] += s * m.Right;
            if (reverbBus != null) reverbBus[i >> 1] += s * m.Reverb * 0.5f;
            if (delayBus != null) delayBus[i] += s * m.Delay;
        }
    }

    /// <summary>The room run on the half-rate send and added back to both channels at the full rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void HalfRateReverb(float[] input, float[] output, int preroll)
    {
        int half = input.Length;
        var left = new float[half];
        var right = new float[half];
        new Reverb(SampleRate / 2, ReverbRoom, ReverbDamping).ProcessLoop(input, left, right, ReverbLevel, preroll / 2);
        for (int h = 0; h < half; h++)
        {
            int next = h + 1 == half ? 0 : h + 1;
            int i = h * 4;
            output[i] += left[h];
            output[i + 1] += right[h];
            output[i + 2] += 0.5f * (left[h] + left[next]);
            output[i + 3] += 0.5f * (right[h] + right[next]);
        }
    }

    /// <summary>0..1 per sample: 1 at each note of the duck source, easing back over a beat's third.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float[] DuckCurve(int length)
    {
        var curve = new float[length];
        int attack = Dsp.Samples(0.004f, SampleRate);
        int recover = (int)(SecondsPerStep * StepsPerBeat * 0.6 * SampleRate);
        foreach (var n in DuckSource!.Notes)
        {
            int start = (int)Math.Round(n.Step * SecondsPerStep * SampleRate) % length;
            for (int i = -attack; i < recover; i++)
            {
                float v = i < 0 ? (i + attack) / (float)attack : 1f - i / (float)recover;
                v = i < 0 ? v : v * v;
                int at = ((start + i) % length + length) % length;
                if (v * n.Velocity > curve[at]) curve[at] = v * n.Velocity;
            }
        }
        return curve;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Master(float[] output, int preroll)
    {
        int length = output.Length / 2;
        // DC guard, primed on the loop's end like the effects.
        var hpL = new OnePole(18f, SampleRate);
        var hpR = new OnePole(18f, SampleRate);
        for (int i = length - preroll; i < length; i++)
        {
            hpL.HighPass(output[i * 2]);
            hpR.HighPass(output[i * 2 + 1]);
        }
        double sum = 0;
        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float l = hpL.HighPass(output[i * 2]), r = hpR.HighPass(output[i * 2 + 1]);
            output[i * 2] = l;
            output[i * 2 + 1] = r;
            sum += l * l + r * r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        float rms = (float)Math.Sqrt(sum / output.Length);
        if (rms <= 1e-9f || !Level) return;
        // Bring the mix to the target loudness, letting the limiter shave at most ~3.5 dB off the peaks.
        float gain = MathF.Min(TargetRms / rms, Ceiling * 1.5f / peak);
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i] * gain, Ceiling);
    }

    static float Limit(float x, float ceiling)
    {
        float knee = ceiling * 0.75f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float y = knee + (ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee));
        return x < 0 ? -y : y;
    }
}
