/*
 * Runs the balance simulation from the command line and turns its outcome into an exit code. Run
 * parses the arguments, simulates, prints the timeline and the table of moments, draws the chart
 * if one was asked for, and checks the pacing goals last. It returns 2 for a bad command line, 1
 * for data errors, an unwritable report or a missed goal, and 0 otherwise. ParseArgs and Simulate
 * keep no state in this class, so each can be called alone.
 */
using System.Globalization;
using Engine;
using Engine.Hosts;
using Game.Content;
using Game.Nursery;

namespace Bench;

/// <summary>
/// Plays the shipped data for simulated hours with a sensible player (see <see cref="BalanceSimulation"/>
/// for its policy) and prints the timeline, the snapshots, the moments the report marks and the
/// pacing goals. <c>--plot FILE.png</c> also draws the balance report.
/// <code>
/// balance [HOURS] [SEED] [--hours H] [--seed N] [--plot FILE.png] [--nursery] [--no-eagle] [--no-tournaments]
/// </code>
/// </summary>
public sealed class BalanceBench : IBenchmark
{
    public string Name => "balance";
    public string Description => "simulated play of the shipped data: timeline, goals; --plot FILE.png draws the balance report";

    public const double DefaultHours = 12;

    /// <summary>What the command line asked for; <paramref name="error"/> names the first problem.</summary>
    public static (double Hours, BalancePolicy Policy, string? Plot) ParseArgs(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        double hours = DefaultHours;
        var policy = new BalancePolicy();
        string? plot = null;
        int positional = 0;
        // Stops at the first error. The values returned with an error may be half parsed, so
        // callers must test the error before using them.
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string a = args[i];
            // Moves i forward, so an option's value is not read again as a positional argument. It
            // takes whatever follows: in "--seed --nursery" the seed's value is "--nursery", which
            // is reported as a bad seed.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--plot":
                    plot = Next();
                    if (plot == null || !plot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = "--plot needs a file name ending in .png";
                    break;
                case "--hours":
                    if (!TryHours(Next(), out hours)) error = "--hours needs a number of hours from 0.01 to 240";
                    break;
                case "--seed":
                    // A missing value arrives as null, which TryParse rejects, so it gets the same
                    // message as a malformed one.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) error = "--seed needs a whole number";
                    else policy = policy with { Seed = seed };
                    break;
                case "--nursery": policy = policy with { Nursery = true }; break;
                case "--no-eagle": policy = policy with { Eagle = false }; break;
                case "--no-tournaments": policy = policy with { Tournaments = false }; break;
                default:
                    // Positional arguments are hours, then seed: "8 42" plays 8 hours with seed
                    // 42. A lone "500" is over the hours limit and is reported as unexpected, not
                    // taken as a seed.
                    if (positional == 0 && TryHours(a, out var h)) hours = h;
                    else if (positional == 1 && int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) policy = policy with { Seed = s };
                    else error = $"unexpected '{a}'";
                    positional++;
                    break;
            }
        }
        return (hours, policy, plot);
    }

    /// <summary>
    /// The invariant culture makes "1.5" parse alike on every machine. Null and NaN both give
    /// false. On failure the out value is not usable hours: it is 0 or the number out of range.
    /// </summary>
    static bool TryHours(string? text, out double hours) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours >= 0.01 && hours <= 240;

    /// <summary>Runs the simulation on the shipped data; null (with the reasons printed) when the data has errors.</summary>
    public static BalanceSimulation? Simulate(double hours, BalancePolicy policy)
    {
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = policy.Seed, LogToConsole = false, LogToFile = false }) { DrawFrames = false };
        // The second lookup runs only when the first returns null.
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory() ?? GameContent.FindDataDirectory());
        if (content.Errors.Count > 0)
        {
            foreach (var e in content.Errors) Console.Error.WriteLine("data: " + e);
            return null;
        }
        // The investments serve only the nursery step, which does nothing without them.
        var sim = new BalanceSimulation(content, policy, host.Core.Assets.All.OfType<InvestmentData>());
        // The simulation counts in seconds and advances one at a time, so 12 hours are 43200
        // steps.
        sim.Run(hours * 3600);
        return sim;
    }

    public int Run(string[] args)
    {
        var (hours, policy, plot) = ParseArgs(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine("balance: " + error);
            return 2;
        }
        var sim = Simulate(hours, policy);
        if (sim == null) return 1;
        sim.Print();
        Console.WriteLine();
        Console.WriteLine(BalanceChart.Table(sim.Milestones));
        if (plot != null)
        {
            try
            {
                // I/O and access failures end the run with 1 before the goals are checked; other
                // exceptions pass through. The text results are already printed by then.
                BalanceChart.Write(sim, hours, policy, plot);
                Console.WriteLine($"Balance report written: {Path.GetFullPath(plot)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"balance: the report could not be written to '{plot}': {e.Message}");
                return 1;
            }
        }
        // The length matters: runs under 12 hours are judged on three goals, longer ones on six.
        return sim.CheckGoals(hours) ? 0 : 1;
    }
}
