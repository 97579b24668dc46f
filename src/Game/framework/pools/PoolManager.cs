using Engine;

namespace Utilities;

/// <summary>
/// Idle objects by pool key, handed out first-in first-out. An empty pool asks the registers,
/// in registration order, for a new object when their definition may grow.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    internal readonly Dictionary<string, List<Transform>> poolSaver = new(StringComparer.Ordinal);
    internal readonly List<PoolRegister> poolRegister = new();
    internal int m_Length;

    /// <summary>Idle objects of a pool (tests and diagnostics).</summary>
    public int IdleCount(PoolEnums.PoolId id) =>
        poolSaver.TryGetValue(PoolEnums.GetPoolKey(id), out var list) ? list.Count : 0;

    public int RegisterCount => m_Length;

    public Transform? GetPools(PoolEnums.PoolId id, bool active)
    {
        Transform? found = null;
        if (poolSaver.TryGetValue(PoolEnums.GetPoolKey(id), out var list))
        {
            while (list.Count > 0 && found == null)
            {
                var t = list[0];
                list.RemoveAt(0);
                if (!t.Owner.IsDestroyed) found = t;
            }
        }
        if (found == null)
        {
            Printer.Log("Intanciando pool");
            for (int i = 0; i < poolRegister.Count && found == null; i++)
                found = poolRegister[i].InstancePool(id);
        }
        found?.Owner.SetActive(active);
        return found;
    }

    public void SetPools(PoolEnums.PoolId id, Transform? obj)
    {
        if (obj == null || obj.Owner.IsDestroyed) return;
        var key = PoolEnums.GetPoolKey(id);
        if (!poolSaver.TryGetValue(key, out var list))
        {
            list = new List<Transform>();
            poolSaver[key] = list;
        }
        if (!list.Contains(obj)) list.Add(obj);
        if (obj.Owner.ActiveSelf) obj.Owner.SetActive(false);
    }

    public void RegisterPoolExtension(PoolRegister register)
    {
        if (register == null || poolRegister.Contains(register)) return;
        poolRegister.Add(register);
        m_Length++;
    }

    public void RemovePoolExtension(PoolRegister register)
    {
        if (poolRegister.Remove(register)) m_Length--;
    }

    /// <summary>Forgets a pool's idle list; with <paramref name="destroy"/> its idle objects are destroyed first.</summary>
    public void RemovePoolKeys(PoolEnums.PoolId id, bool destroy)
    {
        var key = PoolEnums.GetPoolKey(id);
        if (!poolSaver.TryGetValue(key, out var list)) return;
        if (destroy)
            foreach (var t in list) Destroy(t.Owner);
        poolSaver.Remove(key);
    }
}

/// <summary>Static entry points to the pools; without a <see cref="PoolManager"/> each does nothing and returns null.</summary>
public static class PoolExtension
{
    public static Transform? GetPool(PoolEnums.PoolId id, bool active) => PoolManager.InstanceAwake()?.GetPools(id, active);

    public static void SetPool(PoolEnums.PoolId id, Transform? obj) => PoolManager.InstanceAwake()?.SetPools(id, obj);

    public static void RegisterPoolExtension(PoolRegister register) => PoolManager.InstanceAwake()?.RegisterPoolExtension(register);

    public static void RemoverPoolExtension(PoolRegister register) => PoolManager.InstanceAwake()?.RemovePoolExtension(register);

    public static void RemovePoolKeyExtension(PoolEnums.PoolId id, bool destroy) => PoolManager.InstanceAwake()?.RemovePoolKeys(id, destroy);
}
