using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RBlend = Raylib_cs.BlendMode;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering;

/// <summary>
/// <see cref="IGraphics"/> on raylib. The transform stack lives here (as <see cref="Matrix3x2"/>)
/// and is loaded into rlgl's vertex transform before each draw, so every shape, texture and glyph
/// follows it; curve segment counts follow the on-screen size. Colours are premultiplied on the
/// way in and blended as premultiplied alpha everywhere, so render textures composite without
/// dark fringes. Render textures have no multisampling: draw into them larger and scale down
/// (the sprite cache does) to keep edges smooth.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IRetainedFrame, IDisposable
{
    const int Triangles = 0x0004;

    struct Target
    {
        public RenderTexture2D Rt;
        public bool Mipmaps;
        public bool Live;
    }

    readonly record struct IntRect(int X, int Y, int W, int H)
    {
        public IntRect Intersect(IntRect o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + W, o.X + o.W), y1 = Math.Min(Y + H, o.Y + o.H);
            return new IntRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    struct Surface
    {
        public int Target;      // -1 = the window, -2 = an invalid target (drawing is dropped)
        public bool FrameBase;  // the frame's own surface (the window, or the supersampled canvas)
        public int BaseDepth;
        public int BaseClip;
        public IntRect Full;
        public bool Discard => Target == -2;
    }

    readonly RenderTargetSlots<Target> _targets = new();
    readonly List<Font> _fonts = new();
    readonly Dictionary<(string, int), FontHandle> _fontCache = new();
    readonly EngineLog? _log;
    Matrix3x2[] _stack = new Matrix3x2[64];
    IntRect[] _clips = new IntRect[32];
    Surface[] _surfaces = new Surface[8];
    BlendMode[] _blends = new BlendMode[16];
    int _depth, _clipCount, _surfaceCount, _blendCount;
    float _scale = 1f;
    bool _inFrame, _pushed, _dirty = true, _warnedBalance;
    uint _white;
    bool _defaultFontReady;
    int _canvasSlot = -1;
    (int X, int Y, int W, int H) _canvasRect;

    public RaylibGraphics(EngineLog? log = null)
    {
        _log = log;
        _stack[0] = Matrix3x2.Identity;
    }

    public bool IsHeadless => false;
    /// <summary>Static cached sprites share atlas textures, so sprites drawn one after another batch together.</summary>
    public bool ShareSpriteTextures { get; set; } = true;
    public Matrix3x2 Transform => _stack[_depth];
    public int TransformDepth => _depth;
    public int ClipDepth => _clipCount;
    public int LiveRenderTextures { get; private set; }

    /// <summary>Bytes the live render textures hold (RGBA, with their smaller levels), for memory reports.</summary>
    public long RenderTextureBytes
    {
        get
        {
            long sum = 0;
            foreach (var t in _targets)
            {
                if (!t.Live) continue;
                long b = 4L * t.Rt.Texture.Width * t.Rt.Texture.Height;
                sum += t.Mipmaps ? b * 4 / 3 : b;
            }
            return sum;
        }
    }

    /// <summary>The live render textures' sizes, largest first, as "count×W×H" (for memory reports).</summary>
    public string DescribeRenderTextures(int top = 8)
    {
        var sizes = new Dictionary<(int W, int H, bool Mip), int>();
        foreach (var t in _targets)
        {
            if (!t.Live) continue;
            var key = (t.Rt.Texture.Width, t.Rt.Texture.Height, t.Mipmaps);
            sizes[key] = sizes.GetValueOrDefault(key) + 1;
        }
        var parts = sizes.OrderByDescending(p => (long)p.Key.W * p.Key.H * p.Value).Take(top)
            .Select(p => $"{p.Value}×{p.Key.W}×{p.Key.H}{(p.Key.Mip ? "+mips" : "")}");
        return string.Join(", ", parts) + (sizes.Count > top ? $", … ({sizes.Values.Sum()} in all)" : "");
    }

    /// <summary>Bytes the font atlases hold (with their smaller levels).</summary>
    public long FontBytes
    {
        get
        {
            long sum = 0;
            foreach (var f in _fonts)
            {
                int texel = f.Texture.Format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 4 };
                sum += (long)texel * f.Texture.Width * f.Texture.Height * 4 / 3;
            }
            return sum;
        }
    }
    /// <summary>What the frame being drawn has cost so far (reset by <see cref="BeginFrame"/>).</summary>
    public DrawCounts Counts => _counts;
    /// <summary>What the last whole frame cost.</summary>
    public DrawCounts LastFrameCounts { get; private set; }
    DrawCounts _counts;
    uint _lastTexture;

    /// <summary>Notes a draw with <paramref name="texture"/> covering <paramref name="area"/> local units²: a new texture is a new draw call.</summary>
    void Count(uint texture, float area)
    {
        _counts.Draws++;
        if (texture != _lastTexture) { _counts.Batches++; _lastTexture = texture; }
        ref var m = ref _stack[_depth];
        _counts.Pixels += MathF.Abs(area * (m.M11 * m.M22 - m.M12 * m.M21));
    }

    /// <summary>True when the last frame was drawn into a canvas twice the window's resolution and scaled down.</summary>
    public bool Supersampled { get; private set; }

    /// <summary>A surface to draw on (the kept frame bound first when it is the one).</summary>
    bool Ready => _surfaceCount > 0 && !_surfaces[_surfaceCount - 1].Discard && (_surfaceCount > 1 || !Retaining || _frameBound || BindFrame());
    /// <summary>As <see cref="Ready"/>, without binding the kept frame: for state that is applied when it is bound.</summary>
    bool Bound => _surfaceCount > 0 && !_surfaces[_surfaceCount - 1].Discard && (_surfaceCount > 1 || !Retaining || _frameBound);

    // ---- frame ----

    /// <summary>
    /// Starts drawing a frame (call between BeginDrawing and EndDrawing). With
    /// <paramref name="supersample"/> the canvas is drawn into a texture of twice the window's
    /// resolution and scaled down into the letterbox at <see cref="EndFrame"/>: anti-aliasing
    /// where the window has no working multisampling.
    /// </summary>
    public void BeginFrame(in LetterboxFit fit, bool supersample = false)
    {
        if (_white == 0)
        {
            _white = Rlgl.GetTextureIdDefault();
            // rlgl remembers the blend mode across windows of one process while a new context starts
            // with its own: set another first, so the one wanted reaches this context
            Rlgl.SetBlendMode(RBlend.Alpha);
            Rlgl.SetBlendMode(RBlend.AlphaPremultiply);
        }
        LastFrameCounts = _counts;
        _counts = default;
        _lastTexture = uint.MaxValue;
        _inFrame = true;
        _depth = 0;
        _clipCount = 0;
        _blendCount = 0;
        var (x, y, w, h) = fit.CanvasPixels;
        _canvasRect = (x, y, w, h);
        Supersampled = supersample && EnsureCanvasTarget(2 * w, 2 * h);
        BeginRetained(fit);
        _surfaceCount = 1;
        if (Supersampled)
        {
            _stack[0] = Matrix3x2.CreateScale(2f * w / Screen.ReferenceWidth, 2f * h / Screen.ReferenceHeight);
            _surfaces[0] = new Surface { Target = _canvasSlot, FrameBase = true, Full = new IntRect(0, 0, 2 * w, 2 * h) };
            RL.BeginTextureMode(_targets[_canvasSlot].Rt);
        }
        else
        {
            _stack[0] = fit.CanvasToWindowMatrix;
            _surfaces[0] = new Surface { Target = Retaining ? _frameSlot : -1, FrameBase = true, Full = new IntRect(x, y, w, h) };
        }
        UpdateScale();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(RBlend.AlphaPremultiply);
        _dirty = true;
        // the kept frame is bound when something is drawn into it (see BindFrame)
        if (Retaining) return;
        Rlgl.PushMatrix();
        _pushed = true;
        ApplyClip();
    }

    bool EnsureCanvasTarget(int w, int h)
    {
        if (_canvasSlot >= 0)
        {
            var t = _targets[_canvasSlot];
            if (t.Live && t.Rt.Texture.Width == w && t.Rt.Texture.Height == h) return true;
            ReleaseTexture(new TextureHandle(_targets.IdOf(_canvasSlot), w, h));
            _canvasSlot = -1;
        }
        var handle = CreateRenderTexture(w, h);
        if (!handle.IsValid || !_targets.TrySlot(handle.Id, out _canvasSlot)) { _canvasSlot = -1; return false; }
        return true;
    }

    /// <summary>Flushes the frame's drawing; unbalanced render-texture, clip and transform pushes are closed.</summary>
    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_surfaceCount > 1)
        {
            Warn("A render texture was still open at the end of the frame.");
            while (_surfaceCount > 1) EndRenderTexture();
        }
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        if (_pushed) { Rlgl.PopMatrix(); _pushed = false; }
        Rlgl.SetBlendMode(RBlend.AlphaPremultiply);
        if (Retaining) EndRetained();
        if (Supersampled)
        {
            RL.EndTextureMode();
            var tex = _targets[_canvasSlot].Rt.Texture;
            var (x, y, w, h) = _canvasRect;
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, RColor.White);
            Rlgl.DrawRenderBatchActive();
        }
        _surfaceCount = 0;
        _depth = 0;
        _clipCount = 0;
        _inFrame = false;
    }

    /// <summary>
    /// Whether the window's multisampling really smooths edges: draws a slanted edge into the
    /// back buffer and looks for blended pixels. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public static bool ProbeMultisampling()
    {
        RL.ClearBackground(RColor.Black);
        RL.DrawTriangle(new Vector2(2, 2), new Vector2(9, 60), new Vector2(60, 50), RColor.White);
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        bool blended = false;
        for (int y = 0; y < Math.Min(64, img.Height) && !blended; y++)
            for (int x = 0; x < Math.Min(64, img.Width); x++)
            {
                byte v = RL.GetImageColor(img, x, y).R;
                if (v > 16 && v < 240) { blended = true; break; }
            }
        RL.UnloadImage(img);
        RL.ClearBackground(RColor.Black);
        return blended;
    }

    // ---- the retained frame ----

    int _frameSlot = -1;
    bool _frameBound, _frameKept, _intoWindow, _copyBack;
    int _blit;   // 0 = not yet tried, 1 = the blit works, -1 = drawn as a quad instead

    /// <summary>
    /// Draw frames into a window-sized texture kept from frame to frame and copy it to the window
    /// (see <see cref="IRetainedFrame"/>); off: frames are drawn straight into the window.
    /// </summary>
    public bool RetainFrames { get; set; }

    /// <summary>The colour the kept frame's bars (outside the canvas) are filled with.</summary>
    public Color BarColor { get; set; } = Color.Black;

    /// <inheritdoc/>
    public bool Retaining { get; private set; }

    /// <inheritdoc/>
    public bool FrameKept => Retaining && _frameKept;

    /// <summary>True when the kept frame reaches the window by a framebuffer copy (false: drawn as a quad).</summary>
    public bool Blits => _blit >= 0;

    /// <summary>The kept frame is not trusted any more: the next frame is drawn whole.</summary>
    public void DropKeptFrame() => _frameKept = false;

    /// <inheritdoc/>
    public bool Paused { get; set; }

    /// <summary>True when the next frame is to be drawn into the kept texture (the host clears the window otherwise).</summary>
    public bool WillRetain => RetainFrames && !Paused;

    void BeginRetained(in LetterboxFit fit)
    {
        Retaining = false;
        _frameBound = false;
        _intoWindow = false;
        if (!RetainFrames || Paused || Supersampled)
        {
            _frameKept = false;
            return;
        }
        int w = Math.Max(1, (int)fit.WindowWidth), h = Math.Max(1, (int)fit.WindowHeight);
        if (_frameSlot >= 0)
        {
            var t = _targets[_frameSlot];
            if (t.Live && t.Rt.Texture.Width == w && t.Rt.Texture.Height == h)
            {
                Retaining = true;
                return;
            }
            ReleaseTexture(new TextureHandle(_targets.IdOf(_frameSlot), t.Rt.Texture.Width, t.Rt.Texture.Height));
            _frameSlot = -1;
        }
        _frameKept = false;
        var handle = CreateRenderTexture(w, h);
        if (!handle.IsValid || !_targets.TrySlot(handle.Id, out _frameSlot))
        {
            // drawn into the window then, whose bars the host left to the kept frame
            _frameSlot = -1;
            RL.ClearBackground(new RColor(BarColor.R, BarColor.G, BarColor.B, (byte)255));
            return;
        }
        // the bars are filled once; frames draw the canvas only
        var rt = _targets[_frameSlot].Rt;
        RL.BeginTextureMode(rt);
        RL.ClearBackground(new RColor(BarColor.R, BarColor.G, BarColor.B, (byte)255));
        RL.EndTextureMode();
        Retaining = true;
    }

    /// <inheritdoc/>
    public void DrawIntoWindow(bool keep = true)
    {
        if (!Retaining || _frameBound || _surfaceCount == 0 || (_blit < 0 && keep)) return;
        _intoWindow = true;
        _copyBack = keep;
        _surfaces[0].Target = -1;
        // the bars, and a cleared window draws faster on a software driver (nothing of the old frame is read)
        RL.ClearBackground(new RColor(BarColor.R, BarColor.G, BarColor.B, (byte)255));
    }

    /// <summary>Binds the kept frame (or the window, see <see cref="DrawIntoWindow"/>) for the frame's drawing: one pass (see <see cref="DrawCounts.Passes"/>).</summary>
    bool BindFrame()
    {
        if (!_intoWindow) RL.BeginTextureMode(_targets[_frameSlot].Rt);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        _pushed = true;
        _dirty = true;
        _frameBound = true;
        if (!_intoWindow) _counts.Passes++;
        ApplyClip();
        return true;
    }

    /// <summary>Ends the frame's pass, if any, and copies the kept frame to the window.</summary>
    void EndRetained()
    {
        if (_frameBound)
        {
            if (!_intoWindow) RL.EndTextureMode();
            _frameBound = false;
        }
        var rt = _targets[_frameSlot].Rt;
        int w = rt.Texture.Width, h = rt.Texture.Height;
        if (_intoWindow)
        {
            _frameKept = _copyBack;
            if (!_copyBack) return;
            // the window holds the frame: a copy of it is kept for the next one
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, rt.Id);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            return;
        }
        if (_blit == 0) _blit = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? 1 : -1;
        if (_blit > 0)
        {
            try
            {
                // both framebuffers are drawn with the same projection: no flip
                Rlgl.DrawRenderBatchActive();
                Rlgl.BindFramebuffer(ReadFramebuffer, rt.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
                BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
                Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            }
            catch (EntryPointNotFoundException)
            {
                _blit = -1;
            }
        }
        if (_blit < 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(rt.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        _frameKept = true;
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    // Raylib-cs binds rlBlitFramebuffer without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // ---- transforms, clips, blending ----

    public void PushTransform(in Matrix3x2 m)
    {
        if (_depth + 1 >= _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_depth + 1] = m * _stack[_depth];
        _depth++;
        UpdateScale();
        _dirty = true;
    }

    public void PopTransform()
    {
        int floor = _surfaceCount > 0 ? _surfaces[_surfaceCount - 1].BaseDepth : 0;
        if (_depth <= floor) { Warn("PopTransform without a matching PushTransform."); return; }
        _depth--;
        UpdateScale();
        _dirty = true;
    }

    void UpdateScale()
    {
        ref var m = ref _stack[_depth];
        _scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
    }

    void Sync()
    {
        if (!_dirty) return;
        _dirty = false;
        ref var m = ref _stack[_depth];
        float* f = stackalloc float[16];
        f[0] = m.M11; f[1] = m.M12; f[2] = 0; f[3] = 0;
        f[4] = m.M21; f[5] = m.M22; f[6] = 0; f[7] = 0;
        f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
        f[12] = m.M31; f[13] = m.M32; f[14] = 0; f[15] = 1;
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(f);
    }

    public void PushClip(Rect r)
    {
        if (_surfaceCount == 0) return;
        var box = r.BoundsUnder(_stack[_depth]);
        int x0 = (int)MathF.Floor(box.X), y0 = (int)MathF.Floor(box.Y);
        var rect = new IntRect(x0, y0, (int)MathF.Ceiling(box.Right) - x0, (int)MathF.Ceiling(box.Bottom) - y0);
        rect = rect.Intersect(CurrentClip());
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = rect;
        if (Bound) ApplyClip();
    }

    public void PopClip()
    {
        if (_surfaceCount == 0) return;
        if (_clipCount <= _surfaces[_surfaceCount - 1].BaseClip) { Warn("PopClip without a matching PushClip."); return; }
        _clipCount--;
        if (Bound) ApplyClip();
    }

    IntRect CurrentClip()
    {
        ref var s = ref _surfaces[_surfaceCount - 1];
        return _clipCount > s.BaseClip ? _clips[_clipCount - 1] : s.Full;
    }

    void ApplyClip()
    {
        _counts.Scissors++;
        _lastTexture = uint.MaxValue;
        ref var s = ref _surfaces[_surfaceCount - 1];
        if (_clipCount > s.BaseClip || s.FrameBase)
        {
            var c = CurrentClip();
            RL.BeginScissorMode(c.X, c.Y, c.W, c.H);
        }
        else RL.EndScissorMode();
    }

    public void PushBlend(BlendMode mode)
    {
        if (_blendCount == _blends.Length) Array.Resize(ref _blends, _blends.Length * 2);
        _blends[_blendCount++] = mode;
        ApplyBlend(mode);
    }

    public void PopBlend()
    {
        if (_blendCount == 0) { Warn("PopBlend without a matching PushBlend."); return; }
        _blendCount--;
        ApplyBlend(_blendCount > 0 ? _blends[_blendCount - 1] : BlendMode.Normal);
    }

    static void ApplyBlend(BlendMode mode) =>
        Rlgl.SetBlendMode(mode == BlendMode.Additive ? RBlend.AddColors : RBlend.AlphaPremultiply);

    // ---- colours and curve detail ----

    static RColor P(Color c)
    {
        int a = c.A;
        return new RColor((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }

    /// <summary>Segments for an arc of <paramref name="sweep"/> degrees so that it strays under a quarter pixel from the true curve.</summary>
    int Segments(float radius, float sweep)
    {
        float px = MathF.Abs(radius) * _scale;
        int full = 12;
        if (px > 1f)
        {
            float th = 2f * MathF.Acos(1f - MathF.Min(0.25f / px, 1f));
            full = (int)MathF.Ceiling(MathF.Tau / th);
        }
        full = Math.Clamp(full, 12, 400);
        return Math.Max(2, (int)MathF.Ceiling(full * Math.Clamp(MathF.Abs(sweep), 0f, 360f) / 360f));
    }

    static float FanArea(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 1; i + 1 < p.Length; i++) sum += (p[i].X - p[0].X) * (p[i + 1].Y - p[0].Y) - (p[i + 1].X - p[0].X) * (p[i].Y - p[0].Y);
        return MathF.Abs(sum) * 0.5f;
    }

    static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- shapes ----

    public void Clear(Color c)
    {
        if (!Ready) return;
        ref var s = ref _surfaces[_surfaceCount - 1];
        if (s.Target >= 0)
        {
            Rlgl.DrawRenderBatchActive();
            RL.ClearBackground(P(c));
            return;
        }
        // The window: only the canvas area (the scissor keeps the bars).
        Rlgl.LoadIdentity();
        _dirty = true;
        RL.DrawRectangle(s.Full.X, s.Full.Y, s.Full.W, s.Full.H, P(c));
    }

    public void FillRect(Rect r, Color c)
    {
        if (!Ready || c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        Count(_white, r.Width * r.Height);
        Sync();
        RL.DrawRectangleRec(R(r), P(c));
    }

    public void StrokeRect(Rect r, float thickness, Color c)
    {
        if (!Ready || c.A == 0 || thickness <= 0) return;
        Count(_white, 2f * (r.Width + r.Height) * thickness);
        Sync();
        RL.DrawRectangleLinesEx(R(r.Inflate(thickness * 0.5f)), thickness, P(c));
    }

    /// <summary>
    /// When set, filled circles, ellipses and rounded rectangles get a one-pixel edge that fades
    /// out, so they look smooth on a surface without multisampling.
    /// </summary>
    public bool SmoothEdges { get; set; }

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        if (!Ready || c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, min * 0.5f);
        if (SmoothEdges && min * _scale > 2f) { FillSoftRoundedRect(r, radius, 1f / _scale, c); return; }
        Count(_white, r.Width * r.Height);
        Sync();
        if (radius * _scale < 0.5f) { RL.DrawRectangleRec(R(r), P(c)); return; }
        RL.DrawRectangleRounded(R(r), 2f * radius / min, Math.Max(4, Segments(radius, 90)), P(c));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c)
    {
        if (!Ready || c.A == 0 || thickness <= 0) return;
        var inner = r.Inflate(-thickness * 0.5f);
        if (inner.Width <= 0 || inner.Height <= 0) { FillRoundedRect(r.Inflate(thickness * 0.5f), radius + thickness * 0.5f, c); return; }
        float min = MathF.Min(inner.Width, inner.Height);
        float rad = Math.Clamp(radius - thickness * 0.5f, 0f, min * 0.5f);
        Count(_white, 2f * (r.Width + r.Height) * thickness);
        Sync();
        RL.DrawRectangleRoundedLinesEx(R(inner), 2f * rad / min, Math.Max(4, Segments(rad + thickness, 90)), thickness, P(c));
    }

    public void FillRectGradientV(Rect r, Color top, Color bottom) => Quad(r, top, top, bottom, bottom);
    public void FillRectGradientH(Rect r, Color left, Color right) => Quad(r, left, right, right, left);

    void Quad(Rect r, Color tl, Color tr, Color br, Color bl)
    {
        if (!Ready || r.Width <= 0 || r.Height <= 0) return;
        Count(_white, r.Width * r.Height);
        Sync();
        BeginTriangles(6);
        Vertex(r.X, r.Y, P(tl)); Vertex(r.X, r.Bottom, P(bl)); Vertex(r.Right, r.Bottom, P(br));
        Vertex(r.X, r.Y, P(tl)); Vertex(r.Right, r.Bottom, P(br)); Vertex(r.Right, r.Y, P(tr));
        EndTriangles();
    }

    public void FillCircle(Vector2 center, float radius, Color c)
    {
        if (!Ready || c.A == 0 || radius <= 0) return;
        if (SmoothEdges && radius * _scale > 1f) { FillEllipse(center, radius, radius, c); return; }
        Count(_white, MathF.PI * radius * radius);
        Sync();
        RL.DrawCircleSector(center, radius, 0, 360, Segments(radius, 360), P(c));
    }

    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        if (!Ready || radius <= 0 || (inner.A == 0 && outer.A == 0)) return;
        Count(_white, MathF.PI * radius * radius);
        Sync();
        int n = Segments(radius, 360);
        var ci = P(inner);
        var co = P(outer);
        BeginTriangles(n * 3);
        float step = MathF.Tau / n;
        var prev = center + new Vector2(radius, 0);
        for (int i = 1; i <= n; i++)
        {
            var (s, k) = MathF.SinCos(i * step);
            var p = center + new Vector2(k * radius, s * radius);
            Vertex(center.X, center.Y, ci);
            Vertex(prev.X, prev.Y, co);
            Vertex(p.X, p.Y, co);
            prev = p;
        }
        EndTriangles();
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c)
    {
        if (!Ready || c.A == 0 || thickness <= 0 || radius <= 0) return;
        float outer = radius + thickness * 0.5f;
        Count(_white, MathF.Tau * radius * thickness);
        Sync();
        RL.DrawRing(center, MathF.Max(0f, radius - thickness * 0.5f), outer, 0, 360, Segments(outer, 360), P(c));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c)
    {
        if (!Ready || c.A == 0 || outerRadius <= 0 || startAngle == endAngle) return;
        Count(_white, MathF.PI * (outerRadius * outerRadius - innerRadius * innerRadius) * MathF.Min(1f, MathF.Abs(endAngle - startAngle) / 360f));
        Sync();
        RL.DrawRing(center, MathF.Max(0f, innerRadius), outerRadius, startAngle, endAngle, Segments(outerRadius, endAngle - startAngle), P(c));
    }

    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c)
    {
        if (!Ready || c.A == 0 || radiusX <= 0 || radiusY <= 0) return;
        if (SmoothEdges && MathF.Min(radiusX, radiusY) * _scale > 1f) { FillSmoothEllipse(center, radiusX, radiusY, c); return; }
        Count(_white, MathF.PI * radiusX * radiusY);
        Sync();
        int n = Segments(MathF.Max(radiusX, radiusY), 360);
        var col = P(c);
        BeginTriangles(n * 3);
        RlglFast.Color4ub(col.R, col.G, col.B, col.A);
        float step = MathF.Tau / n;
        var prev = center + new Vector2(radiusX, 0);
        for (int i = 1; i <= n; i++)
        {
            var (s, k) = MathF.SinCos(i * step);
            var p = center + new Vector2(k * radiusX, s * radiusY);
            RlglFast.Vertex2f(center.X, center.Y);
            RlglFast.Vertex2f(prev.X, prev.Y);
            RlglFast.Vertex2f(p.X, p.Y);
            prev = p;
        }
        EndTriangles();
    }

    /// <summary>An ellipse whose rim fades from half a pixel inside to half a pixel outside.</summary>
    void FillSmoothEllipse(Vector2 center, float radiusX, float radiusY, Color c)
    {
        Count(_white, MathF.PI * radiusX * radiusY);
        Sync();
        float half = 0.5f / _scale;
        int n = Segments(MathF.Max(radiusX, radiusY) + half, 360);
        var solid = P(c);
        var clear = new RColor(0, 0, 0, 0);
        BeginTriangles(n * 9);
        float step = MathF.Tau / n;
        float ix = radiusX - half, iy = radiusY - half, ox = radiusX + half, oy = radiusY + half;
        var pi = center + new Vector2(ix, 0);
        var po = center + new Vector2(ox, 0);
        for (int i = 1; i <= n; i++)
        {
            var (sn, k) = MathF.SinCos(i * step);
            var qi = center + new Vector2(k * ix, sn * iy);
            var qo = center + new Vector2(k * ox, sn * oy);
            Vertex(center.X, center.Y, solid);
            Vertex(pi.X, pi.Y, solid);
            Vertex(qi.X, qi.Y, solid);
            Vertex(pi.X, pi.Y, solid);
            Vertex(qi.X, qi.Y, solid);
            Vertex(qo.X, qo.Y, clear);
            Vertex(qo.X, qo.Y, clear);
            Vertex(po.X, po.Y, clear);
            Vertex(pi.X, pi.Y, solid);
            pi = qi;
            po = qo;
        }
        EndTriangles();
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (!Ready || color.A == 0) return;
        Count(_white, MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f);
        Sync();
        RL.DrawTriangle(a, b, c, P(color));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (!Ready || c.A == 0 || points.Length < 3) return;
        Count(_white, FanArea(points));
        Sync();
        fixed (Vector2* p = points) RL.DrawTriangleFan(p, points.Length, P(c));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (!Ready || points.Length < 3 || colors.Length == 0) return;
        Count(_white, FanArea(points));
        Sync();
        int last = colors.Length - 1;
        var c0 = P(colors[0]);
        BeginTriangles((points.Length - 2) * 3);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Vertex(points[0].X, points[0].Y, c0);
            Vertex(points[i].X, points[i].Y, P(colors[Math.Min(i, last)]));
            Vertex(points[i + 1].X, points[i + 1].Y, P(colors[Math.Min(i + 1, last)]));
        }
        EndTriangles();
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (!Ready || c.A == 0 || thickness <= 0) return;
        Count(_white, Vector2.Distance(a, b) * thickness);
        Sync();
        RL.DrawLineEx(a, b, thickness, P(c));
    }

    public void FillRoundedRectGradientV(Rect r, float radius, Color top, Color bottom)
    {
        if (!Ready || r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        int n = Math.Max(2, Segments(radius, 90));
        Span<Vector2> rim = stackalloc Vector2[4 * (n + 1)];
        Contour(r, radius, n, rim);
        Count(_white, r.Width * r.Height);
        Sync();
        var center = r.Center;
        var cc = P(Color.Lerp(top, bottom, 0.5f));
        bool smooth = SmoothEdges && MathF.Min(r.Width, r.Height) * _scale > 2f;
        Span<Vector2> outer = stackalloc Vector2[smooth ? rim.Length : 0];
        if (smooth) Contour(r.Inflate(1f / _scale), radius + 1f / _scale, n, outer);
        var clear = new RColor(0, 0, 0, 0);
        BeginTriangles(rim.Length * (smooth ? 9 : 3));
        for (int i = 0; i < rim.Length; i++)
        {
            int j = i + 1 == rim.Length ? 0 : i + 1;
            var a = rim[i];
            var b = rim[j];
            var ca = P(Color.Lerp(top, bottom, (a.Y - r.Y) / r.Height));
            var cb = P(Color.Lerp(top, bottom, (b.Y - r.Y) / r.Height));
            Vertex(center.X, center.Y, cc);
            Vertex(a.X, a.Y, ca);
            Vertex(b.X, b.Y, cb);
            if (!smooth) continue;
            Vertex(a.X, a.Y, ca);
            Vertex(b.X, b.Y, cb);
            Vertex(outer[j].X, outer[j].Y, clear);
            Vertex(outer[j].X, outer[j].Y, clear);
            Vertex(outer[i].X, outer[i].Y, clear);
            Vertex(a.X, a.Y, ca);
        }
        EndTriangles();
    }

    public void FillSoftRoundedRect(Rect r, float radius, float softness, Color c)
    {
        if (!Ready || c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (softness * _scale < 0.5f) { FillRoundedRect(r, radius, c); return; }
        float half = softness * 0.5f;
        float inset = MathF.Min(half, MathF.Min(r.Width, r.Height) * 0.5f - 0.01f);
        var inner = r.Inflate(-inset);
        var outer = r.Inflate(half);
        float innerRadius = Math.Clamp(radius - inset, 0f, MathF.Min(inner.Width, inner.Height) * 0.5f);
        float outerRadius = innerRadius + inset + half;
        int n = Math.Max(2, Segments(outerRadius, 90));
        Span<Vector2> a = stackalloc Vector2[4 * (n + 1)];
        Span<Vector2> b = stackalloc Vector2[4 * (n + 1)];
        Contour(inner, innerRadius, n, a);
        Contour(outer, outerRadius, n, b);
        Count(_white, (r.Width + softness) * (r.Height + softness));
        Sync();
        var solid = P(c);
        var clear = new RColor(0, 0, 0, 0);
        var center = r.Center;
        BeginTriangles(a.Length * 9);
        for (int i = 0; i < a.Length; i++)
        {
            int j = i + 1 == a.Length ? 0 : i + 1;
            Vertex(center.X, center.Y, solid);
            Vertex(a[i].X, a[i].Y, solid);
            Vertex(a[j].X, a[j].Y, solid);
            // The fading band, ordered so the colour changes twice per segment.
            Vertex(a[i].X, a[i].Y, solid);
            Vertex(a[j].X, a[j].Y, solid);
            Vertex(b[j].X, b[j].Y, clear);
            Vertex(b[j].X, b[j].Y, clear);
            Vertex(b[i].X, b[i].Y, clear);
            Vertex(a[i].X, a[i].Y, solid);
        }
        EndTriangles();
    }

    /// <summary>The outline of a rounded rectangle, clockwise on screen from the top-left corner's arc.</summary>
    static void Contour(Rect r, float radius, int perCorner, Span<Vector2> into)
    {
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(r.X + radius, r.Y + radius),
                1 => new Vector2(r.Right - radius, r.Y + radius),
                2 => new Vector2(r.Right - radius, r.Bottom - radius),
                _ => new Vector2(r.X + radius, r.Bottom - radius),
            };
            float start = MathF.PI + corner * MathF.PI * 0.5f;
            for (int i = 0; i <= perCorner; i++)
            {
                var (s, co) = MathF.SinCos(start + i * (MathF.PI * 0.5f) / perCorner);
                into[k++] = c + new Vector2(co * radius, s * radius);
            }
        }
    }

    void BeginTriangles(int vertices)
    {
        // Reserve the room up front, so the per-vertex calls below never flush the batch.
        Rlgl.CheckRenderBatchLimit(vertices + 8);
        Rlgl.SetTexture(_white);
        Rlgl.Begin(Triangles);
        _lastColor = 0x00FFFFFF;   // no colour set yet in this primitive
    }

    static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    uint _lastColor;

    void Vertex(float x, float y, RColor c)
    {
        uint packed = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        if (packed != _lastColor)
        {
            _lastColor = packed;
            RlglFast.Color4ub(c.R, c.G, c.B, c.A);
        }
        RlglFast.Vertex2f(x, y);
    }

    // ---- render textures ----

    public TextureHandle CreateRenderTexture(int width, int height) => CreateRenderTexture(width, height, false);

    public TextureHandle CreateRenderTexture(int width, int height, bool mipmaps)
    {
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        // Loading a framebuffer binds and then unbinds it: flush what is batched for the current
        // surface first and bind that surface again afterwards.
        bool inFrame = _surfaceCount > 0;
        if (inFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_pushed) { Rlgl.PopMatrix(); _pushed = false; }
        }
        var rt = LoadColorTarget(width, height);
        if (inFrame) RebindTopSurface();
        if (rt.Id == 0 || rt.Texture.Id == 0)
        {
            Warn($"Render texture {width}x{height} could not be created.");
            return new TextureHandle(0, width, height);
        }
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        int id = _targets.Add(new Target { Rt = rt, Mipmaps = mipmaps, Live = true });
        LiveRenderTextures++;
        return new TextureHandle(id, width, height);
    }

    /// <summary>
    /// A framebuffer with a colour texture only: 2D drawing never tests depth, and raylib's own
    /// render textures carry a depth buffer as large as the colour one.
    /// </summary>
    static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (rt.Id == 0) return rt;
        Rlgl.EnableFramebuffer(rt.Id);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        rt.Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool complete = false;
        if (tex != 0)
        {
            Rlgl.FramebufferAttach(rt.Id, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            complete = Rlgl.FramebufferComplete(rt.Id);
        }
        Rlgl.DisableFramebuffer();
        if (complete) return rt;
        RL.UnloadRenderTexture(rt);
        return default;
    }

    bool TryTarget(TextureHandle t, out int slot) => _targets.TrySlot(t.Id, out slot) && _targets[slot].Live;

    public void BeginRenderTexture(TextureHandle target)
    {
        bool ok = TryTarget(target, out int slot);
        if (!ok) Warn("BeginRenderTexture on a texture that is not a live render texture; drawing is dropped.");
        if (_surfaceCount == _surfaces.Length) Array.Resize(ref _surfaces, _surfaces.Length * 2);
        _counts.Surfaces++;
        target.Touch();
        if (ok)
        {
            Rlgl.DrawRenderBatchActive();
            if (_pushed) { Rlgl.PopMatrix(); _pushed = false; }
            RL.EndScissorMode();
            RL.BeginTextureMode(_targets[slot].Rt);
            Rlgl.DisableBackfaceCulling();
            Rlgl.PushMatrix();
            _pushed = true;
        }
        if (_depth + 1 >= _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[++_depth] = Matrix3x2.Identity;
        UpdateScale();
        _dirty = true;
        _surfaces[_surfaceCount++] = new Surface
        {
            Target = ok ? slot : -2,
            BaseDepth = _depth,
            BaseClip = _clipCount,
            Full = new IntRect(0, 0, target.Width, target.Height),
        };
    }

    public void EndRenderTexture()
    {
        if (_surfaceCount == 0 || _surfaces[_surfaceCount - 1].FrameBase)
        {
            Warn("EndRenderTexture without a matching BeginRenderTexture.");
            return;
        }
        var s = _surfaces[--_surfaceCount];
        _depth = s.BaseDepth - 1;
        _clipCount = s.BaseClip;
        UpdateScale();
        _dirty = true;
        if (s.Discard) return;
        Rlgl.DrawRenderBatchActive();
        if (_pushed) { Rlgl.PopMatrix(); _pushed = false; }
        RL.EndTextureMode();
        var t = _targets[s.Target];
        if (t.Mipmaps)
        {
            var tex = t.Rt.Texture;
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            t.Rt.Texture = tex;
            _targets[s.Target] = t;
        }
        RebindTopSurface();
    }

    /// <summary>Binds whatever surface is on top again (an outer render texture, or the window).</summary>
    void RebindTopSurface()
    {
        for (int i = _surfaceCount - 1; i >= 0; i--)
        {
            if (_surfaces[i].Discard) continue;
            if (i == 0 && Retaining)
            {
                _frameBound = false;
                break;
            }
            if (_surfaces[i].Target >= 0) RL.BeginTextureMode(_targets[_surfaces[i].Target].Rt);
            Rlgl.PushMatrix();
            _pushed = true;
            if (Bound) ApplyClip();
            break;
        }
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
        if (!Ready || tint.A == 0 || !TryTarget(texture, out int slot)) return;
        var tex = _targets[slot].Rt.Texture;
        // Render textures are stored bottom-up: address the source y down and flip it here.
        var src = new Rectangle(source.X, tex.Height - source.Y - source.Height, source.Width, -source.Height);
        Count(tex.Id, destination.Width * destination.Height);
        Sync();
        RL.DrawTexturePro(tex, src, R(destination), Vector2.Zero, 0f, P(tint));
    }

    public void GenerateMipmaps(TextureHandle texture)
    {
        if (!TryTarget(texture, out int slot) || _targets[slot].Mipmaps) return;
        // The batch may still hold draws into this texture: they land before its levels are built.
        Rlgl.DrawRenderBatchActive();
        var t = _targets[slot];
        var tex = t.Rt.Texture;
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        t.Rt.Texture = tex;
        t.Mipmaps = true;
        _targets[slot] = t;
    }

    public bool HasMipmaps(TextureHandle texture) => TryTarget(texture, out int slot) && _targets[slot].Mipmaps;

    public void ReleaseTexture(TextureHandle texture)
    {
        if (!TryTarget(texture, out int slot)) return;
        var t = _targets[slot];
        // Unloading a framebuffer binds and unbinds it, as loading does (see CreateRenderTexture).
        bool inFrame = _surfaceCount > 0;
        if (inFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_pushed) { Rlgl.PopMatrix(); _pushed = false; }
        }
        RL.UnloadRenderTexture(t.Rt);
        if (inFrame) RebindTopSurface();
        t.Live = false;
        t.Rt = default;
        _targets[slot] = t;
        _targets.Free(slot);
        LiveRenderTextures--;
    }

    // ---- fonts ----

    /// <summary>
    /// The codepoints a font is rasterised with (those the file has): what the game's languages
    /// write (Basic Latin, Latin-1 Supplement, Œ and œ) and common punctuation and symbols. The rest
    /// of Latin Extended-A is left out: no text uses it, and it was a third of every atlas.
    /// </summary>
    public static IReadOnlyList<int> WantedCodepoints { get; } = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x152, 0x153,
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2022, 0x2026, 0x2030,
            0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2248, 0x2260,
            0x2264, 0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x266A,
            0x2713, 0x2714, 0x2715, 0x2716, 0x2764,
        });
        return list.ToArray();
    }

    public FontHandle LoadFont(string path, int rasterSize)
    {
        rasterSize = Math.Clamp(rasterSize, 8, 256);
        string full = Path.GetFullPath(path);
        if (_fontCache.TryGetValue((full, rasterSize), out var cached)) return cached;
        var file = Text.FontMetrics.TryLoad(full);
        Font font = default;
        bool ok = false;
        if (file != null)
        {
            var cps = new List<int>(WantedCodepoints.Count);
            foreach (var cp in WantedCodepoints) if (file.HasGlyph(cp) || cp == '?') cps.Add(cp);
            ok = TryRasterise(full, rasterSize, cps.ToArray(), out font);
        }
        if (!ok)
        {
            Warn(File.Exists(full) ? $"Font '{path}' could not be loaded; using the built-in font." : $"Font file '{path}' not found; using the built-in font.");
            font = DefaultFont();
        }
        _fonts.Add(font);
        var handle = new FontHandle(_fonts.Count, path, rasterSize) { Metrics = file };
        _fontCache[(full, rasterSize)] = handle;
        return handle;
    }

    /// <summary>Border around each glyph in its atlas, as raylib's own atlases have.</summary>
    const int GlyphPadding = 4;

    /// <summary>
    /// Rasterises a face at one size into an atlas sized to its glyphs (<see cref="Text.GlyphAtlas"/>),
    /// one byte a texel where the driver allows (<see cref="CoverageTexture"/>), else premultiplied
    /// grey and alpha; with smaller levels for text drawn below the raster size. The glyph images
    /// are freed once copied: only the texture and the glyph rectangles stay.
    /// </summary>
    static bool TryRasterise(string full, int rasterSize, int[] codepoints, out Font font)
    {
        font = default;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        GlyphInfo* glyphs;
        // raylib warns about glyphs taller than the raster size (accented capitals); they still load.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, rasterSize, cps, codepoints.Length, FontType.Default);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null) return false;
        int count = codepoints.Length;
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var layout = Text.GlyphAtlas.Pack(sizes, GlyphPadding);
        bool oneByte = CoverageTexture.Available;
        int texel = oneByte ? 1 : 2;
        byte* pixels = (byte*)NativeMemory.AllocZeroed((nuint)((long)layout.Width * layout.Height * texel));
        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * count));
        for (int i = 0; i < count; i++)
        {
            ref var glyph = ref glyphs[i];
            var (x0, y0) = layout.Places[i];
            recs[i] = new Rectangle(x0, y0, glyph.Image.Width, glyph.Image.Height);
            if (glyph.Image.Data == null) continue;
            // LoadFontData gives one-byte coverage images.
            byte* src = (byte*)glyph.Image.Data;
            for (int y = 0; y < glyph.Image.Height; y++)
            {
                byte* row = src + y * glyph.Image.Width;
                byte* dst = pixels + ((long)(y0 + y) * layout.Width + x0) * texel;
                if (oneByte) new ReadOnlySpan<byte>(row, glyph.Image.Width).CopyTo(new Span<byte>(dst, glyph.Image.Width));
                else for (int x = 0; x < glyph.Image.Width; x++) dst[2 * x] = dst[2 * x + 1] = row[x];
            }
            RL.UnloadImage(glyph.Image);
            glyph.Image = default;
        }
        var format = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        uint id = Rlgl.LoadTexture(pixels, layout.Width, layout.Height, format, 1);
        NativeMemory.Free(pixels);
        if (id == 0)
        {
            RL.MemFree(recs);
            RL.UnloadFontData(glyphs, count);
            return false;
        }
        if (oneByte) CoverageTexture.SpreadRed(id);
        var tex = new Texture2D { Id = id, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = format };
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        font = new Font { BaseSize = rasterSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = tex, Recs = recs, Glyphs = glyphs };
        return true;
    }

    Font DefaultFont()
    {
        var f = RL.GetFontDefault();
        if (!_defaultFontReady && f.Texture.Id != 0)
        {
            _defaultFontReady = true;
            Premultiply(f.Texture);
        }
        return f;
    }

    /// <summary>Rewrites a glyph atlas (white with coverage in alpha) as premultiplied alpha.</summary>
    static void Premultiply(Texture2D texture)
    {
        var img = RL.LoadImageFromTexture(texture);
        if (img.Data == null) return;
        byte* p = (byte*)img.Data;
        int n = img.Width * img.Height;
        if (img.Format == PixelFormat.UncompressedGrayAlpha)
        {
            for (int i = 0; i < n; i++) p[2 * i] = (byte)(p[2 * i] * p[2 * i + 1] / 255);
        }
        else if (img.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            for (int i = 0; i < n; i++)
            {
                int a = p[4 * i + 3];
                p[4 * i] = (byte)(p[4 * i] * a / 255);
                p[4 * i + 1] = (byte)(p[4 * i + 1] * a / 255);
                p[4 * i + 2] = (byte)(p[4 * i + 2] * a / 255);
            }
        }
        else
        {
            RL.UnloadImage(img);
            return;
        }
        RL.UpdateTexture(texture, img.Data);
        RL.UnloadImage(img);
    }

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c)
    {
        if (!Ready || c.A == 0 || size <= 0 || font.Id <= 0 || font.Id > _fonts.Count) return;
        if (codepoint <= 32 || codepoint == 0xA0 || (codepoint >= 0x2000 && codepoint <= 0x200B) || codepoint == 0x3000) return;
        Count(_fonts[font.Id - 1].Texture.Id, size * size * 0.5f);
        Sync();
        RL.DrawTextCodepoint(_fonts[font.Id - 1], codepoint, position, size, P(c));
    }

    // ---- upkeep ----

    void Warn(string message)
    {
        if (message.StartsWith("Pop", StringComparison.Ordinal) || message.StartsWith("EndRender", StringComparison.Ordinal))
        {
            if (_warnedBalance) return;
            _warnedBalance = true;
        }
        if (_log != null) _log.Warning(message);
        else if (EngineCore.HasCurrent) EngineCore.Current.Log.Warning(message);
    }

    /// <summary>Frees every render texture and font (call before the window closes).</summary>
    public void Dispose()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (!t.Live) continue;
            RL.UnloadRenderTexture(t.Rt);
            t.Live = false;
            _targets[i] = t;
            _targets.Free(i);
        }
        LiveRenderTextures = 0;
        _frameSlot = -1;
        _canvasSlot = -1;
        _frameKept = false;
        var def = RL.GetFontDefault();
        foreach (var f in _fonts)
            if (f.Texture.Id != 0 && f.Texture.Id != def.Texture.Id) RL.UnloadFont(f);
        _fonts.Clear();
        _fontCache.Clear();
    }
}

