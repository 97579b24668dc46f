/*
 * Turns a finished balance run into a chart and a text table. The plot's axes are linear and hold
 * base-10 logarithms: Build converts each time and value before adding it, and the tick generators
 * put labels in ordinary units at the converted positions. Anything new on the plot must be
 * converted the same way or it lands in the wrong place. Write saves what Build returns, while
 * Table formats the milestones without needing a plot.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Bench;

/// <summary>
/// The balance report: coins per second (left axis) and team power (right axis) over time, all
/// three axes logarithmic, with a marker on the income line for every moment of
/// <see cref="MilestoneKind"/>; and the same moments as a text table.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1600, Height = 900;

    /// <summary>
    /// One row per kind, in the order the markers are added. A kind without a row here would be
    /// left off the chart without any error.
    /// </summary>
    static readonly (MilestoneKind Kind, string Legend, MarkerShape Shape, string Hex, float Size)[] Kinds =
    [
        (MilestoneKind.SportSlot, "sport slot", MarkerShape.FilledTriangleUp, "#2E7D32", 13),
        (MilestoneKind.Crowd, "crowd level", MarkerShape.FilledSquare, "#1565C0", 11),
        (MilestoneKind.Structure, "structure level", MarkerShape.FilledDiamond, "#EF6C00", 9),
        (MilestoneKind.Tournament, "tournament within reach", MarkerShape.FilledCircle, "#B3121F", 13),
        (MilestoneKind.NurserySlot, "nursery slot", MarkerShape.FilledTriangleDown, "#6A1B9A", 13),
        (MilestoneKind.Star, "star arrives", MarkerShape.Eks, "#C77412", 10),
    ];

    /// <summary>Draws the report into a PNG file (its folder is made).</summary>
    public static void Write(BalanceSimulation sim, double hours, BalancePolicy policy, string path)
    {
        // The full path is resolved first so that a bare "report.png" yields the current folder
        // instead of an empty directory name.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Build(sim, hours, policy).SavePng(path, Width, Height);
    }

    public static Plot Build(BalanceSimulation sim, double hours, BalancePolicy policy)
    {
        var plt = new Plot();
        // Second 1 is the left edge, as its logarithm is 0; time 0 has no finite logarithm.
        var samples = sim.Samples.Where(s => s.Time >= 1).ToList();
        double[] xs = samples.Select(s => Math.Log10(s.Time)).ToArray();

        var income = plt.Add.Scatter(xs, samples.Select(s => Log(s.Income)).ToArray());
        income.LegendText = "coins per second";
        income.Color = Color.FromHex("#B3121F");
        income.LineWidth = 3;
        income.MarkerSize = 0;

        var power = plt.Add.Scatter(xs, samples.Select(s => Log(s.Power)).ToArray());
        power.LegendText = "team power";
        power.Color = Color.FromHex("#161317");
        power.LinePattern = LinePattern.Dashed;
        power.LineWidth = 2;
        power.MarkerSize = 0;
        // Moves this line to the right-hand scale; without it, power would be read against the
        // income axis.
        power.Axes.YAxis = plt.Axes.Right;

        foreach (var (kind, legend, shape, hex, size) in Kinds)
        {
            // The simulation acts once before its clock starts, so a moment can carry time 0. Such
            // a moment is left off the chart but still appears in the table.
            var moments = sim.Milestones.Where(m => m.Kind == kind && m.Time >= 1).ToList();
            // Keeps kinds that never occurred out of the legend.
            if (moments.Count == 0) continue;
            var markers = plt.Add.Markers(moments.Select(m => Math.Log10(m.Time)).ToArray(), moments.Select(m => Log(m.Income)).ToArray());
            markers.LegendText = $"{legend} ({moments.Count})";
            markers.MarkerShape = shape;
            markers.MarkerSize = size;
            markers.Color = Color.FromHex(hex);
            // Crowd, structure and star moments are told apart by marker and legend only.
            if (kind is MilestoneKind.Tournament or MilestoneKind.SportSlot or MilestoneKind.NurserySlot)
                foreach (var m in moments)
                {
                    var label = plt.Add.Text(m.Label, Math.Log10(m.Time), Log(m.Income));
                    label.LabelFontSize = 13;
                    label.LabelBold = true;
                    label.LabelFontColor = Color.FromHex(hex);
                    // Offsets are in pixels and grow downwards, so sport slot labels hang below
                    // their marker and the others stand above. The alignment on the next line must
                    // change together with the sign, or the text would cover the marker.
                    label.OffsetY = kind == MilestoneKind.SportSlot ? 14 : -14;
                    label.LabelAlignment = kind == MilestoneKind.SportSlot ? Alignment.UpperCenter : Alignment.LowerCenter;
                }
        }

        var features = new List<string>();
        if (policy.Tournaments) features.Add("tournaments");
        if (policy.Eagle) features.Add("eagle");
        if (policy.Nursery) features.Add("nursery");
        plt.Title($"Merge Eleven balance: the first {hours.ToString("0.##", CultureInfo.InvariantCulture)} hours (seed {policy.Seed}; {string.Join(", ", features)})");
        plt.XLabel("time played (log scale)");
        plt.Axes.Left.Label.Text = "coins per second (log scale)";
        plt.Axes.Right.Label.Text = "team power (log scale)";
        plt.Axes.Bottom.TickGenerator = TimeAxis();
        plt.Axes.Left.TickGenerator = DecadeAxis();
        plt.Axes.Right.TickGenerator = DecadeAxis();
        // Twelve hours end at log10(43200) + 0.05, about 4.69; the addition leaves a margin after
        // the last point. The floor of 10 seconds keeps the axis at least one decade wide.
        plt.Axes.SetLimitsX(0, Math.Log10(Math.Max(10, hours * 3600)) + 0.05);
        plt.ShowLegend(Alignment.UpperLeft);
        plt.Grid.MajorLineColor = Color.FromHex("#000000").WithAlpha(30);
        return plt;
    }

    /// <summary>
    /// Values below 1 are raised to 1, so zero income lies on the baseline at 0 instead of at minus
    /// infinity. An income of 1000 gives 3.
    /// </summary>
    static double Log(double v) => Math.Log10(Math.Max(v, 1));

    static readonly (double Seconds, string Label)[] TimeTicks =
    [
        (1, "1 s"), (10, "10 s"), (60, "1 min"), (300, "5 min"), (900, "15 min"), (1800, "30 min"), (3600, "1 h"),
        (2 * 3600, "2 h"), (4 * 3600, "4 h"), (8 * 3600, "8 h"), (12 * 3600, "12 h"), (24 * 3600, "1 day"),
        (48 * 3600, "2 days"), (96 * 3600, "4 days"), (168 * 3600, "1 week"),
    ];

    /// <summary>The time axis: ticks at round durations.</summary>
    static ScottPlot.TickGenerators.NumericManual TimeAxis()
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // Ticks are added whatever the run's length; those beyond the limits set in Build fall
        // outside the view.
        foreach (var (seconds, label) in TimeTicks) ticks.AddMajor(Math.Log10(seconds), label);
        return ticks;
    }

    /// <summary>A value axis: every decade from 1 to 10^12 labelled as the game writes numbers, the 2–9 multiples as minor ticks.</summary>
    static ScottPlot.TickGenerators.NumericManual DecadeAxis()
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int d = 0; d <= 12; d++)
        {
            ticks.AddMajor(d, BalanceSimulation.Fmt(Math.Pow(10, d)));
            // Minor ticks bunch towards the next decade: after the major tick at 3 (1000), k = 2
            // gives 3.301, the position of 2000.
            for (int k = 2; k <= 9; k++) ticks.AddMinor(d + Math.Log10(k));
        }
        return ticks;
    }

    /// <summary>The marked moments as a table: time, kind, what, income and team power after it.</summary>
    public static string Table(IReadOnlyList<Milestone> milestones)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Moments of the report");
        // The column widths here must match those of the rows below. Negative widths align left.
        sb.AppendLine($"{"time",9}  {"kind",-16} {"what",-10} {"income/s",10} {"power",8}");
        foreach (var m in milestones)
            sb.AppendLine($"{BalanceSimulation.Clock(m.Time),9}  {KindName(m.Kind),-16} {m.Label,-10} {BalanceSimulation.Fmt(m.Income),10} {m.Power,8}");
        // Drops the final line break, as the caller prints with WriteLine. With no milestones only
        // the two heading lines remain.
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// These names are separate from the legend texts because the column is 16 wide and "tournament
    /// within reach" takes 23. The last arm catches everything not listed, so a new kind would
    /// print as "star" until it gets its own arm.
    /// </summary>
    static string KindName(MilestoneKind k) => k switch
    {
        MilestoneKind.SportSlot => "sport slot",
        MilestoneKind.Crowd => "crowd level",
        MilestoneKind.Structure => "structure",
        MilestoneKind.Tournament => "tournament",
        MilestoneKind.NurserySlot => "nursery slot",
        _ => "star",
    };
}
