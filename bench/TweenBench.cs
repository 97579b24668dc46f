/*
 * Compares the frame cost of a host with no tweens to one with many endless tweens, and fails when
 * the loaded run allocates. Run calls Measure for both cases with the same frame count, and the
 * difference gives the cost per tween. Each Measure call builds and disposes its own host, so the
 * two cases share no scene objects.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Tweens;

namespace Bench;

/// <summary>Frame cost and allocations of many running transform tweens on the headless host.</summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";
    public string Description => "2,000 looping transform tweens over 10,000 frames: µs and bytes per frame";

    public int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 2000;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 10_000;

        var (emptyUs, emptyBytes) = Measure(0, frames);
        var (us, bytes) = Measure(count, frames);
        Console.WriteLine($"tweens: {count} tweens, {frames} frames");
        Console.WriteLine($"  frame without tweens: {emptyUs,8:F2} µs  {emptyBytes,6:F1} B");
        Console.WriteLine($"  frame with tweens:    {us,8:F2} µs  {bytes,6:F1} B");
        // Going from 10 µs to 50 µs with 2,000 tweens gives 40 * 1000 / 2000 = 20 ns each; Max
        // keeps a count of 0 from dividing by zero.
        Console.WriteLine($"  per tween:            {(us - emptyUs) * 1000 / Math.Max(1, count),8:F1} ns");
        // Even one byte over the whole run fails, though the average above may print as 0.0.
        if (bytes > 0)
        {
            Console.Error.WriteLine("tweens: the steady state allocates.");
            return 1;
        }
        return 0;
    }

    static (double Us, double Bytes) Measure(int count, int frames)
    {
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false }) { DrawFrames = false };
        for (int i = 0; i < count; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            // Durations run from 0.5 to 2 s in quarter steps (i = 9 gives 1 s), which spreads loop
            // ends over different frames.
            float d = 0.5f + (i % 7) * 0.25f;
            switch (i % 4)
            {
                case 0: t.DOMove(new Vector3(i % 5, i % 3, 0), d).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart); break;
                case 2: t.DOLocalMoveY(2, d).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                default: t.DOPunchScale(new Vector3(0.2f, 0.2f, 0), d).SetLoops(-1); break;
            }
        }
        host.Step(120);   // warm up: every tween started, lists at their size, code jitted
        // Loops of -1 never finish, so a differing count means the timing would cover the wrong
        // load.
        if (host.Core.Tweens.ActiveCount != count) throw new InvalidOperationException("tweens ended early");

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Printed after both counters are read, so this string is not counted.
        if (allocated > 0) Console.WriteLine($"  ({allocated} bytes over {frames} frames with {count} tweens)");
        return (elapsed.TotalMilliseconds * 1000 / frames, allocated / (double)frames);
    }
}
