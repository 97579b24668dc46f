/*
 * Plays the balance simulation with different policies and checks its results: repeatability,
 * milestones in time order, and features that add or remove their own steps. Run is the shared way
 * in and turns a null result into an exception. Argument parsing and the PNG chart are tested
 * separately, the chart from a real simulation.
 */
using Bench;
using Xunit;

namespace Game.Tests.QA;

/// <summary>The balance report's simulation on the shipped data.</summary>
public sealed class BalanceTests
{
    /// <summary>
    /// Simulated hours, not test time. The span must be long enough for a default run to reach a
    /// sport slot, a tournament and a star, or the milestone checks fail.
    /// </summary>
    const double Hours = 1.5;

    static BalanceSimulation Run(BalancePolicy policy) =>
        BalanceBench.Simulate(Hours, policy) ?? throw new InvalidOperationException("the shipped data has errors");

    [Fact]
    public void A_seed_gives_the_same_run_every_time_and_another_seed_another_run()
    {
        var a = Run(new BalancePolicy { Seed = 11 });
        var b = Run(new BalancePolicy { Seed = 11 });
        Assert.Equal(a.Milestones, b.Milestones);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(a.Timeline, b.Timeline);
        // The rendered table is compared too, so the text of a report repeats along with its data.
        Assert.Equal(BalanceChart.Table(a.Milestones), BalanceChart.Table(b.Milestones));
        var c = Run(new BalancePolicy { Seed = 12 });
        // Guards against a seed that is ignored, which would pass all the equality checks above.
        Assert.NotEqual(a.Timeline, c.Timeline);
    }

    [Fact]
    public void The_report_marks_sport_slots_tournaments_and_stars_in_time_order()
    {
        var sim = Run(new BalancePolicy());
        Assert.Contains(sim.Milestones, m => m.Kind == MilestoneKind.SportSlot);
        Assert.Contains(sim.Milestones, m => m.Kind == MilestoneKind.Tournament);
        Assert.Contains(sim.Milestones, m => m.Kind == MilestoneKind.Star);
        // OrderBy is stable, so entries with equal times keep their places and the lists match
        // exactly when they were already in time order.
        Assert.Equal(sim.Milestones.OrderBy(m => m.Time).ToList(), sim.Milestones);
        Assert.Equal(sim.Samples.OrderBy(s => s.Time).ToList(), sim.Samples);
    }

    [Fact]
    public void Features_switch_their_steps_and_markers()
    {
        // Both sides of the switch are checked: the step is absent from the list and no marker of
        // its kind appears.
        var plain = Run(new BalancePolicy { Tournaments = false, Eagle = false });
        Assert.DoesNotContain("tournaments", plain.Steps);
        Assert.DoesNotContain(plain.Milestones, m => m.Kind == MilestoneKind.Tournament);
        var nursery = Run(new BalancePolicy { Nursery = true });
        Assert.Contains("nursery", nursery.Steps);
        Assert.Contains(nursery.Milestones, m => m.Kind == MilestoneKind.NurserySlot);
    }

    /// <summary>
    /// Hours and seed can be named or given by position, as in "24 5". The seed is 7 when none is
    /// given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--plot", "r.png", "--seed", "3", "--hours", "2" }, 2d, 3, "r.png", null)]
    [InlineData(new[] { "24", "5" }, 24d, 5, null, null)]
    [InlineData(new[] { "--plot", "r.svg" }, BalanceBench.DefaultHours, 7, null, "--plot needs a file name ending in .png")]
    [InlineData(new[] { "--hours", "0" }, BalanceBench.DefaultHours, 7, null, "--hours needs a number of hours from 0.01 to 240")]
    [InlineData(new[] { "--seed", "x" }, BalanceBench.DefaultHours, 7, null, "--seed needs a whole number")]
    [InlineData(new[] { "12", "7", "extra" }, 12d, 7, null, "unexpected 'extra'")]
    public void Arguments(string[] args, double hours, int seed, string? plot, string? error)
    {
        var (h, policy, p) = BalanceBench.ParseArgs(args, out var e);
        Assert.Equal(error, e);
        // Rows with an error stop here, so the hours, seed and plot they list are not compared.
        if (error != null) return;
        Assert.Equal(hours, h);
        Assert.Equal(seed, policy.Seed);
        Assert.Equal(plot, p);
    }

    [Fact]
    public void The_chart_is_written_as_a_png()
    {
        // The folder does not exist yet, so Write has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"balance-{Guid.NewGuid():N}", "report.png");
        try
        {
            var sim = Run(new BalancePolicy());
            BalanceChart.Write(sim, Hours, new BalancePolicy(), path);
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 10_000);
            // These are the first four bytes of the PNG signature; the size check before it rules
            // out a file with little more than a header.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
        finally
        {
            // If Write failed before making the folder, Delete throws DirectoryNotFoundException,
            // an IOException. Swallowing it keeps the first failure visible.
            try { Directory.Delete(Path.GetDirectoryName(path)!, recursive: true); } catch (IOException) { }
        }
    }
}
