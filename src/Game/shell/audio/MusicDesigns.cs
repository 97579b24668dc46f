/*
 * Composes three looping tracks as note data and renders each to a clip. Each public method takes
 * a seed, has its matching Song method build the arrangement, and renders that under a fixed name.
 * A Song method works in one order: instruments first, then a pass over the bars for chords, bass
 * and drums, then the tunes laid over chosen bars. Bars count from zero and hold sixteen steps, so
 * a position is bar * 16 plus a step. Harmony repeats every four bars, which is why sections start
 * on multiples of four. Nothing is shared between calls except the note-name helper.
 */
using Engine.Audio;
using Engine.Audio.Synth;

namespace Game.Shell.Audio;

/// <summary>The loops of the game, written for the sequencer.</summary>
internal static class MusicDesigns
{
    /// <summary>
    /// Turns a note name into a number counted in semitones, so adding 12 to the result lifts a
    /// note by an octave and adding 7 gives its fifth.
    /// </summary>
    static int M(string note) => NoteNames.Parse(note);

    // ------------------------------------------------------------------ title: a stadium anthem in D

    /// <summary>126 bpm, 24 bars (~46 s): stomp-and-clap drums, a chant on brass, crowd-sized pads.</summary>
    public static AudioClip Title(uint seed) => TitleSong(seed).Render("music/Title");

