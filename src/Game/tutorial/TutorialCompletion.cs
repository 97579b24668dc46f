using Game.Board;

namespace Tolmero;

/// <summary>A tutorial whose completion is saved.</summary>
public interface ICompletableTutorial
{
    bool IsCompleted { get; set; }
}

/// <summary>
/// Completion flags of a fixed list of tutorials, in save order: the linear list (gameplay,
/// titular) and the loose list (eagle, upgrade shop, tournament). The tutorial managers answer
/// the save service with <see cref="Snapshot"/> and restore with <see cref="Apply"/>.
/// </summary>
public static class TutorialCompletion
{
    public const int LinearCount = ILinearTutorialStates.Count;
    public const int LooseCount = ILooseTutorialStates.Count;

    /// <summary>
    /// A new array of exactly <paramref name="count"/> flags: entry i is tutorial i's completion,
    /// false where the list has no tutorial.
    /// </summary>
    public static bool[] Snapshot(IReadOnlyList<ICompletableTutorial?>? tutorials, int count)
    {
        var flags = new bool[count];
        if (tutorials == null) return flags;
        for (int i = 0; i < count && i < tutorials.Count; i++) flags[i] = tutorials[i]?.IsCompleted ?? false;
        return flags;
    }

    /// <summary>
    /// The same, where an entry without a tutorial keeps <paramref name="held"/>'s flag and, with
    /// <paramref name="allComplete"/>, every entry is true.
    /// </summary>
    public static bool[] Snapshot(IReadOnlyList<ICompletableTutorial?>? tutorials, int count, bool[] held, bool allComplete)
    {
        var flags = Snapshot(tutorials, count);
        for (int i = 0; i < count; i++)
        {
            if (allComplete) flags[i] = true;
            else if ((tutorials == null || i >= tutorials.Count || tutorials[i] == null) && i < held.Length) flags[i] = held[i];
        }
        return flags;
    }

    /// <summary>Copies the saved flags into <paramref name="held"/>, as far as both reach.</summary>
    public static void Hold(bool[] held, bool[]? saved)
    {
        if (saved == null) return;
        for (int i = 0; i < held.Length && i < saved.Length; i++) held[i] = saved[i];
    }

    /// <summary>
    /// Tutorial i takes saved entry i for every tutorial of the list that has an entry; a shorter
    /// or missing array leaves the remaining tutorials as they are.
    /// </summary>
    public static void Apply(IReadOnlyList<ICompletableTutorial?>? tutorials, bool[]? saved)
    {
        if (tutorials == null || saved == null) return;
        for (int i = 0; i < tutorials.Count && i < saved.Length; i++)
            if (tutorials[i] is { } t) t.IsCompleted = saved[i];
    }
}
