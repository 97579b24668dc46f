namespace Game.Shell.Navigation;

/// <summary>
/// Work that can wait for the loading overlay's hold (font atlases, art caches): the overlay does
/// one piece a frame while it stays fully visible, so none of it delays the first frame or shows
/// as a stutter. Pieces left when a hold ends wait for the next one; <see cref="RunAll"/> does
/// the rest at once (for runs that must see everything ready).
/// </summary>
public static class LoadingWork
{
    static readonly Queue<(string Name, Action Run)> Pending = new();

    public static int Count => Pending.Count;

    /// <summary>Queues a piece of work; <paramref name="name"/> says what failed if it throws.</summary>
    public static void Add(string name, Action run) => Pending.Enqueue((name, run));

    /// <summary>Runs the next piece; false when there was none. A piece that throws is logged and dropped.</summary>
    public static bool RunNext()
    {
        if (!Pending.TryDequeue(out var work)) return false;
        try
        {
            work.Run();
        }
        catch (Exception e)
        {
            Utilities.Printer.LogError($"Loading work '{work.Name}' failed: {e.Message}");
        }
        return true;
    }

    public static void RunAll()
    {
        while (RunNext()) { }
    }

    /// <summary>Forgets the work not done (a new run starts with none).</summary>
    public static void Clear() => Pending.Clear();
}
