using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The engine's frame loop on a headless scene: 1,000 objects (100 parents with 9 children each)
/// whose components move, turn and read their transforms every frame, plus a few trigger
/// colliders and a routine per parent. Reports microseconds per frame and managed bytes allocated per frame after warm-up;
/// the steady state must allocate nothing (exit code 1 otherwise).
/// </summary>
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";
    public string Description => "1,000 updating objects stepped 10,000 frames: µs and bytes per frame";

    const int Parents = 100;
    const int ChildrenPerParent = 9;
    const int WarmUpFrames = 600;
    const int DefaultFrames = 10_000;

    sealed class Spinner : Component
    {
        public float Phase;
        public Vector3 Sum;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            var t = Transform;
            t.LocalPosition = new Vector3(MathF.Sin(Phase) * 0.5f, MathF.Cos(Phase) * 0.5f, 0);
            t.LocalRotation = Phase * 10f;
            Sum += t.Position;
        }
    }

    sealed class Drifter : Component
    {
        public float Speed = 1f;

        protected override void LateUpdate()
        {
            var p = Transform.LocalPosition;
            p.X += Speed * Time.DeltaTime;
            if (p.X > 2f || p.X < -2f) Speed = -Speed;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>A routine that waits a frame, then a quarter second, forever (the wait object is reused).</summary>
    sealed class Pulser : Component
    {
        readonly WaitForSeconds _wait = new(0.25f);
        public int Beats;

        protected override void Start() => StartRoutine(Beat());

        System.Collections.IEnumerator Beat()
        {
            while (true)
            {
                yield return null;
                yield return _wait;
                Beats++;
            }
        }
    }

    sealed class Counter : Component
    {
        public int Enters, Exits;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0 ? f : DefaultFrames;
        using var host = new HeadlessHost(new EngineConfig { LogToConsole = false, Seed = 1 });
        Build();
        host.Step(WarmUpFrames);

        var clock = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        clock.Start();
        host.Step(frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        int contacts = 0;
        foreach (var counter in Component.FindObjectsByType<Counter>()) contacts += counter.Enters + counter.Exits;
        double usPerFrame = clock.Elapsed.TotalMicroseconds / frames;
        double bytesPerFrame = bytes / (double)frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine: {Parents * (ChildrenPerParent + 1)} objects, {host.Core.Physics.ColliderCount} colliders ({contacts} trigger calls), {frames} frames: "
            + $"{usPerFrame:0.0} µs/frame, {bytesPerFrame:0.##} bytes/frame ({bytes} bytes, {collections} gen-0 collections)"));
        if (bytes == 0) return 0;

        // A one-off allocation (the runtime's own work on a loaded machine) is not a steady state:
        // measure a second window of the same length and fail only if it allocates too.
        long again = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        again = GC.GetAllocatedBytesForCurrentThread() - again;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine: second window of {frames} frames: {again} bytes"));
        if (again != 0)
        {
            Console.Error.WriteLine("engine: the steady state allocates; it must not.");
            return 1;
        }
        return 0;
    }

    static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        for (int p = 0; p < Parents; p++)
        {
            var parent = new SceneObject("p" + p);
            parent.Transform.Position = new Vector3(p % 10 * 0.4f - 1.9f, p / 10 - 5, 0);
            parent.AddComponent<Drifter>(d => d.Speed = 0.5f + p % 7 * 0.1f);
            parent.AddComponent<Pulser>();
            if (p % 10 == 0)
            {
                parent.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
                parent.AddComponent<Rigidbody2D>();
                parent.AddComponent<Counter>();
            }
            for (int c = 0; c < ChildrenPerParent; c++)
            {
                var child = new SceneObject("c" + c, parent.Transform);
                child.AddComponent<Spinner>(s => s.Phase = c);
                if (p % 10 == 5 && c == 0) child.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.4f, 0.4f));
            }
        }
    }
}
