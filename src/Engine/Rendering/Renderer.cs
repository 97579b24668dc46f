using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A component drawn in world space by the main camera, sorted by layer, then order, then the
/// order in which renderers became enabled.
/// </summary>
public abstract class Renderer : Component
{
    internal long _enableSerial;
    internal bool _drawFailed;

    /// <summary>Sorting layer: higher layers draw above lower ones (see <see cref="SortingLayers"/>).</summary>
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;

    internal sealed override void EngineEnable() => EngineCore.Current.Render.Add(this);
    internal sealed override void EngineDisable() => EngineCore.Current.Render.Remove(this);

    internal StaticDrawState _staticState;
    internal long _staticVersion;
    internal int _stableFrames;

    /// <summary>Draws in canvas pixels; <paramref name="view"/> maps world points to the canvas.</summary>
    public abstract void Draw(IGraphics g, in WorldView view);

    /// <summary>
    /// For a renderer whose drawing follows from a few values alone (static art at a transform):
    /// those values, so that unchanged ones may be drawn once and reused. False for anything that
    /// animates or draws from state of its own.
    /// </summary>
    public virtual bool TryGetStaticState(in WorldView view, out StaticDrawState state)
    {
        state = default;
        return false;
    }
}

/// <summary>Something drawn over the world in canvas space (a screen-space canvas).</summary>
public interface IScreenLayer
{
    int SortingOrder { get; }
    void DrawLayer(IGraphics g);

    /// <summary>
    /// Called for every layer before the world is drawn: a layer that works out its drawing ahead
    /// adds what it covers with opaque paint to <paramref name="cover"/> (canvas space), so the
    /// world under it is not drawn; <see cref="DrawLayer"/> follows in the same frame.
    /// </summary>
    void PrepareLayer(IGraphics g, ScreenCover cover) { }

    /// <summary>
    /// What <see cref="PrepareLayer"/> recorded of this frame's drawing, for a frame that draws only
    /// what changed; null when the layer draws directly (the frame is then drawn whole) or draws nothing.
    /// </summary>
    ScreenLayerCache? Recording => null;

    /// <summary>True when the layer draws nothing this frame.</summary>
    bool Idle => false;
}

/// <summary>
/// What the screen layers cover with opaque paint this frame, in canvas space: world drawing that
/// lies wholly under it is skipped (it would not show).
/// </summary>
public sealed class ScreenCover
{
    /// <summary>Only opaque areas at least this large (canvas pixels, each side) are kept.</summary>
    public const float MinSide = 120f;
    const int MaxAreas = 8;
    readonly List<Rect> _areas = new();
    readonly List<int> _layers = new();

    public IReadOnlyList<Rect> Areas => _areas;

    /// <summary>The place in drawing order of the layer adding areas now (the world is under every layer).</summary>
    public int Layer { get; set; }

    public void Clear()
    {
        _areas.Clear();
        _layers.Clear();
        Layer = 0;
    }

    /// <summary>True when <paramref name="other"/> holds the same areas of the same layers.</summary>
    public bool SameAs(ScreenCover other)
    {
        if (other._areas.Count != _areas.Count) return false;
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i] != other._areas[i] || _layers[i] != other._layers[i]) return false;
        return true;
    }

    public void CopyFrom(ScreenCover other)
    {
        _areas.Clear();
        _layers.Clear();
        _areas.AddRange(other._areas);
        _layers.AddRange(other._layers);
        Layer = other.Layer;
    }

    /// <summary>Adds an opaque canvas area of <see cref="Layer"/> (the smallest ones give way when there are many).</summary>
    public void Add(Rect r)
    {
        if (r.Width < MinSide || r.Height < MinSide) return;
        for (int i = 0; i < _areas.Count; i++) if (_layers[i] == Layer && Contains(_areas[i], r)) return;
        if (_areas.Count < MaxAreas) { _areas.Add(r); _layers.Add(Layer); return; }
        int smallest = 0;
        for (int i = 1; i < _areas.Count; i++) if (Size(_areas[i]) < Size(_areas[smallest])) smallest = i;
        if (Size(r) > Size(_areas[smallest])) { _areas[smallest] = r; _layers[smallest] = Layer; }
    }

    static float Size(Rect r) => r.Width * r.Height;
    static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// True when the canvas rectangle <paramref name="r"/> lies wholly under one opaque area of a
    /// layer drawn after the one at <paramref name="under"/> (−1: the world, under every layer).
    /// </summary>
    public bool Hides(Rect r, int under = -1)
    {
        for (int i = 0; i < _areas.Count; i++) if (_layers[i] > under && Contains(_areas[i], r)) return true;
        return false;
    }

    /// <summary>The largest opaque area over the world, or false when there is none.</summary>
    public bool TryLargest(out Rect area)
    {
        area = default;
        for (int i = 0; i < _areas.Count; i++) if (Size(_areas[i]) > Size(area)) area = _areas[i];
        return _areas.Count > 0;
    }

    /// <summary>True when art covering <paramref name="bounds"/> drawn through <paramref name="toCanvas"/> would not show.</summary>
    public bool Hides(in Matrix3x2 toCanvas, Rect bounds)
    {
        return _areas.Count > 0 && Hides(bounds.BoundsUnder(toCanvas));
    }
}
