using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A figure's sprite library: a shared <see cref="SpriteLibraryAsset"/> plus override entries of
/// its own. Look-ups see the overrides first. An override replaces any earlier override of the
/// same (category, label), so repeated calls never pile up entries.
/// </summary>
public sealed class SpriteLibrary : Component
{
    struct Entry
    {
        public string Category;
        public string Label;
        public Sprite Sprite;
    }

    readonly List<Entry> _overrides = new();
    SpriteLibraryAsset? _asset;
    int _version;

    public SpriteLibraryAsset? LibraryAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            _asset = value;
            _version++;
        }
    }

    /// <summary>Bumped by every override change and when the asset is replaced.</summary>
    public int Version => _version;

    public int OverrideCount => _overrides.Count;

    /// <summary>Files <paramref name="sprite"/> under (category, label) for this library only.</summary>
    public void AddOverride(Sprite sprite, string category, string label)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (string.IsNullOrEmpty(category)) throw new ArgumentException("An override needs a category.", nameof(category));
        if (string.IsNullOrEmpty(label)) throw new ArgumentException("An override needs a label.", nameof(label));
        int i = Find(category, label);
        var e = new Entry { Category = category, Label = label, Sprite = sprite };
        if (i >= 0) _overrides[i] = e;
        else _overrides.Add(e);
        _version++;
    }

    /// <summary>Removes the override of (category, label); false when there was none.</summary>
    public bool RemoveOverride(string category, string label)
    {
        int i = Find(category, label);
        if (i < 0) return false;
        _overrides.RemoveAt(i);
        _version++;
        return true;
    }

    public bool HasOverride(string category, string label) => Find(category, label) >= 0;

    /// <summary>The override of (category, label) if any, else the asset's sprite, else null.</summary>
    public Sprite? GetSprite(string? category, string? label)
    {
        if (category == null || label == null) return null;
        int i = Find(category, label);
        return i >= 0 ? _overrides[i].Sprite : _asset?.GetSprite(category, label);
    }

    int Find(string? category, string? label)
    {
        for (int i = 0; i < _overrides.Count; i++)
        {
            var e = _overrides[i];
            if (string.Equals(e.Category, category, StringComparison.Ordinal) && string.Equals(e.Label, label, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
