/*
 * Run reads the options, opens an uncapped window, lays the figures out in a grid and lets the
 * host run for the chosen time. Frame statistics are requested from the host through CollectStats,
 * while this class prints the paint and atlas totals itself. The paint options are written to
 * static members of FigureRepaints and ArtCache, so they must be set before the figures are
 * created and drawn, and they stay set afterwards. Exit code 2 means that an option or the display
 * was not usable; otherwise the host's own code is returned.
 */
using System.Globalization;
using System.Numerics;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Game.Art;
using Game.Shell.Figures;

namespace Bench;

/// <summary>
/// A full board of athlete figures in the real window, no frame cap: 24 juniors (idles, vests,
/// some goalkeepers) and 6 stars, each 0.9 units tall. Prints milliseconds and managed bytes per
/// frame (the goal is 0). Options: --seconds S (default 5), --count N (figures, default 30),
/// --only junior|star, --interval N (in a burst of new frames, paint each figure every N frames), --budget U (paint budget,
/// see FigureRepaints), --paint (paint every part instead of drawing cached part textures).
/// </summary>
public sealed class FigureBench : IBenchmark
{
    public string Name => "figures";
    public string Description => "30 animated athlete figures on the board in the window: ms and managed bytes per frame";

    public int Run(string[] args)
    {
        float seconds = 5f;
        int count = 30;
        string only = "";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing --seconds falls to the
                // default case and returns 2. The ++i consumes the value, which keeps the loop
                // from reading it as an option.
                case "--seconds" when i + 1 < args.Length:
                    seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--count" when i + 1 < args.Length:
                    count = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--only" when i + 1 < args.Length:
                    // Any word other than star or junior leaves the usual mix of figures.
                    only = args[++i];
                    break;
                case "--interval" when i + 1 < args.Length:
                    FigureRepaints.FixedInterval = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--budget" when i + 1 < args.Length:
                    FigureRepaints.BudgetUnits = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--paint":
                    ArtCache.UseTextures = false;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
        // Checked before the host is created, so a Linux machine without DISPLAY gets a readable
        // message.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The figure benchmark needs a display: run it under xvfb-run -a.");
            return 2;
        }
        var host = new RaylibHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false },
            new WindowOptions { Title = "figure bench", MaxSeconds = seconds, Uncapped = true, CollectStats = true });
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        for (int k = 0; k < count; k++)
        {
            var athlete = new SceneObject("athlete" + k);
            // Five columns centred on x = 0 and eight rows going down from y = 3.5. For k = 13
            // that is column 3, row 2, so x = 1.06 and y = 1.38. From k = 40 on, figures land on
            // top of earlier ones.
            athlete.Transform.LocalPosition = new Vector3((k % 5 - 2) * 1.06f, 3.5f - (k / 5 % 8) * 1.06f, 0);
            // In the mix, the fourth figure of each five is a star, which gives 6 stars among 30.
            if (only == "star" || (only != "junior" && k % 5 == 3))
            {
                FigureFactory.CreateStarFigure(athlete.Transform).PlayAnimation((RealLifeAthletesEnum)(k % 30));
                continue;
            }
            var look = FigureFactory.CreateJuniorFigures(athlete.Transform)[k % 2].VisualComponent;
            look.GetRandomVisualAtStart(0);
            // With the default 30 figures, the goalkeepers are k = 5, 12, 19 and 26, none of which
            // is a star's place.
            if (k % 7 == 5) look.UpdateUniform(Uniform.GoalKeeper);
            look.SetVestEnable(true, 1 + k % 30);
            look.StartIdleAnimation();
        }
        Console.WriteLine($"figure bench: {count} figures, parts {(ArtCache.UseTextures ? "from cached textures" : "painted")}, {seconds:0.#} s");
        int rc = host.Run();
        // These totals are read after Run returns, so they cover the whole session, including the
        // first frames.
        Console.WriteLine($"frames painted {FigureRepaints.TotalPaints} in all, {FigureRepaints.LastFramePaints} in the last frame, {FigureRepaints.TotalLivePaints} figures painted on screen; " +
            $"{FigureRepaints.FrameCount} frames kept in a {FigureAtlas.Size}×{FigureAtlas.Height} texture ({FigureAtlas.Bytes / (1024.0 * 1024.0):F1} MB)");
        return rc;
    }
}
