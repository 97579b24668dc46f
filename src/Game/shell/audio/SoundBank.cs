using System.Collections.Concurrent;
using System.Runtime;
using Engine.Audio;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Audio;

/// <summary>Effects the data-driven path plays that have no identifier of their own.</summary>
public enum ExtraSound { Countdown, Error }

/// <summary>The game's music loops.</summary>
public enum MusicTrack { Title, Gameplay, Tournament }

/// <summary>
/// Every sound of the game, synthesised on first use and kept. The same seed always gives the
/// same samples, so one shared bank serves every run in the process.
/// </summary>
public sealed class SoundBank
{
    public const uint DefaultSeed = 11;

    static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank(DefaultSeed));

    readonly Lazy<AudioClip[]>[] _sounds;
    readonly Lazy<AudioClip>[] _extras;
    readonly Lazy<AudioClip>[] _music;

    public SoundBank(uint seed = DefaultSeed)
    {
        Seed = seed;
        var ids = Enum.GetValues<SoundId>();
        int max = 0;
        foreach (var id in ids) max = Math.Max(max, (int)id);
        _sounds = new Lazy<AudioClip[]>[max + 1];
        foreach (var id in ids)
        {
            if (id == SoundId.None) continue;
            var captured = id;
            _sounds[(int)id] = new Lazy<AudioClip[]>(() => SoundDesigns.Build(captured, Engine.Audio.Synth.SynthRandom.Seed(seed, (uint)captured)));
        }
        var extras = Enum.GetValues<ExtraSound>();
        _extras = new Lazy<AudioClip>[extras.Length];
        foreach (var e in extras)
        {
            var captured = e;
            _extras[(int)e] = new Lazy<AudioClip>(() => SoundDesigns.Build(captured, Engine.Audio.Synth.SynthRandom.Seed(seed, 1000u + (uint)captured)));
        }
        _music = [MusicMaker(MusicTrack.Title), MusicMaker(MusicTrack.Gameplay), MusicMaker(MusicTrack.Tournament)];
    }

    Lazy<AudioClip> MusicMaker(MusicTrack track) => track switch
    {
        MusicTrack.Title => new(() => MusicDesigns.Title(Engine.Audio.Synth.SynthRandom.Seed(Seed, 2001))),
        MusicTrack.Gameplay => new(() => MusicDesigns.Gameplay(Engine.Audio.Synth.SynthRandom.Seed(Seed, 2002))),
        _ => new(() => MusicDesigns.Tournament(Engine.Audio.Synth.SynthRandom.Seed(Seed, 2003))),
    };

    /// <summary>Lets a built loop go (the same samples are made again when it is next asked for).</summary>
    public void Forget(MusicTrack track)
    {
        int i = (int)track;
        if ((uint)i < (uint)_music.Length && _music[i].IsValueCreated) _music[i] = MusicMaker(track);
    }

    /// <summary>The bank every run of this process shares.</summary>
    public static SoundBank Shared => s_shared.Value;

    public uint Seed { get; }

    /// <summary>Every identifier that has sounds (all but None).</summary>
    public static IReadOnlyList<SoundId> Sounds { get; } = Array.FindAll(Enum.GetValues<SoundId>(), id => id != SoundId.None);

    /// <summary>The clips of an identifier; where there are several the game picks one at random. Empty for None or an unknown value.</summary>
    public IReadOnlyList<AudioClip> Variants(SoundId id)
    {
        int i = (int)id;
        if (i <= 0 || i >= _sounds.Length || _sounds[i] == null) return Array.Empty<AudioClip>();
        return _sounds[i].Value;
    }

    /// <summary>The first clip of an identifier, or null for None or an unknown value.</summary>
    public AudioClip? Get(SoundId id)
    {
        var v = Variants(id);
        return v.Count == 0 ? null : v[0];
    }

    public AudioClip Get(ExtraSound id) => _extras[(int)id].Value;

    public AudioClip Music(MusicTrack track) => _music[(int)track].Value;

    /// <summary>The loop for a music identifier: both gameplay identifiers use the gameplay loop (play the speed-up at a higher pitch); null for None.</summary>
    public AudioClip? Music(MusicId id) => id switch
    {
        MusicId.Background or MusicId.Background_SpeedUp => Music(MusicTrack.Gameplay),
        _ => null,
    };

    /// <summary>The effects the title plays (its buttons): built right after the title's music.</summary>
    public static IReadOnlyList<SoundId> TitleSounds { get; } = [SoundId.TapOnButton, SoundId.PopUpAppear];

    /// <summary>
    /// Synthesises everything not built yet, spread over the machine's cores, what the start-up
    /// scene plays first: for a start at the title, the title's music and sounds, then the other
    /// loops, then the rest; for any other start, the gameplay loop, the effects, the other loops,
    /// and no title loop at all (it is made when the title first asks for it). Rendering leaves about a hundred
    /// megabytes of float scratch in the large-object heap (the clips keep only 16-bit samples);
    /// once it is done the heap is compacted and the freed pages go back to the system, instead
    /// of staying committed for the rest of the run.
    /// </summary>
    public void BuildAll(bool titleStart = true)
    {
        var work = new List<Action>();
        var title = _music[(int)MusicTrack.Title];
        var gameplay = _music[(int)MusicTrack.Gameplay];
        if (titleStart)
        {
            if (!title.IsValueCreated) work.Add(() => _ = title.Value);
            foreach (var id in TitleSounds) if (_sounds[(int)id] is { IsValueCreated: false } s) work.Add(() => _ = s.Value);
        }
        else if (!gameplay.IsValueCreated) work.Add(() => _ = gameplay.Value);
        var loops = new List<Action>();
        foreach (var m in _music) if (!m.IsValueCreated && m != title && (titleStart || m != gameplay)) loops.Add(() => _ = m.Value);
        // at the title the loops come before the effects (the gameplay loop follows a tap); elsewhere the board's effects come first
        if (titleStart) work.AddRange(loops);
        foreach (var s in _sounds) if (s is { IsValueCreated: false } && !(titleStart && TitleSounds.Any(id => _sounds[(int)id] == s))) work.Add(() => _ = s.Value);
        foreach (var e in _extras) if (!e.IsValueCreated) work.Add(() => _ = e.Value);
        if (!titleStart) work.AddRange(loops);
        if (work.Count == 0) return;
        // no buffering: the workers take the items in order, one at a time
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), a => a());
        if (work.Count >= ReleaseScratchAfter) ReleaseScratch();
    }

    /// <summary>Makes <paramref name="track"/>'s loop on one worker (a request meanwhile waits for it rather than making it again).</summary>
    public Task MakeAsync(MusicTrack track) => Task.Run(() => _ = Music(track));

    /// <summary>True once <paramref name="track"/>'s loop has been made (and not let go since).</summary>
    public bool IsMade(MusicTrack track) => _music[(int)track].IsValueCreated;

    /// <summary>Builds this many clips or more and <see cref="BuildAll"/> hands the scratch back.</summary>
    const int ReleaseScratchAfter = 8;

    static void ReleaseScratch()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Starts <see cref="BuildAll"/> in the background, so later requests find their clips ready
    /// (a request for a clip not built yet builds it, or waits for the worker building it).
    /// </summary>
    public Task BuildAllAsync(bool titleStart = true) => Task.Run(() => BuildAll(titleStart));
}
