using System.Numerics;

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
        // a busy spell: frames drawn as without a kept frame for a while (recording them would be wasted)
        if (g is IRetainedFrame { Paused: true } paused)
        {
            if (--_directFor <= 0) paused.Paused = false;
            LastFrameKind = FrameKind.Whole;
            LastWholeCause = "busy";
            LastDamagePixels = 0;
        }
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
        if (g is IRetainedFrame { Retaining: true } kept)
        {
            DrawRetained(g, kept, cam, background);
            return;
        }
        _keptValid = false;
        if (cam != null) DrawWorldDirect(g, cam.View, background, clear: true);
        else g.Clear(background);
        for (int i = 0; i < layers.Count; i++) DrawLayer(g, layers[i].Layer);
    }

    void DrawWorldDirect(IGraphics g, in WorldView view, Color background, bool clear)
    {
        SortRenderers();
        var list = _sorted;
        // Drawn from the backdrop texture, the run covers the background too.
        int first = _backdrop.Draw(g, list, view, background, DrawOneRenderer, Cover);
        if (first == 0 && clear) g.Clear(background);
        for (int i = first; i < list.Count; i++) DrawRenderer(g, list[i], view);
    }

    static void DrawLayer(IGraphics g, IScreenLayer l)
    {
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

    // ---- the retained frame: only what changed is drawn again ----

    /// <summary>The world's drawing recorded as one segment per renderer (the backdrop's texture one more), played back as recorded.</summary>
    readonly ScreenLayerCache _world = new() { UseTextures = false };
    static readonly Action<IGraphics, RenderPipeline> RecordWorld = static (rg, p) => p.DrawWorldRecorded((DrawRecorder)rg);
    readonly FrameDamage _damage = new();
    readonly ScreenCover _lastCover = new();
    readonly List<ScreenLayerCache> _recordings = new();
    Mark[] _marks = new Mark[256], _lastMarks = new Mark[256];
    int _markCount, _lastMarkCount;
    bool _keptValid;
    Color _lastBackground;
    Matrix3x2 _lastBase;

    /// <summary>A segment of the frame in drawing order: whose it is, where it draws, whether it changed.</summary>
    struct Mark
    {
        public ScreenLayerCache Cache;
        public object Key;
        public Rect Bounds;
        public bool Changed;
    }

    /// <summary>Frames in a row drawn whole (a kept frame at hand) that start a busy spell.</summary>
    public const int BusyFrames = 4;
    /// <summary>Frames of a busy spell: drawn directly, then the kept frame is tried again.</summary>
    public const int DirectFrames = 60;
    /// <summary>The longest spell (spells that follow each other closely grow to it).</summary>
    public const int MaxDirectFrames = 960;
    int _busy, _directFor, _spell = DirectFrames, _sinceSpell;

    /// <summary>Above this share of the frame's area changed, the frame is drawn whole (one pass without scissors).</summary>
    public const float WholeShare = 0.25f;

    /// <summary>What the last frame drew: nothing, some areas, or the whole frame.</summary>
    public FrameKind LastFrameKind { get; private set; }
    /// <summary>Surface pixels the last frame drew again (all of the frame's area when whole, 0 when nothing changed).</summary>
    public double LastDamagePixels { get; private set; }
    /// <summary>Why the last kept frame was drawn whole (null when it was not).</summary>
    public string? LastWholeCause { get; private set; }
    /// <summary>The rectangles the last frame was drawn in, when it drew some areas.</summary>
    public FrameDamage Damage => _damage;

    void DrawWorldRecorded(DrawRecorder rg)
    {
        var view = Camera.Main!.View;
        SortRenderers();
        var list = _sorted;
        // the background is the frame's: each area drawn is cleared to it first
        int first = _backdrop.Draw(rg, list, view, _background, DrawOneRenderer, Cover);
        for (int i = first; i < list.Count; i++)
        {
            rg.Split(list[i]);
            DrawRenderer(rg, list[i], view);
        }
    }

    Color _background;

    void DrawRetained(IGraphics g, IRetainedFrame kept, Camera? cam, Color background)
    {
        var layers = _sortedLayers;
        _background = background;
        string? why = !kept.FrameKept || !_keptValid ? "no kept frame" : background != _lastBackground ? "background"
            : !g.Transform.Equals(_lastBase) ? "placement" : !Cover.SameAs(_lastCover) ? "cover" : null;
        bool whole = why != null;
        _recordings.Clear();
        if (cam != null)
        {
            int depth = g.TransformDepth, clips = g.ClipDepth;
            try
            {
                if (_world.Record(g, this, RecordWorld, _backdrop, Cover, -1, addsCover: false)) _recordings.Add(_world);
                else { whole = true; why ??= "world not recorded"; }
            }
            catch (Exception e)
            {
                Restore(g, depth, clips);
                whole = true;
                why ??= "world failed";
                EngineCore.Current.Log.Error($"Recording the world failed: {e.GetType().Name}: {e.Message}");
            }
        }
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i].Layer;
            if (l.Recording is { } rec) _recordings.Add(rec);
            else if (!l.Idle) { whole = true; why ??= "a layer drawn directly"; }   // drawn straight onto the frame: what it changed is unknown
        }
        var canvas = new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight).BoundsUnder(g.Transform);
        _damage.Reset(canvas);
        _markCount = 0;
        foreach (var rec in _recordings)
        {
            rec.Compare();
            if (!rec.Replayable) { whole = true; why ??= "a clear"; }
            for (int i = 0; i < rec.SegmentCount; i++)
            {
                if (!rec.ShownAt(i)) continue;
                if (_markCount == _marks.Length) Array.Resize(ref _marks, 2 * _marks.Length);
                _marks[_markCount++] = new Mark { Cache = rec, Key = rec.KeyAt(i), Bounds = rec.BoundsAt(i), Changed = rec.ChangedAt(i) };
            }
        }
        if (!whole)
        {
            CollectDamage();
            whole = _damage.Pixels > WholeShare * canvas.Width * canvas.Height;
            if (whole) why = "most of the frame";
        }
        // drawn whole again and again (most of the frame changing, a cover moving): a busy screen,
        // drawn directly for a while
        _busy = whole && kept.FrameKept && _keptValid ? _busy + 1 : 0;
        _sinceSpell++;
        if (_busy >= BusyFrames)
        {
            // busy again soon after a spell: a screen that keeps changing all over gets longer spells
            _spell = _sinceSpell <= 2 * BusyFrames + 2 ? Math.Min(2 * _spell, MaxDirectFrames) : DirectFrames;
            _busy = 0;
            _directFor = _spell;
            _sinceSpell = 0;
            kept.Paused = true;
        }
        (_marks, _lastMarks) = (_lastMarks, _marks);
        _lastMarkCount = _markCount;
        _lastCover.CopyFrom(Cover);
        _lastBackground = background;
        _lastBase = g.Transform;
        _keptValid = true;
        LastWholeCause = why;

        if (whole)
        {
            LastFrameKind = FrameKind.Whole;
            LastDamagePixels = canvas.Width * canvas.Height;
            // a whole frame goes straight into the window: due textures are drawn as its layers meet them
            kept.DrawIntoWindow();
            g.Clear(background);
            if (_world.Recorded) _world.Play(g);
            else if (cam != null) DrawWorldDirect(g, cam.View, background, clear: false);
            for (int i = 0; i < layers.Count; i++) DrawLayer(g, layers[i].Layer);
            return;
        }
        LastDamagePixels = _damage.Pixels;
        LastFrameKind = _damage.Count == 0 ? FrameKind.Kept : FrameKind.Areas;
        foreach (var rec in _recordings) rec.ResetCounts();
        if (_damage.Count > 0)
        {
            for (int d = 0; d < _damage.Count; d++)
                foreach (var rec in _recordings) rec.RenderDue(g, _damage[d]);
            Matrix3x2.Invert(g.Transform, out var toCanvas);
            for (int d = 0; d < _damage.Count; d++)
            {
                var area = _damage[d];
                g.PushTransform(toCanvas);
                g.PushClip(area);
                g.PopTransform();
                g.Clear(background);
                foreach (var rec in _recordings) rec.PlayWithin(g, area);
                g.PopClip();
            }
        }
        foreach (var rec in _recordings) rec.Finish();
    }

    /// <summary>
    /// The areas to draw again: where a segment changed (before and after), and, past the run of
    /// segments that kept their places at the start and the end of the frame, every segment of
    /// both frames (come, gone or drawn in another order).
    /// </summary>
    void CollectDamage()
    {
        int n = _markCount, m = _lastMarkCount;
        int head = 0;
        while (head < n && head < m && SamePlace(_marks[head], _lastMarks[head])) head++;
        int tail = 0;
        while (tail < n - head && tail < m - head && SamePlace(_marks[n - 1 - tail], _lastMarks[m - 1 - tail])) tail++;
        for (int i = 0; i < n; i++)
        {
            bool inPlace = i < head || i >= n - tail;
            if (!inPlace) { _damage.Add(_marks[i].Bounds); continue; }
            if (!_marks[i].Changed) continue;
            _damage.Add(_marks[i].Bounds);
            int j = i < head ? i : i - n + m;
            _damage.Add(_lastMarks[j].Bounds);
        }
        for (int j = head; j < m - tail; j++) _damage.Add(_lastMarks[j].Bounds);
    }

    static bool SamePlace(in Mark a, in Mark b) => ReferenceEquals(a.Cache, b.Cache) && ReferenceEquals(a.Key, b.Key);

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
    public void ReleaseTextures()
    {
        _backdrop.Release();
        _world.Release();
        _keptValid = false;
    }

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

/// <summary>How a frame was drawn onto a kept frame (see <see cref="IRetainedFrame"/>).</summary>
public enum FrameKind
{
    /// <summary>Drawn whole (the first frame, a resize, a change of cover or of most of the frame, or a frame drawn directly).</summary>
    Whole,
    /// <summary>Only the changed areas drawn again.</summary>
    Areas,
    /// <summary>Nothing changed: the kept frame shown as it is.</summary>
    Kept,
}
