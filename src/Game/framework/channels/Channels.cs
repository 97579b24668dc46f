using Engine;

namespace Utilities;

/// <summary>
/// The run's shared data assets by name: the first <see cref="Get{T}"/> of a name creates the
/// asset, registers (loads) it in the run's assets and returns it; later calls return the same
/// instance. Channels, observable values and the flags asset are handed out this way.
/// </summary>
public static class Channels
{
    public static T Get<T>(string name) where T : DataAsset, new()
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A shared asset needs a name.", nameof(name));
        var assets = EngineCore.Current.Assets;
        if (assets.TryGet<DataAsset>(name, out var existing))
        {
            if (existing is T typed) return typed;
            throw new InvalidOperationException(
                $"Shared asset '{name}' is a {existing.GetType().Name}, not a {typeof(T).Name}.");
        }
        return assets.Add(new T { Name = name });
    }
}
