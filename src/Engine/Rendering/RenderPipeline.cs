namespace Engine.Rendering;

/// <summary>Draws a frame: the world through the main camera, then the screen layers by order.</summary>
public sealed class RenderPipeline
{
    readonly List<Renderer> _renderers = new();
    readonly List<IScreenLayer> _layers = new();
    readonly List<Renderer> _sorted = new();
    readonly List<IScreenLayer> _sortedLayers = new();
    long _serial;
    bool _dirty = true;

    static readonly Comparison<Renderer> ByOrder = (a, b) =>
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a._enableSerial.CompareTo(b._enableSerial);
    };

    static readonly Comparison<IScreenLayer> ByLayerOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    public int RendererCount => _renderers.Count;

    internal void Add(Renderer r)
    {
        r._enableSerial = ++_serial;
        _renderers.Add(r);
        _dirty = true;
    }

    internal void Remove(Renderer r)
    {
        _renderers.Remove(r);
        _dirty = true;
    }

    public void AddLayer(IScreenLayer layer) { _layers.Add(layer); }
    public void RemoveLayer(IScreenLayer layer) { _layers.Remove(layer); }

    /// <summary>Sorting values may change at any time, so the order is rebuilt each frame (stable).</summary>
    public void Draw(IGraphics g)
    {
        var cam = Camera.Main;
        g.Clear(cam?.Background ?? Color.Black);
        if (cam != null)
        {
            var view = cam.View;
            _sorted.Clear();
            _sorted.AddRange(_renderers);
            _sorted.Sort(ByOrder);
            foreach (var r in _sorted)
                if (r.Visible && r.IsActiveAndEnabled) r.Draw(g, view);
        }
        _sortedLayers.Clear();
        _sortedLayers.AddRange(_layers);
        _sortedLayers.Sort(ByLayerOrder);
        foreach (var l in _sortedLayers) l.DrawLayer(g);
        _dirty = false;
    }

    internal bool IsDirty => _dirty;
}
