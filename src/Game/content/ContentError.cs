namespace Game.Content;

/// <summary>One problem found in a data file: which file, where in it (a JSON path) and what is wrong.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>Thrown only by strict loads (tests): the data held errors.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors) : base(Describe(errors)) => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }

    static string Describe(IReadOnlyList<ContentError> errors)
    {
        var lines = new List<string> { $"The game data has {errors.Count} error(s):" };
        foreach (var e in errors) lines.Add("  " + e);
        return string.Join(Environment.NewLine, lines);
    }
}
