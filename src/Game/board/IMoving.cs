using Engine;
using Game.Athletes;

namespace Game.Board;

/// <summary>A figure in the training registry.</summary>
public interface IMoving
{
    void Register(int indexPoint);
    void Stop();
    void UnRegister();
    void EnableFx();
    void DisableFx();
    Transform GetTransform();
}

/// <summary>The training registry: the figures on training spots with their level data (held, not used for earning).</summary>
public sealed class MovingRegistry
{
    readonly List<IMoving> _moving = new(16);
    readonly List<ItemNodeData?> _data = new(16);

    public int Count => _moving.Count;
    public bool Contains(IMoving m) => _moving.Contains(m);

    /// <summary>Adds the figure once; a second add only refreshes its level data.</summary>
    public void Add(IMoving moving, ItemNodeData? data)
    {
        int i = _moving.IndexOf(moving);
        if (i >= 0) { _data[i] = data; return; }
        _moving.Add(moving);
        _data.Add(data);
    }

    public bool Remove(IMoving moving)
    {
        int i = _moving.IndexOf(moving);
        if (i < 0) return false;
        _moving.RemoveAt(i);
        _data.RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        _moving.Clear();
        _data.Clear();
    }
}
