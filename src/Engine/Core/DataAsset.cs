namespace Engine;

/// <summary>
/// Shared configuration or state that exists once per run and is handed to components by
/// reference. Gets <see cref="OnEnable"/> when registered (loaded) and <see cref="OnDisable"/>
/// when the run ends (unloaded).
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
    public bool IsLoaded { get; internal set; }

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}

/// <summary>The run's data assets, by name. Each is loaded once and unloaded at the end of the run.</summary>
public sealed class AssetRegistry
{
    readonly EngineCore _core;
    readonly List<DataAsset> _assets = new();
    readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);

    internal AssetRegistry(EngineCore core) => _core = core;

    public IReadOnlyList<DataAsset> All => _assets;

    /// <summary>Registers and loads the asset (its OnEnable runs now). A repeated name replaces the look-up only.</summary>
    public T Add<T>(T asset) where T : DataAsset
    {
        if (asset.IsLoaded) return asset;
        _assets.Add(asset);
        if (!string.IsNullOrEmpty(asset.Name)) _byName[asset.Name] = asset;
        asset.IsLoaded = true;
        asset.OnEnable();
        return asset;
    }

    public T Get<T>(string name) where T : DataAsset =>
        TryGet<T>(name, out var a) ? a : throw new KeyNotFoundException($"No data asset '{name}' of type {typeof(T).Name}.");

    public bool TryGet<T>(string name, out T asset) where T : DataAsset
    {
        if (_byName.TryGetValue(name, out var a) && a is T t) { asset = t; return true; }
        asset = null!;
        return false;
    }

    public T? First<T>() where T : DataAsset
    {
        foreach (var a in _assets) if (a is T t) return t;
        return null;
    }

    internal void UnloadAll()
    {
        for (int i = _assets.Count - 1; i >= 0; i--)
        {
            var a = _assets[i];
            if (!a.IsLoaded) continue;
            a.IsLoaded = false;
            try { a.OnDisable(); }
            catch (Exception e) { _core.Log.Error($"Unloading asset '{a.Name}' failed: {e.Message}"); }
        }
        _assets.Clear();
        _byName.Clear();
    }
}

public static class Assets
{
    public static T Add<T>(T asset) where T : DataAsset => EngineCore.Current.Assets.Add(asset);
    public static T Get<T>(string name) where T : DataAsset => EngineCore.Current.Assets.Get<T>(name);
    public static bool TryGet<T>(string name, out T asset) where T : DataAsset => EngineCore.Current.Assets.TryGet(name, out asset);
}
