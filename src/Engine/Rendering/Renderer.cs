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
}
