using Engine;

namespace Utilities;

/// <summary>One pool definition: the template, how many are made in advance and whether it may grow.</summary>
public sealed class PoolData
{
    public PoolEnums.PoolId poolID;
    public Prefab? poolPrefab;
    public int quantity;
    public bool IsExpand;
}

/// <summary>Defines pools: makes their objects in advance when created and forgets their idle lists when destroyed.</summary>
public sealed class PoolRegister : Component
{
    public PoolData[] poolData = [];

    protected override void Awake()
    {
        InstancePool();
        PoolExtension.RegisterPoolExtension(this);
    }

    protected override void OnDestroy()
    {
        PoolExtension.RemoverPoolExtension(this);
        foreach (var entry in poolData)
            if (entry != null) PoolExtension.RemovePoolKeyExtension(entry.poolID, false);
    }

    /// <summary>Makes every definition's advance objects under this register and hands them to their pools.</summary>
    public void InstancePool()
    {
        foreach (var entry in poolData)
        {
            if (entry?.poolPrefab == null) continue;
            for (int i = 0; i < entry.quantity; i++)
                PoolExtension.SetPool(entry.poolID, entry.poolPrefab.Instantiate(Transform).Transform);
        }
    }

    /// <summary>A new object for the pool when the first definition of <paramref name="id"/> may grow; else null.</summary>
    public Transform? InstancePool(PoolEnums.PoolId id)
    {
        foreach (var entry in poolData)
        {
            if (entry == null || entry.poolID != id) continue;
            if (!entry.IsExpand || entry.poolPrefab == null) return null;
            return entry.poolPrefab.Instantiate(Transform).Transform;
        }
        return null;
    }
}
