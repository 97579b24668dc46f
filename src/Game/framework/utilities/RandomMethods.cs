using Engine;

namespace Utilities;

public static class RandomMethods
{
    /// <summary>
    /// Weighted pick: object i is chosen with probability weights[i] / sum. Missing or empty weights,
    /// or a single object, give the first object without drawing. Weights need not add up to
    /// anything in particular; a weight of 0 is only returned as the last entry after rounding.
    /// </summary>
    public static T GetRandomInList<T>(IReadOnlyList<float>? weights, IReadOnlyList<T> objects)
    {
        if (objects == null || objects.Count == 0)
        {
            Printer.LogError("GetRandomInList: there are no objects to pick from.");
            return default!;
        }
        if (weights == null || weights.Count == 0 || objects.Count == 1) return objects[0];

        int count = weights.Count;
        if (count != objects.Count)
        {
            Printer.LogWarning($"GetRandomInList: {count} weights for {objects.Count} objects; the surplus is ignored.");
            count = Math.Min(count, objects.Count);
        }
        float total = 0f;
        for (int i = 0; i < count; i++) total += weights[i];
        float r = EngineCore.Current.Random.Value * total;
        for (int i = 0; i < count; i++)
        {
            if (r < weights[i]) return objects[i];
            r -= weights[i];
        }
        return objects[count - 1];
    }
}
