using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a screen layer mostly from textures. Each frame the layer's drawing is recorded (see
/// <see cref="DrawRecorder"/>) in segments, one per object its drawing is split by; a segment that
/// draws exactly what it drew in the frame before is drawn into a texture of its own once and then
/// shown as one quad, frame after frame, until its drawing changes (a text, a colour, a position,
/// an object shown or hidden, a repainted texture). A changed segment is played back as drawn:
/// moving things (tweens, particles) stay live and cost no texture work. A segment with added
/// light or a clear is always played back. Window surfaces only; headless drawing is direct.
/// </summary>
public sealed class ScreenLayerCache
{
    /// <summary>Segments with fewer draws than this are played back (a quad would save nothing).</summary>
    public const int MinCommands = 2;
    /// <summary>Textures of segments not drawn for this many frames are given back.</summary>
    public const int ForgetFrames = 120;

    sealed class Entry
    {
        public readonly List<DrawRecorder.Command> Commands = new();
        public readonly List<Vector2> Points = new();
        public readonly List<Color> Colors = new();
        public TextureHandle? Texture;
        public Rect Area;
        public bool Current;
        public int Seen;
    }

    readonly DrawRecorder _recorder = new();
    readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _gone = new();
    // entries of objects that came and went (flying labels), kept for the next ones: a frame allocates nothing
    readonly Stack<Entry> _spare = new();
    IGraphics? _owner;
    int _frame;

    /// <summary>Segments drawn into their texture so far.</summary>
    public int Renders { get; private set; }
    /// <summary>Segments of the last frame shown from their texture.</summary>
    public int FromTexture { get; private set; }
    /// <summary>Segments of the last frame played back as drawn.</summary>
    public int Live { get; private set; }
    /// <summary>Textures held.</summary>
    public int Textures { get; private set; }

    /// <summary>The recorder in use while a layer is being recorded: drawing code splits segments through it.</summary>
    public DrawRecorder Recorder => _recorder;

    /// <summary>
    /// Draws <paramref name="draw"/> (the layer) onto <paramref name="g"/>, whose current transform
    /// maps the reference canvas onto the surface.
    /// </summary>
    public void Draw<T>(IGraphics g, T state, Action<IGraphics, T> draw, object firstKey)
    {
        if (Record(g, state, draw, firstKey, null)) Play(g);
        else draw(g, state);
    }

    bool _recorded;
    Matrix3x2 _surfaceSpace;
    ScreenCover? _cover;
    int _layer;

    /// <summary>
    /// Records the layer's drawing for <see cref="Play"/> (false when <paramref name="g"/> is not a
    /// surface to record for: draw directly then), adding what it paints opaque to <paramref name="cover"/>.
    /// </summary>
    public bool Record<T>(IGraphics g, T state, Action<IGraphics, T> draw, object firstKey, ScreenCover? cover)
    {
        _recorded = false;
        if (g.IsHeadless || g is DrawRecorder || !Matrix3x2.Invert(g.Transform, out _surfaceSpace)) return false;
        if (!ReferenceEquals(_owner, g.Surface))
        {
            Release();
            _owner = g.Surface;
        }
        _frame++;
        var canvas = new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight).BoundsUnder(g.Transform);
        _recorder.Begin(g, canvas, firstKey);
        try { draw(_recorder, state); }
        finally { _recorder.End(); }
        if (cover != null) _recorder.AddOpaque(cover, _surfaceSpace);
        _cover = cover;
        _layer = cover?.Layer ?? 0;
        _recorded = true;
        return true;
    }

    /// <summary>True between <see cref="Record"/> and the <see cref="Play"/> that follows it.</summary>
    public bool Recorded => _recorded;

    /// <summary>Draws the recorded layer onto <paramref name="g"/>: what did not change from textures, the rest as drawn.</summary>
    public void Play(IGraphics g)
    {
        if (!_recorded) return;
        _recorded = false;
        int fromTexture = 0, live = 0;
        g.PushTransform(_surfaceSpace);
        var segments = _recorder.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (!_entries.TryGetValue(s.Key, out var e)) _entries[s.Key] = e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.Seen = _frame;
            // wholly under the opaque paint of a layer above: it would not show
            if (_cover != null && s.Bounds.Width > 0 && _cover.Hides(s.Bounds.BoundsUnder(_surfaceSpace), _layer)) continue;
            if (!_recorder.Same(s, e.Commands, e.Points, e.Colors))
            {
                _recorder.CopyTo(s, e.Commands, e.Points, e.Colors);
                e.Current = false;
                _recorder.Play(g, s);
                live++;
                continue;
            }
            if (!s.Cacheable || s.End - s.First < MinCommands || (!e.Current && !Render(g, e, s)))
            {
                _recorder.Play(g, s);
                live++;
                continue;
            }
            var t = e.Texture!;
            g.DrawTexture(t, new Rect(0, 0, e.Area.Width, e.Area.Height), e.Area, Color.White);
            fromTexture++;
        }
        g.PopTransform();
        FromTexture = fromTexture;
        Live = live;
        if (_frame % 30 == 0) Forget(_frame - ForgetFrames);
    }

    /// <summary>Draws a segment into its entry's texture (made or grown as needed); false when no texture could be had.</summary>
    bool Render(IGraphics g, Entry e, in DrawRecorder.Segment s)
    {
        var b = s.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return false;
        float x0 = MathF.Floor(b.X), y0 = MathF.Floor(b.Y);
        int w = (int)MathF.Ceiling(b.Right - x0), h = (int)MathF.Ceiling(b.Bottom - y0);
        var t = e.Texture;
        // a texture a little too large is used as it is: a counter that grows a digit makes no new one
        bool fits = t != null && t.IsValid && w <= t.Width && h <= t.Height && 2 * w >= t.Width && 2 * h >= t.Height;
        if (!fits)
        {
            if (t != null) { g.ReleaseTexture(t); Textures--; }
            e.Texture = t = g.CreateRenderTexture(w + 8, h + 8);
            Textures++;
            if (!t.IsValid) return false;
        }
        e.Area = new Rect(x0, y0, w, h);
        g.BeginRenderTexture(t!);
        g.Clear(Color.Clear);
        g.PushTransform(Matrix3x2.CreateTranslation(-x0, -y0));
        _recorder.Play(g, s);
        g.PopTransform();
        g.EndRenderTexture();
        e.Current = true;
        Renders++;
        return true;
    }

    void Forget(int before)
    {
        _gone.Clear();
        foreach (var (key, e) in _entries)
            if (e.Seen < before) _gone.Add(key);
        foreach (var key in _gone)
        {
            var e = _entries[key];
            Free(e);
            e.Commands.Clear();
            e.Points.Clear();
            e.Colors.Clear();
            _entries.Remove(key);
            if (_spare.Count < 64) _spare.Push(e);
        }
        _gone.Clear();
    }

    void Free(Entry e)
    {
        if (e.Texture != null && _owner != null)
        {
            _owner.ReleaseTexture(e.Texture);
            Textures--;
        }
        e.Texture = null;
        e.Current = false;
    }

    /// <summary>Gives every texture back (they are drawn again when next needed).</summary>
    public void Release()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        _owner = null;
    }
}
