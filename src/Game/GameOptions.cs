using System.Globalization;

namespace Game;

/// <summary>The command line, parsed. <see cref="Parse"/> reports the first problem it finds.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public float? FixedDt { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }

    public const string Usage =
        "Usage: MergeEleven [--data-dir DIR] [--seed N] [--headless] [--fixed-dt S] [--frames N | --seconds S]";

    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return o; }
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs an integer."; return o; }
                    o = o with { Seed = seed };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fixed-dt":
                    if (!TryPositive(Value(), out var dt) || dt > 1f) { error = "--fixed-dt needs seconds between 0 and 1, e.g. 0.0166."; return o; }
                    o = o with { FixedDt = dt };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames <= 0) { error = "--frames needs a positive integer."; return o; }
                    o = o with { Frames = frames };
                    break;
                case "--seconds":
                    if (!TryPositive(Value(), out var secs)) { error = "--seconds needs a positive number."; return o; }
                    o = o with { Seconds = secs };
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return o;
            }
        }
        if (o.Frames != null && o.Seconds != null) error = "--frames and --seconds cannot be used together.";
        return o;
    }

    static bool TryPositive(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && float.IsFinite(value);
}
