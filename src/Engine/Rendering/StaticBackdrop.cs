using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a world renderer of static art draws, as values: when two frames give the same state
/// the renderer draws the same pixels.
/// </summary>
public readonly record struct StaticDrawState(Matrix3x2 ToCanvas, object? Art, Color Color, bool FlipX, bool FlipY, bool Shown)
{
    /// <summary>Equal values, the art compared by reference.</summary>
    public bool Same(in StaticDrawState o) =>
        Shown == o.Shown && ReferenceEquals(Art, o.Art) && ToCanvas.Equals(o.ToCanvas) && Color == o.Color && FlipX == o.FlipX && FlipY == o.FlipY;
}

/// <summary>
/// The bottom of the world, drawn once: the leading run of renderers (in drawing order) that draw
/// static art and have not changed for <see cref="StableFrames"/> frames is drawn into one
/// canvas-sized texture over the camera's background, and that texture is drawn in their place
/// each frame (backdrop, pitch, board tray and cells cost one opaque quad instead of many layers).
/// The texture is drawn again when one of those renderers changes, comes or goes, or the window's
/// size changes; a renderer that keeps changing ends the run, so it is never drawn into the
/// texture frame after frame. Window graphics only; headless graphics draw every renderer as is.
/// </summary>
sealed class StaticBackdrop
{
    /// <summary>Frames a renderer's state must stay the same before it joins the texture.</summary>
    public const int StableFrames = 30;
    /// <summary>Fewer renderers than this are drawn as they are.</summary>
    public const int MinRenderers = 2;

    readonly List<Renderer> _members = new();
    readonly List<long> _versions = new();
    TextureHandle? _texture;
    IGraphics? _owner;
    Matrix3x2 _base;
    Color _background;

    /// <summary>Renderers drawn from the texture in the last frame (0 = none).</summary>
    public int Count { get; private set; }
    /// <summary>How many times the texture has been drawn.</summary>
    public int Renders { get; private set; }

    /// <summary>
    /// How many of the first renderers of <paramref name="sorted"/> are stable static art,
    /// updating each one's state as it is looked at.
    /// </summary>
    static int StableRun(List<Renderer> sorted, in WorldView view)
    {
        // Every renderer of the leading static run is watched, so all of them settle together.
        int n = -1;
        for (int i = 0; i < sorted.Count; i++)
        {
            var r = sorted[i];
            if (!r.TryGetStaticState(view, out var state))
            {
                if (n < 0) n = i;
                break;
            }
            if (!state.Same(r._staticState))
            {
                r._staticState = state;
                r._staticVersion++;
                r._stableFrames = 0;
            }
            else if (r._stableFrames < StableFrames) r._stableFrames++;
            if (r._stableFrames < StableFrames && n < 0) n = i;
        }
        return n < 0 ? sorted.Count : n;
    }

    /// <summary>
    /// Draws the stable leading run (from the texture, made again when stale) and returns how many
    /// renderers of <paramref name="sorted"/> it covered; the caller draws the rest. 0 = nothing drawn.
    /// </summary>
    public int Draw(IGraphics g, List<Renderer> sorted, in WorldView view, Color background, Action<IGraphics, Renderer, WorldView> drawOne, ScreenCover? cover = null)
    {
        int n = g.IsHeadless ? 0 : StableRun(sorted, view);
        if (n < MinRenderers || background.A < 255)
        {
            Count = 0;
            return 0;
        }
        var m = g.Transform;
        if (m.M12 != 0 || m.M21 != 0 || m.M11 <= 0 || m.M22 <= 0) { Count = 0; return 0; }
        int w = Math.Max(1, (int)MathF.Round(Screen.ReferenceWidth * m.M11));
        int h = Math.Max(1, (int)MathF.Round(Screen.ReferenceHeight * m.M22));
        if (!Current(g, sorted, n, m, background))
        {
            // the surface owns the texture: a recording of the frame and the frame itself share it
            if (_texture == null || _owner != g.Surface || _texture.Width != w || _texture.Height != h)
            {
                Release();
                _texture = g.CreateRenderTexture(w, h);
                _owner = g.Surface;
            }
            if (!_texture.IsValid) { Count = 0; return 0; }
            Renders++;
            g.BeginRenderTexture(_texture);
            g.Clear(background);
            g.PushTransform(Matrix3x2.CreateScale(m.M11, m.M22));
            _members.Clear();
            _versions.Clear();
            for (int i = 0; i < n; i++)
            {
                drawOne(g, sorted[i], view);
                _members.Add(sorted[i]);
                _versions.Add(sorted[i]._staticVersion);
            }
            g.PopTransform();
            g.EndRenderTexture();
            _base = m;
            _background = background;
        }
        if (cover != null && cover.TryLargest(out var hidden)) DrawAround(g, _texture!, w, h, m.M11, m.M22, hidden);
        else g.DrawTexture(_texture!, new Rect(0, 0, w, h), new Rect(0, 0, w / m.M11, h / m.M22), Color.White);
        Count = n;
        return n;
    }

    /// <summary>
    /// Draws the texture in up to four bands around <paramref name="hidden"/> (canvas space, under
    /// opaque screen paint), its edges taken inwards to whole texture pixels so the bands meet it exactly.
    /// </summary>
    static void DrawAround(IGraphics g, TextureHandle t, int w, int h, float sx, float sy, Rect hidden)
    {
        int x0 = Math.Clamp((int)MathF.Ceiling(hidden.X * sx), 0, w), x1 = Math.Clamp((int)MathF.Floor(hidden.Right * sx), 0, w);
        int y0 = Math.Clamp((int)MathF.Ceiling(hidden.Y * sy), 0, h), y1 = Math.Clamp((int)MathF.Floor(hidden.Bottom * sy), 0, h);
        if (x1 <= x0 || y1 <= y0)
        {
            Band(g, t, 0, 0, w, h, sx, sy);
            return;
        }
        Band(g, t, 0, 0, w, y0, sx, sy);
        Band(g, t, 0, y1, w, h - y1, sx, sy);
        Band(g, t, 0, y0, x0, y1 - y0, sx, sy);
        Band(g, t, x1, y0, w - x1, y1 - y0, sx, sy);
    }

    static void Band(IGraphics g, TextureHandle t, int x, int y, int bw, int bh, float sx, float sy)
    {
        if (bw <= 0 || bh <= 0) return;
        g.DrawTexture(t, new Rect(x, y, bw, bh), new Rect(x / sx, y / sy, bw / sx, bh / sy), Color.White);
    }

    bool Current(IGraphics g, List<Renderer> sorted, int n, in Matrix3x2 m, Color background)
    {
        if (_texture == null || _owner != g.Surface || !_texture.IsValid || _members.Count != n || !m.Equals(_base) || background != _background) return false;
        for (int i = 0; i < n; i++)
            if (!ReferenceEquals(_members[i], sorted[i]) || _versions[i] != sorted[i]._staticVersion) return false;
        return true;
    }

    public void Release()
    {
        if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
        _texture = null;
        _owner = null;
        _members.Clear();
        _versions.Clear();
        Count = 0;
    }
}
