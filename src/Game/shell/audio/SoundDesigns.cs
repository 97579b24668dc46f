/*
 * Turns a sound identifier and a seed into finished clips. The sound bank calls Build, whose
 * switch picks one recipe; the recipe opens its own builder through B, lays layers at start times
 * in seconds, applies any reverb or echo, then closes with Finish. Reverb and echo reach only what
 * is already laid, so they come after the layers. Tone and noise layers draw seeds from the
 * builder in order, so inserting one changes the seeds of those after it. Gains set the balance
 * inside a clip, while SfxKind sets its loudness. No state is kept here, so several workers can
 * build different sounds at once.
 */
using Engine.Audio;
using Engine.Audio.Synth;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Audio;

/// <summary>The recipe of every effect of the game. Each call builds fresh clips from its seed.</summary>
internal static class SoundDesigns
{
    /// <summary>
    /// Gives a plain frequency in hertz, so callers can scale it: times 0.5 is an octave down,
    /// times 1.05 a little under a semitone up.
    /// </summary>
    static float N(string note) => Dsp.MidiToHz(NoteNames.Parse(note));

    /// <summary>
    /// The length is only a starting size: the builder grows when a layer or tail needs more, and
    /// Finish trims the silent end. Each clip needs a builder of its own, because reverb, trimming
    /// and levelling work on the whole buffer.
    /// </summary>
    static SfxBuilder B(float seconds, uint seed) => new(seconds, seed);