/// <summary>What drawing a frame cost: draw calls issued, draw batches (a new texture or clip starts one), drawing
/// surfaces opened, clip changes, and the surface pixels covered (overdraw counted).</summary>
public struct DrawCounts
{
    public int Draws;
    public int Batches;
    public int Surfaces;
    public int Scissors;
    public double Pixels;
    /// <summary>Times the kept frame was bound for drawing (0 when nothing changed; see <see cref="IRetainedFrame"/>).</summary>
    public int Passes;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Draws} draws, {Batches} batches, {Surfaces} surfaces, {Scissors} clips, {Pixels / 1e6:F2} Mpx, {Passes} passes");
}

/// <summary>
/// The render textures' slots: a freed slot is taken again by the next texture made, so a run
/// that keeps making and freeing textures keeps a list as long as its most textures at once.
/// A handle's id carries the slot and the slot's generation, so a handle kept past its
/// texture's release never reaches the texture that took the slot later.
/// </summary>
internal sealed class RenderTargetSlots<T>
{
    const int SlotBits = 16;
    const int SlotMask = (1 << SlotBits) - 1;
    /// <summary>Slots a list may hold (ids keep the slot in their low bits).</summary>
    public const int MaxSlots = SlotMask;

    readonly List<T> _items = new();
    readonly List<int> _generations = new();
    readonly List<bool> _taken = new();
    readonly Stack<int> _free = new();

