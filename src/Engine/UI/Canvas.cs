using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space layer of interface drawn over the world: its subtree's graphics in hierarchy
/// order (parents under children, earlier siblings under later ones), inactive objects skipped.
/// Canvases draw by <see cref="SortingOrder"/>; the highest one is hit first by the pointer. A
/// canvas inside another canvas's subtree is drawn as part of that canvas.
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    internal long _serial;
    RectTransform? _rect;

    public int SortingOrder { get; set; }

    public RectTransform RectTransform => _rect != null && !_rect.IsDestroyed ? _rect : (_rect = RectTransform.Of(Owner));

    protected internal override void Awake() => _ = RectTransform;

    internal override void EngineEnable()
    {
        var core = EngineCore.Current;
        core.Render.AddLayer(this);
        core.UI.AddCanvas(this);
    }

    internal override void EngineDisable()
    {
        var core = EngineCore.Current;
        core.Render.RemoveLayer(this);
        core.UI.RemoveCanvas(this);
    }

    /// <summary>True when an enabled canvas above this one draws it.</summary>
    internal bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.Owner.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Draw the subtrees that did not change since the frame before from textures of their own (see
    /// <see cref="ScreenLayerCache"/>): one per child of the canvas's object. On by default.
    /// </summary>
    public bool DrawOnce { get; set; } = true;
    ScreenLayerCache? _cache;

    /// <summary>The textures of <see cref="DrawOnce"/>, when the canvas has drawn on a window.</summary>
    public ScreenLayerCache? Cache => _cache;

    public void PrepareLayer(IGraphics g, ScreenCover cover)
    {
        if (!IsActiveAndEnabled || IsNested || !DrawOnce || g.IsHeadless) return;
        (_cache ??= new ScreenLayerCache()).Record(g, this, static (rg, c) => c.DrawTree(rg), Owner, cover);
    }

    public ScreenLayerCache? Recording => _cache is { Recorded: true } ? _cache : null;

    public bool Idle => !IsActiveAndEnabled || IsNested;

    public void DrawLayer(IGraphics g)
    {
        if (!IsActiveAndEnabled || IsNested) return;
        if (_cache is { Recorded: true }) _cache.Play(g);
        else if (DrawOnce && !g.IsHeadless) (_cache ??= new ScreenLayerCache()).Draw(g, this, static (rg, c) => c.DrawTree(rg), Owner);
        else DrawTree(g);
    }

    protected internal override void OnDestroy() => _cache?.Release();

    void DrawTree(IGraphics g)
    {
        var rt = RectTransform;
        var parent = rt.ParentRect;
        UITree.ResetCulling();
        float time = (float)EngineCore.Current.Time.UnscaledTime;
        var state = new UIDrawState(1f, Color.White, 0f, time);
        if (parent != null)
        {
            // Detached from any canvas above: start from the parent's canvas space.
            var m = parent.LocalToCanvas;
            g.PushTransform(m);
            UITree.Draw(g, Owner, state);
            g.PopTransform();
        }
        else UITree.Draw(g, Owner, state);
    }

    /// <summary>The topmost raycast target under the canvas point in this canvas, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint) =>
        IsActiveAndEnabled ? UITree.Raycast(Owner, canvasPoint) : null;
}

/// <summary>Fades and gates a subtree: alpha multiplies the drawing; the switches govern input.</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons, sliders and the other controls below do not react.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the subtree's graphics are not hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Alpha and interactability start afresh here instead of combining with groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
    /// <summary>
    /// While partly transparent, draw the subtree into a texture first and fade that, so it fades as
    /// one layer (no overlapping shapes showing through each other). Costs a texture the size of the
    /// group's rectangle during fades.
    /// </summary>
    public bool FlattenWhenFading { get; set; } = true;

    /// <summary>False when this or an enclosing group blocks interaction.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}

/// <summary>
/// Clips its subtree (drawing and pointer hits) to its object's rectangle. Objects inside that lie
/// wholly outside it (their rectangle grown by <see cref="CullMargin"/>) are not drawn at all, so
/// long lists cost only what shows; keep what an item draws within that margin of its rectangle.
/// </summary>
public sealed class RectMask : Component
{
    public const float CullMargin = 48f;
}

/// <summary>The walk over an interface subtree shared by drawing and raycasting.</summary>
internal static class UITree
{
    struct Node
    {
        public RectTransform? Rect;
        public CanvasGroup? Group;
        public bool Mask;
        public Button? Button;
        public bool HasGraphic;
        public bool HasEmitter;
        public bool NestedCanvasOff;
    }