    /// <summary>The clips of one identifier (several where the game picks one at random).</summary>
    public static AudioClip[] Build(SoundId id, uint seed)
    {
        // The enum member's name becomes part of the clip name, as in "sfx/Coins"; recipes with
        // several clips add "#0", "#1" and so on.
        string name = "sfx/" + id;
        // The length of the returned array decides how many variants the bank offers for random
        // picks. A new SoundId needs a case here, since the bank makes an entry for each
        // identifier except None.
        switch (id)
        {
            case SoundId.TapOnButton: return [TapOnButton(name, seed)];
            case SoundId.TapOnItem: return [TapOnItem(name, seed)];
            case SoundId.TapOnCraft: return [TapOnCraft(name, seed)];
            case SoundId.ClickSpin: return [ClickSpin(name, seed)];
            case SoundId.Backward: return [Backward(name, seed)];
            case SoundId.PopUpAppear: return [PopUpAppear(name, seed)];
            case SoundId.ChatBoxAppear: return [ChatBoxAppear(name, seed)];
            case SoundId.DialogAppear: return [DialogAppear(name, seed)];
            case SoundId.WelcomeBackDialog: return [WelcomeBack(name, seed)];
            case SoundId.ItemTouchTalk: return [ItemTouchTalk(name, seed)];
            case SoundId.DialogJibberish: return Jibberish(name, seed);
            case SoundId.PutItemsEarning: return [PutItemsEarning(name, seed)];
            case SoundId.PutItemsBack: return [PutItemsBack(name, seed)];
            case SoundId.BoxAppear: return [BoxAppear(name, seed)];
            case SoundId.BoxOpen: return [BoxOpen(name, seed)];
            case SoundId.MergeCompleted: return [MergeCompleted(name, seed)];
            // Three takes of one recipe, shifted by 0, +2 and -1 semitones and seeded one apart,
            // so repeated coins differ in pitch as well as in noise.
            case SoundId.Coins: return [Coins(name + "#0", seed, 0), Coins(name + "#1", seed + 1, 2), Coins(name + "#2", seed + 2, -1)];
            case SoundId.ExploseGold: return [ExploseGold(name, seed)];
            case SoundId.OfflineGetCoins: return [OfflineGetCoins(name, seed)];
            case SoundId.Diamonds: return [Diamonds(name, seed)];
            case SoundId.Stars: return [Stars(name, seed)];
            case SoundId.LuckyRewardAppear: return [LuckyRewardAppear(name, seed)];
            case SoundId.BalloonClick: return [BalloonClick(name, seed)];
            case SoundId.UpgradeLevelUp: return [UpgradeLevelUp(name, seed)];
            case SoundId.PlayerLevelUp: return [PlayerLevelUp(name, seed)];
            case SoundId.NoticeMissionCompleted: return [MissionCompleted(name, seed)];
            case SoundId.ClaimReward: return [ClaimReward(name, seed)];
            case SoundId.NewItems: return [NewItems(name, seed)];
            case SoundId.SellAthlete: return [SellAthlete(name, seed)];
            case SoundId.EagleAppeared: return [EagleCry(name, seed)];
            case SoundId.PointerStart: return [PointerStart(name, seed)];
            case SoundId.PointerKick: return [PointerKick(name, seed)];
            case SoundId.MatchVictory: return [MatchVictory(name, seed)];
            case SoundId.MatchDefeat: return [MatchDefeat(name, seed)];
            case SoundId.QTESuceed: return [QteSucceed(name, seed)];
            case SoundId.QTEFail: return [QteFail(name, seed)];
            case SoundId.RoundVictory: return [RoundVictory(name, seed)];
            case SoundId.RoundDefeat: return [RoundDefeat(name, seed)];
            case SoundId.StarReveal: return [StarReveal(name, seed)];
            case SoundId.StartMatch: return [Whistle(name, seed, [(0f, 0.55f)])];
            // Two short blasts and a long one. Each pair is a start and a held length in seconds,
            // so the last is held from 0.6 to 1.3.
            case SoundId.EndMatch: return [Whistle(name, seed, [(0f, 0.16f), (0.3f, 0.16f), (0.6f, 0.7f)])];
            case SoundId.GoalStart: return [GoalRoar(name, seed)];
            // None lands here too, though the bank never asks for it. The bank's Lazy entries keep
            // an exception thrown by their factory, so an identifier without a case fails again on
            // each later request.
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "No sound is designed for this identifier.");
        }
    }

    /// <summary>
    /// These have no SoundId, so their clip names are written out. The bank seeds them from 1000
    /// upward, apart from the low numbers it uses for the other identifiers.
    /// </summary>
    public static AudioClip Build(ExtraSound id, uint seed) => id switch
    {
        ExtraSound.Countdown => Countdown("sfx/Countdown", seed),
        ExtraSound.Error => Error("sfx/Error", seed),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "No sound is designed for this identifier."),
    };

    // ------------------------------------------------------------------ taps and interface

    static AudioClip TapOnButton(string name, uint seed) => B(0.12f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 1500, FrequencyEnd = 640, SweepTime = 0.03f, Envelope = Adsr.Percussive(0.06f, 0.001f), Gate = 0.06f })
        .Tone(0, new ToneRecipe { Wave = Waveform.Triangle, Frequency = 3000, Envelope = Adsr.Percussive(0.01f, 0.0005f), Gate = 0.01f, Gain = 0.25f })
        .Click(0, 4500, 0.008f, 0.15f, 0.8f)
        .Finish(name, SfxKind.Tap);

    /// <summary>
    /// Two crossing glides: the main sine drops from 880 to 400 Hz, while one at 0.35 gain starts
    /// 12 ms later and climbs from 560 to 840 Hz, giving the tap a small bounce.
    /// </summary>
    static AudioClip TapOnItem(string name, uint seed) => B(0.14f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 880, FrequencyEnd = 400, SweepTime = 0.05f, Envelope = Adsr.Percussive(0.08f, 0.001f), Gate = 0.08f })
        .Tone(0.012f, new ToneRecipe { Wave = Waveform.Sine, Frequency = 560, FrequencyEnd = 840, SweepTime = 0.04f, Envelope = Adsr.Percussive(0.05f, 0.002f), Gate = 0.05f, Gain = 0.35f })
        .Click(0, 2500, 0.006f, 0.12f)
        .Finish(name, SfxKind.Tap);

    /// <summary>
    /// The pitch barely moves (640 to 540 Hz in 20 ms) and the click is narrower than the other
    /// taps' clicks, with a q of 2, so this reads as a knock on wood more than a drop.
    /// </summary>
    static AudioClip TapOnCraft(string name, uint seed) => B(0.14f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 640, FrequencyEnd = 540, SweepTime = 0.02f, Envelope = Adsr.Percussive(0.06f, 0.0008f), Gate = 0.06f })
        .Tone(0, new ToneRecipe { Wave = Waveform.Triangle, Frequency = 1290, Envelope = Adsr.Percussive(0.025f, 0.0008f), Gate = 0.025f, Gain = 0.4f })
        .Click(0, 1900, 0.015f, 0.35f, 2f)
        .Finish(name, SfxKind.Tap);

    /// <summary>
    /// Almost all noise and resonance, with no glide. Knock turns its 1500 Hz into rings at 1500
    /// and 2370 Hz and a noise band centred on 1800 Hz.
    /// </summary>
    static AudioClip ClickSpin(string name, uint seed) => B(0.08f, seed)
        .Click(0, 2600, 0.02f, 1f, 3f)
        .Knock(0, 1500, 0.035f, 0.35f)
        .Finish(name, SfxKind.Tap);

    static AudioClip Backward(string name, uint seed)
    {
        // A template without a frequency: each use must set one through a with copy, which leaves
        // the template itself unchanged.
        var blip = new ToneRecipe
        {
            Wave = Waveform.Triangle, Filter = FilterType.LowPass, Cutoff = 3200, Envelope = new Adsr(0.003f, 0.05f, 0.2f, 0.04f), Gate = 0.05f,
        };
        // Falls a fourth, from G5 to D5. The second note enters at 0.075 s, while the first,
        // released at 0.05 s with a 0.04 s release, is still fading, so the two join without a
        // gap.
        return B(0.22f, seed)
            .Tone(0, blip with { Frequency = N("G5") })
            .Tone(0.075f, blip with { Frequency = N("D5"), Gate = 0.07f })
            .Finish(name, SfxKind.Tap);
    }

    /// <summary>
    /// The triangle's sweep has twice the sine's frequencies at both ends and the same duration,
    /// which keeps it an octave above all the way. Change the two sweeps together. The bell enters
    /// at 0.07 s, just before they arrive at 0.09 s.
    /// </summary>
    static AudioClip PopUpAppear(string name, uint seed) => B(0.3f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 280, FrequencyEnd = 760, SweepTime = 0.09f, Envelope = new Adsr(0.004f, 0.16f, 0f, 0.02f), Gate = 0.16f })
        .Tone(0, new ToneRecipe { Wave = Waveform.Triangle, Frequency = 560, FrequencyEnd = 1520, SweepTime = 0.09f, Envelope = new Adsr(0.004f, 0.1f, 0f, 0.02f), Gate = 0.1f, Gain = 0.2f })
        .Bell(0.07f, N("G6"), 0.14f, 0.18f)
        .Finish(name, SfxKind.Tap);

    static AudioClip ChatBoxAppear(string name, uint seed)
    {
        // The notes climb a fourth, the reverse of Backward's fall, and each also slides up by 5
        // percent, a little under a semitone.
        var blip = new ToneRecipe { Wave = Waveform.Triangle, Envelope = new Adsr(0.003f, 0.07f, 0f, 0.02f), Gate = 0.07f };
        return B(0.22f, seed)
            .Tone(0, blip with { Frequency = N("E5"), FrequencyEnd = N("E5") * 1.05f, SweepTime = 0.05f })
            .Tone(0.065f, blip with { Frequency = N("A5"), FrequencyEnd = N("A5") * 1.05f, SweepTime = 0.05f, Gate = 0.09f })
            .Finish(name, SfxKind.Tap);
    }

    /// <summary>
    /// Whoosh peaks at 45 percent of its length, about 0.12 s here, so the bells at 0.15 and 0.2 s
    /// ring out as it fades. Although it is long and reverberant, its Tap kind keeps it at the
    /// quietest target.
    /// </summary>
    static AudioClip DialogAppear(string name, uint seed) => B(0.6f, seed)
        .Whoosh(0, 0.26f, 500, 2600, 0.5f)
        .Bell(0.15f, N("C6"), 0.38f, 0.45f)
        .Bell(0.2f, N("G6"), 0.3f, 0.25f)
        .Reverb(0.2f)
        .Finish(name, SfxKind.Tap);

    static AudioClip WelcomeBack(string name, uint seed)
    {
        var b = B(1.3f, seed);
        string[] notes = ["C5", "E5", "G5", "C6"];
        // Bells climb the C major chord 0.09 s apart, the last starting at 0.27 s; their 0.65 s
        // decays overlap, so the run ends as a ringing chord.
        for (int i = 0; i < notes.Length; i++) b.Bell(i * 0.09f, N(notes[i]), 0.65f, 0.5f);
        // A soft pad an octave under the bells. Its three voices have a gain of 0.16 each, so
        // together they reach at most about the 0.5 of one bell.
        foreach (var n in new[] { "C4", "E4", "G4" })
            b.Tone(0, new ToneRecipe { Wave = Waveform.Triangle, Frequency = N(n), Envelope = new Adsr(0.06f, 0.2f, 0.7f, 0.4f), Gate = 0.45f, Gain = 0.16f });
        return b.Reverb(0.3f).Finish(name, SfxKind.Reward);
    }

    /// <summary>
    /// A rising square wave through a band-pass near 1250 Hz sounds like a small voice; the fast
    /// vibrato gives it a wobble.
    /// </summary>
    static AudioClip ItemTouchTalk(string name, uint seed) => B(0.18f, seed)
        .Tone(0, new ToneRecipe
        {
            Wave = Waveform.Square, Duty = 0.3f, Frequency = 420, FrequencyEnd = 640, SweepTime = 0.08f, VibratoDepth = 0.4f, VibratoRate = 18,
            Filter = FilterType.BandPass, Cutoff = 1250, Resonance = 1.6f, Envelope = new Adsr(0.006f, 0.09f, 0.2f, 0.03f), Gate = 0.1f,
        })
        .Finish(name, SfxKind.Tap);

    static AudioClip[] Jibberish(string name, uint seed)
    {
        // Pitched syllables on a pentatonic set; each clip is one blip, the caller strings them.
        float[] pitches = [N("D4"), N("E4"), N("G4"), N("A4"), N("B4"), N("D5")];
        // Filter centres read with the same index as the pitches, so this array needs at least as
        // many entries; a shorter one would throw.
        float[] formants = [900, 1500, 1100, 1800, 1300, 1000];
        var clips = new AudioClip[pitches.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            // The index varies the timbre: duty cycles through 0.25, 0.30 and 0.35, and even clips
            // glide down 7 percent while odd ones glide up 6. Clip 4, for example, has duty 0.30,
            // starts at B4, falls to 0.93 of it and is filtered at 1300 Hz. Each clip is finished
            // alone, so all six are levelled to the same loudness whatever their filter removes.
            clips[i] = B(0.1f, seed + (uint)i)
                .Tone(0, new ToneRecipe
                {
                    Wave = Waveform.Square, Duty = 0.25f + 0.05f * (i % 3), Frequency = pitches[i], FrequencyEnd = pitches[i] * (i % 2 == 0 ? 0.93f : 1.06f), SweepTime = 0.06f,
                    Wave2 = Waveform.Triangle, Mix2 = 0.6f, Filter = FilterType.BandPass, Cutoff = formants[i], Resonance = 1.3f,
                    Envelope = new Adsr(0.004f, 0.04f, 0.35f, 0.02f), Gate = 0.05f,
                })
                .Finish($"{name}#{i}", SfxKind.Tap);
        }
        return clips;
    }

    /// <summary>
    /// The low-pass at 2500 Hz already starts below the square's third harmonic (about 2640 Hz for
    /// a 880 Hz A5), which leaves a rounded beep. The Alert kind, not the gain, makes it stand out.
    /// </summary>
    static AudioClip Countdown(string name, uint seed) => B(0.2f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Square, Duty = 0.5f, Frequency = N("A5"), Wave2 = Waveform.Sine, Mix2 = 1.2f, Filter = FilterType.LowPass, Cutoff = 2500, Envelope = new Adsr(0.003f, 0.05f, 0.6f, 0.04f), Gate = 0.1f })
        .Finish(name, SfxKind.Alert);

    static AudioClip Error(string name, uint seed)
    {
        // This template carries its own 196 Hz pitch, so the first buzz uses it as it is.
        var buzz = new ToneRecipe
        {
            Wave = Waveform.Square, Frequency = 196, Wave2 = Waveform.Saw, Mix2 = 0.6f, Detune2 = 0.12f,
            Filter = FilterType.LowPass, Cutoff = 1100, Envelope = new Adsr(0.004f, 0.04f, 0.7f, 0.03f), Gate = 0.08f,
        };
        // The second buzz is about three semitones lower. The first closes at 0.08 s and releases
        // for 0.03 s, leaving some 20 ms of silence before 0.13 s that separates the two.
        return B(0.3f, seed).Tone(0, buzz).Tone(0.13f, buzz with { Frequency = 165 }).Finish(name, SfxKind.Alert);
    }

    // ------------------------------------------------------------------ board

    static AudioClip PutItemsEarning(string name, uint seed) => B(0.55f, seed)
        .Thud(0, 190, 90, 0.1f, 0.55f)
        .Pluck(0.035f, N("C5"), 0.12f, 0.55f, 0.5f)
        .Pluck(0.1f, N("G5"), 0.25f, 0.6f, 0.6f)
        .Bell(0.1f, N("G6"), 0.25f, 0.15f)
        .Finish(name, SfxKind.Reward);

    /// <summary>
    /// The falling whoosh is the item's flight and lasts 0.22 s; the thud and click at 0.2 s are
    /// its landing. Move both landing layers if the flight's length changes.
    /// </summary>
    static AudioClip PutItemsBack(string name, uint seed) => B(0.42f, seed)
        .Whoosh(0, 0.22f, 2600, 600, 0.45f, 1.4f)
        .Thud(0.2f, 320, 150, 0.07f, 0.5f)
        .Click(0.2f, 1200, 0.012f, 0.15f)
        .Finish(name, SfxKind.Tap);

    /// <summary>
    /// Three impacts, at 0, 0.17 and 0.29 s, form a bounce: gaps shorten, pitches rise, and thud
    /// gains drop from 1 to 0.45 to 0.22. The layers of one impact share a start time and must move
    /// together. Knock gains above 1 are allowed because the buffer holds floats and Finish
    /// rescales the whole clip.
    /// </summary>
    static AudioClip BoxAppear(string name, uint seed) => B(0.6f, seed)
        .Thud(0, 140, 55, 0.2f, 1f)
        .Click(0, 500, 0.05f, 0.45f, 0.7f, FilterType.LowPass)
        .Knock(0, 620, 0.12f, 2.4f)
        .Thud(0.17f, 210, 85, 0.09f, 0.45f)
        .Click(0.17f, 800, 0.02f, 0.15f, 0.8f)
        .Knock(0.17f, 760, 0.08f, 1.3f)
        .Thud(0.29f, 260, 120, 0.05f, 0.22f)
        .Knock(0.29f, 900, 0.05f, 0.6f)
        .Tone(0.29f, new ToneRecipe { Wave = Waveform.Triangle, Frequency = 720, Envelope = Adsr.Percussive(0.03f, 0.001f), Gate = 0.03f, Gain = 0.12f })
        .Finish(name, SfxKind.Reward);

    /// <summary>
    /// With rising set, the nine pings are evenly spaced, 0.06 s apart from 0.07 to 0.55 s, and
    /// climb from 2000 to 5200 Hz with up to 6 percent of random detune. Those above roughly 4350
    /// Hz lose their overtone, as it would pass Sparkle's 12000 Hz limit.
    /// </summary>
    static AudioClip BoxOpen(string name, uint seed) => B(0.95f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 340, FrequencyEnd = 1100, SweepTime = 0.04f, Envelope = Adsr.Percussive(0.08f, 0.001f), Gate = 0.08f })
        .Click(0, 1800, 0.035f, 0.5f, 0.7f, FilterType.HighPass)
        .Sparkle(0.07f, 0.55f, 9, 2000, 5200, 0.28f, 0.16f, rising: true)
        .Reverb(0.25f)
        .Finish(name, SfxKind.Reward);

    /// <summary>
    /// Whoosh and sine build up and both fade out by 0.34 s, just as the C, E and G bells begin at
    /// 0.3, 0.36 and 0.42 s. Lengthening the build-up without moving the bells would blur the
    /// moment of the merge.
    /// </summary>
    static AudioClip MergeCompleted(string name, uint seed) => B(1.1f, seed)
        .Whoosh(0, 0.34f, 380, 3400, 0.55f, 1.1f)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 300, FrequencyEnd = 900, SweepTime = 0.32f, Envelope = new Adsr(0.2f, 0.14f, 0f, 0.02f), Gate = 0.34f, Gain = 0.18f })
        .Bell(0.3f, N("C6"), 0.55f, 0.5f)
        .Bell(0.36f, N("E6"), 0.5f, 0.42f)
        .Bell(0.42f, N("G6"), 0.6f, 0.42f)
        .Sparkle(0.4f, 0.8f, 5, 3500, 6000, 0.1f)
        .Reverb(0.25f)
        .Finish(name, SfxKind.Reward);

    // ------------------------------------------------------------------ money and rewards

    static AudioClip Coins(string name, uint seed, int transpose)
    {
        // Semitones to a frequency factor: 0 gives 1, 2 gives about 1.122 and -1 about 0.944. Both
        // coins are multiplied by it, so the interval between them stays the same.
        float k = MathF.Pow(2f, transpose / 12f);
        // Two coins meeting: a bright contact, then a ring whose energy spreads over several
        // partials (an octave below to a double octave above), so it has body, not one piercing tone.
        var b = B(0.5f, seed);
        Coin(b, 0, N("D6") * k, 0.12f, 0.5f);
        // The second coin is a fifth higher, 65 ms later, louder and longer, so the ear takes it
        // as the end of the sound.
        Coin(b, 0.065f, N("A6") * k, 0.22f, 0.7f);
        return b.Reverb(0.12f, 0.4f)
            .Finish(name, SfxKind.Reward);
    }

    /// <summary>
    /// Adds one coin to the caller's builder in place and returns nothing. The caller applies
    /// reverb after its last coin, so that all of them share the same room.
    /// </summary>
    static void Coin(SfxBuilder b, float at, float frequency, float decay, float gain)
    {
        // The three tables are read by the same index and must keep equal lengths. For a coin with
        // gain 0.7 and decay 0.22 s, the 4.07 partial gets a gain of 0.084 and rings for 0.055 s,
        // so the top dies away well before the body.
        ReadOnlySpan<float> ratio = [0.5f, 1f, 1.34f, 2f, 2.76f, 4.07f];
        ReadOnlySpan<float> level = [0.45f, 0.5f, 0.4f, 0.32f, 0.25f, 0.12f];
        ReadOnlySpan<float> life = [0.9f, 1f, 0.8f, 0.6f, 0.4f, 0.25f];
        b.Click(at, 5000, 0.006f, gain * 0.5f, 1.5f);
        for (int i = 0; i < ratio.Length; i++) b.Ring(at, frequency * ratio[i], gain * level[i], decay * life[i], 0.001f);
    }

    static AudioClip ExploseGold(string name, uint seed)
    {
        // The noise's low-pass closes from 4200 to 350 Hz over the burst's own 0.3 s, so the blast
        // darkens as it fades and leaves the upper range to the coins.
        var b = B(1.2f, seed)
            .Thud(0, 95, 40, 0.26f, 0.75f)
            .Noise(0, new ToneRecipe { Wave = Waveform.Noise, Filter = FilterType.LowPass, Cutoff = 4200, CutoffEnd = 350, FilterTime = 0.3f, Envelope = Adsr.Percussive(0.3f, 0.002f), Gate = 0.3f, Gain = 0.4f });
        // A stream separate from the builder's seeds: adding a layer does not move the coins. Each
        // coin takes its draws in a fixed order (time, pitch, decay), so an extra draw in the loop
        // would alter all the later coins.
        var rng = new SynthRandom(seed);
        for (int i = 0; i < 14; i++)
        {
            // The 1.3 power widens the gaps as the coins go on, from about 0.024 s between the
            // first two to 0.067 s between the last two. Starts run from 0.02 to 0.70 s, each
            // shifted by up to 15 ms either way.
            float t = 0.02f + 0.68f * MathF.Pow(i / 13f, 1.3f) + rng.Range(-0.015f, 0.015f);
            // Later coins are quieter: the gain falls evenly from 0.42 for the first to 0.21 for
            // the last.
            b.Ding(MathF.Max(0, t), rng.Range(1500f, 4200f), rng.Range(0.1f, 0.2f), 0.42f * (1f - 0.5f * i / 13f));
        }
        return b.Reverb(0.2f).Finish(name, SfxKind.Reward);
    }

    static AudioClip OfflineGetCoins(string name, uint seed)
    {
        var b = B(1.4f, seed);
        string[] run = ["D6", "F#6", "A6", "D7", "A6", "F#6", "D6", "F#6", "A6", "D7", "F#7", "D7"];
        // The factor 0.5 sounds the run an octave below the names in the table. Gains climb from
        // 0.38 to 0.60, so the stream of coins swells toward the closing pair.
        for (int i = 0; i < run.Length; i++) b.Ding(i * 0.065f, N(run[i]) * 0.5f, 0.14f, 0.38f + 0.02f * i);
        // The closing pair keeps the run's 0.065 s spacing but sounds at its written pitch, so it
        // stands an octave clear of the run; the long last decay lets it ring.
        b.Ding(0.82f, N("D6"), 0.12f, 0.5f).Ding(0.885f, N("A6"), 0.4f, 0.75f);
        return b.Reverb(0.18f).Finish(name, SfxKind.Reward);
    }

    static AudioClip Diamonds(string name, uint seed)
    {
        var b = B(1.1f, seed);
        string[] notes = ["E6", "B6", "E7"];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = N(notes[i]);
            b.Tone(i * 0.06f, new ToneRecipe { Wave = Waveform.Sine, Frequency = f, Envelope = Adsr.Percussive(0.5f, 0.001f), Gate = 0.5f, Gain = 0.45f, Tremolo = 0.25f, TremoloRate = 11 });
            // Partials at 2.32 and 4.25 times the note are not harmonics of it, which gives a
            // glassy ring instead of a flute-like tone. They also die sooner than the 0.5 s
            // fundamental.
            b.Ring(i * 0.06f, f * 2.32f, 0.18f, 0.3f).Ring(i * 0.06f, f * 4.25f, 0.08f, 0.15f);
        }
        return b.Sparkle(0.15f, 0.6f, 6, 4000, 8000, 0.12f).Reverb(0.3f, 0.7f).Finish(name, SfxKind.Reward);
    }

    static AudioClip Stars(string name, uint seed)
    {
        var b = B(1f, seed);
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7"];
        for (int i = 0; i < run.Length; i++)
            b.Tone(i * 0.045f, new ToneRecipe { Wave = Waveform.Triangle, Frequency = N(run[i]), Envelope = Adsr.Percussive(0.2f, 0.001f), Gate = 0.2f, Gain = 0.5f });
        // Echo comes first so that its repeats pass through the room as well. With a feedback of
        // 0.35, Echo counts about 7.7 repeats before they die away and grows the buffer by some
        // 0.79 s for them.
        return b.Echo(0.09f, 0.35f, 0.4f).Reverb(0.2f).Finish(name, SfxKind.Reward);
    }

    static AudioClip LuckyRewardAppear(string name, uint seed)
    {
        var lead = new ToneRecipe
        {
            Wave = Waveform.Square, Duty = 0.35f, Filter = FilterType.LowPass, Cutoff = 3800, Envelope = new Adsr(0.004f, 0.08f, 0.5f, 0.06f), Gate = 0.06f, Gain = 0.35f,
        };
        var b = B(1.25f, seed);
        string[] run = ["G5", "C6", "E6"];
        for (int i = 0; i < run.Length; i++) b.Tone(i * 0.07f, lead with { Frequency = N(run[i]) });
        // Starts at 0.21 s, which is three steps of 0.07 s, so it falls in time as the run's
        // fourth note; a longer run or another step needs a new start here. The delayed vibrato
        // lets the pitch settle before it wavers.
        b.Tone(0.21f, lead with { Frequency = N("G6"), Gate = 0.38f, VibratoDepth = 0.3f, VibratoDelay = 0.12f, Envelope = new Adsr(0.004f, 0.1f, 0.6f, 0.2f) });
        return b.Sparkle(0.2f, 0.8f, 8, 3000, 7000, 0.15f).Reverb(0.25f).Finish(name, SfxKind.Fanfare);
    }

    /// <summary>
    /// The high-pass at 900 Hz and the builder's own 9000 Hz low-pass on noise bound the burst from
    /// both sides, which makes a sharp pop; the thud puts back the low end the filter removes.
    /// </summary>
    static AudioClip BalloonClick(string name, uint seed) => B(0.3f, seed)
        .Click(0, 900, 0.03f, 1f, 0.6f, FilterType.HighPass)
        .Thud(0, 230, 80, 0.07f, 0.5f)
        .Tone(0.01f, new ToneRecipe { Wave = Waveform.Sine, Frequency = 1400, FrequencyEnd = 700, SweepTime = 0.05f, Envelope = Adsr.Percussive(0.05f, 0.001f), Gate = 0.05f, Gain = 0.15f })
        .Finish(name, SfxKind.Tap);

    static AudioClip UpgradeLevelUp(string name, uint seed)
    {
        var lead = new ToneRecipe
        {
            Wave = Waveform.Square, Duty = 0.4f, Wave2 = Waveform.Saw, Mix2 = 0.5f, Detune2 = 0.08f,
            Filter = FilterType.LowPass, Cutoff = 3500, Envelope = new Adsr(0.004f, 0.06f, 0.5f, 0.05f), Gate = 0.05f, Gain = 0.3f,
        };
        var b = B(1.2f, seed).Whoosh(0, 0.3f, 400, 3000, 0.25f);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++) b.Tone(i * 0.06f, lead with { Frequency = N(run[i]) });
        // This note and the two layers below start at 0.24 s, four steps of 0.06 s, so the run
        // lands on them. The C6 under it is held at 0.18 against the lead's 0.3, which keeps E6 as
        // the melody.
        b.Tone(0.24f, lead with { Frequency = N("E6"), Gate = 0.35f, Envelope = new Adsr(0.004f, 0.1f, 0.6f, 0.2f) });
        b.Tone(0.24f, lead with { Frequency = N("C6"), Gate = 0.35f, Gain = 0.18f, Envelope = new Adsr(0.004f, 0.1f, 0.6f, 0.2f) });
        b.Bell(0.24f, N("C7"), 0.5f, 0.25f);
        return b.Reverb(0.22f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip PlayerLevelUp(string name, uint seed)
    {
        // The filter opens from 1200 to 4000 Hz in 0.08 s, about as long as one short note, so
        // each note of the run brightens as it sounds, like brass.
        var lead = new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.7f, Detune2 = 0.1f,
            Filter = FilterType.LowPass, Cutoff = 1200, CutoffEnd = 4000, FilterTime = 0.08f,
            Envelope = new Adsr(0.006f, 0.08f, 0.6f, 0.06f), Gate = 0.07f, Gain = 0.28f,
        };
        var b = B(1.35f, seed);
        string[] run = ["G4", "B4", "D5", "G5"];
        for (int i = 0; i < run.Length; i++) b.Tone(i * 0.08f, lead with { Frequency = N(run[i]) });
        // Four steps of 0.08 s put this top note at 0.32 s, together with the G3 below it; the
        // sparkle follows just after.
        b.Tone(0.32f, lead with { Frequency = N("B5"), Gate = 0.45f, VibratoDepth = 0.25f, VibratoDelay = 0.15f, Envelope = new Adsr(0.006f, 0.1f, 0.7f, 0.25f) });
        b.Tone(0.32f, new ToneRecipe { Wave = Waveform.Triangle, Frequency = N("G3"), Envelope = new Adsr(0.01f, 0.2f, 0.5f, 0.25f), Gate = 0.4f, Gain = 0.35f });
        return b.Sparkle(0.35f, 0.9f, 6, 3000, 6000, 0.12f).Reverb(0.22f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip MissionCompleted(string name, uint seed) => B(1f, seed)
        .Bell(0, N("G5"), 0.3f, 0.5f)
        .Bell(0.12f, N("C6"), 0.3f, 0.5f)
        .Bell(0.24f, N("E6"), 0.65f, 0.6f)
        .Reverb(0.2f)
        .Finish(name, SfxKind.Reward);

    static AudioClip ClaimReward(string name, uint seed)
    {
        var b = B(1.4f, seed).Whoosh(0, 0.25f, 500, 3500, 0.3f);
        var rng = new SynthRandom(seed);
        // Coins of random pitch every 0.06 s from 0.05 to 0.35 s lead straight into the chord at
        // 0.36 s. Their pitches come from the local stream, so the same seed gives the same coins.
        for (int i = 0; i < 6; i++) b.Ding(0.05f + i * 0.06f, rng.Range(1800f, 3600f), 0.14f, 0.32f);
        b.Bell(0.36f, N("C6"), 0.7f, 0.4f).Bell(0.36f, N("E6"), 0.65f, 0.32f).Bell(0.36f, N("G6"), 0.6f, 0.3f);
        return b.Reverb(0.25f).Finish(name, SfxKind.Reward);
    }

    /// <summary>
    /// The tone rises two octaves, 600 to 2400 Hz, in 0.24 s, and the E major bells strike at the
    /// moment it arrives.
    /// </summary>
    static AudioClip NewItems(string name, uint seed) => B(1.1f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Triangle, Frequency = 600, FrequencyEnd = 2400, SweepTime = 0.24f, Tremolo = 0.5f, TremoloRate = 28, Envelope = new Adsr(0.02f, 0.24f, 0f, 0.02f), Gate = 0.24f, Gain = 0.35f })
        .Bell(0.24f, N("E6"), 0.6f, 0.4f)
        .Bell(0.24f, N("G#6"), 0.55f, 0.32f)
        .Bell(0.24f, N("B6"), 0.5f, 0.3f)
        .Sparkle(0.25f, 0.7f, 6, 3500, 7000, 0.12f)
        .Reverb(0.25f)
        .Finish(name, SfxKind.Reward);

    static AudioClip SellAthlete(string name, uint seed)
    {
        // Two clicks and a thud make the mechanism, a short whoosh leads on, and the bells at 0.17
        // s are the till's ring. Their brightness of 0.6 lowers only the bell's upper three
        // partials, so high notes like C7 and E7 do not turn shrill.
        var b = B(1.1f, seed)
            .Click(0, 2100, 0.02f, 0.7f, 2f)
            .Click(0.05f, 1700, 0.025f, 0.6f, 2f)
            .Thud(0.05f, 170, 120, 0.05f, 0.4f)
            .Whoosh(0.08f, 0.14f, 700, 1500, 0.22f, 2f)
            .Bell(0.17f, N("C7"), 0.55f, 0.6f, 0.6f)
            .Bell(0.17f, N("E7"), 0.5f, 0.45f, 0.6f);
        var rng = new SynthRandom(seed);
        for (int i = 0; i < 5; i++) b.Ding(0.22f + i * 0.045f, rng.Range(3000f, 5000f), 0.08f, 0.15f);
        return b.Reverb(0.15f, 0.45f).Finish(name, SfxKind.Reward);
    }

    // ------------------------------------------------------------------ creatures and match

    static AudioClip EagleCry(string name, uint seed)
    {
        // Holds only the timbre: frequency, envelope and gate are left for each use to set.
        var cry = new ToneRecipe
        {
            Wave = Waveform.Sine, Wave2 = Waveform.Triangle, Mix2 = 0.35f, Detune2 = 0.05f,
            VibratoDepth = 0.6f, VibratoRate = 23, Noise = 0.12f,
            Filter = FilterType.BandPass, Cutoff = 2600, Resonance = 0.7f,
        };
        // Two cries, each a quick rise joined to a long fall. The fall starts when the rise's
        // sweep ends and at the pitch it reached: 2900 Hz at 0.09 s, then 2600 Hz at 0.73 s (0.66
        // plus 0.07). Keep these pairs matched or the cry breaks in two.
        return B(1.35f, seed)
            .Tone(0, cry with { Frequency = 1800, FrequencyEnd = 2900, SweepTime = 0.09f, Envelope = new Adsr(0.025f, 0.05f, 0.9f, 0.04f), Gate = 0.1f })
            .Tone(0.09f, cry with { Frequency = 2900, FrequencyEnd = 1500, SweepTime = 0.5f, Envelope = new Adsr(0.03f, 0.3f, 0.6f, 0.14f), Gate = 0.42f })
            .Tone(0.66f, cry with { Frequency = 1700, FrequencyEnd = 2600, SweepTime = 0.07f, Envelope = new Adsr(0.02f, 0.05f, 0.8f, 0.03f), Gate = 0.07f, Gain = 0.7f })
            .Tone(0.73f, cry with { Frequency = 2600, FrequencyEnd = 1450, SweepTime = 0.35f, Envelope = new Adsr(0.03f, 0.2f, 0.5f, 0.12f), Gate = 0.28f, Gain = 0.7f })
            .Echo(0.13f, 0.2f, 0.22f)
            .Finish(name, SfxKind.Alert);
    }

    static AudioClip PointerStart(string name, uint seed) => B(0.25f, seed)
        .Whoosh(0, 0.13f, 800, 3000, 0.4f, 1.5f)
        .Tone(0, new ToneRecipe { Wave = Waveform.Sine, Frequency = 500, FrequencyEnd = 1250, SweepTime = 0.1f, Envelope = new Adsr(0.01f, 0.11f, 0f, 0.02f), Gate = 0.11f, Gain = 0.4f })
        .Finish(name, SfxKind.Tap);

    static AudioClip PointerKick(string name, uint seed) => B(0.32f, seed)
        .Thud(0, 115, 55, 0.13f, 1f)
        .Click(0, 1250, 0.028f, 0.75f, 1f)
        .Knock(0, 880, 0.09f, 2.8f)
        .Tone(0.004f, new ToneRecipe { Wave = Waveform.Sine, Frequency = 310, Envelope = Adsr.Percussive(0.08f, 0.001f), Gate = 0.08f, Gain = 0.12f })
        .Finish(name, SfxKind.Reward);

    static AudioClip MatchVictory(string name, uint seed)
    {
        var brass = new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.8f, Detune2 = 0.09f,
            Filter = FilterType.LowPass, Cutoff = 900, CutoffEnd = 2800, FilterTime = 0.06f, KeyTracking = 1.5f,
            Envelope = new Adsr(0.012f, 0.1f, 0.7f, 0.08f), Gain = 0.3f,
        };
        // The buffer starts long enough for the held chord, and the reverb adds its own tail
        // later.
        var b = B(2.6f, seed);
        (string note, float at, float len)[] line =
            [("G4", 0f, 0.1f), ("C5", 0.12f, 0.1f), ("E5", 0.24f, 0.1f), ("G5", 0.36f, 0.2f), ("E5", 0.6f, 0.1f)];
        // Each entry gives note, start and held length. The template sets no gate, so the length
        // has to be passed on here.
        foreach (var (note, at, len) in line) b.Tone(at, brass with { Frequency = N(note), Gate = len });
        b.Tone(0.72f, brass with { Frequency = N("G5"), Gate = 0.9f, VibratoDepth = 0.2f, VibratoDelay = 0.3f, Envelope = new Adsr(0.012f, 0.15f, 0.75f, 0.4f) });
        // Four backing voices at 0.14 each sit under the lead's 0.3, so the melody note G5 stays
        // on top of the chord.
        foreach (var n in new[] { "C4", "E4", "G4", "C5" })
            b.Tone(0.72f, brass with { Frequency = N(n), Gate = 0.9f, Gain = 0.14f, Envelope = new Adsr(0.02f, 0.2f, 0.7f, 0.45f) });
        // The drums follow the tune: toms under the first note and the G5 at 0.36 s, kick and
        // crash on the chord at 0.72 s.
        b.Tom(0, 0.5f, 110).Tom(0.36f, 0.5f, 130).Kick(0.72f, 0.8f).Crash(0.72f, 0.6f, 1.4f);
        // A roll of six hits from 0.42 to 0.67 s with gains rising from 0.12 to 0.37. One more
        // 0.05 s step would be 0.72 s, so it runs right into the chord.
        for (int i = 0; i < 6; i++) b.Snare(0.42f + i * 0.05f, 0.12f + 0.05f * i, 0.06f);
        return b.Reverb(0.28f, 0.7f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip MatchDefeat(string name, uint seed)
    {
        var horn = new ToneRecipe
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Mix2 = 0.4f, Detune2 = -12f,
            Filter = FilterType.LowPass, Cutoff = 1100, Resonance = 1.2f,
            Envelope = new Adsr(0.03f, 0.1f, 0.75f, 0.08f), Gain = 0.35f,
        };
        var b = B(2.3f, seed);
        string[] notes = ["G4", "F#4", "F4"];
        // Three notes fall by semitones, each held 0.28 s of its 0.34 s step, so they sound
        // separate and heavy.
        for (int i = 0; i < notes.Length; i++) b.Tone(i * 0.34f, horn with { Frequency = N(notes[i]), Gate = 0.28f });
        // Takes the fourth step, at 1.02 s, and sinks by 3 percent, about half a semitone, while
        // vibrato and tremolo at the same rate of 5 make it wail.
        b.Tone(1.02f, horn with
        {
            Frequency = N("E4"), FrequencyEnd = N("E4") * 0.97f, SweepTime = 0.9f, Gate = 0.8f, VibratoDepth = 0.5f, VibratoRate = 5, VibratoDelay = 0.2f,
            Tremolo = 0.35f, TremoloRate = 5, Envelope = new Adsr(0.03f, 0.2f, 0.7f, 0.35f),
        });
        b.Tone(1.02f, new ToneRecipe { Wave = Waveform.Triangle, Frequency = N("C3"), Envelope = new Adsr(0.05f, 0.3f, 0.6f, 0.35f), Gate = 0.8f, Gain = 0.3f });
        return b.Reverb(0.2f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip QteSucceed(string name, uint seed) => B(0.45f, seed)
        .Tone(0, new ToneRecipe { Wave = Waveform.Square, Duty = 0.25f, Frequency = N("E6"), Filter = FilterType.LowPass, Cutoff = 5000, Envelope = Adsr.Percussive(0.09f, 0.002f), Gate = 0.09f, Gain = 0.35f })
        .Bell(0.05f, N("B6"), 0.3f, 0.5f)
        .Reverb(0.12f, 0.4f)
        .Finish(name, SfxKind.Reward);

    /// <summary>
    /// The pitch sweep lasts 0.25 s but the gate closes at 0.22 s, so the buzz is still falling as
    /// it is released.
    /// </summary>
    static AudioClip QteFail(string name, uint seed) => B(0.4f, seed)
        .Tone(0, new ToneRecipe
        {
            Wave = Waveform.Square, Frequency = 185, FrequencyEnd = 120, SweepTime = 0.25f, Wave2 = Waveform.Saw, Mix2 = 0.6f, Detune2 = 0.15f,
            Filter = FilterType.LowPass, Cutoff = 900, Envelope = new Adsr(0.005f, 0.2f, 0.3f, 0.08f), Gate = 0.22f,
        })
        .Finish(name, SfxKind.Alert);

    /// <summary>A crowd: several bands of pink noise breathing at different slow rates.</summary>
    static SfxBuilder Crowd(SfxBuilder b, float at, float seconds, float attack, float release, float gain, float centre = 1f, float centreEnd = 1f)
    {
        (float hz, float level, float rate)[] bands = [(420, 0.8f, 1.3f), (900, 1f, 1.9f), (1600, 0.7f, 2.7f), (2900, 0.35f, 3.4f)];
        // The tremolo rates differ from band to band, so their swells drift against each other;
        // equal rates would make the whole crowd pulse as one.
        foreach (var (hz, level, rate) in bands)
        {
            // centre scales the band's starting frequency and centreEnd its final one, over the
            // full duration. With 1 and 0.55 the 2900 Hz band sinks to 1595 Hz. Each band also
            // draws its own seed, so the noises are not copies of each other.
            b.Noise(at, new ToneRecipe
            {
                Wave = Waveform.PinkNoise, Filter = FilterType.BandPass, Cutoff = hz * centre, CutoffEnd = hz * centreEnd, FilterTime = seconds, Resonance = 0.9f,
                Tremolo = 0.35f, TremoloRate = rate, Envelope = new Adsr(attack, seconds * 0.3f, 0.75f, release), Gate = seconds, Gain = gain * level,
            });
        }
        return b;
    }

    static AudioClip RoundVictory(string name, uint seed)
    {
        // Crowd adds to the builder it is given and returns that same one, so the notes and the
        // reverb go on over the cheering.
        var b = Crowd(B(1.7f, seed), 0, 0.9f, 0.12f, 0.45f, 1f);
        var lead = new ToneRecipe
        {
            Wave = Waveform.Square, Duty = 0.4f, Wave2 = Waveform.Saw, Mix2 = 0.4f, Detune2 = 0.07f,
            Filter = FilterType.LowPass, Cutoff = 3000, Envelope = new Adsr(0.006f, 0.08f, 0.6f, 0.1f), Gate = 0.08f, Gain = 0.22f,
        };
        b.Tone(0.05f, lead with { Frequency = N("C5") }).Tone(0.15f, lead with { Frequency = N("E5") })
         .Tone(0.25f, lead with { Frequency = N("G5"), Gate = 0.45f, Envelope = new Adsr(0.006f, 0.1f, 0.7f, 0.25f) });
        return b.Reverb(0.25f, 0.75f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip RoundDefeat(string name, uint seed)
    {
        // An end factor of 0.55 slides all the bands down over 0.8 s, which turns the crowd's
        // cheer into a groan.
        var b = Crowd(B(1.6f, seed), 0, 0.8f, 0.2f, 0.5f, 1f, 1f, 0.55f);
        var tone = new ToneRecipe { Wave = Waveform.Triangle, Envelope = new Adsr(0.02f, 0.2f, 0.6f, 0.2f), Gain = 0.3f };
        b.Tone(0.1f, tone with { Frequency = N("E4"), Gate = 0.25f }).Tone(0.42f, tone with { Frequency = N("C4"), FrequencyEnd = N("C4") * 0.97f, Gate = 0.5f });
        return b.Reverb(0.22f, 0.75f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip GoalRoar(string name, uint seed)
    {
        // The bands rise from 0.85 to 1.1 of their centres (900 Hz goes from 765 to 990), so the
        // roar lifts as it swells over a slow 0.3 s attack.
        var b = Crowd(B(2.4f, seed), 0, 1.5f, 0.3f, 0.6f, 1f, 0.85f, 1.1f);
        // A few whistles and shouts cutting through.
        var rng = new SynthRandom(seed);
        for (int i = 0; i < 4; i++)
        {
            // Starts at 0.3, 0.65, 1.0 and 1.35 s, each up to 0.1 s late, so they stay in order
            // and begin while the 1.5 s roar is still held.
            float t = 0.3f + i * 0.35f + rng.Range(0f, 0.1f);
            float f = rng.Range(1900f, 2600f);
            b.Tone(t, new ToneRecipe
            {
                Wave = Waveform.Sine, Frequency = f, FrequencyEnd = f * rng.Range(1.05f, 1.25f), SweepTime = 0.25f, VibratoDepth = 0.3f, VibratoRate = 30,
                Envelope = new Adsr(0.03f, 0.2f, 0.4f, 0.1f), Gate = 0.25f, Gain = 0.05f,
            });
        }
        return b.Reverb(0.35f, 0.66f, 0.5f).Finish(name, SfxKind.Fanfare);
    }

    static AudioClip Whistle(string name, uint seed, (float at, float length)[] blasts)
    {
        float end = 0;
        // Finds the latest end, whatever the order of the blasts: 1.3 s for the three of the final
        // whistle, which gives a starting buffer of 1.8 s.
        foreach (var (at, length) in blasts) end = MathF.Max(end, at + length);
        var b = B(end + 0.5f, seed);
        foreach (var (at, length) in blasts)
        {
            // The pea rattling in the chamber: fast pitch and level flutter.
            b.Tone(at, new ToneRecipe
            {
                Wave = Waveform.Sine, Wave2 = Waveform.Sine, Mix2 = 0.2f, Detune2 = 12f,
                Frequency = 2850, VibratoDepth = 0.55f, VibratoRate = 34, Tremolo = 0.65f, TremoloRate = 34,
                Envelope = new Adsr(0.018f, 0.05f, 0.85f, 0.07f), Gate = length, Gain = 0.7f,
            });
            // The breath around the note: it shares the blast's start and gate, and its band lies
            // near the 2850 Hz pitch.
            b.Noise(at, new ToneRecipe
            {
                Wave = Waveform.Noise, Filter = FilterType.BandPass, Cutoff = 3000, Resonance = 1.5f,
                Envelope = new Adsr(0.015f, 0.05f, 0.7f, 0.06f), Gate = length, Gain = 0.22f,
            });
        }
        return b.Reverb(0.18f, 0.7f).Finish(name, SfxKind.Alert);
    }

    static AudioClip StarReveal(string name, uint seed)
    {
        var b = B(2.6f, seed).Whoosh(0, 1.05f, 300, 6000, 0.35f, 0.9f);
        // Ratios of a major chord with its octave and the third above, so the glide moves as a
        // chord, not as a single siren.
        float[] partials = [1f, 1.25f, 1.5f, 2f, 2.5f];
        foreach (var p in partials)
        {
            // All voices climb two octaves in the same second, for instance 550 to 2200 Hz for the
            // 2.5 partial, so the chord keeps its shape. The envelope swells for 0.7 s and fades
            // over 0.3 s, ending as the bells strike. Tremolo rates of 12 to 16.5 keep the voices
            // from pulsing together.
            b.Tone(0, new ToneRecipe
            {
                Wave = Waveform.Sine, Frequency = 220 * p, FrequencyEnd = 880 * p, SweepTime = 1f, Tremolo = 0.4f, TremoloRate = 9 + p * 3,
                Envelope = new Adsr(0.7f, 0.3f, 0f, 0.05f), Gate = 1f, Gain = 0.1f,
            });
        }
        // Not rising, so times and pitches are random between the limits; the pings run on to 1.7
        // s and bridge the strike at 1 s.
        b.Sparkle(0.3f, 1.7f, 22, 2500, 8000, 0.14f, 0.18f);
        // The reveal itself: bells and the C4 below them start at 1 s, when the glide arrives.
        // Change the sweep's length and these starts together.
        foreach (var n in new[] { "C6", "E6", "G6", "C7" }) b.Bell(1f, N(n), 0.9f, 0.28f);
        b.Tone(1f, new ToneRecipe { Wave = Waveform.Triangle, Frequency = N("C4"), Envelope = new Adsr(0.01f, 0.5f, 0.4f, 0.5f), Gate = 0.7f, Gain = 0.3f });
        return b.Reverb(0.4f, 0.7f).Finish(name, SfxKind.Fanfare);
    }
}