    /// <summary>
    /// Form by bar: intro 0-3, chant 4-11, bridge 12-15, chant again with a lower double and bells
    /// 16-23. These limits recur as plain numbers in the conditions and melody offsets below, so
    /// moving a section means changing all of them together.
    /// </summary>
    internal static Song TitleSong(uint seed)
    {
        // The bar count given here must agree with the loop over bars and with the fills placed on
        // bar 23, the last one.
        var song = new Song(126f, 24) { Seed = seed, ReverbRoom = 0.82f, ReverbDamping = 0.4f, TargetRms = 0.11f, Ceiling = 0.62f, DelaySteps = 3, DelayFeedback = 0.3f };
        var kick = song.AddTrack("kick", new DrumInstrument(DrumKind.Kick), 0.7f, 0f, 0.05f);
        var clap = song.AddTrack("clap", new DrumInstrument(DrumKind.Clap), 1.8f, 0f, 0.35f);
        var snare = song.AddTrack("snare", new DrumInstrument(DrumKind.Snare), 0.6f, 0.05f, 0.25f);
        var hat = song.AddTrack("hat", new DrumInstrument(DrumKind.Hat), 0.3f, 0.25f, 0.05f);
        var openHat = song.AddTrack("open hat", new DrumInstrument(DrumKind.OpenHat), 0.22f, 0.25f, 0.1f);
        var crash = song.AddTrack("crash", new DrumInstrument(DrumKind.Crash), 0.4f, -0.2f, 0.2f);
        var tom = song.AddTrack("tom", new DrumInstrument(DrumKind.Tom), 0.6f, -0.1f, 0.25f);
        var bass = song.AddTrack("bass", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Mix2 = 0.35f, Detune2 = 0.05f, Frequency = 73.4f,
            Filter = FilterType.LowPass, Cutoff = 260f, CutoffEnd = 140f, FilterTime = 0.2f, KeyTracking = 3f, Resonance = 1f,
            Envelope = new Adsr(0.004f, 0.18f, 0.6f, 0.05f), Gain = 0.4f, Drive = 1.4f,
        }), 1f, 0f, 0.02f);
        var pad = song.AddTrack("pad", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 1f, Detune2 = 0.12f, Frequency = 293.7f,
            Filter = FilterType.LowPass, Cutoff = 1500f, Resonance = 0.8f,
            Envelope = new Adsr(0.18f, 0.6f, 0.75f, 0.5f), Gain = 0.1f,
        }), 1f, 0f, 0.45f);
        // Works together with DuckSource, set below to the kick: the pad is the track here that is
        // given a duck amount.
        pad.Duck = 0.35f;
        var brass = new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.8f, Detune2 = 0.08f, Frequency = 587.3f,
            Filter = FilterType.LowPass, Cutoff = 900f, CutoffEnd = 2600f, FilterTime = 0.09f, KeyTracking = 1.2f,
            Envelope = new Adsr(0.02f, 0.15f, 0.75f, 0.12f), VibratoDepth = 0.15f, VibratoDelay = 0.25f, Gain = 0.33f,
        };
        var lead = song.AddTrack("lead", new ToneInstrument(brass), 1f, 0.08f, 0.3f, 0.12f);
        // The with expression copies the recipe, so the lower voice gets its own gain and cutoff
        // while the lead keeps the values above.
        var leadLow = song.AddTrack("lead low", new ToneInstrument(brass with { Gain = 0.2f, Cutoff = 700f }), 1f, -0.15f, 0.3f);
        var bells = song.AddTrack("bells", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Triangle, Wave2 = Waveform.Sine, Mix2 = 0.35f, Detune2 = 24f, Frequency = 1174.7f,
            Envelope = Adsr.Percussive(0.45f), Gain = 0.22f,
        }), 1f, 0.35f, 0.4f, 0.2f);
        song.DuckSource = kick;

        // One chord per bar, used in step with the roots array below: both are indexed by bar % 4,
        // so they need the same length and order. The bridge pair follows the same rule.
        string[][] chords =
        [
            ["D4", "F#4", "A4"], ["C#4", "E4", "A4"], ["D4", "F#4", "B4"], ["D4", "G4", "B4"],
        ];
        string[] roots = ["D2", "A1", "B1", "G1"];
        string[][] bridgeChords = [["E4", "G4", "B4"], ["D4", "G4", "B4"], ["D4", "F#4", "A4"], ["C#4", "E4", "A4"]];
        string[] bridgeRoots = ["E2", "G1", "D2", "A1"];

        for (int bar = 0; bar < 24; bar++)
        {
            // Bar 12 is a multiple of four, so the bridge starts on the first entry of its own
            // chords and bar 16 returns to the first of the main ones.
            bool bridge = bar is >= 12 and < 16;
            int k = bar % 4;
            string[] chord = bridge ? bridgeChords[k] : chords[k];
            string root = bridge ? bridgeRoots[k] : roots[k];
            int s = bar * 16;

            // Pad: the whole bar, re-struck on the half in the busy sections.
            foreach (var n in chord) pad.Add(s, 15.5f, M(n), bar < 4 ? 0.8f : 1f);

            // Bass: driving eighths with an octave lift on the off-beats.
            for (int e = 0; e < 8; e++)
            {
                // Eighths 3 and 7, at steps 6 and 14, go up an octave: over a D2 root the bar runs
                // D2 D2 D2 D3, twice.
                int r = M(root) + (e % 4 == 3 ? 12 : 0);
                bass.Add(s + e * 2, 1.6f, r, e % 2 == 0 ? 1f : 0.8f);
            }

            bool intro = bar < 4;
            // A pattern has sixteen characters, one for each step of the bar, with a dot where
            // nothing is struck. The intro kick falls on steps 0, 8 and 10; later bars strike
            // every fourth step, on each beat.
            kick.Hits(bar, intro ? "X.......X.x....." : "X...X...X...X...");
            // Claps drop out for bars 12-14 and return in bar 15, leading back into the chant.
            if (!bridge || bar == 15) clap.Hits(bar, "....X.......X...");
            if (!intro) snare.Hits(bar, "....x.......x...");
            hat.Hits(bar, intro ? "x.x.x.x.x.x.x.x." : "xoxoxoxoxoxoxoxo");
            if (bar >= 16) openHat.Hits(bar, "..x...x...x...x.");
            // The && binds before the ||, so the crash falls on bars 0, 4, 8, 12, 16 and 20. Bar 0
            // needs its own test because it belongs to the intro, and it is softer there.
            if (bar % 4 == 0 && !intro || bar == 0) crash.Add(s, 4, 60, bar == 0 ? 0.6f : 1f);
            // The tom plays a sparse pulse through the bridge, then a busier fill in bar 15 to
            // announce the chant's return.
            if (bridge) tom.Hits(bar, bar == 15 ? "x...x...x.x.xxxx" : "x.......x.......", M("D3"));
        }
        // Fill into the loop point.
        snare.Hits(23, "........xxooxxXX", 60, 0.6f);
        tom.Hits(23, "........x...x...", M("A2"));

        // Each string fills one bar: a note name and its length in steps, with a dash for a rest.
        // Lengths must add up to 16, as in 3+1+2+2+4+4 for the first. The eight strings cover two
        // rounds of the four chords.
        string[] chant =
        [
            "D5:3 D5:1 D5:2 E5:2 F#5:4 D5:4",
            "E5:3 E5:1 E5:2 F#5:2 E5:4 C#5:4",
            "D5:3 D5:1 D5:2 E5:2 F#5:4 A5:4",
            "G5:4 F#5:4 E5:6 -:2",
            "D5:3 D5:1 D5:2 E5:2 F#5:4 D5:4",
            "E5:3 E5:1 E5:2 F#5:2 E5:4 C#5:4",
            "D5:4 F#5:4 B5:4 A5:4",
            "G5:4 E5:4 A5:6 -:2",
        ];
        for (int i = 0; i < chant.Length; i++)
        {
            // The chant takes bars 4-11 and comes back in 16-23, leaving 12-15 free for the bridge
            // line. The second time it is a little stronger and is doubled an octave lower.
            lead.Melody(4 + i, chant[i], 0.9f);
            lead.Melody(16 + i, chant[i], 1f);
            leadLow.Melody(16 + i, chant[i], 1f, 0.9f, -12);
        }
        string[] bridgeLine = ["B4:8 G4:8", "D5:8 B4:8", "A4:8 F#4:8", "E4:4 F#4:4 G4:4 A4:4"];
        for (int i = 0; i < bridgeLine.Length; i++) lead.Melody(12 + i, bridgeLine[i], 0.75f, 0.95f);

        // Bells answer the chant in the last section.
        for (int bar = 16; bar < 24; bar++)
        {
            string[] chord = chords[bar % 4];
            int s = bar * 16;
            // The chord's three notes climb in the last six steps of the bar, an octave above the
            // pad: bar 16 gives D5, F#5 and A5 at steps 10, 12 and 14.
            bells.Add(s + 10, 2, M(chord[0]) + 12, 0.8f).Add(s + 12, 2, M(chord[1]) + 12, 0.8f).Add(s + 14, 2, M(chord[2]) + 12, 0.9f);
        }
        for (int bar = 0; bar < 4; bar++)
        {
            string[] chord = chords[bar];
            int s = bar * 16;
            // Off-beat bells in the intro, at steps 2, 6, 10 and 14. The remainder by 3 wraps the
            // fourth strike back to the lowest chord note, so bar 0 plays D5, F#5, A5, D5.
            for (int e = 0; e < 4; e++) bells.Add(s + e * 4 + 2, 2, M(chord[e % 3]) + 12, 0.55f);
        }

        return song;
    }

    // ------------------------------------------------------------------ gameplay: an easy bounce in F

    /// <summary>105 bpm, 20 bars (~46 s): marimba-like plucks, a round bass, a whistled tune, soft drums.</summary>
    public static AudioClip Gameplay(uint seed) => GameplaySong(seed).Render("music/Gameplay");

    /// <summary>
    /// Two four-bar chord sets alternate: the first in bars 0-7 and 12-15, the second in 8-11 and
    /// 16-19. The whistle rests in bars 0-3 and 12-15, and the plucked counter line covers the
    /// latter.
    /// </summary>
    internal static Song GameplaySong(uint seed)
    {
        var song = new Song(105f, 20) { Seed = seed, ReverbRoom = 0.6f, ReverbDamping = 0.55f, TargetRms = 0.09f, Ceiling = 0.55f, DelaySteps = 3, DelayFeedback = 0.3f };
        var kick = song.AddTrack("kick", new DrumInstrument(DrumKind.Kick, 0.7f), 1f, 0f, 0.02f);
        var clap = song.AddTrack("clap", new DrumInstrument(DrumKind.Clap, 0.7f), 1f, 0.1f, 0.3f);
        var shaker = song.AddTrack("shaker", new DrumInstrument(DrumKind.Hat, 0.22f), 1f, 0.3f, 0.05f);
        var bass = song.AddTrack("bass", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Triangle, Wave2 = Waveform.Sine, Mix2 = 0.7f, Detune2 = -12f, Frequency = 87.3f,
            Filter = FilterType.LowPass, Cutoff = 700f, Envelope = new Adsr(0.004f, 0.22f, 0.35f, 0.06f), Gain = 0.45f, Drive = 1.3f,
        }), 1f, 0f, 0.02f);
        var pluck = song.AddTrack("pluck", new PluckInstrument { Decay = 0.9f, Brightness = 0.45f, Gain = 1.4f, Release = 0.08f }, 1f, -0.3f, 0.25f, 0.1f);
        var counter = song.AddTrack("counter", new PluckInstrument { Decay = 1.1f, Brightness = 0.6f, Gain = 0.7f, Release = 0.1f }, 1f, 0.4f, 0.3f, 0.25f);
        var pad = song.AddTrack("pad", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Triangle, Wave2 = Waveform.Saw, Mix2 = 0.35f, Detune2 = 0.1f, Frequency = 349.2f,
            Filter = FilterType.LowPass, Cutoff = 900f, Envelope = new Adsr(0.35f, 0.5f, 0.8f, 0.6f), Gain = 0.08f,
        }), 1f, 0f, 0.45f);
        pad.Duck = 0.4f;
        var whistle = song.AddTrack("whistle", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Sine, Wave2 = Waveform.Triangle, Mix2 = 0.15f, Detune2 = 12f, Frequency = 523.3f,
            Envelope = new Adsr(0.03f, 0.1f, 0.8f, 0.15f), VibratoDepth = 0.22f, VibratoRate = 5.5f, VibratoDelay = 0.18f, Gain = 0.3f,
        }), 1f, 0.1f, 0.28f, 0.22f);
        song.DuckSource = kick;

        // These chords need four notes each, because the arpeggio below reaches index 3 and the
        // counter line also uses it.
        string[][] a = [["F4", "A4", "C5", "E5"], ["D4", "F4", "A4", "C5"], ["G4", "Bb4", "D5", "F5"], ["C4", "E4", "G4", "Bb4"]];
        string[] aRoots = ["F2", "D2", "G2", "C2"];
        string[][] b = [["Bb3", "D4", "F4", "A4"], ["A3", "C4", "E4", "G4"], ["G3", "Bb3", "D4", "F4"], ["C4", "E4", "G4", "Bb4"]];
        string[] bRoots = ["Bb1", "A1", "G1", "C2"];

        for (int bar = 0; bar < 20; bar++)
        {
            // In this pattern "and" binds before "or", so the second chord set covers bars 8-11
            // and 16-19.
            bool partB = bar is >= 8 and < 12 or >= 16;
            int k = bar % 4;
            string[] chord = partB ? b[k] : a[k];
            int root = M(partB ? bRoots[k] : aRoots[k]);
            int s = bar * 16;

            int[] arp = [0, 1, 2, 3, 2, 1, 2, 1];
            for (int e = 0; e < 8; e++)
            {
                // Only the fourth eighth, the top chord note, is lifted an octave. Bar 0 therefore
                // runs F4 A4 C5 E6 C5 A4 C5 A4.
                int note = M(chord[arp[e]]) + (e == 3 ? 12 : 0);
                pluck.Add(s + e * 2, 1.8f, note, e % 2 == 0 ? 0.9f : 0.65f);
            }
            // Played an octave below the plucks and held for 15.5 of the 16 steps, so each chord
            // ends just before the next is struck.
            foreach (var n in chord) pad.Add(s, 15.5f, M(n) - 12, 0.9f);

            // Kick and clap stay out for these two bars while the bass, shaker and plucks carry
            // on; bar 18 brings the drums back.
            bool breakdown = bar is 16 or 17;
            // Root, octave and fifth over the bar; the notes at steps 0, 6 and 8 coincide with the
            // kick pattern below.
            bass.Add(s, 2, root, 1f).Add(s + 3, 1, root, 0.6f).Add(s + 6, 1.5f, root + 12, 0.8f)
                .Add(s + 8, 2, root, 0.95f).Add(s + 11, 1, root + 7, 0.7f).Add(s + 14, 1.5f, root + 12, 0.75f);
            if (!breakdown)
            {
                kick.Hits(bar, "X.....x.X.......");
                clap.Hits(bar, "....x.......x...");
            }
            shaker.Hits(bar, bar < 2 ? "x...x...x...x..." : "oxoxoxoxoxoxoxox");

            // The answer enters for bars 12-15, where the whistle is silent, and again for 18-19,
            // once the drums are back.
            if (bar is >= 12 and < 16 or >= 18)
            {
                // A high answer on the off-beats.
                counter.Add(s + 6, 2, M(chord[2]) + 12, 0.8f).Add(s + 10, 2, M(chord[3]) + 12, 0.7f).Add(s + 14, 2, M(chord[1]) + 12, 0.75f);
            }
        }
        // Comes on top of the regular clap pattern for the last bar, adding strikes at steps 14
        // and 15 to push into the loop's restart.
        clap.Hits(19, "....x.......x.xx", 60, 0.9f);

        string[] tune1 =
        [
            "C5:2 A4:2 C5:2 F5:4 E5:2 C5:4",
            "D5:2 A4:2 D5:2 F5:4 E5:2 D5:4",
            "Bb4:2 D5:2 F5:2 A5:4 G5:2 F5:2 D5:2",
            "E5:4 G5:4 C5:6 -:2",
        ];
        string[] tune2 =
        [
            "D5:3 C5:1 D5:2 F5:2 A5:6 -:2",
            "G5:3 F5:1 E5:2 C5:2 E5:6 -:2",
            "F5:3 E5:1 D5:2 Bb4:2 D5:4 F5:4",
            "E5:2 D5:2 C5:2 Bb4:2 G4:4 -:4",
        ];
        for (int i = 0; i < 4; i++)
        {
            // The first tune fits the first chord set and the second tune the other, so their
            // starting bars must follow the partB ranges. The closing repeat in bars 16-19 is
            // moved up by 12 semitones.
            whistle.Melody(4 + i, tune1[i], 0.85f);
            whistle.Melody(8 + i, tune2[i], 0.9f);
            whistle.Melody(16 + i, tune2[i], 0.75f, 0.9f, 12);
        }

        return song;
    }

    // ------------------------------------------------------------------ tournament: a match-day drive in A minor

    /// <summary>132 bpm, 24 bars (~44 s): toms and claps like a terrace drum, a pulsing bass, a tense arpeggio, brass stabs and a horn call.</summary>
    public static AudioClip Tournament(uint seed) => TournamentSong(seed).Render("music/Tournament");

    /// <summary>
    /// One four-chord cycle runs through all 24 bars; the form comes from layers instead. Claps and
    /// stabs join at bar 2, the horn at bar 4, and from bar 8 the arpeggio is louder and the hat
    /// busier.
    /// </summary>
    internal static Song TournamentSong(uint seed)
    {
        var song = new Song(132f, 24) { Seed = seed, ReverbRoom = 0.75f, ReverbDamping = 0.45f, TargetRms = 0.1f, Ceiling = 0.6f, DelaySteps = 3, DelayFeedback = 0.25f };
        var kick = song.AddTrack("kick", new DrumInstrument(DrumKind.Kick), 0.8f, 0f, 0.04f);
        var clap = song.AddTrack("clap", new DrumInstrument(DrumKind.Clap), 1.5f, 0f, 0.3f);
        var hat = song.AddTrack("hat", new DrumInstrument(DrumKind.Hat), 0.28f, 0.3f, 0.05f);
        var tom = song.AddTrack("tom", new DrumInstrument(DrumKind.Tom), 0.7f, -0.15f, 0.25f);
        var crash = song.AddTrack("crash", new DrumInstrument(DrumKind.Crash), 0.35f, 0.2f, 0.2f);
        var bass = song.AddTrack("bass", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Mix2 = 0.4f, Detune2 = -12f, Frequency = 110f,
            Filter = FilterType.LowPass, Cutoff = 420f, CutoffEnd = 180f, FilterTime = 0.12f, KeyTracking = 2f, Resonance = 1.2f,
            Envelope = new Adsr(0.003f, 0.12f, 0.5f, 0.04f), Gain = 0.38f, Drive = 1.5f,
        }), 1f, 0f, 0.02f);
        var arp = song.AddTrack("arp", new PluckInstrument { Decay = 0.5f, Brightness = 0.7f, Gain = 0.9f, Release = 0.05f }, 1f, 0.35f, 0.3f, 0.2f);
        var pad = song.AddTrack("pad", new ToneInstrument(new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 1f, Detune2 = 0.1f, Frequency = 220f,
            Filter = FilterType.LowPass, Cutoff = 1200f, Resonance = 0.8f,
            Envelope = new Adsr(0.25f, 0.6f, 0.7f, 0.5f), Gain = 0.08f,
        }), 1f, 0f, 0.45f);
        pad.Duck = 0.4f;
        var brass = new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.8f, Detune2 = 0.07f, Frequency = 440f,
            Filter = FilterType.LowPass, Cutoff = 1000f, CutoffEnd = 2800f, FilterTime = 0.08f, KeyTracking = 1.2f,
            Envelope = new Adsr(0.015f, 0.12f, 0.7f, 0.1f), VibratoDepth = 0.12f, VibratoDelay = 0.3f, Gain = 0.3f,
        };
        var horn = song.AddTrack("horn", new ToneInstrument(brass), 1f, -0.1f, 0.3f, 0.1f);
        // A copy of the horn's recipe with lower gain and a shorter envelope; the horn's own
        // recipe is unchanged.
        var stab = song.AddTrack("stab", new ToneInstrument(brass with { Gain = 0.18f, Envelope = new Adsr(0.01f, 0.1f, 0.3f, 0.08f) }), 1f, 0.15f, 0.25f);
        song.DuckSource = kick;

        string[][] chords = [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"], ["E3", "G#3", "B3"]];
        string[] roots = ["A1", "F1", "G1", "E1"];

        for (int bar = 0; bar < 24; bar++)
        {
            int k = bar % 4;
            string[] chord = chords[k];
            int root = M(roots[k]);
            int s = bar * 16;
            bool intro = bar < 2, peak = bar >= 8;

            foreach (var n in chord) pad.Add(s, 15.5f, M(n), intro ? 0.7f : 0.9f);
            // Bass: galloping sixteenths on the root, the fifth on the last of each beat.
            for (int e = 0; e < 16; e++)
            {
                // Leaving out the second sixteenth of each beat makes the gallop: strikes on 0, 2
                // and 3, twelve in a bar. Over A1 a beat sounds A1, A1, E2.
                if (e % 4 == 1) continue;
                bass.Add(s + e, 0.8f, root + (e % 4 == 3 ? 7 : 0), e % 4 == 0 ? 1f : 0.7f);
            }
            // Arpeggio: up and down the chord an octave higher, louder in the second half.
            int[] order = [0, 1, 2, 1];
            // The index pattern repeats after four notes, and the second four are a further octave
            // up: bar 0 gives A4 C5 E5 C5, then A5 C6 E6 C6.
            for (int e = 0; e < 8; e++)
                arp.Add(s + e * 2, 1.5f, M(chord[order[e % 4]]) + 12 + (e >= 4 ? 12 : 0), peak ? 0.85f : 0.6f);

            kick.Hits(bar, intro ? "X.......X......." : "X...X...X...X...");
            if (!intro) clap.Hits(bar, "....X.......X...");
            hat.Hits(bar, peak ? "xxoxxxoxxxoxxxox" : "x.x.x.x.x.x.x.x.");
            // Every fourth bar swaps the two-stroke pulse for a fill that leads into the next
            // round of chords.
            tom.Hits(bar, bar % 4 == 3 ? "..x...x.x.x.xxxx" : "x.....x.........", M("A2"));
            // Bars 0, 8 and 16, the first one softer so that the loop does not restart at full
            // force.
            if (bar % 8 == 0) crash.Add(s, 4, 60, bar == 0 ? 0.6f : 1f);
            if (!intro) stab.Add(s + 6, 1, M(chord[0]) + 12, 0.8f).Add(s + 7, 1, M(chord[1]) + 12, 0.7f).Add(s + 14, 1, M(chord[2]) + 12, 0.75f);
        }

        // The horn call: a rising fanfare over the second half, answered an octave down.
        string[] call =
        [
            "E5:3 E5:1 A5:4 G5:2 E5:2 C5:4",
            "F5:3 F5:1 E5:2 C5:2 A4:8",
            "G5:3 G5:1 B5:4 A5:2 G5:2 D5:4",
            "E5:4 G#5:4 B5:6 -:2",
        ];
        for (int i = 0; i < call.Length; i++)
        {
            // Each pass starts on a multiple of four, so every phrase meets the chord it was
            // written over. Bars 0-3 and 12-15 have no horn, and the last pass, in 20-23, is an
            // octave lower.
            horn.Melody(4 + i, call[i], 0.8f);
            horn.Melody(8 + i, call[i], 1f);
            horn.Melody(16 + i, call[i], 1f);
            horn.Melody(20 + i, call[i], 0.9f, 0.9f, -12);
        }
        return song;
    }
}
