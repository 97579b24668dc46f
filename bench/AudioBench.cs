/*
 * Measures how long a sound bank takes to synthesise and what mixing costs per audio tick, and
 * prints both. Run calls Synthesis first, which times fresh banks, each with its own seed, and
 * then Mixing, which renders through a headless host with clips from the shared bank. Timings are
 * only reported. The exit code comes from Mixing alone: 0 when the measured frames allocated
 * nothing on this thread, otherwise 1.
 */
using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Hosts;
using Game.Shell.Audio;
using static Utilities.Audio.AudioEnums;

namespace Bench;

/// <summary>Start-up synthesis of every sound and music loop, and the mixer's cost per frame.</summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";
    public string Description => "sound bank synthesis time; mixing µs and bytes per 60 fps frame with 16 voices";

    public int Run(string[] args)
    {
        Synthesis();
        return Mixing();
    }

    static void Synthesis()
    {
        var sw = Stopwatch.StartNew();
        new SoundBank().BuildAll();
        double cold = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        new SoundBank(SoundBank.DefaultSeed + 1).BuildAll();
        double warm = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"synthesis, whole bank in parallel on {Environment.ProcessorCount} cores: first {cold:0} ms (with JIT), again {warm:0} ms");

        var bank = new SoundBank(SoundBank.DefaultSeed + 2);
        sw.Restart();
        // Called one identifier at a time for the work alone; the results are dropped. The two
        // music loops are timed separately below on the same bank.
        foreach (var id in SoundBank.Sounds) bank.Variants(id);
        foreach (var e in Enum.GetValues<ExtraSound>()) bank.Get(e);
        double effects = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var title = bank.Music(MusicTrack.Title);
        double titleMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var gameplay = bank.Music(MusicTrack.Gameplay);
        double gameplayMs = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"  effects one after another: {effects:0} ms for {SoundBank.Sounds.Count + Enum.GetValues<ExtraSound>().Length} identifiers");
        Console.WriteLine($"  title loop {title.Length:0.0} s: {titleMs:0} ms; gameplay loop {gameplay.Length:0.0} s: {gameplayMs:0} ms");
    }

    static int Mixing()
    {
        // Integer division: a rate of 48000 would give 800 stereo frames per tick.
        const int framesPerTick = AudioSystem.OutputRate / 60;
        // At 60 ticks per second this is 5 s of audio to settle and 50 s to measure.
        const int warmup = 300, measured = 3000;
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false });
        var audio = host.Core.Audio;
        var bank = SoundBank.Shared;

        var sources = new List<AudioSource>();
        AudioSource Add(AudioClip clip, AudioMixerGroup group, bool loop, float pitch)
        {
            var s = new SceneObject("bench source").AddComponent<AudioSource>(x =>
            {
                x.Clip = clip;
                x.OutputGroup = group;
                x.Loop = loop;
                x.Pitch = pitch;
                x.Volume = 0.3f;
            });
            sources.Add(s);
            return s;
        }
        // 2 music loops, 6 looping effects at odd pitches, 8 sources firing one-shots.
        Add(bank.Music(MusicTrack.Title), audio.Mixer.Music, true, 1f).Play();
        Add(bank.Music(MusicTrack.Gameplay), audio.Mixer.Music, true, 1.07f).Play();
        SoundId[] loops = [SoundId.GoalStart, SoundId.EagleAppeared, SoundId.StarReveal, SoundId.MatchVictory, SoundId.EndMatch, SoundId.RoundVictory];
        // Pitches climb from 0.80 to 1.25 in steps of 0.09.
        for (int i = 0; i < loops.Length; i++) Add(bank.Get(loops[i])!, audio.Mixer.SFX, true, 0.8f + 0.09f * i).Play();
        SoundId[] shots = [SoundId.Coins, SoundId.TapOnButton, SoundId.MergeCompleted, SoundId.BoxOpen, SoundId.PointerKick, SoundId.Stars, SoundId.SellAthlete, SoundId.Diamonds];
        var shotSources = new AudioSource[shots.Length];
        var shotClips = new AudioClip[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            shotClips[i] = bank.Get(shots[i])!;
            shotSources[i] = Add(shotClips[i], audio.Mixer.SFX, false, 1f);
        }

        // Two samples per stereo frame. The one buffer is reused by every tick, so the harness
        // adds no allocation of its own to the measurement.
        var buffer = new float[framesPerTick * 2];
        void Frame(int n)
        {
            // Each one-shot source fires about every 40 frames, so ~8 one-shots overlap the 8 loops.
            int k = n % 40;
            // Sources fire on eight consecutive ticks, then 32 ticks start nothing. Tick 83 gives
            // k = 3 and fires the fourth source.
            if (k < shotSources.Length) shotSources[k].PlayOneShot(shotClips[k], 0.8f);
            audio.Render(buffer);
        }

        // Same work as the measured loop, so that compilation and first-use allocations happen
        // before the counters are read.
        for (int n = 0; n < warmup; n++) Frame(n);
        long voices = 0;
        // Created before the allocation counter is read, because the Stopwatch object would
        // otherwise count as allocated bytes.
        var sw = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int n = 0; n < measured; n++)
        {
            Frame(n);
            voices += audio.ActiveVoiceCount;
        }
        sw.Stop();
        // Read before the report is formatted, since building that string allocates. The counter
        // covers the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // For example, 600 ms over 3000 frames is 200 µs per frame, which prints as 1.20% of the
        // 16667 µs a frame lasts.
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / measured;
        Console.WriteLine($"mixing: {us:0.0} µs per frame of {framesPerTick} stereo frames with {voices / (double)measured:0.0} voices on average " +
            $"({us / (1e6 / 60) * 100:0.00}% of a 60 fps frame), {allocated / (double)measured:0.##} bytes per frame");
        return allocated == 0 ? 0 : 1;
    }
}
