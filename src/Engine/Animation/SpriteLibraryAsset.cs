using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Sprites filed under (category, label). The labels of a category keep the order they were
/// added in, so code may address a label by its position. Shared by reference between the
/// figures that use it; a <see cref="SpriteLibrary"/> component adds per-figure overrides.
/// </summary>
public sealed class SpriteLibraryAsset : DataAsset
{
    sealed class Category
    {
        public Category(string name) => Name = name;
        public readonly string Name;
        public readonly List<string> Labels = new();
        public readonly List<Sprite> Sprites = new();
    }

    static readonly IReadOnlyList<string> NoLabels = Array.Empty<string>();

    readonly List<string> _categoryNames = new();
    readonly Dictionary<string, Category> _categories = new(StringComparer.Ordinal);

    public SpriteLibraryAsset(string name = "") => Name = name;

    /// <summary>Bumped by every change; resolvers notice it and look their sprite up again.</summary>
    public int Version { get; private set; }

    public int CategoryCount => _categoryNames.Count;

    /// <summary>
    /// Files <paramref name="sprite"/> under (category, label): a new label goes to the end of the
    /// category's order, an existing one keeps its place and gets the new sprite.
    /// </summary>
    public void AddCategoryLabel(Sprite sprite, string category, string label)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (string.IsNullOrEmpty(category)) throw new ArgumentException("A sprite library category needs a name.", nameof(category));
        if (string.IsNullOrEmpty(label)) throw new ArgumentException($"A label of category '{category}' needs a name.", nameof(label));
        if (!_categories.TryGetValue(category, out var c))
        {
            c = new Category(category);
            _categories.Add(category, c);
            _categoryNames.Add(category);
        }
        int i = c.Labels.IndexOf(label);
        if (i >= 0) c.Sprites[i] = sprite;
        else
        {
            c.Labels.Add(label);
            c.Sprites.Add(sprite);
        }
        Version++;
    }

    /// <summary>The categories in the order they were added.</summary>
    public IReadOnlyList<string> GetCategoryNames() => _categoryNames;

    /// <summary>The labels of <paramref name="category"/> in their order; empty for an unknown category.</summary>
    public IReadOnlyList<string> GetCategoryLabelNames(string? category) =>
        category != null && _categories.TryGetValue(category, out var c) ? c.Labels : NoLabels;

    /// <summary>Label number <paramref name="index"/> of <paramref name="category"/>; false when there is none.</summary>
    public bool TryGetLabel(string? category, int index, out string label)
    {
        var labels = GetCategoryLabelNames(category);
        if (index >= 0 && index < labels.Count)
        {
            label = labels[index];
            return true;
        }
        label = "";
        return false;
    }

    /// <summary>The sprite under (category, label), or null.</summary>
    public Sprite? GetSprite(string? category, string? label)
    {
        if (category == null || label == null || !_categories.TryGetValue(category, out var c)) return null;
        var labels = c.Labels;
        for (int i = 0; i < labels.Count; i++)
            if (string.Equals(labels[i], label, StringComparison.Ordinal)) return c.Sprites[i];
        return null;
    }
}
