namespace Engine.Rendering;

/// <summary>
/// Draws a frame: the world through the main camera, then the screen layers by order.
/// World renderers sort by layer, order, then the order they became enabled; screen layers by
/// order, then the order they were added. Sorting keys may change at any time: each frame the
/// previous order is repaired by an insertion sort (linear when nothing moved), so a frame
/// allocates nothing and equal keys keep their order.
/// </summary>
public sealed class RenderPipeline
{
    readonly List<Renderer> _renderers = new();
    readonly List<LayerEntry> _layers = new();
    readonly List<Renderer> _sorted = new();
    readonly List<LayerEntry> _sortedLayers = new();
    long _serial;
    long _layerSerial;
    bool _dirty = true;
    bool _layersDirty = true;

    readonly record struct LayerEntry(IScreenLayer Layer, long Serial);

    // Cached comparisons: List.Sort with an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Renderer> RendererOrder = static (a, b) =>
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a._enableSerial.CompareTo(b._enableSerial);
    };

    static readonly Comparison<LayerEntry> LayerOrder = static (a, b) =>
    {
        int c = a.Layer.SortingOrder.CompareTo(b.Layer.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };

    public int RendererCount => _renderers.Count;
    public int LayerCount => _layers.Count;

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

    public void AddLayer(IScreenLayer layer)
    {
        foreach (var e in _layers) if (ReferenceEquals(e.Layer, layer)) return;
        _layers.Add(new LayerEntry(layer, ++_layerSerial));
        _layersDirty = true;
    }

    public void RemoveLayer(IScreenLayer layer)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (!ReferenceEquals(_layers[i].Layer, layer)) continue;
            _layers.RemoveAt(i);
            _layersDirty = true;
            return;
        }
    }

    /// <summary>The world renderers in drawing order as of the last sort.</summary>
    public IReadOnlyList<Renderer> SortedRenderers => _sorted;

    /// <summary>The bottom of the world drawn once (see <see cref="StaticBackdrop"/>).</summary>
    internal StaticBackdrop Backdrop => _backdrop;
    readonly StaticBackdrop _backdrop = new();
    static readonly Action<IGraphics, Renderer, WorldView> DrawOneRenderer = static (g, r, view) => DrawRenderer(g, r, view);

    /// <summary>What the screen layers cover with opaque paint in the frame being drawn.</summary>
    public ScreenCover Cover { get; } = new();

    public void Draw(IGraphics g)
    {
        SortLayers();
        var layers = _sortedLayers;
        // the layers work out their drawing first, so the world under their opaque paint is skipped
        Cover.Clear();
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i].Layer;
            int depth = g.TransformDepth, clips = g.ClipDepth;
            Cover.Layer = i;
            try
            {
                l.PrepareLayer(g, Cover);
            }
            catch (Exception e)
            {
                Restore(g, depth, clips);
                EngineCore.Current.Log.Error($"Preparing screen layer {l} failed: {e.GetType().Name}: {e.Message}");
            }
        }
        var cam = Camera.Main;
        var background = cam?.Background ?? Color.Black;
        if (cam != null)
        {
            var view = cam.View;
            SortRenderers();
            var list = _sorted;
            // Drawn from the backdrop texture, the run covers the background too.
            int first = _backdrop.Draw(g, list, view, background, DrawOneRenderer, Cover);
            if (first == 0) g.Clear(background);
            for (int i = first; i < list.Count; i++) DrawRenderer(g, list[i], view);
        }
        else g.Clear(background);
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i].Layer;
            int depth = g.TransformDepth, clips = g.ClipDepth;
            try
            {
                l.DrawLayer(g);
            }
            catch (Exception e)
            {
                Restore(g, depth, clips);
                EngineCore.Current.Log.Error($"Drawing screen layer {l} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    static void DrawRenderer(IGraphics g, Renderer r, in WorldView view)
    {
        if (!r.Visible || !r.IsActiveAndEnabled) return;
        int depth = g.TransformDepth, clips = g.ClipDepth;
        try
        {
            r.Draw(g, view);
        }
        catch (Exception e)
        {
            Restore(g, depth, clips);
            if (!r._drawFailed)
            {
                r._drawFailed = true;
                EngineCore.Current.Log.Error($"Drawing {r} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Frees the backdrop texture (drawn again when next needed).</summary>
    public void ReleaseTextures() => _backdrop.Release();

    static void Restore(IGraphics g, int depth, int clips)
    {
        while (g.TransformDepth > depth) g.PopTransform();
        while (g.ClipDepth > clips) g.PopClip();
    }

    internal void SortRenderers()
    {
        if (_dirty)
        {
            _sorted.Clear();
            _sorted.AddRange(_renderers);
            _sorted.Sort(RendererOrder);
            _dirty = false;
        }
        else InsertionSort(_sorted, RendererOrder);
    }

    void SortLayers()
    {
        if (_layersDirty)
        {
            _sortedLayers.Clear();
            _sortedLayers.AddRange(_layers);
            _sortedLayers.Sort(LayerOrder);
            _layersDirty = false;
        }
        else InsertionSort(_sortedLayers, LayerOrder);
    }

    static void InsertionSort<T>(List<T> list, Comparison<T> order)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            if (order(list[j], item) <= 0) continue;
            while (j >= 0 && order(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    internal bool IsDirty => _dirty;
}
