using Engine;
using Engine.Hosts;

namespace Game;

public static class Program
{
    public const string Title = "Merge Eleven";

    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        var config = new EngineConfig
        {
            DataPath = DataFolder.Resolve(options.DataDir),
            Seed = options.Seed ?? Environment.TickCount,
        };
        if (options.Headless) return RunHeadless(config, options);
        var host = new RaylibHost(config, new WindowOptions
        {
            Title = Title,
            MaxFrames = options.Frames ?? 0,
            MaxSeconds = options.Seconds ?? 0,
            FixedDelta = options.FixedDt,
        });
        GameBoot.Start(host.Core);
        return host.Run();
    }

    static int RunHeadless(EngineConfig config, GameOptions options)
    {
        float dt = options.FixedDt ?? 1f / 60f;
        using var host = new HeadlessHost(config, dt);
        GameBoot.Start(host.Core);
        int frames = options.Frames ?? (int)MathF.Ceiling((options.Seconds ?? 10f) / dt);
        host.Step(frames);
        return 0;
    }
}
