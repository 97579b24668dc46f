using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Shows one (category, label) of a <see cref="SpriteLibrary"/>: one body part of a figure. It is a
/// plain object owned by whatever draws the figure (no scene object per part), so a figure with
/// twenty parts costs one object in the scene. The sprite is looked up when the pair or the
/// library changes, never while drawing.
/// </summary>
public sealed class SpriteResolver
{
    string _category = "";
    string _label = "";
    SpriteLibrary? _library;
    Sprite? _sprite;
    int _resolvedVersion = int.MinValue;
    int _resolvedAssetVersion;
    SpriteLibrary? _resolvedLibrary;

    public SpriteResolver(SpriteLibrary? library = null, string name = "")
    {
        _library = library;
        Name = name;
    }

    /// <summary>A resolver reading the library nearest to <paramref name="part"/> (itself or a parent).</summary>
    public static SpriteResolver ForNearestLibrary(SceneObject part, string name = "") =>
        new(part.GetComponentInParent<SpriteLibrary>(), name);

    /// <summary>What the part is called (for logs and tools).</summary>
    public string Name { get; }

    public SpriteLibrary? SpriteLibrary
    {
        get => _library;
        set => _library = value;
    }

    /// <summary>
    /// Shows (category, label). The pair is kept even when the library has no sprite for it (the
    /// part then shows nothing); returns whether a sprite was found.
    /// </summary>
    public bool SetCategoryAndLabel(string? category, string? label)
    {
        _category = category ?? "";
        _label = label ?? "";
        _resolvedVersion = int.MinValue;
        return CurrentSprite != null;
    }

    public string GetCategory() => _category;
    public string GetLabel() => _label;

    /// <summary>The sprite the part shows now (null when its pair is not in the library).</summary>
    public Sprite? CurrentSprite
    {
        get
        {
            var lib = _library;
            if (lib == null) return null;
            int v = lib.Version, av = lib.LibraryAsset?.Version ?? 0;
            if (v != _resolvedVersion || av != _resolvedAssetVersion || !ReferenceEquals(lib, _resolvedLibrary))
            {
                _sprite = _category.Length == 0 ? null : lib.GetSprite(_category, _label);
                _resolvedVersion = v;
                _resolvedAssetVersion = av;
                _resolvedLibrary = lib;
            }
            return _sprite;
        }
    }

    public override string ToString() => $"{Name} ({_category}, {_label})";
}
