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

    DrawRecorder _recorder = new();
    // without textures: the frame before's recording, which segments are compared with (no copies kept)
    DrawRecorder? _previous;
    readonly Dictionary<object, int> _previousAt = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>
    /// Draw segments that stay the same from textures of their own (on by default); off: every
    /// segment is played back as recorded.
    /// </summary>
    public bool UseTextures { get; init; } = true;

    bool _recorded, _compared;
    Matrix3x2 _surfaceSpace;
    ScreenCover? _cover;
    int _layer;

    const byte Hidden = 0, Unchanged = 1, Changed = 2;
    // what the comparison found for each segment of the recording
    byte[] _marks = new byte[64];

    /// <summary>
    /// Records the layer's drawing for <see cref="Play"/> (false when <paramref name="g"/> is not a
    /// surface to record for: draw directly then), adding what it paints opaque to <paramref name="cover"/>.
    /// </summary>
    public bool Record<T>(IGraphics g, T state, Action<IGraphics, T> draw, object firstKey, ScreenCover? cover)
        => Record(g, state, draw, firstKey, cover, cover?.Layer ?? 0, addsCover: true);

    /// <summary>
    /// As <see cref="Record{T}(IGraphics, T, Action{IGraphics, T}, object, ScreenCover?)"/>; segments
    /// wholly under the opaque paint of layers above <paramref name="layer"/> (−1: the world) are left
    /// out, and what the recording paints opaque is added to the cover only with <paramref name="addsCover"/>.
    /// </summary>
    internal bool Record<T>(IGraphics g, T state, Action<IGraphics, T> draw, object firstKey, ScreenCover? cover, int layer, bool addsCover)
    {
        _recorded = false;
        _compared = false;
        if (g.IsHeadless || g is DrawRecorder || !Matrix3x2.Invert(g.Transform, out _surfaceSpace)) return false;
        if (!ReferenceEquals(_owner, g.Surface))
        {
            Release();
            _owner = g.Surface;
        }
        _frame++;
        if (!UseTextures) (_recorder, _previous) = (_previous ?? new DrawRecorder(), _recorder);
        var canvas = new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight).BoundsUnder(g.Transform);
        _recorder.Begin(g, canvas, firstKey);
        try { draw(_recorder, state); }
        finally { _recorder.End(); }
        if (cover != null && addsCover) _recorder.AddOpaque(cover, _surfaceSpace);
        _cover = cover;
        _layer = layer;
        _recorded = true;
        return true;
    }

    /// <summary>True between <see cref="Record"/> and the <see cref="Play"/> (or <see cref="Finish"/>) that follows it.</summary>
    public bool Recorded => _recorded;

    /// <summary>
    /// Compares each recorded segment with what it drew in the frame before (once per recording):
    /// a changed one is kept for the next comparison and played back live.
    /// </summary>
    internal void Compare()
    {
        if (!_recorded || _compared) return;
        _compared = true;
        var segments = _recorder.Segments;
        if (_marks.Length < segments.Count) Array.Resize(ref _marks, Math.Max(segments.Count, 2 * _marks.Length));
        if (!UseTextures)
        {
            CompareWithPrevious();
            return;
        }
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (!_entries.TryGetValue(s.Key, out var e)) _entries[s.Key] = e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.Seen = _frame;
            // wholly under the opaque paint of a layer above: it would not show
            if (_cover != null && s.Bounds.Width > 0 && _cover.Hides(s.Bounds.BoundsUnder(_surfaceSpace), _layer))
            {
                _marks[i] = Hidden;
                continue;
            }
            if (_recorder.Same(s, e.Commands, e.Points, e.Colors))
            {
                _marks[i] = Unchanged;
                continue;
            }
            _recorder.CopyTo(s, e.Commands, e.Points, e.Colors);
            e.Current = false;
            _marks[i] = Changed;
        }
        if (_frame % 30 == 0) Forget(_frame - ForgetFrames);
    }

    void CompareWithPrevious()
    {
        _previousAt.Clear();
        var before = _previous!.Segments;
        for (int i = 0; i < before.Count; i++) _previousAt.TryAdd(before[i].Key, i);
        var segments = _recorder.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (_cover != null && s.Bounds.Width > 0 && _cover.Hides(s.Bounds.BoundsUnder(_surfaceSpace), _layer))
                _marks[i] = Hidden;
            else
                _marks[i] = _previousAt.TryGetValue(s.Key, out int j) && _recorder.Same(s, _previous, before[j]) ? Unchanged : Changed;
        }
    }

    /// <summary>Segments of the recording (after <see cref="Compare"/>).</summary>
    internal int SegmentCount => _recorded ? _recorder.Segments.Count : 0;
    internal object KeyAt(int i) => _recorder.Segments[i].Key;
    /// <summary>Where segment <paramref name="i"/> draws, in surface pixels.</summary>
    internal Rect BoundsAt(int i) => _recorder.Segments[i].Bounds;
    internal bool ShownAt(int i) => _marks[i] != Hidden;
    internal bool ChangedAt(int i) => _marks[i] == Changed;

    /// <summary>True when every segment can be played back over other drawing (none clears the surface).</summary>
    internal bool Replayable
    {
        get
        {
            var segments = _recorder.Segments;
            for (int i = 0; i < segments.Count; i++) if (!segments[i].Replayable) return false;
            return true;
        }
    }

    /// <summary>Draws the recorded layer onto <paramref name="g"/>: what did not change from textures, the rest as drawn.</summary>
    public void Play(IGraphics g)
    {
        if (!_recorded) return;
        Compare();
        PlayWithin(g, default, all: true);
        _recorded = false;
    }

    /// <summary>
    /// Draws the segments that meet <paramref name="area"/> (surface pixels; the caller clips to it),
    /// as <see cref="Play"/> does; the recording stays for further areas until <see cref="Finish"/>.
    /// </summary>
    internal void PlayWithin(IGraphics g, Rect area) => PlayWithin(g, area, all: false);

    /// <summary>Ends a recording played by areas (or not at all: nothing changed).</summary>
    internal void Finish()
    {
        Compare();
        _recorded = false;
    }

    void PlayWithin(IGraphics g, Rect area, bool all)
    {
        if (!_recorded) return;
        Compare();
        int fromTexture = 0, live = 0;
        g.PushTransform(_surfaceSpace);
        var segments = _recorder.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            if (_marks[i] == Hidden) continue;
            var s = segments[i];
            if (!all && !Meets(s.Bounds, area)) continue;
            if (_marks[i] == Changed || !UseTextures || !s.Cacheable || s.End - s.First < MinCommands)
            {
                _recorder.Play(g, s);
                live++;
                continue;
            }
            var e = _entries[s.Key];
            if (!e.Current && !Render(g, e, s))
            {
                _recorder.Play(g, s);
                live++;
                continue;
            }
            g.DrawTexture(e.Texture!, new Rect(0, 0, e.Area.Width, e.Area.Height), e.Area, Color.White);
            fromTexture++;
        }
        g.PopTransform();
        if (all) { FromTexture = fromTexture; Live = live; }
        else { FromTexture += fromTexture; Live += live; }
    }

    /// <summary>
    /// Draws into their textures, ahead of the frame's pass, the unchanged segments meeting
    /// <paramref name="area"/> that are due one: the frame is
    /// then drawn in one pass, not broken by passes into textures.
    /// </summary>
    internal void RenderDue(IGraphics g, Rect area)
    {
        if (!_recorded || !UseTextures) return;
        Compare();
        var segments = _recorder.Segments;
        g.PushTransform(_surfaceSpace);
        for (int i = 0; i < segments.Count; i++)
        {
            if (_marks[i] != Unchanged) continue;
            var s = segments[i];
            if (!s.Cacheable || s.End - s.First < MinCommands || !Meets(s.Bounds, area)) continue;
            var e = _entries[s.Key];
            if (!e.Current) Render(g, e, s);
        }
        g.PopTransform();
    }

    static bool Meets(Rect a, Rect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Zeroes the counts of segments shown, before a frame played by areas.</summary>
    internal void ResetCounts() { FromTexture = 0; Live = 0; }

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