    /// <summary>Slots in the list, taken or free.</summary>
    public int Count => _items.Count;

    /// <summary>Every slot's item, free slots holding the default.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public T this[int slot]
    {
        get => _items[slot];
        set => _items[slot] = value;
    }

    /// <summary>Puts <paramref name="item"/> in a free slot (or a new one) and gives its id; 0 when every slot is taken.</summary>
    public int Add(T item)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
            _items[slot] = item;
        }
        else
        {
            if (_items.Count >= MaxSlots) return 0;
            slot = _items.Count;
            _items.Add(item);
            _generations.Add(0);
            _taken.Add(false);
        }
        _taken[slot] = true;
        return IdOf(slot);
    }

    /// <summary>The id of the item in <paramref name="slot"/> now (never 0).</summary>
    public int IdOf(int slot) => (_generations[slot] << SlotBits) | (slot + 1);

    /// <summary>The slot of a live id; false for 0, ids never given and ids whose slot was freed since.</summary>
    public bool TrySlot(int id, out int slot)
    {
        slot = (id & SlotMask) - 1;
        if (id <= 0 || slot < 0 || slot >= _items.Count || !_taken[slot] || IdOf(slot) != id)
        {
            slot = -1;
            return false;
        }
        return true;
    }

    /// <summary>Frees <paramref name="slot"/> for the next item; its id stops being live. Freeing a free slot does nothing.</summary>
    public void Free(int slot)
    {
        if (slot < 0 || slot >= _items.Count || !_taken[slot]) return;
        _taken[slot] = false;
        _items[slot] = default!;
        // generations stay positive, so ids do too
        _generations[slot] = (_generations[slot] + 1) & ((1 << (31 - SlotBits)) - 1);
        _free.Push(slot);
    }
}