    static Node Classify(SceneObject o)
    {
        var n = new Node();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case RectTransform rt when !rt.IsDestroyed: n.Rect ??= rt; break;
                case CanvasGroup g when g.IsActiveAndEnabled: n.Group ??= g; break;
                case RectMask m when m.IsActiveAndEnabled: n.Mask = true; break;
                case Button b when b.IsActiveAndEnabled: n.Button ??= b; break;
                case Graphic: n.HasGraphic = true; break;
                case ParticleEmitter: n.HasEmitter = true; break;
                case Canvas cv when !cv.IsActiveAndEnabled: n.NestedCanvasOff = true; break;
            }
        }
        return n;
    }

    // The canvas-space area of the innermost mask being drawn, for culling what lies outside it.
    static Rect _cull;
    static bool _culling;

    // How deep the walk is: the canvas's object is drawn at 1, its children at 2.
    static int _level;
    /// <summary>Objects this deep in a canvas (its own object at 1) each start a segment of its recording.</summary>
    const int SplitLevels = 4;

    public static void Draw(IGraphics g, SceneObject o, in UIDrawState parentState)
    {
        _level++;
        DrawNode(g, o, parentState);
        _level--;
    }

    static void DrawNode(IGraphics g, SceneObject o, in UIDrawState parentState)
    {
        if (!o.ActiveInHierarchy) return;
        var n = Classify(o);
        if (n.NestedCanvasOff) return;
        if (_culling && n.Rect != null && !n.Rect.WorldRect.Inflate(RectMask.CullMargin).Overlaps(_cull)) return;
        var state = parentState;
        if (n.Group != null)
        {
            float a = n.Group.IgnoreParentGroups ? n.Group.Alpha : state.Alpha * n.Group.Alpha;
            state = state.WithAlpha(a);
        }
        if (state.Alpha <= 0.002f) return;
        if (n.Group != null && n.Group.FlattenWhenFading && state.Alpha < 0.995f && n.Rect != null && !g.IsHeadless
            && DrawFlattened(g, o, n.Rect, parentState, state.Alpha))
            return;
        if (n.Button != null && n.Button.TintSubtree)
        {
            var (tint, desat) = n.Button.CurrentLook;
            state = state.Tinted(tint, desat);
        }

        if (n.Rect != null) g.PushTransform(n.Rect.LocalMatrix);
        var rect = n.Rect?.Rect ?? default;
        var savedCull = _cull;
        bool savedCulling = _culling;
        if (n.Mask && n.Rect != null)
        {
            g.PushClip(rect);
            var area = n.Rect.WorldRect;
            _cull = _culling ? Intersect(_cull, area) : area;
            _culling = true;
        }

        if (n.HasGraphic)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
                var own = state;
                if (gr._tintedBy is { } b && b.IsActiveAndEnabled)
                {
                    var (tint, desat) = b.CurrentLook;
                    own = state.Tinted(tint, desat);
                }
                try { gr.DrawFrame(g, n.Rect == null ? gr.RectTransform.Rect : rect, own); }
                catch (Exception e) { ReportDrawError(gr, e); }
            }
        }

        if (n.HasEmitter) DrawEmitters(g, o);

        var children = o.Transform.Children;
        var recorder = _level <= SplitLevels ? g as DrawRecorder : null;
        for (int i = 0; i < children.Count; i++)
        {
            // each child of the canvas's object is a segment of the layer's recording
            recorder?.Split(children[i].Owner);
            Draw(g, children[i].Owner, state);
        }
        // what the canvas's object draws after its children goes with it
        recorder?.Split(o.Transform);

        if (n.Mask && n.Rect != null)
        {
            g.PopClip();
            _cull = savedCull;
            _culling = savedCulling;
        }
        if (n.Rect != null) g.PopTransform();
    }

    // ---- fading groups as one layer ----

    static IGraphics? _flatOwner;
    static readonly List<TextureHandle> _flatPool = new();
    static int _flatDepth;
    const float FlatMargin = 48f;

    /// <summary>Draws the subtree of <paramref name="o"/> into a texture at full alpha, then the texture faded.</summary>
    static bool DrawFlattened(IGraphics g, SceneObject o, RectTransform rt, in UIDrawState parentState, float alpha)
    {
        if (_flatDepth > 0) return false;       // one level is enough; inner fades draw directly
        var parent = rt.ParentRect;
        var parentToCanvas = parent?.LocalToCanvas ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentToCanvas, out var canvasToParent)) return false;
        // Surface pixels per canvas pixel, capped at the canvas's own resolution.
        var canvasToSurface = canvasToParent * g.Transform;
        float k = MathF.Min(1f, MathF.Sqrt(MathF.Abs(canvasToSurface.M11 * canvasToSurface.M22 - canvasToSurface.M12 * canvasToSurface.M21)));
        if (k <= 0.01f) return false;

        var area = Intersect(rt.WorldRect.Inflate(FlatMargin), new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
        if (area.Width < 1 || area.Height < 1) return true;
        int w = (int)MathF.Ceiling(area.Width * k), h = (int)MathF.Ceiling(area.Height * k);
        var tex = FlatTexture(g, w, h);
        if (tex == null) return false;

        g.BeginRenderTexture(tex);
        g.Clear(Color.Clear);
        var toTexture = parentToCanvas * Matrix3x2.CreateTranslation(-area.X, -area.Y) * Matrix3x2.CreateScale(k);
        g.PushTransform(toTexture);
        _flatDepth++;
        try
        {
            var group = o.GetComponent<CanvasGroup>()!;
            float saved = group.Alpha;
            // The subtree draws opaque (as far as this group is concerned); the texture carries the fade.
            group.Alpha = 1f;
            try { Draw(g, o, parentState.WithAlpha(1f)); }
            finally { group.Alpha = saved; }
        }
        finally
        {
            _flatDepth--;
            g.PopTransform();
            g.EndRenderTexture();
        }
        g.PushTransform(canvasToParent);
        g.DrawTexture(tex, new Rect(0, 0, w, h), area, Color.White.WithAlpha(alpha));
        g.PopTransform();
        return true;
    }

    static TextureHandle? FlatTexture(IGraphics g, int w, int h)
    {
        if (!ReferenceEquals(_flatOwner, g.Surface))
        {
            _flatPool.Clear();
            _flatOwner = g.Surface;
        }
        for (int i = 0; i < _flatPool.Count; i++)
            if (_flatPool[i].Width == w && _flatPool[i].Height == h) return _flatPool[i];
        // A few sizes are kept; the oldest goes when a new one is needed.
        if (_flatPool.Count >= 3)
        {
            g.ReleaseTexture(_flatPool[0]);
            _flatPool.RemoveAt(0);
        }
        var t = g.CreateRenderTexture(w, h);
        if (!t.IsValid) return null;
        _flatPool.Add(t);
        return t;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Emitters under a canvas are drawn by it, over the graphics of their object: Local space
    /// particles in the object's own space (its pivot), World space ones left where they were emitted.
    /// </summary>
    static void DrawEmitters(IGraphics g, SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ParticleEmitter e || !e.IsActiveAndEnabled) continue;
            if (e.DrawInWorld) e.DrawInWorld = false;
            if (e.AliveCount == 0) continue;
            if (e.Space == SimulationSpace.Local) e.DrawParticles(g, Matrix3x2.Identity);
            else if (Matrix3x2.Invert(e.Transform.LocalToWorldMatrix, out var toLocal)) e.DrawParticles(g, toLocal);
        }
    }

    internal static void ResetCulling()
    {
        _culling = false;
        _level = 0;
    }

    static Graphic? _lastFailed;

    static void ReportDrawError(Graphic gr, Exception e)
    {
        // One line per failing graphic, not one per frame.
        if (_lastFailed == gr) return;
        _lastFailed = gr;
        EngineCore.Current.Log.Error($"Drawing {gr} failed: {e.GetType().Name}: {e.Message}");
    }

    public static Graphic? Raycast(SceneObject o, Vector2 p)
    {
        if (!o.ActiveInHierarchy) return null;
        var n = Classify(o);
        if (n.NestedCanvasOff) return null;
        if (n.Group != null && !n.Group.BlocksRaycasts) return null;
        if (n.Mask && n.Rect != null && !n.Rect.Contains(p)) return null;

        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(children[i].Owner, p);
            if (hit != null) return hit;
        }

        if (!n.HasGraphic) return null;
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled || !gr.RaycastTarget) continue;
            var rt = gr.RectTransform;
            var local = rt.ToLocal(p);
            var r = rt.Rect;
            if (r.Contains(local) && gr.HitTest(local, r)) return gr;
        }
        return null;
    }
}
